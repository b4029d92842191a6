using Velmora.Transport;

namespace Velmora.Tests.Transport;

/// <summary>A frame sink that keeps a copy of every frame it is handed, with the drawn frame number.</summary>
internal sealed class RecordingSink : IFrameSink
{
    public readonly List<(byte[] Frame, int DrawnFrame)> Frames = new();
    public int DrawnFrame;
    public Action<byte[], int>? OnFrame;

    public void DataProcess(byte[] Data, int nDataLength)
    {
        Frames.Add((Data[..nDataLength], DrawnFrame));
        OnFrame?.Invoke(Data, nDataLength);
    }

    public byte[] Body(int i) => Frames[i].Frame[7..];
    public string Code(int i) => System.Text.Encoding.ASCII.GetString(Frames[i].Frame, 0, 6);
}

internal static class Frames
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>Feeds chunks into a component's queue exactly as its TCP client's data event would.</summary>
    public static void Inject(ServerSocketComponent c, byte[] bytes, bool ends)
    {
        lock (c.lockObject) c.lServerMsg.Add(new DataChunk(bytes, ends, c.wirelink1.Link));
    }

    /// <summary>Steps drawn frames until the queue is empty.</summary>
    public static void Drain(ServerSocketComponent c, RecordingSink sink, float dt = 1f / 35)
    {
        for (int i = 0; i < 10_000; i++)
        {
            lock (c.lockObject)
                if (c.lServerMsg.Count == 0) return;
            sink.DrawnFrame++;
            c.Update(dt);
        }
    }
}
