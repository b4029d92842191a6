using System.Diagnostics;
using System.Globalization;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Benchmarks;

/// <summary>
/// The chat link's receive step under load, in the real app logged in with the chat view open.
/// First: N chat-line frames waiting at once, how many one drawn frame hands on (and what that
/// drawn frame costs). Second: a chat room at L lines a second for S seconds of real time at 35
/// drawn frames a second, the bytes left waiting each second, with one frame a drawn frame (the
/// old rule) beside the time budget.
/// Run: dotnet run -c Release --project tests/Velmora.Benchmarks -- chat-rate [lines a second] [seconds]
/// </summary>
public static class ChatRate
{
    public static int Run(string[] args)
    {
        int rate = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
        int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        using var folder = BenchApp.Folder("chat-rate");
        using var app = BenchApp.LoggedInHub();
        app.Open("On_chat");
        app.Frames(35 * 3);
        var chat = PORTLINESOCKET_CHAT.g_Instance!;

        Console.WriteLine("frames queued | handed on in the first drawn frame | drawn frames to hand on all | that first drawn frame (ms)");
        foreach (int n in new[] { 1, 10, 50, 200, 1000 })
        {
            Inject(chat, n);
            var clock = Stopwatch.StartNew();
            app.Frames(1);
            double ms = clock.Elapsed.TotalMilliseconds;
            int first = n - Waiting(chat);
            int frames = 1;
            while (Waiting(chat) > 0) { app.Frames(1); frames++; }
            Console.WriteLine($"{n,13} | {first,32} | {frames,27} | {ms,8:0.00}");
            app.Frames(35);
        }

        Console.WriteLine();
        Console.WriteLine($"a chat room at {rate} lines a second for {seconds} s (bytes waiting in the chat link's queue at the end of each second)");
        var old = Room(app, chat, rate, seconds, TimeSpan.Zero);
        var now = Room(app, chat, rate, seconds, ServerSocketComponent.DefaultReceiveBudget);
        Console.WriteLine("second | one frame a drawn frame | 3 ms budget");
        for (int s = 0; s < seconds; s++) Console.WriteLine($"{s + 1,6} | {old[s],23} | {now[s],11}");
        return 0;
    }

    private static int Waiting(ServerSocketComponent c)
    {
        lock (c.lockObject) return c.lServerMsg.Count;
    }

    private static int _line;

    private static byte[] Line() =>
        ServerReply.Records(ChatAnswers.Lines, 0, new[] { ChatAnswers.Record(0, "nova", (byte)(_line % 8), "줄 " + _line++ + " — 오늘도 좋은 하루", 7, 0, 0) },
            stChatItem.Layout, compressed: true).ToWire()[..^5];

    // As the link's data event queues them: each frame a chunk that ends at its terminator.
    private static void Inject(ServerSocketComponent c, int n)
    {
        var frames = Enumerable.Range(0, n).Select(_ => Line()).ToArray();
        lock (c.lockObject)
            foreach (var f in frames) c.lServerMsg.Add(new DataChunk(f, true, c.wirelink1.Link));
    }

    private static int[] Room(LiveApp app, ServerSocketComponent chat, int rate, int seconds, TimeSpan budget)
    {
        chat.ReceiveBudget = budget;
        var waiting = new int[seconds];
        var frame = TimeSpan.FromSeconds(1.0 / 35);
        var clock = Stopwatch.StartNew();
        long sent = 0;
        long drawn = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            // The server's lines that are due by now reach the queue (over loopback they would come the same way).
            long due = (long)(clock.Elapsed.TotalSeconds * rate);
            if (due > sent)
            {
                Inject(chat, (int)(due - sent));
                sent = due;
            }
            app.Frames(1);
            drawn++;
            int second = (int)clock.Elapsed.TotalSeconds;
            if (second < seconds) waiting[second] = chat.QueuedBytesIncludingInjected();
            var next = frame * drawn;
            var left = next - clock.Elapsed;
            if (left > TimeSpan.Zero) Thread.Sleep(left);
        }
        // Drain before the next run.
        chat.ReceiveBudget = ServerSocketComponent.DefaultReceiveBudget;
        while (Waiting(chat) > 0) app.Frames(1);
        return waiting;
    }

    private static int QueuedBytesIncludingInjected(this ServerSocketComponent c)
    {
        lock (c.lockObject) return c.lServerMsg.Sum(x => x.Length);
    }
}
