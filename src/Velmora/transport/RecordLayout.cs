using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Reflection;
using System.Reflection.Emit;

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
    private readonly List<WireField> _fields = new();
    private readonly List<Action<T, ByteBuffer[]>> _readers = new();
    private readonly List<Action<T, Stream>> _writers = new();
    private Action<T, byte[], int>? _direct;
    private bool _directMade;

    public Type RecordType => typeof(T);
    public IReadOnlyList<WireField> Fields => _fields;
    public int Size { get; private set; }

    private RecordLayout<T> Add(WireField f, Action<T, ByteBuffer[]> read, Action<T, Stream> write)
    {
        _fields.Add(f);
        _readers.Add(read);
        _direct = null;
        _directMade = false;
        _writers.Add(write);
        Size += f.Size;
        return this;
    }

    public RecordLayout<T> U8(string name, Func<T, byte> get, Action<T, byte> set) =>
        Add(new(name, WireKind.U8, 0), (r, b) => set(r, PKMAKER.get_Byte(b)), (r, s) => s.WriteByte(get(r)));

    public RecordLayout<T> Flag(string name, Func<T, bool> get, Action<T, bool> set) =>
        Add(new(name, WireKind.Flag, 0), (r, b) => set(r, PKMAKER.get_Bool(b)),
            (r, s) => s.WriteByte(get(r) ? (byte)1 : (byte)0));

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
        Add(new(name, WireKind.Text, units), (r, b) =>
        {
            // The record's own array is filled in place; it is set only when it was not there to fill.
            char[] field = get(r);
            if (field == null || field.Length != units) set(r, PKMAKER.get_CharArray(b, new char[units]));
            else PKMAKER.get_CharArray(b, field);
        }, (r, s) =>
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

    /// <summary>
    /// Reads the record's fields in order. A record whose bytes are all there is read straight from
    /// them; one cut short is read field by field, the missing part reading as zeros and NULs.
    /// </summary>
    public void Read(T record, ByteBuffer[] buffers)
    {
        var b = buffers[0];
        int left = b.GetDataSize();
        if (left >= Size && Direct() is { } direct && (uint)b._nPos + (uint)Size <= (uint)b._ArrayByte.Length)
        {
            direct(record, b._ArrayByte, b._nPos);
            b._nPos += Size;
            return;
        }
        foreach (var read in _readers) read(record, buffers);
        // A field that no longer fits reads as zero without taking its bytes; the record takes
        // them all, so an overstated count stops here instead of reading the same bytes again.
        if (left < Size) b._nPos = b._nAddPos;
    }

    private Action<T, byte[], int>? Direct()
    {
        if (!_directMade)
        {
            _direct = MakeDirect();
            _directMade = true;
        }
        return _direct;
    }

    /// <summary>
    /// A read of one whole record made for this table at its first use: every value stored straight
    /// into the record's field of the same name, every text copied into the record's own array with
    /// its fixed width. A list reply reads its rows with no call per field (a table walk with a setter
    /// call per field and texts of a width known only at run time took more than twice as long). Null where code cannot be made here, or a
    /// field of the table is not a public field of that type: the field readers then read.
    /// The caller has checked that the record's bytes lie inside the array.
    /// </summary>
    private Action<T, byte[], int>? MakeDirect()
    {
        if (!BitConverter.IsLittleEndian || !RuntimeFeature.IsDynamicCodeSupported) return null;
        var method = new DynamicMethod("Read" + typeof(T).Name, null, new[] { typeof(T), typeof(byte[]), typeof(int) },
            typeof(RecordLayout<T>).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var ensure = typeof(RecordLayout<T>).GetMethod(nameof(OwnText), BindingFlags.NonPublic | BindingFlags.Static)!;
        int offset = 0;
        foreach (var f in _fields)
        {
            var field = typeof(T).GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
            Type type = f.Kind switch
            {
                WireKind.U8 => typeof(byte),
                WireKind.Flag => typeof(bool),
                WireKind.I16 => typeof(short),
                WireKind.I32 => typeof(int),
                WireKind.I64 => typeof(long),
                WireKind.F64 => typeof(double),
                _ => typeof(char[]),
            };
            if (field == null || field.FieldType != type || field.IsInitOnly) return null;
            if (f.Kind == WireKind.Text)
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldflda, field);
                il.Emit(OpCodes.Ldc_I4, f.Units);
                il.Emit(OpCodes.Call, ensure);
                if (f.Units == 0)
                {
                    il.Emit(OpCodes.Pop);
                    continue;
                }
                il.Emit(OpCodes.Ldc_I4_0);
                il.Emit(OpCodes.Ldelema, typeof(char));
                Source(il, offset);
                il.Emit(OpCodes.Ldc_I4, f.Units * 2);
                il.Emit(OpCodes.Unaligned, (byte)1);
                il.Emit(OpCodes.Cpblk);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                Source(il, offset);
                if (f.Size > 1) il.Emit(OpCodes.Unaligned, (byte)1);
                il.Emit(f.Kind switch
                {
                    WireKind.I16 => OpCodes.Ldind_I2,
                    WireKind.I32 => OpCodes.Ldind_I4,
                    WireKind.I64 => OpCodes.Ldind_I8,
                    WireKind.F64 => OpCodes.Ldind_R8,
                    _ => OpCodes.Ldind_U1,
                });
                if (f.Kind == WireKind.Flag)
                {
                    il.Emit(OpCodes.Ldc_I4_0);
                    il.Emit(OpCodes.Cgt_Un);
                }
                il.Emit(OpCodes.Stfld, field);
            }
            offset += f.Size;
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<T, byte[], int>>();
    }

    // The address of the record's byte at offset: bytes[start + offset].
    private static void Source(ILGenerator il, int offset)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Ldc_I4, offset);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Ldelema, typeof(byte));
    }

    // The record's own array is filled in place; it is made only when it is missing or of another width.
    private static char[] OwnText(ref char[] field, int units)
    {
        char[] a = field;
        if (a == null || a.Length != units) field = a = new char[units];
        return a;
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
