namespace Velmora.transport;

/// <summary>
/// A server connection: connect, disconnect, send a command and body, collect received chunks
/// into frames and hand them to the protocol component once per drawn frame, and send the
/// keep-alive every 20 s of frame time while connected. The main and chat components share this
/// and differ only in their log texts and their frame sink.
/// </summary>
public abstract class ServerSocketComponent : IDisposable
{
    public const float PingInterval = 20f;
    public const string KeepAliveCommand = "0000000";

    private readonly string _server;     // "Main" or "Chat"
    private readonly string _sendPrefix; // "Req Main = " or "Req Chat = "

    public readonly LineClient wirelink1 = new();
    public float fPingTime;
    public readonly object lockObject = new();
    public readonly List<DataChunk> lServerMsg = new();

    /// <summary>The frame being collected; grows on demand up to <see cref="FrameCodec.MaxFrameLength"/>.</summary>
    public byte[] DelayByte = new byte[10240];
    public int nDelayBytePos;

    /// <summary>The most received bytes that may wait undelivered; a peer that sends more is cut off.</summary>
    public const int MaxQueuedBytes = 1 << 20;

    private bool _discarding;          // a frame grew too long: drop up to its terminator
    // A compressed frame: its code and flag, then the body inflated straight behind them, handed on
    // as it is (no copy into a frame array of its own).
    private readonly byte[] _inflated = new byte[FrameCodec.HeaderLength + FrameCodec.MaxBodyLength + 1];

    // Guarded by lockObject. Chunks of a link numbered below _firstLiveLink belong to a connection
    // that was closed (or replaced) and are never handed on.
    private int _firstLiveLink;
    private int _queuedBytes;
    private int _peakQueuedBytes;

    private bool _linkUp;              // frame thread: a connect succeeded and its loss is not yet dealt with

    /// <summary>Where complete frames go (the protocol component).</summary>
    public IFrameSink? Sink { get; set; }

    protected ServerSocketComponent(string server)
    {
        _server = server;
        _sendPrefix = $"Req {server} = ";
        wirelink1.TimeoutSeconds = 5;
        wirelink1.OnDataIn += wirelink1_OnDataIn;
        wirelink1.OnError += wirelink1_OnError;
    }

    public bool Connected => wirelink1.Connected;

    /// <summary>Received bytes waiting to be taken by the receive step (the terminators of whole frames included).</summary>
    public int QueuedBytes
    {
        get { lock (lockObject) return _queuedBytes; }
    }

    /// <summary>The most bytes that ever waited at once (tests read it to see the bound hold).</summary>
    public int PeakQueuedBytes
    {
        get { lock (lockObject) return _peakQueuedBytes; }
    }

    /// <summary>Connects, blocking the caller for up to 5 s; failures are logged, never thrown.</summary>
    public bool ServerConnect(string IP, int Port)
    {
        // Whatever the old link left queued or half collected must not reach the new one; the new
        // link's own bytes may arrive before Connect returns, so they are let in from its number on.
        ForgetLink(wirelink1.Link + 1);
        try
        {
            wirelink1.Connect(IP, Port);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or TimeoutException or ArgumentException or IOException)
        {
        }
        bool ok = wirelink1.Connected;
        _linkUp = ok;
        AppLog.Info(ok ? $"{_server} Server Connect" : $"{_server} Server Not Connect");
        return ok;
    }

    /// <summary>Closes the link; nothing it delivered but not yet handed on is handled afterwards.</summary>
    public void ServerDisConnect()
    {
        AppLog.Info($"{_server} Server Out");
        wirelink1.Disconnect();
        _linkUp = false;
        ForgetLink(wirelink1.Link + 1);
    }

    /// <summary>
    /// Drops the queue and the frame being collected, lets in only chunks of links numbered
    /// <paramref name="firstLive"/> and up, and tells the sink nothing is outstanding.
    /// </summary>
    private void ForgetLink(int firstLive)
    {
        lock (lockObject)
        {
            _firstLiveLink = firstLive;
            lServerMsg.Clear();
            _queuedBytes = 0;
        }
        nDelayBytePos = 0;
        _discarding = false;
        _draining = false;
        // A handler that connects or disconnects goes on with the new state: the frame it handles
        // no longer stands for a live link.
        _handingLink = -1;
        (Sink as ILinkListener)?.LinkReset();
    }

    /// <summary>Sends one frame; logs and drops it when not connected or when it cannot be framed.</summary>
    public void SendMsg(string Commend, string Msg)
    {
        if (!wirelink1.Connected)
        {
            AppLog.Info($"{_server} Server Not Connect");
            return;
        }
        byte[]? frame = FrameCodec.BuildRequest(Commend, Msg);
        if (frame == null)
        {
            AppLog.Info($"{_sendPrefix}{Commend} not sent: the body holds the frame terminator");
            return;
        }
        bool sent = wirelink1.Send(frame);
        AppLog.Info(_sendPrefix + Commend);
        // A request that went out is outstanding even when the server has closed the link since
        // (its answer may have come before the close); a send that failed expects nothing.
        if (sent) (Sink as ILinkListener)?.RequestSent(Commend);
    }

    // Reader thread. The bytes of an unfinished frame join the last queued chunk of that frame, so
    // the receive step (one chunk per drawn frame) always takes everything received so far.
    private void wirelink1_OnDataIn(DataChunk chunk)
    {
        bool overflow = false;
        lock (lockObject)
        {
            if (chunk.Link < _firstLiveLink) return;
            // A frame's terminator counts too: a peer that sends nothing but terminators fills the
            // queue with empty frames, and is held to the same bound.
            int cost = WireBytes(chunk);
            if (_queuedBytes + cost > MaxQueuedBytes)
            {
                // A peer that floods us is cut off: what it sent is dropped, and the link watchers
                // see a lost link as for any other.
                overflow = true;
                _firstLiveLink = chunk.Link + 1;
                lServerMsg.Clear();
                _queuedBytes = 0;
            }
            else
            {
                int last = lServerMsg.Count - 1;
                if (last >= 0 && !lServerMsg[last].EndsAtTerminator && lServerMsg[last].Link == chunk.Link)
                    lServerMsg[last].Append(chunk.Span, chunk.EndsAtTerminator);
                else
                    lServerMsg.Add(chunk);
                _queuedBytes += cost;
                if (_queuedBytes > _peakQueuedBytes) _peakQueuedBytes = _queuedBytes;
            }
        }
        if (!overflow) return;
        AppLog.Info($"{_server} Server link closed: more than {MaxQueuedBytes} bytes waited undelivered");
        wirelink1.Drop(chunk.Link);
    }

    // The bytes a chunk took on the wire: its own and, when it ends a frame, the terminator's.
    private static int WireBytes(DataChunk chunk) => chunk.Length + (chunk.EndsAtTerminator ? FrameCodec.TerminatorText.Length : 0);

    private void wirelink1_OnError(string description) => AppLog.Info(description);

    /// <summary>Once per drawn frame: the receive step, then the keep-alive step.</summary>
    public void Update(float deltaTime)
    {
        ReceiveStep();
        KeepAliveStep(deltaTime);
    }

    /// <summary>
    /// The time one receive step may spend handing frames on; the frames still waiting go in the
    /// next drawn frame, in order. At least one is handed on per step, so a slow handler still
    /// moves the queue.
    /// </summary>
    public static readonly TimeSpan DefaultReceiveBudget = TimeSpan.FromMilliseconds(3);

    public TimeSpan ReceiveBudget { get; set; } = DefaultReceiveBudget;

    /// <summary>The clock the receive budget is measured on (tests give one that moves as they say).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    // The peer closed the link: what it sent before closing is still handed on, then the link is forgotten.
    private bool _draining;
    private int _handingLink = -1;

    /// <summary>
    /// The link whose frames are handed on now: while a frame is being handled, the link it came
    /// in on (also when the peer has closed it since); otherwise the connected link, or -1 while down.
    /// </summary>
    public int DeliveryLink => _handingLink >= 0 ? _handingLink : wirelink1.Connected ? wirelink1.Link : -1;

    /// <summary>
    /// Hands on, in order, every frame that was complete when the step started, until the step has
    /// used its <see cref="ReceiveBudget"/>. A frame still arriving in pieces moves one chunk per
    /// drawn frame. A link the peer closed hands on what it had delivered before closing; a link
    /// the app closed or replaced (or cut off for flooding) hands on nothing more.
    /// </summary>
    public void ReceiveStep()
    {
        if (_linkUp && !wirelink1.Connected)
        {
            // Everything the reader queued came before it saw the close: it is delivered first.
            _linkUp = false;
            _draining = true;
        }

        int live, waiting;
        lock (lockObject)
        {
            live = _firstLiveLink;
            waiting = lServerMsg.Count;
        }
        long start = Clock.GetTimestamp();
        for (int taken = 0; taken < waiting; taken++)
        {
            DataChunk chunk;
            // Only the queue is locked: the frame is handled outside, so a handler may connect,
            // disconnect or send on either component.
            lock (lockObject)
            {
                // A handler closed or replaced the link: nothing it left is handed on.
                if (_firstLiveLink != live || lServerMsg.Count == 0) break;
                chunk = lServerMsg[0];
                lServerMsg.RemoveAt(0);
                _queuedBytes = Math.Max(0, _queuedBytes - WireBytes(chunk));
                if (chunk.Link < _firstLiveLink) continue;
            }
            if (!TakeChunk(chunk)) break;
            if (Clock.GetElapsedTime(start) >= ReceiveBudget) break;
        }

        if (_draining)
        {
            bool empty;
            lock (lockObject) empty = lServerMsg.Count == 0;
            // All it sent has been handed on: now nothing asked on it is outstanding.
            if (empty) ForgetLink(wirelink1.Link + 1);
        }
    }

    // One chunk: returns false when it was a piece of a frame still arriving (the step ends there).
    private bool TakeChunk(DataChunk chunk)
    {
        ReadOnlySpan<byte> bytes = chunk.Span;
        if (_discarding)
        {
            if (chunk.EndsAtTerminator) _discarding = false;
            return chunk.EndsAtTerminator;
        }
        if (nDelayBytePos == 0 && chunk.EndsAtTerminator && bytes.Length <= FrameCodec.MaxFrameLength)
        {
            // A whole frame in one chunk is read where it lies: no copy into the reassembly buffer.
            HandFrame(chunk.Store, bytes.Length, chunk.Link);
            return true;
        }
        if (nDelayBytePos + bytes.Length > FrameCodec.MaxFrameLength)
        {
            AppLog.Info($"{_server} frame dropped: longer than {FrameCodec.MaxFrameLength} bytes");
            nDelayBytePos = 0;
            _discarding = !chunk.EndsAtTerminator;
            return chunk.EndsAtTerminator;
        }
        EnsureCapacity(nDelayBytePos + bytes.Length);
        bytes.CopyTo(DelayByte.AsSpan(nDelayBytePos));
        if (!chunk.EndsAtTerminator)
        {
            nDelayBytePos += bytes.Length;
            return false;
        }

        int length = nDelayBytePos + bytes.Length;
        nDelayBytePos = 0;
        HandFrame(DelayByte, length, chunk.Link);
        return true;
    }

    private void HandFrame(byte[] source, int length, int link)
    {
        if (length < FrameCodec.HeaderLength)
        {
            AppLog.Info($"{_server} frame dropped: {length} bytes is shorter than a frame header");
            return;
        }
        byte[] frame = source;
        if (source[6] == FrameCodec.CompressedFlag)
        {
            int n = FrameCodec.Inflate(source, FrameCodec.HeaderLength, length - FrameCodec.HeaderLength,
                _inflated, FrameCodec.HeaderLength, FrameCodec.MaxBodyLength);
            if (n < 0)
            {
                AppLog.Info($"{_server} frame {CodeOf(source)} dropped: the body does not inflate within {FrameCodec.MaxBodyLength} bytes");
                return;
            }
            Buffer.BlockCopy(source, 0, _inflated, 0, FrameCodec.HeaderLength);
            frame = _inflated;
            length = FrameCodec.HeaderLength + n;
        }
        int body = length - FrameCodec.HeaderLength;
        if (body < stCOMMAND.Size || body > FrameCodec.MaxBodyLength)
        {
            AppLog.Info($"{_server} frame {CodeOf(frame)} dropped: a body of {body} bytes cannot be a reply");
            return;
        }
        _handingLink = link;
        try
        {
            Sink?.DataProcess(frame, length);
        }
        catch (Exception e)
        {
            // A frame that cannot be handled is lost alone; the next chunk starts a new frame.
            AppLog.Info($"{_server} frame {CodeOf(frame)} dropped: {e.GetType().Name} while handling it");
        }
        finally
        {
            _handingLink = -1;
        }
    }

    // Only for log lines: the code is not decoded on the good path.
    private static string CodeOf(byte[] frame) => FrameCodec.LogCode(frame, FrameCodec.HeaderLength);

    private void EnsureCapacity(int needed)
    {
        if (needed <= DelayByte.Length) return;
        int size = DelayByte.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref DelayByte, Math.Min(size, FrameCodec.MaxFrameLength));
    }

    public void KeepAliveStep(float deltaTime)
    {
        if (!wirelink1.Connected) return;
        fPingTime += deltaTime;
        if (fPingTime >= PingInterval)
        {
            fPingTime = 0f;
            SendMsg(KeepAliveCommand, string.Empty);
        }
    }

    public void Dispose()
    {
        wirelink1.OnDataIn -= wirelink1_OnDataIn;
        wirelink1.OnError -= wirelink1_OnError;
        wirelink1.Dispose();
        lock (lockObject) lServerMsg.Clear();
    }
}

/// <summary>The gateway and main-server connection.</summary>
public sealed class PORTLINESOCKET : ServerSocketComponent
{
    public static PORTLINESOCKET? g_Instance;

    public PORTLINESOCKET() : base("Main") => g_Instance = this;
}

/// <summary>The gateway and chat-server connection.</summary>
public sealed class PORTLINESOCKET_CHAT : ServerSocketComponent
{
    public static PORTLINESOCKET_CHAT? g_Instance;

    public PORTLINESOCKET_CHAT() : base("Chat") => g_Instance = this;
}
