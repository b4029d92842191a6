using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community.settings;

/// <summary>
/// The settings page: sound effects, introduction pages, chat reconnect, the other-device lock,
/// the API password, the push settings, the video channel, the community page and account deletion.
/// </summary>
public sealed class P_Setting : Page<P_Setting>
{
    /// <summary>The account-deletion agreement, a page of its own over this one.</summary>
    public readonly AccountDeletionAgreement Agreement;
    public readonly Label lbTitle, lbChat, lbBgm, lbOpeing, lbLock, lbYoutube, lbbtnrec, lbQRcode, lbMemberSc, lbapi, lb_lockandulock, lbband;
    public readonly Label lbReset, lbbtnre, lbbtnscon, lb_API_PW;
    public readonly Button btn_Bgm, btn_Opening, btn_Chat, btn_Lock, btn_API, btn_Push, btn_Youtube, btn_Band, btn_Out, btn_Reset;
    public readonly Sprite objonsound, objoffsound, objonopnig, objoffopening, objlocks, objOpen, objchaton, objchatoff, spr_Connect;

    /// <summary>1 sound effects on, 0 off.</summary>
    public int nbgm;

    /// <summary>1 introduction pages not shown, 0 shown.</summary>
    public int nstate;

    public P_Setting() : base("P_Setting", "pset", new PageOptions { Depth = 200, HubPage = "P_Setting" })
    {
        Look.PageBackground(p_Pop);
        (lbTitle, _) = AddTitleBar(LTEXTUIIDX.SETTING_LABEL_TITLE);

        // The rows, one under another from under the title bar.
        _rows = p_Pop.Add(new Stack("rows"));
        (lbBgm, btn_Bgm, objonsound, objoffsound) = SwitchRow("Bgm");
        (lbOpeing, btn_Opening, objonopnig, objoffopening) = SwitchRow("Opening");
        (lbLock, btn_Lock, objlocks, objOpen) = SwitchRow("Lock");
        lb_lockandulock = Look.Text(btn_Lock, "lb_lockandulock", "", 20, Look.SecondaryColor, -90, 0, 80, 30, false, TextAlignment.Right, 4);
        (lbChat, btn_Chat, lbbtnrec) = ButtonRow("Chat");
        // the chat link's state, a dot before the reconnect button
        objchaton = Look.Block(btn_Chat.Parent!, "objchaton", "hub_circle", 18, 18, 90, 0, Look.Of(Palette.Positive), 3);
        objchatoff = Look.Block(btn_Chat.Parent!, "objchatoff", "hub_circle", 18, 18, 90, 0, Look.Of(Palette.Negative), 3);
        spr_Connect = objchaton;
        (lbapi, btn_API, lb_API_PW) = ButtonRow("API");
        lbapi.Name = "lbapi";
        lb_API_PW.Name = "lb_API_PW";
        (lbQRcode, btn_Push, _) = ButtonRow("Push");
        (lbYoutube, btn_Youtube, _) = ButtonRow("Youtube");
        (lbband, btn_Band, lbbtnscon) = ButtonRow("Band");
        lbbtnscon.Name = "lbbtnscon";
        (lbMemberSc, btn_Out, _) = ButtonRow("Out");
        (lbReset, btn_Reset, lbbtnre) = ButtonRow("Reset");
        lbbtnre.Name = "lbbtnre";
        _rows.AnchorTo(Edges.Top, 0, 128);
        btn_Reset.Click += ResetHomeIcons;

        btn_Bgm.Click += () => { if (nbgm == 1) SetOnBgm(); else SetOffBgm(); };
        btn_Opening.Click += () => { if (nstate == 0) SetOnOpeing(); else SetOffOpeing(); };
        btn_Lock.Click += OpenPop;
        btn_Chat.Click += chatonoff;
        btn_API.Click += OnAPI;
        btn_Push.Click += OnPush_Notice;
        btn_Youtube.Click += youtube;
        btn_Band.Click += band;
        btn_Out.Click += Agree;

        Agreement = Add(new AccountDeletionAgreement());

        chat.ChatHooks.HoldSettings(this, SetChatState);
        SetChatState(PORTLINESOCKET_CHAT.g_Instance?.Connected == true);

        Caption(lbChat, LTEXTUIIDX.SETTING_LABEL_CHAT);
        Caption(lbBgm, LTEXTUIIDX.SETTING_LABEL_BGM);
        Caption(lbOpeing, LTEXTUIIDX.SETTING_LABEL_OPEING);
        Caption(lbLock, LTEXTUIIDX.SETTING_LABEL_LOCK);
        Caption(lbYoutube, LTEXTUIIDX.SETTING_LABEL_YOUTUBE);
        Caption(lbbtnrec, LTEXTUIIDX.SETTING_LABEL_BTNCHAT);
        Caption(lbQRcode, LTEXTUIIDX.SETTING_LABEL_QRCODE);
        Caption(lbMemberSc, LTEXTUIIDX.SETTING_LABEL_SC);
        Caption(lbapi, LTEXTUIIDX.SETTING_LABEL_API);
        Caption(lb_API_PW, LTEXTUIIDX.SETTING_LABEL_API);
        Caption(lbbtnscon, LTEXTUIIDX.SETTING_LABEL_BTNSYS);
        Caption(lbReset, LTEXTUIIDX.P_ADD_HOMERESET);
        Caption(lbbtnre, LTEXTUIIDX.P_ADD_HOMEBTN);
        Caption(lbband, LayoutCaption.CommunityPage);
    }

    private readonly Stack _rows;

    // A row is a card whose face (652 x 92 inside the shadow) keeps its caption and button 16 px from its
    // edges; the shadows of two rows overlap, so a row takes less room than its card.
    private const float RowStep = 112;
    private const int RowCardHeight = 120;

    /// <summary>A row of the page under the ones before it: its card and caption.</summary>
    private (Node Row, Label Caption) Row(string name)
    {
        var row = _rows.Add(new Box("row_" + name, 680, RowStep));
        Look.Block(row, "spr_Row" + name, "card", 680, RowCardHeight, 0, 0, Color.White, 1);
        var caption = Look.Text(row, "lb" + name, "", 26, Look.TextColor, -98, 0, 420, 40, false, TextAlignment.Left, 2);
        return (row, caption);
    }

    private (Label Caption, Button Switch, Sprite On, Sprite Off) SwitchRow(string name)
    {
        var (row, caption) = Row(name);
        var b = row.Add(new Button("btn_" + name, "") { Width = 220, Height = 80, Depth = 2 });
        Look.Place(b, 220, 0);
        var on = Look.Block(b, "on", push.P_NOTICE_MARKTING.OnSprite, 88, 44, 40, 0, push.P_NOTICE_MARKTING.OnColor, 3);
        var off = Look.Block(b, "off", push.P_NOTICE_MARKTING.OffSprite, 88, 44, 40, 0, push.P_NOTICE_MARKTING.OffColor, 3);
        return (caption, b, on, off);
    }

    private (Label Caption, Button Button, Label ButtonCaption) ButtonRow(string name)
    {
        var (row, caption) = Row(name);
        var b = Look.SecondaryButton(row, "btn_" + name, 230, 0, 160, 60);
        var c = Look.Caption(b, "lbbtn" + name, 22, Look.BrandColor, inset: 20);
        c.Text = "›";
        return (caption, b, c);
    }

    protected override void OnStart()
    {
        nstate = Prefs.GetInt("state", 0);
        nbgm = SoundOn ? 1 : 0;
        SetValue();
    }

    /// <summary>The sound-effects setting is the one source of the switch (0 on, 1 off).</summary>
    private static bool SoundOn => Config.getInt(CONFIGIDX.EFFECT_ONOFF) == 0;

    protected override void OnOpening()
    {
        // Both fields are read again on opening, so a change stored while the page was closed is
        // picked up. OnOpened then draws them through SetValue.
        nbgm = SoundOn ? 1 : 0;
        nstate = Prefs.GetInt("state", 0);
    }

    protected override void OnOpened() => SetValue();

    /// <summary>The chat link tells the page whether chat is logged in (on) or lost (off).</summary>
    public void SetChatState(bool on)
    {
        objchaton.SetActive(on);
        objchatoff.SetActive(!on);
    }

    public void Exit() => EnablePOP(false);

    /// <summary>Shows each switch as it is stored.</summary>
    public void SetValue()
    {
        objonsound.SetActive(nbgm == 1);
        objoffsound.SetActive(nbgm != 1);
        objoffopening.SetActive(nstate != 0);
        objonopnig.SetActive(nstate == 0);
        // The lock has no field here. The handler of answer 105000 sets this flag and calls
        // SetValue, and that is what moves the switch.
        bool locked = cGlobalInfos.bOtherDeviceProtect;
        objlocks.SetActive(locked);
        objOpen.SetActive(!locked);
        lb_lockandulock.Text = SettingsRules.LockCaption(locked);
    }

    /// <summary>Sound effects on.</summary>
    public void SetOffBgm()
    {
        nbgm = 1;
        Prefs.SetInt("bgn", 1);
        SetValue();
        // The stored value runs opposite to nbgm: 0 is on, 1 is off. SoundOn reads this setting,
        // not "bgn", so without this line the switch would fall back to its old state at the next
        // opening.
        Config.setInt(CONFIGIDX.EFFECT_ONOFF, 0);
        SOUND01.Instance?.mute(false);
        Button.ClickSoundEnabled = true;
    }

    /// <summary>Sound effects off.</summary>
    public void SetOnBgm()
    {
        nbgm = 0;
        Prefs.SetInt("bgn", 0);
        SetValue();
        Config.setInt(CONFIGIDX.EFFECT_ONOFF, 1);
        // Without a sound player the mute is skipped, but the setting is already stored. Click
        // sounds have their own flag, set next.
        SOUND01.Instance?.mute(true);
        Button.ClickSoundEnabled = false;
    }

    /// <summary>Introduction pages off.</summary>
    public void SetOnOpeing()
    {
        nstate = 1;
        // OnStart and OnOpening read this key back, so the value written must match nstate: 1
        // here, 0 in SetOffOpeing.
        Prefs.SetInt("state", 1);
        SetValue();
    }

    /// <summary>Introduction pages on.</summary>
    public void SetOffOpeing()
    {
        nstate = 0;
        Prefs.SetInt("state", 0);
        SetValue();
    }

    /// <summary>Connects the chat link again (the connect blocks for at most its time-out).</summary>
    public void chatonoff()
    {
        // The overlay goes up before the connect because Reconnect blocks. On success the method
        // returns with the overlay still showing.
        ProtocolUi.ShowOverlay(RequestOverlay.Loading);
        // Connected: the chat list empties and the chat login goes out; its answer ends the overlay.
        if (chat.cSocketProcess_Chat.Reconnect()) return;
        // After a failed connect no chat login went out, so no answer would take the overlay down;
        // it has to be hidden here.
        ProtocolUi.HideOverlay();
        ProtocolUi.Message(LTEXTUIIDX.SERVERCONNECT_ERROR4, "OnExit");
    }

    /// <summary>The lock switch: the login password first.</summary>
    public void OpenPop()
    {
        PasswordMsg.g_Instance?.EnablePOP(true, PasswordMsg.LockAction);
        // The lock and the deletion share one password box, so its warning text is set at each
        // opening. Otherwise the text of the other action could still be showing.
        if (PasswordMsg.g_Instance is { } box) box.lbdanger.Text = LTEXTUI.get(LTEXTUIIDX.SETTING_LABEL_DANGER);
    }

    /// <summary>The account-deletion button: the agreement first.</summary>
    public void Agree() => Agreement.Open();

    public void OnAPI() => P_API_PW.g_Instance?.EnablePOP(true);

    public void OnPush_Notice()
    {
        cSocketProcess.Send("1051501", RequestBody.Member());
        push.P_NOTICE_MARKTING.g_Instance?.EnablePOP(true);
    }

    public void youtube()
    {
        cSocketProcess.Send("3203001", RequestBody.Member());
        Platform.OpenUrl?.Invoke(AppSettings.Current.VideoChannelUrl.TrimEnd('/') + "/playlists");
    }

    public void band() => Platform.OpenUrl?.Invoke(AppSettings.Current.CommunityUrl);

    /// <summary>The home icons back in their first cells: the reset layout is stored and the hub's grid shows it.</summary>
    public void ResetHomeIcons() => P_HOME.g_Instance?.IconGrid.Model.Reset();
}

/// <summary>
/// The account-deletion agreement over the settings page: what deleting the account means, and
/// the agree button that goes on to the login password (the cancel button closes it).
/// </summary>
public sealed class AccountDeletionAgreement : Page<AccountDeletionAgreement>
{
    public readonly Label lbguidancetitle, lbguidance, lbguidance1, lbagree, lbcancel1;
    public readonly Button btn_Agree, btn_Cancel;

    public AccountDeletionAgreement()
        : base("AccountDeletionAgreement", "pagree", new PageOptions { Depth = 300, Modal = true, Shade = true, TakesKeyboard = false })
    {
        Look.Card(p_Pop, 600, 640);
        lbguidancetitle = Look.Title(p_Pop, "lbguidancetitle", 260);
        lbguidance = Look.Body(p_Pop, "lbguidance", 120, 180);
        lbguidance1 = Look.Body(p_Pop, "lbguidance1", -60, 140);
        lbguidance1.Color = Look.Of(Palette.Negative);
        Button? cancel;
        Label? cancelCaption;
        (btn_Agree, lbagree, cancel, cancelCaption) = Look.PopupButtons(p_Pop, -240, withCancel: true);
        (btn_Cancel, lbcancel1) = (cancel!, cancelCaption!);
        btn_Agree.Click += OpenOut;
        btn_Cancel.Click += Cancel;

        Caption(lbguidancetitle, LTEXTUIIDX.SETTING_LABEL_GUIDANCETITLE);
        Caption(lbguidance, LTEXTUIIDX.SETTING_LABEL_GUIDANCE);
        Caption(lbguidance1, LTEXTUIIDX.SETTING_LABEL_GUIDANCEONE);
        Caption(lbagree, LTEXTUIIDX.SETTING_LABEL_AGREE);
        Caption(lbcancel1, LTEXTUIIDX.SETTING_LABEL_CANCEL);
    }

    // Above the depth the stack gives it, over the settings page's own popups.
    protected override void OnOpened() => p_Pop.Depth += 100;

    public void Cancel() => Close();

    /// <summary>Deletion agreed: the login password first.</summary>
    public void OpenOut()
    {
        // The agreement closes before the password box opens, so the two are not stacked.
        Cancel();
        PasswordMsg.g_Instance?.EnablePOP(true, PasswordMsg.DeleteAction);
        if (PasswordMsg.g_Instance is { } box) box.lbdanger.Text = LTEXTUI.get(LTEXTUIIDX.SETTING_LABEL_WARNING);
    }
}

/// <summary>The login password asked again before the lock or the account deletion.</summary>
public sealed class PasswordMsg : Page<PasswordMsg>
{
    public const string LockAction = "Exit", DeleteAction = "OnOut";

    public readonly TextInput inputpassword;
    public readonly Label lbdanger, lb_ok, lb_cancel;
    public readonly Button btn_ok, btn_cancel;
    public readonly FormRunner Form;

    /// <summary>What OK does now: "Exit" (lock) or "OnOut" (account deletion).</summary>
    public string Action { get; private set; } = LockAction;

    public PasswordMsg() : base("PasswordMsg", "p_Pop", new PageOptions { Depth = 300, Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 600, 460);
        lbdanger = Look.Body(p_Pop, "lbdanger", 120, 120);
        lbdanger.Color = Look.Of(Palette.Negative);
        inputpassword = Look.Input(p_Pop, "inputpassword", 0, 0, 520, limit: PasswordRules.MaxLength, password: true);
        Button? cancel;
        Label? cancelCaption;
        (btn_ok, lb_ok, cancel, cancelCaption) = Look.PopupButtons(p_Pop, -150, withCancel: true);
        (btn_cancel, lb_cancel) = (cancel!, cancelCaption!);
        btn_cancel.Click += Oncancel;
        Form = AddForm(btn_ok, Send, "105000", "100200")
            .Fields(inputpassword)
            .Check(() => inputpassword.Value.Length > 0, LTEXTUIIDX.SETTING_PHONELOCK_ERROR2)
            .Check(() => SettingsRules.SamePassword(inputpassword.Value, Config.getString(CONFIGIDX.LOGIN_PWD)), LTEXTUIIDX.SETTING_PHONELOCK_ERROR1);

        Placeholder(inputpassword, LTEXTUIIDX.SETTING_LABEL_INPUT);
        Caption(lb_ok, LTEXTUIIDX.SETTING_LABEL_BTNOK);
        Caption(lb_cancel, LTEXTUIIDX.SETTING_LABEL_BTNCANCEL);
    }

    /// <summary>
    /// Opening clears the input and records the action before the box shows, because Send reads
    /// Action when OK is pressed. Closing ignores Btn and leaves Action as it was.
    /// </summary>
    public void EnablePOP(bool OnOff, string Btn)
    {
        if (!OnOff)
        {
            Close();
            return;
        }
        inputpassword.Value = "";
        Action = Btn;
        Open();
        p_Pop.Depth += 100;
    }

    public void Oncancel() => EnablePOP(false, "");

    private void Send()
    {
        if (Action == DeleteAction)
        {
            cSocketProcess.GetInstance()?.req_JoinOut();
            return;
        }
        int lockNow = cGlobalInfos.bOtherDeviceProtect ? 0 : 1;
        cSocketProcess.Send("1050001", RequestBody.Member().Add(lockNow));
    }
}

/// <summary>The login password asked before the API password is shown.</summary>
public sealed class P_API_PW : Page<P_API_PW>
{
    public readonly TextInput Ip_Pw;
    public readonly Label lb_Ok, lb_Cancel, lb_MSG, lb_Content;
    public readonly Button btn_Ok, btn_Cancel;
    
    public P_API_PW() : base("P_API_PW", "p_Pop", new PageOptions { Depth = 201, Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 600, 500);
        lb_MSG = Look.Title(p_Pop, "lb_MSG", 180);
        lb_Content = Look.Body(p_Pop, "lb_Content", 90, 100);
        Ip_Pw = Look.Input(p_Pop, "Ip_Pw", 0, -20, 520, limit: PasswordRules.MaxLength, password: true);
        Button? cancel;
        Label? cancelCaption;
        (btn_Ok, lb_Ok, cancel, cancelCaption) = Look.PopupButtons(p_Pop, -170, withCancel: true);
        (btn_Cancel, lb_Cancel) = (cancel!, cancelCaption!);
        btn_Cancel.Click += OnCancel;
        btn_Ok.Click += OnConfirm;
        // Enter in the input confirms.
        Ip_Pw.Submitted += _ => OnConfirm();
    }

    protected override int? OpenedDepth => (P_Setting.g_Instance?.p_Pop.Depth ?? 200) + 1;

    protected override void OnOpening()
    {
        Ip_Pw.Value = "";
        lb_Ok.Text = LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK);
        lb_Cancel.Text = LTEXTUI.get(LTEXTUIIDX.MSG_BTN_CANCEL);
        lb_MSG.Text = LTEXTUI.get(LTEXTUIIDX.P_API_PW_MSG);
        lb_Content.Text = LTEXTUI.get(LTEXTUIIDX.P_API_PW_CONTENT);
        Ip_Pw.Placeholder = LTEXTUI.get(LTEXTUIIDX.P_API_PW_NULL);
    }

    public void OnCancel() => EnablePOP(false);

    /// <summary>The right login password shows the API password in the question box, whose OK leads to changing it.</summary>
    public void OnConfirm()
    {
        string typed = Ip_Pw.Value;
        // Three characters or fewer are refused before any comparison, so "abc" gets this message
        // and "abcd" goes on to the password check. Both refusals leave the popup open.
        if (typed.Length <= 3)
        {
            ProtocolUi.Message(LTEXTUIIDX.P_MSG_API_ERROR1, "OnExit");
            return;
        }
        if (!SettingsRules.SamePassword(typed, Config.getString(CONFIGIDX.LOGIN_PWD)))
        {
            ProtocolUi.Message(LTEXTUIIDX.LOGIN_ERROR3, "OnExit");
            return;
        }
        // Escaping keeps any text codes inside the password from being taken as formatting by the
        // label. With no API password set, a notice stands in its place, and OK still leads to
        // setting one.
        string shown = cGlobalInfos.strApiPWD.Length > 0 ? TextLayout.EscapeCodes(cGlobalInfos.strApiPWD) : SettingsRules.NoApiPassword;
        P_ChoiceMsg.g_Instance?.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.P_CHOICEMSG_CURR_API_PW) + "\n'" + shown + "'", "OnChangePW");
        Ip_Pw.Value = "";
        EnablePOP(false);
    }
}

/// <summary>A new API password, typed twice.</summary>
public sealed class P_API_CHANGE : Page<P_API_CHANGE>
{
    public readonly TextInput Ip_API_CHANGE_PW, Ip_API_CHANGE_PW_CONFIRM;
    public readonly Label lb_Ok, lb_Cancel, lb_Title;
    public readonly Button btn_Ok, btn_Cancel;
    public readonly FormRunner Form;

    /// <summary>The password that went out with the request: the one stored when the server accepts it.</summary>
    public string Sent { get; private set; } = "";

    public P_API_CHANGE() : base("P_API_CHANGE", "p_Pop", new PageOptions { Depth = 201, Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 600, 520);
        lb_Title = Look.Title(p_Pop, "lb_Title", 190);
        Ip_API_CHANGE_PW = Look.Input(p_Pop, "Ip_API_CHANGE_PW", 0, 80, 520, limit: 40, password: true);
        Ip_API_CHANGE_PW_CONFIRM = Look.Input(p_Pop, "Ip_API_CHANGE_PW_CONFIRM", 0, -30, 520, limit: 40, password: true);
        Button? cancel;
        Label? cancelCaption;
        (btn_Ok, lb_Ok, cancel, cancelCaption) = Look.PopupButtons(p_Pop, -180, withCancel: true);
        (btn_Cancel, lb_Cancel) = (cancel!, cancelCaption!);
        btn_Cancel.Click += OnCancel;
        Form = AddForm(btn_Ok, Send, "105200")
            .Fields(Ip_API_CHANGE_PW, Ip_API_CHANGE_PW_CONFIRM)
            .Check(() => Ip_API_CHANGE_PW.Value == Ip_API_CHANGE_PW_CONFIRM.Value, LTEXTUIIDX.JOIN_ERROR3)
            .Check(() => Ip_API_CHANGE_PW.Value.Length > 0, LTEXTUIIDX.P_MSG_API_ERROR2)
            .Check(FormChecks.NoSeparator(Ip_API_CHANGE_PW));
    }

    protected override int? OpenedDepth => (P_Setting.g_Instance?.p_Pop.Depth ?? 200) + 1;

    protected override void OnOpening()
    {
        Ip_API_CHANGE_PW.Value = Ip_API_CHANGE_PW_CONFIRM.Value = "";
        lb_Ok.Text = LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK);
        lb_Cancel.Text = LTEXTUI.get(LTEXTUIIDX.MSG_BTN_CANCEL);
        lb_Title.Text = LTEXTUI.get(LTEXTUIIDX.APILABELPWD);
        Ip_API_CHANGE_PW.Placeholder = LTEXTUI.get(LTEXTUIIDX.P_API_CHANGE_API_CHANGE_PW);
        Ip_API_CHANGE_PW_CONFIRM.Placeholder = LTEXTUI.get(LTEXTUIIDX.P_API_CHANGE_API_CHANGE_PW_CONFIRM);
    }

    public void OnCancel() => EnablePOP(false);

    public void OnConfirm() => Form.Submit();

    private void Send()
    {
        Sent = Ip_API_CHANGE_PW.Value;
        cSocketProcess.Send("1052001", RequestBody.Member().AddTyped(Sent));
    }
}
