/*
 * Checks which widget a press reaches, by stacking buttons on one another, clicking through the
 * test kit and reading which of them fired. Page joins an EngineTestKit with a list to which every
 * button made by AddButton writes its name, so comparing the list covers who was clicked, how
 * often and in what order. Tests that need the single steps of a press feed pointer or key events
 * straight to the runtime's input and step a frame before they read state. Widget positions count
 * from the centre with y upward, while window coordinates grow downward.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

public class InputRoutingTests
{
    private sealed class Page
    {
        public readonly EngineTestKit Kit = new(realFonts: false);
        public readonly List<string> Clicks = [];

        /// <summary>
        /// The handler captures the name, so two buttons of the same name could not be told apart
        /// in Clicks. x and y place the centre: at 0, 0 the default size covers -100..100 by
        /// -40..40.
        /// </summary>
        public Button AddButton(Node parent, string name, float x, float y, int depth = 0, int w = 200, int h = 80)
        {
            var b = parent.Add(new Button(name, "btn") { Width = w, Height = h, Depth = depth });
            b.SetPosition(x, y);
            b.Click += () => Clicks.Add(name);
            return b;
        }
    }

    [Fact]
    public void Higher_panel_depth_wins_over_tree_order_and_widget_depth()
    {
        var p = new Page();
        var high = p.Kit.Scene.Add(new Panel("high") { Depth = 10 });
        var low = p.Kit.Scene.Add(new Panel("low") { Depth = 5 });
        var top = p.AddButton(high, "top", 0, 0, depth: 0);
        p.AddButton(low, "under", 0, 0, depth: 99); // later in the tree and a higher widget depth, but a lower panel

        p.Kit.Click(top);
        Assert.Equal(["top"], p.Clicks);

        // Now 5 beats 1. Both buttons share one centre, so the same click point reaches the other
        // panel's button without anything moving.
        high.Depth = 1;
        p.Kit.Click(top);
        Assert.Equal(["top", "under"], p.Clicks);
    }

    /// <summary>
    /// All three buttons lie at 0, 0, so a click at a's centre presses whichever is on top. Depth 3
    /// beats 1 although b was added later.
    /// </summary>
    [Fact]
    public void Within_a_panel_widget_depth_then_tree_order_decide()
    {
        var p = new Page();
        var a = p.AddButton(p.Kit.Scene, "a", 0, 0, depth: 3);
        p.AddButton(p.Kit.Scene, "b", 0, 0, depth: 1);
        p.Kit.Click(a);
        Assert.Equal(["a"], p.Clicks);

        p.AddButton(p.Kit.Scene, "c", 0, 0, depth: 3); // same depth, later: on top
        p.Kit.Click(a);
        Assert.Equal(["a", "c"], p.Clicks);
    }

    [Fact]
    public void A_widget_outside_its_panels_clip_is_not_hit()
    {
        var p = new Page();
        // Spans y 100..500, so it begins where the list's clip ends: it lies under row (260..340)
        // but not under visible (-40..40).
        var behind = p.AddButton(p.Kit.Scene, "behind", 0, 300, w: 700, h: 400);
        var list = p.Kit.Scene.Add(new Panel("list") { Depth = 10 });
        list.SetClipRegion(0, 0, 720, 200); // shows y in -100..100
        var row = p.AddButton(list, "row", 0, 300); // drawn outside the clip, over "behind"
        var visible = p.AddButton(list, "visible", 0, 0);

        p.Kit.Click(row);
        p.Kit.Click(visible);
        Assert.Equal(["behind", "visible"], p.Clicks);
        _ = behind;
    }

    [Fact]
    public void A_modal_panel_blocks_lower_panels_until_it_is_parked_or_hidden()
    {
        var p = new Page();
        var page = p.AddButton(p.Kit.Scene, "page", 0, -400);
        var box = p.Kit.Scene.Add(new Panel("box") { Depth = 500, Modal = true });
        var ok = p.AddButton(box, "ok", 0, 0);

        p.Kit.Click(page);  // nothing of the box covers it, yet the box is modal
        p.Kit.Click(ok);
        Assert.Equal(["ok"], p.Clicks);

        box.SetPosition(1500, 0); // parked off screen: its area no longer covers the page
        p.Kit.Click(page);
        // Moved back over the page before it is hidden, so only the inactive state can explain
        // that the next press gets through.
        box.SetPosition(0, 0);
        box.SetActive(false);
        p.Kit.Click(page);
        Assert.Equal(["ok", "page", "page"], p.Clicks);
    }

    /// <summary>
    /// The sprite covers b at a higher depth during both clicks. A single entry in the list means
    /// the first press passed through and the second was stopped.
    /// </summary>
    [Fact]
    public void Sprites_and_labels_do_not_catch_the_pointer_unless_asked()
    {
        var p = new Page();
        var b = p.AddButton(p.Kit.Scene, "b", 0, 0);
        var cover = p.Kit.Scene.Add(new Sprite("cover", "white") { Width = 720, Height = 1280, Depth = 50 });
        p.Kit.Click(b);
        cover.CatchesPointer = true; // a backdrop that swallows presses
        p.Kit.Click(b);
        Assert.Equal(["b"], p.Clicks);
    }

    [Fact]
    public void Release_elsewhere_disabled_buttons_and_drags_do_not_click()
    {
        var p = new Page();
        var b = p.AddButton(p.Kit.Scene, "b", 0, 0);
        var input = p.Kit.Runtime.Input;
        var c = b.ScreenCenter;

        input.PointerDown(c.X, c.Y);
        p.Kit.Frames();
        Assert.True(b.IsPressed);
        // The button reaches 100 to each side of its centre, so this release is 200 beyond its
        // edge.
        input.PointerUp(c.X + 300, c.Y); // released away from the button
        p.Kit.Frames();
        Assert.False(b.IsPressed);

        b.IsEnabled = false;
        p.Kit.Click(b);
        Assert.Empty(p.Clicks);

        b.IsEnabled = true;
        var sv = p.Kit.Scene.Add(new ScrollView("sv"));
        sv.SetClipRegion(0, 0, 720, 600);
        // Shares its centre with b, so the empty list after the drag rules out a click on either
        // of them.
        var row = p.AddButton(sv, "row", 0, 0);
        row.Depth = 5;
        p.Kit.Drag(row.ScreenCenter, 0, -60); // a drag on a row scrolls, it does not click
        Assert.Empty(p.Clicks);
        Assert.NotEqual(0f, sv.LocalPosition.Y);
    }

    private sealed class Target : Node
    {
        public int Calls;
        public void OnOk() => Calls++;
    }

    [Fact]
    public void Click_target_by_name_calls_the_operation_and_an_unknown_name_only_logs()
    {
        var p = new Page();
        var target = p.Kit.Scene.Add(new Target { Name = "P_Msg" });
        var b = p.AddButton(p.Kit.Scene, "ok", 0, 0);
        b.SetClickTarget(target, "OnOk");
        p.Kit.Click(b);
        Assert.Equal(1, target.Calls);

        // Replaces the earlier target. Calls staying at 1 also shows that OnOk no longer runs.
        b.SetClickTarget(target, "NoSuchAction");
        p.Kit.Click(b); // must not throw
        Assert.Equal(1, target.Calls);
    }

    /// <summary>
    /// BackReleased is false while the key is held, true after the frame that takes in KeyUp, and
    /// false again one frame later without any further event.
    /// </summary>
    [Fact]
    public void Back_key_release_is_seen_for_one_frame()
    {
        var kit = new EngineTestKit(realFonts: false);
        var input = kit.Runtime.Input;
        input.KeyDown(Key.Escape);
        kit.Frames();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.False(input.BackReleased);
        input.KeyUp(Key.Escape);
        kit.Frames();
        Assert.True(input.BackReleased);
        kit.Frames();
        Assert.False(input.BackReleased);
    }

    [Fact]
    public void Clicks_land_on_the_drawn_widget_when_the_window_is_scaled_and_letterboxed()
    {
        var p = new Page();
        var b = p.AddButton(p.Kit.Scene, "b", 250, -500, w: 100, h: 60);
        // At 900 high a 9:16 picture is 506.25 wide, which leaves 493.75 pixels for the two bars.
        // A click that ignored the offset or the scale would miss the small button.
        p.Kit.Runtime.Root.SetWindowSize(1000, 900); // wider than 9:16: bars left and right
        p.Kit.Frames();
        var drawn = p.Kit.Renderer.FindSprite("btn")!.Value.Rect;
        var root = p.Kit.Runtime.Root;
        // Turns the drawn centre from layout units into window pixels, scaling first and then
        // adding the offset. If it differs from ScreenCenter, drawing and hit testing have drifted
        // apart.
        var screen = new Vector2(root.ScreenOffsetX + drawn.CenterX * root.Scale, root.ScreenOffsetY + drawn.CenterY * root.Scale);
        Assert.Equal(b.ScreenCenter.X, screen.X, 3);
        Assert.Equal(b.ScreenCenter.Y, screen.Y, 3);
        p.Kit.ClickAt(screen);
        Assert.Equal(["b"], p.Clicks);
    }
}
