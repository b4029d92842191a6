using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.assets;

/// <summary>
/// Trading: the coin market with its trade popup and listing registration, and the one-to-one
/// exchanges with their detail popup and proposal form; their replies, the trade question's OK and
/// the exchange count of the hub's Deal badge (which the hub answered provisionally before).
/// </summary>
public sealed class TradingFeature : IAppFeature
{
    public string Name => "trading";

    public void Install(FeatureSetup setup) =>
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
                root.Add(new P_ONEDEAL_FORM());
            })
            .QuestionAction(MarketRules.TradeQuestionAction, box =>
            {
                box.OnExit();
                DEALOK.g_Instance?.ChoiceSellOk();
            })
            // the market: a row copies its numbers and texts out of the listing record, so the records
            // of a frame come in one reused record instead of a fresh one (and four text arrays) per row
            .List("117300", () => P_DEAL.g_Instance?.deallist, (stMARKETITEM r) => MarketRules.MakeRow(r), lentRecords: true)
            .List("117350", () => P_DEAL.g_Instance?.deallist, (stMARKETITEM r) => MarketRules.MakeRow(r), lentRecords: true)
            .AnswerWithOwnTexts("117000", (r, _) =>
            {
                if (MarketRules.RegistrationOutcome(r) is not { } o) return;
                if (o.AsksBalances) cSocketProcess.GetInstance()?.req_NewMoney();
                ProtocolUi.Message(o.Text, "OnExit");
                if (r != 0 || P_DEAL.g_Instance is not { } page) return;
                page.RefreshList();
                page.Enableinput(false);
            })
            .AnswerWithOwnTexts("117800", (r, _) => MarketOutcome(MarketRules.TradeOutcome(r, DEALOK.g_Instance?.nstate == 1)))
            .AnswerWithOwnTexts("117900", (r, _) => MarketOutcome(MarketRules.CancelOutcome(r)))
            // the one-to-one exchanges
            .List("118300", () => P_ONEDEAL.g_Instance?.onelist, (stExchageItem r) => OneDealRules.MakeRow(r, cGlobalInfos.nUniqueID, P_ONEDEAL.g_Instance!.ndealst),
                then: (r, current) =>
                {
                    if (current && r == 2) cSocketProcess.GetInstance()?.req_NewMoney();
                })
            .Answer("118350", (r, f) =>
            {
                if (r != 0) return;
                if (OneDealRules.ReadInt(cSocketProcess.Field(f, 0)) is int n) P_HOME.g_Instance?.SetTopMenu(n, HOME_TOP_MENU.Deal);
                else AppLog.Info("Rec = 118350 dropped: the count does not read");
            })
            // a push: the overlay is left alone
            .Answer("118500", (r, _) => { if (r == 0) cSocketProcess.GetInstance()?.req_ExchangeCount(); })
            .AnswerWithOwnTexts("118830", (r, f) => ExchangeAnswer(r, OneDealRules.AcceptText(r, false, cSocketProcess.Field(f, 0))))
            .AnswerWithOwnTexts("118930", (r, f) => ExchangeAnswer(r, OneDealRules.AcceptText(r, true, cSocketProcess.Field(f, 0))))
            .AnswerWithOwnTexts("118810", (r, _) => ExchangeAnswer(r, OneDealRules.CancelText(r)))
            .AnswerWithOwnTexts("118910", (r, _) => ExchangeAnswer(r, OneDealRules.CancelText(r)))
            .AnswerWithOwnTexts("118000", (r, _) =>
            {
                if (ProposalRules.ReplyText(r) is not { } text) return;
                var form = P_ONEDEAL_FORM.g_Instance;
                if (r == 0 && form != null) NewSmartIDList.SetConfigSmartID(form.inputyouID.Value);
                ProtocolUi.Message(text, "OnExit");
                if (r != 0) return;
                form?.EnablePOPinput(false);
                if (P_ONEDEAL.g_Instance is { } page) page.RefreshList(page.nTapType);
            });

    private static void MarketOutcome(MarketOutcome? outcome)
    {
        if (outcome is not { } o) return;
        if (o.AsksBalances) cSocketProcess.GetInstance()?.req_NewMoney();
        ProtocolUi.Message(o.Text, "OnExit");
        if (o.ClosesPopup) DEALOK.g_Instance?.CloseIfOpen();
        if (o.Refreshes) P_DEAL.g_Instance?.RefreshList();
    }

    private static void ExchangeAnswer(int result, string? text)
    {
        if (text == null) return;
        ProtocolUi.Message(text, "OnExit");
        if (result != 0) return;
        OndeDealchange.g_Instance?.CloseIfOpen();
        if (P_ONEDEAL.g_Instance is { } page) page.RefreshList(page.nTapType);
    }
}
