using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;

namespace Velmora.WindowTests;

/// <summary>Measures over rectangles of a capture, in layout pixels mapped through the host's letterbox.</summary>
public static class Pixels
{
    /// <summary>A widget's rectangle in window pixels.</summary>
    public static Rectangle Of(DesktopHost host, Widget widget) => Of(host, widget.WorldRect);

    /// <summary>A world rectangle (layout units, y up) in window pixels.</summary>
    public static Rectangle Of(DesktopHost host, RectF world)
    {
        var root = host.Runtime.Root;
        var a = root.WorldToScreen(new System.Numerics.Vector2(world.X, world.Top));
        var b = root.WorldToScreen(new System.Numerics.Vector2(world.Right, world.Y));
        return new Rectangle((int)a.X, (int)a.Y, Math.Max(1, (int)(b.X - a.X)), Math.Max(1, (int)(b.Y - a.Y)));
    }

    public static float Luminance(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    public static float MeanLuminance(ScreenCapture cap, Rectangle r)
    {
        double sum = 0;
        int n = 0;
        Each(cap, r, c => { sum += Luminance(c); n++; });
        return n == 0 ? 0 : (float)(sum / n);
    }

    /// <summary>How many distinct colours the rectangle holds: a flat area has one or two.</summary>
    public static int DistinctColours(ScreenCapture cap, Rectangle r)
    {
        var set = new HashSet<uint>();
        Each(cap, r, c => set.Add(c.PackedValue));
        return set.Count;
    }

    /// <summary>The share of pixels darker than the threshold (text ink on a light box).</summary>
    public static float InkShare(ScreenCapture cap, Rectangle r, float threshold = 0.6f)
    {
        int ink = 0, n = 0;
        Each(cap, r, c => { n++; if (Luminance(c) < threshold) ink++; });
        return n == 0 ? 0 : ink / (float)n;
    }

    /// <summary>Share of pixels that differ between two captures inside the rectangle.</summary>
    public static float Difference(ScreenCapture a, ScreenCapture b, Rectangle r)
    {
        int diff = 0, n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
            {
                n++;
                var ca = a.At(x, y);
                var cb = b.At(x, y);
                if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 60)
                    diff++;
            }
        return n == 0 ? 0 : diff / (float)n;
    }

    private static void Each(ScreenCapture cap, Rectangle r, Action<Color> visit)
    {
        int x0 = Math.Max(0, r.Left), y0 = Math.Max(0, r.Top);
        int x1 = Math.Min(cap.Width, r.Right), y1 = Math.Min(cap.Height, r.Bottom);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                visit(cap.At(x, y));
    }

    /// <summary>Reads a QR code from a rectangle of the screen (with a margin of screen around it).</summary>
    public static string? ReadQr(ScreenCapture cap, Rectangle r)
    {
        r.Inflate(20, 20);
        int x0 = Math.Max(0, r.Left), y0 = Math.Max(0, r.Top);
        int w = Math.Min(cap.Width, r.Right) - x0, h = Math.Min(cap.Height, r.Bottom) - y0;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = cap.At(x0 + x, y0 + y);
                int o = (y * w + x) * 4;
                rgba[o] = c.R;
                rgba[o + 1] = c.G;
                rgba[o + 2] = c.B;
                rgba[o + 3] = 255;
            }
        var source = new ZXing.RGBLuminanceSource(rgba, w, h, ZXing.RGBLuminanceSource.BitmapFormat.RGBA32);
        var hints = new Dictionary<ZXing.DecodeHintType, object> { [ZXing.DecodeHintType.TRY_HARDER] = true };
        return new ZXing.QrCode.QRCodeReader().decode(new ZXing.BinaryBitmap(new ZXing.Common.HybridBinarizer(source)), hints)?.Text;
    }
}
