using Velmora.frame;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.kit;

/// <summary>A single answer's handler: its result and its text fields (the text after the last "|" is an empty field).</summary>
public delegate void AnswerHandler(int result, string[] fields);

/// <summary>
/// The one way a main-server reply is read; a feature declares each of its replies in one of
/// these shapes (through <see cref="FeatureSetup"/>), and the conventions that hang on the code
/// come from the code index (<see cref="MainCodes"/>): which overlay the answer leaves, which
/// text result 250 shows.
/// <list type="bullet">
/// <item><see cref="Answer"/>: one answer to one request. The overlay goes (unless the code leaves
/// it), the text the result has in the feature's table is shown, result 250 without one shows the
/// code's failure text, and then the handler gets the result and the fields, whatever the result.</item>
/// <item><see cref="AnswerWithOwnTexts"/>: the same read, but the handler shows every text itself,
/// 250's included (answers whose texts come from a rules table that covers every result).</item>
/// <item><see cref="List{TRecord, TRow}"/>: a server list shown by a page's <see cref="PagedList{T}"/>.
/// While the page is there its list takes the frame (generations, rows, paging); while it is not,
/// the frame is read past, its last frame hides the overlay and 250 shows the failure text once.</item>
/// <item><see cref="Records{TRecord}"/>: a list applied record by record to state that is no paged
/// list (the owned shop items, the exchange rates): every record whatever the result, the last
/// frame hides the overlay and 250 shows the failure text.</item>
/// </list>
/// </summary>
public static class Replies
{
    /// <summary>
    /// One answer: read with the code's conventions, the table's text for the result (or the
    /// failure text for 250), then <paramref name="handler"/> with the result and the fields.
    /// </summary>
    public static ReplyHandler Answer(string code, AnswerHandler handler, Func<int, bool>? showText = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return (result, count, buffers) =>
        {
            var fields = cSocketProcess.SingleAnswer(code, buffers);
            bool shown = showText != null && showText(result);
            if (!shown && result == 250) cSocketProcess.ServerFailure(code);
            handler(result, fields);
        };
    }

    /// <summary>One answer read with the code's conventions; <paramref name="handler"/> shows every text itself.</summary>
    public static ReplyHandler AnswerWithOwnTexts(string code, AnswerHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return (result, count, buffers) => handler(result, cSocketProcess.SingleAnswer(code, buffers));
    }

    /// <summary>Shows the text a table gives a result (OK closes the box); false when the table has none.</summary>
    public static Func<int, bool> Texts(IReadOnlyDictionary<int, LTEXTUIIDX> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return result => cSocketProcess.Refusal(result, texts);
    }

    /// <inheritdoc cref="Texts(IReadOnlyDictionary{int, LTEXTUIIDX})"/>
    public static Func<int, bool> Texts(IReadOnlyDictionary<int, string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return result =>
        {
            if (!texts.TryGetValue(result, out var text)) return false;
            ProtocolUi.Message(text, "OnExit");
            return true;
        };
    }

    /// <summary>
    /// A server list: while <paramref name="list"/> gives the page's list, the frame is its
    /// (<see cref="PagedList{T}.HandleFrame{TRecord}"/>, each record made a row by <paramref name="row"/>).
    /// While it gives null (the page is not there), the frame is read past and its list conventions still
    /// hold: the last frame hides the overlay, 250 shows the failure text. Either way <paramref name="then"/>
    /// runs after the frame with the result and whether the frame counted: false only for a frame the
    /// page's list dropped as an older request's.
    /// </summary>
    public static ReplyHandler List<TRecord, TRow>(string code, Func<PagedList<TRow>?> list, Func<TRecord, TRow?> row,
        bool lentRecords = false, Action<int, bool>? then = null)
        where TRecord : IWireRecord, new()
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(row);
        return (result, count, buffers) =>
        {
            bool current = true;
            if (list() is { } rows) current = rows.HandleFrame(code, result, count, buffers, row, lentRecords);
            else cSocketProcess.ListFrame<TRecord>(code, result, count, buffers, static _ => { }, lentRecords);
            then?.Invoke(result, current);
        };
    }

    /// <summary>
    /// A list applied record by record: <paramref name="starting"/> before each frame, every record
    /// through <paramref name="each"/> whatever the result, and <paramref name="ended"/> with the result
    /// after the last frame (2 or 250), once the overlay is hidden and 250's text shown.
    /// </summary>
    public static ReplyHandler Records<TRecord>(string code, Action<TRecord> each, Action<int>? ended = null, Action? starting = null)
        where TRecord : IWireRecord, new()
    {
        ArgumentNullException.ThrowIfNull(each);
        return (result, count, buffers) =>
        {
            starting?.Invoke();
            if (cSocketProcess.ListFrame(code, result, count, buffers, each)) ended?.Invoke(result);
        };
    }
}
