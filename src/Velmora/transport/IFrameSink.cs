namespace Velmora.Transport;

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
