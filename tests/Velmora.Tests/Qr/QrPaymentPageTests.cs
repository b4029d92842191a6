/*
 * Drives the QR payment page as a user would, with the client and the sample servers running
 * together in a LobbyWorld. Open brings the page up from the home screen; the address is then
 * typed, dropped as a picture or read from a path. Clicking Send only opens the P_ChoiceMsg
 * question, and running that box's action sends request 510000, whose reply frees the form and
 * shows a message. Tests note the server's request count first and then look only at requests
 * logged after it. The scanner, the pictures folder and the page instances are static, so the
 * constructor sets up the first two, Dispose puts them back, and the class belongs to the
 * StaticState collection.
 */
using Velmora.assets.qr;
using Velmora.Engine;
using Velmora.frame;
using Velmora.kit;
using Velmora.SampleServer;

namespace Velmora.Tests.Qr;

/// <summary>The QR payment page against the sample world: velmora pays admin.</summary>
[Collection("StaticState")]
public sealed class QrPaymentPageTests : IDisposable
{
    private const string AdminWallet = "RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-qrpage-" + Guid.NewGuid().ToString("N"));
    private readonly LobbyWorld _w;

    public QrPaymentPageTests()
    {
        // A fresh scanner and the test's own pictures folder are in place before the world starts,
        // so no test saves into the real pictures folder or inherits a running scanner.
        P_QRCODE.Scanner = new ImageFileQrScanner();
        Gallery.PicturesFolder = () => _dir;
        _w = new LobbyWorld();
    }

    public void Dispose()
    {
        // The world is shut down first, while the static scanner and folder it was using are still
        // set; only then are they replaced and the files deleted.
        _w.Dispose();
        Gallery.PicturesFolder = Gallery.DefaultPicturesFolder;
        P_QRCODE.Scanner = new ImageFileQrScanner();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private P_QRCODE Open()
    {
        // The page is opened through the home screen's operation, and two frames are run before
        // g_Instance is read and checked to be open.
        _w.Home.RunOperation("OnQrCode");
        _w.Frames(2);
        var page = P_QRCODE.g_Instance!;
        Assert.True(page.IsOpen);
        return page;
    }

    /// <summary>
    /// Writes a scannable picture of the admin's address. It creates the folder itself, since
    /// nothing else has done so when a test starts. Render reports the side in pixels, which serves
    /// as both width and height of the PNG.
    /// </summary>
    private string AdminCodeFile()
    {
        var rgba = QrTexture.Render(QrTexture.Encode(AdminWallet)!, 5, out int side);
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "admin-QRcode.png");
        File.WriteAllBytes(path, PngWriter.Encode(side, side, rgba));
        return path;
    }

    /// <summary>
    /// Reads the balance from the server's world rather than the client, under the world's lock
    /// because its state may not be touched outside it.
    /// </summary>
    private long AdminPoints() => _w.Servers.World.Locked(w => w.Member("admin")!.Holdings.Points);

    [Fact]
    public void The_own_code_is_saved_to_the_pictures_folder_and_reads_back_to_the_own_address()
    {
        var page = Open();
        _w.Click(page.btn_Save);
        string path = Path.Combine(_dir, "Velmora", "QRcode.png");
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_QRCODE_SAVEOK) + "\n" + path, _w.Msg.lb_Msg.Text);
        Assert.Equal(cGlobalInfos.strWalletNumber, QrDecode.FromFile(path, out _));
    }

    [Fact]
    public void A_dropped_picture_of_admins_code_fills_the_address_and_the_payment_moves_both_balances()
    {
        var page = Open();
        // The payer's points come from the client and the receiver's from the server, so the final
        // checks cover both the refreshed client balance and the transfer itself.
        long mine = cGlobalInfos.nPoint, theirs = AdminPoints();
        _w.Click(page.btn_Scan);
        Assert.True(page.objQR.ActiveSelf);
        Assert.True(P_QRCODE.Scanner.Running);
        // The drop is handled within this call: without a frame in between, the address is filled,
        // the scan view closes and the scanner stops.
        Platform.RaiseFilesDropped(new[] { AdminCodeFile() });
        Assert.False(page.objQR.ActiveSelf);
        Assert.False(P_QRCODE.Scanner.Running);
        Assert.Equal(AdminWallet, page.IP_walletadress.Value);

        // Setting Value from code is followed by an explicit OnItemChange, which works out the
        // money type and the remainder. The label then shows 1,250,000 - 1,000 = 1,249,000.
        page.PL_CoinType.Value = LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3);
        page.OnItemChange();
        Assert.Equal("1", page.strMoneyType);
        page.quantity.Value = "1,000";
        page.OnItemChange();
        Assert.Equal("1,249,000", page.lb_bank_balance_number.Text);
        page.memo.Value = "점심값";
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(page.btn_Send);
        var box = P_ChoiceMsg.g_Instance!;
        Assert.True(box.IsOpen);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_QRCODE_SUC) + LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT) + " : 1000", box.lb_Msg.Text);
        Assert.Empty(_w.MainRequests(from));

        box.RunAction(); // the OK, without a frame in between: nothing has been answered yet
        Assert.False(page.btn_Send.IsEnabled);
        Assert.False(box.btn_OK.IsEnabled);
        box.RunAction(); // a second OK while the payment is out sends nothing
        _w.Settle();
        // The body is own number, address, kind, amount without its comma, and memo, each ended by
        // a separator. The balance request that follows a successful payment is what brings nPoint
        // up to date. The second OK left no trace here.
        Assert.Equal(new[] { $"5100001 100001|{AdminWallet}|1|1000|점심값|", "9520001 100001|" }, _w.MainRequests(from));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_QRCODE_PAYMENT_SUC), _w.Msg.lb_Msg.Text);
        Assert.False(box.IsOpen);
        Assert.True(page.btn_Send.IsEnabled);
        Assert.True(box.btn_OK.IsEnabled);
        Assert.Equal("", page.quantity.Value);
        Assert.Equal(AdminWallet, page.IP_walletadress.Value);
        Assert.Equal(mine - 1000, cGlobalInfos.nPoint);
        Assert.Equal(theirs + 1000, AdminPoints());
    }

    /// <summary>
    /// The scan does not filter what it reads; the check at Send does. As the separator ends a body
    /// field, this text would otherwise put 5 and 999999 in the places of the kind and the amount.
    /// </summary>
    [Fact]
    public void A_crafted_code_with_a_separator_goes_into_the_address_unchanged_and_is_refused_at_send()
    {
        var page = Open();
        page.OnScan1();
        Directory.CreateDirectory(_dir);
        string crafted = Path.Combine(_dir, "crafted.png");
        var rgba = QrTexture.Render(QrTexture.Encode(AdminWallet + "|5|999999|")!, 5, out int side);
        File.WriteAllBytes(crafted, PngWriter.Encode(side, side, rgba));
        page.Scan.input_Path.Value = crafted;
        _w.Click(page.Scan.btn_Read);
        Assert.Equal(AdminWallet + "|5|999999|", page.IP_walletadress.Value);
        page.quantity.Value = "10";
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(page.btn_Send);
        _w.Frames(3);
        Assert.Equal(Velmora.protocol.RequestBody.SeparatorRefusal, _w.Msg.lb_Msg.Text);
        Assert.False(P_ChoiceMsg.g_Instance!.IsOpen);
        Assert.Empty(_w.MainRequests(from));
    }

    [Fact]
    public void The_back_key_leaves_the_scan_view_first_and_stops_the_scanner_and_a_bad_file_says_why()
    {
        var page = Open();
        page.OnScan1();
        // The file does not exist, so the scan view stays open with the reason after the fixed
        // caption, hence StartsWith. The first back key then closes only this view, the second the
        // page.
        page.Scan.Offer(Path.Combine(_dir, "none.png"));
        Assert.True(page.objQR.ActiveSelf);
        Assert.StartsWith(LayoutCaptions.Get(LayoutCaption.QrScanFailed), page.Scan.UiText.Text);
        _w.Stack.OnBackKey();
        Assert.False(page.objQR.ActiveSelf);
        Assert.False(P_QRCODE.Scanner.Running);
        Assert.True(page.IsOpen);
        _w.Stack.OnBackKey();
        Assert.False(page.IsOpen);
    }

    [Fact]
    public void A_payment_lost_with_its_link_gives_both_buttons_back_and_takes_the_question_away()
    {
        var page = Open();
        page.IP_walletadress.Value = AdminWallet;
        page.quantity.Value = "5";
        // Queued before Send, so the server closes the link when the payment arrives instead of
        // answering it.
        _w.Servers.Main.QueueClose("510000");
        _w.Click(page.btn_Send);
        var box = P_ChoiceMsg.g_Instance!;
        box.RunAction();
        Assert.False(page.btn_Send.IsEnabled);
        _w.Until(() => page.btn_Send.IsEnabled);
        Assert.True(box.btn_OK.IsEnabled);
        // The shared box may be open again with a different question after the link is lost, so
        // either a closed box or another action passes. The last check shows the payment was not
        // sent a second time.
        Assert.NotEqual(P_QRCODE.PaymentAction, box.IsOpen ? box.CurrentAction : "");
        Assert.Single(_w.Servers.Main.RequestsFor("510000"));
    }

    /// <summary>
    /// Each row queues one result code and expects its text. Result 9 also carries a number in its
    /// body, which is added with a thousands comma: 1500 becomes 1,500.
    /// </summary>
    [Theory]
    [InlineData(4, "", LTEXTUIIDX.COUPON_CREATE_ERROR3)]
    [InlineData(3, "", LTEXTUIIDX.SOKETPROCESS_SUC2)]
    [InlineData(10, "", LTEXTUIIDX.SOKETPROCESS_SUC7)]
    [InlineData(250, "", LTEXTUIIDX.P_SEVERMSG250)]
    [InlineData(9, "1500|", LTEXTUIIDX.GIFT_ERROR8)]
    public void Every_result_frees_the_form_empties_the_amount_and_shows_its_text(byte result, string body, LTEXTUIIDX text)
    {
        var page = Open();
        page.IP_walletadress.Value = AdminWallet;
        page.quantity.Value = "5";
        page.memo.Value = "m";
        _w.Servers.Main.QueueReply("510000", ServerReply.Text("510000", result, body));
        _w.Click(page.btn_Send);
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(P_ChoiceMsg.g_Instance!.btn_OK);
        _w.Settle();
        string expected = LTEXTUI.get(text) + (result == 9 ? " 1,500" : "");
        Assert.Equal(expected, _w.Msg.lb_Msg.Text);
        // The single request is the payment itself: unlike a success, a refused payment is not
        // followed by a balance request.
        Assert.Single(_w.MainRequests(from));
        Assert.True(page.btn_Send.IsEnabled);
        Assert.False(P_ChoiceMsg.g_Instance!.IsOpen);
        Assert.Equal("", page.quantity.Value);
        Assert.Equal("m", page.memo.Value);
    }
}
