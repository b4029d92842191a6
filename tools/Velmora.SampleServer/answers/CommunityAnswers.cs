using System.Globalization;
using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// Sample answers for the notices (list by kind, a notice's text), the board (pages of posts, a
/// post's body, its replies, a new reply), the inquiries (list, a new one, one with its answer),
/// the attendance check-in and the reward claims. A reply or inquiry written here shows up the
/// next time the page asks.
/// </summary>
public static class CommunityAnswers
{
    private static string Date(DateTime d) => d.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public static void Install(Answers a)
    {
        // 1300001: member, kind (1 notice, 2 update, 3 event); newest first.
        a.Main("130000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("130000", Reply.ServerFailure);
            int kind = r.Int(1, 1);
            var rows = r.World.Notices.Where(n => n.Category == kind).Reverse().Select(n => new stNOTICEITEM
            {
                nUniqueID = n.Number,
                arDate = WireText.Field(Date(n.Date), 25),
                nKategorie = n.Category,
                arTitle = WireText.Field(n.Title, 40),
                bView = n.ReadBy.Contains(me.Number),
            }).ToList();
            return Reply.List("130000", rows, stNOTICEITEM.Layout);
        });

        // 1310001: member, notice number.
        a.Main("131000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("131000", Reply.ServerFailure);
            if (!r.TryLong(1, out long number) || r.World.Notices.FirstOrDefault(n => n.Number == number) is not { } notice)
                return Reply.Result("131000", 1);
            notice.ReadBy.Add(me.Number);
            return Reply.Fields("131000", 0, true, notice.Number, notice.Text);
        });

        // 3130001: member, 0 for the first page, then the 1-based first row (21, 41 …); newest first.
        a.Main("313000", r =>
        {
            if (r.Member is null) return Reply.Result("313000", Reply.ServerFailure);
            var rows = r.World.Posts.OrderByDescending(p => p.Created).Select(p => new stUSERNOTICE
            {
                nUniqueID = p.Number,
                nUserUniqueID = p.Writer,
                arraycharCreateDate = WireText.Field(Date(p.Created), 25),
                arraycharTitle = WireText.Field(p.Title, 50),
                arraycharWriter = WireText.Field(r.World.Member(p.Writer)?.SmartId ?? "", 50),
                nViewCount = p.Views,
                nReplyCount = p.Replies.Count,
            }).ToList();
            return Reply.Page("313000", rows, stUSERNOTICE.Layout, r.Int(1, 0), ListStart.FromZero);
        });

        // 3131001: member, post number. Opening a post counts a view.
        a.Main("313100", r =>
        {
            if (r.Member is null) return Reply.Result("313100", Reply.ServerFailure);
            if (Post(r) is not { } post) return Reply.Result("313100", 1);
            post.Views++;
            return Reply.Text("313100", 0, post.Text, compressed: true);
        });

        // 3132001: member, post number; oldest reply first.
        a.Main("313200", r =>
        {
            if (r.Member is null) return Reply.Result("313200", Reply.ServerFailure);
            var rows = (Post(r)?.Replies ?? new List<SamplePostReply>()).Select(x => new stNOTICEREPLY
            {
                nCommandUniqueID = Post(r)!.Number,
                nUserUniqueID = x.Writer,
                arraycharSmartID = WireText.Field(r.World.Member(x.Writer)?.SmartId ?? "", 50),
                arraycharMsg = WireText.Field(x.Text, 200),
                arraycharCreateDate = WireText.Field(Date(x.Created), 25),
            }).ToList();
            return Reply.List("313200", rows, stNOTICEREPLY.Layout);
        });

        // 3133001: member, post number, reply text.
        a.Main("313300", r =>
        {
            if (r.Member is not { } me) return Reply.Result("313300", Reply.ServerFailure);
            if (Post(r) is not { } post || r.Text(2).Trim().Length == 0) return Reply.Result("313300", 1);
            post.Replies.Add(new SamplePostReply { Writer = me.Number, Created = r.World.Now, Text = r.Text(2) });
            return Reply.Result("313300", 0);
        });

        // 1400001: member; the member's own inquiries, newest first (type 1 once answered).
        a.Main("140000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("140000", Reply.ServerFailure);
            var rows = r.World.Inquiries.Where(q => q.Member == me.Number).OrderByDescending(q => q.Created)
                .Select(q => new stCenterItem
                {
                    nUniqueID = q.Number,
                    arTitle = WireText.Field(q.Title, 40),
                    nType = (byte)(q.Answer.Length > 0 ? 1 : 0),
                }).ToList();
            return Reply.List("140000", rows, stCenterItem.Layout);
        });

        // 1401001: member, kind code 1..4, phone, title, text.
        a.Main("140100", r =>
        {
            if (r.Member is not { } me) return Reply.Result("140100", Reply.ServerFailure);
            if (!r.TryInt(1, out int kind) || kind is < 1 or > 4 || r.Text(3).Length == 0 || r.Text(4).Length == 0)
                return Reply.Result("140100", 1);
            r.World.Inquiries.Add(new SampleInquiry
            {
                Number = r.World.NextNumber(), Member = me.Number, Created = r.World.Now, Title = r.Text(3), Text = r.Text(4),
            });
            return Reply.Result("140100", 0);
        });

        // 1402001: member, inquiry number; only the member's own.
        a.Main("140200", r =>
        {
            if (r.Member is not { } me) return Reply.Result("140200", Reply.ServerFailure);
            if (!r.TryLong(1, out long number)
                || r.World.Inquiries.FirstOrDefault(q => q.Number == number && q.Member == me.Number) is not { } q)
                return Reply.Result("140200", 1);
            return Reply.Fields("140200", 0, true, Date(q.Created), q.Text, q.Answer);
        });

        // 1060001: member; today's check-in (3 when already checked in today).
        a.Main("106000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("106000", Reply.ServerFailure);
            return Reply.Result("106000", me.Attended.Add(r.World.Today) ? (byte)0 : (byte)3);
        });

        // 3501001: member, reward 1..4: 1 not yet unlocked, 2 already received; the reward is credited in points.
        a.Main("350100", r =>
        {
            if (r.Member is not { } me) return Reply.Result("350100", Reply.ServerFailure);
            var month = SampleWorld.MonthOf(r.World.Today);
            if (!r.TryInt(1, out int k) || k is < 1 or > 4) return Reply.Result("350100", 1);
            int attended = me.Attended.Count(d => SampleWorld.MonthOf(d) == month);
            if (attended < 7 * k) return Reply.Result("350100", 1);
            if (!me.RewardsClaimed.Add((month, k))) return Reply.Result("350100", 2);
            me.Holdings.Points += RewardPoints * k;
            return Reply.Result("350100", 0);
        });
    }

    /// <summary>Points credited for attendance reward K: K times this.</summary>
    public const long RewardPoints = 1_000;

    private static SamplePost? Post(WorldRequest r) =>
        r.TryLong(1, out long number) ? r.World.Posts.FirstOrDefault(p => p.Number == number) : null;
}
