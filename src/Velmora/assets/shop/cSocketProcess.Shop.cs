using Velmora.assets.shop;

namespace Velmora.protocol;

/// <summary>The shop's requests: owned items (600000), item purchases (600200) and betting packs (600300); <see cref="ShopFeature"/> declares their replies.</summary>
public sealed partial class cSocketProcess
{
    /// <summary>Asks for the owned items; <paramref name="owned"/>, which the answer fills, starts again from nothing.</summary>
    public void req_ShopItemList(ShopOwned owned)
    {
        owned.Reset();
        Send("6000001", RequestBody.Member());
    }

    public void req_BuyPointItem(int nMoney, int Group, int Type) =>
        Send("6002001", RequestBody.Member().Add(nMoney).Add(Group).Add(Type));

    public void req_ZombieCountBuy(int nType) => Send("6003001", RequestBody.Member().Add(nType));
}

/// <summary>The requests of the silver exchange (600500) and the coin extractor (600400).</summary>
public sealed partial class cSocketProcess
{
    /// <summary>Exchanges coin for silver; the amount goes as the decimal text the member typed.</summary>
    public void req_SliverChange(string value) => Send("6005001", RequestBody.Member().Add(value));

    public void req_Eductor(int nFixRandomType) => Send("6004001", RequestBody.Member().Add(nFixRandomType));
}
