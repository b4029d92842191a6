using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.community;

/// <summary>The shared pieces of the home hub, its side menu and the assets page, and their sprites.</summary>
internal static class HubLook
{
    public static Color Of(uint rgba) => new(Palette.R(rgba) / 255f, Palette.G(rgba) / 255f, Palette.B(rgba) / 255f, Palette.A(rgba) / 255f);

    public static readonly Color Text = Of(Palette.Text);
    public static readonly Color Secondary = Of(Palette.TextSecondary);
    public static readonly Color Brand = Of(Palette.Brand);
    /// <summary>The brand hue for small text on a card (the brand violet itself reads 4.1:1 there).</summary>
    public static readonly Color BrandText = Of(Palette.BrandText);
    public static readonly Color Bar = Of(Palette.Bar);
    public static readonly Color Soft = Of(Palette.BrandSoft);
    public static readonly Color Line = Of(Palette.Line);

    /// <summary>The soft shadow around the "card" sprite, part of its size: the white face is this much smaller on every side.</summary>
    public const int CardShadow = 14;

    /// <summary>
    /// Colours of the feature icons, by the icon's place in the grid's table; each deep enough for the
    /// white pictogram on it (3:1 and more).
    /// </summary>
    public static readonly uint[] IconColors =
    {
        0x776AEEFF, 0xD4730AFF, 0x1E9E68FF, 0x4A86EEFF, 0xE5484DFF, 0x3B2A6EFF, 0x0F93A8FF,
        0xA35BE8FF, 0xD94F84FF, 0x5B6B8CFF, 0x8A6E4BFF, 0x2C7A5BFF, 0xC27C0EFF,
    };

    public static Color IconColor(int i) => Of(IconColors[i % IconColors.Length]);

    /// <summary>Adds the hub's sprites to the look (before the atlas is built).</summary>
    public static void AddSprites()
    {
        SpriteTable.Add(new SpriteDef("coinon", 64, 32, SpriteShape.RoundRect, Palette.Brand, Radius: 16, Slice: 15));
        SpriteTable.Add(new SpriteDef("coinoff", 64, 32, SpriteShape.RoundRect, Palette.Disabled, Radius: 16, Slice: 15));
        SpriteTable.Add(new SpriteDef("hub_tile", 64, 64, SpriteShape.RoundRect, Palette.Card, Palette.Line, 1.5f, 20, Slice: 24));
        SpriteTable.Add(new SpriteDef("hub_tile_pressed", 64, 64, SpriteShape.RoundRect, Palette.BrandSoft, Palette.Line, 1.5f, 20, Slice: 24));
        SpriteTable.Add(new SpriteDef("hub_circle", 64, 64, SpriteShape.Circle, Palette.White));
        SpriteTable.Add(new SpriteDef("hub_bar", 8, 8, SpriteShape.RoundRect, Palette.Bar, Slice: 2));
        // One disc per ten levels; the hundred level names ("00".."99") are second names of these,
        // so they take no room of their own in the atlas the glyphs share.
        // deep enough for the white level number on them
        uint[] tiers = { 0x877CE0FFu, 0x776AEEFFu, 0x4A86EEFFu, 0x0F93A8FFu, 0x1E9E68FFu, 0xD4730AFFu, 0xD94F84FFu, 0xE5484DFFu, 0xA35BE8FFu, 0x3B2A6EFFu };
        for (int t = 0; t < tiers.Length; t++)
            SpriteTable.Add(new SpriteDef("level_tier" + t, 24, 24, SpriteShape.Circle, tiers[t]));
        for (int level = 0; level <= 99; level++)
            SpriteTable.Alias(level.ToString("00", CultureInfo.InvariantCulture), "level_tier" + level / 10);
    }

    public static Sprite Block(Node parent, string name, string sprite, int w, int h, float x, float y, Color color, int depth = 0) =>
        PageLook.Block(parent, name, sprite, w, h, x, y, color, depth);

    public static Label Label(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h,
        bool bold = false, TextAlignment align = TextAlignment.Center, int depth = 3) =>
        PageLook.Text(parent, name, text, size, color, x, y, w, h, bold, align, depth);

    public static Button Button(Node parent, string name, string sprite, int w, int h, float x, float y, int depth = 2, string pressed = "")
    {
        var b = parent.Add(new Button(name, sprite)
        {
            Mode = SpriteDrawMode.Sliced,
            PressedSprite = pressed,
            Width = w,
            Height = h,
            Depth = depth,
        });
        return Place(b, x, y);
    }

    /// <summary>An invisible button over an area (a card or a row that is pressed as a whole).</summary>
    public static Button Area(Node parent, string name, int w, int h, float x, float y, int depth = 1)
    {
        // No sprite: the area draws nothing and only takes the press.
        return Button(parent, name, "", w, h, x, y, depth);
    }

    public static Label Caption(Button button, string name, int size, Color color, bool bold = true) =>
        button.Add(new Label(name, "")
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            Alignment = TextAlignment.Center,
            Overflow = Overflow.ShrinkContent,
            Width = Math.Max(10, button.Width - 16),
            Height = size + 12,
            Depth = button.Depth + 1,
        });

    public static T Place<T>(T node, float x, float y) where T : Node => PageLook.Place(node, x, y);
}
