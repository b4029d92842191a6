/*
 * Covers the notice pages in two groups. NoticePageTests starts from a hub without popups and
 * checks the notice list, its tabs, the single-notice view and the emergency band that runs across
 * the hub. StartPopupTests builds its world as the first visit of the day, so the newest notice
 * and the event popup are already open when a test begins. Both press widgets, settle the world
 * until the sample server has answered, and compare requests, texts and panel depths.
 */
using Velmora.community.notices;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.Tests.Notices;

[Collection("StaticState")]
public sealed class NoticePageTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static P_NOTICE Page => P_NOTICE.g_Instance!;
    private static NoticeMsg View => NoticeMsg.g_Instance!;

    private void OpenNotices()
    {
        _w.Home.RunOperation("On_notic");
        _w.Settle();
    }

    [Fact]
    public void The_page_lists_kind_1_and_a_row_opens_its_notice_with_the_arrows_of_its_place()
    {
        int from = _w.Servers.Main.Requests.Count;
        OpenNotices();

        Assert.Contains("1300001 100001|1|", _w.MainRequests(from));
        Assert.True(_w.Stack.IsOpen(Page.p_Pop));
        // The scrolling panel needs a depth above its page's, or the page would draw over the
        // rows.
        Assert.Equal(Page.p_Pop.Depth + 1, Page.SV.Depth);
        Assert.Equal(new[] { DemoData.NewestNoticeTitle, "개인정보 처리방침 안내", "벨모라 이용약관 개정 안내" }, Page.Notice.Rows.Select(r => r.lbtitle));
        Assert.All(Page.Notice.Rows, r => Assert.Equal(10, r.lbDAte.Length));
        // ncount is the row's place in the list, and the arrows follow from it: place 0 has no
        // previous notice, place 2 of three has no next one, and place 1 has both.
        Assert.Equal(new[] { 0, 1, 2 }, Page.Notice.Rows.Select(r => r.ncount));

        _w.Click(Page.NoticeView.List.RowFor(0)!);
        _w.Settle();
        Assert.True(_w.Stack.IsOpen(View.p_Pop));
        Assert.Equal((DemoData.NewestNoticeTitle, DemoData.NewestNoticeText), (View.lbtitle.Text, View.lbtext.Text));
        Assert.Equal((false, true), (View.objobprev.ActiveSelf, View.objonnext.ActiveSelf));
        // Opening a notice also clears the new mark on its row in the list behind.
        Assert.False(Page.Notice.Rows[0].objnew);

        _w.Click(View.objonnext);
        _w.Settle();
        Assert.Equal("개인정보 처리방침 안내", View.lbtitle.Text);
        Assert.Equal("개인정보 처리방침이 일부 변경되었습니다. [자세히] 확인해 주세요.", View.lbtext.ProcessedText); // shown as sent
        Assert.Equal((true, true), (View.objobprev.ActiveSelf, View.objonnext.ActiveSelf));

        _w.Click(View.objonnext);
        _w.Settle();
        Assert.Equal((true, false), (View.objobprev.ActiveSelf, View.objonnext.ActiveSelf));

        _w.Click(View.btn_list);
        Assert.False(_w.Stack.IsOpen(View.p_Pop));
        // Closing the view leaves the list page at its depths.
        Assert.Equal((203, 204), (Page.p_Pop.Depth, Page.SV.Depth));
    }

    [Fact]
    public void A_tab_clears_the_list_and_asks_for_its_kind()
    {
        OpenNotices();
        int from = _w.Servers.Main.Requests.Count;
        int cleared = 0;
        // Subscribed after the page has loaded, so only the clearing caused by the tab is counted.
        Page.Notice.Cleared += () => cleared++;
        _w.Click(Page.Updatebg);
        _w.Settle();

        Assert.Equal(1, cleared); // emptied before the new kind arrives, so the kinds never mix

        // The whole traffic is compared, so a second list request or any other message would fail
        // the test.
        Assert.Equal(new[] { "1300001 100001|2|" }, _w.MainRequests(from));
        Assert.Equal(new[] { "서버 안정화 작업 완료", "버전 2.4 업데이트 안내" }, Page.Notice.Rows.Select(r => r.lbtitle));
        // The chosen tab's label is white and the one left behind is grey at 0.8.
        Assert.Equal((Color.White, new Color(0.8f, 0.8f, 0.8f, 1f)), (Page.UpdateLB.Color, Page.NoticeLB.Color));
    }

    [Fact]
    public void The_tab_on_show_pressed_again_goes_back_to_the_top_and_asks_for_its_kind_again()
    {
        OpenNotices();
        _w.Click(Page.Eventbg);
        _w.Settle();
        // Without this scroll the position check at the end would hold even if the tab did
        // nothing.
        Page.SV.MoveRelative(new System.Numerics.Vector2(0, 60)); // scrolled down a little
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Page.Eventbg);
        _w.Settle();
        Assert.Equal(new[] { "1300001 100001|3|" }, _w.MainRequests(from));
        // LocalPosition has a third coordinate and StartPosition has two, so only X and Y are
        // compared.
        Assert.Equal(Page.SV.StartPosition, new System.Numerics.Vector2(Page.SV.LocalPosition.X, Page.SV.LocalPosition.Y));
        Assert.Equal(Color.White, Page.EventLB.Color);
    }

    /// <summary>
    /// A null text means that no message box may open.
    /// </summary>
    public static TheoryData<byte, string?> ViewResults => new()
    {
        { 1, NoticeFeature.NoNoticeText },
        { 250, MainCodes.DbFailureText },
        { 9, null }, // a code the reply does not list changes nothing
    };

    [Theory]
    [MemberData(nameof(ViewResults))]
    public void A_refused_view_shows_its_text_and_opens_nothing(byte result, string? text)
    {
        OpenNotices();
        _w.Servers.Main.QueueReply("131000", ServerReply.Result("131000", result));
        _w.Click(Page.NoticeView.List.RowFor(0)!);
        _w.Settle();

        Assert.False(_w.Stack.IsOpen(View.p_Pop));
        Assert.Equal(text != null, _w.Msg.IsOpen);
        if (text != null) Assert.Equal(text, _w.Msg.lb_Msg.Text);
    }

    [Fact]
    public void A_view_of_a_notice_no_longer_listed_is_dropped_and_a_failed_list_shows_the_db_text()
    {
        OpenNotices();
        // The answer reports success, but its number 999 belongs to no listed row. It has no place
        // from which to set the arrows, so neither view nor message appears.
        _w.Servers.Main.QueueReply("131000", ServerReply.Text("131000", 0, "999|gone|"));
        _w.Click(Page.NoticeView.List.RowFor(0)!);
        _w.Settle();
        Assert.False(_w.Stack.IsOpen(View.p_Pop));
        Assert.False(_w.Msg.IsOpen);

        _w.Servers.Main.QueueReply("130000", ServerReply.Result("130000", 250));
        _w.Click(Page.Eventbg);
        _w.Settle();
        Assert.Equal(MainCodes.DbFailureText, _w.Msg.lb_Msg.Text);
        // A failed list must also take the loading overlay away, or it would stay over the page.
        Assert.False(_w.Loading.IsShowing);
    }

    // Not clipped away there by a list it scrolls in.
    private static bool ShownAt(Node node, RectF area)
    {
        // A button scrolled out of its list keeps a world rectangle that may still overlap the
        // band. Walking up the parents finds the clipping panel that hides it there, and one such
        // panel is enough.
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n is Panel { Clipping: true } clip && !clip.WorldClipRect.Overlaps(area)) return false;
        return true;
    }

    [Fact]
    public void The_emergency_band_covers_no_control_of_the_hub_and_lies_under_every_page()
    {
        var band = P_EMERGNCY_CHECK.g_Instance!;
        Assert.True(band.Notice);
        var area = band.obj_Notice.WorldClipRect;
        // Only buttons that can be pressed count: active, catching the pointer, with some width,
        // and not clipped away where the band lies.
        var covered = _w.Home.p_Home.Descendants<Button>()
            .Where(b => b.ActiveInHierarchy && b.CatchesPointer && b.WorldRect.Width > 0 && b.WorldRect.Overlaps(area) && ShownAt(b, area))
            .Select(b => b.Name).ToList();
        Assert.True(covered.Count == 0, "the band covers " + string.Join(", ", covered));
        // a page of the stack (the lowest depth it hands out is 200) draws over the band
        OpenNotices();
        // Deeper panels draw later, so the band's depth has to be the smaller one.
        Assert.True(band.obj_Notice.Depth < Page.p_Pop.Depth, $"band {band.obj_Notice.Depth}, page {Page.p_Pop.Depth}");
    }

    [Fact]
    public void The_emergency_text_runs_once_across_the_band_and_a_new_one_starts_again_from_the_right()
    {
        var band = P_EMERGNCY_CHECK.g_Instance!;
        Assert.True(band.Notice); // the hub's start asked for it and the sample world has one
        Assert.Equal(DemoData.EmergencyNotice, band.Lb_Notice.Text);
        Assert.True(band.Lb_Notice.Plain);

        // Replaces the notice that is already running, which must put the label back at the
        // right-hand start.
        band.NoticeMove(new string('가', 40));
        Assert.Equal(TickerRule.StartX, band.Lb_Notice.LocalPosition.X);
        int frames = 0;
        // The limit of 700 frames ends the loop if the band never stops; the checks below then
        // fail instead of the test hanging.
        while (band.Notice && frames < 35 * 20)
        {
            _w.Runtime.Run(1, LobbyWorld.Dt);
            frames++;
        }
        float seconds = frames * LobbyWorld.Dt;
        Assert.InRange(seconds, 7f, 9f); // a 40-character notice crosses in about 8 s
        Assert.False(band.obj_Notice.ActiveSelf);
        // The label is returned to its start, ready for the next notice.
        Assert.Equal(TickerRule.StartX, band.Lb_Notice.LocalPosition.X);
    }

    [Fact]
    public void An_empty_emergency_text_starts_nothing()
    {
        var band = P_EMERGNCY_CHECK.g_Instance!;
        // A one-character text replaces the longer sample notice so that the band has finished
        // within the five seconds below.
        band.NoticeMove("x");
        _w.Seconds(5);
        Assert.False(band.Notice);
        // The body is a lone separator, so its first field, the notice text, is empty.
        _w.Servers.Main.QueueReply("108020", ServerReply.Text("108020", 0, "|"));
        cSocketProcess.Send("1080201", RequestBody.Of(100001, 1));
        _w.Settle();
        Assert.False(band.Notice);
        Assert.False(band.obj_Notice.ActiveSelf);
    }
}

[Collection("StaticState")]
public sealed class StartPopupTests : IDisposable
{
    /// <summary>
    /// The flag makes the popups appear while the world is being built, so no test has to open
    /// them.
    /// </summary>
    private readonly LobbyWorld _w = new(firstVisitToday: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_first_visit_of_the_day_shows_the_newest_notice_under_the_event_popup()
    {
        var notice = P_NOTICE_POPUP.g_Instance!;
        var ev = eventpop.g_Instance!;
        Assert.True(_w.Stack.IsOpen(notice.p_Pop));
        Assert.True(_w.Stack.IsOpen(ev.p_Pop));
        // The scrolling text sits one above its popup, and the event popup at 260 lies over both.
        Assert.Equal((220, 221, 260), (notice.p_Pop.Depth, notice.SV_Notice.Depth, ev.p_Pop.Depth));
        Assert.Equal((DemoData.NewestNoticeTitle, DemoData.NewestNoticeText), (notice.Lb_title.Text, notice.Lb_text.Text));
    }

    [Fact]
    public void The_newest_notices_top_strip_lies_on_the_cards_body_not_on_its_shadow()
    {
        var pop = P_NOTICE_POPUP.g_Instance!.p_Pop;
        var card = (Sprite)pop.Find("spr_Card")!;
        var head = (Sprite)pop.Find("spr_Head")!;
        Assert.True(SpriteTable.TryGet(card.SpriteName, out var look));
        var c = card.WorldRect;
        float inset = look.Shadow;
        // A card's sprite includes its shadow, so the visible body starts Shadow inside the
        // rectangle and its straight edges start a further Radius in. With a shadow of 6 and a
        // radius of 10, for example, the strip must keep 16 from the left and right but only 6
        // from top and bottom.
        float corner = look.Shadow + look.Radius;
        var h = head.WorldRect;
        Assert.InRange(h.X, c.X + corner, c.Right - corner);
        Assert.InRange(h.Right, c.X + corner, c.Right - corner);
        Assert.InRange(h.Y, c.Y + inset, c.Top - inset);
        Assert.InRange(h.Top, c.Y + inset, c.Top - inset);
    }

    [Fact]
    public void The_event_popup_leads_to_the_calendar_and_takes_the_newest_notice_away()
    {
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(eventpop.g_Instance!.btn_go);
        _w.Settle();

        // Leaving through the event popup stores today as year, month, day without separators. The
        // notice popup's own key uses day/month/year.
        Assert.Equal("20261227", Config.getString(CONFIGIDX.EVENT_TODAY));
        Assert.True(_w.Stack.IsOpen(P_EVENT.g_Instance!.p_Pop));
        Assert.False(_w.Stack.IsOpen(eventpop.g_Instance!.p_Pop));
        Assert.False(_w.Stack.IsOpen(P_NOTICE_POPUP.g_Instance!.p_Pop));
        Assert.Contains("3500001 100001|", _w.MainRequests(from));
        Assert.True(P_EVENT.g_Instance!.bolst);
    }

    [Fact]
    public void Hiding_the_newest_notice_stores_today()
    {
        // The event popup lies on top, so it has to be closed before the notice's button can be
        // pressed. Closing it stores today as well.
        _w.Click(eventpop.g_Instance!.btn_close);
        _w.Click(P_NOTICE_POPUP.g_Instance!.btn_seven);
        Assert.Equal("27/12/2026", Prefs.GetString(NewestNoticeRule.HiddenOnKey));
        Assert.Equal("20261227", Config.getString(CONFIGIDX.EVENT_TODAY));
        // With both popups gone nothing may be left on the panel stack.
        Assert.Empty(_w.Stack.lPanel);
    }
}
