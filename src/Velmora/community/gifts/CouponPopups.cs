/*
 * Asks the member to confirm creating, using or gifting a coupon, and sends the matching request.
 * Each popup is filled by its caller before it opens: the creation popup gets its fields set from
 * the coupon page, while the use and gift popups take the coupon's id and texts through Show. The
 * creation popup closes first and then sends, and it must hand the page's create button back when
 * it closes without OK. The use and gift popups send through their own forms, whose submit actions
 * leave the popup open.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>The confirmation before a coupon is created: what will be created, OK and cancel.</summary>
public sealed class P_CouponCreateOk : Page<P_CouponCreateOk>
{
    /// <summary>
    /// Higher than the coupon window's depth of 200 and its card list's 201, between which and this
    /// popup the order must hold.
    /// </summary>
    public const int PopupDepth = 211;

    public readonly Label lb_Info, lb_BtnOK, lb_BtnCancel;
    public readonly Button btn_OK, btn_Cancel;
    /// <summary>
    /// Set by CouponManager.OpenConfirmation together with the amount and the info text before each
    /// opening; OnOK reads it only when pressed, so a stale value would create the wrong kind.
    /// </summary>
    public byte nItemType;

    /// <summary>The amount as typed, without ",".</summary>
    public string strVlaue = "";

    /// <summary>
    /// Tells OnClosed which way the popup was left: true only after OK, false for every other
    /// close.
    /// </summary>
    private bool _sent;

    public P_CouponCreateOk() : base("P_CouponCreateOk", "p_Pop", new PageOptions { Depth = -200, Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 580, 380, 0, 0, "spr_Box");
        lb_Info = Look.Text(p_Pop, "lb_Info", "", 30, Look.TextColor, 0, 60, 500, 120, true, TextAlignment.Center, 3);
        (btn_Cancel, lb_BtnCancel) = Look.Secondary(p_Pop, "btn_Cancel", -130, -100, 230, 88, size: 26, inset: 20);
        (btn_OK, lb_BtnOK) = Look.Primary(p_Pop, "btn_OK", 130, -100, 230, 88, size: 26, inset: 20);
        btn_OK.Click += OnOK;
        btn_Cancel.Click += OnExit;

        Caption(lb_BtnOK, LTEXTUIIDX.SETTING_LABEL_BTNOK);
        Caption(lb_BtnCancel, LTEXTUIIDX.MYRIMO_LABEL_REfUNDCANCEL);
    }

    protected override int? OpenedDepth => PopupDepth;

    /// <summary>
    /// The same popup is opened repeatedly. Without this reset, one OK would leave the flag true,
    /// and a later cancel would no longer release the create button.
    /// </summary>
    protected override void OnOpening() => _sent = false;

    /// <summary>Closed without OK (cancel or the back key): nothing is out, so the create button comes back.</summary>
    protected override void OnClosed()
    {
        if (!_sent) CouponManager.g_Instance?.CreateCancelled();
    }

    /// <summary>OK: the popup closes and the coupon is asked for.</summary>
    public void OnOK()
    {
        // A second press after the popup has closed stops here, so one confirmation sends one
        // request.
        if (!IsOpen) return;
        // Must be set before EnablePOP(false), because OnClosed reads it; in the other order the
        // create button could be released although a request is about to go out.
        _sent = true;
        EnablePOP(false);
        // The order of the body is member, kind, amount. The amount goes as text, so a typed 1,500
        // travels as 1500.
        cSocketProcess.Send("1160001", RequestBody.Member().Add(nItemType).Add(strVlaue));
    }

    public void OnExit() => EnablePOP(false);
}

/// <summary>The question before a coupon is used; it stays until the use succeeded.</summary>
public sealed class P_CouponReallyUse : Page<P_CouponReallyUse>
{
    public const int PopupDepth = 481;

    public readonly Label lb_Goods, lb_GoodsMoney, lb_reallyuse, lb_ok, lb_cancel;
    public readonly Button btn_ok, btn_cancel;
    public readonly FormRunner UseForm;
    /// <summary>
    /// Identifies the coupon to use. The form's action reads it at submit time, not when the form
    /// is built, so Show has to set it first.
    /// </summary>
    public long nCouponUniuqe;

    public P_CouponReallyUse() : base("P_CouponReallyUse", "p_Pop", new PageOptions { Depth = -200, Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 580, 460, 0, 0, "spr_Box");
        lb_Goods = Look.Text(p_Pop, "lb_Goods", "", 26, Look.SecondaryColor, 0, 150, 500, 36, true, TextAlignment.Center, 3);
        lb_GoodsMoney = Look.Text(p_Pop, "lb_GoodsMoney", "", 44, Look.BrandColor, 0, 96, 500, 56, true, TextAlignment.Center, 3);
        lb_reallyuse = Look.Text(p_Pop, "lb_reallyuse", "", 24, Look.TextColor, 0, 10, 500, 80, false, TextAlignment.Center, 3);
        (btn_cancel, lb_cancel) = Look.Secondary(p_Pop, "btn_cancel", -130, -140, 230, 88, size: 26, inset: 20);
        (btn_ok, lb_ok) = Look.Primary(p_Pop, "btn_ok", 130, -140, 230, 88, size: 26, inset: 20);
        UseForm = AddForm(btn_ok, () => cSocketProcess.Send("1163001", RequestBody.Member().Add(nCouponUniuqe)), "116300");
        btn_cancel.Click += OnUseCancel;

        Caption(lb_reallyuse, LTEXTUIIDX.COUPON_ITEM_USE_INFO);
        Caption(lb_ok, LTEXTUIIDX.SETTING_LABEL_BTNOK);
        Caption(lb_cancel, LTEXTUIIDX.SETTING_LABEL_BTNCANCEL);
    }

    protected override string OpenAnimation => "쿠폰정말사용ON";
    protected override string CloseAnimation => "쿠폰정말사용OFF";
    protected override int? OpenedDepth => PopupDepth;

    /// <summary>
    /// Fills everything before opening, so the popup never appears with the previous coupon's
    /// texts. For a kind the app does not know, the card passes empty value and kind texts, yet the
    /// id is still set.
    /// </summary>
    internal void Show(long coupon, string value, string kind)
    {
        nCouponUniuqe = coupon;
        lb_GoodsMoney.Text = value;
        lb_Goods.Text = kind;
        EnablePOP(true);
    }

    public void OnUseOk() => UseForm.Submit();

    public void OnUseCancel() => EnablePOP(false);
}

/// <summary>The gift of a coupon: the recipient's smart ID, OK and cancel.</summary>
public sealed class P_CouponSend : Page<P_CouponSend>
{
    public const int PopupDepth = 481;

    public readonly TextInput ip_SmartID;
    public readonly Label lb_Goods, lb_GoodsMoney, lb_ok, lb_Cancel;
    public readonly Button btn_ok, btn_Cancel;
    public readonly FormRunner CouponGiftForm;
    public long nCouponUniuqe;

    public P_CouponSend() : base("P_CouponSend", "p_Pop", new PageOptions { Depth = -200, Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 580, 480, 0, 0, "spr_Box");
        lb_Goods = Look.Text(p_Pop, "lb_Goods", "", 26, Look.SecondaryColor, 0, 160, 500, 36, true, TextAlignment.Center, 3);
        lb_GoodsMoney = Look.Text(p_Pop, "lb_GoodsMoney", "", 44, Look.BrandColor, 0, 106, 500, 56, true, TextAlignment.Center, 3);
        ip_SmartID = Look.Input(p_Pop, "ip_SmartID", 0, 10, 480, limit: 50);
        (btn_Cancel, lb_Cancel) = Look.Secondary(p_Pop, "btn_Cancel", -130, -150, 230, 88, size: 26, inset: 20);
        (btn_ok, lb_ok) = Look.Primary(p_Pop, "btn_ok", 130, -150, 230, 88, size: 26, inset: 20);
        // Submitting needs a recipient: an ID of length 0 is stopped silently, and the separator
        // check guards the text that becomes one field of the request body.
        CouponGiftForm = AddForm(btn_ok, () =>
            {
                // A false result from Send means the form is released here, making OK available
                // again. The lambda runs only on submit, after the constructor has assigned
                // CouponGiftForm, which is why the null-forgiving mark holds.
                if (!cSocketProcess.Send("1164001", RequestBody.Member().Add(nCouponUniuqe).AddTyped(ip_SmartID.Value))) CouponGiftForm!.Release();
            }, "116400")
            .Fields(ip_SmartID)
            .Check(FormCheck.Silent(() => ip_SmartID.Value.Length > 0))
            .Check(FormChecks.NoSeparator(ip_SmartID));
        btn_Cancel.Click += OnGift_Cancel;

        Caption(lb_ok, LTEXTUIIDX.SETTING_LABEL_BTNOK);
        Caption(lb_Cancel, LTEXTUIIDX.SETTING_LABEL_BTNCANCEL);
        Placeholder(ip_SmartID, LTEXTUIIDX.COUPON_ITEM_GIFT_INPUT_DEFAULT);
    }

    protected override string OpenAnimation => "쿠폰선물보내기ON";
    protected override string CloseAnimation => "쿠폰선물보내기OFF";
    protected override int? OpenedDepth => PopupDepth;

    internal void Show(long coupon, string value, string kind)
    {
        // Empties the recipient left from an earlier gift, so this coupon cannot go to that ID by
        // a mere press of OK.
        ip_SmartID.Value = "";
        nCouponUniuqe = coupon;
        lb_GoodsMoney.Text = value;
        lb_Goods.Text = kind;
        EnablePOP(true);
    }

    public void OnGift_OK() => CouponGiftForm.Submit();

    public void OnGift_Cancel() => EnablePOP(false);
}
