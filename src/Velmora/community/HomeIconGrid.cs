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
    public readonly Label lb_caption;

    /// <summary>The pictogram of what the icon opens, over its coloured mark.</summary>
    public readonly Label lb_icon;
    private readonly HomeIconGrid _grid;
    private IDragHandler? _forward;
    private bool _moving;
    private int _depth;

    public HomeGridIcon(HomeIconGrid grid, HomeIcon model, Color colour) : base(model.ObjectName, "hub_tile")
    {
        _grid = grid;
        Model = model;
        Mode = SpriteDrawMode.Sliced;
        Width = 208; // 16 units clear of the screen edge in the outer columns
        Height = 168;
        Depth = 2;
        CatchesPointer = true;
        var mark = Add(new Sprite(model.ObjectName + "_mark", "hub_circle") { Width = 66, Height = 66, Color = colour, Depth = 3 });
        mark.LocalPosition = new Vector3(0, 22, 0);
        lb_icon = HubIcons.Add(this, model.ObjectName + "_icon", HomeIconGrid.Operations[model.ObjectName], 40, Color.White, 0, 22, 4);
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
        lb_caption.LocalPosition = new Vector3(0, -46, 0);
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

    /// <summary>What each icon opens (its hub operation).</summary>
    public static readonly IReadOnlyDictionary<string, string> Operations = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["objrimo"] = "On_myrimo", ["objrank"] = "On_Ranking", ["objshop"] = "On_shop", ["objcard"] = "OnCashBack",
        ["objchat"] = "On_chat", ["objdeal"] = "On_deal", ["objgame"] = "OnQrCode", ["objexchange"] = "On_exchange",
        ["objcupon"] = "On_cupon", ["objboard"] = "On_bord", ["objguide"] = "On_guide", ["objdignow"] = "OnOneMonthMining",
        ["objcoin"] = "On_ASSETS_held",
    };

    private static readonly IReadOnlyDictionary<string, LTEXTUIIDX> s_captions = new Dictionary<string, LTEXTUIIDX>(StringComparer.Ordinal)
    {
        ["objrimo"] = LTEXTUIIDX.HOMEVIEW_BTN_MYRIMO, ["objrank"] = LTEXTUIIDX.HOMEVIEW_LABEL_RANKING,
        ["objshop"] = LTEXTUIIDX.HOMEVIEW_BTN_STORE, ["objcard"] = LTEXTUIIDX.HOMEVIEW_BTN_CARD,
        ["objchat"] = LTEXTUIIDX.HOMEVIEW_BTN_CHAT, ["objdeal"] = LTEXTUIIDX.HOMEVIEW_BTN_DEAL,
        ["objgame"] = LTEXTUIIDX.P_QRCODE_LABER_title, ["objexchange"] = LTEXTUIIDX.HOMEVIEW_BTN_EXCHANGE,
        ["objcupon"] = LTEXTUIIDX.HOMEVIEW_BTN_CUPON, ["objboard"] = LTEXTUIIDX.HOMEVIEW_BTN_BOARD,
        ["objguide"] = LTEXTUIIDX.HOMEFIXED_LABEL_GUIDE, ["objdignow"] = LTEXTUIIDX.HOMEVIEW_LABEL_MONTHMINIG,
        ["objcoin"] = LTEXTUIIDX.HOMEVIEW_LABEL_ASSETS_HELD,
    };

    public HomeIconGrid(P_HOME home, Node root)
    {
        _home = home;
        Root = root;
        int i = 0;
        foreach (var icon in Model.Icons)
        {
            var w = root.Add(new HomeGridIcon(this, icon, Look.IconColor(i++)));
            Icons.Add(w);
        }
        Model.LayoutChanged += ApplyLayout;
    }

    internal IDragHandler? ListDrag => _home.SV_Main;

    public HomeGridIcon Icon(string objectName) => Icons.First(i => i.Name == objectName);

    public void SetCaptions()
    {
        foreach (var w in Icons) w.lb_caption.Text = LTEXTUI.get(s_captions[w.Name]);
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

    internal void OnIconClicked(HomeGridIcon icon) => _home.RunOperation(Operations[icon.Name]);

    internal void OnIconDropped(HomeGridIcon icon)
    {
        var p = icon.LocalPosition;
        if (Model.Drop(icon.Model, p.X, p.Y)) Model.BtnStates();
        ApplyLayout();
    }
}
