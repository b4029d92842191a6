/*
 * Builds a five-page sliding introduction and drives it from button clicks and a per-frame Update.
 * A click on Next or Back springs the strip to a target one step away and locks further steps
 * until the spring reports its end through BtnOK. Update copies the strip's X into fTrans, and
 * that number decides the current page, the button shown, the indicator's target and the colour of
 * the Back caption. Closing only sets nstate; the panel disappears when Update next runs.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;

namespace Velmora.protocol;

/// <summary>
/// The five introduction pages over the login screen, on a strip that springs 650 units a step.
/// Next and Back step through them, Start closes them until the login screen starts again (a
/// logout or a lost link brings them back), and the never-again control
/// closes them for good (the preference "state" = 1).
/// </summary>
public sealed class Opening : Node
{
    public const string StateKey = "state";
    public const float PageStep = 650f;
    public const float SpringStrength = 9f;

    public static Opening? g_Instance { get; private set; }

    /// <summary>
    /// Zero shows the pages and any other value hides them. The first Update replaces it with the
    /// stored preference, if there is one.
    /// </summary>
    public int nstate;
    /// <summary>
    /// The strip's X as last copied by Update while the pages show; it rests at 0, -650, -1300,
    /// -1950 or -2600.
    /// </summary>
    public float fTrans;
    /// <summary>
    /// 1 while a step is accepted, 0 from a step's start until its spring ends.
    /// </summary>
    public int nBtnCount = 1;
    public int nBTN = -60;
    public int nSPRITE;

    public readonly Panel objopengpanel;
    public readonly Node transTransform;
    public readonly Sprite spBTN;
    public readonly Sprite SPRITE;
    public readonly Button objBtnStart;
    public readonly Button objBtnNext;
    public readonly Button btnBack;
    public readonly Label lbback;
    public readonly Button btnNeverSee;
    public readonly Label LBA, LBB, LBC, LBD, START, LBNVERSEE;

    /// <summary>The Next button's caption.</summary>
    public readonly Label lbNext;
    private bool _started;

    /// <summary>The page ranges of the strip's position: (lowest, highest, indicator, last page).</summary>
    private static readonly (float Min, float Max, int Indicator)[] Pages =
    [
        (-180f, float.PositiveInfinity, -60),
        (-650f, -350f, -25),
        (-1300f, -1000f, 10),
        (-1950f, -1600f, 45),
        (-2600f, -2300f, 80),
    ];

    public Opening() : base("Opening")
    {
        g_Instance = this;
        // Above the login screen and its popups' parked places, below the message box.
        objopengpanel = Add(new Panel("objopengpanel") { Depth = 150, Modal = true });
        Look.Block(objopengpanel, "spr_Back", "white 1", 2000, 2400, 0, 0, Look.PageColor, 0).CatchesPointer = true;
        Look.Circle(objopengpanel, "spr_Band", 620, 300, 560, Look.SoftColor, 1);
        SPRITE = Look.Circle(objopengpanel, "SPRITE", 300, nSPRITE, -600, Look.SoftColor, 2);

        // Pages sit 650 apart and are narrower than that, so the neighbours stay just off screen.
        transTransform = objopengpanel.Add(new Node("transTransform"));
        LBA = Page(0, "LBA", "icon_info");
        LBB = Page(1, "LBB", "icon_check");
        LBC = Page(2, "LBC", "spinner");
        LBD = Page(3, "LBD", "icon_warning");
        Page(4, "LB_LAST", "logo_mark").Text = "Velmora";

        // Indicator: five dots and the moving mark.
        for (int i = 0; i < 5; i++)
            Look.Circle(objopengpanel, "spr_Dot" + i, 14, -60 + 35 * i, -360, Look.Of(Palette.Disabled), 3);
        // The mark starts on the first dot. The dots stand at -60 + 35 * i, and the indicator
        // values in Pages must match them: the fourth dot (i = 3) is at 45.
        spBTN = Look.Block(objopengpanel, "spBTN", "pill", 30, 14, nBTN, -360, Look.BrandColor, 4);

        objBtnNext = Look.PrimaryButton(objopengpanel, "objBtnNext", 150, -470, 260);
        lbNext = Look.Caption(objBtnNext, "lb_Next", 30, Color.White, inset: 20);
        // Start takes the same place as Next, so only one of the two may be active; Update
        // switches them.
        objBtnStart = Look.PrimaryButton(objopengpanel, "objBtnStart", 150, -470, 260);
        START = Look.Caption(objBtnStart, "START", 30, Color.White, inset: 20);
        btnBack = Look.SecondaryButton(objopengpanel, "btnBack", -150, -470, 260, 92);
        lbback = Look.Caption(btnBack, "lbback", 30, Color.Black, inset: 20);
        btnNeverSee = objopengpanel.Add(new Button("btnNeverSee", "pill") { Width = 400, Height = 60, Depth = 3, NormalColor = Look.SoftColor });
        btnNeverSee.LocalPosition = new Vector3(0, -570, 0);
        LBNVERSEE = Look.Caption(btnNeverSee, "LBNVERSEE", 24, Look.SecondaryColor, bold: false, inset: 20);

        objBtnNext.Click += NEXT;
        btnBack.Click += BACK;
        objBtnStart.Click += Closer;
        btnNeverSee.Click += NVERSEE;
        objBtnStart.SetActive(false);
        SetLabel();
    }

    private Label Page(int index, string labelName, string art)
    {
        var page = transTransform.Add(new Node("page" + (index + 1)));
        // Page index 3 sits at 1950, so the strip centres it when its own X is -1950.
        page.LocalPosition = new Vector3(index * PageStep, 0, 0);
        Look.Block(page, "spr_Card", "card", 580, 740, 0, 60, Color.White, 1);
        Look.Circle(page, "spr_ArtBack", 240, 0, 230, Look.SoftColor, 2);
        Look.Block(page, "spr_Art", art, 128, 128, 0, 230, art is "spinner" or "logo_mark" ? Look.BrandColor : Color.White, 3);
        var label = Look.Text(page, labelName, "", 30, Look.TextColor, 0, -100, 520, 260, depth: 4);
        label.Overflow = Overflow.ResizeHeight;
        label.SpacingY = 12;
        return label;
    }

    /// <summary>
    /// Needs every label to exist, so the constructor calls it last. The fifth page's label is not
    /// touched here and keeps its fixed text.
    /// </summary>
    public void SetLabel()
    {
        LBA.Text = LTEXTUI.get(LTEXTUIIDX.OPNING_FIST);
        LBB.Text = LTEXTUI.get(LTEXTUIIDX.OPNING_TWO);
        LBC.Text = LTEXTUI.get(LTEXTUIIDX.OPNING_THREE);
        LBD.Text = LTEXTUI.get(LTEXTUIIDX.OPNING_FOUR);
        START.Text = LTEXTUI.get(LTEXTUIIDX.OPNING_START);
        LBNVERSEE.Text = LTEXTUI.get(LTEXTUIIDX.OPNING_NVERSEE);
        lbback.Text = LayoutCaptions.Get(LayoutCaption.IntroBack);
        lbNext.Text = LayoutCaptions.Get(LayoutCaption.IntroNext);
    }

    /// <summary>True while the pages show.</summary>
    public bool IsShowing => nstate == 0;

    public void NEXT()
    {
        // A step accepted mid-move would aim from an in-between X, say -300 to -950, and the strip
        // would come to rest between two pages.
        if (nBtnCount != 1) return;
        SpringPosition.Begin(transTransform, new Vector3(fTrans - PageStep, 0, 0), SpringStrength, BtnOK);
        nBtnCount = 0;
    }

    public void BACK()
    {
        // Refuses on the first page, where X is near 0. From the second page, -650 + 650 brings
        // the strip back to 0.
        if (fTrans >= -350f || nBtnCount != 1) return;
        SpringPosition.Begin(transTransform, new Vector3(fTrans + PageStep, 0, 0), SpringStrength, BtnOK);
        nBtnCount = 0;
    }

    /// <summary>The strip's movement ended: the next step is allowed.</summary>
    public void BtnOK() => nBtnCount = 1;

    /// <summary>
    /// Leaves the preference alone, so a newly built Opening can show the pages again.
    /// </summary>
    public void Closer() => nstate = 1;

    public void NVERSEE()
    {
        nstate = 1;
        Prefs.SetInt(StateKey, 1);
    }

    public override void Update()
    {
        if (!_started)
        {
            _started = true;
            // The current nstate is the default, so without a stored value the pages stay as they
            // are.
            nstate = Prefs.GetInt(StateKey, nstate);
        }
        if (nstate != 0)
        {
            // Deactivates the panel rather than this node, which holds nstate and runs Update.
            objopengpanel.SetActive(false);
        }
        else
        {
            fTrans = transTransform.LocalPosition.X;
            objopengpanel.SetActive(true);
            SpringPosition.Begin(SPRITE, new Vector3(nSPRITE, SPRITE.LocalPosition.Y, 0), SpringStrength);
            // nBTN was chosen by the loop below on an earlier frame, so the mark starts towards a
            // new dot one frame after the page changes.
            SpringPosition.Begin(spBTN, new Vector3(nBTN, spBTN.LocalPosition.Y, 0), SpringStrength);
        }

        for (int i = 0; i < Pages.Length; i++)
        {
            var (min, max, indicator) = Pages[i];
            // Both bounds count as inside, which matters because pages two to five rest exactly on
            // their Min. Going back from -1300 to -650, the second page matches only on arrival;
            // at -800 no row matches, and the buttons and indicator keep their last state.
            if (fTrans < min || fTrans > max) continue;
            bool last = i == Pages.Length - 1;
            objBtnStart.SetActive(last);
            objBtnNext.SetActive(!last);
            nBTN = indicator;
            lbback.Color = i == 0 ? Look.BackLabelGrey : Color.Black;
            break;
        }
    }

    /// <summary>The page shown (1 to 5), or 0 while the strip moves between pages.</summary>
    public int CurrentPage
    {
        get
        {
            // Uses the same inclusive ranges as Update: -1300 gives 3, -800 gives 0.
            for (int i = 0; i < Pages.Length; i++)
                if (fTrans >= Pages[i].Min && fTrans <= Pages[i].Max) return i + 1;
            return 0;
        }
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so destroying an old instance does
        // not drop a newer one.
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
    }
}
