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

    public static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    // The login screens' own shades: the captions of their main buttons while off, the languages
    // not chosen, the introduction's back caption.
    public static readonly Color LoginCaptionDisabled = Rgb(99, 100, 106);
    public static readonly Color JoinCaptionDisabled = Rgb(171, 176, 209);
    public static readonly Color LanguageOff = Rgb(182, 181, 181);
    public static readonly Color BackLabelGrey = Rgb(204, 204, 204);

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

    /// <summary>A round decoration or mark ("circle_soft"), drawn unstretched.</summary>
    public static Sprite Circle(Node parent, string name, int size, float x, float y, Color color, int depth = 1) =>
        Place(parent.Add(new Sprite(name, "circle_soft") { Mode = SpriteDrawMode.Simple, Width = size, Height = size, Color = color, Depth = depth }), x, y);

    // ---- cards and popups ----

    /// <summary>A white card ("card": 16 px corners, a soft shadow), centred at (x, y).</summary>
    public static Sprite Card(Node parent, int w, int h, float x = 0, float y = 0, string name = "spr_Card", int depth = 1) =>
        Block(parent, name, "card", w, h, x, y, Color.White, depth);

    /// <summary>A box's card ("box_bg": rounder corners, a deeper shadow), centred at (x, y).</summary>
    public static Sprite BoxCard(Node parent, int w, int h, float x = 0, float y = 0, string name = "spr_Card", int depth = 1) =>
        Block(parent, name, "box_bg", w, h, x, y, Color.White, depth);

    /// <summary>A popup's title near the top of its card: 32 px bold, centred.</summary>
    public static Label Title(Node parent, string name, float y, int w = 520, int h = 48, int depth = 2) =>
        Text(parent, name, "", 32, TextColor, 0, y, w, h, true, TextAlignment.Center, depth);

    /// <summary>A popup's text in secondary grey, 24 px, that may wrap over several lines.</summary>
    public static Label Body(Node parent, string name, float y, int height = 120) =>
        Text(parent, name, "", 24, SecondaryColor, 0, y, 520, height, false, TextAlignment.Center, 2);

    /// <summary>A text block that grows downwards as it wraps (notes, explanations).</summary>
    public static Label Note(Node parent, string name, float y, int w, int size = 22)
    {
        var l = Text(parent, name, "", size, SecondaryColor, 0, y, w, 40);
        l.Overflow = Overflow.ResizeHeight;
        l.SpacingY = 6;
        return l;
    }

    /// <summary>
    /// A popup card's buttons along its bottom, at <paramref name="y"/>: OK on the right (or alone across
    /// the card) and cancel on the left, each with its caption.
    /// </summary>
    public static (Button Ok, Label OkCaption, Button? Cancel, Label? CancelCaption) PopupButtons(Node parent, float y, bool withCancel)
    {
        var ok = PrimaryButton(parent, "btn_ok", withCancel ? 132 : 0, y, withCancel ? 252 : 520, 84);
        var okCaption = Caption(ok, "lb_ok", 26, Color.White, inset: 20);
        if (!withCancel) return (ok, okCaption, null, null);
        var cancel = SecondaryButton(parent, "btn_cancel", -132, y, 252, 84);
        var cancelCaption = Caption(cancel, "lb_cancel", 26, TextColor, inset: 20);
        return (ok, okCaption, cancel, cancelCaption);
    }

    // ---- inputs ----

    /// <summary>An input that takes digits only.</summary>
    public static void DigitsOnly(TextInput input) => input.OnValidate = (_, _, c) => char.IsAsciiDigit(c) ? c : '\0';

    /// <summary>An input that takes any character.</summary>
    public static void AnyText(TextInput input) => input.OnValidate = null;

    /// <summary>A form's text input: 84 high on the secondary button's plate, 28 px text (masked when <paramref name="password"/>).</summary>
    public static TextInput Input(Node parent, string name, float x, float y, int w, bool password = false, int limit = 40, int depth = 3)
    {
        var input = parent.Add(new TextInput(name, "btn_secondary")
        {
            Width = w,
            Height = 84,
            CharacterLimit = limit,
            Depth = depth,
        });
        input.Label.FontSize = 28;
        input.Label.Depth = depth + 1;
        if (password) input.Kind = InputKind.Password;
        return Place(input, x, y);
    }

    /// <summary>The check mark shown at the right end of an input when its value is long enough (hidden until then).</summary>
    public static Sprite CheckMark(TextInput input, string name)
    {
        var mark = input.Parent!.Add(new Sprite(name, "icon_check") { Width = 36, Height = 36, Depth = input.Depth + 2 });
        mark.LocalPosition = new Vector3(input.LocalPosition.X + input.Width / 2f - 34, input.LocalPosition.Y, 0);
        mark.SetActive(false);
        return mark;
    }

    // ---- buttons ----

    /// <summary>
    /// The primary button: brand violet, darker while pressed, the grey plate while disabled
    /// (<paramref name="greyWhenOff"/> false: the violet dimmed instead).
    /// </summary>
    public static Button PrimaryButton(Node parent, string name, float x, float y, int w, int h = 92, int depth = 3, bool greyWhenOff = true) =>
        Place(parent.Add(new Button(name, "btn_primary")
        {
            PressedSprite = "btn_primary_pressed",
            DisabledSprite = greyWhenOff ? "btn_disabled" : "",
            Width = w,
            Height = h,
            Depth = depth,
        }), x, y);

    /// <summary>
    /// The secondary button: white with a hairline, tinted while pressed, dimmed while disabled
    /// (<paramref name="greyWhenOff"/>: the grey plate instead).
    /// </summary>
    public static Button SecondaryButton(Node parent, string name, float x, float y, int w, int h = 72, int depth = 3, bool greyWhenOff = false) =>
        Place(parent.Add(new Button(name, "btn_secondary")
        {
            PressedSprite = "btn_secondary_pressed",
            DisabledSprite = greyWhenOff ? "btn_disabled" : "",
            Width = w,
            Height = h,
            Depth = depth,
        }), x, y);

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
