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
        setup.Scene(AppScenes.Lobby, root => root.Add(new P_ASEETS_HELD()))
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
}
