/*
 * Shows one exchange in a modal popup and sends the member's accept or cancel for it. The
 * constructor builds the widgets and binds each answer button to a form runner; Show then copies a
 * row into the fields, lets OneDealRules work out the two sides and the button look, and opens the
 * popup. A press goes through Submit to Send, which picks the socket request from nState and
 * nUniqueID. Both forms share _look and nState, so Show has to set these before it refreshes the
 * forms.
 */
using System.Globalization;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>
/// The detail popup of an exchange: both sides' IDs, kinds, amounts and answers; accept and cancel
/// send the request the exchange's state calls for, and only while the member's answer allows it.
/// </summary>
public sealed class OndeDealchange : Page<OndeDealchange>
{
    /// <summary>
    /// Copied from the row by Show; Send turns it into the request's ID text.
    /// </summary>
    public long nUniqueID;
    public string strtitle = "", strtext = "";
    /// <summary>
    /// ndealst is the list tab the row came from and picks the heading and title colour; nState
    /// picks which pair of requests the buttons send.
    /// </summary>
    public int ndealst, nState;

    public readonly Label lbtitle, lbtextitle, lbtext, lbmyID, lbyouID, lbmynum, lbyounum, lbmykind, lbyoukind, lbmypro, lbyoupro, lbbtnok, lbbtncan, lbId, lbyID;
    public readonly Sprite objoka, objokb, objcana, objcanb;
    public readonly Button btn_Yes, btn_Cancel, btn_Close;
    public readonly FormRunner AcceptForm, CancelForm;

    public OndeDealchange() : base("OndeDealchange", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 640, 900, 0, 0);
        lbtitle = Look.Text(p_Pop, "lbtitle", "", 32, Look.TextColor, 0, 390, 560, 48, bold: true);
        lbtextitle = Look.Text(p_Pop, "lbtextitle", "", 26, Color.White, 0, 330, 560, 40, bold: true);
        Look.Block(p_Pop, "spr_titlebg", "pill", 580, 52, 0, 330, Look.BarColor, 2);
        // Plain is set on the labels that carry free text: the record's title and memo, the other
        // side's ID and the stored login ID.
        lbtextitle.Plain = true;
        lbtext = Look.Text(p_Pop, "lbtext", "", 22, Look.SecondaryColor, 0, 270, 560, 60);
        lbtext.Plain = true;
        lbtext.Overflow = Overflow.ResizeHeight;

        lbId = Look.Left(p_Pop, "lbId", "", 22, Look.SecondaryColor, -280, 190, 260);
        lbmyID = Look.Left(p_Pop, "lbmyID", "", 28, Look.TextColor, -280, 150, 260, bold: true);
        lbmyID.Plain = true;
        lbmykind = Look.Left(p_Pop, "lbmykind", "", 22, Look.SecondaryColor, -280, 100, 260);
        lbmynum = Look.Left(p_Pop, "lbmynum", "", 30, Look.BrandColor, -280, 60, 260, bold: true);
        lbmypro = Look.Left(p_Pop, "lbmypro", "", 22, Look.SecondaryColor, -280, 0, 260);

        lbyID = Look.Right(p_Pop, "lbyID", "", 22, Look.SecondaryColor, 280, 190, 260);
        lbyouID = Look.Right(p_Pop, "lbyouID", "", 28, Look.TextColor, 280, 150, 260, bold: true);
        lbyouID.Plain = true;
        lbyoukind = Look.Right(p_Pop, "lbyoukind", "", 22, Look.SecondaryColor, 280, 100, 260);
        lbyounum = Look.Right(p_Pop, "lbyounum", "", 30, Look.BrandColor, 280, 60, 260, bold: true);
        lbyoupro = Look.Right(p_Pop, "lbyoupro", "", 22, Look.SecondaryColor, 280, 0, 300);

        // The lit and faded marker of a pair lie on the same spot, so Show must switch on exactly
        // one of the two; with both active they would overlap.
        objoka = Look.Block(p_Pop, "objoka", "icon_check", 48, 48, -100, -120, Look.Of(frame.look.Palette.Positive), 3);
        objokb = Look.Block(p_Pop, "objokb", "icon_check", 48, 48, -100, -120, Color.White.WithAlpha(0.25f), 3);
        objcana = Look.Block(p_Pop, "objcana", "icon_warning", 48, 48, 100, -120, Look.Of(frame.look.Palette.Negative), 3);
        objcanb = Look.Block(p_Pop, "objcanb", "icon_warning", 48, 48, 100, -120, Color.White.WithAlpha(0.25f), 3);

        (btn_Cancel, lbbtncan) = Look.Secondary(p_Pop, "btn_Cancel", -145, -250, 270, 84, caption: "lbbtn_Cancel");
        (btn_Yes, lbbtnok) = Look.Primary(p_Pop, "btn_Yes", 145, -250, 270, 84, caption: "lbbtn_Yes", greyWhenOff: false);
        (btn_Close, var closeCaption) = Look.Secondary(p_Pop, "btn_Close", 0, -360, 560, 72, caption: "lbbtn_Close");
        _closeCaption = closeCaption;
        btn_Close.Click += Onclose;

        // each answer waits for its own reply; the other button waits too (one answer at a time)
        AcceptForm = AddForm(btn_Yes, () => Send(accept: true), "118830", "118930", "118810", "118910");
        CancelForm = AddForm(btn_Cancel, () => Send(accept: false), "118830", "118930", "118810", "118910");
        // Conditions are read when the check runs, so they follow the exchange on show. A state
        // such as 2 maps to ExchangeRequest.None and blocks both answers, and a pending cancel
        // blocks accept just as a pending accept blocks cancel.
        AcceptForm.Check(FormCheck.Silent(() => !CancelForm.Pending && OneDealRules.RequestFor(nState) != ExchangeRequest.None));
        CancelForm.Check(FormCheck.Silent(() => !AcceptForm.Pending && OneDealRules.RequestFor(nState) != ExchangeRequest.None));
        // Reads the field rather than a copy, so a new look counts from the next evaluation on.
        AcceptForm.Ready = () => _look.YesEnabled;
        CancelForm.Ready = () => _look.CancelEnabled;

        Caption(lbmypro, LTEXTUIIDX.ONEDEAL_LABEL_CHANGEMY);
        Caption(lbId, LTEXTUIIDX.ONEDEAL_LABEL_CHANGEMYID);
        Caption(lbyID, LTEXTUIIDX.ONEDEAL_LABEL_CHANGEYOUID);
        Caption(lbbtnok, LTEXTUIIDX.ONEDEAL_LABEL_CHANGEBTNOK);
        Caption(lbbtncan, LTEXTUIIDX.ONEDEAL_LABEL_CHANGEBTNCAN);
        Caption(_closeCaption, LTEXTUIIDX.P_ADD_CANCELDEAL);
    }

    /// <summary>
    /// Before the first Show this is the struct's default, all false, which leaves both answers
    /// disabled.
    /// </summary>
    private AnswerLook _look;
    private readonly Label _closeCaption;

    // The other side's answer caption, unless the row shown first filled it with the answer.
    protected override void OnStart()
    {
        if (lbyoupro.Text.Length == 0) lbyoupro.Text = LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_CHANGEYOU);
    }

    /// <summary>Fills the popup from a row and opens it.</summary>
    public void Show(onedealobj row)
    {
        EnsureStarted();
        // The popup copies values and keeps no reference to the row, so a later change of the
        // row's state shows up here only after another Show.
        nState = row.nState;
        lbmyID.Text = Config.getString(CONFIGIDX.LOGIN_ID);
        // A member who is not the seller is treated as the buyer. Example: a seller with nType 1,
        // fCoin 0 and fCoinLock 5 gives the locked 5 and receives nPoint; with nType 0 the same
        // seller gives the points instead.
        var s = OneDealRules.SidesFor(row, cGlobalInfos.nUniqueID);
        lbyouID.Text = s.OtherId;
        // Example: own answer 0 against a refusal (2) leaves cancel alone enabled; own answer 1
        // disables both buttons and lights the check marker.
        _look = OneDealRules.LookFor(s.OwnAnswer, s.OtherAnswer);
        objoka.SetActive(_look.OkOn);
        objokb.SetActive(!_look.OkOn);
        objcana.SetActive(_look.CancelOn);
        objcanb.SetActive(!_look.CancelOn);
        // Must follow the assignment of _look, because the forms' Ready conditions read it.
        AcceptForm.Refresh();
        CancelForm.Refresh();
        if (OneDealRules.OtherAnswerText(s.OtherAnswer, s.Separator) is { } other) lbyoupro.Text = other;
        lbmykind.Text = LTEXTUI.get(s.MyKind);
        lbmynum.Text = s.MyAmount;
        lbyoukind.Text = LTEXTUI.get(s.OtherKind);
        lbyounum.Text = s.OtherAmount;
        strtitle = row.strtitle;
        strtext = row.strtext;
        ndealst = row.ndealst;
        // Reads strtitle, strtext and ndealst from the fields, so the three copies above have to
        // come first.
        SetDEAL();
        EnablePOP(true);
        nUniqueID = row.nUniqueID;
    }

    public void SetDEAL()
    {
        lbtitle.Text = LTEXTUI.get(ndealst == 0 ? LTEXTUIIDX.ONEDEAL_LABEL_CHANGEFIRST : LTEXTUIIDX.ONEDEAL_LABEL_CHANGESECOND);
        // Tab 0 keeps the title white; another tab turns it yellow, with the 0 to 255 channels
        // scaled to fractions (252 / 255 is about 0.99).
        lbtextitle.Color = ndealst == 0 ? Color.White : new Color(252 / 255f, 214 / 255f, 108 / 255f);
        lbtextitle.Text = strtitle;
        lbtext.Text = strtext;
    }

    /// <summary>
    /// Puts the popup above the assets page, which is created with depth 200.
    /// </summary>
    protected override void OnOpened() => p_Pop.Depth = 250;

    /// <summary>The accept button.</summary>
    public void Oncon() => AcceptForm.Submit();

    /// <summary>The cancel button.</summary>
    public void Oncancel() => CancelForm.Submit();

    /// <summary>
    /// Does nothing without a socket process. States 0 and 4 use the first request pair, 1, 3 and
    /// 14 the second, so a cancel in state 14 calls req_ExchangeCancel_2; a state that maps to None
    /// matches no case and sends nothing.
    /// </summary>
    private void Send(bool accept)
    {
        var proc = cSocketProcess.GetInstance();
        if (proc == null) return;
        string id = nUniqueID.ToString(CultureInfo.InvariantCulture);
        switch (OneDealRules.RequestFor(nState), accept)
        {
            case (ExchangeRequest.First, true): proc.req_ExchangeOK(id); break;
            case (ExchangeRequest.First, false): proc.req_ExchangeCancel(id); break;
            case (ExchangeRequest.Second, true): proc.req_ExchangeOK_2(id); break;
            case (ExchangeRequest.Second, false): proc.req_ExchangeCancel_2(id); break;
        }
    }

    public void Onclose() => EnablePOP(false);

    /// <summary>
    /// For callers that do not know whether the popup is showing; a closed popup is left untouched.
    /// </summary>
    public void CloseIfOpen()
    {
        if (IsOpen) EnablePOP(false);
    }
}
