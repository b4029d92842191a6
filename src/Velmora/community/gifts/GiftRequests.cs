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

/// <summary>The gift replies: parse, then apply to the gift page and the hub's badge.</summary>
public static class GiftReplies
{
    /// <summary>115100: the send's answer.</summary>
    public static void Gift(int r, int n, ByteBuffer[] b)
    {
        var f = cSocketProcess.SingleAnswer("115100", b);
        if (r == 0)
        {
            GiftForm.g_Instance?.Sent();
            return;
        }
        if (r == 7)
        {
            if (GiftRules.LimitRefusal(cSocketProcess.Field(f, 0)) is { } text) ProtocolUi.Message(text, "OnExit");
            return;
        }
        cSocketProcess.Refusal(r, GiftRules.SendRefusals);
    }

    /// <summary>115200: one frame of the received gifts; rows of an older request are dropped.</summary>
    public static void GiftList(int r, int n, ByteBuffer[] b)
    {
        if (P_GIFT.g_Instance is { } page) page.List.HandleFrame<stGIFTITEM>("115200", r, n, b, g => new GiftEntry(g));
        else cSocketProcess.ListFrame<stGIFTITEM>("115200", r, n, b, _ => { });
    }

    /// <summary>115400: one accept's answer.</summary>
    public static void GiftReceive(int r, int n, ByteBuffer[] b)
    {
        cSocketProcess.SingleAnswer("115400", b);
        if (r != 0) cSocketProcess.Refusal(r, GiftRules.ReceiveRefusals);
        P_GIFT.g_Instance?.Accepted(r);
    }

    /// <summary>115500: a gift arrived.</summary>
    public static void NewGift(int r, int n, ByteBuffer[] b)
    {
        if (r == 0) GiftRequests.req_GiftCount();
        else if (r == 250) cSocketProcess.ServerFailure("115500");
    }

    /// <summary>951000: whether the smart ID exists.</summary>
    public static void CheckID(int r, int n, ByteBuffer[] b)
    {
        var f = cSocketProcess.SingleAnswer("951000", b);
        if (r == 0)
        {
            if (!long.TryParse(cSocketProcess.Field(f, 0), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out long found)) return;
            ProtocolUi.Message(found != 0 ? LTEXTUIIDX.IDCHECK_SUC : LTEXTUIIDX.IDCHECK_FAIL, "OnExit");
        }
        else if (r == 250) cSocketProcess.ServerFailure("951000");
    }
}
