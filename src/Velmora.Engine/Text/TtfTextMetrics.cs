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

    public bool TryGetGlyph(FontStyle style, int pixelSize, int codepoint, out GlyphMetrics glyph)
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
        long key = ((long)(int)style << 62) | ((long)next.Source << 56) | ((long)(pixelSize & 0xFF) << 48)
                   | ((long)(previous.GlyphId & 0xFFFFFF) << 24) | (uint)(next.GlyphId & 0xFFFFFF);
        lock (_lock)
        {
            if (_kernings.TryGetValue(key, out int k)) return k;
            k = _chains[(int)style][next.Source].GetGlyphKernAdvance(previous.GlyphId, next.GlyphId, pixelSize);
            _kernings[key] = k;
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
