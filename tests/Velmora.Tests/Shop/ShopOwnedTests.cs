/*
 * Checks how the client turns the server's list of owned items into shop marks, pen slots,
 * emoticon sets and days left, and that the catalogue's codes match those marks. A list is fed as
 * BeginFrame, one Apply per record and then EndList. Further BeginFrame calls before EndList
 * continue the same list, while the first one after EndList starts a new list from nothing. Pens
 * and sets also go to the chat through the static ShopHandOver, which a recording fake observes
 * here.
 */
using Velmora.assets.shop;
using Velmora.transport;

namespace Velmora.Tests.Shop;

/// <summary>
/// ShopHandOver is static, and xUnit does not run classes of one collection in parallel, so tests
/// that touch shared state stay apart.
/// </summary>
[Collection("StaticState")]
public sealed class ShopOwnedTests
{
    /// <summary>
    /// The days value carries the state: -1 is expired, 0 is the last usable day and higher values
    /// are the days left.
    /// </summary>
    private static stShopItem Item(short group, short code, short days) => new() { nItemGroup = group, nItemCode = code, nUseday = days };

    /// <summary>
    /// Feeds the records as a complete list in a single frame.
    /// </summary>
    private static ShopOwned Applied(params stShopItem[] records)
    {
        var owned = new ShopOwned();
        owned.BeginFrame();
        foreach (var r in records) owned.Apply(r);
        owned.EndList();
        return owned;
    }

    [Fact]
    public void A_list_marks_exactly_the_slots_of_its_records_and_an_expired_record_spoils_no_later_mark()
    {
        var owned = Applied(
            Item(1, 1, 5),     // red pen
            Item(1, 4, -1),    // green pen, expired: buyable again, but still a pen of the chat zone
            Item(3, 2, 30),    // silver-exchange pass
            Item(5, 2, 0),     // emoticon set 2, last day
            Item(3, 1, 12),    // extractor pass after the expired record keeps its mark
            Item(2, 1, 9));    // group chat: never marked

        var marks = Enumerable.Range(0, ShopOwned.SlotCount).Where(owned.IsOwned).ToDictionary(s => s, s => owned.DaysLeft(s));
        // Slots come from group and code: (1,1) is 0, (3,1) is 16, (5,2) is 20 and (3,2) is 22.
        // Slot 3 is missing because its pen has expired.
        Assert.Equal(new Dictionary<int, int?> { [0] = 5, [16] = 12, [20] = 0, [22] = 30 }, marks);
        Assert.Equal(30, owned.SilverDays);
        Assert.Equal(12, owned.ExtractorDays);
        Assert.Equal(new[] { 2 }, owned.EmoticonSets);
        // The count is one more than the pen records, since "white 1" holds slot 1 without a
        // record. Red and expired green make 3.
        Assert.Equal(3, owned.nPanCount);
        Assert.Equal(2, owned.lPan.Count);
        Assert.Equal(("red 1", "green 1"), (owned.PenSlot(2), owned.PenSlot(3)));
    }

    [Fact]
    public void Pens_fill_slots_in_record_order_an_unknown_code_counts_but_names_no_slot_and_ten_pens_stop_at_slot_nine()
    {
        var owned = Applied(Item(1, 2, 3), Item(1, 99, 3), Item(1, 6, 3));
        // Code 99 uses up slot 3 but has no sprite, so the pen after it still lands in slot 4.
        Assert.Equal(new[] { "white 1", "orange 1", null, "cobalt" }, Enumerable.Range(1, 4).Select(owned.PenSlot));
        Assert.Equal(4, owned.nPanCount);
        Assert.Equal(3, owned.lPan.Count);
        Assert.True(owned.IsOwned(1));
        Assert.True(owned.IsOwned(17));

        // Codes run 1 to 8 and then 1 and 2 again, ten pens in all.
        var many = Applied(Enumerable.Range(0, 10).Select(i => Item(1, (short)(i % 8 + 1), 1)).ToArray());
        Assert.Equal(11, many.nPanCount);
        Assert.Equal("red 1", many.PenSlot(2));
        Assert.Equal("twinkle 1", many.PenSlot(9)); // the eighth pen; the ninth and tenth get no slot
    }

    [Fact]
    public void A_new_list_starts_from_nothing_so_an_item_gone_since_the_last_list_is_buyable_and_its_pen_not_reselected()
    {
        var owned = Applied(Item(1, 4, 5), Item(5, 1, 2));
        Assert.Equal(2, owned.ReselectSlot("green 1"));
        var changed = new List<int>();
        // Subscribed after the first list, so only the changes made by the second are recorded.
        owned.SlotChanged += changed.Add;

        owned.BeginFrame(); // the first frame of the next list
        owned.Apply(Item(1, 1, 4));
        owned.EndList();

        Assert.False(owned.IsOwned(3));
        Assert.False(owned.IsOwned(19));
        Assert.Equal(4, owned.DaysLeft(0));
        // Slots that lost their item are reported first, 3 and 19, and then the newly owned slot
        // 0.
        Assert.Equal(new[] { 3, 19, 0 }, changed);
        // A pen that is gone gives 0, meaning no slot; "white 1" is found at 1 whatever the list
        // holds.
        Assert.Equal(0, owned.ReselectSlot("green 1"));
        Assert.Equal(2, owned.ReselectSlot("red 1"));
        Assert.Equal(1, owned.ReselectSlot("white 1"));
        Assert.Empty(owned.EmoticonSets);
    }

    [Fact]
    public void Frames_of_one_list_add_up_and_the_chat_side_gets_each_pen_and_set()
    {
        var chat = new RecordingChat();
        ShopHandOver.Pens = chat;
        ShopHandOver.Emoticons = chat;
        try
        {
            var owned = new ShopOwned();
            owned.BeginFrame();
            owned.Apply(Item(1, 3, 1));
            owned.BeginFrame(); // second frame of the same list: nothing is reset
            owned.Apply(Item(5, 3, 7));
            owned.Apply(Item(5, 1, -1));
            owned.EndList();
            // Slot 2 here is the shop slot of pen code 3. The "pen 2" below is the chat's
            // numbering, which starts list pens at 2.
            Assert.True(owned.IsOwned(2));
            // an emoticon set is handed over whatever its days left
            Assert.Equal(new[] { "clear", "pen 2 yellow 1", "set 3", "set 1" }, chat.Calls);
        }
        finally
        {
            // Runs even when an assertion fails, so the fake does not stay attached for later
            // tests.
            ShopHandOver.Reset();
        }
    }

    [Fact]
    public void The_catalogue_sells_every_row_once_with_the_wire_codes_the_server_reads()
    {
        Assert.Equal(Enumerable.Range(0, 23), ShopCatalogue.Rows.Select(r => r.Row));
        Assert.Equal(new[] { 0, 1, 2, 10, 11, 12, 20, 21, 22 }, ShopCatalogue.Rows.Where(r => r.Buy == ShopBuy.Betting).Select(r => r.BetType));
        // Group chat rows are left out because such items get no ownership mark; every other item
        // row must map back to its own row number.
        foreach (var row in ShopCatalogue.Rows.Where(r => r.Buy == ShopBuy.Item && r.Group != ShopCatalogue.GroupChatGroup))
            Assert.Equal(row.Row, ShopCatalogue.SlotOf(row.Group, row.Code));
        Assert.Equal(3300, ShopCatalogue.Rows[6].Price);
        Assert.Equal(100, ShopCatalogue.Rows[22].Price);
    }

    /// <summary>
    /// Writes each call as text, in order. Selections are recorded too, so an unexpected SelectPen
    /// would break the comparison.
    /// </summary>
    private sealed class RecordingChat : IChatPens, IEmoticonSets
    {
        public List<string> Calls { get; } = new();
        public void ClearPens() => Calls.Add("clear");
        public void AddPen(stShopItem record, int count, int slot, string? sprite) => Calls.Add($"pen {slot} {sprite}");
        public void SelectPen(int slot) => Calls.Add("select " + slot);
        public void MakeITEM(int set) => Calls.Add("set " + set);
    }
}
