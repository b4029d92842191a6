/*
 * Feeds random and damaged input to frame reassembly and the record readers and checks rules that
 * must hold whatever the bytes are. CsCheck generates small tuples, and each property builds a
 * Random from the seed in its tuple, so a failing input can be rebuilt from the reported values.
 * The stream properties cut bytes into reads and pass them through a TerminatorSplitter, two of
 * them starting from corpus frames in wire form. The record properties run per layout in
 * ReplyRecords.All, mostly through generic helpers closed over the record type by reflection.
 */
using System.Reflection;
using CsCheck;
using Velmora.Tests.Transport;
using Velmora.transport;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// Property runs over frame reassembly and the record readers, seeded with the captured corpus
/// and mutated. VELMORA_FUZZ_ITER sets how many inputs each property tries.
/// </summary>
[Collection("StaticState")]
public sealed class FrameFuzzTests
{
    /// <summary>
    /// The count applies per property and, for the theories over Layouts, per record type.
    /// </summary>
    private static readonly long Iter = FrameCorpus.Iterations(400);
    /// <summary>
    /// A span can't be kept in a static field, so the terminator is a property over constant data.
    /// </summary>
    private static ReadOnlySpan<byte> End => "<End>"u8;

    /// <summary>A corpus frame mutated by a few byte flips, cuts, duplications or splices.</summary>
    private static byte[] Mutate(byte[] frame, Random r)
    {
        // Edits go to a copy, because the corpus arrays are shared between samples.
        var b = new List<byte>(frame);
        // Zero to five edits, so a frame can also come back unchanged. The loop stops once the
        // list is empty, since there would be no byte left to edit.
        int edits = r.Next(0, 6);
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = r.Next(b.Count);
            switch (r.Next(5))
            {
                case 0: b[at] = (byte)r.Next(256); break;
                // The upper bound of Next is exclusive, hence the + 1: with 3 bytes left after the
                // cut point, 1 to 3 are removed.
                case 1: b.RemoveRange(at, r.Next(1, Math.Min(64, b.Count - at) + 1)); break;
                case 2: b.InsertRange(at, b.GetRange(at, Math.Min(r.Next(1, 64), b.Count - at))); break;
                // Inserts one character of the terminator, which can break a real one or begin a
                // false one.
                case 3: b.Insert(at, (byte)"<End>"[r.Next(5)]); break;
                // Drops the tail, terminator included, so in a stream this frame runs into the
                // next.
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }

    /// <summary>Cuts bytes into reads of random lengths (some a single byte).</summary>
    private static List<byte[]> Cut(byte[] bytes, Random r)
    {
        var reads = new List<byte[]>();
        for (int i = 0; i < bytes.Length;)
        {
            // About one read in three is 1 to 5 bytes long, so the five-byte terminator is often
            // split across reads. n is at least 1, which keeps the loop moving.
            int n = Math.Min(bytes.Length - i, r.Next(3) == 0 ? r.Next(1, 6) : r.Next(1, 4000));
            reads.Add(bytes[i..(i + n)]);
            i += n;
        }
        return reads;
    }

    private static readonly Gen<(int Count, int Seed)> Inputs = Gen.Select(Gen.Int[1, 12], Gen.Int);

    [Fact]
    public void Corpus_frames_cut_at_any_points_come_out_of_the_splitter_whole_and_in_order()
    {
        var corpus = FrameCorpus.Frames.Select(FrameCorpus.Wire).ToArray();
        Inputs.Sample((count, seed) =>
        {
            // CsCheck may run samples on several threads, so the Random, the splitter and the
            // lists are made inside the sample; the shared corpus is only read.
            var r = new Random(seed);
            var sent = Enumerable.Range(0, count).Select(_ => corpus[r.Next(corpus.Length)]).ToList();
            byte[] stream = sent.SelectMany(f => f).ToArray();

            var got = new List<byte[]>();
            var pending = new List<byte>();
            var splitter = new TerminatorSplitter();
            foreach (var read in Cut(stream, r))
                splitter.Feed(read, (bytes, ends) =>
                {
                    // A frame can arrive in several pieces, so they are collected until the
                    // splitter reports its end.
                    pending.AddRange(bytes);
                    if (!ends) return;
                    got.Add(pending.ToArray());
                    pending.Clear();
                });

            Assert.Empty(pending);
            // The splitter doesn't hand on the terminator, so its five bytes are taken off the
            // expected frames.
            Assert.Equal(sent.Select(f => Convert.ToHexString(f.AsSpan(0, f.Length - End.Length))), got.Select(Convert.ToHexString));
        }, iter: Iter, seed: null);
    }

    [Fact]
    public void Random_bytes_through_the_splitter_lose_and_invent_nothing()
    {
        // Bytes rich in terminator pieces, so partial and overlapping matches ("<<End>", "<En<End>") occur.
        var gen = Gen.Select(Gen.Int[0, 3000], Gen.Int);
        gen.Sample((length, seed) =>
        {
            var r = new Random(seed);
            byte[] stream = new byte[length];
            for (int i = 0; i < length; i++)
                stream[i] = r.Next(3) == 0 ? (byte)r.Next(256) : (byte)"<End>"[r.Next(5)];

            var emitted = new List<byte>();
            var splitter = new TerminatorSplitter();
            foreach (var read in Cut(stream, r))
                splitter.Feed(read, (bytes, ends) =>
                {
                    emitted.AddRange(bytes);
                    // Puts back the terminator that the splitter swallowed, so the output can be
                    // compared with the stream byte for byte.
                    if (ends) emitted.AddRange(End.ToArray());
                });

            // What came out is the stream itself, short only of a held-back start of a terminator.
            byte[] output = emitted.ToArray();
            Assert.True(stream.AsSpan().StartsWith(output), "the splitter changed the bytes");
            // A stream ending in "<En" may leave 3 bytes held back. Four is the limit, because a
            // fifth matching byte would complete the terminator and end a frame.
            int held = stream.Length - output.Length;
            Assert.InRange(held, 0, End.Length - 1);
            Assert.True(End.StartsWith(stream.AsSpan(output.Length)), "held-back bytes are not a terminator's start");
        }, iter: Iter, seed: null);
    }

    [Fact]
    public void Mutated_frames_through_the_receive_step_never_throw_and_hand_on_only_readable_frames()
    {
        var corpus = FrameCorpus.Frames.Select(FrameCorpus.Wire).ToArray();
        using var quiet = new LogCapture(); // the drop lines stay out of the console
        Inputs.Sample((count, seed) =>
        {
            var r = new Random(seed);
            using var main = new PORTLINESOCKET();
            var sink = new RecordingSink();
            main.Sink = sink;
            var splitter = new TerminatorSplitter();
            var clean = new List<byte[]>();
            for (int i = 0; i < count; i++)
            {
                byte[] f = corpus[r.Next(corpus.Length)];
                bool mutate = r.Next(2) == 0;
                byte[] wire = mutate ? Mutate(f, r) : f;
                // A damaged frame can swallow the clean one after it, so the number of arrivals is
                // checked only when all frames in the sample were clean.
                if (!mutate) clean.Add(f);
                // One splitter serves all frames of the sample, so what is left of a cut frame
                // carries over into the next, as on a live link.
                foreach (var read in Cut(wire, r))
                    splitter.Feed(read, (bytes, ends) => Frames.Inject(main, bytes, ends));
            }
            Frames.Drain(main, sink);

            foreach (var (frame, _) in sink.Frames)
            {
                int body = frame.Length - FrameCodec.HeaderLength;
                Assert.InRange(body, stCOMMAND.Size, FrameCodec.MaxBodyLength);
                // A frame that was handed on may fail to open for one reason, a negative row
                // count, which mutation can produce by changing the count bytes.
                Assert.True(ReplyReader.TryOpen(frame, frame.Length, out _, out var header, out _) || header.usnCount < 0);
            }
            // With no mutation at all every frame arrives, inflated, exactly as the world sent it.
            if (clean.Count == count)
                Assert.Equal(count, sink.Frames.Count);
        }, iter: Iter, seed: null, threads: 1);
    }

    /// <summary>
    /// The record type is known only at run time, so the generic method is looked up by name and
    /// closed later. The binding flags must match its modifiers: if ReadAll became public, the
    /// lookup would return null.
    /// </summary>
    private static readonly MethodInfo ReadRecordsOf = typeof(FrameFuzzTests).GetMethod(nameof(ReadAll), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static int ReadAll<T>(ByteBuffer[] buffers, int count) where T : IWireRecord, new() =>
        ReplyReader.ReadRecords<T>(buffers, count, _ => { });

    private static readonly MethodInfo LentMatchesFreshOf = typeof(FrameFuzzTests).GetMethod(nameof(LentMatchesFresh), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Reads a frame's records into fresh records and again into the reused one (left full of another
    /// row's bytes first), and compares every row field by field as the writer puts it.
    /// </summary>
    private static void LentMatchesFresh<T>(byte[] frame) where T : class, IWireRecord, new()
    {
        var layout = (RecordLayout<T>)ReplyRecords.All.Single(l => l.RecordType == typeof(T));
        // Writes a record back to bytes, so two records can be compared by value across all the
        // fields in the layout.
        byte[] Fields(T record)
        {
            var ms = new MemoryStream();
            layout.Write(record, ms);
            return ms.ToArray();
        }

        var dirty = new byte[FrameCodec.HeaderLength + stCOMMAND.Size + layout.Size];
        Array.Fill(dirty, (byte)0xAB);
        // The row count is a short that starts one byte into the stCOMMAND block. It has to be set
        // after the fill, because 0xABAB would read as -21589 rows.
        BitConverter.GetBytes((short)1).CopyTo(dirty, FrameCodec.HeaderLength + 1);
        Assert.True(ReplyReader.TryOpen(dirty, dirty.Length, out _, out _, out var b0));
        // Leaves the reused record full of 0xAB bytes, so a field that a later short row fails to
        // reset shows up as a difference.
        Assert.Equal(1, ReplyReader.ReadLentRecords<T>(b0, 1, _ => { }));

        if (!ReplyReader.TryOpen(frame, frame.Length, out _, out var header, out var buffers)) return;
        var fresh = new List<byte[]>();
        int freshRows = ReplyReader.ReadRecords<T>(buffers, header.usnCount, r => fresh.Add(Fields(r)));
        int freshLeft = buffers[0].GetDataSize();
        // The first pass has moved the read position, so the frame is opened again for the second.
        Assert.True(ReplyReader.TryOpen(frame, frame.Length, out _, out _, out buffers));
        var lent = new List<byte[]>();
        // The same record object is lent for each row, so its fields are copied out inside the
        // callback, before the next row overwrites them.
        int lentRows = ReplyReader.ReadLentRecords<T>(buffers, header.usnCount, r => lent.Add(Fields(r)));

        Assert.Equal(freshRows, lentRows);
        Assert.Equal(fresh, lent);
        Assert.Equal(freshLeft, buffers[0].GetDataSize());
    }

    /// <summary>
    /// Passes names rather than types, as strings are easy for xUnit to list as separate cases. The
    /// tests find the layout again with Single, so record names must be unique.
    /// </summary>
    public static TheoryData<string> Layouts()
    {
        var d = new TheoryData<string>();
        foreach (var l in ReplyRecords.All) d.Add(l.RecordType.Name);
        return d;
    }

    [Theory]
    // Five bytes of an eight-byte record (one double): the double does not fit.
    [InlineData(5, 25, 1)]
    // Two whole records and three bytes of a third.
    [InlineData(19, 25, 3)]
    [InlineData(16, 25, 2)]
    public void A_record_cut_short_ends_the_list_however_many_rows_the_count_claims(int bodyBytes, short count, int rows)
    {
        var frame = new byte[FrameCodec.HeaderLength + stCOMMAND.Size + bodyBytes];
        "9999990"u8.CopyTo(frame);
        BitConverter.GetBytes(count).CopyTo(frame, FrameCodec.HeaderLength + 1);
        for (int i = FrameCodec.HeaderLength + stCOMMAND.Size; i < frame.Length; i++) frame[i] = 7;
        Assert.True(ReplyReader.TryOpen(frame, frame.Length, out _, out var header, out var buffers));

        var got = new List<stRANKREWARD>();
        // The row count is the body divided by eight, rounded up: 19 bytes are 8 + 8 + 3 and give
        // 3 rows, 16 give exactly 2, although the count claims 25.
        Assert.Equal(rows, ReplyReader.ReadRecords<stRANKREWARD>(buffers, header.usnCount, got.Add));
        // The incomplete last row uses up its bytes too, so nothing is left over.
        Assert.Equal(0, buffers[0].GetDataSize());
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_record_reader_takes_any_body_without_throwing_or_inventing_rows(string recordName)
    {
        var layout = ReplyRecords.All.Single(l => l.RecordType.Name == recordName);
        var read = ReadRecordsOf.MakeGenericMethod(layout.RecordType);
        var corpus = FrameCorpus.Frames;
        using var quiet = new LogCapture();
        // A body built from a corpus frame's (mutated) body or from random bytes, with any count.
        var gen = Gen.Select(Gen.Int[0, 3 * layout.Size + 40], Gen.Int, Gen.Int[-2, 400]);
        gen.Sample((length, seed, count) =>
        {
            var r = new Random(seed);
            byte[] frame;
            if (r.Next(2) == 0)
            {
                // The frame is used as stored and not in wire form, because the reader expects an
                // inflated frame without a terminator.
                frame = Mutate(corpus[r.Next(corpus.Count)], r);
            }
            else
            {
                frame = new byte[FrameCodec.HeaderLength + length];
                r.NextBytes(frame);
            }
            // The count is overwritten only if the whole stCOMMAND block fits; shorter frames go
            // in as they are, to test how the reader treats them.
            if (frame.Length >= FrameCodec.HeaderLength + stCOMMAND.Size)
                BitConverter.GetBytes((short)count).CopyTo(frame, FrameCodec.HeaderLength + 1);

            if (!ReplyReader.TryOpen(frame, frame.Length, out _, out var header, out var buffers)) return;
            int body = frame.Length - FrameCodec.HeaderLength - stCOMMAND.Size;
            int rows = (int)read.Invoke(null, new object[] { buffers, (int)header.usnCount })!;

            // The upper bound also demands that a frame which opened has no negative count, since
            // the range would otherwise be invalid.
            Assert.InRange(rows, 0, header.usnCount);
            // A row is read only while bytes are left for it: never more rows than started in the body.
            Assert.True(rows <= (body + layout.Size - 1) / layout.Size, $"{rows} rows from {body} bytes");
        }, iter: Iter, seed: null);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_reused_record_reads_every_row_exactly_as_a_fresh_one(string recordName)
    {
        var layout = ReplyRecords.All.Single(l => l.RecordType.Name == recordName);
        var check = LentMatchesFreshOf.MakeGenericMethod(layout.RecordType);
        // Whole rows, a last row cut anywhere, overstated and negative counts.
        var gen = Gen.Select(Gen.Int[0, 3 * layout.Size + 40], Gen.Int, Gen.Int[-2, 6]);
        gen.Sample((length, seed, count) =>
        {
            var frame = new byte[FrameCodec.HeaderLength + length];
            new Random(seed).NextBytes(frame);
            if (frame.Length >= FrameCodec.HeaderLength + stCOMMAND.Size)
                BitConverter.GetBytes((short)count).CopyTo(frame, FrameCodec.HeaderLength + 1);
            // A failed check inside the helper surfaces wrapped in a TargetInvocationException, so
            // the useful message is in the inner exception.
            check.Invoke(null, new object[] { frame });
        }, iter: Iter, seed: null);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_whole_record_reads_as_the_field_readers_read_it_one_field_at_a_time(string recordName)
    {
        var layout = ReplyRecords.All.Single(l => l.RecordType.Name == recordName);
        var type = layout.RecordType;
        // Some rows at any start in the array, with bytes before and after them.
        var gen = Gen.Select(Gen.Int[1, 4], Gen.Int[0, 9], Gen.Int);
        gen.Sample((rows, start, seed) =>
        {
            var bytes = new byte[start + rows * layout.Size + 5];
            new Random(seed).NextBytes(bytes);
            var record = new ByteBuffer();
            var byField = new ByteBuffer();
            // Both buffers view the same bytes but keep their own positions, so the whole-record
            // read and the field reads can advance separately.
            Assert.True(record.View(bytes, start, rows * layout.Size));
            Assert.True(byField.View(bytes, start, rows * layout.Size));
            for (int i = 0; i < rows; i++)
            {
                var r = (IWireRecord)Activator.CreateInstance(type)!;
                r.set(new[] { record });
                // Select is lazy: the field readers run when the comparison below enumerates this,
                // and they advance byField as they go. Enumerating it twice would read on into
                // later bytes.
                var expected = layout.Fields.Select(f => f.Kind switch
                {
                    WireKind.U8 => (object)PKMAKER.get_Byte(new[] { byField }),
                    WireKind.Flag => PKMAKER.get_Bool(new[] { byField }),
                    WireKind.I16 => PKMAKER.get_short(new[] { byField }),
                    WireKind.I32 => PKMAKER.get_Int(new[] { byField }),
                    WireKind.I64 => PKMAKER.get_Long(new[] { byField }),
                    WireKind.F64 => PKMAKER.get_Double(new[] { byField }),
                    _ => new string(PKMAKER.get_CharArray(new[] { byField }, new char[f.Units])),
                });
                // Character arrays become strings on both sides, so they compare by content.
                var got = layout.Fields.Select(f => type.GetField(f.Name)!.GetValue(r) is char[] a ? new string(a) : type.GetField(f.Name)!.GetValue(r));
                Assert.Equal(expected, got);
                // This must follow the comparison, which is what moves byField. Equal positions
                // show that the record consumed exactly the bytes of its listed fields, so the
                // next row starts at the same place for both.
                Assert.Equal(byField._nPos, record._nPos);
            }
        }, iter: Iter, seed: null);
    }
}
