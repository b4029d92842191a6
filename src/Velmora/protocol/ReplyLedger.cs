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
    private readonly IReplyCodes _codes;
    private readonly Dictionary<string, int> _single = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _lists = new(StringComparer.Ordinal);

    /// <summary>A ledger of the main link's codes.</summary>
    public ReplyLedger() : this(MainReplyCodes.Instance)
    {
    }

    /// <summary>A ledger of another link's codes (the chat link).</summary>
    public ReplyLedger(IReplyCodes codes) => _codes = codes;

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
        if (_codes.AnswerTo(command) is not var (code, kind)) return;
        if (kind is ReplyKind.Push or ReplyKind.PushList) return;
        var table = kind == ReplyKind.List ? _lists : _single;
        table[code] = table.GetValueOrDefault(code) + 1;
    }

    /// <summary>No answer is outstanding on the link.</summary>
    public bool Idle => _single.Count == 0 && _lists.Count == 0;

    /// <summary>How many answers of a code are still expected (list requests count until they end).</summary>
    public int Outstanding(string code) => _single.GetValueOrDefault(code) + _lists.GetValueOrDefault(code);

    /// <summary>
    /// Decides whether a frame of a known code is handed to its handler, and counts it off.
    /// <paramref name="inLobby"/>: the "Lobby" scene is shown (some answers come there unasked).
    /// </summary>
    public bool Admit(MainCode code, int result, bool inLobby) => Admit(code.Code, code.Expects, result, inLobby, code.UnaskedInLobby);

    /// <summary>
    /// The same for a code of any link: what the code expects, and the results it may bring
    /// unasked in "Lobby".
    /// </summary>
    public bool Admit(string code, ReplyKind expects, int result, bool inLobby, IReadOnlyList<int>? unaskedInLobby = null)
    {
        if (Gateway) return code == _codes.GatewayAnswer && TakeSingle(code);
        switch (expects)
        {
            case ReplyKind.Push:
            case ReplyKind.PushList:
                return true;
            case ReplyKind.List:
                return TakeListFrame(code, result);
            default:
                if (TakeSingle(code)) return true;
                if (unaskedInLobby != null)
                    foreach (int r in unaskedInLobby)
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

/// <summary>A link's code index as the ledger reads it.</summary>
public interface IReplyCodes
{
    /// <summary>The reply code a request command is answered with and what it expects; null for a request nothing answers.</summary>
    (string Code, ReplyKind Kind)? AnswerTo(string command);

    /// <summary>The gateway's one answer (the only code taken while the link is on the gateway).</summary>
    string GatewayAnswer { get; }
}

/// <summary>The main link's codes: <see cref="MainCodes"/>.</summary>
public sealed class MainReplyCodes : IReplyCodes
{
    public static readonly MainReplyCodes Instance = new();

    public (string Code, ReplyKind Kind)? AnswerTo(string command)
    {
        if (MainCodes.NoReply.Contains(command)) return null;
        return MainCodes.AnswerTo(command) is { } c ? (c.Code, c.Expects) : null;
    }

    public string GatewayAnswer => MainCodes.GatewayAnswer;
}
