using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community.push;

/// <summary>One toast line of the push page: opaque for 2.5 s, then gone within about a second.</summary>
public sealed class PF_Notice_Obj
{
    public const float HoldSeconds = 2.5f;

    public readonly Node Node;
    public readonly Sprite T_Bg;
    public readonly Label lb_Msg;
    /// <summary>
    /// Seconds since the message was set; it stops growing once the toast is invisible.
    /// </summary>
    private float _age;

    public PF_Notice_Obj(Node parent, int index)
    {
        Node = parent.Add(new Node("PF_Notice_Obj_" + index.ToString("00000", System.Globalization.CultureInfo.InvariantCulture)));
        T_Bg = Look.Block(Node, "T_Bg", "pill", 640, 56, 0, 0, Color.White, 226);
        lb_Msg = Look.Text(Node, "lb_Msg", "", 22, Look.TextColor, 0, 0, 600, 40, false, TextAlignment.Center, 227);
    }

    /// <summary>
    /// The background's alpha is the fade's only stored state; SetAlpha gives the text the same
    /// value.
    /// </summary>
    public float Alpha => T_Bg.Color.A;

    public void SetNoticeMsg(string text)
    {
        lb_Msg.Text = text;
        _age = 0;
        SetAlpha(1f);
    }

    /// <summary>
    /// Holds full opacity until 2.5 s, then loses as much alpha as seconds pass, so it is gone at
    /// about 3.5 s. The node stays in the grid until OnNoticeClear.
    /// </summary>
    public void Step(float dt)
    {
        if (Alpha <= 0f) return;
        _age += dt;
        if (_age < HoldSeconds) return;
        SetAlpha(MathF.Max(0f, Alpha - dt));
    }

    private void SetAlpha(float a)
    {
        T_Bg.Color = Color.White.WithAlpha(a);
        lb_Msg.Color = Look.TextColor.WithAlpha(a);
    }
}

/// <summary>
/// The push-notification switches: six categories, the all-switch and the night switch. Every
/// change goes to the server at once and is confirmed by a toast; the switches show what the
/// server answered (the member's own flags stay as pressed), and a refused change is put back.
/// </summary>
public sealed class P_NOTICE_MARKTING : Page<P_NOTICE_MARKTING>
{
    public const string OnSprite = "slidebtn01", OffSprite = "slidebtn01off";
    /// <summary>The switch pictures carry their own colours (track and knob); the widgets are not tinted.</summary>
    public static readonly Color OnColor = Color.White, OffColor = Color.White;

    /// <summary>The local clock of the toasts (tests fix it).</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public readonly PushSwitches State = new();
    public readonly ScrollView SV_Notice;
    public readonly Grid Grid_Notice;
    public readonly List<PF_Notice_Obj> Noticepush_List = new();
    public readonly Button btn_All_Change, btn_Notice_, btn_Gift_, btn_Payment, btn_Exchange, btn_QNA_, btn_Other, btn_pm_push, btn_Close;
    public readonly Label lb_Notice_, lb_Gift_, lb_Payment, lb_Exchange, lb_QNA, lb_Other, lb_push_next, lb_pm_push_next, lb_close;
    public string result = "";

    private readonly Button[] _switches;
    private (bool[] Flags, bool[] Pictures)? _beforePress;
    private int _shownVersion = -1;

    public P_NOTICE_MARKTING() : base("P_NOTICE_MARKTING", "p_Pop", new PageOptions { Depth = 224 })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.SETTING_LABEL_QRCODE);

        float y = 440;
        (lb_push_next, btn_All_Change) = Row("All", y, bold: true);
        (lb_Notice_, btn_Notice_) = Row("Notice_", y -= 100);
        (lb_Gift_, btn_Gift_) = Row("Gift_", y -= 100);
        (lb_Payment, btn_Payment) = Row("Payment", y -= 100);
        (lb_Exchange, btn_Exchange) = Row("Exchange", y -= 100);
        (lb_QNA, btn_QNA_) = Row("QNA", y -= 100);
        (lb_Other, btn_Other) = Row("Other", y -= 100);
        (lb_pm_push_next, btn_pm_push) = Row("pm_push", y -= 116, bold: true);
        _switches = new[] { btn_Notice_, btn_Gift_, btn_Payment, btn_Exchange, btn_QNA_, btn_Other, btn_pm_push, btn_All_Change };
        for (int i = 0; i < _switches.Length; i++)
        {
            int which = i;
            _switches[i].Click += () => OnSwitch(which);
        }

        SV_Notice = p_Pop.Add(new ScrollView("SV_Notice") { Depth = 225 });
        SV_Notice.SetClipRegion(0, -420, 680, 200);
        Grid_Notice = SV_Notice.Add(new Grid("Grid_Notice") { CellHeight = 64, Sorting = GridSorting.Alphabetic });
        Grid_Notice.LocalPosition = new Vector3(0, -350, 0);

        btn_Close = Look.Button(p_Pop, "btn_Close", "btn_primary", 640, 88, 0, -570, 2, "btn_primary_pressed");
        lb_close = Look.Caption(btn_Close, "lb_close", 26, Color.White);
        btn_Close.Click += OnClose;

        Caption(lb_push_next, LTEXTUIIDX.P_NOTICE_MARKTING_PUSH_NEXT);
        Caption(lb_Notice_, LTEXTUIIDX.P_NOTICE_MARKTING_NOTICE);
        Caption(lb_Gift_, LTEXTUIIDX.P_NOTICE_MARKTING_GIFT);
        Caption(lb_Payment, LTEXTUIIDX.P_NOTICE_MARKTING_PAYMENT);
        Caption(lb_Exchange, LTEXTUIIDX.P_NOTICE_MARKTING_EXCHANGE);
        Caption(lb_QNA, LTEXTUIIDX.P_NOTICE_MARKTING_QNA);
        Caption(lb_Other, LTEXTUIIDX.P_NOTICE_MARKTING_OTHER);
        Caption(lb_pm_push_next, LTEXTUIIDX.P_NOTICE_MARKTING_PM_PUSH_NEXT);
        Caption(lb_close, LTEXTUIIDX.EVENT_LABEL_BTN2);
    }

    private (Label, Button) Row(string name, float y, bool bold = false)
    {
        // the card's face (652 x 76 inside its shadow) keeps the caption and the switch 16 px from its edges
        Look.Block(p_Pop, "spr_Row" + name, "card", 680, 104, 0, y, Color.White, 1);
        var caption = Look.Text(p_Pop, "lb_" + name, "", 26, Look.TextColor, -98, y, 420, 40, bold, TextAlignment.Left, 2);
        var b = p_Pop.Add(new Button("btn_" + name, OffSprite) { Mode = Engine.Rendering.SpriteDrawMode.Sliced, Width = 88, Height = 44, Depth = 3, Color = OffColor });
        Look.Place(b, 266, y);
        return (caption, b);
    }

    protected override int? OpenedDepth => 224;

    protected override void OnStart()
    {
        State.Load();
        _loaded = true;
        ShowState();
    }

    /// <summary>
    /// Set only after State.Load, so closing a page that never started cannot overwrite the stored
    /// settings with values that were not read.
    /// </summary>
    private bool _loaded;

    /// <summary>Writes the switches back to the settings (once they were read from there).</summary>
    public void SetConfig()
    {
        if (_loaded) State.Save();
    }

    protected override void OnOpened() => SV_Notice.Depth = 225;

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < Noticepush_List.Count; i++) Noticepush_List[i].Step(dt);
        // The night rule, every frame while the page exists.
        if (_loaded) State.NightRule();
        if (_shownVersion != State.Version) ShowState();
    }

    /// <summary>The switch pictures and the night switch's touch from the state.</summary>
    public void ShowState()
    {
        _shownVersion = State.Version;
        for (int i = 0; i < _switches.Length; i++)
        {
            bool on = State.Pictures[i];
            string sprite = on ? OnSprite : OffSprite;
            if (_switches[i].NormalSprite != sprite) _switches[i].NormalSprite = sprite;
            _switches[i].Color = on ? OnColor : OffColor;
        }
        btn_pm_push.IsEnabled = State.NightEnabled;
    }

    /// <summary>One press: the pictures go out at once and a toast says what changed.</summary>
    public void OnSwitch(int which)
    {
        var before = State.Snapshot();
        if (State.Press(which) is not { } f) return;
        _beforePress = before;
        ShowState();
        cSocketProcess.Send("1051001", RequestBody.Member()
            .Add(f[0]).Add(f[1]).Add(f[2]).Add(f[3]).Add(f[4]).Add(f[5]).Add(f[6]));
        var (on, off) = PushSwitches.ChangeTexts[which];
        result = PushSwitches.ToastText(Now(), LTEXTUI.get(State.Flags[which] ? on : off));
        NoticeInit(result);
    }

    /// <summary>The server's stored flags (a reply with result 0): the pictures show them; the member's flags stay.</summary>
    public void ApplyServerState(IReadOnlyList<string> fields)
    {
        _beforePress = null;
        if (State.TryApplyReply(fields)) ShowState();
    }

    /// <summary>A refused change: the switches go back to how they were before the press.</summary>
    public void Refused()
    {
        // Without a pending press there is nothing to restore, and the switches are only redrawn
        // from the current state.
        if (_beforePress is { } back) State.Restore(back);
        _beforePress = null;
        ShowState();
    }

    /// <summary>Adds a toast while the page is shown.</summary>
    public void NoticeInit(string MsgType)
    {
        if (!IsOpen) return;
        // Counting down gives each newer toast a name that sorts earlier: the first is 99999, the
        // second 99998, so the latest leads the grid.
        var toast = new PF_Notice_Obj(Grid_Notice, 99999 - Noticepush_List.Count);
        toast.SetNoticeMsg(MsgType);
        Noticepush_List.Add(toast);
        Grid_Notice.Reposition();
    }

    public void OnNoticeClear()
    {
        // The nodes are destroyed before the list is emptied, because the list is what leads to
        // them.
        foreach (var t in Noticepush_List) t.Node.Destroy();
        Noticepush_List.Clear();
    }

    public void EnabelPOP(bool OnOff) => EnablePOP(OnOff);

    /// <summary>
    /// Saves first, then removes the toasts, so the next opening starts with an empty grid and a
    /// count of 0 for naming.
    /// </summary>
    public void OnClose()
    {
        SetConfig();
        OnNoticeClear();
        EnablePOP(false);
    }

    /// <summary>A reply to either request (1051001 or 1051501).</summary>
    public static void Reply(int result, string[] fields)
    {
        // May be null when no page exists; the messages for 1, 2 and 250 still appear, and only
        // the switch updates are skipped.
        var page = g_Instance;
        switch (result)
        {
            case 0: page?.ApplyServerState(fields); return;
            case 1: ProtocolUi.Message(LTEXTUIIDX.PWDCHANGE_ERROR2, "OnExit"); break;
            case 2: ProtocolUi.Message(LTEXTUIIDX.PWDCHANGE_ERROR1, "OnExit"); break;
            case 250: ProtocolUi.Message(LTEXTUIIDX.P_SEVERMSG250, "OnExit"); break;
            // Any other code leaves the switches and the snapshot untouched; only the three codes
            // that break reach Refused.
            default: return;
        }
        page?.Refused();
    }
}
