using System.Diagnostics;
using System.Numerics;

namespace Velmora.WindowTests;

/// <summary>
/// Real X input: xdotool drives the virtual screen's pointer and keyboard through the XTEST
/// extension, so the window gets exactly the events a person's mouse and keyboard would cause.
/// Frames do not run while xdotool does, so everything one call sends lands inside one frame.
/// </summary>
internal static class XInput
{
    private static readonly string? s_tool = Find();

    public static bool Available => s_tool is not null && Display.Available;

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "xdotool");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // xdotool reads typed text through the C library's locale: under a locale the machine does not
    // have (or one that is not UTF-8) it cannot read "글" at all, so it always runs under C.UTF-8.
    private static ProcessStartInfo StartInfo(string[] args)
    {
        var psi = new ProcessStartInfo(s_tool ?? throw new InvalidOperationException("xdotool is not installed (./test.sh installs it)"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.Environment["LC_ALL"] = "C.UTF-8";
        psi.Environment["LANG"] = "C.UTF-8";
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs xdotool with the arguments and waits for it; fails the test when it fails.</summary>
    public static void Run(params string[] args)
    {
        var psi = StartInfo(args);
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(10_000), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>Runs xdotool, waits for it and returns what it printed; fails the test when it fails.</summary>
    public static string Output(params string[] args)
    {
        var psi = new ProcessStartInfo(s_tool ?? throw new InvalidOperationException("xdotool is not installed (./test.sh installs it)"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string printed = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(10_000), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return printed;
    }

    /// <summary>Runs xdotool while the window keeps reading its events (for input that needs the window to follow along).</summary>
    public static void RunWhileFrames(DesktopHost host, params string[] args)
    {
        var psi = StartInfo(args);
        using var p = Process.Start(psi)!;
        Waiting.Until(() => p.HasExited, () => host.RunFrames(1), TimeSpan.FromSeconds(10), pauseMs: 2);
        Assert.True(p.HasExited, "xdotool did not finish");
        Thread.Sleep(100);
        host.RunFrames(2);
    }

    /// <summary>The screen point of a window pixel (the virtual screen has no window manager, so no frame).</summary>
    public static (int X, int Y) ScreenPoint(DesktopHost host, Vector2 windowPixel)
    {
        var origin = host.Window.Position;
        return (origin.X + (int)MathF.Round(windowPixel.X), origin.Y + (int)MathF.Round(windowPixel.Y));
    }

    /// <summary>Moves the pointer over a window pixel and lets the window read the motion.</summary>
    public static void MoveTo(DesktopHost host, Vector2 windowPixel)
    {
        var (x, y) = ScreenPoint(host, windowPixel);
        Run("mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settle(host);
    }

    public static void MoveTo(DesktopHost host, Widget widget) => MoveTo(host, widget.ScreenCenter);

    /// <summary>One real click: the pointer goes over the widget, then a press and release that land inside one frame.</summary>
    public static void Click(DesktopHost host, Widget widget)
    {
        MoveTo(host, widget);
        XInputFrames.SendThenOneFrame(host, "click", "1");
        host.RunFrames(1);
    }

    /// <summary>A real click into the input, then the text typed as real keys.</summary>
    public static void TypeInto(DesktopHost host, Widget input, string text)
    {
        Click(host, input);
        XInputFrames.SendThenOneFrame(host, "type", "--delay", "1", text);
    }

    /// <summary>Runs frames until the window has read the events of the last xdotool call (or a second passed).</summary>
    public static void Settle(DesktopHost host, long before = -1)
    {
        long start = before >= 0 ? before : host.InputEventsRead;
        // the X server has the events when xdotool returns; they reach the window's connection a moment later
        Waiting.Until(() => host.InputEventsRead > start, () => { Thread.Sleep(5); host.RunFrames(1); },
            TimeSpan.FromSeconds(1), pauseMs: 0);
        host.RunFrames(1);
    }
}

/// <summary>A window test driven by real X input; skipped like a window test when xdotool is missing outside CI.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (!XInput.Available && !Display.InCi)
            Skip = "needs a display and xdotool (./test.sh installs both)";
    }
}

internal static class XInputFrames
{
    /// <summary>Sends with xdotool, waits until the X server has passed everything on, then runs exactly one frame.</summary>
    public static void SendThenOneFrame(DesktopHost host, params string[] args)
    {
        XInput.Run(args);
        Thread.Sleep(150);
        host.RunFrames(1);
    }
}
