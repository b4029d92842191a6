using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community.push;

/// <summary>
/// The marketing-consent question, asked once per installation when the main screen first starts:
/// one check for the six notification categories, one for night notifications. The answer goes to
/// the server as a push-settings change and "Markting" = 1 keeps the question from coming back.
/// Unlike the other pages it is shown and hidden in place, not through the popup stack, so it
/// stays over whatever the hub opens at start.
/// </summary>
public sealed class P_VELMORA_MARKTING : Page<P_VELMORA_MARKTING>
{
    /// <summary>The plain preference that says the question was answered on this installation.</summary>
    public const string AnsweredKey = "Markting";
    public const string Checked = "check", NotChecked = "nocheck";

    public readonly Label lb_title, lb_Markting, lb_pmMarkting, lb_Explanation, lb_go, lb_all_agree;
    public readonly Button btn_Check_Markting, btn_Check_pmMarkting, btn_Go, btn_All_Agree;
    public readonly Sprite spr_Check_Markting, spr_Check_pmMarkting;

    /// <summary>0 not answered, 1 answered.</summary>
    public int nMarkting;
    public bool b_Markting, b_pmMarkting;

    public P_VELMORA_MARKTING() : base("P_VELMORA_MARKTING", "p_Pop", new PageOptions { Depth = 450, Modal = true, Shade = true })
    {
        Look.Card(p_Pop, 600, 640);
        lb_title = Look.Title(p_Pop, "lb_title", 270);
        (btn_Check_Markting, spr_Check_Markting, lb_Markting) = CheckRow("Markting", 150);
        (btn_Check_pmMarkting, spr_Check_pmMarkting, lb_pmMarkting) = CheckRow("pmMarkting", 60);
        lb_Explanation = Look.Body(p_Pop, "lb_Explanation", -70, 150);
        Button? all;
        Label? allCaption;
        (btn_Go, lb_go, all, allCaption) = Look.PopupButtons(p_Pop, -240, withCancel: true);
        (btn_All_Agree, lb_all_agree) = (all!, allCaption!);
        btn_Check_Markting.Click += OnCheck_Markting;
        btn_Check_pmMarkting.Click += OnCheck_pmMarkting;
        btn_Go.Click += OnGo;
        btn_All_Agree.Click += OnAll_Agree;

        Caption(lb_title, LTEXTUIIDX.P_VELMORA_TITLE);
        Caption(lb_Markting, LTEXTUIIDX.P_VELMORA_MARKTING);
        Caption(lb_pmMarkting, LTEXTUIIDX.P_VELMORA_PMMARKTING);
        Caption(lb_Explanation, LTEXTUIIDX.P_VELMORA_EXPLANATION);
        Caption(lb_go, LTEXTUIIDX.P_VELMORA_GO);
        Caption(lb_all_agree, LTEXTUIIDX.P_VELMORA_ALLAGREE);
    }

    private (Button, Sprite, Label) CheckRow(string name, float y)
    {
        var b = p_Pop.Add(new Button("btn_Check_" + name, "") { Width = 520, Height = 72, Depth = 3 });
        Look.Place(b, 0, y);
        var mark = Look.Block(b, "spr_Check_" + name, NotChecked, 44, 44, -230, 0, Look.Of(Palette.Disabled), 4);
        var caption = Look.Text(b, "lb_" + name, "", 24, Look.TextColor, 30, 0, 420, 40, false, TextAlignment.Left, 4);
        return (b, mark, caption);
    }

    /// <summary>True while the question is on screen.</summary>
    public override bool IsOpen => p_Pop.LocalPosition.X == 0;

    protected override void OnStart()
    {
        nMarkting = Prefs.GetInt(AnsweredKey, 0);
        Show(nMarkting == 0);
    }

    /// <summary>Shows or hides the question in place (it is not on the popup stack).</summary>
    public void Show(bool on) =>
        p_Pop.LocalPosition = new Vector3(on ? 0 : PopupManager.ParkedX, 0, 0);

    public void OnCheck_Markting()
    {
        b_Markting = !b_Markting;
        SetMark(spr_Check_Markting, b_Markting);
    }

    public void OnCheck_pmMarkting()
    {
        b_pmMarkting = !b_pmMarkting;
        SetMark(spr_Check_pmMarkting, b_pmMarkting);
    }

    private static void SetMark(Sprite mark, bool on)
    {
        mark.SpriteName = on ? Checked : NotChecked;
        mark.Color = on ? Color.White : Look.Of(Palette.Disabled);
    }

    /// <summary>1 iff the mark shows ticked.</summary>
    public static int CheckPush(string State) => State == Checked ? 1 : 0;

    /// <summary>Confirm: the marketing check for the six categories, the night check for night.</summary>
    public void OnGo()
    {
        Answered();
        int m = CheckPush(spr_Check_Markting.SpriteName), pm = CheckPush(spr_Check_pmMarkting.SpriteName);
        Send(m, pm);
    }

    /// <summary>Agree to all: both ticked and seven 1s sent.</summary>
    public void OnAll_Agree()
    {
        b_Markting = b_pmMarkting = true;
        SetMark(spr_Check_Markting, true);
        SetMark(spr_Check_pmMarkting, true);
        Answered();
        Send(1, 1);
    }

    private void Answered()
    {
        nMarkting = 1;
        Prefs.SetInt(AnsweredKey, 1);
        Show(false);
    }

    // The six categories carry the marketing check, night the night check, each as ticked.
    private static void Send(int categories, int night)
    {
        cSocketProcess.Send("1051001", RequestBody.Member()
            .Add(categories).Add(categories).Add(categories).Add(categories).Add(categories).Add(categories).Add(night));
    }
}
