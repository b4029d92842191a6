using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;
using Velmora.protocol;

namespace Velmora.community;

/// <summary>The look the gift, mail and coupon pages share: their sprites and the few building blocks they repeat.</summary>
internal static class MailboxLook
{
    public static readonly Color PageBack = Look.Of(Palette.Page);

    /// <summary>The kind marks of gift rows, the coupon cards' faces and their button plates (our own art).</summary>
    public static void AddSprites()
    {
        (string Name, uint Colour)[] kinds =
        {
            ("quenPayBg", 0xD4730AFF), ("velmoraBg", 0x776AEEFF), ("LockBg", 0x3B2A6EFF), ("GameMoneyBg", 0x1E9E68FF), ("silverBg", 0x7C88A0FF),
        };
        foreach (var (name, colour) in kinds)
            SpriteTable.Add(new SpriteDef(name, 32, 32, SpriteShape.Circle, colour));
        // Coupon faces by kind (points, game money, RIMO, locked RIMO, silver) and their button plates,
        // dark enough that the white captions on them read (4.5:1 and more).
        uint[] faces = { 0xA85A00FF, 0x1E7A52FF, 0x5B4FD6FF, 0x3B2A6EFF, 0x566273FF };
        uint[] plates = { 0x6E3B00FF, 0x114A31FF, 0x3A2FA0FF, 0x24184BFF, 0x363F4BFF };
        for (int i = 0; i < faces.Length; i++)
        {
            SpriteTable.Add(new SpriteDef($"Textures/couponItemBg0{i + 1}", 48, 48, SpriteShape.RoundRect, faces[i], Radius: 16, Slice: 20));
            SpriteTable.Add(new SpriteDef($"btn0{i + 1}", 32, 32, SpriteShape.RoundRect, plates[i], 0xFFFFFFCC, 2, 12, Slice: 14));
        }
        SpriteTable.Add(new SpriteDef("mail_new", 16, 16, SpriteShape.Circle, Palette.Negative));
        SpriteTable.Add(new SpriteDef("banner_back", 48, 48, SpriteShape.RoundRect, Palette.BrandSoft, Palette.Brand, 2, 16, Slice: 20));
    }

    public static Button Primary(Node parent, string name, float x, float y, int w, int h, out Label caption, int size = 30)
    {
        var b = LoginLook.PrimaryButton(parent, name, x, y, w, h);
        caption = LoginLook.Caption(b, name.Replace("btn_", "lb_"), size, Color.White);
        return b;
    }

    public static Button Secondary(Node parent, string name, float x, float y, int w, int h, out Label caption, int size = 26)
    {
        var b = LoginLook.SecondaryButton(parent, name, x, y, w, h);
        caption = LoginLook.Caption(b, name.Replace("btn_", "lb_"), size, Look.TextColor);
        return b;
    }

    /// <summary>A label for text from a server or another member: its brackets print, they never act as codes.</summary>
    public static Label Plain(Node parent, string name, int size, Color color, float x, float y, int w, int h,
        bool bold = false, TextAlignment align = TextAlignment.Left, int depth = 3)
    {
        var l = Look.Text(parent, name, "", size, color, x, y, w, h, bold, align, depth);
        l.Plain = true;
        return l;
    }

    /// <summary>A pick list with its caption sized to the button (the caption is made before the size is set).</summary>
    public static DropDown PickList(Node parent, string name, float x, float y, int w, int h)
    {
        var list = Look.Place(parent.Add(new DropDown(name, "btn_secondary")
        {
            Mode = Velmora.Engine.Rendering.SpriteDrawMode.Sliced, Width = w, Height = h, Depth = 3,
            ListSprite = "box_bg", RowSprite = "btn_secondary", RowHeight = 64, FontSize = 26, ListDepth = 950,
        }), x, y);
        var caption = list.Caption;
        caption.Width = w - 32;
        caption.Height = h - 16;
        caption.FontSize = 28;
        caption.Color = Look.TextColor;
        caption.Depth = list.Depth + 1;
        return list;
    }

    /// <summary>The card behind a popup and its shade are the page's own (shade option); this is the white box.</summary>
    public static Sprite Box(Panel panel, int w, int h, float y = 0) =>
        Look.Block(panel, "spr_Box", "box_bg", w, h, 0, y, Color.White, 1);
}
