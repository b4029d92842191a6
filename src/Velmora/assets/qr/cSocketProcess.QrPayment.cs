using Velmora.assets.qr;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>The QR payment (510000).</summary>
public sealed partial class cSocketProcess
{
    /// <summary>Sends a holding to a wallet address; the address and memo are typed fields (no separator).</summary>
    public bool req_QRPayment(string youWallet, string moneyType, string moneyValue, string Msg) =>
        Send("5100001", RequestBody.Member().AddTyped(youWallet).Add(moneyType).AddTyped(moneyValue).AddTyped(Msg));

    public void _rec_QRCodePayMent(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("510000", _bytebuffer);
        if (P_QRCODE.g_Instance is { } page) page.quantity.Value = "";
        if (P_ChoiceMsg.g_Instance is { } box)
        {
            box.btn_OK.IsEnabled = true;
            if (box.CurrentAction == P_QRCODE.PaymentAction) box.OnExit();
        }
        if (QrPaymentRules.ResultText(nCommend2, Field(f, 0)) is not { } text) return;
        ProtocolUi.Message(text, "OnExit");
        if (nCommend2 == 0) req_NewMoney();
    }
}
