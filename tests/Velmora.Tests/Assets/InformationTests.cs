/*
 * Pins the calculations behind the information popups, and then the popups themselves.
 * InformationRulesTests checks the share ratio and the point total as plain functions.
 * InformationPopupTests opens each popup from the assets page after queueing a scripted reply,
 * lets the app settle, and compares the labels. It also covers replies that fail, do not read, or
 * are not the last of their series, and what must stay unchanged after them.
 */
using Velmora.assets;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Assets;

[Collection("StaticState")]
public sealed class InformationRulesTests
{
    /// <summary>
    /// The ratio is held divided by supplied, times 100, rounded to 12 fraction digits with
    /// trailing zeros dropped: 25 of 1000 gives 2.5%.
    /// </summary>
    [Theory]
    [InlineData("25", "1000", "2.5%")]
    [InlineData("1", "3", "33.333333333333%")] // 12 fraction digits, exact
    [InlineData("2", "3", "66.666666666667%")]
    [InlineData("5", "0", "0%")] // no supply yet: no division
    [InlineData("0", "1000", "0%")]
    public void The_share_ratio(string held, string supplied, string shown) =>
        Assert.Equal(shown, InformationRules.ShareRatio(decimal.Parse(held), decimal.Parse(supplied)));

    [Fact]
    public void The_point_total_sums_the_first_six_fields_without_overflowing()
    {
        // The seventh field is left out: 1 to 6 make 21, where all seven would make 28.
        Assert.Equal("21", InformationRules.PointTotal(new long[] { 1, 2, 3, 4, 5, 6, 7 }));
        var big = Enumerable.Repeat(long.MaxValue, 7).ToArray();
        // Six times the largest long is far beyond 64 bits but fits a decimal, so the sum has to
        // be made in decimal.
        Assert.Equal((6m * long.MaxValue).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), InformationRules.PointTotal(big));
    }
}

/// <summary>The three information popups opened from the assets page against the sample server.</summary>
[Collection("StaticState")]
public sealed class InformationPopupTests : IDisposable
{
    private readonly DepthWorld _d = new();

    public void Dispose() => _d.Dispose();

    [Fact]
    public void The_point_row_opens_the_point_statistics_with_the_total_of_the_first_six()
    {
        var assets = _d.OpenAssets();
        // Queued before the click, because opening the popup sends the request that this reply
        // answers.
        _d.Main.QueueReply("953500", ServerReply.Text("953500", 0, "1234567|2|3|4|5|6|7|"));
        _d.W.Click(assets.obj_Point.btn_information);
        _d.W.Settle();

        var pop = P_INFORMATION.g_Instance!;
        Assert.True(_d.IsOpen(pop.p_Pop));
        Assert.Equal(480, pop.p_Pop.Depth);
        // The total is 1234567 + 2 + 3 + 4 + 5 + 6 = 1234587. The 7 appears only in its own label.
        Assert.Equal(("1,234,587", "1,234,567", "7"), (pop.lb_point_total_number.Text, pop.lb_user_possesion_number.Text, pop.lb_point_use_number_value.Text));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_INFORMATION_USER_POSSESSION), pop.lb_user_possesion.Text);

        // 250 shows the failure text and keeps the values; a value that does not read changes nothing
        _d.Main.QueueReply("953500", ServerReply.Text("953500", 250, ""));
        Velmora.protocol.cSocketProcess.GetInstance()!.req_PointInformation();
        _d.W.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _d.Message);
        _d.CloseMessage();
        _d.Main.QueueReply("953500", ServerReply.Text("953500", 0, "1|2|x|4|5|6|7|"));
        Velmora.protocol.cSocketProcess.GetInstance()!.req_PointInformation();
        _d.W.Settle();
        // The third field of the last reply is "x", so its readable fields are not applied either.
        // Otherwise the total would have changed.
        Assert.Equal("1,234,587", pop.lb_point_total_number.Text);
    }

    [Fact]
    public void The_RIMO_row_opens_the_RIMO_statistics_with_the_members_share_and_the_exchange_link()
    {
        var assets = _d.OpenAssets();
        // The share uses the member's stored balance, not a field of the reply: 25 of the 1000 in
        // the second field is 2.5%.
        cGlobalInfos.fCoin = 25m;
        _d.Main.QueueReply("953600", ServerReply.Text("953600", 0, "5000|1000|77|3.5|4|5|6|7|8|9.125|"));
        _d.W.Click(assets.obj_Rimo.btn_information);
        _d.W.Settle();

        var pop = P_INFORMATION_RIMO.g_Instance!;
        Assert.True(_d.IsOpen(pop.p_Pop));
        Assert.Equal((480, 481), (pop.p_SpinUP.Depth, pop.SV_INFORMATION.Depth));
        Assert.Equal("2.5%", pop.lb_shareholding_ratio_number.Text);
        // These labels come from the first, fourth and tenth fields, so a shift in the field order
        // would show.
        Assert.Equal(("5,000", "3.5", "9.125"), (pop.lb_rimosorship_total_lssued_number.Text, pop.lb_gift_unused_rimo_number.Text, pop.lb_use_rimo_number.Text));

        _d.W.Click(pop.btn_Larnex);
        // The link is only recorded by the test world, and it must be the address from the
        // settings, opened once.
        Assert.Equal(new[] { AppSettings.Current.OutsideExchangeUrl }, _d.W.Opened);
    }

    /// <summary>
    /// Builds one frame of rate records. The result byte tells whether it ends the series: 2 does
    /// and 0 does not, which decides whether the waiting overlay closes.
    /// </summary>
    private static ServerReply Rates(byte result, params (string Code, double Rate, byte State)[] rows) =>
        ServerReply.Records("953000", result, rows.Select(r => new stEXCHANGERATEITEM
        {
            arrayCountry = WireText.Field(r.Code, 4), fValue = r.Rate, nState = r.State,
        }).ToList(), stEXCHANGERATEITEM.Layout);

    [Fact]
    public void The_exchange_rates_show_known_currencies_skip_others_and_keep_the_dollar_at_one()
    {
        var assets = _d.OpenAssets();
        var pop = P_COUNTRY_EXCHANGE_RATE.g_Instance!;
        Assert.Equal("1.00", pop.usa.Text);
        // HKD is not in the reply, so its text is remembered here to check that a missing currency
        // keeps what it showed.
        string hkdBefore = pop.hkd.Text;
        // The last number of each row is the direction: 2 shows "down" and 1 shows "up". The _EUR
        // row must pass without disturbing the rows around it.
        _d.Main.QueueReply("953000", Rates(2, ("_KRW", 1234.5, 2), ("_EUR", 0.9, 1), ("_PHP", 58.5, 7)));
        _d.W.Click(assets.btn_ExchangeRate);
        _d.W.Settle();

        Assert.True(_d.IsOpen(pop.p_Pop));
        Assert.Equal(211, pop.p_Pop.Depth);
        Assert.Equal(("1,234.50", "down"), (pop.krw.Text, pop.spr_Krw.SpriteName));
        Assert.Equal(("58.50", "stop"), (pop.php.Text, pop.spr_php.SpriteName)); // state 7 leaves the mark
        Assert.Equal(hkdBefore, pop.hkd.Text);
        Assert.Equal("1.00", pop.usa.Text);
        Assert.False(_d.W.Loading.IsShowing);
    }

    [Fact]
    public void An_exchange_rate_frame_without_the_end_applies_its_records_and_leaves_the_overlay()
    {
        var assets = _d.OpenAssets();
        _d.Main.QueueReply("953000", Rates(0, ("_JPY", 157.25, 1)));
        _d.W.Click(assets.btn_ExchangeRate);
        // Waits for the rate itself to appear, since the overlay is expected to stay open and
        // cannot serve as the signal.
        _d.W.Until(() => P_COUNTRY_EXCHANGE_RATE.g_Instance!.jyp.Text == "157.25");
        Assert.Equal("up", P_COUNTRY_EXCHANGE_RATE.g_Instance!.spr_jyp.SpriteName);
        // The rate is already shown while the overlay still waits for a frame that ends the
        // series.
        Assert.True(_d.W.Loading.IsShowing);
    }
}
