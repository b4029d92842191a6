/*
 * Checks the holdings' history rows at two levels. The row tests pass hand-made wire records
 * straight to HistoryRows and compare the texts and marks that come back, with no server involved.
 * The page tests click through a logged-in DepthWorld, take a Mark of the request count, and
 * compare the bodies sent after it with the rows the page then holds. Both use static state, the
 * text table and the g_Instance pages, so the classes share one collection and do not run in
 * parallel.
 */
using Velmora.assets;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Assets;

[Collection("StaticState")]
public sealed class HistoryRowsTests
{
    /// <summary>
    /// Amounts travel as text in a 29-byte field, which is why a case can hold twelve decimals or a
    /// word that is no number.
    /// </summary>
    private static stDEALHISTORYITEM Item(string value, string memo = "메모") => new()
    {
        arraycharCreateDate = WireText.Field("2026-12-27 09:00", 25), arraycharMemo = WireText.Field(memo, 200), fValue = WireText.Field(value, 29),
    };

    /// <summary>
    /// The sign only picks the mark and is dropped from the text: -12.5 gives "minus1" and "12.5",
    /// while 0 counts as "plus1".
    /// </summary>
    [Theory]
    [InlineData("-12.5", 2, "minus1", "12.5 RIMO")]
    [InlineData("0", 2, "plus1", "0 RIMO")]
    [InlineData("1234.000000000001", 2, "plus1", "1,234.000000000001 RIMO")]
    [InlineData("-1500", 9, "minus1", "1,500")] // a kind without a unit
    [InlineData("oops", 1, "plus1", "0 포인트")] // an amount that does not read shows 0
    public void A_history_row_shows_the_unsigned_amount_with_its_unit_and_mark(string value, int kind, string mark, string shown)
    {
        // The unit words in the cases are swapped for the text table's own entries, so the table
        // is reset before the row and the expected text are built from it.
        LTEXTUI.Reset(0);
        var row = HistoryRows.History(Item(value), kind, 0, 0);
        Assert.Equal((mark, shown.Replace("RIMO", LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_RIMO)).Replace("포인트", LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT))),
            (row.spimg, row.lbvalue));
    }

    [Fact]
    public void A_memo_with_line_breaks_shows_on_one_line()
    {
        // Breaks are removed, not turned into spaces: "교환\n완료\n" becomes "교환완료".
        Assert.Equal("1:1 교환완료", HistoryRows.History(Item("1", "1:1 교환\n완료\n"), 4, 0, 0).strcategory);
    }

    [Theory]
    [InlineData(1, 1, HistoryRows.Deposited, "RIMO")]
    [InlineData(2, 1, HistoryRows.Withdrawn, "RIMO")]
    [InlineData(3, 2, null, null)] // unknown state and coin keep the row's own texts
    public void A_record_row_names_its_state_and_coin(byte state, byte coin, string? inout, string? coinName)
    {
        // The wallet holds a bracketed colour code on purpose: it must reach the row unchanged,
        // while the amount gains its thousands separator.
        var row = HistoryRows.Credit(new stINOUTCOINITEM
        {
            arDate = WireText.Field("2026-12-27", 25), arValue = WireText.Field("2500.25", 29), nCoinType = coin,
            arWallet = WireText.Field("RM[ff0000]addr", 50), nState = state,
        });
        Assert.Equal((inout, coinName, "2,500.25", "RM[ff0000]addr"), (row.lb_inout, row.lb_CoinType, row.cointype_nubmer, row.lb_Wallet));
    }

    /// <summary>
    /// What is left is the first amount minus the second and may go below zero: 10 - 12 shows "-2".
    /// </summary>
    [Theory]
    [InlineData("10", "12", "-2")]
    [InlineData("100.5", "20.25", "80.25")]
    public void A_mining_row_shows_what_is_left(string before, string change, string now)
    {
        var row = HistoryRows.Mining(new stONEMONTHITEM { arNowRimo = WireText.Field(before, 29), arGetRimo = WireText.Field(change, 29) });
        Assert.Equal(now, row.lb_now_number);
    }
}

/// <summary>The histories and the mining page against the sample server.</summary>
[Collection("StaticState")]
public sealed class HistoryPageTests : IDisposable
{
    private readonly DepthWorld _d = new();

    public void Dispose() => _d.Dispose();

    private P_DEAL_HISTORY OpenHistory()
    {
        var assets = _d.OpenAssets();
        _d.W.Click(assets.btn_History);
        _d.W.Settle();
        return P_DEAL_HISTORY.g_Instance!;
    }

    [Fact]
    public void The_history_opens_on_game_money_all_recent_and_pages_by_the_first_row_wanted()
    {
        var page = P_DEAL_HISTORY.g_Instance!;
        int from = _d.Mark();
        page.date.Value = LTEXTUI.get(LTEXTUIIDX.P_DEAL_HISTORY_PASTDATE); // before the first opening: nothing is sent
        page.date.Value = LTEXTUI.get(LTEXTUIIDX.P_DEAL_HISTORY_NEARYDATE);
        _d.W.Frames(3);
        Assert.Empty(_d.Sent("115000", from));

        page = OpenHistory();
        // Read with the filter test below, the second field is the category (4 game money, 5
        // silver, 2 RIMO), the third the trade filter with 0 for all, and the last the first row
        // wanted.
        Assert.Equal(new[] { "100001|4|0|1|1|" }, _d.Sent("115000", from));
        Assert.True(_d.IsOpen(page.p_Pop));
        Assert.Equal((208, 209, 210), (page.p_Pop.Depth, page.SV.Depth, page.p_PopupList.Depth));
        Assert.Equal(20, page.historylist.Count);
        Assert.All(page.historylist.Rows, r => Assert.EndsWith(LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_GAMEMONEY), r.lbvalue));

        // With 20 rows held the next request starts at row 21. Five more arrive, and since 25 is
        // not a multiple of 20 the list takes the end as reached and refuses another request.
        Assert.True(page.historylist.RequestNext());
        _d.W.Settle();
        Assert.Equal("100001|4|0|1|21|", _d.Sent("115000", from).Last());
        Assert.Equal(25, page.historylist.Count);
        Assert.False(page.historylist.RequestNext()); // 25 is not a whole page
    }

    [Fact]
    public void A_filter_change_drops_the_rows_of_the_previous_filter_even_while_they_are_still_coming()
    {
        var page = OpenHistory();
        int from = _d.Mark();
        // two changes in one frame: the first filter's frames arrive after the second request went out
        page.category.Value = LTEXTUI.get(LTEXTUIIDX.HOMEVIEW_BTN_SILVER);
        page.category.Value = LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_RIMO);
        page.trade.Value = LTEXTUI.get(LTEXTUIIDX.P_DEAL_HISTORY_MONEYOUY);
        _d.W.Settle();

        // Every filter change sends its own request at once, so the second still carries trade 0.
        // Three replies are then on their way and only the last may fill the list.
        Assert.Equal(new[] { "100001|5|0|1|1|", "100001|2|0|1|1|", "100001|2|2|1|1|" }, _d.Sent("115000", from));
        Assert.NotEmpty(page.historylist.Rows);
        Assert.All(page.historylist.Rows, r =>
        {
            // A leftover silver row would fail on nstate, and a leftover incoming RIMO row on the
            // mark. Outgoing RIMO rows from the second reply would pass both, so the count of 9
            // below catches those.
            Assert.Equal(2, r.nstate);
            Assert.Equal("minus1", r.spimg);
        });
        Assert.Equal(9, page.historylist.Count); // the demo member's outgoing RIMO rows, once each
    }

    [Fact]
    public void The_records_page_lists_the_wallets_deposits_and_withdrawals()
    {
        var assets = _d.OpenAssets();
        int from = _d.Mark();
        _d.W.Click(assets.obj_Rimo.btn_credit);
        _d.W.Settle();

        var page = P_CREDIT.g_Instance!;
        Assert.True(_d.IsOpen(page.p_Pop));
        Assert.Equal(new[] { "100001|1|1|" }, _d.Sent("210300", from));
        Assert.Equal(6, page.lItem.Count);
        Assert.Equal(HistoryRows.Deposited, page.lItem.Rows[0].lb_inout);
        Assert.Equal(HistoryRows.Withdrawn, page.lItem.Rows[1].lb_inout);
        var shown = page.List.List.RowFor(0)!.Children.OfType<Velmora.Engine.Widgets.Label>().First(l => l.Name == "lb_Wallet");
        // Plain keeps the label from reading bracketed text in a wallet address as markup.
        Assert.True(shown.Plain);
    }

    [Fact]
    public void The_mining_page_opens_on_the_totals_and_the_records_tab_asks_for_its_first_page_each_time()
    {
        int from = _d.Mark();
        _d.W.Click(_d.W.Home.ButtonFor("OnOneMonthMining"));
        _d.W.Settle();
        var page = P_RIMO_STATUS.g_Instance!;
        Assert.True(_d.IsOpen(page.p_Pop));
        Assert.Equal(new[] { "100001|" }, _d.Sent("351000", from));
        Assert.Equal(("100.5", "20.25", "80.25"), (page.lb_total_rimo_number.Text, page.lb_subtract_rimo_number.Text, page.lb_remain_rimo_number.Text));
        // The tabs switch by moving their panels: the one showing sits at x 0, the other is parked
        // at 1500.
        Assert.Equal(0f, page.obj_status_rimo.LocalPosition.X);
        Assert.Equal(1500f, page.obj_record_rimo.LocalPosition.X);
        Assert.Empty(_d.Sent("351100", from));

        _d.W.Click(page.tab_record);
        _d.W.Settle();
        _d.W.Click(page.tab_status);
        _d.W.Click(page.tab_record);
        _d.W.Settle();
        _d.W.Click(page.tab_record); // pressed again while it shows
        _d.W.Settle();

        // Three presses of the records tab send three requests, each for page 1. The count of 20
        // proves that each reply replaces the rows instead of adding to them.
        Assert.Equal(new[] { "100001|1|", "100001|1|", "100001|1|" }, _d.Sent("351100", from));
        Assert.Equal(20, page.lItem.Count); // shown once
        Assert.Equal(0f, page.obj_record_rimo.LocalPosition.X);
        Assert.Equal(1500f, page.obj_status_rimo.LocalPosition.X);
    }

    [Fact]
    public void The_mining_totals_keep_their_values_on_250()
    {
        _d.W.Click(_d.W.Home.ButtonFor("OnOneMonthMining"));
        _d.W.Settle();
        var page = P_RIMO_STATUS.g_Instance!;
        // The reply must be queued before the request goes out, so that the server answers with
        // result 250 and an empty body. The page then shows the message and keeps the 80.25 from
        // its opening reply.
        _d.Main.QueueReply("351000", ServerReply.Text("351000", 250, ""));
        Velmora.protocol.cSocketProcess.GetInstance()!.req_OneMonthRimoInfo();
        _d.W.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _d.Message);
        Assert.Equal("80.25", page.lb_remain_rimo_number.Text);
    }
}
