using Velmora.frame;
using Velmora.protocol;

namespace Velmora.kit;

/// <summary>
/// Holds one request at a time: <see cref="TryBegin"/> takes the latch before the send and refuses
/// while it is held; the latch lets go when a reply code it waits for arrives (a list code on its
/// last frame, 2, or its failure, 250), the loading overlay times out, the main link is lost or the
/// overlay's time-out has passed without either, and at once when nothing went out. The owner
/// updates it every frame. <see cref="FormRunner"/> holds one for its form; a flow that does not
/// send from a form's button (a question box's OK, a popup's confirm) uses one directly.
/// </summary>
public sealed class RequestLatch : IDisposable
{
    private readonly HashSet<string> _codes;
    private PANEL_Loading? _overlay;
    private float _heldFor;
    private bool _watching;
    private long _sentAtBegin;
    // True while a refusal from the request layer is taken as this latch's own send refused: from
    // TryBegin until the send, unless the send runs inside Run, which sees its own outcome.
    private bool _refusalEndsHold;

    public RequestLatch(params string[] replyCodes)
    {
        _codes = new HashSet<string>(replyCodes ?? [], StringComparer.Ordinal);
        foreach (var code in _codes)
            if (MainCodes.Find(code) == null) throw new ArgumentException($"{code} is not a main-server reply code", nameof(replyCodes));
    }

    /// <summary>True from the send until its request ended.</summary>
    public bool Held { get; private set; }

    /// <summary>Raised each time the latch lets go, however it ended.</summary>
    public event Action? Released;

    /// <summary>
    /// Takes the latch; false (send nothing) while an earlier request is out. A refusal of the
    /// request layer before anything has gone out since is taken as this send's refusal and lets go.
    /// </summary>
    public bool TryBegin()
    {
        if (Held) return false;
        Held = true;
        _heldFor = 0;
        _sentAtBegin = cSocketProcess.SentCount;
        _refusalEndsHold = true;
        Watch(true);
        return true;
    }

    /// <summary>
    /// Takes the latch and runs <paramref name="send"/>; false (nothing run) while an earlier request
    /// is out. The latch lets go at once when the send throws, or when the request layer refused a
    /// body and nothing went out during it.
    /// </summary>
    public bool Run(Action send)
    {
        if (!TryBegin()) return false;
        _refusalEndsHold = false;
        long sent = cSocketProcess.SentCount, refused = cSocketProcess.RefusedCount;
        try
        {
            send();
        }
        catch
        {
            // Nothing went out: the latch must not stay held.
            Release();
            throw;
        }
        if (cSocketProcess.RefusedCount != refused && cSocketProcess.SentCount == sent) Release();
        return true;
    }

    /// <summary>The request ended without a reply (nothing could be sent, the connect failed): the latch lets go.</summary>
    public void Release()
    {
        if (!Held) return;
        Held = false;
        Watch(false);
        Released?.Invoke();
    }

    /// <summary>Once per frame: a held request ends when the link is gone or the time-out has passed.</summary>
    public void Update(float deltaTime)
    {
        if (!Held) return;
        _heldFor += deltaTime;
        if (cSocketProcess.Main is not { Connected: true } || _heldFor > PANEL_Loading.TimeoutSeconds) Release();
    }

    private void OnReply(string code, int result)
    {
        if (!_codes.Contains(code)) return;
        // A list goes on over several frames: its last frame (2) or its failure (250) ends it.
        if (MainCodes.Find(code) is { IsList: true } && result is not (2 or 250)) return;
        Release();
    }

    // A refusal while this latch's request has not gone out yet is the refusal of that request.
    private void OnSendRefused()
    {
        if (_refusalEndsHold && cSocketProcess.SentCount == _sentAtBegin) Release();
    }

    private void Watch(bool on)
    {
        if (on == _watching) return;
        _watching = on;
        if (on)
        {
            cSocketProcess.ReplyHandled += OnReply;
            cSocketProcess.SendRefused += OnSendRefused;
            _overlay = PANEL_Loading.GetInstance();
            if (_overlay != null) _overlay.TimedOut += Release;
        }
        else
        {
            cSocketProcess.ReplyHandled -= OnReply;
            cSocketProcess.SendRefused -= OnSendRefused;
            if (_overlay != null) _overlay.TimedOut -= Release;
            _overlay = null;
        }
    }

    public void Dispose() => Watch(false);
}
