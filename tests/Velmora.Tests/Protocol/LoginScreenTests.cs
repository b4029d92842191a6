/*
 * Checks what the login screen does by itself: when its marks and button switch, what a language
 * press changes, how the focus moves, and how a start or reload treats saved settings and sockets.
 * Tests reach the world through the _x property, which builds it on first use. A test that needs a
 * setting in place before the screen starts assigns _world itself, passing a beforeStart action.
 * Dispose releases whichever world was built. Config and the gateway numbers are static, hence the
 * StaticState collection.
 */
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.frame.look;

namespace Velmora.Tests.Protocol;

/// <summary>The login screen's own behaviour: marks, button, languages, version, Tab, the test gateways.</summary>
[Collection("StaticState")]
public sealed class LoginScreenTests : IDisposable
{
    private LoginWorld? _world;

    /// <summary>
    /// Assign _world before the first use of this property. Otherwise a world with default settings
    /// is already running, and the assignment would replace it without disposing it.
    /// </summary>
    private LoginWorld _x => _world ??= new LoginWorld();

    public void Dispose() => _world?.Dispose();

    private static readonly Color White = Color.White;

    [Theory]
    [InlineData("a", "abcd", false)]
    [InlineData("ab", "abc", false)]
    [InlineData("ab", "abcd", true)]
    [InlineData("", "", false)]
    public void The_login_button_needs_an_ID_of_two_and_a_password_of_four(string id, string pwd, bool enabled)
    {
        _x.W.Frames(2);
        _x.Type(_x.Login.input_Id, id);
        _x.Type(_x.Login.input_Pwd, pwd);

        Assert.Equal(enabled, _x.Login.btn_Login.IsEnabled);
        Assert.Equal(enabled ? White : Look.LoginCaptionDisabled, _x.Login.lb_BTNLogin.Color);
        // The marks judge their own inputs separately: "a" with "abcd" shows the password mark but
        // not the ID mark, and the button needs both.
        Assert.Equal(id.Length > 1, _x.Login.spr_SmartIDCheck.ActiveSelf);
        Assert.Equal(pwd.Length > 3, _x.Login.spr_PwdCheck.ActiveSelf);
    }

    [Fact]
    public void The_screen_starts_with_the_version_the_saved_ID_and_a_masked_password()
    {
        // The screen fills the ID input from Config when it starts, so the value must be saved
        // before that.
        var x = _world = new LoginWorld(beforeStart: () => Config.setString(CONFIGIDX.LOGIN_ID, "velmora"));
        x.W.Frames(2);

        Assert.Equal("Version - 112 Store - 20220207", x.Login.lb_Version.Text);
        Assert.Equal("velmora", x.Login.input_Id.Value);
        Assert.True(x.Login.spr_SmartIDCheck.ActiveSelf);
        // The saved ID earns its mark, but the password is still empty and keeps the button off.
        Assert.False(x.Login.btn_Login.IsEnabled);
        x.Type(x.Login.input_Pwd, "demo1234");
        Assert.Equal("********", x.Login.input_Pwd.DisplayText);
        Assert.DoesNotContain("demo1234", x.Login.input_Pwd.Label.Text);
    }

    [Fact]
    public void A_language_button_stores_the_choice_marks_it_and_retitles_the_screen()
    {
        _x.W.Frames(2);
        // Kept for the last caption check: comparing with LTEXTUI alone would also pass if the
        // language had never switched.
        string korean = _x.Login.lb_BTNLogin.Text;

        _x.W.Click(_x.Login.btn_English);

        Assert.Equal(1, Config.getInt(CONFIGIDX.COUNTRY));
        Assert.Equal(White, _x.Login.btn_English.NormalColor);
        Assert.All(new[] { _x.Login.btn_Korea, _x.Login.btn_Japan, _x.Login.btn_China }, b => Assert.Equal(Look.LanguageOff, b.NormalColor));
        // The order is Korea, UK, Japan, China, so the single true at index 1 matches the stored
        // country 1.
        Assert.Equal(new[] { false, true, false, false },
            new[] { _x.Login.spr_BtnKoreaSpot, _x.Login.spr_BtnUKSpot, _x.Login.spr_BtnJapanSpot, _x.Login.spr_BtnChinaSpot }.Select(s => s.ActiveSelf));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.LOGIN_BTN_LOGIN), _x.Login.lb_BTNLogin.Text);
        Assert.NotEqual(korean, _x.Login.lb_BTNLogin.Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.JOIN_TITLE), _x.Register.lb_Title.Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK), _x.W.Msg.lb_Btn_OK.Text);
    }

    [Fact]
    public void Nine_Korean_presses_after_the_start_switch_to_the_test_gateways()
    {
        // The start-up lookup must be over first, so that the second lookup awaited below can only
        // come from the switch.
        Assert.True(_x.Until(() => _x.Servers.Gateway.RequestsFor("001000").Count == 1 && !_x.Main.Connected));

        // Eight presses leave the main gateway at 1; the ninth moves it to 101 and sets the press
        // counter back to 0.
        for (int i = 0; i < 8; i++) _x.W.Click(_x.Login.btn_Korea);
        Assert.Equal(1, cGlobalInfos.m_MainGateWay);
        _x.W.Click(_x.Login.btn_Korea);

        Assert.Equal(101, cGlobalInfos.m_MainGateWay);
        Assert.Equal(104, cGlobalInfos.m_ChatGateWay);
        var lookup = _x.UntilRequest(_x.Servers.Gateway, "001000", 2);
        Assert.Equal(new[] { "101" }, lookup!.Fields);
        Assert.Equal(0, _x.Login.nDevelopCount);
    }

    [Fact]
    public void Tab_moves_the_focus_between_the_two_inputs()
    {
        _x.W.Frames(2);
        _x.W.Click(_x.Login.input_Id);
        Assert.True(_x.Login.input_Id.IsFocused);

        _x.W.Runtime.Input.TapKey(Key.Tab);
        _x.W.Frames(1);
        Assert.True(_x.Login.input_Pwd.IsFocused);

        _x.W.Runtime.Input.TapKey(Key.Tab);
        _x.W.Frames(1);
        Assert.True(_x.Login.input_Id.IsFocused);
    }

    [Fact]
    public void Login_loading_again_makes_fresh_sockets_closes_the_old_link_and_keeps_the_learned_address()
    {
        Assert.True(_x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !_x.Main.Connected));
        // The reload puts a new object in SocketDriver's Main, so the old link can be checked only
        // through this reference.
        var before = SocketDriver.Instance!.Main!;
        // Opens a link, so that the reload has one to close.
        _x.ConnectMain();

        _x.W.Runtime.LoadSceneNow(AppScenes.Login);
        _x.W.Frames(20);

        // Still the one start-up lookup: the address survived the reload, so the screen did not
        // ask again.
        Assert.Single(_x.Servers.Gateway.RequestsFor("001000"));
        Assert.NotSame(before, SocketDriver.Instance!.Main);
        // The replaced component's link is closed, not left open behind the fresh one.
        Assert.False(before.Connected);
        // Confirms the close from the server's side, where it may be noticed a little later.
        Assert.True(_x.Until(() => _x.Servers.Main.ConnectedClients == 0));
    }

    [Fact]
    public void Effects_off_mutes_the_player_and_the_click_sounds()
    {
        // For this setting 1 means off, as the asserts below show.
        var x = _world = new LoginWorld(beforeStart: () => Config.setInt(CONFIGIDX.EFFECT_ONOFF, 1));
        x.W.Frames(2);
        // ClickSoundEnabled is static, so it is restored even when an assert fails; otherwise
        // later tests would run with click sounds off.
        try
        {
            Assert.False(Velmora.Engine.Widgets.Button.ClickSoundEnabled);
            Assert.True(SOUND01.Instance!.IsMuted);
        }
        finally
        {
            Velmora.Engine.Widgets.Button.ClickSoundEnabled = true;
        }
    }
}
