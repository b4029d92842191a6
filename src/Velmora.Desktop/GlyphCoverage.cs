using Velmora.Engine;
using StbTrueTypeSharp;
using Velmora.frame;

namespace Velmora.Desktop;

/// <summary>
/// Knows which characters the shipped fonts can draw, so a character that none of them has is
/// logged once (it is drawn as a visible box by the font system's default character).
/// </summary>
public sealed class GlyphCoverage
{
    private readonly StbTrueType.stbtt_fontinfo[] _fonts;
    // Two bits per BMP character: checked, present.
    private readonly ulong[] _checked = new ulong[65536 / 64];
    private readonly ulong[] _present = new ulong[65536 / 64];
    private readonly HashSet<int> _reported = new();

    public GlyphCoverage(IEnumerable<byte[]> fontFiles)
    {
        _fonts = fontFiles.Select(bytes => StbTrueType.CreateFont(bytes, 0)).Where(f => f is not null).ToArray()!;
    }

    public bool Has(int codepoint)
    {
        if (codepoint < 0x20)
            return true;
        if (codepoint < 65536)
        {
            int w = codepoint >> 6;
            ulong bit = 1UL << (codepoint & 63);
            if ((_checked[w] & bit) != 0)
                return (_present[w] & bit) != 0;
            bool has = Lookup(codepoint);
            _checked[w] |= bit;
            if (has)
                _present[w] |= bit;
            return has;
        }
        return Lookup(codepoint);
    }

    private bool Lookup(int codepoint)
    {
        foreach (var f in _fonts)
        {
            if (StbTrueType.stbtt_FindGlyphIndex(f, codepoint) != 0)
                return true;
        }
        return false;
    }

    /// <summary>Checks a run of text; each character no font has is logged the first time it is met.</summary>
    public void Check(string text, int start, int length)
    {
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (!Has(cp) && _reported.Add(cp))
                Log.Info($"missing glyph U+{cp:X4} in the shipped fonts; drawn as a box");
        }
    }
}
