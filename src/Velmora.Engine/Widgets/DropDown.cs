using System.Numerics;

namespace Velmora.Engine.Widgets;

/// <summary>
/// A button showing the selected item; a click opens the list of items (filled at run time) in a panel
/// above everything, and a click on an item selects it and closes the list. A click outside closes it.
/// A list longer than the room below the button scrolls (wheel or drag) inside that room.
/// </summary>
public class DropDown : Button
{
    private readonly List<string> _items = [];
    private Panel? _list;
    private int _selected = -1;

    public DropDown(string name = "", string normalSprite = "") : base(name, normalSprite)
    {
        Caption.Plain = true;
    }

    public IReadOnlyList<string> Items => _items;

    /// <summary>Sprite behind the open list and its rows.</summary>
    public string ListSprite { get; set; } = "";
    public string RowSprite { get; set; } = "";
    public int RowHeight { get; set; } = 60;
    public int ListDepth { get; set; } = 900;
    public int FontSize { get; set; } = 24;

    public event Action<string>? SelectionChanged;

    public void Clear()
    {
        // an open list shows the old items and would select past the new ones
        Close();
        _items.Clear();
        _selected = -1;
        Caption.Text = "";
    }

    public void AddItem(string text) => _items.Add(text);

    public int SelectedIndex => _selected;

    /// <summary>The selected item's text ("" when none); setting a text that is an item selects it.</summary>
    public string Value
    {
        get => _selected >= 0 ? _items[_selected] : "";
        set
        {
            int i = _items.IndexOf(value);
            if (i < 0 || i == _selected) return;
            _selected = i;
            Caption.Text = value;
            SelectionChanged?.Invoke(value);
        }
    }

    public bool IsOpen => _list != null;

    protected override void OnClick()
    {
        if (!IsEnabled) return;
        base.OnClick();
        if (IsOpen) Close(); else Open();
    }

    public void Open()
    {
        if (IsOpen || _items.Count == 0) return;
        var rt = Runtime.Current;
        if (rt == null) return;
        var r = WorldRect;
        var list = new Panel(Name + " list") { Depth = ListDepth, Modal = true };
        rt.Root.Add(list);
        // a full-screen catcher below the rows closes the list on a click outside
        var outside = list.Add(new ColorRect("outside") { Width = rt.Root.LayoutWidth * 3, Height = rt.Root.LayoutHeight * 3, Color = Color.Clear, CatchesPointer = true, Depth = -1 });
        outside.Clicked += _ => Close();
        float top = r.Y; // the list opens below the button
        float room = top - rt.Root.ShownWorldRect.Y;
        int height = RowHeight * _items.Count;
        Node rows = list;
        if (height > room && room >= RowHeight)
        {
            // more rows than fit: they scroll in a view that ends at the window's lower edge
            var view = list.Add(new ScrollView("rows") { Depth = ListDepth + 1 });
            view.SetClipRegion(r.CenterX, top - room / 2f, r.Width, room);
            rows = view;
            _rows = view;
        }
        var back = rows.Add(new Sprite("back", ListSprite) { Width = (int)r.Width, Height = height, Pivot = Pivot.Top, Mode = Rendering.SpriteDrawMode.Sliced });
        back.LocalPosition = new Vector3(r.CenterX, top, 0);
        for (int i = 0; i < _items.Count; i++)
        {
            int index = i;
            var row = rows.Add(new Button("item " + i, RowSprite) { Width = (int)r.Width, Height = RowHeight, Depth = 1, PlaysClickSound = PlaysClickSound });
            row.LocalPosition = new Vector3(r.CenterX, top - RowHeight * (i + 0.5f), 0);
            row.Caption.Plain = true;
            row.Caption.FontSize = FontSize;
            row.Caption.Text = _items[i];
            row.Click += () => { Value = _items[index]; Close(); };
        }
        _list = list;
    }

    /// <summary>The scrolling view of an open list too long for the room below the button (null otherwise).</summary>
    public ScrollView? ListView => _rows;

    private ScrollView? _rows;

    public void Close()
    {
        _list?.Destroy();
        _list = null;
        _rows = null;
    }

    protected override void OnDestroy() => Close();
}
