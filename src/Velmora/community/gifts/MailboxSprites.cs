using Velmora.frame.look;

namespace Velmora.community;

/// <summary>The kind marks of gift rows, the coupon cards' faces and their button plates (our own art).</summary>
internal static class MailboxSprites
{
    public static void Add()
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
}
