using System.Buffers.Binary;
using System.Text;
using Velmora.Transport;

namespace Velmora.SampleServer;

/// <summary>
/// One reply frame the server will send: code, reply header, payload (records or text), plain or
/// compressed, and optionally how its bytes are cut into separate writes.
/// </summary>
public sealed class ServerReply
{
    public string Code { get; }
    public byte[] Body { get; }
    public bool Compressed { get; }

    /// <summary>Offsets into the wire bytes at which a write ends and the next begins.</summary>
    public IReadOnlyList<int> Cuts { get; private init; } = Array.Empty<int>();

    private ServerReply(string code, byte[] body, bool compressed)
    {
        if (code.Length != 6 || !code.All(char.IsAsciiDigit)) throw new ArgumentException("a reply code is 6 digits", nameof(code));
        Code = code;
        Body = body;
        Compressed = compressed;
    }

    /// <summary>A reply whose body is exactly <paramref name="body"/> (header included or not, as the test wants).</summary>
    public static ServerReply Raw(string code, byte[] body, bool compressed = false) => new(code, body, compressed);

    /// <summary>A text reply: header (result, count) then the UTF-16LE text.</summary>
    public static ServerReply Text(string code, byte result, string text, bool compressed = false, short count = 0) =>
        new(code, Concat(Header(result, count), Encoding.Unicode.GetBytes(text)), compressed);

    /// <summary>A list reply: header then the records written through the shared layout table.</summary>
    public static ServerReply Records<T>(string code, byte result, IReadOnlyList<T> rows, RecordLayout<T> layout,
        bool compressed = false, short? count = null) where T : class
    {
        using var ms = new MemoryStream();
        ms.Write(Header(result, count ?? (short)rows.Count));
        foreach (var row in rows) layout.Write(row, ms);
        return new(code, ms.ToArray(), compressed);
    }

    /// <summary>Only the header (a bare result).</summary>
    public static ServerReply Result(string code, byte result, short count = 0) => new(code, Header(result, count), false);

    public static byte[] Header(byte result, short count)
    {
        var h = new byte[3];
        h[0] = result;
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(1), count);
        return h;
    }

    /// <summary>The same reply written in pieces that end at the given wire offsets.</summary>
    public ServerReply SplitAt(params int[] cuts) => new(Code, Body, Compressed) { Cuts = cuts.OrderBy(c => c).ToArray() };

    /// <summary>The same reply written in pieces of <paramref name="size"/> bytes.</summary>
    public ServerReply InChunksOf(int size)
    {
        int len = ToWire().Length;
        var cuts = new List<int>();
        for (int c = size; c < len; c += size) cuts.Add(c);
        return SplitAt(cuts.ToArray());
    }

    /// <summary>The same reply with a write ending inside the terminator (after its first k bytes).</summary>
    public ServerReply SplitInTerminator(int k = 2) => SplitAt(ToWire().Length - FrameCodec.TerminatorText.Length + k);

    /// <summary>The frame's bytes on the wire, terminator included.</summary>
    public byte[] ToWire() =>
        FrameCodec.BuildFrame(Code + (Compressed ? "1" : "0"), Body, Compressed)
        ?? throw new InvalidOperationException($"reply {Code} holds the terminator and cannot be framed plain");

    /// <summary>The wire bytes as the separate writes they go out in.</summary>
    public IEnumerable<byte[]> Writes()
    {
        byte[] wire = ToWire();
        int start = 0;
        foreach (int cut in Cuts)
        {
            if (cut <= start || cut >= wire.Length) continue;
            yield return wire[start..cut];
            start = cut;
        }
        yield return wire[start..];
    }

    private static byte[] Concat(byte[] a, byte[] b)
    {
        var r = new byte[a.Length + b.Length];
        Buffer.BlockCopy(a, 0, r, 0, a.Length);
        Buffer.BlockCopy(b, 0, r, a.Length, b.Length);
        return r;
    }
}
