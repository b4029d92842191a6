/*
 * Each case opens one holdings page from the hub by the member's own clicks, waits until the app
 * is quiet, and then checks that 35 further frames allocate nothing.
 */
using Velmora.assets;

namespace Velmora.Tests.Assets;

/// <summary>An open page of the holdings, left alone, allocates nothing per frame.</summary>
[Collection("StaticState")]
public sealed class DepthIdleFrameTests
{
    [Theory]
    [InlineData("withdrawal")]
    [InlineData("history")]
    [InlineData("mining records")]
    [InlineData("own page")]
    public void An_idle_frame_of_an_open_holdings_page_allocates_nothing(string page)
    {
        using var d = new DepthWorld(Velmora.SampleServer.DemoData.HolderId, Velmora.SampleServer.DemoData.HolderPassword);
        switch (page)
        {
            case "withdrawal":
                var assets = d.OpenAssets();
                // The row's withdraw button acts on every third tap, so a single click would not
                // open the withdrawal.
                d.ActingTap(assets.obj_Rimo.btn_withdraw);
                break;
            case "history":
                d.W.Click(d.OpenAssets().btn_History);
                break;
            case "mining records":
                d.W.Click(d.W.Home.ButtonFor("OnOneMonthMining"));
                d.W.Settle();
                d.W.Click(P_RIMO_STATUS.g_Instance!.tab_record);
                break;
            case "own page":
                d.W.Click(d.W.Home.IconGrid.Icon("objrimo"));
                break;
        }
        d.W.Settle();
        // 210 frames run unmeasured first, so work done once after opening is not counted against
        // the 35 measured frames.
        d.W.Runtime.Run(35 * 6, LobbyWorld.Dt);
        Velmora.Tests.Engine.IdleFrameAllocationTests.AssertAllocatesNothing(() => d.W.Runtime.Run(35, LobbyWorld.Dt));
    }
}
