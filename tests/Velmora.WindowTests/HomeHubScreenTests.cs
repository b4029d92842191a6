/*
 * Drives the lobby hub with no server behind it and checks by pixel measurements that its parts
 * are really drawn. Each test loads the lobby through the shared fixture, settles it so that the
 * loading overlay is stopped, changes the page, and measures captures at the places where the
 * widgets stand. The longer test keeps its first capture as the reference for later ones, so its
 * steps depend on their order. Both tests leave the lobby in a finally block, because the other
 * tests of the collection use the same window.
 */
using Velmora.assets;

namespace Velmora.WindowTests;

/// <summary>The real window: the home hub with balances and badges, the open side menu and the assets page.</summary>
[Collection("Window")]
public sealed class HomeHubScreenTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void The_lost_connection_message_over_the_hub_shows_the_back_arrow_under_its_shade()
    {
        try
        {
            _fx.LobbyWithoutServer();
            _fx.SettleOffline();
            var home = P_HOME.g_Instance!;
            P_Msg.g_Instance!.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.SERVERCONNECT_ERROR5), "OnGoLogin");
            // Two frames, the overlay stopped, then four more: the box gets six frames to appear
            // before the capture.
            _fx.SettleOffline(4);
            var shot = _fx.CaptureScreen("home-lost-connection");

            // A message box shows the hub's back arrow, drawn under the box's shade.
            Assert.True(home.btn_back.ActiveInHierarchy);
            // The active flag alone would also hold for an arrow that is never painted. A flat
            // region has one colour, so more than two show that a shape is there.
            Assert.True(Pixels.DistinctColours(shot, Pixels.Of(Host, home.btn_back)) > 2, "the back arrow is not drawn in the header");
        }
        finally
        {
            _fx.LeaveLobby();
        }
    }

    [WindowFact]
    public void Home_hub_side_menu_and_assets_page()
    {
        try
        {
            // A demo member as the login leaves it, then the hub with its answers applied.
            cGlobalInfos.nClass = 1;
            // The class is set before this call because LobbyWithoutServer fills in only the login
            // ID and the member number.
            _fx.LobbyWithoutServer();
            _fx.SettleOffline();
            var home = P_HOME.g_Instance!;
            HostFixture.ApplyDemoBalances();
            home.SetLevel(7);
            home.SetTopMenu(3, HOME_TOP_MENU.mailbox);
            home.SetTopMenu(12, HOME_TOP_MENU.giftbox);
            home.SetTopMenu(1, HOME_TOP_MENU.cupon);
            home.SetTopMenu(120, HOME_TOP_MENU.Deal);
            _fx.SettleOffline();
            // Taken with the list unscrolled and nothing open. The pictogram and side menu checks
            // below compare against this capture.
            var hub = _fx.SaveScreen("home-hub");
            Assert.True(Pixels.InkShare(hub, Pixels.Of(Host, home.lb_QuenpayNumber)) > 0.02f, "the points balance is not drawn");
            Assert.True(Pixels.DistinctColours(hub, Pixels.Of(Host, home.lb_rimopricevalue)) > 4, "the RIMO balance is not drawn");
            Assert.True(Pixels.DistinctColours(hub, Pixels.Of(Host, home.lbdeal.obj_bg)) > 2, "the exchange badge is not drawn");

            // The pictograms: the same screen with every pictogram hidden shows the bare slots
            // (a coloured circle in the grid, nothing in the top bar); each pictogram changes its slot.
            var icons = home.Descendants<Label>().Where(l => l.Text.Length == 1 && l.Text[0] is >= '\uE000' and <= '\uF8FF').ToList();
            // The list is built once, so the two loops below hide and show the same labels. The
            // minimum of 20 keeps the check from passing on a hub that has lost most of its
            // pictograms.
            Assert.True(icons.Count >= 13 + 7, "the hub draws " + icons.Count + " pictograms");
            foreach (var l in icons) l.SetActive(false);
            _fx.SettleOffline(2);
            var bare = _fx.CaptureScreen("home-hub-without-pictograms");
            foreach (var l in icons) l.SetActive(true);
            _fx.SettleOffline(2);
            var gridIcon = home.IconGrid.Icon("objrimo");
            var mark = gridIcon.Children.OfType<Velmora.Engine.Widgets.Sprite>().First(c => c.Name.EndsWith("_mark", StringComparison.Ordinal));
            // The region comes from where the mark stands now, so this has to run before the list
            // is scrolled; only then does it fit both captures.
            Assert.True(Pixels.Difference(hub, bare, Pixels.Of(Host, mark)) > 0.08f, "the grid icon is a plain circle");
            Assert.True(Pixels.DistinctColours(hub, Pixels.Of(Host, mark)) > Pixels.DistinctColours(bare, Pixels.Of(Host, mark)), "the grid icon adds no shape");
            var topIcon = icons.First(l => l.Name == "spr_TopIcon2"); // the mail slot
            Assert.True(Pixels.Difference(hub, bare, Pixels.Of(Host, topIcon)) > 0.05f, "the top bar slot shows no pictogram");

            // The whole icon grid, the list scrolled up to it.
            var p0 = home.SV_Main.LocalPosition;
            home.SV_Main.SpringTo(new System.Numerics.Vector2(p0.X, p0.Y + 640), 1000f);
            _fx.SettleOffline(20);
            _fx.SaveScreen("home-hub-icon-grid");
            // Undoes the scroll, so that the menu capture differs from the reference by the menu
            // and not by a moved list.
            home.ResetMainView();
            _fx.SettleOffline(4);

            home.OnMenu();
            _fx.SettleOffline(20);
            var menu = _fx.SaveScreen("home-side-menu");
            Assert.True(Pixels.Difference(hub, menu, Pixels.Of(Host, home.lb_ID)) > 0.05f, "the menu does not cover the hub");
            var menuIcon = P_MENU.g_Instance!.Descendants<Label>().First(l => l.Name == "spr_On_mail");
            Assert.True(Pixels.DistinctColours(menu, Pixels.Of(Host, menuIcon)) > 4, "the side menu shows no pictogram");
            P_MENU.g_Instance!.Exit();
            _fx.SettleOffline(20);

            home.RunOperation("On_ASSETS_held");
            _fx.SettleOffline(20);
            var page = P_ASEETS_HELD.g_Instance!;
            // Applied a second time because the first call ran before this page was opened.
            HostFixture.ApplyDemoBalances();
            _fx.SettleOffline();
            var assets = _fx.SaveScreen("assets-held");
            Assert.True(Pixels.InkShare(assets, Pixels.Of(Host, page.obj_Rimo.lb_rimonumber)) > 0.02f, "the RIMO row amount is not drawn");
        }
        finally
        {
            // Runs after a failed check too: it closes boxes, empties the page stack, clears the
            // member and loads the login scene.
            _fx.LeaveLobby();
        }
    }
}
