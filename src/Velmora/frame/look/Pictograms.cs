namespace Velmora.frame.look;

/// <summary>
/// Pictograms of the icon font (Material Icons, the last font of the text chains; its private-use
/// code points) for what is not a hub operation: the holdings, the attendance event, the coin
/// extractor. Drawn as one-character labels with <see cref="Look.Pictogram"/>.
/// </summary>
public static class Pictograms
{
    public const char Points = '\uE8D0';      // stars: a star in a circle
    public const char Rimo = '\uE8E0';        // toll: stacked coins
    public const char Locked = '\uE897';      // lock: a padlock (locked points and locked RIMO)
    public const char GameMoney = '\uEA28';   // sports_esports: a game pad
    public const char Silver = '\uE7AF';      // workspace_premium: a medal
    public const char Bitcoin = '\uEBC5';     // currency_bitcoin
    public const char Ethereum = '\uEA25';    // token: a faceted coin
    public const char Celebration = '\uEA65'; // celebration: a party popper (the attendance event)
    public const char Gift = '\uE8F6';        // card_giftcard: a wrapped gift (a reward)
    public const char Machine = '\uF049';     // precision_manufacturing: an arm over a machine (the extractor)
    public const char Coin = '\uE263';        // monetization_on: a coin

    /// <summary>The pictogram of a holding kind as the gift, coupon and QR pages number them (1..5); a star for any other.</summary>
    public static char ForKind(int kind) => kind switch
    {
        1 => Points,
        2 => Rimo,
        3 => Locked,
        4 => GameMoney,
        5 => Silver,
        _ => Points,
    };
}
