using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets;

/// <summary>
/// Trading: the coin market with its trade popup and listing registration, and the one-to-one
/// exchanges with their detail popup and proposal form; their replies, the trade question's OK and
/// the exchange count of the hub's Deal badge (which the hub answered provisionally before).
/// </summary>
public sealed class TradingFeature : IAppFeature
{
    public string Name => "trading";

    public void Install(FeatureSetup setup)
    {
        setup
            .HubEntry(new HubButton("On_exchange", "P_ONEDEAL", '\uE8D4', LTEXTUIIDX.HOMEVIEW_BTN_EXCHANGE) { GridIcon = "objexchange" }) // swap_horiz: two arrows (one-to-one exchange)
            .HubEntry(new HubButton("On_deal", "P_DEAL", '\uE6E1', LTEXTUIIDX.HOMEVIEW_BTN_DEAL) { GridIcon = "objdeal", TopBar = HOME_TOP_MENU.Deal }) // show_chart: a price chart (the coin market)
            .Sprites(TradingSprites.Add)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_DEAL());
                root.Add(new DEALOK());
                root.Add(new P_ONEDEAL());
                root.Add(new OndeDealchange());
                var form = root.Add(new P_ONEDEAL_FORM());
                PageLinks.Register(PageLinks.ProposeTo, form.OpenFor);
            })
            .QuestionAction(MarketRules.TradeQuestionAction, box =>
            {
                box.OnExit();
                DEALOK.g_Instance?.ChoiceSellOk();
            });
        Reply(setup, "117000", p => p._rec_MarketWrite);
        Reply(setup, "117300", p => p._rec_MarKetList);
        Reply(setup, "117350", p => p._rec_MyMarKetList);
        Reply(setup, "117800", p => p._rec_MarKetBuy);
        Reply(setup, "117900", p => p._rec_MarketCancel);
        Reply(setup, "118000", p => p._rec_ExchangeWrite);
        Reply(setup, "118300", p => p._rec_ExchangeList);
        Reply(setup, "118350", p => p._rec_ExchangeCount);
        Reply(setup, "118500", p => p._rec_ExchangeNew);
        Reply(setup, "118810", p => p._rec_ExchangeCancel);
        Reply(setup, "118830", p => p._rec_ExchangeOK);
        Reply(setup, "118910", p => p._rec_ExchangeCancel_2);
        Reply(setup, "118930", p => p._rec_ExchangeOK_2);
    }

    private static void Reply(FeatureSetup setup, string code, Func<cSocketProcess, ReplyHandler> handler) =>
        setup.Reply(code, (r, n, b) =>
        {
            if (cSocketProcess.GetInstance() is { } p) handler(p)(r, n, b);
        });
}
