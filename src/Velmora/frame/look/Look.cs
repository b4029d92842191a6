using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.frame.look;

/// <summary>
/// The app's one look: its colours and the named styles every page builds with (a text, a caption,
/// a plain button and a pressable area, blocks and pictograms). A page says which style a thing
/// has; the sizes, sprites and colours of the style are here, once.
/// </summary>
public static class Look
{
    // ---- colours ----

    /// <summary>A palette value (0xRRGGBBAA) as a widget colour.</summary>
    public static Color Of(uint rgba) => new(Palette.R(rgba) / 255f, Palette.G(rgba) / 255f, Palette.B(rgba) / 255f, Palette.A(rgba) / 255f);

    public static readonly Color TextColor = Of(Palette.Text);
    public static readonly Color SecondaryColor = Of(Palette.TextSecondary);
    public static readonly Color BrandColor = Of(Palette.Brand);
    /// <summary>The brand hue for small text on a card (the brand violet itself reads 4.1:1 there).</summary>
    public static readonly Color BrandTextColor = Of(Palette.BrandText);
    public static readonly Color BarColor = Of(Palette.Bar);
    public static readonly Color SoftColor = Of(Palette.BrandSoft);
    public static readonly Color LineColor = Of(Palette.Line);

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

    // ---- placing ----

    public static T Place<T>(T node, float x, float y) where T : Node
    {
        node.LocalPosition = new Vector3(x, y, 0);
        return node;
    }

    // ---- blocks and texts ----

    /// <summary>A sliced sprite of the given size, colour and depth at (x, y).</summary>
    public static Sprite Block(Node parent, string name, string sprite, int w, int h, float x, float y, Color color, int depth = 0) =>
        Place(parent.Add(new Sprite(name, sprite) { Mode = SpriteDrawMode.Sliced, Width = w, Height = h, Color = color, Depth = depth }), x, y);

    /// <summary>
    /// A pictogram of the icon font (<see cref="Pictograms"/>), <paramref name="size"/> layout pixels, centred
    /// at (x, y). The icon font draws its glyphs between the baseline and the ascent of the text fonts'
    /// line, above the line's middle; lowered by a share of the size they sit centred.
    /// </summary>
    public static Label Pictogram(Node parent, string name, char glyph, int size, Color color, float x, float y, int depth)
    {
        const float Lower = 0.16f;
        var label = Text(parent, name, glyph.ToString(), size, color, x, y - size * Lower, size + 8, size + 8, false, TextAlignment.Center, depth);
        label.Plain = true;
        label.Overflow = Overflow.ResizeFreely;
        return label;
    }

    /// <summary>A label whose text shrinks to fit its box, centred at (x, y).</summary>
    public static Label Text(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h,
        bool bold = false, TextAlignment align = TextAlignment.Center, int depth = 3) =>
        Place(parent.Add(new Label(name, text)
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            Alignment = align,
            Overflow = Overflow.ShrinkContent,
            Width = w,
            Height = h,
            Depth = depth,
        }), x, y);

    // ---- buttons ----

    /// <summary>A button drawn with <paramref name="sprite"/> (and <paramref name="pressed"/> while held), at (x, y).</summary>
    public static Button Button(Node parent, string name, string sprite, int w, int h, float x, float y, int depth = 2, string pressed = "") =>
        Place(parent.Add(new Button(name, sprite)
        {
            Mode = SpriteDrawMode.Sliced,
            PressedSprite = pressed,
            Width = w,
            Height = h,
            Depth = depth,
        }), x, y);

    /// <summary>An invisible button over an area (a card or a row that is pressed as a whole).</summary>
    public static Button Area(Node parent, string name, int w, int h, float x, float y, int depth = 1) =>
        // No sprite: the area draws nothing and only takes the press.
        Button(parent, name, "", w, h, x, y, depth);

    /// <summary>
    /// A caption centred on a button, one depth above it, shrinking to the button's width less
    /// <paramref name="inset"/>.
    /// </summary>
    public static Label Caption(Button button, string name, int size, Color color, bool bold = true, int inset = 16) =>
        button.Add(new Label(name, "")
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            Alignment = TextAlignment.Center,
            Overflow = Overflow.ShrinkContent,
            Width = Math.Max(10, button.Width - inset),
            Height = size + 12,
            Depth = button.Depth + 1,
        });
}
