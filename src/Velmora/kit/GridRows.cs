using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.kit;

/// <summary>
/// Feeds the rows of a <see cref="PagedList{T}"/> into a <see cref="Grid"/> of row widgets under a
/// <see cref="ScrollView"/>, for lists whose rows are whole widget trees that are not recycled.
/// The rows a frame of the reply brings wait in order and are made at most <see cref="RowsPerFrame"/>
/// a drawn frame, so a server that sends thousands of rows at once never stalls a frame; the grid is
/// laid out once a frame (not once a row) and the scroll view is reset after that layout when asked.
/// A new generation of the list (<see cref="PagedList{T}.Cleared"/>) drops the rows still waiting.
/// Attach it to the page's node, which updates before the grid under it, so the rows made in a frame
/// are laid out before that frame is drawn.
/// </summary>
public sealed class GridRows<T> : Component
{
    private readonly PagedList<T> _list;
    private readonly Grid _grid;
    private readonly ScrollView _view;
    private readonly Action<T> _make;
    private readonly Queue<T> _waiting = new();
    private bool _resetView;

    /// <param name="make">Makes the widget of one row and adds it under the grid (the page's own SetList).</param>
    public GridRows(PagedList<T> list, Grid grid, ScrollView view, Action<T> make)
    {
        _list = list;
        _grid = grid;
        _view = view;
        _make = make;
        list.Cleared += _waiting.Clear;
        list.RowsAdded += first =>
        {
            for (int i = first; i < list.Count; i++) _waiting.Enqueue(list.Rows[i]);
        };
        grid.Repositioned += () =>
        {
            if (!_resetView) return;
            _resetView = false;
            _view.ResetPosition();
        };
    }

    /// <summary>How many row widgets are made in one drawn frame.</summary>
    public int RowsPerFrame { get; set; } = 8;

    /// <summary>Rows of the list that have no widget yet.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>A row was added under the grid: lay the grid out (and reset the view when asked) in this frame's layout.</summary>
    public void RowAdded(bool resetView)
    {
        _grid.RepositionNow = true;
        _resetView |= resetView;
    }

    public override void Update()
    {
        for (int i = 0; i < RowsPerFrame && _waiting.Count > 0; i++) _make(_waiting.Dequeue());
    }
}
