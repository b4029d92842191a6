/*
 * Tests the services the desktop host gives the app: opening links, the clipboard, sound clips and
 * pictures made at run time. The link cases call the filter directly and need no window, while the
 * other two classes belong to the shared window collection and use its host. The sound and picture
 * tests change global state, a resource root and a texture table, and put it back in a finally
 * block.
 */
namespace Velmora.WindowTests;

public sealed class BrowserLinkTests
{
    [Theory]
    [InlineData("https://velmora.example/notice?id=3", true)]
    [InlineData("http://127.0.0.1:8080/page", true)]
    [InlineData("HTTPS://VELMORA.EXAMPLE/", true)]
    [InlineData("market://details?id=com.velmora", false)]   // store links have no browser on a PC
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://a.example/ ; rm -rf ~", false)]      // spaces and shell characters never reach a shell
    [InlineData("https://a.example/\nhttps://b.example/", false)]
    [InlineData("--help", false)]                             // an option for the opener, not a page
    [InlineData("velmora.example", false)]                    // not absolute
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_links_are_opened(string? url, bool openable)
    {
        // The second result is discarded; just the yes or no answer is under test, and no browser
        // is started.
        Assert.Equal(openable, BrowserLauncher.IsOpenable(url, out _));
    }
}

/// <summary>
/// Clipboard and audio checks against the running host, which the collection fixture shares with
/// the other window tests.
/// </summary>
[Collection("Window")]
public sealed class HostServicesTests
{
    private readonly HostFixture _fx;

    public HostServicesTests(HostFixture fx) => _fx = fx;

    [WindowFact]
    public void The_clipboard_goes_through_SDL()
    {
        // Mixes ASCII with an ellipsis character and Korean, so a copy that loses anything outside
        // ASCII fails the comparison.
        const string address = "0x9f3A…지갑 주소 RIMO-7781";
        Platform.CopyToClipboard(address);
        Assert.Equal(address, Platform.ReadClipboard());
    }

    [WindowFact]
    public void A_damaged_clip_is_skipped_and_logged()
    {
        // The process id in the name keeps two test runs on one machine out of each other's
        // folder.
        string root = Path.Combine(Path.GetTempPath(), "velmora-damaged-sound-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        // The header starts like a real WAV: the size field, little-endian 4, covers just the word
        // WAVE, and no format or data chunk follows. A check of the first bytes alone would accept
        // it; the empty file below fails even that.
        File.WriteAllBytes(Path.Combine(root, "Sound", "broken.wav"), "RIFF\u0004\0\0\0WAVEjunk"u8.ToArray());
        File.WriteAllBytes(Path.Combine(root, "Sound", "empty.wav"), []);
        var lines = new List<string>();
        try
        {
            // The resource root is global, so it is redirected inside the try and reset in the
            // finally block before the folder is deleted. Clips are then loaded by a name without
            // the .wav ending.
            Velmora.frame.ResourcePaths.Root = root;
            using (Log.Capture(lines))
            {
                Assert.Null(_fx.Host.Audio.Load("Sound/broken"));
                Assert.Null(_fx.Host.Audio.Load("Sound/empty"));
            }
        }
        finally
        {
            Velmora.frame.ResourcePaths.ResetRoot();
            Directory.Delete(root, recursive: true);
        }
        // Two bad files must give exactly two lines, one for each load.
        Assert.Equal(2, lines.Count(l => l.StartsWith("sound clip unreadable")));
        Assert.False(_fx.Host.Audio.IsSilent, "one bad file must not silence the app");
    }

    [WindowFact]
    public void The_shipped_clips_load_into_SoundEffect_and_play()
    {
        var audio = _fx.Host.Audio;
        foreach (var clip in new[] { "Sound/ChatNew", "Sound/통신단절", "Sound/Ranking_BG", "Sound/EDUCTOR_START",
                     "Sound/EDUCTOR_FIXRANDOM", "Sound/EDUCTOR_BG", "Sound/EDUCTOR_RESULT", "Sound/click" })
            Assert.NotNull(audio.Load(clip));
        // OpenAL's null output counts as a device; only a machine with no output at all runs silent.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null")
            Assert.False(audio.IsSilent, "the null audio output was not taken");
        // Without an audio device the playing part cannot be checked, so the test ends here,
        // having proved just that the clips load.
        if (audio.IsSilent)
            return;
        var player = Velmora.frame.SOUND01.Instance!;
        // A clip played with false as its last argument is followed by one played with true, then
        // muted, run for two frames and stopped; none of it may turn the audio silent.
        Assert.True(player.play(Velmora.frame.SOUNDIDX01.SEVER_DISCONNECT, 0, false));
        Assert.True(player.play(Velmora.frame.SOUNDIDX01.RANKING_BG, 0, true));
        player.mute(true);
        _fx.Host.RunFrames(2);
        player.stop();
        Assert.False(audio.IsSilent);
    }
}

[Collection("Window")]
public sealed class RuntimePictureTests
{
    private readonly HostFixture _fx;

    public RuntimePictureTests(HostFixture fx) => _fx = fx;

    [WindowFact]
    public void A_picture_made_at_run_time_is_drawn_with_whole_sharp_pixels()
    {
        // A 2 x 2 checker shown 200 x 200: every window pixel is pure black or pure white.
        byte[] rgba = [0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255];
        // Four RGBA pixels, row by row: black, white, then white, black.
        Velmora.frame.look.RuntimeTextures.Set("test-checker", 2, 2, rgba);
        var panel = _fx.Host.Runtime.SceneRoot.Add(new Velmora.Engine.Widgets.Panel("P_PICTURE") { Depth = 250 });
        var view = panel.Add(new Velmora.Engine.Widgets.TextureView("tex") { TextureKey = "test-checker", Width = 200, Height = 200 });
        try
        {
            _fx.Host.RunFrames(1);
            var shot = _fx.Host.Capture();
            var r = Pixels.Of(_fx.Host, view);
            // Two pixels are cut from each side, because the rectangle is rounded to whole window
            // pixels and its border may touch the backdrop.
            var inner = new Microsoft.Xna.Framework.Rectangle(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 4);
            // Smoothing between the enlarged pixels would add greys and push the count above two.
            Assert.Equal(2, Pixels.DistinctColours(shot, inner));
            // Two of the four squares are black, so half of the area counts as ink, compared to
            // two decimals.
            Assert.Equal(0.5f, Pixels.InkShare(shot, inner, 0.5f), 2);
        }
        finally
        {
            panel.Destroy();
            Velmora.frame.look.RuntimeTextures.Remove("test-checker");
        }
    }
}
