using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.Tests.Frame;

namespace Velmora.Tests.Kit;

/// <summary>A popup that records the order of its set-up and opening, with declared captions and a served link.</summary>
public sealed class LifetimePopup : Page<LifetimePopup>
{
    public const string Link = "LifetimePopup.Open";
    public readonly Label lb_ok, lb_cancel;
    public readonly TextInput input_name;
    public readonly List<string> Steps = new();

    public LifetimePopup() : base("LifetimePopup", "p_Lifetime", new PageOptions { Modal = true, Shade = true })
    {
        lb_ok = p_Pop.Add(new Label("lb_ok", ""));
        lb_cancel = p_Pop.Add(new Label("lb_cancel", ""));
        input_name = p_Pop.Add(new TextInput("input_name"));
        Caption(lb_ok, LTEXTUIIDX.MSG_BTN_OK);
        Caption(lb_cancel, LTEXTUIIDX.MSG_BTN_CANCEL);
        Placeholder(input_name, LTEXTUIIDX.LOGIN_INPUT_ID);
        Serve(Link, () => EnablePOP(true));
    }

    // The set-up sees the captions already filled.
    protected override void OnStart() => Steps.Add("start:" + lb_ok.Text);

    protected override void OnOpening() => Steps.Add("opening");

    protected override void OnOpened() => Steps.Add("opened");

    /// <summary>The language table reloaded in another language and the captions filled again (the login screen's way).</summary>
    public void SetLabel(int country)
    {
        LTEXTUI.Reset(country);
        ApplyCaptions();
    }
}

[Collection("StaticState")]
public sealed class PageLifetimeTests : IDisposable
{
    private readonly FrameWorld _w = new(AppScenes.Lobby);

    public void Dispose()
    {
        // the pages take their link with them; the language goes back to the saved one
        foreach (var page in _w.Runtime.SceneRoot.Children.OfType<LifetimePopup>().ToList()) page.Destroy();
        LTEXTUI.Reset(Config.getInt(CONFIGIDX.COUNTRY));
        _w.Dispose();
    }

    [Fact]
    public void A_page_opened_before_its_first_update_is_set_up_first_and_only_once()
    {
        var page = _w.Runtime.SceneRoot.Add(new LifetimePopup());
        page.EnablePOP(true);
        Assert.Equal(new[] { "start:" + LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK), "opening", "opened" }, page.Steps);
        _w.Frames(3);
        page.EnablePOP(false);
        page.EnablePOP(true);
        // Neither the updates nor the second opening set it up again.
        Assert.Equal(new[] { "start:" + LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK), "opening", "opened", "opening", "opened" }, page.Steps);
    }

    [Fact]
    public void Declared_captions_are_filled_on_the_first_update_and_again_when_the_page_recaptions()
    {
        var page = _w.Runtime.SceneRoot.Add(new LifetimePopup());
        Assert.Equal("", page.lb_ok.Text);
        _w.Frames(1);
        Assert.Equal(new[] { "start:" + LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK) }, page.Steps);
        Assert.Equal((LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK), LTEXTUI.get(LTEXTUIIDX.MSG_BTN_CANCEL), LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID)),
            (page.lb_ok.Text, page.lb_cancel.Text, page.input_name.Placeholder));

        string korean = page.lb_cancel.Text;
        page.SetLabel(1);
        Assert.NotEqual(korean, page.lb_cancel.Text);
        Assert.Equal((LTEXTUI.get(LTEXTUIIDX.MSG_BTN_OK), LTEXTUI.get(LTEXTUIIDX.MSG_BTN_CANCEL), LTEXTUI.get(LTEXTUIIDX.LOGIN_INPUT_ID)),
            (page.lb_ok.Text, page.lb_cancel.Text, page.input_name.Placeholder));
    }

    [Fact]
    public void A_served_link_goes_with_its_page_unless_a_newer_page_serves_it()
    {
        var first = _w.Runtime.SceneRoot.Add(new LifetimePopup());
        Assert.True(PageLinks.Open(LifetimePopup.Link));
        Assert.True(first.IsOpen);

        var second = _w.Runtime.SceneRoot.Add(new LifetimePopup());
        first.Destroy();
        Assert.True(PageLinks.IsWired(LifetimePopup.Link));
        second.Destroy();
        Assert.False(PageLinks.IsWired(LifetimePopup.Link));
        Assert.False(PageLinks.Open(LifetimePopup.Link));
    }

    [Fact]
    public void An_owned_slot_empties_when_its_last_owner_goes_and_never_takes_out_a_later_value()
    {
        var slot = new OwnedSlot<string>("empty");
        var older = _w.Runtime.SceneRoot.Add(new Node("older"));
        var newer = _w.Runtime.SceneRoot.Add(new Node("newer"));

        slot.Hold(older, "older's");
        slot.Hold(newer, "newer's");
        older.Destroy();
        Assert.Equal("newer's", slot.Current);
        newer.Destroy();
        Assert.Equal("empty", slot.Current);

        // A value set by hand (a test's stand-in) has no owner: the page that held the slot before does not clear it.
        var page = _w.Runtime.SceneRoot.Add(new Node("page"));
        slot.Hold(page, "page's");
        slot.Current = "stand-in";
        page.Destroy();
        Assert.Equal("stand-in", slot.Current);

        // Holding again for the same owner hooks its end once.
        var again = _w.Runtime.SceneRoot.Add(new Node("again"));
        slot.Hold(again, "first");
        slot.Hold(again, "second");
        again.Destroy();
        Assert.Equal("empty", slot.Current);
        slot.Reset();
        Assert.Equal("empty", slot.Current);
    }
}
