/*
 * Checks SOUND01 against a recording audio double that notes, per channel, what was started and
 * what still sounds. xUnit builds a new instance of the class for each test, so the constructor
 * gives each one cleared statics, a new recorder and a new player. Sounds with a delay become
 * bookings, and the tests move time forward by calling Tick with a fixed frame time instead of
 * waiting on a clock.
 */
using Velmora.frame;

namespace Velmora.Tests.Frame;

/// <summary>
/// Classes that share an xUnit collection don't run in parallel with each other, which matters
/// because SOUND01 keeps its current instance in a static.
/// </summary>
[Collection("StaticState")]
public sealed class SoundPlayerTests : IDisposable
{
    private const float Frame = 1f / 35;
    private readonly RecordingAudio _audio = new();
    private readonly SOUND01 _player;

    public SoundPlayerTests()
    {
        SOUND01.ResetStatics();
        _player = new SOUND01(_audio);
    }

    public void Dispose() => SOUND01.ResetStatics();

    private RecordingChannel Ch(int i) => _audio.Channels[i];

    [Fact]
    public void Makes_three_channels_and_registers_itself()
    {
        Assert.Equal(3, _audio.Channels.Count);
        Assert.Same(_player, SOUND01.Instance);
        Assert.All(_audio.Channels, c => Assert.False(c.Loop));
    }

    [Fact]
    public void A_loop_plays_on_channel_2_until_stop_and_a_second_call_restarts_it_there()
    {
        Assert.True(_player.play(SOUNDIDX01.RANKING_BG, 0, true));
        Assert.True(_player.play(SOUNDIDX01.RANKING_BG, 0, true));

        // Log keeps both starts, while Sounding holds one entry, so the second call replaced the
        // running loop rather than adding to it.
        Assert.Equal(["loop:Sound/Ranking_BG", "loop:Sound/Ranking_BG"], Ch(2).Log);
        Assert.Equal(["loop:Sound/Ranking_BG"], Ch(2).Sounding);
        Assert.Empty(Ch(0).Log);

        _player.stop();
        Assert.Empty(Ch(2).Sounding);
    }

    [Fact]
    public void One_shots_on_channel_0_overlap()
    {
        _player.play(SOUNDIDX01.CHAT_NEW, 0, false);
        _player.play(SOUNDIDX01.CHAT_NEW, 0, false);

        Assert.Equal(["once:Sound/ChatNew", "once:Sound/ChatNew"], Ch(0).Sounding);
        Assert.False(Ch(0).Loop);
    }

    [Theory]
    [InlineData(SOUNDIDX01.NS_MAX)] // marks the second set loaded but holds no clip
    [InlineData(SOUNDIDX01.S_CNT)]  // above the table
    [InlineData((SOUNDIDX01)(-1))]
    public void Ids_without_a_clip_give_false_and_play_nothing(SOUNDIDX01 id)
    {
        Assert.False(_player.play(id, 0, false));
        // The delayed call has to be refused at once too: the empty booking list below shows that
        // the id is checked before anything is booked.
        Assert.False(_player.play(id, 1f, false));
        Assert.All(_audio.Channels, c => Assert.Empty(c.Log));
        Assert.Equal(0, _player.BookingCount);
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_gives_false()
    {
        // The constructor has already made a player, so the statics are cleared and the missing
        // path is set before the second player exists.
        SOUND01.ResetStatics();
        _audio.Missing.Add("Sound/EDUCTOR_BG");
        var player = new SOUND01(_audio);

        Assert.False(player.play(SOUNDIDX01.EDUCTOR_BG, 0, false));
        Assert.True(player.play(SOUNDIDX01.EDUCTOR_RESULT, 0, false));
    }

    [Fact]
    public void A_booking_sounds_on_the_first_frame_its_summed_frame_times_reach_the_delay()
    {
        Assert.True(_player.play(SOUNDIDX01.CHAT_NEW, 0.5f, false));
        int frames = 0;
        // The limit of 100 frames ends the loop if the booking never sounds; the test then fails
        // on the count instead of hanging.
        while (Ch(0).Log.Count == 0 && frames < 100)
        {
            _player.Tick(Frame);
            frames++;
        }
        // 17 frames of 1/35 s are 0.486 s, 18 are 0.514 s.
        Assert.Equal(18, frames);
        Assert.Equal(["once:Sound/ChatNew"], Ch(0).Log);
        Assert.Equal(0, _player.BookingCount);

        // Another 40 frames are about 1.14 s, more than twice the delay, so a booking that
        // repeated would show up in the log.
        for (int i = 0; i < 40; i++)
            _player.Tick(Frame);
        Assert.Single(Ch(0).Log);
    }

    [Fact]
    public void A_booked_loop_plays_once_on_its_channel()
    {
        _player.play(SOUNDIDX01.RANKING_BG, 0.2f, true);
        // Ten frames are about 0.286 s, past the 0.2 s delay. The expected entry is "once:"
        // although the call asked for a loop.
        for (int i = 0; i < 10; i++)
            _player.Tick(Frame);

        Assert.Equal(["once:Sound/Ranking_BG"], Ch(2).Log);
    }

    [Fact]
    public void Stop_before_the_delay_cancels_the_booking()
    {
        _player.play(SOUNDIDX01.SEVER_DISCONNECT, 0.5f, false);
        // About 0.286 s of the 0.5 s have passed here, so the booking is still waiting when stop
        // is called.
        for (int i = 0; i < 10; i++)
            _player.Tick(Frame);
        _player.stop();
        for (int i = 0; i < 40; i++)
            _player.Tick(Frame);

        Assert.DoesNotContain(Ch(0).Log, e => e.StartsWith("once:", StringComparison.Ordinal));
        Assert.Equal(0, _player.BookingCount);
    }

    [Fact]
    public async Task Bookings_can_be_added_from_another_thread_while_frames_run()
    {
        var adder = Task.Run(() =>
        {
            for (int i = 0; i < 200; i++)
                _player.play(SOUNDIDX01.CHAT_NEW, 0.05f, false);
        });
        while (!adder.IsCompleted)
            _player.Tick(Frame);
        await adder;
        // Five frames are about 0.143 s, enough for bookings of 0.05 s made just before the adder
        // ended. The exact 200 below then rules out both lost and doubled bookings.
        for (int i = 0; i < 5; i++)
            _player.Tick(Frame);

        Assert.Equal(200, Ch(0).Log.Count);
        Assert.Equal(0, _player.BookingCount);
    }

    [Fact]
    public void Mute_covers_every_channel_and_is_remembered()
    {
        _player.play(SOUNDIDX01.RANKING_BG, 0, true);
        _player.play(SOUNDIDX01.CHAT_NEW, 0, false);

        _player.mute(true);
        Assert.All(_audio.Channels, c => Assert.True(c.Mute));
        Assert.True(_player.IsMuted);

        _player.mute(false);
        Assert.All(_audio.Channels, c => Assert.False(c.Mute));
        // Muting sets a flag on the channels and doesn't stop them, so the loop is still sounding
        // after the mute is lifted.
        Assert.Equal(["loop:Sound/Ranking_BG"], Ch(2).Sounding);
    }

    [Fact]
    public void The_shipped_clips_are_all_present()
    {
        SOUND01.ResetStatics();
        var player = new SOUND01(new SilentAudioOut());
        foreach (var id in new[] { SOUNDIDX01.CHAT_NEW, SOUNDIDX01.SEVER_DISCONNECT, SOUNDIDX01.RANKING_BG, SOUNDIDX01.EDUCTOR_IN,
                     SOUNDIDX01.EDUCTOR_FIXRANDOM, SOUNDIDX01.EDUCTOR_BG, SOUNDIDX01.EDUCTOR_RESULT })
            Assert.True(player.play(id, 0, false), id.ToString());
        Assert.True(File.Exists(AppResources.SoundFile("Sound/click")));
    }
}
