using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.community.notices;

/// <summary>One day cell of the calendar.</summary>
public sealed class eventobj
{
    public readonly Node Node;
    public readonly Label lbdate;
    public readonly Sprite onjcomp, onjfail;
    /// <summary>
    /// The day of the month, or 0 for a cell outside the month, which then shows no number.
    /// </summary>
    public int ndate;
    /// <summary>
    /// The DayMark value as a number: 0 none, 1 missed, 2 attended.
    /// </summary>
    public int nstate;

    // A missed day's disc is pale rose; an attended day's carries its white date, so it takes the
    // darker green it reads on.
    private static readonly Color MissedDay = Look.Of(0xF3C1C3FF);

    public eventobj(Node parent, int index)
    {
        Node = parent.Add(new Node("objevent" + index.ToString("00", CultureInfo.InvariantCulture)));
        onjfail = Look.Block(Node, "onjfail", "hub_circle", 64, 64, 0, 0, MissedDay, 3);
        onjcomp = Look.Block(Node, "onjcomp", "hub_circle", 64, 64, 0, 0, Look.PositiveTextColor, 3);
        lbdate = Look.Text(Node, "lbdate", "", 24, Look.TextColor, 0, 0, 60, 32, depth: 4);
        onjfail.SetActive(false);
        onjcomp.SetActive(false);
    }

    /// <summary>
    /// The two marks exclude each other. State 0 touches neither sprite, so a new cell stays
    /// unmarked and an already marked one keeps its mark.
    /// </summary>
    public void check()
    {
        if (nstate == 1) { onjfail.SetActive(true); onjcomp.SetActive(false); }
        else if (nstate == 2) { onjfail.SetActive(false); onjcomp.SetActive(true); }
    }

    public void lbdates()
    {
        lbdate.SetActive(ndate != 0);
        lbdate.Text = ndate == 0 ? "" : ndate.ToString(CultureInfo.InvariantCulture);
        lbdate.Color = ndate != 0 && onjcomp.ActiveSelf ? Color.White : Look.TextColor;
    }
}

/// <summary>
/// The attendance calendar of the current month with the four rewards at 7, 14, 21 and 28 days.
/// The calendar is built with the page and again whenever the month it shows is no longer the
/// device's month; an answer that came before the page was built is kept and applied to it.
/// </summary>
public sealed class P_EVENT : Page<P_EVENT>
{
    public readonly Node grid, eventpanel;
    public readonly Label lbcheck, lbtitle1, lbtitle2, lbtitle3, lbmyday;
    public readonly Label[] lbday = new Label[7];
    public readonly Label[] lbreward = new Label[4];
    public readonly Sprite[] objreward = new Sprite[4];
    public readonly Sprite[] objde = new Sprite[4];
    public readonly Button[] btn_reward = new Button[4];
    public readonly List<eventobj> eventlist = new();
    /// <summary>
    /// The cells of eventlist that lie inside the month, in day order, so index i is day i + 1 and
    /// matches index i of the marks in a CalendarUpdate.
    /// </summary>
    public readonly List<eventobj> CheckDaylist = new();
    /// <summary>
    /// das is the next day number to hand out while the cells are filled. nlastday is an exclusive
    /// end: a month of 30 days starting in cell 3 gives 33, and its last day sits in cell 32.
    /// </summary>
    public int ncheck, das = 1, nyears, nmouth, nstartday, ndays, nlastday;
    public bool bolst;
    public CalendarMonth Month { get; private set; }

    /// <summary>The answer that came before a page existed, applied when one is built.</summary>
    private static AttendanceReply? s_waiting;

    /// <summary>
    /// The clock of both the calendar and the popup; replacing it moves the two together. The
    /// default asks P_HOME.Now on each call.
    /// </summary>
    public static Func<DateTime> Now { get; set; } = () => P_HOME.Now();

    public P_EVENT() : base("P_EVENT", "p_eve", new PageOptions { Depth = 200, HubPage = "P_EVENT" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_EVENT);
        eventpanel = p_Pop.Add(new Node("eventpanel"));
        Look.Card(eventpanel, 680, 760, 0, 130);
        // the card's face ends 496 above the centre: the title keeps 16 px below it
        lbtitle1 = Look.Text(eventpanel, "lbtitle1", "", 34, Look.TextColor, 0, 454, 600, 48, bold: true);
        lbtitle2 = Look.Text(eventpanel, "lbtitle2", "", 22, Look.SecondaryColor, 0, 414, 600, 30);
        for (int i = 0; i < 7; i++)
            lbday[i] = Look.Text(eventpanel, "lbday" + (i + 1), "", 22, i == 0 ? Look.Of(frame.look.Palette.Negative) : Look.SecondaryColor,
                -282 + 94 * i, 380, 90, 30, bold: true);
        grid = eventpanel.Add(new Node("grid"));
        grid.LocalPosition = new Vector3(-282, 320, 0);

        Look.Card(p_Pop, 680, 340, 0, -410);
        lbmyday = Look.Left(p_Pop, "lbmyday", "", 24, Look.SecondaryColor, -150, -290, 300, 34);
        lbcheck = Look.Right(p_Pop, "lbcheck", "0", 34, Look.BrandColor, 300, -290, 120, 40, bold: true);
        lbtitle3 = Look.Left(p_Pop, "lbtitle3", "", 24, Look.TextColor, -310, -290, 160, 34, bold: true);
        for (int k = 0; k < 4; k++)
        {
            float x = -234 + 156 * k;
            btn_reward[k] = Look.Button(p_Pop, "btn_reward" + (k + 1), "hub_tile", 140, 180, x, -440, 2, "hub_tile_pressed");
            Look.Block(btn_reward[k], "spr_Gift", "hub_circle", 64, 64, 0, 26, Look.IconColor(k), 3);
            // the caption stays over the locked veil, readable; the veil pales the tile and its gift
            lbreward[k] = Look.Text(btn_reward[k], "lbreward" + (k + 1), "", 20, Look.TextColor, 0, -46, 126, 52, depth: 7);
            objreward[k] = Look.Block(btn_reward[k], "objreward" + (k + 1), "icon_check", 48, 48, 44, 62, Color.White, 5);
            objreward[k].SetActive(false);
            objde[k] = Look.Block(btn_reward[k], k == 2 ? "objd3" : "objde" + (k + 1), "white 1", 140, 180, 0, 0, new Color(1, 1, 1, 0.6f), 6);
            int reward = k + 1;
            btn_reward[k].Click += () => OnBringReward(reward);
        }
        BuildCalendar(Now());
        if (s_waiting is { } early)
        {
            s_waiting = null;
            Apply(early);
        }

        Caption(lbtitle2, LTEXTUIIDX.EVENT_LABEL_TITLE2);
        Caption(lbtitle3, LTEXTUIIDX.EVENT_LABEL_TITLE3);
        for (int i = 0; i < 7; i++) Caption(lbday[i], LTEXTUIIDX.EVENT_LABEL_DAY1 + i);
        Caption(lbmyday, LTEXTUIIDX.EVENT_LABEL_MYDAY);
        for (int k = 0; k < 4; k++) Caption(lbreward[k], LTEXTUIIDX.EVENT_LABEL_REWARD1 + k);
    }

    protected override void OnStart() => MonthTitle();

    // The title names the calendar's month.
    private void MonthTitle() =>
        lbtitle1.Text = Month.Title(Config.getInt(CONFIGIDX.COUNTRY), LTEXTUI.get(LTEXTUIIDX.EVENT_LABEL_TITLE1));

    /// <summary>The 42 cells of <paramref name="today"/>'s month, seven to a row, Sunday first.</summary>
    public void BuildCalendar(DateTime today)
    {
        foreach (var c in eventlist) c.Node.Destroy();
        eventlist.Clear();
        CheckDaylist.Clear();
        das = 1;
        Month = CalendarMonth.Of(today);
        (nyears, nmouth, nstartday, ndays, nlastday) = (Month.Year, Month.Month, Month.StartDay, Month.Days, Month.LastDay);
        ncheck = 0;
        for (int i = 0; i < CalendarMonth.Cells; i++)
        {
            var cell = new eventobj(grid, i);
            cell.Node.LocalPosition = new Vector3(94 * (i % 7), -84 * (i / 7), 0);
            eventlist.Add(cell);
        }
        for (int i = 0; i < eventlist.Count; i++)
        {
            var cell = eventlist[i];
            if (i >= nstartday && i < nlastday)
            {
                CheckDaylist.Add(cell);
                cell.ndate = das++;
            }
            cell.lbdates();
        }
        // a month built after the first set-up gets its title at once
        if (lbtitle2.Text.Length > 0) MonthTitle();
    }

    /// <summary>The 350000 answer (result 0), read whole.</summary>
    public static void Receive(AttendanceReply reply)
    {
        // Without a page only the newest answer is kept; a second one replaces the first.
        if (g_Instance is { } page) page.Apply(reply);
        else s_waiting = reply;
    }

    public static void ResetForTests() => s_waiting = null;

    public void Apply(AttendanceReply reply)
    {
        var now = Now();
        if (!Month.IsMonthOf(now)) BuildCalendar(now);
        var update = AttendanceRules.Update(Month, reply, now);
        for (int i = 0; i < CheckDaylist.Count; i++)
        {
            if (update.Marks[i] is not { } mark) continue;
            CheckDaylist[i].nstate = (int)mark;
            CheckDaylist[i].check();
            CheckDaylist[i].lbdates();
        }
        if (update.CheckInToday && CheckInGate.TryTake(cGlobalInfos.nUniqueID, now))
            cSocketProcess.Send("1060001", RequestBody.Member());
        pluscheck();
        Oncheck();
        for (int k = 0; k < 4; k++) objreward[k].SetActive(reply.Received[k]);
        P_HOME.g_Instance?.SetTopMenu(Badge.ToString(CultureInfo.InvariantCulture), HOME_TOP_MENU.eventbox);
    }

    /// <summary>Unlocked rewards not yet received.</summary>
    public int Badge
    {
        get
        {
            var unlocked = new bool[4];
            var received = new bool[4];
            for (int k = 0; k < 4; k++) { unlocked[k] = !objde[k].ActiveSelf; received[k] = objreward[k].ActiveSelf; }
            return AttendanceRules.Badge(unlocked, received);
        }
    }

    /// <summary>
    /// Counts the visible attended marks and not the answer's flags, so a day whose mark was left
    /// unchanged still counts.
    /// </summary>
    public void pluscheck()
    {
        ncheck = 0;
        foreach (var c in CheckDaylist) if (c.onjcomp.ActiveSelf) ncheck++;
    }

    /// <summary>The count, and the covers of the rewards it unlocks (a cover never comes back).</summary>
    public void Oncheck()
    {
        lbcheck.Text = ncheck.ToString(CultureInfo.InvariantCulture);
        for (int k = 0; k < 4; k++)
            if (ncheck >= AttendanceReply.Thresholds[k]) objde[k].SetActive(false);
    }

    /// <summary>
    /// Catches a month change since the calendar was last built. A received reward also loses its
    /// cover here, even when the shown count is below its threshold.
    /// </summary>
    protected override void OnOpened()
    {
        var now = Now();
        if (!Month.IsMonthOf(now)) BuildCalendar(now);
        for (int k = 0; k < 4; k++)
            if (objreward[k].ActiveSelf) objde[k].SetActive(false);
    }

    /// <summary>A reward button: a reward already received asks for nothing; the server refuses a locked one.</summary>
    public void OnBringReward(int k)
    {
        if (objreward[k - 1].ActiveSelf) return;
        cSocketProcess.Send("3501001", RequestBody.Member().Add(k));
    }

    /// <summary>Slides the page's event panel in (first call) and out again.</summary>
    public void Onevent()
    {
        // The tween already on the panel is reused, and a new one is begun only if there is none.
        var tween = eventpanel.GetComponent<Engine.Tweens.TweenPosition>() ?? Engine.Tweens.TweenPosition.Begin(eventpanel, 0.25f, Vector3.Zero);
        tween.From = new Vector3(0, -40, 0);
        tween.To = Vector3.Zero;
        // bolst picks the direction and flips, so calls alternate. While it is false, its starting
        // value, the tween plays in reverse; while true, it plays forward from y -40 to 0.
        if (bolst) { tween.PlayForward(); bolst = false; }
        else { tween.PlayReverse(); bolst = true; }
    }

    /// <summary>
    /// Leaves bolst true, so the next Onevent plays forward. Without a tween on the panel only the
    /// flag changes.
    /// </summary>
    public void Endevent()
    {
        var tween = eventpanel.GetComponent<Engine.Tweens.TweenPosition>();
        tween?.PlayReverse();
        bolst = true;
    }
}

/// <summary>The event popup: shown once a day until answered, it leads to the calendar.</summary>
public sealed class eventpop : Page<eventpop>
{
    public readonly Label lbtitle, lbtitle2, lbreward, lbbtn1, lbbtn2;
    public readonly Button btn_go, btn_close;
    public readonly string date;
    /// <summary>
    /// The day stored at the last answer, read once when the popup is built; OnStart compares it
    /// with date.
    /// </summary>
    public readonly string yester;

    public eventpop() : base("eventpop", "p_Pop", new PageOptions { Depth = 200, Shade = true, Modal = true })
    {
        var now = P_EVENT.Now();
        date = EventPopupRule.Day(now);
        yester = Config.getString(CONFIGIDX.EVENT_TODAY);
        Look.Card(p_Pop, 600, 620);
        var icon = Look.Block(p_Pop, "spr_Icon", "hub_circle", 120, 120, 0, 190, Look.BrandColor, 2);
        frame.look.Look.Pictogram(icon, "ic_Event", frame.look.Pictograms.Celebration, 68, Color.White, 0, 0, 3);
        lbtitle = Look.Text(p_Pop, "lbtitle", "", 34, Look.TextColor, 0, 90, 540, 48, bold: true);
        lbtitle2 = Look.Text(p_Pop, "lbtitle2", "", 24, Look.SecondaryColor, 0, 30, 540, 60);
        lbreward = Look.Text(p_Pop, "lbreward", "", 26, Look.BrandColor, 0, -50, 540, 60, bold: true);
        (btn_close, lbbtn2) = Look.Secondary(p_Pop, "btn_close", -135, -220, 250, 84, size: 24, caption: "lbbtn_close");
        (btn_go, lbbtn1) = Look.Primary(p_Pop, "btn_go", 135, -220, 250, 84, caption: "lbbtn_go", greyWhenOff: false);
        btn_go.Click += Onevent;
        btn_close.Click += Onclose;

        Caption(lbtitle, LTEXTUIIDX.EVENT_LABEL_FIRST);
        Caption(lbtitle2, LTEXTUIIDX.EVENT_LABEL_FIRST2);
        Caption(lbbtn1, LTEXTUIIDX.EVENT_LABEL_BTN1);
        Caption(lbbtn2, LTEXTUIIDX.EVENT_LABEL_BTN2);
        Caption(lbreward, LTEXTUIIDX.EVENT_LABEL_REWARDt1);
    }

    protected override int? OpenedDepth => 260;

    protected override void OnStart()
    {
        if (date != yester) EnablePOP(true);
    }

    /// <summary>Go: answered for today, the calendar opens through the hub, the newest notice goes.</summary>
    public void Onevent()
    {
        // The clock is read again and date is not reused: a popup opened before midnight and
        // answered after it counts for the new day, and so does not show again on that day.
        EventPopupRule.Answered(P_EVENT.Now());
        P_HOME.g_Instance?.On_event();
        EnablePOP(false);
        P_EVENT.g_Instance?.Onevent();
        P_NOTICE_POPUP.g_Instance?.EnablePOP(false);
    }

    public void Onclose()
    {
        EventPopupRule.Answered(P_EVENT.Now());
        EnablePOP(false);
    }

    /// <summary>
    /// Moves the panel to x -1000 at depth -200, keeping its Y and Z.
    /// </summary>
    public void AfterAnimation()
    {
        p_Pop.Depth = -200;
        p_Pop.LocalPosition = new Vector3(-1000, p_Pop.LocalPosition.Y, p_Pop.LocalPosition.Z);
    }
}
