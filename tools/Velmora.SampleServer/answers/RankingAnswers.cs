using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// The ranking (as it stood at the last four-hourly renewal), the asking member's rank, score and
/// experience, the reward table and the daily extra game jumps.
/// </summary>
public static class RankingAnswers
{
    /// <summary>Extra jumps a member may take per day.</summary>
    public const int JumpsPerDay = 3;

    public static void Install(Answers a)
    {
        // 3301001: member.
        a.Main("330100", r =>
        {
            var rows = r.World.Ranking.Take(100).Select(x => new stRANKINGITEM
            {
                arraycharSendSmartID = WireText.Field(x.SmartId, 24),
                nPoint = x.Score,
            }).ToList();
            return Reply.List("330100", rows, stRANKINGITEM.Layout);
        });

        // 3302001: member -> "rank|score|".
        a.Main("330200", r =>
        {
            if (r.Member is not { } me) return Reply.Result("330200", Reply.ServerFailure);
            var ranking = r.World.Ranking;
            int at = ranking.ToList().FindIndex(x => x.SmartId == me.SmartId);
            return at < 0
                ? Reply.Fields("330200", 0, false, 0, me.RankScore)
                : Reply.Fields("330200", 0, false, at + 1, ranking[at].Score);
        });

        // 3303001: member -> "current|needed|".
        a.Main("330300", r => r.Member is { } me
            ? Reply.Fields("330300", 0, false, me.Experience, me.ExperienceNeeded)
            : Reply.Result("330300", Reply.ServerFailure));

        // 3310001: member.
        a.Main("331000", r => Reply.List("331000",
            r.World.RankRewards.Select(x => new stRANKREWARD { fReward = x }).ToList(), stRANKREWARD.Layout));

        // 4000001: member. 0 a jump was added; 1 today's jumps are all given; 2 jumps are still left.
        a.Main("400000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("400000", Reply.ServerFailure);
            if (me.JumpDay != r.World.Today)
            {
                me.JumpDay = r.World.Today;
                me.JumpsGiven = 0;
            }
            if (me.JumpsLeft > 0) return Reply.Result("400000", 2);
            if (me.JumpsGiven >= JumpsPerDay) return Reply.Result("400000", 1);
            me.JumpsGiven++;
            me.JumpsLeft++;
            return Reply.Result("400000", 0);
        });
    }
}
