namespace Velmora.protocol;

/// <summary>
/// The requests of the statistics (953500, 953600), exchange rates (953000), the RIMO wallet (210000,
/// 210150, 210100, 210400, 210200), the month's mining totals (351000), the member's e-mail and
/// real-name state (104000), the members per level (340000), the password change (104100) and the
/// point refund (222000); <see cref="assets.HoldingsDepthFeature"/> declares their replies.
/// </summary>
public sealed partial class cSocketProcess
{
    public void req_PointInformation() => Send("9535001", RequestBody.Member());
    public void req_RimoInformation() => Send("9536001", RequestBody.Member());
    public void req_ExchangeRate() => Send("9530001", RequestBody.Member());
    public void req_WalletExist(int nType) => Send("2100001", RequestBody.Member().Add(nType));

    /// <summary>Asks whether a wallet of the kind can be made (the caller closes the question that asked).</summary>
    public void req_WalletCreateCan(int nType) => Send("2101501", RequestBody.Member().Add(nType));

    /// <summary>Makes the wallet of the kind (the caller closes any question still open).</summary>
    public void req_WalletCreate(int nType) => Send("2101001", RequestBody.Member().Add(nType));

    public void req_OutWithdrawFeeSet() => Send("2104001", RequestBody.Member());
    public void req_OutWithdrawuUseSet() => Send("2105001", RequestBody.Member());

    /// <summary>The withdrawal: coin type, amount without ",", destination without blanks; false when the body was refused.</summary>
    public bool req_WalletWithdraw(int nType, string Value, string Wallet) =>
        Send("2102001", RequestBody.Member().Add(nType).Add(Value).AddTyped(Wallet));

    public void req_OneMonthRimoInfo() => Send("3510001", RequestBody.Member());
    public void req_UserInfo() => Send("1040001", RequestBody.Member());
    public void req_LevelList() => Send("3400001", RequestBody.Member());

    /// <summary>The password change carries the new password and the e-mail (the server takes no current password).</summary>
    public bool req_ChangePWd(string strPwd, string strEmail) =>
        Send("1041001", RequestBody.Member().AddTyped(strPwd).AddTyped(strEmail));

    /// <summary>The point refund: the amount as a whole number, bank and account joined by one blank, the holder.</summary>
    public bool req_PointChange(long points, string bank, string account, string holder) =>
        Send("2220001", RequestBody.Member().Add(points).AddTyped(bank + " " + account).AddTyped(holder));
}

public sealed partial class cSocketProcess
{
    /// <summary>The transaction history from row <paramref name="Page"/> (the page's list clears itself for row 1).</summary>
    public void req_DealHistory(int MoneyType, int InOut, int Date, int Page) =>
        Send("1150001", RequestBody.Member().Add(MoneyType).Add(InOut).Add(Date).Add(Page));

    /// <summary>The wallet's deposit and withdrawal records from row <paramref name="nPage"/>.</summary>
    public void req_WalletInOutList(int nType, int nPage) => Send("2103001", RequestBody.Member().Add(nType).Add(nPage));

    /// <summary>The month's mining records from row <paramref name="Page"/>.</summary>
    public void req_OneMonthList(int Page) => Send("3511001", RequestBody.Member().Add(Page));
}
