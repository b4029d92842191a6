using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Text;

/// <summary>
/// Glyph metrics read from TrueType files with the same reader FontStashSharp draws with
/// (<see cref="StbTrueTypeSharpLoader"/>), and combined the way FontStashSharp combines them:
/// the first font of the chain that has a glyph is used, advances and kerning are whole pixels at the
/// whole pixel size, kerning only between glyphs of the same font.
/// </summary>
public sealed class TtfTextMetrics : ITextMetrics
{
    private readonly IFontSource[][] _chains;
    private readonly Dictionary<long, GlyphMetrics> _glyphs = [];
    private readonly HashSet<long> _missing = [];
    private readonly Dictionary<long, int> _kernings = [];
    private readonly Dictionary<long, FontLineMetrics> _lines = [];
    private readonly object _lock = new();

    /// <summary>Regular chain and bold chain, each as TTF file contents in fallback order.</summary>
    public TtfTextMetrics(IReadOnlyList<byte[]> regular, IReadOnlyList<byte[]> bold)
        : this(Parse(regular), Parse(bold))
    {
    }

    /// <summary>Regular chain and bold chain of parsed fonts in fallback order (the app's come from <see cref="FontSet"/>).</summary>
    public TtfTextMetrics(IReadOnlyList<IFontSource> regular, IReadOnlyList<IFontSource> bold)
    {
        _chains = [regular.ToArray(), bold.ToArray()];
        if (_chains[0].Length == 0 || _chains[1].Length == 0) throw new ArgumentException("each chain needs a font");
    }

    private static IFontSource[] Parse(IReadOnlyList<byte[]> files)
    {
        var loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        return files.Select(b => loader.Load(b)).ToArray();
    }

    public const string RegularFile = FontFiles.Regular, BoldFile = FontFiles.Bold, FallbackFile = FontFiles.Fallback;

    /// <summary>The metrics of the app's font chains (<see cref="FontFiles"/>) in <paramref name="folder"/>, loaded once and shared with the window's drawing.</summary>
    public static TtfTextMetrics FromFolder(string folder) => FontSet.FromFolder(folder).Metrics;

    /// <summary>
    /// Finds the app's font folder: "resources/fonts" next to the program, or src/Velmora/resources/fonts
    /// above it (tests and benchmarks run from their build folders).
    /// </summary>
    public static string? FindFontFolder(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(d.FullName, "resources", "fonts"), Path.Combine(d.FullName, "src", "Velmora", "resources", "fonts") })
                if (File.Exists(Path.Combine(candidate, RegularFile))) return candidate;
        }
        return null;
    }

    // Glyphs of the Basic Multilingual Plane by style and pixel size, read without the lock once known:
    // a text measures one glyph per character, and the lock and dictionary cost most of that. Pages of
    // 256 code points come on first use. Each entry is one packed long, written whole, so a reader on
    // another thread sees either nothing (0, then the locked path) or the entire entry.
    private const int MaxFastSize = 255;
    private const long Known = 1L << 63, Found = 1L << 62;
    private readonly long[]?[]?[][] _bmp = [new long[]?[]?[MaxFastSize + 1], new long[]?[]?[MaxFastSize + 1]];

    // Kerning of neighbouring glyph pairs by style and size, direct-mapped and lock-free in the same
    // way: each entry packs the pair it is for together with the value, so a slot another pair took
    // over is just a miss.
    private const int KernSlots = 4096;
    private readonly long[]?[][] _kernFast = [new long[]?[MaxFastSize + 1], new long[]?[MaxFastSize + 1]];

    private static long Pack(in GlyphMetrics g) =>
        Known | Found | ((long)g.Source << 48) | ((long)g.GlyphId << 24) | (uint)(g.Advance & 0xFFFFFF);

    private static bool Packable(in GlyphMetrics g) =>
        g.Source is >= 0 and < 256 && g.GlyphId is >= 0 and < (1 << 24) && g.Advance is > -(1 << 23) and < (1 << 23);

    private static GlyphMetrics Unpack(long e) =>
        new((int)((e >> 48) & 0xFF), (int)((e >> 24) & 0xFFFFFF), ((int)(e << 8)) >> 8);

    public bool TryGetGlyph(FontStyle style, int pixelSize, int codepoint, out GlyphMetrics glyph)
    {
        int si = (int)style;
        if ((uint)codepoint <= 0xFFFF && (uint)pixelSize <= MaxFastSize && (uint)si < 2)
        {
            var pages = Volatile.Read(ref _bmp[si][pixelSize]);
            var page = pages == null ? null : Volatile.Read(ref pages[codepoint >> 8]);
            long e = page == null ? 0 : Volatile.Read(ref page[codepoint & 0xFF]);
            if (e != 0)
            {
                glyph = (e & Found) != 0 ? Unpack(e) : default;
                return (e & Found) != 0;
            }
            bool found = TryGetGlyphLocked(style, pixelSize, codepoint, out glyph);
            if (!found || Packable(glyph))
            {
                lock (_lock)
                {
                    pages = _bmp[si][pixelSize];
                    if (pages == null) Volatile.Write(ref _bmp[si][pixelSize], pages = new long[]?[256]);
                    page = pages[codepoint >> 8];
                    if (page == null) Volatile.Write(ref pages[codepoint >> 8], page = new long[256]);
                    Volatile.Write(ref page[codepoint & 0xFF], found ? Pack(glyph) : Known);
                }
            }
            return found;
        }
        return TryGetGlyphLocked(style, pixelSize, codepoint, out glyph);
    }

    private bool TryGetGlyphLocked(FontStyle style, int pixelSize, int codepoint, out GlyphMetrics glyph)
    {
        long key = ((long)(int)style << 52) | ((long)pixelSize << 32) | (uint)codepoint;
        lock (_lock)
        {
            if (_glyphs.TryGetValue(key, out glyph)) return true;
            if (_missing.Contains(key)) return false;
            var chain = _chains[(int)style];
            for (int i = 0; i < chain.Length; i++)
            {
                var id = chain[i].GetGlyphId(codepoint);
                if (id == null) continue;
                chain[i].GetGlyphMetrics(id.Value, pixelSize, out int advance, out _, out _, out _, out _);
                glyph = new GlyphMetrics(i, id.Value, advance);
                _glyphs[key] = glyph;
                return true;
            }
            _missing.Add(key);
            return false;
        }
    }

    public int GetKerning(FontStyle style, int pixelSize, in GlyphMetrics previous, in GlyphMetrics next)
    {
        if (previous.Source != next.Source) return 0;
        int si = (int)style;
        if ((uint)pixelSize <= MaxFastSize && (uint)si < 2 && (uint)next.Source < 256
            && (uint)previous.GlyphId <= 0xFFFF && (uint)next.GlyphId <= 0xFFFF)
        {
            long pair = Known | ((long)next.Source << 48) | ((long)previous.GlyphId << 32) | ((long)next.GlyphId << 16);
            int slot = (int)((uint)(previous.GlyphId * 31 + next.GlyphId + next.Source * 7919) % KernSlots);
            var table = Volatile.Read(ref _kernFast[si][pixelSize]);
            if (table != null)
            {
                long e = Volatile.Read(ref table[slot]);
                if ((e & ~0xFFFFL) == pair) return (short)(e & 0xFFFF);
            }
            int k = GetKerningLocked(style, pixelSize, previous, next);
            if (k is >= short.MinValue and <= short.MaxValue)
            {
                lock (_lock)
                {
                    table = _kernFast[si][pixelSize];
                    if (table == null) Volatile.Write(ref _kernFast[si][pixelSize], table = new long[KernSlots]);
                }
                Volatile.Write(ref table[slot], pair | (ushort)(short)k);
            }
            return k;
        }
        return GetKerningLocked(style, pixelSize, previous, next);
    }

    private int GetKerningLocked(FontStyle style, int pixelSize, in GlyphMetrics previous, in GlyphMetrics next)
    {
        long key = ((long)(int)style << 62) | ((long)next.Source << 56) | ((long)(pixelSize & 0xFF) << 48)
                   | ((long)(previous.GlyphId & 0xFFFFFF) << 24) | (uint)(next.GlyphId & 0xFFFFFF);
        // the key holds sizes up to 255 and glyph ids up to 24 bits; anything larger is read from the
        // font each time rather than taking another size's or pair's entry
        bool keyed = pixelSize is >= 0 and <= 0xFF && previous.GlyphId is >= 0 and <= 0xFFFFFF
                     && next.GlyphId is >= 0 and <= 0xFFFFFF && next.Source is >= 0 and < 64;
        lock (_lock)
        {
            if (keyed && _kernings.TryGetValue(key, out int k)) return k;
            k = _chains[(int)style][next.Source].GetGlyphKernAdvance(previous.GlyphId, next.GlyphId, pixelSize);
            if (keyed) _kernings[key] = k;
            return k;
        }
    }

    public FontLineMetrics GetLineMetrics(FontStyle style, int pixelSize, int source = 0)
    {
        long key = ((long)(int)style << 40) | ((long)source << 32) | (uint)pixelSize;
        lock (_lock)
        {
            if (_lines.TryGetValue(key, out var m)) return m;
            var chain = _chains[(int)style];
            chain[Math.Clamp(source, 0, chain.Length - 1)].GetMetricsForSize(pixelSize, out int a, out int d, out int lh);
            m = new FontLineMetrics(a, d, lh);
            _lines[key] = m;
            return m;
        }
    }
}
