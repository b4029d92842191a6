/*
 * Tests the wallet's deposit and withdrawal, first as plain rule calls and then through the real
 * pages talking to the sample server. A flow test builds a DepthWorld, opens the assets page,
 * marks the request log, acts on a page and lets the world settle, then compares the requests sent
 * since the mark, the message shown and the popups still open. Pages are reached through static
 * g_Instance fields, and balances and label texts are static too, so both classes sit in the one
 * StaticState collection, whose tests do not run in parallel with each other. OpenWithdraw and
 * ConfirmThroughTheBoxes carry the steps the withdrawal tests share.
 */
using Velmora.assets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.SampleServer;
using ZXing;
using ZXing.Common;

namespace Velmora.Tests.Assets;

/// <summary>The withdrawal form's rules without widgets.</summary>
[Collection("StaticState")]
public sealed class WalletRulesTests
{
    /// <summary>
    /// Sits on the boundary of the address length check: the rows with one character less get
    /// AddressText.
    /// </summary>
    private const string Address20 = "RMaaaaaaaaaaaaaaaaaa"; // exactly 20 characters

    /// <summary>
    /// Each row is amount, address and expected refusal, with null for a pass. Most rows break one
    /// rule at its edge: 13 decimals are refused and 12 pass, 1999.999 is under the minimum and
    /// 2000 is not, and 2147483648 is one above the largest int. Rows that break two rules pin the
    /// order, so "0" with an empty address must give the amount's refusal.
    /// </summary>
    public static TheoryData<string, string, string?> Checks => new()
    {
        // the amount checks come before the address check
        { "", "", WalletRules.EmptyAmountText },
        { ".", Address20, WalletRules.EmptyAmountText },
        { "-", Address20, WalletRules.EmptyAmountText },
        { "abc", Address20, AmountEntry.UnreadableText },
        { "0", "", "QRCODE_MINUS_ERROR" },
        { "-5", Address20, "QRCODE_MINUS_ERROR" },
        // the address is counted as typed, blanks included, and comes before the fraction and minimum checks
        { "2000", "RMaaaaaaaaaaaaaaaaa", WalletRules.AddressText },
        { "1999.999", "RMaaaaaaaaaaaaaaaaa", WalletRules.AddressText },
        { "2000", "RM aaaaaaaaaaaaaaaa ", null },
        { "2000.1234567890123", Address20, "EXCHANGE_LABEL_ERROR5" },
        { "2000.123456789012", Address20, null },
        { "2147483648", Address20, AmountEntry.UnreadableText },
        { "1999.999", Address20, WalletRules.MinimumText },
        { "2000", Address20, null },
        { "2,500", Address20, null },
        // the request could not carry a "|" inside the address
        { "2000", "RMaaaaaaaaaa|aaaaaaaaa", Velmora.protocol.RequestBody.SeparatorRefusal },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_withdraw_checks_refuse_in_their_order(string amount, string address, string? expected)
    {
        // The label table is static, so it is put into a known state before any text is looked up
        // or checked.
        LTEXTUI.Reset(0);
        // The rows name these two labels instead of holding their text, because member data is
        // built before the Reset above runs. Other values, null included, are already the expected
        // result.
        string? want = expected switch
        {
            "QRCODE_MINUS_ERROR" => LTEXTUI.get(LTEXTUIIDX.QRCODE_MINUS_ERROR),
            "EXCHANGE_LABEL_ERROR5" => LTEXTUI.get(LTEXTUIIDX.EXCHANGE_LABEL_ERROR5),
            _ => expected,
        };
        Assert.Equal(want, WalletRules.Check(amount, address));
    }

    /// <summary>
    /// Only an empty field gives Keep; a lone "." or "-" is not a number yet and gives Clear.
    /// Grouping is worked out afresh from the digits, so "1,2345" comes back as 12,345, and
    /// unreadable text gives Refuse with a total of 0.
    /// </summary>
    [Theory]
    [InlineData("", WalletRules.EchoKind.Keep, "")]
    [InlineData(".", WalletRules.EchoKind.Clear, "")]
    [InlineData("-", WalletRules.EchoKind.Clear, "")]
    [InlineData("1,2345", WalletRules.EchoKind.Show, "12,345")]
    [InlineData("2000.5", WalletRules.EchoKind.Show, "2,000.5")]
    [InlineData("12a", WalletRules.EchoKind.Refuse, "0")]
    public void The_amount_echo(string typed, WalletRules.EchoKind kind, string total) =>
        Assert.Equal((kind, total), WalletRules.Echo(typed));

    /// <summary>
    /// The figures are strings because C# does not allow a decimal as an attribute argument. A fee
    /// above the withdrawable amount gives null, not a negative maximum: 0.00005 less 0.0001 is
    /// below zero.
    /// </summary>
    [Theory]
    [InlineData("0.00005", "0.0001", null)]
    [InlineData("5000", "2", "4998")]
    [InlineData("5000", "0.0001", "4999.9999")] // the default fee stays exact
    public void The_maximum_is_the_withdrawable_amount_less_the_fee(string withdrawable, string fee, string? max)
    {
        var m = WalletRules.Maximum(decimal.Parse(withdrawable, System.Globalization.CultureInfo.InvariantCulture),
            decimal.Parse(fee, System.Globalization.CultureInfo.InvariantCulture));
        // Comparing text also pins the number of decimals, which comparing decimal values would
        // not. A null maximum stays null through the ?. and matches a null row.
        Assert.Equal(max, m?.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The exponent row matters because decimal's default parsing style rejects "1E-04"; the fee
    /// reader has to allow it and still end at exactly 0.0001.
    /// </summary>
    [Theory]
    [InlineData("0.0001", "0.0001")]
    [InlineData("2", "2")]
    [InlineData("1E-04", "0.0001")]
    public void A_fee_text_reads_as_an_exact_decimal(string text, string fee)
    {
        Assert.True(WalletRules.TryReadFee(text, out decimal f));
        Assert.Equal(fee, f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>Deposit and withdrawal through the real pages against the sample server.</summary>
[Collection("StaticState")]
public sealed class WalletFlowTests
{
    /// <summary>
    /// Holds no blanks, so it can be compared directly with the address in the request even when a
    /// test types it with blanks.
    /// </summary>
    private const string Destination = "RMdest00000000000000000000000001";

    /// <summary>
    /// Reads the QR code back from the raw RGBA pixels, so the test proves what a scanner would see
    /// and not just that a picture exists. Gives null when no code is found, which then fails the
    /// comparison with the address.
    /// </summary>
    private static string? Decode(RuntimePicture picture)
    {
        var source = new RGBLuminanceSource(picture.Rgba, picture.Width, picture.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.TRY_HARDER] = true };
        return new ZXing.QrCode.QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text;
    }

    [Fact]
    public void Deposit_shows_the_wallet_address_its_QR_code_decodes_to_the_whole_address_and_copy_copies_it_whole()
    {
        using var d = new DepthWorld();
        var assets = d.OpenAssets();
        // Marked after the assets page is open, so that only requests caused by the tap are
        // counted.
        int from = d.Mark();
        d.ActingTap(assets.obj_Rimo.btn_deposit);
        d.W.Settle();

        Assert.Equal(new[] { "100001|1|" }, d.Sent("210000", from));
        var deposit = P_DEPOSIT.g_Instance!;
        Assert.True(d.IsOpen(deposit.p_Pop));
        Assert.Equal(480, deposit.p_Pop.Depth);
        const string address = "RM7f3c9a0d51e24b8c9e6a2f4d1b0c8e7a5d3f2a1b";
        Assert.Equal(address, deposit.IP_copy.Value);
        Assert.True(RuntimeTextures.TryGet(P_DEPOSIT.QrKey, out var picture));
        Assert.Equal(address, Decode(picture));
        // The widget is as wide as the picture has pixels, so the code is drawn without sideways
        // scaling.
        Assert.Equal(picture.Width, (int)deposit.tex_Wallet.Width);

        d.W.Click(deposit.btn_Copy);
        Assert.Equal(new[] { address }, d.Clipboard.Texts);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.COPY_MSG), d.Message);
        d.CloseMessage();

        d.W.Click(deposit.btn_Ok); // OK closes the popup
        Assert.False(d.IsOpen(deposit.p_Pop));
    }

    [Fact]
    public void A_member_without_a_wallet_is_asked_and_the_new_wallet_opens_the_deposit_popup()
    {
        using var d = new DepthWorld("admin", "admin1234");
        var assets = d.OpenAssets();
        int from = d.Mark();
        d.ActingTap(assets.obj_Rimo.btn_deposit);
        d.W.Settle();
        var box = d.W.Stack.lPanel.Contains(Velmora.frame.P_ChoiceMsg.g_Instance!.p_Pop);
        Assert.True(box);
        Assert.Equal(WalletRules.NoWalletQuestion, P_ChoiceMsg.g_Instance!.lb_Msg.Text);
        Assert.Equal("OnCreateRimoWallet", P_ChoiceMsg.g_Instance.CurrentAction);

        d.W.Click(P_ChoiceMsg.g_Instance.btn_OK);
        d.W.Settle();

        // Comparing with a one-element array also proves that each of the two requests went out
        // exactly once after the single OK.
        Assert.Equal(new[] { "100002|1|" }, d.Sent("210150", from));
        Assert.Equal(new[] { "100002|1|" }, d.Sent("210100", from));
        var deposit = P_DEPOSIT.g_Instance!;
        Assert.True(d.IsOpen(deposit.p_Pop));
        Assert.StartsWith("RM", deposit.IP_copy.Value);
        // "RM" and 40 more characters, the same length as the address in the deposit test above.
        Assert.Equal(42, deposit.IP_copy.Value.Length);
        Assert.False(d.IsOpen(P_ChoiceMsg.g_Instance.p_Pop));
    }

    /// <summary>
    /// Each row is request code, result byte, reply body and expected message, where null means
    /// that no message appears. For result 4 the message is built from the body: the text before
    /// the "|" is appended to CreateFailed.
    /// </summary>
    public static TheoryData<string, byte, string, string?> WalletRefusals => new()
    {
        { "210000", 1, "", WalletRules.UnknownWalletKind },
        { "210000", 7, "", null },
        { "210100", 2, "", WalletRules.OwnPhoneOnly },
        { "210100", 3, "", WalletRules.WalletExists },
        { "210100", 5, "", WalletRules.WalletExists },
        { "210100", 4, "키 생성 오류|", WalletRules.CreateFailed + "키 생성 오류" },
        { "210150", 2, "", WalletRules.OwnPhoneOnly },
    };

    [Theory]
    [MemberData(nameof(WalletRefusals))]
    public void Wallet_refusals_show_their_text_and_no_deposit_popup(string code, byte result, string text, string? shown)
    {
        using var d = new DepthWorld("admin", "admin1234");
        var assets = d.OpenAssets();
        // Queued before the request is made, so that this reply answers it.
        d.Main.QueueReply(code, ServerReply.Text(code, result, text));
        // Only 210000 starts from the row's button. The two creation requests normally come after
        // the question box, so they are called directly to test their replies alone.
        if (code == "210000") d.ActingTap(assets.obj_Rimo.btn_deposit);
        else if (code == "210150") Velmora.protocol.cSocketProcess.GetInstance()!.req_WalletCreateCan(1);
        else Velmora.protocol.cSocketProcess.GetInstance()!.req_WalletCreate(1);
        d.W.Settle();

        Assert.Equal(shown, d.Message);
        Assert.False(d.IsOpen(P_DEPOSIT.g_Instance!.p_Pop));
        // The loading display must go away on a refusal too, including the row that shows no
        // message.
        Assert.False(d.W.Loading.IsShowing);
    }

    /// <summary>Opens the withdrawal from the RIMO row and types an amount and an address, as the member does.</summary>
    internal static P_WITHDRAW OpenWithdraw(DepthWorld d, string amount, string address)
    {
        var assets = d.OpenAssets();
        d.ActingTap(assets.obj_Rimo.btn_withdraw);
        d.W.Settle();
        var page = P_WITHDRAW.g_Instance!;
        Assert.True(d.IsOpen(page.p_Pop));
        // CommitText names no target, so the field must have the focus before the text is
        // committed. An empty argument types nothing and leaves the field as the page opened it.
        page.ip_deposit_number.Focus();
        if (amount.Length > 0) d.W.Runtime.Input.CommitText(amount);
        d.W.Frames(1);
        page.ip_deposit_address.Focus();
        if (address.Length > 0) d.W.Runtime.Input.CommitText(address);
        d.W.Frames(1);
        return page;
    }

    /// <summary>
    /// Needs an open withdrawal page whose entries pass the checks, or the caution box assertion
    /// fails. It stops at the last click without settling, so the caller decides when the reply is
    /// handled; one caller runs it while the server is held.
    /// </summary>
    internal static void ConfirmThroughTheBoxes(DepthWorld d, P_WITHDRAW page)
    {
        d.W.Click(page.btn_deposit);
        var caution = P_WITHDRAW_NOTANDUM.g_Instance!;
        Assert.True(d.IsOpen(caution.p_Pop));
        d.W.Click(caution.btn_Check_Off); // tick
        d.W.Click(caution.btn_ok);
        Assert.Equal("OnWithdraw", P_ChoiceMsg.g_Instance!.CurrentAction);
        d.W.Click(P_ChoiceMsg.g_Instance.btn_OK);
    }

    [Fact]
    public void A_withdrawal_goes_out_once_closes_both_popups_and_the_next_balance_is_lower()
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        // The later blank is inserted first, so the earlier one does not shift its position. The
        // request must carry the address without blanks and the amount without its comma.
        var page = OpenWithdraw(d, "2,500", Destination.Insert(12, " ").Insert(6, " "));
        Assert.Equal("2,500", page.lb_total_deposit_number.Text);
        Assert.Equal("20,000", page.lbLimitValue.Text);
        Assert.Equal(1m, page.fFee); // the sample fee reply: mode 0, first fee
        int from = d.Mark();

        // The server answers nothing while the test holds its world, so the second confirm surely
        // comes while the first is out (otherwise a busy machine can let the answer in between).
        d.W.Servers.World.Locked(_ =>
        {
            ConfirmThroughTheBoxes(d, page);
            page.ConfirmWithdraw(P_ChoiceMsg.g_Instance!); // a second confirm while the first is out
        });
        d.W.Settle();

        // One entry only: the second confirm must not have sent another request.
        Assert.Equal(new[] { "100003|1|2500|" + Destination + "|" }, d.Sent("210200", from));
        Assert.Equal(WalletRules.WithdrawDone, d.Message);
        Assert.False(d.IsOpen(page.p_Pop));
        Assert.False(d.IsOpen(P_WITHDRAW_NOTANDUM.g_Instance!.p_Pop));
        // The search starts at the mark, and the assertion above guarantees a hit, so the index is
        // never -1. A 952000 request must come after the withdrawal.
        int done = d.Main.Requests.ToList().FindIndex(from, r => r.Code == "210200");
        Assert.Contains(d.Main.Requests.Skip(done + 1), r => r.Code == "952000");
        // The amount and the fee both leave the balance: 2500 + 1 = 2501, so 25,000.5 becomes
        // 22,499.5.
        Assert.Equal(25_000.5m - 2501m, cGlobalInfos.fCoin);
        Assert.Equal("22,499.5", d.W.Home.lb_rimopricevalue.Text);
        Assert.True(page.btn_deposit.IsEnabled);
    }

    [Fact]
    public void The_confirm_runs_every_check_again_and_sends_nothing_when_the_entry_changed_behind_the_boxes()
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        var page = OpenWithdraw(d, "2500", Destination);
        d.W.Click(page.btn_deposit);
        var caution = P_WITHDRAW_NOTANDUM.g_Instance!;
        d.W.Click(caution.btn_Check_Off);
        d.W.Click(caution.btn_ok);
        // Set directly on the field after the page's own check has passed, so only the check made
        // at the final confirm can catch it.
        page.ip_deposit_number.Value = "1500"; // below the minimum now
        int from = d.Mark();

        d.W.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        d.W.Settle();

        Assert.Empty(d.Sent("210200", from));
        Assert.Equal(WalletRules.MinimumText, d.Message);
        Assert.True(d.IsOpen(page.p_Pop));

        // the question stays open under the refusal: the member corrects the amount and confirms again
        Assert.True(d.IsOpen(P_ChoiceMsg.g_Instance!.p_Pop));
        d.CloseMessage();
        page.ip_deposit_number.Value = "2500";
        d.W.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        d.W.Settle();
        Assert.Equal(new[] { "100003|1|2500|" + Destination + "|" }, d.Sent("210200", from));
        Assert.False(d.IsOpen(P_ChoiceMsg.g_Instance!.p_Pop));
    }

    [Fact]
    public void Opening_the_withdrawal_from_a_row_again_empties_the_amount_and_shows_a_total_of_0()
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        var page = OpenWithdraw(d, "2500", Destination);
        Assert.Equal("2,500", page.lb_total_deposit_number.Text);
        page.OnCancel();
        d.W.Frames(3);
        d.ActingTap(d.W.Assets.obj_Rimo.btn_withdraw);
        d.W.Settle();
        Assert.True(d.IsOpen(page.p_Pop));
        // The field is empty and the total reads 0, although 2500 was still entered when the page
        // was cancelled.
        Assert.Equal(("", "0"), (page.ip_deposit_number.Value, page.lb_total_deposit_number.Text));
    }

    [Fact]
    public void The_caution_box_must_be_ticked_and_is_unticked_again_on_every_opening()
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        var page = OpenWithdraw(d, "2500", Destination);
        d.W.Click(page.btn_deposit);
        var caution = P_WITHDRAW_NOTANDUM.g_Instance!;
        // Pressed before the tick on purpose: the refusal must leave the caution box open, since
        // the next step ticks it there.
        d.W.Click(caution.btn_ok);
        Assert.Equal(WalletRules.UntickedText, d.Message);
        d.CloseMessage();
        d.W.Click(caution.btn_Check_Off);
        Assert.True(caution.Ticked);
        d.W.Click(caution.btn_cancel);
        Assert.False(d.IsOpen(caution.p_Pop));
        Assert.True(d.IsOpen(page.p_Pop));
        // The box was cancelled while ticked, so this second opening shows whether the tick is
        // cleared.
        d.W.Click(page.btn_deposit);
        Assert.False(caution.Ticked);
    }

    /// <summary>
    /// Rows come from the WithdrawRefusals table itself, so a code added there is tested without a
    /// change here. Code 10 is left out of the loop because its message ends with the server's own
    /// text, and 14 is expected to show nothing. The cast requires each code to fit a byte.
    /// </summary>
    public static TheoryData<byte, string, string?> WithdrawReplies()
    {
        var data = new TheoryData<byte, string, string?>();
        foreach (var (code, text) in WalletRules.WithdrawRefusals)
            if (code != 10) data.Add((byte)code, "", text);
        data.Add(10, "한도 초과|", WalletRules.WithdrawFailed + "한도 초과");
        data.Add(14, "", null);
        return data;
    }

    [Theory]
    [MemberData(nameof(WithdrawReplies))]
    public void A_refused_withdrawal_shows_its_text_and_leaves_both_popups_open_with_their_entries(byte result, string text, string? shown)
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        var page = OpenWithdraw(d, "2500", Destination);
        // Queued once the page is open and before the confirm that sends 210200.
        d.Main.QueueReply("210200", ServerReply.Text("210200", result, text));
        ConfirmThroughTheBoxes(d, page);
        d.W.Settle();

        Assert.Equal(shown, d.Message);
        Assert.True(d.IsOpen(page.p_Pop));
        Assert.True(d.IsOpen(P_WITHDRAW_NOTANDUM.g_Instance!.p_Pop));
        Assert.Equal("2500", page.ip_deposit_number.Value);
        // The starting balance, untouched by the refusal.
        Assert.Equal(25_000.5m, cGlobalInfos.fCoin);
        Assert.True(page.btn_deposit.IsEnabled); // the reply let the guard go
    }

    /// <summary>
    /// The reply body is a mode and two fees. Mode 0 takes the first fee and mode 1 the second,
    /// which also sets bFeeFix.
    /// </summary>
    [Theory]
    [InlineData("0|0.0001|2|", "0.0001", false)]
    [InlineData("1|0.0001|2|", "2", true)]
    public void The_fee_reply_picks_the_fee_the_maximum_subtracts(string reply, string fee, bool fix)
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        // Must be queued before the page opens, because opening it is what asks for the fee.
        d.Main.QueueReply("210400", ServerReply.Text("210400", 0, reply));
        var page = OpenWithdraw(d, "", "");
        Assert.Equal((fee, fix), (page.fFee.ToString(System.Globalization.CultureInfo.InvariantCulture), page.bFeeFix));

        d.W.Click(page.btn_max);
        // The maximum starts from the 20,000 limit and not from the larger balance of 25,000.5;
        // with a fee of 2 that leaves 19,998.
        Assert.Equal(AmountFormat.Coin(20_000m - decimal.Parse(fee, System.Globalization.CultureInfo.InvariantCulture)), page.ip_deposit_number.Value);
    }

    [Fact]
    public void The_fee_reply_250_shows_the_database_text()
    {
        using var d = new DepthWorld(DemoData.HolderId, DemoData.HolderPassword);
        d.Main.QueueReply("210400", ServerReply.Text("210400", 250, ""));
        // OpenWithdraw asserts that the page is open, so a failed fee request must not stop the
        // withdrawal from opening; it goes on with the default fee.
        var page = OpenWithdraw(d, "", "");
        Assert.Equal(Velmora.protocol.MainCodes.DbFailureText, d.Message);
        Assert.Equal(WalletRules.DefaultFee, page.fFee);
    }
}
