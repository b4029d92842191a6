/*
 * Checks how frames from the main server reach the handlers in cSocketProcess and what happens to
 * the overlay and message box on the way. A test registers a handler for a reply code, sends that
 * code's request through Ask, and runs the world until the handler or the log shows that the frame
 * has been handled. Asking first matters because an answer nobody requested is not acted on, while
 * pushes and unknown codes are sent straight from the server. The handler table is static, so a
 * replaced handler stays in it until the world is reset.
 */
using System.Text;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Protocol;

/// <summary>
/// Frames from the sample server through the real main socket component into the protocol
/// component's table, with handlers written the way the feature pages write theirs.
/// </summary>
[Collection("StaticState")]
public sealed class DispatchTests : IDisposable
{
    private readonly LoginWorld _x = new(AppScenes.Lobby);
    private readonly LogCapture _log = new();

    /// <summary>
    /// The link must be up before any test sends a request or lets the server push a frame.
    /// </summary>
    public DispatchTests() => _x.ConnectMain();

    public void Dispose()
    {
        _log.Dispose();
        // The world's reset puts the features' handlers back in place of the ones replaced here.
        _x.Dispose();
    }

    private static void Register(string code, ReplyHandler handler) => cSocketProcess.ReplaceHandlerForTests(code, handler);

    private IReadOnlyList<string> Log => _log.Lines;

    /// <summary>
    /// Tests raise the overlay themselves, so that its staying or going shows what the frame did.
    /// </summary>
    private void ShowOverlay() => _x.W.Loading.EnableShow(PANEL_Loading.LOADING_TYPE.LOADING, true, "");

    /// <summary>
    /// Sends the code's request (the link acts only on answers it asked for), the server answering
    /// with <paramref name="frames"/> (none: the test sends the answer itself, the sample data's stays out).
    /// </summary>
    private void Ask(string code, params ServerReply[] frames)
    {
        // The answer is queued before the request leaves, so the server already holds it when the
        // request arrives.
        _x.Servers.Main.QueueReply(code, frames);
        // The table turns a reply code into its request, for example 952000 into 9520001.
        cSocketProcess.Send(MainCodes.Find(code)!.Request, RequestBody.Of(cGlobalInfos.nUniqueID));
    }

    [Fact]
    public void A_known_code_reaches_its_handler_with_result_count_and_text_fields()
    {
        var seen = new List<(int Result, int Count, string[] Fields)>();
        Register("104000", (r, n, b) => seen.Add((r, n, cSocketProcess.SingleAnswer("104000", b))));
        ShowOverlay();

        Ask("104000", ServerReply.Text("104000", 0, "홍길동|RMabc|", count: 5));
        Assert.True(_x.Until(() => seen.Count == 1));

        Assert.Equal(0, seen[0].Result);
        Assert.Equal(5, seen[0].Count);
        // Splitting "홍길동|RMabc|" at each separator gives a third, empty field after the last one.
        // The count of 5 comes from the reply header and has nothing to do with the number of
        // fields.
        Assert.Equal(new[] { "홍길동", "RMabc", "" }, seen[0].Fields);
        Assert.False(_x.W.Loading.IsShowing, "a single answer hides the overlay first");
        Assert.Contains("Rec = 104000", Log);
    }

    [Fact]
    public void An_unknown_code_is_logged_and_changes_nothing()
    {
        ShowOverlay();
        _x.Servers.Main.Push(ServerReply.Text("999999", 0, "x|"));
        Assert.True(_x.Until(() => Log.Contains("Rec = 999999")));
        // Some frames more, so that a late effect of the unknown code would still be seen.
        _x.W.Frames(3);

        Assert.True(_x.W.Loading.IsShowing);
        Assert.False(_x.W.Msg.IsOpen);
        Assert.True(_x.Main.Connected);
    }

    /// <summary>
    /// The title is a fixed block of 40 characters in the record, so shorter text is filled up with
    /// zero characters.
    /// </summary>
    private static stNOTICEITEM Notice(int n) => new() { nUniqueID = n, arTitle = ("공지 " + n).PadRight(40, '\0').ToCharArray() };

    /// <summary>
    /// Result 0 announces that more frames follow, and 2 marks the last one.
    /// </summary>
    private static ServerReply NoticeFrame(byte result, int from, int count) =>
        ServerReply.Records("130000", result, Enumerable.Range(from, count).Select(Notice).ToList(), stNOTICEITEM.Layout, compressed: true);

    [Fact]
    public void A_list_in_three_frames_hands_every_row_in_order_and_hides_the_overlay_only_at_the_last()
    {
        var rows = new List<long>();
        var overlayAfterFrame = new List<bool>();
        Register("130000", (r, n, b) =>
        {
            // ListFrame runs before the overlay is read, so each entry shows the state that frame
            // left behind.
            cSocketProcess.ListFrame<stNOTICEITEM>("130000", r, n, b, row => rows.Add(row.nUniqueID));
            overlayAfterFrame.Add(_x.W.Loading.IsShowing);
        });
        ShowOverlay();

        // 20 + 20 + 5 rows numbered without a gap give 1 to 45, so a lost, repeated or misplaced
        // row would break the sequence.
        Ask("130000", NoticeFrame(0, 1, 20), NoticeFrame(0, 21, 20), NoticeFrame(2, 41, 5));
        Assert.True(_x.Until(() => overlayAfterFrame.Count == 3));

        Assert.Equal(Enumerable.Range(1, 45).Select(i => (long)i), rows);
        Assert.Equal(new[] { true, true, false }, overlayAfterFrame);
        Assert.False(_x.W.Msg.IsOpen);
    }

    /// <summary>
    /// A count of 0 covers a failure that carries no rows at all. The two codes differ in their
    /// text: 130000 belongs to those with the database message, 115200 to the rest.
    /// </summary>
    [Theory]
    [InlineData("115200", 0)]
    [InlineData("115200", 3)]
    [InlineData("130000", 3)]
    public void A_list_ending_in_250_hands_its_rows_first_then_hides_the_overlay_and_shows_the_failure(string code, int count)
    {
        var rows = new List<long>();
        Register(code, (r, n, b) => cSocketProcess.ListFrame<stNOTICEITEM>(code, r, n, b, row => rows.Add(row.nUniqueID)));
        ShowOverlay();

        Ask(code, ServerReply.Records(code, 250, Enumerable.Range(1, count).Select(Notice).ToList(), stNOTICEITEM.Layout));
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        Assert.Equal(count, rows.Count);
        Assert.False(_x.W.Loading.IsShowing);
        Assert.Equal(code == "130000" ? MainCodes.DbFailureText : LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _x.W.Msg.lb_Msg.Text);
        Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
    }

    /// <summary>
    /// The last two codes are the counterpart: the same result has to give them the general server
    /// text.
    /// </summary>
    [Theory]
    [InlineData("130000", true)]
    [InlineData("131000", true)]
    [InlineData("132000", true)]
    [InlineData("140000", true)]
    [InlineData("140100", true)]
    [InlineData("140200", true)]
    [InlineData("210400", true)]
    [InlineData("210500", true)]
    [InlineData("104000", false)]
    [InlineData("952000", false)]
    public void Result_250_shows_the_database_text_only_for_the_eight_codes(string code, bool database)
    {
        // The answer is read first, which hides the overlay, and only then is the failure shown.
        Register(code, (r, n, b) =>
        {
            cSocketProcess.SingleAnswer(code, b);
            if (r == 250) cSocketProcess.ServerFailure(code);
        });

        Ask(code, ServerReply.Result(code, 250));
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        Assert.Equal(database ? MainCodes.DbFailureText : LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _x.W.Msg.lb_Msg.Text);
        Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_push_leaves_the_overlay_as_it_was(bool shown)
    {
        int pushes = 0;
        // SingleAnswer is called here as for an ordinary answer, yet must leave the overlay alone
        // for this code, since a push may arrive while another request is still waiting.
        Register("315050", (r, n, b) => { cSocketProcess.SingleAnswer("315050", b); pushes++; });
        if (shown) ShowOverlay();

        _x.Servers.Main.Push(ServerReply.Text("315050", 0, "3|"));
        Assert.True(_x.Until(() => pushes == 1));

        Assert.Equal(shown, _x.W.Loading.IsShowing);
    }

    /// <summary>
    /// A frame starts with six digits of code and one flag character, followed by three header
    /// bytes for result and count, so 10 bytes is the shortest that can be handled.
    /// </summary>
    [Theory]
    [InlineData(6, false)]    // no flag: not a frame
    [InlineData(7, false)]    // flag, no reply header
    [InlineData(9, false)]    // a header cut short
    [InlineData(10, true)]    // the bare header: result 0, count 0
    public void Frames_without_a_whole_reply_header_never_reach_a_handler(int length, bool handled)
    {
        var seen = new List<(int, int)>();
        Register("104000", (r, n, b) => seen.Add((r, n)));
        var frame = new byte[length];
        // For length 6 only "104000" is copied and the flag is missing. Longer frames get all
        // seven characters, and the bytes after them stay zero.
        Encoding.ASCII.GetBytes("1040000").AsSpan(0, Math.Min(7, length)).CopyTo(frame);
        if (length >= 10) frame[7] = 0;

        // The request is made without an answer, so the raw frame below counts as asked for and
        // only its length can keep it from the handler.
        Ask("104000");
        _x.Servers.Main.PushRaw(frame.Concat(FrameCodec.Terminator.ToArray()).ToArray());
        _x.Servers.Main.Push(ServerReply.Text("999999", 0, "")); // a marker behind it
        // Frames are handled in order, so once the marker is logged the short frame before it has
        // been dealt with, handled or not.
        Assert.True(_x.Until(() => Log.Contains("Rec = 999999")));

        Assert.Equal(handled ? new[] { (0, 0) } : Array.Empty<(int, int)>(), seen);
        Assert.True(_x.Main.Connected);
    }

    [Fact]
    public void A_handler_that_throws_loses_only_its_frame()
    {
        var seen = new List<string>();
        Register("104000", (r, n, b) => throw new FormatException("bad body"));
        Register("104100", (r, n, b) => seen.Add(cSocketProcess.SingleAnswer("104100", b)[0]));

        Ask("104000");
        Ask("104100");
        // Both frames leave together, the failing one in front, so the second proves that reading
        // goes on after the exception.
        _x.Servers.Main.Push(ServerReply.Text("104000", 0, "x|"), ServerReply.Text("104100", 0, "ok|"));
        Assert.True(_x.Until(() => seen.Count == 1));

        Assert.Equal("ok", seen[0]);
        Assert.True(_x.Main.Connected);
    }

    /// <summary>
    /// Each request chooses its own overlay: 9520001 the full one, 1300001 only the circle, 9533001
    /// none. The overlay is stopped between sends so that no check sees the one before.
    /// </summary>
    [Fact]
    public void Requests_carry_the_member_number_first_and_show_their_overlay()
    {
        cGlobalInfos.nUniqueID = 4242;
        cSocketProcess.Send("9520001", RequestBody.Of(cGlobalInfos.nUniqueID));
        Assert.True(_x.W.Loading.IsShowing);
        Assert.Equal(PANEL_Loading.LOADING_TYPE.LOADING, _x.W.Loading.actionType);
        _x.W.Loading.StopLoading();

        cSocketProcess.Send("1300001", new RequestBody().Add(cGlobalInfos.nUniqueID).Add(0));
        Assert.Equal(PANEL_Loading.LOADING_TYPE.ONLY_CIRCLE, _x.W.Loading.actionType);
        _x.W.Loading.StopLoading();

        cSocketProcess.Send("9533001", RequestBody.Of(cGlobalInfos.nUniqueID, 1));
        Assert.False(_x.W.Loading.IsShowing);

        var money = _x.UntilRequest(_x.Servers.Main, "952000");
        Assert.Equal("9520001", money!.Command);
        Assert.Equal("4242|", money.Body);
        // Of and a chain of Add calls build the same kind of body, each value followed by a
        // separator, with the member number in front.
        Assert.Equal("4242|0|", _x.UntilRequest(_x.Servers.Main, "130000")!.Body);
    }
}
