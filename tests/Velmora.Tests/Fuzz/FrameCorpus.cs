using System.Runtime.CompilerServices;
using System.Text;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// Real frames the sample world sends, kept as files (one frame per file, as the socket component
/// hands it on: code, flag, inflated body; no terminator) to seed the fuzz runs.
/// </summary>
public static class FrameCorpus
{
    /// <summary>The corpus folder next to this file in the source tree (where the capture writes).</summary>
    public static string SourceFolder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "corpus");

    private static readonly Lazy<IReadOnlyList<byte[]>> s_frames = new(() =>
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Fuzz", "corpus");
        return Directory.GetFiles(dir, "*.bin").OrderBy(f => f, StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
    });

    /// <summary>The corpus as copied beside the test assembly.</summary>
    public static IReadOnlyList<byte[]> Frames => s_frames.Value;

    /// <summary>How many inputs each fuzz property tries: a few seconds in CI, more when asked.</summary>
    public static long Iterations(long ciDefault)
    {
        string? v = Environment.GetEnvironmentVariable("VELMORA_FUZZ_ITER");
        return long.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long n) && n > 0 ? n : ciDefault;
    }

    /// <summary>The wire form of a corpus frame: as captured, or deflated when it came compressed.</summary>
    public static byte[] Wire(byte[] frame)
    {
        string command = Encoding.ASCII.GetString(frame, 0, FrameCodec.HeaderLength);
        return FrameCodec.BuildFrame(command, frame[FrameCodec.HeaderLength..], FrameCodec.IsCompressed(command))
            ?? throw new InvalidOperationException("a captured frame holds the terminator");
    }

    /// <summary>
    /// Logs a demo member in against the sample world, asks for every list and figure the landed
    /// features have a request for, and returns every frame the main link handed on.
    /// </summary>
    public static List<byte[]> Capture()
    {
        var frames = new List<byte[]>();
        using var x = new LoginWorld();
        x.Main.Sink = new Tap(x.Main.Sink!, frames);
        x.LogIn();
        x.Until(() => x.Process.Expected.Idle && !x.W.Loading.IsShowing);
        var p = x.Process;
        Action[] asks =
        {
            p.req_NewMoney, p.req_UserInfo, p.req_ExchangeRate, p.req_ExchangeCount, p.req_LevelList,
            p.req_OneMonthRimoInfo, p.req_PointInformation,
            p.req_RimoInformation, () => p.req_ShopItemList(Velmora.assets.shop.P_SHOP.Owned), p.req_SystemInfo, p.req_OutWithdrawFeeSet, p.req_OutWithdrawuUseSet,
        };
        foreach (var ask in asks)
        {
            int before = frames.Count;
            ask();
            x.Until(() => frames.Count > before && x.Process.Expected.Idle, frameLimit: 400);
            x.W.Frames(5);
        }
        return frames;
    }

    /// <summary>Writes a capture into the source tree's corpus folder, replacing what was there.</summary>
    public static void Save(IReadOnlyList<byte[]> frames, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "*.bin")) File.Delete(old);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var f in frames)
        {
            string key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(f));
            if (!seen.Add(key)) continue;
            File.WriteAllBytes(Path.Combine(folder, $"{n++:D3}-{Encoding.ASCII.GetString(f, 0, 6)}.bin"), f);
        }
    }

    private sealed class Tap(IFrameSink inner, List<byte[]> frames) : IFrameSink, ILinkListener
    {
        public void DataProcess(byte[] Data, int nDataLength)
        {
            // The socket component hands compressed frames on inflated, flag kept.
            frames.Add(Data[..nDataLength]);
            inner.DataProcess(Data, nDataLength);
        }

        public void RequestSent(string command) => (inner as ILinkListener)?.RequestSent(command);
        public void LinkReset() => (inner as ILinkListener)?.LinkReset();
    }
}
