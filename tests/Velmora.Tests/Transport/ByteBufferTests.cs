/*
 * Checks how a received body is stored in a ByteBuffer and read back through PKMAKER's typed
 * readers. Tests append with put, which moves the end of the data (_nAddPos), then read, which
 * moves the cursor (_nPos); GetDataSize is what remains between the two. A scalar read, a get or a
 * put that does not fit has no partial effect, while a fixed-width text field is padded with NULs
 * instead.
 */
using Velmora.transport;

namespace Velmora.Tests.Transport;

public class ByteBufferTests
{
    /// <summary>
    /// PKMAKER's readers take an array of buffers, so the bytes go into a one-element array and
    /// tests reach the buffer itself as b[0].
    /// </summary>
    private static ByteBuffer[] Over(params byte[] bytes)
    {
        var b = new ByteBuffer();
        b.put(bytes);
        return new[] { b };
    }

    [Fact]
    public void ShortReadsGiveZeroAndLeaveTheCursor()
    {
        // Three bytes are too few for an int, so the cursor stays at 0; the short then takes 01 02
        // as 0x0201 = 513 and the byte takes 03.
        var b = Over(0x01, 0x02, 0x03);
        Assert.Equal(0, PKMAKER.get_Int(b));
        Assert.Equal(0, b[0]._nPos);
        Assert.Equal(513, PKMAKER.get_short(b));
        Assert.Equal(3, PKMAKER.get_Byte(b));
        Assert.Equal(0, PKMAKER.get_Byte(b));
        Assert.Equal(0, b[0].GetDataSize());
        Assert.Equal(0L, PKMAKER.get_Long(b));
        Assert.Equal(0.0, PKMAKER.get_Double(b));
        Assert.False(PKMAKER.get_Bool(b));
    }

    [Theory]
    [InlineData(new byte[] { 0x02 }, "bool", "True")]
    [InlineData(new byte[] { 0x00 }, "bool", "False")]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }, "i64", "-1")]
    [InlineData(new byte[] { 0x00, 0x80 }, "i16", "-32768")]
    [InlineData(new byte[] { 0x10, 0x00, 0x00, 0x00 }, "i32", "16")]
    [InlineData(new byte[] { 0, 0, 0, 0, 0, 0, 0xF8, 0x3F }, "f64", "1.5")]
    // The widths are exact: one byte short gives the zero value.
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }, "i64", "0")]
    public void ScalarsAreLittleEndianTwosComplement(byte[] bytes, string kind, string expected)
    {
        var b = Over(bytes);
        // Invariant: under some cultures a minus sign carries a direction mark.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string got = kind switch
        {
            "bool" => PKMAKER.get_Bool(b).ToString(inv),
            "i16" => PKMAKER.get_short(b).ToString(inv),
            "i32" => PKMAKER.get_Int(b).ToString(inv),
            "i64" => PKMAKER.get_Long(b).ToString(inv),
            _ => PKMAKER.get_Double(b).ToString(inv),
        };
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(new byte[] { 0x41, 0x00, 0x42, 0x00 }, 4, "AB\0\0", 4)]
    // A lone low byte still becomes a unit; missing bytes are NUL and never shorten the field.
    [InlineData(new byte[] { 0x41, 0x00, 0x42 }, 2, "AB", 3)]
    [InlineData(new byte[] { 0x5C, 0xD5, 0x00, 0xAE }, 2, "한글", 4)]
    [InlineData(new byte[] { }, 3, "\0\0\0", 0)]
    public void CharArrayReadsExactlyNUnits(byte[] bytes, int width, string expected, int cursor)
    {
        // The cursor moves only over bytes that exist: width 4 over four bytes gives two letters
        // and two NULs, with the cursor at 4 and not 8.
        var b = Over(bytes);
        var field = PKMAKER.get_CharArray(b, new char[width]);
        Assert.Equal(width, field.Length);
        Assert.Equal(expected, new string(field));
        Assert.Equal(cursor, b[0]._nPos);
    }

    [Fact]
    public void StringTakesTheRestOfTheBody()
    {
        // The "|" (7C 00) is plain text to this reader, and an exhausted buffer gives an empty
        // string, not null.
        var b = Over(0x31, 0x00, 0x7C, 0x00, 0x32, 0x00);
        Assert.Equal("1|2", PKMAKER.get_String(b));
        Assert.Equal(0, b[0].GetDataSize());
        Assert.Equal("", PKMAKER.get_String(b));
    }

    [Theory]
    [InlineData(49152, 49152)]
    [InlineData(49153, 0)]
    [InlineData(0, 0)]
    public void PutIsAllOrNothing(int length, int stored)
    {
        // 49152 bytes is the capacity: exactly that many fit, and one more stores none. A null
        // array leaves the size as it was.
        var b = new ByteBuffer();
        b.put(new byte[length]);
        Assert.Equal(stored, b._nAddPos);
        b.put((byte[]?)null);
        Assert.Equal(stored, b.GetDataSize());
    }

    [Fact]
    public void PutAppendsBehindEarlierData()
    {
        var b = new ByteBuffer();
        b.put(new byte[49000]);
        b.put(new byte[200]); // would pass the capacity: refused whole
        b.put(new byte[] { 7, 8 });
        Assert.Equal(49002, b.GetDataSize());
        // Placing the cursor at 49000 shows that 7 and 8 landed right behind the first block.
        b._nPos = 49000;
        Assert.Equal(0x0807, b.getShort());
    }

    [Fact]
    public void GetCopiesOnlyWhenEnoughRemains()
    {
        var b = Over(1, 2, 3)[0];
        var dst = new byte[4];
        b.get(dst, 0, 4);
        Assert.Equal(0, b._nPos);
        b.get(dst, 0, 3);
        Assert.Equal(new byte[] { 1, 2, 3, 0 }, dst);
        Assert.Equal(3, b._nPos);
    }
}
