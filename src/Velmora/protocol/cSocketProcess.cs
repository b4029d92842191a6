using System.Text;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>A reply handler: result code, record count, and the reply buffer just behind the header.</summary>
public delegate void ReplyHandler(int nCommend2, int nCount, ByteBuffer[] _bytebuffer);

/// <summary>
/// The main-server protocol component: one request sender per request, one reply handler per
/// reply code, and the dispatch of every frame the main socket component hands on. The dispatch
/// table holds exactly the handlers the app's features install (<see cref="kit.AppFeatures"/>);
/// senders and handlers live in partial files of this class or with their features, and are a few
/// lines each thanks to the shared helpers below.
/// </summary>
public sealed partial class cSocketProcess : IFrameSink, ILinkListener
{
    private static cSocketProcess? _g_Instance;

    /// <summary>The member chose to log out or deleted the account; the link watchers stay silent.</summary>
    public bool bLogout;

    /// <summary>The lost main link has been reported since the last login.</summary>
    public bool bOneServerOut;

    /// <summary>Mail-delete acknowledgements of the current delete operation.</summary>
    public int nDelMailCount;

    /// <summary>The rank number given to the next ranking row.</summary>
    public int nRanking = 1;

    /// <summary>What the main link may receive now (answers outstanding, pushes).</summary>
    public ReplyLedger Expected { get; } = new();

    private static readonly object s_tableGate = new();
    private static Dictionary<string, ReplyHandler> s_table = new(StringComparer.Ordinal);

    public static cSocketProcess? GetInstance() => _g_Instance;

    /// <summary>
    /// Makes the persistent instance. A second one is refused (returns null), so the first stays
    /// the instance, as when a scene that carries a copy loads again.
    /// </summary>
    public static cSocketProcess? Create()
    {
        if (_g_Instance != null) return null;
        _g_Instance = new cSocketProcess();
        return _g_Instance;
    }

    /// <summary>For tests: forget the instance.</summary>
    public static void ResetForTests() => _g_Instance = null;

    /// <summary>
    /// Makes the dispatch table exactly <paramref name="handlers"/>. The app's features install it
    /// at start (and tests, to put it back); a code outside the index is refused.
    /// </summary>
    public static void InstallHandlers(IReadOnlyDictionary<string, ReplyHandler> handlers)
    {
        var table = new Dictionary<string, ReplyHandler>(StringComparer.Ordinal);
        foreach (var (code, handler) in handlers)
        {
            if (MainCodes.Find(code) == null) throw new ArgumentException($"{code} is not a main-server reply code", nameof(handlers));
            table[code] = handler ?? throw new ArgumentNullException(nameof(handlers), $"no handler for {code}");
        }
        lock (s_tableGate) s_table = table;
    }

    /// <summary>The codes the dispatch table holds now.</summary>
    public static IReadOnlyCollection<string> HandledCodes
    {
        get { lock (s_tableGate) return s_table.Keys.ToArray(); }
    }

    /// <summary>The handler the dispatch table holds for a code, or null.</summary>
    public static ReplyHandler? HandlerFor(string code)
    {
        lock (s_tableGate) return s_table.TryGetValue(code, out var h) ? h : null;
    }

    /// <summary>
    /// Hands a reply to the handler the features installed for its code, as a frame of it would be
    /// handed on (the ledger aside): what the <c>_rec_*</c> entries call. Nothing when no feature answers it.
    /// </summary>
    public static void Handle(string code, int result, int count, ByteBuffer[] buffers) => HandlerFor(code)?.Invoke(result, count, buffers);

    /// <summary>For tests: puts a handler into the table in place of the installed one, until the table is installed again.</summary>
    public static void ReplaceHandlerForTests(string code, ReplyHandler handler)
    {
        if (MainCodes.Find(code) == null) throw new ArgumentException($"{code} is not a main-server reply code", nameof(code));
        ArgumentNullException.ThrowIfNull(handler);
        lock (s_tableGate) s_table[code] = handler;
    }

    /// <summary>For tests: takes a code out of the table, until the table is installed again.</summary>
    public static void RemoveHandlerForTests(string code)
    {
        lock (s_tableGate) s_table.Remove(code);
    }

    /// <summary>Raised on the frame thread after a frame's handler ran, with the code and result (forms end their wait on it).</summary>
    public static event Action<string, int>? ReplyHandled;

    private cSocketProcess()
    {
    }

    public void DataProcess(byte[] Data, int nDataLength)
    {
        bool open = ReplyReader.TryOpen(Data, nDataLength, out string code, out var header, out var buffers);
        var known = open ? MainCodes.Find(code) : null;
        // Only what this link was asked for (and the server's pushes) is acted on: an unasked
        // login success must not log in, an unasked deletion must not delete. One line, the code only.
        if (known != null && !Expected.Admit(known, header.usnCommand, CurrentScene() == "Lobby"))
        {
            AppLog.Info($"Rec = {code} dropped: not asked for on this link");
            return;
        }
        AppLog.Info("Rec = " + code);
        if (!open || HandlerFor(code) is not { } handler) return;
        try
        {
            handler(header.usnCommand, header.usnCount, buffers);
        }
        finally
        {
            // A handler that failed on its body still answered the request it belongs to.
            ReplyHandled?.Invoke(code, header.usnCommand);
        }
    }

    void ILinkListener.RequestSent(string command) => Expected.Sent(command);

    void ILinkListener.LinkReset() => Expected.Reset();

    // ---- conventions shared by every message ----

    /// <summary>
    /// Sends a request: shows its overlay, then hands it to the main socket component. A body that
    /// holds the separator in a typed field is refused with a message and nothing is sent.
    /// </summary>
    public static bool Send(string command, RequestBody body)
    {
        if (MemberHasLeft(command)) return Refuse();
        if (!body.TryBuild(out string text))
        {
            ProtocolUi.Message(RequestBody.SeparatorRefusal, "OnExit");
            return Refuse();
        }
        ProtocolUi.ShowOverlay(MainCodes.OverlayFor(command));
        Main?.SendMsg(command, text);
        SentCount++;
        return true;
    }

    /// <summary>Sends a request whose body holds only fields the app produced itself.</summary>
    public static void Send(string command, string body)
    {
        if (MemberHasLeft(command))
        {
            Refuse();
            return;
        }
        ProtocolUi.ShowOverlay(MainCodes.OverlayFor(command));
        Main?.SendMsg(command, body);
        SentCount++;
    }

    /// <summary>Requests that went out through <see cref="Send(string, RequestBody)"/> in this run (frame thread only).</summary>
    public static long SentCount { get; private set; }

    /// <summary>Requests that <see cref="Send(string, RequestBody)"/> refused (frame thread only).</summary>
    public static long RefusedCount { get; private set; }

    /// <summary>
    /// Raised when a request was refused before anything went out (a typed "|", the member has
    /// left): the kit's form and latch let their button go at once, whichever page sent.
    /// </summary>
    public static event Action? SendRefused;

    private static bool Refuse()
    {
        RefusedCount++;
        SendRefused?.Invoke();
        return false;
    }

    /// <summary>
    /// After a logout or an account deletion the member's requests are not sent (pages that
    /// refresh as they close would otherwise knock on the closed link); the login flow's own
    /// requests still go.
    /// </summary>
    private static bool MemberHasLeft(string command) =>
        GetInstance() is { bLogout: true } && !MainCodes.BeforeLogin.Contains(command);

    /// <summary>Result 250: the common failure text, or the database text for the codes that use it.</summary>
    public static void ServerFailure(string code)
    {
        var c = MainCodes.Find(code);
        if (c is { DbFailureText: true }) ProtocolUi.Message(MainCodes.DbFailureText, "OnExit");
        else ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit");
    }

    /// <summary>
    /// The start of a single-answer handler: hides the overlay (unless the code leaves it), and
    /// reads the text fields of the answer (the text after the last "|" is an empty field).
    /// </summary>
    public static string[] SingleAnswer(string code, ByteBuffer[] buffers)
    {
        if (MainCodes.Find(code) is not { LeavesOverlay: true }) ProtocolUi.HideOverlay();
        var s = new R_STRING();
        s.recv(buffers);
        return s.strMsg.Split('|');
    }

    /// <summary>
    /// Shows the text of a refusal result from a handler's table. Returns false when the result
    /// is not in the table (a result the handler does not list is ignored).
    /// </summary>
    public static bool Refusal(int result, IReadOnlyDictionary<int, LTEXTUIIDX> texts, string okAction = "OnExit")
    {
        if (!texts.TryGetValue(result, out var text)) return false;
        ProtocolUi.Message(text, okAction);
        return true;
    }

    /// <summary>
    /// One frame of a list reply: hands its records to the page in arrival order whatever the
    /// result, then result 2 ends the list (overlay hidden) and 250 ends it with the failure text.
    /// Returns true on the list's last frame. With <paramref name="lentRecords"/> every row comes in one
    /// reused record (<see cref="ReplyReader.ReadLentRecords{T}"/>): only for a <paramref name="row"/> that
    /// keeps nothing of the record.
    /// </summary>
    public static bool ListFrame<T>(string code, int result, int count, ByteBuffer[] buffers, Action<T> row, bool lentRecords = false)
        where T : IWireRecord, new()
    {
        if (lentRecords) ReplyReader.ReadLentRecords(buffers, count, row);
        else ReplyReader.ReadRecords(buffers, count, row);
        if (result == 2)
        {
            ProtocolUi.HideOverlay();
            return true;
        }
        if (result == 250)
        {
            ProtocolUi.HideOverlay();
            ServerFailure(code);
            return true;
        }
        return false;
    }

    /// <summary>Field i of an answer, or "" when the answer is shorter.</summary>
    public static string Field(string[] fields, int i) => i < fields.Length ? fields[i] : "";
}
