using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.frame;

/// <summary>
/// Screen set-up: the frame rate, the desktop window size and, after each scene change, the
/// UI root's scaling rule from the screen's aspect ratio. One instance for the whole run.
/// </summary>
public sealed class cScreenManager : Node
{
    public static int nUserScreenSetX = 720;
    public static int nUserScreenSetY = 1280;

    public const int TargetFrameRate = 35;
    public const bool VerticalSync = false;

    /// <summary>The registered screen manager; a second one gives way to it.</summary>
    public static cScreenManager? self { get; private set; }

    // Working values of the last computation.
    public int rwidth, rheight, gcd, war, har;
    public float setWidth, setHight;

    /// <summary>
    /// Registers a screen manager; false (and nothing registered) when one is already there, in
    /// which case the caller drops the new one.
    /// </summary>
    public static bool TryRegister(cScreenManager manager)
    {
        if (self is not null && !ReferenceEquals(self, manager))
            return false;
        self = manager;
        return true;
    }

    public static void ResetStatics() => self = null;

    private Runtime? _runtime;

    public cScreenManager() : base("cScreenManager")
    {
    }

    /// <summary>
    /// Start-up once the manager is in the tree: a second manager destroys itself; the first one
    /// survives scene changes and sets the UI scaling after each of them.
    /// </summary>
    public bool Awake(Runtime runtime)
    {
        if (!TryRegister(this))
        {
            Destroy();
            return false;
        }
        _runtime = runtime;
        runtime.DontDestroyOnLoad(this);
        runtime.SceneLoaded += OnSceneLoaded;
        ApplyUiScaling(runtime.Root);
        Invoke(nameof(ScreenSetting), 0.3f);
        return true;
    }

    /// <summary>Runs 0.3 s after start-up; there is nothing left to set by then.</summary>
    public void ScreenSetting()
    {
    }

    private void OnSceneLoaded(string scene)
    {
        if (_runtime is not null)
            ApplyUiScaling(_runtime.Root);
    }

    /// <summary>Sets the UI root's scaling rule for its window and applies it at once.</summary>
    public void ApplyUiScaling(UIRoot root)
    {
        var rule = UiScalingFor(root.WindowWidth, root.WindowHeight);
        if (rule.Style == UiScalingStyle.Constrained)
        {
            root.Scaling = UIScaling.Constrained;
            root.ManualWidth = rule.ContentWidth;
            root.ManualHeight = rule.ContentHeight;
            root.FitWidth = true;
            root.FitHeight = true;
        }
        else
        {
            root.Scaling = UIScaling.Flexible;
            root.MinimumHeight = rule.MinimumHeight;
            root.MaximumHeight = rule.MaximumHeight;
        }
        // The whole 720 x 1280 layout stays on screen: what the rule would cut is letterboxed.
        root.SetManualScale(rule.ScaleFor(root.WindowWidth, root.WindowHeight));
    }

    protected override void OnDestroy()
    {
        if (_runtime is not null)
            _runtime.SceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(self, this))
            self = null;
    }

    /// <summary>Every desktop build is a PC, Linux included; there is no phone branch on it.</summary>
    public static bool IsPC => OperatingSystem.IsWindows() || OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// The portrait window for a desktop of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>:
    /// height min(1280, 90% of the screen height), width 9/16 of that.
    /// </summary>
    public (int Width, int Height) DesktopWindowSize(int screenWidth, int screenHeight)
    {
        var size = WindowSizeFor(screenWidth, screenHeight);
        setWidth = size.Width;
        setHight = size.Height;
        return size;
    }

    public static (int Width, int Height) WindowSizeFor(int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0)
            return (nUserScreenSetX, nUserScreenSetY);
        int height = Math.Min(nUserScreenSetY, screenHeight * 9 / 10);
        int width = height * 9 / 16;
        // A very narrow desktop still gets a window that fits it.
        int maxWidth = screenWidth > 0 ? screenWidth * 9 / 10 : width;
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width * 16 / 9;
        }
        return (Math.Max(width, 1), Math.Max(height, 1));
    }

    /// <summary>
    /// The UI root's scaling for a screen: exactly 4:3 gets constrained 1600 x 900 fitting both
    /// sides; anything else flexible, minimum height min(h * 1280 / w, 1280), maximum 1280.
    /// </summary>
    public UiScaling UiScalingFor(int width, int height)
    {
        rwidth = width;
        rheight = height;
        gcd = Gcd(width, height);
        war = gcd == 0 ? 0 : width / gcd;
        har = gcd == 0 ? 0 : height / gcd;
        return RuleFor(width, height);
    }

    public static UiScaling RuleFor(int width, int height)
    {
        int g = Gcd(width, height);
        if (g != 0 && width / g == 4 && height / g == 3)
            return new UiScaling(UiScalingStyle.Constrained, 1600, 900, 0, 0);
        int minimum = width > 0 ? (int)Math.Min((long)height * 1280 / width, 1280) : 1280;
        return new UiScaling(UiScalingStyle.Flexible, 0, 0, minimum, 1280);
    }

    private static int Gcd(int a, int b)
    {
        a = Math.Abs(a);
        b = Math.Abs(b);
        while (b != 0)
            (a, b) = (b, a % b);
        return a;
    }
}
