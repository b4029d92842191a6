using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.protocol;

/// <summary>The shared pieces of the login screen, the registration popup and the introduction pages.</summary>
public static class LoginLook
{
    /// <summary>
    /// Scales byte channels to fractions, so 204 becomes 0.8; nothing is clamped, so pass 0 to 255.
    /// </summary>
    public static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>
    /// Unpacks a packed palette colour through Palette's own accessors, so the byte order stays
    /// defined there, and keeps its alpha.
    /// </summary>
    public static Color Of(uint rgba) => new(Palette.R(rgba) / 255f, Palette.G(rgba) / 255f, Palette.B(rgba) / 255f, Palette.A(rgba) / 255f);

    public static readonly Color LoginCaptionDisabled = Rgb(99, 100, 106);
    public static readonly Color JoinCaptionDisabled = Rgb(171, 176, 209);
    public static readonly Color LanguageOff = Rgb(182, 181, 181);
    public static readonly Color BackLabelGrey = Rgb(204, 204, 204);

    /// <summary>The sprites these screens add to the look's table (drawn white, tinted by the widget).</summary>
    public static void AddSprites()
    {
        Velmora.frame.look.SpriteTable.Add(new SpriteDef("circle_soft", 256, 256, SpriteShape.Circle, Palette.White));
        // The slice of 56 exceeds radius plus shadow (40 + 12 = 52), and two slices leave 144 -
        // 112 = 32 pixels between them.
        Velmora.frame.look.SpriteTable.Add(new SpriteDef("logo_mark", 144, 144, SpriteShape.RoundRect, Palette.White, Radius: 40, Shadow: 12, Slice: 56));
    }

    /// <summary>A round decoration or mark, drawn unstretched.</summary>
    public static Sprite Circle(Node parent, string name, int size, float x, float y, Color color, int depth = 1) =>
        Place(parent.Add(new Sprite(name, "circle_soft") { Mode = SpriteDrawMode.Simple, Width = size, Height = size, Color = color, Depth = depth }), x, y);

    public static Sprite Block(Node parent, string name, string sprite, int w, int h, float x, float y, Color color, int depth = 0) =>
        Look.Block(parent, name, sprite, w, h, x, y, color, depth);

    public static Label Text(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h,
        bool bold = false, TextAlignment align = TextAlignment.Center, int depth = 2) =>
        Look.Text(parent, name, text, size, color, x, y, w, h, bold, align, depth);

    public static TextInput Input(Node parent, string name, float x, float y, int w, bool password = false, int limit = 40, int depth = 3)
    {
        var input = parent.Add(new TextInput(name, "btn_secondary")
        {
            Width = w,
            Height = 84,
            CharacterLimit = limit,
            Depth = depth,
        });
        // The label sits one depth above its field; CheckMark uses two above, so with the default
        // 3 they are 4 and 5.
        input.Label.FontSize = 28;
        input.Label.Depth = depth + 1;
        if (password) input.Kind = InputKind.Password;
        return Place(input, x, y);
    }

    public static Button PrimaryButton(Node parent, string name, float x, float y, int w, int h = 92)
    {
        // The disabled state has its own sprite, so its tint is white to leave that sprite's
        // colours unchanged.
        var b = parent.Add(new Button(name, "btn_primary")
        {
            PressedSprite = "btn_primary_pressed",
            DisabledSprite = "btn_disabled",
            DisabledColor = Color.White,
            Width = w,
            Height = h,
            Depth = 3,
        });
        return Place(b, x, y);
    }

    public static Button SecondaryButton(Node parent, string name, float x, float y, int w, int h = 72)
    {
        var b = parent.Add(new Button(name, "btn_secondary")
        {
            PressedSprite = "btn_secondary_pressed",
            Width = w,
            Height = h,
            Depth = 3,
        });
        return Place(b, x, y);
    }

    /// <summary>A caption centred on a button.</summary>
    public static Label Caption(Button button, string name, int size, Color color, bool bold = true) =>
        button.Add(new Label(name, "")
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            Alignment = TextAlignment.Center,
            Overflow = Overflow.ShrinkContent,
            Width = button.Width - 20,
            Height = size + 12,
            Depth = button.Depth + 1,
        });

    /// <summary>The check mark shown at the right end of an input when its value is long enough.</summary>
    public static Sprite CheckMark(TextInput input, string name)
    {
        // The mark becomes a sibling of the input, so the input must already have a parent.
        var mark = input.Parent!.Add(new Sprite(name, "icon_check") { Width = 36, Height = 36, Depth = input.Depth + 2 });
        // Computed once from the input's current place and width: at x 0 and width 500 the mark
        // goes to 216. Moving or resizing the input later leaves the mark behind.
        mark.LocalPosition = new Vector3(input.LocalPosition.X + input.Width / 2f - 34, input.LocalPosition.Y, 0);
        // Starts hidden; the caller shows it once the value qualifies.
        mark.SetActive(false);
        return mark;
    }

    private static T Place<T>(T node, float x, float y) where T : Node => Look.Place(node, x, y);
}
