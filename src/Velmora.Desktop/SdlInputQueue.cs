using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop;

/// <summary>
/// Takes the window's input from SDL's event queue as the events arrive (an event watch on the SDL2
/// library MonoGame has started) and hands each, in order and with its own time, to the engine's one input
/// seam: the left mouse button as the touch, motion, the wheel, keys with their repeats, committed text and
/// the input method's composition. Reading events, not the state once a frame, keeps a press and release
/// inside one frame (a touchpad tap, a quick click) a click and every key tap a key.
/// It also tells SDL where the focused text field is, so the input method's window opens next to it.
/// </summary>
public sealed unsafe partial class SdlInputQueue : IDisposable
{
    private const string Library = "libSDL2-2.0.so.0";

    // SDL2 event types and fields (SDL_events.h).
    private const uint WindowEvent = 0x200, KeyDownEvent = 0x300, KeyUpEvent = 0x301, TextEditingEvent = 0x302, TextInputEvent = 0x303;
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const byte WindowFocusLost = 13;
    private const byte LeftButton = 1;
    private const uint WheelFlipped = 1;
    private const int TextSize = 32;

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    private static partial void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowID")]
    private static partial uint SDL_GetWindowID(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_StartTextInput")]
    private static partial void SDL_StartTextInput();

    [LibraryImport(Library, EntryPoint = "SDL_StopTextInput")]
    private static partial void SDL_StopTextInput();

    [LibraryImport(Library, EntryPoint = "SDL_SetTextInputRect")]
    private static partial void SDL_SetTextInputRect(SdlRect* rect);

    private readonly InputSystem _input;
    private readonly uint _windowId;
    private GCHandle _self;
    private bool _watching;
    private TextInput? _textField;
    private SdlRect _textRect;

    static SdlInputQueue() => Sdl.EnsureResolver();

    public SdlInputQueue(IntPtr window, InputSystem input)
    {
        _input = input;
        _windowId = window == IntPtr.Zero ? 0 : SDL_GetWindowID(window);
        _self = GCHandle.Alloc(this);
        SDL_AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _watching = true;
    }

    /// <summary>Events read so far (all kinds the queue hands on).</summary>
    public long EventsRead => Interlocked.Read(ref _eventsRead);
    private long _eventsRead;

    // SDL calls the watch for every event as it is added to its queue (while MonoGame pumps on the
    // frame thread, or on the thread that pushes one); the engine's seam queues it under its lock.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlInputQueue queue)
                queue.Read((byte*)sdlEvent);
        }
        catch (Exception e)
        {
            // nothing may unwind into SDL
            Log.Error($"reading a window event failed: {e.Message}");
        }
        return 1;
    }

    private void Read(byte* e)
    {
        uint type = *(uint*)e;
        double time = *(uint*)(e + 4) / 1000.0;
        uint window = *(uint*)(e + 8);
        // events of another window (there is one; pushed events without a window count as ours)
        if (window != 0 && _windowId != 0 && window != _windowId) return;
        switch (type)
        {
            case MouseMotion:
                _input.PointerMove(*(int*)(e + 20), *(int*)(e + 24), time);
                break;
            case MouseButtonDown or MouseButtonUp:
                if (e[16] != LeftButton) return;
                if (type == MouseButtonDown) _input.PointerDown(*(int*)(e + 20), *(int*)(e + 24), time);
                else _input.PointerUp(*(int*)(e + 20), *(int*)(e + 24), time);
                break;
            case MouseWheel:
                {
                    float x = *(float*)(e + 28), y = *(float*)(e + 32);
                    if (x == 0f && y == 0f) { x = *(int*)(e + 16); y = *(int*)(e + 20); }
                    if (*(uint*)(e + 24) == WheelFlipped) { x = -x; y = -y; }
                    _input.Wheel(*(int*)(e + 36), *(int*)(e + 40), x, y, time);
                    break;
                }
            case KeyDownEvent or KeyUpEvent:
                {
                    var key = KeyOf(*(int*)(e + 20));
                    if (key == Key.None) return;
                    if (type == KeyDownEvent) _input.KeyDown(key, e[13] != 0, time);
                    else _input.KeyUp(key, time);
                    break;
                }
            case TextInputEvent:
                _input.CommitText(Utf8(e + 12, TextSize), time);
                break;
            case TextEditingEvent:
                _input.Compose(Utf8(e + 12, TextSize), time);
                break;
            case WindowEvent:
                // the release of a press held while the window loses the focus never reaches us
                if (e[12] == WindowFocusLost) _input.PointerCancelled(time);
                break;
            default:
                return;
        }
        Interlocked.Increment(ref _eventsRead);
    }

    private static string Utf8(byte* text, int max)
    {
        int n = 0;
        while (n < max && text[n] != 0) n++;
        return n == 0 ? "" : Encoding.UTF8.GetString(text, n);
    }

    // SDL key codes (SDL_keycode.h): the key as the keyboard layout names it, so Ctrl+A is the "A" key of any layout.
    internal static Key KeyOf(int keycode) => keycode switch
    {
        27 => Key.Escape,
        13 or 0x40000058 => Key.Enter, // Return and the keypad's Enter
        8 => Key.Backspace,
        127 => Key.Delete,
        9 => Key.Tab,
        32 => Key.Space,
        0x4000004F => Key.Right,
        0x40000050 => Key.Left,
        0x40000051 => Key.Down,
        0x40000052 => Key.Up,
        0x4000004A => Key.Home,
        0x4000004D => Key.End,
        0x4000003A => Key.F1,
        0x400000E0 or 0x400000E4 => Key.Control,
        0x400000E1 or 0x400000E5 => Key.Shift,
        'a' => Key.A,
        'c' => Key.C,
        'v' => Key.V,
        'x' => Key.X,
        _ => Key.None,
    };

    /// <summary>The area (window pixels: x, y, width, height) last given to SDL for the input method, or null while no field has the focus.</summary>
    public (int X, int Y, int Width, int Height)? TextInputArea =>
        _textField is null ? null : (_textRect.X, _textRect.Y, _textRect.W, _textRect.H);

    /// <summary>
    /// Once a frame on the frame thread: when a text field gains the focus, text input is started with the
    /// field's caret as the input method's area (and follows the caret while it moves); when the focus leaves
    /// a field the input method is reset, so an unfinished composition does not land in the next field.
    /// </summary>
    public void FollowFocus(Runtime runtime)
    {
        var field = runtime.Input.Focused;
        if (field is null)
        {
            if (_textField is null) return;
            _textField = null;
            ResetInputMethod();
            return;
        }
        var caret = field.CaretRect;
        var root = runtime.Root;
        var a = root.WorldToScreen(new System.Numerics.Vector2(caret.X, caret.Top));
        var b = root.WorldToScreen(new System.Numerics.Vector2(field.WorldRect.Right, caret.Y));
        var rect = new SdlRect { X = (int)a.X, Y = (int)a.Y, W = Math.Max(1, (int)(b.X - a.X)), H = Math.Max(1, (int)(b.Y - a.Y)) };
        if (ReferenceEquals(field, _textField) && rect.X == _textRect.X && rect.Y == _textRect.Y && rect.W == _textRect.W && rect.H == _textRect.H)
            return;
        bool newField = !ReferenceEquals(field, _textField);
        if (newField && _textField is not null) ResetInputMethod();
        _textField = field;
        _textRect = rect;
        try
        {
            SDL_SetTextInputRect(&rect);
            if (newField) SDL_StartTextInput();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // Stopping text input drops the input method's composition; it is started again at once, so typed text is never refused.
    private static void ResetInputMethod()
    {
        try
        {
            SDL_StopTextInput();
            SDL_StartTextInput();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    public void Dispose()
    {
        if (_watching)
        {
            _watching = false;
            SDL_DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        }
        if (_self.IsAllocated) _self.Free();
    }
}
