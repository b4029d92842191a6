using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>The system clipboard (and the window's minimised state) through the SDL2 library that MonoGame ships and has already started.</summary>
public static partial class Sdl
{
    private const string Library = "libSDL2-2.0.so.0";

    static Sdl()
    {
        // On Windows and macOS the same functions live under their usual file names.
        NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, (name, assembly, path) =>
        {
            if (name != Library)
                return IntPtr.Zero;
            foreach (var candidate in new[] { Library, "SDL2", "libSDL2.so", "libSDL2-2.0.0.dylib", "SDL2.dll" })
            {
                if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
                    return handle;
            }
            return IntPtr.Zero;
        });
    }

    /// <summary>Makes sure the library resolver is in place before another class of this assembly calls into SDL.</summary>
    internal static void EnsureResolver()
    {
    }

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SDL_SetClipboardText(string text);

    [LibraryImport(Library, EntryPoint = "SDL_GetClipboardText")]
    private static partial IntPtr SDL_GetClipboardText();

    [LibraryImport(Library, EntryPoint = "SDL_free")]
    private static partial void SDL_free(IntPtr memory);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    private static partial uint SDL_GetWindowFlags(IntPtr window);

    private const uint WindowMinimized = 0x00000040;

    /// <summary>True while the SDL window is minimised; false when that cannot be asked.</summary>
    public static bool IsMinimized(IntPtr window)
    {
        if (window == IntPtr.Zero)
            return false;
        try
        {
            return (SDL_GetWindowFlags(window) & WindowMinimized) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Puts a text on the clipboard; false when SDL refused it.</summary>
    public static bool SetText(string text)
    {
        try
        {
            return SDL_SetClipboardText(text) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static string GetText()
    {
        try
        {
            IntPtr p = SDL_GetClipboardText();
            if (p == IntPtr.Zero)
                return "";
            string text = Marshal.PtrToStringUTF8(p) ?? "";
            SDL_free(p);
            return text;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }
}

/// <summary>The member-state clipboard seam backed by SDL.</summary>
public sealed class SdlClipboardAdapter : Velmora.frame.IClipboard
{
    public void SetText(string text)
    {
        if (!Sdl.SetText(text))
            Velmora.Engine.Log.Info("the clipboard refused the text");
    }
}
