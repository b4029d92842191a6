using System.Globalization;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community.ranking;

/// <summary>
/// The ranking and its rewards in "Lobby", with the own rank the own-coin page shows too.
/// </summary>
public sealed class RankingFeature : IAppFeature
{
    public string Name => "ranking";

    private static readonly Dictionary<int, LTEXTUIIDX> s_jump = new()
    {
        [0] = LTEXTUIIDX.SOKETPROCESS_SUC34,
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC35,
        [2] = LTEXTUIIDX.SOKETPROCESS_SUC36,
        [250] = LTEXTUIIDX.P_SEVERMSG250,
    };

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("On_Ranking", "P_RANKING", '\uEA23', LTEXTUIIDX.HOMEVIEW_LABEL_RANKING, "3303001", "3302001", "3301001") // emoji_events: a trophy
            {
                GridIcon = "objrank",
                Opening = _ => SOUND01.Instance?.play(SOUNDIDX01.RANKING_BG, 0f, true),
            })
            .HubRequest<P_RANKING>("3301001", p => p.req_Ranking())
            .Sprites(AddSprites)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_RANKING());
                root.Add(new P_RANKING_RIMO_REWARD());
            })
            .Reply("330100", _rec_RankingList)
            .Reply("330200", _rec_MyRanking)
            .Reply("330300", _rec_Exp)
            .Reply("331000", _rec_RankRewardList)
            .Reply("400000", (r, n, b) =>
            {
                cSocketProcess.SingleAnswer("400000", b);
                cSocketProcess.Refusal(r, s_jump);
            });

    // One white circle and one card stand for all the ranking's badges and rows; each widget's colour tints them.
    private static void AddSprites()
    {
        foreach (var badge in new[] { RankingRules.FirstBadge, RankingRules.SecondBadge, RankingRules.ThirdBadge })
            SpriteTable.Alias(badge, "hub_circle");
        SpriteTable.Alias(RankingRules.TopTenRow, "card");
        SpriteTable.Alias(RankingRules.RestRow, "card");
        SpriteTable.Alias("rank_bar", "pill");
    }

    private static void _rec_RankingList(int r, int n, ByteBuffer[] b)
    {
        if (P_RANKING.g_Instance is not { } page)
        {
            cSocketProcess.ListFrame<stRANKINGITEM>("330100", r, n, b, _ => { });
            return;
        }
        page.List.HandleFrame<stRANKINGITEM>("330100", r, n, b, rec =>
        {
            int rank = page.TakeRank();
            return new RankEntry(rank, RankingRules.MaskId(cGlobalInfos.ConvertString(rec.arraycharSendSmartID)), rec.nPoint);
        });
    }

    private static void _rec_MyRanking(int r, int n, ByteBuffer[] b)
    {
        var f = cSocketProcess.SingleAnswer("330200", b);
        if (r == 250) cSocketProcess.ServerFailure("330200");
        if (r != 0) return;
        if (!int.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int rank)
            || !int.TryParse(cSocketProcess.Field(f, 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)) return;
        if (P_RANKING.g_Instance is { } page)
        {
            page.nmyrank = rank;
            page.nmynum = score;
            page.Setuser();
            page.SetLabel();
        }
        // The own-coin page shows the rank as the server sent it.
        if (assets.P_MYRIMO.g_Instance is { } myRimo) myRimo.lb_nowrankingnumber.Text = Velmora.Engine.Text.TextLayout.EscapeCodes(f[0]);
    }

    private static void _rec_Exp(int r, int n, ByteBuffer[] b)
    {
        var f = cSocketProcess.SingleAnswer("330300", b);
        if (r == 250) cSocketProcess.ServerFailure("330300");
        if (r != 0) return;
        if (!long.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long current)
            || !long.TryParse(cSocketProcess.Field(f, 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long needed)) return;
        P_RANKING.g_Instance?.SetExp(current, needed);
    }

    private static void _rec_RankRewardList(int r, int n, ByteBuffer[] b)
    {
        if (P_RANKING_RIMO_REWARD.g_Instance is not { } popup)
        {
            cSocketProcess.ListFrame<stRANKREWARD>("331000", r, n, b, _ => { });
            return;
        }
        popup.List.HandleFrame<stRANKREWARD>("331000", r, n, b, rec => new RankReward(rec.fReward));
    }
}
