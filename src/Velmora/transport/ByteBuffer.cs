using System.Buffers.Binary;

namespace Velmora.transport;

/// <summary>
/// The read buffer of one received frame body. Little-endian, forward only, and it never throws
/// on short data: a field that is not there reads as zero and leaves the cursor where it was.
/// </summary>
public sealed class ByteBuffer
{
    public const int MAX_BUFFER_SIZE = 0xC000; // 49,152

    public int _nPos;
    public int _nAddPos;
    public byte[] _ArrayByte;
    private readonly byte[] _own;

    public ByteBuffer()
    {
        _own = new byte[MAX_BUFFER_SIZE];
        _ArrayByte = _own;
    }

    /// <summary>Appends the whole array, or nothing when it is empty or does not fit.</summary>
    public void put(byte[]? scr)
    {
        if (scr == null) return;
        put(scr, 0, scr.Length);
    }

    /// <summary>All-or-nothing append of a slice (lets the protocol component skip the copy of the frame).</summary>
    public void put(byte[] scr, int offset, int length)
    {
        if (length <= 0 || offset < 0 || offset + length > scr.Length) return;
        if (_nAddPos + length > MAX_BUFFER_SIZE) return;
        Buffer.BlockCopy(scr, offset, _ArrayByte, _nAddPos, length);
        _nAddPos += length;
    }

    /// <summary>Empties the buffer for the next frame's body (the bytes need no clearing: reads stop at the data end).</summary>
    public void Clear()
    {
        _ArrayByte = _own;
        _nPos = 0;
        _nAddPos = 0;
    }

    /// <summary>
    /// Reads a slice of another array in place, with no copy (a frame's body where the socket
    /// component collected or inflated it). All or nothing, like <see cref="put(byte[], int, int)"/>:
    /// a slice larger than the buffer's capacity leaves it empty. The slice must stay unchanged until
    /// the buffer is cleared.
    /// </summary>
    public bool View(byte[] source, int offset, int length)
    {
        Clear();
        if (length <= 0 || offset < 0 || offset + length > source.Length || length > MAX_BUFFER_SIZE) return false;
        _ArrayByte = source;
        _nPos = offset;
        _nAddPos = offset + length;
        return true;
    }

    public int GetDataSize() => _nAddPos - _nPos;

    public byte getByte()
    {
        if (GetDataSize() < 1) return 0;
        return _ArrayByte[_nPos++];
    }

    public short getShort()
    {
        if (GetDataSize() < 2) return 0;
        short v = BinaryPrimitives.ReadInt16LittleEndian(_ArrayByte.AsSpan(_nPos, 2));
        _nPos += 2;
        return v;
    }

    public int getInt()
    {
        if (GetDataSize() < 4) return 0;
        int v = BinaryPrimitives.ReadInt32LittleEndian(_ArrayByte.AsSpan(_nPos, 4));
        _nPos += 4;
        return v;
    }

    public long getLong()
    {
        if (GetDataSize() < 8) return 0;
        long v = BinaryPrimitives.ReadInt64LittleEndian(_ArrayByte.AsSpan(_nPos, 8));
        _nPos += 8;
        return v;
    }

    public double getDouble()
    {
        if (GetDataSize() < 8) return 0;
        double v = BinaryPrimitives.ReadDoubleLittleEndian(_ArrayByte.AsSpan(_nPos, 8));
        _nPos += 8;
        return v;
    }

    public bool getBool() => GetDataSize() >= 1 && _ArrayByte[_nPos++] != 0;

    /// <summary>Copies <paramref name="length"/> bytes, or nothing when fewer remain.</summary>
    public void get(byte[] dst, int offset, int length)
    {
        if (length < 0 || GetDataSize() < length) return;
        Buffer.BlockCopy(_ArrayByte, _nPos, dst, offset, length);
        _nPos += length;
    }

    /// <summary>
    /// Reads a fixed-width UTF-16LE text field of dst.Length code units into dst. Missing bytes
    /// read as NUL, so the field always comes out whole; the cursor moves only over real bytes.
    /// (Same result as reading the 2N bytes one at a time, without the per-byte calls.)
    /// </summary>
    internal void ReadUtf16Units(char[] dst)
    {
        int units = dst.Length;
        int avail = Math.Min(GetDataSize(), units * 2);
        int whole = avail / 2;
        int p = _nPos;
        byte[] a = _ArrayByte;
        if (BitConverter.IsLittleEndian)
        {
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, char>(a.AsSpan(p, whole * 2)).CopyTo(dst);
            p += whole * 2;
        }
        else
        {
            for (int k = 0; k < whole; k++, p += 2)
                dst[k] = (char)(a[p] | (a[p + 1] << 8));
        }
        int k2 = whole;
        if ((avail & 1) != 0) dst[k2++] = (char)a[p]; // a lone low byte still makes a unit
        for (; k2 < units; k2++) dst[k2] = '\0';
        _nPos += avail;
    }
}
