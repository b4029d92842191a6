/*
 * Follows a Page through its life: added to the scene but parked off screen, opened by name
 * through HubPages, closed by its back button, and removed with its scene. TitledPage is a minimal
 * page that counts its OnStart and OnOpened calls. The hub's openers and g_Instance are static, so
 * the tests also check that a removed page leaves neither behind.
 */
using Velmora.community;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.Tests.Frame;

namespace Velmora.Tests.Kit;

/// <summary>A full page on the kit: a title bar with its back button, opened from the hub.</summary>
public sealed class TitledPage : Page<TitledPage>
{
    public readonly Label lb_title;
    public readonly Button btn_Back;
    public int Starts, Opened;

    /// <summary>
    /// The HubPage option is the key under which HubPages opens this page; the tests pass the same
    /// name to TryOpen, IsWired and Unregister.
    /// </summary>
    public TitledPage() : base("TitledPage", "p_Titled", new PageOptions { HubPage = "P_TITLED" })
    {
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.HOMEVIEW_LABEL_ASSETS_HELD);
    }

    protected override void OnStart() => Starts++;

    protected override void OnOpened() => Opened++;
}

[Collection("StaticState")]
public sealed class PageTests : IDisposable
{
    private readonly FrameWorld _w = new(AppScenes.Lobby);

    /// <summary>
    /// The first test ends with its page still in the scene, so the opener is taken out of the
    /// static table here, before the world goes.
    /// </summary>
    public void Dispose()
    {
        HubPages.Unregister("P_TITLED");
        _w.Dispose();
    }

    [Fact]
    public void A_page_is_parked_until_the_hub_opens_it_and_its_back_button_closes_it()
    {
        var page = _w.Runtime.SceneRoot.Add(new TitledPage());
        Assert.Same(page, TitledPage.g_Instance);
        // Already parked before a frame has run, so a newly added page does not flash up on
        // screen.
        Assert.Equal(PopupManager.ParkedX, page.p_Pop.LocalPosition.X);
        _w.Frames(2);
        Assert.Equal(1, page.Starts);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_LABEL_ASSETS_HELD), page.lb_title.Text);

        Assert.True(HubPages.TryOpen("P_TITLED"));
        _w.Frames(1);
        Assert.True(page.IsOpen);
        Assert.Equal(0f, page.p_Pop.LocalPosition.X);
        Assert.Equal(PopupManager.BaseDepth, page.p_Pop.Depth);
        Assert.Equal(1, page.Opened);

        _w.Click(page.btn_Back);
        Assert.False(page.IsOpen);
        Assert.Equal(PopupManager.ParkedX, page.p_Pop.LocalPosition.X);
        // Closing by the back button also reports to the hub, exactly once.
        Assert.Equal(1, _w.Home.OnhomeCount);
    }

    [Fact]
    public void A_page_that_goes_with_its_scene_leaves_no_instance_and_no_hub_opener_behind()
    {
        var first = _w.Runtime.SceneRoot.Add(new TitledPage());
        var second = _w.Runtime.SceneRoot.Add(new TitledPage());
        // The older copy going does not take the newer one's place on the hub.
        first.Destroy();
        // The second page took over both the instance and the opener when it was added, so
        // removing the first must leave them alone.
        Assert.True(HubPages.IsWired("P_TITLED"));
        Assert.Same(second, TitledPage.g_Instance);

        _w.Runtime.LoadSceneNow(AppScenes.Login);

        Assert.Null(TitledPage.g_Instance);
        Assert.False(HubPages.IsWired("P_TITLED"));
    }
}
