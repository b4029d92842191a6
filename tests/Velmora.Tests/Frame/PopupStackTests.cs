/*
 * Runs the popup stack and the back key in a headless runtime and checks which panels are open,
 * where they sit and what the hub was told. The tests open and close panels through `EnablePOP`,
 * on the stack itself or on the message and question boxes that share it, and step frames where a
 * tween or a key press has to take effect. Hub calls land in `RecordingHome`, which `FrameWorld`
 * attaches only in the lobby scene. The stack tests therefore start in the lobby, while the back
 * key tests build a world per scene.
 */
using System.Numerics;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.Tests.Frame;

/// <summary>
/// The world is reached through statics such as `PopupManager.g_Instance`, `SOUND01.Output` and
/// `Platform.Quit`. Sharing one xUnit collection keeps these classes from running in parallel and
/// overwriting each other's world.
/// </summary>
[Collection("StaticState")]
public sealed class PopupStackTests : IDisposable
{
    private readonly FrameWorld _w;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row starts with a fresh world
    /// and an empty stack.
    /// </summary>
    public PopupStackTests() => _w = new FrameWorld(AppScenes.Lobby);

    public void Dispose() => _w.Dispose();

    // "+A" opens A, "-A" closes A. Expected: the stack bottom first, each entry with its depth.
    [Theory]
    [InlineData("+A", "A:200")]
    [InlineData("+A +B +C", "A:200 B:204 C:208")]
    [InlineData("+A +B +A", "B:200 A:204")]              // re-opening moves A to the top; no two share 204
    [InlineData("+A +B +C +A", "B:200 C:204 A:208")]
    [InlineData("+A +B -A", "B:204")]                    // closing below the top keeps the rest as they were
    [InlineData("+A +B -A +C", "B:200 C:204")]
    [InlineData("+A -B", "A:200")]                       // closing a panel that is not open changes nothing
    [InlineData("+A +A +A", "A:200")]                    // no second entry
    [InlineData("+A +B +C -C -B -A", "")]
    public void Open_and_close_sequences_keep_order_and_distinct_depths(string steps, string expected)
    {
        var panels = new Dictionary<string, Panel>();
        // Makes a page the first time its name turns up and hands back the same one later, so "+A
        // +B +A" re-opens one panel. A name that is only closed, like B in "+A -B", still gets a
        // parked page.
        Panel P(string n) => panels.TryGetValue(n, out var p) ? p : panels[n] = _w.Page(n);
        foreach (var step in steps.Split(' '))
            _w.Stack.EnablePOP(step[0] == '+', P(step[1..]), "");

        // Slots count up from 200 in steps of 4, and it is opening that renumbers. After "+A +B
        // -A", B stays at 204; the following "+C" moves B to 200 and gives C 204. An empty stack
        // joins to an empty string.
        Assert.Equal(expected, string.Join(" ", _w.Stack.lPanel.Select(p => $"{p.Name}:{p.Depth}")));
        foreach (var (name, panel) in panels)
        {
            // Whatever the order of steps, a panel in the stack stands at x 0 and one outside it
            // is back at `ParkedX`.
            float x = panel.LocalPosition.X;
            Assert.Equal(_w.Stack.IsOpen(panel) ? 0f : PopupManager.ParkedX, x);
            Assert.Equal(Vector3.One, panel.LocalScale);
        }
    }

    [Fact]
    public void A_depth_a_page_fixed_after_opening_survives_later_opens()
    {
        // The boxes fix their depths after the stack's (486 and 500) so they stay over pages and the overlay.
        var page = _w.Page("A");
        _w.Stack.EnablePOP(true, page, "");
        _w.Choice.EnablePOP(true, "계속할까요?", "OnExit");
        _w.Msg.EnablePOP(true, "알림", "OnExit");
        // B is the fourth entry, so its slot gives 200 + 3 * 4 = 212. The boxes below it must keep
        // the depths they set themselves instead of being renumbered to 204 and 208.
        _w.Stack.EnablePOP(true, _w.Page("B"), ""); // a reply opens a page while the message shows

        Assert.Equal(500, _w.Msg.p_Pop.Depth);
        Assert.Equal(486, _w.Choice.p_Pop.Depth);
        // Closing does not renumber: B stays at 212 in the final check although it is then the
        // third entry.
        _w.Msg.EnablePOP(false, "", "");
        _w.Loading.EnableShow(PANEL_Loading.LOADING_TYPE.LOADING, true, "");
        Assert.True(_w.Choice.p_Pop.Depth > _w.Loading.m_panelMain.Depth);
        // The pages keep distinct depths of their own.
        Assert.Equal("A:200 P_CHOICEMSG:486 B:212", string.Join(" ", _w.Stack.lPanel.Select(p => $"{p.Name}:{p.Depth}")));
    }

    [Fact]
    public void Opening_keeps_y_and_sets_scale_and_z()
    {
        var a = _w.Page("A");
        a.LocalPosition = new Vector3(1500, -40, 7);
        a.LocalScale = new Vector3(0.5f, 0.5f, 1);

        _w.Stack.EnablePOP(true, a, "");
        Assert.Equal(new Vector3(0, -40, 0), a.LocalPosition);
        Assert.Equal(Vector3.One, a.LocalScale);

        _w.Stack.EnablePOP(false, a, "");
        // Closing puts back only x. The z of 7 from before the opening is gone for good, and y is
        // still the page's own -40.
        Assert.Equal(new Vector3(1500, -40, 0), a.LocalPosition);
    }

    [Fact]
    public void The_return_to_the_hub_runs_once_when_the_last_panel_closes()
    {
        var a = _w.Page("A");
        var b = _w.Page("B");
        _w.Stack.EnablePOP(true, a, "");
        _w.Stack.EnablePOP(true, b, "");
        Assert.True(_w.Home.BackButtonShown);

        // A is still open underneath, so this close must not count as a return to the hub.
        _w.Stack.EnablePOP(false, b, "");
        Assert.Equal(0, _w.Home.OnhomeCount);
        Assert.True(_w.Home.BackButtonShown);

        int emptied = 0;
        _w.Stack.StackEmptied += () => emptied++;
        _w.Stack.EnablePOP(false, a, "");
        Assert.Equal((1, 1, 1), (_w.Home.OnhomeCount, _w.Home.MainViewResets, emptied));
        Assert.False(_w.Home.BackButtonShown);

        // Closing panels that are not open, with the stack already empty, does not go home again.
        _w.Stack.EnablePOP(false, a, "");
        // C was never opened, so this covers a panel unknown to the stack, where the line above
        // covers one that had already left it.
        _w.Stack.EnablePOP(false, _w.Page("C"), "");
        Assert.Equal((1, 1), (_w.Home.OnhomeCount, emptied));
    }

    [Fact]
    public void Only_the_question_box_opens_without_the_hub_back_button_and_every_close_that_leaves_a_panel_shows_it()
    {
        _w.Choice.EnablePOP(true, "?", "OnExit");
        Assert.False(_w.Home.BackButtonShown);
        _w.Msg.EnablePOP(true, "!", "OnExit"); // a message box shows it
        Assert.True(_w.Home.BackButtonShown);
        _w.Msg.EnablePOP(false, "", "");       // the question box is left alone in the stack
        Assert.True(_w.Home.BackButtonShown);
        _w.Choice.EnablePOP(false, "", "");
        Assert.False(_w.Home.BackButtonShown);

        var page = _w.Page("P_PAGE");
        _w.Stack.EnablePOP(true, page, "");
        Assert.True(_w.Home.BackButtonShown);
        // Hidden by hand so that the later check proves the close itself shows the button again,
        // rather than the button having stayed on since the page opened.
        _w.Home.ShowBackButton(false);         // the side menu hides it while it is open
        _w.Choice.EnablePOP(true, "?", "OnExit");
        Assert.False(_w.Home.BackButtonShown);
        _w.Choice.EnablePOP(false, "", "");
        Assert.True(_w.Home.BackButtonShown);
    }

    [Fact]
    public void Animation_keys_play_the_panel_tween_and_the_back_key_parks_at_once()
    {
        var menu = _w.Page("P_MENU");
        var tween = menu.AddComponent(new TweenPosition { From = new Vector3(-720, 0, 0), To = Vector3.Zero, Duration = 0.3f });
        int ended = 0;
        tween.Finished += _ => ended++;

        _w.Stack.EnablePOP(true, menu, "메뉴탭ON");
        Assert.Equal(-720f, menu.LocalPosition.X);   // starts from its beginning
        // 0.4 s is 14 frames of 1/35 s, enough for the 0.3 s tween to reach its end.
        _w.Seconds(0.4f);
        Assert.Equal(0f, menu.LocalPosition.X, 3);

        // The back key skips the closing slide: the panel lands on `ParkedX`, not on the tween's
        // start at -720.
        _w.Back();
        Assert.Equal(PopupManager.ParkedX, menu.LocalPosition.X);
        Assert.Empty(_w.Stack.lPanel);

        _w.Stack.EnablePOP(true, menu, "메뉴탭ON");
        _w.Seconds(0.4f);
        // The opening slides raise `Finished` too, so the count restarts here and the last check
        // sees only the closing one.
        ended = 0;
        _w.Stack.EnablePOP(false, menu, "메뉴탭OFF");
        // The panel leaves the stack as soon as it is told to close, while its slide has yet to
        // run.
        Assert.Empty(_w.Stack.lPanel);
        Assert.Equal(0f, menu.LocalPosition.X, 3);  // the closing tween starts at its end
        _w.Seconds(0.4f);
        Assert.Equal(-720f, menu.LocalPosition.X, 3);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_back_key_during_the_opening_slide_parks_the_panel_for_good()
    {
        var menu = _w.Page("P_MENU");
        menu.AddComponent(new TweenPosition { From = new Vector3(-720, 0, 0), To = Vector3.Zero, Duration = 0.5f });
        _w.Stack.EnablePOP(true, menu, "메뉴탭ON");
        // Three frames are about 0.09 s of a 0.5 s tween, so the key arrives in mid-slide.
        _w.Frames(3);

        _w.Back();
        // Long enough for the rest of the slide. A tween left running would carry the panel back
        // to x 0 after it was parked.
        _w.Seconds(1f);
        Assert.Equal(PopupManager.ParkedX, menu.LocalPosition.X);
    }

    [Theory]
    [InlineData("")]
    [InlineData("메뉴탭")]        // a base key alone is not a key
    [InlineData("메뉴탭OFF")]     // a close key does not open with the tween
    [InlineData("unknown")]
    public void Other_keys_open_without_animation(string key)
    {
        var p = _w.Page("A");
        var tween = p.AddComponent(new TweenPosition { From = new Vector3(-720, 0, 0), To = Vector3.Zero, Duration = 0.3f });
        _w.Stack.EnablePOP(true, p, key);
        // Checked without stepping a frame: the panel must be in place at once, and its tween must
        // be off so that it cannot move the panel later.
        Assert.Equal(0f, p.LocalPosition.X);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void All_twelve_keys_are_known()
    {
        Assert.Equal(12, PopupManager.OpenKeys.Count);
        Assert.Contains("RIMO출금ON", PopupManager.OpenKeys);
        Assert.Contains("명령어가이드OFF", PopupManager.CloseKeys);
    }

    [Fact]
    public void While_the_scanner_view_shows_a_close_only_closes_that_view()
    {
        var qr = _w.Page("P_QRCODE");
        _w.Stack.EnablePOP(true, qr, "");
        bool scannerShowing = true;
        int scannerClosed = 0;
        // The stack asks this before it closes its top panel. True means the close was used up
        // here and the stack stays as it is; false lets the close go on. The first back key
        // therefore ends the scanner view and the second closes the page.
        _w.Stack.CloseInterceptor = () =>
        {
            if (!scannerShowing)
                return false;
            scannerShowing = false;
            scannerClosed++;
            return true;
        };

        _w.Back();
        Assert.Equal(1, scannerClosed);
        Assert.Same(qr, _w.Stack.Top);
        Assert.Equal(0f, qr.LocalPosition.X);

        _w.Back();
        Assert.Empty(_w.Stack.lPanel);
        Assert.Equal(1, _w.Home.OnhomeCount);
    }

    [Fact]
    public void OK_on_a_message_over_the_scanner_closes_the_message_not_the_scanner()
    {
        var qr = _w.Page("P_QRCODE");
        _w.Stack.EnablePOP(true, qr, "");
        int scannerClosed = 0;
        // This one claims every close it is asked about. If the message's OK went through it, the
        // count would rise and the message would stay open.
        _w.Stack.CloseInterceptor = () => { scannerClosed++; return true; };

        _w.Msg.EnablePOP(true, "QR 코드를 읽을 수 없습니다", "OnExit");
        _w.Frames(1);
        _w.Click(_w.Msg.btn_OK);

        Assert.False(_w.Msg.IsOpen);
        Assert.Equal(0, scannerClosed);
        Assert.Same(qr, _w.Stack.Top);
    }

    [Fact]
    public void The_page_under_the_top_hears_of_the_closing()
    {
        var inquiry = _w.Page("P_QUESTION_WRITE");
        _w.Stack.EnablePOP(true, inquiry, "");
        var seen = new List<string>();
        // The event passes the panel that is being closed, which is the top one, here the only
        // page in the stack.
        _w.Stack.TopPanelClosing += p => seen.Add(p.Name);
        _w.Back();
        Assert.Equal(["P_QUESTION_WRITE"], seen);
    }
}

/// <summary>
/// An open page takes the back key in either scene. With an empty stack the scene decides: login
/// quits, the lobby asks about logging out.
/// </summary>
[Collection("StaticState")]
public sealed class BackKeyTests
{
    [Theory]
    [InlineData(AppScenes.Login, false, "quit")]
    [InlineData(AppScenes.Lobby, false, "logout question")]
    [InlineData(AppScenes.Login, true, "top closed")]
    [InlineData(AppScenes.Lobby, true, "top closed")]
    public void Back_key_by_scene_and_stack(string scene, bool withPage, string outcome)
    {
        using var w = new FrameWorld(scene);
        var page = w.Page("A");
        if (withPage)
            w.Stack.EnablePOP(true, page, "");

        w.Back();

        Assert.Equal(outcome == "quit" ? 1 : 0, w.Quits);
        // Also checks that the question stays closed in the other three cases.
        Assert.Equal(outcome == "logout question", w.Choice.IsOpen);
        if (outcome == "logout question")
        {
            Assert.Equal("OnLogOut", w.Choice.CurrentAction);
            Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), w.Choice.lb_Msg.Text);
            // As the only entry the box would get 200 from the stack, so this shows that its own
            // fixed depth wins.
            Assert.Equal(P_ChoiceMsg.ShownDepth, w.Choice.p_Pop.Depth);
        }
        if (withPage)
        {
            Assert.False(w.Stack.IsOpen(page));
            Assert.Equal(PopupManager.ParkedX, page.LocalPosition.X);
            // At login no home is attached to the stack, so the recorder stays at 0 even though
            // the last panel closed.
            Assert.Equal(scene == AppScenes.Lobby ? 1 : 0, w.Home.OnhomeCount);
        }
    }

    [Fact]
    public void Onback_with_an_empty_stack_does_nothing()
    {
        using var w = new FrameWorld(AppScenes.Lobby);
        // Calls the stack directly instead of pressing the key. The logout question and the quit
        // come from the key's handling, so neither may appear here.
        w.Stack.Onback();
        Assert.Equal(0, w.Home.OnhomeCount);
        Assert.False(w.Choice.IsOpen);
        Assert.Equal(0, w.Quits);
    }
}
