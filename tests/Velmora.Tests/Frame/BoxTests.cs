/*
 * Drives the message box and the question box inside a simulated lobby and checks what they show,
 * how they stack and which action an answer runs. A test opens a box with EnablePOP, passing a
 * text and the name of an action, steps frames, then clicks a button or sends the back key. The
 * names are looked up in static tables, where the constructor registers test actions that write to
 * _ran, so an action that ran can be told from a box that merely closed. Dispose takes those names
 * out again before it ends the world.
 */
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.Tests.Frame;

/// <summary>
/// The action tables and platform hooks used here are static, and xUnit runs the tests of one
/// collection one after another, so they cannot change each other's hooks midway.
/// </summary>
[Collection("StaticState")]
public sealed class BoxTests : IDisposable
{
    private readonly FrameWorld _w = new(AppScenes.Lobby);
    /// <summary>
    /// xUnit builds a new instance for each test, so this starts empty and holds only that test's
    /// actions, in the order they ran.
    /// </summary>
    private readonly List<string> _ran = new();

    public BoxTests()
    {
        // The three differ in how they leave the box: TestA only records and so keeps it open,
        // TestB calls Close, TestYes goes through OnExit.
        P_Msg.Actions.Register("TestA", _ => _ran.Add("A"));
        P_Msg.Actions.Register("TestB", box => { _ran.Add("B"); box.Close(); });
        P_ChoiceMsg.Actions.Register("TestYes", box => { _ran.Add("yes"); box.OnExit(); });
    }

    public void Dispose()
    {
        P_Msg.Actions.Unregister("TestA");
        P_Msg.Actions.Unregister("TestB");
        P_ChoiceMsg.Actions.Unregister("TestYes");
        _w.Dispose();
    }

    [Fact]
    public void A_second_message_replaces_the_first_and_OK_runs_the_second_action()
    {
        _w.Msg.EnablePOP(true, "첫 번째", "TestA");
        // Shown while the first is still open, so the text, the stack entry and the action must
        // all change hands; a leftover TestA would put "A" in _ran.
        _w.Msg.EnablePOP(true, "두 번째", "TestB");
        _w.Frames(1);

        Assert.Equal("두 번째", _w.Msg.lb_Msg.Text);
        Assert.Single(_w.Stack.lPanel);
        _w.Click(_w.Msg.btn_OK);
        Assert.Equal(["B"], _ran);
        Assert.False(_w.Msg.IsOpen);
        Assert.Equal(PopupManager.ParkedX, _w.Msg.p_Pop.LocalPosition.X);
    }

    [Fact]
    public void The_message_box_shows_over_the_question_box_and_the_overlay()
    {
        _w.Choice.EnablePOP(true, "계속할까요?", "TestYes");
        _w.Loading.EnableShow(PANEL_Loading.LOADING_TYPE.LOADING, true, "");
        _w.Msg.EnablePOP(true, "알림", "OnExit");
        _w.Frames(1);

        Assert.True(_w.Msg.p_Pop.Depth > _w.Loading.m_panelMain.Depth);
        Assert.True(_w.Choice.p_Pop.Depth < _w.Msg.p_Pop.Depth);
        // The message box takes the press, not the question box's OK below it.
        Assert.Same(_w.Msg.btn_OK, HitAt(_w.Msg.btn_OK));

        // Only the top box is answered: the question stays open and TestYes has not run.
        _w.Click(_w.Msg.btn_OK);
        Assert.False(_w.Msg.IsOpen);
        Assert.True(_w.Choice.IsOpen);
        Assert.Empty(_ran);
    }

    [Fact]
    public void Brackets_in_a_message_are_shown_not_obeyed()
    {
        // Messages carry server texts (a wallet address, a version); their "[...]" must print as they are.
        const string fromServer = "지갑주소 : [ff0000]0xAB[-]";
        _w.Msg.EnablePOP(true, fromServer, "OnExit");
        _w.Choice.EnablePOP(true, fromServer, "OnExit");
        // This is the text as it would print if the brackets were obeyed as colour tags. A box
        // that prints them literally needs more width, so wider than the reference means shown.
        // The font size comes from the message box, as width depends on it.
        var reference = _w.Runtime.SceneRoot.Add(new Label("reference", "지갑주소 : 0xAB") { FontSize = _w.Msg.lb_Msg.FontSize, Width = 520 });
        _w.Frames(1);

        Assert.True(_w.Msg.lb_Msg.PrintedSize.X > reference.PrintedSize.X);
        Assert.True(_w.Choice.lb_Msg.PrintedSize.X > reference.PrintedSize.X);
    }

    [Fact]
    public void Depths_while_shown_and_parked()
    {
        Assert.Equal(P_Msg.ParkedDepth, _w.Msg.p_Pop.Depth);
        Assert.Equal(P_ChoiceMsg.ParkedDepth, _w.Choice.p_Pop.Depth);
        _w.Choice.EnablePOP(true, "?", "TestYes");
        Assert.Equal(486, _w.Choice.p_Pop.Depth);
        _w.Msg.EnablePOP(true, "!", "OnExit");
        Assert.Equal(500, _w.Msg.p_Pop.Depth);
        _w.Choice.EnablePOP(false, "", "");
        Assert.Equal(-200, _w.Choice.p_Pop.Depth);
    }

    [Fact]
    public void An_unknown_action_closes_the_box_and_is_logged()
    {
        // The name is not registered, so the box has nothing to run; it must still close, or the
        // user could not get past it.
        _w.Msg.EnablePOP(true, "?", "OnNoSuchThing");
        _w.Frames(1);
        _w.Click(_w.Msg.btn_OK);

        Assert.False(_w.Msg.IsOpen);
        Assert.Contains(_w.LogLines, l => l.Contains("OnNoSuchThing"));

        _w.Choice.EnablePOP(true, "?", "OnNoSuchQuestion");
        _w.Frames(1);
        _w.Click(_w.Choice.btn_OK);
        Assert.False(_w.Choice.IsOpen);
    }

    [Fact]
    public void An_action_can_keep_its_box_open()
    {
        _w.Msg.EnablePOP(true, "다시 시도", "TestA");
        _w.Frames(1);
        _w.Click(_w.Msg.btn_OK);
        Assert.Equal(["A"], _ran);
        Assert.True(_w.Msg.IsOpen);
    }

    [Fact]
    public void The_back_key_closes_an_ordinary_box_without_its_action()
    {
        _w.Msg.EnablePOP(true, "!", "TestA");
        // TestA and TestYes are both registered, so the empty _ran at the end shows that back
        // skipped them, not that they were missing.
        _w.Back();
        Assert.False(_w.Msg.IsOpen);

        _w.Choice.EnablePOP(true, "?", "TestYes");
        _w.Back();
        Assert.False(_w.Choice.IsOpen);
        Assert.Empty(_ran);
    }

    [Theory]
    [InlineData("OnGoLogin")]
    [InlineData("OnQuit")]
    public void A_box_that_must_be_answered_is_not_replaced(string action)
    {
        _w.Msg.EnablePOP(true, "연결이 끊어졌습니다", action);
        // For these two actions the later call is dropped whole: both text and action stay those
        // of the first, unlike the replacement of an ordinary message.
        _w.Msg.EnablePOP(true, "잔액이 부족합니다", "OnExit");

        Assert.Equal("연결이 끊어졌습니다", _w.Msg.lb_Msg.Text);
        Assert.Equal(action, _w.Msg.CurrentAction);
    }

    [Fact]
    public void The_back_key_on_the_lost_link_box_runs_its_action()
    {
        int disconnects = 0;
        FrameHooks.DisconnectServers = () => disconnects++;
        _w.Msg.EnablePOP(true, "연결이 끊어졌습니다", "OnGoLogin");

        _w.Back();
        // The disconnect and the start of the fade come at once; the scene changes only later, so
        // time has to pass before Login is checked.
        Assert.Equal(1, disconnects);
        Assert.True(cSceneManager.m_Fading);
        _w.Seconds(0.7f);
        Assert.Equal(AppScenes.Login, _w.Runtime.CurrentScene);
    }

    [Fact]
    public void The_back_key_on_the_quit_box_quits()
    {
        int disconnects = 0;
        cGlobalInfos.OnQuitDisconnect = () => disconnects++;
        // Sends the quit request through Platform, where the test world counts it in Quits; the
        // pair below then checks one disconnect and one quit.
        cGlobalInfos.OnQuitApplication = () => Velmora.Engine.Platform.RequestQuit();
        _w.Msg.EnablePOP(true, "권한이 필요합니다", "OnQuit");

        _w.Back();
        Assert.Equal((1, 1), (disconnects, _w.Quits));
    }

    [Fact]
    public void Cancel_closes_the_question_box_without_its_action()
    {
        _w.Choice.EnablePOP(true, "?", "TestYes");
        _w.Frames(1);
        _w.Click(_w.Choice.btn_Cancel);
        Assert.False(_w.Choice.IsOpen);
        Assert.Empty(_ran);

        // The same question again, now accepted: a single "yes" shows that the cancelled round
        // left nothing behind and the box can be reused.
        _w.Choice.EnablePOP(true, "?", "TestYes");
        _w.Frames(1);
        _w.Click(_w.Choice.btn_OK);
        Assert.Equal(["yes"], _ran);
        Assert.False(_w.Choice.IsOpen);
    }

    [Fact]
    public void The_question_box_resets_its_OK_and_caption_on_every_show()
    {
        // Leaves the box as an earlier use might, with OK disabled and the warning visible, so
        // that the show itself has to undo both.
        _w.Choice.btn_OK.IsEnabled = false;
        _w.Choice.spr_WarningDeal.SetActive(true);
        _w.Choice.EnablePOP(true, "API 비밀번호를 변경할까요?", "OnChangePW");
        Assert.True(_w.Choice.btn_OK.IsEnabled);
        Assert.False(_w.Choice.spr_WarningDeal.ActiveSelf);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_CHOICEMSG_CHANGE), _w.Choice.lb_Btn_OK.Text);

        // The OK caption depends on the action name, so a plain question after OnChangePW must get
        // the ordinary caption back.
        _w.Choice.EnablePOP(true, "?", "TestYes");
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK), _w.Choice.lb_Btn_OK.Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MSG_BTN_CANCEL), _w.Choice.lb_Btn_Cancel.Text);
    }

    [Fact]
    public void Captions_follow_the_saved_language()
    {
        Config.setInt(CONFIGIDX.COUNTRY, 1);
        _w.Msg.SetLabel();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK), _w.Msg.lb_Btn_OK.Text);
        // The line above compares two lookups in the same language and would pass even if the
        // setting had no effect; this one proves the caption is no longer Korean.
        Assert.NotEqual("확인", _w.Msg.lb_Btn_OK.Text);
    }

    [Fact]
    public void The_store_link_is_handed_to_the_platform_and_the_box_stays()
    {
        var opened = new List<string>();
        Velmora.Engine.Platform.OpenUrl = opened.Add;
        try
        {
            _w.Msg.EnablePOP(true, "새 버전이 나왔습니다", "OnDownload");
            _w.Frames(1);
            _w.Click(_w.Msg.btn_OK);
            Assert.Equal([P_Msg.StoreLinkPrefix + AppSettings.Current.PackageId], opened);
            Assert.True(_w.Msg.IsOpen);
        }
        finally
        {
            // The hook is static and would otherwise go on adding to this test's list after it
            // ends.
            Velmora.Engine.Platform.OpenUrl = null;
        }
    }

    [Fact]
    public void Log_out_fades_to_Login()
    {
        int logouts = 0, disconnects = 0;
        FrameHooks.Logout = () => logouts++;
        FrameHooks.DisconnectServers = () => disconnects++;
        _w.Back(); // empty stack in Lobby: the logout question
        _w.Frames(1);
        _w.Click(_w.Choice.btn_OK);

        Assert.Equal((1, 1), (logouts, disconnects));
        _w.Seconds(0.7f);
        Assert.Equal(AppScenes.Login, _w.Runtime.CurrentScene);
    }

    [Fact]
    public void A_box_keeps_presses_from_the_page_below()
    {
        var page = _w.Page("P_PAGE");
        var button = page.Add(new Button("btn_page", "btn_primary") { Width = 700, Height = 1200 });
        int clicks = 0;
        button.Click += () => clicks++;
        _w.Stack.EnablePOP(true, page, "");
        _w.Frames(1);
        // A first click proves the button can be reached, so an unchanged count later is due to
        // the box.
        _w.Click(button);
        Assert.Equal(1, clicks);

        _w.Msg.EnablePOP(true, "!", "OnExit");
        _w.Frames(1);
        // A centred 700 x 1200 button reaches x -350 and y 600, so this point lies over it near
        // its top left corner.
        var corner = _w.Runtime.Root.WorldToScreen(new System.Numerics.Vector2(-300, 560));
        _w.Runtime.Input.PointerDown(corner.X, corner.Y);
        _w.Runtime.Input.PointerUp(corner.X, corner.Y);
        _w.Frames(1);
        Assert.Equal(1, clicks);
    }

    private Widget? HitAt(Widget w)
    {
        // WidgetAt takes window coordinates and returns the widget that would get a press there,
        // so a covered widget yields the one above it.
        var c = w.ScreenCenter;
        return _w.Runtime.WidgetAt(c.X, c.Y);
    }
}
