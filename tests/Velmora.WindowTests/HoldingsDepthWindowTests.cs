/*
 * Follows one member through the asset pages in a single session: information popups, deposit,
 * withdrawal, history, mining and own page. Each step presses a real button, waits with Quiet for
 * the replies, then checks a value or that a widget is drawn. The order matters, because the
 * withdrawal changes the balance shown on the hub, and each page is closed before the next is
 * opened from the page beneath it.
 */
using Velmora.assets;

namespace Velmora.WindowTests;

/// <summary>
/// The pages behind the assets page and the own-coin button, each opened from the hub through the
/// window's input after a real login against the sample server: the three information popups, the
/// deposit with its QR code, a withdrawal typed in the window (the hub's balance goes down), the
/// history with rows, the mining page and the own page.
/// </summary>
[Collection("Window")]
public sealed class HoldingsDepthWindowTests(HostFixture fx) : WindowTest(fx)
{
    private void Type(string text) => _fx.TypeThroughWindow(text);

    /// <summary>
    /// Fails at the step whose replies do not arrive, instead of at some later check on a page that
    /// was never filled.
    /// </summary>
    private void Quiet() => Assert.True(_fx.AwaitReplies(12), "the overlay stays");

    /// <summary>
    /// Besides saving the picture, it requires that more than 1% of the named widget's area shows
    /// ink, so a page that opens with that widget blank fails.
    /// </summary>
    private void Shot(string name, Widget mustShow, string what)
    {
        var cap = _fx.CaptureScreen(name);
        Assert.True(Pixels.InkShare(cap, Pixels.Of(Host, mustShow)) > 0.01f, what + " is not drawn");
        LookScreens.Check(Host, name);
    }

    /// <summary>
    /// Must be called with the hub showing, as it presses the hub's own button. It returns only
    /// after the replies are in, so callers can use the page at once.
    /// </summary>
    private P_ASEETS_HELD Assets()
    {
        Press(P_HOME.g_Instance!.ButtonFor("On_ASSETS_held"));
        Quiet();
        return P_ASEETS_HELD.g_Instance!;
    }

    /// <summary>
    /// Deposit and withdraw are pressed three times in a row, while the information buttons on the
    /// same rows open with one press.
    /// </summary>
    private void ActingTap(Button rowButton)
    {
        for (int i = 0; i < 3; i++) Press(rowButton);
    }

    [WindowFact]
    public void Information_wallet_histories_mining_and_own_page_from_the_hub_and_a_withdrawal_lowers_the_hub_balance()
    {
        using var run = _fx.StartSampleServers();
        _fx.LogIn(DemoData.HolderId, DemoData.HolderPassword);
        Quiet();
        var home = P_HOME.g_Instance!;
        // The starting point for the balance check after the withdrawal.
        Assert.Equal("25,000.5", home.lb_rimopricevalue.Text);

        // The three information popups.
        var assets = Assets();
        Press(assets.obj_Point.btn_information);
        Quiet();
        Shot("holdings-point-information", P_INFORMATION.g_Instance!.lb_point_total_number, "the point total");
        Press(P_INFORMATION.g_Instance!.btn_Exit);
        Press(assets.obj_Rimo.btn_information);
        Quiet();
        Shot("holdings-rimo-information", P_INFORMATION_RIMO.g_Instance!.lb_shareholding_ratio_number, "the share ratio");
        Press(P_INFORMATION_RIMO.g_Instance!.btn_Exit);
        Press(assets.btn_ExchangeRate);
        Quiet();
        Assert.Equal("1,432.50", P_COUNTRY_EXCHANGE_RATE.g_Instance!.krw.Text);
        Shot("holdings-exchange-rates", P_COUNTRY_EXCHANGE_RATE.g_Instance!.krw, "the won's rate");
        Press(P_COUNTRY_EXCHANGE_RATE.g_Instance!.btn_Exit);

        // Deposit: the address and its QR code, read back from the screen.
        ActingTap(assets.obj_Rimo.btn_deposit);
        Quiet();
        var deposit = P_DEPOSIT.g_Instance!;
        Assert.True(deposit.IsOpen);
        var cap = _fx.SaveScreen("holdings-deposit");
        // Decodes the code from the captured pixels, so it proves that the drawn image is readable
        // and carries the same address as the text field.
        Assert.Equal(deposit.IP_copy.Value, Pixels.ReadQr(cap, Pixels.Of(Host, deposit.tex_Wallet)));
        Press(deposit.btn_Ok);

        // Withdrawal typed in the window.
        ActingTap(assets.obj_Rimo.btn_withdraw);
        Quiet();
        var withdraw = P_WITHDRAW.g_Instance!;
        Assert.True(withdraw.IsOpen);
        Press(withdraw.ip_deposit_number);
        Type("2500");
        Press(withdraw.ip_deposit_address);
        Type("RMdest00000000000000000000000001");
        Shot("holdings-withdraw", withdraw.lb_total_deposit_number, "the echoed amount");
        Press(withdraw.btn_deposit);
        var caution = P_WITHDRAW_NOTANDUM.g_Instance!;
        Assert.True(caution.IsOpen);
        // The confirmation goes in a fixed order: tick the caution, accept it, then accept the
        // choice box. Only after that does the test wait for the server's result.
        Press(caution.btn_Check_Off);
        Shot("holdings-withdraw-caution", caution.lb_witdraw_notandum_text, "the caution text");
        Press(caution.btn_ok);
        Press(P_ChoiceMsg.g_Instance!.btn_OK);
        Quiet();
        Assert.Equal(WalletRules.WithdrawDone, P_Msg.g_Instance!.lb_Msg.Text);
        // The result box is dismissed first, since it lies over the assets page whose Back button
        // comes next.
        Press(P_Msg.g_Instance!.btn_OK);
        Press(assets.btn_Back);
        Quiet();
        // 25,000.5 less 22,499.5 is 2,501, which is one more than the 2,500 typed in.
        Assert.Equal("22,499.5", home.lb_rimopricevalue.Text);
        Shot("holdings-hub-after-withdrawal", home.lb_rimopricevalue, "the lowered RIMO balance");

        // The history with rows.
        assets = Assets();
        Press(assets.btn_History);
        Quiet();
        var history = P_DEAL_HISTORY.g_Instance!;
        // An empty history would leave no row 0 for the picture below, so this check comes first.
        Assert.True(history.historylist.Count > 0);
        Shot("holdings-history", (Widget)history.List.List.RowFor(0)!, "the first history row");
        Press(history.btn_Back);
        Press(assets.btn_Back);
        Quiet();

        // The mining page, both tabs.
        Press(home.ButtonFor("OnOneMonthMining"));
        Quiet();
        var mining = P_RIMO_STATUS.g_Instance!;
        Shot("holdings-mining", mining.lb_remain_rimo_number, "the remaining RIMO");
        Press(mining.tab_record);
        Quiet();
        Shot("holdings-mining-records", (Widget)mining.List.List.RowFor(0)!, "the first mining record");
        Press(mining.btn_Back);
        Quiet();

        // The own page.
        Press(home.IconGrid.Icon("objrimo"));
        Quiet();
        var own = P_MYRIMO.g_Instance!;
        Assert.True(own.IsOpen);
        Shot("holdings-own-page", own.lb_wallet_billfold, "the wallet address");
        own.SVrimo.SetDragAmount(0, 1); // the body at its end: the holdings and summary cards
        Host.RunFrames(3);
        Shot("holdings-own-page-holdings", own.lbtotalval, "the total RIMO");
        // The body was scrolled to its end for the last picture; it goes back to the start before
        // the page's buttons are pressed again.
        own.SVrimo.ResetPosition();
        Host.RunFrames(2);
        Press(own.btn_Refund);
        Press(MYRIMOpointrefundsapply.g_Instance!.btn_Agree);
        var refund = MYRIMOREFUND.g_Instance!;
        Assert.True(refund.IsOpen);
        Shot("holdings-refund-form", refund.lbpointval, "the member's points");
        // The refund form and the password change are only opened, pictured and cancelled; neither
        // is submitted.
        Press(refund.btn_Cancel);
        Press(own.btn_Modify);
        var password = MYRIMOmodfiy.g_Instance!;
        Assert.True(password.IsOpen);
        Shot("holdings-password-change", password.inputemail, "the e-mail");
        Press(password.btn_Cancel);
        Press(own.btn_Back);
        Quiet();

        // Logs out while the sample servers are still up, as they are disposed when the method
        // ends.
        _fx.LogOut();
    }
}
