using Velmora.transport;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// The capture step behind the fuzz corpus. It runs in every suite run, so a sample world that
/// starts sending frames the client cannot open is caught here; with VELMORA_FUZZ_CAPTURE=1 it
/// also rewrites the corpus files in the source tree.
/// </summary>
[Collection("StaticState")]
public sealed class CorpusCaptureTests
{
    [Fact]
    public void The_sample_world_sends_frames_that_open_and_the_stored_corpus_holds_them()
    {
        var frames = FrameCorpus.Capture();

        Assert.True(frames.Count >= 10, $"only {frames.Count} frames were captured");
        foreach (var f in frames)
            Assert.True(ReplyReader.TryOpen(f, f.Length, out _, out _, out _), $"frame {System.Text.Encoding.ASCII.GetString(f, 0, 6)} does not open");

        if (Environment.GetEnvironmentVariable("VELMORA_FUZZ_CAPTURE") == "1")
            FrameCorpus.Save(frames, FrameCorpus.SourceFolder());

        // The stored corpus covers the codes the world sends now (a new answer means a new capture).
        var stored = FrameCorpus.Frames.Select(f => System.Text.Encoding.ASCII.GetString(f, 0, 6)).ToHashSet();
        var sent = frames.Select(f => System.Text.Encoding.ASCII.GetString(f, 0, 6)).ToHashSet();
        Assert.Subset(stored, sent);
    }
}
