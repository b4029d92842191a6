namespace Velmora.Transport;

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

    private bool _discarding;          // a frame grew too long: drop up to its terminator
    private int _currentLink;          // chunks of any other link are left over from an older connection
    private readonly byte[] _inflated = new byte[FrameCodec.MaxBodyLength + 1];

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

    /// <summary>Connects, blocking the caller for up to 5 s; failures are logged, never thrown.</summary>
    public bool ServerConnect(string IP, int Port)
    {
        try
        {
            wirelink1.Connect(IP, Port);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or TimeoutException or ArgumentException or IOException)
        {
        }
        // A frame half-collected on the previous link must not absorb the new link's bytes.
        lock (lockObject)
        {
            lServerMsg.Clear();
            _currentLink = wirelink1.Link;
        }
        nDelayBytePos = 0;
        _discarding = false;

        bool ok = wirelink1.Connected;
        AppLog.Info(ok ? $"{_server} Server Connect" : $"{_server} Server Not Connect");
        return ok;
    }

    public void ServerDisConnect()
    {
        AppLog.Info($"{_server} Server Out");
        wirelink1.Disconnect();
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
        wirelink1.Send(frame);
        AppLog.Info(_sendPrefix + Commend);
    }

    private void wirelink1_OnDataIn(DataChunk chunk)
    {
        lock (lockObject) lServerMsg.Add(chunk);
    }

    private void wirelink1_OnError(string description) => AppLog.Info(description);

    /// <summary>Once per drawn frame: the receive step, then the keep-alive step.</summary>
    public void Update(float deltaTime)
    {
        ReceiveStep();
        KeepAliveStep(deltaTime);
    }

    /// <summary>Takes at most one chunk; when it completes a frame, hands the frame on.</summary>
    public void ReceiveStep()
    {
        DataChunk chunk;
        // Only the queue is locked: the frame is handled outside, so a handler may connect,
        // disconnect or send on either component.
        lock (lockObject)
        {
            if (lServerMsg.Count == 0) return;
            chunk = lServerMsg[0];
            lServerMsg.RemoveAt(0);
            if (chunk.Link != _currentLink) return;
        }

        byte[] bytes = chunk.Bytes;
        if (_discarding)
        {
            if (chunk.EndsAtTerminator) _discarding = false;
            return;
        }
        if (nDelayBytePos + bytes.Length > FrameCodec.MaxFrameLength)
        {
            AppLog.Info($"{_server} frame dropped: longer than {FrameCodec.MaxFrameLength} bytes");
            nDelayBytePos = 0;
            _discarding = !chunk.EndsAtTerminator;
            return;
        }
        EnsureCapacity(nDelayBytePos + bytes.Length);
        Buffer.BlockCopy(bytes, 0, DelayByte, nDelayBytePos, bytes.Length);
        if (!chunk.EndsAtTerminator)
        {
            nDelayBytePos += bytes.Length;
            return;
        }

        int length = nDelayBytePos + bytes.Length;
        nDelayBytePos = 0;
        HandFrame(length);
    }

    private void HandFrame(int length)
    {
        if (length < FrameCodec.HeaderLength)
        {
            AppLog.Info($"{_server} frame dropped: {length} bytes is shorter than a frame header");
            return;
        }
        byte[] frame = DelayByte;
        if (DelayByte[6] == FrameCodec.CompressedFlag)
        {
            int n = FrameCodec.Inflate(DelayByte, FrameCodec.HeaderLength, length - FrameCodec.HeaderLength, _inflated, FrameCodec.MaxBodyLength);
            if (n < 0)
            {
                AppLog.Info($"{_server} frame {CodeOf(DelayByte)} dropped: the body does not inflate within {FrameCodec.MaxBodyLength} bytes");
                return;
            }
            frame = new byte[FrameCodec.HeaderLength + n];
            Buffer.BlockCopy(DelayByte, 0, frame, 0, FrameCodec.HeaderLength);
            Buffer.BlockCopy(_inflated, 0, frame, FrameCodec.HeaderLength, n);
            length = frame.Length;
        }
        int body = length - FrameCodec.HeaderLength;
        if (body < stCOMMAND.Size || body > FrameCodec.MaxBodyLength)
        {
            AppLog.Info($"{_server} frame {CodeOf(frame)} dropped: a body of {body} bytes cannot be a reply");
            return;
        }
        try
        {
            Sink?.DataProcess(frame, length);
        }
        catch (Exception e)
        {
            // A frame that cannot be handled is lost alone; the next chunk starts a new frame.
            AppLog.Info($"{_server} frame {CodeOf(frame)} dropped: {e.GetType().Name} while handling it");
        }
    }

    // Only for log lines: the code is not decoded on the good path.
    private static string CodeOf(byte[] frame) => System.Text.Encoding.ASCII.GetString(frame, 0, 6);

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
