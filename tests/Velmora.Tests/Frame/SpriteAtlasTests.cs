/*
 * Checks the sprite atlas built from the shared sprite table: where sprites are placed, what their
 * pixels hold, and how the table copes with changes. Most tests read one static atlas, built once
 * when the class is first used, so they must not alter it. The test that adds a sprite therefore
 * builds its own atlas and takes the entry out again, because the table outlives the test.
 */
using Velmora.frame.look;

namespace Velmora.Tests.Frame;

[Collection("StaticState")]
public sealed class SpriteAtlasTests
{
    private static readonly SpriteAtlas s_atlas = SpriteAtlas.Build();

    private static (byte R, byte G, byte B, byte A) Px(int x, int y)
    {
        // Pixels lie row by row at four bytes each, so in an atlas 100 wide the pixel (3, 2)
        // starts at (200 + 3) * 4 = 812.
        int o = (y * s_atlas.Width + x) * 4;
        return (s_atlas.Pixels[o], s_atlas.Pixels[o + 1], s_atlas.Pixels[o + 2], s_atlas.Pixels[o + 3]);
    }

    [Fact]
    public void Every_sprite_of_the_table_has_its_own_place_with_room_around_it()
    {
        // A second name (an alias) shares its sprite's place; every sprite of the table has its own.
        var regions = SpriteTable.All.Select(d => s_atlas.Regions[d.Name]).ToList();
        // An alias counts only if its target has a region, so names that stand for no sprite don't
        // upset the total.
        Assert.Equal(SpriteTable.All.Count + SpriteTable.Aliases.Count(a => s_atlas.Regions.ContainsKey(a.Value)), s_atlas.Regions.Count);
        foreach (var (alias, of) in SpriteTable.Aliases)
            if (s_atlas.Regions.ContainsKey(of)) Assert.Equal(s_atlas.Regions[of], s_atlas.Regions[alias]);
        for (int i = 0; i < regions.Count; i++)
        {
            var a = regions[i];
            Assert.True(a.X >= 2 && a.Y >= 2 && a.X + a.Width + 2 <= s_atlas.Width && a.Y + a.Height + 2 <= s_atlas.Height);
            for (int j = i + 1; j < regions.Count; j++)
            {
                var b = regions[j];
                // Two sprites are apart once one axis separates them by 2 pixels: with a at X 2
                // and 10 wide, b must start at X 14 or later, unless they clear each other
                // vertically.
                bool apart = a.X + a.Width + 2 <= b.X || b.X + b.Width + 2 <= a.X || a.Y + a.Height + 2 <= b.Y || b.Y + b.Height + 2 <= a.Y;
                Assert.True(apart, $"sprites overlap: {a} and {b}");
            }
        }
    }

    [Fact]
    public async Task The_table_can_be_read_while_a_feature_adds_to_it()
    {
        // An atlas walks the table while another thread's install adds second names (parallel
        // tests do that); walking it then must not throw. The names stand for no sprite, so no
        // atlas gets a place for them.
        var adding = Task.Run(() =>
        {
            for (int i = 0; i < 20_000; i++) SpriteTable.Alias("probe " + i, "probe of nothing");
        });
        while (!adding.IsCompleted)
        {
            // The empty loops are the test itself: an enumeration broken by a concurrent add would
            // throw here.
            foreach (var _ in SpriteTable.Aliases) { }
            foreach (var _ in SpriteTable.All) { }
        }
        // Awaiting rethrows a failure of the adding thread, which IsCompleted alone would hide.
        await adding;
        Assert.Equal("probe of nothing", SpriteTable.Aliases["probe 19999"]);
    }

    [Fact]
    public void Pixels_are_premultiplied()
    {
        for (int i = 0; i < s_atlas.Pixels.Length; i += 4)
        {
            // A colour multiplied by its alpha can't exceed it: at alpha 128, a channel of 200
            // means it was not multiplied.
            byte a = s_atlas.Pixels[i + 3];
            Assert.True(s_atlas.Pixels[i] <= a && s_atlas.Pixels[i + 1] <= a && s_atlas.Pixels[i + 2] <= a);
        }
    }

    [Theory]
    [InlineData("white 1", 255, 255, 255)]
    [InlineData("btn_primary", 0x77, 0x6A, 0xEE)]  // brand violet
    [InlineData("box_bg", 255, 255, 255)]
    [InlineData("shade", 0x1A, 0x13, 0x30)]
    public void The_centre_of_a_fill_has_its_colour(string name, int r, int g, int b)
    {
        Assert.True(s_atlas.TryGetRegion(name, out var reg));
        var c = Px(reg.X + reg.Width / 2, reg.Y + reg.Height / 2);
        Assert.Equal((r, g, b, 255), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Rounded_corners_are_transparent_and_the_stretchable_edges_are_extruded()
    {
        Assert.True(s_atlas.TryGetRegion("btn_primary", out var button));
        Assert.Equal(0, Px(button.X, button.Y).A);
        Assert.True(s_atlas.TryGetRegion("white 1", out var white));
        // The padding repeats the edge, so a stretched plain sprite has no faded border.
        Assert.Equal(255, Px(white.X - 1, white.Y + 3).A);
        // This pixel is one step outside on both axes, so the padding must fill the corner too.
        Assert.Equal(255, Px(white.X + white.Width, white.Y + white.Height).A);
    }

    [Fact]
    public void A_sprite_is_added_with_one_line()
    {
        SpriteTable.Add(new SpriteDef("test_badge", 40, 40, SpriteShape.Circle, Palette.Positive));
        try
        {
            // The static atlas may predate the new entry, so a fresh one is built.
            var atlas = SpriteAtlas.Build();
            Assert.True(atlas.TryGetRegion("test_badge", out var r));
            Assert.Equal((40, 40), (r.Width, r.Height));
        }
        finally
        {
            SpriteTable.Remove("test_badge");
        }
    }
}
