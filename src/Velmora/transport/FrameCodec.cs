using System.IO.Compression;
using System.Text;

namespace Velmora.transport;

/// <summary>
/// The frame format shared by every server: 6 ASCII digits, a compression digit ('1' raw
/// DEFLATE), the body, and the terminator "&lt;End&gt;". There is no length field.
/// </summary>
public static class FrameCodec
{
    public const int HeaderLength = 7;
    public const byte CompressedFlag = (byte)'1';
    public static ReadOnlySpan<byte> Terminator => "<End>"u8;
    public const string TerminatorText = "<End>";

    /// <summary>The largest body a reply may carry once inflated (the reply buffer's capacity).</summary>
    public const int MaxBodyLength = ByteBuffer.MAX_BUFFER_SIZE;

    /// <summary>The most bytes collected for one frame before its terminator.</summary>
    public const int MaxFrameLength = 64 * 1024;

    public static bool IsCompressed(string command) => command.Length >= 7 && command[6] == '1';

    /// <summary>
    /// Builds the wire bytes of a request: command, body (UTF-16LE, deflated when the command's
    /// seventh character is '1') and terminator. Returns null when the body cannot be framed
    /// because its bytes would contain the terminator, which the format cannot escape.
    /// </summary>
    public static byte[]? BuildRequest(string command, string body)
    {
        byte[] text = Encoding.Unicode.GetBytes(body);
        return BuildFrame(command, text, IsCompressed(command));
    }

    /// <summary>Builds a frame from raw body bytes (the sample server's replies come this way too).</summary>
    public static byte[]? BuildFrame(string command, byte[] body, bool compress)
    {
        if (command.Length != HeaderLength) throw new ArgumentException("a command is 7 characters", nameof(command));
        byte[]? wireBody = compress ? DeflateAvoidingTerminator(body) : body;
        if (wireBody == null || (!compress && Contains(wireBody, Terminator))) return null;

        var frame = new byte[HeaderLength + wireBody.Length + Terminator.Length];
        for (int i = 0; i < HeaderLength; i++) frame[i] = (byte)command[i];
        Buffer.BlockCopy(wireBody, 0, frame, HeaderLength, wireBody.Length);
        Terminator.CopyTo(frame.AsSpan(HeaderLength + wireBody.Length));
        return frame;
    }

    // Compressed output can hold the terminator by chance; another level gives other bytes.
    private static byte[]? DeflateAvoidingTerminator(byte[] body) => DeflateAvoidingTerminator(body, Levels);

    /// <summary>
    /// The body compressed at the first of <paramref name="levels"/> whose output does not hold the
    /// terminator; null when every one does (the body cannot be framed).
    /// </summary>
    public static byte[]? DeflateAvoidingTerminator(byte[] body, IReadOnlyList<CompressionLevel> levels)
    {
        foreach (var level in levels)
        {
            byte[] d = Deflate(body, level);
            if (!Contains(d, Terminator)) return d;
        }
        return null;
    }

    private static readonly CompressionLevel[] Levels =
        { CompressionLevel.Fastest, CompressionLevel.Optimal, CompressionLevel.SmallestSize, CompressionLevel.NoCompression };

    public static byte[] Deflate(byte[] data, CompressionLevel level = CompressionLevel.Fastest)
    {
        using var ms = new MemoryStream();
        using (var ds = new DeflateStream(ms, level, leaveOpen: true))
            ds.Write(data, 0, data.Length);
        return ms.ToArray();
    }

    /// <summary>
    /// Inflates raw DEFLATE data into <paramref name="output"/>, which must hold at least
    /// <paramref name="limit"/> + 1 bytes. Returns the inflated length, or -1 when the data is not
    /// valid DEFLATE or inflates to more than <paramref name="limit"/> bytes.
    /// </summary>
    public static int Inflate(byte[] data, int offset, int length, byte[] output, int limit) =>
        Inflate(data, offset, length, output, 0, limit);

    /// <summary>As above, writing from <paramref name="outputOffset"/> on (room for limit + 1 bytes there).</summary>
    public static int Inflate(byte[] data, int offset, int length, byte[] output, int outputOffset, int limit)
    {
        if (outputOffset < 0 || output.Length - outputOffset < limit + 1)
            throw new ArgumentException("output must hold limit + 1 bytes", nameof(output));
        try
        {
            using var src = new MemoryStream(data, offset, length, writable: false);
            using var ds = new DeflateStream(src, CompressionMode.Decompress);
            int total = 0;
            while (total <= limit)
            {
                int n = ds.Read(output, outputOffset + total, limit + 1 - total);
                if (n == 0) break;
                total += n;
            }
            return total > limit ? -1 : total;
        }
        catch (InvalidDataException)
        {
            return -1;
        }
    }

    public static bool Contains(ReadOnlySpan<byte> data, ReadOnlySpan<byte> pattern) => data.IndexOf(pattern) >= 0;

    /// <summary>What a log line says for a code that is not six ASCII digits.</summary>
    public const string BadCode = "bad code";

    /// <summary>
    /// The 6-digit code of a frame; <see cref="BadCode"/> when its first six bytes are not all
    /// ASCII digits (so a code is never read, dispatched or logged as anything else); null when
    /// the frame is too short to carry one.
    /// </summary>
    public static string? CodeOf(byte[] frame, int length) =>
        length < 6 ? null : IsCode(frame) ? Encoding.ASCII.GetString(frame, 0, 6) : BadCode;

    /// <summary>The code of a frame for a log line: the six digits, or <see cref="BadCode"/>.</summary>
    public static string LogCode(byte[] frame, int length) => CodeOf(frame, length) ?? BadCode;

    private static bool IsCode(byte[] frame)
    {
        for (int i = 0; i < 6; i++)
            if (frame[i] is < (byte)'0' or > (byte)'9') return false;
        return true;
    }
}
