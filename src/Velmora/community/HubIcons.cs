using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.community;

/// <summary>
/// Pictograms: code points of the icon font (Material Icons, the last font of the text chains), drawn
/// as one-character labels. A hub operation's pictogram is declared with its entry (<see cref="HubButton.Icon"/>).
/// </summary>
public static class HubIcons
{
    /// <summary>The pictogram label of a hub entry, <paramref name="size"/> layout pixels, centred at (x, y).</summary>
    public static Label Add(Node parent, string name, HubButton entry, int size, Color color, float x, float y, int depth) =>
        Glyph(parent, name, entry.Icon, size, color, x, y, depth);

    /// <summary>Any pictogram of the icon font, by its code point, as a label of <paramref name="size"/> layout pixels centred at (x, y).</summary>
    public static Label Glyph(Node parent, string name, char glyph, int size, Color color, float x, float y, int depth) =>
        frame.look.Look.Pictogram(parent, name, glyph, size, color, x, y, depth);
}
