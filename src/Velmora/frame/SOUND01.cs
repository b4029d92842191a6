using Velmora.Engine;

namespace Velmora.frame;

/// <summary>A delayed play waiting in <see cref="SOUND01"/>'s booking list.</summary>
public sealed class Game01_stBOOKING
{
    public int m_ch;
    public SOUNDIDX01 m_idx;
    public float m_delay;
    public bool m_loop;
    public float m_ftime;
    public bool m_isPlay;
}

/// <summary>
/// The app's sound player: three channels (0 one-shots, 2 loops), a fixed clip table and a list
/// of delayed plays worked off once per frame. Button clicks are not played here.
/// </summary>
public sealed class SOUND01 : Node
{
    /// <summary>The platform's sound output; the desktop host sets it, headless runs stay silent.</summary>
    public static IAudioOut Output { get; set; } = new SilentAudioOut();

    /// <summary>The player of the running scene.</summary>
    public static SOUND01? Instance { get; private set; }

    // The clip table is class-wide: loaded once per run on the first play.
    private static ISoundClip?[]? _clip;
    private static IAudioOut? s_clipSource;
    public static bool isClipLoaded_Basic { get; private set; }
    public static bool isClipLoaded_Game { get; private set; }

    private static readonly string[] s_clipPaths =
    [
        "Sound/ChatNew",
        "Sound/통신단절",
        "Sound/Ranking_BG",
        "Sound/EDUCTOR_START",
        "Sound/EDUCTOR_FIXRANDOM",
        "Sound/EDUCTOR_BG",
        "Sound/EDUCTOR_RESULT",
    ];

    public const int chMax = 3;
    private readonly IAudioOut _out;
    private readonly IAudioChannel[] chSound;
    private readonly float _fvolume = 1.0f;
    private bool _bmute;
    private readonly List<Game01_stBOOKING> lbookingList = new();

    public SOUND01() : this(Output)
    {
    }

    public SOUND01(IAudioOut audioOut) : base("SOUND01")
    {
        _out = audioOut;
        chSound = new IAudioChannel[chMax];
        for (int i = 0; i < chMax; i++)
        {
            var ch = audioOut.CreateChannel();
            ch.Loop = false;
            ch.Volume = _fvolume;
            ch.Mute = _bmute;
            chSound[i] = ch;
        }
        Instance = this;
    }

    public bool IsMuted => _bmute;

    /// <summary>Pending bookings (for inspection).</summary>
    public int BookingCount
    {
        get { lock (lbookingList) return lbookingList.Count; }
    }

    public IAudioChannel Channel(int ch) => chSound[ch];

    /// <summary>Loops on channel 2, plays once on channel 0.</summary>
    public bool play(SOUNDIDX01 idx, float delay, bool loop) => play(loop ? 2 : 0, idx, delay, loop, 0);

    /// <summary>Channel form; <paramref name="nSex"/> has no effect.</summary>
    public bool play(int ch, SOUNDIDX01 idx, float delay, bool loop, int nSex)
    {
        if ((int)idx > (int)SOUNDIDX01.NS_MAX || (int)idx < 0 || ch < 0 || ch >= chMax)
            return false;
        if (idx == SOUNDIDX01.NS_MAX)
            isClipLoaded_Game = true;
        else
            LoadClips();
        var clip = ClipOf(idx);
        if (clip is null)
            return false;
        if (delay <= 0.01f)
        {
            var channel = chSound[ch];
            if (loop)
            {
                channel.Clip = clip;
                channel.Loop = true;
                channel.Play();
            }
            else
            {
                channel.Loop = false;
                channel.PlayOneShot(clip);
            }
            return true;
        }
        lock (lbookingList)
            lbookingList.Add(new Game01_stBOOKING { m_ch = ch, m_idx = idx, m_delay = delay, m_loop = loop });
        return true;
    }

    public void mute(bool bmute)
    {
        _bmute = bmute;
        foreach (var ch in chSound)
            ch.Mute = bmute;
    }

    /// <summary>Stops all channels and cancels every booking.</summary>
    public void stop()
    {
        foreach (var ch in chSound)
            ch.Stop();
        lock (lbookingList)
            lbookingList.Clear();
    }

    /// <summary>Once per frame: advances the bookings by the smoothed frame time and plays those due.</summary>
    public override void Update() => Tick(Time.smoothDeltaTime);

    public void Tick(float smoothedDeltaTime)
    {
        lock (lbookingList)
        {
            if (lbookingList.Count == 0)
                return;
            foreach (var b in lbookingList)
            {
                b.m_ftime += smoothedDeltaTime;
                if (b.m_delay <= b.m_ftime)
                {
                    // A delayed play always plays once.
                    var clip = ClipOf(b.m_idx);
                    if (clip is not null)
                    {
                        chSound[b.m_ch].Loop = false;
                        chSound[b.m_ch].PlayOneShot(clip);
                    }
                    b.m_isPlay = true;
                }
            }
            lbookingList.RemoveAll(b => b.m_isPlay);
        }
    }

    private ISoundClip? ClipOf(SOUNDIDX01 idx)
    {
        var table = _clip;
        int i = (int)idx;
        return table is not null && i < table.Length ? table[i] : null;
    }

    private void LoadClips()
    {
        // The table belongs to the output that loaded it; a new output (a fresh run in tests) reloads.
        if (_clip is not null && ReferenceEquals(s_clipSource, _out))
            return;
        isClipLoaded_Basic = true;
        var table = new ISoundClip?[8];
        for (int i = 0; i < s_clipPaths.Length; i++)
            table[i] = _out.Load(s_clipPaths[i]);
        _clip = table;
        s_clipSource = _out;
    }

    protected override void OnDestroy()
    {
        stop();
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Forgets the class-wide player and clip table (tests and a host shutting down).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        _clip = null;
        s_clipSource = null;
        isClipLoaded_Basic = false;
        isClipLoaded_Game = false;
    }
}
