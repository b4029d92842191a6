using Velmora.frame;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>The gift requests and the ID check the gift and mail forms share.</summary>
public static class GiftRequests
{
    /// <summary>A gift: kind, amount without ",", recipient and message as typed.</summary>
    public static bool req_Gift(int nType, string amount, string recipient, string message) =>
        cSocketProcess.Send("1151001", RequestBody.Member().Add(nType).Add(amount.Replace(",", "", StringComparison.Ordinal)).AddTyped(recipient).AddTyped(message));

    public static void req_GiftCount() => cSocketProcess.Send("1153001", RequestBody.Member());

    public static void req_GiftReceive(long gift) => cSocketProcess.Send("1154001", RequestBody.Member().Add(gift));

    public static bool req_CheckID(string smartId) => cSocketProcess.Send("9510001", RequestBody.Member().AddTyped(smartId));
}
