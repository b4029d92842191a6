using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets;

/// <summary>
/// The holdings: the assets page in "Lobby", the balance, coin-price and system-information
/// replies, and the withdrawal switch that enables the page's RIMO withdraw button.
/// </summary>
public sealed class HoldingsFeature : IAppFeature
{
    public string Name => "holdings";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("On_ASSETS_held", "P_ASEETS_HELD", '\uE850', LTEXTUIIDX.HOMEVIEW_LABEL_ASSETS_HELD, "9520001", "2105001") { GridIcon = "objcoin", MenuRow = 4 }) // account_balance_wallet: a wallet
            // the balances, the coin price and the system information go through the protocol component's senders
            .HubRequest("9520001", () => Send(p => p.req_NewMoney(), () => HubRequests.SendPlain("9520001")))
            .HubRequest("9533001", () => Send(p => p.req_PriceCoin(1), () => HubRequests.SendPlain("9533001", 1)))
            .HubRequest("9534001", () => Send(p => p.req_SystemInfo(), () => HubRequests.SendPlain("9534001")))
            .Scene(AppScenes.Lobby, root => root.Add(new P_ASEETS_HELD()))
            .Answer("952000", (r, f) => { if (r == 0) HoldingReplies.ApplyBalances(f); })
            // its request shows no overlay: the code leaves it alone
            .Answer("953300", (r, f) => { if (r == 0) HoldingReplies.ApplyPrice(f); })
            .Answer("953400", (r, f) =>
            {
                // the question box that waited for the fees takes its OK again, whatever the result
                if (HoldingViews.ReenableChoiceOk is { } reenable) reenable();
                else if (P_ChoiceMsg.g_Instance is { } box) box.btn_OK.IsEnabled = true;
                if (r == 0) HoldingReplies.ApplySystemInfo(f);
            })
            .Answer("210500", (r, f) =>
            {
                if (r == 0 && P_ASEETS_HELD.g_Instance is { } page) page.btn_RimoWithdrawal.IsEnabled = cSocketProcess.Field(f, 0) != "0";
            });

    private static void Send(Action<cSocketProcess> viaProcess, Action plain)
    {
        if (cSocketProcess.GetInstance() is { } process) viaProcess(process);
        else plain();
    }
}
