using System.IO.Compression;
using System.Text;
using Velmora.transport;

namespace Velmora.Tests.Transport;

public class FrameCodecTests
{
    [Fact]
    public void PlainRequestIsCommandUtf16BodyAndTerminator()
    {
        // The body "1|" becomes 31 00 7C 00 between the command and 3C 45 6E 64 3E; an empty body
        // leaves the terminator directly behind the command.
        Assert.Equal(Frames.Bytes("30 30 31 30 30 30 30 31 00 7C 00 3C 45 6E 64 3E"), FrameCodec.BuildRequest("0010000", "1|"));
        Assert.Equal(Frames.Bytes("30 30 30 30 30 30 30 3C 45 6E 64 3E"), FrameCodec.BuildRequest("0000000", ""));
    }

    [Fact]
    public void CompressedRequestCarriesRawDeflateOfTheUtf16Body()
    {
        // The last command character, 1, selects compression. The body then starts at offset 7 and
        // is frame.Length - 12 bytes long: 7 for the command and 5 for the terminator are taken
        // off.
        byte[] frame = FrameCodec.BuildRequest("9520001", "12|")!;
        Assert.Equal("9520001", Encoding.ASCII.GetString(frame, 0, 7));
        Assert.Equal("<End>", Encoding.ASCII.GetString(frame, frame.Length - 5, 5));
        // Inflate as a server would: raw DEFLATE, no zlib or gzip wrapper.
        using var ds = new DeflateStream(new MemoryStream(frame, 7, frame.Length - 12), CompressionMode.Decompress);
        var body = new MemoryStream();
        ds.CopyTo(body);
        Assert.Equal(Frames.Bytes("31 00 32 00 7C 00"), body.ToArray());
    }

    [Theory]
    // "䔼摮>" is 3C 45 6E 64 3E 00 in UTF-16LE: the terminator at an even offset.
    [InlineData("0010000", "\u453C\u646E>|")]
    // "…<" then "End>" straddling units: 00 3C | 45 6E | 64 3E.
    [InlineData("0010000", "a\u3C00\u6E45\u3E64|")]
    public void BodyHoldingTheTerminatorCannotBeFramed(string command, string body)
    {
        // The search runs over bytes, not characters: in the second case the match starts at odd
        // offset 3, in the middle of a UTF-16 unit. BuildRequest reports such a body by returning
        // null.
        Assert.True(FrameCodec.Contains(Encoding.Unicode.GetBytes(body), FrameCodec.Terminator));
        Assert.Null(FrameCodec.BuildRequest(command, body));
        // Compressed, the same text frames fine: its wire bytes no longer hold the terminator.
        byte[]? compressed = FrameCodec.BuildRequest(command[..6] + "1", body);
        Assert.NotNull(compressed);
        Assert.False(FrameCodec.Contains(compressed.AsSpan(7, compressed.Length - 12), FrameCodec.Terminator));
    }

    /// <summary>
    /// Text the compressor cannot shrink is stored as it is, terminator bytes included, at every
    /// level but the fastest one; a body of it with the terminator's bytes inside.
    /// </summary>
    private static byte[] StoredWithTerminator()
    {
        var rng = new Random(0);
        var text = new StringBuilder();
        for (int i = 0; i < 40; i++) text.Append((char)rng.Next(0x4E00, 0x9FFF));
        text.Append("\u453C\u646E>");
        for (int i = 0; i < 40; i++) text.Append((char)rng.Next(0x4E00, 0x9FFF));
        return Encoding.Unicode.GetBytes(text.Append('|').ToString());
    }

    [Fact]
    public void A_compressed_body_that_would_hold_the_terminator_is_compressed_again_at_the_next_level()
    {
        byte[] body = StoredWithTerminator();
        byte[] stored = FrameCodec.Deflate(body, CompressionLevel.Optimal);
        Assert.True(FrameCodec.Contains(stored, FrameCodec.Terminator)); // the case the retry is for

        byte[]? wire = FrameCodec.DeflateAvoidingTerminator(body, new[] { CompressionLevel.Optimal, CompressionLevel.Fastest });
        Assert.NotNull(wire);
        Assert.False(FrameCodec.Contains(wire, FrameCodec.Terminator));
        Assert.NotEqual(stored, wire);
        using var ds = new DeflateStream(new MemoryStream(wire!), CompressionMode.Decompress);
        var back = new MemoryStream();
        ds.CopyTo(back);
        Assert.Equal(body, back.ToArray());

        // when every level holds it, nothing is framed rather than a frame the reader would cut short
        Assert.Null(FrameCodec.DeflateAvoidingTerminator(body, new[] { CompressionLevel.Optimal, CompressionLevel.NoCompression }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(49152)]
    public void InflateAcceptsBodiesUpToTheBufferCapacity(int length)
    {
        // 49152 is the largest accepted length and must inflate whole; length 0 must return 0,
        // which differs from the failure value -1.
        byte[] data = Enumerable.Range(0, length).Select(i => (byte)(i * 31)).ToArray();
        byte[] d = FrameCodec.Deflate(data);
        var output = new byte[FrameCodec.MaxBodyLength + 1];
        Assert.Equal(length, FrameCodec.Inflate(d, 0, d.Length, output, FrameCodec.MaxBodyLength));
        Assert.Equal(data, output[..length]);
    }

    [Fact]
    public void InflateRefusesBombsAndGarbage()
    {
        var output = new byte[FrameCodec.MaxBodyLength + 1];
        byte[] bomb = FrameCodec.Deflate(new byte[10_000_000], CompressionLevel.SmallestSize);
        // Ten million zeros shrink enough to pass as one frame, so a check on the frame length
        // alone would not stop them; the limit has to apply to the inflated size.
        Assert.True(bomb.Length < FrameCodec.MaxFrameLength); // fits in one frame
        Assert.Equal(-1, FrameCodec.Inflate(bomb, 0, bomb.Length, output, FrameCodec.MaxBodyLength));
        byte[] junk = Encoding.ASCII.GetBytes("\xff\xfe this is not deflate");
        Assert.Equal(-1, FrameCodec.Inflate(junk, 0, junk.Length, output, FrameCodec.MaxBodyLength));
    }

    [Fact]
    public void SplitterFindsTerminatorsAcrossAnyCut()
    {
        // The fixed seed makes a failing round repeatable.
        var rnd = new Random(1234);
        for (int round = 0; round < 300; round++)
        {
            // Frames whose bodies are full of terminator look-alikes: "<", "<E", "<En", "<End".
            var frames = Enumerable.Range(0, rnd.Next(1, 6)).Select(_ =>
            {
                // No part contains ">", so a body can never hold a whole <End> and the expected
                // cuts are unambiguous. A body ending in "<" is followed by the real terminator,
                // giving "<<End>", where a failed match must start again at the second "<".
                var parts = Enumerable.Range(0, rnd.Next(0, 12)).Select(__ => rnd.Next(5) switch
                {
                    0 => "<", 1 => "<E", 2 => "<En", 3 => "<End", _ => "x<<",
                });
                return Encoding.ASCII.GetBytes(string.Concat(parts));
            }).ToList();
            byte[] stream = frames.SelectMany(f => f.Concat("<End>"u8.ToArray())).ToArray();

            var splitter = new TerminatorSplitter();
            var got = new List<byte[]>();
            var current = new List<byte>();
            int pos = 0;
            while (pos < stream.Length)
            {
                int n = Math.Min(stream.Length - pos, rnd.Next(1, 9));
                // The callback may deliver a frame in several pieces, so they are collected until
                // ends is true. The terminator itself is not among the bytes.
                splitter.Feed(stream.AsSpan(pos, n), (bytes, ends) =>
                {
                    current.AddRange(bytes);
                    if (ends) { got.Add(current.ToArray()); current.Clear(); }
                });
                pos += n;
            }
            // Nothing may remain after the last terminator, and frames with empty bodies count
            // too.
            Assert.Empty(current);
            Assert.Equal(frames.Count, got.Count);
            for (int i = 0; i < frames.Count; i++) Assert.Equal(frames[i], got[i]);
        }
    }
}
