using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.frame;

/// <summary>
/// The app's two scenes and its start. Every scene carries the popup stack, the two boxes, the
/// loading overlay and the sound player; the pages of each scene are the installed features'
/// (<see cref="LoginContent"/> and <see cref="LobbyContent"/>, filled by <see cref="kit.AppFeatures"/>).
/// </summary>
public static class AppScenes
{
    public const string Login = "Login";
    public const string Lobby = "Lobby";

    /// <summary>Builders of the "Login" scene's pages, run in order after the frame components exist.</summary>
    public static List<Action<Node>> LoginContent { get; } = new();

    /// <summary>Builders of the "Lobby" scene's pages.</summary>
    public static List<Action<Node>> LobbyContent { get; } = new();

    /// <summary>
    /// Makes a runtime for the app: the app's features installed (<see cref="kit.AppFeatures"/>),
    /// the look's sprites, the shipped fonts' metrics, the persistent global manager with the
    /// fader, the screen manager, both scenes registered.
    /// </summary>
    public static Runtime CreateRuntime(IRenderer? renderer = null, ITextMetrics? metrics = null)
    {
        kit.AppFeatures.Install();
        var runtime = new Runtime(renderer, metrics ?? DefaultMetrics(), AppSprites.Shared);
        Install(runtime);
        return runtime;
    }

    public static ITextMetrics DefaultMetrics() => DefaultFonts()?.Metrics ?? (ITextMetrics)SimpleTextMetrics.Instance;

    /// <summary>The shipped fonts (null when they are not found), loaded once for layout and drawing.</summary>
    public static FontSet? DefaultFonts()
    {
        var folder = TtfTextMetrics.FindFontFolder(Path.Combine(AppResources.Root, ".."));
        return folder is null ? null : FontSet.FromFolder(folder);
    }

    /// <summary>Adds the persistent objects and registers the scenes on an existing runtime.</summary>
    public static void Install(Runtime runtime)
    {
        AppMessageBox.Handler = (text, action) => P_Msg.g_Instance?.EnablePOP(true, text, action);
        // A paste longer than its field holds is cut at the field's limit, and the member is told.
        TextInput.CutToLimit = input => P_Msg.g_Instance?.EnablePOP(true,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, LayoutCaptions.Get(LayoutCaption.TextTooLong), input.CharacterLimit), "OnExit");
        var global = runtime.PersistentRoot.Add(new Node(cSceneManager.GlobalManagerName));
        global.AddComponent(new FrameThreadPump());
        global.AddComponent(new cSceneManager());
        var screen = runtime.PersistentRoot.Add(new cScreenManager());
        screen.Awake(runtime);
        // The push client lives for the whole run; its token waits for the push-token request after login.
        new FCM().Start();
        runtime.RegisterScene(Login, root => Build(root, Login, LoginContent));
        runtime.RegisterScene(Lobby, root => Build(root, Lobby, LobbyContent));
    }

    /// <summary>Starts the app in the "Login" scene.</summary>
    public static void Start(Runtime runtime, string scene = Login) => runtime.LoadSceneNow(scene);

    private static void Build(Node root, string scene, List<Action<Node>> content)
    {
        var background = root.Add(new Panel("Background") { Depth = 0 });
        background.Add(new Sprite("spr_Page", "white 1")
        {
            Mode = SpriteDrawMode.Sliced,
            Width = 4000,
            Height = 4000,
            Color = Look.PageColor,
        });
        root.Add(new PopupManager { SceneName = scene });
        root.Add(new SOUND01());
        root.Add(new PANEL_Loading());
        root.Add(new P_ChoiceMsg());
        root.Add(new P_Msg());
        // The login screen asks for the phone permissions it needs (nothing to ask off Android).
        if (scene == Login)
            new PermissionCheck().Start();
        foreach (var build in content)
            build(root);
    }

    /// <summary>Forgets every class-wide instance of the frame components (tests).</summary>
    public static void ResetStatics()
    {
        cSceneManager.ResetStatics();
        cScreenManager.ResetStatics();
        SOUND01.ResetStatics();
    }
}

/// <summary>Runs, once per frame on the frame thread, the work other threads posted to <see cref="FrameThreadQueue"/>.</summary>
public sealed class FrameThreadPump : Component
{
    public override void Update() => FrameThreadQueue.Pump();
}
