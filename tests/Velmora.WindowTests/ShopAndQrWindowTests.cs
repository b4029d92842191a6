/*
 * Walks through the shop and the QR payment as a logged-in member, against sample servers started
 * for each test. Both tests log in, scroll the hub to an icon, press it, and work on the page that
 * opens through its static instance. Screens are saved along the way and measured by ink,
 * brightness or colour count, to show that widgets were really drawn. The payment test also
 * compares balances in the client and in the server's world. Logging out at the end returns the
 * shared host to a state other window tests can use.
 */
using Velmora.transport;
using System.Diagnostics;
using Velmora.assets.qr;
using Velmora.assets.shop;
using Velmora.kit;

namespace Velmora.WindowTests;

/// <summary>
/// The shop, the silver exchange, the extractor and the QR payment in the real window after a
/// login against the sample server: the demo member's owned items marked, the extractor caught
/// mid-draw, and a payment to admin made by dropping admin's QR picture onto the window.
/// </summary>
[Collection("Window")]
public sealed class ShopAndQrWindowTests(HostFixture fx) : WindowTest(fx)
{
    /// <summary>
    /// Has to be the wallet the sample server keeps for admin: the payment goes to the address read
    /// from this code, and admin's points are then expected to rise.
    /// </summary>
    private const string AdminWallet = "RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3";

    private void Settle() => _fx.AwaitReplies(8);

    /// <summary>
    /// Logs in as the demo member, then gives the hub 30 frames and waits for outstanding replies
    /// before a test touches it.
    /// </summary>
    private void Login()
    {
        _fx.LogIn("velmora", "demo1234");
        Host.RunFrames(30);
        Settle();
    }

    /// <summary>
    /// Scrolls by a fixed 640 units from the current position and not to a computed one, so it
    /// suits icons that this distance brings into view. The 25 frames let the spring come to rest
    /// before the press.
    /// </summary>
    private void PressHubIcon(string objectName)
    {
        var home = P_HOME.g_Instance!;
        var icon = home.IconGrid.Icon(objectName);
        // scroll the hub until the icon is in the middle of the window
        var p0 = home.SV_Main.LocalPosition;
        home.SV_Main.SpringTo(new System.Numerics.Vector2(p0.X, p0.Y + 640), 1000f);
        Host.RunFrames(25);
        Press(icon);
        Host.RunFrames(6);
    }

    /// <summary>
    /// Pages are closed first, so that none still lies over the hub when the logout is carried out.
    /// </summary>
    private void Logout()
    {
        P_HOME.CloseAllPages();
        _fx.LogOut();
        _fx.Clear();
    }

    [WindowFact]
    public void Shop_with_owned_marks_silver_exchange_and_the_extractor_mid_draw()
    {
        using var run = _fx.StartSampleServers();
        Login();
        PressHubIcon("objshop");
        var shop = P_SHOP.g_Instance!;
        Assert.True(shop.IsOpen, "the hub's shop icon did not open the shop");
        var marked = _fx.SaveScreen("shop-owned-marks");
        Assert.True(Pixels.InkShare(marked, Pixels.Of(Host, shop.slotLabels[0])) > 0.02f, "the owned pen's days are not drawn");
        // Slot 0 is owned and slot 1 serves as the comparison; equal mean brightness would mean
        // the owned mark is missing.
        Assert.NotEqual(Pixels.MeanLuminance(marked, Pixels.Of(Host, shop.slots[0])), Pixels.MeanLuminance(marked, Pixels.Of(Host, shop.slots[1])));

        Press(shop.menuTabs[(int)ShopMenu.Extractor]);
        Press(shop.btn_Use1);
        Settle();
        var silver = P_SILVERCHANGE.g_Instance!;
        Assert.True(silver.IsOpen);
        silver.ip_value_consumption.Value = "0.5";
        // The value was set from code, so the change handler is called by hand to work out the
        // preview that is measured next.
        silver.OnChangeInput();
        var exchange = _fx.SaveScreen("shop-silver-exchange", frames: 3);
        Assert.True(Pixels.DistinctColours(exchange, Pixels.Of(Host, silver.ip_value_acheive)) > 4, "the preview is not drawn");
        Press(silver.btn_Cancel);

        Press(shop.btn_Use);
        var machine = Eductor.g_Instance!;
        Assert.True(machine.IsOpen);
        Press(machine.btn_Fix);
        // Twenty coins is a point in the middle of the draw: the picture is taken while they drop,
        // and the Fix button must still be disabled then.
        Assert.True(Until(() => machine.lCoin.Count >= 20), "no coins dropped");
        var draw = _fx.CaptureScreen("shop-extractor-mid-draw");
        Assert.False(machine.btn_Fix.IsEnabled);
        Assert.True(Pixels.DistinctColours(draw, Pixels.Of(Host, machine.lCoin[^1])) > 2, "the coins are not drawn");
        // A result text that is no longer empty tells that the draw has produced its outcome;
        // another 60 frames pass before the machine is closed.
        Assert.True(Until(() => machine.lb_GameMoney.Text.Length > 0));
        Host.RunFrames(60);
        Press(machine.btn_Exit);
        Logout();
    }

    [WindowFact]
    public void Own_qr_code_and_a_payment_to_admin_from_a_dropped_picture_of_admins_code()
    {
        using var run = _fx.StartSampleServers();
        var servers = run.Servers;
        string dir = Path.Combine(Path.GetTempPath(), "velmora-window-qr-" + Guid.NewGuid().ToString("N"));
        // A static hook that sends the app's picture folder to a fresh one for this test. The
        // finally block sets the default back and deletes the folder, even when an assertion
        // fails.
        Gallery.PicturesFolder = () => dir;
        try
        {
            // admin's code as admin would have saved it from the page
            var rgba = QrTexture.Render(QrTexture.Encode(AdminWallet)!, 8, out int side);
            Directory.CreateDirectory(Path.Combine(dir, "admin"));
            string adminFile = Path.Combine(dir, "admin", "QRcode.png");
            File.WriteAllBytes(adminFile, PngWriter.Encode(side, side, rgba));

            Login();
            PressHubIcon("objgame");
            var page = P_QRCODE.g_Instance!;
            Assert.True(page.IsOpen, "the hub's QR icon did not open the QR payment");
            var own = _fx.SaveScreen("qr-own-code", frames: 3);
            Assert.True(Pixels.DistinctColours(own, Pixels.Of(Host, page.tex_QrCodeImage)) >= 2, "the own QR code is not drawn");

            // Both balances are read before paying, admin's under the server world's lock and the
            // member's from the client's own globals, so the test does not depend on the starting
            // amounts.
            long adminPoints = servers.World.Locked(w => w.Member("admin")!.Holdings.Points);
            long mine = cGlobalInfos.nPoint;
            Press(page.btn_Scan);
            _fx.SaveScreen("qr-scan-view", frames: 3);
            Platform.RaiseFilesDropped(new[] { adminFile }); // what the window's file-drop event hands on
            Host.RunFrames(3);
            // The address field was not typed into; its text comes from decoding the dropped
            // picture.
            Assert.Equal(AdminWallet, page.IP_walletadress.Value);
            // The payment kind is chosen by its localized text, so the list entry and this text
            // must come from the same language table.
            page.PL_CoinType.Value = LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3);
            page.OnItemChange();
            // Written with a thousands separator, as the field shows it; the balances below must
            // change by 2500, so the comma may not cut the number short.
            page.quantity.Value = "2,500";
            page.memo.Value = "커피";
            page.OnItemChange();
            var filled = _fx.SaveScreen("qr-payment-after-drop", frames: 3);
            Assert.True(Pixels.DistinctColours(filled, Pixels.Of(Host, page.IP_walletadress)) > 4, "the scanned address is not drawn");

            Press(page.btn_Send);
            // Send just opens a question; the payment goes out after its OK, and the replies are
            // awaited before any balance is read.
            Press(P_ChoiceMsg.g_Instance!.btn_OK);
            Settle();
            _fx.SaveScreen("qr-payment-done");
            Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_QRCODE_PAYMENT_SUC), P_Msg.g_Instance!.lb_Msg.Text);
            // The member's client figure must fall and admin's server figure must rise by the same
            // 2500, which ties what the app shows to what the server booked.
            Assert.Equal(mine - 2500, cGlobalInfos.nPoint);
            Assert.Equal(adminPoints + 2500, servers.World.Locked(w => w.Member("admin")!.Holdings.Points));
            // The result message is closed before logging out, so it does not lie over the hub.
            P_Msg.g_Instance!.EnablePOP(false);
            Logout();
        }
        finally
        {
            Gallery.PicturesFolder = Gallery.DefaultPicturesFolder;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
