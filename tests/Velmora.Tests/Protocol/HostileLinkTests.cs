/*
 * Drives the app through a LoginWorld against a scripted gateway and main server, and checks which
 * incoming frames reach a handler. A test primes the server first (QueueReply for an answer to a
 * coming request, Push for a frame sent at once), then steps the app with Until or Frames, and
 * finally reads cGlobalInfos, Config, the key file, the log lines and the Expected counts. Much of
 * that state is static, so the class belongs to the StaticState collection and disposes its world
 * after each test. Where nothing should happen, the test waits for the drop to be logged before it
 * checks, so a frame that is merely late cannot make it pass.
 */
using System.Text;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Protocol;

/// <summary>
/// The app against a gateway and main server that send what nobody asked for, flood the link or
/// close it with frames still on the way: only answers to requests in flight (and the server's
/// pushes) are acted on, and a closed link hands nothing more on.
/// </summary>
[Collection("StaticState")]
public sealed class HostileLinkTests : IDisposable
{
    /// <summary>
    /// Same field order as the body of an accepted login, whose fourth field ends up in
    /// strWalletNumber. RMstranger is a word found nowhere else, so a search of the log shows
    /// whether the body leaked into it.
    /// </summary>
    private const string LoginSuccess = "100001|0|1|RMstranger|0|x@example.com|api|";
    private readonly LoginWorld _x = new();

    // The world's reset puts the features' handlers back in place of any a test replaced.
    public void Dispose() => _x.Dispose();

    /// <summary>
    /// The first field is the one the tests follow: once handled, Balance(4321) leaves
    /// cGlobalInfos.nPoint at 4321.
    /// </summary>
    private static ServerReply Balance(long points) =>
        ServerReply.Text("952000", 0, $"{points}|0|1.5|0|0|0|1.5|", compressed: true);

    /// <summary>
    /// Counts over the whole log of the world, not since the last call, so an expected 1 also rules
    /// out an earlier line with the same text.
    /// </summary>
    private int Count(string text) => _x.W.LogLines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Logs in and waits until every answer of the hub's start has come.</summary>
    private void LogInAndSettle()
    {
        // Expected has to be idle before a test goes on. A balance or list request left over from
        // the hub's start would still be in flight, and a frame pushed as unasked could be taken
        // as its answer.
        _x.LogIn();
        Assert.True(_x.Until(() => _x.Process.Expected.Idle && !_x.W.Loading.IsShowing), "the hub's start was not answered");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unasked_login_success_on_the_gateway_or_the_main_link_logs_nobody_in(bool gateway)
    {
        // Gives a login that was wrongly accepted an ID to store a key file under. The checks
        // below look for that file under this name and under the empty one.
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        ScriptedServer server;
        if (gateway)
        {
            // The gateway takes the lookup and, instead of answering it, claims a login.
            cGlobalInfos.m_MainIP = "";
            // QueueReply with a code and no reply makes the server take the request and stay
            // silent. The link stays open with 001000 in flight, so the test also shows that one
            // open request does not let a different code through.
            _x.Servers.Gateway.QueueReply("001000");
            Assert.True(_x.Until(() => _x.Servers.Gateway.RequestsFor("001000").Count == 1 && _x.Main.Connected));
            server = _x.Servers.Gateway;
        }
        else
        {
            // The gateway and the main server are reached through the same component, so the
            // start-up lookup must have ended and its link closed before connecting by hand. No
            // login is sent here, so no request for 100000 is in flight.
            Assert.True(_x.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !_x.Main.Connected));
            Assert.True(_x.Main.ServerConnect(cGlobalInfos.m_MainIP, cGlobalInfos.m_MainPort));
            Assert.True(_x.Servers.Main.WaitForClients(1, TimeSpan.FromSeconds(5)));
            server = _x.Servers.Main;
        }

        server.Push(ServerReply.Text("100000", 0, LoginSuccess, compressed: true));
        Assert.True(_x.Until(() => Count("Rec = 100000 dropped: not asked for") == 1));
        // The extra frames give a login that slipped through time to change the scene, set the ID
        // or write a file before the checks look.
        _x.W.Frames(40);

        Assert.Equal(AppScenes.Login, _x.Scene);
        Assert.Equal(0, cGlobalInfos.nUniqueID);
        Assert.Equal(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
        Assert.Equal(OutKeyFile.NotFile, OutKeyFile.AppString(""));
        Assert.Empty(server.RequestsFor("953700"));
        // The log names the code only, never the body.
        Assert.DoesNotContain(_x.W.LogLines, l => l.Contains("RMstranger", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gateway_answer_that_was_asked_for_still_teaches_the_address_and_closes_the_gateway_link()
    {
        cGlobalInfos.m_MainIP = "";
        _x.Servers.Gateway.QueueReply("001000");
        Assert.True(_x.Until(() => _x.Servers.Gateway.RequestsFor("001000").Count == 1 && _x.Main.Connected));
        // A push code is not taken from the gateway either.
        _x.Servers.Gateway.Push(ServerReply.Text("315050", 0, "1|"), ServerReply.Text("001000", 0, $"x|127.0.0.1|{_x.Servers.Main.Port}|"));

        // The second field of the answer becomes m_MainIP. The 315050 frame was pushed ahead of
        // it, so it has been judged by the time the address is known, and the count below needs no
        // wait of its own.
        Assert.True(_x.Until(() => cGlobalInfos.m_MainIP == "127.0.0.1" && !_x.Main.Connected));
        Assert.Equal(1, Count("Rec = 315050 dropped: not asked for"));
    }

    [Fact]
    public void An_unasked_account_deletion_in_Lobby_deletes_nothing()
    {
        LogInAndSettle();
        string keyFile = OutKeyFile.AppString("velmora");
        // Without this check the comparison after the push would prove nothing: two missing files
        // would both read NotFile and compare equal.
        Assert.NotEqual(OutKeyFile.NotFile, keyFile);

        // The very frame that, when asked for, removes the key file, clears the password and
        // returns to Login. Only the missing request makes the difference here.
        _x.Servers.Main.Push(ServerReply.Result("100200", 0));
        Assert.True(_x.Until(() => Count("Rec = 100200 dropped: not asked for") == 1));
        _x.W.Frames(40);

        Assert.Equal(AppScenes.Lobby, _x.Scene);
        Assert.Equal(keyFile, OutKeyFile.AppString("velmora"));
        Assert.Equal("demo1234", Config.getString(CONFIGIDX.LOGIN_PWD));
        Assert.False(_x.Process.bLogout);
        Assert.True(_x.Main.Connected);
    }

    [Fact]
    public void A_balance_answer_already_received_when_the_member_logs_out_is_not_handled()
    {
        LogInAndSettle();
        string keyFile = OutKeyFile.AppString("velmora");
        _x.Servers.Main.QueueReply("952000", Balance(777_777));
        _x.Process.req_NewMoney();
        // The answer is in the receive queue, not yet handed on.
        Assert.True(SpinWait.SpinUntil(() => _x.Main.QueuedBytes > 0, TimeSpan.FromSeconds(5)));

        _x.W.Choice.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
        // Runs the action directly instead of clicking the button, so that no drawn frame hands
        // the waiting answer on before the logout.
        _x.W.Choice.RunAction();
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Login && !cSceneManager.m_Fading));
        _x.W.Frames(20);

        // Had the queued answer been handled, this would be 777777. The key file stays, since
        // logging out, unlike deleting the account, keeps it.
        Assert.Equal(0, cGlobalInfos.nPoint);
        Assert.Equal(keyFile, OutKeyFile.AppString("velmora"));
    }

    [Fact]
    public void Balance_frames_behind_a_deletion_do_not_write_the_deleted_key_file_again()
    {
        LogInAndSettle();
        // Both answers come in one write; the balance request's own answer is the one behind the deletion.
        _x.Servers.Main.QueueReply("952000");
        _x.Servers.Main.QueueReplyPacked("100200", ServerReply.Result("100200", 0), Balance(555));
        // The balance request goes first, so 952000 is in flight when the packed answers arrive
        // and its frame cannot be dropped as unasked. What has to stop it is the deletion handled
        // just before it; otherwise nPoint would become 555 and the key file could be written
        // again.
        _x.Process.req_NewMoney();
        _x.Process.req_JoinOut();

        Assert.True(_x.Until(() => _x.Scene == AppScenes.Login && !cSceneManager.m_Fading));
        _x.W.Frames(20);

        Assert.Equal(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
        Assert.Equal("", Config.getString(CONFIGIDX.LOGIN_PWD));
        Assert.Equal(0, cGlobalInfos.nPoint);
    }

    [Fact]
    public void After_logging_out_nothing_is_sent_or_knocks_on_the_closed_link()
    {
        LogInAndSettle();
        int before = _x.Servers.Main.Requests.Count;

        _x.W.Choice.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
        _x.W.Click(_x.W.Choice.btn_OK);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Login && !cSceneManager.m_Fading));
        _x.W.Frames(40);

        // Two ways a late request could show: a try on the closed link leaves this log line, and
        // one that got through would raise the server's request count.
        Assert.Equal(0, Count("Main Server Not Connect"));
        Assert.Equal(before, _x.Servers.Main.Requests.Count);
        Assert.False(_x.W.Loading.IsShowing);

        // The next login still goes out.
        _x.W.Click(_x.Login.input_Pwd);
        _x.W.Runtime.Input.CommitText("demo1234");
        _x.W.Frames(1);
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby && !cSceneManager.m_Fading));
    }

    [Fact]
    public void An_answer_that_comes_after_the_overlay_gave_up_is_still_handled_once()
    {
        LogInAndSettle();
        _x.Servers.Main.QueueReply("952000"); // the server is slow: no answer yet
        _x.Process.req_NewMoney();
        Assert.True(_x.W.Loading.IsShowing);
        _x.W.Seconds(16);
        Assert.False(_x.W.Loading.IsShowing);

        // The time-out hides the overlay but leaves the request in Expected, so this late push is
        // still its answer and sets nPoint. That uses up the single entry, and the same code is
        // dropped the next time.
        _x.Servers.Main.Push(Balance(4321));
        Assert.True(_x.Until(() => cGlobalInfos.nPoint == 4321));

        // One request, one answer: a second copy is not taken.
        _x.Servers.Main.Push(Balance(9999));
        Assert.True(_x.Until(() => Count("Rec = 952000 dropped: not asked for") == 1));
        Assert.Equal(4321, cGlobalInfos.nPoint);
    }

    [Fact]
    public void Three_mail_deletes_expect_three_answers()
    {
        LogInAndSettle();
        int answers = 0;
        // The replacement still passes the body to SingleAnswer and adds a count, so the number
        // tells handled frames from those dropped before a handler ran.
        cSocketProcess.ReplaceHandlerForTests("315300", (r, n, b) => { cSocketProcess.SingleAnswer("315300", b); answers++; });
        for (int i = 0; i < 3; i++)
        {
            _x.Servers.Main.QueueReply("315300"); // the answers are pushed below, one more than asked
            // The code sent has seven characters: the six digits under which answers are expected,
            // then the compression flag.
            cSocketProcess.Send("3153001", RequestBody.Of(cGlobalInfos.nUniqueID, 10 + i));
        }
        Assert.Equal(3, _x.Process.Expected.Outstanding("315300"));
        // Three requests are outstanding, so the first three frames bring the count from 3 to 0
        // and the fourth finds nothing to answer.
        for (int i = 0; i < 4; i++) _x.Servers.Main.Push(ServerReply.Result("315300", 0));

        Assert.True(_x.Until(() => Count("Rec = 315300 dropped") == 1));
        Assert.Equal(3, answers);
        Assert.Equal(0, _x.Process.Expected.Outstanding("315300"));
    }

    /// <summary>
    /// Builds one frame of a list answer. Result 0 means more frames follow and 2 ends the list:
    /// Notices(0, 1, 2) then Notices(2, 3) is a single answer with the rows 1, 2, 3.
    /// </summary>
    private static ServerReply Notices(byte result, params int[] numbers) =>
        ServerReply.Records("130000", result, numbers.Select(n => new stNOTICEITEM { nUniqueID = n }).ToList(), stNOTICEITEM.Layout);

    [Fact]
    public void A_list_takes_the_frames_of_each_request_until_its_end_and_nothing_after()
    {
        LogInAndSettle();
        var rows = new List<long>();
        cSocketProcess.ReplaceHandlerForTests("130000", (r, n, b) =>
            cSocketProcess.ListFrame<stNOTICEITEM>("130000", r, n, b, row => rows.Add(row.nUniqueID)));
        _x.Servers.Main.QueueReply("130000", Notices(0, 1, 2), Notices(2, 3));
        _x.Servers.Main.QueueReply("130000", Notices(0, 11, 12), Notices(2, 13));
        // Two requests of the list in a row: both answers come through, in order (the page's
        // generation counter tells the older one's rows from the newer one's).
        cSocketProcess.Send("1300001", RequestBody.Of(cGlobalInfos.nUniqueID, 0));
        cSocketProcess.Send("1300001", RequestBody.Of(cGlobalInfos.nUniqueID, 0));
        // No frame has been stepped since the two sends, so both requests still stand. Only a
        // result 2 ends one: the four frames carry 0, 2, 0, 2 and leave 2, 1, 1, 0 outstanding.
        Assert.Equal(2, _x.Process.Expected.Outstanding("130000"));
        Assert.True(_x.Until(() => rows.Count == 6 && !_x.W.Loading.IsShowing));

        Assert.Equal(new long[] { 1, 2, 3, 11, 12, 13 }, rows);
        Assert.Equal(0, _x.Process.Expected.Outstanding("130000"));
        // Both have ended: a frame after the last result 2 belongs to no request.
        _x.Servers.Main.Push(Notices(2, 99));
        Assert.True(_x.Until(() => Count("Rec = 130000 dropped") == 1));
        Assert.Equal(6, rows.Count);
    }

    /// <summary>
    /// The exception to the rule for 100000: with result 4 or 5 it is acted on without a request,
    /// closes the link and shows the message, while the same code with result 0 is dropped when
    /// unasked.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void The_login_answer_that_says_the_account_is_in_use_elsewhere_comes_unasked_in_Lobby(byte result)
    {
        LogInAndSettle();
        _x.Servers.Main.Push(ServerReply.Text("100000", result, "RMabc|010|"));
        Assert.True(_x.Until(() => !_x.Main.Connected));
        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5)));
        Assert.Equal(0, Count("Rec = 100000 dropped"));
    }

    [Fact]
    public void A_peer_that_floods_without_a_terminator_is_cut_off_once_and_the_lost_link_shows_once()
    {
        LogInAndSettle();
        // Zeros only, twice the 1048576 bytes named in the log line, and no terminator among them,
        // so no frame ever completes and the bytes can only pile up.
        _x.Servers.Main.PushRaw(new byte[2 * 1024 * 1024]);
        // No frame is drawn during this wait, so the receiving side has to close the link by
        // itself, without the app's frame loop.
        Assert.True(SpinWait.SpinUntil(() => !_x.Main.Connected, TimeSpan.FromSeconds(10)), "the flood did not close the link");

        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        Assert.True(_x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5));
        Assert.InRange(_x.Main.PeakQueuedBytes, 1, ServerSocketComponent.MaxQueuedBytes);
        Assert.Equal(0, _x.Main.QueuedBytes);
        Assert.Equal(1, Count("more than 1048576 bytes waited undelivered"));

        _x.W.Msg.Close();
        // With the box closed, further frames would raise it again if the lost link were reported
        // on each step instead of once.
        _x.W.Frames(40);
        Assert.False(_x.W.Msg.IsOpen);
        Assert.Equal(1, Count("more than 1048576 bytes waited undelivered"));
    }

    [Fact]
    public void A_peer_that_floods_with_empty_frames_is_held_to_the_same_bound_and_cut_off()
    {
        LogInAndSettle();
        // 1.5 MB of nothing but terminators: every one an empty frame of no bytes of its own.
        var flood = Enumerable.Repeat(FrameCodec.Terminator.ToArray(), 300_000).SelectMany(t => t).ToArray();
        // 300,000 terminators of 5 bytes are 1,500,000 bytes, above the limit of 1,048,576. The
        // bound therefore has to count terminators too, or empty frames could queue up without
        // ever reaching it.
        _x.Servers.Main.PushRaw(flood);
        Assert.True(SpinWait.SpinUntil(() => !_x.Main.Connected, TimeSpan.FromSeconds(10)), "the flood did not close the link");

        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5)));
        Assert.InRange(_x.Main.PeakQueuedBytes, 1, ServerSocketComponent.MaxQueuedBytes);
        Assert.Equal(1, Count("more than 1048576 bytes waited undelivered"));
    }

    /// <summary>
    /// A close from the server's side differs from the app's own logout: frames received before it
    /// are still handed on, in order, and only then is the lost link reported.
    /// </summary>
    [Fact]
    public void Every_frame_of_a_list_the_server_sent_before_closing_is_handed_on_then_the_lost_link_shows_once()
    {
        LogInAndSettle();
        var rows = new List<long>();
        cSocketProcess.ReplaceHandlerForTests("130000", (r, n, b) =>
            cSocketProcess.ListFrame<stNOTICEITEM>("130000", r, n, b, row => rows.Add(row.nUniqueID)));
        _x.Servers.Main.QueueReplyThenClose("130000", Notices(0, 1, 2), Notices(0, 3), Notices(2, 4, 5));
        cSocketProcess.Send("1300001", RequestBody.Of(cGlobalInfos.nUniqueID, 0));

        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5)));
        _x.W.Frames(20);

        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, rows);
        Assert.False(_x.W.Loading.IsShowing);
        Assert.True(_x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5));
        Assert.Equal(0, _x.Process.Expected.Outstanding("130000"));
    }

    /// <summary>
    /// Each frame starts with six characters of code and a flag, 0 for plain or 1 for compressed.
    /// In "\n[INJ]0" the line feed and [INJ] fill the six and 0 is the flag. The tab case has no
    /// room for the closing bracket, which is why the test searches for "[INJ".
    /// </summary>
    public static TheoryData<string, byte[]> OddCodes => new()
    {
        // a code that starts a log line of its own, plain body
        { "line feed and a fake tag", Encoding.ASCII.GetBytes("\n[INJ]0").Concat(new byte[] { 0, 0, 0 }).ToArray() },
        // the same code on a body that does not inflate (logged by the socket component)
        { "compressed, not deflate", Encoding.ASCII.GetBytes("\r[INJ]1garbage") },
        // digits with a control byte among them
        { "a tab among digits", Encoding.ASCII.GetBytes("1\t[INJ0").Concat(new byte[] { 0, 0, 0 }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(OddCodes))]
    public void A_frame_code_that_is_not_six_digits_is_logged_as_a_fixed_word(string why, byte[] frame)
    {
        LogInAndSettle();
        int before = _x.W.LogLines.Count;
        _x.Servers.Main.PushRaw(frame.Concat(FrameCodec.Terminator.ToArray()).ToArray());
        _x.Servers.Main.Push(Balance(31));
        Assert.True(_x.Until(() => _x.W.LogLines.Skip(before).Any(l => l.Contains("bad code", StringComparison.Ordinal))));

        // Only lines logged since the push are judged. A control character copied from the code
        // could split a line or pass for a tag, so neither it nor the marker may appear.
        var lines = _x.W.LogLines.Skip(before).ToList();
        Assert.DoesNotContain(lines, l => l.Contains("[INJ", StringComparison.Ordinal) || l.Contains('\n') || l.Contains('\r') || l.Contains('\t'));
        Assert.True(_x.Main.Connected, why);
    }

    [Fact]
    public void A_login_answer_with_an_endless_e_mail_writes_the_key_file_with_the_e_mail_held_to_its_width()
    {
        string email = new string('m', 3000) + "@example.com";
        _x.FillLogin("velmora", "demo1234");
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 0, $"100001|0|1|RMwide|0|{email}|api|", compressed: true));
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby));

        string record = OutKeyFile.AppString("velmora");
        var fields = record.Split('|');
        Assert.Equal(OutKeyFile.FieldCount + 1, fields.Length);
        Assert.Equal(new string('m', 60), fields[11]);
        Assert.Equal("velmora", fields[0]);
        Assert.Equal("RMwide", cGlobalInfos.strWalletNumber);
        // The whole file stays small: the record's fields and the sealed password, in UTF-16.
        Assert.InRange(new FileInfo(OutKeyFile.FilePathFor("velmora")).Length, 100, 1200);
    }
}
