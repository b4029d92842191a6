/*
 * Converts colours between four floats and hex text, and multiplies or blends them per component;
 * FromHex wraps TryParseHex and throws where that returns false. Only ToHex limits components to
 * 0..1.
 */
using System.Globalization;

namespace Velmora.Engine;

/// <summary>An RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "rrggbb" or "rrggbbaa" (an optional leading '#' is allowed).</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex.AsSpan().TrimStart('#'), out var c))
            throw new FormatException("not a colour: " + hex);
        return c;
    }

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        // A failed parse leaves White in the out value.
        color = White;
        if (hex.Length != 6 && hex.Length != 8) return false;
        // The hex specifier alone admits no sign, spaces or 0x, and eight digits just fill a uint.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits gain an opaque alpha byte: ff8000 becomes ff8000ff, so both lengths unpack
        // alike.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Exactly <paramref name="a"/> at 0 and <paramref name="b"/> at 1.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        t <= 0f ? a : t >= 1f ? b : new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is dropped, so ff800080 parsed and written back gives ff8000.
    /// </summary>
    public string ToHex()
    {
        // Clamping first keeps each value within two hex digits; 0.5 gives 127.5, rounded to 128.
        static int Byte(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}");
    }
}
