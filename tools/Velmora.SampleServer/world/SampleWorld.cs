namespace Velmora.SampleServer;

/// <summary>
/// Everything the sample service knows during one run: members with their holdings and wallets,
/// and the collections the features read and change (market listings, exchanges, mail, gifts,
/// coupons, notices, board posts, inquiries, ranking rewards, chat groups). All of it sits behind
/// one lock: answers run inside <see cref="Locked{T}"/>, and reading or changing a collection
/// outside it throws, so two links can never interleave a read-modify-write. Time comes from the
/// injected clock only.
/// </summary>
public sealed class SampleWorld
{
    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private readonly Dictionary<string, SampleMember> _members = new(StringComparer.Ordinal);
    private readonly List<SampleListing> _listings = new();
    private readonly List<SampleExchange> _exchanges = new();
    private readonly List<SampleMail> _mail = new();
    private readonly List<SampleGift> _gifts = new();
    private readonly List<SampleCoupon> _coupons = new();
    private readonly List<SampleNotice> _notices = new();
    private readonly List<SamplePost> _posts = new();
    private readonly List<SampleInquiry> _inquiries = new();
    private readonly List<double> _rankRewards = new();
    private readonly List<SampleRanked> _rankedPlayers = new();
    private List<SampleRanked> _rankingShown = new();
    private DateTime _rankingTaken = DateTime.MinValue;
    private readonly List<SampleChatRoom> _chatRooms = new();
    private readonly List<SampleChatLine> _chatLines = new();
    private string _emergencyNotice = "";
    private long _nextMember = 100_100;
    private long _nextNumber = 1;

    /// <param name="clock">The world's time (local time of the service); the machine's clock when null.</param>
    public SampleWorld(Func<DateTime>? clock = null)
    {
        _clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>The world's current time.</summary>
    public DateTime Now => _clock();

    public DateOnly Today => DateOnly.FromDateTime(Now);

    /// <summary>Runs <paramref name="work"/> holding the world's lock.</summary>
    public T Locked<T>(Func<SampleWorld, T> work)
    {
        lock (_gate) return work(this);
    }

    public void Locked(Action<SampleWorld> work)
    {
        lock (_gate) work(this);
    }

    private T Held<T>(T state)
    {
        CheckHeld();
        return state;
    }

    private void CheckHeld()
    {
        if (!Monitor.IsEntered(_gate)) throw new InvalidOperationException("the sample world is used only inside SampleWorld.Locked");
    }

    public IReadOnlyCollection<SampleMember> Members => Held(_members).Values;
    public List<SampleListing> Listings => Held(_listings);
    public List<SampleExchange> Exchanges => Held(_exchanges);
    public List<SampleMail> Mail => Held(_mail);
    public List<SampleGift> Gifts => Held(_gifts);
    public List<SampleCoupon> Coupons => Held(_coupons);
    /// <summary>Notices, oldest first; the last one is the newest notice.</summary>
    public List<SampleNotice> Notices => Held(_notices);
    public List<SamplePost> Posts => Held(_posts);
    public List<SampleInquiry> Inquiries => Held(_inquiries);
    /// <summary>The RIMO reward of each rank, rank 1 first.</summary>
    public List<double> RankRewards => Held(_rankRewards);
    public List<SampleChatRoom> ChatRooms => Held(_chatRooms);
    /// <summary>The public channel, oldest first.</summary>
    public List<SampleChatLine> ChatLines => Held(_chatLines);

    /// <summary>Ranked players besides the members (their scores join the members' at each renewal).</summary>
    public List<SampleRanked> RankedPlayers => Held(_rankedPlayers);

    /// <summary>The ranking renews every four hours on the hour of local time (00:00, 04:00 …).</summary>
    public const int RankingRenewalSeconds = 4 * 3600;

    /// <summary>The start of the renewal period <paramref name="t"/> lies in.</summary>
    public static DateTime RankingPeriodOf(DateTime t)
    {
        long period = TimeSpan.TicksPerSecond * RankingRenewalSeconds;
        return t.Date.AddTicks(t.TimeOfDay.Ticks / period * period);
    }

    /// <summary>
    /// The ranking as shown now: members and ranked players by score, highest first, as they stood
    /// at the last renewal; scores gained since show at the next one.
    /// </summary>
    public IReadOnlyList<SampleRanked> Ranking
    {
        get
        {
            CheckHeld();
            var period = RankingPeriodOf(Now);
            if (period != _rankingTaken)
            {
                _rankingTaken = period;
                _rankingShown = _members.Values.Select(m => new SampleRanked(m.SmartId, m.RankScore))
                    .Concat(_rankedPlayers)
                    .OrderByDescending(x => x.Score).ThenBy(x => x.SmartId, StringComparer.Ordinal).ToList();
            }
            return _rankingShown;
        }
    }

    /// <summary>The emergency notice band's text (empty: no band).</summary>
    public string EmergencyNotice
    {
        get => Held(_emergencyNotice);
        set
        {
            CheckHeld();
            _emergencyNotice = value;
        }
    }

    /// <summary>A fresh number for a listing, exchange, mail, gift, coupon, notice, post, inquiry or group.</summary>
    public long NextNumber()
    {
        CheckHeld();
        return _nextNumber++;
    }

    public long NextMemberNumber()
    {
        CheckHeld();
        return ++_nextMember;
    }

    public SampleMember? Member(string smartId) => Held(_members).GetValueOrDefault(smartId);

    public SampleMember? Member(long number) => Held(_members).Values.FirstOrDefault(m => m.Number == number);

    public SampleMember? MemberByWallet(string address) =>
        Held(_members).Values.FirstOrDefault(m => m.Wallet.Length > 0 && string.Equals(m.Wallet, address, StringComparison.Ordinal));

    /// <summary>Adds a member; false when the smart ID is taken.</summary>
    public bool AddMember(SampleMember m) => Held(_members).TryAdd(m.SmartId, m);

    /// <summary>Removes a member (numbers are never given out again, so rows that name it stay unambiguous).</summary>
    public bool RemoveMember(long number)
    {
        var m = Member(number);
        return m != null && _members.Remove(m.SmartId);
    }

    // What the hub's badges count.
    public int UnreadMail(long member) => Mail.Count(x => x.To == member && !x.Read);
    public int WaitingGifts(long member) => Gifts.Count(g => g.To == member && !g.Received);
    public int NewCoupons(long member) => Coupons.Count(c => c.Owner == member && c.IsNew && !c.Used);

    /// <summary>Open exchanges that wait for this member's answer.</summary>
    public int PendingExchanges(long member) => Exchanges.Count(e => TradingAnswers.Waits(e, Now) && (
        (e.Counterpart == member && e.CounterpartAnswer == 0) || (e.Proposer == member && e.ProposerAnswer == 0)));

    /// <summary>The first day of the month a date lies in.</summary>
    public static DateOnly MonthOf(DateOnly d) => new(d.Year, d.Month, 1);
}
