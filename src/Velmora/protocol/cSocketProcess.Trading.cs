namespace Velmora.protocol;

/// <summary>The requests of the coin market (117000-117900) and the one-to-one exchanges (118000-118930); <see cref="assets.TradingFeature"/> declares their replies.</summary>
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
}
