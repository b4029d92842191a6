using System.Globalization;
using Velmora.frame.look;

namespace Velmora.community;

/// <summary>The sprites of the home hub, its side menu and the assets page (drawn by code).</summary>
internal static class HubSprites
{
    /// <summary>Adds them to the look (before the atlas is built).</summary>
    public static void Add()
    {
        SpriteTable.Add(new SpriteDef("coinon", 64, 32, SpriteShape.RoundRect, Palette.Brand, Radius: 16, Slice: 15));
        SpriteTable.Add(new SpriteDef("coinoff", 64, 32, SpriteShape.RoundRect, Palette.Disabled, Radius: 16, Slice: 15));
        SpriteTable.Add(new SpriteDef("hub_tile", 64, 64, SpriteShape.RoundRect, Palette.Card, Palette.Line, 1.5f, 20, Slice: 24));
        SpriteTable.Add(new SpriteDef("hub_tile_pressed", 64, 64, SpriteShape.RoundRect, Palette.BrandSoft, Palette.Line, 1.5f, 20, Slice: 24));
        SpriteTable.Add(new SpriteDef("hub_circle", 64, 64, SpriteShape.Circle, Palette.White));
        SpriteTable.Add(new SpriteDef("hub_bar", 8, 8, SpriteShape.RoundRect, Palette.Bar, Slice: 2));
        // One disc per ten levels; the hundred level names ("00".."99") are second names of these,
        // so they take no room of their own in the atlas the glyphs share.
        // deep enough for the white level number on them
        uint[] tiers = { 0x877CE0FFu, 0x776AEEFFu, 0x4A86EEFFu, 0x0F93A8FFu, 0x1E9E68FFu, 0xD4730AFFu, 0xD94F84FFu, 0xE5484DFFu, 0xA35BE8FFu, 0x3B2A6EFFu };
        for (int t = 0; t < tiers.Length; t++)
            SpriteTable.Add(new SpriteDef("level_tier" + t, 24, 24, SpriteShape.Circle, tiers[t]));
        for (int level = 0; level <= 99; level++)
            SpriteTable.Alias(level.ToString("00", CultureInfo.InvariantCulture), "level_tier" + level / 10);
    }
}
