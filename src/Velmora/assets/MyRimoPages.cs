/*
 * Builds the member's own page and the four popups its buttons lead to, and checks the refund
 * amount. Balances, wallet number and phone come from the shared state in cGlobalInfos, while
 * level, e-mail and level counts are pushed in through SetLevel, ApplyUserInfo and ApplyLevels.
 * The refund path runs from OnRE through the agreement popup, whose Agree method opens the refund
 * form. Both forms hand their checks and a Send method to a FormRunner and release it when no
 * request went out. The level has to be set before the counts are applied, because the same-level
 * count is looked up with it.
 */
using System.Globalization;
using System.Numerics;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;
using Velmora.frame.look;

namespace Velmora.assets;

/// <summary>The own page's rules without widgets: refund checks, password checks and the same-level count.</summary>
public static class MyRimoRules
{
    /// <summary>
    /// Both bounds are allowed amounts: the refund form accepts 10,000 and 500,000 themselves and
    /// refuses 9,999 and 500,001.
    /// </summary>
    public const long MinimumRefund = 10_000, MaximumRefund = 500_000;

    /// <summary>The refund amount as a whole number of points; false when it is not one (digits, with an optional leading minus).</summary>
    public static bool TryReadRefund(string text, out long points)
    {
        // Set first so that the early return leaves 0 in the out value; a failed parse leaves 0 as
        // well.
        points = 0;
        // Null counts as empty text and so reads as no number. Surrounding blanks are dropped: "
        // -500 " becomes "-500", its digits are "500", and the result is true with -500.
        string t = (text ?? "").Trim();
        // a signed whole number: a negative amount reads, and the minimum check refuses it
        string digits = t.StartsWith('-') ? t[1..] : t;
        // Only ASCII digits may follow the sign, so "1,000", "+5", "1.5" and "--5" are refused,
        // and a lone "-" fails because nothing is left after it.
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) return false;
        // The text has the right shape by now, so what can still fail is its size: twenty nines do
        // not fit a long and give false. The invariant culture keeps the sign independent of the
        // device's language.
        return long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out points);
    }

    /// <summary>The count of members at level <paramref name="level"/>: "0" outside 1..10 or when the list is short.</summary>
    public static string SameLevelCount(IReadOnlyList<string> counts, int level) =>
        level >= 1 && level <= 10 && level <= counts.Count ? counts[level - 1] : "0";
}

/// <summary>
/// The member's own page: wallet address with copy and QR buttons, real-name state, phone, login
/// ID, e-mail, level and ranking, and the members at each level; refund and password buttons.
/// </summary>
public sealed class P_MYRIMO : Page<P_MYRIMO>
{
    /// <summary>
    /// SVrimo scrolls the body with all the cards; SVwallet is nested in that body and has dragging
    /// turned off, so it holds the wallet card without scrolling by itself.
    /// </summary>
    public readonly ScrollView SVrimo, SVwallet;
    public readonly Label lb_wallet_billfold, lbrealnameval, lbphoneval, lbldVAl, lb_Emailnumber, lblevelval, lb_levelnumber, lb_nowrankingnumber, lbuserval;
    /// <summary>
    /// Index 0 belongs to level 1 and index 9 to level 10, the same order as the received counts.
    /// </summary>
    public readonly Label[] lblevel = new Label[10];
    public readonly Label lb_wallet, lbrealname, lbID, lbphone, lbEmail, lblevel_caption, lb_level, lbuser, lb_nowranking, lbbtnre, lbbtnmodfiy, lb_copy, lb_qr, lb_title;
    public readonly Button btn_Copy, btn_QRCode, btn_Refund, btn_Modify, btn_Popup, btn_Back;
    /// <summary>
    /// The level last passed to SetLevel, 0 until then. ApplyLevels uses it to pick the member's
    /// own count, and 0 lies outside 1..10, so the count stays "0" while the level is unknown.
    /// </summary>
    public int nplevel;

    // the holdings card and the summary card below the levels
    public readonly Label lbmymoney, lbp, lblocp, lbsp, lblocksp, lbgamemoeny, lbsilver;
    public readonly Label lbpval, lblocpval, lbspval, lblockspval, lbgamemoenyval, lbsilverval;
    public readonly Label lbhave, lbrimototal, lbusepoint, lbusespoint, lbsppric, lbleve2, lbuser2;
    /// <summary>
    /// Several of these repeat or combine other values: lbhaveval shows the same points as lbpval,
    /// lbleve2val and lbuser2val mirror lblevelval and lbuserval, and lbusepointval shows free plus
    /// locked points. Code that changes a mirrored label has to write its twin too.
    /// </summary>
    public readonly Label lbhaveval, lbtotalval, lbusepointval, lbuserimoval, lbpriceval, lbleve2val, lbuser2val;

    public P_MYRIMO() : base("P_MYRIMO", "p_pannel", new PageOptions { Depth = 200, HubPage = "P_MYRIMO" })
    {
        Look.PageBackground(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.MYRIMO_LABEL_mytitle);
        btn_Popup = Look.Button(p_Pop, "btn_Popup", "icon_info", 56, 56, 300, 580, 3);

        SVrimo = p_Pop.Add(new ScrollView("SVrimo") { Depth = 201 });
        // The title bar and the refund and password buttons are added to p_Pop and not to the
        // body, so they stay in place while the cards scroll.
        SVrimo.SetClipRegion(0, 10, 720, 1020);
        var body = SVrimo.Add(new Node("Body"));

        // Wallet card.
        SVwallet = body.Add(new ScrollView("SVwallet") { Depth = 202, DragEnabled = false });
        SVwallet.SetClipRegion(0, 400, 680, 220);
        Look.Block(SVwallet, "spr_Wallet", "card", 680, 220, 0, 400, Look.SoftColor, 0);
        // the card's face runs from 304 to 496: its lines and buttons keep 16 px inside it
        lb_wallet = Look.Left(SVwallet, "lb_wallet", "", 24, Look.SecondaryColor, -300, 462, 400, 36);
        lb_wallet_billfold = Look.Text(SVwallet, "lb_wallet_billfold", "", 22, Look.TextColor, 0, 410, 600, 36, bold: true);
        lb_wallet_billfold.Plain = true;
        (btn_Copy, lb_copy) = Look.Primary(SVwallet, "btn_Copy", -150, 352, 260, 64, depth: 4);
        (btn_QRCode, lb_qr) = Look.Secondary(SVwallet, "btn_QRCode", 150, 352, 260, 64, depth: 4);

        // Member card.
        // six rows inside the face (-146 to 246) with 16 px and more above and below
        Look.Block(body, "spr_Info", "card", 680, 420, 0, 50, Color.White, 0);
        // Height of the next row, shared by all calls of Row below. It is set again before each
        // card's rows, so the order of the calls is the order on screen.
        float y = 210;
        // Adds one caption and value pair at y and then moves y down by 62. The member card's six
        // rows land at 210, 148, 86, 24, -38 and -100. The caption is returned and the value goes
        // out by parameter, so one call fills two readonly fields.
        Label Row(out Label value, string caption, string valueName)
        {
            var (c, v) = Look.ValueLine(body, caption, valueName, y, 600, plainValue: true);
            y -= 62;
            value = v;
            return c;
        }
        lbrealname = Row(out lbrealnameval, "lbrealname", "lbrealnameval");
        lbID = Row(out lbldVAl, "lbID", "lbldVAl");
        lbphone = Row(out lbphoneval, "lbphone", "lbphoneval");
        lbEmail = Row(out lb_Emailnumber, "lbEmail", "lb_Emailnumber");
        lblevel_caption = Row(out lblevelval, "lblevel", "lblevelval");
        lb_nowranking = Row(out lb_nowrankingnumber, "lb_nowranking", "lb_nowrankingnumber");

        // Members per level.
        Look.Block(body, "spr_Levels", "card", 680, 400, 0, -380, Color.White, 0);
        lb_level = Look.Left(body, "lb_level", "", 26, Look.TextColor, -300, -228, 300, 36, bold: true);
        lb_levelnumber = Look.Right(body, "lb_levelnumber", "0", 26, Look.BrandColor, 300, -228, 200, 36, bold: true);
        for (int i = 0; i < 10; i++)
        {
            // Two lines of five columns: i % 5 gives x from -256 to 256 in steps of 128, and i of
            // 5 or more drops to the lower line. Level 8 has i = 7, so it stands in the middle
            // column, x = 0, with yy = -390: caption at -364, count at -398.
            float x = i % 5 * 128 - 256, yy = i < 5 ? -290 : -390;
            Look.Text(body, "lb_lv" + (i + 1), "Lv." + (i + 1), 20, Look.SecondaryColor, x, yy + 26, 120, 28);
            lblevel[i] = Look.Text(body, "lblevel" + (i + 1), "0", 24, Look.TextColor, x, yy - 8, 120, 32, bold: true);
        }
        lbuser = Look.Left(body, "lbuser", "", 24, Look.SecondaryColor, -300, -500, 400, 36);
        lbuserval = Look.Right(body, "lbuserval", "0", 26, Look.TextColor, 300, -500, 200, 36, bold: true);

        // Holdings.
        Look.Block(body, "spr_Holdings", "card", 680, 500, 0, -850, Color.White, 0);
        lbmymoney = Look.Left(body, "lbmymoney", "", 26, Look.TextColor, -300, -650, 400, 36, bold: true);
        // Starts the six holdings rows, which run from -716 to -1026. The card is 500 high around
        // -850 and reaches down to -1100, so another row or a larger step in Row has to be checked
        // against that edge.
        y = -716;
        lbp = Row(out lbpval, "lbp", "lbpval");
        lblocp = Row(out lblocpval, "lblocp", "lblocpval");
        lbsp = Row(out lbspval, "lbsp", "lbspval");
        lblocksp = Row(out lblockspval, "lblocksp", "lblockspval");
        lbgamemoeny = Row(out lbgamemoenyval, "lbgamemoeny", "lbgamemoenyval");
        lbsilver = Row(out lbsilverval, "lbsilver", "lbsilverval");

        // Summary.
        Look.Block(body, "spr_Summary", "card", 680, 500, 0, -1380, Color.White, 0);
        // Seven rows from -1186 to -1558, inside a card that reaches from -1130 to -1630.
        y = -1186;
        lbhave = Row(out lbhaveval, "lbhave", "lbhaveval");
        lbrimototal = Row(out lbtotalval, "lbrimototal", "lbtotalval");
        lbusepoint = Row(out lbusepointval, "lbusepoint", "lbusepointval");
        lbusespoint = Row(out lbuserimoval, "lbusespoint", "lbuserimoval");
        lbsppric = Row(out lbpriceval, "lbsppric", "lbpriceval");
        lbleve2 = Row(out lbleve2val, "lbleve2", "lbleve2val");
        lbuser2 = Row(out lbuser2val, "lbuser2", "lbuser2val");

        (btn_Refund, lbbtnre) = Look.Secondary(p_Pop, "btn_Refund", -172, -560, 320, 88, depth: 4);
        (btn_Modify, lbbtnmodfiy) = Look.Primary(p_Pop, "btn_Modify", 172, -560, 320, 88, depth: 4);

        btn_Copy.Click += OnCopy;
        btn_QRCode.Click += OnQRCode;
        btn_Refund.Click += OnRE;
        btn_Modify.Click += ONMODIFIY;
        btn_Popup.Click += Onpopup;
        // The event belongs to HubFeature and not to a widget of this page, so it has to be taken
        // off again by hand; OnPageDestroyed does that.
        HubFeature.LevelReceived += SetLevel;

        // Most labels were created with an empty text or only a name and get their wording here by
        // text index. lb_copy and lb_qr are not in this list because OnStart writes them.
        Caption(lb_wallet, LTEXTUIIDX.MYRIMO_LABEL_waltitle);
        Caption(lbrealname, LTEXTUIIDX.MYRIMO_LABEL_realname);
        Caption(lbID, LTEXTUIIDX.MYRIMO_LABEL_ID);
        Caption(lbphone, LTEXTUIIDX.MYRIMO_LABEL_NUMBER);
        Caption(lbEmail, LTEXTUIIDX.MYRIMO_LABEL_EMAIL);
        Caption(lblevel_caption, LTEXTUIIDX.MYRIMO_LABEL_LEVEL);
        Caption(lb_level, LTEXTUIIDX.MYRIMO_LABEL_LEVEL);
        Caption(lbuser, LTEXTUIIDX.MYRIMO_LABEL_SAMEUSER);
        Caption(lb_nowranking, LTEXTUIIDX.MYRIMO_LABEL_NOWRANKING);
        Caption(lbbtnre, LTEXTUIIDX.MYRIMO_LABEL_btnre);
        Caption(lbbtnmodfiy, LTEXTUIIDX.MYRIMO_LABEL_btnmodi);
        Caption(lbmymoney, LTEXTUIIDX.MYRIMO_LABEL_mytitle);
        Caption(lbp, LTEXTUIIDX.MYRIMO_LABEL_havoint);
        Caption(lblocp, LTEXTUIIDX.MYRIMO_LABEL_havelckpoint);
        Caption(lbsp, LTEXTUIIDX.MYRIMO_LABEL_haverimo);
        Caption(lblocksp, LTEXTUIIDX.MYRIMO_LABEL_havelockrimo);
        Caption(lbgamemoeny, LTEXTUIIDX.MYRIMO_LABEL_GAMEMOENY);
        Caption(lbsilver, LTEXTUIIDX.HOMEVIEW_BTN_SILVER);
        Caption(lbhave, LTEXTUIIDX.MYRIMO_LABEL_HPOINT);
        Caption(lbrimototal, LTEXTUIIDX.MYRIMO_LABEL_TOTALSP);
        Caption(lbusepoint, LTEXTUIIDX.MYRIMO_LABEL_TOTALPOINT);
        Caption(lbusespoint, LTEXTUIIDX.MYRIMO_LABEL_USESP);
        Caption(lbsppric, LTEXTUIIDX.MYRIMO_LABEL_PRICE);
        Caption(lbleve2, LTEXTUIIDX.MYRIMO_LABEL_LEVEL);
        Caption(lbuser2, LTEXTUIIDX.MYRIMO_LABEL_SAMEUSER);
    }

    protected override void OnStart()
    {
        // The level and count labels must be back at "0" before ShowHoldings runs, since it copies
        // lblevelval and lbuserval into the summary card; the other way round the old values would
        // stay there.
        nplevel = 0;
        lblevelval.Text = "0";
        lbuserval.Text = "0";
        foreach (var l in lblevel) l.Text = "0";
        ShowHoldings();
        lb_copy.Text = LTEXTUI.get(LTEXTUIIDX.P_DEPOSIT_COPY);
        lb_qr.Text = LayoutCaptions.Get(LayoutCaption.WalletQr);
        lb_wallet_billfold.Text = cGlobalInfos.strWalletNumber;
        // First state from the shared flag. ApplyUserInfo later overwrites this label from the
        // reply, and OnOpening leaves it alone, so the reply's answer is still shown when the page
        // is opened again.
        lbrealnameval.Text = LTEXTUI.get(cGlobalInfos.bRealName ? LTEXTUIIDX.MYRIMO_LABEL_PACREALNAMETRUE : LTEXTUIIDX.MYRIMO_LABEL_PACREALNAMEFALSE);
        lbphoneval.Text = cGlobalInfos.strPhoneNumber;
        lbldVAl.Text = Config.getString(CONFIGIDX.LOGIN_ID);
    }

    protected override void OnOpening()
    {
        // Each opening starts at the top of the cards and reads the wallet number and balances
        // again, as they may have changed since OnStart. Level, counts and e-mail keep what the
        // last replies wrote.
        SVrimo.ResetPosition();
        lb_wallet_billfold.Text = cGlobalInfos.strWalletNumber;
        ShowHoldings();
    }

    /// <summary>
    /// The holdings and summary cards from the member state as it stands (the hub asks the balances
    /// before it opens the page). No message reports what was spent, so used RIMO shows 0.
    /// </summary>
    public void ShowHoldings()
    {
        // Two cards show the free points, so one assignment fills both labels and they cannot
        // differ.
        lbpval.Text = lbhaveval.Text = AmountFormat.Whole(cGlobalInfos.nPoint);
        lblocpval.Text = AmountFormat.Whole(cGlobalInfos.nLockPoint);
        lbspval.Text = AmountFormat.Coin(cGlobalInfos.fCoin);
        lblockspval.Text = AmountFormat.Coin(cGlobalInfos.fLockCoin);
        lbgamemoenyval.Text = AmountFormat.Whole(cGlobalInfos.nGameMoney);
        lbsilverval.Text = AmountFormat.Whole(cGlobalInfos.nSliver);
        lbtotalval.Text = AmountFormat.Coin(cGlobalInfos.fCoin + cGlobalInfos.fLockCoin);
        lbusepointval.Text = AmountFormat.Whole(cGlobalInfos.nPoint + cGlobalInfos.nLockPoint);
        lbuserimoval.Text = "0";
        float price = cGlobalInfos.fRimoPrice;
        // The cast to decimal throws for NaN, infinity and values beyond decimal's range. The test
        // keeps those out with a limit far inside that range and shows "0" instead, so a strange
        // price cannot stop the page from opening.
        lbpriceval.Text = float.IsFinite(price) && MathF.Abs(price) < 1e15f ? AmountFormat.Whole((decimal)price) : "0";
        // Copied from the labels of the upper cards and not from the state, so the summary repeats
        // whatever level and count stand there, including the starting "0".
        lbleve2val.Text = lblevelval.Text;
        lbuser2val.Text = lbuserval.Text;
    }

    protected override void OnOpened()
    {
        // Depths are set again relative to the panel, whatever depth it was opened at. The wallet
        // view needs the higher one because it lies inside SVrimo: with the panel at 200 they get
        // 201 and 202.
        SVrimo.Depth = p_Pop.Depth + 1;
        SVwallet.Depth = p_Pop.Depth + 2;
    }

    /// <summary>The member's level (from the level reply).</summary>
    public void SetLevel(int level)
    {
        // Only the level itself is updated here. The same-level count is not worked out again,
        // because the received list is not kept; it follows with the next ApplyLevels.
        nplevel = level;
        lblevelval.Text = level.ToString(CultureInfo.InvariantCulture);
        lb_levelnumber.Text = lbleve2val.Text = lblevelval.Text;
    }

    /// <summary>Result 0 of the user-info reply: e-mail and real-name state.</summary>
    public void ApplyUserInfo(string[] f)
    {
        // Field 0 of the reply is the e-mail and field 1 the real-name flag. Only labels are
        // written here; cGlobalInfos.bRealName is not changed.
        string email = cSocketProcess.Field(f, 0);
        lb_Emailnumber.Text = email;
        lbrealnameval.Text = LTEXTUI.get(cGlobalInfos.ConvertBool(cSocketProcess.Field(f, 1))
            ? LTEXTUIIDX.MYRIMO_LABEL_PACREALNAMETRUE : LTEXTUIIDX.MYRIMO_LABEL_PACREALNAMEFALSE);
        // The password popup sends an e-mail along with the new password, so its field is filled
        // in ahead with the current one. Text the member has already typed there is replaced.
        if (MYRIMOmodfiy.g_Instance is { } pop) pop.inputemail.Value = email;
    }

    /// <summary>Result 0 of the level list: the ten counts as received and the member's own level's count.</summary>
    public void ApplyLevels(IReadOnlyList<string> counts)
    {
        // A short list fills the remaining levels with "0", and entries after the tenth are
        // ignored. With three counts, levels 4 to 10 show "0".
        for (int i = 0; i < 10; i++) lblevel[i].Text = i < counts.Count ? counts[i] : "0";
        lbuserval.Text = lbuser2val.Text = MyRimoRules.SameLevelCount(counts, nplevel);
    }

    public void Onboard() => clipboard(lb_wallet_billfold.Text);
    /// <summary>
    /// Prefers the number in the shared state and falls back to the text on the card when that is
    /// empty. Onboard, in contrast, copies what the card shows.
    /// </summary>
    public void OnCopy() => clipboard(cGlobalInfos.strWalletNumber.Length > 0 ? cGlobalInfos.strWalletNumber : lb_wallet_billfold.Text);

    /// <summary>Copies the text, writes it to the log and tells the member.</summary>
    public static void clipboard(string str)
    {
        // The clipboard belongs to the platform and may throw; catching it here keeps the
        // exception from leaving the button's click handler. Null is handed over as empty text.
        try
        {
            cGlobalInfos.Clipboard.SetText(str ?? "");
        }
        catch (Exception e)
        {
            AppLog.Info("Clipboard refused the text: " + e.GetType().Name);
        }
        AppLog.Info("Copied " + str);
        ProtocolUi.Message(LTEXTUIIDX.P_MYRIMOMsg, "OnExit");
    }

    /// <summary>
    /// The three popups are reached through their own instance. When one does not exist, the click
    /// does nothing.
    /// </summary>
    public void OnRE() => MYRIMOpointrefundsapply.g_Instance?.EnablePOP(true);
    public void ONMODIFIY() => MYRIMOmodfiy.g_Instance?.EnablePOP(true);
    public void Onpopup() => myrimopopUP.g_Instance?.EnablePOP(true);

    /// <summary>Opens or closes the own-wallet QR popup (its feature registers the toggle).</summary>
    public void OnQRCode() => PageLinks.Open(PageLinks.QrToggle);

    /// <summary>The link the QR-payment feature registers: it opens its QR popup when parked, otherwise closes it.</summary>
    public const string QrToggleLink = PageLinks.QrToggle;

    /// <summary>
    /// Counterpart of the subscription in the constructor. Without it the event would keep the
    /// destroyed page in memory and go on calling SetLevel on its labels.
    /// </summary>
    protected override void OnPageDestroyed() => HubFeature.LevelReceived -= SetLevel;
}

/// <summary>The refund agreement: agree opens the refund form.</summary>
public sealed class MYRIMOpointrefundsapply : Page<MYRIMOpointrefundsapply>
{
    public readonly Label lbtitle, lbtext1, lbtext2, lbtext3, lbtext4, agree, donotagree;
    public readonly Button btn_Agree, btn_DoNotAgree;

    public MYRIMOpointrefundsapply() : base("MYRIMOpointrefundsapply", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 900);
        lbtitle = Look.Title(p_Pop, "lbtitle", 380, 560, 46, 3);
        lbtext1 = Look.Note(p_Pop, "lbtext1", 280, 560, 22);
        lbtext2 = Look.Note(p_Pop, "lbtext2", 160, 560, 22);
        lbtext3 = Look.Note(p_Pop, "lbtext3", 40, 560, 22);
        lbtext4 = Look.Note(p_Pop, "lbtext4", -80, 560, 22);
        (btn_DoNotAgree, donotagree) = Look.Secondary(p_Pop, "btn_DoNotAgree", -145, -360, 270, 84, depth: 4);
        (btn_Agree, agree) = Look.Primary(p_Pop, "btn_Agree", 145, -360, 270, 84, depth: 4);
        btn_Agree.Click += Agree;
        btn_DoNotAgree.Click += DoNotAgree;
        // Lets other code open the agreement by link, without holding a reference to this popup;
        // it takes the same EnablePOP call as the page's refund button.
        Serve(PageLinks.RefundAgreement, () => EnablePOP(true));

        Caption(lbtitle, LTEXTUIIDX.MYRIMO_LABEL_POINTPOPTITLE);
        Caption(lbtext1, LTEXTUIIDX.MYRIMO_LABEL_POINTPOPTEXT);
        Caption(lbtext2, LTEXTUIIDX.MYRIMO_LABEL_POINTPOPTEXT1);
        Caption(lbtext3, LTEXTUIIDX.MYRIMO_LABEL_POINTPOPTEXT2);
        Caption(lbtext4, LTEXTUIIDX.MYRIMO_LABEL_POINTPOPTEXT3);
        Caption(agree, LTEXTUIIDX.MYRIMO_LABEL_AGREE);
        Caption(donotagree, LTEXTUIIDX.MYRIMO_LABEL_DONOTAGREE);
    }

    protected override int? OpenedDepth => 500;

    public void Agree()
    {
        // The point balance is written here because the form's own OnOpening does not set it, so
        // opening the form by another way would leave the old figure. Without a form instance the
        // agreement just closes.
        if (MYRIMOREFUND.g_Instance is { } form)
        {
            form.lbpointval.Text = AmountFormat.Whole(cGlobalInfos.nPoint);
            form.EnablePOP(true);
        }
        EnablePOP(false);
    }

    public void DoNotAgree() => EnablePOP(false);
}

/// <summary>The refund form: points, bank, account and holder; the bank entries are remembered.</summary>
public sealed class MYRIMOREFUND : Page<MYRIMOREFUND>
{
    public readonly Label lbpointval, lbtitle, lbpoin, lbbtnok, lbbtncancel;
    public readonly TextInput inputhow, inputbank, inputacount, inputname;
    public readonly Button btn_Ok, btn_Cancel;
    public readonly FormRunner Form;
    /// <summary>
    /// The amount read from inputhow. The reading check writes it, and the two range checks and
    /// Send use it, so they depend on that check having run first.
    /// </summary>
    private long _points;

    public MYRIMOREFUND() : base("MYRIMOREFUND", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 860);
        lbtitle = Look.Title(p_Pop, "lbtitle", 370, 560, 46, 3);
        (lbpoin, lbpointval) = Look.ValueLine(p_Pop, "lbpoin", "lbpointval", 290);
        // Twelve characters at most, so any amount that can be typed here fits the long it is read
        // into.
        inputhow = Look.Input(p_Pop, "inputhow", 0, 190, 560, limit: 12, depth: 4);
        inputhow.Validation = InputValidation.Integer;
        inputbank = Look.Input(p_Pop, "inputbank", 0, 80, 560, limit: 30, depth: 4);
        inputacount = Look.Input(p_Pop, "inputacount", 0, -30, 560, limit: 40, depth: 4);
        inputname = Look.Input(p_Pop, "inputname", 0, -140, 560, limit: 30, depth: 4);
        (btn_Cancel, lbbtncancel) = Look.Secondary(p_Pop, "btn_Cancel", -145, -330, 270, 84, depth: 4);
        (btn_Ok, lbbtnok) = Look.Primary(p_Pop, "btn_Ok", 145, -330, 270, 84, depth: 4);
        btn_Cancel.Click += Oncancel;
        // The order matters: empty fields come first, then the reading check that fills _points,
        // then the range. "9999" reads as a number but is not above 9,999, so it gets the minimum
        // message. inputhow is left out of the separator check because the request carries the
        // parsed number and not the text.
        Form = AddForm(btn_Ok, Send, "222000")
            .Fields(inputhow, inputbank, inputacount, inputname)
            .Check(() => inputhow.Value.Length > 0, LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR1)
            .Check(() => inputbank.Value.Length > 0, LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR2)
            .Check(() => inputacount.Value.Length > 0, LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR3)
            .Check(() => inputname.Value.Length > 0, LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR4)
            .Check(() => MyRimoRules.TryReadRefund(inputhow.Value, out _points), AmountEntry.UnreadableText)
            .Check(() => _points > MyRimoRules.MinimumRefund - 1, LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR5)
            .Check(() => _points <= MyRimoRules.MaximumRefund, LTEXTUIIDX.MYRIMO_LABEL_REfUNDERROR6)
            .Check(FormChecks.NoSeparator(inputbank, inputacount, inputname));

        Caption(lbtitle, LTEXTUIIDX.MYRIMO_LABEL_REfUNDTITLE);
        Caption(lbpoin, LTEXTUIIDX.MYRIMO_LABEL_REfUNDPOIN);
        Caption(lbbtnok, LTEXTUIIDX.MYRIMO_LABEL_REfUNDBTNOK);
        Caption(lbbtncancel, LTEXTUIIDX.MYRIMO_LABEL_REfUNDCANCEL);
        Placeholder(inputhow, LTEXTUIIDX.MYRIMO_LABEL_REfUNDMONEY);
        Placeholder(inputbank, LTEXTUIIDX.MYRIMO_LABEL_REfUNDBANK);
        Placeholder(inputacount, LTEXTUIIDX.MYRIMO_LABEL_REfUNDACOUNT);
        Placeholder(inputname, LTEXTUIIDX.MYRIMO_LABEL_REfUNDNAME);
    }

    /// <summary>
    /// Above the own page, whose panel and scroll views are set up at 200 to 202.
    /// </summary>
    protected override int? OpenedDepth => 211;

    protected override void OnOpening()
    {
        // The amount starts empty each time, while bank, account and holder come back from Config
        // as the last Send stored them. Entries typed but never sent are lost on reopening.
        StaRe();
        inputbank.Value = Config.getString(CONFIGIDX.CHANGEMONEY_BANKNAME);
        inputacount.Value = Config.getString(CONFIGIDX.CHANGEMONEY_BANKNUMBER);
        inputname.Value = Config.getString(CONFIGIDX.CHANGEMONEY_BANKUSER);
    }

    public void StaRe() => inputhow.Value = "";

    /// <summary>
    /// Goes through the form runner and not straight to Send, which relies on _points having been
    /// filled by the checks.
    /// </summary>
    public void SetRe() => Form.Submit();

    /// <summary>The bank entries are remembered before the request, whatever the server answers.</summary>
    private void Send()
    {
        Config.setString(CONFIGIDX.CHANGEMONEY_BANKNAME, inputbank.Value);
        Config.setString(CONFIGIDX.CHANGEMONEY_BANKNUMBER, inputacount.Value);
        Config.setString(CONFIGIDX.CHANGEMONEY_BANKUSER, inputname.Value);
        // Comparing with true covers both a missing socket process, which gives null, and a
        // request that returned false. In either case no reply will come, so the form is released
        // here to let the member try again.
        if (cSocketProcess.GetInstance()?.req_PointChange(_points, inputbank.Value, inputacount.Value, inputname.Value) != true) Form.Release();
    }

    public void Oncancel() => EnablePOP(false);
}

/// <summary>The password and e-mail change popup.</summary>
public sealed class MYRIMOmodfiy : Page<MYRIMOmodfiy>
{
    public readonly TextInput inputpass, inputwany, inputwanymofiy, inputemail;
    public readonly Label lbtitle, lbbtnOK, lbbtncancel;
    public readonly Button btn_OK, btn_Cancel;
    public readonly FormRunner Form;

    /// <summary>The new password of the request that is out: what is stored when it succeeds.</summary>
    public string SentPassword { get; private set; } = "";

    public MYRIMOmodfiy() : base("MYRIMOmodfiy", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 760);
        lbtitle = Look.Title(p_Pop, "lbtitle", 320, 560, 46, 3);
        inputpass = Look.Input(p_Pop, "inputpass", 0, 210, 560, password: true, limit: PasswordRules.MaxLength, depth: 4);
        inputwany = Look.Input(p_Pop, "inputwany", 0, 100, 560, password: true, limit: PasswordRules.MaxLength, depth: 4);
        inputwanymofiy = Look.Input(p_Pop, "inputwanymofiy", 0, -10, 560, password: true, limit: PasswordRules.MaxLength, depth: 4);
        inputemail = Look.Input(p_Pop, "inputemail", 0, -120, 560, limit: 60, depth: 4);
        (btn_Cancel, lbbtncancel) = Look.Secondary(p_Pop, "btn_Cancel", -145, -290, 270, 84, depth: 4);
        (btn_OK, lbbtnOK) = Look.Primary(p_Pop, "btn_OK", 145, -290, 270, 84, depth: 4);
        btn_Cancel.Click += oNOFF;
        // The current password is compared with the one in Config, exact in upper and lower case,
        // so that entry has to follow every successful change. It is not part of the request,
        // which is why the separator check covers only the new password and the e-mail. The e-mail
        // has no check for being empty.
        Form = AddForm(btn_OK, Send, "104100")
            .Fields(inputpass, inputwany, inputwanymofiy, inputemail)
            .Check(() => inputpass.Value.Length > 0, LTEXTUIIDX.MYRIMO_LABEL_MODFIYERROR)
            .Check(() => inputwany.Value.Length > 0, LTEXTUIIDX.MYRIMO_LABEL_MODFIYERROR3)
            .Check(() => inputwanymofiy.Value.Length > 0, LTEXTUIIDX.MYRIMO_LABEL_MODFIYERROR3)
            .Check(() => inputwany.Value == inputwanymofiy.Value, LTEXTUIIDX.MYRIMO_LABEL_MODFIYERROR5)
            .Check(() => inputpass.Value == Config.getString(CONFIGIDX.LOGIN_PWD), LTEXTUIIDX.MYRIMO_LABEL_MODFIYERROR2)
            .Check(FormChecks.NoSeparator(inputwany, inputemail));

        Caption(lbtitle, LTEXTUIIDX.MYRIMO_LABEL_MODFIYTITLE);
        Caption(lbbtnOK, LTEXTUIIDX.MYRIMO_LABEL_MODFIYBTNOK);
        Caption(lbbtncancel, LTEXTUIIDX.MYRIMO_LABEL_MODFIYBTNCANCEL);
        Placeholder(inputpass, LTEXTUIIDX.MYRIMO_LABEL_MODFIYNOWPAS);
        Placeholder(inputwany, LTEXTUIIDX.MYRIMO_LABEL_MODFIYWNATPAS);
        Placeholder(inputwanymofiy, LTEXTUIIDX.MYRIMO_LABEL_MODFIYREPAS);
        Placeholder(inputemail, LTEXTUIIDX.MYRIMO_LABEL_MODFIYEMAIL);
    }

    protected override int? OpenedDepth => 499;

    /// <summary>
    /// The e-mail is left as it is, because ApplyUserInfo may have filled it before the popup was
    /// opened; clearing it here would lose that value.
    /// </summary>
    protected override void OnOpening() => inputpass.Value = inputwany.Value = inputwanymofiy.Value = "";

    protected override void OnClosed() => p_Pop.Depth = 500;

    public void SETPASS() => Form.Submit();

    private void Send()
    {
        // Kept apart from the input field, which is emptied when the popup opens again, so the
        // password that was sent can still be read when the reply arrives. A failed request leaves
        // it set until the next Send replaces it.
        SentPassword = inputwany.Value;
        if (cSocketProcess.GetInstance()?.req_ChangePWd(SentPassword, inputemail.Value) != true) Form.Release();
    }

    public void oNOFF() => EnablePOP(false);
}

/// <summary>The own page's information popup with the link to the service's web site.</summary>
public sealed class myrimopopUP : Page<myrimopopUP>
{
    public readonly Label lbtitle, lbtext1, lbtext2, lbtext3, lbtext5, lbbtn1, lbcancel;
    public readonly Button btn_Site, btn_Cancel;

    public myrimopopUP() : base("myrimopopUP", "p_Pop", new PageOptions { Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 860);
        lbtitle = Look.Title(p_Pop, "lbtitle", 360, 560, 46, 3);
        lbtext1 = Look.Note(p_Pop, "lbtext1", 260, 560, 22);
        lbtext2 = Look.Note(p_Pop, "lbtext2", 140, 560, 22);
        lbtext3 = Look.Note(p_Pop, "lbtext3", 20, 560, 22);
        lbtext5 = Look.Note(p_Pop, "lbtext5", -100, 560, 22);
        (btn_Cancel, lbcancel) = Look.Secondary(p_Pop, "btn_Cancel", -145, -340, 270, 84, depth: 4);
        (btn_Site, lbbtn1) = Look.Primary(p_Pop, "btn_Site", 145, -340, 270, 84, depth: 4);
        btn_Site.Click += Onbrn;
        btn_Cancel.Click += Oncancel;

        Caption(lbtitle, LTEXTUIIDX.MYRIMO_LABEL_LEVELPOPTITLE);
        Caption(lbtext1, LTEXTUIIDX.MYRIMO_LABEL_LEVELPOPTEXT);
        Caption(lbtext2, LTEXTUIIDX.MYRIMO_LABEL_LEVELPOPTEXT2);
        Caption(lbtext3, LTEXTUIIDX.MYRIMO_LABEL_LEVELPOPTEXT3);
        Caption(lbtext5, LTEXTUIIDX.MYRIMO_LABEL_LEVELPOPTEXT5);
        Caption(lbbtn1, LTEXTUIIDX.MYRIMO_LABEL_LEVELPOPBRN);
        Caption(lbcancel, LTEXTUIIDX.MSG_BTN_CANCEL);
    }

    protected override int? OpenedDepth => 499;

    /// <summary>Closes the popup and opens the service's web site.</summary>
    public void Onbrn()
    {
        // The popup is closed first, so the member comes back from the site to the own page and
        // not to this popup.
        EnablePOP(false);
        Platform.Open(AppSettings.Current.ServiceSiteUrl);
    }

    public void Oncancel() => EnablePOP(false);
}
