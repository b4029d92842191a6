using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.kit;

namespace Velmora.frame;

/// <summary>
/// The two-button question box (OK and Cancel). It opens through the popup stack and then sits at
/// depth 486, above pages and the loading overlay and below the message box. Cancel closes it.
/// </summary>
public sealed class P_ChoiceMsg : Page<P_ChoiceMsg>
{
    public const int ShownDepth = 486;
    public const int ParkedDepth = -200;

    /// <summary>The OK operations by name; "OnExit" closes the box (Cancel runs it too).</summary>
    public static BoxActions<P_ChoiceMsg> Actions { get; } = CreateActions();

    public readonly Label lb_Msg;

    /// <summary>The scroll view the message lies in (a text taller than the screen allows scrolls there).</summary>
    public readonly ScrollView sv_Msg;
    public readonly Label lb_Btn_OK;
    public readonly Label lb_Btn_Cancel;
    public readonly Button btn_OK;
    public readonly Button btn_Cancel;
    public readonly Sprite spr_WarningDeal;

    /// <summary>The coin type the wallet actions send; RIMO (1), the only coin the wallet knows, until a holdings row sets it.</summary>
    public int nCoinType = 1;

    private string _action = "";

    public P_ChoiceMsg() : base("P_ChoiceMsg", "P_CHOICEMSG", new PageOptions { Modal = true, Shade = true })
    {
        BoxLayout.AddCard(p_Pop);
        lb_Msg = BoxLayout.MakeMessage(p_Pop);
        sv_Msg = BoxLayout.ViewOf(lb_Msg);
        int half = (BoxLayout.TextWidth - 20) / 2;
        btn_Cancel = BoxLayout.MakeButton(p_Pop, "btn_Cancel", primary: false, half);
        btn_OK = BoxLayout.MakeButton(p_Pop, "btn_OK", primary: true, half);
        btn_Cancel.LocalPosition = new Vector3(-(half + 20) / 2f, 0, 0);
        btn_OK.LocalPosition = new Vector3((half + 20) / 2f, 0, 0);
        lb_Btn_Cancel = BoxLayout.MakeCaption(btn_Cancel, "lb_Btn_Cancel", primary: false);
        lb_Btn_OK = BoxLayout.MakeCaption(btn_OK, "lb_Btn_OK", primary: true);
        spr_WarningDeal = p_Pop.Add(new Sprite("spr_WarningDeal", "icon_warning") { Width = 56, Height = 56, Depth = 3 });
        spr_WarningDeal.SetActive(false);
        btn_OK.Click += () => RunAction();
        // Enter presses OK while the box is up; the back key (Escape) closes it as it closes any top page.
        p_Pop.DefaultButton = btn_OK;
        btn_Cancel.Click += OnExit;
        Caption(lb_Btn_OK, LTEXTUIIDX.MSG_BTN_OK);
        Caption(lb_Btn_Cancel, LTEXTUIIDX.MSG_BTN_CANCEL);
        SetLabel();
        p_Pop.Depth = ParkedDepth;
    }

    public string CurrentAction => _action;

    /// <summary>Reloads the language table in the saved language and sets the captions.</summary>
    public void SetLabel()
    {
        LTEXTUI.Reset(Config.getInt(CONFIGIDX.COUNTRY));
        ApplyCaptions();
    }

    public void EnablePOP(bool OnOff, string Msg, string strBtnEvent)
    {
        if (!OnOff)
        {
            Close();
            return;
        }
        btn_OK.IsEnabled = true;
        _action = strBtnEvent ?? "";
        lb_Msg.Text = Msg ?? "";
        spr_WarningDeal.SetActive(false);
        lb_Btn_OK.Text = LTEXTUI.get(_action == "OnChangePW" ? LTEXTUIIDX.P_CHOICEMSG_CHANGE : LTEXTUIIDX.MSG_BTN_OK);
        BoxLayout.Arrange(p_Pop, lb_Msg, [btn_OK, btn_Cancel]);
        Open();
        BoxLayout.Raise(p_Pop, lb_Msg);
    }

    /// <summary>Closes the box (false); a box is opened with its text and action.</summary>
    public override void EnablePOP(bool OnOff) => EnablePOP(OnOff, "", "");

    protected override int? OpenedDepth => ShownDepth;

    protected override void OnClosing() => p_Pop.Depth = ParkedDepth;

    /// <summary>Runs the OK action; an unknown one closes the box.</summary>
    public void RunAction()
    {
        if (!Actions.Run(_action, this))
            OnExit();
    }

    /// <summary>Closes the box (Cancel, and the "OnExit" action).</summary>
    public void OnExit() => EnablePOP(false, "", "");

    /// <summary>Parks the box where a scene's closing animation ends.</summary>
    public void AfterAnimation()
    {
        p_Pop.Depth = ParkedDepth;
        var p = p_Pop.LocalPosition;
        p_Pop.LocalPosition = new Vector3(-1000f, p.Y, p.Z);
    }

    private static BoxActions<P_ChoiceMsg> CreateActions()
    {
        var actions = new BoxActions<P_ChoiceMsg>("P_ChoiceMsg");
        actions.Register("OnExit", box => box.OnExit());
        actions.Register("OnLogOut", box =>
        {
            FrameHooks.Logout();
            FrameHooks.DisconnectServers();
            cSceneManager.LoadLevel("Login", 0.5f);
            box.OnExit();
        });
        actions.SealOwn();
        return actions;
    }
}
