/*
 * Puts the trading pages in front of a server whose answers each test writes itself, to reach
 * refusals, damaged rows, missing replies and pushes. A test queues its reply first and then
 * clicks, because the reply is used up by the next request with that code. Listing builds a market
 * record, OpenMarketWith shows a set of them, OpenTradeOn opens the trade popup on a row, and
 * Count gives the number of requests so far, so tests compare it before and after a step. Record
 * replies carry 0 while more frames follow and 2 on the last one. Pages, the trade popup and the
 * known coin price are static state, which is why the class is in the StaticState collection.
 */
using Velmora.assets;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Assets;

/// <summary>The trading pages against scripted answers: refusals, held buttons, list frames, the push and the badge.</summary>
[Collection("StaticState")]
public sealed class TradingPageTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private P_DEAL Market => P_DEAL.g_Instance!;
    private DEALOK Trade => DEALOK.g_Instance!;
    private ScriptedServer Server => _w.Servers.Main;

    /// <summary>
    /// The defaults give a unit price of 1,600: 16000 points for 10 coins. The owner is compared
    /// exactly, so "VELMORA" in capitals gets the foreign member number although its smart ID
    /// belongs to the member.
    /// </summary>
    private static stMARKETITEM Listing(long n, string owner, string points = "16000", string coin = "10") => new()
    {
        nUniqueID = n,
        nUserUniqueID = owner == "velmora" ? DemoData.DemoNumber : 100_777,
        arraycharSendSmartID = WireText.Field(owner, 50),
        nTime = 90000,
        nPoint = WireText.Field(points, 29),
        fCoin = WireText.Field(coin, 29),
        fCoinLock = WireText.Field("0", 29),
        nType = 2,
    };

    /// <summary>
    /// The reply must be in the queue before the click that asks for it. Called without rows, it
    /// answers with an empty last frame, which is how tests get an empty market.
    /// </summary>
    private void OpenMarketWith(params stMARKETITEM[] rows)
    {
        Server.QueueReply("117300", ServerReply.Records("117300", 2, rows, stMARKETITEM.Layout, compressed: true));
        _w.Click(_w.Home.ButtonFor("On_deal#top"));
        _w.Settle();
    }

    /// <summary>
    /// The first click opens the row's button strip and the second presses the trade button in it.
    /// This works only on a row that offers the trade button, so not on one recognised as the
    /// member's own.
    /// </summary>
    private void OpenTradeOn(int row)
    {
        _w.Click(Market.Rows.List.RowFor(row)!.FindDeep<Button>("btn_row")!);
        _w.Click(Market.Rows.List.RowFor(row)!.FindDeep<Button>("btn_dealok")!);
        Assert.True(Trade.IsOpen);
    }

    /// <summary>
    /// Counts from the start of the test, including what opening a page sent, so callers take a
    /// value beforehand and compare differences.
    /// </summary>
    private int Count(string code) => Server.RequestsFor(code).Count;

    [Fact]
    public void A_row_that_does_not_read_is_skipped_and_a_zero_amount_does_not_stop_the_frame()
    {
        OpenMarketWith(Listing(1, "seller"), Listing(2, "seller", points: "12.5"), Listing(3, "seller", coin: "0.0"), Listing(4, "VELMORA"));
        // Listing 2 is dropped because 12.5 is not a whole number of points. Listing 3 has no
        // coins, so a unit price would mean dividing by zero, yet it stays and listing 4 behind it
        // is still read.
        Assert.Equal(new long[] { 1, 3, 4 }, Market.deallist.Rows.Select(r => r.nUnique));
        Assert.False(_w.Loading.IsShowing);

        // the row's own test is the smart ID in upper case: "VELMORA" is the member's own listing
        _w.Click(Market.Rows.List.RowFor(2)!.FindDeep<Button>("btn_row")!);
        Assert.Equal(DealButtons.Own, Market.deallist.Rows[2].Buttons);
        _w.Click(Market.Rows.List.RowFor(0)!.FindDeep<Button>("btn_row")!);
        // Tapping another row must not change what the first tapped row was recognised as.
        Assert.Equal((DealButtons.Exchange, DealButtons.Own), (Market.deallist.Rows[0].Buttons, Market.deallist.Rows[2].Buttons));
    }

    [Fact]
    public void A_listing_whose_unit_price_does_not_compute_is_skipped_and_the_rest_of_its_frame_stays()
    {
        // 9e16 points over 1e-12 RIMO is 9e28 points a coin: beyond what a decimal holds.
        OpenMarketWith(Listing(1, "seller"), Listing(2, "seller", points: "90000000000000000", coin: "0.000000000001"), Listing(3, "seller", points: "300", coin: "0.5"));

        Assert.Equal(new long[] { 1, 3 }, Market.deallist.Rows.Select(r => r.nUnique));
        // 300 points for 0.5 coins make 600 points a coin, which shows that the row behind the
        // skipped one was calculated normally.
        Assert.Equal(600m, Market.deallist.Rows[1].npay);
        Assert.False(_w.Loading.IsShowing);
        // The log line names the listing's number, so a skipped row can be traced.
        Assert.Contains(_w.LogLines, l => l.Contains("market listing 2 skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// The prices lie around and far past the end of a decimal's range, about 7.92e28 on either
    /// side of zero. All of them still fit a float, so reading them as a float alone would let them
    /// through, and converting to decimal later could throw while a form is opening.
    /// </summary>
    public static TheoryData<string> PricesBeyondADecimal => new() { "7.92e28", "1e30", "-3.4e38" };

    [Theory]
    [MemberData(nameof(PricesBeyondADecimal))]
    public void A_coin_price_beyond_a_decimal_is_refused_where_it_is_read_and_every_price_form_opens_whole(string price)
    {
        OpenMarketWith();
        // Noted before any bad answer arrives, because each later step must still work with this
        // price.
        float known = cGlobalInfos.fRimoPrice;
        _w.Click(Market.btn_Tap);
        _w.Click(Market.Menu.btn_deal_registration);
        _w.Settle();
        // The prefill of a form opened with a good price is the reference for the second opening.
        string prefill = Market.Registration.inputpr.Value;
        Assert.NotEqual("", prefill);
        Market.Registration.Oncancel();
        _w.Settle();

        // Every price request from here on is answered with the hostile price.
        for (int i = 0; i < 4; i++) Server.QueueReply("953300", ServerReply.Text("953300", 0, $"1|{price}|0.00%|"));
        // Asks for the price directly, so the refusal is first seen where the reply is read, with
        // no form involved.
        Velmora.protocol.cSocketProcess.GetInstance()!.req_PriceCoin(1);
        _w.Settle();
        // An exact comparison of floats is right here, since the old value has to be left
        // untouched and not calculated again.
        Assert.Equal(known, cGlobalInfos.fRimoPrice);
        Assert.Contains(_w.LogLines, l => l.Contains("Rec = 953300 dropped", StringComparison.Ordinal));

        _w.Click(Market.btn_Tap);
        _w.Click(Market.Menu.btn_deal_registration);
        _w.Settle();
        Assert.True(Market.InputOpen);
        // The form asks for the price again when it opens and gets another bad answer. It must
        // still come up complete, with the same prefill and zeros in quantity and total.
        Assert.Equal((prefill, "0", "0"), (Market.Registration.inputpr.Value, Market.Registration.inputmany.Value, Market.Registration.lbtotal.Text));

        // The proposal form shows the price it knows.
        var form = P_ONEDEAL_FORM.g_Instance!;
        form.EnablePOPinput(true);
        _w.Settle();
        // Halves are rounded away from zero: 1522.5 would show as 1,523, where the default
        // rounding to even gives 1,522.
        Assert.Equal(AmountFormat.Whole(decimal.Round((decimal)known, 0, MidpointRounding.AwayFromZero)), form.lbprice.Text);
    }

    [Fact]
    public void Market_rows_keep_their_values_after_later_frames_are_read_into_the_same_record()
    {
        // A full first frame, then a last one: every listing of both is read into one reused record.
        var first = Enumerable.Range(1, 20).Select(i => Listing(i, $"seller{i}", points: $"{1000 * i}", coin: $"{i}.5")).ToArray();
        // These values differ from those of the first frame, so an earlier row that still pointed
        // to the reused record would show them. The owner's name is also shorter than the ones
        // before it, so characters left behind would be seen.
        var last = Enumerable.Range(21, 3).Select(i => Listing(i, "late", points: "7", coin: "0.25")).ToArray();
        // Both replies answer one request. The 0 on the first keeps the list waiting, and the 2 on
        // the second ends it.
        Server.QueueReply("117300",
            ServerReply.Records("117300", 0, first, stMARKETITEM.Layout, compressed: true),
            ServerReply.Records("117300", 2, last, stMARKETITEM.Layout, compressed: true));
        _w.Click(_w.Home.ButtonFor("On_deal#top"));
        _w.Settle();

        var rows = Market.deallist.Rows;
        // 20 rows and then 3, in the order they were sent and with none missing or doubled where
        // the frames meet.
        Assert.Equal(Enumerable.Range(1, 23).Select(i => (long)i), rows.Select(r => r.nUnique));
        for (int i = 1; i <= 20; i++)
        {
            var r = rows[i - 1];
            // For i = 3 this expects "seller3", a total of 3000 and a quantity of 3.5.
            Assert.Equal(($"seller{i}", $"seller{i}", 1000m * i, i + 0.5m), (r.strId, r.lbID, r.ntotal, r.nmany));
        }
        Assert.All(rows.Skip(20), r => Assert.Equal(("late", 7m, 0.25m), (r.strId, r.ntotal, r.nmany)));
    }

    [Fact]
    public void An_empty_market_says_so_and_an_open_button_strip_leaves_the_listing_readable()
    {
        OpenMarketWith();
        Assert.Equal(LayoutCaptions.Get(LayoutCaption.NoListings), Market.lb_empty.Text);
        Assert.True(Market.lb_empty.ActiveInHierarchy);

        // a new request with rows takes the text away
        Server.QueueReply("117300", ServerReply.Records("117300", 2, new[] { Listing(1, "seller") }, stMARKETITEM.Layout, compressed: true));
        // Asks for the list again without leaving the page, so the empty text must be cleared by
        // the new rows and not by a fresh opening.
        Market.RefreshList();
        _w.Settle();
        Assert.Equal("", Market.lb_empty.Text);

        var row = Market.Rows.List.RowFor(0)!;
        _w.Click(row.FindDeep<Button>("btn_row")!);
        // The cover is the background of the button strip, so it marks the area in which nothing
        // of the row can be read.
        var cover = row.FindDeep<Node>("obj_Exchangebtn")!.FindDeep<Sprite>("spr_cover")!;
        Assert.True(cover.ActiveInHierarchy);
        foreach (var name in new[] { "lbmymany", "lbtakemany" })
        {
            var label = row.FindDeep<Label>(name)!;
            // Compares the rectangles in world coordinates, so it finds an overlap on screen
            // wherever label and cover sit in the node tree.
            Assert.False(label.WorldRect.Overlaps(cover.WorldRect), name + " is hidden under the open button strip");
        }
    }

    [Fact]
    public void A_failed_list_hides_the_overlay_and_keeps_the_rows_received()
    {
        // The first frame announces more rows, and then a bare result arrives in place of the last
        // frame. The list must end its wait on that as well, or the overlay would block the page
        // for good.
        Server.QueueReply("117300",
            ServerReply.Records("117300", 0, new[] { Listing(1, "seller") }, stMARKETITEM.Layout, compressed: true),
            ServerReply.Result("117300", 250));
        _w.Click(_w.Home.ButtonFor("On_deal#top"));
        _w.Settle();
        Assert.False(_w.Loading.IsShowing);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _w.Msg.lb_Msg.Text);
        Assert.Single(Market.deallist.Rows);
    }

    /// <summary>
    /// The result decides two things separately. 3, 6 and 250 leave the popup open, while 1 and 5
    /// close it; of all five only 5 leads to a new list request.
    /// </summary>
    [Theory]
    [InlineData(3, true)]    // wrong quantity: the popup stays with what was typed
    [InlineData(6, true)]
    [InlineData(250, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]   // the listing is gone: the popup closes and the list is asked again
    public void Trade_refusals_close_the_popup_or_keep_it(byte result, bool stays)
    {
        OpenMarketWith(Listing(1, "seller"));
        OpenTradeOn(0);
        _w.Type(Trade.ip_ItemCount, "3");
        // Counted after the popup is open, since opening the market has already asked for the
        // list.
        int lists = Count("117300"), balances = Count("952000");
        Server.QueueReply("117800", ServerReply.Result("117800", result));
        _w.Click(Trade.btn_Buy);
        _w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        _w.Settle();
        Assert.Equal(stays, Trade.IsOpen);
        if (stays) Assert.Equal("3", Trade.ip_ItemCount.Value);
        Assert.Equal(result == 5 ? lists + 1 : lists, Count("117300"));
        // Nothing was traded in any of these cases, so there is no reason to ask for the balances.
        Assert.Equal(balances, Count("952000"));
    }

    [Fact]
    public void A_quantity_refused_on_the_device_sends_nothing()
    {
        OpenMarketWith(Listing(1, "seller"));
        OpenTradeOn(0);
        // The value lies between 0 and the 10 coins on offer, so its size is fine; it is refused
        // for its thirteen decimal places.
        _w.Type(Trade.ip_ItemCount, "1.0000000000001");
        _w.Click(Trade.btn_Buy);
        // The question is answered with OK as well, so the refusal holds even on the last step
        // before sending.
        _w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        _w.Frames(3);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5), _w.Msg.lb_Msg.Text);
        Assert.Equal(0, Count("117800"));
    }

    [Fact]
    public void The_trade_and_cancel_cannot_send_twice_while_a_reply_is_pending()
    {
        OpenMarketWith(Listing(1, "seller"), Listing(2, "velmora"));
        OpenTradeOn(0);
        Server.QueueReply("117800"); // no answer yet: the request stays out
        _w.Click(Trade.btn_Buy);
        _w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        _w.Frames(5);
        // The button stays off while the reply is pending, and the next click on it must do
        // nothing.
        Assert.False(Trade.btn_Buy.IsEnabled);
        _w.Click(Trade.btn_Buy);
        Trade.ChoiceSellOk();           // the question's OK again, say from a second box
        Trade.Cancel(2);                // and a row's cancel button
        _w.Frames(5);
        // One pending trade holds back a second trade and also a cancel, although they are
        // different requests. Otherwise a slow reply could let one tap buy twice.
        Assert.Equal((1, 0), (Count("117800"), Count("117900")));
    }

    [Fact]
    public void An_own_listing_is_cancelled_from_the_popup_without_a_question()
    {
        // the row's smart ID says "someone else", the member number says "own": the popup decides by the number
        var listing = Listing(9, "velmora2");
        // Replaces the foreign number the helper chose for this owner. The row therefore still
        // offers the trade button, which OpenTradeOn needs, while the popup treats the listing as
        // the member's own.
        listing.nUserUniqueID = DemoData.DemoNumber;
        OpenMarketWith(listing);
        OpenTradeOn(0);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_OKOK_1), Trade.lbok.Text);
        Server.QueueReply("117900", ServerReply.Text("117900", 0, "9|"));
        // Noted after the market has opened, so that the single reload after the cancel can be
        // told from the first list request.
        int lists = Count("117300"), balances = Count("952000");
        _w.Click(Trade.btn_Buy);
        _w.Settle();
        // Fails only when the box is open with the trade question itself.
        Assert.False(P_ChoiceMsg.g_Instance!.IsOpen && P_ChoiceMsg.g_Instance.lb_Msg.Text == MarketRules.TradeQuestion);
        Assert.Equal("100001|9|", Server.RequestsFor("117900").Single().Body);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MARKET_CANCEL), _w.Msg.lb_Msg.Text);
        Assert.False(Trade.IsOpen);
        // A cancel asks for the list and the balances once each: the listing is gone and the coins
        // it held are free again.
        Assert.Equal(lists + 1, Count("117300"));
        Assert.Equal(balances + 1, Count("952000"));
    }

    [Fact]
    public void The_registration_keeps_its_inputs_on_a_refusal_and_sends_a_locked_listing_in_its_field()
    {
        OpenMarketWith();
        _w.Click(Market.btn_Tap);
        _w.Click(Market.Menu.btn_deal_registration);
        _w.Settle();
        Market.Registration.popc.Value = Market.Registration.popc.Items[1]; // locked RIMO
        _w.Settle();
        // Choosing the other coin asks for its price at once, with the coin's number 2 as the last
        // field.
        Assert.Contains(Server.RequestsFor("953300"), r => r.Body == "100001|2|");
        _w.Click(Market.Registration.spr_buyPop);
        _w.Type(Market.Registration.inputpr, "1600");
        _w.Type(Market.Registration.inputmany, "2");
        Server.QueueReply("117000", ServerReply.Result("117000", 7));
        _w.Click(Market.Registration.Btn_Bg);
        _w.Settle();
        // 2 coins at 1,600 points make the total of 3200. The quantity is in the last field and
        // the one before it is 0; for the unlocked coin it is the other way round.
        Assert.Equal("100001|1|3200|0|2|", Server.RequestsFor("117000").Single().Body);
        Assert.Equal("판매하실 품목수량이 부족합니다.", _w.Msg.lb_Msg.Text);
        Assert.True(Market.InputOpen);
        // After a refusal the member can correct the entry and does not have to type everything
        // again.
        Assert.Equal(("1600", "2"), (Market.Registration.inputpr.Value, Market.Registration.inputmany.Value));

        // an empty quantity turns the button off and the total to 0
        _w.Click(_w.Msg.btn_OK);
        _w.Type(Market.Registration.inputmany, "");
        // An empty quantity must count as nothing entered: no exception, a total of 0 and no way
        // to send it.
        Market.Registration.ValueChang();
        Assert.False(Market.Registration.Btn_Bg.IsEnabled);
        Assert.Equal("0", Market.Registration.lbtotal.Text);
    }

    [Fact]
    public void The_new_exchange_push_asks_the_count_and_sets_the_deal_badge()
    {
        // Queued before the push, because the push itself makes the client ask for the count. The
        // blank before the 3 has to be accepted when the number is read.
        Server.QueueReply("118350", ServerReply.Text("118350", 0, " 3|"));
        Server.Push(ServerReply.Result("118500", 0));
        _w.Settle();
        Assert.Equal("100001|", Server.RequestsFor("118350").Single().Body);
        // The push carries no number. What the badge shows comes from the request that follows it,
        // and a count above zero also turns its background on.
        Assert.Equal(("3", true), (_w.Home.lbdeal.lb_text.Text, _w.Home.lbdeal.obj_bg.ActiveSelf));

        Server.QueueReply("118350", ServerReply.Text("118350", 0, "many|")); // does not read: the badge stays
        Server.Push(ServerReply.Result("118500", 0));
        _w.Settle();
        // Showing 0 or hiding the badge here would tell the member that the open exchanges are
        // gone, although the reply was merely unreadable.
        Assert.Equal("3", _w.Home.lbdeal.lb_text.Text);
    }

    [Fact]
    public void Accept_and_cancel_choose_their_request_by_state_and_refusals_keep_the_popup()
    {
        // Each proposal's number is 500 plus its state, so a request body shows which state was
        // acted on: 500 for state 0 and 514 for state 14.
        var rows = new[] { 0, 1, 2, 3, 14 }.Select(state => new stExchageItem
        {
            nUniqueID = 500 + state,
            arraycharTitle = WireText.Field("s" + state, 20),
            nSellUserUniqueID = 100_002,
            nBuyUserUniqueID = DemoData.DemoNumber,
            arraycharSellSmartID = WireText.Field("admin", 50),
            arraycharBuySmartID = WireText.Field("velmora", 50),
            nPoint = 100,
            fCoin = WireText.Field("1", 29),
            fCoinLock = WireText.Field("0", 29),
            nType = 1,
            nState = (byte)state,
            nToYesNo = 1,
            nTime = 3600,
        }).ToArray();
        Server.QueueReply("118300", ServerReply.Records("118300", 2, rows, stExchageItem.Layout, compressed: true));
        _w.Home.RunOperation("On_exchange");
        _w.Settle();
        var page = P_ONEDEAL.g_Instance!;
        var detail = OndeDealchange.g_Instance!;
        Assert.Equal(5, page.onelist.Count);
        // Kept as an object so that it can still be handed to the popup after the steps in
        // between, whatever the list shows by then.
        var noRequests = page.onelist.Rows.First(r => r.nState == 2);
        Assert.Contains(Server.RequestsFor("952000"), _ => true); // the list's last frame asks for the balances

        // Takes a position in the list, not a state. The list is scrolled to its top first; a row
        // that is still not drawn has no widget to click, so its data is given to the page
        // directly.
        void Tap(int i)
        {
            page.Sv_Onedeal.ResetPosition();
            _w.Frames(2);
            var row = page.Rows.List.RowFor(i);
            if (row != null) _w.Click(row.FindDeep<Button>("btn_row")!);
            else page.SETDEAL(page.onelist.Rows[i]);
        }

        // Result 3 comes with a number, which the message must add to its text with grouping:
        // 12500 becomes "12,500".
        Server.QueueReply("118830", ServerReply.Text("118830", 3, "12500|"));
        Tap(0);
        _w.Click(detail.btn_Yes);
        _w.Settle();
        Assert.Equal("100001|500|", Server.RequestsFor("118830").Single().Body);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.GIFT_ERROR8) + " 12,500", _w.Msg.lb_Msg.Text);
        // The proposal is still open after a refusal, so the popup stays and the member can decide
        // again.
        Assert.True(detail.IsOpen);
        _w.Click(_w.Msg.btn_OK);
        detail.Onclose();

        Tap(4); // state 14: the second requests
        Server.QueueReply("118910", ServerReply.Result("118910", 0));
        _w.Click(detail.btn_Cancel);
        _w.Settle();
        // Position 4 holds state 14, so the cancel goes out under 118910 with number 514.
        Assert.Equal("100001|514|", Server.RequestsFor("118910").Single().Body);
        Assert.False(detail.IsOpen);
        _w.Click(_w.Msg.btn_OK);

        page.SETDEAL(noRequests); // a state outside the table sends nothing
        detail.Oncon();
        detail.Oncancel();
        _w.Frames(3);
        // No earlier step may have used these two codes either, so the whole log can be searched
        // without a mark.
        Assert.Empty(Server.RequestsFor("118810"));
        Assert.Empty(Server.RequestsFor("118930"));
    }

    [Fact]
    public void Each_exchange_tab_asks_for_its_own_tab_and_every_reload_asks_for_the_tab_on_show()
    {
        // One proposal is enough: the second tab needs a row that can be accepted, so that the
        // reload after it can be watched.
        var row = new stExchageItem
        {
            nUniqueID = 900, arraycharTitle = WireText.Field("t", 20), nSellUserUniqueID = 100_002, nBuyUserUniqueID = DemoData.DemoNumber,
            arraycharSellSmartID = WireText.Field("admin", 50), arraycharBuySmartID = WireText.Field("velmora", 50),
            nPoint = 100, fCoin = WireText.Field("1", 29), fCoinLock = WireText.Field("0", 29), nType = 1, nTime = 3600,
        };
        _w.Home.RunOperation("On_exchange");
        _w.Settle();
        var page = P_ONEDEAL.g_Instance!;
        // Reads the log anew on each call, so that it sees requests sent since the last one.
        List<string> Bodies() => Server.RequestsFor("118300").Select(r => r.Body).ToList();
        Assert.Equal("100001|0|", Bodies().Last());

        // the second tab through its button, then a reload after an accept on that tab
        Server.QueueReply("118300", ServerReply.Records("118300", 2, new[] { row }, stExchageItem.Layout, compressed: true));
        _w.Click(page.spr_bg2);
        _w.Settle();
        Assert.Equal("100001|1|", Bodies().Last());
        // the selected tab is 312 wide over the other, which spans the strip
        Assert.Equal((623, 9, 312, 10), (page.spr_bg1.Width, page.spr_bg1.Depth, page.spr_bg2.Width, page.spr_bg2.Depth));
        // Counted after the second tab has loaded, so that what follows is only the reload caused
        // by the accept.
        int asked = Bodies().Count;
        Server.QueueReply("118830", ServerReply.Result("118830", 0));
        page.SETDEAL(page.onelist.Rows[0]);
        _w.Frames(2);
        _w.Click(OndeDealchange.g_Instance!.btn_Yes);
        _w.Settle();
        // Exactly one reload, and for tab 1. A reload that always asked for tab 0 would put the
        // wrong rows under the selected tab.
        Assert.Equal(new[] { "100001|1|" }, Bodies().Skip(asked));

        _w.Click(_w.Msg.btn_OK);
        _w.Click(page.spr_bg1);
        _w.Settle();
        Assert.Equal("100001|0|", Bodies().Last());
    }

    /// <summary>The member drags the list up from its middle by <paramref name="pixels"/> and lets go.</summary>
    private void DragUp(ScrollView view, float pixels)
    {
        // The middle of the visible part is taken in world coordinates and converted, because the
        // pointer works in screen coordinates.
        var c = view.WorldClipRect;
        var p = _w.Runtime.Root.WorldToScreen(new System.Numerics.Vector2(c.CenterX, c.CenterY));
        var input = _w.Runtime.Input;
        input.PointerDown(p.X, p.Y);
        _w.Frames(1);
        // Twelve small moves with a frame after each, so the view sees a drag and not a jump. For
        // 300 pixels each step is 25, and the last one ends where the pointer is released.
        for (int i = 1; i <= 12; i++)
        {
            input.PointerMove(p.X, p.Y - pixels * i / 12);
            _w.Frames(1);
        }
        input.PointerUp(p.X, p.Y - pixels);
        _w.Frames(1);
    }

    [Fact]
    public void A_market_list_that_came_back_empty_asks_for_its_first_row_again_when_dragged_at_its_end()
    {
        OpenMarketWith(); // no listings yet
        Assert.Equal(0, Market.deallist.Count);
        // Taken after the empty answer, so only what the drags ask for is compared.
        int asked = Count("117300");

        Server.QueueReply("117300", ServerReply.Records("117300", 2, new[] { Listing(5, "seller"), Listing(6, "seller") }, stMARKETITEM.Layout, compressed: true));
        DragUp(Market.SV_Exchange_TOP, 300);
        _w.Settle();
        // With no rows received the next request has to start at row 1 again, and a single drag
        // must not ask twice.
        Assert.Equal(new[] { "100001|2|1|0|1|" }, Server.RequestsFor("117300").Skip(asked).Select(r => r.Body));
        Assert.Equal(new long[] { 5, 6 }, Market.deallist.Rows.Select(r => r.nUnique));

        DragUp(Market.SV_Exchange_TOP, 300); // two rows: not a whole page, nothing more is asked
        _w.Settle();
        Assert.Equal(asked + 1, Count("117300"));
    }

    [Fact]
    public void The_registration_opened_on_the_locked_coin_asks_for_the_locked_price_too()
    {
        OpenMarketWith();
        // The market is set to the second coin before the form opens; the form has to take over
        // this choice.
        Market.PL_cointype.Value = Market.PL_cointype.Items[1]; // locked RIMO
        _w.Settle();
        int asked = Count("953300");
        _w.Click(Market.btn_Tap);
        _w.Click(Market.Menu.btn_deal_registration);
        _w.Frames(3);
        Assert.True(Market.InputOpen);
        // Two price requests, coin 1 first and then coin 2. Without the second one the form would
        // stand on the locked coin without having asked for its price.
        Assert.Equal(new[] { "100001|1|", "100001|2|" }, Server.RequestsFor("953300").Skip(asked).Select(r => r.Body));
        Assert.Equal(2, Market.Registration.nWriteCoin);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_LOCKRIMO), Market.Registration.lbpopsell.Text);
    }

    [Fact]
    public void Frames_between_the_countdowns_seconds_allocate_nothing()
    {
        // Fifty countdowns with about a day left, each a second apart, so none of them runs out
        // while the test measures.
        var rows = Enumerable.Range(0, 50).Select(i => new stExchageItem
        {
            nUniqueID = 700 + i,
            arraycharTitle = WireText.Field("t" + i, 20),
            nSellUserUniqueID = 100_002,
            nBuyUserUniqueID = DemoData.DemoNumber,
            arraycharSellSmartID = WireText.Field("admin", 50),
            arraycharBuySmartID = WireText.Field("velmora", 50),
            fCoin = WireText.Field("1", 29),
            fCoinLock = WireText.Field("0", 29),
            nType = 1,
            nTime = 86_400 + i,
        }).ToArray();
        Server.QueueReply("118300", ServerReply.Records("118300", 2, rows, stExchageItem.Layout, compressed: true));
        _w.Home.RunOperation("On_exchange");
        _w.Settle();
        var page = P_ONEDEAL.g_Instance!;
        Assert.Equal(50, page.onelist.Count);
        var first = page.Rows.List.RowFor(0)!.FindDeep<Label>("lb_RemainTime")!;

        // step to just after a new second, then measure the frames before the next one
        string shown = first.Text;
        // Waits for the label to change, which places the test at the start of a second and leaves
        // the rest of it for the measurement.
        _w.Until(() => first.Text != shown);
        // Lets the work caused by the change of text finish, since building the new texts may
        // allocate.
        _w.Frames(2);
        // This counter only grows and belongs to the current thread, so neither a garbage
        // collection nor another thread's work disturbs the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the runtime directly, so that a test helper's own allocations are not counted. The
        // 20 frames have to end before the next second, when the labels are written again.
        for (int i = 0; i < 20; i++) _w.Runtime.Run(1, LobbyWorld.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Tabs_coin_kind_list_choice_and_sort_ask_the_list_again_with_their_values()
    {
        OpenMarketWith();
        List<string> Bodies(string code) => Server.RequestsFor(code).Select(r => r.Body).ToList();

        _w.Click(Market.spr_buy);
        _w.Settle();
        // Compared with the sell side only the second field differs: 1 for buying, 2 for selling.
        // Each later step changes its own field and must leave the others as they were.
        Assert.Equal("100001|1|1|0|1|", Bodies("117300").Last());
        // The trade popup is told the side as well: 1 on the buy tab and 0 once the page opens on
        // the sell side again.
        Assert.Equal(1, Trade.nstate);

        Market.PL_cointype.Value = Market.PL_cointype.Items[1]; // locked RIMO
        _w.Settle();
        Assert.Equal("100001|1|1|0|2|", Bodies("117300").Last());
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.EXCHANGE_ROCKRIMOCOIN), Market.lb_1coin.Text);

        _w.Click(Market.btn_Tap);
        _w.Click(Market.Menu.btn_sort);
        Assert.True(_w.Stack.IsOpen(Market.Sort.p_Pop));
        _w.Click(Market.Sort.SortEntries[MarketRules.SortPriceAscending]);
        _w.Settle();
        // The sort order goes into the fourth field, 0 before and 3 now, while the side and the
        // coin stay as chosen.
        Assert.Equal("100001|1|1|3|2|", Bodies("117300").Last());
        Assert.False(_w.Stack.IsOpen(Market.Sort.p_Pop));

        Market.PL_deallist.Value = Market.PL_deallist.Items[1];
        _w.Settle();
        // The member's own listings are asked for under another code, but with the same side, sort
        // and coin.
        Assert.Equal("100001|1|1|3|2|", Bodies("117350").Last());

        // opening again: the sell side, RIMO and everybody's listings; the sort stays as chosen
        Market.EnablePOP(false);
        // The page must be closed before it is opened again, because the starting values are set
        // on opening.
        _w.Settle();
        _w.Click(_w.Home.ButtonFor("On_deal#top"));
        _w.Settle();
        Assert.Equal("100001|2|1|3|1|", Bodies("117300").Last());
        Assert.Equal(0, Trade.nstate);
    }
}
