using Velmora.SampleServer;
using Velmora.Tests.Support;
using Velmora.Tests.Transport;
using Velmora.transport;

namespace Velmora.Tests.SampleServer;

/// <summary>The paged list reply: 20 rows a page with result 0, every page closed by a result-2 frame.</summary>
[Collection("StaticState")]
public sealed class PagedReplyTests
{
    private static stMAILITEM Row(int n) => new() { nUniqueID = n, arraycharTitle = WireText.Field("메일 " + n, 100) };

    private static List<stMAILITEM> Rows(int count) => Enumerable.Range(1, count).Select(Row).ToList();

    [Theory]
    // 23 rows from row 1: a full page, then the end (23 is no multiple of 20, so the client stops there).
    [InlineData(23, ListStart.FromOne, 1, "0:20 2:0", 1)]
    [InlineData(23, ListStart.FromOne, 21, "0:3 2:0", 21)]
    [InlineData(23, ListStart.FromOne, 41, "2:0", 0)]
    // An empty list ends at once.
    [InlineData(0, ListStart.FromOne, 1, "2:0", 0)]
    // A list of exactly 40: the client asks for row 41 and gets only the end.
    [InlineData(40, ListStart.FromOne, 41, "2:0", 0)]
    // The board asks its first page with 0 and the next with 21: no row is skipped or repeated.
    [InlineData(23, ListStart.FromZero, 0, "0:20 2:0", 1)]
    [InlineData(23, ListStart.FromZero, 21, "0:3 2:0", 21)]
    // Numbers that cannot start a page get the end alone.
    [InlineData(23, ListStart.FromOne, 0, "2:0", 0)]
    [InlineData(23, ListStart.FromZero, -5, "2:0", 0)]
    public void A_page_is_its_rows_then_the_end(int total, ListStart start, int asked, string frames, int firstRow)
    {
        var replies = Reply.Page("315000", Rows(total), stMAILITEM.Layout, asked, start).ToList();

        Assert.Equal(frames, string.Join(" ", replies.Select(r => $"{Plain(r)[0]}:{Count(r)}")));
        if (firstRow > 0)
        {
            var buffers = Buffers(replies[0]);
            var rows = new List<stMAILITEM>();
            ReplyReader.ReadRecords<stMAILITEM>(buffers, Count(replies[0]), rows.Add);
            Assert.Equal(firstRow, rows[0].nUniqueID);
        }
    }

    [Fact]
    public void Pages_over_the_wire_give_every_row_once_in_order()
    {
        using var log = new LogCapture();
        using var s = SampleServers.StartOnFreePorts();
        // A list answer over world data, paged as the histories page it.
        s.World.Locked(w =>
        {
            for (int i = 0; i < 23; i++)
                w.Mail.Add(new SampleMail { Number = 1000 + i, From = DemoData.AdminNumber, To = DemoData.AdminNumber, Title = "m" + i });
        });
        s.Answers.Main("990300", r =>
        {
            var rows = r.World.Mail.Where(m => m.To == r.MemberNumber)
                .Select(m => new stMAILITEM { nUniqueID = m.Number, arraycharTitle = WireText.Field(m.Title, 100) }).ToList();
            return Reply.Page("990300", rows, stMAILITEM.Layout, r.Int(1, -1), ListStart.FromOne);
        });

        using var main = new PORTLINESOCKET();
        var sink = new RecordingSink();
        main.Sink = sink;
        Assert.True(main.ServerConnect("127.0.0.1", s.Main.Port));
        main.SendMsg("1000001", "||admin|admin1234|112||");
        Waiting.Until(() => sink.Frames.Count == 1, () => main.Update(1f / 35), TimeSpan.FromSeconds(10));
        sink.Frames.Clear();
        var rowsSeen = new List<long>();
        var results = new List<byte>();
        foreach (int first in new[] { 1, 21 })
        {
            int before = sink.Frames.Count;
            main.SendMsg("9903001", $"100002|{first}|");
            Waiting.Until(() => sink.Frames.Count != before && sink.Frames[^1].Frame[7] == 2,
                () => main.Update(1f / 35), TimeSpan.FromSeconds(10));
            for (int i = before; i < sink.Frames.Count; i++)
            {
                var f = sink.Frames[i].Frame;
                Assert.True(ReplyReader.TryOpen(f, f.Length, out _, out var header, out var buffers));
                results.Add(header.usnCommand);
                ReplyReader.ReadRecords<stMAILITEM>(buffers, header.usnCount, m => rowsSeen.Add(m.nUniqueID));
            }
        }

        Assert.Equal(new byte[] { 0, 2, 0, 2 }, results);
        Assert.Equal(Enumerable.Range(1000, 23).Select(n => (long)n), rowsSeen);
    }

    // The body before framing: compression happens on the wire.
    private static byte[] Plain(ServerReply r) => r.Body;

    private static int Count(ServerReply r) => BitConverter.ToInt16(Plain(r), 1);

    private static ByteBuffer[] Buffers(ServerReply r)
    {
        var b = new[] { new ByteBuffer() };
        b[0].put(Plain(r)[3..]);
        return b;
    }
}
