/*
 * Exercises the settings page from its bare rules up to whole user journeys. Password comparison
 * and the push switch rules run directly on their classes, while the page tests drive a simulated
 * lobby: they open settings, click and type, let frames and replies run, then check widgets,
 * stored settings and the exact requests the sample server received. Config, Prefs and the popup
 * instances are static, so the classes that touch them share one xUnit collection, which keeps
 * them from running in parallel, and each test builds and disposes its own world.
 */
using Velmora.community;
using Velmora.community.push;
using Velmora.community.settings;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.Community;

public sealed class SettingsRulesTests
{
    /// <summary>
    /// The second and third rows are one character short and one character long. A comparison that
    /// stopped at the end of the shorter string would accept both, so they pin the length as well
    /// as the content.
    /// </summary>
    [Theory]
    [InlineData("demo1234", "demo1234", true)]
    [InlineData("demo123", "demo1234", false)]
    [InlineData("demo12345", "demo1234", false)]
    [InlineData("", "", false)] // no stored password never matches
    public void Passwords_compare_whole(string typed, string stored, bool same) => Assert.Equal(same, SettingsRules.SamePassword(typed, stored));
}

/// <summary>
/// Runs the switch rules without a page or server. Flags are the member's own stored choices and
/// pictures are what the switches show; a server reply can make the two differ, and the rows below
/// are built around that difference.
/// </summary>
[Collection("StaticState")]
public sealed class PushSwitchesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each row gets its own sandbox
    /// and settings written by one row do not reach the next.
    /// </summary>
    private readonly Velmora.Tests.Support.StateSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Writes switches as a string of 0 and 1 in the order of PushSwitches.Settings, so the first
    /// character is notice, the seventh night and the eighth the all-switch.
    /// </summary>
    private static string Bits(IEnumerable<bool> b) => string.Concat(b.Select(x => x ? '1' : '0'));

    /// <summary>
    /// The fields sent have seven digits, because the all-switch is worked out from the six
    /// categories and is not sent. Row two traced: flags 00100010, payment pressed, no category
    /// flag is left, so night drops in the same request and 0000000 goes out. With notice instead,
    /// 10000010 sends 0000001 and only the night rule afterwards clears the seventh digit.
    /// </summary>
    [Theory]
    // stored flags (notice gift payment exchange Q&A other night all), the server's reply or "",
    // the switch pressed -> the fields sent, then after the next frame's night rule the pictures and the flags
    // The server shows a category on while its flag is off: one press sets the flag, keeps it on, sends 1.
    [InlineData("00000000", "1000000", PushSwitches.Notice, "1000000", "10000000", "10000000")]
    // The last category off: payment, Q&A and other take night with them in the same request ...
    [InlineData("00100010", "", PushSwitches.Payment, "0000000", "00000000", "00000000")]
    [InlineData("00001010", "", PushSwitches.Qna, "0000000", "00000000", "00000000")]
    [InlineData("00000110", "", PushSwitches.Other, "0000000", "00000000", "00000000")]
    // ... notice, gift and exchange send night as it was pictured, and the night switch then turns off.
    [InlineData("10000010", "", PushSwitches.Notice, "0000001", "00000000", "00000000")]
    [InlineData("01000010", "", PushSwitches.Gift, "0000001", "00000000", "00000000")]
    [InlineData("00010010", "", PushSwitches.Exchange, "0000001", "00000000", "00000000")]
    // The sixth category on turns the all-switch on; one off turns it off.
    [InlineData("11111000", "", PushSwitches.Other, "1111110", "11111101", "11111101")]
    [InlineData("11111111", "", PushSwitches.Gift, "1011111", "10111110", "10111110")]
    // The all-switch sets the six (night as it is) and then their flags.
    [InlineData("10100000", "", PushSwitches.All, "1111110", "11111101", "11111101")]
    [InlineData("11111111", "", PushSwitches.All, "0000001", "00000000", "00000000")]
    // The night switch needs a category flag: without one nothing is sent, whatever the server showed.
    [InlineData("00000000", "0000001", PushSwitches.Night, null, "00000000", "00000000")]
    [InlineData("10000000", "", PushSwitches.Night, "1000001", "10000010", "10000010")]
    public void A_press_sends_the_pictures_and_the_rules_read_the_flags(string stored, string reply, int press, string? sent, string pictures, string flags)
    {
        // The settings have to be stored before Load, which takes the flags from them. Subtracting
        // '0' turns the digit character into the number 0 or 1.
        for (int i = 0; i < 8; i++) Config.setInt(PushSwitches.Settings[i], stored[i] - '0');
        var s = new PushSwitches();
        s.Load();
        if (reply.Length > 0) Assert.True(s.TryApplyReply(reply.Select(c => c.ToString()).ToArray()));

        var fields = s.Press(press);
        // A null result means the press sends nothing. string.Concat would turn null into an empty
        // string, so the null is kept apart to match the row that expects no request.
        Assert.Equal(sent, fields == null ? null : string.Concat(fields));
        s.NightRule();
        Assert.Equal(pictures, Bits(s.Pictures));
        Assert.Equal(flags, Bits(s.Flags));

        // Saving after the night rule means the stored values include a night flag that the rule
        // cleared, not the one that went out in the request.
        s.Save();
        Assert.Equal(flags, string.Concat(PushSwitches.Settings.Select(k => Config.getInt(k).ToString())));
    }

    /// <summary>
    /// Nothing is loaded here, so the flags begin at zero and stay there. Seven values fill eight
    /// pictures: the six categories are all 1, so the all-switch picture becomes 1 too, giving
    /// 11111101. The two-value reply is refused whole, without changing its first two pictures.
    /// </summary>
    [Fact]
    public void A_reply_changes_the_pictures_only_and_a_short_one_changes_nothing()
    {
        var s = new PushSwitches();
        Assert.True(s.TryApplyReply(new[] { "1", "1", "1", "1", "1", "1", "0" }));
        Assert.Equal("11111101", Bits(s.Pictures));
        Assert.Equal("00000000", Bits(s.Flags));
        Assert.False(s.TryApplyReply(new[] { "0", "0" }));
        Assert.Equal("11111101", Bits(s.Pictures));
    }
}

[Collection("StaticState")]
public sealed class SettingsPageTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    /// <summary>
    /// Now is a static clock that the push test replaces with a fixed time. It has to be put back
    /// here, or later tests in the process would read that date.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        P_NOTICE_MARKTING.Now = () => DateTime.Now;
    }

    /// <summary>
    /// Looked up on each use instead of being kept in a field, since the popup instances belong to
    /// the world built for the current test.
    /// </summary>
    private P_Setting Page => P_Setting.g_Instance!;
    private PasswordMsg Password => PasswordMsg.g_Instance!;

    /// <summary>
    /// Opens the page by the home screen's own operation and lets half a second of simulated time
    /// pass before checking it. Tests that click on Page call this first.
    /// </summary>
    private void OpenSettings()
    {
        _w.Home.RunOperation("OnSetting");
        _w.Seconds(0.5f);
        Assert.True(Page.IsOpen);
    }

    /// <summary>
    /// CommitText goes to the runtime's input and names no field, so the click must come first to
    /// give this field the focus. The frame afterwards lets the text take effect.
    /// </summary>
    private void Type(TextInput input, string text)
    {
        _w.Click(input);
        _w.Runtime.Input.CommitText(text);
        _w.Frames(1);
    }

    /// <summary>
    /// Gives an empty string while the box is closed, so comparing it with a text also proves that
    /// the box is open, and a text left in a closed box cannot pass.
    /// </summary>
    private string Message => _w.Msg.IsOpen ? _w.Msg.lb_Msg.Text : "";

    /// <summary>
    /// Closing between two refusals makes the next Message check depend on a newly opened box.
    /// </summary>
    private void CloseMessage()
    {
        _w.Msg.EnablePOP(false, "", "");
        _w.Frames(1);
    }

    [Fact]
    public void The_sound_switch_reads_and_writes_the_effects_setting_and_keeps_the_older_preference_in_step()
    {
        // The two stores count in opposite directions: EFFECT_ONOFF is 0 when click sounds are on,
        // while bgn is 1. Both at 1 therefore contradict each other, and the page must follow the
        // effects setting and show the sound as off. The first press then gives 0 and 1, the
        // second 1 and 0.
        Config.setInt(CONFIGIDX.EFFECT_ONOFF, 1);
        Prefs.SetInt("bgn", 1); // an earlier build left them disagreeing
        OpenSettings();
        Assert.Equal((false, true), (Page.objonsound.ActiveSelf, Page.objoffsound.ActiveSelf));

        _w.Click(Page.btn_Bgm);
        Assert.Equal((0, 1, true, true), (Config.getInt(CONFIGIDX.EFFECT_ONOFF), Prefs.GetInt("bgn"), Button.ClickSoundEnabled, Page.objonsound.ActiveSelf));
        _w.Click(Page.btn_Bgm);
        Assert.Equal((1, 0, false), (Config.getInt(CONFIGIDX.EFFECT_ONOFF), Prefs.GetInt("bgn"), Button.ClickSoundEnabled));

        _w.Click(Page.btn_Opening);
        Assert.Equal((1, true), (Prefs.GetInt("state"), Page.objoffopening.ActiveSelf));
    }

    [Theory]
    [InlineData("lbReset", "홈 화면 아이콘 배치 초기화")]
    [InlineData("lbbtnre", "초기화")]
    [InlineData("lbbtnscon", "연결하기")]
    [InlineData("lb_API_PW", "API 비밀번호")]
    [InlineData("lbapi", "API 비밀번호")]
    [InlineData("lb_lockandulock", "잠금")]
    public void The_page_shows_its_captions(string label, string text)
    {
        OpenSettings();
        var shown = (Label)Page.p_Pop.FindDeep(label)!;
        Assert.Equal(text, shown.Text);
        Assert.True(shown.ActiveInHierarchy);
        Assert.True(shown.WorldRect.Y >= -640f); // on the page, not below its foot
    }

    [Fact]
    public void The_reset_button_puts_every_home_icon_back_in_its_first_cell_and_stores_it()
    {
        var grid = _w.Home.IconGrid;
        var exchange = grid.Model.Icons.First(i => i.ObjectName == "objexchange");
        var rimo = grid.Model.Icons.First(i => i.ObjectName == "objrimo");
        // The swap gives the exchange icon rimo's place, cell1. Checking that this was stored
        // proves that the reset below has something to undo.
        grid.Model.Swap(exchange, rimo);
        _w.Frames(1);
        Assert.Equal("cell1", Prefs.GetString("strexchange", ""));

        OpenSettings();
        _w.Click(Page.btn_Reset);
        // An icon is kept under four keys: cell name, x, y and cell number. The fallbacks passed
        // here differ from the expected values, so a missing key fails the check.
        Assert.Equal(("cell4", -30f, -177f, 4), (Prefs.GetString("strexchange", ""), Prefs.GetFloat("exchangex", 0), Prefs.GetFloat("exchangey", 0), Prefs.GetInt("exchange", 0)));
        // The guide icon was not part of the swap, so finding its cell stored shows that the reset
        // writes more than the icons that moved. Its number key is "guided", unlike its name key.
        Assert.Equal(("cell11", 11), (Prefs.GetString("strguide", ""), Prefs.GetInt("guided", 0)));
        var icon = grid.Icon("objexchange");
        Assert.Equal((-30f, -177f, "cell4"), (icon.LocalPosition.X, icon.LocalPosition.Y, icon.Tag));
        Assert.Equal((-30f, 10f), (grid.Icon("objrimo").LocalPosition.X, grid.Icon("objrimo").LocalPosition.Y));
    }

    [Fact]
    public void The_lock_asks_the_login_password_and_its_answer_changes_the_caption_at_once()
    {
        OpenSettings();
        Assert.Equal("잠금", Page.lb_lockandulock.Text);
        _w.Click(Page.btn_Lock);
        Assert.True(Password.IsOpen);
        Assert.Equal(InputKind.Password, Password.inputpassword.Kind);
        // Remembers how many requests the server has had, so that MainRequests(from) returns only
        // those made from here on.
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(Password.btn_ok);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SETTING_PHONELOCK_ERROR2), Message);
        CloseMessage();
        Type(Password.inputpassword, "demo1235");
        _w.Click(Password.btn_ok);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SETTING_PHONELOCK_ERROR1), Message);
        CloseMessage();
        // Settling first gives a wrongly sent request time to arrive; without it the empty list
        // would prove little.
        _w.Settle();
        Assert.Empty(_w.MainRequests(from));

        // Assigning Value replaces the wrong password still in the field, where typing would
        // depend on how the field treats its present text.
        Password.inputpassword.Value = "demo1234";
        _w.Click(Password.btn_ok);
        _w.Settle();
        Assert.Equal(new[] { "1050001 100001|1|" }, _w.MainRequests(from));
        Assert.True(cGlobalInfos.bOtherDeviceProtect);
        // The caption names what the next press does: 잠금 (lock) while the lock is off, 해제
        // (release) once it is on.
        Assert.Equal(("해제", true, false), (Page.lb_lockandulock.Text, Page.objlocks.ActiveSelf, Password.IsOpen));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC32), Message);
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("demo1234"));
    }

    /// <summary>
    /// The length check comes before the comparison: three characters give P_MSG_API_ERROR1 whether
    /// or not they begin the real password, and four wrong ones get as far as LOGIN_ERROR3.
    /// </summary>
    [Theory]
    [InlineData("abc", LTEXTUIIDX.P_MSG_API_ERROR1)]
    [InlineData("dem", LTEXTUIIDX.P_MSG_API_ERROR1)] // three characters are refused before any comparison
    [InlineData("abcd", LTEXTUIIDX.LOGIN_ERROR3)]
    public void The_API_password_stays_behind_the_login_password(string typed, LTEXTUIIDX refusal)
    {
        OpenSettings();
        _w.Click(Page.btn_API);
        var gate = P_API_PW.g_Instance!;
        Assert.True(gate.IsOpen);
        Assert.Equal(InputKind.Password, gate.Ip_Pw.Kind);
        Type(gate.Ip_Pw, typed);
        _w.Click(gate.btn_Ok);
        Assert.Equal(LTEXTUI.get(refusal), Message);
        Assert.False(P_ChoiceMsg.g_Instance!.IsOpen);
        // Checks the label even though its box is closed, so the API password may not be placed
        // there before the gate has been passed.
        Assert.DoesNotContain("4821", P_ChoiceMsg.g_Instance.lb_Msg.Text);
    }

    [Fact]
    public void The_API_password_is_shown_after_the_gate_and_the_change_stores_what_was_sent()
    {
        OpenSettings();
        _w.Click(Page.btn_API);
        var gate = P_API_PW.g_Instance!;
        Type(gate.Ip_Pw, "demo1234");
        _w.Click(gate.btn_Ok);
        var box = P_ChoiceMsg.g_Instance!;
        Assert.True(box.IsOpen);
        Assert.False(gate.IsOpen);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_CHOICEMSG_CURR_API_PW) + "\n'4821'", box.lb_Msg.Text);

        _w.Click(box.btn_OK);
        var change = P_API_CHANGE.g_Instance!;
        Assert.True(change.IsOpen);
        Type(change.Ip_API_CHANGE_PW, "9999");
        Type(change.Ip_API_CHANGE_PW_CONFIRM, "9998");
        _w.Click(change.btn_Ok);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.JOIN_ERROR3), Message);
        CloseMessage();
        // Two empty fields agree with each other, so they get past the mismatch check and reach
        // the separate refusal for an empty password.
        change.Ip_API_CHANGE_PW.Value = change.Ip_API_CHANGE_PW_CONFIRM.Value = "";
        _w.Click(change.btn_Ok);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_MSG_API_ERROR2), Message);
        CloseMessage();

        int from = _w.Servers.Main.Requests.Count;
        change.Ip_API_CHANGE_PW.Value = change.Ip_API_CHANGE_PW_CONFIRM.Value = "9999";
        _w.Click(change.btn_Ok);
        // The field changes while the reply is still outstanding. The stored password must be the
        // 9999 that was sent, so the reply handler cannot read the field again.
        change.Ip_API_CHANGE_PW.Value = "typed after the send";
        _w.Settle();
        Assert.Equal(new[] { "1052001 100001|9999|" }, _w.MainRequests(from));
        Assert.Equal(("9999", false), (cGlobalInfos.strApiPWD, change.IsOpen));
        Assert.Equal(SettingsRules.ApiPasswordChanged, Message);
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("9999") || l.Contains("4821"));
    }

    [Fact]
    public void Deleting_the_account_needs_the_agreement_and_the_login_password_and_ends_at_the_login()
    {
        OpenSettings();
        _w.Click(Page.btn_Out);
        Assert.True(PopupManager.g_Instance!.IsOpen(Page.Agreement.p_Pop));
        _w.Click(Page.Agreement.btn_Agree);
        Assert.False(PopupManager.g_Instance!.IsOpen(Page.Agreement.p_Pop));
        // The same password box serves the lock and the deletion; Action is what tells it which
        // one a correct password should carry out.
        Assert.Equal(PasswordMsg.DeleteAction, Password.Action);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SETTING_LABEL_WARNING), Password.lbdanger.Text);
        Type(Password.inputpassword, "demo1234");
        _w.Click(Password.btn_ok);
        _w.Until(() => _w.Runtime.CurrentScene == AppScenes.Login);
        Assert.Contains("1002001 100001|", _w.MainRequests());
        Assert.Null(_w.Servers.World.Locked(w => w.Member("velmora")));
    }

    [Fact]
    public void The_video_channel_and_community_open_in_the_browser()
    {
        OpenSettings();
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Page.btn_Youtube);
        _w.Click(Page.btn_Band);
        _w.Settle();
        Assert.Equal(new[] { AppSettings.Current.VideoChannelUrl + "/playlists", AppSettings.Current.CommunityUrl }, _w.Opened.TakeLast(2));
        // Two pages were opened but just one request is expected, so the exact list also proves
        // that the other button sends nothing.
        Assert.Equal(new[] { "3203001 100001|" }, _w.MainRequests(from));
    }

    [Fact]
    public void The_push_switches_show_the_servers_state_send_each_change_and_go_back_when_refused()
    {
        // Sets notice and gift on at the server only, before the page asks for its state. The
        // member's local flags stay off, which makes pictures and flags differ from the start.
        _w.Servers.World.Locked(w => { var m = w.Member("velmora")!; m.Push[0] = m.Push[1] = true; });
        P_NOTICE_MARKTING.Now = () => new DateTime(2026, 12, 27, 9, 5, 30);
        OpenSettings();
        _w.Click(Page.btn_Push);
        _w.Settle();
        var push = P_NOTICE_MARKTING.g_Instance!;
        Assert.True(push.IsOpen);
        Assert.Contains("1051501 100001|", _w.MainRequests());
        Assert.Equal((P_NOTICE_MARKTING.OnSprite, P_NOTICE_MARKTING.OnSprite, P_NOTICE_MARKTING.OffSprite),
            (push.btn_Notice_.NormalSprite, push.btn_Gift_.NormalSprite, push.btn_Payment.NormalSprite));

        // The member's own flags are all off: the server's pictures do not turn the night switch on.
        _w.Frames(1);
        Assert.False(push.btn_pm_push.IsEnabled);

        // A category pictured on by the server with its flag off: the press sets the flag, keeps it on, sends 1.
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(push.btn_Notice_);
        _w.Settle();
        // The fields come from the pictures: gift goes out as 1 although its flag is still off,
        // because the server showed it on.
        Assert.Equal(new[] { "1051001 100001|1|1|0|0|0|0|0|" }, _w.MainRequests(from));
        Assert.Equal(P_NOTICE_MARKTING.OnSprite, push.btn_Notice_.NormalSprite);
        Assert.EndsWith("09:05 " + LTEXTUI.get(LTEXTUIIDX.P_NOTICE_NOTICE_MSG_TRUE), push.Noticepush_List[^1].lb_Msg.Text);
        Assert.StartsWith("2026" + LTEXTUI.get(LTEXTUIIDX.P_NOTICE_MARKTING_YEAR) + " 12", push.Noticepush_List[^1].lb_Msg.Text);

        // Now the night switch can be pressed.
        from = _w.Servers.Main.Requests.Count;
        _w.Click(push.btn_pm_push);
        _w.Settle();
        Assert.Equal(new[] { "1051001 100001|1|1|0|0|0|0|1|" }, _w.MainRequests(from));
        Assert.Equal(P_NOTICE_MARKTING.OnSprite, push.btn_pm_push.NormalSprite);
        Assert.EndsWith("09:05 " + LTEXTUI.get(LTEXTUIIDX.P_PM_PUSH_MSG_TRUE), push.Noticepush_List[^1].lb_Msg.Text);

        // A refused press is put back.
        _w.Servers.Main.QueueReply("105100", ServerReply.Text("105100", 1, "1|1|1|0|0|0|1|"));
        from = _w.Servers.Main.Requests.Count;
        _w.Click(push.btn_Payment);
        _w.Settle();
        // The change was sent with payment on, and the queued reply even repeats it, but its
        // result code of 1 marks a refusal, so the picture has to return to off.
        Assert.Equal(new[] { "1051001 100001|1|1|1|0|0|0|1|" }, _w.MainRequests(from));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.PWDCHANGE_ERROR2), Message);
        Assert.Equal(P_NOTICE_MARKTING.OffSprite, push.btn_Payment.NormalSprite);
        CloseMessage();

        // The last category flag off with the notice switch: the request carries night as pictured,
        // then the night switch turns off without a further request.
        from = _w.Servers.Main.Requests.Count;
        // Gift is pictured on but its flag was never set, so notice is the last category flag. The
        // single request carries night as 1, and the exact list shows that turning night off
        // afterwards sends nothing.
        _w.Click(push.btn_Notice_);
        _w.Settle();
        Assert.Equal(new[] { "1051001 100001|0|1|0|0|0|0|1|" }, _w.MainRequests(from));
        Assert.Equal((P_NOTICE_MARKTING.OffSprite, false), (push.btn_pm_push.NormalSprite, push.btn_pm_push.IsEnabled));

        // The toasts fade after two and a half seconds; closing saves the switches.
        push.NoticeInit("toast");
        var toast = push.Noticepush_List[^1];
        _w.Seconds(2.4f);
        // Still fully opaque at 2.4 seconds and gone at 3.6, so the checks stand on either side of
        // the fade without depending on its exact curve.
        Assert.Equal(1f, toast.Alpha);
        _w.Seconds(1.2f);
        Assert.Equal(0f, toast.Alpha);
        _w.Click(push.btn_All_Change);
        _w.Settle();
        push.OnClose();
        Assert.Empty(push.Noticepush_List);
        // The all-switch sets the six categories and leaves night as it was, off, hence the 0 in
        // seventh place. Closing also empties the toast list.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 0, 1 }, PushSwitches.Settings.Select(Config.getInt));

        // Quitting writes them too, without the page being closed.
        push.EnablePOP(true);
        _w.Click(push.btn_Other);
        _w.Settle();
        Velmora.Engine.Platform.RaiseQuitting();
        // Turning one category off clears the all-switch as well, so the last digit drops along
        // with the sixth.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 0, 0, 0 }, PushSwitches.Settings.Select(Config.getInt));
    }
}

/// <summary>The settings page in English.</summary>
[Collection("StaticState")]
public sealed class SettingsEnglishTests : IDisposable
{
    private readonly LobbyWorld _w = new(country: 1);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_lock_caption_is_the_fixed_text_in_every_language()
    {
        _w.Home.RunOperation("OnSetting");
        _w.Seconds(0.5f);
        var page = P_Setting.g_Instance!;
        Assert.Equal("잠금", page.lb_lockandulock.Text);
        // The reset caption proves that the page really is in English, which gives the unchanged
        // Korean lock caption above its meaning.
        Assert.Equal("Reset", page.lbbtnre.Text);
    }
}
