/*
 * Plays the member board against the lobby world's sample server by pressing widgets, then checks
 * both the requests that went out and what the pages show. OpenBoard, OpenPost and OpenReplies
 * must be called in that order, since each presses something on the page the previous one opened
 * and then settles the world until the answers are in. Tests that check traffic note the length of
 * the server's request list before acting and read only the entries after it. Canned answers must
 * be queued before the press that asks for them.
 */
using Velmora.community.notices;
using Velmora.Engine.Widgets;
using Velmora.kit;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.Tests.Notices;

/// <summary>
/// The pages are reached through static g_Instance fields, so two worlds alive at once would
/// overwrite each other. Test classes in one xUnit collection run one after another, which prevents
/// that.
/// </summary>
[Collection("StaticState")]
public sealed class BoardTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so every test starts with its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static P_BOARD Board => P_BOARD.g_Instance!;

    private void OpenBoard()
    {
        _w.Home.RunOperation("On_bord");
        _w.Settle();
    }

    /// <summary>Opens the post of the board's row by pressing the row, and waits for its answer.</summary>
    private boardin OpenPost(int row = 0)
    {
        // RowFor can return null, so the row asked for must be one the list has a widget for at
        // its present scroll position.
        _w.Click(Board.BoardView.List.RowFor(row)!);
        _w.Settle();
        return boardin.g_Instance!;
    }

    /// <summary>Opens the post's replies by pressing its reply button, and waits for them.</summary>
    private boardReple OpenReplies(boardin post)
    {
        _w.Click(post.btn_reply);
        _w.Settle();
        return boardReple.g_Instance!;
    }

    /// <summary>Types the reply and presses send, then waits for the answers.</summary>
    private void SendReply(boardReple replies, string text)
    {
        replies.inputtext.Value = text;
        _w.Click(replies.btn_send);
        _w.Settle();
    }

    /// <summary>Drags the list up well past its end and lets go.</summary>
    private void DragPastEnd(PagedListView<boardobj> list)
    {
        var input = _w.Runtime.Input;
        // The drag starts on the first visible row rather than row 0, because a second drag begins
        // with the list already scrolled down.
        var p = list.List.RowFor(list.List.FirstVisible())!.ScreenCenter;
        input.PointerDown(p.X, p.Y); _w.Frames(1);
        // Thirty steps of 90 come to 2700, the point where the pointer is released, so letting go
        // adds no movement. A frame runs after each step so the list sees a drag and not one jump.
        for (int i = 1; i <= 30; i++)
        {
            input.PointerMove(p.X, p.Y - 90 * i);
            _w.Frames(1);
        }
        input.PointerUp(p.X, p.Y - 2700);
        _w.Frames(1);
    }

    [Fact]
    public void The_board_pages_from_0_then_21_and_asks_no_more_after_a_short_page()
    {
        // The request list only grows, so its length is taken before the press to leave earlier
        // traffic out of the check.
        int from = _w.Servers.Main.Requests.Count;
        OpenBoard();
        Assert.Contains("3130001 100001|0|", _w.MainRequests(from));
        Assert.Equal(20, Board.boardlist.Count);
        Assert.Equal(11, Board.boardlist.Rows[0].strdate.Length);

        from = _w.Servers.Main.Requests.Count;
        DragPastEnd(Board.BoardView);
        _w.Settle();
        // The second number is the first row wanted, counted from 1 after the opening request's 0:
        // 20 rows are held, so the next page starts at 21.
        Assert.Equal(new[] { "3130001 100001|21|" }, _w.MainRequests(from).Where(r => r.StartsWith("3130001")));
        // The second page brought 7 rows, 20 + 7 = 27. That is fewer than a full 20, which marks
        // the end, so the drag below must send nothing.
        Assert.Equal(27, Board.boardlist.Count);

        from = _w.Servers.Main.Requests.Count;
        DragPastEnd(Board.BoardView);
        _w.Settle();
        Assert.DoesNotContain(_w.MainRequests(from), r => r.StartsWith("3130001"));
    }

    [Fact]
    public void A_first_page_asked_while_a_later_page_is_out_drops_the_later_pages_frames()
    {
        OpenBoard();
        Assert.True(Board.boardlist.RequestNext()); // page 21 goes out …
        Board.boardlist.Refresh(); // … and the first page is asked for again before it is answered
        _w.Settle();

        // Rows of the late page would push the count over 20, and a first page added twice would
        // show up as repeated numbers in the next check.
        Assert.Equal(20, Board.boardlist.Count);
        Assert.Equal(20, Board.boardlist.Rows.Select(r => r.nUnique).Distinct().Count());
        // The dropped answer must not leave the list marked as waiting.
        Assert.False(Board.boardlist.InFlight);
    }

    [Fact]
    public void A_long_reply_keeps_its_size_and_scrolls_in_its_own_row_while_a_short_one_leaves_drags_to_the_list()
    {
        OpenBoard();
        var replies = OpenReplies(OpenPost());
        // The sentence is 24 characters with its space, so ten of them give 240, enough to cut
        // exactly 200.
        string longText = string.Concat(Enumerable.Repeat("출석 체크 보상이 두 배라니 정말 좋네요. ", 10))[..200];
        SendReply(replies, longText);
        // The row is looked up by its text, so the test does not depend on where the server places
        // a new reply. FindIndex gives -1 when it is absent.
        int index = replies.replist.Rows.ToList().FindIndex(r => r.strtext == longText);
        Assert.True(index >= 0);

        var longRow = (ScrollView)replies.ReplyView.List.RowFor(index)!.Find("Sv")!;
        var shortRow = (ScrollView)replies.ReplyView.List.RowFor(0)!.Find("Sv")!;
        var text = (Label)longRow.Find("lbtext")!;
        Assert.Equal(22, text.FontSize); // not shrunk to fit
        Assert.Equal(longText, text.Text);
        Assert.True(text.PrintedSize.Y > longRow.ClipRegion.W); // taller than the row shows
        Assert.True(longRow.CanDrag);
        // A row whose text fits must refuse the drag, otherwise pressing on it would keep the
        // reply list from scrolling.
        Assert.False(shortRow.CanDrag);
        Assert.Equal(213, longRow.Depth); // over the reply list's panel

        // A drag on the long text scrolls the text, not the list.
        float listY = replies.sv_Reply.LocalPosition.Y, rowY = longRow.LocalPosition.Y;
        var p = replies.ReplyView.List.RowFor(index)!.ScreenCenter; // the text's view lies 16 units below the row's centre
        // Layout units become screen units through the root's scale, and screen Y grows downwards,
        // hence the plus.
        p.Y += 16 * _w.Runtime.Root.Scale;
        var input = _w.Runtime.Input;
        input.PointerDown(p.X, p.Y); _w.Frames(1);
        for (int i = 1; i <= 4; i++) { input.PointerMove(p.X, p.Y - 10 * i); _w.Frames(1); }
        input.PointerUp(p.X, p.Y - 40); _w.Frames(1);
        // Dragging up lowers the pointer's Y but raises the view's local Y, so a scrolled text has
        // the greater value.
        Assert.True(longRow.LocalPosition.Y > rowY);
        Assert.Equal(listY, replies.sv_Reply.LocalPosition.Y);
    }

    [Fact]
    public void The_post_views_top_button_brings_a_scrolled_post_back_to_its_start()
    {
        OpenBoard();
        var view = OpenPost();
        var opened = view.sv.LocalPosition;
        view.sv.MoveRelative(new System.Numerics.Vector2(0, 120));
        _w.Click(view.btn_top);
        Assert.Equal(opened, view.sv.LocalPosition);
        Assert.Equal("↑", ((Label)view.btn_top.Children[0]).Text);
    }

    [Fact]
    public void A_post_opens_with_its_header_and_a_reply_posted_reloads_replies_board_and_post_in_order()
    {
        OpenBoard();
        var row = Board.boardlist.Rows[0];
        var view = OpenPost();
        Assert.True(_w.Stack.IsOpen(view.p_Pop));
        Assert.Equal((row.strtitle, row.strID, row.strdate), (view.lbtitle.Text, view.lbid.Text, view.lbdate.Text));
        // N0 with the invariant culture groups thousands by commas, so 1234 reads 1,234 whatever
        // the machine's locale. The 2 matches the two replies listed further down.
        Assert.Equal(("2", row.nLookCount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), (view.lbre.Text, view.lbclick.Text));
        // the header runs left to right: each value 5 after its caption, each divider 10 after a value
        Assert.Equal(view.Llid.LocalPosition.X + view.Llid.PrintedSize.X + 5, view.lbid.LocalPosition.X, 3);
        // A sprite's position is its centre here, so half the width is taken off to reach the
        // divider's left edge. The last argument compares to three decimals.
        Assert.Equal(view.lbid.LocalPosition.X + view.lbid.PrintedSize.X + 10, view.spr_Line1.LocalPosition.X - view.spr_Line1.Width / 2f, 3);
        Assert.True(view.lbclick.LocalPosition.X > view.lbcl.LocalPosition.X);

        var replies = OpenReplies(view);
        Assert.Equal((211, 212), (replies.p_Pop.Depth, replies.sv_Reply.Depth));
        Assert.Equal(new[] { "좋은 정보 감사합니다.", "저도 오늘 출석했어요 [b]ㅎㅎ[/b]" }, replies.replist.Rows.Select(r => r.strtext));
        // The second reply holds [b] tags typed as text, so its label has to be plain.
        Assert.True(((Label)replies.ReplyView.List.RowFor(1)!.Find("Sv/lbtext")!).Plain);

        int from = _w.Servers.Main.Requests.Count;
        SendReply(replies, "반갑습니다");

        string post = row.nUnique.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Order matters: the reply is sent, then replies, board and post are asked for again. The
        // filter keeps these four request families in the order they were sent and ignores other
        // traffic.
        Assert.Equal(new[]
        {
            $"3133001 100001|{post}|반갑습니다|", $"3132001 100001|{post}|", "3130001 100001|0|", $"3131001 100001|{post}|",
        }, _w.MainRequests(from).Where(r => r[..4] == "3133" || r[..4] == "3132" || r[..4] == "3130" || r[..4] == "3131"));
        Assert.Equal("", replies.inputtext.Value);
        // Two replies plus the new one. Reloading has to replace the old rows, as appending the
        // fresh list would give five.
        Assert.Equal(3, replies.replist.Count);
        Assert.Equal("3", view.lbre.Text);
        Assert.Same(view.p_Pop, _w.Stack.Top);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_or_blank_reply_is_sent_as_typed(string typed)
    {
        OpenBoard();
        var view = OpenPost();
        var replies = OpenReplies(view);
        int from = _w.Servers.Main.Requests.Count;
        SendReply(replies, typed);
        // An empty reply still takes up its field, so the body ends in two separators with nothing
        // between them.
        Assert.Contains("3133001 100001|" + view.nUnique.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + typed + "|", _w.MainRequests(from));
    }

    /// <summary>
    /// The separator divides the fields of a body, so "a|b" would reach the server as two fields.
    /// The reply is therefore refused before sending.
    /// </summary>
    [Theory]
    [InlineData("a|b", RequestBody.SeparatorRefusal)]
    public void A_reply_with_the_separator_is_not_sent(string typed, string? message)
    {
        OpenBoard();
        var replies = OpenReplies(OpenPost());
        int from = _w.Servers.Main.Requests.Count;
        SendReply(replies, typed);

        Assert.DoesNotContain(_w.MainRequests(from), r => r.StartsWith("3133001"));
        Assert.Equal(message != null, _w.Msg.IsOpen);
        if (message != null) Assert.Equal(message, _w.Msg.lb_Msg.Text);
        // The typed text stays in the field, so the member can correct it instead of writing it
        // again.
        Assert.Equal(typed, replies.inputtext.Value);
    }

    [Fact]
    public void A_body_loses_every_separator_and_a_refused_post_shows_its_text()
    {
        OpenBoard();
        // The queued answer takes the place of the sample data for the next request of this code,
        // so it has to be in place before the row is pressed.
        _w.Servers.Main.QueueReply("313100", ServerReply.Text("313100", 0, "a|b|c|"));
        var post = OpenPost(1);
        Assert.Equal("abc", post.lbtext.Text);
        // The post is closed so that the press on the next row reaches the list.
        post.close();

        _w.Servers.Main.QueueReply("313100", ServerReply.Result("313100", 1));
        OpenPost(2);
        Assert.Equal(Velmora.frame.LTEXTUI.get(Velmora.frame.LTEXTUIIDX.SOKETPROCESS_SUC37), _w.Msg.lb_Msg.Text);
        Assert.False(_w.Stack.IsOpen(boardin.g_Instance!.p_Pop));
    }

    [Fact]
    public void The_web_board_opens_for_the_member()
    {
        OpenBoard();
        _w.Click(Board.btn_Web);
        // The last part of the address is the member number.
        Assert.Equal(new[] { "http://127.0.0.1/board/100001" }, _w.Opened);
    }
}
