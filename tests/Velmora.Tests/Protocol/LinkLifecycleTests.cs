/*
 * Drives the app against local sample servers to check what happens to its links and to the
 * member's stored data once a login has been tried or made. A typical test logs in or prepares a
 * key file, queues a server reply where the sample server's own answer will not do, triggers one
 * event, and steps frames until a request, message or scene appears. It then compares the requests
 * the server recorded with the app's state. Member data, configuration, key files and socket
 * components are reached through statics, so the class runs in the shared collection and disposes
 * its world after each test.
 */
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.Tests.Protocol;

/// <summary>What happens to the links after login: loss, logout, account deletion, pause, key-file login.</summary>
[Collection("StaticState")]
public sealed class LinkLifecycleTests : IDisposable
{
    private readonly LoginWorld _x = new();

    public void Dispose() => _x.Dispose();

    [Fact]
    public void A_lost_main_link_in_Lobby_is_reported_once_and_OK_returns_to_Login_where_a_login_goes_straight_to_the_main_server()
    {
        _x.LogIn();
        _x.Servers.Main.CloseClients();

        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        Assert.True(_x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5));
        Assert.Equal("OnGoLogin", _x.W.Msg.CurrentAction);
        // This flag holds back a second report: clearing it further down, with the link still
        // broken, brings the box up again.
        Assert.True(_x.Process.bOneServerOut);

        // Reported once: with the box gone and the link still down, nothing is shown again.
        _x.W.Msg.Close();
        _x.W.Frames(40);
        Assert.False(_x.W.Msg.IsOpen);

        _x.Process.bOneServerOut = false; // show it again, to press its OK
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        _x.W.Click(_x.W.Msg.btn_OK);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Login && !cSceneManager.m_Fading));
        Assert.False(_x.W.Msg.IsOpen);

        // Only the password is typed; the login must succeed with the ID the screen already holds.
        _x.W.Click(_x.Login.input_Pwd);
        _x.W.Runtime.Input.CommitText("demo1234");
        _x.W.Frames(1);
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby && !cSceneManager.m_Fading));
        // One "1|" lookup for two logins shows that the second used the main server address kept
        // from the first.
        Assert.Single(_x.Servers.Gateway.RequestsFor("001000"), r => r.Body == "1|"); // the chat's own lookups ask 10
        Assert.Equal(2, _x.Servers.Main.RequestsFor("100000").Count);
        Assert.False(_x.Process.bOneServerOut);
    }

    [Fact]
    public void After_logging_out_the_dropped_link_is_not_reported()
    {
        _x.LogIn();
        // Opens the question with the action name its OK button will run, in place of going
        // through a menu.
        _x.W.Choice.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
        _x.W.Click(_x.W.Choice.btn_OK);

        Assert.True(_x.Process.bLogout);
        Assert.False(_x.Main.Connected);
        Assert.Equal(0, cGlobalInfos.nUniqueID);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Login && !cSceneManager.m_Fading));
        // Gives a lost-link report time to appear; bLogout marks this disconnect as wanted, so
        // none may come.
        _x.W.Frames(20);
        Assert.False(_x.W.Msg.IsOpen);
        // The main server's address outlives the logout, although the member number is back to 0.
        Assert.Equal("127.0.0.1", cGlobalInfos.m_MainIP);
    }

    [Fact]
    public void Account_deletion_deletes_the_key_file_and_the_stored_password_and_returns_to_Login()
    {
        _x.LogIn();
        // Shows that the login wrote a key file, so NotFile at the end can only mean it was
        // deleted.
        Assert.NotEqual(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));

        _x.Process.req_JoinOut();
        var request = _x.UntilRequest(_x.Servers.Main, "100200");
        Assert.Equal("100001|", request!.Body);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Login && !cSceneManager.m_Fading));

        Assert.Equal(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
        Assert.Equal("", Config.getString(CONFIGIDX.LOGIN_PWD));
        Assert.True(_x.Process.bLogout);
        Assert.False(_x.Main.Connected);
        Assert.False(_x.W.Msg.IsOpen);
    }

    /// <summary>
    /// Results 1 to 3 each have a text of their own for this request, while 250 shows the same
    /// server message that a refused key-file login shows.
    /// </summary>
    [Theory]
    [InlineData(1, LTEXTUIIDX.COUPON_CREATE_ERROR3)]
    [InlineData(2, LTEXTUIIDX.SOKETPROCESS_SUC30)]
    [InlineData(3, LTEXTUIIDX.SOKETPROCESS_SUC31)]
    [InlineData(250, LTEXTUIIDX.P_SEVERMSG250)]
    public void A_refused_deletion_keeps_the_member_logged_in(byte result, LTEXTUIIDX text)
    {
        _x.LogIn();
        // Queued before the request goes out, so that it replaces the sample server's own answer
        // to the next 100200.
        _x.Servers.Main.QueueReply("100200", ServerReply.Result("100200", result));

        _x.Process.req_JoinOut();
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        Assert.True(_x.MessageShows(text));
        Assert.Equal(AppScenes.Lobby, _x.Scene);
        Assert.True(_x.Main.Connected);
        Assert.False(_x.Process.bLogout);
        Assert.NotEqual(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
    }

    [Fact]
    public void A_deletion_answer_without_a_header_is_dropped_and_deletes_nothing()
    {
        _x.LogIn();
        // With an empty body there is no result to read, and that must not be taken for success,
        // which would delete the key file.
        _x.Servers.Main.QueueReply("100200", ServerReply.Raw("100200", Array.Empty<byte>()));

        _x.Process.req_JoinOut();
        // Waits for the request to reach the server, then steps 30 frames so that the answer has
        // time to arrive and be dropped.
        _x.UntilRequest(_x.Servers.Main, "100200");
        _x.W.Frames(30);

        Assert.Equal(AppScenes.Lobby, _x.Scene);
        Assert.NotEqual(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
        Assert.False(_x.Process.bLogout);
    }

    [Fact]
    public void Minimising_and_restoring_send_plain_pause_notices_on_the_connected_main_link()
    {
        Velmora.Engine.Platform.RaisePaused(true); // in Login, both links down: nothing is sent
        Velmora.Engine.Platform.RaisePaused(false);
        _x.LogIn();
        // the hub's first requests show the overlay until their answers come: let them come first
        Assert.True(_x.Until(() => !_x.W.Loading.IsShowing));

        Velmora.Engine.Platform.RaisePaused(true);
        Velmora.Engine.Platform.RaisePaused(false);
        _x.UntilRequest(_x.Servers.Main, "000002", 2);

        var notices = _x.Servers.Main.RequestsFor("000002");
        Assert.Equal(2, notices.Count);
        // The first six characters are the code 000002; the seventh is the compression flag, 0 for
        // a plain body.
        Assert.All(notices, n => Assert.Equal("0000020", n.Command));
        // The second field is the state: 1 for paused, 0 for restored.
        Assert.Equal("100001|1|", notices[0].Body);
        Assert.Equal("100001|0|", notices[1].Body);
        Assert.False(_x.W.Loading.IsShowing, "the pause notice shows no overlay");
    }

    [Fact]
    public void Restoring_the_window_in_Lobby_restarts_the_ranking_countdown_from_the_clock()
    {
        var seen = new List<DateTime>();
        void OnResumed(DateTime t) => seen.Add(t);
        // The event is static, so the handler has to come off in the finally block or it would
        // outlive this test.
        cSocketProcess.Resumed += OnResumed;
        try
        {
            Velmora.Engine.Platform.RaisePaused(false); // in Login: no countdown
            _x.LogIn();
            Velmora.Engine.Platform.RaisePaused(false);
        }
        finally
        {
            cSocketProcess.Resumed -= OnResumed;
        }
        // Two restores were raised, but only the one after login reached the handler.
        Assert.Single(seen);

        var at = new DateTime(2026, 12, 27, 14, 25, 30);
        // From 14:25:30 to 15:00:00 is 34 minutes and 30 seconds: 34 * 60 + 30 = 2070.
        Assert.Equal(2070, cSocketProcess.SecondsToNextHour(at));
        Assert.Equal("00:34:30", cSocketProcess.CountdownLabel(cSocketProcess.SecondsToNextHour(at)));
        // Exactly on the hour, at 09:00:00, the countdown starts a full hour and does not read
        // zero.
        Assert.Equal("01:00:00", cSocketProcess.CountdownLabel(cSocketProcess.SecondsToNextHour(at.Date.AddHours(9))));
    }

    [Fact]
    public void A_second_copy_of_the_socket_driver_or_the_protocol_component_leaves_the_first_in_place()
    {
        _x.LogIn();
        // Kept from before the copy is added, so the checks below compare against the very same
        // objects.
        var driver = SocketDriver.Instance!;
        var main = driver.Main;
        var global = _x.W.Runtime.FindObject(cSceneManager.GlobalManagerName)!;

        var copy = global.AddComponent(new SocketDriver());

        Assert.Same(driver, SocketDriver.Instance);
        Assert.Same(driver, global.GetComponent<SocketDriver>());
        Assert.Same(main, driver.Main);
        Assert.True(main!.Connected);
        // Create yields null while a protocol component exists, and the static instance stays the
        // first one.
        Assert.Null(cSocketProcess.Create());
        Assert.Same(driver.Process, cSocketProcess.GetInstance());
        // The copy refers to the existing protocol component and brings none of its own.
        Assert.Same(driver.Process, copy.Process);

        // The first one still watches the link.
        _x.Servers.Main.CloseClients();
        Assert.True(_x.Until(() => _x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5)));
    }

    [Fact]
    public void Closing_the_window_closes_both_links()
    {
        _x.LogIn();
        // The chat link is opened by hand so that there are two links to close.
        Assert.True(_x.Chat.ServerConnect("127.0.0.1", _x.Servers.Chat.Port));

        Velmora.Engine.Platform.RaiseQuitting();

        Assert.False(_x.Main.Connected);
        Assert.False(_x.Chat.Connected);
        // The servers notice the closed sockets a little later than the app drops them, so this
        // side is polled.
        Assert.True(_x.Until(() => _x.Servers.Main.ConnectedClients == 0 && _x.Servers.Chat.ConnectedClients == 0));
    }

    [Fact]
    public void Key_file_login_after_result_2_sends_the_file_and_logs_in_again()
    {
        // A key file of this member on this device.
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        Config.setString(CONFIGIDX.LOGIN_PWD, "demo1234");
        // These values differ from their defaults so they can be recognised in the 950100 request.
        // They must be set before SaveHash, which writes them to the key file; ClearMember then
        // empties the memory, so what is sent later has to come from the file.
        cGlobalInfos.nBlockPos = 7;
        cGlobalInfos.nPoint = 1200;
        cGlobalInfos.fCoin = 12.5m;
        OutKeyFile.SaveHash();
        cGlobalInfos.ClearMember();
        // Only the first login is answered with result 2; the one after the key file gets the
        // sample server's normal answer.
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 2, ""));

        _x.FillLogin("velmora", "demo1234");
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        Assert.True(_x.MessageShows(LTEXTUIIDX.SOKETPROCESS_SUC42));
        Assert.Equal("BlockChainLogin", _x.W.Msg.CurrentAction);
        // The link stays open here, unlike after a plain refusal, because the key file is sent
        // over it.
        Assert.True(_x.Main.Connected);

        _x.W.Click(_x.W.Msg.btn_OK);
        var block = _x.UntilRequest(_x.Servers.Main, "950100");
        Assert.NotNull(block);
        // The trailing 1 marks the body as compressed, unlike the plain pause notice.
        Assert.Equal("9501001", block!.Command);
        Assert.Equal(12, block.Fields.Count);
        // ID and password come first, then the saved block position 7, the points 1200 and, after
        // a 0, the coin 12.5.
        Assert.Equal(new[] { "velmora", "demo1234", "7", "1200", "0", "12.5", "0", "0", "0", "", "", "" }, block.Fields);

        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby && !cSceneManager.m_Fading));
        // The app repeats the login by itself once the key file is accepted; nothing is clicked
        // for it.
        Assert.Equal(2, _x.Servers.Main.RequestsFor("100000").Count);
        // ID and password are the third and fourth fields of the login request, hence the Skip(2).
        Assert.Equal(new[] { "velmora", "demo1234" }, _x.Servers.Main.RequestsFor("100000")[1].Fields.Skip(2).Take(2));
    }

    [Fact]
    public void A_member_the_server_no_longer_knows_comes_back_through_the_key_file_unscripted()
    {
        // This device logged in as "kf_member" before; the sample server has since forgotten it.
        Config.setString(CONFIGIDX.LOGIN_ID, "kf_member");
        Config.setString(CONFIGIDX.LOGIN_PWD, "restore99");
        OutKeyFile.SaveHash();
        cGlobalInfos.ClearMember();
        // No reply is queued in this test, so the sample server itself must answer result 2 for an
        // unknown member and then restore the account from the key file.
        Assert.Null(_x.Servers.Accounts.Find("kf_member"));

        _x.FillLogin("kf_member", "restore99");
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        Assert.True(_x.MessageShows(LTEXTUIIDX.SOKETPROCESS_SUC42));
        _x.W.Click(_x.W.Msg.btn_OK);

        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby && !cSceneManager.m_Fading), "the restored member did not reach Lobby");
        Assert.Equal(2, _x.Servers.Main.RequestsFor("100000").Count);
        Assert.NotEqual(0, cGlobalInfos.nUniqueID);
    }

    [Theory]
    [InlineData(1, LTEXTUIIDX.SOKETPROCESS_SUC38)]
    [InlineData(2, LTEXTUIIDX.SOKETPROCESS_SUC39)]
    [InlineData(250, LTEXTUIIDX.P_SEVERMSG250)]
    public void A_refused_key_file_login_closes_the_link(byte result, LTEXTUIIDX text)
    {
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        Config.setString(CONFIGIDX.LOGIN_PWD, "demo1234");
        OutKeyFile.SaveHash();
        // Two scripted answers: the login is told to use the key file, then the key file itself is
        // refused.
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 2, ""));
        _x.Servers.Main.QueueReply("950100", ServerReply.Result("950100", result));
        _x.FillLogin("velmora", "demo1234");
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        _x.W.Click(_x.W.Msg.btn_OK);
        // A box was already open for the key-file question, so the wait also asks for the
        // refusal's own text.
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen && _x.MessageShows(text)));

        Assert.False(_x.Main.Connected);
        // A refused key file must not lead to a second login request.
        Assert.Single(_x.Servers.Main.RequestsFor("100000"));
        Assert.True(_x.Login.btn_Login.IsEnabled);
    }

    [Fact]
    public void Result_2_with_a_damaged_key_file_is_a_plain_refusal()
    {
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        // The file exists but cannot be read as a record, so the app must not offer the key-file
        // login that result 2 normally leads to.
        File.WriteAllText(OutKeyFile.FilePathFor("velmora"), "not a key file");
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 2, ""));

        _x.FillLogin("velmora", "demo1234");
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        Assert.True(_x.MessageShows(LTEXTUIIDX.LOGIN_ERROR2));
        Assert.False(_x.Main.Connected);
    }

    [Fact]
    public void Result_2_with_a_key_file_whose_password_does_not_open_here_is_a_plain_refusal()
    {
        // A well-formed key file of this ID whose sealed password was made under another device key.
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        Config.setString(CONFIGIDX.LOGIN_PWD, "demo1234");
        // The record is split by "|", and its second field holds the sealed password after a
        // prefix ending in ":". The prefix is kept and only the sealed part is replaced, so the
        // record keeps its shape but the password cannot be opened.
        var fields = OutKeyFile.BuildRecord().Split('|');
        int sealStart = fields[1].IndexOf(':') + 1;
        fields[1] = fields[1][..sealStart] + Convert.ToBase64String(new byte[48]);
        OutKeyFile.EncryptedString("velmora", string.Join('|', fields));
        // Makes sure the file as a whole still decrypts, so the refusal below comes from the
        // password alone and not from a damaged file.
        Assert.NotEqual(OutKeyFile.Error, OutKeyFile.AppString("velmora"));
        _x.Servers.Main.QueueReply("100000", ServerReply.Text("100000", 2, ""));

        _x.FillLogin("velmora", "demo1234");
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        Assert.True(_x.MessageShows(LTEXTUIIDX.LOGIN_ERROR2));
        Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
        Assert.False(_x.Main.Connected);
        // The key file must not be sent when its password cannot be recovered.
        Assert.Empty(_x.Servers.Main.RequestsFor("950100"));
    }

    [Fact]
    public void Login_result_4_arriving_in_Lobby_closes_the_link_without_its_own_message()
    {
        _x.LogIn();
        // Pushed without a request, so the login answer reaches the app while it is already in
        // Lobby.
        _x.Servers.Main.Push(ServerReply.Text("100000", 4, "RMabc|010|"));
        Assert.True(_x.Until(() => !_x.Main.Connected));
        // Leaves a few frames for a second message to replace the first, if one were wrongly
        // shown.
        _x.W.Frames(5);

        // Only the lost-link report follows; the refusal's text with the wallet and phone is not shown.
        Assert.True(_x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5));
    }
}
