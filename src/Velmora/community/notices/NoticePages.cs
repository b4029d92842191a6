using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;
using Velmora.frame.look;

namespace Velmora.community.notices;

/// <summary>One notice row as it arrived: its number, texts ready to show, its place in the list.</summary>
public sealed class ObjNotice
{
    public long nUniqueID;
    /// <summary>
    /// The number as culture-invariant text. It is sent in the 1310001 request and compared with
    /// the answer in ShowNotice, so its format must stay the same on both paths.
    /// </summary>
    public string nUnique = "0";
    public string lbtitle = "", lbDAte = "";
    /// <summary>The unread marker.</summary>
    public bool objnew;
    /// <summary>
    /// Zero-based place in the whole list, not in the frame it came with; the arrows of an opened
    /// notice step from it.
    /// </summary>
    public int ncount;

    /// <summary>
    /// Converts a received record into display texts. The server's flag is inverted, so a record
    /// with bView false becomes a row with its marker on, and the date keeps at most its first 10
    /// characters.
    /// </summary>
    public static ObjNotice From(stNOTICEITEM r, int ncount) => new()
    {
        nUniqueID = r.nUniqueID,
        nUnique = r.nUniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture),
        lbtitle = cGlobalInfos.ConvertString(r.arTitle),
        lbDAte = TextCut.Left(cGlobalInfos.ConvertString(r.arDate), 10),
        objnew = !r.bView,
        ncount = ncount,
    };
}

/// <summary>The notice page: three tabs (notice, update, event), each a list of one kind.</summary>
public sealed class P_NOTICE : Page<P_NOTICE>
{
    public readonly ScrollView SV;
    public readonly PagedList<ObjNotice> Notice;
    public readonly PagedListView<ObjNotice> NoticeView;
    public readonly Toggle Noticebg, Updatebg, Eventbg;
    public readonly Label NoticeLB, UpdateLB, EventLB;
    public readonly TabStrip Tabs;
    /// <summary>
    /// The kind sent to the server: tab index plus 1, so 1 to 3. The request callback reads it when
    /// it runs, so it has to be set before the list is refreshed.
    /// </summary>
    private int _kind = 1;

    public P_NOTICE() : base("P_NOTICE", "p_title", new PageOptions { Depth = 200, HubPage = "P_NOTICE" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_NOTICE);
        (Noticebg, NoticeLB) = Tab("Noticebg", -226);
        (Updatebg, UpdateLB) = Tab("Updatebg", 0);
        (Eventbg, EventLB) = Tab("Eventbg", 226);
        var captions = new[] { NoticeLB, UpdateLB, EventLB };
        Tabs = new TabStrip(Noticebg, Updatebg, Eventbg)
        {
            ApplyLook = (t, i, on) =>
            {
                t.SpriteName = on ? "tab_on" : "tab_off";
                captions[i].Color = on ? Color.White : Look.Grey;
            },
        };
        Tabs.Changed += i => SelectKind(i + 1);
        // The tab on show pressed again loads its kind again from the top.
        Tabs.PressedAgain += i => SelectKind(i + 1);

        SV = Look.List(p_Pop, "SV", 0, -60, 720, 1000, 201);
        Notice = new PagedList<ObjNotice>(0, _ => req_NoitceList(_kind), paged: false);
        NoticeView = new PagedListView<ObjNotice>(SV, Notice, 120, MakeRow, BindRow);

        Caption(NoticeLB, LTEXTUIIDX.P_NOTICE_TAPONE);
        Caption(UpdateLB, LTEXTUIIDX.P_NOTICE_TAPTWO);
        Caption(EventLB, LTEXTUIIDX.P_NOTICE_TAPTHREE);
    }

    private (Toggle, Label) Tab(string name, float x)
    {
        var t = Look.Place(p_Pop.Add(new Toggle(name, "tab_off") { Mode = Engine.Rendering.SpriteDrawMode.Sliced, Width = 212, Height = 72, Depth = 2 }), x, 476);
        var l = t.Add(new Label(name.Replace("bg", "LB"), "") { FontSize = 26, Bold = true, Color = Look.Grey, Alignment = TextAlignment.Center, Overflow = Overflow.ShrinkContent, Width = 196, Height = 40, Depth = 3 });
        return (t, l);
    }

    /// <summary>Opening always shows the notice tab and loads its kind again.</summary>
    protected override void OnOpened()
    {
        // Set again at each opening because Onlist moves both depths; the rows must stay one above
        // their page.
        SV.Depth = p_Pop.Depth + 1;
        OnNotece();
    }

    public void OnNotece() => Select(0);
    public void OnUpdate() => Select(1);
    public void OnEvent() => Select(2);

    private void Select(int tab)
    {
        Tabs.SelectSilently(tab);
        SelectKind(tab + 1);
    }

    /// <summary>
    /// The kind is stored first, since the refresh asks for whatever _kind holds then. The scroll
    /// position goes back as well, so a new tab does not begin at the old tab's offset.
    /// </summary>
    private void SelectKind(int kind)
    {
        _kind = kind;
        SV.ResetPosition();
        Notice.Refresh();
    }

    /// <summary>Empties the list (a new kind is asked for); the opened notice's arrows see no rows.</summary>
    public void ClearNotice()
    {
        // A maximum of 0 makes NoticeArrows.HasNext answer false. The buttons themselves change
        // only when Btnbool next runs.
        if (NoticeMsg.g_Instance is { } msg) msg.nMaxcount = 0;
    }

    private static void req_NoitceList(int nType)
    {
        P_NOTICE.g_Instance?.ClearNotice();
        cSocketProcess.Send("1300001", RequestBody.Member().Add(nType));
    }

    /// <summary>A notice row from its record, numbered by its place in the list (the rows of a frame are listed after the frame).</summary>
    public ObjNotice MakeNotice(stNOTICEITEM r) => ObjNotice.From(r, Notice.Count + _frameIndex++);

    /// <summary>After each frame of the notice list: the next frame numbers from the rows listed, the opened notice's arrows see them.</summary>
    public void FrameHandled()
    {
        _frameIndex = 0;
        if (NoticeMsg.g_Instance is { } msg) msg.nMaxcount = Math.Max(0, Notice.Count - 1);
    }

    private int _frameIndex;

    private Widget MakeRow()
    {
        var row = new RowCard("objlist", 680, 108, Color.White, clickable: true, depth: 2);
        row.Part(Look.PlainFromLeft(row, "lbtitle", 26, Look.TextColor, -300, 16, 560, 36, bold: true));
        row.Part(Look.PlainFromLeft(row, "lbDAte", 22, Look.SecondaryColor, -300, -22, 300, 30));
        row.Mark = Look.Block(row, "objnew", "new_mark", 14, 14, 300, 16, Color.White, 3);
        NoticeView.OnClick(row, (_, item, _) => SetDelta(item));
        return row;
    }

    private static void BindRow(Widget w, ObjNotice item, int index)
    {
        var row = (RowCard)w;
        row["lbtitle"].Text = item.lbtitle;
        row["lbDAte"].Text = item.lbDAte;
        row.Mark!.SetActive(item.objnew);
    }

    /// <summary>A row's click: the notice's text is asked for.</summary>
    public static void SetDelta(ObjNotice row) => req_NoticeItemView(row.nUnique);

    public static void req_NoticeItemView(string unique) =>
        cSocketProcess.Send("1310001", RequestBody.Member().Add(unique));

    /// <summary>The 131000 answer: the notice's number and text, shown for the row of that number.</summary>
    public void ShowNotice(string unique, string text)
    {
        // The answer is matched by number and not by position, because the list may have changed
        // since the request. If no row carries the number, nothing is shown.
        for (int i = 0; i < Notice.Count; i++)
        {
            var row = Notice.Rows[i];
            if (row.nUnique != unique) continue;
            // The row is marked as read locally and then rebound, which removes its marker without
            // asking for the list again.
            row.objnew = false;
            NoticeView.Rebind(i);
            NoticeMsg.g_Instance?.Show(row, text, Math.Max(0, Notice.Count - 1));
            return;
        }
    }

    /// <summary>
    /// Called when an opened notice is left through its list button. It raises the page and keeps
    /// the rows one above it; the next OnOpened derives the rows' depth afresh.
    /// </summary>
    public void Onlist()
    {
        p_Pop.Depth = 203;
        SV.Depth = 204;
    }
}

/// <summary>An opened notice, with the arrows to the previous and next rows of the list.</summary>
public sealed class NoticeMsg : Page<NoticeMsg>
{
    public readonly ScrollView SV;
    public readonly Label lbtitle, lbdate, lbtext;
    public readonly Button objobprev, objonnext, btn_list;
    public readonly Sprite objoffprevi, objoffnext;
    public readonly Label prevn, next, list;
    public int ncount;
    /// <summary>
    /// Index of the last listed row, so 0 stands for both an empty list and a single row; neither
    /// has a next notice.
    /// </summary>
    public int nMaxcount;

    public NoticeMsg() : base("NoticeMsg", "p_pop", new PageOptions { Depth = 200 })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_NOTICE);
        var head = Look.Card(p_Pop, 680, 150, 0, 436);
        lbtitle = Look.PlainFromLeft(p_Pop, "lbtitle", 30, Look.TextColor, -310, 460, 620, 44, bold: true);
        lbdate = Look.PlainFromLeft(p_Pop, "lbdate", 22, Look.SecondaryColor, -310, 408, 400, 30);
        Look.Card(p_Pop, 680, 780, 0, -60);
        SV = Look.List(p_Pop, "SV", 0, -60, 660, 710, 201);
        lbtext = Look.LongText(SV, "lbtext", 620);
        lbtext.LocalPosition = new Vector3(-310, 256, 0);

        (objobprev, prevn) = Look.Secondary(p_Pop, "objobprev", -230, -520, 200, 80, size: 24, caption: "lbobjobprev");
        objoffprevi = Look.Block(p_Pop, "objoffprevi", "btn_disabled", 200, 80, -230, -520, Color.White, 3);
        (btn_list, list) = Look.Primary(p_Pop, "btn_list", 0, -520, 200, 80, caption: "lbbtn_list", greyWhenOff: false);
        (objonnext, next) = Look.Secondary(p_Pop, "objonnext", 230, -520, 200, 80, size: 24, caption: "lbobjonnext");
        objoffnext = Look.Block(p_Pop, "objoffnext", "btn_disabled", 200, 80, 230, -520, Color.White, 3);
        objobprev.Click += OnBack;
        objonnext.Click += OnNext;
        btn_list.Click += Onlist;

        Caption(prevn, LTEXTUIIDX.P_ADD_PREVU);
        Caption(next, LTEXTUIIDX.P_ADD_NEXT);
        Caption(list, LTEXTUIIDX.P_ADD_LIST);
    }

    protected override void OnOpened()
    {
        SV.ResetPosition();
        SV.Depth = p_Pop.Depth + 1;
    }

    /// <summary>
    /// Fills the page before opening it. The position and maximum must be set before Btnbool, which
    /// reads both; the same call serves a first opening and a step to a neighbour.
    /// </summary>
    public void Show(ObjNotice row, string text, int maxcount)
    {
        lbtitle.Text = row.lbtitle;
        lbdate.Text = row.lbDAte;
        lbtext.Text = text;
        ncount = row.ncount;
        nMaxcount = maxcount;
        Btnbool();
        EnablePOP(true);
    }

    /// <summary>
    /// With five rows the maximum is 4: row 0 has no previous, row 4 has no next, and rows 1 to 3
    /// have both.
    /// </summary>
    public void Btnbool()
    {
        bool prev = NoticeArrows.HasPrevious(ncount), nxt = NoticeArrows.HasNext(ncount, nMaxcount);
        objobprev.SetActive(prev);
        objoffprevi.SetActive(!prev);
        objonnext.SetActive(nxt);
        objoffnext.SetActive(!nxt);
    }

    public void OnBack() => Step(-1);
    public void OnNext() => Step(+1);

    // The list may have been reloaded since the notice opened: only a row listed now is asked for.
    private void Step(int delta)
    {
        if (P_NOTICE.g_Instance is not { } page) return;
        // Checked against the page's current row count and not nMaxcount. From row 0 a step back
        // gives -1, and from row 4 of five a step forward gives 5, which also becomes -1, so
        // nothing is sent.
        int i = NoticeArrows.Step(ncount, delta, page.Notice.Count);
        if (i < 0) return;
        P_NOTICE.req_NoticeItemView(page.Notice.Rows[i].nUnique);
    }

    /// <summary>
    /// Closes this notice first, then raises the list page if there is one.
    /// </summary>
    public void Onlist()
    {
        EnablePOP(false);
        P_NOTICE.g_Instance?.Onlist();
    }
}

/// <summary>The newest notice, shown when the hub starts unless the member hid it for seven days.</summary>
public sealed class P_NOTICE_POPUP : Page<P_NOTICE_POPUP>
{
    public readonly ScrollView SV_Notice;
    public readonly Label Lb_title, Lb_text, Lb_ok, Lb_SevenText;
    public readonly Button btn_ok, btn_seven;

    /// <summary>Today, for the seven-day choice (the hub's clock).</summary>
    public static Func<DateTime> Now { get; set; } = () => P_HOME.Now();

    public P_NOTICE_POPUP() : base("P_NOTICE_POPUP", "p_Pop", new PageOptions { Depth = 200, Shade = true, Modal = true })
    {
        Look.Card(p_Pop, 620, 820);
        // The card's sprite carries a 14 px shadow around its body, and its corners are round: the
        // strip sits on the body's top edge between the corners, not on the shadow above it.
        Look.Block(p_Pop, "spr_Head", "hub_bar", 560, 8, 0, 392, Color.White, 2);
        Lb_title = Look.PlainFromLeft(p_Pop, "Lb_title", 32, Look.TextColor, -270, 340, 540, 48, bold: true);
        SV_Notice = Look.List(p_Pop, "SV_Notice", 0, -20, 560, 560, 221);
        Lb_text = Look.LongText(SV_Notice, "Lb_text", 540);
        // the text's first line starts a little under its view's top edge (the view's top is at 260)
        Lb_text.LocalPosition = new Vector3(-270, 252, 0);
        (btn_seven, Lb_SevenText) = Look.Secondary(p_Pop, "btn_seven", -134, -338, 290, 80, size: 24, caption: "lbbtn_seven");
        (btn_ok, Lb_ok) = Look.Primary(p_Pop, "btn_ok", 164, -338, 230, 80, caption: "lbbtn_ok", greyWhenOff: false);
        btn_ok.Click += OnClickOn;
        btn_seven.Click += OnSevenDayOnOff;

        Caption(Lb_ok, LTEXTUIIDX.MYRIMO_LABEL_MODFIYBTNOK);
        Caption(Lb_SevenText, LTEXTUIIDX.P_NOTICE_POPUP_TEXT);
    }

    /// <summary>
    /// The text's scroll view uses 221, one above this, in both the constructor and OnOpened;
    /// change them together.
    /// </summary>
    protected override int? OpenedDepth => 220;

    protected override void OnOpened()
    {
        SV_Notice.Depth = 221;
        SV_Notice.ResetPosition();
    }

    /// <summary>The 132000 answer: the seven-day rule decides whether the popup opens.</summary>
    public void Receive(string title, string text)
    {
        // The call also stores the received title and text and drops the hide choice when either
        // changed, so it must run even if the popup stays closed.
        if (!NewestNoticeRule.Receive(title, text, Now())) return;
        Lb_title.Text = title;
        Lb_text.Text = text;
        EnablePOP(true);
    }

    /// <summary>
    /// Closes without storing a choice, so the same notice can open again the next time it is
    /// received.
    /// </summary>
    public void OnClickOn() => EnablePOP(false);

    /// <summary>
    /// Only the day is stored, not the hour. A press at 23:00 counts from that day's midnight, so
    /// the notice may return after six days and one hour.
    /// </summary>
    public void OnSevenDayOnOff()
    {
        NewestNoticeRule.HideFrom(Now());
        EnablePOP(false);
    }
}

/// <summary>
/// The emergency band: its text runs once across the bottom edge of the screen. It lies over the
/// hub (whose banner strip ends above it) and under every page and popup of the stack, so it never
/// covers a control: a page opened meanwhile hides it until the page closes.
/// </summary>
public sealed class P_EMERGNCY_CHECK : Node
{
    public static P_EMERGNCY_CHECK? g_Instance { get; private set; }

    public readonly Panel obj_Notice;
    public readonly Label Lb_Notice;
    /// <summary>
    /// Where the current pass ends. It depends on the text's width, so NoticeMove works it out for
    /// each message.
    /// </summary>
    private float _endX;

    /// <summary>A ticker is running.</summary>
    public bool Notice { get; private set; }

    /// <summary>The band's height; the hub keeps this much of the bottom edge free for it.</summary>
    public const int BandHeight = 40;

    /// <summary>Over the hub's panels, under the popup stack's lowest page.</summary>
    public const int BandDepth = 150;

    public P_EMERGNCY_CHECK() : base("P_EMERGNCY_CHECK")
    {
        g_Instance = this;
        obj_Notice = Add(new Panel("obj_Notice") { Depth = BandDepth, Clipping = true });
        obj_Notice.SetClipRegion(0, 0, 720, BandHeight);
        obj_Notice.LocalPosition = new Vector3(0, -640 + BandHeight / 2f, 0);
        Look.Block(obj_Notice, "spr_Band", "band", 720, BandHeight, 0, 0, Color.White, 0);
        Lb_Notice = obj_Notice.Add(new Label("Lb_Notice", "")
        {
            FontSize = 26, Bold = true, Color = Color.White, Overflow = Overflow.ResizeFreely, Plain = true,
            Pivot = Pivot.Left, Depth = 1,
        });
        Lb_Notice.LocalPosition = new Vector3(TickerRule.StartX, 0, 0);
        obj_Notice.SetActive(false);
    }

    /// <summary>Starts a pass of <paramref name="Msg"/> from the right edge, replacing a running one.</summary>
    public void NoticeMove(string Msg)
    {
        Lb_Notice.Text = Msg;
        Lb_Notice.LocalPosition = new Vector3(TickerRule.StartX, 0, 0);
        // Measured after the text is set, since the width belongs to the new message. A text 1,040
        // wide ends at -356 - 1040 = -1396, when its right edge reaches the band's left edge.
        _endX = TickerRule.EndX(Lb_Notice.PrintedSize.X);
        obj_Notice.SetActive(true);
        Notice = true;
    }

    /// <summary>
    /// Moves by elapsed time, so the frame rate does not change the speed: a frame of 0.02 s moves
    /// 4.4 units. The last move may pass the end slightly; the next frame then hides the band and
    /// resets the label.
    /// </summary>
    public override void Update()
    {
        if (!Notice) return;
        var p = Lb_Notice.LocalPosition;
        if (p.X > _endX)
        {
            Lb_Notice.LocalPosition = new Vector3(p.X - TickerRule.Speed * Time.deltaTime, p.Y, 0);
            return;
        }
        Lb_Notice.LocalPosition = new Vector3(TickerRule.StartX, 0, 0);
        obj_Notice.SetActive(false);
        Notice = false;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older band does not
        // drop a newer one.
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}
