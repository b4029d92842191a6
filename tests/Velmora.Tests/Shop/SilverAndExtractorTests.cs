/*
 * Tests two pieces of shop logic without a lobby or server. The first class checks how typed
 * amounts become a preview, a message or the amount to send, in exact decimals. The second steps
 * the extractor's state machine by hand through lever, coin and prize phases, while a recording
 * view notes what it is told and when. Run advances the view's clock and the machine together, so
 * the logged times can be compared with the expected delays.
 */
using Velmora.assets.shop;
using Velmora.frame;

namespace Velmora.Tests.Shop;

[Collection("StaticState")]
public sealed class SilverExchangeRulesTests
{
    private static string T(LTEXTUIIDX id) => LTEXTUI.get(id);

    /// <summary>
    /// Coin to silver is amount × price × 100, so 12 at 2.5 gives 3,000. A minus sign is dropped,
    /// and zero or an empty amount gives an empty preview.
    /// </summary>
    [Theory]
    [InlineData("12", "2.5", "12", "3,000", null)]
    [InlineData("12.5", "2.5", "12.5", "3,125", null)]
    [InlineData("-3", "2.5", "3", "750", null)]
    [InlineData("0.1", "0.1", "0.1", "1", null)]                 // exact: a double would give 1.0000000000000002
    [InlineData("1.999999", "1523.456", "1.999999", "304,691", null)] // truncated, not rounded (304691.0476…)
    [InlineData("3", "1523.455", "3", "457,037", null)]           // whole amounts show N0 rounded: 457036.5 -> 457,037
    [InlineData("", "2.5", "", "", null)]
    [InlineData("0", "2.5", "0", "", null)]
    [InlineData(".", "2.5", ".", "", null)]
    public void Coin_to_silver_previews_in_exact_decimals(string typed, string price, string amount, string preview, string? message)
    {
        // Attributes cannot hold decimals, so prices come as text and are read the same way on
        // every machine.
        var p = SilverExchangeRules.Preview(typed, true, decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(new SilverPreview(amount, preview, message), p);
    }

    [Fact]
    public void Seven_fraction_digits_drop_the_last_one_with_the_message_and_leave_the_preview()
    {
        var p = SilverExchangeRules.Preview("12.1234567", true, 2.5m);
        // A null preview leaves the shown one alone, whereas an empty string would clear it.
        Assert.Equal(new SilverPreview("12.123456", null, T(LTEXTUIIDX.P_SILVERCHANGEMsg2)), p);
        // The shortened amount reads normally: 12.123456 × 2.5 × 100 = 3030.864, truncated to
        // 3,030.
        Assert.Equal("3,030", SilverExchangeRules.Preview(p.Amount, true, 2.5m).Preview);
    }

    /// <summary>
    /// Two decimal points, letters and exponent forms are all refused; the whole record is
    /// compared, so ClearBoth is checked too.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", true)]
    [InlineData("abc", true)]
    [InlineData("1e5", false)]
    public void An_amount_that_does_not_read_empties_both_inputs_with_the_fixed_text(string typed, bool coinToSilver)
    {
        var p = SilverExchangeRules.Preview(typed, coinToSilver, 2.5m);
        Assert.Equal(new SilverPreview("", "", SilverExchangeRules.BadNumber, ClearBoth: true), p);
    }

    /// <summary>
    /// Silver to coin is amount / price × 100, with the quotient cut to six digits: 1 / 3 becomes
    /// 0.333333 and shows 33.3333. Silver is whole, so 30.5 loses its point and counts as 305, with
    /// a message.
    /// </summary>
    [Theory]
    [InlineData("300", "2.5", "300", "12,000", null)]
    [InlineData("1", "3", "1", "33.3333", null)]
    [InlineData("30.5", "2.5", "305", "12,200", LTEXTUIIDX.P_SILVERCHANGEMsg3)]
    [InlineData("300", "0", "300", "", null)] // no price yet: nothing to divide by
    public void Silver_to_coin_previews_whole_silver_and_never_divides_by_zero(string typed, string price, string amount, string preview, LTEXTUIIDX? message)
    {
        var p = SilverExchangeRules.Preview(typed, false, decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(new SilverPreview(amount, preview, message is { } m ? T(m) : null), p);
    }

    [Theory]
    [InlineData("12.", "12", null)]
    [InlineData("-3", "3", null)]
    [InlineData("0.000001", "0.000001", null)]
    [InlineData("12345678901234.123456", "12345678901234.123456", null)] // more than a double's 15 digits, sent as typed
    [InlineData("", null, LTEXTUIIDX.P_SILVERCHANGEMsg1)]
    [InlineData("-", null, LTEXTUIIDX.P_SILVERCHANGEMsg1)]
    [InlineData("0.0", null, LTEXTUIIDX.P_SILVERCHANGEMsg1)]
    public void The_exchange_sends_the_typed_decimal_or_refuses(string typed, string? sent, LTEXTUIIDX? refusal)
    {
        // Null means nothing may be sent, and the out text then says why; for an accepted amount
        // that text is null.
        Assert.Equal(sent, SilverExchangeRules.AmountToSend(typed, out string? why));
        if (refusal is { } r) Assert.True(why == T(r) || why == SilverExchangeRules.BadNumber);
        else Assert.Null(why);
    }
}

public sealed class EductorMachineTests
{
    /// <summary>
    /// One frame at 35 per second. The time limits below allow for delays that can end only on a
    /// frame.
    /// </summary>
    private const float Dt = 1f / 35f;

    /// <summary>
    /// Machine sprites, clips, prize and clearing go into one log with their times, so both order
    /// and delays can be checked. Lever and effect keep only their last value.
    /// </summary>
    private sealed class View : IEductorView
    {
        public readonly List<(float At, string What)> Log = new();
        public float Now;
        public string Machine = "", Lever = "", Effect = "";
        public readonly List<(int X, int Y)> Drops = new();
        public string? Prize;
        public int Clips, Cleared;
        public void SetEffect(string sprite) => Effect = sprite;
        public void SetMachine(string sprite) { Machine = sprite; Log.Add((Now, sprite)); }
        public void SetLever(string sprite) => Lever = sprite;
        public void PlayCoinClip() { Clips++; Log.Add((Now, "clip")); }
        public void DropCoin(int x, int y) => Drops.Add((x, y));
        public void Finished(string prizeText) { Prize = prizeText; Log.Add((Now, "prize")); }
        public void ClearCoins() { Cleared++; Log.Add((Now, "clear")); }
    }

    private static (EductorMachine, View) Machine(int seed = 7)
    {
        var view = new View();
        var random = new Random(seed);
        // Random.Next leaves out its upper bound, so the + 1 makes both ends possible, and the
        // fixed seed repeats the same drops.
        return (new EductorMachine(view, (a, b) => random.Next(a, b + 1)), view);
    }

    private static void Run(EductorMachine m, View v, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the step, so an event is logged with the time at the end of
            // its frame.
            v.Now += Dt;
            m.Step(Dt);
        }
    }

    [Fact]
    public void Idle_mixes_frames_one_and_two_every_half_second()
    {
        var (m, v) = Machine();
        // 2.05 seconds round to 72 frames, just enough for four half-second changes and too few
        // for a fifth.
        Run(m, v, 2.05f);
        Assert.Equal(new[] { "mix01", "mix02", "mix01", "mix02" }, v.Log.Select(l => l.What));
        Assert.Equal("mix_off_bg", v.Effect);
        Assert.True(m.Idle);
    }

    [Fact]
    public void A_draw_pulls_the_lever_then_drops_51_coins_from_three_seconds_and_shows_the_prize()
    {
        var (m, v) = Machine();
        m.Start("1500");
        Assert.False(m.Idle);
        // 18 frames, about 0.51 seconds, stop just after the first lever change.
        Run(m, v, 0.52f);
        Assert.Equal("mix02", v.Machine);
        Assert.Equal("lever02", v.Lever);
        Run(m, v, 0.5f);
        Assert.Equal(2, m.nType);
        Assert.Equal("mix01", v.Machine);
        Assert.Equal("lever01", v.Lever);
        Assert.Equal(1, v.Clips);
        // The coin clip comes last, once the lever is back up and the coin phase begins.
        Assert.Equal(new[] { "mix02", "mix03", "mix01", "clip" }, v.Log.Select(l => l.What));

        float coinPhase = v.Now;
        // 2.9 seconds and then 0.2 more bracket the three-second wait: no coin before it, some
        // after it.
        Run(m, v, 2.9f);
        Assert.Empty(v.Drops);
        Run(m, v, 0.2f);
        Assert.NotEmpty(v.Drops);
        Assert.StartsWith("mix_on", v.Machine);

        Run(m, v, 8f);
        Assert.Equal(51, v.Drops.Count);
        Assert.All(v.Drops, d => Assert.True(d.X is >= 155 and <= 274 && d.Y is >= -400 and <= -391));
        Assert.Equal("1,500 G", v.Prize);
        float end = v.Log.Single(l => l.What == "prize").At;
        float clear = v.Log.Single(l => l.What == "clear").At;
        Assert.InRange(clear - end, 1.5f - Dt, 1.5f + 2 * Dt);
        // 51 coins have 50 gaps of 0.1 seconds, so the prize cannot come before 8 seconds. The
        // upper limit lets each gap overrun by one frame, about 9.66 seconds in all.
        Assert.InRange(end - coinPhase, 3f + 50 * 0.1f, 3f + 51 * (0.1f + Dt) + 0.1f);
        Assert.True(m.Idle);
        Assert.Equal(0, m.nEffectAniCount);
    }

    [Fact]
    public void The_machine_is_busy_from_the_draw_until_its_coins_are_cleared()
    {
        var (m, v) = Machine();
        m.Start("10");
        var busy = new List<bool>();
        for (float t = 0; t < 12f; t += Dt)
        {
            m.Step(Dt);
            busy.Add(!m.Idle);
        }
        Assert.True(m.Idle);
        int firstIdle = busy.IndexOf(false);
        // Busy must be one unbroken stretch from the first step: after the first idle frame no
        // later one may be busy.
        Assert.True(firstIdle > 0 && busy.Skip(firstIdle).All(b => !b));
        Assert.Equal(1, v.Cleared);
    }

    /// <summary>
    /// Spaces around the number are ignored. Text that is no number shows 0, and so does
    /// 99999999999, which is beyond a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("1500", "1,500 G")]
    [InlineData(" 20 ", "20 G")]
    [InlineData("many", "0 G")]
    [InlineData("99999999999", "0 G")]
    public void The_prize_reads_as_a_whole_number(string prize, string shown) =>
        Assert.Equal(shown, EductorMachine.PrizeText(prize));
}
