using Velmora.frame;

namespace Velmora.transport;

/// <summary>How a catalogue row is bought.</summary>
public enum ShopBuy
{
    /// <summary>An item of a group ("6002001"); the owned-items list is asked again afterwards.</summary>
    Item,
    /// <summary>A betting-count pack ("6003001"); owns nothing that the list reports.</summary>
    Betting,
}

/// <summary>The four menus of the items tab.</summary>
public enum ShopMenu { Chat = 0, Betting = 1, Extractor = 2, Emoticon = 3 }

/// <summary>
/// One row of the shop's catalogue: the slot that shows it, its picture, texts and price, and what
/// its purchase sends. <see cref="MinLevel"/> is the member level the row asks for (0: none).
/// </summary>
public sealed record ShopRow(
    int Row,
    string Handler,
    string SlotButton,
    ShopMenu Menu,
    string Picture,
    LTEXTUIIDX Name,
    LTEXTUIIDX Description,
    LTEXTUIIDX Note,
    int Price,
    ShopBuy Buy,
    short Group,
    short Code,
    int BetType = 0,
    int MinLevel = 0)
{
    public string SlotLabel => "lb" + Row;
}

/// <summary>
/// The shop's 23 rows in slot order. The sample server sells from the same table, so a price the
/// client sends can be checked against it; it lives beside the wire records for that reason.
/// </summary>
public static class ShopCatalogue
{
    public const short PenGroup = 1, GroupChatGroup = 2, PassGroup = 3, EmoticonGroup = 5;
    public const short ExtractorPass = 1, SilverPass = 2;
    public const int GroupChatLevel = 5;

    private static ShopRow Pen(int row, string handler, string picture, LTEXTUIIDX name, LTEXTUIIDX text, LTEXTUIIDX note, int price, short code) =>
        new(row, handler, "sp" + row, ShopMenu.Chat, picture, name, text, note, price, ShopBuy.Item, PenGroup, code);

    private static ShopRow Bet(int row, string handler, string picture, LTEXTUIIDX name, LTEXTUIIDX text, int price, int type) =>
        new(row, handler, "sp" + row, ShopMenu.Betting, picture, name, text, LTEXTUIIDX.SHOP_LABEL_UNGOGO, price, ShopBuy.Betting, 0, 0, type);

    private static ShopRow Emoticon(int row, string handler, string slot, string picture, LTEXTUIIDX name, short code) =>
        new(row, handler, slot, ShopMenu.Emoticon, picture, name, LTEXTUIIDX.SHOP_LABEL_NAMETEXT19, LTEXTUIIDX.SHOP_LABEL_UNGOGO, 1100, ShopBuy.Item, EmoticonGroup, code);

    public static readonly IReadOnlyList<ShopRow> Rows = new[]
    {
        Pen(0, "OnRed", "red", LTEXTUIIDX.SHOP_LABEL_ITEMNAME0, LTEXTUIIDX.SHOP_LABEL_NAMETEXT0, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, 1),
        Pen(1, "OnOrange", "orange", LTEXTUIIDX.SHOP_LABEL_ITEMNAME1, LTEXTUIIDX.SHOP_LABEL_NAMETEXT1, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, 2),
        Pen(2, "OnYellow", "yellow", LTEXTUIIDX.SHOP_LABEL_ITEMNAME2, LTEXTUIIDX.SHOP_LABEL_NAMETEXT2, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, 3),
        Pen(3, "OnGreen", "green", LTEXTUIIDX.SHOP_LABEL_ITEMNAME3, LTEXTUIIDX.SHOP_LABEL_NAMETEXT3, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, 4),
        Pen(4, "OnBlue", "blue", LTEXTUIIDX.SHOP_LABEL_ITEMNAME4, LTEXTUIIDX.SHOP_LABEL_NAMETEXT4, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, 5),
        Pen(5, "OnPouple", "purple", LTEXTUIIDX.SHOP_LABEL_ITEMNAME5, LTEXTUIIDX.SHOP_LABEL_NAMETEXT5, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, 7),
        Pen(6, "OnTwinkle", "twinkle", LTEXTUIIDX.SHOP_LABEL_ITEMNAME6, LTEXTUIIDX.SHOP_LABEL_NAMETEXT6, LTEXTUIIDX.SHOP_LABEL_TRGOGO, 3300, 8),
        Bet(7, "Onzrace1", "race01", LTEXTUIIDX.SHOP_LABEL_ITEMNAME7, LTEXTUIIDX.SHOP_LABEL_NAMETEXT7, 30, 0),
        Bet(8, "Onzrace2", "race02", LTEXTUIIDX.SHOP_LABEL_ITEMNAME8, LTEXTUIIDX.SHOP_LABEL_NAMETEXT8, 250, 1),
        Bet(9, "Onzrace3", "race03", LTEXTUIIDX.SHOP_LABEL_ITEMNAME9, LTEXTUIIDX.SHOP_LABEL_NAMETEXT9, 700, 2),
        Bet(10, "OnzZcrush1", "hand01", LTEXTUIIDX.SHOP_LABEL_ITEMNAME10, LTEXTUIIDX.SHOP_LABEL_NAMETEXT10, 30, 10),
        Bet(11, "OnZcrush2", "hand02", LTEXTUIIDX.SHOP_LABEL_ITEMNAME11, LTEXTUIIDX.SHOP_LABEL_NAMETEXT11, 250, 11),
        Bet(12, "OnZcrush3", "hand03", LTEXTUIIDX.SHOP_LABEL_ITEMNAME12, LTEXTUIIDX.SHOP_LABEL_NAMETEXT12, 700, 12),
        Bet(13, "OnZfight1", "rock01", LTEXTUIIDX.SHOP_LABEL_ITEMNAME13, LTEXTUIIDX.SHOP_LABEL_NAMETEXT13, 30, 20),
        Bet(14, "OnZfight2", "rock02", LTEXTUIIDX.SHOP_LABEL_ITEMNAME14, LTEXTUIIDX.SHOP_LABEL_NAMETEXT14, 250, 21),
        Bet(15, "OnZfight3", "rock03", LTEXTUIIDX.SHOP_LABEL_ITEMNAME15, LTEXTUIIDX.SHOP_LABEL_NAMETEXT15, 700, 22),
        new(16, "Oncoinbuy", "sp16", ShopMenu.Extractor, "eductor", LTEXTUIIDX.SHOP_LABEL_ITEMNAME16, LTEXTUIIDX.SHOP_LABEL_NAMETEXT16, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, ShopBuy.Item, PassGroup, ExtractorPass),
        Pen(17, "Onindigo", "indigo", LTEXTUIIDX.SHOP_LABEL_ITEMNAME17, LTEXTUIIDX.SHOP_LABEL_NAMETEXT17, LTEXTUIIDX.SHOP_LABEL_GOGO, 1100, 6),
        new(18, "OnGroup", "sp18", ShopMenu.Chat, "group 1", LTEXTUIIDX.SHOP_LABEL_ITEMNAME18, LTEXTUIIDX.SHOP_LABEL_NAMETEXT18, LTEXTUIIDX.SHOP_LABEL_TRGOGO, 3300, ShopBuy.Item, GroupChatGroup, 1, MinLevel: GroupChatLevel),
        Emoticon(19, "OnTuliEmoticon", "buy", "tuli01", LTEXTUIIDX.SHOP_LABEL_TULIEMOTICON, 1),
        Emoticon(20, "OnTuliEmoticon1", "buy1", "tuli02", LTEXTUIIDX.SHOP_LABEL_TULIEMOTICON1, 2),
        Emoticon(21, "OnTuliEmoticon2", "buy2", "tuli03", LTEXTUIIDX.SHOP_LABEL_TULIEMOTICON2, 3),
        new(22, "ONSilverBuy", "sp22", ShopMenu.Extractor, "1100", LTEXTUIIDX.SHOP_LABEL_ITEMNAME19, LTEXTUIIDX.SHOP_LABEL_NAMETEXT20, LTEXTUIIDX.SHOP_LABEL_UNGOGO, 100, ShopBuy.Item, PassGroup, SilverPass),
    };

    /// <summary>The pen sprite the chat zone shows for a pen code 1..8; null for any other code.</summary>
    public static string? PenSprite(int code) => code switch
    {
        1 => "red 1",
        2 => "orange 1",
        3 => "yellow 1",
        4 => "green 1",
        5 => "blue 1",
        6 => "cobalt",
        7 => "purple 1",
        8 => "twinkle 1",
        _ => null,
    };

    /// <summary>The slot an owned record marks: pens 1..8, the passes and the emoticon sets; -1 for none.</summary>
    public static int SlotOf(int group, int code) => (group, code) switch
    {
        (PenGroup, >= 1 and <= 8) => new[] { 0, 1, 2, 3, 4, 17, 5, 6 }[code - 1],
        (PassGroup, ExtractorPass) => 16,
        (PassGroup, SilverPass) => 22,
        (EmoticonGroup, >= 1 and <= 3) => 18 + code,
        _ => -1,
    };

    /// <summary>The row sold as an item of a group and code, or null.</summary>
    public static ShopRow? ItemRow(int group, int code) =>
        Rows.FirstOrDefault(r => r.Buy == ShopBuy.Item && r.Group == group && r.Code == code);

    /// <summary>The betting pack of a type, or null.</summary>
    public static ShopRow? BettingRow(int type) => Rows.FirstOrDefault(r => r.Buy == ShopBuy.Betting && r.BetType == type);

    /// <summary>The preview sprites of emoticon set 1..3 in order; null for any other set.</summary>
    public static string[]? EmoticonPreview(int set) => set switch
    {
        1 => new[] { "Nuvik1", "Nuvik2", "Nuvik3", "Nuvik4", "Nuvik5", "Nuvik6", "Nuvik7", "Nuvik_대박1" },
        2 => new[] { "Nuvik8", "Nuvik9", "Nuvik10", "Nuvik11", "Nuvik12", "Nuvik13", "Nuvik14", "Nuvik_권투3" },
        3 => new[] { "Nuvik15", "Nuvik16", "Nuvik17", "Nuvik18", "Nuvik19", "Nuvik20", "Nuvik21", "Nuvik_신난다1" },
        _ => null,
    };
}
