using Velmora.assets.shop;
using Velmora.chat;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.transport;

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

    [Fact]
    public void Every_pen_record_counts_in_the_shop_and_the_chat_zone_alike_so_the_saved_pen_is_chosen_again()
    {
        using var w = new LobbyWorld();
        w.Until(() => cChatZone.g_Instance is { nPanCount: 2 });
        w.Settle();
        var zone = cChatZone.g_Instance!;
        Config.setString(CONFIGIDX.MYPAN, "cobalt"); // the pen chosen on another run

        // a pen code this build does not know, an expired orange pen, then the cobalt pen
        var pens = new[] { (code: 11, days: 3), (code: 2, days: -1), (code: 6, days: 9) }
            .Select(p => new stShopItem { nItemGroup = 1, nItemCode = (short)p.code, nUseday = (short)p.days }).ToArray();
        w.Servers.Main.QueueReply("600000", ServerReply.Records("600000", 2, pens, stShopItem.Layout));
        Velmora.protocol.cSocketProcess.GetInstance()!.req_ShopItemList(P_SHOP.Owned);
        w.Settle();

        Assert.Equal(4, zone.nPanCount);
        Assert.Equal(P_SHOP.Owned.nPanCount, zone.nPanCount);
        Assert.Equal(3, zone.lPan.Count);
        Assert.Equal(new[] { "white 1", "", "orange 1", "cobalt" }, zone.btn_PanSlots.Take(4).Select(b => b.NormalSprite));
        Assert.Equal("cobalt", Config.getString(CONFIGIDX.MYPAN));
        Assert.Equal(6, zone.nColor);
        Assert.Equal("cobaltpen", zone.btn_Pan.NormalSprite);
    }
}
