/*
 * Plugs the ranking into the app: a hub button with its request, sprite names, two pages for the
 * Lobby scene, and handlers for the server's lists and answers. Install hands over callbacks, and
 * the later work happens in them. The own-rank and experience handlers keep no state here: they
 * look up the page through g_Instance when they run and skip it when that is null. A list row's
 * place comes from the page's TakeRank, not from the record.
 */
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

    /// <summary>
    /// Result codes of answer "400000" with their texts; the handler there is empty, so a new code
    /// needs only an entry here.
    /// </summary>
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
            .List("330100", () => P_RANKING.g_Instance?.List, (stRANKINGITEM rec) =>
                new RankEntry(P_RANKING.g_Instance!.TakeRank(), RankingRules.MaskId(cGlobalInfos.ConvertString(rec.arraycharSendSmartID)), rec.nPoint))
            .Answer("330200", (r, f) =>
            {
                if (r != 0) return;
                // Both fields must parse before anything changes, so "12" with "x" leaves the page
                // and the own-coin label as they were. A sign is accepted; "1,234" or a number
                // beyond int is refused.
                if (!int.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int rank)
                    || !int.TryParse(cSocketProcess.Field(f, 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)) return;
                if (P_RANKING.g_Instance is { } page)
                {
                    // Setuser and SetLabel take no arguments, so both numbers are stored on the
                    // page before they run.
                    page.nmyrank = rank;
                    page.nmynum = score;
                    page.Setuser();
                    page.SetLabel();
                }
                // The own-coin page shows the rank as the server sent it.
                if (assets.P_MYRIMO.g_Instance is { } myRimo) myRimo.lb_nowrankingnumber.Text = Velmora.Engine.Text.TextLayout.EscapeCodes(f[0]);
            })
            .Answer("330300", (r, f) =>
            {
                if (r != 0) return;
                // Parsed as long, so 3000000000 passes here though the rank answer would refuse
                // it.
                if (!long.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long current)
                    || !long.TryParse(cSocketProcess.Field(f, 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long needed)) return;
                P_RANKING.g_Instance?.SetExp(current, needed);
            })
            .List("331000", () => P_RANKING_RIMO_REWARD.g_Instance?.List, (stRANKREWARD rec) => new RankReward(rec.fReward))
            // every result of the jump count has its text, success included
            .Answer("400000", static (_, _) => { }, s_jump);

    // One white circle and one card stand for all the ranking's badges and rows; each widget's colour tints them.
    private static void AddSprites()
    {
        // These names are what RankingRules.SpriteOf returns, so a new one there needs an alias
        // here.
        foreach (var badge in new[] { RankingRules.FirstBadge, RankingRules.SecondBadge, RankingRules.ThirdBadge })
            SpriteTable.Alias(badge, "hub_circle");
        // Rank 10 gives "rank04_10" and rank 11 "rank11_100"; both draw the same card.
        SpriteTable.Alias(RankingRules.TopTenRow, "card");
        SpriteTable.Alias(RankingRules.RestRow, "card");
        SpriteTable.Alias("rank_bar", "pill");
    }
}
