using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.frame.look;

/// <summary>The small placing helpers every page's layout code uses: a sliced block, a shrinking label, a position.</summary>
public static class PageLook
{
    public static T Place<T>(T node, float x, float y) where T : Node
    {
        node.LocalPosition = new Vector3(x, y, 0);
        return node;
    }

    /// <summary>A sliced sprite of the given size, colour and depth at (x, y).</summary>
    public static Sprite Block(Node parent, string name, string sprite, int w, int h, float x, float y, Color color, int depth) =>
        Place(parent.Add(new Sprite(name, sprite) { Mode = SpriteDrawMode.Sliced, Width = w, Height = h, Color = color, Depth = depth }), x, y);

    /// <summary>
    /// A pictogram of the icon font (<see cref="Pictograms"/>), <paramref name="size"/> layout pixels, centred
    /// at (x, y). The icon font draws its glyphs between the baseline and the ascent of the text fonts'
    /// line, above the line's middle; lowered by a share of the size they sit centred.
    /// </summary>
    public static Label Pictogram(Node parent, string name, char glyph, int size, Color color, float x, float y, int depth)
    {
        const float Lower = 0.16f;
        var label = Text(parent, name, glyph.ToString(), size, color, x, y - size * Lower, size + 8, size + 8, false, TextAlignment.Center, depth);
        label.Plain = true;
        label.Overflow = Overflow.ResizeFreely;
        return label;
    }

    /// <summary>A label whose text shrinks to fit its box, at (x, y).</summary>
    public static Label Text(Node parent, string name, string text, int size, Color color, float x, float y, int w, int h,
        bool bold, TextAlignment align, int depth) =>
        Place(parent.Add(new Label(name, text)
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            Alignment = align,
            Overflow = Overflow.ShrinkContent,
            Width = w,
            Height = h,
            Depth = depth,
        }), x, y);
}
