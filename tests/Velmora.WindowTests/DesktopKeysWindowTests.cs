using Velmora.assets;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;

namespace Velmora.WindowTests;

/// <summary>
/// The window as a desktop member expects it, through real X keys and clicks: Tab walks a form, a
/// box over a form takes the keyboard, and the pages that pass an animation key slide.
/// </summary>
[Collection("Window")]
public sealed class DesktopKeysWindowTests
{
    private readonly HostFixture _fx;

    public DesktopKeysWindowTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
        if (XInput.Available) FocusWindow();
    }

    // With no window manager on the virtual screen nobody gives the window the keyboard back after
    // another test hid and showed it; do what a window manager does when the member clicks it.
    private void FocusWindow()
    {
        string window = XInput.Output("search", "--sync", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        XInput.RunWhileFrames(Host, "windowfocus", "--sync", window);
        // the pointer leaves and comes back in, so the window knows again that the pointer is over it
        XInput.MoveTo(Host, new System.Numerics.Vector2(-10, -10));
        XInput.MoveTo(Host, new System.Numerics.Vector2(Host.WindowWidth / 2f, Host.WindowHeight / 2f));
    }

    private Velmora.Desktop.DesktopHost Host => _fx.Host;

    private void Key(string key) => Send("key", key);

    private void Type(string text) => Send("type", "--delay", "1", text);

    // Real keys through the X server; the frames run until the window has read all of them (the
    // events stopped coming for a moment), however slowly they arrive on a busy machine.
    private void Send(params string[] args)
    {
        long before = Host.InputEventsRead, seen = before;
        XInput.Run(args);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long changedAt = 0;
        Waiting.Until(() =>
        {
            long now = Host.InputEventsRead;
            if (now != seen) { seen = now; changedAt = clock.ElapsedMilliseconds; }
            return seen > before && clock.ElapsedMilliseconds - changedAt > 100;
        }, () => { Thread.Sleep(5); Host.RunFrames(1); }, TimeSpan.FromSeconds(5), pauseMs: 0);
        Host.RunFrames(1);
    }

    private cPopRegister OpenRegistration()
    {
        var login = _fx.BlankLoginForm();
        XInput.Click(Host, login.btn_Register);
        var join = cPopRegister.g_Instance!;
        Assert.True(join.IsOpen);
        foreach (var f in new[] { join.input_Nickname, join.input_PWD, join.input_ConfirmPWD, join.input_Email, join.input_PhoneNumber })
            f.Value = "";
        Host.RunFrames(1);
        return join;
    }

    /// <summary>
    /// Types the nickname, both passwords and the given e-mail from the first field on, moving on
    /// with Tab, so the phone number field has the keys.
    /// </summary>
    private void TypeUpToThePhone(cPopRegister join, string email)
    {
        XInput.Click(Host, join.input_Nickname);
        Type("ab");
        Key("Tab");
        Type("pw12");
        Key("Tab");
        Type("pw12");
        Key("Tab");
        Type(email);
        Key("Tab");
    }

    [XInputFact]
    public void Tab_and_Shift_Tab_walk_the_registration_form_and_the_typing_lands_in_each_field()
    {
        var join = OpenRegistration();
        try
        {
            TypeUpToThePhone(join, "a@b.c");
            Assert.True(join.input_PhoneNumber.IsFocused);
            Key("Tab");
            Assert.True(join.input_Nickname.IsFocused, "Tab from the last field does not go round to the first");
            Key("shift+Tab");
            Assert.True(join.input_PhoneNumber.IsFocused);
            Key("shift+Tab");
            Assert.True(join.input_Email.IsFocused);
            Assert.Equal(("ab", "pw12", "pw12", "a@b.c", ""),
                (join.input_Nickname.Value, join.input_PWD.Value, join.input_ConfirmPWD.Value, join.input_Email.Value, join.input_PhoneNumber.Value));
            Host.Capture().SavePng(Host.GraphicsDevice, Screens.PathOf("registration-tabbed"));
        }
        finally
        {
            join.OnExit();
            Host.RunFrames(2);
        }
    }

    [XInputFact]
    public void While_a_message_covers_the_form_typing_stays_out_of_it_and_Return_presses_OK()
    {
        var join = OpenRegistration();
        try
        {
            TypeUpToThePhone(join, "a|b");
            // Return in the last field sends the form; the "|" is refused in the message box
            Key("Return");
            Host.RunFrames(1);
            var msg = P_Msg.g_Instance!;
            Assert.True(msg.IsOpen);
            Assert.Equal(RequestBody.SeparatorRefusal, msg.lb_Msg.Text);

            Type("zz");
            Key("BackSpace");
            Assert.Equal("", join.input_PhoneNumber.Value);
            Assert.Equal("a|b", join.input_Email.Value);
            Host.Capture().SavePng(Host.GraphicsDevice, Screens.PathOf("registration-message-takes-keys"));

            Key("Return");
            Host.RunFrames(1);
            Assert.False(msg.IsOpen);
            Assert.True(join.IsOpen);
            // the field has the keys again
            Type("010");
            Assert.Equal("010", join.input_PhoneNumber.Value);
        }
        finally
        {
            join.OnExit();
            Host.RunFrames(2);
        }
    }

    [XInputFact]
    public void A_keyed_popup_slides_in_and_out_and_Escape_parks_it_at_once()
    {
        using var run = _fx.StartSampleServers();
        _fx.LogIn("velmora", "demo1234");
        try
        {
            var info = P_INFORMATION.g_Instance!;
            info.EnablePOP(true);
            Host.RunFrames(2);
            var midway = Host.CaptureNow();
            midway.SavePng(Host.GraphicsDevice, Screens.PathOf("slide-point-information-midway"));
            float x = info.p_Pop.LocalPosition.X;
            Assert.InRange(x, 1f, PopupManager.ParkedX - 1f);

            var open = Host.Capture();
            open.SavePng(Host.GraphicsDevice, Screens.PathOf("slide-point-information-open"));
            Assert.Equal(0f, info.p_Pop.LocalPosition.X);

            info.EnablePOP(false);
            Host.RunFrames(2);
            Assert.InRange(info.p_Pop.LocalPosition.X, 1f, PopupManager.ParkedX - 1f);
            Host.FinishSlides();
            Assert.Equal(PopupManager.ParkedX, info.p_Pop.LocalPosition.X);

            // the back key does not wait for the slide (keys go to the window under the pointer)
            XInput.MoveTo(Host, new System.Numerics.Vector2(Host.WindowWidth / 2f, 20));
            info.EnablePOP(true);
            Host.RunFrames(2);
            Key("Escape");
            Host.RunFrames(1);
            Assert.Equal(PopupManager.ParkedX, info.p_Pop.LocalPosition.X);
            Assert.False(info.IsOpen);
        }
        finally
        {
            _fx.InLogin();
        }
    }

    [XInputFact]
    public void The_mail_text_takes_several_typed_lines_from_the_top_left()
    {
        using var run = _fx.StartSampleServers();
        _fx.LogIn("velmora", "demo1234");
        try
        {
            Assert.True(_fx.Until(() => PANEL_Loading.GetInstance()?.IsShowing != true));
            var form = Velmora.community.MailForm.g_Instance!;
            form.Enableinput(true);
            Host.FinishSlides();
            var body = form.inputcontext;
            body.Value = "";
            _fx.Press(body);
            Assert.True(body.IsFocused);
            Type("first line");
            Key("Return");
            Type("second line");
            Assert.Equal("first line\nsecond line", body.Value);
            Assert.Equal(2, body.Label.Layout.Lines.Count);
            Host.Capture().SavePng(Host.GraphicsDevice, Screens.PathOf("mail-text-two-lines"));
            // the first line hangs from the field's top left
            var field = Pixels.Of(Host, body);
            var text = Pixels.Of(Host, body.Label);
            Assert.InRange(text.Top - field.Top, 2, 20);
            Assert.InRange(text.Left - field.Left, 2, 20);
        }
        finally
        {
            _fx.InLogin();
        }
    }
}
