using Velmora.frame;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.kit;

/// <summary>
/// The rules of a server list that arrives in frames and, when paged, 20 rows a page by the number of
/// the first row wanted; no widgets. <see cref="Refresh"/> starts a new generation (a tab or filter
/// change, the page opening): the rows go at once and the first page is asked for. <see cref="RequestNext"/>
/// (a drag that ends past the lower edge) asks for row count + 1 when the count is a whole multiple of 20,
/// no request is in flight and the list has not ended. Frames are taken in the order their requests went
/// out: those of an older generation are read past and dropped, so overlapping requests never mix or
/// duplicate rows. Result 2 (or 250) finishes a request; a page that brought no rows, or a short one, ends the list.
/// </summary>
public sealed class PagedList<T>
{
    public const int PageSize = 20;

    private readonly List<T> _rows = new();
    private readonly List<T> _frame = new();
    // the generation and the link of each request sent and not finished, oldest first
    private readonly Queue<(int Generation, int Link)> _pending = new();
    private readonly Action<int> _send;
    private readonly Func<int> _link;
    private readonly Func<T, long>? _key;
    private readonly HashSet<long> _keys = new();
    private int _pageRows;
    private int _served;

    /// <param name="firstRow">The number the first request carries (1 for histories and the market, 0 for the board).</param>
    /// <param name="send">Sends the list's request for rows from the given number.</param>
    /// <param name="paged">False: one request brings the whole list (mail, gifts, notices); drags ask for nothing.</param>
    /// <param name="key">The row's number, when it has one: a row whose number is already listed is dropped.</param>
    /// <param name="link">
    /// The connection the requests go out on: a number that changes with every connect, -1 while it is down
    /// (the main link when not given). A request sent while it is down, or on a connection that has since
    /// closed, will get no frame and no longer counts as in flight.
    /// </param>
    public PagedList(int firstRow, Action<int> send, bool paged = true, Func<T, long>? key = null, Func<int>? link = null)
    {
        FirstRow = firstRow;
        _send = send ?? throw new ArgumentNullException(nameof(send));
        Paged = paged;
        _key = key;
        _link = link ?? MainLink;
    }

    /// <summary>
    /// The main link's connection number, -1 while it is down. While a frame is handed on it is the
    /// number of the link that frame came in on, so the answers a server sent before closing the
    /// link still find their requests.
    /// </summary>
    public static int MainLink() => cSocketProcess.Main is { } main ? main.DeliveryLink : -1;

    public int FirstRow { get; }
    public bool Paged { get; }

    /// <summary>
    /// A finished page that brought no rows does not end the list while the rows sent are a whole
    /// multiple of <see cref="PageSize"/>: a later drag asks for the same page again, and an empty list
    /// asks for its first page again (cleared first, so nothing is listed twice). For the lists whose
    /// server may have had nothing yet (the histories and the market); a short page still ends the list.
    /// </summary>
    public bool AsksAgainWhenEmpty { get; init; }

    public IReadOnlyList<T> Rows => _rows;
    public int Count => _rows.Count;

    /// <summary>Counts the list's starts; frames of an older one are dropped.</summary>
    public int Generation { get; private set; }

    /// <summary>A request of the current generation has gone out and its last frame has not come.</summary>
    public bool InFlight
    {
        get
        {
            Prune();
            return _pending.Count > 0 && LastPending == Generation;
        }
    }

    /// <summary>
    /// The last finished request brought no rows, or left a count that is not a whole multiple of
    /// <see cref="PageSize"/>: nothing more is asked until the next <see cref="Refresh"/>.
    /// </summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// The number the next page's request carries: the rows the server sent for this generation + 1
    /// (the rows listed + 1, unless a repeated row was dropped; the server counts it).
    /// </summary>
    public int NextFirstRow => _served + 1;

    /// <summary>Raised when the rows were emptied by a new generation.</summary>
    public event Action? Cleared;

    /// <summary>Raised after a frame of the current generation added rows, with the index of the first new row.</summary>
    public event Action<int>? RowsAdded;

    /// <summary>Raised when a request of the current generation finished (result 2 or 250).</summary>
    public event Action? Finished;

    private int LastPending
    {
        get
        {
            int last = -1;
            foreach (var p in _pending) last = p.Generation;
            return last;
        }
    }

    /// <summary>Empties the list and asks for its first page; frames still coming for earlier requests are dropped.</summary>
    public void Refresh()
    {
        Generation++;
        _rows.Clear();
        _keys.Clear();
        Ended = false;
        _pageRows = 0;
        _served = 0;
        Cleared?.Invoke();
        Send(FirstRow);
    }

    private void Send(int first)
    {
        Prune();
        int link = _link();
        _send(first);
        if (link >= 0) _pending.Enqueue((Generation, link));
    }

    // requests of a connection that is gone will never be answered: frames of the next one are not theirs
    private void Prune()
    {
        if (_pending.Count == 0) return;
        int link = _link();
        while (_pending.Count > 0 && _pending.Peek().Link != link) _pending.Dequeue();
    }

    /// <summary>Asks for the next page when the rules allow it; returns whether a request went out.</summary>
    public bool RequestNext()
    {
        if (!Paged || Generation == 0 || InFlight || Ended || _served % PageSize != 0) return false;
        if (_served == 0)
        {
            // nothing listed yet: the first page again, as a new start
            Refresh();
            return true;
        }
        _pageRows = 0;
        Send(NextFirstRow);
        return true;
    }

    /// <summary>
    /// No frame will come for the requests in flight (the page knows its link closed). The rows stay; a
    /// later <see cref="Refresh"/> or drag asks again. A closed or replaced link is noticed without it.
    /// </summary>
    public void LinkClosed() => _pending.Clear();

    /// <summary>
    /// One frame of the list's reply. Returns true when it belongs to the current generation (its rows
    /// were added); false when it was dropped (an older request's, or no request in flight).
    /// </summary>
    public bool OnFrame(int result, IReadOnlyList<T> rows)
    {
        Prune();
        if (_pending.Count == 0)
        {
            AppLog.Info("list frame without a request in flight dropped");
            return false;
        }
        bool last = result is 2 or 250;
        int generation = last ? _pending.Dequeue().Generation : _pending.Peek().Generation;
        if (generation != Generation) return false;
        Append(rows);
        if (last) Finish(result);
        return true;
    }

    /// <summary>
    /// A list reply handler in one line: a frame of the current generation goes through the protocol's
    /// list conventions (rows read in order whatever the result, 2 hides the overlay, 250 also shows the
    /// failure text) and each record becomes a row through <paramref name="make"/>; a frame of an older
    /// request is read past without touching the overlay or showing anything. With
    /// <paramref name="lentRecords"/> the records come in one reused record: only for a
    /// <paramref name="make"/> whose row keeps nothing of it (it copies the values it shows).
    /// </summary>
    public bool HandleFrame<TRecord>(string code, int result, int count, ByteBuffer[] buffers, Func<TRecord, T?> make, bool lentRecords = false)
        where TRecord : IWireRecord, new()
    {
        Prune();
        if (_pending.Count == 0)
        {
            AppLog.Info($"Rec = {code} list frame without a request in flight dropped");
            return false;
        }
        bool last = result is 2 or 250;
        int generation = last ? _pending.Dequeue().Generation : _pending.Peek().Generation;
        if (generation != Generation) return false;
        _frame.Clear();
        cSocketProcess.ListFrame<TRecord>(code, result, count, buffers, r => _frame.Add(make(r)!), lentRecords);
        Append(_frame);
        _frame.Clear();
        if (last) Finish(result);
        return true;
    }

    /// <summary>
    /// The most rows the list keeps in one generation; the rows a server sends past it are dropped
    /// with one log line, and a paged list then asks for no more. Each row costs memory and a row
    /// widget, so a list that a server can make grow without end is held to what a member can use.
    /// </summary>
    public int MaxRows { get; init; } = int.MaxValue;

    private int _overflowGeneration = -1;

    private void Append(IReadOnlyList<T> rows)
    {
        int start = _rows.Count;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            _pageRows++;
            _served++;
            // a record the page could not read still counts for the paging, but is not listed
            if (row is null) continue;
            if (_rows.Count >= MaxRows)
            {
                if (_overflowGeneration != Generation)
                {
                    _overflowGeneration = Generation;
                    AppLog.Info($"list over {MaxRows} rows: the rest dropped");
                }
                Ended = true;
                continue;
            }
            if (_key != null && !_keys.Add(_key(row))) continue;
            _rows.Add(row);
        }
        if (_rows.Count > start) RowsAdded?.Invoke(start);
    }

    private void Finish(int result)
    {
        // a failed request ends nothing: the member may drag again to retry
        if (result == 2 && (!Paged || (_pageRows == 0 && !AsksAgainWhenEmpty) || _served % PageSize != 0)) Ended = true;
        Finished?.Invoke();
    }
}
