using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Color = Microsoft.Xna.Framework.Color;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;

namespace Velmora.Desktop;

/// <summary>
/// The app's window: a portrait window sized by the desktop window rule, a fixed step of 35
/// frames a second with vsync off, the 720 x 1280 layout scaled into the window with
/// letterboxing, the mouse as touch, the wheel, the keyboard, committed and composing text from the
/// input method and Escape as the back key, all read from the window's events (<see cref="SdlInputQueue"/>).
/// The window is drawn only when its picture changed (and then only the parts that changed, into a
/// picture kept between frames that is copied to the window whole), never while minimised, and the loop sleeps
/// until the next step is due. Tests construct it, run frames with <see cref="RunFrames"/> and take
/// <see cref="Capture"/>s.
/// </summary>
public class DesktopHost : Game
{
    public const float FrameStep = 1f / cScreenManager.TargetFrameRate;

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private MonoGameRenderer? _renderer;
    private MonoGameAudio? _audio;
    private ISoundClip? _click;
    private Runtime? _runtime;
    private SdlInputQueue? _input;
    private bool _captureNext;
    private ScreenCapture? _capture;
    private Action<ScreenCapture>? _onCapture;
    private long _framesDrawn;
    private long _framesStepped;
    // The engine draws into this list every frame; the window is drawn from it only when it changed.
    private readonly DrawList _drawList = new();
    private readonly FramePacer _pacer = new(1.0 / cScreenManager.TargetFrameRate);
    private bool _pictureStale = true;
    private int _texturesSeen = -1;
    // The window's picture is kept between drawn frames, so a frame draws again only the part of it
    // that changed: a small move under stacked popups (each with its full-screen shade) then costs
    // the fill of that part, not of every layer over the whole window. The picture is kept by the back
    // buffer itself where only parts of it are presented, otherwise by this target, copied to the
    // back buffer whole each drawn frame.
    private RenderTarget2D? _picture;
    private bool _redrawAll = true;
    private readonly List<RectF> _changedParts = new();
    // Presents the drawn parts of the back buffer, which then keeps its pixels; null where the context cannot.
    private SubBufferPresenter? _subPresent;
    // MonoGame frees the GL objects of disposed resources when it swaps; while some wait, a frame is
    // presented by a real swap (after which the back buffer is drawn whole again).
    private System.Collections.ICollection? _disposeThisFrame, _disposeNextFrame;
    private Point _backBufferSize;
    private Point _swappedSize;

    public DesktopHost(HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = cScreenManager.VerticalSync,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // The steps are paced here (FramePacer), not by MonoGame's fixed step, which polls the clock
        // about 1,000 times a second while it waits.
        // Switching back from a render target must not clear the back buffer: it may keep the picture.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / cScreenManager.TargetFrameRate);
        IsMouseVisible = true;
        Window.Title = AppInfo.Name;
        Window.AllowUserResizing = false;
        Exiting += (_, _) => Platform.RaiseQuitting();

        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (WindowWidth, WindowHeight) = cScreenManager.WindowSizeFor(_options.DesktopWidth ?? mode.Width, _options.DesktopHeight ?? mode.Height);
        _graphics.PreferredBackBufferWidth = WindowWidth;
        _graphics.PreferredBackBufferHeight = WindowHeight;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>The engine the window shows (after the first frame).</summary>
    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("the host has not started");

    public MonoGameRenderer Renderer => _renderer ?? throw new InvalidOperationException("the host has not started");

    public MonoGameAudio Audio => _audio ?? throw new InvalidOperationException("the host has not started");

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn => _framesDrawn;

    /// <summary>Raised after each drawn frame with the number of frames drawn so far.</summary>
    public event Action<long>? FrameDrawn;

    /// <summary>Steps of the app so far (35 a second, drawn or not).</summary>
    public long FramesStepped => _framesStepped;

    /// <summary>Raised after each update with the number of steps so far.</summary>
    public event Action<long>? FrameStepped;

    protected override void Initialize()
    {
        _graphics.ApplyChanges();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        // The features bring their sprites: they must be in the look before the renderer draws its atlas.
        AppFeatures.Install();
        _renderer = new MonoGameRenderer(GraphicsDevice, AppSprites.Shared);
        const System.Reflection.BindingFlags Field = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        _disposeThisFrame = typeof(GraphicsDevice).GetField("_disposeThisFrame", Field)?.GetValue(GraphicsDevice) as System.Collections.ICollection;
        _disposeNextFrame = typeof(GraphicsDevice).GetField("_disposeNextFrame", Field)?.GetValue(GraphicsDevice) as System.Collections.ICollection;
        // without a view of MonoGame's waiting frees, a frame could not tell when it must swap
        // (nor where the window's size is counted in other pixels than its back buffer's, which
        // would make every frame a swap)
        var backBuffer = GraphicsDevice.PresentationParameters;
        bool samePixels = Window.ClientBounds.Width == backBuffer.BackBufferWidth && Window.ClientBounds.Height == backBuffer.BackBufferHeight;
        if (_disposeThisFrame is not null && _disposeNextFrame is not null && samePixels)
            _subPresent = Glx.SubBufferPresenter();
        _audio = new MonoGameAudio();
        SOUND01.Output = _audio;
        _click = _audio.Load("Sound/click");
        Button.ClickSound = _ => PlayClick();
        Platform.Quit = Exit;
        cGlobalInfos.OnQuitApplication = Exit;
        cGlobalInfos.Clipboard = new SdlClipboardAdapter();
        Platform.SetClipboardText = text => Sdl.SetText(text);
        Platform.GetClipboardText = Sdl.GetText;
        Platform.OpenUrl = url => BrowserLauncher.Open(url);

        _runtime = AppScenes.CreateRuntime(_drawList);
        Sdl.WatchWindowEvents();
        var pp = GraphicsDevice.PresentationParameters;
        _runtime.Root.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
        cScreenManager.self?.ApplyUiScaling(_runtime.Root);
        AppScenes.Start(_runtime, _options.StartScene);
        _input = new SdlInputQueue(Window.Handle, _runtime.Input);
        // The window manager or the system may still give the window another size (a screen
        // too small, a tiling desktop); the layout is refitted and letterboxed into it.
        Window.ClientSizeChanged += (_, _) => FitLayoutToWindow();
        // Files dropped onto the window (a QR code picture for the payment page's scanner).
        Window.FileDrop += (_, e) =>
        {
            lock (_dropped) _dropped.AddRange(e.Files);
        };
    }

    private readonly List<string> _dropped = new();

    private void RaiseDroppedFiles()
    {
        string[] files;
        lock (_dropped)
        {
            if (_dropped.Count == 0) return;
            files = _dropped.ToArray();
            _dropped.Clear();
        }
        Platform.RaiseFilesDropped(files);
    }

    private void FitLayoutToWindow()
    {
        StaleAll();
        if (_runtime is null)
            return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == _runtime.Root.WindowWidth && pp.BackBufferHeight == _runtime.Root.WindowHeight)
            return;
        _runtime.Root.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
        cScreenManager.self?.ApplyUiScaling(_runtime.Root);
    }

    private IAudioChannel? _clickChannel;

    private void PlayClick()
    {
        if (_click is null || _audio is null)
            return;
        _clickChannel ??= _audio.CreateChannel();
        _clickChannel.PlayOneShot(_click);
    }

    private bool _minimized;
    private bool _wasActive = true;

    protected override void Update(GameTime gameTime)
    {
        var runtime = Runtime;
        // A minimised window is the app going to the background (the servers get a pause notice).
        bool minimized = Sdl.IsMinimized(Window.Handle);
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Platform.RaisePaused(minimized);
        }
        int steps = _options.Unpaced ? 1 : _pacer.DueSteps();
        if (steps > 0)
        {
            FeedInput(runtime);
            RaiseDroppedFiles();
            // The app always advances one fixed step a frame, also when frames run unpaced in tests.
            for (int i = 0; i < steps; i++)
                runtime.Step(FrameStep);
            _input?.FollowFocus(runtime);
            _framesStepped += steps;
        }
        base.Update(gameTime);
        if (!ShouldDraw(steps > 0))
        {
            SuppressDraw();
            Rest();
        }
        FrameStepped?.Invoke(_framesStepped);
    }

    // The engine's draw calls are recorded every step and compared with the previous step's; the
    // window is drawn when they differ (or differed while it was minimised), when the window was
    // exposed, resized or refocused, when a run-time picture changed, or when a capture waits.
    private bool ShouldDraw(bool stepped)
    {
        if (stepped)
        {
            Runtime.Draw();
            if (_drawList.Changed)
                NoteChange(_drawList.ChangedArea, _drawList.ChangedParts);
        }
        if (Sdl.TakeWindowChanged())
            StaleAll();
        int textures = RuntimeTextures.Changes;
        if (textures != _texturesSeen)
            StaleAll();
        _texturesSeen = textures;
        if (_captureNext)
            return true;
        return _pictureStale && !_minimized;
    }

    // Steps between two drawn frames add up what they changed: separate parts stay separate (merged
    // where they overlap), so a blinking line and an animation far from it cost their own areas only.
    private void NoteChange(RectF? area, IReadOnlyList<RectF> parts)
    {
        _pictureStale = true;
        if (area is null)
        {
            _redrawAll = true;
            return;
        }
        foreach (var part in parts)
            AddChangedPart(part);
    }

    private void AddChangedPart(RectF r)
    {
        if (r.IsEmpty)
            return;
        for (int j = 0; j < _changedParts.Count; j++)
        {
            if (!_changedParts[j].Overlaps(r)) continue;
            r = DrawList.Union(r, _changedParts[j]);
            _changedParts.RemoveAt(j);
            j = -1;
        }
        _changedParts.Add(r);
        if (_changedParts.Count <= DrawList.MaxParts)
            return;
        // too many separate parts: their bounds
        var all = _changedParts[0];
        foreach (var p in _changedParts)
            all = DrawList.Union(all, p);
        _changedParts.Clear();
        _changedParts.Add(all);
    }

    // The window was exposed, resized or refocused, or a picture it shows changed: all of it is drawn again.
    private void StaleAll()
    {
        _pictureStale = true;
        _redrawAll = true;
    }

    /// <summary>The window pixels the next drawn frame draws again (all of them after a window event), in separate parts.</summary>
    private void AreasToDraw(Rectangle window, UIRoot root, List<Rectangle> areas)
    {
        areas.Clear();
        if (_redrawAll)
        {
            areas.Add(window);
            return;
        }
        float s = root.Scale;
        foreach (var a in _changedParts)
        {
            int x0 = (int)MathF.Floor(a.X * s + root.ScreenOffsetX) - 1, y0 = (int)MathF.Floor(a.Y * s + root.ScreenOffsetY) - 1;
            int x1 = (int)MathF.Ceiling(a.Right * s + root.ScreenOffsetX) + 1, y1 = (int)MathF.Ceiling(a.Top * s + root.ScreenOffsetY) + 1;
            var r = Rectangle.Intersect(window, new Rectangle(x0, y0, x1 - x0, y1 - y0));
            if (r.Width > 0 && r.Height > 0)
                areas.Add(r);
        }
    }

    private readonly List<Rectangle> _areas = new();

    // A window rectangle in draw space.
    private static RectF DrawSpace(Rectangle area, UIRoot root)
    {
        float s = root.Scale;
        return new RectF((area.X - root.ScreenOffsetX) / s, (area.Y - root.ScreenOffsetY) / s, area.Width / s, area.Height / s);
    }

    // Each part is cleared and drawn again from the calls of the draw list that can touch it, cut to that part.
    private void DrawAreas(MonoGameRenderer renderer, UIRoot root)
    {
        foreach (var area in _areas)
        {
            renderer.Area = area;
            renderer.ClearArea(area);
            renderer.TextScale = root.Scale;
            renderer.Transform = Matrix.CreateScale(root.Scale, root.Scale, 1f) * Matrix.CreateTranslation(root.ScreenOffsetX, root.ScreenOffsetY, 0f);
            _drawList.ReplayTo(renderer, _redrawAll ? null : DrawSpace(area, root));
            renderer.Area = null;
        }
    }

    // Sleeps until the next step is due, so the loop wakes once a step.
    private void Rest()
    {
        if (_options.Unpaced)
            return;
        var wait = _pacer.UntilNextStep();
        if (wait > TimeSpan.Zero)
            Thread.Sleep(wait);
    }

    protected override void EndDraw()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var client = Window.ClientBounds;
        var size = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        // The system's rectangle copy keeps its own idea of the window's size, which only a swap
        // renews: the first frame and every frame after the window or its back buffer changed size
        // are swapped (and the next one drawn whole), as are frames while MonoGame waits to free resources.
        bool sizeKnown = _swappedSize == size && client.Width == size.X && client.Height == size.Y;
        if (_subPresent is { } present && sizeKnown && _disposeThisFrame!.Count == 0 && _disposeNextFrame!.Count == 0)
        {
            foreach (var a in _areas)
                present.Present(a.X, a.Y, a.Width, a.Height, size.Y);
        }
        else
        {
            base.EndDraw();
            _swappedSize = client.Width == size.X && client.Height == size.Y ? size : Point.Zero;
            // after a swap the back buffer's pixels are undefined
            if (_subPresent is not null)
                StaleAll();
        }
        Rest();
    }

    private void FeedInput(Runtime runtime)
    {
        // The events themselves arrive through the event watch; a focus change that came without
        // its event still drops a press whose release will never reach us.
        if (IsActive != _wasActive)
        {
            _wasActive = IsActive;
            if (!IsActive) runtime.Input.PointerCancelled();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        var root = Runtime.Root;
        var renderer = Renderer;
        var size = device.PresentationParameters;
        var window = new Rectangle(0, 0, size.BackBufferWidth, size.BackBufferHeight);
        if (_subPresent is not null)
        {
            // the back buffer keeps the picture (never swapped, except when MonoGame must free
            // resources, after which all of it is drawn again); a new size starts it afresh
            if (_backBufferSize != window.Size)
            {
                _backBufferSize = window.Size;
                _redrawAll = true;
            }
            AreasToDraw(window, root, _areas);
            DrawAreas(renderer, root);
        }
        else
        {
            if (_picture is null || _picture.Width != size.BackBufferWidth || _picture.Height != size.BackBufferHeight)
            {
                _picture?.Dispose();
                _picture = new RenderTarget2D(device, size.BackBufferWidth, size.BackBufferHeight, false, SurfaceFormat.Color,
                    DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
                _redrawAll = true;
            }
            AreasToDraw(window, root, _areas);
            device.SetRenderTarget(_picture);
            DrawAreas(renderer, root);
            device.SetRenderTarget(null);
            renderer.Copy(_picture);
        }
        _pictureStale = false;
        _redrawAll = false;
        _changedParts.Clear();

        if (_captureNext)
        {
            _captureNext = false;
            var pp = device.PresentationParameters;
            var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
            device.GetBackBufferData(pixels);
            _capture = new ScreenCapture(pp.BackBufferWidth, pp.BackBufferHeight, pixels);
            var handler = _onCapture;
            _onCapture = null;
            handler?.Invoke(_capture);
        }
        _framesDrawn++;
        base.Draw(gameTime);
        FrameDrawn?.Invoke(_framesDrawn);
    }

    /// <summary>Runs frames in-process (the first call starts the host), each after the window's events were read.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrameWithEvents();
    }

    // MonoGame reads the window's events (mouse buttons, typed text, closing) only in its own run
    // loop; frames run one by one must read them first, or a test's mouse press never arrives.
    private static readonly System.Reflection.MethodInfo? s_pumpEvents =
        typeof(Game).Assembly.GetType("Microsoft.Xna.Framework.SdlGamePlatform")?
            .GetMethod("SdlRunLoop", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
    private static readonly System.Reflection.FieldInfo? s_platform =
        typeof(Game).GetField("Platform", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    private void RunFrameWithEvents()
    {
        if (_framesDrawn > 0 && s_pumpEvents is not null && s_platform?.GetValue(this) is { } platform)
            s_pumpEvents.Invoke(platform, null);
        RunOneFrame();
    }

    /// <summary>Hands the next drawn frame to <paramref name="handler"/> (while the window runs on its own).</summary>
    public void CaptureNextFrame(Action<ScreenCapture> handler)
    {
        _onCapture = handler;
        _captureNext = true;
    }

    /// <summary>Makes the next drawn frame draw the whole window again, not only what changed (tests compare the two).</summary>
    public void DrawWholeWindowNext() => StaleAll();

    /// <summary>
    /// Draws one more frame and returns what the window showed, once the pages that slide in or out
    /// have reached their places (at most two seconds of frames).
    /// </summary>
    public ScreenCapture Capture()
    {
        FinishSlides();
        return CaptureNow();
    }

    /// <summary>Runs frames while a page is still sliding in or out (at most two seconds of frames).</summary>
    public void FinishSlides()
    {
        for (int i = 0; i < 70 && PopupManager.g_Instance is { Sliding: true }; i++)
            RunFrameWithEvents();
    }

    /// <summary>Draws one more frame and returns what the window showed, slides and all.</summary>
    public ScreenCapture CaptureNow()
    {
        _captureNext = true;
        _capture = null;
        RunFrameWithEvents();
        return _capture ?? throw new InvalidOperationException("no frame was drawn");
    }

    /// <summary>Window events read so far (tests wait for real X input to arrive).</summary>
    public long InputEventsRead => _input?.EventsRead ?? 0;

    /// <summary>Where the input method's window is asked to open (window pixels), while a text field has the focus.</summary>
    public (int X, int Y, int Width, int Height)? TextInputArea => _input?.TextInputArea;

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _input?.Dispose();
            _input = null;
        }
        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
        _input = null;
        _renderer?.Dispose();
        _picture?.Dispose();
        _picture = null;
        base.UnloadContent();
    }
}
