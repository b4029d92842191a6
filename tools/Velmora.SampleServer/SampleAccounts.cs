/*
 * Keeps members in memory, keyed by smart ID. A new member takes a number from the shared counter,
 * then is added under its ID; look-ups by ID use the key, while those by number, removal included,
 * scan the values.
 */
using System.Collections.Concurrent;

namespace Velmora.SampleServer;

/// <summary>A member of the sample service.</summary>
public sealed class SampleMember
{
    public required string SmartId { get; init; }
    public required string Password { get; set; }
    public long Number { get; init; }
    public long BlockPos { get; init; } = 1;
    public short Class { get; init; } = 1;
    public string Wallet { get; init; } = "";
    public bool OtherDeviceProtect { get; set; }
    public string Email { get; init; } = "";
    public string ApiPassword { get; init; } = "";
    public string Phone { get; init; } = "";
}

/// <summary>The members the sample server knows; the README lists the demo logins.</summary>
public sealed class SampleAccounts
{
    /// <summary>
    /// Ordinal keys are case-sensitive, so "Admin" does not find "admin".
    /// </summary>
    private readonly ConcurrentDictionary<string, SampleMember> _members = new(StringComparer.Ordinal);
    /// <summary>
    /// Last number handed out: the first new member gets 100101, above the demo members' numbers.
    /// </summary>
    private long _nextNumber = 100_100;

    public static SampleAccounts WithDemoMembers()
    {
        var a = new SampleAccounts();
        a.Add(new SampleMember
        {
            SmartId = "velmora", Password = "demo1234", Number = 100_001, Class = 1,
            Wallet = "RMd68d61957be2141eaff4d510bf5a4308fd2728c4", Email = "demo@velmora.test", ApiPassword = "4821",
        });
        a.Add(new SampleMember
        {
            SmartId = "admin", Password = "admin1234", Number = 100_002, Class = 12,
            Wallet = "RMbc005fe5d8a3f97a8ff858e95e3927241d05ad02", Email = "admin@velmora.test", ApiPassword = "1357",
        });
        return a;
    }

    /// <summary>
    /// False when the smart ID is taken; the stored member then stays unchanged.
    /// </summary>
    public bool Add(SampleMember m) => _members.TryAdd(m.SmartId, m);

    public SampleMember? Find(string smartId) => _members.TryGetValue(smartId, out var m) ? m : null;

    public SampleMember? FindByNumber(long number) => _members.Values.FirstOrDefault(m => m.Number == number);

    /// <summary>
    /// Needs the member first to learn its key; false when no member has the number.
    /// </summary>
    public bool Remove(long number)
    {
        var m = FindByNumber(number);
        return m != null && _members.TryRemove(m.SmartId, out _);
    }

    /// <summary>
    /// Atomic, so concurrent registrations get different numbers; one is used up even if Add then
    /// refuses.
    /// </summary>
    public long NextNumber() => Interlocked.Increment(ref _nextNumber);
}
