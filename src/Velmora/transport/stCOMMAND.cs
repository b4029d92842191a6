namespace Velmora.Transport;

/// <summary>The 3-byte reply header: result code and record count.</summary>
public sealed class stCOMMAND
{
    public const int Size = 3;

    /// <summary>0 success, 2 last frame of a list, 1..13 refusals, 250 server failure.</summary>
    public byte usnCommand;

    /// <summary>Records that follow in this frame; signed on the wire, so a negative count is possible.</summary>
    public short usnCount;

    public void set(ByteBuffer[] bBuffer)
    {
        usnCommand = PKMAKER.get_Byte(bBuffer);
        usnCount = PKMAKER.get_short(bBuffer);
    }
}

/// <summary>A text reply: the rest of the body as one text, split on "|" by its handler.</summary>
public sealed class R_STRING
{
    public string strMsg = string.Empty;

    public void recv(ByteBuffer[] bBuffer) => strMsg = PKMAKER.get_String(bBuffer);
}
