/*
 * Wires the shop into the app: its hub button, its pages in the Lobby scene, and the handlers for
 * the owned-items list and four replies. The state lives in P_SHOP.Owned and in the pages, which
 * the handlers reach through g_Instance and skip when there is none. A successful item purchase
 * asks for the owned-items list again, and its records then pass through BeginFrame, Apply and
 * EndList. A reply result other than 0 changes nothing in these handlers; its text belongs to the
 * refusal table passed along.
 */
using System.Globalization;
using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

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
                // Comes before the pages are built, because P_SILVERCHANGE subscribes to
                // P_SHOP.Owned in its constructor and later takes its title from SilverDays.
                P_SHOP.ResetOwned();
                root.Add(new P_SHOP());
                root.Add(new SHOPPOPUP());
                root.Add(new SHOPPOPUPemoticon());
                root.Add(new P_SILVERCHANGE());
                root.Add(new Eductor());
            })
            .Records<stShopItem>("600000", r => P_SHOP.Owned.Apply(r), starting: () => P_SHOP.Owned.BeginFrame(), ended: r =>
            {
                // Runs whatever the ending result, so that the next frame's BeginFrame starts a
                // new list; only result 2 goes on to select a pen.
                P_SHOP.Owned.EndList();
                if (r != 2) return;
                // Slots follow record order, so the saved pen may have moved: as the second pen
                // record it sits in slot 3, since the white pen holds slot 1. With 0 no slot has
                // it, and nothing is selected.
                int slot = P_SHOP.Owned.ReselectSlot(Config.getString(CONFIGIDX.MYPAN));
                if (slot > 0) ShopHandOver.Pens?.SelectPen(slot);
            })
            .Answer("600200", (r, _) =>
            {
                if (r != 0) return;
                var process = cSocketProcess.GetInstance();
                // Slots are marked as owned only by Apply, so the bought item shows once this new
                // list has arrived.
                process?.req_ShopItemList(P_SHOP.Owned);
                SHOPPOPUP.g_Instance?.EnablePOP(false);
                process?.req_NewMoney();
                ProtocolUi.Message(LTEXTUIIDX.MARKETBUY_SUC, "OnExit");
            }, BuyItemRefusals)
            .Answer("600300", (r, _) =>
            {
                if (r != 0) return;
                ProtocolUi.Message(LTEXTUIIDX.MARKETBUY_SUC, "OnExit");
                cSocketProcess.GetInstance()?.req_NewMoney();
                SHOPPOPUP.g_Instance?.EnablePOP(false);
            }, BettingRefusals)
            .Answer("600400", (r, f) =>
            {
                if (r != 0) return;
                Eductor.g_Instance?.Accepted(cSocketProcess.Field(f, 0));
                cSocketProcess.GetInstance()?.req_NewMoney();
            }, DrawRefusals)
            .Answer("600500", (r, f) =>
            {
                if (r != 0) return;
                // Reads signs, group commas and a decimal point independently of the device's
                // culture, as in "1,234.5". Text that does not parse ends the handler before the
                // message, the emptying of the inputs and the balance request.
                if (!decimal.TryParse(cSocketProcess.Field(f, 0), NumberStyles.Number, CultureInfo.InvariantCulture, out decimal got))
                {
                    AppLog.Info("Rec = 600500 dropped: the amount does not read");
                    return;
                }
                var page = P_SILVERCHANGE.g_Instance;
                // Uses the direction stored at the send, since CoinToSilver follows the icons and
                // may have been swapped while waiting. Without a page it counts as coin to silver.
                bool toSilver = page?.SentCoinToSilver ?? true;
                // Silver is shown without decimals, coin with up to 12: 1234.4 gives "1,234" in
                // the first form and "1,234.4" in the second.
                string text = toSilver
                    ? LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC14) + got.ToString("N0", CultureInfo.InvariantCulture)
                    : LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC15) + got.ToString("#,0.############", CultureInfo.InvariantCulture);
                ProtocolUi.Message(text, "OnExit");
                if (page != null)
                {
                    page.ip_value_consumption.Value = "";
                    page.ip_value_acheive.Value = "";
                    page.EnablePOP(false);
                }
                cSocketProcess.GetInstance()?.req_NewMoney();
            }, SilverRefusals);

    /// <summary>
    /// Keyed by the result code of 600200. The same code has another text in another reply (2 is
    /// GIFT_ERROR5 here, EDUCTOR_ERROR4 for 600300), so the tables cannot be merged; only 250 reads
    /// the same in all four.
    /// </summary>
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
}
