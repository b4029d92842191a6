using Velmora.assets;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>
/// Statistics (953500, 953600), exchange rates (953000), the RIMO wallet (210000, 210150, 210100,
/// 210400, 210200), the month's mining totals (351000), the member's e-mail and real-name state
/// (104000), the members per level (340000), the password change (104100) and the point refund
/// (222000). The histories' lists (115000, 210300, 351100) are answered by their pages' lists.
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

    public void _rec_PointInformation(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("953500", _bytebuffer);
        if (nCommend2 == 0)
        {
            if (P_INFORMATION.g_Instance is { } page && !page.Apply(f)) AppLog.Info("Rec = 953500 dropped: a value does not read");
        }
        else if (nCommend2 == 250) ServerFailure("953500");
    }

    public void _rec_RimoInformation(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("953600", _bytebuffer);
        if (nCommend2 == 0)
        {
            if (P_INFORMATION_RIMO.g_Instance is { } page && !page.Apply(f)) AppLog.Info("Rec = 953600 dropped: a value does not read");
        }
        else if (nCommend2 == 250) ServerFailure("953600");
    }

    /// <summary>Every record is applied whatever the result; 2 hides the overlay, 250 also shows the failure.</summary>
    public void _rec_WorldMoney(int nCommend2, int nCount, ByteBuffer[] _bytebuffer) =>
        ListFrame<stEXCHANGERATEITEM>("953000", nCommend2, nCount, _bytebuffer, r => P_COUNTRY_EXCHANGE_RATE.g_Instance?.ApplyRecord(r));

    public void _rec_WalletExist(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("210000", _bytebuffer);
        switch (nCommend2)
        {
            case 0:
                if (cGlobalInfos.ConvertBool(Field(f, 0))) P_DEPOSIT.g_Instance?.Show(Field(f, 1));
                else P_ChoiceMsg.g_Instance?.EnablePOP(true, WalletRules.NoWalletQuestion, "OnCreateRimoWallet");
                break;
            case 1: ProtocolUi.Message(WalletRules.UnknownWalletKind, "OnExit"); break;
            case 250: ServerFailure("210000"); break;
        }
    }

    public void _rec_WalletCreateCan(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        ProtocolUi.HideOverlay();
        switch (nCommend2)
        {
            case 0:
                P_ChoiceMsg.g_Instance?.EnablePOP(false, "", "");
                req_WalletCreate(1);
                break;
            case 1: ProtocolUi.Message(WalletRules.UnknownWalletKind, "OnExit"); break;
            case 2: ProtocolUi.Message(WalletRules.OwnPhoneOnly, "OnExit"); break;
            case 250: ServerFailure("210150"); break;
        }
    }

    public void _rec_WalletCreate(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("210100", _bytebuffer);
        switch (nCommend2)
        {
            case 0: P_DEPOSIT.g_Instance?.Show(Field(f, 0)); break;
            case 1: ProtocolUi.Message(WalletRules.UnknownWalletKind, "OnExit"); break;
            case 2: ProtocolUi.Message(WalletRules.OwnPhoneOnly, "OnExit"); break;
            case 3:
            case 5: ProtocolUi.Message(WalletRules.WalletExists, "OnExit"); break;
            case 4: ProtocolUi.Message(WalletRules.CreateFailed + Field(f, 0), "OnExit"); break;
            case 250: ServerFailure("210100"); break;
        }
    }

    public void _rec_WithdrawFeeSet(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("210400", _bytebuffer);
        if (nCommend2 == 0)
        {
            bool second = Field(f, 0) != "0";
            if (!WalletRules.TryReadFee(Field(f, second ? 2 : 1), out decimal fee))
            {
                AppLog.Info("Rec = 210400 dropped: the fee does not read");
                return;
            }
            if (P_WITHDRAW.g_Instance is { } page)
            {
                page.bFeeFix = second;
                page.fFee = fee;
            }
        }
        else if (nCommend2 == 250) ServerFailure("210400");
    }

    public void _rec_WalletWithdraw(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("210200", _bytebuffer);
        if (nCommend2 == 0)
        {
            P_WITHDRAW_NOTANDUM.g_Instance?.EnablePOP(false);
            P_WITHDRAW.g_Instance?.EnablePOP(false);
            ProtocolUi.Message(WalletRules.WithdrawDone, "OnExit");
            req_NewMoney();
        }
        else if (nCommend2 == 10) ProtocolUi.Message(WalletRules.WithdrawFailed + Field(f, 0), "OnExit");
        else if (WalletRules.WithdrawRefusals.TryGetValue(nCommend2, out var text)) ProtocolUi.Message(text, "OnExit");
        else if (nCommend2 == 250) ServerFailure("210200");
    }

    public void _rec_OneMonthRimoInfo(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("351000", _bytebuffer);
        if (nCommend2 == 0)
        {
            if (P_RIMO_STATUS.g_Instance is { } page && !page.ApplyTotals(f)) AppLog.Info("Rec = 351000 dropped: a total does not read");
        }
        else if (nCommend2 == 250) ServerFailure("351000");
    }

    public void _rec_UserInfo(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("104000", _bytebuffer);
        if (nCommend2 == 0) P_MYRIMO.g_Instance?.ApplyUserInfo(f);
        else if (nCommend2 == 250) ServerFailure("104000");
    }

    public void _rec_LevelList(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("340000", _bytebuffer);
        if (nCommend2 == 0) P_MYRIMO.g_Instance?.ApplyLevels(f);
        else if (nCommend2 == 250) ServerFailure("340000");
    }

    public void _rec_ChangePWD(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("104100", _bytebuffer);
        switch (nCommend2)
        {
            case 0:
                var pop = MYRIMOmodfiy.g_Instance;
                // the password that went out, not whatever the input holds by now
                if (pop != null) Config.setString(CONFIGIDX.LOGIN_PWD, pop.SentPassword);
                cGlobalInfos.strEmail = Field(f, 1);
                if (pop != null) pop.inputemail.Value = Field(f, 1);
                ProtocolUi.Message(LTEXTUIIDX.PWDCHANGE_SUCMSG, "OnExit");
                pop?.EnablePOP(false);
                OutKeyFile.SaveHash();
                req_UserInfo();
                break;
            case 1: ProtocolUi.Message(LTEXTUIIDX.PWDCHANGE_ERROR2, "OnExit"); break;
            case 250: ServerFailure("104100"); break;
        }
    }

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_refundRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR5,
        [2] = LTEXTUIIDX.SOKETPROCESS_SUC33,
        [3] = LTEXTUIIDX.GIFT_ERROR6,
        [4] = LTEXTUIIDX.EDUCTOR_ERROR4,
        [5] = LTEXTUIIDX.POINTCHANGE_ERROR1,
    };

    public void _rec_PointChange(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        ProtocolUi.HideOverlay();
        if (nCommend2 == 0)
        {
            ProtocolUi.Message(LTEXTUIIDX.POINTCHANGE_OK, "OnExit");
            MYRIMOREFUND.g_Instance?.EnablePOP(false);
            req_NewMoney();
        }
        else if (!Refusal(nCommend2, s_refundRefusals) && nCommend2 == 250) ServerFailure("222000");
    }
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
