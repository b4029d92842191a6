/*
 * Drives the coupon window through real clicks and typing: creating a coupon, listing, using and
 * giving coupons, and the badge push. Open and OpenList bring the window to a tab, Settle lets the
 * exchange with the server finish, and the tests then compare labels, messages and the requests
 * sent. Most replies come from the sample server's own data; a queued reply replaces its answer
 * where a test needs a certain result or list. The window, its manager, the popups and the
 * balances are reached through statics, so the class shares the StaticState collection and
 * disposes its world after each test.
 */
using Velmora.assets;
using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.transport;
using static Velmora.Tests.Mailbox.MailboxWorld;

namespace Velmora.Tests.Mailbox;

/// <summary>The coupon window against the sample server, as "velmora".</summary>
[Collection("StaticState")]
public sealed class CouponPageTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Both are read from the static instance at each use, so nothing here holds on to a window of
    /// an earlier world.
    /// </summary>
    private cuponView View => cuponView.g_Instance!;
    private CouponManager M => CouponManager.g_Instance!;

    /// <summary>
    /// Goes through the lobby's own operation instead of opening the view directly, and settles so
    /// that replies to the opening are in before a test counts requests.
    /// </summary>
    private void Open()
    {
        _w.Home.RunOperation("On_cupon");
        _w.Settle();
        Assert.True(View.IsOpen);
    }

    /// <summary>
    /// The place in CouponRules.Offered is used as the index into the dropdown, so the two must
    /// keep the same order. A kind that is not offered gives -1 and the indexer throws.
    /// </summary>
    private void Choose(MONEYTYPE kind)
    {
        int i = CouponRules.Offered.Select(o => o.Kind).ToList().IndexOf(kind);
        M.PL_cointype.Value = M.PL_cointype.Items[i];
        _w.Frames(1);
    }

    /// <summary>
    /// The preview is plain subtraction and may go below zero: 340 less 500 reads -160. A lone
    /// minus sign is not accepted as input; it empties the field and sets both numbers to 0.
    /// </summary>
    [Fact]
    public void The_window_opens_on_the_create_tab_with_the_balance_and_a_live_preview()
    {
        Open();
        Assert.False(M.ListShown);
        Assert.Equal(new[] { "RIMO", "POINT", "GAMEMONEY", "SILVER" }.Length, M.PL_cointype.Items.Count);
        Choose(MONEYTYPE.MONEY_SILVER);
        Assert.Equal("340", M.lb_reserve_number.Text);
        _w.Type(M.ip_Item, "500");
        Assert.Equal(("500", "-160"), (M.lb_consumption_number.Text, M.lb_bank_balance_number.Text));
        _w.Type(M.ip_Item, "-");
        Assert.Equal(("", "0", "0"), (M.ip_Item.Value, M.lb_consumption_number.Text, M.lb_bank_balance_number.Text));
    }

    /// <summary>
    /// The comma belongs to the display alone: 1,000 is typed and shown in the confirmation, and
    /// 1000 goes to the server. Nothing may be sent until the confirmation is accepted.
    /// </summary>
    [Fact]
    public void Creating_confirms_first_then_sends_the_amount_without_commas_once_and_refreshes_the_balance()
    {
        Open();
        Choose(MONEYTYPE.MONEY_POINT);
        _w.Type(M.ip_Item, "1,000");
        _w.Click(M.btn_Create);
        var ok = P_CouponCreateOk.g_Instance!;
        Assert.True(ok.IsOpen);
        Assert.Equal("1,000 POINT" + Text(LTEXTUIIDX.COUPON_CREATEOK_INFO), ok.lb_Info.Text);
        Assert.False(M.btn_Create.IsEnabled, "the create button waits while the confirmation shows");
        // Remembers how many requests exist so far, so that Sent looks only at those caused by the
        // next click.
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(ok.btn_OK);
        _w.Settle();

        Assert.Equal(new[] { "1160001 100001|1|1000|" }, _w.Sent(from, "1160001"));
        Assert.Equal(Text(LTEXTUIIDX.COUPON_CREATE_SUC), _w.Message());
        Assert.Equal("", M.ip_Item.Value);
        // A successful create asks for the balances exactly once; the reserve label checked below
        // depends on that reply.
        Assert.Single(_w.Sent(from, "9520001"));
        Assert.Equal(1_249_000, cGlobalInfos.nPoint);
        Assert.Equal("1,249,000", M.lb_reserve_number.Text); // the balance reply refreshed the tab
        Assert.True(M.btn_Create.IsEnabled);
    }

    /// <summary>
    /// The button was disabled while the confirmation showed, so cancelling has to enable it again
    /// or no further coupon could be created.
    /// </summary>
    [Fact]
    public void Cancelling_the_confirmation_sends_nothing_and_gives_the_button_back()
    {
        Open();
        Choose(MONEYTYPE.MONEY_POINT);
        _w.Type(M.ip_Item, "10");
        _w.Click(M.btn_Create);
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(P_CouponCreateOk.g_Instance!.btn_Cancel);
        _w.Frames(5);
        Assert.Empty(_w.Sent(from, "1160001"));
        Assert.True(M.btn_Create.IsEnabled);
    }

    /// <summary>
    /// The texts are given as LTEXTUIIDX names and parsed, so a name missing from the enum fails
    /// the case. Some names contain SUC though they stand for refusals here; result 1 is one of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1, "SOKETPROCESS_SUC")]
    [InlineData(2, "SOKETPROCESS_SUC26")]
    [InlineData(3, "SOKETPROCESS_SUC27")]
    [InlineData(4, "COUPON_CREATE_ERROR3")]
    [InlineData(5, "EDUCTOR_ERROR5")]
    [InlineData(6, "SOKETPROCESS_SUC4")]
    [InlineData(7, "COUPON_CREATE_ERROR1")]
    [InlineData(8, "COUPON_CREATE_ERROR2")]
    [InlineData(250, "P_SEVERMSG250")]
    public void Each_refusal_of_a_create_shows_its_text_and_keeps_the_amount(int result, string text)
    {
        Open();
        Choose(MONEYTYPE.MONEY_POINT);
        _w.Type(M.ip_Item, "10");
        // This reply takes the place of the one the sample server would work out, so each result
        // can be had without arranging its cause.
        _w.Servers.Main.QueueReply("116000", ServerReply.Result("116000", (byte)result));
        _w.Click(M.btn_Create);
        _w.Click(P_CouponCreateOk.g_Instance!.btn_OK);
        _w.Settle();
        Assert.Equal(Text(Enum.Parse<LTEXTUIIDX>(text)), _w.Message());
        // The amount is emptied on success alone; after a refusal the member can try again without
        // typing it anew.
        Assert.Equal("10", M.ip_Item.Value);
    }

    /// <summary>
    /// Each inner array becomes one frame, with result 0 up to the last, which gets 2. Without
    /// arguments nothing is queued and the sample server sends its own list, which holds one POINT
    /// coupon of 5,000.
    /// </summary>
    private void OpenList(params stUSERCOUPONITEM[][] frames)
    {
        if (frames.Length > 0)
            _w.Servers.Main.QueueReply("116100", frames.Select((f, i) =>
                ServerReply.Records("116100", (byte)(i == frames.Length - 1 ? 2 : 0), f, stUSERCOUPONITEM.Layout)).ToArray());
        // The reply is queued before this point because the click on the list tab sends the
        // request at once.
        Open();
        _w.Click(M.btn_Tap_Coupon_List);
        _w.Settle();
        Assert.True(M.ListShown);
    }

    /// <summary>
    /// The link closes right after the last frame. Rows that were received must be handled and not
    /// thrown away with the link, and the overlay must not stay up.
    /// </summary>
    [Fact]
    public void A_coupon_list_the_server_sends_whole_before_closing_the_link_shows_every_card()
    {
        Open();
        _w.Servers.Main.QueueReplyThenClose("116100",
            ServerReply.Records("116100", 0, new[] { Coupon(1, 1, "5000"), Coupon(2, 2, "1.5") }, stUSERCOUPONITEM.Layout),
            ServerReply.Records("116100", 2, new[] { Coupon(3, 5, "70") }, stUSERCOUPONITEM.Layout));
        _w.Click(M.btn_Tap_Coupon_List);
        // The connection error text shows that the app has noticed the close, so the cards are
        // checked after that and not before.
        _w.Until(() => P_Msg.g_Instance!.IsOpen && P_Msg.g_Instance.lb_Msg.Text == Text(LTEXTUIIDX.SERVERCONNECT_ERROR5));
        _w.Frames(5);

        Assert.Equal(new long[] { 1, 2, 3 }, M.lItem.Select(c => c.nUnique));
        Assert.False(_w.Loading.IsShowing);
    }

    /// <summary>
    /// 1001 is the smallest list over the bound, and 7311 goes over it across many frames.
    /// </summary>
    public static TheoryData<int, int> CouponLists => new()
    {
        // coupons the server sends (in frames of 500), cards kept
        { 20, 20 },
        { 1000, 1000 },
        { 1001, 1000 },
        { 7311, 1000 },
    };

    /// <summary>
    /// A list of 1001 comes in frames of 500, 500 and 1, and the single row of the last is dropped.
    /// Ids start at 1, so the card at index kept - 1 must carry the id kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(CouponLists))]
    public void A_long_coupon_list_is_held_to_its_bound_and_its_cards_are_laid_out_in_order(int sent, int kept)
    {
        var rows = Enumerable.Range(1, sent).Select(i => Coupon(i, 1, "10")).ToArray();
        OpenList(rows.Chunk(500).ToArray());
        _w.Until(() => M.lItem.Count == kept);
        _w.Frames(3);

        Assert.Equal(kept, M.List.Count);
        Assert.Equal(Enumerable.Range(1, kept).Select(i => (long)i), M.lItem.Select(c => c.nUnique));
        // Only the cards in view have widgets, each one cell below the one before, the view at the top.
        Assert.InRange(M.Cards.List.PoolSize, 1, 6);
        Assert.Equal(M.scrollview.StartPosition, new System.Numerics.Vector2(M.scrollview.LocalPosition.X, M.scrollview.LocalPosition.Y));
        var (first, second) = (M.CardAt(0)!, M.CardAt(1)!);
        Assert.Equal((1L, 2L), (first.nUnique, second.nUnique));
        // Y falls down the list, so the first card minus the second gives one positive card
        // height.
        Assert.Equal(CouponManager.CardHeight, first.LocalPosition.Y - second.LocalPosition.Y, 1);
        // The view at its lower end shows the last coupon kept, one cell below the one before it.
        M.scrollview.SetDragAmount(0, 1);
        _w.Frames(3);
        var (beforeLast, last) = (M.CardAt(kept - 2)!, M.CardAt(kept - 1)!);
        Assert.Equal((kept - 1L, (long)kept), (beforeLast.nUnique, last.nUnique));
        Assert.Equal(CouponManager.CardHeight, beforeLast.LocalPosition.Y - last.LocalPosition.Y, 1);
        // The note is written once per list, not per frame: with 7311 coupons, frames 3 to 15
        // arrive when the list is already full.
        Assert.Equal(sent > kept ? 1 : 0, _w.LogLines.Count(l => l.Contains("list over 1000 rows: the rest dropped", StringComparison.Ordinal)));
        Assert.False(_w.Loading.IsShowing);
    }

    /// <summary>
    /// The kinds 1, 4 and 9 give a POINT card, a game money card and one without texts. The second
    /// half closes and reopens the window: the list tab is still chosen, and its contents are asked
    /// for again.
    /// </summary>
    [Fact]
    public void The_list_tab_shows_one_card_per_coupon_of_every_frame_and_is_restored_on_reopening()
    {
        OpenList(new[] { Coupon(1, 1, "5000"), Coupon(2, 4, "250") }, new[] { Coupon(3, 9, "1") });
        Assert.Equal(3, M.lItem.Count);
        var cards = Enumerable.Range(0, 3).Select(i => M.CardAt(i)!).ToArray();
        Assert.Equal(("5,000", "POINT", "Textures/couponItemBg01", "btn01"), (cards[0].lb_Value.Text, cards[0].lb_Type.Text, cards[0].obj_Coupon.SpriteName, cards[0].spr_Topbtnbg.SpriteName));
        Assert.Equal((Text(LTEXTUIIDX.P_CUPON_ADDgame), "Textures/couponItemBg02"), (cards[1].lb_Type.Text, cards[1].obj_Coupon.SpriteName));
        Assert.Equal(("", ""), (cards[2].lb_Value.Text, cards[2].lb_Type.Text)); // an unknown kind sets nothing
        Assert.False(_w.Loading.IsShowing);

        View.EnablePOP(false);
        _w.Frames(2);
        int from = _w.Servers.Main.Requests.Count;
        View.EnablePOP(true);
        _w.Settle();
        Assert.True(M.ListShown);
        Assert.Single(_w.Sent(from, "1161001"));
    }

    /// <summary>
    /// Pressing the tab already on show acts as a reset of that tab: the list is asked for once
    /// more, and the create tab loses its typed amount and sends nothing.
    /// </summary>
    [Fact]
    public void The_tab_on_show_pressed_again_asks_the_list_again_or_empties_the_amount()
    {
        OpenList(new[] { Coupon(1, 1, "5000") });
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(M.btn_Tap_Coupon_List);
        _w.Settle();
        Assert.Single(_w.Sent(from, "1161001"));
        Assert.True(M.ListShown);

        _w.Click(M.btn_Tap_Coupon_Create);
        _w.Type(M.ip_Item, "1200");
        // Counted again here, so that the list request from the first half does not disturb the
        // last check.
        from = _w.Servers.Main.Requests.Count;
        _w.Click(M.btn_Tap_Coupon_Create);
        _w.Settle();
        Assert.Equal("", M.ip_Item.Value);
        Assert.False(M.ListShown);
        Assert.Empty(_w.Sent(from, "1161001"));
    }

    /// <summary>
    /// The popup stays open until the server has answered, so a second click on OK is possible and
    /// must not send the use again.
    /// </summary>
    [Fact]
    public void Using_a_coupon_credits_it_asks_the_balances_and_the_list_and_the_popup_waits_for_the_answer()
    {
        OpenList();
        Assert.Single(M.lItem);
        var card = M.CardAt(0)!;
        Assert.Equal("5,000", card.lb_Value.Text);
        long before = cGlobalInfos.nPoint;
        _w.Click(card.btn_Use);
        var use = P_CouponReallyUse.g_Instance!;
        Assert.True(use.IsOpen);
        Assert.Equal(("5,000", "POINT"), (use.lb_GoodsMoney.Text, use.lb_Goods.Text));
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(use.btn_ok);
        _w.Click(use.btn_ok);
        _w.Settle();

        Assert.Equal(new[] { "1163001 100001|" + card.nUnique + "|" }, _w.Sent(from, "1163001"));
        // The first seven characters of each entry are the request code. Both requests are
        // expected once, the balances before the list.
        Assert.Equal(new[] { "9520001", "1161001" }, _w.Sent(from, "9520001", "1161001").Select(r => r[..7]));
        Assert.Equal(Text(LTEXTUIIDX.COUPON_USE_SUC), _w.Message());
        Assert.False(use.IsOpen);
        Assert.Empty(M.lItem);
        // The credit is compared with the balance read before the click, so the check does not
        // depend on the sample member's starting amount.
        Assert.Equal(before + 5000, cGlobalInfos.nPoint);
    }

    /// <summary>
    /// Card widgets are reused while scrolling, so a button must act on the coupon shown now and
    /// not on an earlier one. Kinds follow 1 + i % 5: coupon 30 is kind 1, a POINT card of 3,000,
    /// and coupon 27 is kind 3, shown as LOCKRIMO with 2,700.
    /// </summary>
    [Fact]
    public void A_card_scrolled_into_view_uses_and_gives_its_own_coupon()
    {
        // Thirty coupons of every kind, one of a kind the app does not know: the cards at the end are
        // widgets that showed other coupons first.
        OpenList(Enumerable.Range(1, 30).Select(i => Coupon(i, (byte)(i == 29 ? 9 : 1 + i % 5), (i * 100).ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray());
        M.scrollview.SetDragAmount(0, 1);
        _w.Frames(3);
        var last = M.CardAt(29)!;
        Assert.Equal((30L, "3,000", "POINT", "Textures/couponItemBg01", "btn01"),
            (last.nUnique, last.lb_Value.Text, last.lb_Type.Text, last.obj_Coupon.SpriteName, last.spr_Bottombtnbg.SpriteName));
        // The unknown kind: the widget that showed a known kind before shows none of its face.
        var unknown = M.CardAt(28)!;
        // The sprite card is the plain look; a texture here would be left over from the widget's
        // previous coupon.
        Assert.Equal((29L, "", "", "card"), (unknown.nUnique, unknown.lb_Value.Text, unknown.lb_Type.Text, unknown.obj_Coupon.SpriteName));

        _w.Click(last.btn_Use);
        var use = P_CouponReallyUse.g_Instance!;
        Assert.Equal(("3,000", "POINT"), (use.lb_GoodsMoney.Text, use.lb_Goods.Text));
        int from = _w.Servers.Main.Requests.Count;
        // Result 1 refuses the use, so the thirty cards stay in place for the gift check that
        // follows.
        _w.Servers.Main.QueueReply("116300", ServerReply.Result("116300", 1));
        _w.Click(use.btn_ok);
        _w.Settle();
        Assert.Equal(new[] { "1163001 100001|30|" }, _w.Sent(from, "1163001"));
        _w.CloseMessage();
        // A refusal leaves the popup open, so it is closed by hand before the next card is
        // clicked.
        use.OnUseCancel();
        _w.Settle();

        _w.Click(M.CardAt(26)!.btn_Gift);
        Assert.Equal(("2,700", "LOCKRIMO"), (P_CouponSend.g_Instance!.lb_GoodsMoney.Text, P_CouponSend.g_Instance.lb_Goods.Text));
        Assert.Equal(27, P_CouponSend.g_Instance.nCouponUniuqe);
    }

    /// <summary>
    /// The use is refused by a scripted result. Staying open lets the member read the text and then
    /// retry or cancel.
    /// </summary>
    [Theory]
    [InlineData(1, "COUPON_USE_ERROR1")]
    [InlineData(2, "SOKETPROCESS_SUC4")]
    [InlineData(3, "COUPON_USE_ERROR2")]
    [InlineData(250, "P_SEVERMSG250")]
    public void A_refused_use_shows_its_text_and_leaves_the_popup_open(int result, string text)
    {
        OpenList();
        _w.Click(M.CardAt(0)!.btn_Use);
        _w.Servers.Main.QueueReply("116300", ServerReply.Result("116300", (byte)result));
        _w.Click(P_CouponReallyUse.g_Instance!.btn_ok);
        _w.Settle();
        Assert.Equal(Text(Enum.Parse<LTEXTUIIDX>(text)), _w.Message());
        Assert.True(P_CouponReallyUse.g_Instance.IsOpen);
    }

    /// <summary>
    /// The recipient is typed first, because the popup sends nothing while that field is empty and
    /// the scripted refusal would never be reached.
    /// </summary>
    [Theory]
    [InlineData(1, "COUPON_GIFT_ERROR5")]
    [InlineData(2, "COUPON_GIFT_ERROR1")]
    [InlineData(3, "EDUCTOR_ERROR5")]
    [InlineData(4, "COUPON_GIFT_ERROR2")]
    [InlineData(5, "COUPON_GIFT_ERROR3")]
    [InlineData(6, "COUPON_GIFT_ERROR4")]
    [InlineData(250, "P_SEVERMSG250")]
    public void A_refused_coupon_gift_shows_its_text_and_leaves_the_popup_open(int result, string text)
    {
        OpenList();
        _w.Click(M.CardAt(0)!.btn_Gift);
        var gift = P_CouponSend.g_Instance!;
        _w.Type(gift.ip_SmartID, "admin");
        _w.Servers.Main.QueueReply("116400", ServerReply.Result("116400", (byte)result));
        _w.Click(gift.btn_ok);
        _w.Settle();
        Assert.Equal(Text(Enum.Parse<LTEXTUIIDX>(text)), _w.Message());
        Assert.True(gift.IsOpen);
    }

    /// <summary>
    /// An empty recipient is stopped on the client, without a request or a message. The accepted
    /// gift removes the coupon from the list but changes no balance, so no balance request may
    /// follow.
    /// </summary>
    [Fact]
    public void A_coupon_gift_needs_a_recipient_and_then_leaves_the_list()
    {
        OpenList();
        var card = M.CardAt(0)!;
        _w.Click(card.btn_Gift);
        var gift = P_CouponSend.g_Instance!;
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(gift.btn_ok); // no recipient: nothing
        _w.Frames(5);
        Assert.Empty(_w.Sent(from, "1164001"));
        Assert.Null(_w.Message());

        _w.Type(gift.ip_SmartID, "admin");
        _w.Click(gift.btn_ok);
        _w.Settle();
        Assert.Equal(new[] { "1164001 100001|" + card.nUnique + "|admin|" }, _w.Sent(from, "1164001"));
        Assert.Empty(_w.Sent(from, "9520001"));
        Assert.Equal(Text(LTEXTUIIDX.COUPON_GIFT_SUC), _w.Message());
        Assert.Empty(M.lItem);
        // A coupon gift does not add its recipient to the recent ids.
        Assert.DoesNotContain("admin", NewSmartIDList.Recent.NewestFirst());
    }

    /// <summary>
    /// The push 116500 carries no count; it makes the app send 1162001, and that reply decides the
    /// badge. A count of 0 hides it.
    /// </summary>
    [Fact]
    public void The_coupon_push_asks_the_count_and_the_count_sets_badge_six()
    {
        int from = _w.Servers.Main.Requests.Count;
        // The count reply is queued before the push, because the app asks for it as soon as the
        // push is handled.
        _w.Servers.Main.QueueReply("116200", ServerReply.Text("116200", 0, "0|"));
        _w.Servers.Main.Push(ServerReply.Text("116500", 0, ""));
        _w.Settle();
        Assert.Equal(new[] { "1162001 100001|" }, _w.Sent(from, "1162001"));
        Assert.False(_w.Home.lbcupon.obj_bg.ActiveSelf);
    }

    /// <summary>
    /// Hands the seven balance fields straight to the reply code, without a server. The third one,
    /// 2.5, is the RIMO amount, and the label has to follow while the window is open.
    /// </summary>
    [Fact]
    public void The_balance_reply_refreshes_the_create_tab()
    {
        Open();
        Choose(MONEYTYPE.MONEY_RIMO);
        Assert.True(HoldingReplies.ApplyBalances(new[] { "1", "0", "2.5", "0", "0", "0", "0" }));
        Assert.Equal("2.5", M.lb_reserve_number.Text);
    }
}
