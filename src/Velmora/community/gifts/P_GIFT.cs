using System.Numerics;
using Velmora.assets;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>
/// The gift page: the gifts the member received and has not taken yet, each with its accept
/// button, one button that accepts them all, the send button that opens the form, and the banner
/// that confirms a remembered recipient.
/// </summary>
public sealed class P_GIFT : Page<P_GIFT>
{
    public const float RowHeight = 186f;
    public const float BannerSeconds = 4f;
    private static readonly Vector3 BannerIn = new(0, 470, 0), BannerOut = new(0, 760, 0);

    public readonly ScrollView SVgift;
    public readonly Grid grid;
    public readonly Button btn_allget, btn_send;
    public readonly Label lbbtnget, lbbtnsend, lb_empty;
    public readonly Panel objadd;
    public readonly Label lbscrollId;
    public readonly List<giftobj> giftlist = new();
    /// <summary>The received gifts as the server listed them (one request brings the whole list).</summary>
    public readonly PagedList<stGIFTITEM> List;

    /// <summary>The recipient that <see cref="OnSend"/> puts into the form (the chat's sender menu sets it); emptied when the page opens.</summary>
    public string strwho = "";

    /// <summary>The message of the last send.</summary>
    public string strwhere = "";

    /// <summary>The amount last read from the form.</summary>
    public decimal fmany;

    /// <summary>The member is the operator account.</summary>
    public bool Master;

    public int nRewardType;

    // Accept requests out, oldest first: the gift and whether it belongs to an accept-all batch.
    private readonly Queue<(long Gift, bool Batch)> _accepting = new();
    private DelayedCall? _bannerOut;
    private readonly Action _sendList;

    public P_GIFT() : base("P_GIFT", "p_main", new PageOptions { Depth = 200, HubPage = "P_GIFT" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_GIFT);

        SVgift = p_Pop.Add(new ScrollView("SVgift") { Depth = 201 });
        SVgift.SetClipRegion(0, -10, 720, 940);
        grid = SVgift.Add(new Grid("grid") { CellHeight = RowHeight, Sorting = GridSorting.Alphabetic });
        grid.LocalPosition = new Vector3(0, 360, 0);
        lb_empty = Look.Text(p_Pop, "lb_empty", "", 28, Look.SecondaryColor, 0, 200, 600, 40, false, TextAlignment.Center, 3);

        (btn_allget, lbbtnget) = Look.Secondary(p_Pop, "btn_allget", -170, -560, 320, 96, size: 28, inset: 20);
        (btn_send, lbbtnsend) = Look.Primary(p_Pop, "btn_send", 170, -560, 320, 96, size: 28, inset: 20);
        btn_allget.Click += Onallget;
        btn_send.Click += send;

        objadd = p_Pop.Add(new Panel("objadd") { Depth = 202 });
        objadd.LocalPosition = BannerOut;
        Look.Block(objadd, "spr_Banner", "banner_back", 660, 96, 0, 0, Color.White, 1);
        lbscrollId = Look.Text(objadd, "lbscrollId", "", 26, Look.TextColor, 0, 0, 620, 40, false, TextAlignment.Center, 2);

        List = new PagedList<stGIFTITEM>(0, _ => cSocketProcess.Send("1152001", RequestBody.Member()), paged: false, key: g => g.nUniqueID);
        List.Cleared += ClearItem;
        List.RowsAdded += first =>
        {
            for (int i = first; i < List.Count; i++) MakeITEM(List.Rows[i]);
        };
        List.Finished += ListEnded;
        _sendList = req_GiftList;
        HubRequests.Use("1152001", _sendList);
        Serve(PageLinks.GiftTo, OnSendTo);

        Caption(lbbtnget, LTEXTUIIDX.GIFT_LABEL_GET);
        Caption(lbbtnsend, LTEXTUIIDX.GIFT_LABEL_SEND);
    }

    public bool AcceptAllPending => _accepting.Any(a => a.Batch);

    protected override void OnOpening() => strwho = "";

    protected override void OnOpened()
    {
        SVgift.Depth = p_Pop.Depth + 1;
        objadd.Depth = p_Pop.Depth + 2;
    }

    /// <summary>The page's send button: the form opens with its inputs as they were.</summary>
    public void send() => GiftForm.g_Instance?.Enable1POP(true);

    /// <summary>The form with the recipient <see cref="strwho"/>, amount and message emptied.</summary>
    public void OnSend()
    {
        if (GiftForm.g_Instance is not { } form) return;
        form.inputID.Value = strwho;
        form.inputmany.Value = "";
        form.inputmsg.Value = "";
        form.Enable1POP(true);
    }

    private void OnSendTo(string smartId)
    {
        strwho = smartId;
        OnSend();
    }

    // ---- received gifts ----

    /// <summary>Asks for the received gifts: the rows go first, the answer fills them.</summary>
    public void req_GiftList() => List.Refresh();

    public void ClearItem()
    {
        foreach (var row in giftlist) row.Destroy();
        giftlist.Clear();
        lb_empty.Text = "";
    }

    public giftobj MakeITEM(stGIFTITEM ItemInfo)
    {
        var row = grid.Add(new giftobj(this, ItemInfo) { Name = GiftRules.RowName(giftlist.Count) });
        row.LocalScale = Vector3.One;
        row.LocalPosition = Vector3.Zero;
        giftlist.Add(row);
        grid.Reposition();
        row.SetObj();
        if (giftlist.Count == 1) SVgift.ResetPosition();
        nRewardType = 1 - nRewardType;
        return row;
    }

    /// <summary>The list's last frame: an empty list says so.</summary>
    private void ListEnded()
    {
        if (giftlist.Count == 0) lb_empty.Text = LayoutCaptions.Get(LayoutCaption.NoGifts);
    }

    /// <summary>Accept all: one request per listed row not already being accepted; the list is asked again once, after the last answer.</summary>
    public void Onallget()
    {
        if (AcceptAllPending) return;
        foreach (var row in giftlist)
            if (!row.Pending) Accept(row, batch: true);
    }

    internal void Accept(giftobj row, bool batch)
    {
        if (row.Pending) return;
        row.SetPending(true);
        _accepting.Enqueue((row.nUnique, batch));
        RefreshAllButton();
        GiftRequests.req_GiftReceive(row.nUnique);
    }

    /// <summary>An accept answer (115400), matched to the oldest request out.</summary>
    internal void Accepted(int result)
    {
        bool batch = false;
        long gift = 0;
        if (_accepting.Count > 0) (gift, batch) = _accepting.Dequeue();
        if (result == 0) cSocketProcess.GetInstance()?.req_NewMoney();
        else if (giftlist.FirstOrDefault(r => r.nUnique == gift) is { } row) row.SetPending(false);
        bool batchDone = batch && !_accepting.Any(a => a.Batch);
        if ((!batch && result == 0) || batchDone) req_GiftList();
        RefreshAllButton();
    }

    /// <summary>The main link went: the accepts out will not be answered.</summary>
    internal void ForgetAccepts()
    {
        _accepting.Clear();
        foreach (var row in giftlist) row.SetPending(false);
        RefreshAllButton();
    }

    private void RefreshAllButton() => btn_allget.IsEnabled = !AcceptAllPending;

    protected override void OnFrame()
    {
        if (_accepting.Count > 0 && cSocketProcess.Main is not { Connected: true }) ForgetAccepts();
    }

    // ---- the remember banner ----

    /// <summary>The recipient that was sent goes to the remembered IDs and the banner slides in for 4 s.</summary>
    public void OnAddoften(string recipient)
    {
        if (recipient.Length == 0) return;
        NewSmartIDList.SetConfigRememberSmartID(recipient);
        lbscrollId.Text = GiftRules.BannerText(recipient);
        TweenPosition.Begin(objadd, 0.3f, BannerIn);
        _bannerOut?.Cancel();
        _bannerOut = Runtime.Current?.Invoke(() => TweenPosition.Begin(objadd, 0.3f, BannerOut), BannerSeconds);
    }

    public bool BannerShowing => objadd.LocalPosition.Y < BannerOut.Y - 1f;

    protected override void OnPageDestroyed()
    {
        _bannerOut?.Cancel();
        HubRequests.StopUsing("1152001", _sendList);
    }
}

/// <summary>One received gift: kind mark and caption, amount, message, date, sender and the accept button.</summary>
public sealed class giftobj : Node
{
    public static giftobj? g_Instance { get; private set; }

    private readonly P_GIFT _page;
    public readonly long nUnique;
    public readonly Sprite spr_Simbol;
    public readonly Label lbwhere, lbkind, lbmany, lbwhen, lbwho, lbOK;
    public readonly Button btn_OK;
    public readonly int nenum;
    public readonly string strwhere, strmany, strwhen, strwho;

    public bool Pending { get; private set; }

    public giftobj(P_GIFT page, stGIFTITEM item) : base("giftobj")
    {
        _page = page;
        g_Instance = this;
        nenum = item.nType;
        strwhere = cGlobalInfos.ConvertString(item.arraycharMemo);
        strmany = cGlobalInfos.ConvertString(item.fValue);
        strwhen = cGlobalInfos.ConvertString(item.arraycharCreateDate);
        strwho = cGlobalInfos.ConvertString(item.arraycharSendSmartID);
        nUnique = item.nUniqueID;

        // the card fills the row less a small gap; its white face is 14 smaller on every side, and
        // the four lines keep clear of its top and bottom edges
        Look.Block(this, "spr_Card", "card", 680, (int)P_GIFT.RowHeight - 4, 0, 0, Color.White, 0);
        spr_Simbol = Look.Block(this, "spr_Simbol", "hub_circle", 64, 64, -278, 30, Color.White, 2);
        Look.Pictogram(spr_Simbol, "ic_Kind", ' ', 36, Color.White, 0, 0, 3).Text = "";
        lbkind = Look.Text(this, "lbkind", "", 24, Look.SecondaryColor, -130, 47, 220, 30, true, TextAlignment.Left, 3);
        lbkind.Pivot = Pivot.Left;
        lbkind.LocalPosition = new Vector3(-232, 47, 0);
        lbmany = Look.Text(this, "lbmany", "", 34, Look.TextColor, 0, 14, 300, 42, true, TextAlignment.Left, 3);
        lbmany.Pivot = Pivot.Left;
        lbmany.LocalPosition = new Vector3(-232, 12, 0);
        lbwhere = Look.Plain(this, "lbwhere", 22, Look.TextColor, -232, -22, 380, 28);
        lbwhere.Pivot = Pivot.Left;
        lbwho = Look.Plain(this, "lbwho", 20, Look.SecondaryColor, -232, -51, 260, 26);
        lbwho.Pivot = Pivot.Left;
        lbwhen = Look.Text(this, "lbwhen", "", 20, Look.SecondaryColor, 40, -51, 160, 26, false, TextAlignment.Left, 3);
        lbwhen.Pivot = Pivot.Left;
        (btn_OK, lbOK) = Look.Primary(this, "btn_OK", 244, 0, 130, 72, size: 26, inset: 20);
        btn_OK.Click += OnOK;
    }

    /// <summary>Fills the labels; a kind outside 1..5 keeps the template's kind, mark and amount.</summary>
    public void SetObj()
    {
        if (GiftRules.RowKind(nenum) is { } kind)
        {
            lbkind.Text = LTEXTUI.get(kind.Caption);
            spr_Simbol.SpriteName = kind.Sprite;
            ((Label)spr_Simbol.Find("ic_Kind")!).Text = Pictograms.ForKind(nenum).ToString();
            lbmany.Text = GiftRules.RowAmount(strmany);
        }
        lbwhere.Text = strwhere;
        lbwhen.Text = TextCut.Left(strwhen, 10);
        lbwho.Text = "From " + strwho;
        lbOK.Text = LTEXTUI.get(LTEXTUIIDX.P_GIFT_BTNOK);
    }

    /// <summary>The accept button: one request; the button waits for its answer.</summary>
    public void OnOK() => _page.Accept(this, batch: false);

    internal void SetPending(bool pending)
    {
        Pending = pending;
        btn_OK.IsEnabled = !pending;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}
