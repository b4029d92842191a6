/*
 * Opens the community pages one after another from the hub, in a single session against local
 * sample servers, and saves a picture of each. Every section follows the same path: run a hub
 * operation, let the page settle, check or capture it, then close all pages so the next section
 * starts from the hub again. Settle, Until and Press carry the timing and input, and the fixture
 * holds the host they share. The login must come first, and the servers must outlive all the page
 * steps.
 */
using System.Diagnostics;
using Velmora.community;
using Velmora.community.admin;
using Velmora.community.guide;
using Velmora.community.push;
using Velmora.community.ranking;
using Velmora.community.settings;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.WindowTests;

/// <summary>
/// The ranking with its podium and reward table, the guide with a downloaded comic page, the push
/// settings, the settings page and the administrator's popups: each opened from the hub after a
/// login against the sample server.
/// </summary>
[Collection("Window")]
public sealed class CommunityPagesWindowTests
{
    private readonly HostFixture _fx;

    public CommunityPagesWindowTests(HostFixture fx)
    {
        // The test class is built anew for each test while the fixture is shared, so whatever an
        // earlier test left open is cleared here first.
        _fx = fx;
        _fx.Clear();
    }

    private Velmora.Desktop.DesktopHost Host => _fx.Host;

    private void Press(Widget widget) => _fx.Press(widget);

    private bool Until(Func<bool> condition) => _fx.Until(condition);

    /// <summary>
    /// Waits in three stages: a few frames so that a request just started can raise the loading
    /// panel, then until the panel is gone, then 20 frames for the page to come to rest. A missing
    /// panel gives null, which also counts as not showing.
    /// </summary>
    private void Settle()
    {
        Host.RunFrames(3);
        Until(() => PANEL_Loading.GetInstance()?.IsShowing != true);
        Host.RunFrames(20);
    }

    private void Shot(string name)
    {
        _fx.SaveScreen(name);
    }

    private void CloseAll()
    {
        P_HOME.CloseAllPages();
        Host.RunFrames(20);
    }

    [WindowFact]
    public void Ranking_guide_push_settings_and_administrator_pages_against_the_sample_server()
    {
        // The comic server starts first because its port is passed to the sample servers. The
        // using declarations dispose in reverse order, so it also stops last.
        using var comics = ComicServer.StartOnFreePort();
        using var run = _fx.StartSampleServers(webPort: comics.Port);
        try
        {
            // One administrator login serves the whole run, since the last section opens the
            // administrator's menu.
            _fx.LogIn("admin", "admin1234");
            Settle();
            var home = P_HOME.g_Instance!;

            // The ranking from its hub icon.
            home.RunOperation("On_Ranking");
            Settle();
            var ranking = P_RANKING.g_Instance!;
            Assert.True(ranking.IsOpen);
            // The podium takes three entries of the list, so at least 13 are needed.
            Assert.True(ranking.List.Count - 3 >= 10); // ten rows below the podium
            // Captured here instead of through Shot, because the ink check below needs the pixels.
            var shot = Host.Capture();
            shot.SavePng(Host.GraphicsDevice, Screens.PathOf("ranking"));
            LookScreens.Check(Host, "ranking");
            Assert.True(Pixels.InkShare(shot, Pixels.Of(Host, ranking.lbsristID)) > 0.02f, "the first place is not drawn");
            Press(ranking.btn_RimoReward);
            Settle();
            Assert.Equal(20, P_RANKING_RIMO_REWARD.g_Instance!.lList.Count);
            Shot("ranking-rewards");
            P_RANKING_RIMO_REWARD.g_Instance.OnExit();
            CloseAll();

            // The guide and a downloaded comic page.
            home.RunOperation("On_guide");
            Settle();
            var guide = P_GUIDE.g_Instance!;
            Shot("guide");
            Press(guide.btn_game);
            Press(guide.Tab(guide.GameTabs, 2).spr);
            Press(guide.btn_Comic);
            // The comic page has its own loading flag, so Settle would not cover it. The end of
            // loading does not prove success, which is why Loaded[0] is checked separately.
            Assert.True(Until(() => !guide.Comic.IsLoading));
            Host.RunFrames(10);
            Assert.Equal(true, guide.Comic.Loaded[0]);
            shot = Host.Capture();
            shot.SavePng(Host.GraphicsDevice, Screens.PathOf("guide-comic"));
            LookScreens.Check(Host, "guide-comic");
            Assert.True(Pixels.DistinctColours(shot, Pixels.Of(Host, guide.Comic.UIT[0])) > 2, "the comic page is not drawn");
            CloseAll();

            // The settings page from the side menu, then the push settings from it.
            home.OnMenu();
            Host.RunFrames(20);
            home.RunOperation("OnSetting");
            Host.RunFrames(30);
            var settings = P_Setting.g_Instance!;
            Assert.True(settings.IsOpen);
            Shot("settings");
            Press(settings.btn_Push);
            Settle();
            Assert.True(P_NOTICE_MARKTING.g_Instance!.IsOpen);
            Press(P_NOTICE_MARKTING.g_Instance.btn_Notice_);
            Settle();
            Shot("push-settings");
            // Only the push page is closed: CloseAll would take the settings page away too, and
            // its API button is pressed next.
            P_NOTICE_MARKTING.g_Instance.OnClose();
            Host.RunFrames(5);
            Press(settings.btn_API);
            Shot("settings-api-password");
            P_API_PW.g_Instance!.OnCancel();
            CloseAll();

            // The administrator's popups.
            home.RunOperation("OnAdmin");
            Host.RunFrames(30);
            Assert.True(P_ADMIN.g_Instance!.IsOpen);
            Shot("admin-menu");
            Press(P_ADMIN.g_Instance.btn_FindIDPW);
            Shot("admin-chooser");
            Press(P_ADMIN_ID_PW.g_Instance!.btn_SearchPW);
            Shot("admin-password-lookup");
            CloseAll();

            _fx.LogOut();
        }
        finally
        {
            // Runs before the servies are disposed, since they are declared outside the try block.
            _fx.Clear();
        }
    }
}
