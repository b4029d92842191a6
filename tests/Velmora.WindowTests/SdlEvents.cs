using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.WindowTests;

/// <summary>
/// Events put on the window's SDL queue as the system would: keys, focus changes and committed
/// text. The host reads them on its next frame exactly like real input.
/// </summary>
internal static partial class SdlEvents
{
    public const uint WindowEvent = 0x200, KeyDownEvent = 0x300, KeyUpEvent = 0x301, TextEditingEvent = 0x302, TextInputEvent = 0x303;
    public const byte FocusGained = 12, FocusLost = 13;

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_PushEvent")]
    private static partial int SDL_PushEvent(byte[] sdlEvent);

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_ShowWindow")]
    private static partial void SDL_ShowWindow(IntPtr window);

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_SetWindowInputFocus")]
    private static partial int SDL_SetWindowInputFocus(IntPtr window);

    /// <summary>
    /// Maps the window on the screen, as the app's own run loop does at start (frames run one by one
    /// do not), and gives it the keyboard, so real X input reaches it.
    /// </summary>
    public static void ShowWindow(DesktopHost host)
    {
        SDL_ShowWindow(host.Window.Handle);
        SDL_SetWindowInputFocus(host.Window.Handle);
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowID")]
    private static partial uint SDL_GetWindowID(IntPtr window);

    /// <summary>A key pressed (down) or released, with its scan code and key code.</summary>
    public static void Key(DesktopHost host, bool down, int scancode, int keycode) =>
        Push(host, down ? KeyDownEvent : KeyUpEvent, e =>
        {
            e[12] = (byte)(down ? 1 : 0);
            BitConverter.GetBytes(scancode).CopyTo(e, 16);
            BitConverter.GetBytes(keycode).CopyTo(e, 20);
        });

    /// <summary>The window gaining or losing the focus.</summary>
    public static void Focus(DesktopHost host, byte what) => Push(host, WindowEvent, e => e[12] = what);

    /// <summary>Text the input method commits (UTF-8 in the event, as SDL hands it over).</summary>
    public static void CommitText(DesktopHost host, string text) =>
        Push(host, TextInputEvent, e => Encoding.UTF8.GetBytes(text).CopyTo(e, 12));

    /// <summary>What the input method is composing (SDL's text-editing event: UTF-8 text, cursor and length).</summary>
    public static void Compose(DesktopHost host, string text) =>
        Push(host, TextEditingEvent, e =>
        {
            Encoding.UTF8.GetBytes(text).CopyTo(e, 12);
            BitConverter.GetBytes(text.Length).CopyTo(e, 44);
        });

    private static void Push(DesktopHost host, uint type, Action<byte[]> fill)
    {
        var e = new byte[64];
        BitConverter.GetBytes(type).CopyTo(e, 0);
        BitConverter.GetBytes(SDL_GetWindowID(host.Window.Handle)).CopyTo(e, 8);
        fill(e);
        Assert.True(SDL_PushEvent(e) >= 0);
    }
}
