/*
 * Checks the login scene's screens by pixel measurements, then logs in by typing through the
 * window against sample servers. The first test walks from the introduction to the login form and
 * the registration popup, each step starting from the state the previous one left. The second
 * needs the servers running before it presses login, and logs out at the end so that the shared
 * window is back in the login scene.
 */
using System.Reflection;
using Microsoft.Xna.Framework;

namespace Velmora.WindowTests;

/// <summary>The login scene's own screens in the real window, and a real login typed through the window.</summary>
[Collection("Window")]
public sealed class LoginFlowWindowTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void Introduction_pages_login_screen_and_registration_popup_as_screenshots()
    {
        _fx.InLogin();
        var opening = Opening.g_Instance!;
        var login = cLoginManager.g_Instance!;
        // Forces the first introduction page, whatever page the shared scene was showing before.
        opening.nstate = 0;
        var intro = _fx.SaveScreen("login-introduction", frames: 3);
        Assert.True(Pixels.InkShare(intro, Pixels.Of(Host, opening.LBA)) > 0.02f, "the first page's text is not drawn");
        Assert.True(Pixels.DistinctColours(intro, Pixels.Of(Host, opening.objBtnNext)) > 4, "the Next button is not drawn");

        opening.Closer();
        var screen = _fx.SaveScreen("login-screen", frames: 3);
        Assert.True(Pixels.InkShare(screen, Pixels.Of(Host, login.input_Id)) > 0.01f, "the ID input shows no placeholder");
        Assert.True(Pixels.DistinctColours(screen, Pixels.Of(Host, login.lb_Version)) > 4, "the version label is not drawn");
        Assert.True(Pixels.DistinctColours(screen, Pixels.Of(Host, login.btn_Korea)) > 4, "the language buttons are not drawn");

        Press(login.btn_Register);
        var register = cPopRegister.g_Instance!;
        Assert.True(register.IsOpen);
        var popup = _fx.SaveScreen("login-register");
        Assert.True(Pixels.InkShare(popup, Pixels.Of(Host, register.lb_Title)) > 0.02f, "the popup's title is not drawn");
        // Measured at the nickname input's place in both captures; the earlier one shows the plain
        // login screen there.
        Assert.True(Pixels.Difference(popup, screen, Pixels.Of(Host, register.input_Nickname)) > 0.01f, "the popup does not cover the screen");
        register.OnExit();
        Host.RunFrames(2);
    }

    [WindowFact]
    public void Typing_into_the_ID_input_through_the_window_and_pressing_login_reaches_Lobby()
    {
        // Disposed when the method ends, after the logout, which restores the client's settings
        // and stops the servers. A failed check disposes it too.
        using var run = _fx.StartSampleServers();
        var servers = run.Servers;
        var login = _fx.BlankLoginForm();
        // The press gives the input the focus; the typed text events name no widget and go to the
        // window.
        Press(login.input_Id);
        TypeThroughWindow("velmora");
        Press(login.input_Pwd);
        TypeThroughWindow("demo1234");
        Assert.Equal("velmora", login.input_Id.Value);
        var typed = _fx.CaptureScreen("login-typed");
        // Checked before the press, so a disabled button fails here and not as a long wait for the
        // lobby.
        Assert.True(login.btn_Login.IsEnabled);

        Press(login.btn_Login);
        Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Lobby && !cSceneManager.m_Fading), "the login did not reach Lobby");
        Host.RunFrames(30);
        _fx.CaptureScreen("lobby-after-login");
        // Fails on no request as well as on two, so one press must send exactly one.
        Assert.Single(servers.Main.RequestsFor("100000"));
        Assert.Equal(100_001, cGlobalInfos.nUniqueID);

        // The recent smart-ID list over the hub: a clipped list inside a box.
        foreach (var id in new[] { "friend01", "friend02", "카페주인" }) NewSmartIDList.SetConfigSmartID(id);
        var list = NewSmartIDList.g_Instance!;
        list.EnablePOP(true, false);
        Host.RunFrames(8);
        // Holds only if the list kept no IDs from before this test.
        Assert.Equal(3, list.lSmartID.Count);
        var picker = _fx.SaveScreen("lobby-smartid-list");
        Assert.True(Pixels.InkShare(picker, Pixels.Of(Host, list.lb_NewSmartIDTitle)) > 0.02f, "the list's title (outside the clip) is not drawn");
        // Index 0 is taken as the newest row, which belongs to the ID added last.
        Assert.True(Pixels.InkShare(picker, Pixels.Of(Host, list.lSmartID[0].lb_SmartID)) > 0.02f, "the newest row is not drawn");
        list.OnExit();
        Host.RunFrames(2);

        // Back to Login for the other window tests, the way a member logs out.
        _fx.LogOut();
    }
}
