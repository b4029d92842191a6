using System.Globalization;

namespace Velmora.SampleServer;

/// <summary>
/// A request as an answer reads it: its fields by position, numbers parsed with the invariant
/// culture, and the member who asks. An answer runs under the world's lock, so it may read and
/// change <see cref="World"/> directly.
/// </summary>
public sealed class WorldRequest
{
    private readonly long? _sessionMember;

    public WorldRequest(RequestRecord record, SampleWorld world, long? sessionMember)
    {
        Record = record;
        World = world;
        _sessionMember = sessionMember;
    }

    public RequestRecord Record { get; }
    public SampleWorld World { get; }
    public string Code => Record.Code;
    /// <summary>The number of the link the request came on.</summary>
    public int Link => Record.Client;
    public IReadOnlyList<string> Fields => Record.Fields;

    /// <summary>Field <paramref name="i"/>, or "" when the body has fewer fields.</summary>
    public string Text(int i) => i >= 0 && i < Fields.Count ? Fields[i] : "";

    public bool TryInt(int i, out int value) =>
        int.TryParse(Text(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public bool TryLong(int i, out long value) =>
        long.TryParse(Text(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>An amount: optional sign, digits and one "." (the client removes grouping before sending).</summary>
    public bool TryDecimal(int i, out decimal value) =>
        decimal.TryParse(Text(i), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    public int Int(int i, int fallback) => TryInt(i, out int v) ? v : fallback;

    /// <summary>The member logged in on this link, or null on a link where nobody logged in.</summary>
    public long? SessionMember => _sessionMember;

    /// <summary>
    /// Who asks: the member logged in on this link (the link decides, not the number the body
    /// claims). The main listener refuses member answers on a link with no login before they run;
    /// the chat listener's answers name their member by the chat login.
    /// </summary>
    public long? MemberNumber => _sessionMember;

    /// <summary>The asking member, or null when the world does not know them.</summary>
    public SampleMember? Member => MemberNumber is long n ? World.Member(n) : null;
}
