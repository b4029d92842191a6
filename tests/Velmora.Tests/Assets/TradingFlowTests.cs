/*
 * Runs two complete trades between the two demo members on one sample server: a market listing
 * that is bought in part, and a one-to-one proposal that is accepted. Each test notes both
 * balances first, lets one member make the offer, signs in as the other with Relogin and completes
 * the deal through the pages. The exact request lines are checked on the way, then the balances in
 * the server's books. As both members live on the same server, what the first one stored is what
 * the second one sees. Expected balances are written as differences from the noted ones, so they
 * do not depend on the amounts the demo members start with.
 */
using System.Globalization;
using Velmora.assets;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.Engine;
using Velmora.SampleServer;

namespace Velmora.Tests.Assets;

/// <summary>
/// Trading end to end: the real pages stepped frame by frame, clicked where they are drawn, against
/// the sample server's market and exchange books, with both demo members on the same server.
/// </summary>
[Collection("StaticState")]
public sealed class TradingFlowTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private P_DEAL Market => P_DEAL.g_Instance!;
    private DEALOK Trade => DEALOK.g_Instance!;
    private P_ONEDEAL OneDeal => P_ONEDEAL.g_Instance!;
    private P_ONEDEAL_FORM Form => P_ONEDEAL_FORM.g_Instance!;

    private SampleHoldings Holdings(long member) => _w.Servers.World.Locked(w => w.Member(member)!.Holdings);

    /// <summary>
    /// Points and coins are read under one lock, so a trade cannot fall between the two reads. The
    /// result is a pair of plain values and stays as it was while the server's books move on.
    /// </summary>
    private (long Points, decimal Rimo) Balance(long member) =>
        _w.Servers.World.Locked(w => (w.Member(member)!.Holdings.Points, w.Member(member)!.Holdings.Rimo));

    private void OpenMarket()
    {
        _w.Click(_w.Home.ButtonFor("On_deal#top"));
        _w.Settle();
        Assert.True(Market.IsOpen);
    }

    private void OpenExchanges()
    {
        _w.Home.RunOperation("On_exchange"); // the hub's exchange icon and side-menu entry run this
        _w.Frames(1);
        _w.Settle();
        // The list's last frame asks the balances behind its own overlay; under load that answer can
        // outlast the settle, and a press under the overlay reaches no row.
        _w.Until(() => Velmora.protocol.cSocketProcess.GetInstance()!.Expected.Outstanding("952000") == 0 && !_w.Loading.IsShowing);
        Assert.True(OneDeal.IsOpen);
    }

    /// <summary>
    /// Takes the position in the list and returns the drawn row. The row has to be on screen, as a
    /// row that is not drawn has no widget to click.
    /// </summary>
    private Widget RowWidget(PagedListView<DEALOBJ> rows, int index) => rows.List.RowFor(index)!;

    private void ClickIn(Widget row, string name) => _w.Click(row.FindDeep<Button>(name)!);

    [Fact]
    public void A_listing_registered_by_one_member_is_bought_in_part_by_the_other_and_both_balances_move()
    {
        var (demoPoints, demoRimo) = Balance(DemoData.DemoNumber);
        var (adminPoints, adminRimo) = Balance(DemoData.AdminNumber);

        // velmora registers a sell listing of 10 RIMO at 1,600 points each
        OpenMarket();
        // Each entry of MainRequests is one line: the request code with a digit behind it, a
        // blank, then the body with its fields closed by "|".
        Assert.Contains("1173001 100001|2|1|0|1|", _w.MainRequests());
        _w.Click(Market.btn_Tap);
        _w.Click(Market.Menu.btn_deal_registration);
        _w.Settle();
        Assert.True(Market.InputOpen);
        Assert.Equal("1523", Market.Registration.inputpr.Value); // the known RIMO price, prefilled without grouping
        _w.Type(Market.Registration.inputpr, "1600");
        _w.Type(Market.Registration.inputmany, "10");
        // 10 coins at 1,600 points make 16,000.
        Assert.Equal("16,000", Market.Registration.lbtotal.Text);
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Market.Registration.Btn_Bg);
        _w.Settle();
        var after = _w.MainRequests(from);
        // The request carries the total of 16000 and the quantity of 10; the unit price that was
        // typed is not sent.
        Assert.Equal("1170001 100001|2|16000|10|0|", after[0]);
        // Balances and list are asked again after the answer. Contains is used because their order
        // does not matter here.
        Assert.Contains("9520001 100001|", after);
        Assert.Contains("1173001 100001|2|1|0|1|", after);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MARKETWRITE_SUC), _w.Msg.lb_Msg.Text);
        _w.Click(_w.Msg.btn_OK);
        Assert.False(Market.InputOpen);
        Assert.Equal(demoRimo - 10m, cGlobalInfos.fCoin); // the listed coin is held by the listing

        // the own listings show it, with the cancel set on a tap
        Market.PL_deallist.Value = Market.PL_deallist.Items[1];
        _w.Settle();
        // The member's own listings have a request code of their own but take the same fields as
        // the general list.
        Assert.Contains("1173501 100001|2|1|0|1|", _w.MainRequests(from));
        var own = Assert.Single(Market.deallist.Rows);
        Assert.Equal(("10 RIMO", "16,000", "velmora", 0), (own.lbmymany, own.lbtakemany, own.lbID, own.nlock));
        _w.Click(RowWidget(Market.Rows, 0).FindDeep<Button>("btn_row")!);
        Assert.Equal(DealButtons.Own, own.Buttons);
        Assert.True(RowWidget(Market.Rows, 0).FindDeep<Node>("obj_ExchangePopbtn")!.ActiveSelf);
        // Kept because it is the only thing that still identifies the listing after the other
        // member has signed in and the rows are built anew.
        long listing = own.nUnique;

        // admin buys 4 of them
        _w.Relogin("admin", "admin1234");
        OpenMarket();
        // The position is looked up by number, since the market may hold other listings and this
        // one need not come first.
        int row = Market.deallist.Rows.ToList().FindIndex(r => r.nUnique == listing);
        Assert.True(row >= 0, "admin sees velmora's listing");
        _w.Click(RowWidget(Market.Rows, row).FindDeep<Button>("btn_row")!);
        Assert.Equal(DealButtons.Exchange, Market.deallist.Rows[row].Buttons);
        ClickIn(RowWidget(Market.Rows, row), "btn_dealok");
        Assert.True(Trade.IsOpen);
        // The popup starts with the whole quantity on offer, so the total shows the price of all
        // 10.
        Assert.Equal(("10", "1,600", "16,000"), (Trade.ip_ItemCount.Value, Trade.lbbuy.Text, Trade.lbtotal.Text));
        _w.Type(Trade.ip_ItemCount, "4");
        // 4 coins at 1,600 points make 6,400.
        Assert.Equal("6,400", Trade.lbtotal.Text);
        _w.Click(Trade.btn_Buy);
        Assert.Equal(MarketRules.TradeQuestion, P_ChoiceMsg.g_Instance!.lb_Msg.Text);
        // Counted while the question is open, so the trade request must be the first one after it.
        // Had the buy button sent the request already, index 0 would be something else.
        from = _w.Servers.Main.Requests.Count;
        _w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        _w.Settle();
        Assert.Equal($"1178001 100002|{listing}|4|", _w.MainRequests(from)[0]);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MARKETBUY_SUC), _w.Msg.lb_Msg.Text);
        Assert.False(Trade.IsOpen);

        // The device's own figures are checked first and the server's books after them, so a page
        // that shows a wrong balance fails even when the server is right.
        Assert.Equal(adminPoints - 6_400, cGlobalInfos.nPoint);
        Assert.Equal(adminRimo + 4m, cGlobalInfos.fCoin);
        Assert.Equal((adminPoints - 6_400, adminRimo + 4m), Balance(DemoData.AdminNumber));
        // The seller receives points for the 4 coins sold but is down by all 10: the remaining 6
        // are still held by the listing.
        Assert.Equal((demoPoints + 6_400, demoRimo - 10m), Balance(DemoData.DemoNumber));
        var left = Market.deallist.Rows.Single(r => r.nUnique == listing);
        // 10 less 4 leaves 6 coins, and 6 at 1,600 points make 9,600.
        Assert.Equal(("6 RIMO", "9,600"), (left.lbmymany, left.lbtakemany));
    }

    [Fact]
    public void A_one_to_one_proposal_is_accepted_by_the_other_member_and_both_balances_move()
    {
        var (demoPoints, demoRimo) = Balance(DemoData.DemoNumber);
        var (adminPoints, adminRimo) = Balance(DemoData.AdminNumber);
        // The balances are noted before this sign-in; they come from the server's books, so it
        // does not matter which member is in the lobby.
        _w.Relogin("admin", "admin1234");

        // admin offers 5,000 points for 2 RIMO
        OpenExchanges();
        Assert.True(OneDeal.IsOpen);
        _w.Click(OneDeal.btn_New);
        Assert.True(Form.IsOpen);
        _w.Type(Form.inputyouID, "velmora");
        Form.Choose(mine: true, DealKind.Point);
        Form.Choose(mine: false, DealKind.Rimo);
        _w.Type(Form.intpuymynum, "5000");
        _w.Type(Form.inputyounum, "2");
        Assert.Equal("125", Form.lb_TexValue.Text); // 2.5 % of 5,000
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Form.btn_Send);
        _w.Settle();
        string title = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_WRITE_NOTTITLE_POINT);
        // The body names the receiver and both amounts. The previewed fee of 125 is not among the
        // fields.
        Assert.Equal($"1180001 100002|{title}|velmora|0|5000|2|0||", _w.MainRequests(from)[0]);
        Assert.Contains("1183001 100002|0|", _w.MainRequests(from));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.EXCHANGE_WRITE_SUC), _w.Msg.lb_Msg.Text);
        Assert.False(Form.IsOpen);
        // The receiver's ID is remembered after sending. Empty slots are passed over, so the last
        // filled one must be the ID just used.
        Assert.Equal("velmora", Velmora.protocol.NewSmartIDList.Recent.Slots().Last(s => s.Length > 0));

        // velmora accepts it from the first tab
        _w.Relogin("velmora", "demo1234");
        OpenExchanges();
        var item = OneDeal.onelist.Rows[0];
        Assert.Equal(("admin", 5_000L, 2m, 0), (item.lbID, item.nPoint, item.fCoin, item.nState));
        _w.Click(OneDeal.Rows.List.RowFor(0)!.FindDeep<Button>("btn_row")!);
        var detail = OndeDealchange.g_Instance!;
        Assert.True(detail.IsOpen);
        // The receiver sees the deal from the other side: the 2 coins asked for are now what is
        // given, and the 5,000 points are what comes in.
        Assert.Equal((LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND1), "2", "5,000"), (detail.lbmykind.Text, detail.lbmynum.Text, detail.lbyounum.Text));
        Assert.True(detail.btn_Yes.IsEnabled);
        from = _w.Servers.Main.Requests.Count;
        _w.Click(detail.btn_Yes);
        _w.Settle();
        // Accepting sends only the proposal's number, so the amounts settled are those the server
        // stored with the proposal.
        Assert.Equal($"1188301 100001|{item.nUniqueID}|", _w.MainRequests(from)[0]);
        Assert.Equal(OneDealRules.OkText, _w.Msg.lb_Msg.Text);
        Assert.False(detail.IsOpen);

        // the proposer also pays the 2.5 % fee its form previewed
        Assert.Equal((adminPoints - 5_000 - 125, adminRimo + 2m), Balance(DemoData.AdminNumber));
        Assert.Equal((demoPoints + 5_000, demoRimo - 2m), Balance(DemoData.DemoNumber));
        Assert.Equal(demoRimo - 2m, cGlobalInfos.fCoin);
        // An accepted proposal must leave the list, or the member could try to accept it again.
        Assert.DoesNotContain(OneDeal.onelist.Rows, r => r.nUniqueID == item.nUniqueID);
    }
}
