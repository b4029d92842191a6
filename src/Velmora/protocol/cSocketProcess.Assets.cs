using Velmora.assets;
using Velmora.frame;
using Velmora.transport;

namespace Velmora.protocol;

/// <summary>Balances (952000), coin price (953300) and system information (953400).</summary>
public sealed partial class cSocketProcess
{
    /// <summary>Asks for the seven balances.</summary>
    public void req_NewMoney() => Send("9520001", RequestBody.Member());

    /// <summary>Asks for the price of a coin (1 RIMO, 2 locked RIMO); no overlay.</summary>
    public void req_PriceCoin(int nType) => Send("9533001", RequestBody.Member().Add(nType));

    /// <summary>Asks for the gift fees and the exchange fee.</summary>
    public void req_SystemInfo() => Send("9534001", RequestBody.Member());

    public void _rec_NewMoney(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("952000", _bytebuffer);
        if (nCommend2 == 0) HoldingReplies.ApplyBalances(f);
        else if (nCommend2 == 250) ServerFailure("952000");
    }

    public void _rec_PriceCoin(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("953300", _bytebuffer); // leaves the overlay alone: its request shows none
        if (nCommend2 == 0) HoldingReplies.ApplyPrice(f);
        else if (nCommend2 == 250) ServerFailure("953300");
    }

    public void _rec_SystemInfo(int nCommend2, int nCount, ByteBuffer[] _bytebuffer)
    {
        var f = SingleAnswer("953400", _bytebuffer);
        if (HoldingViews.ReenableChoiceOk is { } reenable) reenable();
        else if (P_ChoiceMsg.g_Instance is { } box) box.btn_OK.IsEnabled = true;
        if (nCommend2 == 0) HoldingReplies.ApplySystemInfo(f);
        else if (nCommend2 == 250) ServerFailure("953400");
    }
}
