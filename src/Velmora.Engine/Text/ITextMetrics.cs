using Velmora.Engine.Rendering;

namespace Velmora.Engine.Text;

/// <summary>A glyph as layout needs it: which font of the fallback chain holds it, its id there, its advance in pixels.</summary>
public readonly record struct GlyphMetrics(int Source, int GlyphId, int Advance);

/// <summary>Vertical metrics of one font at one pixel size, in whole pixels.</summary>
public readonly record struct FontLineMetrics(int Ascent, int Descent, int LineHeight);

/// <summary>
/// Glyph metrics for layout. The engine does all line breaking and measuring from these numbers, so a
/// label measures the same headless and in the window as long as both read the same fonts the same way.
/// </summary>
public interface ITextMetrics
{
    /// <summary>The glyph for <paramref name="codepoint"/> from the first font of the chain that has it; false when none has.</summary>
    bool TryGetGlyph(FontStyle style, int pixelSize, int codepoint, out GlyphMetrics glyph);

    /// <summary>Kerning between two neighbouring glyphs in pixels (0 across fonts).</summary>
    int GetKerning(FontStyle style, int pixelSize, in GlyphMetrics previous, in GlyphMetrics next);

    /// <summary>Vertical metrics of font <paramref name="source"/> of the chain.</summary>
    FontLineMetrics GetLineMetrics(FontStyle style, int pixelSize, int source = 0);
}

/// <summary>
/// Stand-in metrics with no font files: Latin and digits half the pixel size wide, everything else a full
/// square. Only for tests that do not care about real glyph widths.
/// </summary>
public sealed class SimpleTextMetrics : ITextMetrics
{
    public static readonly SimpleTextMetrics Instance = new();

    public bool TryGetGlyph(FontStyle style, int pixelSize, int codepoint, out GlyphMetrics glyph)
    {
        int adv = codepoint < 0x1100 ? (pixelSize + 1) / 2 : pixelSize;
        if (style == FontStyle.Bold && codepoint < 0x1100) adv++;
        glyph = new GlyphMetrics(0, codepoint, adv);
        return codepoint != 0xFFFF;
    }

    public int GetKerning(FontStyle style, int pixelSize, in GlyphMetrics previous, in GlyphMetrics next) => 0;

    public FontLineMetrics GetLineMetrics(FontStyle style, int pixelSize, int source = 0) =>
        new(pixelSize, -(pixelSize / 4), pixelSize + pixelSize / 4);
}
