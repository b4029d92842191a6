namespace Velmora.frame;

/// <summary>A loaded sound clip; what it holds is up to the audio back end.</summary>
public interface ISoundClip
{
    string Path { get; }
}

/// <summary>
/// One playback channel: a current clip that can loop, plus one-shots played over it. Channels
/// are touched from the frame thread only.
/// </summary>
public interface IAudioChannel
{
    ISoundClip? Clip { get; set; }
    bool Loop { get; set; }
    float Volume { get; set; }
    bool Mute { get; set; }

    /// <summary>Starts <see cref="Clip"/> from its beginning (restarting it when it already plays).</summary>
    void Play();

    /// <summary>Plays a clip once over whatever the channel is playing.</summary>
    void PlayOneShot(ISoundClip clip);

    /// <summary>Stops the current clip and every one-shot of the channel.</summary>
    void Stop();
}

/// <summary>The platform's sound output: clips loaded by resource path, channels made on request.</summary>
public interface IAudioOut
{
    /// <summary>Loads "Sound/ChatNew" style resource paths; null when the clip cannot be loaded.</summary>
    ISoundClip? Load(string resourcePath);

    IAudioChannel CreateChannel();
}

/// <summary>Sound output that plays nothing: headless runs and machines without an audio device.</summary>
public sealed class SilentAudioOut : IAudioOut
{
    public ISoundClip? Load(string resourcePath)
    {
        string file = AppResources.SoundFile(resourcePath);
        return File.Exists(file) ? new Clip(resourcePath) : null;
    }

    public IAudioChannel CreateChannel() => new Channel();

    private sealed record Clip(string Path) : ISoundClip;

    private sealed class Channel : IAudioChannel
    {
        public ISoundClip? Clip { get; set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public bool Mute { get; set; }
        public void Play() { }
        public void PlayOneShot(ISoundClip clip) { }
        public void Stop() { }
    }
}
