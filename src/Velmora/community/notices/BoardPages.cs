using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;
using Velmora.frame.look;

namespace Velmora.community.notices;

/// <summary>One post row: what the list shows (date and title) and what the post view's header takes from it.</summary>
public sealed class boardobj
{
    public long nUnique;
    public string strID = "", strtitle = "", strdate = "";
    public int nLookCount, nReplyCount;

    public static boardobj From(stUSERNOTICE r) => new()
    {
        nUnique = r.nUniqueID,
        strID = cGlobalInfos.ConvertString(r.arraycharWriter),
        strtitle = cGlobalInfos.ConvertString(r.arraycharTitle),
        strdate = TextCut.Left(cGlobalInfos.ConvertString(r.arraycharCreateDate), 11),
        nLookCount = r.nViewCount,
        nReplyCount = r.nReplyCount,
    };
}

/// <summary>One reply row: the replier's smart ID and the reply.</summary>
public sealed record boardreobj(string strid, string strtext)
{
    public static boardreobj From(stNOTICEREPLY r) =>
        new(cGlobalInfos.ConvertString(r.arraycharSmartID), cGlobalInfos.ConvertString(r.arraycharMsg));
}

/// <summary>The members' board: posts 20 a page (the first asked for with 0), a post's view and its replies.</summary>
public sealed class P_BOARD : Page<P_BOARD>
{
    public readonly ScrollView SV;
    public readonly PagedList<boardobj> boardlist;
    public readonly PagedListView<boardobj> BoardView;
    public readonly Label lbban, lbbant;
    public readonly Button btn_Web;

    /// <summary>The post last opened.</summary>
    public long ClickUnique;

    public P_BOARD() : base("P_BOARD", "p_title", new PageOptions { Depth = 200, HubPage = "P_BOARD" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_BOARD);
        btn_Web = Look.Button(p_Pop, "btn_Web", "card", 680, 110, 0, 450, 2, "hub_tile_pressed");
        lbban = Look.Left(btn_Web, "lbban", "", 26, Look.BrandColor, -310, 18, 600, 36, bold: true);
        lbbant = Look.Left(btn_Web, "lbbant", "", 22, Look.SecondaryColor, -310, -20, 600, 30);
        btn_Web.Click += URLS;

        SV = Look.List(p_Pop, "SV", 0, -110, 720, 900, 201);
        boardlist = new PagedList<boardobj>(0, req_UserNoticeList, paged: true, key: r => r.nUnique);
        BoardView = new PagedListView<boardobj>(SV, boardlist, 104, MakeRow, BindRow);

        Caption(lbban, LTEXTUIIDX.P_ADD_BORDERBAN);
        Caption(lbbant, LTEXTUIIDX.P_ADD_BORDERBANT);
    }

    protected override void OnOpened() => SV.Depth = p_Pop.Depth + 1;

    /// <summary>The hub's board button: the page opens on the first page, asked for again.</summary>
    protected override void OpenFromHub()
    {
        EnablePOP(true);
        boardlist.Refresh();
    }

    /// <summary>Page 0 empties the list (and any page still coming for it is dropped); a later page adds to it.</summary>
    private static void req_UserNoticeList(int nPage) =>
        cSocketProcess.Send("3130001", RequestBody.Member().Add(nPage));

    public static void req_UserNoticeClick(long nIndex) =>
        cSocketProcess.Send("3131001", RequestBody.Member().Add(nIndex));

    /// <summary>The next page when a drag ends past the list's end (the paged list holds the rule).</summary>
    public void OnDragFinished() => boardlist.RequestNext();

    /// <summary>The web board for the member: posts are written there.</summary>
    public void URLS()
    {
        var s = AppSettings.Current;
        Platform.Open(s.WebScheme + "://" + s.WebHost + (s.WebPort is 80 or 443 ? "" : ":" + s.WebPort.ToString(CultureInfo.InvariantCulture))
            + "/board/" + cGlobalInfos.nUniqueID.ToString(CultureInfo.InvariantCulture));
    }

    private Widget MakeRow()
    {
        var row = new RowCard("objlist", 680, 94, Color.White, clickable: true, depth: 2);
        row.Part(Look.PlainFromLeft(row, "lbdate", 22, Look.SecondaryColor, -310, 0, 150, 30));
        row.Part(Look.PlainFromLeft(row, "lbtitle", 26, Look.TextColor, -150, 0, 460, 36, bold: true));
        BoardView.OnClick(row, (_, item, _) => boarset(item));
        return row;
    }

    private static void BindRow(Widget w, boardobj item, int index)
    {
        var row = (RowCard)w;
        row["lbdate"].Text = item.strdate;
        row["lbtitle"].Text = item.strtitle;
    }

    /// <summary>A row's click: the post's body is asked for.</summary>
    public void boarset(boardobj row)
    {
        ClickUnique = row.nUnique;
        req_UserNoticeClick(row.nUnique);
    }

    /// <summary>The 313100 answer: the body (every "|" taken out) and the header of the row that was clicked, looked up now.</summary>
    public void ShowPost(string body)
    {
        if (boardin.g_Instance is not { } view) return;
        view.lbtext.Text = body;
        for (int i = 0; i < boardlist.Count; i++)
            if (boardlist.Rows[i].nUnique == ClickUnique)
            {
                view.SetDetail(boardlist.Rows[i]);
                return;
            }
        view.EnablePOP(true);
    }

    /// <summary>A reply was posted: the replies, the board's first page and the post are asked for again, in that order.</summary>
    public void AfterReply()
    {
        boardReple.g_Instance?.Reload(boardin.g_Instance?.nUnique ?? ClickUnique);
        boardlist.Refresh();
        req_UserNoticeClick(ClickUnique);
    }
}

/// <summary>A post: its header (writer, date, reply and view counts) and body, with the button to its replies.</summary>
public sealed class boardin : Page<boardin>
{
    public readonly ScrollView sv;
    public readonly Label lbtitle, lbid, lbdate, lbre, lbclick, lbtext;
    public readonly Label Llid, lbdat, lbrepl, lbcl, lbbtncl, lbbtnre;
    public readonly Sprite spr_Line1, spr_Line2, spr_Line3;
    public readonly Button btn_close, btn_reply, btn_top;
    public string strID = "", strtitle = "", strdate = "";
    public long nUnique;

    public boardin() : base("boardin", "p_title", new PageOptions { Depth = 200 })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_BOARD);
        Look.Card(p_Pop, 680, 150, 0, 436);
        lbtitle = Look.PlainFromLeft(p_Pop, "lbtitle", 30, Look.TextColor, -310, 462, 620, 44, bold: true);
        Llid = Caption("Llid", -310);
        lbid = Value("lbid");
        spr_Line1 = Divider("spr_Line1");
        lbdat = Caption("lbdat", 0);
        lbdate = Value("lbdate");
        spr_Line2 = Divider("spr_Line2");
        lbrepl = Caption("lbrepl", 0);
        lbre = Value("lbre");
        spr_Line3 = Divider("spr_Line3");
        lbcl = Caption("lbcl", 0);
        lbclick = Value("lbclick");

        Look.Card(p_Pop, 680, 760, 0, -60);
        sv = Look.List(p_Pop, "sv", 0, -60, 660, 690, 201);
        lbtext = Look.LongText(sv, "lbtext", 620);
        lbtext.LocalPosition = new Vector3(-310, 244, 0);
        (btn_close, lbbtncl) = Look.Secondary(p_Pop, "btn_close", -170, -520, 320, 84, size: 24, caption: "lbbtn_close");
        (btn_reply, lbbtnre) = Look.Primary(p_Pop, "btn_reply", 170, -520, 320, 84, caption: "lbbtn_reply", greyWhenOff: false);
        btn_close.Click += close;
        btn_reply.Click += onre;
        // Back to the top of a long post, at the right of the title bar.
        btn_top = Look.Button(p_Pop, "btn_top", "", 80, 80, 316, 580, 2);
        Look.Caption(btn_top, "lbtop", 34, Color.White).Text = "↑";
        btn_top.Click += top;

        Caption(Llid, LTEXTUIIDX.BOARD_LABEL_ID);
        Caption(lbrepl, LTEXTUIIDX.BOARD_LABEL_REPL);
        Caption(lbdat, LTEXTUIIDX.BOARD_LABEL_DATE);
        Caption(lbcl, LTEXTUIIDX.BOARD_LABEL_CLICK);
        Caption(lbbtncl, LTEXTUIIDX.BOARD_LABEL_BTNCL);
        Caption(lbbtnre, LTEXTUIIDX.BOARD_LABEL_BTNRE);
    }

    private const float HeaderY = 404;

    private Label Caption(string name, float x)
    {
        var l = Look.Text(p_Pop, name, "", 22, Look.SecondaryColor, x, HeaderY, 200, 30, align: TextAlignment.Left);
        l.Overflow = Overflow.ResizeFreely;
        l.Pivot = Pivot.Left;
        return l;
    }

    private Label Value(string name)
    {
        var l = Look.Text(p_Pop, name, "", 22, Look.TextColor, 0, HeaderY, 200, 30, align: TextAlignment.Left);
        l.Overflow = Overflow.ResizeFreely;
        l.Plain = true;
        l.Pivot = Pivot.Left;
        return l;
    }

    private Sprite Divider(string name) => Look.Block(p_Pop, name, "white 1", 2, 20, 0, HeaderY, Look.LineColor, 3);

    protected override void OnStart()
    {
        SetLabel();
    }

    protected override void OnOpening() => sv.ResetPosition();

    protected override void OnOpened() => sv.Depth = p_Pop.Depth + 1;

    public void close() => EnablePOP(false);

    public void top() => sv.ResetPosition();

    /// <summary>The header from a row, then the view opens.</summary>
    public void SetDetail(boardobj row)
    {
        nUnique = row.nUnique;
        strID = row.strID;
        strtitle = row.strtitle;
        strdate = row.strdate;
        lbclick.Text = row.nLookCount.ToString("N0", CultureInfo.InvariantCulture);
        lbre.Text = row.nReplyCount.ToString("N0", CultureInfo.InvariantCulture);
        SEtobj();
        SetLabel();
    }

    public void SEtobj()
    {
        lbtitle.Text = strtitle;
        lbid.Text = strID;
        lbdate.Text = strdate;
        EnablePOP(true);
    }

    /// <summary>The header line left to right from the ID caption: value 5 after its caption, divider 10 after a value, caption 10 after a divider.</summary>
    public void SetLabel()
    {
        Node[] line = { Llid, lbid, spr_Line1, lbdat, lbdate, spr_Line2, lbrepl, lbre, spr_Line3, lbcl, lbclick };
        for (int i = 1; i < line.Length; i++)
        {
            var prev = line[i - 1];
            float right = prev.LocalPosition.X + Width(prev);
            float gap = prev is Label && line[i] is Label ? 5 : 10;
            float y = ReferenceEquals(line[i], lbclick) ? lbcl.LocalPosition.Y : line[i].LocalPosition.Y;
            // a divider is centre-pivoted: it starts at its left edge
            float start = right + gap + (line[i] is Sprite s && line[i] is not Label ? s.Width / 2f : 0);
            line[i].LocalPosition = new Vector3(start, y, 0);
        }
    }

    private static float Width(Node n) => n switch
    {
        Label l => l.PrintedSize.X,
        Sprite s => s.Width / 2f,
        _ => 0,
    };

    /// <summary>The reply button: the replies popup opens empty and the post's replies are asked for.</summary>
    public void onre()
    {
        if (boardReple.g_Instance is not { } replies) return;
        replies.EnablePOP(true);
        replies.Reload(nUnique);
    }
}

/// <summary>The replies of a post and the input for a new one.</summary>
public sealed class boardReple : Page<boardReple>
{
    public readonly ScrollView sv_Reply;
    public readonly PagedList<boardreobj> replist;
    public readonly PagedListView<boardreobj> ReplyView;
    public readonly TextInput inputtext;
    public readonly Label lbtitle, lbsend;
    public readonly Button btn_send, btn_close;
    public readonly FormRunner Form;
    private long _post;

    public boardReple() : base("boardReple", "p_Pop", new PageOptions { Depth = 200, Shade = true, Modal = true })
    {
        Look.Card(p_Pop, 660, 1000, 0, -40);
        lbtitle = Look.Text(p_Pop, "lbtitle", "", 30, Look.TextColor, 0, 410, 560, 44, bold: true);
        btn_close = Look.Button(p_Pop, "btn_close", "", 72, 72, 264, 394, 3); // 16 inside the face's corner
        Look.Caption(btn_close, "lbx", 34, Look.SecondaryColor).Text = "×";
        btn_close.Click += close;
        sv_Reply = Look.List(p_Pop, "sv_Reply", 0, -20, 620, 780, 212);
        replist = new PagedList<boardreobj>(0, _ => req_NoticeReplyList(_post), paged: false);
        ReplyView = new PagedListView<boardreobj>(sv_Reply, replist, ReplyRowHeight, MakeRow, BindRow);
        inputtext = Look.FieldInput(p_Pop, "inputtext", -80, -470, 420, 80, 200);
        inputtext.WrapsLines = true;
        (btn_send, lbsend) = Look.Primary(p_Pop, "btn_send", 215, -470, 150, 80, caption: "lbbtn_send", greyWhenOff: false);
        lbsend.Text = "↑";
        // The text goes as typed, empty or not; a typed "|" is refused before anything goes out.
        Form = AddForm(btn_send, OnEnterReply, "313300")
            .Fields(inputtext)
            .Check(FormChecks.NoSeparator(inputtext));

        Caption(lbtitle, LTEXTUIIDX.BOARD_LABEL_RELIST);
        Placeholder(inputtext, LTEXTUIIDX.BOARD_LABEL_REINPT);
    }

    protected override int? OpenedDepth => 211;

    protected override void OnOpened() => sv_Reply.Depth = 212;

    public void close() => EnablePOP(false);

    /// <summary>Empties the replies and asks for those of <paramref name="post"/>.</summary>
    public void Reload(long post)
    {
        _post = post;
        replist.Refresh();
    }

    private static void req_NoticeReplyList(long nUnique) =>
        cSocketProcess.Send("3132001", RequestBody.Member().Add(nUnique));

    private void OnEnterReply()
    {
        long post = boardin.g_Instance?.nUnique ?? _post;
        cSocketProcess.Send("3133001", RequestBody.Member().Add(post).AddTyped(inputtext.Value));
    }

    /// <summary>The reply was posted: the input empties and the reloads follow.</summary>
    public void Posted()
    {
        inputtext.Value = "";
        P_BOARD.g_Instance?.AfterReply();
    }

    public const int ReplyRowHeight = 124;

    /// <summary>
    /// A reply row: the replier's ID over the text, which wraps in the row's own scroll view so a
    /// long reply is read by scrolling inside the row (a text that fits leaves drags to the list).
    /// </summary>
    private static Widget MakeRow() => new ReplyRow();

    private static void BindRow(Widget w, boardreobj item, int index)
    {
        var row = (ReplyRow)w;
        row.lbid.Text = item.strid;
        row.lbtext.Text = item.strtext;
        row.Sv.ResetPosition();
    }

    /// <summary>A reply row's parts: the replier's ID, and the text in the row's own scroll view.</summary>
    private sealed class ReplyRow : Sprite
    {
        public readonly Label lbid, lbtext;
        public readonly ScrollView Sv;

        public ReplyRow() : base("objlist", "btn_secondary")
        {
            Mode = Engine.Rendering.SpriteDrawMode.Sliced;
            Width = 600;
            Height = ReplyRowHeight - 10;
            Depth = 213;
            lbid = Look.PlainFromLeft(this, "lbid", 22, Look.BrandColor, -284, 34, 560, 28, bold: true, depth: 214);
            Sv = Add(new ScrollView("Sv") { Depth = 213, DisableDragIfFits = true });
            Sv.SetClipRegion(0, -16, 568, 64);
            lbtext = Look.LongText(Sv, "lbtext", 560);
            lbtext.FontSize = 22;
            lbtext.LocalPosition = new Vector3(-280, 16, 0);
        }
    }
}
