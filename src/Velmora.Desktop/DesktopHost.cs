using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Velmora.frame;
using Velmora.frame.look;

namespace Velmora.Desktop;

/// <summary>
/// The app's window: a portrait window sized by the desktop window rule, a fixed step of 35
/// frames a second with vsync off, the 720 x 1280 layout drawn into an off-screen target and
/// scaled into the window with letterboxing, the mouse as touch, the keyboard, committed text
/// from the input method and Escape as the back key. Tests construct it, run a few frames with
/// <see cref="RunFrames"/> and take <see cref="Capture"/>s.
/// </summary>
public class DesktopHost : Game
{
    public const int LayoutWidth = UiScaling.LayoutWidth;
    public const int LayoutHeight = UiScaling.LayoutHeight;
    public const float FrameStep = 1f / cScreenManager.TargetFrameRate;

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private readonly System.Text.StringBuilder _typed = new();
    private RenderTarget2D? _layout;
    private SpriteBatch? _present;
    private MonoGameRenderer? _renderer;
    private MonoGameAudio? _audio;
    private KeyboardState _keys;
    private MouseState _mouse;
    private bool _captureNext;
    private ScreenCapture? _capture;
    private long _framesDrawn;

    public DesktopHost(HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = cScreenManager.VerticalSync,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = !_options.Unpaced;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / cScreenManager.TargetFrameRate);
        IsMouseVisible = true;
        Window.Title = AppInfo.Name;
        Window.AllowUserResizing = false;
        Window.TextInput += OnTextInput;

        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        int desktopW = _options.DesktopWidth ?? mode.Width;
        int desktopH = _options.DesktopHeight ?? mode.Height;
        (WindowWidth, WindowHeight) = cScreenManager.WindowSizeFor(desktopW, desktopH);
        _graphics.PreferredBackBufferWidth = WindowWidth;
        _graphics.PreferredBackBufferHeight = WindowHeight;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    public MonoGameRenderer Renderer => _renderer ?? throw new InvalidOperationException("the host has not started");

    public IAudioOut Audio => _audio ?? throw new InvalidOperationException("the host has not started");

    public Letterbox Letterbox { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn => _framesDrawn;

    /// <summary>Raised after each drawn frame with the number of frames drawn so far.</summary>
    public event Action<long>? FrameDrawn;

    /// <summary>Raised once per frame with the frame step, after input was read.</summary>
    public event Action<float>? Stepped;

    /// <summary>Draws the layout (720 x 1280 pixels) into the renderer; the host begins and ends the batch.</summary>
    public event Action<MonoGameRenderer>? Painting;

    /// <summary>Input read this frame, for the app to route.</summary>
    public HostInput Input { get; } = new();

    protected override void Initialize()
    {
        _graphics.ApplyChanges();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _present = new SpriteBatch(GraphicsDevice);
        _layout = new RenderTarget2D(GraphicsDevice, LayoutWidth, LayoutHeight, false, SurfaceFormat.Color, DepthFormat.None);
        _renderer = new MonoGameRenderer(GraphicsDevice, SpriteAtlas.Build());
        _audio = new MonoGameAudio();
        UpdateLetterbox();
        OnStarted();
    }

    /// <summary>Called once the device, renderer and audio exist.</summary>
    protected virtual void OnStarted()
    {
    }

    private void UpdateLetterbox()
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var rule = cScreenManager.RuleFor(w, h);
        Letterbox = Letterbox.For(w, h, rule.ScaleFor(w, h), LayoutWidth, LayoutHeight);
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Committed characters only: keys like Backspace and Enter arrive as key presses.
        if (!char.IsControl(e.Character))
            _typed.Append(e.Character);
    }

    protected override void Update(GameTime gameTime)
    {
        ReadInput();
        // The app always advances one fixed step a frame, also when frames run unpaced in tests.
        Stepped?.Invoke(FrameStep);
        base.Update(gameTime);
    }

    private void ReadInput()
    {
        Input.BeginFrame();
        if (IsActive || _options.Unpaced)
        {
            var mouse = Mouse.GetState();
            var (lx, ly) = Letterbox.ToLayout(mouse.X, mouse.Y);
            bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = _mouse.LeftButton == ButtonState.Pressed;
            Input.SetPointer(lx, ly, down, down && !wasDown, !down && wasDown, mouse.X != _mouse.X || mouse.Y != _mouse.Y);
            _mouse = mouse;
            var keys = Keyboard.GetState();
            Input.SetKeys(keys, _keys);
            _keys = keys;
        }
        if (_typed.Length > 0)
        {
            Input.Typed = _typed.ToString();
            _typed.Clear();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(_layout);
        device.Clear(new Color(Palette.R(Palette.Page), Palette.G(Palette.Page), Palette.B(Palette.Page)));
        _renderer!.Begin(Matrix.Identity);
        Painting?.Invoke(_renderer);
        _renderer.End();

        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        var lb = Letterbox;
        _present!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, lb.Scale == 1f ? SamplerState.PointClamp : SamplerState.LinearClamp);
        _present.Draw(_layout, new Vector2(MathF.Round(lb.OffsetX), MathF.Round(lb.OffsetY)), null, Color.White, 0f, Vector2.Zero, lb.Scale, SpriteEffects.None, 0f);
        _present.End();

        if (_captureNext)
        {
            _captureNext = false;
            int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
            var pixels = new Color[w * h];
            device.GetBackBufferData(pixels);
            _capture = new ScreenCapture(w, h, pixels);
        }
        _framesDrawn++;
        base.Draw(gameTime);
        FrameDrawn?.Invoke(_framesDrawn);
    }

    /// <summary>Runs frames in-process (the first call starts the host).</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunOneFrame();
    }

    /// <summary>Draws one more frame and returns what the window showed.</summary>
    public ScreenCapture Capture()
    {
        _captureNext = true;
        _capture = null;
        RunOneFrame();
        return _capture ?? throw new InvalidOperationException("no frame was drawn");
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _layout?.Dispose();
        _present?.Dispose();
        base.UnloadContent();
    }
}
