namespace Velmora.SampleServer;

// The records of the sample world. They are plain classes read and changed only under the world's
// lock (SampleWorld.Locked); the answers turn them into wire records when a member asks.

/// <summary>The holding kinds as they travel in the gift, coupon, QR-payment and history requests.</summary>
public enum HoldingKind : byte { Points = 1, Rimo = 2, LockRimo = 3, GameMoney = 4, Silver = 5 }

/// <summary>A member of the sample service: the login fields, the hub's level and the holdings.</summary>
public sealed class SampleMember
{
    public required string SmartId { get; init; }
    public required string Password { get; set; }
    public long Number { get; init; }
    public long BlockPos { get; init; } = 1;
    public short Class { get; init; } = 1;
    /// <summary>The member's RIMO wallet address (coin type 1).</summary>
    public string Wallet { get; init; } = "";
    public bool OtherDeviceProtect { get; set; }
    public string ApiPassword { get; set; } = "";
    public string Phone { get; init; } = "";
    public string Email { get; set; } = "";
    public bool RealName { get; set; }
    /// <summary>The member's RIMO deposit wallet ("" until one is created).</summary>
    public string RimoWallet { get; set; } = "";
    /// <summary>A point refund waits for the operator.</summary>
    public bool RefundPending { get; set; }
    /// <summary>RIMO deposits and withdrawals, newest first.</summary>
    public List<SampleWalletRecord> WalletRecords { get; } = new();
    /// <summary>Movements of every holding, newest first.</summary>
    public List<SampleHistory> History { get; } = new();

    /// <summary>Writes one movement at the top of the history (positive in, negative out); a zero amount writes nothing.</summary>
    public void Note(DateTime when, HoldingKind kind, decimal amount, string memo)
    {
        if (amount == 0) return;
        History.Insert(0, new SampleHistory
        {
            Date = when.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), Kind = kind, Amount = amount, Memo = memo,
        });
    }
    /// <summary>This month's mining records, newest first.</summary>
    public List<SampleMining> Mining { get; } = new();

    public int Level { get; set; } = 1;
    public SampleHoldings Holdings { get; } = new();
    /// <summary>Days the member checked in on.</summary>
    public HashSet<DateOnly> Attended { get; } = new();
    /// <summary>Attendance rewards (1..4) claimed, per month (the first day of the month).</summary>
    public HashSet<(DateOnly Month, int Reward)> RewardsClaimed { get; } = new();
    /// <summary>The ranking score.</summary>
    public int RankScore { get; set; }
    /// <summary>Experience gathered towards the next level, and what that level needs.</summary>
    public long Experience { get; set; } = 1500;
    public long ExperienceNeeded { get; set; } = 6000;
    /// <summary>Game jumps not yet used, and the extra jumps handed out on the day <see cref="JumpDay"/>.</summary>
    public int JumpsLeft { get; set; }
    public int JumpsGiven { get; set; }
    public DateOnly JumpDay { get; set; }
    /// <summary>Push notifications wanted: notices, gifts, payments, exchanges, Q&amp;A, other, night.</summary>
    public bool[] Push { get; } = new bool[7];
}

/// <summary>A ranked player of the sample service who is not one of the demo logins.</summary>
public sealed record SampleRanked(string SmartId, int Score);

/// <summary>A member's balances: the seven values of the balance reply.</summary>
public sealed class SampleHoldings
{
    public long Points { get; set; }
    public long LockPoints { get; set; }
    public decimal Rimo { get; set; }
    public decimal LockRimo { get; set; }
    public long GameMoney { get; set; }
    public long Silver { get; set; }
    /// <summary>The withdrawable part of the RIMO holding.</summary>
    public decimal CanRimo { get; set; }
}

/// <summary>A coin-market listing (coin 1 RIMO, 2 locked RIMO; side 1 buy order, 2 sell order).</summary>
public sealed class SampleListing
{
    public long Number { get; init; }
    public long Seller { get; init; }
    public byte Coin { get; init; } = 1;
    public byte Side { get; init; } = 2;
    public long Points { get; set; }
    public decimal Amount { get; set; }
    public DateTime Created { get; init; }
}

/// <summary>A one-to-one exchange between a proposer and a counterpart.</summary>
public sealed class SampleExchange
{
    public long Number { get; init; }
    public DateTime Created { get; init; }
    public DateTime Deadline { get; init; }
    public string Title { get; init; } = "";
    public long Proposer { get; init; }
    public long Counterpart { get; init; }
    public long Points { get; init; }
    public decimal Rimo { get; init; }
    public decimal LockRimo { get; init; }
    /// <summary>1 when the proposer gives the coin, 0 when the proposer gives points.</summary>
    public byte Direction { get; init; }
    public byte State { get; set; }
    /// <summary>Answers: 0 not yet, 1 accepted, 2 refused.</summary>
    public byte ProposerAnswer { get; set; }
    public byte CounterpartAnswer { get; set; }
    public string Memo { get; init; } = "";
}

public sealed class SampleMail
{
    public long Number { get; init; }
    public long From { get; init; }
    public long To { get; init; }
    public DateTime Sent { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public bool Read { get; set; }
}

public sealed class SampleGift
{
    public long Number { get; init; }
    public long From { get; init; }
    public long To { get; init; }
    public DateTime Sent { get; init; }
    public HoldingKind Kind { get; init; }
    public decimal Amount { get; init; }
    public string Memo { get; init; } = "";
    public bool Received { get; set; }
}

public sealed class SampleCoupon
{
    public long Number { get; init; }
    public long Owner { get; set; }
    public HoldingKind Kind { get; init; }
    public decimal Amount { get; init; }
    /// <summary>Not yet seen by its owner (the hub's coupon badge counts these).</summary>
    public bool IsNew { get; set; } = true;
    public bool Used { get; set; }
}

public sealed class SampleNotice
{
    public long Number { get; init; }
    public DateTime Date { get; init; }
    public byte Category { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public HashSet<long> ReadBy { get; } = new();
}

/// <summary>A post of the members' board with its replies.</summary>
public sealed class SamplePost
{
    public long Number { get; init; }
    public long Writer { get; init; }
    public DateTime Created { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public int Views { get; set; }
    public List<SamplePostReply> Replies { get; } = new();
}

public sealed class SamplePostReply
{
    public long Writer { get; init; }
    public DateTime Created { get; init; }
    public string Text { get; init; } = "";
}

public sealed class SampleInquiry
{
    public long Number { get; init; }
    public long Member { get; init; }
    public DateTime Created { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public string Answer { get; set; } = "";
}

/// <summary>A password-protected chat group. Its password is checked by the server and never sent out.</summary>
public sealed class SampleChatRoom
{
    public long Number { get; init; }
    public long Owner { get; init; }
    public string Name { get; init; } = "";
    public string Password { get; init; } = "";
    public HashSet<long> Members { get; } = new();
}

/// <summary>A RIMO deposit (state 1) or withdrawal (state 2) of a member's wallet.</summary>
public sealed class SampleWalletRecord
{
    public string Date { get; init; } = "";
    public decimal Amount { get; init; }
    public string Address { get; init; } = "";
    public byte State { get; init; }
}

/// <summary>One movement of a holding: positive in, negative out; <see cref="Past"/> rows show under the past period.</summary>
public sealed class SampleHistory
{
    public string Date { get; init; } = "";
    public HoldingKind Kind { get; init; }
    public decimal Amount { get; init; }
    public string Memo { get; init; } = "";
    public bool Past { get; init; }
}

/// <summary>One mining record: the RIMO before and the amount taken off.</summary>
public sealed class SampleMining
{
    public string Title { get; init; } = "";
    public string Date { get; init; } = "";
    public decimal Before { get; init; }
    public decimal Change { get; init; }
}
/// <summary>One line said in the public channel (the backlog a chat login gets).</summary>
public sealed record SampleChatLine(string SmartId, byte Color, string Text, short Level, short ItemType, byte Image, DateTime Said);
