using System.Runtime.InteropServices;

namespace Velmora.Desktop;

public static partial class Sdl
{
    private const uint WindowEvent = 0x200;
    private static int s_windowChanged;
    private static bool s_watching;

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static unsafe partial void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    /// <summary>
    /// Starts noting the window's own events (shown, exposed, resized, restored, focus): after any of
    /// them the window's picture may be gone or stale and has to be drawn again.
    /// </summary>
    public static unsafe void WatchWindowEvents()
    {
        if (s_watching)
            return;
        try
        {
            SDL_AddEventWatch(&OnEvent, IntPtr.Zero);
            s_watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>True once after a window event arrived since the last call.</summary>
    public static bool TakeWindowChanged() => Interlocked.Exchange(ref s_windowChanged, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        if (*(uint*)sdlEvent == WindowEvent)
            Interlocked.Exchange(ref s_windowChanged, 1);
        return 1;
    }
}
