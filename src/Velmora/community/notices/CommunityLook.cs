using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.community.notices;

/// <summary>The shared pieces of the notice, board, inquiry and attendance pages.</summary>
internal static class CommunityLook
{
    public static readonly Color Page = Look.Of(Palette.Page);
    public static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1f);

    // an attended day's disc carries its white date: the darker green it reads on
    public static readonly Color Attended = Look.Of(Palette.PositiveText);
    public static readonly Color Missed = Look.Of(0xF3C1C3FF);

    // Small and sliced: the sprites share one atlas texture with the glyphs. The day marks are the
    // hub's white circle in a colour.
    public static void AddSprites()
    {
        SpriteTable.Add(new SpriteDef("tab_on", 36, 36, SpriteShape.RoundRect, Palette.Brand, Radius: 14, Slice: 16));
        SpriteTable.Add(new SpriteDef("tab_off", 36, 36, SpriteShape.RoundRect, 0x5A4C9AFF, Radius: 14, Slice: 16));
        SpriteTable.Add(new SpriteDef("field", 32, 32, SpriteShape.RoundRect, Palette.White, Palette.Line, 2, 10, Slice: 14));
        SpriteTable.Add(new SpriteDef("new_mark", 16, 16, SpriteShape.Circle, Palette.Negative));
        SpriteTable.Add(new SpriteDef("band", 8, 8, SpriteShape.RoundRect, 0xE5484DFF, Slice: 2));
    }

    /// <summary>A full page: its background.</summary>
    public static void Background(Panel p) => Look.Block(p, "spr_Page", "white 1", 720, 1280, 0, 0, Page, 0);

    /// <summary>A centred popup card with a shade behind it is given by the page options; this is its card.</summary>
    public static Sprite Card(Node parent, int w, int h, float x = 0, float y = 0) => Look.Block(parent, "spr_Card", "card", w, h, x, y, Color.White, 1);

    /// <summary>A label for a server or member text: shown as it is, its codes never obeyed.</summary>
    public static Label Plain(Node parent, string name, int size, Color color, float x, float y, int w, int h,
        bool bold = false, TextAlignment align = TextAlignment.Left, int depth = 3)
    {
        var l = Look.Text(parent, name, "", size, color, x, y, w, h, bold, align, depth);
        l.Plain = true;
        if (align == TextAlignment.Left) l.Pivot = Pivot.Left;
        return l;
    }

    /// <summary>A long server text that wraps inside a scroll view.</summary>
    public static Label Body(Node parent, string name, int w)
    {
        var l = parent.Add(new Label(name, "")
        {
            FontSize = 26,
            Color = Look.TextColor,
            Alignment = TextAlignment.Left,
            Overflow = Overflow.ResizeHeight,
            Width = w,
            Depth = 4,
            Plain = true,
            Pivot = Pivot.TopLeft,
        });
        return l;
    }

    public static Button Primary(Node parent, string name, int w, int h, float x, float y, int depth, out Label caption)
    {
        var b = Look.Button(parent, name, "btn_primary", w, h, x, y, depth, "btn_primary_pressed");
        caption = Look.Caption(b, "lb" + name, 26, Color.White);
        return b;
    }

    public static Button Secondary(Node parent, string name, int w, int h, float x, float y, int depth, out Label caption)
    {
        var b = Look.Button(parent, name, "btn_secondary", w, h, x, y, depth, "btn_secondary_pressed");
        caption = Look.Caption(b, "lb" + name, 24, Look.TextColor);
        return b;
    }

    /// <summary>A scroll view with its clip region.</summary>
    public static ScrollView List(Node parent, string name, float x, float y, float w, float h, int depth)
    {
        var sv = parent.Add(new ScrollView(name) { Depth = depth });
        sv.SetClipRegion(x, y, w, h);
        return sv;
    }

    /// <summary>A text input on the field look; its text drawn over its background.</summary>
    public static TextInput Input(Node parent, string name, int w, int h, float x, float y, int limit, int depth = 3)
    {
        var input = parent.Add(new TextInput(name, "field")
        {
            Mode = Engine.Rendering.SpriteDrawMode.Sliced, Width = w, Height = h, Depth = depth, CharacterLimit = limit,
        });
        input.Label.FontSize = 26;
        input.Label.Depth = depth + 1;
        return Look.Place(input, x, y);
    }
}
