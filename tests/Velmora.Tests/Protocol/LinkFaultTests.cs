using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Protocol;

/// <summary>
/// The app through real sockets against a main server that misbehaves: closes mid-frame, goes
/// silent, refuses to take the member back, floods the link with noise. The app drops what it
/// must, reports a lost link once, keeps running, and leaves the stored files as they were.
/// </summary>
[Collection("StaticState")]
public sealed class LinkFaultTests : IDisposable
{
    private readonly LoginWorld _x = new();

    public void Dispose() => _x.Dispose();

    private static ServerReply Balance(long points) =>
        ServerReply.Text("952000", 0, $"{points}|0|1.5|0|0|0|1.5|", compressed: true);

    /// <summary>Every file in the data folder with a hash of its bytes.</summary>
    private static Dictionary<string, string> StoredFiles()
    {
        string root = DataFolder.Path;
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(root, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))), StringComparer.Ordinal);
    }

    private Dictionary<string, string> LogInAndSnapshot()
    {
        _x.LogIn();
        Assert.True(_x.Until(() => _x.Process.Expected.Idle && !_x.W.Loading.IsShowing), "the hub's start was not answered");
        _x.W.Frames(10);
        var files = StoredFiles();
        _settingsBefore = File.ReadAllText(Prefs.FilePath);
        Assert.Contains(files.Keys, k => k.Contains("velmora", StringComparison.OrdinalIgnoreCase)); // the member's key file
        return files;
    }

    /// <summary>
    /// The key files are byte for byte as they were; the settings file keeps every key, and read
    /// back from disk gives the same login (a login attempt may save it again, newly encrypted).
    /// </summary>
    private void AssertStoredFilesKept(Dictionary<string, string> before)
    {
        var after = StoredFiles();
        var changed = before.Keys.Union(after.Keys)
            .Where(k => k != Prefs.FileName && before.GetValueOrDefault(k) != after.GetValueOrDefault(k));
        Assert.True(!changed.Any(), "stored files changed: " + string.Join(", ", changed));

        Assert.Subset(KeysOf(_settingsBefore!), KeysOf(File.ReadAllText(Prefs.FilePath)));
        Prefs.Reset(); // read what is on disk, not what is in memory
        Assert.Equal("velmora", Config.getString(CONFIGIDX.LOGIN_ID));
        Assert.Equal("demo1234", Config.getString(CONFIGIDX.LOGIN_PWD));
        Assert.NotEqual(OutKeyFile.NotFile, OutKeyFile.AppString("velmora"));
    }

    private string? _settingsBefore;

    private static HashSet<string> KeysOf(string json) =>
        System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>The lost-link box is up, once, with its text and its action.</summary>
    private void AssertLostLinkReportedOnce()
    {
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen), "the lost link was not reported");
        Assert.True(_x.MessageShows(LTEXTUIIDX.SERVERCONNECT_ERROR5));
        Assert.Equal("OnGoLogin", _x.W.Msg.CurrentAction);
        _x.W.Msg.Close();
        _x.W.Frames(60);
        Assert.False(_x.W.Msg.IsOpen, "the lost link was reported a second time");
    }

    [Fact]
    public void The_main_link_closing_mid_frame_drops_the_half_frame_and_is_reported_once()
    {
        var files = LogInAndSnapshot();
        long points = cGlobalInfos.nPoint;
        byte[] frame = FrameCodec.BuildFrame("9520000", Encoding.Unicode.GetBytes("777777|0|1.5|0|0|0|1.5|"), compress: false)!;
        _x.Servers.Main.QueueClose("952000");
        _x.Servers.Main.PushRaw(frame[..(frame.Length / 2)]);
        _x.Process.req_NewMoney();

        AssertLostLinkReportedOnce();
        Assert.Equal(points, cGlobalInfos.nPoint);
        Assert.False(_x.Main.Connected);
        Assert.Equal(AppScenes.Lobby, _x.Scene);
        AssertStoredFilesKept(files);
    }

    [Fact]
    public void A_silent_main_server_lets_the_login_overlay_time_out_and_the_member_try_again()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = new List<Socket>();
        _x.FillLogin("velmora", "demo1234");
        cGlobalInfos.m_MainIP = "127.0.0.1";
        cGlobalInfos.m_MainPort = ((IPEndPoint)silent.LocalEndpoint).Port;

        _x.W.Click(_x.Login.btn_Login);
        accepted.Add(silent.AcceptSocket());
        Assert.True(_x.W.Loading.IsShowing);

        // The overlay gives up on its own; the member is back on a usable login screen.
        _x.W.Seconds(PANEL_Loading.TimeoutSeconds + 2f);
        try
        {
            Assert.False(_x.W.Loading.IsShowing, "the overlay did not time out");
            Assert.Equal(AppScenes.Login, _x.Scene);
            Assert.Equal(0, cGlobalInfos.nUniqueID);
            Assert.False(_x.W.Msg.IsOpen && string.IsNullOrEmpty(_x.W.Msg.lb_Msg.Text), "a message box with no text");

            // Pointed back at the real server, the same screen logs in.
            _x.Main.ServerDisConnect();
            cGlobalInfos.m_MainIP = "127.0.0.1";
            cGlobalInfos.m_MainPort = _x.Servers.Main.Port;
            if (_x.W.Msg.IsOpen) _x.W.Click(_x.W.Msg.btn_OK);
            _x.W.Frames(5);
            _x.W.Click(_x.Login.btn_Login);
            Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby && !cSceneManager.m_Fading), "the login after the time-out did not reach Lobby");
        }
        finally
        {
            foreach (var s in accepted) s.Dispose();
        }
    }

    [Fact]
    public void A_refused_reconnect_after_a_lost_link_keeps_the_login_screen_usable_and_the_files_intact()
    {
        var files = LogInAndSnapshot();
        _x.Servers.Main.RefuseConnections();
        _x.Servers.Gateway.RefuseConnections();
        _x.Servers.Main.CloseClients();
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));
        _x.W.Click(_x.W.Msg.btn_OK);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Login && !cSceneManager.m_Fading));

        _x.Type(_x.Login.input_Pwd, "demo1234");
        _x.W.Click(_x.Login.btn_Login);
        _x.W.Seconds(PANEL_Loading.TimeoutSeconds + 2f);

        Assert.Equal(AppScenes.Login, _x.Scene);
        Assert.False(_x.Main.Connected);
        Assert.False(_x.W.Loading.IsShowing, "the overlay stayed up after the refused connect");
        if (_x.W.Msg.IsOpen) Assert.False(string.IsNullOrEmpty(_x.W.Msg.lb_Msg.Text), "a message box with no text");
        Assert.Contains(_x.W.LogLines, l => l.Contains("Main Server Not Connect", StringComparison.Ordinal));
        AssertStoredFilesKept(files);

        // Once the server takes links again, the member gets back in.
        _x.Servers.Main.AcceptConnections();
        _x.Servers.Gateway.AcceptConnections();
        if (_x.W.Msg.IsOpen) _x.W.Click(_x.W.Msg.btn_OK);
        _x.W.Frames(5);
        _x.W.Click(_x.Login.btn_Login);
        Assert.True(_x.Until(() => _x.Scene == AppScenes.Lobby && !cSceneManager.m_Fading), "the login after the refusal did not reach Lobby");
    }

    [Fact]
    public void Ten_megabytes_of_random_bytes_cut_the_link_off_once_and_change_nothing()
    {
        var files = LogInAndSnapshot();
        long points = cGlobalInfos.nPoint;
        var r = new Random(20);
        var writes = new byte[40][];
        for (int i = 0; i < writes.Length; i++)
        {
            writes[i] = new byte[256 * 1024];
            r.NextBytes(writes[i]);
        }
        _x.Servers.Main.WriteGap = TimeSpan.Zero;
        // The flood comes while the app draws no frame (a hitch), so the receive queue fills up.
        var flood = Task.Run(() => _x.Servers.Main.PushRaw(writes));
        Assert.True(SpinWait.SpinUntil(() => flood.IsCompleted, TimeSpan.FromSeconds(20)), "the flood did not end");

        AssertLostLinkReportedOnce();
        Assert.False(_x.Main.Connected);
        Assert.InRange(_x.Main.PeakQueuedBytes, 0, ServerSocketComponent.MaxQueuedBytes);
        Assert.Equal(points, cGlobalInfos.nPoint);
        Assert.Equal(AppScenes.Lobby, _x.Scene);
        AssertStoredFilesKept(files);
    }

    /// <summary>A frame of noise: a random or unknown code, maybe flagged compressed, a random body.</summary>
    private static byte[] NoiseFrame(Random r)
    {
        int body = r.Next(0, 90);
        var f = new byte[FrameCodec.HeaderLength + body];
        r.NextBytes(f);
        if (r.Next(3) > 0)
        {
            // A code no server uses, so no push acts on it.
            Encoding.ASCII.GetBytes($"99{r.Next(10000):D4}").CopyTo(f, 0);
            f[6] = (byte)(r.Next(2) == 0 ? '0' : '1');
        }
        // The format cannot carry the terminator inside a frame.
        while (f.AsSpan().IndexOf("<End>"u8) is int at and >= 0) f[at] = 0;
        return f;
    }

    [Fact]
    public void Ten_thousand_random_frames_cut_at_random_points_are_dropped_and_the_link_still_answers()
    {
        var files = LogInAndSnapshot();
        var r = new Random(10_000);
        var stream = new MemoryStream();
        for (int i = 0; i < 10_000; i++)
        {
            byte[] f = NoiseFrame(r);
            // One frame in ten is cut short: it runs into the next frame, which is lost with it.
            stream.Write(r.Next(10) == 0 ? f.AsSpan(0, r.Next(f.Length + 1)) : f);
            if (r.Next(10) != 0 || i == 9_999) stream.Write("<End>"u8);
        }
        byte[] all = stream.ToArray();
        var writes = new List<byte[]>();
        for (int i = 0; i < all.Length;)
        {
            int n = Math.Min(all.Length - i, r.Next(1, 2000));
            writes.Add(all[i..(i + n)]);
            i += n;
        }
        _x.Servers.Main.WriteGap = TimeSpan.Zero;
        _x.Servers.Main.PushRaw(writes.ToArray());

        // Step until everything received has been taken (a frame in pieces moves a piece a drawn frame).
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while ((_x.Main.QueuedBytes > 0 || _x.W.LogLines.Count(l => l.Contains("99", StringComparison.Ordinal)) == 0) && DateTime.UtcNow < deadline)
            _x.W.Frames(50);
        _x.W.Frames(10);

        Assert.True(_x.Main.Connected, "noise within the queue bound closed the link");
        Assert.Equal(AppScenes.Lobby, _x.Scene);
        Assert.False(_x.W.Msg.IsOpen);
        Assert.True(_x.W.LogLines.Count(l => l.Contains("dropped", StringComparison.Ordinal)) > 1000, "the noise was not dropped");
        AssertStoredFilesKept(files);

        // The reassembly is back in step: the next real answer is read.
        _x.Servers.Main.QueueReply("952000", Balance(4242));
        _x.Process.req_NewMoney();
        Assert.True(_x.Until(() => cGlobalInfos.nPoint == 4242), "the answer after the noise was not read");
    }
}
