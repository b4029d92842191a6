using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.kit;

/// <summary>
/// The root of a recycled row that is a tree of widgets (a card with its own sprites, labels and
/// buttons): it takes the row's size for the list's bounds, draws nothing and catches no pointer.
/// </summary>
public class RowFrame : Widget
{
    public RowFrame(string name, int width, int height) : base(name) => SetSize(width, height);

    protected override void Draw(DrawContext context, float alpha) { }
}
