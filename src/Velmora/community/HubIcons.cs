using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.community;

/// <summary>
/// The pictogram of each hub operation: a code point of the icon font (Material Icons, the last
/// font of the text chains), drawn as a one-character label. Picked by what the button opens.
/// </summary>
public static class HubIcons
{
    public static readonly IReadOnlyDictionary<string, char> ByOperation = new Dictionary<string, char>(StringComparer.Ordinal)
    {
        ["On_notic"] = '\uE7F4',         // notifications: a bell
        ["On_gift"] = '\uE8F6',          // card_giftcard: a wrapped gift
        ["On_mail"] = '\uE158',          // mail: an envelope
        ["On_event"] = '\uE614',         // event_available: a calendar with a tick (attendance)
        ["On_chat"] = '\uE0B7',          // chat: a speech bubble
        ["On_deal"] = '\uE6E1',          // show_chart: a price chart (the coin market)
        ["On_cupon"] = '\uE638',         // confirmation_number: a ticket
        ["On_exchange"] = '\uE8D4',      // swap_horiz: two arrows (one-to-one exchange)
        ["On_myrimo"] = '\uE853',        // account_circle: the member
        ["On_Ranking"] = '\uEA23',       // emoji_events: a trophy
        ["On_shop"] = '\uEA12',          // storefront: a shop
        ["OnCashBack"] = '\uE870',       // credit_card: a card
        ["OnQrCode"] = '\uE00A',         // qr_code_2: a QR code
        ["On_bord"] = '\uEF42',          // article: a written post (the board)
        ["On_guide"] = '\uEA19',         // menu_book: an open book
        ["OnOneMonthMining"] = '\uE26B', // bar_chart: the month's mining figures
        ["On_ASSETS_held"] = '\uE850',   // account_balance_wallet: a wallet
        ["Oncustomer"] = '\uF0E2',       // support_agent: a person with a headset (inquiries)
        ["OnSetting"] = '\uE8B8',        // settings: a cog
        ["OnAdmin"] = '\uEF3D',          // admin_panel_settings: a shield with a cog
        ["On_Logout"] = '\uE9BA',        // logout: a door with an arrow
    };

    /// <summary>The pictogram of an operation as a text.</summary>
    public static string For(string operation) => ByOperation[operation].ToString();

    /// <summary>A pictogram label of <paramref name="size"/> layout pixels centred at (x, y).</summary>
    public static Label Add(Node parent, string name, string operation, int size, Color color, float x, float y, int depth) =>
        Glyph(parent, name, ByOperation[operation], size, color, x, y, depth);

    /// <summary>Any pictogram of the icon font, by its code point, as a label of <paramref name="size"/> layout pixels centred at (x, y).</summary>
    public static Label Glyph(Node parent, string name, char glyph, int size, Color color, float x, float y, int depth) =>
        frame.look.Look.Pictogram(parent, name, glyph, size, color, x, y, depth);
}
