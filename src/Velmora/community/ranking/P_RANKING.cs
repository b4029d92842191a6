using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community.ranking;

/// <summary>One ranked member as the list received it: rank, masked ID and score, and its row's texts and style made on arrival.</summary>
public sealed record RankEntry(int Rank, string MaskedId, long Score)
{
    public string RankText { get; } = RankingRules.N0(Rank);
    public string ScoreText { get; } = RankingRules.N0(Score);
    public string Sprite { get; } = RankingRules.SpriteOf(Rank);
    public Color SpriteColor { get; } = RankingRules.ColorOf(Rank);
    public int RankFont { get; } = RankingRules.RowRankFont(Rank);
}

/// <summary>One row of ranks 4 and up; it shows whichever rank is bound to it.</summary>
public sealed class Rankingobj : RowFrame
{
    public readonly Sprite spr_LogoBg;
    public readonly Label lbrank, lbId, lbnum;
    public int nrank;
    public long nnum;
    public string strID = "";

    public Rankingobj() : base("Rankingobj", 680, 92)
    {
        // the row card's face (652 x 64 inside its shadow) keeps the rank, the ID and the score 16 px from its edges
        spr_LogoBg = Look.Block(this, "spr_LogoBg", RankingRules.RestRow, 680, 92, 0, 0, Color.White, 202);
        lbrank = Look.Text(this, "lbrank", "", 30, Look.BrandColor, -280, 0, 90, 44, true, TextAlignment.Center, 203);
        lbId = Look.Text(this, "lbId", "", 26, Look.TextColor, -60, 0, 300, 40, false, TextAlignment.Left, 203);
        lbId.Plain = true;
        // right end 16 inside the row card's white face (326 from its centre)
        lbnum = Look.Text(this, "lbnum", "", 26, Look.TextColor, 210, 0, 200, 40, true, TextAlignment.Right, 203);
    }

    public void Bind(RankEntry e)
    {
        nrank = e.Rank;
        nnum = e.Score;
        strID = e.MaskedId;
        lbrank.Text = e.RankText;
        lbId.Text = e.MaskedId;
        lbnum.Text = e.ScoreText;
        spr_LogoBg.SpriteName = e.Sprite;
        spr_LogoBg.Color = e.SpriteColor;
        lbrank.FontSize = e.RankFont;
    }
}

/// <summary>
/// The ranking: the first three on a podium, ranks 4 and up as rows, the member's own rank and
/// score, the experience bar, the countdown to the next renewal, the reward table and the jump button.
/// </summary>
public sealed class P_RANKING : Page<P_RANKING>
{
    /// <summary>The local clock the renewal countdown is read from (tests fix it).</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public readonly Label lbsristID, lbfirstnum, lbsecondID, lbsecondnum, lbtherdID, lbtherdnum;
    public readonly Label lbmyrand, lbmyrandLogo, lbnumkor, lbnum, lb_numscore;
    public readonly Sprite spr_LogoLevel, spr_line;
    public readonly Label lbexp;
    public readonly Sprite us;
    public readonly Label lbranking_renewal, lbranking_renewal_time;
    public readonly Label lbzombiejump, lbrankingrimoreward;
    public readonly Button btn_Zombiejump, btn_RimoReward;
    public readonly ScrollView svm;

    /// <summary>The ranking as received: the n-th entry is rank n.</summary>
    public readonly PagedList<RankEntry> List;

    /// <summary>The rows of ranks 4 and up in view (the first three stand on the podium).</summary>
    public readonly PagedListView<RankEntry> Rows;

    public const float RowHeight = 100f;
    private const float FirstRowY = -8f;

    /// <summary>
    /// Own rank and score, written from outside. Setting them redraws nothing until Setuser is
    /// called.
    /// </summary>
    public int nmyrank, nmynum;
    /// <summary>
    /// Seconds shown by the countdown label. SecondsToRenewal gives 1 to 14,400, so -1 matches no
    /// real value and the first SetCountdown writes the label.
    /// </summary>
    public int nRankingTime = -1;

    public P_RANKING() : base("P_RANKING", "p_main", new PageOptions { Depth = 200, HubPage = "P_RANKING" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.GIFT_LABEL_RANKING);

        // Podium: second left, first in the middle and raised, third right.
        (lbsecondID, lbsecondnum) = Podium("second", 2, -226, 372);
        (lbsristID, lbfirstnum) = Podium("first", 1, 0, 404);
        (lbtherdID, lbtherdnum) = Podium("third", 3, 226, 356);

        // Own rank row.
        Look.Block(p_Pop, "spr_MyCard", "card", 680, 96, 0, 196, Color.White, 1);
        spr_LogoLevel = Look.Block(p_Pop, "spr_LogoLevel", RankingRules.RestRow, 64, 64, -278, 196, Color.White, 2);
        lbmyrandLogo = Look.Text(p_Pop, "lbmyrandLogo", "0", 22, Look.BrandColor, -278, 196, 60, 30, true, TextAlignment.Center, 3);
        lbmyrand = Left("lbmyrand", "0", 30, Look.TextColor, -240, 196, true);
        lbnumkor = Left("lbnumkor", "", 22, Look.SecondaryColor, -150, 196, false);
        spr_line = Look.Block(p_Pop, "spr_line", "white 1", 2, 36, -60, 196, Look.LineColor, 2);
        spr_line.Pivot = Pivot.Left;
        lbnum = Left("lbnum", "0", 30, Look.BrandColor, -40, 196, true);
        lb_numscore = Left("lb_numscore", "", 22, Look.SecondaryColor, 100, 196, false);

        // Experience and the renewal countdown.
        // The bar and its figures share the width of the cards above them (a 326 half-width face),
        // the figures right-aligned to its right end with room for "999,999/999,999".
        Look.Block(p_Pop, "spr_ExpBg", "rank_bar", 430, 22, -111, 112, Look.LineColor, 1);
        us = Look.Block(p_Pop, "us", "rank_bar", 430, 22, -111, 112, Look.BrandColor, 2);
        us.Mode = Engine.Rendering.SpriteDrawMode.Filled;
        us.FillAmount = 0f;
        lbexp = Look.Text(p_Pop, "lbexp", "", 22, Look.TextColor, 231, 112, 190, 30, false, TextAlignment.Right, 2);
        lbranking_renewal = Left("lbranking_renewal", "", 22, Look.SecondaryColor, -326, 60, false);
        lbranking_renewal_time = Look.Text(p_Pop, "lbranking_renewal_time", "", 26, Look.BrandColor, 226, 60, 200, 34, true, TextAlignment.Right, 2);

        // Rows of ranks 4 and up.
        svm = p_Pop.Add(new ScrollView("svm") { Depth = 201 });
        svm.SetClipRegion(0, -225, 720, 500);
        List = new PagedList<RankEntry>(1, _ => cSocketProcess.Send("3301001", RequestBody.Member()), paged: false, link: PagedList<RankEntry>.MainLink);
        List.Cleared += CLear;
        List.RowsAdded += first =>
        {
            for (int i = first; i < List.Count && i < 3; i++) ToPodium(List.Rows[i]);
        };
        Rows = new PagedListView<RankEntry>(svm, List, RowHeight, () => new Rankingobj(), (w, e, _) => ((Rankingobj)w).Bind(e)) { FirstItem = 3 };
        // The first row's centre 8 below the view's centre line, as the rows have always stood.
        Rows.List.SetPosition(0, FirstRowY + RowHeight / 2);

        // Buttons.
        btn_Zombiejump = Look.Button(p_Pop, "btn_Zombiejump", "btn_secondary", 330, 88, -175, -560, 2, "btn_secondary_pressed");
        lbzombiejump = Look.Caption(btn_Zombiejump, "lbzombiejump", 26, Look.TextColor);
        btn_RimoReward = Look.Button(p_Pop, "btn_RimoReward", "btn_primary", 330, 88, 175, -560, 2, "btn_primary_pressed");
        lbrankingrimoreward = Look.Caption(btn_RimoReward, "lbrankingrimoreward", 26, Color.White);
        AddForm(btn_Zombiejump, OnZombiejump, "400000");
        btn_RimoReward.Click += OnRanking_rimoreward;

        lbnum.Text = "0";
        SetCountdown();

        Caption(lb_numscore, LTEXTUIIDX.ZOMBIEDECAPITATIONHELP_LABLE_SCORE);
        Caption(lbnumkor, LTEXTUIIDX.GIFT_LABEL_RANKING);
        Caption(lbranking_renewal, LTEXTUIIDX.P_RANKING_RENEWAL);
        Caption(lbzombiejump, LTEXTUIIDX.P_RANKING_ZOMBIEJUMP);
        Caption(lbrankingrimoreward, LTEXTUIIDX.P_RANKING_RIMO_REWARD_TITLE);
    }

    private (Label Id, Label Score) Podium(string place, int rank, float x, float y)
    {
        Look.Block(p_Pop, "spr_Podium_" + place, "card", 210, 200, x, y - 20, Color.White, 1);
        // the medal sits inside the card's face, its number clear of the top edge
        var badge = Look.Block(p_Pop, "spr_Badge_" + place, RankingRules.SpriteOf(rank), 72, 72, x, y + 24, RankingRules.ColorOf(rank), 2);
        Look.Text(badge, "lb_Place", rank.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Color.White, 0, 0, 60, 44, true, TextAlignment.Center, 3);
        var id = Look.Text(p_Pop, "lb" + place + "ID", "", 24, Look.TextColor, x, y - 36, 190, 34, true, TextAlignment.Center, 2);
        id.Plain = true;
        var score = Look.Text(p_Pop, "lb" + place + "num", "", 22, Look.BrandTextColor, x, y - 74, 190, 30, false, TextAlignment.Center, 2);
        return (id, score);
    }

    private Label Left(string name, string text, int size, Color color, float x, float y, bool bold)
    {
        var l = Look.Text(p_Pop, name, text, size, color, x, y, 200, 40, bold, TextAlignment.Left, 2);
        l.Overflow = Overflow.ResizeFreely;
        l.Pivot = Pivot.Left;
        return l;
    }

    protected override void OnStart()
    {
        lbnum.Text = "0" + LTEXTUI.get(LTEXTUIIDX.ZOMBIEDECAPITATIONHELP_LABLE_SCORE);
        SetLabel();
    }

    /// <summary>
    /// Ties the rows to the depth the page has once opened, one above it, in place of the 201 set
    /// at creation.
    /// </summary>
    protected override void OnOpened() => svm.Depth = p_Pop.Depth + 1;

    // The countdown runs from creation on, shown or not; releasing F1 lays the own rank row out again.
    protected override void OnFrame()
    {
        SetCountdown();
        if (Runtime.Current?.Input is { } input && input.GetKeyUp(Key.F1)) SetLabel();
    }

    private void SetCountdown()
    {
        int left = RankingRules.SecondsToRenewal(Now());
        // Called every frame, but the label is written only when the second changes. At 03:59:30
        // it shows "00:00:30", and at 04:00:00 it starts again from "04:00:00".
        if (left == nRankingTime) return;
        nRankingTime = left;
        lbranking_renewal_time.Text = RankingRules.ClockText(left);
    }

    /// <summary>Asks for the ranking again from rank 1: rows go at once, a reply to an older request is dropped.</summary>
    public void req_Ranking()
    {
        // Without this reset a refresh after 100 entries would number the new list from 101, and
        // the podium would never be filled again.
        _nextRank = 1;
        if (cSocketProcess.GetInstance() is { } p) p.nRanking = 1;
        List.Refresh();
    }

    /// <summary>
    /// Rank the next record will get. CLear leaves it alone; a new list starts at 1 because
    /// req_Ranking resets it before refreshing.
    /// </summary>
    private int _nextRank = 1;

    /// <summary>The rank of the next record of the current list: records are ranked in arrival order across frames.</summary>
    public int TakeRank()
    {
        // Each call uses up a rank, so it must run exactly once per record. The first call returns
        // 1 and leaves 2, and nRanking receives that following rank, not the returned one.
        int rank = _nextRank++;
        if (cSocketProcess.GetInstance() is { } p) p.nRanking = _nextRank;
        return rank;
    }

    /// <summary>The rows go (the podium keeps its texts until the new first three come).</summary>
    public void CLear() => svm.ResetPosition();

    /// <summary>Ranks 1-3 stand on the podium; the rest are the list's rows.</summary>
    private void ToPodium(RankEntry e)
    {
        switch (e.Rank)
        {
            case 1: (lbsristID.Text, lbfirstnum.Text) = (e.MaskedId, e.ScoreText); return;
            case 2: (lbsecondID.Text, lbsecondnum.Text) = (e.MaskedId, e.ScoreText); return;
            case 3: (lbtherdID.Text, lbtherdnum.Text) = (e.MaskedId, e.ScoreText); return;
        }
    }

    /// <summary>The row widget showing rank <paramref name="rank"/> (4 and up), or null while it is out of view.</summary>
    public Rankingobj? RowOfRank(int rank) => Rows.RowFor(rank - 1) as Rankingobj;

    /// <summary>Shows the own rank and score on the badge and the row.</summary>
    public void Setuser()
    {
        int n = nmyrank;
        // A rank below 1 keeps the badge as it is. StyleOf counts everything up to 10 that is not
        // 1, 2 or 3 as top ten, so rank 0 would otherwise get the top-ten look.
        if (n >= 1)
        {
            spr_LogoLevel.SpriteName = RankingRules.SpriteOf(n);
            spr_LogoLevel.Color = RankingRules.ColorOf(n);
            // The first three have badges of their own, so the number on the badge is shown from
            // rank 4 on.
            lbmyrandLogo.SetActive(n > 3);
        }
        lbnum.Text = RankingRules.N0(nmynum);
        // Gives "Rank : 12" when the country setting is 1 and "12" otherwise. The width may change
        // with it, so SetLabel has to run afterwards.
        lbmyrand.Text = RankingRules.OwnRankText(n, Config.getInt(CONFIGIDX.COUNTRY));
        lbmyrandLogo.Text = RankingRules.N0(n);
    }

    /// <summary>Lays the own rank row out left to right after the printed widths.</summary>
    public void SetLabel()
    {
        // With the rank at -240 and printed widths of 40, 50 and 30 for rank, caption and score,
        // the caption goes to -195, the line to -129, the score to -111 and its unit to -76.
        float x = lbmyrand.LocalPosition.X + lbmyrand.PrintedSize.X + 5;
        x = PlaceAt(lbnumkor, x) + 16;
        spr_line.LocalPosition = new Vector3(x, spr_line.LocalPosition.Y, 0);
        x += spr_line.Width + 16;
        x = PlaceAt(lbnum, x) + 5;
        PlaceAt(lb_numscore, x);
    }

    /// <summary>
    /// Moves the label's left edge to x and returns its right edge, from which the caller places
    /// the next widget. This holds only for labels with a left pivot.
    /// </summary>
    private static float PlaceAt(Label l, float x)
    {
        l.LocalPosition = new Vector3(x, l.LocalPosition.Y, 0);
        return x + l.PrintedSize.X;
    }

    public void SetExp(long current, long needed)
    {
        // The text shows the raw numbers while the fill is limited to 0..1: 1500 of 1000 reads
        // "1,500/1,000" with a full bar, and 250 of 1000 fills a quarter.
        lbexp.Text = RankingRules.ExpText(current, needed);
        us.FillAmount = RankingRules.ExpFill(current, needed);
    }

    public void OnZombiejump() => cSocketProcess.Send("4000001", RequestBody.Member());

    public void OnRanking_rimoreward()
    {
        if (P_RANKING_RIMO_REWARD.g_Instance is not { } reward) return;
        reward.EnablePOP(true);
        // Every press asks for the table again, so the popup opens first and its rows follow with
        // the reply.
        reward.req_RankRewardList();
    }
}

/// <summary>One rank of the reward table: its rank (its place in the table) and reward, and the texts its row shows (made once, when first asked).</summary>
public sealed class RankReward
{
    private string? _rank, _reward;

    public RankReward(double reward) => Reward = reward;

    public double Reward { get; }

    /// <summary>Row n of the table is rank n.</summary>
    public int Rank { get; internal set; }

    public string RankText => _rank ??= RankingRules.N0(Rank) + LTEXTUI.get(LTEXTUIIDX.RAKING_LABEL_GRADE);

    public string RewardText => _reward ??= RankingRules.RewardText(Reward);
}

/// <summary>One row of the reward table; it shows whichever rank is bound to it.</summary>
public sealed class Pf_Rank_Reward : RowFrame
{
    public readonly Label lb_Rank, lb_Reward;

    public Pf_Rank_Reward() : base("Pf_Rank_Reward", 540, 60)
    {
        lb_Rank = Look.Text(this, "lb_Rank", "", 24, Look.TextColor, -150, 0, 240, 34, false, TextAlignment.Center, 482);
        lb_Reward = Look.Text(this, "lb_Reward", "", 24, Look.BrandColor, 150, 0, 240, 34, true, TextAlignment.Center, 482);
    }

    public void Bind(RankReward row)
    {
        lb_Rank.Text = row.RankText;
        lb_Reward.Text = row.RewardText;
    }
}

/// <summary>The RIMO reward of each rank, row n for rank n.</summary>
public sealed class P_RANKING_RIMO_REWARD : Page<P_RANKING_RIMO_REWARD>
{
    public const float RowHeight = 60f;
    private const float FirstRowY = 270f;

    public readonly Label lb_title, lb_rank, lb_rimoreward;
    public readonly ScrollView SVRANKING_REWARD;
    public readonly Button btn_Exit;
    public readonly PagedList<RankReward> List;

    /// <summary>The rows in view: a few row widgets shown for whichever ranks the view reaches.</summary>
    public readonly PagedListView<RankReward> Rows;

    /// <summary>The most ranks the reward table shows; a longer table from the server is cut there.</summary>
    public const int MaxRanks = 1000;

    public P_RANKING_RIMO_REWARD() : base("P_RANKING_RIMO_REWARD", "p_Pop", new PageOptions { Depth = 480, Modal = true, Shade = true })
    {
        Look.Block(p_Pop, "spr_Card", "card", 600, 900, 0, 0, Color.White, 1);
        lb_title = Look.Text(p_Pop, "lb_title", "", 32, Look.TextColor, 0, 400, 520, 48, true, TextAlignment.Center, 2);
        lb_rank = Look.Text(p_Pop, "lb_rank", "", 24, Look.SecondaryColor, -150, 330, 240, 34, true, TextAlignment.Center, 2);
        lb_rimoreward = Look.Text(p_Pop, "lb_rimoreward", "", 24, Look.SecondaryColor, 150, 330, 240, 34, true, TextAlignment.Center, 2);
        Look.Block(p_Pop, "spr_Line", "white 1", 540, 2, 0, 306, Look.LineColor, 2);
        SVRANKING_REWARD = p_Pop.Add(new ScrollView("SVRANKING_REWARD") { Depth = 481 });
        SVRANKING_REWARD.SetClipRegion(0, -10, 560, 620);
        btn_Exit = Look.Button(p_Pop, "btn_Exit", "btn_primary", 520, 84, 0, -376, 2, "btn_primary_pressed");
        Look.Caption(btn_Exit, "lb_Exit", 26, Color.White).Text = "";
        btn_Exit.Click += OnExit;
        List = new PagedList<RankReward>(1, _ => cSocketProcess.Send("3310001", RequestBody.Member()),
            paged: false, link: PagedList<RankReward>.MainLink) { MaxRows = MaxRanks };
        // Row n of the table is rank n, across the reply's frames.
        List.RowsAdded += first =>
        {
            for (int i = first; i < List.Count; i++) List.Rows[i].Rank = i + 1;
        };
        Rows = new PagedListView<RankReward>(SVRANKING_REWARD, List, RowHeight, () => new Pf_Rank_Reward(), (w, row, _) => ((Pf_Rank_Reward)w).Bind(row));
        // The first row's centre 270 up, as the rows have always stood.
        Rows.List.SetPosition(0, FirstRowY + RowHeight / 2);

        Caption(lb_title, LTEXTUIIDX.P_RANKING_RIMO_REWARD_TITLE);
        Caption(lb_rank, LTEXTUIIDX.P_RANKING_RIMO_REWARD_RANK);
        Caption(lb_rimoreward, LTEXTUIIDX.P_RANKING_RIMO_REWARD_RIMOREWRD);
    }

    /// <summary>The ranks listed, row n for rank n.</summary>
    public IReadOnlyList<RankReward> lList => List.Rows;

    /// <summary>The row widget showing rank <paramref name="index"/> + 1, or null while it is out of view.</summary>
    public Pf_Rank_Reward? RowAt(int index) => Rows.List.RowFor(index) as Pf_Rank_Reward;

    protected override int? OpenedDepth => 480;

    protected override void OnStart()
    {
        ((Label)btn_Exit.Children.First(c => c is Label)).Text = LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK);
    }

    /// <summary>
    /// This popup always opens at depth 480, so fixed numbers are enough: the view at 481 and the
    /// row labels at 482.
    /// </summary>
    protected override void OnOpened() => SVRANKING_REWARD.Depth = 481;

    public void OnExit() => EnablePOP(false);

    /// <summary>Asks for the table again: its rows go at once.</summary>
    public void req_RankRewardList() => List.Refresh();
}
