using Velmora.frame;

namespace Velmora.Tests.Frame;

/// <summary>Sound output that records what each channel was asked to do.</summary>
public sealed class RecordingAudio : IAudioOut
{
    public List<RecordingChannel> Channels { get; } = new();
    public HashSet<string> Missing { get; } = new();

    public ISoundClip? Load(string resourcePath) => Missing.Contains(resourcePath) ? null : new Clip(resourcePath);

    public IAudioChannel CreateChannel()
    {
        var ch = new RecordingChannel();
        Channels.Add(ch);
        return ch;
    }

    private sealed record Clip(string Path) : ISoundClip;
}

public sealed class RecordingChannel : IAudioChannel
{
    public ISoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }

    /// <summary>Every start, in order: "loop:Sound/Ranking_BG", "once:Sound/ChatNew", "stop".</summary>
    public List<string> Log { get; } = new();

    /// <summary>What is audible right now: the looping clip and the one-shots since the last stop.</summary>
    public List<string> Sounding { get; } = new();

    public void Play()
    {
        Log.Add((Loop ? "loop:" : "play:") + Clip?.Path);
        Sounding.RemoveAll(s => s.StartsWith("loop:", StringComparison.Ordinal));
        Sounding.Add((Loop ? "loop:" : "play:") + Clip?.Path);
    }

    public void PlayOneShot(ISoundClip clip)
    {
        Log.Add("once:" + clip.Path);
        Sounding.Add("once:" + clip.Path);
    }

    public void Stop()
    {
        Log.Add("stop");
        Sounding.Clear();
    }
}
