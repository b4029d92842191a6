using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>
/// A list of <see cref="Count"/> rows of one height inside a <see cref="ScrollView"/>, drawn by a pool of
/// row widgets about as many as the view shows. A row widget is bound to an item index when it comes into
/// view and re-bound when it scrolls out and another index takes its place, so a list of 500 rows costs
/// what one of 20 does. An invisible spacer as tall as every row together gives the view its content
/// bounds, so dragging, momentum and springing back work as for a list of real rows.
/// </summary>
/// <remarks>
/// The list's position is the top edge of the first row (centred horizontally); rows go down from it.
/// Row widgets should be centre-pivoted; they are placed at their row's centre. Binding runs only when a
/// row changes index, so put everything a row shows into the item when it arrives (formatted texts
/// included) and let the bind callback only copy it to the widgets.
/// </remarks>
public sealed class RecyclingList : Node
{
    private readonly ScrollView _view;
    private readonly Func<Widget> _makeRow;
    private readonly Action<Widget, int> _bindRow;
    private readonly Spacer _spacer;
    private Widget[] _rows = Array.Empty<Widget>();
    private Label[][] _labels = Array.Empty<Label[]>();
    private int[] _bound = Array.Empty<int>();
    // per item, the layouts its labels had when its row last left the view: showing it again lays nothing out
    private LabelLayoutSnapshot[] _kept = Array.Empty<LabelLayoutSnapshot>();
    private int _labelsPerRow = -1;
    private int _count;
    private int _first = -1;
    private bool _dirty = true;

    public RecyclingList(ScrollView view, float rowHeight, Func<Widget> makeRow, Action<Widget, int> bindRow, string name = "RecyclingList")
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!(rowHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(rowHeight), "rows need a height");
        _view = view;
        RowHeight = rowHeight;
        _makeRow = makeRow ?? throw new ArgumentNullException(nameof(makeRow));
        _bindRow = bindRow ?? throw new ArgumentNullException(nameof(bindRow));
        _spacer = Add(new Spacer { Pivot = Pivot.Top, Width = (int)view.ClipRegion.Z, Height = 0 });
        view.DragFinished += OnReachedEnd;
        view.WheelScrolled += OnReachedEnd;
    }

    public ScrollView View => _view;

    public float RowHeight { get; }

    /// <summary>Number of rows the list holds (not the number of row widgets).</summary>
    public int Count
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (_count == value) return;
            if (value < _count && _labelsPerRow > 0)
            {
                // items past the new end are other items when the list grows again
                int from = value * _labelsPerRow, to = Math.Min(_kept.Length, _count * _labelsPerRow);
                if (to > from) Array.Clear(_kept, from, to - from);
            }
            _count = value;
            _spacer.Height = (int)MathF.Ceiling(value * RowHeight);
            _dirty = true;
        }
    }

    /// <summary>Row widgets made so far (at most about the rows the view shows, plus one).</summary>
    public int PoolSize => _rows.Length;

    /// <summary>The row widgets, for tests and for pages that look a row up by its index.</summary>
    public IReadOnlyList<Widget> RowWidgets => _rows;

    /// <summary>The item index a row widget shows now (-1: none).</summary>
    public int IndexOf(Widget row)
    {
        int i = Array.IndexOf(_rows, row);
        return i < 0 ? -1 : _bound[i];
    }

    /// <summary>The row widget that shows item <paramref name="index"/>, or null when it is out of view.</summary>
    public Widget? RowFor(int index)
    {
        for (int i = 0; i < _bound.Length; i++)
            if (_bound[i] == index && _rows[i].ActiveSelf) return _rows[i];
        return null;
    }

    /// <summary>Raised when a drag ends, or a wheel step lands, with the content past its lower edge or on an empty list (ask for the next page here).</summary>
    public event Action? PulledPastEnd;

    /// <summary>Binds every shown row again (the items changed), in the next update.</summary>
    public void RebindAll()
    {
        Array.Clear(_kept);
        Array.Fill(_bound, -1);
        _dirty = true;
    }

    /// <summary>Binds item <paramref name="index"/> again now if it is shown (one item changed).</summary>
    public void Rebind(int index)
    {
        Forget(index);
        for (int i = 0; i < _bound.Length; i++)
            if (_bound[i] == index && index < _count) _bindRow(_rows[i], index);
    }

    private void Forget(int index)
    {
        if (_labelsPerRow <= 0 || index < 0 || (index + 1) * _labelsPerRow > _kept.Length) return;
        Array.Clear(_kept, index * _labelsPerRow, _labelsPerRow);
    }

    private void Keep(int slot, int index)
    {
        if (_labelsPerRow <= 0 || index < 0 || index >= _count) return;
        if (_kept.Length < _count * _labelsPerRow) Array.Resize(ref _kept, Math.Max(_count, 64) * _labelsPerRow);
        var labels = _labels[slot];
        for (int j = 0; j < _labelsPerRow; j++)
            _kept[index * _labelsPerRow + j] = labels[j].KeepLayout();
    }

    private void Reuse(int slot, int index)
    {
        if (_labelsPerRow <= 0 || (index + 1) * _labelsPerRow > _kept.Length) return;
        var labels = _labels[slot];
        for (int j = 0; j < _labelsPerRow; j++)
            labels[j].ReuseLayout(_kept[index * _labelsPerRow + j]);
    }

    /// <summary>Places and binds the rows for the view's current position now (the update does it every frame).</summary>
    public void Refresh() => Layout(force: true);

    public override void Update() => Layout(force: false);

    private void OnReachedEnd()
    {
        // an empty list has no lower edge to stay above: every drag or wheel step ends at its end
        if (_count == 0 || _view.IsPastLowerEnd) PulledPastEnd?.Invoke();
    }

    private void EnsurePool()
    {
        int wanted = (int)MathF.Ceiling(_view.ClipRegion.W / RowHeight) + 1;
        wanted = Math.Min(Math.Max(wanted, 1), Math.Max(_count, 1));
        if (_rows.Length >= wanted) return;
        int old = _rows.Length;
        Array.Resize(ref _rows, wanted);
        Array.Resize(ref _labels, wanted);
        Array.Resize(ref _bound, wanted);
        for (int i = old; i < wanted; i++)
        {
            _rows[i] = Add(_makeRow());
            _rows[i].SetActive(false);
            _labels[i] = _rows[i].Descendants<Label>().ToArray();
            // rows made by one factory have the same labels; a row with fewer keeps nothing
            _labelsPerRow = _labelsPerRow < 0 ? _labels[i].Length : Math.Min(_labelsPerRow, _labels[i].Length);
            _bound[i] = -1;
        }
        // a larger pool maps indices to other slots: bind everything again
        Array.Fill(_bound, -1);
        _dirty = true;
    }

    private void Layout(bool force)
    {
        int first = FirstVisible();
        if (!force && !_dirty && first == _first) return;
        _spacer.Width = (int)_view.ClipRegion.Z; // the page may set the clip region after making the list
        if (_count > 0) EnsurePool();
        _first = first;
        _dirty = false;
        int pool = _rows.Length;
        for (int k = 0; k < pool; k++)
        {
            int index = first + k;
            int slot = index % pool;
            var row = _rows[slot];
            if (index >= _count)
            {
                if (row.ActiveSelf) row.SetActive(false);
                Keep(slot, _bound[slot]);
                _bound[slot] = -1;
                continue;
            }
            if (_bound[slot] != index)
            {
                Keep(slot, _bound[slot]);
                _bound[slot] = index;
                row.LocalPosition = new Vector3(0f, -(index + 0.5f) * RowHeight, row.LocalPosition.Z);
                if (!row.ActiveSelf) row.SetActive(true);
                _bindRow(row, index);
                Reuse(slot, index);
            }
        }
    }

    /// <summary>Index of the first row the view shows (0 when the content is above the view's top).</summary>
    public int FirstVisible()
    {
        var v = _view.ViewRect;
        float below = LocalPosition.Y - v.Top; // how far the view's top lies below the first row's top
        if (below <= 0f) return 0;
        int first = (int)(below / RowHeight);
        return Math.Min(first, Math.Max(0, _count - 1));
    }

    /// <summary>Takes space in the content bounds and draws nothing.</summary>
    private sealed class Spacer : Widget
    {
        public Spacer() : base("Spacer") { }

        protected internal override void Draw(DrawContext context, float alpha) { }
    }
}
