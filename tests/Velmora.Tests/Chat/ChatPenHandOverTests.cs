using Velmora.chat;
using Velmora.frame;
using Velmora.Tests.Community;

namespace Velmora.Tests.Chat;

/// <summary>The shop's owned-items list reaching the real chat zone, logged in against the sample server.</summary>
[Collection("StaticState")]
public sealed class ChatPenHandOverTests
{
    [Fact]
    public void The_owned_pen_of_the_hub_start_fills_a_slot_of_the_chat_zone()
    {
        // The demo member owns the red pen in the sample world.
        using var w = new LobbyWorld();
        w.Until(() => cChatZone.g_Instance is { nPanCount: 2 });
        w.Settle();

        var zone = cChatZone.g_Instance!;
        Assert.Equal(new[] { "red 1", "" }, new[] { zone.btn_PanSlots[1].NormalSprite, zone.btn_PanSlots[2].NormalSprite });
        zone.OnPan2();
        Assert.Equal(1, zone.nColor); // the red pen's colour code goes with the next line
        Assert.Equal("red 1", Config.getString(CONFIGIDX.MYPAN));
    }
}
