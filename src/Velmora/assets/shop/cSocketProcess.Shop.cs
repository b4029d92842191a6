using Velmora.assets.shop;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>The shop: owned items (600000), item purchases (600200) and betting packs (600300).</summary>
public sealed partial class cSocketProcess
{
    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> BuyItemRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.GIFT_ERROR6,
        [2] = LTEXTUIIDX.GIFT_ERROR5,
        [3] = LTEXTUIIDX.SOKETPROCESS_SUC23,
        [4] = LTEXTUIIDX.SOKETPROCESS_SUC19,
        [5] = LTEXTUIIDX.MARKETWRITE_ERROR1_POINT,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> BettingRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.GIFT_ERROR6,
        [2] = LTEXTUIIDX.EDUCTOR_ERROR4,
        [3] = LTEXTUIIDX.SOKETPROCESS_SUC22,
        [4] = LTEXTUIIDX.SOKETPROCESS_SUC19,
        [5] = LTEXTUIIDX.MARKETWRITE_ERROR1_POINT,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    /// <summary>Asks for the owned items; <paramref name="owned"/>, which the answer fills, starts again from nothing.</summary>
    public void req_ShopItemList(ShopOwned owned)
    {
        owned.Reset();
        Send("6000001", RequestBody.Member());
    }

    public void req_BuyPointItem(int nMoney, int Group, int Type) =>
        Send("6002001", RequestBody.Member().Add(nMoney).Add(Group).Add(Type));

    public void req_ZombieCountBuy(int nType) => Send("6003001", RequestBody.Member().Add(nType));

    public void _rec_ShopItemList(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var owned = P_SHOP.Owned;
        owned.BeginFrame();
        if (!ListFrame<stShopItem>("600000", nCommend2, nCount, _bytebuffer, owned.Apply)) return;
        owned.EndList();
        if (nCommend2 != 2) return;
        int slot = owned.ReselectSlot(Config.getString(CONFIGIDX.MYPAN));
        if (slot > 0) ShopHandOver.Pens?.SelectPen(slot);
    }

    public void _rec_BuyPointItem(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        SingleAnswer("600200", _bytebuffer);
        if (nCommend2 == 0)
        {
            req_ShopItemList(P_SHOP.Owned);
            SHOPPOPUP.g_Instance?.EnablePOP(false);
            req_NewMoney();
            ProtocolUi.Message(LTEXTUIIDX.MARKETBUY_SUC, "OnExit");
            return;
        }
        Refusal(nCommend2, BuyItemRefusals);
    }

    public void _rec_ZombieBettingCountBuy(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        SingleAnswer("600300", _bytebuffer);
        if (nCommend2 == 0)
        {
            ProtocolUi.Message(LTEXTUIIDX.MARKETBUY_SUC, "OnExit");
            req_NewMoney();
            SHOPPOPUP.g_Instance?.EnablePOP(false);
            return;
        }
        Refusal(nCommend2, BettingRefusals);
    }
}

/// <summary>The silver exchange (600500) and the coin extractor (600400).</summary>
public sealed partial class cSocketProcess
{
    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> SilverRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC11,
        [2] = LTEXTUIIDX.SOKETPROCESS_SUC16,
        [3] = LTEXTUIIDX.SOKETPROCESS_SUC2,
        [4] = LTEXTUIIDX.SOKETPROCESS_SUC18,
        [5] = LTEXTUIIDX.SOKETPROCESS_SUC19,
        [6] = LTEXTUIIDX.SOKETPROCESS_SUC20,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> DrawRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.COUPON_CREATE_ERROR3,
        [2] = LTEXTUIIDX.EDUCTOR_ERROR3,
        [3] = LTEXTUIIDX.SOKETPROCESS_SUC21,
        [4] = LTEXTUIIDX.EDUCTOR_ERROR1,
        [5] = LTEXTUIIDX.SOKETPROCESS_SUC19,
        [6] = LTEXTUIIDX.EDUCTOR_ERROR2,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    /// <summary>Exchanges coin for silver; the amount goes as the decimal text the member typed.</summary>
    public void req_SliverChange(string value) => Send("6005001", RequestBody.Member().Add(value));

    public void req_Eductor(int nFixRandomType) => Send("6004001", RequestBody.Member().Add(nFixRandomType));

    public void _rec_SliverChange(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("600500", _bytebuffer);
        var page = P_SILVERCHANGE.g_Instance;
        if (nCommend2 != 0)
        {
            Refusal(nCommend2, SilverRefusals);
            return;
        }
        if (!decimal.TryParse(Field(f, 0), System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.InvariantCulture, out decimal got))
        {
            AppLog.Info("Rec = 600500 dropped: the amount does not read");
            return;
        }
        bool toSilver = page?.SentCoinToSilver ?? true;
        string text = toSilver
            ? LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC14) + got.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)
            : LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC15) + got.ToString("#,0.############", System.Globalization.CultureInfo.InvariantCulture);
        ProtocolUi.Message(text, "OnExit");
        if (page != null)
        {
            page.ip_value_consumption.Value = "";
            page.ip_value_acheive.Value = "";
            page.EnablePOP(false);
        }
        req_NewMoney();
    }

    public void _rec_Eductor(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("600400", _bytebuffer);
        if (nCommend2 != 0)
        {
            Refusal(nCommend2, DrawRefusals);
            return;
        }
        Eductor.g_Instance?.Accepted(Field(f, 0));
        req_NewMoney();
    }
}
