/*
 * Drives paged lists from request to drawn rows: a refresh or a pull past the end sends a request,
 * the scripted server answers in frames, the model collects the rows and the view binds them to
 * pooled widgets. History builds the page that most tests share and registers the handler that
 * feeds its model; the board test builds its own. In these scripts a frame with result 0 is
 * followed by more and a frame with result 2 or 250 ends the answer. Replies must be queued before
 * the request they answer, except where a test queues an empty answer and pushes the frames later.
 */
using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Kit;

/// <summary>
/// A list page built on the kit, in the app's real runtime, against the scripted main server through the
/// real main socket component: the transaction history (first row 1, tabs by holding kind) and the board
/// (first row 0). The member's drags go through the real input and widget tree.
/// </summary>
[Collection("StaticState")]
public sealed class ServerListTests : IDisposable
{
    /// <summary>
    /// With a view of 800 units, eight whole rows fit; the pool and position checks build on that.
    /// </summary>
    private const float RowHeight = 100f;
    private readonly LoginWorld _x = new(AppScenes.Lobby);

    /// <summary>
    /// The id is set before any request is made, because it is the first field of each body the
    /// tests compare.
    /// </summary>
    public ServerListTests()
    {
        cGlobalInfos.nUniqueID = 777;
        _x.ConnectMain();
    }

    // the world's end installs the app's own dispatch table again
    public void Dispose() => _x.Dispose();

    private ScriptedServer Server => _x.Servers.Main;

    /// <summary>A row as the history page keeps it: its texts made when it arrives.</summary>
    private sealed record HistoryRow(string Memo, string Amount);

    /// <summary>The page: a panel, a clipped scroll view of 800 units, a paged list and its view.</summary>
    private sealed class ListPage
    {
        public required ScrollView View { get; init; }
        public required PagedListView<HistoryRow> Rows { get; init; }
        public required TabStrip Kinds { get; init; }
        public PagedList<HistoryRow> Model => Rows.Model;
        /// <summary>
        /// Starts at 4 to agree with tab 0, which History selects silently.
        /// </summary>
        public int Kind { get; set; } = 4;
    }

    /// <summary>
    /// Builds the page without sending anything; the first request leaves when a test calls
    /// Refresh.
    /// </summary>
    private ListPage History()
    {
        var panel = _x.W.Runtime.SceneRoot.Add(new Panel("P_DEAL_HISTORY") { Depth = 900 });
        var view = panel.Add(new ScrollView("SV") { Depth = 901 });
        view.SetClipRegion(0, 0, 720, 800);
        view.SetPosition(0, -100);
        // The request callback captures this variable before the page exists. That works because
        // the model calls it on a refresh or a pull, and by then the page has been assigned.
        ListPage? page = null;
        // The body is id, kind, two fixed fields and the first row wanted, so the first game money
        // request reads 777|4|0|1|1|.
        var model = new PagedList<HistoryRow>(1, first =>
            cSocketProcess.Send("1150001", new RequestBody().Add(cGlobalInfos.nUniqueID).Add(page!.Kind).Add(0).Add(1).Add(first)));
        // The bind callback finds the labels by the names MakeRow gives them, so the two must
        // change together.
        var rows = new PagedListView<HistoryRow>(view, model, RowHeight, MakeRow, (w, item, i) =>
        {
            ((Label)w.Find("lbkind")!).Text = item.Memo;
            ((Label)w.Find("lbvalue")!).Text = item.Amount;
        });
        // two kind tabs above the list: game money (4) and RIMO (2)
        var tabs = new[] { 4, 2 }.Select((kind, i) =>
        {
            var t = panel.Add(new Toggle("tab" + kind, "btn_secondary") { Width = 300, Height = 80, Depth = 2 });
            t.SetPosition(-160 + 320 * i, 400);
            return t;
        }).ToArray();
        var strip = new TabStrip(tabs);
        // Selected before Changed has a subscriber and without a report, so that building the page
        // sends no request.
        strip.SelectSilently(0);
        page = new ListPage { View = view, Rows = rows, Kinds = strip };
        // Kind has to change before Refresh, because the request callback reads it when the
        // refresh sends.
        strip.Changed += i =>
        {
            page.Kind = i == 0 ? 4 : 2;
            page.Model.Refresh();
        };
        // Converts each record's character arrays to strings as the frame arrives, so that binding
        // a row while scrolling needs no conversion.
        Register("115000", (r, n, b) => page.Model.HandleFrame<stDEALHISTORYITEM>("115000", r, n, b, rec =>
            new HistoryRow(cGlobalInfos.ConvertString(rec.arraycharMemo), cGlobalInfos.ConvertString(rec.fValue))));
        return page;
    }

    /// <summary>
    /// The view calls this for each pooled widget, not for each item. The height of 96 leaves a gap
    /// of 4 units between rows, and one test counts the pool by the name historyobj.
    /// </summary>
    private static Widget MakeRow()
    {
        var row = new Sprite("historyobj", "white 1") { Width = 700, Height = (int)RowHeight - 4 };
        row.Add(new Label("lbkind") { Width = 400, Height = 40, Plain = true }).SetPosition(-120, 20);
        row.Add(new Label("lbvalue") { Width = 240, Height = 40, Plain = true }).SetPosition(220, -20);
        return row;
    }

    /// <summary>
    /// Replaces the entry in the static dispatch table; Dispose puts the app's own table back.
    /// </summary>
    private static void Register(string code, ReplyHandler handler) => cSocketProcess.ReplaceHandlerForTests(code, handler);

    /// <summary>
    /// The texts are filled with NULs to 25, 200 and 29 characters. The number sits in both memo
    /// and amount, so a misplaced row shows in the memos.
    /// </summary>
    private static stDEALHISTORYITEM Deal(int n) => new()
    {
        arraycharCreateDate = "2026-12-27 10:00:00".PadRight(25, '\0').ToCharArray(),
        arraycharMemo = ("거래 " + n).PadRight(200, '\0').ToCharArray(),
        fValue = n.ToString(CultureInfo.InvariantCulture).PadRight(29, '\0').ToCharArray(),
    };

    /// <summary>
    /// One compressed frame of consecutive rows: from 21 with count 3 gives deals 21 to 23.
    /// </summary>
    private static ServerReply Deals(byte result, int from, int count) =>
        ServerReply.Records("115000", result, Enumerable.Range(from, count).Select(Deal).ToList(), stDEALHISTORYITEM.Layout, compressed: true);

    /// <summary>
    /// The bodies of the requests the server received for this reply code, in order. Tests compare
    /// the whole list, so an extra request fails them as well as a wrong one.
    /// </summary>
    private IReadOnlyList<string> Asked(string code) => Server.RequestsFor(code).Select(r => r.Body).ToList();

    private static List<string> Memos(ListPage page) => page.Model.Rows.Select(r => r.Memo).ToList();

    private static List<string> Expected(int from, int count) => Enumerable.Range(from, count).Select(i => "거래 " + i).ToList();

    /// <summary>The member drags the list up from its middle by <paramref name="pixels"/> and lets go.</summary>
    private void DragUp(ScrollView view, float pixels)
    {
        // The drag starts at the middle of the clipped area, converted from world to screen units,
        // so the press lands on the list itself.
        var c = view.WorldClipRect;
        var p = _x.W.Runtime.Root.WorldToScreen(new System.Numerics.Vector2(c.CenterX, c.CenterY));
        var input = _x.W.Runtime.Input;
        input.PointerDown(p.X, p.Y);
        _x.W.Frames(1);
        // The way is split into twelve moves with a frame after each, so the view sees a gradual
        // drag: 300 pixels become 25 per frame. Screen Y grows downward, hence the subtraction.
        const int steps = 12;
        for (int i = 1; i <= steps; i++)
        {
            input.PointerMove(p.X, p.Y - pixels * i / steps);
            _x.W.Frames(1);
        }
        input.PointerUp(p.X, p.Y - pixels);
        _x.W.Frames(1);
    }

    /// <summary>Drags the list to its end and a little past it (the way a member asks for more).</summary>
    private void DragPastEnd(ListPage page)
    {
        // Jumping to the end first makes the 300 pixels of the drag go past the lower edge,
        // however long the list is.
        page.View.SetDragAmount(0, 1);
        _x.W.Frames(2);
        DragUp(page.View, 300);
        _x.W.Frames(30); // springs back
    }

    /// <summary>
    /// The two frames form one answer of 23 rows. A list that ends at 20 rows asks for row 21 when
    /// pulled, as the next test shows; one that ends at 23 must not.
    /// </summary>
    [Fact]
    public void Twenty_and_three_rows_across_frames_give_23_rows_and_a_drag_past_the_end_asks_nothing_more()
    {
        var page = History();
        Server.QueueReply("115000", Deals(0, 1, 20), Deals(2, 21, 3));
        page.Model.Refresh();
        Assert.True(_x.Until(() => !page.Model.InFlight));

        Assert.Equal(Expected(1, 23), Memos(page));
        Assert.False(_x.W.Loading.IsShowing);
        DragPastEnd(page);
        // Gives a wrongly sent request time to reach the server before the requests are compared.
        _x.W.Frames(10);

        Assert.Equal(new[] { "777|4|0|1|1|" }, Asked("115000"));
        Assert.Equal(23, page.Rows.List.Count);
    }

    /// <summary>
    /// Twenty rows arrive in two frames of ten, so it is the sum over the frames that makes the
    /// page full. The pull then asks from row 21, and rows 21 to 40 follow the first twenty.
    /// </summary>
    [Fact]
    public void A_drag_past_the_lower_edge_of_the_real_list_asks_for_the_next_page_and_appends_it()
    {
        var page = History();
        Server.QueueReply("115000", Deals(0, 1, 10), Deals(2, 11, 10));
        page.Model.Refresh();
        Assert.True(_x.Until(() => !page.Model.InFlight));

        DragUp(page.View, 200); // a drag inside the list: no edge, no request
        _x.W.Frames(30);
        Assert.Single(Asked("115000"));

        // Queued only now, after the check that the drag inside the list sent nothing.
        Server.QueueReply("115000", Deals(2, 21, 20));
        DragPastEnd(page);
        Assert.True(_x.Until(() => page.Model.Count == 40));

        Assert.Equal(new[] { "777|4|0|1|1|", "777|4|0|1|21|" }, Asked("115000"));
        Assert.Equal(Expected(1, 40), Memos(page));
    }

    /// <summary>
    /// Twenty notches go well past the end of a list of 20 rows. The request stays pending after
    /// the first pull, so the later notches must not send another.
    /// </summary>
    [Fact]
    public void The_wheel_turned_past_the_end_asks_for_the_next_page_once()
    {
        var page = History();
        Server.QueueReply("115000", Deals(2, 1, 20));
        page.Model.Refresh();
        Assert.True(_x.Until(() => !page.Model.InFlight));
        var c = page.View.WorldClipRect;
        var p = _x.W.Runtime.Root.WorldToScreen(new System.Numerics.Vector2(c.CenterX, c.CenterY));
        Server.QueueReply("115000"); // the next page's answer does not come: one request, however far the wheel turns

        for (int i = 0; i < 20; i++) // towards the member: the view goes down the list, then past its end
        {
            _x.W.Runtime.Input.Wheel(p.X, p.Y, 0, -1);
            _x.W.Frames(2);
        }
        Assert.True(_x.Until(() => Asked("115000").Count == 2));
        // Further frames after the second request has arrived would let a third one show up.
        _x.W.Frames(20);

        Assert.Equal(new[] { "777|4|0|1|1|", "777|4|0|1|21|" }, Asked("115000"));
    }

    /// <summary>
    /// InFlight guards the list: while the request for row 21 is open, two more pulls send nothing.
    /// The late frame must still be taken as the answer to that one request.
    /// </summary>
    [Fact]
    public void A_second_drag_end_while_the_page_is_pending_sends_nothing()
    {
        var page = History();
        Server.QueueReply("115000", Deals(2, 1, 20));
        page.Model.Refresh();
        Assert.True(_x.Until(() => !page.Model.InFlight));

        Server.QueueReply("115000"); // an answer of no frames: the request stays pending
        DragPastEnd(page);
        Assert.True(_x.Until(() => Asked("115000").Count == 2));
        DragPastEnd(page);
        DragPastEnd(page);
        _x.W.Frames(20);
        Assert.Equal(2, Asked("115000").Count);

        Server.Push(Deals(2, 21, 20)); // the late answer
        Assert.True(_x.Until(() => page.Model.Count == 40));
        Assert.Equal(Expected(1, 40), Memos(page));
        Assert.Equal(2, Asked("115000").Count);
    }

    /// <summary>
    /// Frames carry no request number that this test could set, so the model has to match them by
    /// order. Game money rows 21 to 45 close the first request and are dropped; rows 901 to 903
    /// belong to the second.
    /// </summary>
    [Fact]
    public void A_tab_change_mid_list_drops_the_older_requests_frames()
    {
        var page = History();
        Server.QueueReply("115000"); // game money; the server answers slowly
        page.Model.Refresh();
        // Waits for the request before pushing, so that the frame cannot arrive ahead of the
        // question it answers.
        Assert.True(_x.Until(() => Asked("115000").Count == 1));
        Server.Push(Deals(0, 1, 20));
        Assert.True(_x.Until(() => page.Model.Count == 20));

        Server.QueueReply("115000"); // the RIMO list answers slowly too
        _x.W.Click(page.Kinds.Tabs[1]); // the RIMO tab
        _x.W.Click(page.Kinds.Tabs[1]); // again: the selected tab does nothing
        Assert.True(_x.Until(() => Asked("115000").Count == 2));
        // The older rows go at the tab change, before the new answer has come.
        Assert.Equal(0, page.Rows.List.Count);
        // the rest of the game-money list, then the RIMO list
        Server.Push(Deals(0, 21, 20), Deals(2, 41, 5), Deals(2, 901, 3));
        Assert.True(_x.Until(() => !page.Model.InFlight));
        _x.W.Frames(5);

        Assert.Equal(Expected(901, 3), Memos(page));
        // Pooled widgets beyond the three rows may remain as children but must be inactive.
        Assert.Equal(3, page.Rows.List.RowWidgets.Count(w => w.ActiveSelf));
        Assert.Equal(new[] { "777|4|0|1|1|", "777|2|0|1|1|" }, Asked("115000"));
        Assert.False(_x.W.Loading.IsShowing);
    }

    /// <summary>
    /// The answer is a result of 2 without records. It must end the wait, and a list of no rows
    /// counts as finished, so the drag sends nothing.
    /// </summary>
    [Fact]
    public void An_empty_list_shows_no_row_hides_the_overlay_and_a_drag_asks_nothing()
    {
        var page = History();
        Server.QueueReply("115000", ServerReply.Result("115000", 2));
        page.Model.Refresh();
        // The overlay appears within Refresh, before a frame has run, which makes its later
        // absence meaningful.
        Assert.True(_x.W.Loading.IsShowing);
        Assert.True(_x.Until(() => !page.Model.InFlight));

        DragUp(page.View, 300);
        _x.W.Frames(20);

        Assert.Empty(page.Model.Rows);
        Assert.DoesNotContain(page.Rows.List.RowWidgets, w => w.ActiveSelf);
        Assert.False(_x.W.Loading.IsShowing);
        Assert.Single(Asked("115000"));
    }

    /// <summary>
    /// 250 reports a failure but still ends the list, and the three rows that came in the same
    /// frame are kept.
    /// </summary>
    [Fact]
    public void Result_250_with_rows_keeps_the_rows_and_shows_the_failure_text()
    {
        var page = History();
        Server.QueueReply("115000", Deals(250, 1, 3));
        page.Model.Refresh();
        Assert.True(_x.Until(() => _x.W.Msg.IsOpen));

        Assert.Equal(Expected(1, 3), Memos(page));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _x.W.Msg.lb_Msg.Text);
        Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
        Assert.False(_x.W.Loading.IsShowing);
    }

    /// <summary>
    /// Matching answers by order makes a lost request dangerous: if it were still counted, the
    /// first answer on the new link would be taken for the old request's and dropped, and the count
    /// would never reach 4.
    /// </summary>
    [Fact]
    public void A_request_lost_with_its_link_does_not_swallow_the_next_links_answer()
    {
        var page = History();
        Server.QueueClose("115000"); // the server drops the link instead of answering
        page.Model.Refresh();
        Assert.True(_x.Until(() => !_x.Main.Connected));
        // The drop of the link has to clear the pending state by itself, as no closing frame ever
        // came.
        Assert.False(page.Model.InFlight);

        Assert.True(_x.Main.ServerConnect("127.0.0.1", Server.Port));
        Server.QueueReply("115000", Deals(2, 1, 4));
        page.Model.Refresh();
        Assert.True(_x.Until(() => page.Model.Count == 4));

        Assert.Equal(Expected(1, 4), Memos(page));
        Assert.False(page.Model.InFlight);
    }

    /// <summary>
    /// The board differs from the history in its first request alone, 0 instead of 1. The next one
    /// is the row count plus one in both: 20 rows lead to 21.
    /// </summary>
    [Fact]
    public void The_board_numbers_its_first_request_0_and_the_next_one_21()
    {
        var panel = _x.W.Runtime.SceneRoot.Add(new Panel("P_BOARD") { Depth = 900 });
        var view = panel.Add(new ScrollView("SV") { Depth = 901 });
        view.SetClipRegion(0, 0, 720, 800);
        var model = new PagedList<long>(0, first =>
            cSocketProcess.Send("3130001", new RequestBody().Add(cGlobalInfos.nUniqueID).Add(first)), key: n => n);
        var rows = new PagedListView<long>(view, model, RowHeight, MakeRow, (w, n, i) => ((Label)w.Find("lbkind")!).Text = "글 " + n);
        Register("313000", (r, n, b) => model.HandleFrame<stUSERNOTICE>("313000", r, n, b, rec => rec.nUniqueID));
        // Posts carry nothing but their id, which is also what the model keeps as its row.
        static ServerReply Posts(byte result, int from, int count) => ServerReply.Records("313000", result,
            Enumerable.Range(from, count).Select(i => new stUSERNOTICE { nUniqueID = i }).ToList(), stUSERNOTICE.Layout, compressed: true);

        Server.QueueReply("313000", Posts(0, 1, 12), Posts(2, 13, 8));
        model.Refresh();
        Assert.True(_x.Until(() => !model.InFlight && model.Count == 20));
        Server.QueueReply("313000", Posts(2, 21, 4));
        view.SetDragAmount(0, 1);
        _x.W.Frames(2);
        DragUp(view, 300);
        Assert.True(_x.Until(() => model.Count == 24));

        Assert.Equal(new[] { "777|0|", "777|21|" }, Asked("313000"));
        Assert.Equal(Enumerable.Range(1, 24).Select(i => (long)i), model.Rows);
        // The 24 rows leave the second page short, and that marks the list as ended.
        Assert.True(model.Ended);
    }

    /// <summary>
    /// The rows arrive in 25 frames of 20, and the frame at p = 24 ends the list with rows 481 to
    /// 500. Widgets must stay near the visible count however many rows there are.
    /// </summary>
    [Fact]
    public void Five_hundred_rows_are_drawn_by_a_pool_about_the_visible_count_bound_to_what_is_in_view()
    {
        var page = History();
        var frames = new List<ServerReply>();
        for (int p = 0; p < 25; p++) frames.Add(Deals(p == 24 ? (byte)2 : (byte)0, p * 20 + 1, 20));
        Server.QueueReply("115000", frames.ToArray());
        page.Model.Refresh();
        Assert.True(_x.Until(() => !page.Model.InFlight));
        _x.W.Frames(2);

        var list = page.Rows.List;
        Assert.Equal(500, list.Count);
        Assert.InRange(list.PoolSize, 8, 10); // 800 units of view, rows of 100
        // Counting the children by name shows that the pool size covers the widgets really in the
        // tree.
        Assert.Equal(list.PoolSize, list.Children.Count(c => c.Name == "historyobj"));

        page.View.SetDragAmount(0, 0.5f);
        _x.W.Frames(2);
        // 500 rows of 100 units overhang the 800-unit view by 49,200. Half of that is 24,600,
        // which puts row 246 at the top, inside the range allowed.
        int first = list.FirstVisible();
        Assert.InRange(first, 240, 250);
        for (int i = first; i < first + 8; i++)
        {
            var row = list.RowFor(i);
            Assert.NotNull(row);
            // Items count from 0 and deals from 1, so item 246 must show deal 247, at a centre of
            // -24,650 units.
            Assert.Equal("거래 " + (i + 1), ((Label)row!.Find("lbkind")!).Text);
            // the row sits where item i belongs in the content
            Assert.Equal(-(i + 0.5f) * RowHeight, row.LocalPosition.Y, 3);
        }
    }
}
