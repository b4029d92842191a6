using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.frame.look;

/// <summary>
/// The app's one look: its colours and the named styles every page builds with (texts, captions,
/// primary and secondary buttons, cards, inputs, pick lists, the title bar, a popup's parts). A page
/// says which style a thing has and where it goes; the sizes, sprites and colours of the style are
/// here, once. Positions are the parent's own (0, 0 its centre). Near twins that differ by a pixel
/// (a caption's inset, an input's height) are kept as named variants or parameters, so every screen
/// stays as it was drawn.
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

    public static readonly Color PageColor = Of(Palette.Page);
    /// <summary>Gains and losses written as text on cards: the darker shades of the hues.</summary>
    public static readonly Color PositiveTextColor = Of(Palette.PositiveText);
    public static readonly Color NegativeTextColor = Of(Palette.NegativeText);
    /// <summary>A light grey for text on the deep bars.</summary>
    public static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1f);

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

    public static Vector3 At(float x, float y) => new(x, y, 0);

    // ---- blocks and texts ----

    /// <summary>A full page's plain background in the page colour.</summary>
    public static Sprite PageBackground(Panel panel) =>
        Block(panel, "spr_Page", "white 1", 720, 1280, 0, 0, PageColor, 0);

    /// <summary>The full-screen shade under a box or popup: it dims the page below and keeps the pointer from it.</summary>
    public static Sprite Shade(Node panel) =>
        panel.Add(new Sprite("spr_Shade", "shade")
        {
            Mode = SpriteDrawMode.Sliced,
            Width = 2000,
            Height = 2400,
            Color = Color.White.WithAlpha(0.45f),
            CatchesPointer = true,
            Depth = 0,
        });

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

    /// <summary>A label whose left edge is at x (pivot and alignment left).</summary>
    public static Label Left(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h = 40, bool bold = false, int depth = 3)
    {
        var l = Text(parent, name, text, size, color, x, y, w, h, bold, TextAlignment.Left, depth);
        l.Pivot = Pivot.Left;
        return l;
    }

    /// <summary>A label whose right edge is at x (pivot and alignment right).</summary>
    public static Label Right(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h = 40, bool bold = false, int depth = 3)
    {
        var l = Text(parent, name, text, size, color, x, y, w, h, bold, TextAlignment.Right, depth);
        l.Pivot = Pivot.Right;
        return l;
    }

    /// <summary>A label for text from a server or another member: its brackets print, they never act as codes.</summary>
    public static Label Plain(Node parent, string name, int size, Color color, float x, float y, int w, int h,
        bool bold = false, TextAlignment align = TextAlignment.Left, int depth = 3)
    {
        var l = Text(parent, name, "", size, color, x, y, w, h, bold, align, depth);
        l.Plain = true;
        return l;
    }

    /// <summary>The same, its left edge at x.</summary>
    public static Label PlainFromLeft(Node parent, string name, int size, Color color, float x, float y, int w, int h,
        bool bold = false, int depth = 3)
    {
        var l = Plain(parent, name, size, color, x, y, w, h, bold, TextAlignment.Left, depth);
        l.Pivot = Pivot.Left;
        return l;
    }

    /// <summary>A long server text that wraps inside a scroll view, from its top left.</summary>
    public static Label LongText(Node parent, string name, int w) =>
        parent.Add(new Label(name, "")
        {
            FontSize = 26,
            Color = TextColor,
            Alignment = TextAlignment.Left,
            Overflow = Overflow.ResizeHeight,
            Width = w,
            Depth = 4,
            Plain = true,
            Pivot = Pivot.TopLeft,
        });

    /// <summary>A caption on the left and its value on the right, on one line <paramref name="w"/> wide.</summary>
    public static (Label Caption, Label Value) ValueLine(Node parent, string caption, string value, float y, int w = 560, bool plainValue = false)
    {
        var c = Text(parent, caption, "", 24, SecondaryColor, -w / 2f, y, w / 2, 36, align: TextAlignment.Left);
        c.Pivot = Pivot.Left;
        var v = Text(parent, value, "0", 26, TextColor, w / 2f, y, w * 3 / 5, 36, bold: true, align: TextAlignment.Right);
        v.Pivot = Pivot.Right;
        v.Plain = plainValue;
        return (c, v);
    }

    /// <summary>A scroll view with its clip region.</summary>
    public static ScrollView List(Node parent, string name, float x, float y, float w, float h, int depth)
    {
        var sv = parent.Add(new ScrollView(name) { Depth = depth });
        sv.SetClipRegion(x, y, w, h);
        return sv;
    }

    /// <summary>A round decoration or mark ("circle_soft"), drawn unstretched.</summary>
    public static Sprite Circle(Node parent, string name, int size, float x, float y, Color color, int depth = 1) =>
        Place(parent.Add(new Sprite(name, "circle_soft") { Mode = SpriteDrawMode.Simple, Width = size, Height = size, Color = color, Depth = depth }), x, y);

    // ---- cards and popups ----

    /// <summary>
    /// The bar across a full page's top: deep violet, the back arrow on its left, the page's title
    /// in white bold in its middle ("lb_title").
    /// </summary>
    public static (Label Title, Button Back) TitleBar(Panel p_Pop)
    {
        Block(p_Pop, "spr_TitleBar", "hub_bar", 720, 120, 0, 580, Color.White, 1);
        var back = Place(p_Pop.Add(new Button("btn_Back", "") { Mode = SpriteDrawMode.Sliced, Width = 80, Height = 80, Depth = 2 }), -316, 580);
        Text(back, "lb_Back", "‹", 40, Color.White, 0, 0, 64, 52, true, TextAlignment.Center, 3);
        var title = Text(p_Pop, "lb_title", "", 32, Color.White, 0, 580, 420, 44, true, TextAlignment.Center, 3);
        return (title, back);
    }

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

    /// <summary>
    /// A form's text input on the secondary button's plate: 84 high with 28 px text unless
    /// <paramref name="h"/> and <paramref name="size"/> say otherwise (masked when <paramref name="password"/>).
    /// </summary>
    public static TextInput Input(Node parent, string name, float x, float y, int w, bool password = false, int limit = 40, int depth = 3,
        int h = 84, int size = 28)
    {
        var input = parent.Add(new TextInput(name, "btn_secondary")
        {
            Width = w,
            Height = h,
            CharacterLimit = limit,
            Depth = depth,
        });
        input.Label.FontSize = size;
        input.Label.Depth = depth + 1;
        if (password) input.Kind = InputKind.Password;
        return Place(input, x, y);
    }

    /// <summary>A smaller input: 72 high, 26 px text, no limit (<paramref name="numbers"/>: a decimal amount).</summary>
    public static TextInput SmallInput(Node parent, string name, float x, float y, int w, int depth = 4, bool numbers = false)
    {
        var input = Input(parent, name, x, y, w, limit: 0, depth: depth, h: 72, size: 26);
        if (numbers) input.Validation = InputValidation.Float;
        return input;
    }

    /// <summary>An input on the outlined "field" plate, its text drawn over it.</summary>
    public static TextInput FieldInput(Node parent, string name, float x, float y, int w, int h, int limit, int depth = 3)
    {
        var input = parent.Add(new TextInput(name, "field")
        {
            Mode = SpriteDrawMode.Sliced, Width = w, Height = h, Depth = depth, CharacterLimit = limit,
        });
        input.Label.FontSize = 26;
        input.Label.Depth = depth + 1;
        return Place(input, x, y);
    }

    /// <summary>A pick list <paramref name="h"/> high, its entries on a box card, its caption sized to it.</summary>
    public static DropDown PickList(Node parent, string name, float x, float y, int w, int h)
    {
        var list = Place(parent.Add(new DropDown(name, "btn_secondary")
        {
            Mode = SpriteDrawMode.Sliced, Width = w, Height = h, Depth = 3,
            ListSprite = "box_bg", RowSprite = "btn_secondary", RowHeight = 64, FontSize = 26, ListDepth = 950,
        }), x, y);
        var caption = list.Caption;
        caption.Width = w - 32;
        caption.Height = h - 16;
        caption.FontSize = 28;
        caption.Color = TextColor;
        caption.Depth = list.Depth + 1;
        return list;
    }

    /// <summary>A smaller pick list, 64 high, its entries on a card.</summary>
    public static DropDown SmallPickList(Node parent, string name, float x, float y, int w, int depth = 4)
    {
        var d = Place(parent.Add(new DropDown(name, "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = w, Height = 64, Depth = depth, ListSprite = "card", RowSprite = "white 1" }), x, y);
        d.Caption.Color = TextColor;
        return d;
    }

    /// <summary>A tick box (a 44 px toggle): the empty box, and the brand tick ("spr_Tick") shown while it is on.</summary>
    public static Toggle Tick(Node parent, string name, float x, float y, int depth)
    {
        var tick = Place(parent.Add(new Toggle(name, "tick_off") { Width = 44, Height = 44, Depth = depth }), x, y);
        tick.Checkmark = Block(tick, "spr_Tick", "tick_on", 44, 44, 0, 0, Color.White, depth + 1);
        return tick;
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
        Button(parent, name, "btn_primary", w, h, x, y, depth, "btn_primary_pressed", greyWhenOff ? "btn_disabled" : "");

    /// <summary>
    /// The secondary button: white with a hairline, tinted while pressed, dimmed while disabled
    /// (<paramref name="greyWhenOff"/>: the grey plate instead).
    /// </summary>
    public static Button SecondaryButton(Node parent, string name, float x, float y, int w, int h = 72, int depth = 3, bool greyWhenOff = false) =>
        Button(parent, name, "btn_secondary", w, h, x, y, depth, "btn_secondary_pressed", greyWhenOff ? "btn_disabled" : "");


    /// <summary>
    /// A button drawn with <paramref name="sprite"/> (and <paramref name="pressed"/> while held,
    /// <paramref name="disabled"/> while off; "" keeps the face, tinted), at (x, y).
    /// </summary>
    public static Button Button(Node parent, string name, string sprite, int w, int h, float x, float y, int depth = 2, string pressed = "", string disabled = "") =>
        Place(parent.Add(new Button(name, sprite)
        {
            Mode = SpriteDrawMode.Sliced,
            PressedSprite = pressed,
            DisabledSprite = disabled,
            Width = w,
            Height = h,
            Depth = depth,
        }), x, y);

    /// <summary>
    /// A primary button with its white caption (named <paramref name="caption"/>; by default the
    /// button's name with "btn_" turned into "lb_"), <paramref name="size"/> px.
    /// </summary>
    public static (Button Button, Label Caption) Primary(Node parent, string name, float x, float y, int w, int h, int depth = 3,
        int size = 26, string? caption = null, int inset = 16, bool greyWhenOff = true)
    {
        var b = PrimaryButton(parent, name, x, y, w, h, depth, greyWhenOff);
        return (b, Caption(b, caption ?? name.Replace("btn_", "lb_"), size, Color.White, inset: inset));
    }

    /// <summary>A secondary button with its caption in the text colour (named as for <see cref="Primary"/>).</summary>
    public static (Button Button, Label Caption) Secondary(Node parent, string name, float x, float y, int w, int h, int depth = 3,
        int size = 26, string? caption = null, int inset = 16, bool greyWhenOff = false)
    {
        var b = SecondaryButton(parent, name, x, y, w, h, depth, greyWhenOff);
        return (b, Caption(b, caption ?? name.Replace("btn_", "lb_"), size, TextColor, inset: inset));
    }

    /// <summary>A button of a feature's own plate (a tab, a side's colour) with its caption, "lb" and the button's name.</summary>
    public static (Button Button, Label Caption) Plate(Node parent, string name, string sprite, int w, int h, float x, float y,
        int depth, int size, Color caption)
    {
        var b = Button(parent, name, sprite, w, h, x, y, depth);
        return (b, Caption(b, "lb" + name, size, caption));
    }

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
