namespace Velmora.protocol;

/// <summary>The QR payment's request (510000); <see cref="assets.qr.QrPaymentFeature"/> declares its reply.</summary>
public sealed partial class cSocketProcess
{
    /// <summary>Sends a holding to a wallet address; the address and memo are typed fields (no separator).</summary>
    public bool req_QRPayment(string youWallet, string moneyType, string moneyValue, string Msg) =>
        Send("5100001", RequestBody.Member().AddTyped(youWallet).Add(moneyType).AddTyped(moneyValue).AddTyped(Msg));
}
