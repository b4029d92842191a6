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
            // every result has its text in the payment's rules, 250's included
            .AnswerWithOwnTexts("510000", (r, f) =>
            {
                if (P_QRCODE.g_Instance is { } page) page.quantity.Value = "";
                if (P_ChoiceMsg.g_Instance is { } box)
                {
                    box.btn_OK.IsEnabled = true;
                    if (box.CurrentAction == P_QRCODE.PaymentAction) box.OnExit();
                }
                if (QrPaymentRules.ResultText(r, cSocketProcess.Field(f, 0)) is not { } text) return;
                ProtocolUi.Message(text, "OnExit");
                if (r == 0) cSocketProcess.GetInstance()?.req_NewMoney();
            })
            .QuestionAction(P_QRCODE.PaymentAction, box => P_QRCODE.g_Instance?.OnQRPayment(box));
}
