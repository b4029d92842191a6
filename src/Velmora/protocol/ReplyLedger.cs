namespace Velmora.protocol;

/// <summary>
/// What one link may receive: the answers to the requests sent on it and not yet answered, and
/// the server's pushes. Counted per request (a request sent three times expects three answers);
/// an answer stays expected until it arrives or the link closes, so a late answer after the
/// overlay gave up is still handled. A list request expects frames until its result 2 or 250;
/// a newer request of the same list keeps the list open for its own frames, which follow the older
/// one's (the page tells them apart by its generation). On the gateway only the gateway's answer is taken.
/// </summary>
public sealed class ReplyLedger
{
    private readonly Dictionary<string, int> _single = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _lists = new(StringComparer.Ordinal);

    /// <summary>The current link is to the gateway (set after connecting to it; cleared with the link).</summary>
    public bool Gateway { get; set; }

    /// <summary>The link opened, closed or was lost: nothing sent before is outstanding.</summary>
    public void Reset()
    {
        _single.Clear();
        _lists.Clear();
        Gateway = false;
    }

    /// <summary>A request went out on the link.</summary>
    public void Sent(string command)
    {
        if (MainCodes.NoReply.Contains(command)) return;
        var code = MainCodes.AnswerTo(command);
        if (code == null) return;
        var table = code.Expects == ReplyKind.List ? _lists : _single;
        table[code.Code] = table.GetValueOrDefault(code.Code) + 1;
    }

    /// <summary>No answer is outstanding on the link.</summary>
    public bool Idle => _single.Count == 0 && _lists.Count == 0;

    /// <summary>How many answers of a code are still expected (list requests count until they end).</summary>
    public int Outstanding(string code) => _single.GetValueOrDefault(code) + _lists.GetValueOrDefault(code);

    /// <summary>
    /// Decides whether a frame of a known code is handed to its handler, and counts it off.
    /// <paramref name="inLobby"/>: the "Lobby" scene is shown (some answers come there unasked).
    /// </summary>
    public bool Admit(MainCode code, int result, bool inLobby)
    {
        if (Gateway) return code.Code == MainCodes.GatewayAnswer && TakeSingle(code.Code);
        switch (code.Expects)
        {
            case ReplyKind.Push:
            case ReplyKind.PushList:
                return true;
            case ReplyKind.List:
                return TakeListFrame(code.Code, result);
            default:
                if (TakeSingle(code.Code)) return true;
                foreach (int r in code.UnaskedInLobby)
                    if (r == result && inLobby) return true;
                return false;
        }
    }

    private bool TakeSingle(string code)
    {
        int n = _single.GetValueOrDefault(code);
        if (n <= 0) return false;
        if (n == 1) _single.Remove(code);
        else _single[code] = n - 1;
        return true;
    }

    private bool TakeListFrame(string code, int result)
    {
        int n = _lists.GetValueOrDefault(code);
        if (n <= 0) return false;
        // The frames belong to the oldest request still open; its result 2 or 250 ends it.
        if (result is 2 or 250)
        {
            if (n == 1) _lists.Remove(code);
            else _lists[code] = n - 1;
        }
        return true;
    }
}
