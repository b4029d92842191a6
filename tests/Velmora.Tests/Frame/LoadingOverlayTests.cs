/*
 * Checks how long the loading overlay stays up, what each loading type shows and which presses it
 * blocks. The tests show it with EnableShow, step frames of 1/35 s and read its fields back. Two
 * limits are at work: 15 s, after which the overlay hides silently, and 9 s for CONNECTING, which
 * also opens a message box. The components are reached through static instances, so the class
 * stays in the shared collection and disposes its world after each test.
 */
using Velmora.Engine.Widgets;
using Velmora.frame;
using static Velmora.frame.PANEL_Loading;

namespace Velmora.Tests.Frame;

[Collection("StaticState")]
public sealed class LoadingOverlayTests : IDisposable
{
    private readonly FrameWorld _w = new(AppScenes.Lobby);

    public void Dispose() => _w.Dispose();

    private PANEL_Loading L => _w.Loading;

    /// <summary>Frames stepped until the overlay hid itself (or the limit).</summary>
    private int FramesUntilHidden(int limit = 2000)
    {
        // An overlay that is already hidden gives 0; one that never hides gives the limit, which
        // fails the callers' range checks instead of looping on.
        int n = 0;
        while (L.IsShowing && n < limit)
        {
            _w.Frames(1);
            n++;
        }
        return n;
    }

    [Fact]
    public void It_hides_on_the_first_frame_after_more_than_15_seconds()
    {
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        int frames = FramesUntilHidden();
        // 525 frames of 1/35 s are exactly 15 s; the count must pass 15 s, then the next frame hides.
        Assert.InRange(frames, 526, 528);
        Assert.False(L.m_panelMain.ActiveInHierarchy);
        Assert.Equal(HiddenDepth, L.m_panelMain.Depth);
        Assert.Equal(-1500f, L.m_panelMain.LocalPosition.X);
        Assert.False(_w.Msg.IsOpen); // a lost reply ends silently
    }

    [Fact]
    public void A_count_that_lands_exactly_on_15_seconds_still_hides()
    {
        // Half-second frames sum exactly: after 30 of them the count is 15 s, neither past nor short of it.
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        _w.Runtime.Run(30, 0.5f);
        Assert.True(L.IsShowing);
        // The first of these frames takes the count to 15.5 s, past the limit, and the second one
        // hides.
        _w.Runtime.Run(2, 0.5f);
        Assert.False(L.IsShowing);
    }

    /// <summary>
    /// 10 s and 4.8 s make 518 frames, 14.8 s, just under the limit; 14 more reach 15.2 s. A
    /// restarted count would stand at only 5.2 s and leave the overlay showing.
    /// </summary>
    [Fact]
    public void Showing_again_while_shown_does_not_restart_the_count()
    {
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        _w.Seconds(10f);
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        _w.Seconds(4.8f);
        Assert.True(L.IsShowing);
        _w.Seconds(0.4f);
        Assert.False(L.IsShowing);
    }

    [Fact]
    public void Hiding_resets_the_count()
    {
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        _w.Seconds(10f);
        L.StopLoading();
        Assert.Equal((0f, 0f), (L._fTimeout, L._fPasttime));
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        // 14.5 s rounds up to 508 frames, so about 18 remain until the limit. Time left over from
        // the first showing would have hidden the overlay long before.
        _w.Seconds(14.5f);
        Assert.True(L.IsShowing);
        Assert.InRange(FramesUntilHidden(), 1, 40);
    }

    [Fact]
    public void A_late_hide_after_a_hide_changes_nothing()
    {
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        L.StopLoading();
        L.StopLoading();
        Assert.False(L.IsShowing);
        Assert.False(L.ActiveSelf);
    }

    /// <summary>
    /// Label and spinner are switched separately from the backdrop: BLOCK_INPUT darkens the screen
    /// without either, and ONLY_CIRCLE leaves the backdrop almost clear at 0.01.
    /// </summary>
    [Theory]
    [InlineData(LOADING_TYPE.BLOCK_INPUT, false, false, 0.5f)]
    [InlineData(LOADING_TYPE.CONNECTING, true, true, 0.5f)]
    [InlineData(LOADING_TYPE.LOADING, true, true, 0.5f)]
    [InlineData(LOADING_TYPE.ONLY_CIRCLE, false, true, 0.01f)]
    public void Each_type_sets_label_spinner_and_backdrop(LOADING_TYPE type, bool label, bool spinner, float backdrop)
    {
        L.EnableShow(type, true, "");
        Assert.True(L.IsShowing);
        Assert.Equal(ShownDepth, L.m_panelMain.Depth);
        Assert.Equal(0f, L.m_panelMain.LocalPosition.X);
        Assert.Equal(label, L.m_lbMsg.ActiveSelf);
        Assert.Equal(spinner, L.m_sprCircle.ActiveSelf);
        Assert.Equal(backdrop, L.m_sprWallScreen.Color.A, 3);
    }

    [Fact]
    public void The_message_type_shows_the_callers_text_and_keeps_the_spinner_as_it_was()
    {
        // Turns the spinner off first, so that a MESSAGE_CIRCLE which switched it on would be
        // caught below.
        L.EnableShow(LOADING_TYPE.BLOCK_INPUT, true, "");
        L.EnableShow(LOADING_TYPE.MESSAGE_CIRCLE, true, "보내는 중입니다");
        Assert.Equal("보내는 중입니다", L.m_lbMsg.Text);
        Assert.True(L.m_lbMsg.ActiveSelf);
        Assert.False(L.m_sprCircle.ActiveSelf);
        Assert.Equal(0.5f, L.m_sprWallScreen.Color.A, 3);
    }

    [Fact]
    public void The_spinner_turns_clockwise_one_step_a_frame()
    {
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        float start = L.m_sprCircle.Rotation;
        _w.Frames(10);
        Assert.Equal(start - 50f, L.m_sprCircle.Rotation, 3);
    }

    [Fact]
    public void Connecting_gives_up_after_9_seconds_with_the_lost_link_message()
    {
        L.EnableShow(LOADING_TYPE.CONNECTING, true, "");
        // 8.9 s rounds up to 312 frames (8.91 s), short of the 315 that make 9 s; the 7 frames
        // after it reach 9.11 s.
        _w.Seconds(8.9f);
        Assert.False(_w.Msg.IsOpen);
        _w.Seconds(0.2f);

        Assert.False(L.IsShowing);
        Assert.False(L.bReConnect);
        Assert.True(_w.Msg.IsOpen);
        Assert.Equal("OnGoLogin", _w.Msg.CurrentAction);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SERVERCONNECT_ERROR5), _w.Msg.lb_Msg.Text);
    }

    [Fact]
    public void The_connecting_clock_stops_when_the_overlay_hides()
    {
        L.EnableShow(LOADING_TYPE.CONNECTING, true, "");
        _w.Seconds(6f);
        L.StopLoading();
        // A later ordinary request must not inherit the 6 s and give up 3 s into its wait.
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        _w.Seconds(14f);
        Assert.False(_w.Msg.IsOpen);
        Assert.False(L.bReConnect);
    }

    [Fact]
    public void The_connecting_clock_stops_when_another_type_shows()
    {
        L.EnableShow(LOADING_TYPE.CONNECTING, true, "");
        _w.Seconds(6f);
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        // 6 s and 5 s make 11 s, over the connecting limit but under the ordinary one, so a
        // connecting clock left running would show up here.
        _w.Seconds(5f);
        Assert.False(_w.Msg.IsOpen);
        Assert.True(L.IsShowing);
    }

    [Fact]
    public void Nothing_runs_while_paused()
    {
        L.EnableShow(LOADING_TYPE.LOADING, true, "");
        // Set before any frame has run, so the count must still be exactly 0 after 20 s, which is
        // longer than either limit.
        L._bPause = true;
        _w.Seconds(20f);
        Assert.True(L.IsShowing);
        Assert.Equal(0f, L._fPasttime);
    }

    [Fact]
    public void The_overlay_keeps_presses_from_the_page_but_not_from_a_message_box()
    {
        var page = _w.Page("P_PAGE");
        var button = page.Add(new Button("btn_page", "btn_primary") { Width = 400, Height = 120 });
        int clicks = 0;
        button.Click += () => clicks++;
        _w.Stack.EnablePOP(true, page, "");
        _w.Frames(1);

        L.EnableShow(LOADING_TYPE.ONLY_CIRCLE, true, "");
        _w.Frames(1);
        _w.Click(button);
        Assert.Equal(0, clicks);

        // The message box lies above the overlay by depth, so its OK button gets the press while
        // the overlay is still up.
        _w.Msg.EnablePOP(true, "실패", "OnExit");
        _w.Frames(1);
        _w.Click(_w.Msg.btn_OK);
        Assert.False(_w.Msg.IsOpen);

        L.StopLoading();
        _w.Frames(1);
        _w.Click(button);
        Assert.Equal(1, clicks);
    }
}
