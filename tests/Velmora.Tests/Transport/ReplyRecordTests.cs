/*
 * Checks the reply records field by field: their layouts, the writer the sample server uses, and
 * the readers that turn a body back into records. A reply body starts with a three-byte header, a
 * result byte and a signed two-byte count, which stCOMMAND must read first because all readers
 * share the buffer's cursor. Fixed-size records or one text follow. ReplyReader takes records
 * until the count is reached or the bytes run out.
 */
using System.Reflection;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Transport;

public class ReplyRecordTests
{
    private static ByteBuffer[] Over(byte[] bytes)
    {
        var b = new ByteBuffer();
        b.put(bytes);
        return new[] { b };
    }

    [Theory]
    [InlineData(typeof(stADChatItem), 401)]
    [InlineData(typeof(stCenterItem), 89)]
    [InlineData(typeof(stChatItem), 507)]
    [InlineData(typeof(stDEALHISTORYITEM), 508)]
    [InlineData(typeof(stEXCHANGERATEITEM), 25)]
    [InlineData(typeof(stExchageItem), 850)]
    [InlineData(typeof(stGIFTITEM), 633)]
    [InlineData(typeof(stGROUPITEM), 241)]
    [InlineData(typeof(stINOUTCOINITEM), 210)]
    [InlineData(typeof(stMAILITEM), 759)]
    [InlineData(typeof(stMARKETITEM), 299)]
    [InlineData(typeof(stNOTICEITEM), 140)]
    [InlineData(typeof(stNOTICEREPLY), 566)]
    [InlineData(typeof(stONEMONTHITEM), 306)]
    [InlineData(typeof(stRANKINGITEM), 52)]
    [InlineData(typeof(stRANKREWARD), 8)]
    [InlineData(typeof(stShopItem), 22)]
    [InlineData(typeof(stUSERCOUPONITEM), 67)]
    [InlineData(typeof(stUSERNOTICE), 274)]
    public void LayoutSizeAndFieldOrderMatchTheDeclaration(Type type, int size)
    {
        // Single also fails when a record type is missing from ReplyRecords.All or listed twice. A
        // field added to a record must be added to its layout at the same place, and the size here
        // changed with it.
        var layout = ReplyRecords.All.Single(l => l.RecordType == type);
        Assert.Equal(size, layout.Size);
        // The table lists every public field, in declaration order.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);
        Assert.Equal(declared, layout.Fields.Select(f => f.Name));
        // A new record is all zeros and NULs, its text arrays exactly as wide as the table says.
        object record = Activator.CreateInstance(type)!;
        foreach (var f in layout.Fields.Where(f => f.Kind == WireKind.Text))
            Assert.Equal(new string('\0', f.Units), new string((char[])type.GetField(f.Name)!.GetValue(record)!));
    }

    [Fact]
    public void EveryRecordRoundTripsThroughTheWriterTheSampleServerUses()
    {
        foreach (var layout in ReplyRecords.All)
        {
            var type = layout.RecordType;
            object original = Activator.CreateInstance(type)!;
            // The seed grows with each field, so two numeric fields swapped between writer and
            // reader give different values.
            int seed = 1;
            foreach (var f in layout.Fields)
            {
                var fi = type.GetField(f.Name)!;
                // The numbers are negative and too large for the next smaller type: -70000 does
                // not fit 16 bits and -5,000,000,000 does not fit 32, so a wrong width or a lost
                // sign shows up.
                object v = f.Kind switch
                {
                    WireKind.U8 => (object)(byte)(seed * 7),
                    WireKind.Flag => true,
                    WireKind.I16 => (short)-(seed * 300),
                    WireKind.I32 => -(seed * 70000),
                    WireKind.I64 => -(seed * 5_000_000_000L),
                    WireKind.F64 => seed + 0.25,
                    _ => WireText.Field($"가{seed}b", f.Units),
                };
                fi.SetValue(original, v);
                seed++;
            }
            var ms = new MemoryStream();
            // The record type is known only at run time, so the typed Write method is found by
            // reflection.
            var write = typeof(RecordLayout<>).MakeGenericType(type).GetMethod("Write")!;
            write.Invoke(layout, new[] { original, ms });
            Assert.Equal(layout.Size, ms.Length);

            var copy = (IWireRecord)Activator.CreateInstance(type)!;
            var buffers = Over(ms.ToArray());
            copy.set(buffers);
            // The reader must consume exactly what the writer produced; a leftover would shift
            // each following record in a list.
            Assert.Equal(0, buffers[0].GetDataSize());
            foreach (var f in layout.Fields)
            {
                var fi = type.GetField(f.Name)!;
                object? a = fi.GetValue(original), b = fi.GetValue(copy);
                if (a is char[] ca) Assert.Equal(new string(ca), new string((char[])b!));
                else Assert.Equal(a, b);
            }
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x02, 0x05, 0x00 }, 2, 5)]
    [InlineData(new byte[] { 0xFA, 0x00, 0x00 }, 250, 0)]
    [InlineData(new byte[] { 0x00, 0xFF, 0xFF }, 0, -1)]
    public void HeaderReadsResultAndSignedCount(byte[] bytes, int result, int count)
    {
        // The result byte is unsigned, so FA is 250, while the count is signed, so FF FF is -1.
        var h = new stCOMMAND();
        h.set(Over(bytes));
        Assert.Equal(result, h.usnCommand);
        Assert.Equal(count, h.usnCount);
    }

    [Fact]
    public void RankingRecordReadsItsTextAndScore()
    {
        // 24 characters take bytes 0 to 47, and the four-byte score starts at 48, which makes the
        // record's 52 bytes.
        var bytes = new byte[52];
        bytes[0] = (byte)'a';
        bytes[2] = (byte)'b';
        bytes[48] = 0x10;
        var r = new stRANKINGITEM();
        r.set(Over(bytes));
        Assert.Equal(24, r.arraycharSendSmartID.Length);
        Assert.Equal("ab" + new string('\0', 22), new string(r.arraycharSendSmartID));
        Assert.Equal(16, r.nPoint);
    }

    /// <summary>
    /// A shop record takes 22 bytes. With a count of 5 and 30 bytes, the first row uses 22, the
    /// second gets the remaining 8, and the third finds nothing, so two rows come back. A count of
    /// zero or less reads none.
    /// </summary>
    [Theory]
    [InlineData(2, 44, 2)]
    // An overstated count stops at the first record with no bytes left.
    [InlineData(2, 22, 1)]
    [InlineData(5, 30, 2)]
    [InlineData(0, 44, 0)]
    [InlineData(-1, 44, 0)]
    public void ListReadingStopsWhereTheBodyEnds(int count, int recordBytes, int expectedRows)
    {
        var body = new byte[recordBytes];
        // No filler byte is zero, so a zero in a record can only come from missing bytes.
        for (int i = 0; i < body.Length; i++) body[i] = (byte)(i + 1);
        var rows = new List<stShopItem>();
        int n = ReplyReader.ReadRecords<stShopItem>(Over(body), count, rows.Add);
        Assert.Equal(expectedRows, n);
        Assert.Equal(expectedRows, rows.Count);
        if (recordBytes % 22 != 0 && rows.Count > 0)
        {
            // The cut-off record reads its missing part as zeros.
            var last = rows[^1];
            Assert.Equal(0, last.nUseday);
        }
    }

    [Fact]
    public void ALentListReadInsideALentRowGetsARecordOfItsOwn()
    {
        ByteBuffer[] Shop(params long[] ids)
        {
            var ms = new MemoryStream();
            foreach (long id in ids) stShopItem.Layout.Write(new stShopItem { nUniqueID = id, nUseday = (short)id }, ms);
            return Over(ms.ToArray());
        }
        ReplyReader.ReadLentRecords<stShopItem>(Shop(5), 1, _ => { }); // this thread's record is there to lend
        var outer = Shop(1, 2);
        var seen = new List<(long, short)>();
        // The inner read happens before r is used. If both reads shared one record, r would hold
        // the inner list's last row, 90, instead of 1 or 2. The values are copied out because r is
        // only lent to the callback.
        ReplyReader.ReadLentRecords<stShopItem>(outer, 2, r =>
        {
            ReplyReader.ReadLentRecords<stShopItem>(Shop(70, 80, 90), 3, _ => { });
            seen.Add((r.nUniqueID, r.nUseday));
        });
        Assert.Equal(new[] { (1L, (short)1), (2L, (short)2) }, seen);
    }

    [Fact]
    public void ThreeExchangeRecordsFillBodyBytes3To2552()
    {
        var rows = Enumerable.Range(1, 3).Select(i => new stExchageItem { nUniqueID = i, nTime = i * 10, arraycharMemo = WireText.Field($"memo {i}", 200) }).ToList();
        var reply = ServerReply.Records("118300", 0, rows, stExchageItem.Layout);
        // Three header bytes and three records of 850 make 2553 bytes, so the records fill indexes
        // 3 to 2552.
        Assert.Equal(3 + 3 * 850, reply.Body.Length);
        var buffers = Over(reply.Body);
        var h = new stCOMMAND();
        // Reading the header moves the cursor to the first record and supplies the count for
        // ReadRecords.
        h.set(buffers);
        var read = new List<stExchageItem>();
        ReplyReader.ReadRecords<stExchageItem>(buffers, h.usnCount, read.Add);
        Assert.Equal(new long[] { 10, 20, 30 }, read.Select(r => r.nTime));
        Assert.Equal("memo 3", new string(read[2].arraycharMemo).TrimEnd('\0'));
    }

    [Fact]
    public void TextReplyTakesTheRestOfTheBody()
    {
        var reply = ServerReply.Text("315200", 0, "3|");
        var buffers = Over(reply.Body);
        // The header is read only to move the cursor past its three bytes; otherwise they would be
        // decoded as part of the text.
        new stCOMMAND().set(buffers);
        var s = new R_STRING();
        s.recv(buffers);
        Assert.Equal("3|", s.strMsg);
    }
}
