using System.Globalization;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>
/// Gifts, mail and coupons: their pages and popups in "Lobby", their sprites, every reply of the
/// three declared here (the hub's gift, mail and coupon badges included) and the ID check both forms use.
/// </summary>
public sealed class MailboxFeature : IAppFeature
{
    public string Name => "gifts, mail and coupons";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("On_cupon", "cuponView", '\uE638', LTEXTUIIDX.HOMEVIEW_BTN_CUPON, "9520001", "9533001") { GridIcon = "objcupon", TopBar = HOME_TOP_MENU.cupon }) // confirmation_number: a ticket
            .HubEntry(new HubButton("On_mail", "P_MAIL", '\uE158', LTEXTUIIDX.HOMEVIEW_BTN_MAIL, "3150001") { Steps = HubStep.RequestsBeforeOpen, MenuRow = 2, TopBar = HOME_TOP_MENU.mailbox }) // mail: an envelope
            .HubEntry(new HubButton("On_gift", "P_GIFT", '\uE8F6', LTEXTUIIDX.HOMEVIEW_BTN_GIFT, "1152001") { Steps = HubStep.RequestsBeforeOpen, MenuRow = 3, TopBar = HOME_TOP_MENU.giftbox }) // card_giftcard: a wrapped gift
            // the list pages empty their lists before they ask again
            .HubRequest<P_MAIL>("3150001", p => p.req_MailList())
            .HubRequest<P_GIFT>("1152001", p => p.req_GiftList())
            .Sprites(MailboxSprites.Add)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_GIFT());
                root.Add(new GiftForm());
                root.Add(new giftmsg());
                root.Add(new P_MAIL());
                root.Add(new MailForm());
                root.Add(new maildelta());
                root.Add(new cuponView());
                root.Add(new P_CouponCreateOk());
                root.Add(new P_CouponReallyUse());
                root.Add(new P_CouponSend());
            })
            // gifts
            .Answer("115100", (r, f) =>
            {
                if (r == 0) GiftForm.g_Instance?.Sent();
                // 7: the server's limit, read from the answer
                else if (r == 7 && GiftRules.LimitRefusal(cSocketProcess.Field(f, 0)) is { } text) ProtocolUi.Message(text, "OnExit");
            }, GiftRules.SendRefusals)
            .List("115200", () => P_GIFT.g_Instance?.List, (stGIFTITEM g) => new GiftEntry(g))
            .Answer("115300", HubFeature.Count(HOME_TOP_MENU.giftbox))
            // every accept's answer reaches the page, refused or not
            .Answer("115400", (r, _) => P_GIFT.g_Instance?.Accepted(r), GiftRules.ReceiveRefusals)
            // a gift arrived
            .Answer("115500", (r, _) => { if (r == 0) GiftRequests.req_GiftCount(); })
            // whether the smart ID exists
            .Answer("951000", (r, f) =>
            {
                if (r != 0 || !long.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long found)) return;
                ProtocolUi.Message(found != 0 ? LTEXTUIIDX.IDCHECK_SUC : LTEXTUIIDX.IDCHECK_FAIL, "OnExit");
            })
            // mail
            .List("315000", () => P_MAIL.g_Instance?.List, (stMAILITEM m) => new MailEntry(m))
            // new mail arrived
            .Answer("315050", (r, _) => { if (r == 0) cSocketProcess.Send("3152001", RequestBody.Member()); })
            .Answer("315100", (r, _) => { if (r == 0) MailForm.g_Instance?.Sent(); }, s_mailSendRefusals)
            .Answer("315200", HubFeature.Count(HOME_TOP_MENU.mailbox))
            // every delete acknowledgement counts, refused or not
            .Answer("315300", (r, _) => P_MAIL.g_Instance?.DeleteAnswered(r))
            // coupons
            .Answer("116000", (r, _) => { if (r == 0) CouponManager.g_Instance?.Created(); }, CouponRules.CreateRefusals)
            .List("116100", () => CouponManager.g_Instance?.List, (stUSERCOUPONITEM c) => new CouponCard(c))
            .Answer("116200", HubFeature.Count(HOME_TOP_MENU.cupon))
            .Answer("116300", (r, _) =>
            {
                if (r != 0) return;
                P_CouponReallyUse.g_Instance?.EnablePOP(false);
                cSocketProcess.GetInstance()?.req_NewMoney();
                CouponManager.g_Instance?.req_CouponList();
                ProtocolUi.Message(LTEXTUIIDX.COUPON_USE_SUC, "OnExit");
            }, CouponRules.UseRefusals)
            .Answer("116400", (r, _) =>
            {
                if (r != 0) return;
                P_CouponSend.g_Instance?.EnablePOP(false);
                CouponManager.g_Instance?.req_CouponList();
                ProtocolUi.Message(LTEXTUIIDX.COUPON_GIFT_SUC, "OnExit");
            }, CouponRules.GiftRefusals)
            // a coupon was received
            .Answer("116500", (r, _) => { if (r == 0) cSocketProcess.Send("1162001", RequestBody.Member()); });

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_mailSendRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.MAILSEND_ERROR1,
    };
}
