namespace Velmora.Transport;

/// <summary>
/// Splits a byte stream at the frame terminator. Each call to <see cref="Feed"/> emits the bytes
/// it can deliver as chunks: one flagged chunk per terminator (its bytes end right before it) and
/// one unflagged chunk for what remains of the read. Bytes that may start a terminator split
/// across reads are held back until the next read shows what they are.
/// </summary>
public sealed class TerminatorSplitter
{
    private static ReadOnlySpan<byte> T => "<End>"u8;
    private byte[] _acc = new byte[8192];
    private int _accLen;
    private int _matched; // how many terminator bytes the stream currently ends with

    public delegate void ChunkHandler(byte[] bytes, bool endsAtTerminator);

    public void Reset()
    {
        _accLen = 0;
        _matched = 0;
    }

    public void Feed(ReadOnlySpan<byte> data, ChunkHandler emit)
    {
        int i = 0;
        while (i < data.Length)
        {
            if (_matched == 0)
            {
                // Fast path: copy everything up to the next '<' in one go.
                int lt = data.Slice(i).IndexOf((byte)'<');
                int run = lt < 0 ? data.Length - i : lt;
                Append(data.Slice(i, run));
                i += run;
                if (lt < 0) break;
                _matched = 1;
                i++;
                continue;
            }
            byte b = data[i];
            if (b == T[_matched])
            {
                i++;
                if (++_matched == T.Length)
                {
                    _matched = 0;
                    emit(TakeAcc(), true);
                }
                continue;
            }
            // Not a terminator after all: the held bytes are data; look at b afresh.
            Append(T.Slice(0, _matched));
            _matched = 0;
        }
        if (_accLen > 0) emit(TakeAcc(), false);
    }

    private void Append(ReadOnlySpan<byte> s)
    {
        if (s.IsEmpty) return;
        if (_accLen + s.Length > _acc.Length)
            Array.Resize(ref _acc, Math.Max(_acc.Length * 2, _accLen + s.Length));
        s.CopyTo(_acc.AsSpan(_accLen));
        _accLen += s.Length;
    }

    private byte[] TakeAcc()
    {
        byte[] chunk = _acc.AsSpan(0, _accLen).ToArray();
        _accLen = 0;
        return chunk;
    }
}
