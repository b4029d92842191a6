using Velmora.frame.look;
using Velmora.kit;

namespace Velmora.Tests.Frame;

/// <summary>
/// The marks that say a state draw it: a ticked box holds a white tick (not a plain filled square),
/// a radio disc a ring round a dot, and a switch its knob at the end of its state. One picture of
/// each serves the whole app, whichever feature installs last.
/// </summary>
public sealed class MarkSpritesTests
{
    private static (byte R, byte G, byte B, byte A) At(SpriteAtlas atlas, string sprite, float u, float v)
    {
        Assert.True(atlas.TryGetRegion(sprite, out var r), sprite);
        int x = r.X + (int)(u * (r.Width - 1)), y = r.Y + (int)(v * (r.Height - 1));
        int o = (y * atlas.Width + x) * 4;
        return (atlas.Pixels[o], atlas.Pixels[o + 1], atlas.Pixels[o + 2], atlas.Pixels[o + 3]);
    }

    private static bool White((byte R, byte G, byte B, byte A) p) => p.A > 240 && p.R > 240 && p.G > 240 && p.B > 240;

    private static bool Brand((byte R, byte G, byte B, byte A) p) => p.A > 240 && p.B > 200 && p.R < 160 && p.G < 140;

    [Fact]
    public void A_ticked_box_shows_a_white_tick_on_its_fill()
    {
        AppFeatures.Install();
        Assert.True(SpriteTable.TryGet("tick_on", out var def));
        Assert.Equal(SpriteShape.TickBox, def.Shape);
        var atlas = SpriteAtlas.Build();
        // the tick's corner, low in the middle; the fill beside it and in the top left
        Assert.True(White(At(atlas, "tick_on", 0.43f, 0.68f)), "no tick in the ticked box");
        Assert.True(Brand(At(atlas, "tick_on", 0.25f, 0.25f)), "the ticked box is not filled");
        Assert.True(Brand(At(atlas, "tick_on", 0.43f, 0.9f)));
        // the empty box is white inside its outline
        Assert.True(White(At(atlas, "tick_off", 0.5f, 0.5f)));
    }

    [Theory]
    [InlineData("slidebtn01", 0.82f, 0.18f)]    // on: knob at the right end
    [InlineData("slidebtn01off", 0.18f, 0.82f)] // off: knob at the left end
    public void A_switch_draws_its_knob_at_the_end_of_its_state(string sprite, float knob, float track)
    {
        AppFeatures.Install();
        var atlas = SpriteAtlas.Build();
        Assert.True(White(At(atlas, sprite, knob, 0.5f)), "no knob where the state puts it");
        Assert.False(White(At(atlas, sprite, track, 0.5f)), "the track is white where the knob is not");
    }

    [Fact]
    public void A_chosen_radio_disc_is_a_ring_round_a_dot()
    {
        AppFeatures.Install();
        var atlas = SpriteAtlas.Build();
        string chosen = Velmora.community.admin.P_PW_INFOMATION.Selected;
        Assert.True(Brand(At(atlas, chosen, 0.5f, 0.5f)), "no dot");
        Assert.Equal(0, At(atlas, chosen, 0.5f, 0.24f).A); // the gap between the dot and the ring
        Assert.True(At(atlas, chosen, 0.5f, 0.1f).A > 200, "no ring");
    }
}
