using Velmora.frame.look;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.kit;

/// <summary>
/// A list row drawn as one card (the sliced "card" sprite) with its labels and an optional mark,
/// reached by name without a cast when the row is bound. A clickable card is pressed and clicked as a
/// button (a board or notice row); a plain one catches no pointer, so a press goes to the list's view.
/// </summary>
public class RowCard : Button
{
    private readonly Dictionary<string, Label> _labels = new(StringComparer.Ordinal);

    public RowCard(string name, int width, int height, Color color, bool clickable = false, int depth = 1) : base(name, "card")
    {
        Width = width;
        Height = height;
        Color = color;
        Depth = depth;
        CatchesPointer = clickable;
        PlaysClickSound = clickable;
    }

    /// <summary>A plain label (its text comes from a server) at (x, y) in the card, its height the font's plus 12.</summary>
    public Label Text(string name, float x, float y, int w, int size, Color color, TextAlignment align, bool bold = false)
    {
        var l = Look.Text(this, name, "", size, color, x, y, w, size + 12, bold, align, 3);
        l.Plain = true;
        l.Pivot = align switch { TextAlignment.Left => Pivot.Left, TextAlignment.Right => Pivot.Right, _ => Pivot.Center };
        return Part(l);
    }

    /// <summary>Takes a label the page made on the card as one of its parts, under the label's name.</summary>
    public Label Part(Label label)
    {
        _labels[label.Name] = label;
        return label;
    }

    /// <summary>The part named <paramref name="name"/>.</summary>
    public Label this[string name] => _labels[name];

    /// <summary>The card's one mark (a direction sign, an unread dot), when it has one.</summary>
    public Sprite? Mark { get; set; }
}
