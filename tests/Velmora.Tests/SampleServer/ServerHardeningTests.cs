/*
 * Starts sample servers on free ports and drives them over raw links, checking each reply frame
 * and then the world, the request list or the log for side effects. xUnit builds a new instance of
 * the class for each test, so a test gets its own servers and Dispose stops them. Server log lines
 * come in through the callback given at start and collect in _log, which tests read through
 * LogLines. Identity belongs to the link, so a test that wants member answers must call Login on
 * the link before it sends member requests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.SampleServer;

/// <summary>
/// The sample server against a hostile client: no member answer without a login on the link, and
/// nothing a peer sends grows the server without bound or reaches its log raw.
/// </summary>
public sealed class ServerHardeningTests : IDisposable
{
    /// <summary>
    /// The log callback can add lines while a test is reading, so both sides lock on the list
    /// itself.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly SampleServers _s;

    public ServerHardeningTests() => _s = SampleServers.StartOnFreePorts(log: l => { lock (_log) _log.Add(l); });

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Copies under the lock, so that assertions enumerate a snapshot rather than a list that is
    /// still growing.
    /// </summary>
    private string[] LogLines()
    {
        lock (_log) return _log.ToArray();
    }

    // What a refused request could have changed: every member's holdings, the accounts, mail, gifts, coupons, listings.
    private string World() => _s.World.Locked(w => string.Join(";",
        w.Members.OrderBy(m => m.Number).Select(m => $"{m.Number}:{m.Holdings.Points}:{m.Holdings.Rimo}:{m.Password}"))
        + $"|{w.Mail.Count}|{w.Gifts.Count}|{w.Coupons.Count}|{w.Listings.Count}|{w.Exchanges.Count}");

    /// <summary>
    /// Each row is one test case of label, command and body. A command is seven characters: the
    /// first six are the code the reply repeats, the last a flag.
    /// </summary>
    public static TheoryData<string, string, string> MemberRequests => new()
    {
        // what a link with no login tries, the command, the body (field 0 names a member it is not)
        { "read the administrator's balances", "9520001", "100002|" },
        { "send a gift as the administrator", "1151001", "100002|1|5000|velmora|hi|" },
        { "delete the demo member's account", "1002001", "100001|" },
        { "send mail as the administrator", "3151001", "100002|velmora|title|text|" },
        { "list the demo member's coupons", "1161001", "100001|" },
        { "look a member up as the administrator", "7001001", "100002|010|" },
        { "register a listing as the demo member", "1170001", "100001|2|16000|10|0|" },
        { "change the demo member's password", "1041001", "100001|demo1234|hacked99|" },
    };

    [Theory]
    [MemberData(nameof(MemberRequests))]
    public void A_link_with_no_login_is_refused_every_member_answer_and_changes_nothing(string why, string command, string body)
    {
        using var link = new ServerLink(_s.Main.Port);
        // Taken before the request goes out, so a changed balance, password or count makes the
        // later comparison differ.
        string before = World();

        link.Send(command, body);
        var reply = link.Next();

        // The reply carries the six-digit code without the flag: "1151001" is answered as
        // "115100", here with result 250 and no records.
        Assert.Equal((command[..6], (byte)250, (short)0), (reply.Code, reply.Result, reply.Count));
        Assert.Empty(reply.Data);
        Assert.Equal(before, World());
        // The label takes no part in the request; it tells the cases apart in the test results.
        Assert.True(why.Length > 0);
    }

    [Fact]
    public void The_same_link_is_answered_once_a_member_logged_in_on_it_and_only_as_that_member()
    {
        using var link = new ServerLink(_s.Main.Port);
        link.Send("9520001", "100001|");
        // The refusal leaves the link open, which is what lets the login below follow on the same
        // link.
        Assert.Equal(250, link.Next().Result);

        Assert.Equal(DemoData.DemoNumber, link.Login("velmora", "demo1234"));
        // The body still claims the administrator: the answer is the demo member's.
        link.Send("9520001", "100002|");
        var money = link.Next();
        long demoPoints = _s.World.Locked(w => w.Member(DemoData.DemoNumber)!.Holdings.Points);
        Assert.Equal((byte)0, money.Result);
        // The first text field of the money reply is the points balance, compared as invariant
        // text.
        Assert.Equal(demoPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), ServerLink.Fields(money.Data)[0]);
    }

    [Fact]
    public void A_listing_whose_unit_price_overflows_is_refused_with_its_result_code()
    {
        using var link = new ServerLink(_s.Main.Port);
        link.Login("velmora", "demo1234");
        int listings = _s.World.Locked(w => w.Listings.Count);

        // 9e18 points for 1e-12 RIMO: a unit price beyond what a decimal holds.
        link.Send("1170001", "100001|1|9000000000000000000|0.000000000001|0|");
        // The price itself still fits a long, whose limit is about 9.22e18. Only the quotient,
        // 9e30, passes decimal's limit of about 7.9e28, so the refusal is for the unit price and
        // not for an unreadable field.
        var reply = link.Next();

        Assert.Equal(("117000", (byte)1), (reply.Code, reply.Result));
        Assert.Equal(listings, _s.World.Locked(w => w.Listings.Count));
        // The link and the server go on.
        link.Send("9520001", "100001|");
        Assert.Equal(0, link.Next().Result);
    }

    [Fact]
    public void A_link_that_sends_more_than_a_mebibyte_without_a_terminator_is_closed()
    {
        using var link = new ServerLink(_s.Main.Port);
        link.Login("velmora", "demo1234");
        var socket = link.Socket;
        // One block is 64 KiB of the letter 'a' and holds no terminator, so the server sees a
        // single frame that keeps growing.
        var block = new byte[64 * 1024];
        Array.Fill(block, (byte)'a');
        var closed = false;
        try
        {
            // The server may close the link while blocks are still going out, and Send then
            // throws, so the sends belong inside the try as well.
            for (int i = 0; i < 48; i++) socket.Send(block); // 3 MiB
            socket.ReceiveTimeout = 5000;
            closed = socket.Receive(new byte[16]) == 0;
        }
        catch (SocketException)
        {
            closed = true;
        }
        Assert.True(closed, "the flooding link stayed open");
        Assert.Contains(LogLines(), l => l.Contains("bytes without a terminator", StringComparison.Ordinal));

        // Others are still served.
        using var other = new ServerLink(_s.Main.Port);
        Assert.Equal(DemoData.AdminNumber, other.Login("admin", "admin1234"));
    }

    [Fact]
    public void The_request_log_keeps_a_bounded_tail()
    {
        // Set before the link opens, so the cap applies to the login and all that follows.
        _s.Main.MaxRequestsKept = 100;
        using var link = new ServerLink(_s.Main.Port);
        link.Login("velmora", "demo1234");
        for (int i = 0; i < 500; i++) link.Send("9534001", $"100001|{i}|");
        // Reads one reply per request, so the list is not inspected while requests are still being
        // worked through.
        for (int i = 0; i < 500; i++) link.Next();

        var kept = _s.Main.Requests;
        // The list may run up to 25 entries over the cap of 100. With the login, 501 requests went
        // in, so an untrimmed list would fail.
        Assert.InRange(kept.Count, 100, 125);
        // The entries dropped must be the oldest: the last one kept is the last one sent, i = 499.
        Assert.Equal("100001|499|", kept[^1].Body);
    }

    [Fact]
    public void Links_past_the_cap_are_closed_as_they_come_and_a_freed_place_is_taken_again()
    {
        _s.Main.MaxLinks = 3;
        // ToList opens the three links now and once; a lazy sequence would open new ones each time
        // it was enumerated.
        var open = Enumerable.Range(0, 3).Select(_ => new ServerLink(_s.Main.Port)).ToList();
        // Connect can return before the server has counted the link, so the test waits for all
        // three before it tries a fourth.
        Assert.True(_s.Main.WaitForClients(3, TimeSpan.FromSeconds(5)));
        try
        {
            using var extra = new ServerLink(_s.Main.Port);
            extra.Socket.ReceiveTimeout = 5000;
            int n;
            try { n = extra.Socket.Receive(new byte[16]); } catch (SocketException) { n = 0; }
            Assert.Equal(0, n);
            Assert.Equal(3, _s.Main.ConnectedClients);
            Assert.Contains(LogLines(), l => l.Contains("3 links are open", StringComparison.Ordinal));

            open[0].Dispose();
            // The server notices a closed link a little later. Connecting before the count falls
            // to 2 could still meet the cap.
            Assert.True(SpinWait.SpinUntil(() => _s.Main.ConnectedClients == 2, TimeSpan.FromSeconds(5)));
            using var again = new ServerLink(_s.Main.Port);
            Assert.Equal(DemoData.DemoNumber, again.Login("velmora", "demo1234"));
        }
        finally
        {
            // The first link was already disposed above; disposing a TcpClient twice does no harm.
            foreach (var l in open) l.Dispose();
        }
    }

    [Fact]
    public void Raw_command_bytes_never_reach_the_log()
    {
        using var link = new ServerLink(_s.Main.Port);
        // The first seven bytes, a line feed followed by "[INJ]0", stand where the command
        // belongs; a UTF-16 body and the terminator complete the frame.
        link.Socket.Send(Encoding.ASCII.GetBytes("\n[INJ]0").Concat(Encoding.Unicode.GetBytes("1|")).Concat(FrameCodec.Terminator.ToArray()).ToArray());
        link.Socket.Send(Encoding.ASCII.GetBytes("12\r4561garbage").Concat(FrameCodec.Terminator.ToArray()).ToArray());
        // Login expects its own answer as the next frame, so this also shows that the two bad
        // commands neither closed the link nor drew a reply.
        Assert.Equal(DemoData.DemoNumber, link.Login("velmora", "demo1234"));

        var lines = LogLines();
        Assert.Contains(lines, l => l.Contains("a bad command", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("[INJ", StringComparison.Ordinal) || l.Contains('\n') || l.Contains('\r'));
    }

    [Fact]
    public void A_port_already_in_use_ends_the_run_with_a_clear_message()
    {
        // Port 0 lets the system pick a free port, and the listener holds it until the finally
        // block, so Main is sure to find it taken.
        var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        int port = ((IPEndPoint)holder.LocalEndpoint).Port;
        var error = new StringWriter();
        // Console.Error is shared by the whole process, so the writer is kept here and put back
        // even when an assertion fails.
        var saved = Console.Error;
        try
        {
            Console.SetError(error);
            int code = Program.Main(new[] { "--gateway", "0", "--main", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--chat", "0" });
            Assert.NotEqual(0, code);
        }
        finally
        {
            Console.SetError(saved);
            holder.Stop();
        }
        Assert.Contains($"port {port} is already in use", error.ToString(), StringComparison.Ordinal);
    }
}
