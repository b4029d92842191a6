using Velmora.frame.look;

namespace Velmora.protocol;

/// <summary>The sprites the login screen, the registration popup and the introduction pages add to the look (drawn white, tinted by the widget).</summary>
public static class LoginSprites
{
    public static void Add()
    {
        SpriteTable.Add(new SpriteDef("circle_soft", 256, 256, SpriteShape.Circle, Palette.White));
        SpriteTable.Add(new SpriteDef("logo_mark", 144, 144, SpriteShape.RoundRect, Palette.White, Radius: 40, Shadow: 12, Slice: 56));
    }
}
