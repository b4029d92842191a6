using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets;

/// <summary>
/// What lies behind the assets page and the own-coin button: the statistics and exchange-rate
/// popups, the RIMO wallet's deposit and withdrawal, the histories and the mining page, and the
/// own page with its refund and password popups.
/// </summary>
public sealed class HoldingsDepthFeature : IAppFeature
{
    public string Name => "holdings in depth";

    public void Install(FeatureSetup setup)
    {
        setup
            .HubEntry(new HubButton("On_myrimo", "P_MYRIMO", '\uE853', LTEXTUIIDX.HOMEVIEW_BTN_MYRIMO, "3400001", "3304001", "3302001", "1040001") { GridIcon = "objrimo" }) // account_circle: the member
            .HubEntry(new HubButton("OnOneMonthMining", "P_RIMO_STATUS", '\uE26B', LTEXTUIIDX.HOMEVIEW_LABEL_MONTHMINIG, "3510001") // bar_chart: the month's mining figures
            {
                GridIcon = "objdignow",
                // the month's figures are asked for at most once while the hub's lock holds
                SendsRequests = home => home.MiningLock.TryTake(),
            })
            .Sprites(DepthSprites.Add)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_INFORMATION());
                root.Add(new P_INFORMATION_RIMO());
                root.Add(new P_COUNTRY_EXCHANGE_RATE());
                root.Add(new P_DEPOSIT());
                root.Add(new P_WITHDRAW());
                root.Add(new P_WITHDRAW_NOTANDUM());
                root.Add(new P_MYRIMO());
                root.Add(new MYRIMOpointrefundsapply());
                root.Add(new MYRIMOREFUND());
                root.Add(new MYRIMOmodfiy());
                root.Add(new myrimopopUP());
                root.Add(new P_DEAL_HISTORY());
                root.Add(new P_CREDIT());
                root.Add(new P_RIMO_STATUS());
                PageLinks.Register(PageLinks.WalletExist, () => cSocketProcess.GetInstance()?.req_WalletExist(1));
            })
            .Reply("953500", P(p => p._rec_PointInformation))
            .Reply("953600", P(p => p._rec_RimoInformation))
            .Reply("953000", P(p => p._rec_WorldMoney))
            .Reply("210000", P(p => p._rec_WalletExist))
            .Reply("210150", P(p => p._rec_WalletCreateCan))
            .Reply("210100", P(p => p._rec_WalletCreate))
            .Reply("210400", P(p => p._rec_WithdrawFeeSet))
            .Reply("210200", P(p => p._rec_WalletWithdraw))
            .Reply("351000", P(p => p._rec_OneMonthRimoInfo))
            .Reply("115000", List("115000", (r, n, b) => P_DEAL_HISTORY.g_Instance?.OnReply(r, n, b) != null))
            .Reply("210300", List("210300", (r, n, b) => P_CREDIT.g_Instance?.OnReply(r, n, b) != null))
            .Reply("351100", List("351100", (r, n, b) => P_RIMO_STATUS.g_Instance?.OnReply(r, n, b) != null))
            .Reply("104000", P(p => p._rec_UserInfo))
            .Reply("340000", P(p => p._rec_LevelList))
            .Reply("104100", P(p => p._rec_ChangePWD))
            .Reply("222000", P(p => p._rec_PointChange))
            .QuestionAction("OnCreateRimoWallet", box =>
            {
                if (cSocketProcess.GetInstance() is not { } process) return;
                int kind = box.nCoinType;
                box.EnablePOP(false, "", "");
                process.req_WalletCreateCan(kind);
            })
            .QuestionAction("OnWithdraw", box =>
            {
                if (P_WITHDRAW.g_Instance is { } page) page.ConfirmWithdraw(box);
                else box.EnablePOP(false);
            });
    }

    /// <summary>A list answered by its page's list; without the page the last frame only ends the wait.</summary>
    private static ReplyHandler List(string code, Func<int, int, Velmora.transport.ByteBuffer[], bool> page) => (r, n, b) =>
    {
        if (page(r, n, b)) return;
        if (r is 2 or 250) ProtocolUi.HideOverlay();
        if (r == 250) cSocketProcess.ServerFailure(code);
    };

    private static ReplyHandler P(Func<cSocketProcess, ReplyHandler> handler) =>
        (r, n, b) => { if (cSocketProcess.GetInstance() is { } p) handler(p)(r, n, b); };
}
