using System.Globalization;

namespace Velmora.Benchmarks;

/// <summary>
/// The "session" mode: a scripted session of the given simulated minutes (30 unless told) against
/// the sample servers in this process, printing the memory after each minute and how much it grew
/// from minute 3 to the end.
/// </summary>
public static class SessionRun
{
    public static int Run(string[] args)
    {
        int minutes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var inv = CultureInfo.InvariantCulture;
        using var folder = BenchApp.Folder("session");
        using var app = BenchApp.LoggedInHub(SessionScript.BusyChatRoom);
        Console.WriteLine("minute  frames   alive after full GC   working set   real s  requests");
        var samples = new SessionScript(app).Run(minutes, s => Console.WriteLine(string.Format(inv,
            "{0,6}  {1,7}  {2,17:0.000} MB  {3,9:0.0} MB  {4,7:0.0}  {5,8}",
            s.Minute, s.Frames, s.HeapBytes / 1048576.0, s.WorkingSetBytes / 1048576.0, s.RealSeconds, s.Requests)));
        int from = Math.Min(3, samples.Count);
        var tail = samples.Skip(from - 1).ToList();
        Console.WriteLine(string.Format(inv,
            "alive, minute {0} → {1}: {2:+0.000;-0.000} MB (min {3:0.000}, max {4:0.000}); working set {5:+0.0;-0.0} MB",
            tail[0].Minute, tail[^1].Minute, (tail[^1].HeapBytes - tail[0].HeapBytes) / 1048576.0,
            tail.Min(s => s.HeapBytes) / 1048576.0, tail.Max(s => s.HeapBytes) / 1048576.0,
            (tail[^1].WorkingSetBytes - tail[0].WorkingSetBytes) / 1048576.0));
        return 0;
    }
}
