using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.transport;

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
    /// <summary>
    /// One field as the fast read of a whole record takes it: where it lies and the record's
    /// setter (a text field: its getter, to fill the record's own array, and its setter).
    /// </summary>
    private struct Step
    {
        public WireKind Kind;
        public int Offset;
        public int Units;
        public object Access;
        public object? SetText;
    }

    private readonly List<WireField> _fields = new();
    private readonly List<Action<T, ByteBuffer[]>> _readers = new();
    private readonly List<Step> _steps = new();
    private Step[]? _plan; // as an array: the hot loop of every list reply
    private readonly List<Action<T, Stream>> _writers = new();

    public Type RecordType => typeof(T);
    public IReadOnlyList<WireField> Fields => _fields;
    public int Size { get; private set; }

    private RecordLayout<T> Add(WireField f, Action<T, ByteBuffer[]> read, object access, Action<T, Stream> write, object? setText = null)
    {
        _fields.Add(f);
        _readers.Add(read);
        _steps.Add(new Step { Kind = f.Kind, Offset = Size, Units = f.Units, Access = access, SetText = setText });
        _plan = null;
        _writers.Add(write);
        Size += f.Size;
        return this;
    }

    public RecordLayout<T> U8(string name, Func<T, byte> get, Action<T, byte> set) =>
        Add(new(name, WireKind.U8, 0), (r, b) => set(r, PKMAKER.get_Byte(b)), set, (r, s) => s.WriteByte(get(r)));

    public RecordLayout<T> Flag(string name, Func<T, bool> get, Action<T, bool> set) =>
        Add(new(name, WireKind.Flag, 0), (r, b) => set(r, PKMAKER.get_Bool(b)), set,
            (r, s) => s.WriteByte(get(r) ? (byte)1 : (byte)0));

    public RecordLayout<T> I16(string name, Func<T, short> get, Action<T, short> set) =>
        Add(new(name, WireKind.I16, 0), (r, b) => set(r, PKMAKER.get_short(b)), set, (r, s) =>
        {
            Span<byte> t = stackalloc byte[2];
            BinaryPrimitives.WriteInt16LittleEndian(t, get(r));
            s.Write(t);
        });

    public RecordLayout<T> I32(string name, Func<T, int> get, Action<T, int> set) =>
        Add(new(name, WireKind.I32, 0), (r, b) => set(r, PKMAKER.get_Int(b)), set, (r, s) =>
        {
            Span<byte> t = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(t, get(r));
            s.Write(t);
        });

    public RecordLayout<T> I64(string name, Func<T, long> get, Action<T, long> set) =>
        Add(new(name, WireKind.I64, 0), (r, b) => set(r, PKMAKER.get_Long(b)), set, (r, s) =>
        {
            Span<byte> t = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(t, get(r));
            s.Write(t);
        });

    public RecordLayout<T> F64(string name, Func<T, double> get, Action<T, double> set) =>
        Add(new(name, WireKind.F64, 0), (r, b) => set(r, PKMAKER.get_Double(b)), set, (r, s) =>
        {
            Span<byte> t = stackalloc byte[8];
            BinaryPrimitives.WriteDoubleLittleEndian(t, get(r));
            s.Write(t);
        });

    /// <summary>A text field of <paramref name="units"/> UTF-16LE code units, NUL-padded.</summary>
    public RecordLayout<T> Text(string name, int units, Func<T, char[]> get, Action<T, char[]> set) =>
        Add(new(name, WireKind.Text, units), (r, b) =>
        {
            // The record's own array is filled in place; it is set only when it was not there to fill.
            char[] field = get(r);
            if (field == null || field.Length != units) set(r, PKMAKER.get_CharArray(b, new char[units]));
            else PKMAKER.get_CharArray(b, field);
        }, get, (r, s) =>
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
        }, set);

    /// <summary>
    /// Reads the record's fields in order. A record whose bytes are all there is read straight from
    /// them; one cut short is read field by field, the missing part reading as zeros and NULs.
    /// </summary>
    public void Read(T record, ByteBuffer[] buffers)
    {
        var b = buffers[0];
        if (b.GetDataSize() < Size)
        {
            foreach (var read in _readers) read(record, buffers);
            // A field that no longer fits reads as zero without taking its bytes; the record takes
            // them all, so an overstated count stops here instead of reading the same bytes again.
            b._nPos = b._nAddPos;
            return;
        }
        var plan = _plan ??= _steps.ToArray();
        var bytes = new ReadOnlySpan<byte>(b._ArrayByte, b._nPos, Size);
        for (int i = 0; i < plan.Length; i++)
        {
            ref readonly Step st = ref plan[i];
            var x = bytes[st.Offset..];
            switch (st.Kind)
            {
                case WireKind.U8: Unsafe.As<Action<T, byte>>(st.Access)(record, x[0]); break;
                case WireKind.Flag: Unsafe.As<Action<T, bool>>(st.Access)(record, x[0] != 0); break;
                case WireKind.I16: Unsafe.As<Action<T, short>>(st.Access)(record, BinaryPrimitives.ReadInt16LittleEndian(x)); break;
                case WireKind.I32: Unsafe.As<Action<T, int>>(st.Access)(record, BinaryPrimitives.ReadInt32LittleEndian(x)); break;
                case WireKind.I64: Unsafe.As<Action<T, long>>(st.Access)(record, BinaryPrimitives.ReadInt64LittleEndian(x)); break;
                case WireKind.F64: Unsafe.As<Action<T, double>>(st.Access)(record, BinaryPrimitives.ReadDoubleLittleEndian(x)); break;
                default:
                {
                    // The record's own array is filled in place.
                    char[] field = Unsafe.As<Func<T, char[]>>(st.Access)(record);
                    if (field == null || field.Length != st.Units)
                        Unsafe.As<Action<T, char[]>>(st.SetText!)(record, field = new char[st.Units]);
                    if (BitConverter.IsLittleEndian)
                        MemoryMarshal.Cast<byte, char>(x[..(st.Units * 2)]).CopyTo(field);
                    else
                        for (int k = 0; k < st.Units; k++) field[k] = (char)(x[2 * k] | (x[2 * k + 1] << 8));
                    break;
                }
            }
        }
        b._nPos += Size;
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
