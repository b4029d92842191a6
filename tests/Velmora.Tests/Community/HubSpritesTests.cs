/*
 * Checks that the shared atlas holds the sprite names listed here, and that the lowest sprite
 * edge, the largest Y plus height, stays within row 448, leaving at least 576 of 1024 rows for
 * glyphs.
 */
using Velmora.kit;
using Velmora.frame.look;

namespace Velmora.Tests.Community;

public sealed class HubSpritesTests
{
    [Fact]
    public void Every_sprite_the_hub_names_exists_and_the_atlas_leaves_room_for_the_glyphs()
    {
        AppFeatures.Install();
        var atlas = AppSprites.Shared.Atlas;
        foreach (var name in new[] { "coinon", "coinoff", "00", "07", "12", "99", "hub_tile", "hub_bar", "card", "dot", "pill", "white 1", "shade" })
            Assert.True(atlas.TryGetRegion(name, out _), name);
        // The host uploads one 1024 x 1024 texture: the sprites on top, the glyphs below them.
        int used = atlas.Regions.Values.Max(r => r.Y + r.Height);
        Assert.True(used <= 448, $"the sprites use {used} rows: the glyphs would have too little of the texture");
    }
}
