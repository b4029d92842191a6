using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>The trading pages' sprites, drawn by code: the sides' tabs and confirm plates, the one-to-one tabs.</summary>
public static class TradingSprites
{
    public const uint SellBlue = 0x4C8DF6FF, SellBlueSoft = 0xDCE8FDFF;
    public const uint BuyRed = 0xE5484DFF, BuyRedSoft = 0xFBE1E2FF;
    public const uint SellBlueDeep = 0x1F3A5CFF, BuyRedDeep = 0x5C2434FF;

    public static void Add()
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
}
