using System.Net.Sockets;
using System.Text;
using Velmora.transport;

namespace Velmora.Tests.SampleServer;

/// <summary>
/// A bare TCP link to a sample listener that sends requests and reads reply frames whole (the
/// compressed ones inflated), for tests that drive the server from several threads at once.
/// </summary>
internal sealed class ServerLink : IDisposable
{
    private readonly TcpClient _client = new();
    private readonly NetworkStream _stream;
    private readonly List<byte> _pending = new();
    private readonly byte[] _buffer = new byte[16 * 1024];

    public ServerLink(int port)
    {
        _client.Connect("127.0.0.1", port);
        _client.NoDelay = true;
        _client.ReceiveTimeout = 10_000;
        _stream = _client.GetStream();
    }

    public void Send(string command, string body) => _stream.Write(FrameCodec.BuildRequest(command, body)!);

    /// <summary>The link's socket, for raw bytes no client would send.</summary>
    public Socket Socket => _client.Client;

    /// <summary>The next reply: its code, result, record count and the body after the header.</summary>
    public (string Code, byte Result, short Count, byte[] Data) Next()
    {
        var terminator = FrameCodec.Terminator.ToArray();
        int end;
        while ((end = IndexOf(_pending, terminator)) < 0)
        {
            int n = _stream.Read(_buffer);
            if (n <= 0) throw new IOException("the server closed the link");
            _pending.AddRange(_buffer.AsSpan(0, n).ToArray());
        }
        byte[] frame = _pending.GetRange(0, end).ToArray();
        _pending.RemoveRange(0, end + terminator.Length);
        string command = Encoding.ASCII.GetString(frame, 0, 7);
        byte[] body = frame[7..];
        if (command[6] == '1')
        {
            var output = new byte[FrameCodec.MaxFrameLength];
            int len = FrameCodec.Inflate(body, 0, body.Length, output, FrameCodec.MaxBodyLength);
            body = output[..len];
        }
        return (command[..6], body[0], BitConverter.ToInt16(body, 1), body[3..]);
    }

    /// <summary>A text reply's fields (the text split on "|").</summary>
    public static string[] Fields(byte[] rest) => Encoding.Unicode.GetString(rest).Split('|');

    /// <summary>Logs in with a smart ID and password and returns the member number the server gave.</summary>
    public long Login(string id, string password)
    {
        Send("1000001", $"010|device|{id}|{password}|112|mail@test|");
        var reply = Next();
        Assert.Equal(("100000", (byte)0), (reply.Code, reply.Result));
        return long.Parse(Fields(reply.Data)[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int IndexOf(List<byte> data, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Count; i++)
        {
            int k = 0;
            while (k < pattern.Length && data[i + k] == pattern[k]) k++;
            if (k == pattern.Length) return i;
        }
        return -1;
    }

    public void Dispose() => _client.Dispose();
}
