using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>The trend marks and the plus and minus marks of the holdings' popups and histories (drawn by code).</summary>
public static class DepthSprites
{
    public static void Add()
    {
        SpriteTable.Add(new SpriteDef("up", 28, 28, SpriteShape.ArrowUp, Palette.Negative));
        SpriteTable.Add(new SpriteDef("down", 28, 28, SpriteShape.ArrowDown, 0x3B6FE0FFu));
        SpriteTable.Add(new SpriteDef("stop", 28, 28, SpriteShape.Dash, Palette.TextSecondary));
        SpriteTable.Add(new SpriteDef("plus1", 28, 28, SpriteShape.Circle, Palette.Positive));
        SpriteTable.Add(new SpriteDef("minus1", 28, 28, SpriteShape.Circle, Palette.Negative));
    }
}
