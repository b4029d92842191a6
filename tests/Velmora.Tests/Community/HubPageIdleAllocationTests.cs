namespace Velmora.Tests.Community;

/// <summary>
/// The hub's other pages, opened from their buttons with the sample world's rows and left alone,
/// allocate nothing per frame (the notice, mailbox, holdings-depth and trading pages have their own).
/// </summary>
[Collection("StaticState")]
public sealed class HubPageIdleAllocationTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("On_Ranking")]
    [InlineData("On_shop")]
    [InlineData("On_deal")]
    [InlineData("On_guide")]
    [InlineData("OnQrCode")]
    [InlineData("OnSetting")]
    [InlineData("On_ASSETS_held")]
    public void An_idle_frame_of_an_open_page_allocates_nothing(string operation)
    {
        _w.Home.RunOperation(operation);
        _w.Settle();
        Assert.NotEmpty(_w.Stack.lPanel); // the page is open, not refused
        _w.Runtime.Run(35 * 6, LobbyWorld.Dt); // warm
        Velmora.Tests.Engine.IdleFrameAllocationTests.AssertAllocatesNothing(() => _w.Runtime.Run(35, LobbyWorld.Dt));
    }
}
