/*
 * Tests the sample servers over real local links, and the world behind them directly. A test
 * starts servers on free ports, connects ServerLinks, logs in, sends a command with a body of
 * separated fields and reads the next reply. Extra commands can be registered through Answers,
 * while the test itself reads or changes world state only inside World.Locked. Servers and links
 * are registered through Own, so Dispose closes them even when an assertion fails. Replies are
 * matched to requests by order, so several tests prove that nothing was sent by showing that the
 * next frame belongs to a later request.
 */
using System.Globalization;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.SampleServer;

/// <summary>The sample world: one lock over all state, sessions per link, paged lists, the injected clock.</summary>
public sealed class SampleWorldTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    /// <summary>
    /// Objects are disposed in the order they were registered, so the servers go before their
    /// links. One test also closes its link itself, so an owned object must accept a second
    /// Dispose.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
    }

    private T Own<T>(T d) where T : IDisposable
    {
        _owned.Add(d);
        return d;
    }

    private SampleServers Start(SampleWorld? world = null) => Own(SampleServers.StartOnFreePorts(world: world));

    private ServerLink Link(SampleServers s) => Own(new ServerLink(s.Main.Port));

    private static long Points(SampleServers s, long member) => s.World.Locked(w => w.Member(member)!.Holdings.Points);

    [Fact]
    public async Task Transfers_from_two_links_at_once_lose_no_points()
    {
        var s = Start();
        // A test-only transfer of one point to another member, written as a slow read-modify-write:
        // without the world's lock two links would overwrite each other's balances.
        s.Answers.Main("990100", r =>
        {
            var from = r.Member!;
            var to = r.World.Member(long.Parse(r.Text(1), CultureInfo.InvariantCulture))!;
            long a = from.Holdings.Points, b = to.Holdings.Points;
            // Stretches the gap between reading and writing the balances. Without it, the two
            // links might rarely overlap and a missing lock could go unnoticed.
            Thread.SpinWait(2_000);
            from.Holdings.Points = a - 1;
            to.Holdings.Points = b + 1;
            return Reply.Result("990100", 0);
        });
        long demoBefore = Points(s, DemoData.DemoNumber), adminBefore = Points(s, DemoData.AdminNumber);
        // The 300 transfers in each direction cancel out, so only the 40 extra ones remain: demo
        // ends 40 lower and admin 40 higher. Any lost update would shift one of these totals.
        const int each = 300, toAdminToo = 40;

        var demo = Link(s);
        var admin = Link(s);
        Assert.Equal(DemoData.DemoNumber, demo.Login("velmora", "demo1234"));
        Assert.Equal(DemoData.AdminNumber, admin.Login("admin", "admin1234"));

        void Run(ServerLink link, long self, long other, int count)
        {
            // All requests are sent before the first reply is read, which keeps both links busy at
            // the same time instead of waiting out each round trip.
            for (int i = 0; i < count; i++) link.Send("9901001", $"{self}|{other}|");
            for (int i = 0; i < count; i++) Assert.Equal(0, link.Next().Result);
        }
        var t1 = Task.Run(() => Run(demo, DemoData.DemoNumber, DemoData.AdminNumber, each + toAdminToo));
        var t2 = Task.Run(() => Run(admin, DemoData.AdminNumber, DemoData.DemoNumber, each));
        // The time limit makes a deadlock or a missing reply fail the test rather than hang it.
        await Task.WhenAll(t1, t2).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(demoBefore - toAdminToo, Points(s, DemoData.DemoNumber));
        Assert.Equal(adminBefore + toAdminToo, Points(s, DemoData.AdminNumber));

        // What the balance reply shows agrees with the world.
        demo.Send("9520001", "100001|");
        var money = demo.Next();
        Assert.Equal((demoBefore - toAdminToo).ToString(CultureInfo.InvariantCulture), ServerLink.Fields(money.Data)[0]);
    }

    [Fact]
    public void World_state_is_reachable_only_under_its_lock()
    {
        var world = DemoData.NewWorld();
        // Even reading a count outside Locked throws, so a forgotten lock shows up at once rather
        // than as a rare race. Locked hands back the result of its function, as the last line
        // uses.
        Assert.Throws<InvalidOperationException>(() => world.Mail.Count);
        Assert.Throws<InvalidOperationException>(() => world.Member("velmora"));
        Assert.Equal(3, world.Locked(w => w.UnreadMail(DemoData.DemoNumber)));
    }

    [Fact]
    public void A_push_to_a_member_reaches_only_that_members_link()
    {
        var s = Start();
        var demo = Link(s);
        var admin = Link(s);
        var anonymous = Link(s);
        demo.Login("velmora", "demo1234");
        admin.Login("admin", "admin1234");
        // The body names the demo member's number, yet the push below must not arrive here: a link
        // belongs to a member through its login, not through what it sends. Reading the reply
        // first makes sure that the server is already serving this link.
        anonymous.Send("9534001", "100001|"); // connected and served, but never logged in
        Assert.Equal("953400", anonymous.Next().Code);

        // PushTo returns the number of links it reached: 1 here, and 0 once the member's only link
        // is closed.
        Assert.Equal(1, s.PushTo(DemoData.DemoNumber, ServerReply.Text("315050", 0, "")));

        Assert.Equal("315050", demo.Next().Code);
        // The others' next frame is the answer to their next request: the push never reached them.
        admin.Send("3152001", "100002|");
        anonymous.Send("3152001", "100001|");
        Assert.Equal("315200", admin.Next().Code);
        Assert.Equal("315200", anonymous.Next().Code);

        // A closed link is forgotten; a member with no open link gets nothing.
        demo.Dispose();
        // The server notices the closed link on its own time, so the test polls for up to ten
        // seconds before pushing again.
        Waiting.Until(() => s.MainSessions.LinksOf(DemoData.DemoNumber).Count == 0, null, TimeSpan.FromSeconds(10), pauseMs: 5);
        Assert.Equal(0, s.PushTo(DemoData.DemoNumber, ServerReply.Text("315050", 0, "")));
    }

    [Fact]
    public void A_logged_in_link_asks_as_its_member_whatever_number_the_body_names()
    {
        var s = Start();
        var demo = Link(s);
        demo.Login("velmora", "demo1234");
        demo.Send("3304001", "100002|"); // the administrator's number, on the demo member's link
        Assert.Equal("7", ServerLink.Fields(demo.Next().Data)[0]);
    }

    [Fact]
    public void Badge_counts_are_counted_from_the_worlds_mail_gifts_coupons_and_exchanges()
    {
        var s = Start();
        var link = Link(s);
        link.Login("velmora", "demo1234");
        string Count(string command)
        {
            link.Send(command, "100001|");
            return ServerLink.Fields(link.Next().Data)[0];
        }
        // The commands count, in this order, unread mail, gifts not yet received, new coupons and
        // open exchanges.
        Assert.Equal(new[] { "3", "12", "1", "80" }, new[] { "3152001", "1153001", "1162001", "1183501" }.Select(Count));

        // Changes the world directly, with no request, to show that counts are taken anew for each
        // reply. One mail is read (3 to 2), two gifts are received (12 to 10), the only coupon
        // stops being new (1 to 0) and one exchange is answered (80 to 79). Single would throw if
        // the demo member owned a second coupon.
        s.World.Locked(w =>
        {
            w.Mail.First(m => m.To == DemoData.DemoNumber).Read = true;
            w.Gifts.Where(g => g.To == DemoData.DemoNumber).Take(2).ToList().ForEach(g => g.Received = true);
            w.Coupons.Single(c => c.Owner == DemoData.DemoNumber).IsNew = false;
            w.Exchanges.First().CounterpartAnswer = 1;
        });
        Assert.Equal(new[] { "2", "10", "0", "79" }, new[] { "3152001", "1153001", "1162001", "1183501" }.Select(Count));
    }

    [Fact]
    public void A_member_the_world_no_longer_knows_gets_the_server_failure_result()
    {
        var s = Start();
        var link = Link(s);
        link.Login("holder", "holder1234");
        // The member is removed while its link stays logged in, so the session now refers to
        // somebody the world cannot find. The balance request has to answer with result 250, and
        // the link must stay usable for the next command.
        s.World.Locked(w => w.RemoveMember(DemoData.HolderNumber));
        link.Send("9520001", "100003|");
        var money = link.Next();
        Assert.Equal(("952000", (byte)250), (money.Code, money.Result));
        link.Send("9534001", "100003|"); // member-independent answers still answer
        Assert.Equal(0, link.Next().Result);
    }

    [Fact]
    public void An_answer_file_cannot_replace_another_files_answer()
    {
        var s = Start();
        // The servers already have a main answer for 952000 when they start, so registering it
        // again throws instead of silently replacing it.
        Assert.Throws<InvalidOperationException>(() => s.Answers.Main("952000", _ => Reply.Result("952000", 0)));
        s.Answers.Chat("952000", _ => Reply.Result("952000", 0)); // another listener is another table
    }

    /// <summary>
    /// The seeded days are 1, 2, 3, 5, 6, 8 and 9, cut off before the current day. Starting on day
    /// 9 therefore leaves 9 out, while day 27 includes it.
    /// </summary>
    [Theory]
    // the day the world starts -> the demo member's attended days of that month
    [InlineData(4, "1,2,3")]
    [InlineData(1, "")]
    [InlineData(9, "1,2,3,5,6,8")] // today waits for the check-in
    [InlineData(27, "1,2,3,5,6,8,9")]
    public void The_demo_member_has_attended_only_days_before_the_worlds_today(int day, string attended)
    {
        var world = DemoData.NewWorld(() => new DateTime(2027, 1, day, 10, 0, 0));
        var days = world.Locked(w => w.Member("velmora")!.Attended.Where(d => d.Month == 1).Select(d => d.Day).OrderBy(d => d).ToList());
        Assert.Equal(attended, string.Join(",", days));
    }

    [Fact]
    public void Attendance_follows_the_injected_clock_into_a_new_month()
    {
        // The lambda captures this variable, so assigning a new date later moves the clock of the
        // running world without a restart.
        var now = new DateTime(2026, 12, 27, 9, 0, 0);
        var s = Start(DemoData.NewWorld(() => now));
        var link = Link(s);
        link.Login("velmora", "demo1234");
        string[] Attendance()
        {
            link.Send("3500001", "100001|");
            return ServerLink.Fields(link.Next().Data);
        }

        var december = Attendance();
        // The first 31 fields stand for the days of the month, with day n at index n - 1, and
        // further fields follow. Days 4, 7 and 10 are 0 in the check below.
        Assert.Equal(36, december.Length);
        Assert.Equal("1|1|1|0|1|1|0|1|1|0", string.Join("|", december.Take(10)));
        Assert.Equal(new[] { "1", "0", "0", "0" }, december.Skip(31).Take(4));

        now = new DateTime(2027, 1, 2, 8, 0, 0);
        // December's days must not show up in January: both the day fields and the four after them
        // start again at 0.
        Assert.All(Attendance().Take(35), f => Assert.Equal("0", f));

        // A check-in on a day of February (28 days) leaves the fields of days 29..31 at 0.
        now = new DateTime(2027, 2, 28, 23, 0, 0);
        // Uses the world's own Today, so the added day matches the injected clock. February 28
        // then appears at index 27, and indexes 28 to 30 have no day in that month.
        s.World.Locked(w => w.Member("velmora")!.Attended.Add(w.Today));
        var february = Attendance();
        Assert.Equal("1", february[27]);
        Assert.Equal(new[] { "0", "0", "0" }, february.Skip(28).Take(3));
    }

    [Fact]
    public void A_reply_that_cannot_be_framed_is_dropped_and_the_link_goes_on()
    {
        var s = Start();
        // A plain body holding the terminator cannot be framed; sending it used to kill the link's thread.
        s.Answers.Main("990500", _ => new[] { ServerReply.Raw("990500", "xx<End>xx"u8.ToArray()) });
        var link = Link(s);
        link.Login("velmora", "demo1234");
        link.Send("9905001", "100001|");
        // The first request gets no frame at all, so the next one read must belong to this second
        // request. That proves both that the bad reply was dropped and that the link still works.
        link.Send("9534001", "100001|");
        Assert.Equal("953400", link.Next().Code);
    }
}
