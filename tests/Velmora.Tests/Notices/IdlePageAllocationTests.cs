/*
 * Opens each of four hub pages with the notice band running and asserts that a run of idle frames
 * allocates nothing.
 */
using Velmora.community.notices;

namespace Velmora.Tests.Notices;

[Collection("StaticState")]
public sealed class IdlePageAllocationTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("On_notic")]
    [InlineData("On_bord")]
    [InlineData("Oncustomer")]
    [InlineData("On_event")]
    public void An_idle_frame_of_an_open_page_allocates_nothing_even_while_the_band_runs(string button)
    {
        _w.Home.RunOperation(button);
        _w.Settle();
        P_EMERGNCY_CHECK.g_Instance!.NoticeMove(new string('가', 40));
        // This first run is not measured, so one-time work after opening stays out of the count.
        // The band must outlast both runs.
        _w.Runtime.Run(35, LobbyWorld.Dt);
        Velmora.Tests.Engine.IdleFrameAllocationTests.AssertAllocatesNothing(() => _w.Runtime.Run(35, LobbyWorld.Dt));
        Assert.True(P_EMERGNCY_CHECK.g_Instance!.Notice);
    }
}
