/*
 * Keeps one list for both tabs: a tab click stores its number in nTapType, and refreshing the list
 * sends req_ExchangeList with that number. BindRow fills a row widget from its item, and OnFrame
 * afterwards rewrites just the countdowns on screen. The balance figures come from outside through
 * IOneDealBalanceView, under which the constructor registers the page with HoldingViews. Row taps
 * and the new-proposal button hand over to OndeDealchange and P_ONEDEAL_FORM.
 */
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>
/// The one-to-one exchanges: two tabs of the member's exchanges, each row counting down the time
/// left; a row's tap opens the detail popup; the new-proposal button opens the proposal form.
/// </summary>
public sealed class P_ONEDEAL : Page<P_ONEDEAL>, IOneDealBalanceView
{
    /// <summary>
    /// The height the list view reserves for a row. MakeRowWidget builds the card 6 lower, 144,
    /// which leaves a gap between neighbours.
    /// </summary>
    public const float RowHeight = 150f;

    /// <summary>
    /// The tab on show, 0 or 1. The list's request delegate reads it when it runs, so it must be
    /// set before onelist.Refresh.
    /// </summary>
    public int nTapType;
    /// <summary>
    /// Follows the tab in ShowTab; a direct call of RefreshList changes nTapType and leaves this as
    /// it was.
    /// </summary>
    public int ndealst;

    public readonly Label lbtitle, lb_bg1, lb_bg2, lb_quenPay, lb_LockquenPay, lb_rimo, lbNew;
    public readonly Label lb_quenPayNumberLabel, lb_LockquenPayNumberLabel, lb_rimoNumberLabel;
    public readonly Button btn_Back, spr_bg1, spr_bg2, btn_New;
    public readonly ScrollView Sv_Onedeal;
    public readonly PagedList<onedealobj> onelist;
    public readonly PagedListView<onedealobj> Rows;

    public P_ONEDEAL() : base("P_ONEDEAL", "p_title", new PageOptions { Depth = 203, HubPage = "P_ONEDEAL" })
    {
        Look.PageBackground(p_Pop);
        (lbtitle, btn_Back) = AddTitleBar(LTEXTUIIDX.ONEDEAL_LABEL_TITLE);

        // balances
        Look.Card(p_Pop, 680, 150, 0, 440, "spr_Balances");
        lb_quenPay = Look.Text(p_Pop, "lb_quenPay", "", 22, Look.SecondaryColor, -226, 470, 210, 32);
        lb_LockquenPay = Look.Text(p_Pop, "lb_LockquenPay", "", 22, Look.SecondaryColor, 0, 470, 210, 32);
        lb_rimo = Look.Text(p_Pop, "lb_rimo", "", 22, Look.SecondaryColor, 226, 470, 210, 32);
        lb_quenPayNumberLabel = Look.Text(p_Pop, "lb_quenPayNumber", "0", 28, Look.TextColor, -226, 420, 210, 40, bold: true);
        lb_LockquenPayNumberLabel = Look.Text(p_Pop, "lb_LockquenPayNumber", "0", 28, Look.TextColor, 0, 420, 210, 40, bold: true);
        lb_rimoNumberLabel = Look.Text(p_Pop, "lb_rimoNumber", "0", 28, Look.TextColor, 226, 420, 210, 40, bold: true);

        // tabs and the new-proposal button
        (spr_bg1, lb_bg1) = Look.Plate(p_Pop, "spr_bg1", "1OR1btn", 312, 66, -TabX, 320, 3, 26, Look.TextColor);
        (spr_bg2, lb_bg2) = Look.Plate(p_Pop, "spr_bg2", "2OR1btn", 312, 66, TabX, 320, 3, 26, Look.TextColor);
        spr_bg1.Click += Onfirst;
        spr_bg2.Click += OnSecond;
        (btn_New, lbNew) = Look.Primary(p_Pop, "btn_New", 0, -570, 680, 88, caption: "lbbtn_New", greyWhenOff: false);
        btn_New.Click += OnChanger;

        Sv_Onedeal = p_Pop.Add(new ScrollView("Sv_Onedeal") { Depth = 204 });
        Sv_Onedeal.SetClipRegion(0, -120, 720, 800);
        // the request carries the tab on show (the list's own first-row number is not the tab)
        onelist = new PagedList<onedealobj>(0, _ => cSocketProcess.GetInstance()?.req_ExchangeList(nTapType), paged: false, key: r => r.nUniqueID);
        Rows = new PagedListView<onedealobj>(Sv_Onedeal, onelist, RowHeight, MakeRowWidget, BindRow);

        HoldingViews.Hold(this, (IOneDealBalanceView)this);

        Caption(lb_quenPay, LTEXTUIIDX.ONEDEAL_LABEL_POINT);
        Caption(lb_LockquenPay, LTEXTUIIDX.ONEDEAL_LABEL_LOCKQUENPAY);
        Caption(lb_rimo, LTEXTUIIDX.ONEDEAL_LABEL_RIMO);
        Caption(lb_bg1, LTEXTUIIDX.ONEDEAL_LABEL_FIRST);
        Caption(lb_bg2, LTEXTUIIDX.ONEDEAL_LABEL_SECOND);
        Caption(lbNew, LTEXTUIIDX.ONEDEAL_LABEL_DEALTITLE);
    }

    /// <summary>
    /// Written through the interface with finished text, which goes to the label unchanged; until
    /// the first write the labels show the constructor's "0".
    /// </summary>
    string IOneDealBalanceView.lb_quenPayNumber { set => lb_quenPayNumberLabel.Text = value; }
    string IOneDealBalanceView.lb_LockquenPayNumber { set => lb_LockquenPayNumberLabel.Text = value; }
    string IOneDealBalanceView.lb_rimoNumber { set => lb_rimoNumberLabel.Text = value; }

    protected override void OnOpened()
    {
        // Puts back the constructor's depths at each opening, the list one above the page.
        p_Pop.Depth = 203;
        Sv_Onedeal.Depth = 204;
        // An opening starts on the first tab with a new request, even if the second was on show at
        // closing.
        Onfirst();
    }

    public void Onfirst() => ShowTab(0);

    public void OnSecond() => ShowTab(1);

    private void ShowTab(int tab)
    {
        // Stored ahead of the refresh because the request takes the tab from here. Tapping the tab
        // already on show loads its list again.
        nTapType = tab;
        ndealst = tab;
        RefreshList(tab);
        var pale = new Color(166 / 255f, 176 / 255f, 232 / 255f);
        // With tab 1 chosen, the first plate is 623 wide at x 0, depth 9, and the second 312 wide
        // at x 174, depth 10.
        TabLook(spr_bg1, lb_bg1, -TabX, tab == 0);
        TabLook(spr_bg2, lb_bg2, TabX, tab == 1);
        lb_bg1.Color = tab == 0 ? Color.White : pale;
        lb_bg2.Color = tab == 1 ? Color.White : pale;
    }

    /// <summary>
    /// Distance of each half's centre from the strip's middle, negative for the left tab. A
    /// 312-wide plate at 174 reaches from 18 to 330.
    /// </summary>
    private const float TabX = 174f;

    // The selected tab is 312 wide over the other, which spans the whole strip (623) one depth
    // below; each caption stays over its own half.
    private static void TabLook(Button tab, Label caption, float x, bool selected)
    {
        var p = tab.LocalPosition;
        (tab.SpriteName, tab.Width, tab.Depth) = selected ? ("1OR1btn", 312, 10) : ("2OR1btn", 623, 9);
        tab.LocalPosition = new System.Numerics.Vector3(selected ? x : 0f, p.Y, p.Z);
        var c = caption.LocalPosition;
        // The caption's x counts from its tab's centre: a selected tab sits at 174 with its
        // caption at 0, the other way round it sits at 0 with its caption at 174. Both sums are
        // 174, so the caption does not move on screen.
        caption.LocalPosition = new System.Numerics.Vector3(selected ? 0f : x, c.Y, c.Z);
        caption.Depth = tab.Depth + 1;
    }

    /// <summary>The list again from scratch for a tab (rows of an earlier request are dropped).</summary>
    public void RefreshList(int tab)
    {
        // Lets a caller load a tab directly; the plates and caption colours change in ShowTab, not
        // here.
        nTapType = tab;
        onelist.Refresh();
    }

    /// <summary>
    /// Loads the tab on show again, as nTapType is left alone.
    /// </summary>
    public void Clearmail() => onelist.Refresh();

    /// <summary>New proposal: the form emptied and opened.</summary>
    public void OnChanger() => P_ONEDEAL_FORM.g_Instance?.OnChanger();

    /// <summary>
    /// A row's card with its labels as fields, so that BindRow and OnFrame reach them by a cast.
    /// MakeRowWidget fills them right after construction, hence the null! defaults.
    /// </summary>
    private sealed class RowWidget : Sprite
    {
        public RowWidget() : base("objlist", "card") { }
        public Label lbID = null!, lbdate = null!, lb_RemainTime = null!, lb_State = null!, lbTitle = null!;
    }

    private Widget MakeRowWidget()
    {
        // the three lines keep inside the card's white face (14 in from the sprite's edges), 16 from its sides
        var row = new RowWidget { Mode = Velmora.Engine.Rendering.SpriteDrawMode.Sliced, Width = 680, Height = (int)RowHeight - 6, Depth = 205 };
        // The tap area covers the whole card at depth 206, between the card at 205 and the texts
        // at 207. Its handler is given the item at the click instead of capturing one here, where
        // no item is known yet.
        var tap = Look.Area(row, "btn_row", 680, (int)RowHeight - 6, 0, 0, 206);
        Rows.OnClick(tap, row, (_, item, _) => SETDEAL(item));
        row.lbID = Look.Left(row, "lbID", "", 28, Look.TextColor, -306, 28, 330, h: 36, bold: true, depth: 207);
        row.lbID.Plain = true;
        row.lbTitle = Look.Left(row, "lbTitle", "", 22, Look.SecondaryColor, -306, -2, 400, h: 30, depth: 207);
        row.lbTitle.Plain = true;
        row.lbdate = Look.Left(row, "lbdate", "", 20, Look.SecondaryColor, -306, -32, 330, h: 26, depth: 207);
        row.lbdate.Plain = true;
        row.lb_RemainTime = Look.Right(row, "lb_RemainTime", "", 24, Look.BrandColor, 306, 30, 300, h: 34, bold: true, depth: 207);
        row.lb_RemainTime.Plain = true;
        row.lb_State = Look.Right(row, "lb_State", "", 22, Look.Of(0xC62F35FF), 306, -30, 260, h: 30, depth: 207);
        return row;
    }

    private void BindRow(Widget w, onedealobj item, int index)
    {
        var row = (RowWidget)w;
        // Brings the countdown text up to date before it is copied below. The result is ignored
        // because the label is written here in either case.
        item.UpdateClock();
        row.lbID.Text = item.lbID;
        row.lbTitle.Text = item.strtitle;
        row.lbdate.Text = item.strdate;
        row.lb_RemainTime.Text = item.lb_RemainTime;
        // Set both ways on each bind, so a widget that showed a tagged item before does not keep
        // the tag for an untagged one.
        row.lb_State.SetActive(item.ShowsStateTag);
        if (item.ShowsStateTag) row.lb_State.Text = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_STATE);
    }

    /// <summary>Rows on screen write their countdown when its second changed (no text is made on the other frames).</summary>
    protected override void OnFrame()
    {
        if (!IsOpen) return;
        // Walks the row widgets, not the items, so the work per frame follows what the view holds
        // and not the list's length. A widget without an item is skipped.
        var widgets = Rows.List.RowWidgets;
        for (int w = 0; w < widgets.Count; w++)
        {
            if (!Rows.TryItemOf(widgets[w], out var item, out _)) continue;
            if (item.UpdateClock()) ((RowWidget)widgets[w]).lb_RemainTime.Text = item.lb_RemainTime;
        }
    }

    /// <summary>A row's tap: the detail popup.</summary>
    public void SETDEAL(onedealobj item) => OndeDealchange.g_Instance?.Show(item);
}
