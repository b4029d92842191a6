using System.Numerics;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;

namespace Velmora.assets.qr;

/// <summary>
/// The own-coin page's small popup with the own address as a QR code. The own-coin page's QR
/// button reaches it through <see cref="PageLinks"/> (<see cref="LinkName"/>): it opens the popup while it is
/// parked and closes it otherwise.
/// </summary>
public sealed class QRCode : Page<QRCode>
{
    public const string LinkName = P_MYRIMO.QrToggleLink;
    public const string TextureKey = "qr_own_address_popup";

    public readonly TextureView tex_QrCodeImage;
    public readonly Button btn_Exit;

    public QRCode() : base("QRCode", "p_PopPanel", new PageOptions { Depth = -130, Shade = true, Modal = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 520, 600, 0, 0, Color.White, 1);
        tex_QrCodeImage = Look.Place(p_Pop.Add(new TextureView("tex_QrCodeImage") { Width = 396, Height = 396, Depth = 2 }), 0, 50);
        btn_Exit = Look.Button(p_Pop, "btn_Exit", "btn_secondary", 300, 72, 0, -220, 3);
        var exitCaption = Look.Text(btn_Exit, "lb", "", 26, Look.TextColor, 0, 0, 280, 40, true, TextAlignment.Center, 4);
        btn_Exit.Click += OnExit;
        Serve(LinkName, Toggle);

        Caption(exitCaption, LayoutCaption.QrScanClose);
    }

    protected override int? OpenedDepth => 500;

    protected override void OnOpened() => Encode();

    protected override void OnClosed() => AfterAnimation();

    public void Encode()
    {
        if (QrTexture.Make(TextureKey, cGlobalInfos.strWalletNumber, 396)) qrEncodeFinished(TextureKey);
        else AppLog.Info("QR encode: no wallet address to encode");
    }

    public void qrEncodeFinished(string texture) => tex_QrCodeImage.TextureKey = texture;

    /// <summary>The own-coin page's QR button: opens while parked, closes otherwise.</summary>
    public void Toggle() => EnablePOP(p_Pop.LocalPosition.X == PopupManager.ParkedX);

    public void OnExit() => EnablePOP(false);

    public void AfterAnimation() => p_Pop.Depth = -130;
}
