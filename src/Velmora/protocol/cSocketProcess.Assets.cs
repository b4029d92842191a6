namespace Velmora.protocol;

/// <summary>The requests of the balances (952000), coin price (953300) and system information (953400); <see cref="assets.HoldingsFeature"/> declares their replies.</summary>
public sealed partial class cSocketProcess
{
    /// <summary>Asks for the seven balances.</summary>
    public void req_NewMoney() => Send("9520001", RequestBody.Member());

    /// <summary>Asks for the price of a coin (1 RIMO, 2 locked RIMO); no overlay.</summary>
    public void req_PriceCoin(int nType) => Send("9533001", RequestBody.Member().Add(nType));

    /// <summary>Asks for the gift fees and the exchange fee.</summary>
    public void req_SystemInfo() => Send("9534001", RequestBody.Member());
}
