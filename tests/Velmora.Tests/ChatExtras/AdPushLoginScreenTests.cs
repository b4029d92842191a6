/*
 * Checks that an advertising push which arrives on the login screen opens no message box, adds no
 * row and leaves the scene as it is, for result 0 as well as for 250.
 */
using Velmora.chat.extras;
using Velmora.community;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.ChatExtras;

[Collection("StaticState")]
public sealed class AdPushLoginScreenTests : IDisposable
{
    private readonly LoginWorld _x = new(AppScenes.Login);
    private readonly LogCapture _log = new();

    public AdPushLoginScreenTests() => _x.ConnectMain();

    public void Dispose()
    {
        _log.Dispose();
        _x.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    public void An_advertising_push_on_the_login_screen_changes_nothing(byte result)
    {
        _x.Servers.Main.Push(ServerReply.Records(AdLines.Code, result, new[] { AdAnswers.Record(3, "광고") }, stADChatItem.Layout, compressed: true));
        // Waits until the log shows that the push was received; otherwise the asserts could pass
        // simply because nothing had arrived yet.
        Assert.True(_x.Until(() => _log.Lines.Any(l => l.Contains("Rec = " + AdLines.Code, StringComparison.Ordinal))));
        _x.W.Frames(3);
        Assert.False(_x.W.Msg.IsOpen);
        // The advertising list may not exist at this point, and an existing but empty one is just
        // as good.
        Assert.True(ADChat.g_Instance is null || ADChat.g_Instance.lChat.Count == 0);
        Assert.Equal(AppScenes.Login, _x.Scene);
    }
}
