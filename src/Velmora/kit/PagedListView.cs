using Velmora.Engine.Widgets;

namespace Velmora.kit;

/// <summary>
/// Shows a <see cref="PagedList{T}"/> in a scroll view through a <see cref="RecyclingList"/>: rows in
/// arrival order (or newest first), a pool of row widgets about the visible count re-bound as the list
/// scrolls, the view back at the top when a new generation brings its first row, and the next page asked
/// for when a drag ends past the lower edge. Every index it takes or gives is the item's index in
/// <see cref="PagedList{T}.Rows"/>, whatever row of the view shows it.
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
        List = view.Add(new RecyclingList(view, rowHeight, makeRow, (w, row) =>
        {
            int i = ItemAt(row);
            bind(w, Model.Rows[i], i);
        }));
        var clip = view.ClipRegion;
        List.SetPosition(clip.X, clip.Y + clip.W * 0.5f);
        model.Cleared += () =>
        {
            List.Count = 0;
            List.RebindAll();
        };
        model.RowsAdded += first =>
        {
            List.Count = Math.Max(0, Model.Count - FirstItem);
            // newest first: the rows already shown moved down by the ones that came
            if (NewestFirst && first > 0) List.RebindAll();
            if (first == 0)
            {
                if (ResetsView) view.ResetPosition();
                List.Refresh();
            }
        };
        List.PulledPastEnd += () => Model.RequestNext();
    }

    public PagedList<T> Model { get; }

    public RecyclingList List { get; }

    /// <summary>The first item the rows show; the items before it the page shows elsewhere (the ranking's podium).</summary>
    public int FirstItem { get; init; }

    /// <summary>True: the item that came last is the top row (the grid of received gifts always stood so).</summary>
    public bool NewestFirst { get; init; }

    /// <summary>False: a new generation keeps the view where the member left it (the mail list always did).</summary>
    public bool ResetsView { get; init; } = true;

    // the item a row of the view shows, and back
    private int ItemAt(int row) => NewestFirst ? Model.Count - 1 - row : row + FirstItem;

    private int RowOf(int item) => NewestFirst ? Model.Count - 1 - item : item - FirstItem;

    /// <summary>The row widget that shows item <paramref name="index"/>, or null while it is out of view.</summary>
    public Widget? RowFor(int index) => RowOf(index) is int row and >= 0 ? List.RowFor(row) : null;

    /// <summary>
    /// The item a row widget shows now and its index; false when the widget shows none (it is out of
    /// view, or the list was cleared since it was bound).
    /// </summary>
    public bool TryItemOf(Widget row, out T item, out int index)
    {
        int shown = List.IndexOf(row);
        index = shown < 0 || shown >= List.Count ? -1 : ItemAt(shown);
        if (index >= 0 && index < Model.Count)
        {
            item = Model.Rows[index];
            return true;
        }
        item = default!;
        index = -1;
        return false;
    }

    /// <summary>
    /// Hooks a button of a row (made in <c>makeRow</c>) once: a click runs <paramref name="clicked"/> with
    /// the row widget, the item it shows and its index; a click on a row that shows no item does nothing.
    /// </summary>
    public void OnClick(Button button, Widget row, Action<Widget, T, int> clicked)
    {
        ArgumentNullException.ThrowIfNull(clicked);
        button.Click += () =>
        {
            if (TryItemOf(row, out var item, out int index)) clicked(row, item, index);
        };
    }

    /// <summary>Hooks a row that is itself the button (a clickable card).</summary>
    public void OnClick(Button row, Action<Widget, T, int> clicked) => OnClick(row, row, clicked);

    /// <summary>Binds every row in view again now (the page changed many items, e.g. ticked them all).</summary>
    public void RebindShown()
    {
        List.RebindAll();
        List.Refresh();
    }

    /// <summary>Binds item <paramref name="index"/> again when it is shown (the page changed it, e.g. a read marker).</summary>
    public void Rebind(int index)
    {
        if (RowOf(index) is int row and >= 0) List.Rebind(row);
    }
}
