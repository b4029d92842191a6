using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.qr;

/// <summary>The QR payment page and the own-coin page's QR popup in "Lobby", the payment reply and the question's OK.</summary>
public sealed class QrPaymentFeature : IAppFeature
{
    public string Name => "QR payment";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("OnQrCode", "P_QRCODE", '\uE00A', LTEXTUIIDX.P_QRCODE_LABER_title) { GridIcon = "objgame" }) // qr_code_2: a QR code
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_QRCODE());
                root.Add(new QRCode());
            })
            .Reply("510000", (r, n, b) => cSocketProcess.GetInstance()?._rec_QRCodePayMent(r, n, b))
            .QuestionAction(P_QRCODE.PaymentAction, box => P_QRCODE.g_Instance?.OnQRPayment(box));
}
