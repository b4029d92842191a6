/*
 * Pins what the balance, price and system information replies do to the stored values and to the
 * pages. The test class installs RecordingViews in the static HoldingViews slots, passes split
 * reply text to HoldingReplies, and then compares cGlobalInfos and the list of writes. Each reply
 * is taken whole or not at all: a refused one returns false and must leave values, labels and key
 * file as they were. The slots and values are static, so each test starts from a sandbox and
 * resets the views at the end.
 */
using Velmora.assets;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Assets;

/// <summary>Records every write of the balance and price replies, in order, as "label=text".</summary>
internal sealed class RecordingViews : IAssetRowsView, IOneDealBalanceView, IHomeBalanceView, IWithdrawLimitView, IMarketPriceView
{
    /// <summary>
    /// One list shared by all the views, so the order of writes across different pages can be
    /// checked and not just their content.
    /// </summary>
    public readonly List<string> Writes = new();

    /// <summary>
    /// Puts this one object into each page's slot and returns it, so that a field initializer can
    /// create and install it in one expression.
    /// </summary>
    public RecordingViews Install()
    {
        HoldingViews.AssetsHeld = this;
        HoldingViews.OneDeal = this;
        HoldingViews.Home = this;
        HoldingViews.Withdraw = this;
        HoldingViews.Market = this;
        HoldingViews.Coupon = new Preview(this, "coupon");
        HoldingViews.QrCode = new Preview(this, "qr");
        // Records the call and then writes the real file, because the tests check both its place
        // in the order and its content.
        HoldingViews.SaveKeyFile = () => { Writes.Add("keyfile"); OutKeyFile.SaveHash(); };
        return this;
    }

    public void SetRowAmount(AssetRow row, string text) => Writes.Add($"row.{row}={text}");
    public string lb_quenPayNumber { set => Writes.Add("onedeal.lb_quenPayNumber=" + value); }
    public string lb_LockquenPayNumber { set => Writes.Add("onedeal.lb_LockquenPayNumber=" + value); }
    public string lb_rimoNumber { set => Writes.Add("onedeal.lb_rimoNumber=" + value); }
    public string lb_QuenpayNumber { set => Writes.Add("home.lb_QuenpayNumber=" + value); }
    public string lb_rimopricevalue { set => Writes.Add("home.lb_rimopricevalue=" + value); }
    public string lb_Limit_Value { set => Writes.Add("withdraw.lb_Limit_Value=" + value); }

    /// <summary>
    /// The coin the market page is showing. A price reply for the other coin is stored but does not
    /// touch the labels, so tests set this before applying a price.
    /// </summary>
    public int ncoin { get; set; } = 1;
    public float fCoinValue { get; set; }
    public float fLockrimoValue { get; set; }
    public string strRimoPercent { get; set; } = "";
    public string strLockRimoPercent { get; set; } = "";
    public string lb_rimovalue { set => Writes.Add("deal.lb_rimovalue=" + value); }
    public string lb_Poprimovalue { set => Writes.Add("deal.lb_Poprimovalue=" + value); }

    /// <summary>
    /// The coupon and QR pages share one interface, so the name is what tells their entries apart
    /// in the list.
    /// </summary>
    private sealed class Preview(RecordingViews owner, string name) : IBalancePreview
    {
        public void OnItemChange() => owner.Writes.Add(name + ".OnItemChange");
    }
}

[Collection("StaticState")]
public sealed class HoldingRepliesTests : IDisposable
{
    /// <summary>
    /// Fields are initialized in this order, so the sandbox is in place before the views are
    /// installed and before the constructor writes to the settings.
    /// </summary>
    private readonly StateSandbox _sandbox = new();
    private readonly RecordingViews _views = new RecordingViews().Install();

    public HoldingRepliesTests()
    {
        // The key file is stored per login id. The tests look for it under this same id, so the
        // two must match.
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        cGlobalInfos.nUniqueID = 100_001;
    }

    public void Dispose()
    {
        // The views are released before the sandbox, the reverse of the order in which they were
        // set up.
        HoldingViews.Reset();
        _sandbox.Dispose();
    }

    /// <summary>
    /// Splits without dropping empty fields, so a trailing bar adds an empty last field: "1|" gives
    /// two.
    /// </summary>
    private static string[] F(string text) => text.Split('|');

    [Fact]
    public void Balance_reply_stores_everything_then_writes_every_label_in_order_then_the_key_file()
    {
        // The fields are points, locked points, RIMO, locked RIMO, game money, silver and the RIMO
        // that can be withdrawn, as the assertions below spell out.
        Assert.True(HoldingReplies.ApplyBalances(F("1000|0|12.4|0|7|0|3.25")));

        Assert.Equal(1000, cGlobalInfos.nPoint);
        Assert.Equal(0, cGlobalInfos.nLockPoint);
        Assert.Equal(12.4m, cGlobalInfos.fCoin);
        Assert.Equal(0m, cGlobalInfos.fLockCoin);
        Assert.Equal(7, cGlobalInfos.nGameMoney);
        Assert.Equal(0, cGlobalInfos.nSliver);
        Assert.Equal(3.25m, cGlobalInfos.fCanRimo);
        // The same 12.4 is written as 12.4 on the assets row and the home page, but as 12 on the
        // one-to-one page, which shows whole amounts. The previews and the key file come last,
        // after all the labels.
        Assert.Equal(new[]
        {
            "row.GameMoney=7", "row.Silver=0", "row.Point=1,000", "row.Rimo=12.4", "row.LockPoint=0",
            "onedeal.lb_quenPayNumber=1,000", "onedeal.lb_LockquenPayNumber=0", "onedeal.lb_rimoNumber=12",
            "home.lb_QuenpayNumber=1,000", "home.lb_rimopricevalue=12.4",
            "withdraw.lb_Limit_Value=3.25",
            "coupon.OnItemChange", "qr.OnItemChange", "keyfile",
        }, _views.Writes);
        // The record is divided by bars as well: points are at index 3 and RIMO at index 5.
        string[] record = OutKeyFile.AppString("velmora").Split('|');
        Assert.Equal("1000", record[3]);
        Assert.Equal("12.4", record[5]);
    }

    [Fact]
    public void Balances_keep_every_digit_and_full_64_bit_values()
    {
        Assert.True(HoldingReplies.ApplyBalances(F("9223372036854775807|-5|12345678901234567.123456789012|0.000000000001|0|1|0")));
        Assert.Equal(long.MaxValue, cGlobalInfos.nPoint);
        Assert.Equal(-5, cGlobalInfos.nLockPoint);
        // These 29 significant digits fit a decimal but not a double, which would round them after
        // about 17.
        Assert.Equal(12345678901234567.123456789012m, cGlobalInfos.fCoin);
        Assert.Contains("row.Rimo=12,345,678,901,234,567.123456789012", _views.Writes);
        Assert.Contains("row.LockPoint=-5", _views.Writes);
    }

    /// <summary>
    /// Each row has one fault, most of them late in the text, so a reader that stored fields as it
    /// went would already have changed some values before noticing.
    /// </summary>
    [Theory]
    [InlineData("1000|0|12.4|0|7|x|3.25")] // a whole amount that is not a number
    [InlineData("1000|0|12,4|0|7|0|3.25")] // a decimal comma
    [InlineData("1000|0|12.4|0|7|0|")] // the last field empty
    [InlineData("1000|0|12.4|0|7|0")] // six fields
    [InlineData("1000.5|0|12.4|0|7|0|3.25")] // points are whole
    [InlineData("99999999999999999999|0|12.4|0|7|0|3.25")] // beyond 64 bits
    [InlineData("")]
    public void A_balance_reply_that_does_not_read_changes_nothing(string text)
    {
        // Seven different values are stored first, so that a field changed or swapped by the bad
        // reply would show.
        HoldingReplies.ApplyBalances(F("5|6|7.5|8|9|10|11"));
        // Drops the writes of the setup reply, so that the empty list below speaks for the bad
        // reply alone.
        _views.Writes.Clear();
        string keyFile = File.ReadAllText(OutKeyFile.FilePathFor("velmora"));
        // An old write time reveals a rewrite even if the new content were the same as the old.
        File.SetLastWriteTimeUtc(OutKeyFile.FilePathFor("velmora"), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        Assert.False(HoldingReplies.ApplyBalances(F(text)));

        Assert.Equal((5L, 6L, 7.5m, 8m, 9L, 10L, 11m),
            (cGlobalInfos.nPoint, cGlobalInfos.nLockPoint, cGlobalInfos.fCoin, cGlobalInfos.fLockCoin,
             cGlobalInfos.nGameMoney, cGlobalInfos.nSliver, cGlobalInfos.fCanRimo));
        Assert.Empty(_views.Writes);
        Assert.Equal(keyFile, File.ReadAllText(OutKeyFile.FilePathFor("velmora")));
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(OutKeyFile.FilePathFor("velmora")));
    }

    [Fact]
    public void Missing_pages_are_skipped_and_the_key_file_is_still_written()
    {
        HoldingViews.Reset();
        // Here the trailing bar makes eight fields, and the extra empty one is accepted. In the
        // refused case ending in "0|" it is the seventh that is empty.
        Assert.True(HoldingReplies.ApplyBalances(F("1|2|3|4|5|6|7|")));
        Assert.Equal(3m, cGlobalInfos.fCoin);
        Assert.True(File.Exists(OutKeyFile.FilePathFor("velmora")));
    }

    /// <summary>
    /// A leading minus gives the falling colour, and anything else the rising one, except RIMO's
    /// exact "0.00%", which is white and leaves the popup label alone. That comparison sees the
    /// text before blanks are dropped, so "0.00 %" prints as 0.00% but in the rising colour. An
    /// opening bracket from the server is written as "[[]" so that it prints as itself.
    /// </summary>
    [Theory]
    [InlineData("1|1523.456|", 1, "1523.46 [ffffff](0.00%)", false)] // empty change reads as no change, white, popup kept
    [InlineData("1|1500| - 2.1 % ", 1, "1500 [003fce](-2.1%)", true)] // falling, blanks dropped
    [InlineData("1|1500|+3.5%", 1, "1500 [FF3B97](+3.5%)", true)] // rising
    [InlineData("1|0.5|0.00%", 1, ".5 [ffffff](0.00%)", false)]
    [InlineData("1|1500|0.00 %", 1, "1500 [FF3B97](0.00%)", true)] // only the exact text counts as unchanged
    [InlineData("2|1000|0.00%", 2, "1000 [FF3B97](0.00%)", true)] // locked RIMO has no white case
    [InlineData("2|1000|-0.40%", 2, "1000 [003fce](-0.40%)", true)]
    [InlineData("2|1000|", 2, "1000 [FF3B97]()", true)] // no default change for locked RIMO
    [InlineData("1|1500|[00ff00]9%", 1, "1500 [FF3B97]([[]00ff00]9%)", true)] // the server's brackets print, never act
    public void Price_lines(string reply, int marketCoin, string label, bool popup)
    {
        _views.ncoin = marketCoin;
        Assert.True(HoldingReplies.ApplyPrice(F(reply)));
        // The main label is written in each case and the popup label after it only when the case
        // says so. Comparing whole lists also catches extra writes.
        var expected = new List<string> { "deal.lb_rimovalue=" + label };
        if (popup) expected.Add("deal.lb_Poprimovalue=" + label);
        Assert.Equal(expected, _views.Writes);
    }

    [Fact]
    public void A_rimo_price_stores_the_price_and_change_but_a_locked_market_keeps_its_labels()
    {
        // The market shows locked RIMO while the reply is for RIMO, so the values are stored and
        // no label is written.
        _views.ncoin = 2;
        Assert.True(HoldingReplies.ApplyPrice(F("1|1523.456|")));
        Assert.Equal(1523.456f, cGlobalInfos.fRimoPrice);
        Assert.Equal(1523.456f, _views.fCoinValue);
        Assert.Equal("0.00%", _views.strRimoPercent);
        Assert.Empty(_views.Writes);

        Assert.True(HoldingReplies.ApplyPrice(F("2|900|-1%")));
        Assert.Equal(1523.456f, cGlobalInfos.fRimoPrice); // the locked price is the market's only
        Assert.Equal(900f, _views.fLockrimoValue);
        Assert.Equal("-1%", _views.strLockRimoPercent);
        Assert.Equal(new[] { "deal.lb_rimovalue=900 [003fce](-1%)", "deal.lb_Poprimovalue=900 [003fce](-1%)" }, _views.Writes);
    }

    /// <summary>
    /// Float parsing accepts "NaN" as a number, so that row needs a check beyond a successful
    /// parse.
    /// </summary>
    [Theory]
    [InlineData("3|100|1%")] // unknown coin
    [InlineData("1|abc|1%")]
    [InlineData("1|NaN|1%")]
    [InlineData("1")]
    public void A_price_reply_that_does_not_read_changes_nothing(string reply)
    {
        // Values that no reply in the cases carries, except the change "1%", so a stored price
        // would be noticed.
        cGlobalInfos.fRimoPrice = 77f;
        _views.fCoinValue = 77f;
        _views.strRimoPercent = "1%";
        Assert.False(HoldingReplies.ApplyPrice(F(reply)));
        Assert.Equal(77f, cGlobalInfos.fRimoPrice);
        Assert.Equal(77f, _views.fCoinValue);
        Assert.Equal("1%", _views.strRimoPercent);
        Assert.Empty(_views.Writes);
    }

    [Theory]
    [InlineData((short)1, 10L, 2.5f)]
    [InlineData((short)12, 0L, 2.5f)] // an administrator pays no gift fee
    public void System_information_sets_the_fees(short cls, long firstFee, float exchangeFee)
    {
        // The class is read while the reply is applied, so it has to be set first.
        cGlobalInfos.nClass = cls;
        Assert.True(HoldingReplies.ApplySystemInfo(F("10|20|30|40|2.5")));
        Assert.Equal(firstFee, cGlobalInfos.m_GiftFee1);
        // The reply's fees are 10 and 40, so four times the first holds for a member (40) and for
        // an administrator (0). The exchange fee is charged to both.
        Assert.Equal(firstFee * 4, cGlobalInfos.m_GiftFee4);
        Assert.Equal(exchangeFee, cGlobalInfos.m_ExchangeFee);
    }

    [Theory]
    [InlineData("10|20|30|40")]
    [InlineData("10|20|x|40|2.5")]
    [InlineData("10|20|30|40|two")]
    public void A_system_reply_that_does_not_read_changes_nothing(string reply)
    {
        // In "10|20|x|40|2.5" the first fee is readable. It must still stay 1, so the whole reply
        // has to be read before anything is stored.
        cGlobalInfos.m_GiftFee1 = 1;
        cGlobalInfos.m_GiftFee3 = 3;
        cGlobalInfos.m_ExchangeFee = 1.5f;
        Assert.False(HoldingReplies.ApplySystemInfo(F(reply)));
        Assert.Equal((1L, 3L, 1.5f), (cGlobalInfos.m_GiftFee1, cGlobalInfos.m_GiftFee3, cGlobalInfos.m_ExchangeFee));
    }
}
