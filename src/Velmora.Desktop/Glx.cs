using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// The window's OpenGL context on X11 (GLX), asked directly where MonoGame has no word for it: a present
/// of only some rectangles of the back buffer (GLX_MESA_copy_sub_buffer), which leaves the back buffer
/// as it was, unlike a swap, after which its pixels are undefined.
/// </summary>
public static partial class Glx
{
    private const string Library = "libGL.so.1";
    private const int Screen = 0x800C;

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GetCurrentDisplay();

    [LibraryImport(Library, EntryPoint = "glXGetCurrentContext")]
    private static partial IntPtr GetCurrentContext();

    [LibraryImport(Library, EntryPoint = "glXQueryContext")]
    private static partial int QueryContext(IntPtr display, IntPtr context, int attribute, out int value);

    [LibraryImport(Library, EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr QueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDrawable")]
    private static partial IntPtr GetCurrentDrawable();

    [LibraryImport(Library, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    /// <summary>
    /// Copies rectangles of the current context's back buffer to its window, or null when the context
    /// cannot (not GLX, or without GLX_MESA_copy_sub_buffer).
    /// </summary>
    public static unsafe SubBufferPresenter? SubBufferPresenter()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var display = GetCurrentDisplay();
            var context = GetCurrentContext();
            if (display == IntPtr.Zero || context == IntPtr.Zero || GetCurrentDrawable() == IntPtr.Zero)
                return null;
            if (QueryContext(display, context, Screen, out int screen) != 0)
                return null;
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
                return null;
            var copy = GetProcAddress("glXCopySubBufferMESA");
            return copy == IntPtr.Zero ? null : new SubBufferPresenter(copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    internal static IntPtr CurrentDisplay() => GetCurrentDisplay();

    internal static IntPtr CurrentDrawable() => GetCurrentDrawable();
}

/// <summary>Puts rectangles of the back buffer onto the window (each flushes what was drawn first); the back buffer keeps its pixels.</summary>
public sealed unsafe class SubBufferPresenter
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void> _copy;

    internal SubBufferPresenter(IntPtr copy) => _copy = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)copy;

    /// <summary>Presents a rectangle given in window pixels from the top-left of a window <paramref name="windowHeight"/> high.</summary>
    public void Present(int x, int y, int width, int height, int windowHeight)
    {
        var display = Glx.CurrentDisplay();
        var drawable = Glx.CurrentDrawable();
        if (display == IntPtr.Zero || drawable == IntPtr.Zero || width <= 0 || height <= 0)
            return;
        // GL counts rows from the bottom
        _copy(display, drawable, x, windowHeight - y - height, width, height);
    }
}
