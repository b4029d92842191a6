namespace Velmora.frame.look;

/// <summary>Where a sprite sits in the atlas, in atlas pixels, with its slice inset.</summary>
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height, int Slice);

/// <summary>
/// All sprites of the look drawn into one texture-sized pixel block (premultiplied RGBA, row by
/// row from the top), so a host uploads one texture and draws every sprite without switching.
/// </summary>
public sealed class SpriteAtlas
{
    private const int Padding = 2;
    private readonly Dictionary<string, AtlasRegion> _regions;

    private SpriteAtlas(int width, int height, byte[] pixels, Dictionary<string, AtlasRegion> regions)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        _regions = regions;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, 4 bytes a pixel, <see cref="Width"/> pixels a row.</summary>
    public byte[] Pixels { get; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    public bool TryGetRegion(string name, out AtlasRegion region) => _regions.TryGetValue(name, out region);

    /// <summary>Packs and draws the given sprites (by default the whole <see cref="SpriteTable"/>).</summary>
    public static SpriteAtlas Build(IEnumerable<SpriteDef>? defs = null)
    {
        var list = (defs ?? SpriteTable.All).OrderByDescending(d => d.Height).ThenBy(d => d.Name, StringComparer.Ordinal).ToList();
        const int width = 1024;
        var places = new List<(SpriteDef Def, int X, int Y)>(list.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var def in list)
        {
            if (def.Width + 2 * Padding > width)
                throw new ArgumentException($"sprite '{def.Name}' is wider than the atlas");
            if (x + def.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding * 2;
                shelf = 0;
            }
            places.Add((def, x, y));
            x += def.Width + Padding * 2;
            shelf = Math.Max(shelf, def.Height);
        }
        int used = y + shelf + Padding;
        int height = 64;
        while (height < used)
            height *= 2;

        var pixels = new byte[width * height * 4];
        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        foreach (var (def, px, py) in places)
        {
            SpriteRasterizer.Draw(def, pixels, width, px, py);
            Extrude(pixels, width, px, py, def.Width, def.Height);
            regions[def.Name] = new AtlasRegion(px, py, def.Width, def.Height, def.Slice);
        }
        foreach (var (alias, of) in SpriteTable.Aliases)
            if (!regions.ContainsKey(alias) && regions.TryGetValue(of, out var target)) regions[alias] = target;
        return new SpriteAtlas(width, height, pixels, regions);
    }

    // Copies each sprite's edge pixels into the padding around it, so linear filtering at a
    // stretched edge does not pull in transparent neighbours.
    private static void Extrude(byte[] px, int stride, int x0, int y0, int w, int h)
    {
        for (int p = 1; p <= Padding; p++)
        {
            for (int yy = y0; yy < y0 + h; yy++)
            {
                Copy(px, stride, x0, yy, x0 - p, yy);
                Copy(px, stride, x0 + w - 1, yy, x0 + w - 1 + p, yy);
            }
            for (int xx = x0 - Padding; xx < x0 + w + Padding; xx++)
            {
                Copy(px, stride, xx, y0, xx, y0 - p);
                Copy(px, stride, xx, y0 + h - 1, xx, y0 + h - 1 + p);
            }
        }
    }

    private static void Copy(byte[] px, int stride, int sx, int sy, int dx, int dy)
    {
        int s = (sy * stride + sx) * 4, d = (dy * stride + dx) * 4;
        px[d] = px[s]; px[d + 1] = px[s + 1]; px[d + 2] = px[s + 2]; px[d + 3] = px[s + 3];
    }
}
