using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.frame;

/// <summary>The running scene load, kept for inspection.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => Name = name;

    public string Name { get; }
    public bool isDone { get; internal set; }
}

/// <summary>
/// The scene fader on the persistent "G_GLOBALMANAGER" object: fades the screen towards opaque
/// with a full-screen texture, loads the next scene by name, and fades back in after the load.
/// </summary>
public sealed class cSceneManager : Component
{
    public const string GlobalManagerName = "G_GLOBALMANAGER";

    /// <summary>Drawn over everything, widget panels included.</summary>
    public const int FadePanelDepth = 1_000_000;

    private static cSceneManager? _g_Instance;

    public static SceneLoadOperation? _IsDone;
    public static bool m_Fading;
    public static bool bShopOpen;

    public string _texFadeTexture = "fade";
    public float _fFadeSpeed;
    public int _nDrawDepth = -1000;
    public float _fAlpha = 1.0f;
    public int _nFadeDir = -1;
    public bool _bIsLodeScene;
    public string _LevelName = "";
    public int _LevelIndex;

    private DelayedCall? _pendingLoad;
    private Panel? _fadePanel;
    private Sprite? _fadeSprite;
    private Runtime? _runtime;

    /// <summary>Creates the fader with the fade-in speed of the first scene.</summary>
    public cSceneManager(float firstFadeSpeed = 1.5f)
    {
        _fFadeSpeed = firstFadeSpeed;
    }

    /// <summary>The registered fader; looked up on "G_GLOBALMANAGER" when none is registered yet.</summary>
    public static cSceneManager? Instance =>
        _g_Instance ??= Runtime.Current?.FindObject(GlobalManagerName)?.GetComponent<cSceneManager>();

    /// <summary>The fade's full-screen sprite (for tests and the host).</summary>
    public Sprite? FadeSprite => _fadeSprite;

    protected override void OnAttached()
    {
        _g_Instance = this;
        _runtime = Runtime.Current;
        _fadePanel = Node!.Add(new Panel("FadePanel") { Depth = FadePanelDepth });
        _fadeSprite = _fadePanel.Add(new Sprite("FadeTexture", _texFadeTexture)
        {
            Mode = SpriteDrawMode.Sliced,
            Width = 4000,
            Height = 4000,
            CatchesPointer = false,
        });
        if (_runtime is not null)
            _runtime.SceneLoaded += OnSceneLoaded;
        Apply();
    }

    /// <summary>Fades out, then loads <paramref name="aLevelName"/>; every caller passes 0.5.</summary>
    public static void LoadLevel(string aLevelName, float fFadeSpeed)
    {
        var fader = Instance;
        if (fader is null)
        {
            Log.Info("no scene fader: loading " + aLevelName + " at once");
            Runtime.Current?.LoadScene(aLevelName);
            return;
        }
        fader._bIsLodeScene = true;
        fader._LevelName = aLevelName ?? "";
        fader.StartFadeOut(fFadeSpeed);
    }

    private void StartFadeOut(float speed)
    {
        if (m_Fading)
            m_Fading = false;
        m_Fading = true;
        string name = _LevelName;
        _nFadeDir = 1;
        _fFadeSpeed = speed + 0.1f;
        var runtime = _runtime ?? Runtime.Current;
        // A load asked for during the fade-out replaces the one waiting, so the scene loads once.
        _pendingLoad?.Cancel();
        _pendingLoad = runtime?.Invoke(() => BeginLoad(name), _fFadeSpeed);
    }

    private void BeginLoad(string name)
    {
        var runtime = _runtime ?? Runtime.Current;
        if (runtime is null)
            return;
        if (name.Length == 0)
            name = _LevelIndex == 0 ? "Login" : "Lobby";
        _IsDone = new SceneLoadOperation(name);
        runtime.LoadScene(name);
        GC.Collect();
    }

    private void OnSceneLoaded(string name)
    {
        if (_IsDone is { } op && op.Name == name)
            op.isDone = true;
        if (_bIsLodeScene)
        {
            _bIsLodeScene = false;
            m_Fading = false;
        }
        _nFadeDir = -1;
    }

    /// <summary>Once per frame: the fade moves by the frame time.</summary>
    public override void Update() => Advance(Time.deltaTime);

    public void Advance(float deltaTime)
    {
        _fAlpha = Math.Clamp(_fAlpha + _fFadeSpeed * _nFadeDir * deltaTime, 0f, 1f);
        Apply();
    }

    private void Apply()
    {
        if (_fadeSprite is null || _fadePanel is null)
            return;
        _fadeSprite.Color = Color.White.WithAlpha(_fAlpha);
        _fadePanel.SetActive(_fAlpha > 0f);
    }

    /// <summary>Forgets the class-wide fader (tests, and a runtime shutting down).</summary>
    public static void ResetStatics()
    {
        if (_g_Instance?._runtime is { } rt)
            rt.SceneLoaded -= _g_Instance.OnSceneLoaded;
        _g_Instance = null;
        _IsDone = null;
        m_Fading = false;
        bShopOpen = false;
    }
}
