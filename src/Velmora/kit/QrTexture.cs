using QRCoder;
using Velmora.frame.look;

namespace Velmora.kit;

/// <summary>A QR code as modules: <c>Dark[y, x]</c>, without any quiet zone.</summary>
public sealed class QrModules
{
    internal QrModules(bool[,] dark) => Dark = dark;

    public bool[,] Dark { get; }

    /// <summary>Modules per side (21 for version 1, 4 more per version).</summary>
    public int Size => Dark.GetLength(0);
}

/// <summary>
/// Turns a text into a QR picture that scans: whole pixels per module (never a fraction, so no module is
/// drawn wider than its neighbours) and a light quiet zone of 4 modules around it, black on white. The
/// picture goes to <see cref="RuntimeTextures"/> under a key that a <c>TextureView</c> shows; the desktop
/// host draws run-time pictures with sharp pixels.
/// </summary>
public static class QrTexture
{
    public const int QuietZone = 4;

    /// <summary>Encodes <paramref name="text"/> (UTF-8 where it is not plain ASCII) at error-correction level M; null when it is empty or too long for a QR code.</summary>
    public static QrModules? Encode(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var generator = new QRCodeGenerator();
            using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
            var matrix = data.ModuleMatrix;
            // the generator's matrix carries its own quiet zone; keep only the symbol and add ours
            int side = 17 + 4 * data.Version;
            int pad = (matrix.Count - side) / 2;
            var dark = new bool[side, side];
            for (int y = 0; y < side; y++)
            {
                var row = matrix[y + pad];
                for (int x = 0; x < side; x++) dark[y, x] = row[x + pad];
            }
            return new QrModules(dark);
        }
        catch (QRCoder.Exceptions.DataTooLongException)
        {
            return null;
        }
    }

    /// <summary>Pixels per module so the picture, quiet zone included, is at most <paramref name="maxPixels"/> wide (at least 1).</summary>
    public static int PixelsPerModule(QrModules modules, int maxPixels) =>
        Math.Max(1, maxPixels / (modules.Size + 2 * QuietZone));

    /// <summary>The picture as straight RGBA, top row first: (size + 8) x <paramref name="pixelsPerModule"/> pixels a side.</summary>
    public static byte[] Render(QrModules modules, int pixelsPerModule, out int side)
    {
        if (pixelsPerModule < 1) throw new ArgumentOutOfRangeException(nameof(pixelsPerModule));
        int n = modules.Size;
        side = (n + 2 * QuietZone) * pixelsPerModule;
        var rgba = new byte[side * side * 4];
        Array.Fill(rgba, (byte)255);
        for (int my = 0; my < n; my++)
            for (int mx = 0; mx < n; mx++)
            {
                if (!modules.Dark[my, mx]) continue;
                int px0 = (mx + QuietZone) * pixelsPerModule, py0 = (my + QuietZone) * pixelsPerModule;
                for (int py = py0; py < py0 + pixelsPerModule; py++)
                {
                    int o = (py * side + px0) * 4;
                    for (int px = 0; px < pixelsPerModule; px++, o += 4)
                    {
                        rgba[o] = 0;
                        rgba[o + 1] = 0;
                        rgba[o + 2] = 0;
                    }
                }
            }
        return rgba;
    }

    /// <summary>
    /// Encodes <paramref name="text"/> and puts its picture under <paramref name="key"/>, at most
    /// <paramref name="maxPixels"/> a side. Returns false, leaving any earlier picture in place, when the
    /// text cannot be encoded.
    /// </summary>
    public static bool Make(string key, string text, int maxPixels = 512) => Make(key, text, maxPixels, out _);

    /// <summary>As <see cref="Make(string, string, int)"/>, giving the picture's side in pixels (size a <c>TextureView</c> to it, or to a whole multiple, so no module is stretched unevenly).</summary>
    public static bool Make(string key, string text, int maxPixels, out int side)
    {
        side = 0;
        var modules = Encode(text);
        if (modules == null) return false;
        var rgba = Render(modules, PixelsPerModule(modules, maxPixels), out side);
        RuntimeTextures.Set(key, side, side, rgba);
        return true;
    }
}
