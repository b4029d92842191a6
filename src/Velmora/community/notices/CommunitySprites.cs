using Velmora.frame.look;

namespace Velmora.community.notices;

/// <summary>
/// The notice, board, inquiry and attendance pages' sprites. Small and sliced: they share one atlas
/// texture with the glyphs. The day marks are the hub's white circle in a colour.
/// </summary>
internal static class CommunitySprites
{
    public static void Add()
    {
        SpriteTable.Add(new SpriteDef("tab_on", 36, 36, SpriteShape.RoundRect, Palette.Brand, Radius: 14, Slice: 16));
        SpriteTable.Add(new SpriteDef("tab_off", 36, 36, SpriteShape.RoundRect, 0x5A4C9AFF, Radius: 14, Slice: 16));
        SpriteTable.Add(new SpriteDef("field", 32, 32, SpriteShape.RoundRect, Palette.White, Palette.Line, 2, 10, Slice: 14));
        SpriteTable.Add(new SpriteDef("new_mark", 16, 16, SpriteShape.Circle, Palette.Negative));
        SpriteTable.Add(new SpriteDef("band", 8, 8, SpriteShape.RoundRect, 0xE5484DFF, Slice: 2));
    }
}
