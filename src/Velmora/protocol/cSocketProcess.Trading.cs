using Velmora.assets;
using Velmora.community;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>The coin market (117000-117900) and the one-to-one exchanges (118000-118930).</summary>
public sealed partial class cSocketProcess
{
    // ---- market ----

    /// <summary>Everybody's listings of a side from a row, in the page's sort and coin.</summary>
    public void req_MarketList(int nType, int nPage, int nSortType, int nCoin) =>
        Send("1173001", RequestBody.Member().Add(nType).Add(nPage).Add(nSortType).Add(nCoin));

    /// <summary>The member's own listings of a side from a row, in the page's sort and coin.</summary>
    public void req_MyMarketList(int nType, int nPage, int nSortType, int nCoin) =>
        Send("1173501", RequestBody.Member().Add(nType).Add(nPage).Add(nSortType).Add(nCoin));

    public void req_MarketBuy(string strItemUnique, decimal nCoinCount) =>
        Send("1178001", RequestBody.Member().Add(strItemUnique).AddAmount(nCoinCount));

    public void req_MarketCancel(string strUnique) => Send("1179001", RequestBody.Member().Add(strUnique));

    public void req_MarketWrite(int nType, long nPoint, decimal fCoin, decimal fCoinLock) =>
        Send("1170001", RequestBody.Member().Add(nType).Add(nPoint).AddAmount(fCoin).AddAmount(fCoinLock));

    public void _rec_MarKetList(int nCommend2, int nCount, ByteBuffer[] b) => MarketListFrame("117300", nCommend2, nCount, b);

    public void _rec_MyMarKetList(int nCommend2, int nCount, ByteBuffer[] b) => MarketListFrame("117350", nCommend2, nCount, b);

    // A market row copies its numbers and texts out of the listing record, so the records of a frame
    // come in one reused record instead of a fresh one (and four text arrays) per row.
    private static void MarketListFrame(string code, int result, int count, ByteBuffer[] b)
    {
        if (P_DEAL.g_Instance is { } page) page.deallist.HandleFrame<stMARKETITEM>(code, result, count, b, MarketRules.MakeRow, lentRecords: true);
        else ListFrame<stMARKETITEM>(code, result, count, b, _ => { }, lentRecords: true);
    }

    public void _rec_MarKetBuy(int nCommend2, int nCount, ByteBuffer[] b)
    {
        SingleAnswer("117800", b);
        bool buyList = DEALOK.g_Instance?.nstate == 1;
        ApplyMarketOutcome(MarketRules.TradeOutcome(nCommend2, buyList));
    }

    public void _rec_MarketCancel(int nCommend2, int nCount, ByteBuffer[] b)
    {
        SingleAnswer("117900", b);
        ApplyMarketOutcome(MarketRules.CancelOutcome(nCommend2));
    }

    private void ApplyMarketOutcome(MarketOutcome? outcome)
    {
        if (outcome is not { } o) return;
        if (o.AsksBalances) req_NewMoney();
        ProtocolUi.Message(o.Text, "OnExit");
        if (o.ClosesPopup) DEALOK.g_Instance?.CloseIfOpen();
        if (o.Refreshes) P_DEAL.g_Instance?.RefreshList();
    }

    public void _rec_MarketWrite(int nCommend2, int nCount, ByteBuffer[] b)
    {
        SingleAnswer("117000", b);
        if (MarketRules.RegistrationOutcome(nCommend2) is not { } o) return;
        if (o.AsksBalances) req_NewMoney();
        ProtocolUi.Message(o.Text, "OnExit");
        if (nCommend2 != 0 || P_DEAL.g_Instance is not { } page) return;
        page.RefreshList();
        page.Enableinput(false);
    }

    // ---- one-to-one exchanges ----

    /// <summary>The exchanges of a tab; sent by the exchange page's list, which matches the frames to it.</summary>
    public void req_ExchangeList(int nType) => Send("1183001", RequestBody.Member().Add(nType));

    public void req_ExchangeCount() => Send("1183501", RequestBody.Member());

    public void req_ExchangeOK(string id) => Send("1188301", RequestBody.Member().Add(id));
    public void req_ExchangeCancel(string id) => Send("1188101", RequestBody.Member().Add(id));
    public void req_ExchangeOK_2(string id) => Send("1189301", RequestBody.Member().Add(id));
    public void req_ExchangeCancel_2(string id) => Send("1189101", RequestBody.Member().Add(id));

    public bool req_ExchangeWrite(string strTitle, string strSendSmartID, byte nType, long nPoint, decimal fCoin, decimal fLockCoin, string strMemo) =>
        Send("1180001", RequestBody.Member().AddTyped(strTitle).AddTyped(strSendSmartID).Add(nType).Add(nPoint).AddAmount(fCoin).AddAmount(fLockCoin).AddTyped(strMemo));

    public void _rec_ExchangeList(int nCommend2, int nCount, ByteBuffer[] b)
    {
        bool current = P_ONEDEAL.g_Instance is { } page
            ? page.onelist.HandleFrame<stExchageItem>("118300", nCommend2, nCount, b, r => OneDealRules.MakeRow(r, cGlobalInfos.nUniqueID, page.ndealst))
            : ListFrame<stExchageItem>("118300", nCommend2, nCount, b, _ => { });
        if (current && nCommend2 == 2) req_NewMoney();
    }

    public void _rec_ExchangeCount(int nCommend2, int nCount, ByteBuffer[] b)
    {
        var f = SingleAnswer("118350", b);
        if (nCommend2 == 0)
        {
            if (OneDealRules.ReadInt(Field(f, 0)) is int n) P_HOME.g_Instance?.SetTopMenu(n, HOME_TOP_MENU.Deal);
            else AppLog.Info("Rec = 118350 dropped: the count does not read");
        }
        else if (nCommend2 == 250) ServerFailure("118350");
    }

    public void _rec_ExchangeNew(int nCommend2, int nCount, ByteBuffer[] b)
    {
        SingleAnswer("118500", b); // a push: the overlay is left alone
        if (nCommend2 == 0) req_ExchangeCount();
        else if (nCommend2 == 250) ServerFailure("118500");
    }

    public void _rec_ExchangeOK(int nCommend2, int nCount, ByteBuffer[] b) => ExchangeAnswer("118830", nCommend2, b, accept: true, second: false);
    public void _rec_ExchangeOK_2(int nCommend2, int nCount, ByteBuffer[] b) => ExchangeAnswer("118930", nCommend2, b, accept: true, second: true);
    public void _rec_ExchangeCancel(int nCommend2, int nCount, ByteBuffer[] b) => ExchangeAnswer("118810", nCommend2, b, accept: false, second: false);
    public void _rec_ExchangeCancel_2(int nCommend2, int nCount, ByteBuffer[] b) => ExchangeAnswer("118910", nCommend2, b, accept: false, second: true);

    private void ExchangeAnswer(string code, int result, ByteBuffer[] b, bool accept, bool second)
    {
        var f = SingleAnswer(code, b);
        string? text = accept ? OneDealRules.AcceptText(result, second, Field(f, 0)) : OneDealRules.CancelText(result);
        if (text == null) return;
        ProtocolUi.Message(text, "OnExit");
        if (result != 0) return;
        OndeDealchange.g_Instance?.CloseIfOpen();
        if (P_ONEDEAL.g_Instance is { } page) page.RefreshList(page.nTapType);
    }

    public void _rec_ExchangeWrite(int nCommend2, int nCount, ByteBuffer[] b)
    {
        SingleAnswer("118000", b);
        if (ProposalRules.ReplyText(nCommend2) is not { } text) return;
        var form = P_ONEDEAL_FORM.g_Instance;
        if (nCommend2 == 0 && form != null) NewSmartIDList.SetConfigSmartID(form.inputyouID.Value);
        ProtocolUi.Message(text, "OnExit");
        if (nCommend2 != 0) return;
        form?.EnablePOPinput(false);
        if (P_ONEDEAL.g_Instance is { } page) page.RefreshList(page.nTapType);
    }
}
