namespace Velmora.SampleServer;

/// <summary>
/// Which member is logged in on which link of one listener. A login binds its link; the link's
/// closing (or the member's account deletion) unbinds it. A push to a member goes to that member's
/// links only.
/// </summary>
public sealed class Sessions
{
    private readonly ScriptedServer _server;
    private readonly object _gate = new();
    private readonly Dictionary<int, long> _memberOfLink = new();

    public Sessions(ScriptedServer server)
    {
        _server = server;
        server.LinkClosed += Unbind;
    }

    /// <summary>Binds a link to the member who logged in on it (a later login on the link replaces it).</summary>
    public void Bind(int link, long member)
    {
        lock (_gate) _memberOfLink[link] = member;
    }

    public void Unbind(int link)
    {
        lock (_gate) _memberOfLink.Remove(link);
    }

    /// <summary>Forgets every link of a member (the account is gone).</summary>
    public void UnbindMember(long member)
    {
        lock (_gate)
            foreach (int link in _memberOfLink.Where(p => p.Value == member).Select(p => p.Key).ToArray())
                _memberOfLink.Remove(link);
    }

    /// <summary>The member logged in on a link, or null.</summary>
    public long? MemberOf(int link)
    {
        lock (_gate) return _memberOfLink.TryGetValue(link, out long m) ? m : null;
    }

    public IReadOnlyList<int> LinksOf(long member)
    {
        lock (_gate) return _memberOfLink.Where(p => p.Value == member).Select(p => p.Key).Order().ToArray();
    }

    /// <summary>Sends frames to every link the member is logged in on; returns how many links got them.</summary>
    public int PushTo(long member, params ServerReply[] frames)
    {
        int reached = 0;
        foreach (int link in LinksOf(member))
            if (_server.PushToLink(link, frames)) reached++;
        return reached;
    }
}
