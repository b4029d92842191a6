using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Velmora.Engine.Text;

/// <summary>
/// The app's fonts, each file read and parsed once for the whole process: the text metrics that lay
/// out every label and the window's FontStashSharp font systems that draw it read the same parsed
/// fonts, so each font is held in memory once and both sides see the same glyphs.
/// </summary>
public sealed class FontSet
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, FontSet> s_byFolder = new(StringComparer.Ordinal);

    private readonly string _folder;
    private readonly Dictionary<string, IFontSource> _files = new(StringComparer.Ordinal);
    private TtfTextMetrics? _metrics;

    private FontSet(string folder)
    {
        _folder = folder;
        // A file in both chains (the fallback, the icons) is parsed once and used by both.
        Regular = FontFiles.RegularChain.Select(Load).ToArray();
        Bold = FontFiles.BoldChain.Select(Load).ToArray();
    }

    /// <summary>The regular chain, in fallback order (<see cref="FontFiles.RegularChain"/>).</summary>
    public IReadOnlyList<IFontSource> Regular { get; }

    /// <summary>The bold chain, in fallback order (<see cref="FontFiles.BoldChain"/>).</summary>
    public IReadOnlyList<IFontSource> Bold { get; }

    /// <summary>Glyph metrics over these fonts (made once).</summary>
    public TtfTextMetrics Metrics
    {
        get
        {
            lock (s_lock)
                return _metrics ??= new TtfTextMetrics(Regular, Bold);
        }
    }

    /// <summary>The app's fonts in <paramref name="folder"/>, loaded on first use and shared after that.</summary>
    public static FontSet FromFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (s_lock)
        {
            if (!s_byFolder.TryGetValue(full, out var set))
                s_byFolder[full] = set = new FontSet(full);
            return set;
        }
    }

    private IFontSource Load(string file)
    {
        if (_files.TryGetValue(file, out var source)) return source;
        // The parser keeps its own copy of the file, so the bytes read here are not held on to.
        var parsed = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(Path.Combine(_folder, file)));
        source = new SharedFontSource(parsed);
        _files[file] = source;
        return source;
    }

    /// <summary>
    /// One parsed font used by the metrics and by every font system: calls are serialised (the parser
    /// caches kerning pairs in a plain map), and a font system disposed with its window does not free
    /// the font for everyone else: the font lives as long as the process.
    /// </summary>
    private sealed class SharedFontSource(IFontSource inner) : IFontSource
    {
        private readonly object _lock = new();

        public void Dispose()
        {
        }

        public int? GetGlyphId(int codepoint)
        {
            lock (_lock) return inner.GetGlyphId(codepoint);
        }

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
        {
            lock (_lock) inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);
        }

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
        {
            lock (_lock) inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);
        }

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
        {
            lock (_lock) return inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);
        }

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
        {
            lock (_lock) inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);
        }
    }
}
