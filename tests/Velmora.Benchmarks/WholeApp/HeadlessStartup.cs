using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Rendering;
using Velmora.frame;

namespace Velmora.Benchmarks;

/// <summary>
/// Start-up of the app without a window: a new process of this program in its "first-frame" mode
/// makes the runtime (fonts, sprite table, features), starts "Login", updates and draws its first
/// frame into the headless renderer, and exits.
/// </summary>
public sealed class HeadlessStartup
{
    private string _program = "";

    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            dir = dir.Parent;
        _program = Path.Combine(dir?.FullName ?? ".", "tests", "Velmora.Benchmarks", "bin", "Release", "net10.0", "Velmora.Benchmarks.dll");
        if (!File.Exists(_program))
            throw new FileNotFoundException("build the benchmarks first (dotnet build -c Release)", _program);
    }

    /// <summary>The whole child process, start to exit.</summary>
    public void Run()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(_program);
        start.ArgumentList.Add("first-frame");
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("the first-frame run failed with " + p.ExitCode);
    }

    /// <summary>The child's work; prints the milliseconds from its process start to the first drawn frame.</summary>
    public static int FirstFrame()
    {
        using var folder = BenchApp.Folder("first-frame");
        AppSettings.Current = new AppSettings { GatewayPort = 1 }; // nothing listens: the gateway lookup fails at once
        var runtime = AppScenes.CreateRuntime(new RecordingRenderer());
        AppScenes.Start(runtime, AppScenes.Login);
        runtime.Run(1, LiveApp.Dt);
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine("first frame after " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms");
        return 0;
    }
}
