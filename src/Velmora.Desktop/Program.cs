using Velmora.Engine;
using System.Diagnostics;
using Velmora.frame;

namespace Velmora.Desktop;

public static class Program
{
    /// <summary>
    /// Opens the window. "--frames N" closes it after N frames and prints how long the first
    /// frame took from process start (used by the start-up benchmark); "--screenshot file.png" saves
    /// the last of those frames; "--frame-stats" prints every 10 s how many frames were drawn (the
    /// idle measurement script reads it).
    /// </summary>
    public static int Main(string[] args)
    {
        int frames = 0;
        string? screenshot = null;
        bool frameStats = args.Contains("--frame-stats");
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out int n) && n > 0)
                frames = n;
            else if (args[i] == "--screenshot")
                screenshot = args[i + 1];
        }
        if (screenshot is not null && frames == 0)
            frames = 60;
        using var host = new DesktopHost(new HostOptions());
        if (frames > 0)
        {
            host.FrameDrawn += count =>
            {
                if (count == 1)
                {
                    var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Log.Info($"first frame after {sinceStart.TotalMilliseconds:F0} ms");
                }
                if (host.FramesStepped >= frames && screenshot is null)
                    host.Exit();
            };
            // Counted in steps: a still picture is not drawn again, so drawn frames may stop coming.
            host.FrameStepped += count =>
            {
                if (count == frames - 1 && screenshot is not null)
                    host.CaptureNextFrame(shot =>
                    {
                        shot.SavePng(host.GraphicsDevice, screenshot);
                        host.Exit();
                    });
                // at least one frame drawn, so "--frames 1" still shows (and times) the first
                if (count >= frames && screenshot is null && host.FramesDrawn > 0)
                    host.Exit();
            };
        }
        if (frameStats)
        {
            const int tenSeconds = 10 * cScreenManager.TargetFrameRate;
            long drawnBefore = 0, next = tenSeconds;
            host.FrameStepped += count =>
            {
                if (count < next)
                    return;
                next += tenSeconds;
                Console.WriteLine($"frames: {count} steps, {host.FramesDrawn - drawnBefore} drawn in the last 10 s");
                drawnBefore = host.FramesDrawn;
            };
        }
        host.Run();
        return 0;
    }
}
