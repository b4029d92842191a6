using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community;

/// <summary>
/// Gifts, mail and coupons: their pages and popups in "Lobby", their sprites, every reply of the
/// three (the hub's gift, mail and coupon badges included) and the ID check both forms use.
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
            .Reply("115100", GiftReplies.Gift)
            .Reply("115200", GiftReplies.GiftList)
            .Reply("115300", HubFeature.Count("115300", HOME_TOP_MENU.giftbox))
            .Reply("115400", GiftReplies.GiftReceive)
            .Reply("115500", GiftReplies.NewGift)
            .Reply("951000", GiftReplies.CheckID)
            .Reply("315000", MailReplies.MailList)
            .Reply("315050", MailReplies.NewMail)
            .Reply("315100", MailReplies.MailSend)
            .Reply("315200", HubFeature.Count("315200", HOME_TOP_MENU.mailbox))
            .Reply("315300", MailReplies.MailDelete)
            .Reply("116000", CouponReplies.CouponCreate)
            .Reply("116100", CouponReplies.CouponList)
            .Reply("116200", HubFeature.Count("116200", HOME_TOP_MENU.cupon))
            .Reply("116300", CouponReplies.CouponUse)
            .Reply("116400", CouponReplies.CouponGift)
            .Reply("116500", CouponReplies.CouponGiftNew);
}
