using System.Numerics;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;
using Velmora.protocol;

namespace Velmora.assets;

/// <summary>
/// The look shared by the information popups, the wallet popups, the histories and the own-coin
/// page: a card on the shade, caption and value lines, inputs and the two kinds of button, and the
/// sprites they use (trend marks, plus and minus marks, the tick box), all drawn by code.
/// </summary>
public static class DepthLook
{
    // gains and losses are written as text on cards: the darker shades of the hues
    public static readonly Color Positive = Look.Of(Palette.PositiveText);
    public static readonly Color Negative = Look.Of(Palette.NegativeText);

    public static void AddSprites()
    {
        SpriteTable.Add(new SpriteDef("up", 28, 28, SpriteShape.ArrowUp, Palette.Negative));
        SpriteTable.Add(new SpriteDef("down", 28, 28, SpriteShape.ArrowDown, 0x3B6FE0FFu));
        SpriteTable.Add(new SpriteDef("stop", 28, 28, SpriteShape.Dash, Palette.TextSecondary));
        SpriteTable.Add(new SpriteDef("plus1", 28, 28, SpriteShape.Circle, Palette.Positive));
        SpriteTable.Add(new SpriteDef("minus1", 28, 28, SpriteShape.Circle, Palette.Negative));
    }

    /// <summary>The popup's card, centred at (0, y).</summary>
    public static Sprite Card(Node parent, int w, int h, float y = 0) =>
        Look.Block(parent, "spr_Card", "box_bg", w, h, 0, y, Color.White, 1);

    public static Label Title(Node parent, string name, float y, int w = 560) =>
        Look.Text(parent, name, "", 32, Look.TextColor, 0, y, w, 46, bold: true);

    /// <summary>A caption on the left and its value on the right, on one line.</summary>
    public static (Label Caption, Label Value) Line(Node parent, string caption, string value, float y, int w = 560, bool plainValue = false)
    {
        var c = Look.Text(parent, caption, "", 24, Look.SecondaryColor, -w / 2f, y, w / 2, 36, align: TextAlignment.Left);
        c.Pivot = Pivot.Left;
        var v = Look.Text(parent, value, "0", 26, Look.TextColor, w / 2f, y, w * 3 / 5, 36, bold: true, align: TextAlignment.Right);
        v.Pivot = Pivot.Right;
        v.Plain = plainValue;
        return (c, v);
    }

    /// <summary>A text block that wraps (notes, explanations).</summary>
    public static Label Note(Node parent, string name, float y, int w, int size = 22)
    {
        var l = Look.Text(parent, name, "", size, Look.SecondaryColor, 0, y, w, 40);
        l.Overflow = Overflow.ResizeHeight;
        l.SpacingY = 6;
        return l;
    }

    public static (Button, Label) Primary(Node parent, string name, float x, float y, int w, int h = 84)
    {
        var b = Look.Button(parent, name, "btn_primary", w, h, x, y, 4, "btn_primary_pressed");
        b.DisabledSprite = "btn_disabled";
        return (b, Look.Caption(b, name.Replace("btn_", "lb_"), 26, Color.White));
    }

    public static (Button, Label) Secondary(Node parent, string name, float x, float y, int w, int h = 84)
    {
        var b = Look.Button(parent, name, "btn_secondary", w, h, x, y, 4, "btn_secondary_pressed");
        return (b, Look.Caption(b, name.Replace("btn_", "lb_"), 26, Look.TextColor));
    }

    public static TextInput Input(Node parent, string name, float x, float y, int w, bool password = false, int limit = 60) =>
        LoginLook.Input(parent, name, x, y, w, password, limit, 4);

    public static Vector3 At(float x, float y) => new(x, y, 0);
}
