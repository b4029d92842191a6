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
