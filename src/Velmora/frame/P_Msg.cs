using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.kit;

namespace Velmora.frame;

/// <summary>
/// The one-button message box. The caller passes the text and the name of the action its OK
/// button runs; it opens through the popup stack and then sits at depth 500, above every page,
/// the loading overlay and the question box. A new message replaces the one showing, except a
/// message that must be answered ("OnGoLogin", "OnQuit"), which stays until its OK is pressed.
/// </summary>
public sealed class P_Msg : Page<P_Msg>
{
    public const int ShownDepth = 500;
    public const string StoreLinkPrefix = "market://details?id=";
    public const int ParkedDepth = -200;

    /// <summary>Messages whose action is the only way on: they are not replaced and the back key runs their action.</summary>
    public static readonly IReadOnlySet<string> MustAnswer = new HashSet<string>(StringComparer.Ordinal) { "OnGoLogin", "OnQuit" };

    /// <summary>The OK operations by name; "OnExit" closes the box.</summary>
    public static BoxActions<P_Msg> Actions { get; } = CreateActions();

    public readonly Label lb_Msg;

    /// <summary>The scroll view the message lies in (a text taller than the screen allows scrolls there).</summary>
    public readonly ScrollView sv_Msg;
    public readonly Label lb_Btn_OK;
    public readonly Button btn_OK;

    private string _action = "";

    public P_Msg() : base("P_Msg", "P_MSG", new PageOptions { Modal = true, Shade = true })
    {
        BoxLayout.AddCard(p_Pop);
        lb_Msg = BoxLayout.MakeMessage(p_Pop);
        sv_Msg = BoxLayout.ViewOf(lb_Msg);
        btn_OK = BoxLayout.MakeButton(p_Pop, "btn_OK", primary: true, BoxLayout.TextWidth);
        lb_Btn_OK = BoxLayout.MakeCaption(btn_OK, "lb_Btn_OK", primary: true);
        btn_OK.Click += OnOkClicked;
        // Enter presses OK while the box is up; the back key (Escape) closes it as it closes any top page.
        p_Pop.DefaultButton = btn_OK;
        Caption(lb_Btn_OK, LTEXTUIIDX.MSG_BTN_OK);
        SetLabel();
        p_Pop.Depth = ParkedDepth;
    }

    /// <summary>The action the OK button runs now.</summary>
    public string CurrentAction => _action;

    /// <summary>Reloads the language table in the saved language and sets the caption.</summary>
    public void SetLabel()
    {
        LTEXTUI.Reset(Config.getInt(CONFIGIDX.COUNTRY));
        ApplyCaptions();
    }

    /// <summary>Shows <paramref name="Msg"/> with OK running <paramref name="strBtnEvent"/>, or closes the box.</summary>
    public void EnablePOP(bool OnOff, string Msg, string strBtnEvent)
    {
        if (!OnOff)
        {
            Close();
            return;
        }
        if (IsOpen && MustAnswer.Contains(_action))
        {
            Log.Info($"P_Msg: kept the message that must be answered ({_action}); a later message was not shown");
            return;
        }
        _action = strBtnEvent ?? "";
        lb_Msg.Text = Msg ?? "";
        BoxLayout.Arrange(p_Pop, lb_Msg, [btn_OK]);
        Open();
        BoxLayout.Raise(p_Pop, lb_Msg);
    }

    /// <summary>Closes the box (false); a box is opened with its text and action.</summary>
    public override void EnablePOP(bool OnOff) => EnablePOP(OnOff, "", "");

    protected override int? OpenedDepth => ShownDepth;

    // The back key on a message that must be answered runs its action instead of dropping it.
    protected override void OnOpened() =>
        PopupManager.g_Instance?.SetBackHandler(p_Pop, MustAnswer.Contains(_action) ? () => { RunAction(); return true; } : null);

    protected override void OnClosed() => PopupManager.g_Instance?.SetBackHandler(p_Pop, null);

    private void OnOkClicked() => RunAction();

    /// <summary>Runs the OK action; an unknown one closes the box.</summary>
    public void RunAction()
    {
        if (!Actions.Run(_action, this))
            Close();
    }


    private static BoxActions<P_Msg> CreateActions()
    {
        var actions = new BoxActions<P_Msg>("P_Msg");
        actions.Register("OnExit", box => box.Close());
        actions.Register("OnQuit", box => cGlobalInfos.ApplicationQuit());
        actions.Register("OnGoLogin", box =>
        {
            FrameHooks.DisconnectServers();
            cSceneManager.LoadLevel("Login", 0.5f);
        });
        // The store page of the app; a PC has no store app, so the link is refused there (and logged).
        actions.Register("OnDownload", box => Platform.Open(StoreLinkPrefix + AppSettings.Current.PackageId));
        actions.SealOwn();
        return actions;
    }
}
