/*
 * Checks how the reply shapes Answer, AnswerWithOwnTexts, List and Records react to result codes:
 * whether the overlay goes, which text the message box shows and what the handler is told. Most
 * tests swap one dispatch handler for the shape under test, queue frames on the scripted server,
 * send the matching request and step the world until the expected calls are recorded. The dispatch
 * table and the user id are static, so the class sits in the StaticState collection and ends its
 * world after each test. The last theory sends nothing and looks at the declaration alone.
 */
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.Tests.Protocol;
using Velmora.transport;

namespace Velmora.Tests.Kit;

/// <summary>
/// The reply shapes a feature declares (<see cref="Replies"/>), fed by the scripted main server
/// through the real socket component: what each does with the overlay and the message box, and
/// what reaches the feature's handler.
/// </summary>
[Collection("StaticState")]
public sealed class ReplyShapeTests : IDisposable
{
    private readonly LoginWorld _x = new(AppScenes.Lobby);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own world and
    /// link. The wait makes sure the server has counted the client before a test queues or asks
    /// anything.
    /// </summary>
    public ReplyShapeTests()
    {
        cGlobalInfos.nUniqueID = 777;
        Assert.True(_x.Main.ServerConnect("127.0.0.1", _x.Servers.Main.Port));
        Assert.True(_x.Servers.Main.WaitForClients(1, TimeSpan.FromSeconds(5)));
    }

    // the world's end installs the features' own handlers again
    public void Dispose() => _x.Dispose();

    /// <summary>
    /// Puts the overlay up by hand, so that a later IsShowing of false proves that the reply took
    /// it down.
    /// </summary>
    private void ShowOverlay() => _x.W.Loading.EnableShow(PANEL_Loading.LOADING_TYPE.LOADING, true, "");

    /// <summary>
    /// Takes the reply code and looks up its request code in MainCodes. The frames are queued
    /// before the request leaves, so the server has its script when the request arrives.
    /// </summary>
    private void Ask(string code, params ServerReply[] frames)
    {
        _x.Servers.Main.QueueReply(code, frames);
        cSocketProcess.Send(MainCodes.Find(code)!.Request, RequestBody.Of(cGlobalInfos.nUniqueID));
    }

    /// <summary>
    /// Null stands for a closed box, so one comparison checks both whether a box opened and what it
    /// says.
    /// </summary>
    private string? Shown => _x.W.Msg.IsOpen ? _x.W.Msg.lb_Msg.Text : null;

    /// <summary>
    /// Result 3 is left out on purpose of the table's cases: it is the result without a text.
    /// </summary>
    private static readonly Dictionary<int, string> s_texts = new() { [1] = "하나", [250] = "이백오십" };

    /// <summary>
    /// The columns are reply code, result, whether the table is used, expected text and whether the
    /// overlay stays. The words common and db are markers that the test resolves to the real texts.
    /// </summary>
    public static TheoryData<string, byte, bool, string?, bool> Answers => new()
    {
        // success: the overlay goes, nothing is shown
        { "952000", 0, false, null, false },
        // 250 without a table: the common failure text
        { "952000", 250, false, "common", false },
        // 250 of a code whose failure is the database text
        { "131000", 250, false, "db", false },
        // a result the table names shows its text
        { "104000", 1, true, "하나", false },
        // the table's own 250 replaces the failure text
        { "104000", 250, true, "이백오십", false },
        // a result neither the table nor 250 names: nothing shown, the handler still hears it
        { "104000", 3, true, null, false },
        // a code whose request shows no overlay leaves it as it was
        { "953300", 0, false, null, true },
    };

    /// <summary>
    /// For 104000 with result 250 and the table, the handler hears 250 with its fields, the box
    /// shows the table's text and the overlay is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_shows_the_text_of_its_result_then_hands_every_result_and_its_fields_on(
        string code, byte result, bool table, string? text, bool overlayStays)
    {
        var seen = new List<(int Result, string[] Fields)>();
        AnswerHandler handler = (r, f) => seen.Add((r, f));
        cSocketProcess.ReplaceHandlerForTests(code, Replies.Answer(code, handler, table ? Replies.Texts(s_texts) : null));
        ShowOverlay();

        Ask(code, ServerReply.Text(code, result, "가|나|"));
        Assert.True(_x.Until(() => seen.Count == 1));

        Assert.Equal(result, seen[0].Result);
        // The closing separator yields a third, empty field, and the handler gets that one too.
        Assert.Equal(new[] { "가", "나", "" }, seen[0].Fields);
        string? expected = text switch
        {
            "common" => LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250),
            "db" => MainCodes.DbFailureText,
            _ => text,
        };
        Assert.Equal(expected, Shown);
        if (expected != null) Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
        Assert.Equal(overlayStays, _x.W.Loading.IsShowing);
    }

    /// <summary>
    /// The handler still hears the 250; showing a text for it is left to the handler, which here
    /// shows none.
    /// </summary>
    [Fact]
    public void An_answer_with_its_own_texts_shows_nothing_for_250_by_itself()
    {
        var seen = new List<int>();
        cSocketProcess.ReplaceHandlerForTests("510000", Replies.AnswerWithOwnTexts("510000", (r, _) => seen.Add(r)));
        ShowOverlay();

        Ask("510000", ServerReply.Text("510000", 250, ""));
        Assert.True(_x.Until(() => seen.Count == 1));
        // Two more frames give a late message box or a second handler call the time to appear
        // before the checks.
        _x.W.Frames(2);

        Assert.Equal(new[] { 250 }, seen);
        Assert.Null(Shown);
        Assert.False(_x.W.Loading.IsShowing);
    }

    /// <summary>
    /// The title is filled with NULs to 40 characters: for n = 1, four characters of text and 36
    /// NULs.
    /// </summary>
    private static stNOTICEITEM Notice(int n) => new() { nUniqueID = n, arTitle = ("공지 " + n).PadRight(40, '\0').ToCharArray() };

    /// <summary>
    /// One frame of consecutive ids: from 21 with count 3 gives notices 21, 22 and 23.
    /// </summary>
    private static ServerReply Notices(string code, byte result, int from, int count) =>
        ServerReply.Records(code, result, Enumerable.Range(from, count).Select(Notice).ToList(), stNOTICEITEM.Layout);

    /// <summary>
    /// The list getter returns null, as when the page is closed. Result 0 announces further frames
    /// and keeps the overlay; 2 or 250 ends the wait, and 250 also opens the box.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(250)]
    public void A_list_whose_page_is_not_there_is_read_past_and_still_ends_the_wait_once(byte last)
    {
        var overlayAfterFrame = new List<bool>();
        var shownAfterFrame = new List<bool>();
        var thens = new List<(int, bool)>();
        var path = Replies.List<stNOTICEITEM, long>("115200", () => null, r => r.nUniqueID, then: (r, current) => thens.Add((r, current)));
        // The wrapper notes overlay and box right after each frame. Looking from outside could
        // miss the state between two frames that are handled in the same step.
        cSocketProcess.ReplaceHandlerForTests("115200", (r, n, b) =>
        {
            path(r, n, b);
            overlayAfterFrame.Add(_x.W.Loading.IsShowing);
            shownAfterFrame.Add(_x.W.Msg.IsOpen);
        });
        ShowOverlay();

        Ask("115200", Notices("115200", 0, 1, 20), Notices("115200", last, 21, 3));
        Assert.True(_x.Until(() => overlayAfterFrame.Count == 2));

        Assert.Equal(new[] { true, false }, overlayAfterFrame);
        Assert.Equal(new[] { false, last == 250 }, shownAfterFrame);
        // with no list there is no older request: every frame counts
        Assert.Equal(new[] { (0, true), ((int)last, true) }, thens);
        if (last == 250) Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), Shown);
    }

    /// <summary>
    /// Two refreshes get one reply each: rows 1 to 3 for the older request, rows 11 and 12 for the
    /// newer. The older frame reaches the callback as not current and its rows are dropped.
    /// </summary>
    [Fact]
    public void A_list_whose_page_is_there_goes_to_its_list_and_hears_whether_the_frame_was_current()
    {
        var list = new PagedList<long>(0, _ => cSocketProcess.Send("1152001", RequestBody.Of(cGlobalInfos.nUniqueID)), paged: false);
        var frames = new List<(int Result, bool Current)>();
        cSocketProcess.ReplaceHandlerForTests("115200",
            Replies.List<stNOTICEITEM, long>("115200", () => list, r => r.nUniqueID, then: (r, current) => frames.Add((r, current))));
        // Two separate calls queue two replies, one per request; a single call would make both
        // frames the answer to one request.
        _x.Servers.Main.QueueReply("115200", Notices("115200", 2, 1, 3));
        _x.Servers.Main.QueueReply("115200", Notices("115200", 2, 11, 2));

        // the first request's frame comes after a second start: it is of the older generation
        list.Refresh();
        list.Refresh();
        Assert.True(_x.Until(() => frames.Count == 2));

        Assert.Equal(new[] { (2, false), (2, true) }, frames);
        Assert.Equal(new long[] { 11, 12 }, list.Rows);
        Assert.False(_x.W.Loading.IsShowing);
    }

    /// <summary>
    /// Six calls are expected: the start of a frame, two rows, the start of the next frame, one row
    /// and the end. A last result of 250 neither drops its row nor skips the end callback.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(250)]
    public void Records_go_through_whatever_the_result_and_the_last_frame_ends_the_list(byte last)
    {
        var seen = new List<string>();
        cSocketProcess.ReplaceHandlerForTests("953000", Replies.Records<stNOTICEITEM>("953000", r => seen.Add("row " + r.nUniqueID),
            ended: r => seen.Add("ended " + r), starting: () => seen.Add("frame")));
        ShowOverlay();

        Ask("953000", Notices("953000", 0, 1, 2), Notices("953000", last, 3, 1));
        Assert.True(_x.Until(() => seen.Count == 6));
        _x.W.Frames(2);

        Assert.Equal(new[] { "frame", "row 1", "row 2", "frame", "row 3", "ended " + last }, seen);
        Assert.False(_x.W.Loading.IsShowing);
        Assert.Equal(last == 250 ? LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250) : null, Shown);
    }

    /// <summary>
    /// Each case pairs a shape with a code whose reply has another form. The mismatch must throw
    /// while the feature is being declared, with the code in the message, before any request
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("answer", "315000")]
    [InlineData("list", "315100")]
    [InlineData("records", "952000")]
    public void A_shape_that_does_not_match_the_codes_reply_is_refused(string shape, string code)
    {
        var setup = new FeatureSetup();
        // The declarations are wrapped in actions so that the exception is raised inside
        // Assert.Throws.
        Action declare = shape switch
        {
            "answer" => () => setup.Answer(code, (_, _) => { }),
            "list" => () => setup.List<stNOTICEITEM, long>(code, () => null, r => r.nUniqueID),
            _ => () => setup.Records<stNOTICEITEM>(code, _ => { }),
        };

        var e = Assert.Throws<ArgumentException>(declare);
        Assert.Contains(code, e.Message);
    }
}
