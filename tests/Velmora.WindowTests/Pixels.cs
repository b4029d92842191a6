using Microsoft.Xna.Framework;
using Velmora.Desktop;

namespace Velmora.WindowTests;

/// <summary>Measures over rectangles of a capture, in layout pixels mapped through the host's letterbox.</summary>
public static class Pixels
{
    public static Rectangle ToWindow(DesktopHost host, float x, float y, float w, float h)
    {
        var lb = host.Letterbox;
        var (x0, y0) = lb.ToWindow(x, y);
        var (x1, y1) = lb.ToWindow(x + w, y + h);
        return new Rectangle((int)x0, (int)y0, Math.Max(1, (int)(x1 - x0)), Math.Max(1, (int)(y1 - y0)));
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
}
