using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.community.admin;

/// <summary>The administrator's menu, opened from the hub's administrator button.</summary>
public sealed class P_ADMIN : Page<P_ADMIN>
{
    public readonly Label Lb_title, Lb_content;
    public readonly Button btn_ok, btn_FindIDPW;

    public P_ADMIN() : base("P_ADMIN", "p_Pop", new PageOptions { Depth = 200, Modal = true, Shade = true, HubPage = "P_ADMIN" })
    {
        Look.Card(p_Pop, 600, 520);
        Lb_title = Look.Title(p_Pop, "Lb_title", 200);
        Lb_content = Look.Body(p_Pop, "Lb_content", 110, 80);
        btn_FindIDPW = Look.SecondaryButton(p_Pop, "btn_FindIDPW", 0, -10, 520, 84);
        Look.Caption(btn_FindIDPW, "lb_FindIDPW", 26, Look.TextColor, inset: 20).Text = "";
        (btn_ok, _, _, _) = Look.PopupButtons(p_Pop, -180, withCancel: false);
        btn_FindIDPW.Click += OnFindIDPW;
        btn_ok.Click += OnOk;

        Caption(Lb_title, LTEXTUIIDX.ADMIN_LIST_TITLE);
        Caption(Lb_content, LTEXTUIIDX.ADMIN_LIST_CONTENT);
        Caption((Label)btn_ok.Children[0], LTEXTUIIDX.MSG_BTN_OK);
    }

    protected override void OnStart()
    {
        ((Label)btn_FindIDPW.Children[0]).Text = LTEXTUI.get(LTEXTUIIDX.ADMIN_LABEL_FINDID) + " / " + LTEXTUI.get(LTEXTUIIDX.LOGIN_BTN_PWDFIND);
    }

    public void OnOk() => EnablePOP(false);

    /// <summary>
    /// P_ADMIN stays open beneath the chooser, whose depth of 220 puts it above this page's 200.
    /// Closing the chooser therefore leads back here.
    /// </summary>
    public void OnFindIDPW() => P_ADMIN_ID_PW.g_Instance?.EnablePOP(true);
}

/// <summary>The chooser between the two lookups.</summary>
public sealed class P_ADMIN_ID_PW : Page<P_ADMIN_ID_PW>
{
    public readonly Label Lb_id, Lb_pw;
    public readonly Button btn_SearchID, btn_SearchPW, btn_ok;

    public P_ADMIN_ID_PW() : base("P_ADMIN_ID_PW", "p_Pop", new PageOptions { Depth = 220, Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 600, 460);
        btn_SearchID = Look.SecondaryButton(p_Pop, "btn_SearchID", 0, 120, 520, 84);
        Lb_id = Look.Caption(btn_SearchID, "Lb_id", 26, Look.TextColor, inset: 20);
        btn_SearchPW = Look.SecondaryButton(p_Pop, "btn_SearchPW", 0, 20, 520, 84);
        Lb_pw = Look.Caption(btn_SearchPW, "Lb_pw", 26, Look.TextColor, inset: 20);
        (btn_ok, _, _, _) = Look.PopupButtons(p_Pop, -150, withCancel: false);
        btn_SearchID.Click += OnSearchID;
        btn_SearchPW.Click += OnSearchPW;
        btn_ok.Click += OnOk;

        Caption(Lb_id, LTEXTUIIDX.ADMIN_LABEL_FINDID);
        Caption(Lb_pw, LTEXTUIIDX.LOGIN_BTN_PWDFIND);
        Caption((Label)btn_ok.Children[0], LTEXTUIIDX.MSG_BTN_OK);
    }

    protected override int? OpenedDepth => 220;

    public void OnOk() => EnablePOP(false);

    /// <summary>
    /// Opens the form before closing the chooser. The second call does not depend on the first: if
    /// the form's instance is null, the chooser still closes.
    /// </summary>
    public void OnSearchID()
    {
        P_ID_INFOMATION.g_Instance?.EnablePOP(true);
        EnablePOP(false);
    }

    public void OnSearchPW()
    {
        P_PW_INFOMATION.g_Instance?.EnablePOP(true);
        EnablePOP(false);
    }
}

/// <summary>The member ID registered with a phone number.</summary>
public sealed class P_ID_INFOMATION : Page<P_ID_INFOMATION>
{
    public readonly Label Lb_title, Lb_content, Lb_ok, Lb_cancel;
    public readonly TextInput IP_answer;
    public readonly Button btn_ok, btn_cancel;
    public readonly FormRunner Form;

    /// <summary>The phone number that was sent, for the answer's text.</summary>
    public string Sent { get; private set; } = "";

    public P_ID_INFOMATION() : base("P_ID_INFOMATION", "p_Pop", new PageOptions { Depth = 220, Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 600, 480);
        Lb_title = Look.Title(p_Pop, "Lb_title", 180);
        Lb_content = Look.Body(p_Pop, "Lb_content", 100, 70);
        IP_answer = Look.Input(p_Pop, "IP_answer", 0, 10, 520, limit: 20);
        Look.DigitsOnly(IP_answer);
        Button? cancel;
        Label? cancelCaption;
        (btn_ok, Lb_ok, cancel, cancelCaption) = Look.PopupButtons(p_Pop, -160, withCancel: true);
        (btn_cancel, Lb_cancel) = (cancel!, cancelCaption!);
        btn_cancel.Click += OnCancel;
        Form = AddForm(btn_ok, OnOk, "700100")
            .Fields(IP_answer)
            .Check(FormChecks.NoSeparator(IP_answer));

        Caption(Lb_title, LTEXTUIIDX.ADMIN_LABEL_FINDID);
        Caption(Lb_ok, LTEXTUIIDX.MYRIMO_LABEL_MODFIYBTNOK);
        Caption(Lb_content, LTEXTUIIDX.ADMIN_LABEL_PWCONTENT);
        Caption(Lb_cancel, LTEXTUIIDX.MYRIMO_LABEL_MODFIYBTNCANCEL);
        Placeholder(IP_answer, LTEXTUIIDX.ADMIN_LABEL_INPUTPN);
    }

    protected override int? OpenedDepth => 220;

    protected override void OnOpening() => IP_answer.Value = "";

    /// <summary>Sends the lookup with the typed phone number.</summary>
    public void OnOk()
    {
        Sent = IP_answer.Value;
        cSocketProcess.Send("7001001", RequestBody.Member().AddTyped(Sent));
    }

    public void OnCancel() => EnablePOP(false);
}

/// <summary>The password of a member given by ID or by phone number.</summary>
public sealed class P_PW_INFOMATION : Page<P_PW_INFOMATION>
{
    /// <summary>
    /// These sprite names also hold the state of the choice: ByPhone and Mark compare NormalSprite
    /// with Selected. They must stay two different strings, even though both are aliased to the
    /// same image.
    /// </summary>
    public const string Selected = "selectcircle", NotSelected = "deselectcircle";

    public readonly Label Lb_title, Lb_ok, Lb_cancel, Lb_id, Lb_phone;
    public readonly Button Btn_id, Btn_PN, btn_ok, btn_cancel;
    public readonly TextInput IP_answer;
    public readonly FormRunner Form;

    /// <summary>The value that was sent, for the answer's text.</summary>
    public string Sent { get; private set; } = "";

    public P_PW_INFOMATION() : base("P_PW_INFOMATION", "p_Pop", new PageOptions { Depth = 220, Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 600, 500);
        Lb_title = Look.Title(p_Pop, "Lb_title", 190);
        Btn_id = Choice("Btn_id", -130, out Lb_id);
        Btn_PN = Choice("Btn_PN", 130, out Lb_phone);
        IP_answer = Look.Input(p_Pop, "IP_answer", 0, 10, 520, limit: 20);
        Button? cancel;
        Label? cancelCaption;
        (btn_ok, Lb_ok, cancel, cancelCaption) = Look.PopupButtons(p_Pop, -170, withCancel: true);
        (btn_cancel, Lb_cancel) = (cancel!, cancelCaption!);
        btn_cancel.Click += OnCancel;
        Btn_id.Click += OnID;
        Btn_PN.Click += OnPhoneNumber;
        Mark();
        Form = AddForm(btn_ok, OnOk, "700200")
            .Fields(IP_answer)
            .Check(FormChecks.NoSeparator(IP_answer));

        Caption(Lb_title, LTEXTUIIDX.LOGIN_BTN_PWDFIND);
        Caption(Lb_ok, LTEXTUIIDX.MYRIMO_LABEL_MODFIYBTNOK);
        Caption(Lb_cancel, LTEXTUIIDX.MSG_BTN_CANCEL);
        Caption(Lb_id, LTEXTUIIDX.LOGIN_INPUT_ID);
        Caption(Lb_phone, LTEXTUIIDX.MYRIMO_LABEL_NUMBER);
        Placeholder(IP_answer, LTEXTUIIDX.GIFT_LABEL_ERROR1);
    }

    private Button Choice(string name, float x, out Label caption)
    {
        var b = p_Pop.Add(new Button(name, name == "Btn_id" ? Selected : NotSelected) { Width = 36, Height = 36, Depth = 3 });
        frame.look.Look.Place(b, x - 80, 110);
        // the caption starts a clear gap right of its disc
        caption = frame.look.Look.Text(p_Pop, name.Replace("Btn_", "Lb_"), "", 24, Look.TextColor, x + 30, 110, 148, 36, false, Engine.Widgets.TextAlignment.Left, 3);
        return b;
    }

    protected override int? OpenedDepth => 220;

    /// <summary>True while the phone-number choice is selected.</summary>
    public bool ByPhone => Btn_PN.NormalSprite == Selected;

    protected override void OnOpening() => IP_answer.Value = "";

    private void Mark()
    {
        // the marks carry their own colours
        Btn_id.NormalColor = Btn_PN.NormalColor = Engine.Color.White;
    }

    public void OnID()
    {
        Btn_id.NormalSprite = Selected;
        Btn_PN.NormalSprite = NotSelected;
        Mark();
        IP_answer.Value = "";
        IP_answer.Placeholder = LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_ERROR1);
        Look.AnyText(IP_answer);
    }

    public void OnPhoneNumber()
    {
        Btn_PN.NormalSprite = Selected;
        Btn_id.NormalSprite = NotSelected;
        Mark();
        IP_answer.Value = "";
        IP_answer.Placeholder = LTEXTUI.get(LTEXTUIIDX.ADMIN_LABEL_INPUTPN);
        Look.DigitsOnly(IP_answer);
    }

    /// <summary>Sends the lookup: type "1" by phone number, "0" by ID, and the typed text.</summary>
    public void OnOk()
    {
        Sent = IP_answer.Value;
        cSocketProcess.Send("7002001", RequestBody.Member().Add(ByPhone ? "1" : "0").AddTyped(Sent));
    }

    public void OnCancel() => EnablePOP(false);
}

/// <summary>The lookups' popups and replies. The server decides for each request whether the member may look up.</summary>
public sealed class AdminFeature : IAppFeature
{
    public string Name => "admin lookups";

    /// <summary>
    /// Maps the result codes of 700100 to refusal texts. It differs from the password table in code
    /// 2, so the two cannot be merged.
    /// </summary>
    private static readonly Dictionary<int, LTEXTUIIDX> s_idRefusals = new()
    {
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC11,
        [2] = LTEXTUIIDX.SOKETPROCESS_SUC13,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    private static readonly Dictionary<int, LTEXTUIIDX> s_pwRefusals = new()
    {
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC11,
        [2] = LTEXTUIIDX.SOKETPROCESS_SUC12,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    public void Install(FeatureSetup setup) =>
        setup
            // the side menu shows it last, to administrators only
            .HubEntry(new HubButton("OnAdmin", "P_ADMIN", '\uEF3D', LTEXTUIIDX.ADMIN_LIST_TITLE) { Steps = HubStep.AlwaysCloseMenu }) // admin_panel_settings: a shield with a cog
            .Sprites(AddSprites)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_ADMIN());
                root.Add(new P_ADMIN_ID_PW());
                root.Add(new P_ID_INFOMATION());
                root.Add(new P_PW_INFOMATION());
            })
            .Answer("700100", (r, f) =>
            {
                if (r != 0) return;
                var popup = P_ID_INFOMATION.g_Instance;
                ProtocolUi.Message(Answer(popup?.Sent, LTEXTUIIDX.SOKETPROCESS_SUC10, cSocketProcess.Field(f, 0)), "OnExit");
                popup?.EnablePOP(false);
            }, s_idRefusals)
            .Answer("700200", (r, f) =>
            {
                if (r != 0) return;
                var popup = P_PW_INFOMATION.g_Instance;
                ProtocolUi.Message(Answer(popup?.Sent, LTEXTUIIDX.SOKETPROCESS_SUC8, cSocketProcess.Field(f, 0)), "OnExit");
                popup?.EnablePOP(false);
            }, s_pwRefusals);

    /// <summary>"'" + what was asked + the text + what was found + the closing text; outside texts show as they are.</summary>
    public static string Answer(string? asked, LTEXTUIIDX middle, string found) =>
        "'" + TextLayout.EscapeCodes(asked) + LTEXTUI.get(middle) + TextLayout.EscapeCodes(found) + LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC9);

    // The choice marks are radio discs: a brand ring round a brand dot when chosen, a grey ring when not.
    private static void AddSprites()
    {
        frame.look.SpriteTable.Add(new frame.look.SpriteDef(P_PW_INFOMATION.Selected, 28, 28, frame.look.SpriteShape.RadioOn, frame.look.Palette.Brand));
        frame.look.SpriteTable.Add(new frame.look.SpriteDef(P_PW_INFOMATION.NotSelected, 28, 28, frame.look.SpriteShape.RoundRect,
            frame.look.Palette.White, frame.look.Palette.TextSecondary, 2f, 14));
    }
}
