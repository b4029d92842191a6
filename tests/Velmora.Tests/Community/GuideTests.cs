using Velmora.community.guide;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.SampleServer;

namespace Velmora.Tests.Community;

public sealed class ComicPagesTests
{
    /// <summary>
    /// A null expectation means the address is refused, as for another scheme, an empty host or a
    /// negative page. Port 443 is the default for https and so drops out of the text, while 8080
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("http", "127.0.0.1", 8080, 3, 12, "http://127.0.0.1:8080/%EC%9B%B9%ED%88%B03/12.jpg")]
    [InlineData("https", "comics.velmora.test", 443, 0, 0, "https://comics.velmora.test/%EC%9B%B9%ED%88%B00/0.jpg")]
    [InlineData("file", "127.0.0.1", 80, 1, 0, null)]   // only http and https
    [InlineData("http", "", 80, 1, 0, null)]
    [InlineData("http", "127.0.0.1", 80, 1, -1, null)]
    public void A_page_address_is_on_the_configured_web_host_only(string scheme, string host, int port, int folder, int page, string? expected)
    {
        var settings = new AppSettings { WebScheme = scheme, WebHost = host, WebPort = port };
        bool ok = ComicPages.TryPageUri(settings, folder, page, out var uri);
        Assert.Equal(expected, ok ? uri.AbsoluteUri : null);
    }

    [Fact]
    public void Only_pictures_decode()
    {
        // A failed decode gives (0, 0) here, so it shows as a plain mismatch of sizes.
        Assert.Equal((360, 480), ComicPages.Decode(ComicServer.Page(1, 0)) is { } p ? (p.Width, p.Height) : default);
        Assert.Null(ComicPages.Decode("<html>404</html>"u8.ToArray()));
        Assert.Null(ComicPages.Decode(Array.Empty<byte>()));
    }
}

[Collection("StaticState")]
public sealed class GuidePageTests : IDisposable
{
    private readonly LobbyWorld _w = new();
    private readonly ComicServer _comics = ComicServer.StartOnFreePort();
    /// <summary>
    /// Read before a test can shorten it, so Dispose can put the static value back for the tests
    /// that follow.
    /// </summary>
    private readonly TimeSpan _timeout = webtoon.PageTimeout;

    public GuidePageTests()
    {
        // The field initializers have already run, so the lobby's gateway port is there to carry
        // over and the comic server's port is known.
        AppSettings.Current = new AppSettings { GatewayPort = AppSettings.Current.GatewayPort, WebPort = _comics.Port };
    }

    public void Dispose()
    {
        webtoon.PageTimeout = _timeout;
        _w.Dispose();
        _comics.Dispose();
    }

    private P_GUIDE Page => P_GUIDE.g_Instance!;

    private void OpenGuide()
    {
        _w.Home.RunOperation("On_guide");
        _w.Seconds(0.5f);
        Assert.True(Page.IsOpen);
    }

    [Fact]
    public void Opening_returns_to_goods_and_each_tab_shows_its_first_sub_tab()
    {
        OpenGuide();
        _w.Click(Page.btn_game);
        _w.Click(Page.Tab(Page.GameTabs, 2).spr);
        Assert.Equal((3, 2), (Page.nButtonType, Page.nGameButtonType));
        // The guide is closed on the game tab's second sub-tab, so opening it again has something
        // to reset.
        Page.Enablepops(false);
        OpenGuide();
        Assert.Equal((true, false, true), (Page.obj_Goods.ActiveSelf, Page.obj_game.ActiveSelf, Page.Tab(Page.GoodsTabs, 1).obj.ActiveSelf));
        Assert.Equal((P_GUIDE.SelectedColor, P_GUIDE.OtherColor), (Page.lb_Goods.Color, Page.lb_game.Color));

        _w.Click(Page.btn_Appuse);
        Assert.Equal(new[] { P_GUIDE.SelectedSub, P_GUIDE.OtherSub, P_GUIDE.OtherSub, P_GUIDE.OtherSub }, Page.AppUseTabs.Select(t => t.spr.NormalSprite));
        Assert.True(Page.Tab(Page.AppUseTabs, 1).obj.ActiveSelf);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_GUIDE_LEVEL_TEXT1), Page.Tab(Page.AppUseTabs, 1).Texts[0].Label.Text);

        // There is no goods sub-tab 2: nothing changes.
        Page.SetGoodsBtnType(3);
        Page.SetGoodsBtnType(2);
        // The first call moved to 3 and the second was ignored, so 3 remains.
        Assert.Equal(3, Page.nGoodsButtonType);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT), Page.Tab(Page.GoodsTabs, 3).lb.Text);
    }

    [Fact]
    public void The_comic_takes_the_zombie_texts_place_only_until_a_sub_tab_is_chosen_or_the_guide_opens_again()
    {
        var zombie = Page.Tab(Page.GameTabs, 2);
        bool TextsShown() => zombie.Texts.All(t => t.Label.ActiveInHierarchy) && zombie.Texts[0].Label.Text == LTEXTUI.get(LTEXTUIIDX.P_GUIDE_ZOMBIEGAME_TEXT1);

        StartComic();
        Assert.False(TextsShown());
        Assert.True(Page.SV_Comic.ActiveInHierarchy);

        // Another sub-tab and back: the texts again, the comic hidden and stopped.
        _w.Click(Page.Tab(Page.GameTabs, 1).spr);
        Assert.False(Page.Comic.IsLoading);
        _w.Click(zombie.spr);
        Assert.True(TextsShown());
        Assert.False(Page.SV_Comic.ActiveInHierarchy);

        // The zombie sub-tab pressed while its comic shows brings the texts back too.
        _w.Click(Page.btn_Comic);
        _w.Click(zombie.spr);
        Assert.True(TextsShown());

        // Every sub-tab of every top tab, then back to the zombie game: the texts.
        _w.Click(Page.btn_Comic);
        foreach (var (top, row) in new[] { (Page.btn_Goods, Page.GoodsTabs), (Page.btn_Appuse, Page.AppUseTabs), (Page.btn_game, Page.GameTabs) })
        {
            _w.Click(top);
            foreach (var tab in row) _w.Click(tab.spr);
        }
        Assert.Equal(2, Page.nGameButtonType);
        Assert.True(TextsShown());

        // Closing and opening the guide, then the games tab and the zombie sub-tab.
        _w.Click(Page.btn_Comic);
        Page.Enablepops(false);
        OpenGuide();
        _w.Click(Page.btn_game);
        _w.Click(zombie.spr);
        Assert.True(TextsShown());
        Assert.False(Page.SV_Comic.ActiveInHierarchy);
    }

    /// <summary>
    /// Loading must already be on when the click returns; the tests then wait for it to end or for
    /// a certain page.
    /// </summary>
    private webtoon StartComic()
    {
        OpenGuide();
        _w.Click(Page.btn_game);
        _w.Click(Page.Tab(Page.GameTabs, 2).spr);
        _w.Click(Page.btn_Comic);
        Assert.True(Page.Comic.IsLoading);
        return Page.Comic;
    }

    [Fact]
    public void Pages_come_in_order_and_a_missing_or_broken_page_leaves_a_placeholder_while_the_rest_still_show()
    {
        _comics.Missing(1);
        _comics.NotImage(3);
        var comic = StartComic();
        _w.Until(() => !comic.IsLoading);

        // Five paths in order mean that each page was asked for once: the two bad ones were
        // neither tried again nor allowed to stop the pass.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "/웹툰1/" + i + ".jpg"), _comics.Paths);
        Assert.Equal(new bool?[] { true, false, true, false, true }, comic.Loaded);
        Assert.Equal(webtoon.PlaceholderKey, comic.UIT[1].TextureKey);
        Assert.Equal(comic.KeyOf(4), comic.UIT[4].TextureKey);
        Assert.True(RuntimeTextures.TryGet(comic.KeyOf(4), out var picture));
        Assert.Equal((360, 480), (picture.Width, picture.Height));
        Assert.False(comic.spr_Loading.ActiveSelf);
    }

    [Fact]
    public void A_stalled_page_times_out_and_the_pager_goes_on()
    {
        // One second keeps the test short; the stalled page is then marked false like other
        // failures.
        webtoon.PageTimeout = TimeSpan.FromSeconds(1);
        _comics.Stall(2);
        var comic = StartComic();
        _w.Until(() => !comic.IsLoading);
        Assert.Equal(new bool?[] { true, true, false, true, true }, comic.Loaded);
    }

    [Fact]
    public void Leaving_mid_download_cancels_it_and_asks_for_no_further_page()
    {
        // Page 1 hangs, so the pass is certain to be in the middle of a download when the guide
        // closes.
        _comics.Stall(1);
        var comic = StartComic();
        _w.Until(() => comic.Loaded[0] == true);
        _w.Frames(5);
        Page.Enablepops(false);
        Assert.False(comic.IsLoading);
        // The download runs in real time, not in frames, so a stray request needs real time to
        // show up.
        Thread.Sleep(300);
        _w.Frames(5);
        Assert.Equal(new[] { "/웹툰1/0.jpg", "/웹툰1/1.jpg" }, _comics.Paths);
        // Null, not false: a cancelled page counts as unfinished, not as failed.
        Assert.Null(comic.Loaded[1]);

        // A new pass starts from page 0 and keeps what was shown until it is replaced.
        Assert.Equal(comic.KeyOf(0), comic.UIT[0].TextureKey);
    }
}
