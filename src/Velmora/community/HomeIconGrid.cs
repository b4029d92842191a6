using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;

namespace Velmora.community;

/// <summary>
/// One feature icon of the home grid. A press opens its feature; a press held still (within the
/// drag threshold) for <see cref="HoldSeconds"/> and then dragged moves the icon, and the release swaps
/// it with the icon under the drop point. A drag that starts sooner scrolls the home list as a drag
/// anywhere else on the list does. The hold is measured between the input events' own times, so a
/// quick swipe stays a swipe even when frames run late.
/// </summary>
public sealed class HomeGridIcon : Sprite, IDragHandler, IHoldToDrag
{
    public const float HoldSeconds = 0.35f;

    public readonly HomeIcon Model;

    /// <summary>The hub entry the icon runs and shows (declared by its feature).</summary>
    public readonly HubButton Entry;
    public readonly Label lb_caption;

    /// <summary>The pictogram of what the icon opens, over its coloured mark.</summary>
    public readonly Label lb_icon;
    private readonly HomeIconGrid _grid;
    private IDragHandler? _forward;
    private bool _moving;
    private int _depth;

    public HomeGridIcon(HomeIconGrid grid, HomeIcon model, HubButton entry, Color colour) : base(model.ObjectName, "hub_tile")
    {
        _grid = grid;
        Model = model;
        Entry = entry;
        Mode = SpriteDrawMode.Sliced;
        Width = 208; // 16 units clear of the screen edge in the outer columns
        Height = 168;
        Depth = 2;
        CatchesPointer = true;
        // the coloured mark under the tile's top edge with the pictogram on it, the caption along its foot
        Add(new Sprite(model.ObjectName + "_mark", "hub_circle") { Width = 66, Height = 66, Color = colour, Depth = 3 }).AnchorTo(Edges.Top, 0, 29);
        lb_icon = HubIcons.Add(this, model.ObjectName + "_icon", entry, 40, Color.White, 0, 22, 4);
        lb_caption = Add(new Label("lb_" + model.Key, "")
        {
            FontSize = 24,
            Bold = true,
            Color = Look.TextColor,
            Alignment = TextAlignment.Center,
            Overflow = Overflow.ShrinkContent,
            Width = 200,
            Height = 34,
            Depth = 4,
        });
        lb_caption.AnchorTo(Edges.Bottom, 0, 21);
        Clicked += _ => { if (!_grid.Model.IsLocked) _grid.OnIconClicked(this); };
    }

    public bool IsMoving => _moving;

    float IHoldToDrag.HoldSeconds => HoldSeconds;

    /// <summary>During the icon lock no icon moves; a drag on one scrolls the list.</summary>
    public bool AcceptsDrag => !_grid.Model.IsLocked;

    public void OnDragStart(Vector2 worldPosition)
    {
        // the input system hands the drag over only after the hold; a locked grid forwards it to the list
        if (AcceptsDrag)
        {
            _moving = true;
            _depth = Depth;
            Depth += 100;
            return;
        }
        _forward = _grid.ListDrag;
        _forward?.OnDragStart(worldPosition);
    }

    public void OnDrag(Vector2 worldDelta)
    {
        if (_moving)
        {
            var s = Parent?.WorldScale ?? Vector3.One;
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X + worldDelta.X / (s.X == 0 ? 1 : s.X), p.Y + worldDelta.Y / (s.Y == 0 ? 1 : s.Y), 0);
            return;
        }
        _forward?.OnDrag(worldDelta);
    }

    public void OnDragEnd()
    {
        if (_moving)
        {
            _moving = false;
            Depth = _depth;
            _grid.OnIconDropped(this);
            return;
        }
        _forward?.OnDragEnd();
        _forward = null;
    }
}

/// <summary>The home icon grid's widgets over the <see cref="homesave"/> layout.</summary>
public sealed class HomeIconGrid
{
    public readonly homesave Model = new();
    public readonly Node Root;
    public readonly List<HomeGridIcon> Icons = new();
    private readonly P_HOME _home;

    public HomeIconGrid(P_HOME home, Node root)
    {
        _home = home;
        Root = root;
        int i = 0;
        foreach (var icon in Model.Icons)
        {
            // each stored icon shows the hub entry its feature declared for it
            var w = root.Add(new HomeGridIcon(this, icon, HubButtons.ForGridIcon(icon.ObjectName), Look.IconColor(i++)));
            Icons.Add(w);
        }
        Model.LayoutChanged += ApplyLayout;
    }

    internal IDragHandler? ListDrag => _home.SV_Main;

    public HomeGridIcon Icon(string objectName) => Icons.First(i => i.Name == objectName);

    public void SetCaptions()
    {
        foreach (var w in Icons) w.lb_caption.Text = w.Entry.CaptionText;
    }

    /// <summary>The stored layout (or the reset layout when it is not sound).</summary>
    public void Load() => Model.LoadStored();

    public void ApplyLayout()
    {
        foreach (var w in Icons)
        {
            if (w.IsMoving) continue;
            w.Tag = w.Model.ncell;
            w.LocalPosition = new Vector3(w.Model.X, w.Model.Y, 0);
        }
    }

    public void Update(float dt) => Model.Update(dt);

    internal void OnIconClicked(HomeGridIcon icon) => _home.RunOperation(icon.Entry.Operation);

    internal void OnIconDropped(HomeGridIcon icon)
    {
        var p = icon.LocalPosition;
        if (Model.Drop(icon.Model, p.X, p.Y)) Model.BtnStates();
        ApplyLayout();
    }
}
