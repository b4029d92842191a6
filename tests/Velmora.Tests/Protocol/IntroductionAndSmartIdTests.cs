/*
 * Tests two screens inside a LoginWorld: the introduction pages (Opening) over the login scene,
 * and the popup of stored smart IDs (NewSmartIDList), which hands a tapped ID to the page that
 * accepts it. Both are reached through a static g_Instance and keep their data in stored settings,
 * so the classes belong to the StaticState collection and dispose their world after each test.
 * Both also change over time, the strip by sliding and the popup by filling its rows late, so the
 * tests step frames or seconds before they read.
 */
using Velmora.frame;
using Velmora.protocol;
using Velmora.frame.look;

namespace Velmora.Tests.Protocol;

/// <summary>The introduction pages over the login screen, stepped frame by frame.</summary>
[Collection("StaticState")]
public sealed class IntroductionTests : IDisposable
{
    private LoginWorld? _world;

    /// <summary>
    /// Built on first use, so a test can assign _world beforehand to start with other settings, as
    /// the last test does with the introduction off. Touching X earlier would create the default
    /// world instead.
    /// </summary>
    private LoginWorld X => _world ??= new LoginWorld(introduction: true);

    private Opening O => Opening.g_Instance!;

    public void Dispose() => _world?.Dispose();

    // The strip has stopped on a page and the screen has read its place.
    private void Settle()
    {
        // The result of Until is not asserted: a strip that has not stopped within the limit shows
        // up in the checks that follow.
        X.Until(() => O.nBtnCount == 1 && O.CurrentPage != 0, 600);
        X.W.Frames(1);
    }

    // The start-up lookup's overlay is gone, so the pages take the pointer.
    private void Ready() => X.Until(() => cGlobalInfos.m_MainIP.Length > 0 && !X.W.Loading.IsShowing);

    [Fact]
    public void The_pages_step_one_at_a_time_and_the_last_shows_Start()
    {
        Ready();
        Assert.True(O.objopengpanel.ActiveSelf);
        Assert.Equal(1, O.CurrentPage);
        Assert.Equal(Look.BackLabelGrey, O.lbback.Color);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.OPNING_FIST), O.LBA.Text);

        // A second Next before the strip has settled is ignored.
        X.W.Click(O.objBtnNext);
        X.W.Click(O.objBtnNext);
        Settle();
        // One step moves the strip by 650, from 0 on page 1 to -650 on page 2. Had the second
        // click counted, this would be page 3.
        Assert.Equal(2, O.CurrentPage);
        Assert.Equal(-650f, O.fTrans);
        Assert.Equal(Velmora.Engine.Color.Black, O.lbback.Color);

        for (int page = 3; page <= 5; page++)
        {
            X.W.Click(O.objBtnNext);
            Settle();
            Assert.Equal(page, O.CurrentPage);
        }
        X.W.Frames(40);
        Assert.Equal(80, O.nBTN);
        Assert.Equal(80f, O.spBTN.LocalPosition.X, 0.5f);
        Assert.True(O.objBtnStart.ActiveSelf);
        Assert.False(O.objBtnNext.ActiveSelf);
    }

    [Fact]
    public void Back_does_nothing_on_the_first_page_and_returns_from_the_second()
    {
        Ready();
        X.W.Click(O.btnBack);
        X.W.Frames(30);
        Assert.Equal(0f, O.fTrans);

        X.W.Click(O.objBtnNext);
        Settle();
        X.W.Click(O.btnBack);
        Settle();

        Assert.Equal(1, O.CurrentPage);
        Assert.Equal(Look.BackLabelGrey, O.lbback.Color);
    }

    [Fact]
    public void Start_closes_the_pages_for_this_run_and_never_again_for_good()
    {
        Ready();
        O.Closer();
        X.W.Frames(1);
        Assert.False(O.objopengpanel.ActiveSelf);

        X.W.Runtime.LoadSceneNow(AppScenes.Login);
        X.W.Frames(2);
        Assert.True(O.objopengpanel.ActiveSelf, "Start hides them only until Login loads again");

        // Closer only hides the panel, so loading Login brings it back. This button also stores 1
        // under StateKey, which the next load reads, and the pages stay away.
        X.W.Click(O.btnNeverSee);
        X.W.Frames(1);
        Assert.False(O.objopengpanel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(Opening.StateKey));
        X.W.Runtime.LoadSceneNow(AppScenes.Login);
        X.W.Frames(2);
        Assert.False(O.objopengpanel.ActiveSelf);
    }

    [Fact]
    public void With_the_preference_set_the_pages_never_show()
    {
        _world = new LoginWorld(introduction: false);
        X.W.Frames(3);
        Assert.False(O.objopengpanel.ActiveSelf);
        Assert.Equal(1, O.nstate);
    }
}

/// <summary>The smart-ID popup over the settings store.</summary>
[Collection("StaticState")]
public sealed class SmartIdPopupTests : IDisposable
{
    /// <summary>
    /// A page that records what it is given. AcceptsSmartId stands for whether the page is showing,
    /// and Put stays empty until an ID arrives.
    /// </summary>
    private sealed class Page(bool accepts) : ISmartIdTarget
    {
        public string Put = "";
        public bool AcceptsSmartId { get; set; } = accepts;
        public void PutSmartId(string smartId) => Put = smartId;
    }

    private readonly LoginWorld _x = new(AppScenes.Lobby);
    private readonly Page _oneToOne = new(false);
    private readonly Page _gift = new(true);

    public SmartIdPopupTests()
    {
        // The refusing page is registered first, so a popup that simply took the first target
        // would fail. The list is static and has to be cleared in Dispose, or later tests would
        // see these pages.
        NewSmartIDList.Targets.Add(_oneToOne);
        NewSmartIDList.Targets.Add(_gift);
    }

    public void Dispose()
    {
        NewSmartIDList.Targets.Clear();
        _x.Dispose();
    }

    private NewSmartIDList L => NewSmartIDList.g_Instance!;

    private string[] Rows() => L.lSmartID.Select(r => r.lb_SmartID.Text).ToArray();

    [Fact]
    public void Rows_appear_a_tenth_of_a_second_after_opening_newest_first_with_their_title()
    {
        foreach (var id in new[] { "alice", "bob", "carol", "alice" }) NewSmartIDList.SetConfigSmartID(id);
        NewSmartIDList.SetConfigRememberSmartID("dave");

        // The second argument picks the list: false shows the IDs of SetConfigSmartID, true those
        // of SetConfigRememberSmartID. Adding alice again moves her to the newest place without a
        // second row, hence alice, carol, bob.
        L.EnablePOP(true, false);
        Assert.Empty(L.lSmartID);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.LATELYDEAL_TITLE2), L.lb_NewSmartIDTitle.Text);
        Assert.Equal(NewSmartIDList.PopupDepth, L.p_Pop.Depth);
        X(0.15f);
        Assert.Equal(new[] { "alice", "carol", "bob" }, Rows());
        Assert.True(L.lSmartID[0].lb_SmartID.Plain);

        L.EnablePOP(true, true);
        X(0.15f);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.LATELYDEAL_TITLE1), L.lb_NewSmartIDTitle.Text);
        Assert.Equal(new[] { "dave" }, Rows());
    }

    private void X(float seconds) => _x.W.Seconds(seconds);

    [Fact]
    public void An_empty_list_shows_no_rows()
    {
        L.EnablePOP(true, true);
        X(0.2f);
        Assert.Empty(L.lSmartID);
    }

    [Fact]
    public void Delete_removes_from_the_list_shown_and_keeps_what_was_added_meanwhile()
    {
        NewSmartIDList.SetConfigRememberSmartID("a");
        NewSmartIDList.SetConfigRememberSmartID("b");
        NewSmartIDList.SetConfigSmartID("a"); // the same ID in the other list stays
        L.EnablePOP(true, true);
        X(0.15f);
        NewSmartIDList.SetConfigRememberSmartID("c"); // another page adds one while the popup shows

        // The popup was filled with b and a before c was stored. Deleting has to work on the
        // stored list, a, b, c, and leave b, c; saving the rows on screen would lose c.
        _x.W.Click(L.lSmartID.Single(r => r.SmartId == "a").btn_Delete);
        X(0.15f);

        Assert.Equal(new[] { "c", "b" }, Rows());
        // Slots run from oldest to newest and unused ones read as empty text, the reverse of the
        // order on screen.
        Assert.Equal(new[] { "b", "c", "" }, NewSmartIDList.Remembered.Slots().Take(3));
        Assert.Equal(new[] { "a" }, NewSmartIDList.Recent.NewestFirst());
    }

    [Fact]
    public void A_row_tap_fills_only_the_page_that_is_showing_and_closes_the_list()
    {
        NewSmartIDList.SetConfigSmartID("bob");
        L.EnablePOP(true, false);
        X(0.15f);

        _x.W.Click(L.lSmartID[0].btn_Item);

        Assert.Equal("bob", _gift.Put);
        Assert.Equal("", _oneToOne.Put);
        Assert.False(L.IsOpen);
    }
}
