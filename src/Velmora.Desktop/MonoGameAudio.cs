/*
 * Loads sounds by resource path and plays them through channels that share one silent flag. Load
 * hands out clips; a channel plays one either as its main sound, which the next Play replaces, or
 * as a one-shot that overlaps the others. A failure that points to the audio device, in Load or
 * while a channel starts a sound, sets the flag. From then on clips load without an effect and
 * channels start nothing, and no code here clears the flag again.
 */
using Velmora.Engine;
using Color = Microsoft.Xna.Framework.Color;
using Microsoft.Xna.Framework.Audio;
using Velmora.frame;

namespace Velmora.Desktop;

/// <summary>
/// Sound through MonoGame's SoundEffect. Clips are read from the WAV files next to the program.
/// When the machine has no audio device at all, the app runs silent and says so once.
/// </summary>
public sealed class MonoGameAudio : IAudioOut
{
    private bool _silent;
    private bool _reported;

    public bool IsSilent => _silent;

    /// <summary>
    /// Null means the path was refused, or the file is missing or unreadable; a clip with a null
    /// Effect means there is no sound device. The file check comes before the silent check, so a
    /// missing clip is logged on a silent machine too.
    /// </summary>
    public ISoundClip? Load(string resourcePath)
    {
        string file;
        try
        {
            file = AppResources.SoundFile(resourcePath);
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (!File.Exists(file))
        {
            Log.Info("sound clip missing: " + resourcePath);
            return null;
        }
        if (_silent)
            return new Clip(resourcePath, null);
        try
        {
            return new Clip(resourcePath, SoundEffect.FromFile(file));
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException)
        {
            GoSilent(e);
            return new Clip(resourcePath, null);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or IOException or InvalidDataException or EndOfStreamException or FormatException)
        {
            // A damaged clip plays as nothing; the app and its other sounds go on.
            Log.Info("sound clip unreadable: " + resourcePath + " (" + e.GetType().Name + ")");
            return null;
        }
    }

    public IAudioChannel CreateChannel() => new Channel(this);

    private void GoSilent(Exception e)
    {
        _silent = true;
        if (_reported)
            return;
        _reported = true;
        Log.Info("no audio device, sound is off (" + e.GetType().Name + ")");
    }

    private sealed record Clip(string Path, SoundEffect? Effect) : ISoundClip;

    private sealed class Channel(MonoGameAudio owner) : IAudioChannel
    {
        private SoundEffectInstance? _main;
        private readonly List<SoundEffectInstance> _shots = new();
        private float _volume = 1f;
        private bool _mute;

        public ISoundClip? Clip { get; set; }
        public bool Loop { get; set; }

        public float Volume
        {
            get => _volume;
            // A value of 1.4 is kept as 1. While muted, the new level is only stored, and it is
            // heard once Mute is cleared.
            set { _volume = Math.Clamp(value, 0f, 1f); Apply(); }
        }

        public bool Mute
        {
            get => _mute;
            set { _mute = value; Apply(); }
        }

        public void Play()
        {
            // The old main sound ends even when the new clip is null or has no effect. Loop is
            // read only when a sound starts, so changing it later leaves the running one as it
            // was.
            _main?.Stop();
            _main?.Dispose();
            _main = null;
            if (Clip is not Clip { Effect: { } effect })
                return;
            Guard(() =>
            {
                _main = effect.CreateInstance();
                _main.IsLooped = Loop;
                _main.Volume = _mute ? 0f : _volume;
                _main.Play();
            });
        }

        public void PlayOneShot(ISoundClip clip)
        {
            if (clip is not Clip { Effect: { } effect })
                return;
            // Finished shots are disposed here, so the list does not grow with every click.
            _shots.RemoveAll(s =>
            {
                if (s.State != SoundState.Stopped)
                    return false;
                s.Dispose();
                return true;
            });
            Guard(() =>
            {
                var shot = effect.CreateInstance();
                shot.Volume = _mute ? 0f : _volume;
                shot.Play();
                _shots.Add(shot);
            });
        }

        public void Stop()
        {
            // The main instance is only stopped and stays until the next Play disposes it;
            // one-shots are never restarted, so they are disposed at once.
            _main?.Stop();
            foreach (var s in _shots)
            {
                s.Stop();
                s.Dispose();
            }
            _shots.Clear();
        }

        // Muting keeps every sound running at volume 0, so unmuting brings back a loop in place.
        private void Apply()
        {
            float v = _mute ? 0f : _volume;
            if (_main is not null)
                _main.Volume = v;
            foreach (var s in _shots)
                s.Volume = v;
        }

        private void Guard(Action a)
        {
            // Checked on every call, because a clip that loaded with an effect can outlive the
            // moment Load or another channel turned sound off.
            if (owner._silent)
                return;
            try
            {
                a();
            }
            catch (InstancePlayLimitException)
            {
                // Too many sounds at once: this one is dropped.
            }
            catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
            {
                owner.GoSilent(e);
            }
        }
    }
}
