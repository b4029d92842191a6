using System.Net.Sockets;

namespace Velmora.transport;

/// <summary>
/// One received chunk: the bytes before a terminator (flagged) or the rest of a read. A chunk
/// still waiting in a receive queue can take the next bytes of its frame (<see cref="Append"/>),
/// so a frame that the network cut into many pieces waits as one chunk.
/// </summary>
public sealed class DataChunk
{
    private byte[] _bytes;

    /// <param name="Link">The connection the chunk came in on, so chunks of an older link can be told apart.</param>
    public DataChunk(byte[] Bytes, bool EndsAtTerminator, int Link)
    {
        _bytes = Bytes;
        Length = Bytes.Length;
        this.EndsAtTerminator = EndsAtTerminator;
        this.Link = Link;
    }

    public int Length { get; private set; }
    public bool EndsAtTerminator { get; private set; }
    public int Link { get; }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    /// <summary>The array the bytes lie in, from index 0 (it may be longer than <see cref="Length"/>).</summary>
    internal byte[] Store => _bytes;

    /// <summary>The chunk's bytes as an array of exactly its length.</summary>
    public byte[] Bytes => Length == _bytes.Length ? _bytes : _bytes[..Length];

    /// <summary>Adds the next bytes of the same frame; the chunk then ends where they end.</summary>
    public void Append(ReadOnlySpan<byte> more, bool endsAtTerminator)
    {
        if (EndsAtTerminator) throw new InvalidOperationException("a chunk that ends at a terminator takes no more bytes");
        int needed = Length + more.Length;
        if (needed > _bytes.Length)
        {
            // Doubling keeps a frame that arrives a byte at a time linear to collect.
            var grown = new byte[Math.Max(needed, Math.Max(256, _bytes.Length * 2))];
            Buffer.BlockCopy(_bytes, 0, grown, 0, Length);
            _bytes = grown;
        }
        more.CopyTo(_bytes.AsSpan(Length));
        Length = needed;
        EndsAtTerminator = endsAtTerminator;
    }
}

/// <summary>
/// Our TCP kit: a client with terminator framing. A reader thread splits the stream at
/// "&lt;End&gt;" and raises <see cref="OnDataIn"/> for each chunk and <see cref="OnError"/> on failure.
/// The connected flag is our own: it turns false on end of stream, error or disconnect.
/// </summary>
public sealed class LineClient : IDisposable
{
    private readonly object _gate = new();
    private Socket? _socket;
    private int _link;
    private volatile bool _connected;

    /// <summary>Connect time-out in whole seconds.</summary>
    public int TimeoutSeconds { get; set; } = 5;

    public bool Connected => _connected;

    /// <summary>The number of the current (or last) link; grows by one on every connect.</summary>
    public int Link => Volatile.Read(ref _link);

    /// <summary>Raised on the reader thread.</summary>
    public event Action<DataChunk>? OnDataIn;

    /// <summary>Raised on the reader thread (or the caller's, for a failed send) with a description.</summary>
    public event Action<string>? OnError;

    /// <summary>Connects, blocking until connected or the time-out; throws on failure.</summary>
    public void Connect(string host, int port)
    {
        Disconnect();
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, TimeoutSeconds)));
            socket.ConnectAsync(host, port, cts.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            socket.Dispose();
            throw new TimeoutException($"connect to {host}:{port} timed out");
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        int link;
        lock (_gate)
        {
            _socket = socket;
            link = ++_link;
            _connected = true;
        }
        var reader = new Thread(() => ReadLoop(socket, link)) { IsBackground = true, Name = $"line-reader-{link}" };
        reader.Start();
    }

    /// <summary>Closes the link. Never waits for the reader thread, so it is safe from any handler.</summary>
    public void Disconnect()
    {
        Socket? s;
        lock (_gate)
        {
            s = _socket;
            _socket = null;
            _connected = false;
        }
        if (s == null) return;
        try { s.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        s.Dispose();
    }

    /// <summary>
    /// Closes link <paramref name="link"/> as faulty when it is still the current one (a newer link
    /// is left alone). Safe from the reader thread.
    /// </summary>
    public void Drop(int link)
    {
        Socket? s;
        lock (_gate)
        {
            if (_link != link || _socket == null) return;
            s = _socket;
            _socket = null;
            _connected = false;
        }
        try { s.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        s.Dispose();
    }

    /// <summary>
    /// Sends the whole array; returns whether it all went out. A failure drops the link and raises
    /// the error event.
    /// </summary>
    public bool Send(byte[] data)
    {
        Socket? s = _socket;
        if (s == null || !_connected) return false;
        try
        {
            int sent = 0;
            while (sent < data.Length)
                sent += s.Send(data, sent, data.Length - sent, SocketFlags.None);
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            DropLink(s, e.Message);
            return false;
        }
    }

    private void ReadLoop(Socket socket, int link)
    {
        var splitter = new TerminatorSplitter();
        var buffer = new byte[16 * 1024];
        void Emit(byte[] bytes, bool ends) => OnDataIn?.Invoke(new DataChunk(bytes, ends, link));
        try
        {
            while (true)
            {
                int n = socket.Receive(buffer);
                if (n <= 0) break;
                splitter.Feed(buffer.AsSpan(0, n), Emit);
            }
            DropLink(socket, null);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            DropLink(socket, e.Message);
        }
    }

    private void DropLink(Socket socket, string? error)
    {
        bool wasCurrent;
        lock (_gate)
        {
            wasCurrent = ReferenceEquals(_socket, socket);
            if (wasCurrent)
            {
                _socket = null;
                _connected = false;
            }
        }
        if (!wasCurrent) return; // a deliberate disconnect: nothing to report
        socket.Dispose();
        if (error != null) OnError?.Invoke(error);
    }

    public void Dispose() => Disconnect();
}
