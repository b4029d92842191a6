/*
 * Works the registration popup over loopback sockets and checks the 950000 request, the message
 * shown, the join button and the state of the link. Open and Fill bring the popup to a filled
 * state, then a test presses Join or Enter, or calls OnRegister. The answer comes from the sample
 * server's own accounts, from a queued reply, or from a handler that blocks until the test has
 * seen the state in between; the last two must be set up before the request goes out. Success
 * closes the popup and passes the new ID to the login form, while a refusal keeps the popup and
 * its inputs.
 */
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.frame.look;

namespace Velmora.Tests.Protocol;

/// <summary>The registration popup: its checks in order, the request it sends, and each answer.</summary>
[Collection("StaticState")]
public sealed class RegistrationTests : IDisposable
{
    private readonly LoginWorld _x = new();

    public void Dispose() => _x.Dispose();

    /// <summary>
    /// Waits until the start-up lookup has delivered an address and its link is closed, so that
    /// later checks on the link and the requests concern the registration alone.
    /// </summary>
    private void Open()
    {
        _x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !_x.Main.Connected);
        _x.W.Click(_x.Login.btn_Register);
        Assert.True(_x.Register.IsOpen);
    }

    /// <summary>
    /// E-mail and phone are typed only when given, so an untouched phone input keeps what the popup
    /// put there. The last input typed keeps the focus, which the Enter test depends on.
    /// </summary>
    private void Fill(string id, string pwd, string confirm, string email = "", string phone = "")
    {
        _x.Type(_x.Register.input_Nickname, id);
        _x.Type(_x.Register.input_PWD, pwd);
        _x.Type(_x.Register.input_ConfirmPWD, confirm);
        if (email.Length > 0) _x.Type(_x.Register.input_Email, email);
        if (phone.Length > 0) _x.Type(_x.Register.input_PhoneNumber, phone);
    }

    /// <summary>
    /// The rows also fix the order of the checks: in the second, "abc" is too short and differs
    /// from "abcd", yet the length message is the one expected.
    /// </summary>
    [Theory]
    [InlineData("a", "abcd", "abcd", LTEXTUIIDX.JOIN_ERROR1)]
    [InlineData("ab", "abc", "abcd", LTEXTUIIDX.JOIN_ERROR2)]
    [InlineData("ab", "abcd", "abce", LTEXTUIIDX.JOIN_ERROR3)]
    public void Each_check_stops_with_its_message_and_sends_nothing(string id, string pwd, string confirm, LTEXTUIIDX text)
    {
        Open();
        Fill(id, pwd, confirm);

        // Called directly because these inputs leave the join button disabled, so a click would
        // not reach the checks.
        _x.Register.OnRegister();
        _x.W.Frames(5);

        Assert.True(_x.MessageShows(text));
        Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
        Assert.Empty(_x.Servers.Main.Requests);
        Assert.True(_x.Register.IsOpen);
    }

    [Theory]
    [InlineData("ab", "abcd", "abcd", "", true)]
    [InlineData("ab", "abcd", "abc", "", false)]
    [InlineData("a", "abcd", "abcd", "me@x.io", false)]   // the e-mail mark does not count
    public void The_join_button_follows_the_ID_password_and_confirmation_marks(string id, string pwd, string confirm, string email, bool enabled)
    {
        Open();
        Assert.False(_x.Register.btn_Join.IsEnabled);
        Fill(id, pwd, confirm, email);

        Assert.Equal(enabled, _x.Register.btn_Join.IsEnabled);
        Assert.Equal(enabled ? Velmora.Engine.Color.White : Look.JoinCaptionDisabled, _x.Register.lb_BTNJoin.Color);
        Assert.Equal(email.Length > 6, _x.Register.spr_EmailCheck.ActiveSelf);
    }

    [Fact]
    public void Without_a_phone_number_the_member_is_told_and_OK_registers_anyway()
    {
        // Set so that the country can be recognised in the request, where it is the last field.
        Config.setInt(CONFIGIDX.COUNTRY, 2);
        Open();
        Fill("newbie", "pass1234", "pass1234", "newbie@velmora.test");

        _x.W.Click(_x.Register.btn_Join);
        Assert.True(_x.MessageShows(LTEXTUIIDX.JOIN_ERROR9));
        // This message is a question and not a refusal: its OK action sends the registration, so
        // nothing may have gone out before the press.
        Assert.Equal("OnJoin", _x.W.Msg.CurrentAction);
        Assert.Empty(_x.Servers.Main.Requests);

        _x.W.Click(_x.W.Msg.btn_OK);
        var request = _x.UntilRequest(_x.Servers.Main, "950000");
        Assert.Equal("9500001", request!.Command);
        // The fourth field is the phone number, empty here because the member went on without one.
        Assert.Equal(new[] { "newbie", "pass1234", "newbie@velmora.test", "", "", "2" }, request.Fields);
        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.JOIN_SUC)));

        Assert.False(_x.Register.IsOpen);
        Assert.False(_x.Main.Connected);
        Assert.NotNull(_x.Servers.Accounts.Find("newbie"));
    }

    [Fact]
    public void After_a_registration_the_login_form_holds_the_new_ID_and_logs_in_with_it()
    {
        _x.FillLogin("velmora", "demo1234"); // an earlier member's ID and password in the form
        Open();
        // Giving a phone number avoids the question about a missing one, so the join request goes
        // out on the first press.
        Fill("newbie", "pass5678", "pass5678", phone: "01012345678");

        _x.W.Click(_x.Register.btn_Join);
        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.JOIN_SUC)));

        Assert.Equal("newbie", _x.Login.input_Id.Value);
        Assert.Equal("", _x.Login.input_Pwd.Value); // the old password belonged to the old ID
        Assert.False(_x.Login.btn_Login.IsEnabled);
        Assert.True(_x.Login.spr_SmartIDCheck.ActiveSelf);

        _x.W.Click(_x.W.Msg.btn_OK);
        _x.Type(_x.Login.input_Pwd, "pass5678");
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby && !cSceneManager.m_Fading), "the new member did not reach Lobby");
        Assert.Equal("newbie", Config.getString(CONFIGIDX.LOGIN_ID));
    }

    [Fact]
    public void The_phone_number_checked_in_the_form_is_the_one_sent()
    {
        _x.Login.strPhoneNumber = "+821099998888";
        Open();
        // The popup takes the number from the login screen and rewrites it: "+82" gives way to a
        // leading 0, so +821099998888 shows as 01099998888.
        Assert.Equal("01099998888", _x.Register.input_PhoneNumber.Value);
        Fill("caller", "pass1234", "pass1234", phone: "01077776666");

        _x.W.Click(_x.Register.btn_Join);
        var request = _x.UntilRequest(_x.Servers.Main, "950000");

        // The number typed in the form has replaced the prefilled one, and it must win over
        // strPhoneNumber on the login screen.
        Assert.Equal("01077776666", request!.Fields[3]);
    }

    [Theory]
    [InlineData(1, LTEXTUIIDX.JOIN_ERROR4)]
    [InlineData(2, LTEXTUIIDX.JOIN_ERROR5)]
    [InlineData(3, LTEXTUIIDX.JOIN_ERROR6)]
    [InlineData(250, LTEXTUIIDX.P_SEVERMSG250)]
    public void A_refused_registration_keeps_the_popup_and_its_inputs_and_closes_the_link(byte result, LTEXTUIIDX text)
    {
        // A queued answer takes the place of the server's own, so each result can be produced
        // whatever accounts exist.
        _x.Servers.Main.QueueReply("950000", ServerReply.Result("950000", result));
        // Uses an ID other than the one being registered, so that the later check can tell an
        // untouched form from an overwritten one.
        _x.FillLogin("member", "old1234");
        Open();
        Fill("velmora", "pass1234", "pass1234", phone: "01012345678");

        _x.W.Click(_x.Register.btn_Join);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        Assert.True(_x.MessageShows(text));
        Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
        Assert.True(_x.Register.IsOpen);
        Assert.Equal("velmora", _x.Register.input_Nickname.Value);
        Assert.Equal(("member", "old1234"), (_x.Login.input_Id.Value, _x.Login.input_Pwd.Value)); // the login form is left as it was
        Assert.False(_x.Main.Connected);
        Assert.False(_x.W.Loading.IsShowing);
    }

    [Fact]
    public void A_typed_separator_refuses_the_registration_sends_nothing_and_leaves_no_link_open()
    {
        Open();
        // The ID is long enough to enable the button and a phone number is given, so neither the
        // marks nor the phone question can be what stops the request.
        Fill("new|bie", "pass1234", "pass1234", phone: "01012345678");

        _x.W.Click(_x.Register.btn_Join);
        _x.W.Frames(10);

        Assert.Equal(RequestBody.SeparatorRefusal, _x.W.Msg.lb_Msg.Text);
        Assert.Empty(_x.Servers.Main.RequestsFor("950000"));
        Assert.True(_x.Register.IsOpen);
        Assert.Equal("new|bie", _x.Register.input_Nickname.Value);
        Assert.False(_x.Main.Connected);
    }

    [Fact]
    public void Closing_and_the_closing_animation_end_park_the_popup_and_empty_its_inputs()
    {
        Open();
        Fill("ab", "abcd", "abcd", "me@x.io");

        _x.Register.OnExit();
        Assert.False(_x.Register.IsOpen);
        // Called by hand in place of the animation's end. OnExit has already made IsOpen false;
        // the parked position and the emptied inputs are checked after this second step.
        _x.Register.AfterAnimation();

        Assert.Equal(-1000f, _x.Register.p_Pop.LocalPosition.X);
        Assert.Equal(cPopRegister.ParkedDepth, _x.Register.p_Pop.Depth);
        Assert.All(new[] { _x.Register.input_Nickname, _x.Register.input_PWD, _x.Register.input_ConfirmPWD, _x.Register.input_Email },
            i => Assert.Equal("", i.Value));
    }
    [Fact]
    public void The_join_button_is_held_while_the_registration_is_out_and_comes_back_with_a_refusal()
    {
        _x.Servers.Main.QueueReply("950000", ServerReply.Result("950000", 1));
        Open();
        Fill("velmora", "pass1234", "pass1234", phone: "01012345678");

        _x.W.Click(_x.Register.btn_Join);
        Assert.False(_x.Register.btn_Join.IsEnabled);
        Assert.Equal(Look.JoinCaptionDisabled, _x.Register.lb_BTNJoin.Color);
        // A second press while the first is out. Single below shows that it sent nothing.
        _x.W.Click(_x.Register.btn_Join);
        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.JOIN_ERROR4)));

        Assert.Single(_x.Servers.Main.RequestsFor("950000"));
        Assert.True(_x.Register.btn_Join.IsEnabled);
        Assert.Equal(Velmora.Engine.Color.White, _x.Register.lb_BTNJoin.Color);
    }

    [Fact]
    public void A_registration_whose_link_drops_gives_the_join_button_back()
    {
        // The join goes unanswered until the held button was seen; then the server drops the link.
        using var seen = new ManualResetEventSlim();
        _x.Servers.Main.Handle("950000", _ =>
        {
            // Holds the answer back on the server's side. The ten-second limit lets the handler
            // return even if the test fails before it sets the event.
            seen.Wait(TimeSpan.FromSeconds(10));
            return Array.Empty<ServerReply>();
        });
        Open();
        Fill("newbie", "pass1234", "pass1234", phone: "01012345678");

        _x.W.Click(_x.Register.btn_Join);
        Assert.False(_x.Register.btn_Join.IsEnabled);
        // The request must have arrived before the link drops, so that the loss hits a
        // registration under way and not one still connecting.
        Assert.NotNull(_x.UntilRequest(_x.Servers.Main, "950000"));
        seen.Set();
        _x.Servers.Main.CloseClients();

        // No answer ever comes, so the lost link alone has to release the button.
        Assert.True(_x.Until(() => _x.Register.btn_Join.IsEnabled));
        Assert.False(_x.Main.Connected);
    }

    [Fact]
    public void Enter_in_the_phone_field_registers_and_a_second_Enter_while_it_is_out_sends_nothing()
    {
        _x.Servers.Main.QueueReply("950000"); // held unanswered
        Open();
        Fill("newbie", "pass1234", "pass1234", phone: "01012345678");

        // Goes to the phone input, the last one Fill typed into.
        _x.W.Runtime.Input.TapKey(Velmora.Engine.Input.Key.Enter);
        _x.W.Frames(1);
        Assert.NotNull(_x.UntilRequest(_x.Servers.Main, "950000"));
        _x.W.Runtime.Input.TapKey(Velmora.Engine.Input.Key.Enter);
        // Leaves time for a second request to arrive, so that Single does not pass too early.
        _x.W.Frames(20);

        Assert.Single(_x.Servers.Main.RequestsFor("950000"));
        Assert.Equal("newbie", _x.Servers.Main.RequestsFor("950000")[0].Fields[0]);
    }

    [Fact]
    public void OK_on_the_phone_question_holds_the_join_button_until_the_answer()
    {
        // The answer waits until the held button was seen, so a fast loopback cannot give it back first.
        using var answer = new ManualResetEventSlim();
        _x.Servers.Main.Handle("950000", _ =>
        {
            answer.Wait(TimeSpan.FromSeconds(10));
            // Result 2 brings up JOIN_ERROR5, a refusal, so the popup stays and its button can be
            // checked again at the end.
            return new[] { ServerReply.Result("950000", 2) };
        });
        Open();
        Fill("newbie", "pass1234", "pass1234");
        _x.W.Click(_x.Register.btn_Join);
        Assert.True(_x.MessageShows(LTEXTUIIDX.JOIN_ERROR9));

        _x.W.Click(_x.W.Msg.btn_OK);
        // The request started from the message's OK here and not from the join button, yet the
        // button must be held all the same.
        Assert.False(_x.Register.btn_Join.IsEnabled);
        answer.Set();
        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.JOIN_ERROR5)));
        Assert.True(_x.Register.btn_Join.IsEnabled);
    }
}
