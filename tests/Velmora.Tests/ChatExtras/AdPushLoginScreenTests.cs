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
    private readonly List<string> _log = new();
    private readonly IDisposable _logScope;

    public AdPushLoginScreenTests()
    {
        _logScope = Velmora.Engine.Log.Capture(_log);
        Assert.True(_x.Main.ServerConnect("127.0.0.1", _x.Servers.Main.Port));
        Assert.True(_x.Servers.Main.WaitForClients(1, TimeSpan.FromSeconds(5)));
    }

    public void Dispose()
    {
        _logScope.Dispose();
        _x.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    public void An_advertising_push_on_the_login_screen_changes_nothing(byte result)
    {
        _x.Servers.Main.Push(ServerReply.Records(AdLines.Code, result, new[] { AdAnswers.Record(3, "광고") }, stADChatItem.Layout, compressed: true));
        Assert.True(_x.Until(() => _log.Any(l => l.Contains("Rec = " + AdLines.Code, StringComparison.Ordinal))));
        _x.W.Frames(3);
        Assert.False(_x.W.Msg.IsOpen);
        Assert.True(ADChat.g_Instance is null || ADChat.g_Instance.lChat.Count == 0);
        Assert.Equal(AppScenes.Login, _x.Scene);
    }
}
