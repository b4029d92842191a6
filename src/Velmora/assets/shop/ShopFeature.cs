using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.shop;

/// <summary>
/// The shop and its passes: the shop page, the purchase and emoticon-preview popups, the silver
/// exchange and the coin extractor in "Lobby", and the owned-items, purchase,
/// exchange and draw replies. It holds the owned-items reply the hub answered provisionally.
/// </summary>
public sealed class ShopFeature : IAppFeature
{
    public string Name => "shop";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("On_shop", "P_SHOP", '\uEA12', LTEXTUIIDX.HOMEVIEW_BTN_STORE) { GridIcon = "objshop" }) // storefront: a shop
            .Scene(AppScenes.Lobby, root =>
            {
                P_SHOP.ResetOwned();
                root.Add(new P_SHOP());
                root.Add(new SHOPPOPUP());
                root.Add(new SHOPPOPUPemoticon());
                root.Add(new P_SILVERCHANGE());
                root.Add(new Eductor());
            })
            .Reply("600000", (r, n, b) => cSocketProcess.GetInstance()?._rec_ShopItemList(r, n, b))
            .Reply("600200", (r, n, b) => cSocketProcess.GetInstance()?._rec_BuyPointItem(r, n, b))
            .Reply("600300", (r, n, b) => cSocketProcess.GetInstance()?._rec_ZombieBettingCountBuy(r, n, b))
            .Reply("600400", (r, n, b) => cSocketProcess.GetInstance()?._rec_Eductor(r, n, b))
            .Reply("600500", (r, n, b) => cSocketProcess.GetInstance()?._rec_SliverChange(r, n, b));
}
