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

    private const float FirstRowY = 360f;

    public readonly ScrollView SVgift;
    public readonly Button btn_allget, btn_send;
    public readonly Label lbbtnget, lbbtnsend, lb_empty;
    public readonly Panel objadd;
    public readonly Label lbscrollId;
    /// <summary>The received gifts as the server listed them (one request brings the whole list), each with its pending accept.</summary>
    public readonly PagedList<GiftEntry> List;

    /// <summary>The rows in view, the gift that came last on top: a few row widgets shown for whichever gifts the view reaches.</summary>
    public readonly PagedListView<GiftEntry> Rows;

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

    public P_GIFT() : base("P_GIFT", "p_main", new PageOptions { Depth = 200, HubPage = "P_GIFT" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_GIFT);

        SVgift = p_Pop.Add(new ScrollView("SVgift") { Depth = 201 });
        SVgift.SetClipRegion(0, -10, 720, 940);
        lb_empty = Look.Text(p_Pop, "lb_empty", "", 28, Look.SecondaryColor, 0, 200, 600, 40, false, TextAlignment.Center, 3);

        (btn_allget, lbbtnget) = Look.Secondary(p_Pop, "btn_allget", -170, -560, 320, 96, size: 28, inset: 20);
        (btn_send, lbbtnsend) = Look.Primary(p_Pop, "btn_send", 170, -560, 320, 96, size: 28, inset: 20);
        btn_allget.Click += Onallget;
        btn_send.Click += send;

        objadd = p_Pop.Add(new Panel("objadd") { Depth = 202 });
        objadd.LocalPosition = BannerOut;
        Look.Block(objadd, "spr_Banner", "banner_back", 660, 96, 0, 0, Color.White, 1);
        lbscrollId = Look.Text(objadd, "lbscrollId", "", 26, Look.TextColor, 0, 0, 620, 40, false, TextAlignment.Center, 2);

        List = new PagedList<GiftEntry>(0, _ => cSocketProcess.Send("1152001", RequestBody.Member()), paged: false, key: g => g.nUnique);
        List.Cleared += ClearItem;
        List.RowsAdded += first =>
        {
            for (int i = first; i < List.Count; i++) nRewardType = 1 - nRewardType;
        };
        List.Finished += ListEnded;
        Rows = new PagedListView<GiftEntry>(SVgift, List, RowHeight, MakeRow, (w, g, _) => ((giftobj)w).Bind(g)) { NewestFirst = true };
        // The top row's centre 360 up, as the rows have always stood.
        Rows.List.SetPosition(0, FirstRowY + RowHeight / 2);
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

    public void ClearItem() => lb_empty.Text = "";

    private giftobj MakeRow()
    {
        var row = new giftobj();
        // the accept button: one request; the button waits for its answer
        Rows.OnClick(row.btn_OK, row, (_, g, _) => Accept(g, batch: false));
        return row;
    }

    /// <summary>The row widget showing gift <paramref name="index"/> (in arrival order), or null while it is out of view.</summary>
    public giftobj? RowAt(int index) => Rows.RowFor(index) as giftobj;

    /// <summary>The list's last frame: an empty list says so.</summary>
    private void ListEnded()
    {
        if (List.Count == 0) lb_empty.Text = LayoutCaptions.Get(LayoutCaption.NoGifts);
    }

    /// <summary>Accept all: one request per listed row not already being accepted; the list is asked again once, after the last answer.</summary>
    public void Onallget()
    {
        if (AcceptAllPending) return;
        for (int i = 0; i < List.Count; i++)
            if (!List.Rows[i].Pending) Accept(List.Rows[i], batch: true);
    }

    internal void Accept(GiftEntry gift, bool batch)
    {
        if (gift.Pending) return;
        SetPending(gift, true);
        _accepting.Enqueue((gift.nUnique, batch));
        RefreshAllButton();
        GiftRequests.req_GiftReceive(gift.nUnique);
    }

    private void SetPending(GiftEntry gift, bool pending)
    {
        gift.Pending = pending;
        for (int i = 0; i < List.Count; i++)
            if (ReferenceEquals(List.Rows[i], gift)) Rows.Rebind(i);
    }

    /// <summary>An accept answer (115400), matched to the oldest request out.</summary>
    internal void Accepted(int result)
    {
        bool batch = false;
        long gift = 0;
        if (_accepting.Count > 0) (gift, batch) = _accepting.Dequeue();
        if (result == 0) cSocketProcess.GetInstance()?.req_NewMoney();
        else if (List.Rows.FirstOrDefault(g => g.nUnique == gift) is { } row) SetPending(row, false);
        bool batchDone = batch && !_accepting.Any(a => a.Batch);
        if ((!batch && result == 0) || batchDone) req_GiftList();
        RefreshAllButton();
    }

    /// <summary>The main link went: the accepts out will not be answered.</summary>
    internal void ForgetAccepts()
    {
        _accepting.Clear();
        for (int i = 0; i < List.Count; i++) List.Rows[i].Pending = false;
        Rows.RebindShown();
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
    }
}

/// <summary>One received gift as the list keeps it: its fields, the texts its row shows (made when it arrives) and whether its accept is out.</summary>
public sealed class GiftEntry
{
    public readonly long nUnique;
    public readonly int nenum;
    public readonly string strwhere, strmany, strwhen, strwho;

    /// <summary>A kind outside 1..5 has none of these: its row keeps the template's kind, mark and amount.</summary>
    public readonly string? KindText, KindSprite, KindMark, AmountText;

    public readonly string WhenText, WhoText;

    public GiftEntry(stGIFTITEM item)
    {
        nenum = item.nType;
        strwhere = cGlobalInfos.ConvertString(item.arraycharMemo);
        strmany = cGlobalInfos.ConvertString(item.fValue);
        strwhen = cGlobalInfos.ConvertString(item.arraycharCreateDate);
        strwho = cGlobalInfos.ConvertString(item.arraycharSendSmartID);
        nUnique = item.nUniqueID;
        if (GiftRules.RowKind(nenum) is { } kind)
        {
            KindText = LTEXTUI.get(kind.Caption);
            KindSprite = kind.Sprite;
            KindMark = Pictograms.ForKind(nenum).ToString();
            AmountText = GiftRules.RowAmount(strmany);
        }
        WhenText = TextCut.Left(strwhen, 10);
        WhoText = "From " + strwho;
    }

    /// <summary>Its accept is out: the row's button waits for the answer.</summary>
    public bool Pending { get; internal set; }
}

/// <summary>One gift row: kind mark and caption, amount, message, date, sender and the accept button. It shows whichever gift is bound to it.</summary>
public sealed class giftobj : RowFrame
{
    private const string TemplateMark = "hub_circle";

    public long nUnique { get; private set; }
    public int nenum { get; private set; }
    public string strmany { get; private set; } = "";
    public readonly Sprite spr_Simbol;
    public readonly Label lbwhere, lbkind, lbmany, lbwhen, lbwho, lbOK, ic_Kind;
    public readonly Button btn_OK;

    public giftobj() : base("giftobj", 680, (int)P_GIFT.RowHeight - 4)
    {
        // the card fills the row less a small gap; its white face is 14 smaller on every side, and
        // the four lines keep clear of its top and bottom edges
        Look.Block(this, "spr_Card", "card", 680, (int)P_GIFT.RowHeight - 4, 0, 0, Color.White, 0);
        spr_Simbol = Look.Block(this, "spr_Simbol", TemplateMark, 64, 64, -278, 30, Color.White, 2);
        ic_Kind = Look.Pictogram(spr_Simbol, "ic_Kind", ' ', 36, Color.White, 0, 0, 3);
        ic_Kind.Text = "";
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
    }

    /// <summary>Shows <paramref name="gift"/>; a kind outside 1..5 shows the template's kind, mark and amount.</summary>
    public void Bind(GiftEntry gift)
    {
        nUnique = gift.nUnique;
        nenum = gift.nenum;
        strmany = gift.strmany;
        lbkind.Text = gift.KindText ?? "";
        spr_Simbol.SpriteName = gift.KindSprite ?? TemplateMark;
        ic_Kind.Text = gift.KindMark ?? "";
        lbmany.Text = gift.AmountText ?? "";
        lbwhere.Text = gift.strwhere;
        lbwhen.Text = gift.WhenText;
        lbwho.Text = gift.WhoText;
        lbOK.Text = LTEXTUI.get(LTEXTUIIDX.P_GIFT_BTNOK);
        btn_OK.IsEnabled = !gift.Pending;
    }
}
