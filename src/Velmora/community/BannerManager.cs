using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;

namespace Velmora.community;

/// <summary>One page dot of the banner strip.</summary>
public sealed class BannerInfo
{
    public int nCannel { get; private set; }
    public readonly Button btn_Page;
    private readonly BannerManager _owner;

    public BannerInfo(BannerManager owner, Button button)
    {
        _owner = owner;
        btn_Page = button;
    }

    /// <summary>
    /// Call once per dot: each call adds another Click handler. The handler reads nCannel at click
    /// time.
    /// </summary>
    public void Init(int type)
    {
        nCannel = type;
        btn_Page.Click += OnGoChannel;
    }

    /// <summary>
    /// Strip is looked up at the click, not stored, because the dots are built before the manager
    /// assigns it.
    /// </summary>
    public void OnGoChannel() => _owner.Strip.OnGoChannel(nCannel);
}

/// <summary>
/// The banner strip at the foot of the hub: the banners of the scene in a horizontal scroll view,
/// the page dots under them, and the banner actions (the service's phone line, its web site, the
/// outside portal). The rotation itself is <see cref="BannerStrip"/>.
/// </summary>
public sealed class BannerManager : IBannerStripView
{
    /// <summary>
    /// Set first thing in the constructor, so the manager built last wins.
    /// </summary>
    public static BannerManager? g_Instance { get; private set; }

    /// <summary>The strip's size; it ends above the emergency band's place at the screen's bottom edge.</summary>
    public const int Width = 720, Height = 100;

    public readonly Panel p_Banner;
    public readonly ScrollView SV_Banner;
    public readonly Node grid;
    public readonly List<Button> BannerList = new();
    public readonly List<BannerInfo> PageList = new();
    public BannerStrip Strip { get; }

    public float fMovePos => Strip.fMovePos;

    private static readonly (string Name, LayoutCaption Title, LayoutCaption Line, uint Colour, string Action)[] s_banners =
    {
        ("banner_event", LayoutCaption.BannerEventTitle, LayoutCaption.BannerEventLine, 0x776AEEFF, "OnGoVelmora"),
        ("banner_call", LayoutCaption.BannerCallTitle, LayoutCaption.BannerCallLine, 0x0F93A8FF, "OnDrive"),
        ("banner_shop", LayoutCaption.BannerShopTitle, LayoutCaption.BannerShopLine, 0xD94F84FF, "OnGoShopping"),
    };

    public BannerManager(Node parent)
    {
        g_Instance = this;
        p_Banner = parent.Add(new Panel("p_Banner") { Depth = 20 });
        p_Banner.LocalPosition = new Vector3(0, -640 + notices.P_EMERGNCY_CHECK.BandHeight + Height / 2f, 0);
        Look.Block(p_Banner, "spr_BannerBack", "white 1", 720, Height, 0, 0, Look.PageColor, 0);
        SV_Banner = p_Banner.Add(new ScrollView("SV_Banner") { Depth = 21, Movement = ScrollMovement.Horizontal, MomentumDamping = 12f });
        SV_Banner.SetClipRegion(0, 0, Width, Height);

        // The scene lists them right to left; reversed once, banner i stands on page i.
        var scene = new List<Button>();
        for (int i = s_banners.Length - 1; i >= 0; i--)
        {
            var (name, title, line, colour, action) = s_banners[i];
            var b = Look.Button(SV_Banner, name, "card", Width - 32, Height - 4, 0, 0, 1);
            b.Color = Look.Of(colour);
            Look.Text(b, name + "_title", LayoutCaptions.Get(title), 26, Color.White, -300, 12, 480, 34, bold: true, align: TextAlignment.Left).Pivot = Pivot.Left;
            Look.Text(b, name + "_line", LayoutCaptions.Get(line), 20, Color.White, -300, -18, 480, 28, bold: true, align: TextAlignment.Left).Pivot = Pivot.Left;
            b.Click += () => RunAction(action);
            scene.Add(b);
        }
        scene.Reverse();
        BannerList.AddRange(scene);

        // The dots lie over the strip, in a panel of their own above it.
        var dots = p_Banner.Add(new Panel("p_Dots") { Depth = 22 });
        grid = dots.Add(new Node("grid"));
        grid.LocalPosition = new Vector3(262, 0, 0); // right of the banner's text
        for (int i = 0; i < BannerList.Count; i++)
        {
            var dot = Look.Button(grid, "PF_PAGE" + i, "dot", 18, 18, (i - (BannerList.Count - 1) / 2f) * 30, 0, 30);
            dot.NormalColor = Color.White;
            dot.DisabledColor = Look.BarColor;
            var info = new BannerInfo(this, dot);
            info.Init(i);
            PageList.Add(info);
        }
        Strip = new BannerStrip(this, BannerList.Count, Width);
        SV_Banner.DragFinished += Strip.DragEnded;
    }

    public void Update(float smoothDeltaTime) => Strip.Update(smoothDeltaTime);

    private static void RunAction(string action)
    {
        switch (action)
        {
            case "OnDrive": OnDrive(); break;
            case "OnGoVelmora": Platform.Open(AppSettings.Current.ServiceSiteUrl); break;
            case "OnGoShopping": Platform.Open(AppSettings.Current.PortalUrl); break;
        }
    }

    /// <summary>A phone call only exists on Android; elsewhere nothing happens.</summary>
    public static void OnDrive()
    {
        if (!OperatingSystem.IsAndroid()) return;
        AppLog.Info("StartPhoneCall");
    }

    // ---- IBannerStripView ----

    float IBannerStripView.StripX => SV_Banner.LocalPosition.X;

    bool IBannerStripView.IsDragging => SV_Banner.IsDragging;

    void IBannerStripView.SpringTo(float x, float strength) => SV_Banner.SpringTo(new Vector2(x, SV_Banner.LocalPosition.Y), strength);

    void IBannerStripView.ShiftStrip(float dx)
    {
        SV_Banner.MoveRelative(new Vector2(dx, 0));
        // A spring still running would pull the strip back to its old target, so the target shifts
        // too. Re-basing from page 3 passes dx 2160: the strip goes from about -2160 to 0, and so
        // does the target.
        if (SV_Banner.GetComponent<Engine.Tweens.SpringPanel>() is { Enabled: true } spring)
            spring.Target += new Vector2(dx, 0);
    }

    void IBannerStripView.SetBannerX(int banner, float x)
    {
        var b = BannerList[banner];
        b.LocalPosition = new Vector3(x, b.LocalPosition.Y, b.LocalPosition.Z);
    }

    void IBannerStripView.SetDotEnabled(int dot, bool enabled) => PageList[dot].btn_Page.IsEnabled = enabled;

    void IBannerStripView.ResetDragAmount() => SV_Banner.MoveTo(new Vector2(0, SV_Banner.LocalPosition.Y));

    void IBannerStripView.StopMomentum() => SV_Banner.StopMomentum();
}
