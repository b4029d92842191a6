/*
 * Walks through the notice, board, inquiry and attendance pages as a logged-in member, using the
 * sample servers' data as the expected content. Each test hands its body to Run, which starts the
 * servers, logs in, and logs out again whatever happens. Inside a body, anything that asks the
 * server is followed by Settle, because the lists and popups are filled only when the answers
 * arrive. Pages are reached through static instances that persist between openings, so the tests
 * that write something open the page again and check that the new entry is still listed.
 */
using System.Diagnostics;
using Velmora.community.notices;

namespace Velmora.WindowTests;

/// <summary>
/// The notices, the board, the inquiries and the attendance calendar in the real window after a
/// login against the sample server; a reply and an inquiry typed in the window are there when
/// their pages are opened again.
/// </summary>
[Collection("Window")]
public sealed class NoticeScreensTests(HostFixture fx) : WindowTest(fx)
{
    /// <summary>Waits until the main server answered everything asked (no overlay), then a few frames more.</summary>
    private void Settle()
    {
        Assert.True(_fx.AwaitReplies(0), "the overlay never went");
        // Handling one answer can send another request and raise the overlay again. Ten frames
        // with short sleeps give the server at least about 50 ms of real time before the overlay
        // is checked once more.
        for (int i = 0; i < 10; i++)
        {
            Host.RunFrames(1);
            Thread.Sleep(5);
        }
        // Also passes when no overlay instance exists, since null is not equal to true.
        Assert.True(Until(() => PANEL_Loading.GetInstance()?.IsShowing != true), "the overlay never went");
        Host.RunFrames(6);
    }

    /// <summary>
    /// Runs from a finally block, so it must also work after a failed login: a missing popup
    /// manager is skipped. The page stack is emptied before logging out, so no open page is carried
    /// into the next test.
    /// </summary>
    private void Logout()
    {
        PopupManager.g_Instance?.lPanel.Clear();
        _fx.LogOut();
        _fx.Clear();
    }

    /// <summary>
    /// Wraps a test body in a logged-in session. The servers are disposed when the method ends,
    /// after the finally block, so they are still running during the logout. The result type is
    /// only there to satisfy Func: the bodies in this class return 0.
    /// </summary>
    private T Run<T>(Func<SampleServers, T> body)
    {
        using var run = _fx.StartSampleServers();
        // Has to come before the login, because the popups shown at the hub's start would
        // otherwise lie over the buttons the tests press.
        Velmora.Tests.Support.StartPopups.AnsweredOn(DateTime.Now);
        try
        {
            _fx.LogIn("velmora", "demo1234");
            Settle();
            return body(run.Servers);
        }
        finally
        {
            Logout();
        }
    }

    [WindowFact]
    public void Notices_the_newest_notice_and_the_emergency_band()
    {
        Run(servers =>
        {
            var home = P_HOME.g_Instance!;
            Press(home.ButtonFor("On_notic#top"));
            Settle();
            var page = P_NOTICE.g_Instance!;
            Assert.Equal(3, page.Notice.Count);
            var list = _fx.SaveScreen("notice-list");
            Assert.True(Pixels.InkShare(list, Pixels.Of(Host, (Widget)page.NoticeView.List.RowFor(0)!.Find("lbtitle")!)) > 0.02f, "the first row's title is not drawn");

            Press(page.NoticeView.List.RowFor(1)!);
            Settle();
            var view = NoticeMsg.g_Instance!;
            Assert.True(view.IsOpen);
            var opened = _fx.SaveScreen("notice-opened");
            Assert.True(Pixels.InkShare(opened, Pixels.Of(Host, view.lbtext)) > 0.01f, "the notice's text is not drawn");
            Press(view.btn_list);
            Press(page.Updatebg);
            Settle();
            _fx.SaveScreen("notice-list-updates");
            PopupManager.g_Instance!.Onback();
            Settle();

            // The newest notice, as a member who has not hidden it sees it at the hub's start.
            Prefs.DeleteKey(NewestNoticeRule.HiddenOnKey);
            // Run has marked the start popups as answered, so the stored hiding has to be dropped
            // before the notice can show.
            Prefs.DeleteKey(NewestNoticeRule.TitleKey);
            // Asks for the newest notice directly, which brings up the popup without a second
            // login.
            cSocketProcess.Send("1320001", RequestBody.Of(cGlobalInfos.nUniqueID));
            Settle();
            var popup = P_NOTICE_POPUP.g_Instance!;
            Assert.True(popup.IsOpen);
            var newest = _fx.SaveScreen("notice-newest-popup");
            Assert.True(Pixels.InkShare(newest, Pixels.Of(Host, popup.Lb_title)) > 0.02f, "the newest notice's title is not drawn");
            Press(popup.btn_seven); // hidden again for the window tests that follow
            Settle();
            Assert.False(popup.IsOpen);

            // The emergency band, caught halfway across.
            cSocketProcess.Send("1080201", RequestBody.Of(cGlobalInfos.nUniqueID, 1));
            Settle();
            var band = P_EMERGNCY_CHECK.g_Instance!;
            Assert.True(band.Notice);
            // Starts the line again from its entry point. Settle runs a varying number of frames,
            // so only a fresh start makes the 70 frames below end at a known place.
            band.NoticeMove(band.Lb_Notice.Text);
            var shot = _fx.SaveScreen("notice-emergency-band", frames: 70);
            // Measures the band's sprite, which stays in place, and not the moving label. More
            // than two colours means that text lies over the band.
            Assert.True(Pixels.DistinctColours(shot, Pixels.Of(Host, band.obj_Notice.Children.OfType<Sprite>().First())) > 2, "the band shows no text");
            return 0;
        });
    }

    [WindowFact]
    public void Board_with_replies_and_a_reply_typed_in_the_window_is_there_when_the_board_opens_again()
    {
        Run(servers =>
        {
            var home = P_HOME.g_Instance!;
            home.RunOperation("On_bord");
            Settle();
            var board = P_BOARD.g_Instance!;
            Assert.Equal(20, board.boardlist.Count);
            _fx.SaveScreen("board-list");

            Press(board.BoardView.List.RowFor(0)!);
            Settle();
            var view = boardin.g_Instance!;
            Assert.True(view.IsOpen);
            _fx.SaveScreen("board-post");
            Press(view.btn_reply);
            Settle();
            var replies = boardReple.g_Instance!;
            Assert.Equal(2, replies.replist.Count);
            // Typed text goes to the focused field, so the field is pressed first.
            Press(replies.inputtext);
            TypeThroughWindow("창에서 쓴 댓글");
            Press(replies.btn_send);
            Settle();
            // The sample post has two replies, so the sent one makes three.
            Assert.Equal(3, replies.replist.Count);
            replies.EnablePOP(true);
            var shot = _fx.SaveScreen("board-replies", frames: 4);
            // Row 2 is the third row, where the new reply stands after the two sample ones.
            Assert.True(Pixels.InkShare(shot, Pixels.Of(Host, (Widget)replies.ReplyView.List.RowFor(2)!.Find("Sv/lbtext")!)) > 0.02f, "the new reply is not drawn");

            // Opened again from the hub: the post and its replies come from the server anew.
            home.RunOperation("On_bord");
            Settle();
            Press(board.BoardView.List.RowFor(0)!);
            Settle();
            // The post's own reply counter must agree with the server: 2 sample replies and 1
            // typed give "3".
            Assert.Equal("3", view.lbre.Text);
            Press(view.btn_reply);
            Settle();
            Assert.Equal("창에서 쓴 댓글", replies.replist.Rows[^1].strtext);
            return 0;
        });
    }

    [WindowFact]
    public void Inquiry_form_an_answered_inquiry_and_a_sent_inquiry_listed_when_the_page_opens_again()
    {
        Run(servers =>
        {
            var home = P_HOME.g_Instance!;
            home.RunOperation("Oncustomer");
            Settle();
            var page = P_CUSTOMER.g_Instance!;
            Assert.Equal(2, page.cuslist.Count);
            _fx.SaveScreen("inquiry-list");

            // The second sample inquiry is the one with an answer, which the visible answer block
            // confirms.
            Press(page.ListView.List.RowFor(1)!);
            Settle();
            var view = customerdel.g_Instance!;
            Assert.True(view.objanser.ActiveSelf);
            var answered = _fx.SaveScreen("inquiry-answered");
            Assert.True(Pixels.InkShare(answered, Pixels.Of(Host, view.lbanser)) > 0.01f, "the answer is not drawn");
            PopupManager.g_Instance!.Onback();
            Host.RunFrames(2);

            // Opens the form. A kind is chosen from the list and the three fields are filled one
            // by one, each pressed first to take the typing.
            Press(page.spr_question);
            page.poplist.Value = page.poplist.Items[0];
            Press(page.inputhone);
            TypeThroughWindow("01012345678");
            Press(page.inputtitle);
            TypeThroughWindow("창에서 보낸 문의");
            Press(page.inputtext);
            TypeThroughWindow("문의 내용입니다.");
            var form = _fx.SaveScreen("inquiry-form");
            Assert.True(Pixels.InkShare(form, Pixels.Of(Host, page.inputtitle)) > 0.01f, "the typed title is not drawn");
            // Compares the three values together, so text that landed in the wrong field shows up
            // before anything is sent.
            Assert.Equal(("01012345678", "창에서 보낸 문의", "문의 내용입니다."), (page.inputhone.Value, page.inputtitle.Value, page.inputtext.Value));
            Press(page.btn_send);
            Settle();
            // A new inquiry is listed first. If it is missing, the failure quotes the message box,
            // where a refusal would be explained.
            Assert.True(page.cuslist.Rows[0].lbtitle == "창에서 보낸 문의", "not listed; the box says: " + P_Msg.g_Instance!.lb_Msg.Text);
            _fx.Clear();

            home.RunOperation("Oncustomer");
            Settle();
            Assert.Equal("창에서 보낸 문의", page.cuslist.Rows[0].lbtitle);
            // The two sample inquiries and the sent one, counted after the page was loaded again.
            Assert.Equal(3, page.cuslist.Count);
            return 0;
        });
    }

    [WindowFact]
    public void Attendance_calendar_with_checked_days_and_the_event_popup()
    {
        Run(servers =>
        {
            var home = P_HOME.g_Instance!;
            Press(home.ButtonFor("On_event#top"));
            Settle();
            var page = P_EVENT.g_Instance!;
            Assert.True(page.IsOpen, "stack: " + string.Join(",", PopupManager.g_Instance!.lPanel.Select(p => p.Name)));
            Assert.True(page.CheckDaylist.Count(c => c.onjcomp.ActiveSelf) >= 1);
            var calendar = _fx.SaveScreen("attendance-calendar");
            var done = page.CheckDaylist.First(c => c.onjcomp.ActiveSelf);
            Assert.True(Pixels.DistinctColours(calendar, Pixels.Of(Host, done.onjcomp)) > 2, "an attended day shows no mark");
            // Leaves the calendar page first; otherwise the last check would hold even if the
            // popup's button did nothing.
            PopupManager.g_Instance!.Onback();
            Settle();

            eventpop.g_Instance!.EnablePOP(true);
            _fx.SaveScreen("attendance-event-popup", frames: 4);
            Press(eventpop.g_Instance!.btn_go);
            Settle();
            Assert.True(page.IsOpen);
            return 0;
        });
    }

    // One real click through the X server: over the widget, then a press and release inside one frame.
    private void RealClick(Widget widget)
    {
        // The click names only a mouse button and lands wherever the pointer is, so the pointer is
        // moved over the widget first.
        XInput.MoveTo(Host, widget);
        XInputFrames.SendThenOneFrame(Host, "click", "1");
        Host.RunFrames(1);
    }

    [XInputFact]
    public void Real_clicks_open_the_notices_from_the_hub_and_a_notice_from_its_row()
    {
        Run(servers =>
        {
            RealClick(P_HOME.g_Instance!.ButtonFor("On_notic#top"));
            Settle();
            var page = P_NOTICE.g_Instance!;
            Assert.True(page.IsOpen);
            RealClick(page.NoticeView.List.RowFor(0)!);
            Settle();
            Assert.True(NoticeMsg.g_Instance!.IsOpen);
            // Comparing the full text shows that the click hit the intended row: the first one
            // holds the newest notice.
            Assert.Equal(DemoData.NewestNoticeText, NoticeMsg.g_Instance!.lbtext.Text);
            return 0;
        });
    }
}
