namespace Velmora.transport;

/// <summary>
/// What both protocol components do with a frame before its handler runs: put the body in a
/// fresh reply buffer and read the header; and the list-reading loop every list handler uses.
/// </summary>
public static class ReplyReader
{
    [ThreadStatic] private static ByteBuffer[]? _buffers;

    /// <summary>
    /// Reads the code and header of a frame handed on by a socket component. Returns false, after
    /// logging, for a frame that cannot be a reply (the socket component has already dropped
    /// short and oversized bodies; a negative record count is dropped here).
    /// </summary>
    public static bool TryOpen(byte[] Data, int nDataLength, out string code, out stCOMMAND header, out ByteBuffer[] buffers)
    {
        header = new stCOMMAND();
        // Frames are handled one at a time on the frame thread and no handler keeps the buffer
        // past its return, so one buffer per thread serves every frame.
        buffers = _buffers ??= new[] { new ByteBuffer() };
        buffers[0].Clear();
        code = FrameCodec.CodeOf(Data, nDataLength) ?? string.Empty;
        int body = nDataLength - FrameCodec.HeaderLength;
        if (body < stCOMMAND.Size || body > ByteBuffer.MAX_BUFFER_SIZE)
        {
            AppLog.Info($"Frame {code} dropped: a body of {Math.Max(body, 0)} bytes cannot be a reply");
            return false;
        }
        // The body is read where it lies: no copy of the frame into the buffer.
        buffers[0].View(Data, FrameCodec.HeaderLength, body);
        header.set(buffers);
        if (header.usnCount < 0)
        {
            AppLog.Info($"Frame {code} dropped: negative record count {header.usnCount}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reads up to <paramref name="count"/> records in body order and hands each on. A count larger
    /// than the body holds stops at the first record that has no bytes left, so an overstated
    /// count never invents empty rows. Returns the number of records read.
    /// </summary>
    public static int ReadRecords<T>(ByteBuffer[] buffers, int count, Action<T> each) where T : IWireRecord, new()
    {
        int n = 0;
        for (; n < count; n++)
        {
            if (buffers[0].GetDataSize() <= 0) break;
            var record = Maker<T>.New();
            record.set(buffers);
            each(record);
        }
        return n;
    }

    /// <summary>
    /// Reads like <see cref="ReadRecords{T}"/>, but every row comes in the same record, which the next
    /// row overwrites whole: for a handler that copies what it shows out of the record and keeps no
    /// reference to it or to its arrays. A list of such rows then allocates no record per row.
    /// </summary>
    public static int ReadLentRecords<T>(ByteBuffer[] buffers, int count, Action<T> each) where T : IWireRecord, new()
    {
        // Every field is written on each read (a field a short record lacks reads as zero or NULs),
        // so a row never shows a value of the row before it. The record leaves its slot while lent:
        // a list read from inside a handler gets a record of its own.
        T record = Lent<T>.Record ?? Maker<T>.New();
        Lent<T>.Record = default;
        try
        {
            int n = 0;
            for (; n < count; n++)
            {
                if (buffers[0].GetDataSize() <= 0) break;
                record.set(buffers);
                each(record);
            }
            return n;
        }
        finally
        {
            Lent<T>.Record = record;
        }
    }

    // One record per thread and type: frames are handled one at a time on the frame thread.
    private static class Lent<T>
    {
        [ThreadStatic] public static T? Record;
    }

    // A compiled constructor call: `new T()` in shared generic code goes through a slower runtime
    // lookup, and list replies make one record per row.
    private static class Maker<T> where T : new()
    {
        public static readonly Func<T> New = System.Linq.Expressions.Expression.Lambda<Func<T>>(
            System.Linq.Expressions.Expression.New(typeof(T))).Compile();
    }
}
