namespace Velmora.WindowTests;

/// <summary>The login scene driven the way a person does it: real clicks and typing, and the input method composing Korean.</summary>
[Collection("Window")]
public sealed class RealInputLoginTests(HostFixture fx) : WindowTest(fx)
{
    private void Click(Widget widget) => XInput.Click(Host, widget);

    [XInputFact]
    public void A_composing_syllable_shows_underlined_in_the_ID_field_and_the_committed_one_replaces_it()
    {
        _fx.InLogin();
        Opening.g_Instance?.Closer();
        Host.RunFrames(2);
        var login = cLoginManager.g_Instance!;
        var input = login.input_Id;
        input.Value = "velmora";
        Click(input);
        Assert.True(input.IsFocused);
        // the input method's window is asked to open at the field's caret
        var area = Host.TextInputArea;
        Assert.NotNull(area);
        var field = Pixels.Of(Host, input);
        Assert.InRange(area.Value.X, field.Left, field.Right);
        Assert.InRange(area.Value.Y, field.Top - 2, field.Bottom);

        var plain = Host.Capture();
        SdlEvents.Compose(Host, "ㅎ");
        SdlEvents.Compose(Host, "하");
        SdlEvents.Compose(Host, "한");
        Host.RunFrames(1);
        Assert.Equal("velmora", input.Value);
        Assert.Equal("한", input.Composition);
        var composing = _fx.CaptureScreen("login-composing");
        var (from, to) = input.CompositionSpan;
        var lr = input.Label.WorldRect;
        // the underline: a dark line under the syllable that the plain field does not have
        var under = Pixels.Of(Host, new Velmora.Engine.RectF(lr.X + from, lr.CenterY - (input.Label.FontSize + 4) / 2f - 1, to - from, 4));
        Assert.True(Pixels.Difference(composing, plain, under) > 0.2f, "no underline under the composing syllable");

        SdlEvents.Compose(Host, "");
        SdlEvents.CommitText(Host, "한");
        Host.RunFrames(2);
        Assert.Equal("velmora한", input.Value);
        Assert.Equal("", input.Composition);
        // Korean typed as real keys (xdotool maps the syllable to a spare key) arrives as committed text
        XInput.RunWhileFrames(Host, "type", "--delay", "300", "글");
        Assert.Equal("velmora한글", input.Value);
        input.Value = "";
        input.Unfocus();
        Host.RunFrames(2);
        Assert.Null(Host.TextInputArea);
    }

    // On the hub: a quick swipe begun on an icon scrolls the list and moves no icon; a press held still
    // past the hold time and then dragged onto another icon swaps the two.
    private void IconsByRealPointer()
    {
        var home = Velmora.community.P_HOME.g_Instance!;
        var grid = home.IconGrid;
        var rank = grid.Icon("objrank");
        var shop = grid.Icon("objshop");
        float y0 = home.SV_Main.LocalPosition.Y;
        try
        {
            var from = shop.ScreenCenter;
            var (sx, sy) = XInput.ScreenPoint(Host, from);
            XInput.MoveTo(Host, from);
            XInputFrames.SendThenOneFrame(Host, "mousedown", "1");
            for (int i = 1; i <= 3; i++)
                XInputFrames.SendThenOneFrame(Host, "mousemove", "--sync", sx.ToString(), (sy - 40 * i).ToString());
            Assert.True(home.SV_Main.IsDragging, "a quick swipe on an icon did not drag the list");
            Assert.False(shop.IsMoving);
            XInputFrames.SendThenOneFrame(Host, "mouseup", "1");
            Assert.Equal(("cell2", "cell3"), (rank.Model.ncell, shop.Model.ncell));
            Host.RunFrames(30);
            Assert.True(home.SV_Main.LocalPosition.Y > y0 + 60, "the list did not follow the swipe");
            home.SV_Main.ResetPosition();
            Host.RunFrames(2);

            var to = rank.ScreenCenter;
            var (tx, ty) = XInput.ScreenPoint(Host, to);
            XInput.MoveTo(Host, shop);
            XInputFrames.SendThenOneFrame(Host, "mousedown", "1");
            // held still: the window keeps running its frames meanwhile
            for (int i = 0; i < 20; i++) { Thread.Sleep(30); Host.RunFrames(1); }
            for (int i = 1; i <= 4; i++)
                XInputFrames.SendThenOneFrame(Host, "mousemove", "--sync", (sx + (tx - sx) * i / 4).ToString(), ty.ToString());
            Assert.True(shop.IsMoving, "a held icon did not follow the pointer");
            XInputFrames.SendThenOneFrame(Host, "mouseup", "1");
            Host.RunFrames(3);
            Assert.Equal(("cell3", "cell2"), (rank.Model.ncell, shop.Model.ncell));
            _fx.CaptureScreen("hub-icons-swapped-by-real-pointer");
        }
        finally
        {
            // the stored layout is the fixture's; later tests see the reset one
            grid.Model.Reset();
            Host.RunFrames(20);
        }
    }

    [XInputFact]
    public void Enter_pressed_as_a_real_key_in_the_password_field_logs_in()
    {
        using var run = _fx.StartSampleServers();
        var servers = run.Servers;
        var login = _fx.BlankLoginForm();
        XInput.TypeInto(Host, login.input_Id, "velmora");
        XInput.TypeInto(Host, login.input_Pwd, "demo1234");
        XInputFrames.SendThenOneFrame(Host, "key", "Return");
        Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Lobby && !cSceneManager.m_Fading), "Enter did not log in");
        Assert.Single(servers.Main.RequestsFor("100000"));
        Host.RunFrames(10);

        _fx.LogOut(Click);
    }

    [XInputFact]
    public void Plain_quick_clicks_and_typing_lead_from_the_introduction_pages_to_the_hub()
    {
        using var run = _fx.StartSampleServers();
        var servers = run.Servers;
        _fx.InLogin();
        var opening = Opening.g_Instance!;
        var login = cLoginManager.g_Instance!;
        opening.transTransform.LocalPosition = System.Numerics.Vector3.Zero;
        opening.nBtnCount = 1;
        opening.nstate = 0;
        login.input_Id.Value = "";
        login.input_Pwd.Value = "";
        Host.RunFrames(3);
        Assert.True(opening.IsShowing);

        for (int page = 1; page <= 4; page++)
        {
            Click(opening.objBtnNext);
            Assert.True(Until(() => opening.nBtnCount == 1, 5), $"page {page} did not finish moving");
            Host.RunFrames(2);
        }
        Assert.True(opening.objBtnStart.ActiveInHierarchy, "the last page shows no start button");
        Click(opening.objBtnStart);
        Host.RunFrames(2);
        Assert.False(opening.IsShowing);

        XInput.TypeInto(Host, login.input_Id, "velmora");
        XInput.TypeInto(Host, login.input_Pwd, "demo1234");
        Host.RunFrames(1);
        Assert.Equal("velmora", login.input_Id.Value);
        Assert.Equal("demo1234", login.input_Pwd.Value);
        Assert.True(login.btn_Login.IsEnabled);

        Click(login.btn_Login);
        Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Lobby && !cSceneManager.m_Fading), "the login did not reach the hub");
        Host.RunFrames(30);
        _fx.CaptureScreen("hub-after-real-clicks");
        Assert.Single(servers.Main.RequestsFor("100000"));
        IconsByRealPointer();

        // back to Login for the other window tests, by a real click on the logout question's OK
        _fx.LogOut(Click);
    }
}
