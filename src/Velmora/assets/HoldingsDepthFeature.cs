/*
 * Registers the wallet, history, statistics and own-page popups with the application: two hub
 * buttons, the pages of the Lobby scene, and the handlers for their reply codes. Install only sets
 * things up; the handlers run later, when a reply or a question box action arrives, and look up
 * the page's g_Instance at that moment because the page may not exist. Result 0 is the success
 * path, while fixed refusal texts stand in the tables at the end and are passed along with the
 * handler. Some handlers send the next request themselves, so creating a wallet runs as a chain of
 * replies.
 */
using Velmora.community;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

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
                // Following this link opens no page by itself: it only sends the request. The
                // 210000 handler then either shows P_DEPOSIT or asks whether to create a wallet.
                PageLinks.Register(PageLinks.WalletExist, () => cSocketProcess.GetInstance()?.req_WalletExist(1));
            })
            // statistics and exchange rates
            .Answer("953500", (r, f) =>
            {
                // The page is tested before Apply runs, so a missing page is skipped without a log
                // line; the line is written only when an existing page rejects the fields.
                if (r == 0 && P_INFORMATION.g_Instance is { } page && !page.Apply(f)) AppLog.Info("Rec = 953500 dropped: a value does not read");
            })
            .Answer("953600", (r, f) =>
            {
                if (r == 0 && P_INFORMATION_RIMO.g_Instance is { } page && !page.Apply(f)) AppLog.Info("Rec = 953600 dropped: a value does not read");
            })
            .Records<stEXCHANGERATEITEM>("953000", r => P_COUNTRY_EXCHANGE_RATE.g_Instance?.ApplyRecord(r))
            // the RIMO wallet
            .Answer("210000", (r, f) =>
            {
                if (r != 0) return;
                // Field 0 tells whether a wallet exists and field 1 is what the deposit page
                // shows. Without a wallet the question box is opened with the action name
                // "OnCreateRimoWallet", which must stay equal to the name given to QuestionAction
                // further down.
                if (cGlobalInfos.ConvertBool(cSocketProcess.Field(f, 0))) P_DEPOSIT.g_Instance?.Show(cSocketProcess.Field(f, 1));
                else P_ChoiceMsg.g_Instance?.EnablePOP(true, WalletRules.NoWalletQuestion, "OnCreateRimoWallet");
            }, s_walletKindRefusal)
            .Answer("210150", (r, _) =>
            {
                if (r != 0) return;
                // Second step of wallet creation: the server has allowed it, so the question box
                // is closed and the actual creation is requested. The 210100 handler finishes the
                // chain by showing the deposit page.
                P_ChoiceMsg.g_Instance?.EnablePOP(false, "", "");
                cSocketProcess.GetInstance()?.req_WalletCreate(1);
            }, s_walletCreateCanRefusals)
            .Answer("210100", (r, f) =>
            {
                // Result 4 is handled here because its text ends with the reason in field 0, which
                // a fixed table cannot hold; s_walletCreateRefusals therefore has no entry for 4.
                if (r == 0) P_DEPOSIT.g_Instance?.Show(cSocketProcess.Field(f, 0));
                else if (r == 4) ProtocolUi.Message(WalletRules.CreateFailed + cSocketProcess.Field(f, 0), "OnExit");
            }, s_walletCreateRefusals)
            .Answer("210400", (r, f) =>
            {
                if (r != 0) return;
                // Field 0 chooses between two fees: "0" takes field 1, anything else takes field
                // 2. The fields "1", "0.5", "2" therefore read the fee from "2" and set bFeeFix to
                // true.
                bool second = cSocketProcess.Field(f, 0) != "0";
                // The fee is read before the page is touched, so a reply that does not read leaves
                // both bFeeFix and fFee as they were, and the two always come from the same reply.
                if (!WalletRules.TryReadFee(cSocketProcess.Field(f, second ? 2 : 1), out decimal fee))
                {
                    AppLog.Info("Rec = 210400 dropped: the fee does not read");
                    return;
                }
                if (P_WITHDRAW.g_Instance is { } page)
                {
                    page.bFeeFix = second;
                    page.fFee = fee;
                }
            })
            .Answer("210200", (r, f) =>
            {
                if (r == 0)
                {
                    // Both withdrawal popups are closed before the message is shown, and the
                    // balances are asked for again last, so that the reply brings the labels and
                    // the withdrawal limit up to date.
                    P_WITHDRAW_NOTANDUM.g_Instance?.EnablePOP(false);
                    P_WITHDRAW.g_Instance?.EnablePOP(false);
                    ProtocolUi.Message(WalletRules.WithdrawDone, "OnExit");
                    cSocketProcess.GetInstance()?.req_NewMoney();
                }
                // 10 adds the server's reason to its text
                else if (r == 10) ProtocolUi.Message(WalletRules.WithdrawFailed + cSocketProcess.Field(f, 0), "OnExit");
                else if (WalletRules.WithdrawRefusals.TryGetValue(r, out var text)) ProtocolUi.Message(text, "OnExit");
            })
            // the month's mining totals and the histories
            .Answer("351000", (r, f) =>
            {
                if (r == 0 && P_RIMO_STATUS.g_Instance is { } page && !page.ApplyTotals(f)) AppLog.Info("Rec = 351000 dropped: a total does not read");
            })
            .List("115000", () => P_DEAL_HISTORY.g_Instance?.historylist, (stDEALHISTORYITEM r) => P_DEAL_HISTORY.g_Instance!.MakeITEM(r))
            .List("210300", () => P_CREDIT.g_Instance?.lItem, (stINOUTCOINITEM r) => HistoryRows.Credit(r))
            .List("351100", () => P_RIMO_STATUS.g_Instance?.lItem, (stONEMONTHITEM r) => HistoryRows.Mining(r))
            // the own page: e-mail and real-name state, members per level, password, point refund
            .Answer("104000", (r, f) => { if (r == 0) P_MYRIMO.g_Instance?.ApplyUserInfo(f); })
            .Answer("340000", (r, f) => { if (r == 0) P_MYRIMO.g_Instance?.ApplyLevels(f); })
            .Answer("104100", (r, f) =>
            {
                if (r != 0) return;
                // The popup may be gone when the reply arrives. Then the saved password and the
                // input stay as they are, but the e-mail, the message, the key file and the
                // user-info request are still dealt with.
                var pop = MYRIMOmodfiy.g_Instance;
                // the password that went out, not whatever the input holds by now
                if (pop != null) Config.setString(CONFIGIDX.LOGIN_PWD, pop.SentPassword);
                // The e-mail is taken from the reply's field 1, not from the input; the input is
                // then set to the same text, so both show what the server returned.
                cGlobalInfos.strEmail = cSocketProcess.Field(f, 1);
                if (pop != null) pop.inputemail.Value = cSocketProcess.Field(f, 1);
                ProtocolUi.Message(LTEXTUIIDX.PWDCHANGE_SUCMSG, "OnExit");
                pop?.EnablePOP(false);
                // Runs after the new password and e-mail have been stored, so the key file is
                // never rewritten ahead of them.
                OutKeyFile.SaveHash();
                cSocketProcess.GetInstance()?.req_UserInfo();
            }, s_passwordRefusal)
            .Answer("222000", (r, _) =>
            {
                if (r != 0) return;
                ProtocolUi.Message(LTEXTUIIDX.POINTCHANGE_OK, "OnExit");
                MYRIMOREFUND.g_Instance?.EnablePOP(false);
                cSocketProcess.GetInstance()?.req_NewMoney();
            }, s_refundRefusals)
            .QuestionAction("OnCreateRimoWallet", box =>
            {
                // Without a protocol component nothing could be sent, so the box is left open and
                // untouched.
                if (cSocketProcess.GetInstance() is not { } process) return;
                // The kind is copied before the box is closed, so the request does not depend on
                // what closing does to the box's state.
                int kind = box.nCoinType;
                box.EnablePOP(false, "", "");
                process.req_WalletCreateCan(kind);
            })
            .QuestionAction("OnWithdraw", box =>
            {
                // An existing page gets the box and decides how to go on; without a page there is
                // nothing to confirm and the box is simply closed.
                if (P_WITHDRAW.g_Instance is { } page) page.ConfirmWithdraw(box);
                else box.EnablePOP(false);
            });
    }

    /// <summary>
    /// Keyed by the reply's result number. A result that is not in the table has no text here, and
    /// the handler itself returns without acting on it.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, string> s_walletKindRefusal = new Dictionary<int, string>
    {
        [1] = WalletRules.UnknownWalletKind,
    };

    private static readonly IReadOnlyDictionary<int, string> s_walletCreateCanRefusals = new Dictionary<int, string>
    {
        [1] = WalletRules.UnknownWalletKind,
        [2] = WalletRules.OwnPhoneOnly,
    };

    /// <summary>
    /// Results 3 and 5 share one text. Result 4 is left out on purpose of the lookup: the 210100
    /// handler builds that message itself, and an entry here would be a second source for it.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, string> s_walletCreateRefusals = new Dictionary<int, string>
    {
        [1] = WalletRules.UnknownWalletKind,
        [2] = WalletRules.OwnPhoneOnly,
        [3] = WalletRules.WalletExists,
        [5] = WalletRules.WalletExists,
    };

    /// <summary>
    /// Unlike the wallet tables, this one and the next hold caption ids instead of finished text.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_passwordRefusal = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.PWDCHANGE_ERROR2,
    };

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_refundRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR5,
        [2] = LTEXTUIIDX.SOKETPROCESS_SUC33,
        [3] = LTEXTUIIDX.GIFT_ERROR6,
        [4] = LTEXTUIIDX.EDUCTOR_ERROR4,
        [5] = LTEXTUIIDX.POINTCHANGE_ERROR1,
    };
}
