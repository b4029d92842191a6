/*
 * Drives a login from the form to the Lobby scene over loopback sockets and checks three things:
 * what the servers received, what the client stored and what the screen shows. xUnit creates a
 * fresh instance per test case, so the field initialiser gives each case its own LoginWorld and
 * Dispose tears it down. A typical test scripts a gateway or main server answer, fills the form,
 * clicks the login button and steps frames through Until or UntilRequest. The script has to be
 * queued before the click, or the server's ordinary answer would go out instead. Results land in
 * static state such as cGlobalInfos and Config, so the class belongs to the StaticState
 * collection, whose classes do not run in parallel with each other.
 */
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.Tests.Protocol;

/// <summary>Login through the real screen and real sockets against the sample server.</summary>
[Collection("StaticState")]
public sealed class LoginFlowTests : IDisposable
{
    private readonly LoginWorld _x = new();

    public void Dispose() => _x.Dispose();

    [Fact]
    public void Demo_login_looks_the_server_up_logs_in_reports_the_push_token_and_reaches_Lobby()
    {
        // The 953700 request repeats both values after the member number, so they must be in place
        // before the login that triggers it.
        cGlobalInfos.FCM_Token = "push-token-1";
        cGlobalInfos.strPhoneNumber = "+821055501234";

        _x.LogIn("velmora", "demo1234");

        var lookup = _x.Servers.Gateway.RequestsFor("001000").First(); // the main lookup; the hub's chat lookup follows it
        // The command received is the six-digit number plus one more digit: 0 on this gateway
        // lookup, 1 on the login below.
        Assert.Equal("0010000", lookup.Command);
        Assert.Equal(new[] { "1" }, lookup.Fields);
        // The expected port comes from the running server, so a match shows that the client took
        // its address from the gateway's answer.
        Assert.Equal(_x.Servers.Main.Port, cGlobalInfos.m_MainPort);
        Assert.Equal("127.0.0.1", cGlobalInfos.m_MainIP);

        var login = _x.Servers.Main.RequestsFor("100000").Single();
        Assert.Equal("1000001", login.Command);
        // The order of the fields is part of the check: ID and password are third and fourth,
        // which is why another test reads the password from Fields[3]. The fifth, 112, is the
        // number the version label also displays.
        Assert.Equal(new[] { "", "", "velmora", "demo1234", "112", "" }, login.Fields);
        // The token report follows the login as a request of its own and may still be on its way,
        // so the test waits for it.
        var token = _x.UntilRequest(_x.Servers.Main, "953700");
        Assert.NotNull(token);
        Assert.Equal("100001|push-token-1|+821055501234|", token!.Body);
        // Compares positions in the server's request list, which proves that the report came after
        // the login and not merely that both arrived.
        Assert.True(_x.Servers.Main.Requests.ToList().IndexOf(token) > _x.Servers.Main.Requests.ToList().IndexOf(login));

        Assert.Equal(100_001, cGlobalInfos.nUniqueID);
        Assert.Equal("RM7f3c9a0d51e24b8c9e6a2f4d1b0c8e7a5d3f2a1b", cGlobalInfos.strWalletNumber);
        Assert.Equal("4821", cGlobalInfos.strApiPWD);
        Assert.Equal((short)1, cGlobalInfos.nClass);
        Assert.Equal("velmora", Config.getString(CONFIGIDX.LOGIN_ID));
        // NotFile is what AppString must still return after an answer that does not parse, so any
        // other value here shows that the login stored something for this ID.
        Assert.NotEqual(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
        Assert.True(_x.Main.Connected, "the main link stays up in Lobby");
        Assert.False(_x.Process.bLogout);
        Assert.False(_x.Process.bOneServerOut);
    }

    [Fact]
    public void A_double_press_sends_one_login_and_the_button_stays_disabled_meanwhile()
    {
        _x.FillLogin("velmora", "demo1234");
        _x.Servers.Main.QueueClose("100000"); // no answer: the attempt stays open
        Assert.True(_x.Login.btn_Login.IsEnabled);

        _x.W.Click(_x.Login.btn_Login);
        Assert.False(_x.Login.btn_Login.IsEnabled);
        _x.W.Click(_x.Login.btn_Login);
        // The repeat is tried by two routes: the click goes through the disabled button, while
        // this direct call skips the button and tests the login path itself. Neither may produce a
        // second request.
        _x.Login.OnLogin();
        _x.UntilRequest(_x.Servers.Main, "100000");
        // Gives a duplicate time to arrive; without these frames Single could pass while a second
        // request was still in transit.
        _x.W.Frames(20);

        Assert.Single(_x.Servers.Main.RequestsFor("100000"));
        Assert.False(_x.Login.btn_Login.IsEnabled);
    }

    [Fact]
    public void Enter_in_the_password_field_logs_in_only_once_the_button_is_enabled()
    {
        // Three characters, one short of the four that enable the button, so the first Enter must
        // send nothing.
        _x.FillLogin("velmora", "dem");
        Assert.False(_x.Login.btn_Login.IsEnabled);
        _x.W.Runtime.Input.TapKey(Velmora.Engine.Input.Key.Enter);
        _x.W.Frames(5);
        Assert.Empty(_x.Servers.Main.RequestsFor("100000"));

        // The text goes to the focused input, so this depends on FillLogin leaving the focus in
        // the password field. "dem" plus "o1234" gives demo1234, which the last assert reads back
        // from the request.
        _x.W.Runtime.Input.CommitText("o1234");
        _x.W.Frames(1);
        Assert.True(_x.Login.btn_Login.IsEnabled);
        _x.W.Runtime.Input.TapKey(Velmora.Engine.Input.Key.Enter);
        _x.W.Frames(1);

        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby));
        Assert.Equal("demo1234", _x.Servers.Main.RequestsFor("100000").Single().Fields[3]);
    }

    [Fact]
    public void A_gateway_answer_after_the_overlay_gave_up_does_not_log_in_by_itself()
    {
        // Lets the start-up lookup finish before the address is cleared. An empty address makes
        // the click ask the gateway again, so the count of 2 below is the start-up lookup plus
        // this one.
        _x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !_x.Main.Connected);
        cGlobalInfos.m_MainIP = "";
        _x.FillLogin("velmora", "demo1234");
        _x.Servers.Gateway.QueueReply("001000"); // the gateway takes the lookup and stays silent
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Servers.Gateway.RequestsFor("001000").Count == 2));

        // Must outlast the loading overlay's time limit, because the enabled button is the sign
        // that the attempt was given up.
        _x.W.Seconds(16);
        Assert.True(_x.Login.btn_Login.IsEnabled);

        _x.Servers.Gateway.Push(ServerReply.Text("001000", 0, $"1|127.0.0.1|{_x.Servers.Main.Port}|"));
        // The late answer still counts for its address, which is kept. What must not happen is
        // that the abandoned login carries on with it.
        Assert.True(_x.Until(() => cGlobalInfos.m_MainIP.Length > 0));
        // Give a login that went out by itself ample frames to reach the server.
        Assert.False(_x.Until(() => _x.Servers.Main.RequestsFor("100000").Count > 0, frameLimit: 300));
        Assert.Equal(AppScenes.Login, _x.Scene);
    }

    /// <summary>
    /// Yields a loopback port with no listener behind it, so that connecting there fails. Port 0
    /// lets the system choose a free one.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        // Read while the listener is active; after Stop, LocalEndpoint falls back to the requested
        // port 0.
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void After_the_gateway_gave_an_address_that_does_not_connect_the_next_login_asks_the_gateway_again()
    {
        Assert.True(_x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !_x.Main.Connected));
        // Taken as a baseline so that the later counts measure what the two presses add: with one
        // lookup so far, 2 are expected after the first press and 3 after the second.
        int lookups = _x.Servers.Gateway.RequestsFor("001000").Count;
        cGlobalInfos.m_MainIP = "";
        _x.Servers.Gateway.QueueReply("001000", ServerReply.Text("001000", 0, $"x|127.0.0.1|{ClosedPort()}|"));
        _x.FillLogin("velmora", "demo1234");

        _x.W.Click(_x.Login.btn_Login);
        // The lookup count alone is reached as soon as the gateway has the request, before the
        // connection to the closed port has failed. The enabled button and the hidden overlay mark
        // the real end of the attempt.
        Assert.True(_x.Until(() => _x.Servers.Gateway.RequestsFor("001000").Count == lookups + 1 && _x.Login.btn_Login.IsEnabled && !_x.W.Loading.IsShowing));
        // The address that failed has to be dropped; if it stayed, the next press would try the
        // same closed port instead of asking the gateway.
        Assert.Equal("", cGlobalInfos.m_MainIP);

        // The next press asks the gateway, which now gives the real server.
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby));
        // (the hub then looks the chat server up too, under its own gateway number)
        Assert.Equal(lookups + 2, _x.Servers.Gateway.RequestsFor("001000").Count(r => r.Fields[0] == "1"));
    }

    /// <summary>
    /// Pairs a label with an address that must be refused. The label tells the cases apart in the
    /// test results.
    /// </summary>
    public static TheoryData<string, string> OddAddresses => new()
    {
        { "blank inside", "127.0.0.1 x" },
        { "a line feed", "host\nname" },
        { "a port inside the host", "127.0.0.1:16010" },
        { "markup", "[ff0000]host" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(OddAddresses))]
    public void A_gateway_address_that_is_not_a_host_name_or_IP_is_not_kept(string why, string address)
    {
        Assert.True(_x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !_x.Main.Connected));
        cGlobalInfos.m_MainIP = "";
        // Apart from the address the answer is well formed and carries the main server's real
        // port, so the address alone decides the outcome.
        _x.Servers.Gateway.QueueReply("001000", ServerReply.Text("001000", 0, $"x|{address}|{_x.Servers.Main.Port}|"));
        _x.FillLogin("velmora", "demo1234");

        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Login.btn_Login.IsEnabled && !_x.W.Loading.IsShowing && !_x.Main.Connected));
        // The asserts below look for things that must not happen, so a wrongly kept address or a
        // late login gets ten more frames to show itself.
        _x.W.Frames(10);

        Assert.Equal("", cGlobalInfos.m_MainIP);
        Assert.Empty(_x.Servers.Main.RequestsFor("100000"));
        Assert.Equal(AppScenes.Login, _x.Scene);
        // Uses the label parameter, which xUnit's analyzer would otherwise report as unused.
        Assert.True(why.Length > 0);
    }

    [Fact]
    public void The_overlay_giving_up_makes_the_login_button_usable_again()
    {
        _x.FillLogin("velmora", "demo1234");
        _x.Servers.Main.QueueReply("100000"); // an answer with no frames: nothing comes back
        _x.W.Click(_x.Login.btn_Login);
        _x.UntilRequest(_x.Servers.Main, "100000");
        // Seen before the wait, so that the later False proves the overlay went away and not that
        // it never appeared.
        Assert.True(_x.W.Loading.IsShowing);

        // The same span as in the late gateway answer test, here with the main server being the
        // silent one.
        _x.W.Seconds(16);

        Assert.False(_x.W.Loading.IsShowing);
        Assert.True(_x.Login.btn_Login.IsEnabled);
    }

    /// <summary>
    /// Results 1 to 6 end with the main link down, while 250 leaves it up. Only 1 and 4 carry
    /// answer text, and their messages are built from it.
    /// </summary>
    public static TheoryData<byte, string, LTEXTUIIDX, string, bool> Refusals => new()
    {
        // result, answer text, message, OK action, main link still up
        { 1, "1.2.0|", LTEXTUIIDX.LOGIN_ERROR1, "OnDownload", false },
        { 2, "", LTEXTUIIDX.LOGIN_ERROR2, "OnExit", false },
        { 3, "", LTEXTUIIDX.LOGIN_ERROR3, "OnExit", false },
        { 4, "RMabc|01012345678|", LTEXTUIIDX.LOGIN_ERROR4, "OnExit", false },
        { 5, "", LTEXTUIIDX.LOGIN_ERROR5, "OnExit", false },
        { 6, "", LTEXTUIIDX.LOGIN_ERROR6, "OnExit", false },
        { 250, "", LTEXTUIIDX.P_SEVERMSG250, "OnExit", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_refusal_shows_its_text_sets_the_link_and_gives_the_button_back(byte result, string text, LTEXTUIIDX message, string action, bool linkUp)
    {
        _x.FillLogin("velmora", "demo1234");
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", result, text));

        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        // The open message is the first sign of the refusal; a few frames let the link, the button
        // and the overlay settle before they are read.
        _x.W.Frames(3);

        // Result 1 appends its first field after a space, so "1.2.0|" ends the message with "
        // 1.2.0". Result 4 puts its two fields on labelled lines. Those labels are literals here
        // and do not come from LTEXTUI, so a change of wording in the client has to be repeated in
        // this test.
        string expected = result switch
        {
            1 => LTEXTUI.get(message) + " 1.2.0",
            4 => LTEXTUI.get(message) + "\n\n지갑주소 : RMabc\n\n휴대폰번호 : 01012345678",
            _ => LTEXTUI.get(message),
        };
        Assert.Equal(expected, _x.W.Msg.lb_Msg.Text);
        Assert.Equal(action, _x.W.Msg.CurrentAction);
        Assert.Equal(linkUp, _x.Main.Connected);
        Assert.True(_x.Login.btn_Login.IsEnabled);
        Assert.False(_x.W.Loading.IsShowing);
        Assert.Equal(AppScenes.Login, _x.Scene);
        // A refusal must leave no member number behind; 0 is the value before any login.
        Assert.Equal(0, cGlobalInfos.nUniqueID);
    }

    [Theory]
    [InlineData(3, LTEXTUIIDX.LOGIN_ERROR3)]
    [InlineData(6, LTEXTUIIDX.LOGIN_ERROR6)]
    [InlineData(250, LTEXTUIIDX.P_SEVERMSG250)]
    public void A_refusal_the_server_closes_the_link_right_after_is_still_shown(byte result, LTEXTUIIDX message)
    {
        _x.FillLogin("velmora", "demo1234");
        // The close follows right behind the answer, so the client can meet both together. It has
        // to handle the waiting answer before the lost link, or the member would never see the
        // reason.
        _x.Servers.Main.QueueReplyThenClose("100000", ServerReply.Text("100000", result, ""));

        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen, frameLimit: 200));
        _x.W.Frames(3);

        Assert.Equal(LTEXTUI.get(message), _x.W.Msg.lb_Msg.Text);
        // For 250 this differs from the Refusals table, where the link stays up: here the server
        // itself closed it.
        Assert.False(_x.Main.Connected);
        Assert.True(_x.Login.btn_Login.IsEnabled);
        Assert.False(_x.W.Loading.IsShowing);
    }

    [Theory]
    [InlineData("abc|1|1|w|0|e|p|")]      // member number is not a number
    [InlineData("5|1|1|w|0|")]            // no e-mail or API password field
    [InlineData("5|1|70000|w|0|e|p|")]    // class does not fit 16 bits
    public void A_login_answer_that_does_not_parse_changes_nothing(string text)
    {
        _x.FillLogin("velmora", "demo1234");
        // Result 0 reports success, so the text alone stops the login. A full answer has seven
        // fields, as in the next test. In the third row 70000 exceeds 32767, the largest signed
        // 16-bit value. The client must check the whole answer before storing any of it.
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 0, text));

        _x.W.Click(_x.Login.btn_Login);
        _x.UntilRequest(_x.Servers.Main, "100000");
        Assert.True(_x.Until(() => _x.Login.btn_Login.IsEnabled));
        _x.W.Frames(30);

        Assert.Equal(AppScenes.Login, _x.Scene);
        Assert.Equal(0, cGlobalInfos.nUniqueID);
        Assert.Equal(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
        // The token report follows a successful login, so its absence shows that the client did
        // not go on after the bad answer.
        Assert.Empty(_x.Servers.Main.RequestsFor("953700"));
    }

    [Fact]
    public void A_member_number_past_32_bits_logs_in()
    {
        _x.FillLogin("velmora", "demo1234");
        // 5000000001 is above 4294967295, the largest unsigned 32-bit value, so the number must be
        // held in 64 bits and written back in full in the token report.
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 0, "5000000001|7|1|RMwallet|0|m@velmora.test|1234|"));

        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby));

        Assert.Equal(5_000_000_001L, cGlobalInfos.nUniqueID);
        Assert.StartsWith("5000000001|", _x.UntilRequest(_x.Servers.Main, "953700")!.Body);
    }

    [Fact]
    public void A_typed_separator_is_refused_before_anything_is_sent()
    {
        // Nine characters are enough to enable the button, so the click does reach the login path.
        // The bar separates fields in a request body: sent as typed, the password would arrive as
        // two fields and shift those after it.
        _x.FillLogin("velmora", "demo|1234");
        _x.W.Click(_x.Login.btn_Login);
        _x.W.Frames(10);

        Assert.Equal(RequestBody.SeparatorRefusal, _x.W.Msg.lb_Msg.Text);
        Assert.Empty(_x.Servers.Main.RequestsFor("100000"));
        Assert.Equal("demo|1234", _x.Login.input_Pwd.Value);
        Assert.True(_x.Login.btn_Login.IsEnabled);
        Assert.False(_x.Main.Connected);
    }

    [Fact]
    public void Gateway_failure_closes_the_gateway_link_so_the_next_login_looks_the_server_up_again()
    {
        // The start-up lookup fails with 250; the login then looks the server up before connecting.
        _x.Servers.Gateway.QueueReply("001000", ServerReply.Text("001000", 250, ""));
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _x.W.Msg.lb_Msg.Text);
        Assert.True(_x.Until(() => !_x.Main.Connected));
        // No address was learned, so the login below has to make the second of the two lookups
        // counted at the end.
        Assert.Equal("", cGlobalInfos.m_MainIP);
        _x.W.Msg.Close();

        _x.LogIn();

        Assert.Equal(2, _x.Servers.Gateway.RequestsFor("001000").Count(r => r.Body == "1|")); // the chat's own lookups ask 10
        Assert.Single(_x.Servers.Main.RequestsFor("100000"));
    }

    [Theory]
    [InlineData(1, LTEXTUIIDX.P_SERVERMSG1)]
    [InlineData(2, LTEXTUIIDX.SOKETPROCESS_SUC41)]
    public void Gateway_refusals_close_the_link_and_quit_on_OK(byte result, LTEXTUIIDX text)
    {
        // Queued before any frame is stepped, so the start-up lookup takes this answer and no
        // click is needed.
        _x.Servers.Gateway.QueueReply("001000", ServerReply.Text("001000", result, ""));
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        Assert.True(_x.MessageShows(text));
        Assert.Equal("OnQuit", _x.W.Msg.CurrentAction);
        Assert.True(_x.Until(() => !_x.Main.Connected));

        int quits = 0;
        // Puts a counter in place of the quit callback, so that OK can be pressed without ending
        // the test process and one press can be shown to quit exactly once.
        cGlobalInfos.OnQuitApplication = () => quits++;
        _x.W.Click(_x.W.Msg.btn_OK);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Gateway_unreachable_leaves_the_screen_usable_and_a_login_only_stops_the_overlay()
    {
        // Has to precede the first frames, so that the start-up lookup already fails and no
        // address is learned.
        _x.Servers.Gateway.RefuseConnections();
        _x.W.Frames(10);
        Assert.Equal("", cGlobalInfos.m_MainIP);
        _x.Type(_x.Login.input_Id, "velmora");
        _x.Type(_x.Login.input_Pwd, "demo1234");

        _x.W.Click(_x.Login.btn_Login);
        _x.W.Frames(2);

        // A gateway that cannot be reached ends the attempt without a message: the overlay goes
        // and the button comes back.
        Assert.False(_x.W.Loading.IsShowing);
        Assert.False(_x.W.Msg.IsOpen);
        Assert.True(_x.Login.btn_Login.IsEnabled);
        Assert.Empty(_x.Servers.Main.Requests);
    }
}
