/*
 * Cuts the chat connection in the middle of a frame and checks that the damage stays on that link.
 * The constructor builds a LobbyWorld on a recording audio device and waits until the first chat
 * backlog is in, so the test starts from a settled hub. The test notes the sound count, row count,
 * settings text and file hashes, breaks the link and compares them again. Dispose resets the
 * static chat hooks before it takes the world down.
 */
using System.Security.Cryptography;
using System.Text;
using Velmora.chat;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.Tests.Frame;
using Velmora.transport;

namespace Velmora.Tests.Chat;

/// <summary>The chat link failing on its own: the main link, the hub and the stored files carry on.</summary>
[Collection("StaticState")]
public sealed class ChatLinkFaultTests : IDisposable
{
    private readonly RecordingAudio _audio = new();
    private readonly LobbyWorld _w;

    public ChatLinkFaultTests()
    {
        _w = new LobbyWorld(audio: _audio);
        _w.Until(() => cGlobalInfos.bFirstChatSeverData);
        _w.Frames(3);
    }

    public void Dispose()
    {
        ChatHooks.Reset();
        _w.Dispose();
    }

    private int Played(string clip) => _audio.Channels.Sum(c => c.Log.Count(l => l.EndsWith(clip, StringComparison.Ordinal)));

    /// <summary>
    /// Two snapshots differ as soon as a file is added, removed or changed, because each full path
    /// is paired with its content hash. The settings file is left out, as the test compares its
    /// text directly.
    /// </summary>
    private static Dictionary<string, string> KeyFiles() =>
        Directory.GetFiles(DataFolder.Path, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != Prefs.FileName && !f.EndsWith(".tmp", StringComparison.Ordinal))
            .ToDictionary(f => f, f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))), StringComparer.Ordinal);

    [Fact]
    public void The_chat_link_dropping_mid_frame_is_reported_once_while_the_main_link_keeps_answering()
    {
        var files = KeyFiles();
        string settings = File.ReadAllText(Prefs.FilePath);
        int lostSound = Played("통신단절");
        int rows = Chating.g_Instance!.chatlist.Count;
        byte[] half = FrameCodec.BuildFrame("2051000", Encoding.Unicode.GetBytes("half a line that never ends"), compress: false)!;

        // Half a frame leaves the client waiting for the rest when the link closes; the unchanged
        // row count below shows that no line was made of it.
        _w.Servers.Chat.PushRaw(half[..(half.Length / 2)]);
        _w.Frames(5);
        _w.Servers.Chat.CloseClients();
        _w.Until(() => cSocketProcess_Chat.GetInstance()!.bOneCheck);
        // These extra seconds give a second report time to turn up, so the exact count below means
        // once, not at least once.
        _w.Seconds(2);

        Assert.Equal(lostSound + 1, Played("통신단절"));
        Assert.Equal(rows, Chating.g_Instance!.chatlist.Count);
        Assert.False(_w.Msg.IsOpen, "the chat link's loss was taken for the main link's");
        Assert.Equal(AppScenes.Lobby, _w.Runtime.CurrentScene);

        Assert.Equal(settings, File.ReadAllText(Prefs.FilePath));
        Assert.Equal(files, KeyFiles());

        // The main link is untouched: a balance request is still answered.
        Assert.True(Velmora.protocol.SocketDriver.Instance!.Main!.Connected);
        // Queued before the request so that this text answers it; its first field, 4343, is the
        // value awaited in nPoint.
        _w.Servers.Main.QueueReply("952000", ServerReply.Text("952000", 0, "4343|0|1.5|0|0|0|1.5|", compressed: true));
        Velmora.protocol.cSocketProcess.GetInstance()!.req_NewMoney();
        _w.Until(() => cGlobalInfos.nPoint == 4343);
    }
}
