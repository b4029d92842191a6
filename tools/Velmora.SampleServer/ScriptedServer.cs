using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// One loopback listener (gateway, main or chat) speaking the frame format. Tests script it:
/// queue replies per code, push frames, read the decoded requests, close or refuse links on cue.
/// The sample data handlers of the run mode register through <see cref="Handle"/>.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Queue<ReplyBatch>> _queued = new();
    private readonly Dictionary<string, Func<RequestRecord, IEnumerable<ServerReply>>> _handlers = new();
    private readonly List<RequestRecord> _requests = new();
    private readonly List<Client> _clients = new();
    private TcpListener? _listener;
    private int _port;
    private int _nextClient;
    private bool _disposed;

    public string Name { get; }

    /// <summary>Pause between the writes of a split reply, so the client sees them as separate reads.</summary>
    public TimeSpan WriteGap { get; set; } = TimeSpan.FromMilliseconds(3);

    /// <summary>Log of what the server does (never bodies); null for silence.</summary>
    public Action<string>? Log { get; set; }

    public ScriptedServer(string name = "main", int port = 0)
    {
        Name = name;
        _port = port;
    }

    public int Port => _port;

    /// <summary>The most links open at once; a connection past it is closed as it comes (each link has a thread).</summary>
    public int MaxLinks { get; set; } = 256;

    /// <summary>The most bytes a link may send without a terminator; a link that sends more is closed.</summary>
    public const int MaxPendingBytes = 1 << 20;

    /// <summary>How many of the latest requests <see cref="Requests"/> keeps (the older ones go).</summary>
    public int MaxRequestsKept { get; set; } = 10_000;

    /// <summary>Starts listening; a port that is already taken ends in an exception that says so.</summary>
    public ScriptedServer Start()
    {
        var l = new TcpListener(IPAddress.Loopback, _port);
        try
        {
            l.Start();
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            throw new PortInUseException(Name, _port, e);
        }
        _port = ((IPEndPoint)l.LocalEndpoint).Port;
        lock (_gate) _listener = l;
        new Thread(() => AcceptLoop(l)) { IsBackground = true, Name = $"{Name}-accept" }.Start();
        Log?.Invoke($"{Name} listening on 127.0.0.1:{_port}");
        return this;
    }

    /// <summary>Stops listening, so new connections are refused; existing links stay.</summary>
    public void RefuseConnections()
    {
        TcpListener? l;
        lock (_gate)
        {
            l = _listener;
            _listener = null;
        }
        l?.Stop();
    }

    /// <summary>Listens again on the same port.</summary>
    public void AcceptConnections()
    {
        lock (_gate)
            if (_listener != null) return;
        Start();
    }

    /// <summary>The default answer for a code (sample data); a queued reply for the code goes first.</summary>
    public void Handle(string code, Func<RequestRecord, IEnumerable<ServerReply>> handler)
    {
        lock (_gate) _handlers[code] = handler;
    }

    /// <summary>The next request with this 6-digit code gets these frames, each in its own writes.</summary>
    public void QueueReply(string code, params ServerReply[] frames) => Enqueue(code, new ReplyBatch(frames, false));

    /// <summary>The next request with this code gets these frames packed into one write.</summary>
    public void QueueReplyPacked(string code, params ServerReply[] frames) => Enqueue(code, new ReplyBatch(frames, true));

    /// <summary>The next request with this code gets these frames (each in its own writes), then its link is closed at once.</summary>
    public void QueueReplyThenClose(string code, params ServerReply[] frames) => Enqueue(code, new ReplyBatch(frames, false, Close: true));

    /// <summary>The next request with this code gets no answer but its link is closed.</summary>
    public void QueueClose(string code) => Enqueue(code, new ReplyBatch(Array.Empty<ServerReply>(), false, Close: true));

    private void Enqueue(string code, ReplyBatch batch)
    {
        lock (_gate)
        {
            if (!_queued.TryGetValue(code, out var q)) _queued[code] = q = new Queue<ReplyBatch>();
            q.Enqueue(batch);
        }
    }

    /// <summary>Sends frames to every connected client without a request.</summary>
    public void Push(params ServerReply[] frames)
    {
        foreach (var c in Clients()) c.Send(new ReplyBatch(frames, false), WriteGap);
    }

    /// <summary>Sends frames without a request to one link; false when that link is not open.</summary>
    public bool PushToLink(int link, params ServerReply[] frames)
    {
        Client? c;
        lock (_gate) c = _clients.FirstOrDefault(x => x.Id == link && x.Open);
        if (c == null) return false;
        c.Send(new ReplyBatch(frames, false), WriteGap);
        return true;
    }

    /// <summary>Raised with the link's number when a link closes (either side).</summary>
    public event Action<int>? LinkClosed;

    /// <summary>Sends raw bytes to every connected client, one write per array.</summary>
    public void PushRaw(params byte[][] writes)
    {
        foreach (var c in Clients()) c.SendRaw(writes, WriteGap);
    }

    /// <summary>Closes every client link.</summary>
    public void CloseClients()
    {
        foreach (var c in Clients()) c.Close();
    }

    public int ConnectedClients
    {
        get { lock (_gate) return _clients.Count(c => c.Open); }
    }

    /// <summary>A copy of every request decoded so far, in arrival order.</summary>
    public IReadOnlyList<RequestRecord> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    /// <summary>Requests with this 6-digit code, in arrival order.</summary>
    public IReadOnlyList<RequestRecord> RequestsFor(string code)
    {
        lock (_gate) return _requests.Where(r => r.Code == code).ToArray();
    }

    /// <summary>Waits (real time) until a request matching the predicate has arrived.</summary>
    public RequestRecord? WaitFor(Func<RequestRecord, bool> match, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (true)
            {
                var hit = _requests.FirstOrDefault(match);
                if (hit != null) return hit;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(_gate, left);
            }
        }
    }

    public RequestRecord? WaitFor(string code, TimeSpan timeout) => WaitFor(r => r.Code == code, timeout);

    /// <summary>Waits until this many clients are connected.</summary>
    public bool WaitForClients(int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_clients.Count(c => c.Open) < count)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public void ClearRequests()
    {
        lock (_gate) _requests.Clear();
    }

    private Client[] Clients()
    {
        lock (_gate) return _clients.Where(c => c.Open).ToArray();
    }

    private void AcceptLoop(TcpListener listener)
    {
        while (true)
        {
            Socket s;
            try
            {
                s = listener.AcceptSocket();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            s.NoDelay = true;
            Client c;
            bool full;
            lock (_gate)
            {
                if (_disposed) { s.Dispose(); return; }
                full = _clients.Count(x => x.Open) >= MaxLinks;
                c = null!;
                if (!full)
                {
                    c = new Client(this, s, ++_nextClient);
                    _clients.Add(c);
                    Monitor.PulseAll(_gate);
                }
            }
            if (full)
            {
                Log?.Invoke($"{Name}: a connection refused: {MaxLinks} links are open");
                try { s.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
                s.Dispose();
                continue;
            }
            new Thread(c.ReadLoop) { IsBackground = true, Name = $"{Name}-client-{c.Id}" }.Start();
        }
    }

    private void OnFrame(Client client, byte[] frame)
    {
        if (frame.Length < FrameCodec.HeaderLength)
        {
            Log?.Invoke($"{Name}: dropped a {frame.Length}-byte frame");
            return;
        }
        string command = Encoding.ASCII.GetString(frame, 0, FrameCodec.HeaderLength);
        // What the log says of the command: its seven digits, never the peer's raw bytes.
        string logged = IsCommand(frame) ? command : "a bad command";
        byte[] body = frame[FrameCodec.HeaderLength..];
        if (command[6] == '1')
        {
            var output = new byte[FrameCodec.MaxFrameLength + 1];
            int n = FrameCodec.Inflate(body, 0, body.Length, output, FrameCodec.MaxFrameLength);
            if (n < 0)
            {
                Log?.Invoke($"{Name}: dropped {logged}: body does not inflate");
                return;
            }
            body = output[..n];
        }
        string text = Encoding.Unicode.GetString(body);
        var fields = text.Split('|').ToList();
        if (fields.Count > 0 && fields[^1].Length == 0) fields.RemoveAt(fields.Count - 1);
        var request = new RequestRecord(command, text, fields, client.Id, DateTime.UtcNow);

        ReplyBatch? batch = null;
        Func<RequestRecord, IEnumerable<ServerReply>>? handler = null;
        lock (_gate)
        {
            _requests.Add(request);
            // A bounded tail: the oldest go in batches, so keeping it costs little per request.
            if (_requests.Count > MaxRequestsKept + MaxRequestsKept / 4)
                _requests.RemoveRange(0, _requests.Count - MaxRequestsKept);
            Monitor.PulseAll(_gate);
            if (_queued.TryGetValue(request.Code, out var q) && q.Count > 0) batch = q.Dequeue();
            else _handlers.TryGetValue(request.Code, out handler);
        }
        Log?.Invoke($"{Name}: request {logged} (link {client.Id})");
        if (batch == null && handler != null)
        {
            try
            {
                batch = new ReplyBatch(handler(request).ToArray(), false);
            }
            catch (Exception e)
            {
                Log?.Invoke($"{Name}: handler for {logged} failed: {e.GetType().Name}");
            }
        }
        if (batch == null) return;
        client.Send(batch, WriteGap);
        if (batch.Close) client.Close();
    }

    private static bool IsCommand(byte[] frame)
    {
        for (int i = 0; i < FrameCodec.HeaderLength; i++)
            if (frame[i] is < (byte)'0' or > (byte)'9') return false;
        return true;
    }

    private void OnClosed(Client c)
    {
        lock (_gate)
        {
            _clients.Remove(c);
            Monitor.PulseAll(_gate);
        }
        LinkClosed?.Invoke(c.Id);
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        RefuseConnections();
        foreach (var c in Clients()) c.Close();
    }

    private sealed record ReplyBatch(ServerReply[] Frames, bool Packed, bool Close = false);

    private sealed class Client
    {
        private readonly ScriptedServer _server;
        private readonly Socket _socket;
        private readonly object _writeGate = new();
        private volatile bool _open = true;

        public int Id { get; }
        public bool Open => _open;

        public Client(ScriptedServer server, Socket socket, int id)
        {
            _server = server;
            _socket = socket;
            Id = id;
        }

        public void ReadLoop()
        {
            var splitter = new TerminatorSplitter();
            var frame = new MemoryStream();
            var buffer = new byte[16 * 1024];
            bool flooded = false;
            void Emit(byte[] bytes, bool ends)
            {
                if (flooded) return;
                frame.Write(bytes);
                if (!ends)
                {
                    if (frame.Length <= MaxPendingBytes) return;
                    // A peer that never ends its frame is cut off before it grows the server.
                    flooded = true;
                    frame.SetLength(0);
                    _server.Log?.Invoke($"{_server.Name}: link {Id} closed: more than {MaxPendingBytes} bytes without a terminator");
                    return;
                }
                byte[] f = frame.ToArray();
                frame.SetLength(0);
                _server.OnFrame(this, f);
            }
            try
            {
                while (true)
                {
                    int n = _socket.Receive(buffer);
                    if (n <= 0) break;
                    splitter.Feed(buffer.AsSpan(0, n), Emit);
                    if (flooded) break;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
            Close();
        }

        public void Send(ReplyBatch batch, TimeSpan gap)
        {
            byte[][] writes;
            try
            {
                writes = batch.Packed
                    ? new[] { batch.Frames.SelectMany(f => f.ToWire()).ToArray() }
                    : batch.Frames.SelectMany(f => f.Writes()).ToArray();
            }
            catch (InvalidOperationException e)
            {
                // A reply that cannot be framed is not sent; the link and the server go on.
                _server.Log?.Invoke($"{_server.Name}: reply not sent: {e.Message}");
                return;
            }
            SendRaw(writes, gap);
        }

        public void SendRaw(IReadOnlyList<byte[]> writes, TimeSpan gap)
        {
            lock (_writeGate)
            {
                for (int i = 0; i < writes.Count; i++)
                {
                    if (!_open) return;
                    if (i > 0 && gap > TimeSpan.Zero) Thread.Sleep(gap);
                    try
                    {
                        _socket.Send(writes[i]);
                    }
                    catch (Exception e) when (e is SocketException or ObjectDisposedException)
                    {
                        Close();
                        return;
                    }
                }
            }
        }

        public void Close()
        {
            if (!_open) return;
            _open = false;
            try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            _socket.Dispose();
            _server.OnClosed(this);
        }
    }
}

/// <summary>A listener could not start: its port is taken by another program.</summary>
public sealed class PortInUseException(string listener, int port, Exception inner)
    : Exception($"the {listener} port {port} is already in use: stop the program that holds it or choose another port", inner)
{
    public int Port { get; } = port;
}
