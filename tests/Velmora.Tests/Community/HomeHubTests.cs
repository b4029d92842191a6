/*
 * Drives the lobby hub from outside, by clicks, pointer events and operation names, and checks the
 * request texts the sample server recorded, the widgets' state and the static values behind them.
 * A typical test acts through the LobbyWorld, lets it run with Settle, Frames or Seconds, and only
 * then asserts, because answers and fades need frames to arrive. Where requests matter, the
 * server's request count is saved before the action, so that MainRequests(from) holds just what
 * the action caused. The hub also writes to statics such as cGlobalInfos and
 * P_ChoiceMsg.g_Instance, so the class joins the StaticState collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using System.Numerics;
using Velmora.assets;
using Velmora.community;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.Community;

[Collection("StaticState")]
public sealed class HomeHubTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each row of a theory, so this
    /// initializer gives every case its own logged-in hub, and Dispose ends it.
    /// </summary>
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_logo_dot_hides_with_the_logo_and_a_long_badge_grows_away_from_its_icon()
    {
        var home = _w.Home;
        var dot = home.obj_MainTop.FindDeep<Sprite>("spr_LogoDot")!;
        home.RunOperation("On_notic"); // a hub button hides the logo
        _w.Settle();
        Assert.False(home.spr_logo.ActiveInHierarchy);
        Assert.False(dot.ActiveInHierarchy, "the logo's dot stays when the logo hides");

        // A count of 150 is shown as "99+", the widest text these tests put in a badge, so it
        // shows which way the pill grows: its left edge has to stay right of the icon's middle.
        home.SetTopMenu(150, HOME_TOP_MENU.giftbox);
        _w.Runtime.Run(2, LobbyWorld.Dt);
        var icon = home.obj_MainTop.FindDeep<Widget>("spr_TopIcon1")!.WorldRect;
        var pill = home.lbgift.obj_bg.WorldRect;
        Assert.Equal("99+", home.lbgift.lb_text.Text);
        // the pill may touch the icon's corner, never reach its middle
        Assert.True(pill.X > icon.CenterX, $"the badge starts at {pill.X}, the icon's middle is at {icon.CenterX}");
        // The text's centre must lie inside the pill, so a pill that grew without taking its text
        // along would fail here.
        Assert.True(pill.X <= home.lbgift.lb_text.WorldRect.CenterX && home.lbgift.lb_text.WorldRect.CenterX <= pill.Right);
    }

    [Fact]
    public void After_login_the_hub_sends_its_start_requests_in_order_and_shows_the_answers()
    {
        // A request starts with a seven-character code. Other traffic is filtered out by that
        // code, and Take(11) ends the list before later requests that reuse a start-up code.
        var hub = _w.MainRequests().Where(r => HubRequests.StartUp.Contains(r[..7])).Take(11).ToList();
        Assert.Equal(new[]
        {
            "3304001 100001|", "9520001 100001|", "9534001 100001|", "6000001 100001|",
            "3500001 100001|", "1080201 100001|1|", "1320001 100001|", "9533001 100001|1|",
            "3152001 100001|", "1153001 100001|", "1162001 100001|",
        }, hub);

        var home = _w.Home;
        Assert.Equal("1,250,000", home.lb_QuenpayNumber.Text);
        // This figure has 16 significant digits, more than a float can hold, so it comes out whole
        // only if the balance stays a decimal on its way to the label.
        Assert.Equal("1,234.567890123456", home.lb_rimopricevalue.Text);
        Assert.Equal("07", home.S_ICON.SpriteName);
        Assert.Equal("[b]7", home.lb_level.Text);
        Assert.Equal("velmora", home.lb_ID.Text);
        Assert.Equal("2026 - 12 - 27 09:05:30", home.lb_rimotimer.Text);
        Assert.Equal("대한민국", home.lb_ser.Text);
        Assert.False(home.btn_Admin.ActiveSelf);
        Assert.Equal(1523.456f, cGlobalInfos.fRimoPrice);
        Assert.Equal(2.5f, cGlobalInfos.m_ExchangeFee);
        Assert.Equal(100, cGlobalInfos.m_GiftFee1);
        Assert.True(File.Exists(OutKeyFile.FilePathFor("velmora")));
        Assert.Equal(1, P_ChoiceMsg.g_Instance!.nCoinType);
        // Label.Text can be right while nothing reaches the screen, so the names of the text draw
        // commands are gathered from the renderer and searched too.
        var drawn = new List<string>();
        foreach (var c in _w.Renderer.Commands)
            if (c.Kind == Velmora.Engine.Rendering.DrawKind.Text && c.Name != null) drawn.Add(c.Name);
        Assert.Contains("1,250,000", drawn); // drawn, not only set
    }

    [Fact]
    public void A_hub_button_with_a_page_open_runs_the_home_refresh_once_then_its_own_requests()
    {
        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        Assert.True(_w.Stack.IsOpen(_w.Assets.p_Pop));
        Assert.Equal(_w.Assets.p_Pop.Depth + 1, _w.Assets.SV_list.Depth);
        // Taken after the page has opened and settled, so the first press's own requests stay out
        // of the comparison below.
        int from = _w.Servers.Main.Requests.Count;

        _w.Home.RunOperation("On_ASSETS_held"); // pressed again from the side menu while the page is open
        _w.Settle();

        // The first six requests are the home refresh, the last two belong to the page. 9520001
        // appears in both groups, so seeing it twice is correct, while a second 9533001 would mean
        // that the refresh ran twice.
        Assert.Equal(new[]
        {
            "9533001 100001|1|", "9520001 100001|", "3152001 100001|", "3304001 100001|", "1153001 100001|", "1162001 100001|",
            "9520001 100001|", "2105001 100001|",
        }, _w.MainRequests(from));
        Assert.True(_w.Stack.IsOpen(_w.Assets.p_Pop));
        Assert.Equal(("3", true), (_w.Home.lbmail.lb_text.Text, _w.Home.lbmail.obj_bg.ActiveSelf));
        // The pill's scale follows the length of its text: two digits ("12") give 1.0, one digit
        // ("1") gives 0.7.
        Assert.Equal(("12", 1.0f), (_w.Home.lbgift.lb_text.Text, _w.Home.lbgift.obj_bg.LocalScale.X));
        Assert.Equal(("1", 0.7f), (_w.Home.lbcupon.lb_text.Text, _w.Home.lbcupon.obj_bg.LocalScale.X));
        Assert.False(_w.Home.lbnot.obj_bg.ActiveSelf);
    }

    [Fact]
    public void Closing_the_last_page_refreshes_the_hub_once()
    {
        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(_w.Assets.btn_Back);
        _w.Settle();
        // These are the same six codes, in the same order, that lead the list when a button is
        // pressed with a page open. The whole sequence is compared, so a second refresh would
        // fail.
        Assert.Equal(new[] { "9533001", "9520001", "3152001", "3304001", "1153001", "1162001" }, _w.MainRequests(from).Select(r => r[..7]));
        Assert.Empty(_w.Stack.lPanel);
    }

    [Fact]
    public void The_balance_answer_fills_the_assets_rows_and_a_broken_one_changes_nothing()
    {
        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        var a = _w.Assets;
        Assert.Equal("1,234.567890123456", a.obj_Rimo.lb_rimonumber.Text);
        Assert.Equal("30,000", a.obj_LockPoint.lb_rimonumber.Text);

        // The queued reply is keyed by the first six digits of the request code. Its fields are
        // not in row order: field 0 (1000) fills the first row, field 2 (12.4) the second and
        // field 4 (7) the sixth, while 3.25 shows in no row.
        _w.Servers.Main.QueueReply("952000", ServerReply.Text("952000", 0, "1000|0|12.4|0|7|0|3.25"));
        _w.Home.OnQuenpayRefresh(); // the page covers the hub's refresh button
        _w.Settle();
        Assert.Equal(new[] { "1,000", "12.4", "0", "0", "0", "7", "0" }, a.Rows.Select(r => r.lb_rimonumber.Text));
        Assert.Equal("12.4", _w.Home.lb_rimopricevalue.Text);

        // The sixth field is not a number. The answer has to be refused without an exception
        // reaching the test, leaving the label and the static decimal at 12.4.
        _w.Servers.Main.QueueReply("952000", ServerReply.Text("952000", 0, "1000|0|12.4|0|7|zero|3.25"));
        _w.Home.OnQuenpayRefresh();
        _w.Settle();
        Assert.Equal("12.4", a.obj_Rimo.lb_rimonumber.Text);
        Assert.Equal(12.4m, cGlobalInfos.fCoin);
    }

    [Fact]
    public void The_hide_zero_toggle_hides_the_zero_rows_and_shows_them_again()
    {
        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        var a = _w.Assets;
        _w.Click(a.btn_CoinType);
        Assert.Equal("coinon", a.btn_CoinType.NormalSprite);
        Assert.Equal(new[] { true, true, true, false, false, true, true }, a.Rows.Select(r => r.Node.ActiveSelf)); // the two coins read "0"
        Assert.Equal(new Vector3(0, -212, 0), a.obj_Rimo.Node.LocalPosition);
        // Rows lie 212 apart. With the fourth and fifth hidden, the sixth takes the fourth slot, 3
        // × 212 = 636 down; had the gaps stayed open it would lie at 1060.
        Assert.Equal(new Vector3(0, -636, 0), a.obj_gamemoney.Node.LocalPosition); // the grid closes the gaps
        _w.Click(a.btn_CoinType);
        Assert.Equal("coinoff", a.btn_CoinType.NormalSprite);
        Assert.All(a.Rows, r => Assert.True(r.Node.ActiveSelf));
    }

    [Fact]
    public void Maintenance_buttons_and_open_soon_buttons_show_their_fixed_texts()
    {
        _w.Click(_w.Home.ButtonFor("OnTotalPoint"));
        Assert.True(_w.Msg.IsOpen);
        Assert.Equal("오픈예정중입니다", _w.Msg.lb_Msg.Text);
        _w.Msg.Close(); // the stack is empty again: the hub refreshes
        _w.Settle();

        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        _w.Click(_w.Assets.obj_Bitcoin.btn_deposit);
        Assert.Equal("점검중입니다.", _w.Msg.lb_Msg.Text);
    }

    [Fact]
    public void Logout_asks_first()
    {
        _w.Home.On_Logout();
        _w.Frames(1);
        var box = P_ChoiceMsg.g_Instance!;
        Assert.True(box.IsOpen);
        // Nothing is logged out yet: the box only holds the name of the pending action, and that
        // name is spelled differently from the hub's operation, On_Logout.
        Assert.Equal("OnLogOut", box.CurrentAction);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), box.lb_Msg.Text);
    }

    [Fact]
    public void Side_menu_opens_fades_the_top_bar_and_closes_on_a_left_swipe_but_not_on_a_tap()
    {
        var home = _w.Home;
        _w.Click(home.btn_MenuPanel);
        // The button is disabled as soon as it is pressed and comes back once the bar has faded to
        // 0, so a second press cannot start another opening during the fade.
        Assert.False(home.btn_MenuPanel.IsEnabled);
        _w.Frames(5);
        Assert.Equal(0f, home.obj_MainTop.Alpha);
        Assert.True(home.btn_MenuPanel.IsEnabled);
        _w.Seconds(0.5f);
        Assert.True(_w.Menu.IsOpen);
        Assert.Equal(P_MENU.OpenDepth, _w.Menu.p_Pop.Depth);

        var input = _w.Runtime.Input;
        input.PointerDown(600, 900); _w.Frames(1);
        input.PointerUp(600, 900); _w.Frames(1);
        Assert.True(_w.Menu.IsOpen); // a tap

        // Moving from 600 to 599, a single pixel to the left, already counts as a swipe, whereas
        // the press and release on one point above does not.
        input.PointerDown(600, 900); _w.Frames(1);
        input.PointerMove(599, 900); _w.Frames(1);
        input.PointerUp(599, 900); _w.Frames(1);
        _w.Seconds(0.5f);
        Assert.False(_w.Menu.IsOpen);
        Assert.Equal(1f, home.obj_MainTop.Alpha);
    }

    [Theory]
    [InlineData(true)]  // the back key, through the popup stack
    [InlineData(false)] // the menu's own close (its ×)
    public void A_side_menu_closed_while_the_top_bar_fades_leaves_the_bar_whole_and_the_menu_button_usable(bool backKey)
    {
        var home = _w.Home;
        _w.Click(home.btn_MenuPanel);
        // One frame only, so that the close lands in the middle of the fade. Running longer would
        // let the fade finish and leave the interrupted case untested.
        _w.Frames(1);
        Assert.True(home.obj_MainTop.Alpha < 1f); // the fade has begun
        if (backKey) _w.Runtime.Input.TapKey(Velmora.Engine.Input.Key.Escape);
        else _w.Menu.Exit();
        _w.Frames(1);
        // Long enough for a leftover fade-out to do its harm: if closing did not stop it, the bar
        // would end below 1 or the button would stay disabled.
        _w.Seconds(0.5f);
        Assert.False(_w.Stack.IsOpen(_w.Menu.p_Pop));
        Assert.Equal(1f, home.obj_MainTop.Alpha);
        Assert.True(home.btn_MenuPanel.IsEnabled);
        Assert.False(P_ChoiceMsg.g_Instance!.IsOpen); // the key closed the menu, it did not ask to log out

        // The menu opens again from its button.
        _w.Click(home.btn_MenuPanel);
        _w.Seconds(0.5f);
        Assert.True(_w.Menu.IsOpen);
    }

    [Fact]
    public void A_small_pull_of_the_list_fades_the_top_bar_by_the_pull_and_the_bar_is_whole_once_the_list_is_back()
    {
        var home = _w.Home;
        var sv = home.SV_Main;
        var input = _w.Runtime.Input;
        float y0 = sv.LocalPosition.Y;
        var start = home.lb_ID.ScreenCenter;
        input.PointerDown(start.X, start.Y); _w.Frames(1);
        float alpha = 1f;
        for (int i = 1; i <= 4; i++)
        {
            input.PointerMove(start.X, start.Y - 6 * i);
            _w.Frames(1);
            // The expected alpha is rebuilt from the list's real movement, not from the pointer's.
            // Each frame takes off the whole pull so far, not just the newest step: pulls of 6,
            // 12, 18 and 24 would give 0.97, 0.91, 0.82 and 0.70.
            float pull = sv.LocalPosition.Y - y0;
            if (pull > 0f) alpha = MathF.Max(0f, alpha - pull / 200f);
            Assert.Equal(alpha, home.obj_MainTop.Alpha, 3);
        }
        Assert.True(sv.LocalPosition.Y > y0);
        Assert.InRange(home.obj_MainTop.Alpha, 0.3f, 0.99f); // faded by the pull, not at once

        // Let go there: the list and the bar stay as they are.
        input.PointerUp(start.X, start.Y - 24); _w.Frames(1);
        float held = home.obj_MainTop.Alpha;
        _w.Frames(10);
        Assert.Equal(held, home.obj_MainTop.Alpha);

        // Taken back down to its start and let go: the bar is whole again and stays so.
        input.PointerDown(start.X, start.Y); _w.Frames(1);
        // The drag goes 100 pixels down, well beyond the 24 it was pulled up, so the list passes
        // its start and needs the following second to come to rest at y0.
        for (int i = 1; i <= 10; i++) { input.PointerMove(start.X, start.Y + 10 * i); _w.Frames(1); }
        input.PointerUp(start.X, start.Y + 100); _w.Frames(1);
        _w.Seconds(1f);
        Assert.Equal(y0, sv.LocalPosition.Y, 1);
        Assert.Equal(1f, home.obj_MainTop.Alpha);
        Assert.False(home.Spr_Topbg.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true)]     // a tap on the row opens its page
    [InlineData(-2f, true)]    // a tap that slid two pixels left still does (and closes the menu)
    [InlineData(-160f, false)] // a swipe begun on the row closes the menu and opens nothing
    public void A_swipe_begun_on_a_menu_row_closes_the_menu_without_opening_the_rows_page(float dx, bool opens)
    {
        _w.Click(_w.Home.btn_MenuPanel);
        _w.Seconds(0.5f);
        Assert.True(_w.Menu.IsOpen);
        var row = (Widget)_w.Menu.p_Pop.FindDeep("btn_On_ASSETS_held")!;
        var at = row.ScreenCenter;
        var input = _w.Runtime.Input;
        // The move is made in two halves over separate frames, so the menu and the row both see a
        // drag in progress and not one jump at release.
        input.PointerDown(at.X, at.Y); _w.Frames(1);
        input.PointerMove(at.X + dx / 2, at.Y); _w.Frames(1);
        input.PointerMove(at.X + dx, at.Y); _w.Frames(1);
        input.PointerUp(at.X + dx, at.Y); _w.Frames(1);
        _w.Settle();
        _w.Seconds(0.5f);

        Assert.Equal(opens, _w.Stack.IsOpen(_w.Assets.p_Pop));
        // At -2 the same gesture counts twice, as a tap that opens the page and as a left swipe
        // that closes the menu. The pure tap is left out because this test sets no rule for the
        // menu there.
        if (dx != 0f) Assert.False(_w.Menu.IsOpen);
    }

    [Fact]
    public void A_quick_left_flick_whose_press_and_release_fall_in_one_frame_closes_the_side_menu()
    {
        _w.Click(_w.Home.btn_MenuPanel);
        _w.Seconds(0.5f);
        Assert.True(_w.Menu.IsOpen);
        var input = _w.Runtime.Input;
        // All three events are queued before any frame runs, so code that only looked at the
        // pointer's state once per frame would miss the press. The swipe has to be read from the
        // events' own positions, 600 to 480, and the 5 pixels of vertical drift must not spoil it.
        input.PointerDown(600, 900);
        input.PointerMove(520, 905);
        input.PointerUp(480, 905);
        _w.Frames(1);
        _w.Seconds(0.5f);
        Assert.False(_w.Menu.IsOpen);
    }

    [Fact]
    public void Dragging_the_list_up_fades_the_top_bar_and_letting_go_at_the_top_brings_it_back()
    {
        var home = _w.Home;
        var input = _w.Runtime.Input;
        var start = home.lb_ID.ScreenCenter;
        input.PointerDown(start.X, start.Y); _w.Frames(1);
        // The pulls add up over the frames: if the list moves one unit per pixel, 20 to 120 over
        // 200 sum to 2.1, so without the lower limit alpha would end far below 0 and could not
        // recover on the way back.
        for (int i = 1; i <= 6; i++)
        {
            input.PointerMove(start.X, start.Y - 20 * i);
            _w.Frames(1);
        }
        Assert.Equal(0f, home.obj_MainTop.Alpha); // summed and kept within 0..1
        Assert.True(home.Spr_Topbg.ActiveSelf);
        Assert.Equal(new Vector4(0, 121, 720, 1244), home.SV_Main.ClipRegion);
        // The pointer goes back through its start to 200 pixels below it while still pressed; the
        // bar has to be whole, and its background hidden, before the release.
        for (int i = 5; i >= -10; i--)
        {
            input.PointerMove(start.X, start.Y - 20 * i);
            _w.Frames(1);
        }
        Assert.Equal(1f, home.obj_MainTop.Alpha);
        Assert.False(home.Spr_Topbg.ActiveSelf);
        input.PointerUp(start.X, start.Y + 200);
        _w.Frames(2);
    }

    [Fact]
    public void A_list_let_go_past_its_end_stays_there_but_one_pulled_down_past_its_top_springs_back()
    {
        var sv = _w.Home.SV_Main;
        var input = _w.Runtime.Input;
        var start = _w.Home.lb_ID.ScreenCenter;
        input.PointerDown(start.X, start.Y); _w.Frames(1);
        // Forty steps of 40 pixels make 1600, more than the list can scroll; a ConstraintOffset
        // other than 0 confirms that it really is beyond its end.
        for (int i = 1; i <= 40; i++) { input.PointerMove(start.X, start.Y - 40 * i); _w.Frames(1); }
        Assert.NotEqual(0f, sv.ConstraintOffset.Y); // past the end of the list
        float released = sv.LocalPosition.Y;
        input.PointerUp(start.X, start.Y - 1600);
        _w.Seconds(1f);
        Assert.Equal(released, sv.LocalPosition.Y);

        input.PointerDown(start.X, start.Y); _w.Frames(1);
        // This drag is twice as long, 3200 pixels, because the list starts from where it was left
        // past its end and must travel its full length before it can pass the top.
        for (int i = 1; i <= 80; i++) { input.PointerMove(start.X, start.Y + 40 * i); _w.Frames(1); }
        Assert.True(sv.ClipOffset.Y > 0f); // pulled down past the top
        input.PointerUp(start.X, start.Y + 3200);
        _w.Seconds(1f);
        Assert.Equal(0f, sv.ConstraintOffset.Y, 1); // back within the list
    }

    [Fact]
    public void A_held_icon_dropped_on_another_swaps_with_it_and_the_layout_is_kept()
    {
        var grid = _w.Home.IconGrid;
        var rank = grid.Icon("objrank");
        var game = grid.Icon("objgame");
        var input = _w.Runtime.Input;
        var from = rank.ScreenCenter;
        var to = game.ScreenCenter;
        input.PointerDown(from.X, from.Y);
        // Holding still for half a second is what turns the press into an icon drag; moving at
        // once would scroll the list, as the quick-drag test shows.
        _w.Seconds(0.5f); // held
        for (int i = 1; i <= 10; i++)
        {
            input.PointerMove(from.X + (to.X - from.X) * i / 10f, from.Y + (to.Y - from.Y) * i / 10f);
            _w.Frames(1);
        }
        input.PointerUp(to.X, to.Y);
        _w.Frames(2);

        // The two icons trade cells: objrank goes from cell2 to cell7 and objgame the other way.
        // Model, position and stored preferences are each checked, since a swap that was only
        // drawn would be lost at the next start.
        Assert.Equal(("cell7", 7), (rank.Model.ncell, rank.Model.ntag));
        Assert.Equal(new Vector3(-30, -364, 0), rank.LocalPosition);
        Assert.Equal(("cell2", new Vector3(210, 10, 0)), (game.Tag, game.LocalPosition));
        Assert.Equal(7, Prefs.GetInt("rank"));
        Assert.Equal("cell2", Prefs.GetString("strgame"));
        Assert.True(grid.Model.IsLocked);
    }

    [Fact]
    public void A_quick_drag_on_an_icon_scrolls_the_list_and_moves_no_icon()
    {
        var shop = _w.Home.IconGrid.Icon("objshop");
        var p = shop.ScreenCenter;
        var input = _w.Runtime.Input;
        float y0 = _w.Home.SV_Main.LocalPosition.Y;
        input.PointerDown(p.X, p.Y); _w.Frames(1);
        for (int i = 1; i <= 5; i++) { input.PointerMove(p.X, p.Y - 30 * i); _w.Frames(1); }
        input.PointerUp(p.X, p.Y - 150); _w.Frames(1);
        Assert.NotEqual(y0, _w.Home.SV_Main.LocalPosition.Y);
        Assert.Equal(new Vector3(450, 10, 0), shop.LocalPosition);
    }

    [Fact]
    public void Quick_swipes_started_on_icons_never_swap_them_even_when_frames_run_late()
    {
        var grid = _w.Home.IconGrid;
        // ToList takes the snapshot now. A lazy query would be evaluated at the final comparison
        // and would then compare the grid with itself.
        var before = grid.Icons.Select(i => (i.Name, i.Model.ncell)).ToList();
        var input = _w.Runtime.Input;
        double t = 50.0;
        foreach (var name in new[] { "objrank", "objshop", "objchat", "objrank" })
        {
            var p = grid.Icon(name).ScreenCenter;
            // The events carry their own times: press at t, last move at t + 0.09, release at t +
            // 0.12. Twenty frames pass in between, so a hold measured by the frame clock would
            // pick up the icon, while one measured by event times sees a short swipe.
            input.PointerDown(p.X, p.Y, t);
            // a slow frame: the clock runs on while the swipe's events wait in the queue
            _w.Frames(20);
            for (int i = 1; i <= 6; i++) input.PointerMove(p.X, p.Y - 40 * i, t + 0.015 * i);
            _w.Frames(1);
            input.PointerUp(p.X, p.Y - 240, t + 0.12);
            _w.Frames(2);
            // The step of 0.4 is longer than the 0.12 of a swipe, so event times keep rising from
            // one swipe to the next.
            t += 0.4;
            _w.Seconds(0.6f); // the list settles
        }
        Assert.Equal(before, grid.Icons.Select(i => (i.Name, i.Model.ncell)).ToList());
        Assert.False(grid.Model.IsLocked);
    }

    [Fact]
    public void Banners_advance_by_themselves_and_a_dot_brings_its_banner()
    {
        var banners = _w.Home.Banners;
        Assert.Equal(0, banners.Strip.nCurrBannerCount);
        _w.Seconds(5.3f);
        Assert.Equal(1, banners.Strip.nCurrBannerCount);
        _w.Seconds(1f);
        Assert.Equal(-720f, banners.SV_Banner.LocalPosition.X, 0);

        _w.Click(banners.PageList[0].btn_Page);
        _w.Seconds(1f);
        Assert.Equal(0, banners.Strip.nCurrBannerCount);
        Assert.False(banners.PageList[0].btn_Page.IsEnabled);
        // The banner is compared with the strip's offset, not with 0, so the strip may rest
        // anywhere: at -2160, for instance, banner 0 would have to lie at 2160.
        float shown = -banners.SV_Banner.LocalPosition.X;
        Assert.Equal(shown, banners.BannerList[0].LocalPosition.X, 0); // the dot's banner is the one on screen
    }

    [Fact]
    public void A_server_failure_on_the_balances_shows_the_common_text_and_changes_nothing()
    {
        _w.Servers.Main.QueueReply("952000", ServerReply.Result("952000", 250));
        _w.Home.OnQuenpayRefresh();
        _w.Until(() => _w.Msg.IsOpen);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _w.Msg.lb_Msg.Text);
        Assert.Equal(1_250_000, cGlobalInfos.nPoint);
        Assert.Equal("1,250,000", _w.Home.lb_QuenpayNumber.Text);
        // The loading cover must go away after a failed answer too, otherwise it would stay over
        // the hub.
        Assert.False(_w.Loading.IsShowing);
    }

    [Fact]
    public void The_fee_answer_makes_the_question_box_usable_again()
    {
        var box = P_ChoiceMsg.g_Instance!;
        // Disabled by hand first, so the final check can pass only if the answer to 9534001
        // enables it again.
        box.btn_OK.IsEnabled = false;
        HubRequests.Send("9534001");
        _w.Settle();
        Assert.True(box.btn_OK.IsEnabled);
    }

    [Fact]
    public void The_logo_opens_the_service_site_and_unbuilt_pages_only_close_what_is_open()
    {
        _w.Click(_w.Home.ButtonFor("OnTopBanner"));
        Assert.Equal(new[] { AppSettings.Current.ServiceSiteUrl }, _w.Opened);

        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        int from = _w.Servers.Main.Requests.Count;
        // Every hub page is built now: a page of a build without it is one that never registered.
        HubPages.Unregister("P_RANKING");
        _w.Home.RunOperation("On_Ranking");
        _w.Settle();
        // The open page is closed although there is no page to replace it, and the emptied stack
        // causes one plain hub refresh with no request beyond its six.
        Assert.Empty(_w.Stack.lPanel);
        Assert.Equal(new[] { "9533001", "9520001", "3152001", "3304001", "1153001", "1162001" }, _w.MainRequests(from).Select(r => r[..7]));
        Assert.False(HubPages.IsWired("P_RANKING"));
        Assert.True(HubPages.IsWired("P_ASEETS_HELD"));
    }

    [Fact]
    public void An_idle_hub_frame_allocates_nothing()
    {
        _w.Settle();
        // First-use allocations, such as caches and the first banner advance, have to be over
        // before counting starts, or they would be charged to the idle frames.
        _w.Runtime.Run(35 * 6, LobbyWorld.Dt); // warm, a banner advance included
        // This counter covers the calling thread alone, so work done on other threads does not
        // disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _w.Runtime.Run(35, LobbyWorld.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_third_tap_on_a_rows_deposit_and_withdraw_buttons_opens_the_withdrawal()
    {
        int opened = 0;
        Velmora.kit.PageLinks.Register("P_WITHDRAW", () => opened++);
        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        var rimo = _w.Assets.obj_Rimo;
        // Set to 0 because login leaves it at 1; only then does the 1 checked below prove that the
        // row's tap set it.
        P_ChoiceMsg.g_Instance!.nCoinType = 0;
        int from = _w.Servers.Main.Requests.Count;

        // Taps on both buttons feed one count: two deposits and one withdraw make three. The third
        // opens the page, asks for the balances once and puts the count back to 0.
        _w.Click(rimo.btn_deposit);
        _w.Click(rimo.btn_deposit);
        Assert.Equal(0, opened);
        _w.Click(rimo.btn_withdraw);
        _w.Settle();
        Assert.Equal(1, opened);
        Assert.Equal(1, P_ChoiceMsg.g_Instance!.nCoinType);
        Assert.Equal(new[] { "9520001 100001|" }, _w.MainRequests(from));
        Assert.Equal(0, rimo.nCountWithdraw);
    }

    [Fact]
    public void Only_the_rimo_rows_records_button_asks_for_records_but_every_row_opens_the_page()
    {
        var calls = new List<string>();
        Velmora.kit.PageLinks.Register("req_WalletInOutList", () => calls.Add("records"));
        Velmora.kit.PageLinks.Register("P_CREDIT", () => calls.Add("page"));
        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();

        _w.Click(_w.Assets.obj_Rimo.btn_credit);
        // The order matters as well: the records are requested before the page opens.
        Assert.Equal(new[] { "records", "page" }, calls);
        calls.Clear();
        _w.Click(_w.Assets.obj_Point.btn_credit);
        Assert.Equal(new[] { "page" }, calls);
    }
}
