/*
 * Moves amounts and messages between members through the handlers that Install registers. Take
 * removes an amount from the giver's holding when a gift or coupon is made; from then on the
 * amount exists only in that record, until Give credits it to the member who receives the gift or
 * uses the coupon. The Received and Used flags make sure this happens once. A push to another
 * member is sent after the world has been changed, so a client that asks in response finds the new
 * state.
 */
using System.Globalization;
using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// Gifts, mail and coupons between the world's members: a gift leaves the sender's holding and
/// waits for the receiver, who takes it into their own; a mail waits in the receiver's box; a
/// coupon takes its amount from the creator's holding and credits it to whoever uses it. The
/// receiver of a gift, a mail or a given coupon gets the matching push on their own links.
/// </summary>
public static class MailboxAnswers
{
    /// <summary>Gifts and coupons of whole kinds may not exceed this (the client checks the 32-bit range too).</summary>
    public const long MaxWhole = int.MaxValue;

    /// <summary>
    /// Handlers make their refusals before their first change, so a refused request leaves holdings
    /// and records as they were.
    /// </summary>
    public static void Install(Answers a)
    {
        // ---- gifts ----

        // 1151001: member, kind, amount, recipient, message.
        a.Main("115100", r =>
        {
            if (r.Member is not { } me) return Reply.Result("115100", Reply.ServerFailure);
            if (r.World.Member(r.Text(3)) is not { } to) return Reply.Result("115100", 2);
            if (to.Number == me.Number) return Reply.Result("115100", 8);
            // Keeps the cast below within 1..5; an unreadable kind or amount gets the same result
            // 9.
            if (!r.TryInt(1, out int k) || k is < 1 or > 5 || !r.TryDecimal(2, out decimal amount)) return Reply.Result("115100", 9);
            var kind = (HoldingKind)k;
            // Must come before Take: a negative amount would pass its balance test and then be
            // added to the sender's holding.
            if (amount <= 0) return Reply.Result("115100", 1);
            bool coin = kind is HoldingKind.Rimo or HoldingKind.LockRimo;
            // Coins and fractions are the operator's (class 12) only.
            if ((coin || amount != decimal.Truncate(amount)) && me.Class != 12) return Reply.Result("115100", 9);
            // The last test, and the one that changes something: on success the amount has already
            // left the sender, so nothing after it may refuse.
            if (!Take(me.Holdings, kind, amount)) return Reply.Result("115100", 3);
            me.Note(r.World.Now, kind, -amount, "선물 보내기");
            r.World.Gifts.Add(new SampleGift
            {
                Number = r.World.NextNumber(), From = me.Number, To = to.Number, Sent = r.World.Now,
                Kind = kind, Amount = amount, Memo = r.Text(4),
            });
            a.Servers.PushTo(to.Number, ServerReply.Text("115500", 0, ""));
            return Reply.Result("115100", 0);
        });

        // 1152001: member. The waiting gifts, oldest first.
        a.Main("115200", r =>
        {
            if (r.Member is not { } me) return Reply.Result("115200", Reply.ServerFailure);
            // Oldest first, unlike the mail list. The sender may have been deleted since, hence
            // the null-conditional name lookup below.
            var rows = r.World.Gifts.Where(g => g.To == me.Number && !g.Received).OrderBy(g => g.Sent)
                .Select(g => new stGIFTITEM
                {
                    nUniqueID = g.Number, nSendUniqueID = g.From, nReceiveUniqueID = g.To,
                    arraycharSendSmartID = WireText.Field(r.World.Member(g.From)?.SmartId, 50),
                    arraycharCreateDate = WireText.Field(Date(g.Sent), 25),
                    nType = (byte)g.Kind,
                    fValue = WireText.Field(Reply.Format(g.Amount), 29),
                    arraycharMemo = WireText.Field(g.Memo, 200),
                }).ToList();
            return Reply.List("115200", rows, stGIFTITEM.Layout);
        });

        // 1154001: member, gift number.
        a.Main("115400", r =>
        {
            if (r.Member is not { } me) return Reply.Result("115400", Reply.ServerFailure);
            // An unknown number, someone else's gift and one already received all get result 1, so
            // the answer does not tell them apart.
            if (!r.TryLong(1, out long number)
                || r.World.Gifts.FirstOrDefault(g => g.Number == number && g.To == me.Number && !g.Received) is not { } gift)
                return Reply.Result("115400", 1);
            // Once set, the lookup above no longer matches, so repeating the request cannot credit
            // the gift twice.
            gift.Received = true;
            Give(me.Holdings, gift.Kind, gift.Amount);
            me.Note(r.World.Now, gift.Kind, gift.Amount, "선물 받기");
            return Reply.Result("115400", 0);
        });

        // 9510001: member, smart ID.
        a.Main("951000", r => Reply.Fields("951000", 0, false, r.World.Member(r.Text(1)) != null));

        // ---- mail ----

        // 3150001: member. Newest first.
        a.Main("315000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("315000", Reply.ServerFailure);
            // Read mails stay in the list and are told apart by bType; only deleting removes them.
            var rows = r.World.Mail.Where(m => m.To == me.Number).OrderByDescending(m => m.Sent)
                .Select(m => new stMAILITEM
                {
                    nUniqueID = m.Number,
                    arraycharCreateDate = WireText.Field(Date(m.Sent), 25),
                    arraycharSendSmartID = WireText.Field(r.World.Member(m.From)?.SmartId, 50),
                    arraycharTitle = WireText.Field(m.Title, 100),
                    arraycharMailInfo = WireText.Field(m.Text, 200),
                    bType = m.Read,
                }).ToList();
            return Reply.List("315000", rows, stMAILITEM.Layout);
        });

        // 3151001: member, recipient, title, text.
        a.Main("315100", r =>
        {
            if (r.Member is not { } me) return Reply.Result("315100", Reply.ServerFailure);
            // A title is required but the text may be empty. Unlike a gift, a mail to oneself is
            // accepted.
            if (r.World.Member(r.Text(1)) is not { } to || r.Text(2).Length == 0) return Reply.Result("315100", 1);
            r.World.Mail.Add(new SampleMail
            {
                Number = r.World.NextNumber(), From = me.Number, To = to.Number, Sent = r.World.Now,
                Title = r.Text(2), Text = r.Text(3),
            });
            a.Servers.PushTo(to.Number, ServerReply.Text("315050", 0, ""));
            return Reply.Result("315100", 0);
        });

        // 3153001: member, mail number. Deleting a mail that is already gone succeeds.
        a.Main("315300", r =>
        {
            if (r.Member is not { } me || !r.TryLong(1, out long number)) return Reply.Result("315300", Reply.ServerFailure);
            // The receiver test limits deletion to the member's own box; when nothing matches,
            // RemoveAll does nothing and the answer is still 0.
            r.World.Mail.RemoveAll(m => m.Number == number && m.To == me.Number);
            return Reply.Result("315300", 0);
        });

        // 3154001: member, mail number. Marks it read; no answer.
        a.Main("315400", r =>
        {
            if (r.Member is { } me && r.TryLong(1, out long number)
                && r.World.Mail.FirstOrDefault(m => m.Number == number && m.To == me.Number) is { } mail)
                mail.Read = true;
            // An empty sequence sends nothing back, also when no mail matched.
            return Array.Empty<ServerReply>();
        });

        // ---- coupons ----

        // 1160001: member, kind, amount.
        a.Main("116000", r =>
        {
            // An unknown member gets 4 here, not the ServerFailure the other handlers use.
            if (r.Member is not { } me) return Reply.Result("116000", 4);
            if (!r.TryInt(1, out int k) || k is < 1 or > 5 || !r.TryDecimal(2, out decimal amount)) return Reply.Result("116000", 1);
            var kind = (HoldingKind)k;
            bool coin = kind is HoldingKind.Rimo or HoldingKind.LockRimo;
            // Coins may have fractions for a member of any class, unlike gifts; other kinds must
            // be whole, so 2.5 points gets 7.
            if (amount <= 0 || (!coin && amount != decimal.Truncate(amount))) return Reply.Result("116000", 7);
            // The limit is inclusive and leaves coins out: 2147483647 points pass this test,
            // 2147483648 gets 8.
            if (!coin && amount > MaxWhole) return Reply.Result("116000", 8);
            if (!Take(me.Holdings, kind, amount)) return Reply.Result("116000", 2);
            me.Note(r.World.Now, kind, -amount, "쿠폰 발행");
            // The creator already knows this coupon, so it does not start as new; only giving it
            // to someone sets the flag.
            r.World.Coupons.Add(new SampleCoupon { Number = r.World.NextNumber(), Owner = me.Number, Kind = kind, Amount = amount, IsNew = false });
            return Reply.Result("116000", 0);
        });

        // 1161001: member. The member's unused coupons; listing them makes them seen.
        a.Main("116100", r =>
        {
            if (r.Member is not { } me) return Reply.Result("116100", Reply.ServerFailure);
            // The list is built once, so the coupons marked as seen are exactly the ones sent.
            var mine = r.World.Coupons.Where(c => c.Owner == me.Number && !c.Used).ToList();
            foreach (var c in mine) c.IsNew = false;
            var rows = mine.Select(c => new stUSERCOUPONITEM
            {
                nUnique = c.Number, nType = (byte)c.Kind, fValue = WireText.Field(Reply.Format(c.Amount), 29),
            }).ToList();
            return Reply.List("116100", rows, stUSERCOUPONITEM.Layout);
        });

        // 1163001: member, coupon number.
        a.Main("116300", r =>
        {
            if (r.Member is not { } me) return Reply.Result("116300", Reply.ServerFailure);
            if (!r.TryLong(1, out long number) || r.World.Coupons.FirstOrDefault(c => c.Number == number && c.Owner == me.Number) is not { } coupon)
                return Reply.Result("116300", 3);
            // The lookup above does not filter used coupons, which lets a spent one get its own
            // result, 1, instead of the 3 for an unknown or foreign number.
            if (coupon.Used) return Reply.Result("116300", 1);
            coupon.Used = true;
            // The amount was taken from the creator's holding when the coupon was made, so using
            // it only credits.
            Give(me.Holdings, coupon.Kind, coupon.Amount);
            me.Note(r.World.Now, coupon.Kind, coupon.Amount, "쿠폰 사용");
            return Reply.Result("116300", 0);
        });

        // 1164001: member, coupon number, recipient.
        a.Main("116400", r =>
        {
            if (r.Member is not { } me) return Reply.Result("116400", Reply.ServerFailure);
            if (!r.TryLong(1, out long number) || r.World.Coupons.FirstOrDefault(c => c.Number == number && c.Owner == me.Number) is not { } coupon)
                return Reply.Result("116400", 1);
            if (r.World.Member(r.Text(2)) is not { } to) return Reply.Result("116400", 2);
            if (to.Number == me.Number) return Reply.Result("116400", 4);
            // Without this test a spent coupon could be handed on, and the receiver could do
            // nothing with it.
            if (coupon.Used) return Reply.Result("116400", 5);
            // Only the owner changes and no holding moves. The former owner can no longer use,
            // list or give the coupon, since those lookups compare Owner.
            coupon.Owner = to.Number;
            coupon.IsNew = true;
            a.Servers.PushTo(to.Number, ServerReply.Text("116500", 0, ""));
            return Reply.Result("116400", 0);
        });
    }

    /// <summary>
    /// The invariant culture keeps digits, separators and calendar the same whatever the machine's
    /// regional settings.
    /// </summary>
    private static string Date(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Takes an amount of a kind from a holding; false (nothing taken) when it holds less.</summary>
    public static bool Take(SampleHoldings h, HoldingKind kind, decimal amount)
    {
        // An amount equal to the holding is allowed: 500 from 500 leaves 0, 501 is refused.
        // Callers must pass a positive amount, since a negative one would pass and add.
        if (Held(h, kind) < amount) return false;
        Give(h, kind, -amount);
        return true;
    }

    /// <summary>
    /// A kind not listed counts as holding 0, so Take refuses any positive amount of it.
    /// </summary>
    public static decimal Held(SampleHoldings h, HoldingKind kind) => kind switch
    {
        HoldingKind.Points => h.Points,
        HoldingKind.Rimo => h.Rimo,
        HoldingKind.LockRimo => h.LockRimo,
        HoldingKind.GameMoney => h.GameMoney,
        HoldingKind.Silver => h.Silver,
        _ => 0,
    };

    /// <summary>Adds an amount (negative to take) to a holding; whole kinds move in whole units.</summary>
    public static void Give(SampleHoldings h, HoldingKind kind, decimal amount)
    {
        // The casts drop the fraction toward zero for both signs, so 2.5 points add 2 and -2.5
        // take 2, and what Take removes matches what Give later credits. A kind not listed changes
        // nothing.
        switch (kind)
        {
            case HoldingKind.Points: h.Points += (long)amount; break;
            case HoldingKind.Rimo:
                h.Rimo += amount;
                // Keeps the withdrawable part within the total. With 100 RIMO and 80 withdrawable,
                // adding 50 gives 150 and 80, so received RIMO does not become withdrawable;
                // taking 10 gives 90 and 80, and taking 50 gives 50 and 50.
                h.CanRimo = Math.Min(h.CanRimo, h.Rimo);
                break;
            case HoldingKind.LockRimo: h.LockRimo += amount; break;
            case HoldingKind.GameMoney: h.GameMoney += (long)amount; break;
            case HoldingKind.Silver: h.Silver += (long)amount; break;
        }
    }
}
