using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.assets;

/// <summary>The trading pages' sprites (drawn by code) and the few building blocks their layouts share.</summary>
public static class TradingLook
{
    public const uint SellBlue = 0x4C8DF6FF, SellBlueSoft = 0xDCE8FDFF;
    public const uint BuyRed = 0xE5484DFF, BuyRedSoft = 0xFBE1E2FF;
    public const uint SellBlueDeep = 0x1F3A5CFF, BuyRedDeep = 0x5C2434FF;

    public static readonly Color SellColor = Look.Of(SellBlue);
    public static readonly Color BuyColor = Look.Of(BuyRed);

    public static void AddSprites()
    {
        // market tabs: the chosen side bright with a white caption; the other side dark, so the pale
        // blue and rose captions the page gives an unchosen tab read clearly on it
        SpriteTable.Add(new SpriteDef("blue", 24, 24, SpriteShape.RoundRect, SellBlue, Radius: 8, Slice: 10));
        SpriteTable.Add(new SpriteDef("blue1", 24, 24, SpriteShape.RoundRect, SellBlueDeep, Radius: 8, Slice: 10));
        SpriteTable.Add(new SpriteDef("red", 24, 24, SpriteShape.RoundRect, BuyRed, Radius: 8, Slice: 10));
        SpriteTable.Add(new SpriteDef("red1", 24, 24, SpriteShape.RoundRect, BuyRedDeep, Radius: 8, Slice: 10));
        // the registration's confirm button, per side, and its disabled look
        SpriteTable.Add(new SpriteDef("DealbtnBlue02", 24, 24, SpriteShape.RoundRect, SellBlue, Radius: 8, Slice: 10));
        SpriteTable.Add(new SpriteDef("DealbtnBluefalse", 24, 24, SpriteShape.RoundRect, 0xB7CCF2FF, Radius: 8, Slice: 10));
        SpriteTable.Add(new SpriteDef("DealbtnRed02", 24, 24, SpriteShape.RoundRect, BuyRed, Radius: 8, Slice: 10));
        SpriteTable.Add(new SpriteDef("DealbtnRedfalse", 24, 24, SpriteShape.RoundRect, 0xF2BDBFFF, Radius: 8, Slice: 10));
        // one-to-one tabs: the open tab in brand violet
        SpriteTable.Add(new SpriteDef("1OR1btn", 24, 24, SpriteShape.RoundRect, Palette.Brand, Radius: 8, Slice: 10));
        // the other tab's bar is deep violet, so its pale blue caption reads on it
        SpriteTable.Add(new SpriteDef("2OR1btn", 24, 24, SpriteShape.RoundRect, Palette.Bar, Radius: 8, Slice: 10));
    }

    /// <summary>A full page's white background.</summary>
    public static void Background(Panel panel) =>
        Look.Block(panel, "spr_Page", "white 1", 720, 1280, 0, 0, Look.Of(Palette.Page), 0);

    /// <summary>A white card (a popup's body).</summary>
    public static Sprite Card(Node parent, string name, int w, int h, float x, float y, int depth = 1) =>
        Look.Block(parent, name, "card", w, h, x, y, Color.White, depth);

    public static (Button Button, Label Caption) Button(Node parent, string name, string sprite, int w, int h, float x, float y,
        int depth = 3, int size = 26, Color? caption = null)
    {
        var b = Look.Button(parent, name, sprite, w, h, x, y, depth, sprite == "btn_primary" ? "btn_primary_pressed" : sprite == "btn_secondary" ? "btn_secondary_pressed" : "");
        var l = Look.Caption(b, "lb" + name, size, caption ?? (sprite == "btn_primary" ? Color.White : Look.TextColor));
        return (b, l);
    }

    /// <summary>A left-aligned label.</summary>
    public static Label Left(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h = 40, bool bold = false, int depth = 3)
    {
        var l = Look.Text(parent, name, text, size, color, x, y, w, h, bold, TextAlignment.Left, depth);
        l.Pivot = Pivot.Left;
        return l;
    }

    /// <summary>A right-aligned label.</summary>
    public static Label Right(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h = 40, bool bold = false, int depth = 3)
    {
        var l = Look.Text(parent, name, text, size, color, x, y, w, h, bold, TextAlignment.Right, depth);
        l.Pivot = Pivot.Right;
        return l;
    }

    /// <summary>A boxed text input.</summary>
    public static TextInput Input(Node parent, string name, int w, float x, float y, int depth = 4, bool numbers = false)
    {
        var input = parent.Add(new TextInput(name, "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = w, Height = 72, Depth = depth });
        input.Label.FontSize = 26;
        input.Label.Depth = depth + 1;
        input.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        if (numbers) input.Validation = InputValidation.Float;
        return input;
    }

    /// <summary>A pick list with its entries.</summary>
    public static DropDown PickList(Node parent, string name, int w, float x, float y, int depth = 4)
    {
        var d = parent.Add(new DropDown(name, "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = w, Height = 64, Depth = depth, ListSprite = "card", RowSprite = "white 1" });
        d.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        d.Caption.Color = Look.TextColor;
        return d;
    }

    /// <summary>A panel of its own for a popup over a page: parked, modal, with a shade behind the card.</summary>
    public static Panel PopupPanel(Node owner, string name)
    {
        var p = owner.Add(new Panel(name) { Modal = true });
        BoxLook.AddShade(p);
        p.LocalPosition = new System.Numerics.Vector3(PopupManager.ParkedX, 0, 0);
        return p;
    }
}
