using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;

namespace Velmora.frame;

/// <summary>
/// What the home hub lends the popup stack in the "Lobby" scene. The hub registers itself with
/// <see cref="PopupManager.Home"/>; without one (the "Login" scene) the stack only parks panels.
/// </summary>
public interface IPopupHome
{
    /// <summary>Shows or hides the hub's back button.</summary>
    void ShowBackButton(bool shown);

    /// <summary>Sets the home top bar's panel alpha to 1 (shows it fully).</summary>
    void ShowTopBar();

    /// <summary>The return to the hub after the last page closed (refreshes prices, counts, level).</summary>
    void Onhome();

    /// <summary>Resets the hub's scroll view (clip (0, 0, 720, 1002), position, icon grid re-laid).</summary>
    void ResetMainView();
}

/// <summary>
/// The stack of open pages and popups of a scene. Every page opens and closes through
/// <see cref="EnablePOP"/>; the newest page gets the highest depth; a closed page is parked off
/// screen at x = 1500; the back key closes the top page.
/// </summary>
public sealed class PopupManager : Node
{
    public const float ParkedX = 1500f;
    public const int BaseDepth = 200;
    public const int DepthStep = 4;

    /// <summary>How long a page that passes an animation key takes to slide in or out.</summary>
    public const float SlideSeconds = 0.25f;

    /// <summary>The stack of the running scene.</summary>
    public static PopupManager? g_Instance { get; private set; }

    private static readonly string[] s_baseKeys =
    [
        "환율정보", "정보포인트", "정보RIMO", "쿠폰선물보내기", "쿠폰정말사용", "메뉴탭",
        "RIMO입금", "RIMO출금", "RIMO출금주의", "내역", "교환하기1단계", "명령어가이드",
    ];

    private static HashSet<string>? s_openKeys;
    private static HashSet<string>? s_closeKeys;

    /// <summary>Open panels, bottom first; the top is the last entry.</summary>
    public readonly List<Panel> lPanel = new();

    private readonly Dictionary<Panel, Func<bool>> _backHandlers = new();

    // The depth the stack last gave each open panel; a panel whose depth differs was fixed by its page.
    private readonly Dictionary<Panel, int> _stackDepths = new();

    public PopupManager() : base("PopupManager")
    {
        g_Instance = this;
    }

    /// <summary>The home hub of the "Lobby" scene; null in "Login".</summary>
    public IPopupHome? Home { get; set; }

    /// <summary>
    /// Consulted by the back key (and <see cref="Onback"/>) in the "Lobby" scene; returns true when it
    /// handled the key itself (the QR payment page closes only its scanner view while that shows).
    /// A page or box closing itself is never diverted, so OK on a message over the scanner closes the message.
    /// </summary>
    public Func<bool>? CloseInterceptor { get; set; }

    /// <summary>Called in the "Lobby" scene with the top panel before a close (the inquiry page's tab highlight).</summary>
    public event Action<Panel>? TopPanelClosing;

    /// <summary>Raised after a close in the "Lobby" scene removed the last open panel.</summary>
    public event Action? StackEmptied;

    /// <summary>Name of the scene whose stack this is (the back key quits in "Login").</summary>
    public string SceneName { get; set; } = "";

    public Panel? Top => lPanel.Count > 0 ? lPanel[^1] : null;

    public bool IsOpen(Panel panel) => lPanel.Contains(panel);

    /// <summary>The open keys (base + "ON") and close keys (base + "OFF").</summary>
    public static IReadOnlySet<string> OpenKeys => s_openKeys ??= s_baseKeys.Select(k => k + "ON").ToHashSet(StringComparer.Ordinal);

    public static IReadOnlySet<string> CloseKeys => s_closeKeys ??= s_baseKeys.Select(k => k + "OFF").ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Lets a panel answer the back key itself while it is the top of the stack: the handler
    /// returns true when it dealt with the key (the boxes that must be answered use this).
    /// </summary>
    public void SetBackHandler(Panel panel, Func<bool>? handler)
    {
        if (handler is null)
            _backHandlers.Remove(panel);
        else
            _backHandlers[panel] = handler;
    }

    /// <summary>Opens (<paramref name="OnOff"/> true) or closes a panel, with its position tween when <paramref name="TypeAni"/> is an animation key.</summary>
    public void EnablePOP(bool OnOff, Panel p_Pop, string TypeAni)
    {
        ArgumentNullException.ThrowIfNull(p_Pop);
        TypeAni ??= "";
        if (OnOff)
            Open(p_Pop, TypeAni);
        else
            Close(p_Pop, TypeAni);
    }

    /// <summary>The question box opens over the hub without its back button showing (it is answered by its own buttons).</summary>
    private static bool KeepsBackButtonHidden(Panel panel) => panel.Name == "P_CHOICEMSG";

    private void Open(Panel p_Pop, string typeAni)
    {
        if (Home is not null && !KeepsBackButtonHidden(p_Pop))
            Home.ShowBackButton(true);

        lPanel.Remove(p_Pop);
        lPanel.Add(p_Pop);

        // Every entry gets the depth of its place, so two open panels never share a depth; a depth
        // that a page fixed after its opening (the boxes over everything) is kept.
        for (int i = 0; i < lPanel.Count; i++)
        {
            var entry = lPanel[i];
            bool fixedByPage = !ReferenceEquals(entry, p_Pop)
                && _stackDepths.TryGetValue(entry, out int given) && entry.Depth != given;
            if (fixedByPage)
                continue;
            entry.Depth = BaseDepth + DepthStep * i;
            _stackDepths[entry] = entry.Depth;
        }

        p_Pop.LocalScale = Vector3.One;

        if (OpenKeys.Contains(typeAni))
        {
            var tween = SlideOf(p_Pop);
            tween.SetOnFinished(null, null);
            tween.PlayForward();
            tween.ResetToBeginning();
            Track(tween);
            return;
        }
        // A closing slide still running would carry the panel off again.
        p_Pop.GetComponent<TweenPosition>()?.Stop();
        var p = p_Pop.LocalPosition;
        p_Pop.LocalPosition = new Vector3(0f, p.Y, 0f);
    }

    private void Close(Panel p_Pop, string typeAni)
    {
        if (Home is not null && Top is { } top)
            TopPanelClosing?.Invoke(top);

        // A page that is already parked where its slide starts stays there: playing the slide would
        // bring it on screen only to carry it off again.
        if (CloseKeys.Contains(typeAni) && SlideOf(p_Pop) is { } tween && !RestsAtStart(p_Pop, tween))
        {
            // The page that owns the panel ends its own tween.
            Node receiver = HasEndTween(p_Pop) || p_Pop.Parent is null ? p_Pop : p_Pop.Parent;
            tween.SetOnFinished(receiver, "EndTween");
            tween.PlayReverse();
            tween.ResetToBeginning();
            Track(tween);
        }
        else
        {
            // An opening slide still running would bring the parked panel back.
            p_Pop.GetComponent<TweenPosition>()?.Stop();
            var p = p_Pop.LocalPosition;
            p_Pop.LocalPosition = new Vector3(ParkedX, p.Y, 0f);
        }

        bool removed = lPanel.Remove(p_Pop);
        _stackDepths.Remove(p_Pop);

        if (Home is null)
            return;

        if (lPanel.Count > 0)
        {
            Home.ShowTopBar();
            Home.ShowBackButton(true);
            return;
        }
        // Back to the hub only when this close took the last page away; closing a page that was
        // not open does not refresh the hub again.
        if (!removed)
            return;
        Home.Onhome();
        Home.ShowBackButton(false);
        Home.ShowTopBar();
        Home.ResetMainView();
        StackEmptied?.Invoke();
    }

    /// <summary>
    /// The panel's position tween; a panel that has none gets the app's slide: from its parked place
    /// at x = 1500 (the tween's start, where a closed page waits) to x = 0 at its height, easing out.
    /// </summary>
    public static TweenPosition SlideOf(Panel panel)
    {
        if (panel.GetComponent<TweenPosition>() is { } own) return own;
        float y = panel.LocalPosition.Y;
        return panel.AddComponent(new TweenPosition
        {
            From = new Vector3(ParkedX, y, 0f),
            To = new Vector3(0f, y, 0f),
            Duration = SlideSeconds,
            Curve = TweenCurve.EaseOut,
            Enabled = false,
        });
    }

    private static bool RestsAtStart(Panel panel, TweenPosition tween) =>
        !tween.Enabled && panel.LocalPosition == tween.From;

    // The slides started by this stack, so that a caller can wait until the pages are in place.
    private readonly List<TweenPosition> _slides = new();

    private void Track(TweenPosition tween)
    {
        _slides.RemoveAll(t => !t.Enabled || t.Node is null || t.Node.IsDestroyed);
        if (!_slides.Contains(tween)) _slides.Add(tween);
    }

    /// <summary>True while a page opened or closed with an animation key is still sliding.</summary>
    public bool Sliding => _slides.Exists(t => t.Enabled && t.Node is { IsDestroyed: false } n && n.ActiveInHierarchy);

    private static bool HasEndTween(Node node) =>
        node.GetType().GetMethod("EndTween", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    /// <summary>Closes the top panel with no animation; nothing with an empty stack.</summary>
    public void Onback()
    {
        var top = Top;
        if (top is null)
            return;
        if (_backHandlers.TryGetValue(top, out var handler) && handler())
            return;
        if (Home is not null && CloseInterceptor?.Invoke() == true)
            return;
        EnablePOP(false, top, "");
    }

    /// <summary>
    /// The back key (Escape) was released: close the top panel; with nothing open, quit in
    /// "Login" and ask about logging out anywhere else.
    /// </summary>
    public void OnBackKey()
    {
        if (lPanel.Count > 0)
        {
            Onback();
            return;
        }
        if (SceneName == "Login")
        {
            Platform.RequestQuit();
            return;
        }
        P_ChoiceMsg.g_Instance?.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
    }

    public override void Update()
    {
        if (Runtime.Current?.Input.BackReleased == true)
            OnBackKey();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this))
            g_Instance = null;
    }
}
