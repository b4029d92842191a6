/*
 * Checks the shop page from the outside: each test logs a headless app in against a loopback
 * sample server, presses real slots and buttons, then compares label texts, popup state and the
 * requests the server logged. xUnit builds a new instance of the class per test case, so every
 * case gets its own logged-in world, and Dispose puts the app's static state back. Because that
 * state is static, the class must stay in the "StaticState" collection, whose tests do not run in
 * parallel with each other. Tests that count requests note the log's length just before the
 * purchase, so login traffic is left out.
 */
using Velmora.transport;
using Velmora.assets.shop;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.Shop;

/// <summary>The shop against the sample world: the demo member owns a red pen (5 days), both passes (30) and emoticon set 2 (0).</summary>
[Collection("StaticState")]
public sealed class ShopPageTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Steps only two frames and does not settle, so a test that reads owned marks straight
    /// afterwards relies on them being there by then.
    /// </summary>
    private P_SHOP OpenShop()
    {
        _w.Home.RunOperation("On_shop");
        _w.Frames(2);
        var shop = P_SHOP.g_Instance!;
        Assert.True(shop.IsOpen);
        return shop;
    }

    /// <summary>
    /// Builds the expected label from the app's own text table, so no test holds a literal in one
    /// language; Days(5) is the prefix, "5", then the suffix.
    /// </summary>
    private static string Days(int d) => LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_DATS) + d + LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_DATES);

    [Fact]
    public void The_hubs_owned_list_marks_the_slots_and_an_owned_slot_answers_with_the_owned_text()
    {
        var shop = OpenShop();
        string buy = LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_BUY);
        Assert.Equal(Days(5), shop.slotLabels[0].Text);
        Assert.Equal(Days(30), shop.slotLabels[16].Text);
        // Zero days still counts as owned: the label is Days(0), not the buy text.
        Assert.Equal(Days(0), shop.slotLabels[20].Text);
        Assert.Equal(Days(30), shop.slotLabels[22].Text);
        // Covers the unowned slots among 0 to 7 and 16 to 22; slots 8 to 15 are not looked at
        // here.
        Assert.All(new[] { 1, 2, 3, 4, 5, 6, 7, 17, 18, 19, 21 }, s => Assert.Equal(buy, shop.slotLabels[s].Text));
        Assert.Equal(ShopPictures.OwnedSlot, shop.slots[0].NormalColor);
        Assert.Equal(ShopPictures.BuyableSlot, shop.slots[1].NormalColor);

        _w.Click(shop.slots[0]);
        Assert.True(_w.Msg.IsOpen);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_ERROR1), _w.Msg.lb_Msg.Text);
        Assert.False(SHOPPOPUP.g_Instance!.IsOpen);
    }

    [Fact]
    public void Buying_an_item_sends_its_price_and_codes_then_asks_the_owned_list_and_the_balances()
    {
        var shop = OpenShop();
        long points = cGlobalInfos.nPoint;
        _w.Click(shop.slots[17]); // the indigo ("cobalt") pen: group 1, code 6
        var popup = SHOPPOPUP.g_Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_POIN) + "(1,100P)", popup.lbpoint.Text);
        int from = _w.Servers.Main.Requests.Count;

        popup.OnPoint(); // the button's press, with no frame for the answer to come in
        Assert.False(popup.btn_Point.IsEnabled);
        popup.OnPoint(); // a second press while the purchase is out sends nothing
        _w.Settle();

        // The whole list is compared, so a request from the second press, or a changed order,
        // fails here. The price travels as plain 1100, though the popup shows it as 1,100.
        Assert.Equal(new[] { "6002001 100001|1100|1|6|", "6000001 100001|", "9520001 100001|" }, _w.MainRequests(from));
        Assert.False(popup.IsOpen);
        Assert.True(popup.btn_Point.IsEnabled);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MARKETBUY_SUC), _w.Msg.lb_Msg.Text);
        Assert.Equal(Days(ShopAnswers.DaysPerPurchase), shop.slotLabels[17].Text);
        Assert.Equal(Days(5), shop.slotLabels[0].Text); // the new list marked the earlier pen again
        Assert.Equal(points - 1100, cGlobalInfos.nPoint);
        Assert.Equal("cobalt", P_SHOP.Owned.PenSlot(3));
    }

    [Fact]
    public void A_betting_pack_asks_only_the_balances_afterwards()
    {
        var shop = OpenShop();
        // The tab comes first because the same slots array serves each menu.
        _w.Click(shop.menuTabs[(int)ShopMenu.Betting]);
        _w.Click(shop.slots[11]);
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(SHOPPOPUP.g_Instance!.btn_Point);
        _w.Settle();
        // An exact match: an owned-list request (6000001), as an item purchase makes, would fail
        // it.
        Assert.Equal(new[] { "6003001 100001|11|", "9520001 100001|" }, _w.MainRequests(from));
        Assert.False(SHOPPOPUP.g_Instance!.IsOpen);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_group_chat_row_asks_for_level_five_before_anything_is_sent(int level, bool sent)
    {
        // Set once the world has logged in and before the shop opens.
        cGlobalInfos.nUserLevel = level;
        var shop = OpenShop();
        _w.Click(shop.slots[18]);
        int from = _w.Servers.Main.Requests.Count;
        var popup = SHOPPOPUP.g_Instance!;
        _w.Click(popup.btn_Point);
        _w.Settle();
        if (sent)
        {
            // Price 3300, group 2, code 1. Only the first request is compared, as follow-ups come
            // after it.
            Assert.Equal("6002001 100001|3300|2|1|", _w.MainRequests(from).First());
            Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MARKETBUY_SUC), _w.Msg.lb_Msg.Text);
        }
        else
        {
            Assert.Empty(_w.MainRequests(from));
            Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SHOP_NOTLEVEL), _w.Msg.lb_Msg.Text);
            Assert.True(popup.IsOpen);
            Assert.True(popup.btn_Point.IsEnabled);
        }
    }

    /// <summary>
    /// The code picks the purchase: 600200 buys an item, 600300 a betting pack. The texts are kept
    /// apart per code: result 3 gives SUC23 for the first but SUC22 for the second.
    /// </summary>
    [Theory]
    [InlineData("600200", 1, LTEXTUIIDX.GIFT_ERROR6)]
    [InlineData("600200", 3, LTEXTUIIDX.SOKETPROCESS_SUC23)]
    [InlineData("600200", 5, LTEXTUIIDX.MARKETWRITE_ERROR1_POINT)]
    [InlineData("600200", 250, LTEXTUIIDX.P_SEVERMSG250)]
    [InlineData("600300", 2, LTEXTUIIDX.EDUCTOR_ERROR4)]
    [InlineData("600300", 3, LTEXTUIIDX.SOKETPROCESS_SUC22)]
    [InlineData("600300", 4, LTEXTUIIDX.SOKETPROCESS_SUC19)]
    public void A_refused_purchase_shows_its_text_and_leaves_the_popup_open_and_usable(string code, byte result, LTEXTUIIDX text)
    {
        var shop = OpenShop();
        // Queued before the press, so the purchase meets this answer instead of the sample
        // server's own.
        _w.Servers.Main.QueueReply(code, ServerReply.Result(code, result));
        if (code == "600300") _w.Click(shop.menuTabs[(int)ShopMenu.Betting]);
        _w.Click(shop.slots[code == "600200" ? 2 : 7]);
        int from = _w.Servers.Main.Requests.Count;
        var popup = SHOPPOPUP.g_Instance!;
        _w.Click(popup.btn_Point);
        _w.Settle();
        Assert.Equal(LTEXTUI.get(text), _w.Msg.lb_Msg.Text);
        Assert.True(popup.IsOpen);
        Assert.True(popup.btn_Point.IsEnabled);
        // Only the purchase itself went out: a refusal asks for neither the owned list nor the
        // balances.
        Assert.Single(_w.MainRequests(from));
    }

    [Fact]
    public void A_failed_owned_list_keeps_the_marks_of_its_earlier_frames_and_shows_the_failure()
    {
        var shop = OpenShop();
        // Both replies answer one request: a good frame with one item, then a failure with result
        // 250.
        _w.Servers.Main.QueueReply("600000",
            ServerReply.Records("600000", 0, new[] { new Velmora.transport.stShopItem { nItemGroup = 1, nItemCode = 5, nUseday = 3 } }, Velmora.transport.stShopItem.Layout),
            ServerReply.Result("600000", 250));
        Velmora.protocol.cSocketProcess.GetInstance()!.req_ShopItemList(P_SHOP.Owned);
        _w.Settle();
        // Group 1, code 5 is slot 4, yet code 6 of that group is slot 17, so a slot cannot be
        // worked out as code minus one.
        Assert.Equal(Days(3), shop.slotLabels[4].Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _w.Msg.lb_Msg.Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_BUY), shop.slotLabels[0].Text); // the new list started from nothing
    }
}
