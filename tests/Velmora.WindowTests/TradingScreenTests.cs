/*
 * Drives the market and exchange pages through one long test in the shared window, feeding rows
 * and form values straight into page objects instead of getting them from a server. Listing and
 * Exchange build those rows through the app's own row rules; Settle lets frames pass and takes the
 * loading overlay down; Shot saves a picture and checks that a chosen widget is drawn. The steps
 * depend on order: member values, scene, link and balances come first, then each popup is closed
 * before the next part needs the page. The singletons and static values used here outlive the
 * test, so its finally block resets the app.
 */
using System.Globalization;
using Velmora.assets;
using Velmora.community;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.WindowTests;

/// <summary>The real window: the market with rows, the trade popup, the registration popup, the exchanges counting down, the detail popup and the proposal form.</summary>
[Collection("Window")]
public sealed class TradingScreenTests
{
    private readonly HostFixture _fx;

    public TradingScreenTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    private Velmora.Desktop.DesktopHost Host => _fx.Host;

    /// <summary>
    /// Runs two frames before stopping the overlay, so that one raised by the preceding call is up
    /// by then; the link in this test answers nothing, so no reply would take it down. The total is
    /// frames + 2.
    /// </summary>
    private void Settle(int frames = 12)
    {
        Host.RunFrames(2);
        PANEL_Loading.GetInstance()?.StopLoading();
        Host.RunFrames(frames);
    }

    private void Shot(string name, Widget mustShow)
    {
        Settle(6);
        var shot = Host.Capture();
        // Saved ahead of the assertions, so a failing check still leaves its picture to look at.
        shot.SavePng(Host.GraphicsDevice, Screens.PathOf(name));
        // More than 0.3 % of the widget's area must be ink: for a 200 by 50 label, over 30 of its
        // 10,000 pixels.
        Assert.True(Pixels.InkShare(shot, Pixels.Of(Host, mustShow)) > 0.003f, name + ": " + mustShow.Name + " is not drawn");
        LookScreens.Check(Host, name);
    }

    /// <summary>
    /// Row 2 belongs to 100_001, the number the test takes as its own, so the page holds one own
    /// listing among other people's. Every fourth row from 3 on has a coin amount of "0". Row 1,
    /// for instance, has id 1001, price 17530 and 12 hours in nTime.
    /// </summary>
    private static DEALOBJ Listing(int i) => MarketRules.MakeRow(new stMARKETITEM
    {
        nUniqueID = 1000 + i,
        nUserUniqueID = i == 2 ? 100_001 : 100_002,
        arraycharSendSmartID = WireText.Field(i == 2 ? "velmora" : "trader" + i, 50),
        nTime = 3600L * (5 + 7 * i),
        nPoint = WireText.Field((16000 + 1530 * i).ToString(CultureInfo.InvariantCulture), 29),
        fCoin = WireText.Field(i % 4 == 3 ? "0" : (10 + i * 0.25m).ToString(CultureInfo.InvariantCulture), 29),
        fCoinLock = WireText.Field((5 + i).ToString(CultureInfo.InvariantCulture), 29),
    })!;

    /// <summary>
    /// The member 100_001 is the buyer in every row. Row 3 alone has state 14, and nTime starts at
    /// 3725 seconds, growing by 600 a row.
    /// </summary>
    private static onedealobj Exchange(int i) => OneDealRules.MakeRow(new stExchageItem
    {
        nUniqueID = 500 + i,
        arraycharCreateDate = WireText.Field("2026-12-27 1" + (i % 10) + ":00", 25),
        arraycharTitle = WireText.Field("RIMO 교환 " + (i + 1), 20),
        nSellUserUniqueID = 100_002,
        nBuyUserUniqueID = 100_001,
        arraycharSellSmartID = WireText.Field("admin", 50),
        arraycharBuySmartID = WireText.Field("velmora", 50),
        nPoint = 10_000 + 500 * i,
        fCoin = WireText.Field((1 + i).ToString(CultureInfo.InvariantCulture), 29),
        fCoinLock = WireText.Field("0", 29),
        nType = 1,
        nState = (byte)(i == 3 ? 14 : 0),
        nToYesNo = 1,
        arraycharMemo = WireText.Field("빠른 거래 원합니다", 200),
        nTime = 3725 + 600 * i,
    }, 100_001, 0)!;

    [WindowFact]
    public void Market_trade_registration_exchanges_detail_and_proposal()
    {
        // a main link that answers nothing: the lists' requests count as sent, their rows are fed below
        using var quiet = new Velmora.SampleServer.ScriptedServer().Start();
        try
        {
            Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
            cGlobalInfos.nUniqueID = 100_001;
            // This price and the fee below are what the proposal's expected fee at the end is
            // worked out from; change them together.
            cGlobalInfos.fRimoPrice = 1523.456f;
            cGlobalInfos.m_ExchangeFee = 2.5f;
            Host.Runtime.LoadSceneNow(AppScenes.Lobby);
            Settle();
            Assert.True(Velmora.protocol.SocketDriver.Instance!.Main!.ServerConnect("127.0.0.1", quiet.Port));
            HoldingReplies.ApplyBalances("1250000|30000|1234.567890123456|50.5|7200|340|1000.25|".Split('|'));

            // the market with a page of rows, one of them showing its trade buttons
            Assert.True(HubPages.TryOpen("P_DEAL"));
            var market = P_DEAL.g_Instance!;
            market.strRimoPercent = "2.35%";
            market.fCoinValue = 1523.456f;
            market.InitPoint();
            market.deallist.OnFrame(2, Enumerable.Range(0, 20).Select(Listing).ToList());
            Settle();
            // 1001 is the id of Listing(1), so the rows must be fed first.
            market.SetExchangeList(1001, 0);
            Shot("trading-market", market.lb_rimovalue);

            // the sort popup with its title and the chosen order marked
            market.OnSort();
            Shot("trading-sort", market.Sort.lborder);
            market.Enablepops(false);
            Settle();

            // the trade popup on a listing
            market.SetOK(market.deallist.Rows[1]);
            DEALOK.g_Instance!.ip_ItemCount.Value = "4";
            // Called by hand because the count is assigned, not typed; the total is photographed
            // next.
            DEALOK.g_Instance.ChangeValue();
            Shot("trading-dealok", DEALOK.g_Instance.lbtotal);
            DEALOK.g_Instance.OnCancel();

            // the registration popup with a live total
            market.Enableinput(true);
            market.Registration.inputpr.Value = "1600";
            market.Registration.inputmany.Value = "2.5";
            market.Registration.ValueChang();
            Shot("trading-registration", market.Registration.lbtotal);
            market.Registration.Oncancel();
            market.EnablePOP(false);
            Settle();

            // the exchanges, counting down
            Assert.True(HubPages.TryOpen("P_ONEDEAL"));
            var page = P_ONEDEAL.g_Instance!;
            Settle();
            page.onelist.OnFrame(2, Enumerable.Range(0, 8).Select(Exchange).ToList());
            Settle(35 * 3); // three seconds go by
            var first = page.Rows.List.RowFor(0)!.FindDeep<Label>("lb_RemainTime")!;
            // Row 0 starts at 3725 s, which is 01:02:05; three seconds later it must read
            // 01:02:02.
            Assert.EndsWith("01:02:02", first.Text);
            Shot("trading-exchanges", first);

            // the detail popup
            page.SETDEAL(page.onelist.Rows[0]);
            Shot("trading-exchange-detail", OndeDealchange.g_Instance!.lbmynum);
            OndeDealchange.g_Instance.Onclose();

            // the proposal form
            var form = P_ONEDEAL_FORM.g_Instance!;
            form.OnChanger();
            form.inputyouID.Value = "admin";
            form.Choose(mine: true, DealKind.Rimo);
            form.Choose(mine: false, DealKind.Point);
            form.intpuymynum.Value = "2";
            form.inputyounum.Value = "3,200";
            form.OnChangeFee();
            Shot("trading-proposal", form.inputyouID);
            // 2 × 1523.456 = 3046.912, and 2.5 % of that is 76.17, shown as 76. The 3,200 points
            // on the other side would give 80, so the fee follows the RIMO side.
            Assert.Equal("76", form.lb_TexValue.Text); // 2 RIMO at 1523.456, 2.5 %
        }
        finally
        {
            // The flag is set before the link drops, so it already holds when the disconnect is
            // handled. Both lines tolerate null, since the test may fail before a link exists.
            if (Velmora.protocol.cSocketProcess.GetInstance() is { } process) process.bLogout = true;
            Velmora.protocol.SocketDriver.Instance?.Main?.ServerDisConnect();
            _fx.Clear();
            PopupManager.g_Instance?.lPanel.Clear();
            cGlobalInfos.ClearMember();
            Host.Runtime.LoadSceneNow(AppScenes.Login);
            Host.RunFrames(45);
            _fx.Clear();
        }
    }
}
