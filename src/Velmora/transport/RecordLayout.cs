using System.Buffers.Binary;

namespace Velmora.Transport;

/// <summary>The wire kinds of reply record fields.</summary>
public enum WireKind { U8, I16, I32, I64, F64, Flag, Text }

/// <summary>One field of a reply record: its name, wire kind and (for texts) width in UTF-16 units.</summary>
public readonly record struct WireField(string Name, WireKind Kind, int Units)
{
    public int Size => Kind switch
    {
        WireKind.U8 or WireKind.Flag => 1,
        WireKind.I16 => 2,
        WireKind.I32 => 4,
        WireKind.I64 or WireKind.F64 => 8,
        _ => Units * 2,
    };
}

/// <summary>A reply record: a plain class read field by field in declaration order.</summary>
public interface IWireRecord
{
    void set(ByteBuffer[] bBuffer);
}

/// <summary>Untyped view of a record layout, for tests and the sample server's writer.</summary>
public interface IRecordLayout
{
    Type RecordType { get; }
    IReadOnlyList<WireField> Fields { get; }
    int Size { get; }
}

/// <summary>
/// The one field-layout table of a record type. The client reads records through it and the
/// sample server writes them through it, so both sides cannot drift apart.
/// </summary>
public sealed class RecordLayout<T> : IRecordLayout where T : class
{
    private readonly List<WireField> _fields = new();
    private readonly List<Action<T, ByteBuffer[]>> _readers = new();
    private readonly List<Action<T, Stream>> _writers = new();

    public Type RecordType => typeof(T);
    public IReadOnlyList<WireField> Fields => _fields;
    public int Size { get; private set; }

    private RecordLayout<T> Add(WireField f, Action<T, ByteBuffer[]> read, Action<T, Stream> write)
    {
        _fields.Add(f);
        _readers.Add(read);
        _writers.Add(write);
        Size += f.Size;
        return this;
    }

    public RecordLayout<T> U8(string name, Func<T, byte> get, Action<T, byte> set) =>
        Add(new(name, WireKind.U8, 0), (r, b) => set(r, PKMAKER.get_Byte(b)), (r, s) => s.WriteByte(get(r)));

    public RecordLayout<T> Flag(string name, Func<T, bool> get, Action<T, bool> set) =>
        Add(new(name, WireKind.Flag, 0), (r, b) => set(r, PKMAKER.get_Bool(b)), (r, s) => s.WriteByte(get(r) ? (byte)1 : (byte)0));

    public RecordLayout<T> I16(string name, Func<T, short> get, Action<T, short> set) =>
        Add(new(name, WireKind.I16, 0), (r, b) => set(r, PKMAKER.get_short(b)), (r, s) =>
        {
            Span<byte> t = stackalloc byte[2];
            BinaryPrimitives.WriteInt16LittleEndian(t, get(r));
            s.Write(t);
        });

    public RecordLayout<T> I32(string name, Func<T, int> get, Action<T, int> set) =>
        Add(new(name, WireKind.I32, 0), (r, b) => set(r, PKMAKER.get_Int(b)), (r, s) =>
        {
            Span<byte> t = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(t, get(r));
            s.Write(t);
        });

    public RecordLayout<T> I64(string name, Func<T, long> get, Action<T, long> set) =>
        Add(new(name, WireKind.I64, 0), (r, b) => set(r, PKMAKER.get_Long(b)), (r, s) =>
        {
            Span<byte> t = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(t, get(r));
            s.Write(t);
        });

    public RecordLayout<T> F64(string name, Func<T, double> get, Action<T, double> set) =>
        Add(new(name, WireKind.F64, 0), (r, b) => set(r, PKMAKER.get_Double(b)), (r, s) =>
        {
            Span<byte> t = stackalloc byte[8];
            BinaryPrimitives.WriteDoubleLittleEndian(t, get(r));
            s.Write(t);
        });

    /// <summary>A text field of <paramref name="units"/> UTF-16LE code units, NUL-padded.</summary>
    public RecordLayout<T> Text(string name, int units, Func<T, char[]> get, Action<T, char[]> set) =>
        Add(new(name, WireKind.Text, units), (r, b) => set(r, PKMAKER.get_CharArray(b, get(r))), (r, s) =>
        {
            char[] v = get(r);
            Span<byte> t = stackalloc byte[2];
            for (int k = 0; k < units; k++)
            {
                char c = k < v.Length ? v[k] : '\0';
                t[0] = (byte)c;
                t[1] = (byte)(c >> 8);
                s.Write(t);
            }
        });

    public void Read(T record, ByteBuffer[] buffers)
    {
        foreach (var read in _readers) read(record, buffers);
    }

    public void Write(T record, Stream output)
    {
        foreach (var write in _writers) write(record, output);
    }
}

/// <summary>Text-field helpers for building records (used by the sample server and tests).</summary>
public static class WireText
{
    /// <summary>A field array of exactly <paramref name="units"/> units holding <paramref name="text"/>, cut or NUL-padded.</summary>
    public static char[] Field(string? text, int units)
    {
        var a = new char[units];
        if (!string.IsNullOrEmpty(text)) text.AsSpan(0, Math.Min(text.Length, units)).CopyTo(a);
        return a;
    }
}
