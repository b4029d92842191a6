using Velmora.frame;
using Velmora.protocol;

namespace Velmora.kit;

/// <summary>
/// Holds one request of a flow that does not send from a form's button (a question box's OK, a
/// popup's confirm): <see cref="TryBegin"/> takes the latch before the send and refuses while it is
/// held; the latch lets go when the reply code arrives, the loading overlay times out, the main
/// link is lost or the overlay's time-out has passed, and at once when the request layer refuses
/// the send that follows (nothing went out). The page updates it every frame.
/// </summary>
public sealed class RequestLatch : IDisposable
{
    private readonly string _code;
    private PANEL_Loading? _overlay;
    private float _heldFor;
    private bool _watching;
    private long _sentAtBegin;

    public RequestLatch(string replyCode)
    {
        if (MainCodes.Find(replyCode) == null) throw new ArgumentException($"{replyCode} is not a main-server reply code", nameof(replyCode));
        _code = replyCode;
    }

    /// <summary>True from the send until its request ended.</summary>
    public bool Held { get; private set; }

    /// <summary>Takes the latch; false (send nothing) while an earlier request is out.</summary>
    public bool TryBegin()
    {
        if (Held) return false;
        Held = true;
        _heldFor = 0;
        _sentAtBegin = cSocketProcess.SentCount;
        Watch(true);
        return true;
    }

    /// <summary>Nothing went out after all (the body was refused): the latch lets go.</summary>
    public void Release()
    {
        if (!Held) return;
        Held = false;
        Watch(false);
    }

    public void Update(float deltaTime)
    {
        if (!Held) return;
        _heldFor += deltaTime;
        if (cSocketProcess.Main is not { Connected: true } || _heldFor > PANEL_Loading.TimeoutSeconds) Release();
    }

    private void OnReply(string code, int result)
    {
        if (code == _code) Release();
    }

    // A refusal while this latch's request has not gone out yet is the refusal of that request.
    private void OnSendRefused()
    {
        if (cSocketProcess.SentCount == _sentAtBegin) Release();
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
