/*
 * Registers the shop's sprites in SpriteTable as plain shapes with a fill and an optional border,
 * so no image files are involved here. AddSprites does it all, through Disc and Tile for the
 * common shapes and directly where a border or size differs. The names are the keys by which the
 * pages ask for a picture, so a renamed sprite must be renamed at its users too.
 */
using Velmora.frame.look;

namespace Velmora.assets.shop;

/// <summary>The shop's, the silver exchange's and the extractor's own sprites, drawn by code.</summary>
public static class ShopLook
{
    /// <summary>
    /// Channels are divided by 255f to give fractions, 36 becoming about 0.14; whole-number
    /// division would turn each into 0.
    /// </summary>
    public static readonly Velmora.Engine.Color OwnedSlot = new(36 / 255f, 92 / 255f, 114 / 255f);
    public static readonly Velmora.Engine.Color BuyableSlot = new(73 / 255f, 184 / 255f, 229 / 255f);

    /// <summary>
    /// A circle without a border; bordered ones build their SpriteDef themselves. Fills are packed
    /// as red, green, blue, alpha: 0xE5484DFF is an opaque red.
    /// </summary>
    private static void Disc(string name, uint fill, int size = 64) =>
        SpriteTable.Add(new SpriteDef(name, size, size, SpriteShape.Circle, fill));

    /// <summary>
    /// A border of 0 means none and also sets its width to 0; another colour gets width 3.
    /// </summary>
    private static void Tile(string name, uint fill, uint border = 0) =>
        SpriteTable.Add(new SpriteDef(name, 64, 64, SpriteShape.RoundRect, fill, border, border == 0 ? 0 : 3, 14, Slice: 20));

    public static void AddSprites()
    {
        // Item pictures: the pens in their colours, the packs by game, the passes and sets.
        Disc("red", 0xE5484DFF);
        Disc("orange", 0xF28C28FF);
        Disc("yellow", 0xF2C230FF);
        Disc("green", 0x2DB67CFF);
        Disc("blue", 0x3A7BEAFF);
        Disc("indigo", 0x3F4BB8FF);
        Disc("purple", 0x8E44D6FF);
        SpriteTable.Add(new SpriteDef("twinkle", 64, 64, SpriteShape.Circle, 0xF7D65AFF, 0xF28C28FF, 4));
        for (int size = 1; size <= 3; size++)
        {
            // The ring darkens as the size number grows, which tells the three packs of a game
            // apart. The tuli circles keep one border colour and widen it instead: 2, 3, then 4.
            uint ring = size switch { 1 => 0xC9C6D6FF, 2 => 0x9C93F2FFu, _ => 0x3B2A6EFFu };
            SpriteTable.Add(new SpriteDef("race0" + size, 64, 64, SpriteShape.RoundRect, 0x4C8DF6FF, ring, 4, 16, Slice: 20));
            SpriteTable.Add(new SpriteDef("hand0" + size, 64, 64, SpriteShape.RoundRect, 0xF26D9AFF, ring, 4, 16, Slice: 20));
            SpriteTable.Add(new SpriteDef("rock0" + size, 64, 64, SpriteShape.RoundRect, 0x8A8A99FF, ring, 4, 16, Slice: 20));
            SpriteTable.Add(new SpriteDef("tuli0" + size, 64, 64, SpriteShape.Circle, 0xFFD6E5FF, 0xF26D9AFF, size + 1));
        }
        Tile("eductor", 0x776AEEFF, 0x3B2A6EFF);
        Tile("1100", 0xD7DCE6FF, 0x8A8A99FF);
        Tile("group 1", 0x14A3B8FF);
        // Menu tabs: the open one and the others.
        Tile("shopbtn01", 0x776AEEFF);
        Tile("shopbtn02", 0xE9E6FCFF);
        // Emoticon previews: one face per sprite, the three sets in three tints.
        for (int i = 1; i <= 21; i++)
        {
            // Seven numbered faces share a tint: 1 to 7, 8 to 14 and 15 to 21. With the three
            // named faces below that makes 24, enough for three sets of the eight pictures that
            // SHOPPOPUPemoticon shows.
            uint tint = i <= 7 ? 0xFFE3A3FFu : i <= 14 ? 0xCDE8FFFFu : 0xD9F5DCFFu;
            SpriteTable.Add(new SpriteDef("Nuvik" + i, 64, 64, SpriteShape.Circle, tint, 0x3B2A6EFF, 2));
        }
        SpriteTable.Add(new SpriteDef("Nuvik_대박1", 64, 64, SpriteShape.Circle, 0xFFC857FF, 0x3B2A6EFF, 3));
        SpriteTable.Add(new SpriteDef("Nuvik_권투3", 64, 64, SpriteShape.Circle, 0x8CC8FFFF, 0x3B2A6EFF, 3));
        SpriteTable.Add(new SpriteDef("Nuvik_신난다1", 64, 64, SpriteShape.Circle, 0x9BE3A6FF, 0x3B2A6EFF, 3));
        // Silver exchange direction icons.
        Disc("rimoicon 1", 0x776AEEFF);
        // P_SILVERCHANGE swaps this name with "rimoicon 1" and reads its direction from the
        // latter's text, so both must match the strings there.
        Disc("silvericon", 0xB8BCC8FF);
        // Extractor: machine frames, effect backs, lever frames and the coin.
        SpriteTable.Add(new SpriteDef("mix_off_bg", 64, 64, SpriteShape.Circle, 0xE9E6FCFF));
        SpriteTable.Add(new SpriteDef("mix_on_bg01", 64, 64, SpriteShape.Circle, 0xFFE3A3FF));
        SpriteTable.Add(new SpriteDef("mix_on_bg02", 64, 64, SpriteShape.Circle, 0xFFC857FF));
        // The frames keep one border while the fill lightens from mix01 to mix03.
        Tile("mix01", 0x776AEEFF, 0x3B2A6EFF);
        Tile("mix02", 0x8A7EF0FF, 0x3B2A6EFF);
        Tile("mix03", 0x9C93F2FF, 0x3B2A6EFF);
        Tile("mix_on01", 0xF2A93BFF, 0x3B2A6EFF);
        Tile("mix_on02", 0xF7C25AFF, 0x3B2A6EFF);
        Tile("lever01", 0x3B2A6EFF);
        Tile("lever02", 0x5F52D6FF);
        Tile("lever03", 0x776AEEFF);
        SpriteTable.Add(new SpriteDef("eductor_coin", 32, 32, SpriteShape.Circle, 0xF2C230FF, 0xC9961AFF, 2));
    }
}
