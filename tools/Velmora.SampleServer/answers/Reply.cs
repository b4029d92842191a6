using System.Globalization;
using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>Where a paged list's numbering starts: the number the first page is asked for with.</summary>
public enum ListStart
{
    /// <summary>Histories, deposit records, mining records and the market: the 1-based number of the first row wanted (1, 21, 41 …).</summary>
    FromOne = 1,
    /// <summary>The board: its first page is asked for with 0; later pages with the 1-based number of their first row (21, 41 …).</summary>
    FromZero = 0,
}

/// <summary>Builders of the replies the answers send.</summary>
public static class Reply
{
    /// <summary>Rows a paged list sends per request.</summary>
    public const int PageSize = 20;

    /// <summary>The result that ends a list reply.</summary>
    public const byte EndOfList = 2;

    public const byte ServerFailure = 250;

    /// <summary>Only the header: a bare result.</summary>
    public static ServerReply[] Result(string code, byte result) => new[] { ServerReply.Result(code, result) };

    /// <summary>A text reply whose text is exactly <paramref name="text"/>.</summary>
    public static ServerReply[] Text(string code, byte result, string text, bool compressed = false) =>
        new[] { ServerReply.Text(code, result, text, compressed) };

    /// <summary>A text reply of fields, each written with the invariant culture and closed by "|".</summary>
    public static ServerReply[] Fields(string code, byte result, bool compressed, params object[] fields) =>
        Text(code, result, Join(fields), compressed);

    /// <summary>Fields closed by "|": numbers and amounts invariant, flags as 1 and 0.</summary>
    public static string Join(params object[] fields)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var f in fields) sb.Append(Format(f)).Append('|');
        return sb.ToString();
    }

    public static string Format(object? value) => value switch
    {
        null => "",
        bool b => b ? "1" : "0",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// One page of a paged list, asked for from row <paramref name="firstRowAsked"/>: the page's
    /// rows (at most 20) in frames with result 0, then an empty frame with result 2. Every page
    /// reply ends with result 2, so the client's overlay hides and its request completes; the
    /// client knows the list goes on when it holds a whole multiple of 20 rows, so the page after
    /// the last full one is just the end frame. A page past the end, or a row number the list
    /// cannot start from, gets only the end frame.
    /// </summary>
    public static IEnumerable<ServerReply> Page<T>(string code, IReadOnlyList<T> rows, RecordLayout<T> layout,
        int firstRowAsked, ListStart start, bool compressed = true) where T : class
    {
        int from = PageOffset(firstRowAsked, start);
        var page = from < 0 || from >= rows.Count ? Array.Empty<T>() : rows.Skip(from).Take(PageSize).ToArray();
        return List(code, page, layout, compressed);
    }

    /// <summary>Index of the first row of the page asked for, or -1 when the number cannot start a page.</summary>
    public static int PageOffset(int firstRowAsked, ListStart start)
    {
        if (start == ListStart.FromZero && firstRowAsked == 0) return 0;
        return firstRowAsked >= 1 ? firstRowAsked - 1 : -1;
    }

    /// <summary>
    /// A whole list: its rows in frames with result 0 (as many per frame as the reply buffer
    /// holds), then an empty frame with result 2; an empty list is the end frame alone.
    /// </summary>
    public static IEnumerable<ServerReply> List<T>(string code, IReadOnlyList<T> rows, RecordLayout<T> layout,
        bool compressed = true) where T : class
    {
        int perFrame = Math.Max(1, Math.Min(short.MaxValue, (FrameCodec.MaxBodyLength - 3) / Math.Max(1, layout.Size)));
        for (int i = 0; i < rows.Count; i += perFrame)
        {
            var part = rows.Skip(i).Take(perFrame).ToArray();
            yield return ServerReply.Records(code, 0, part, layout, compressed);
        }
        yield return ServerReply.Result(code, EndOfList);
    }
}
