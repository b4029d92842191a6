using Velmora.kit;

namespace Velmora.Tests.Kit;

/// <summary>The paged list's rules without widgets or sockets: what is asked for, what is kept, what is dropped.</summary>
[Collection("StaticState")] // a dropped frame is logged through the app's log
public class PagedListTests
{
    private readonly List<int> _asked = new();

    private int _link = 1;

    private PagedList<int> List(int firstRow = 1, bool paged = true, Func<int, long>? key = null) =>
        new(firstRow, n => _asked.Add(n), paged, key, () => _link);

    private static int[] Rows(int from, int count) => Enumerable.Range(from, count).ToArray();

    [Theory]
    [InlineData(1, new[] { 1, 21, 41 })] // histories and the market
    [InlineData(0, new[] { 0, 21, 41 })] // the board: its first request carries 0, the next ones rows + 1
    public void Pages_are_asked_for_by_first_row_number(int firstRow, int[] expected)
    {
        var list = List(firstRow);
        list.Refresh();
        list.OnFrame(2, Rows(1, 20));
        Assert.True(list.RequestNext());
        list.OnFrame(0, Rows(21, 10));
        list.OnFrame(2, Rows(31, 10));
        Assert.True(list.RequestNext());

        Assert.Equal(expected, _asked);
    }

    [Fact]
    public void Twenty_then_three_rows_give_23_and_end_the_list()
    {
        var list = List();
        list.Refresh();
        list.OnFrame(0, Rows(1, 20));
        Assert.True(list.InFlight, "result 0: more frames follow");
        list.OnFrame(2, Rows(21, 3));

        Assert.Equal(Rows(1, 23), list.Rows);
        Assert.False(list.InFlight);
        Assert.True(list.Ended);
        Assert.False(list.RequestNext());
        Assert.Equal(new[] { 1 }, _asked);
    }

    [Fact]
    public void Only_one_page_request_is_in_flight()
    {
        var list = List();
        list.Refresh();
        list.OnFrame(2, Rows(1, 20));
        Assert.True(list.RequestNext());
        Assert.False(list.RequestNext());
        list.OnFrame(0, Rows(21, 20));
        Assert.False(list.RequestNext()); // still in flight until the last frame
        list.OnFrame(2, Array.Empty<int>());

        Assert.Equal(new[] { 1, 21 }, _asked);
        Assert.Equal(40, list.Count);
        Assert.True(list.RequestNext());
        Assert.Equal(41, _asked[^1]);
    }

    [Fact]
    public void A_new_generation_drops_the_older_requests_frames_and_counts_its_own()
    {
        var list = List();
        list.Refresh();
        list.OnFrame(0, Rows(1, 20)); // tab A, first frame
        list.Refresh(); // tab B while tab A's reply is still coming

        Assert.Empty(list.Rows);
        Assert.False(list.OnFrame(0, Rows(21, 20))); // tab A goes on
        Assert.False(list.OnFrame(2, Rows(41, 5))); // and ends
        Assert.True(list.InFlight, "tab B's request is still out");
        Assert.True(list.OnFrame(2, Rows(501, 7)));

        Assert.Equal(Rows(501, 7), list.Rows);
        Assert.Equal(new[] { 1, 1 }, _asked);
        Assert.Equal(2, list.Generation);
    }

    [Fact]
    public void Result_250_finishes_the_request_keeps_its_rows_and_lets_a_drag_retry()
    {
        var list = List();
        list.Refresh();
        list.OnFrame(250, Rows(1, 20));

        Assert.Equal(20, list.Count);
        Assert.False(list.InFlight);
        Assert.False(list.Ended);
        Assert.True(list.RequestNext());
        Assert.Equal(21, _asked[^1]);
    }

    [Fact]
    public void An_empty_list_ends_and_a_full_last_page_is_followed_by_one_empty_answer_only()
    {
        var empty = List();
        empty.Refresh();
        empty.OnFrame(2, Array.Empty<int>());
        Assert.True(empty.Ended);
        Assert.False(empty.RequestNext());

        var forty = List();
        forty.Refresh();
        forty.OnFrame(2, Rows(1, 20));
        forty.RequestNext();
        forty.OnFrame(2, Rows(21, 20));
        Assert.True(forty.RequestNext()); // 40 is a whole multiple: the server may have more
        forty.OnFrame(2, Array.Empty<int>());
        Assert.False(forty.RequestNext()); // it had none

        Assert.Equal(new[] { 1, 1, 21, 41 }, _asked);
    }

    [Fact]
    public void A_list_that_asks_again_when_empty_retries_an_empty_page_and_starts_an_empty_list_afresh()
    {
        var empty = new PagedList<int>(1, n => _asked.Add(n), key: r => r, link: () => _link) { AsksAgainWhenEmpty = true };
        empty.Refresh();
        empty.OnFrame(2, Array.Empty<int>());
        Assert.False(empty.Ended);
        int generation = empty.Generation;
        Assert.True(empty.RequestNext());           // row 1 again, as a new start
        Assert.Equal(generation + 1, empty.Generation);
        empty.OnFrame(2, Rows(1, 20));
        Assert.True(empty.RequestNext());           // 21
        empty.OnFrame(2, Array.Empty<int>());
        Assert.True(empty.RequestNext());           // 20 is still a whole multiple: 21 again
        empty.OnFrame(2, Rows(21, 3));
        Assert.False(empty.RequestNext());          // a short page still ends the list
        Assert.Equal(Rows(1, 23), empty.Rows);

        Assert.Equal(new[] { 1, 1, 21, 21 }, _asked);
    }

    [Fact]
    public void A_list_that_is_not_paged_never_asks_for_more()
    {
        var list = List(paged: false);
        list.Refresh();
        list.OnFrame(0, Rows(1, 20));
        list.OnFrame(2, Rows(21, 20));

        Assert.Equal(40, list.Count);
        Assert.False(list.RequestNext());
        Assert.Equal(new[] { 1 }, _asked);
    }

    [Fact]
    public void Frames_without_a_request_and_rows_already_listed_are_dropped()
    {
        var list = List(key: r => r);
        Assert.False(list.OnFrame(2, Rows(1, 3))); // nothing was asked
        Assert.Empty(list.Rows);

        list.Refresh();
        list.OnFrame(2, Rows(1, 20));
        list.RequestNext();
        // a listing was added on the server between the two pages: page 2 starts with the old row 20
        list.OnFrame(2, Rows(20, 20));

        Assert.Equal(Rows(1, 39), list.Rows);
        Assert.True(list.RequestNext(), "the server sent 40 rows: the next page is asked for by its count");
        Assert.Equal(41, _asked[^1]);
    }

    [Fact]
    public void A_closed_link_leaves_no_request_in_flight()
    {
        var list = List();
        list.Refresh();
        list.OnFrame(2, Rows(1, 20));
        list.RequestNext();
        list.LinkClosed();

        Assert.False(list.InFlight);
        Assert.True(list.RequestNext());
        Assert.Equal(new[] { 1, 21, 21 }, _asked);
    }

    [Fact]
    public void Requests_sent_while_the_link_is_down_or_on_a_closed_link_are_not_waited_for()
    {
        var list = List();
        _link = -1;
        list.Refresh(); // goes nowhere: nothing will answer it
        Assert.False(list.InFlight);

        _link = 7;
        list.Refresh();
        Assert.True(list.InFlight);
        _link = 8; // that connection closed, a new one opened
        Assert.False(list.InFlight);
        list.Refresh();
        Assert.True(list.OnFrame(2, Rows(1, 20)), "the new connection's frames are the new request's, not the lost one's");

        Assert.Equal(Rows(1, 20), list.Rows);
        Assert.Equal(new[] { 1, 1, 1 }, _asked);
    }
}
