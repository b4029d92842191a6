using System.Text;

namespace Velmora.Transport;

/// <summary>
/// Stateless field readers over the reply buffer as handed to reply handlers: a one-element
/// array whose element 0 is the frame's buffer.
/// </summary>
public static class PKMAKER
{
    public static byte get_Byte(ByteBuffer[] buffers) => buffers[0].getByte();
    public static short get_short(ByteBuffer[] buffers) => buffers[0].getShort();
    public static int get_Int(ByteBuffer[] buffers) => buffers[0].getInt();
    public static long get_Long(ByteBuffer[] buffers) => buffers[0].getLong();
    public static double get_Double(ByteBuffer[] buffers) => buffers[0].getDouble();
    public static bool get_Bool(ByteBuffer[] buffers) => buffers[0].getBool();

    /// <summary>
    /// Reads a text field as wide as <paramref name="tempChar"/> (N units from 2N bytes, NULs kept).
    /// The template array is filled and returned, so the record keeps one array per field.
    /// </summary>
    public static char[] get_CharArray(ByteBuffer[] buffers, char[] tempChar)
    {
        buffers[0].ReadUtf16Units(tempChar);
        return tempChar;
    }

    /// <summary>The rest of the body as UTF-16LE text; empty when nothing is left.</summary>
    public static string get_String(ByteBuffer[] buffers)
    {
        ByteBuffer b = buffers[0];
        int n = b.GetDataSize();
        if (n <= 0) return string.Empty;
        // An odd trailing byte cannot make a whole code unit; it is consumed and dropped.
        string s = Encoding.Unicode.GetString(b._ArrayByte, b._nPos, n & ~1);
        b._nPos += n;
        return s;
    }
}
