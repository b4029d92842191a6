using System.Numerics;

namespace Velmora.Engine.Widgets;

public enum GridArrangement { Horizontal, Vertical }

public enum GridSorting { None, Alphabetic }

/// <summary>
/// Lays its children out in cells of <see cref="CellWidth"/> x <see cref="CellHeight"/>, from the top-left
/// (the grid's position is the centre of the first cell), rightwards then downwards (or downwards then
/// rightwards). <see cref="Reposition"/> lays out now; setting <see cref="RepositionNow"/> does it in the next update.
/// </summary>
public class Grid : Node
{
    public Grid(string name = "") : base(name) { }

    public GridArrangement Arrangement { get; set; } = GridArrangement.Vertical;
    public float CellWidth { get; set; } = 200f;
    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per line before wrapping to the next (0: one line).</summary>
    public int MaxPerLine { get; set; }

    public GridSorting Sorting { get; set; }

    /// <summary>True: inactive children take no cell.</summary>
    public bool HideInactive { get; set; } = true;

    public bool RepositionNow { get; set; }

    /// <summary>Raised after each layout.</summary>
    public event Action? Repositioned;

    public override void Update()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        var list = new List<Node>(Children.Count);
        foreach (var c in Children)
            if (!HideInactive || c.ActiveSelf) list.Add(c);
        if (Sorting == GridSorting.Alphabetic)
            list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        int x = 0, y = 0;
        foreach (var c in list)
        {
            var pos = Arrangement == GridArrangement.Horizontal
                ? new Vector3(CellWidth * x, -CellHeight * y, c.LocalPosition.Z)
                : new Vector3(CellWidth * y, -CellHeight * x, c.LocalPosition.Z);
            c.LocalPosition = pos;
            if (++x >= MaxPerLine && MaxPerLine > 0) { x = 0; y++; }
        }
        Repositioned?.Invoke();
    }

    /// <summary>Children in layout order (the order <see cref="Reposition"/> uses).</summary>
    public List<Node> GetChildList()
    {
        var list = new List<Node>();
        foreach (var c in Children) if (!HideInactive || c.ActiveSelf) list.Add(c);
        if (Sorting == GridSorting.Alphabetic) list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}
