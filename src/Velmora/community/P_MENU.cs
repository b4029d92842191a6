using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.frame.look;

namespace Velmora.community;

/// <summary>
/// The side menu: slides in from the left over a dimmer, lists the community pages, settings, the
/// administrator menu and logout, and closes on its close button, on the dimmer or on a swipe to
/// the left.
/// </summary>
public sealed class P_MENU : Page<P_MENU>
{
    public const int MenuWidth = 540;
    public const int OpenDepth = 300;

    public readonly Sprite spr_blank;
    public readonly Button btn_Exit;
    public readonly Button btn_Admin;
    public Vector3 prevPos, currPos;

    private readonly TweenAlpha _dimTween;
    private readonly Dictionary<string, Label> _captions = new(StringComparer.Ordinal);
    private bool _fading;
    private bool _armed;
    private InputSystem? _input;

    /// <summary>The rows the menu was built with (the hub entries that declare a menu row), top first.</summary>
    private readonly IReadOnlyList<HubButton> _rows = HubButtons.MenuRows;

    public P_MENU() : base("P_MENU", "p_Pop", new PageOptions { Depth = OpenDepth })
    {
        // Parked where its slide starts, left of the screen.
        p_Pop.LocalPosition = new Vector3(-720, 0, 0);
        p_Pop.AddComponent(new TweenPosition { From = new Vector3(-720, 0, 0), To = Vector3.Zero, Duration = 0.22f, Curve = TweenCurve.EaseOut, Enabled = false });

        // The dimmer covers the screen beside the menu and keeps presses from the hub below.
        spr_blank = Look.Block(p_Pop, "spr_blank", "shade", 720, 1280, 0, 0, Color.White, 0);
        spr_blank.Alpha = 0.5f;
        spr_blank.CatchesPointer = true;
        _dimTween = spr_blank.AddComponent(new TweenAlpha { From = 0f, To = 0.5f, Duration = 0.22f, Curve = TweenCurve.EaseOut, Enabled = false });

        // The sheet lies against the screen's left edge; its head fills its top.
        var sheet = p_Pop.Add(new Box("menu_sheet", MenuWidth, 1280)).AnchorTo(Edges.Left);
        Look.Block(sheet, "spr_Sheet", "white 1", MenuWidth, 1280, 0, 0, Color.White, 1);
        Look.Block(sheet, "spr_SheetHead", "hub_bar", MenuWidth, 220, 0, 0, Color.White, 2).AnchorTo(Edges.Top);
        var logo = Look.Text(sheet, "lb_MenuLogo", "Velmora", 40, Color.White, 0, 0, 300, 50, bold: true, align: TextAlignment.Left, depth: 3);
        logo.Pivot = Pivot.Left;
        logo.AnchorTo(Edges.TopLeft, 40, 55);
        var id = Look.Text(sheet, "lb_MenuID", "", 24, new Color(0.85f, 0.84f, 0.95f), 0, 0, 420, 32, align: TextAlignment.Left, depth: 3);
        id.Pivot = Pivot.Left;
        id.Plain = true;
        id.AnchorTo(Edges.TopLeft, 40, 119);
        _captions["lb_MenuID"] = id;
        btn_Exit = Look.Area(sheet, "btn_Exit", 64, 64, 0, 0, 3).AnchorTo(Edges.TopRight, 12, 28);
        Look.Caption(btn_Exit, "lb_Exit", 34, Color.White).Text = "×";
        btn_Exit.Click += Exit;

        // The rows, one under another from under the head: each a pressable row with its pictogram,
        // caption and a rule along its foot; the administrator row last, shown to administrators only.
        var rows = sheet.Add(new Stack("menu_rows"));
        foreach (var entry in _rows)
        {
            string op = entry.Operation;
            var row = rows.Add(new Box("row_" + op, MenuWidth, RowHeight));
            var b = Look.Area(row, "btn_" + op, MenuWidth, RowHeight, 0, 0, 2);
            b.Click += () => P_HOME.g_Instance?.RunOperation(op);
            _captions[op] = RowContent(row, op, entry, Look.TextColor, bold: false);
            Look.Block(row, "spr_line_" + op, "white 1", MenuWidth - 64, 2, 0, -RowHeight / 2f, Look.LineColor, 2);
        }
        btn_Admin = Look.Area(rows, "btn_OnAdmin", MenuWidth, RowHeight, 0, 0, 2);
        btn_Admin.Click += () => P_HOME.g_Instance?.RunOperation("OnAdmin");
        _captions["OnAdmin"] = RowContent(btn_Admin, "OnAdmin", HubButtons.Find("OnAdmin"), Look.BrandColor, bold: true);
        btn_Admin.SetActive(false);
        rows.AnchorTo(Edges.Top, 0, 234);

        var logout = Look.Button(sheet, "btn_Logout", "btn_secondary", MenuWidth - 80, 84, 0, 0, 2, "btn_secondary_pressed").AnchorTo(Edges.Bottom, 0, 38);
        _captions["On_Logout"] = Look.Caption(logout, "lb_Logout", 26, Look.TextColor, bold: false);
        HubIcons.Add(logout, "spr_On_Logout", HubButtons.Find("On_Logout"), 30, Look.SecondaryColor, -(MenuWidth - 80) / 2f + 44, 0, logout.Depth + 1);
        logout.Click += () => P_HOME.g_Instance?.On_Logout();
    }

    private const int RowHeight = 92;

    /// <summary>A row's pictogram, 56 from its left edge, and its caption 96 from it.</summary>
    private static Label RowContent(Node row, string op, HubButton entry, Color captionColor, bool bold)
    {
        HubIcons.Add(row, "spr_" + op, entry, 34, Look.BrandColor, -MenuWidth / 2f + 56, 0, 3);
        var caption = Look.Text(row, "lb_" + op, "", 28, captionColor, -MenuWidth / 2f + 96, 0, 360, 40, bold: bold, align: TextAlignment.Left, depth: 3);
        caption.Pivot = Pivot.Left;
        return caption;
    }

    /// <summary>The menu is open while its panel is at local x 0.</summary>
    public override bool IsOpen => p_Pop.LocalPosition.X == 0f;

    public void SetCaptions()
    {
        foreach (var entry in _rows) _captions[entry.Operation].Text = entry.CaptionText;
        _captions["On_Logout"].Text = LayoutCaptions.Get(LayoutCaption.Logout);
        _captions["OnAdmin"].Text = HubButtons.Find("OnAdmin").CaptionText;
        _captions["lb_MenuID"].Text = Config.getString(CONFIGIDX.LOGIN_ID);
        btn_Admin.SetActive(cGlobalInfos.nClass == cGlobalInfos.AdminClass);
    }

    protected override string OpenAnimation => "메뉴탭ON";
    protected override string CloseAnimation => "메뉴탭OFF";
    protected override int? OpenedDepth => OpenDepth;

    protected override void OnOpening() => SetCaptions();

    protected override void OnOpened()
    {
        var home = P_HOME.g_Instance;
        home?.ShowBackButton(false);
        home?.ShowTopBar();
        _dimTween.PlayForward();
        TopBgDelete();
    }

    protected override void OnClosed()
    {
        var home = P_HOME.g_Instance;
        if (PopupManager.g_Instance is { lPanel.Count: > 0 }) home?.ShowBackButton(true);
        _dimTween.PlayReverse();
        StopFade();
        home?.ShowTopBar();
    }

    /// <summary>
    /// The top bar's fade belongs to the open menu: however the menu closes (its ×, a swipe, the
    /// back key through the popup stack) the fade stops, the bar is whole again and the menu
    /// button can be pressed.
    /// </summary>
    private void StopFade()
    {
        if (!_fading) return;
        _fading = false;
        if (P_HOME.g_Instance is not { } home) return;
        home.btn_MenuPanel.IsEnabled = true;
        home.ShowTopBar();
    }

    public void Exit()
    {
        EnablePOP(false);
        _dimTween.PlayReverse();
    }

    /// <summary>The popup stack calls this when the closing slide has ended.</summary>
    public override void EndTween()
    {
    }

    public void SetBlank() => spr_blank.Alpha = 0.5f;

    /// <summary>The top bar fades out over five frames; the menu button waits until it has.</summary>
    private void TopBgDelete()
    {
        if (P_HOME.g_Instance is not { } home) return;
        home.btn_MenuPanel.IsEnabled = false;
        _fading = true;
    }

    protected override void OnFrame()
    {
        if (_fading && PopupManager.g_Instance?.IsOpen(p_Pop) != true) StopFade();
        if (_fading && P_HOME.g_Instance is { } home)
        {
            home.obj_MainTop.Alpha = MathF.Max(0f, home.obj_MainTop.Alpha - 0.2f);
            if (home.obj_MainTop.Alpha <= 0f)
            {
                home.btn_MenuPanel.IsEnabled = true;
                _fading = false;
            }
        }
        // The swipe is read from the press and release events themselves, so a quick flick whose
        // press and release fall inside one frame still closes the menu.
        if (_input is null && Runtime.Current is { } runtime)
        {
            _input = runtime.Input;
            _input.PointerPressed += OnPointerPressed;
            _input.PointerReleased += OnPointerReleased;
        }
        if (!IsOpen) _armed = false;
    }

    private void OnPointerPressed(Vector2 world)
    {
        _armed = IsOpen && ActiveInHierarchy;
        if (_armed) prevPos = new Vector3(world, 0);
    }

    private void OnPointerReleased(Vector2 press, Vector2 release)
    {
        if (!_armed) return;
        _armed = false;
        if (!IsOpen) return;
        currPos = new Vector3(release, 0);
        if (!HomeHubRules.SwipeCloses(prevPos.X, prevPos.Y, currPos.X, currPos.Y)) return;
        // A swipe that began on a row closes the menu and opens nothing; a tap that slid a pixel or
        // two still counts as the row's click.
        if (_input is { } input && Vector2.Distance(press, release) >= input.DragThreshold) input.CancelClick();
        EnablePOP(false);
    }

    protected override void OnPageDestroyed()
    {
        if (_input is null) return;
        _input.PointerPressed -= OnPointerPressed;
        _input.PointerReleased -= OnPointerReleased;
        _input = null;
    }
}
