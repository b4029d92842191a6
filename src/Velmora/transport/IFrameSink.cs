namespace Velmora.transport;

/// <summary>
/// Takes complete frames from a socket component: the 6-digit code in bytes 0-5, the flag in
/// byte 6, the (already inflated) body from byte 7 to <paramref name="nDataLength"/> − 1. Bytes
/// of <paramref name="Data"/> beyond the length are not part of the frame and the array may be
/// reused after the call returns.
/// </summary>
public interface IFrameSink
{
    void DataProcess(byte[] Data, int nDataLength);
}

/// <summary>
/// A frame sink that keeps track of what its link was asked, so it can tell an answer from a
/// frame nobody asked for. The socket component calls it on the frame thread.
/// </summary>
public interface ILinkListener
{
    /// <summary>A request went out on the current link (its 7-character command).</summary>
    void RequestSent(string command);

    /// <summary>The link was opened, closed or lost: nothing asked before is outstanding any more.</summary>
    void LinkReset();
}
