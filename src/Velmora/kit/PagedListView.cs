using Velmora.Engine.Widgets;

namespace Velmora.kit;

/// <summary>
/// Shows a <see cref="PagedList{T}"/> in a scroll view through a <see cref="RecyclingList"/>: rows in
/// arrival order, a pool of row widgets about the visible count re-bound as the list scrolls, the view
/// back at the top when a new generation brings its first row, and the next page asked for when a drag
/// ends past the lower edge.
/// </summary>
public sealed class PagedListView<T>
{
    /// <param name="view">The list's scroll view; the rows go below it, from the top of its clip region down.</param>
    /// <param name="model">The rows and their paging rules.</param>
    /// <param name="rowHeight">Height of one row in layout units.</param>
    /// <param name="makeRow">Makes one row widget (centre pivot); called about as many times as rows are visible.</param>
    /// <param name="bind">Puts item <c>T</c> (its index given too) into a row widget; copy prepared texts, format nothing here.</param>
    public PagedListView(ScrollView view, PagedList<T> model, float rowHeight, Func<Widget> makeRow, Action<Widget, T, int> bind)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        ArgumentNullException.ThrowIfNull(bind);
        List = view.Add(new RecyclingList(view, rowHeight, makeRow, (w, i) => bind(w, Model.Rows[i], i)));
        var clip = view.ClipRegion;
        List.SetPosition(clip.X, clip.Y + clip.W * 0.5f);
        model.Cleared += () =>
        {
            List.Count = 0;
            List.RebindAll();
        };
        model.RowsAdded += first =>
        {
            List.Count = Model.Count;
            if (first == 0)
            {
                view.ResetPosition();
                List.Refresh();
            }
        };
        List.PulledPastEnd += () => Model.RequestNext();
    }

    public PagedList<T> Model { get; }

    public RecyclingList List { get; }

    /// <summary>Binds item <paramref name="index"/> again when it is shown (the page changed it, e.g. a read marker).</summary>
    public void Rebind(int index) => List.Rebind(index);
}
