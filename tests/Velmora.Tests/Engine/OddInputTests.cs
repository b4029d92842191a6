/*
 * Feeds widgets and tweens values and events at their limits and checks that the frames go on.
 * Each test builds its own EngineTestKit, adds widgets to its scene and steps frames, since
 * layout, drawing, springs and tweens advance there; an exception that escapes a step fails the
 * test. Several tests also capture the log and require it to be empty, which catches errors that
 * are logged and not thrown. A capture has to be opened before the steps it watches, as lines
 * logged earlier are not in it.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;
using Xunit;

namespace Velmora.Tests.Engine;

/// <summary>Widgets fed odd input (empty texts, zero sizes, nodes destroyed mid-callback) keep the frame loop going.</summary>
// They capture the class-wide log: a test of another class logging at the same time would land in it.
[Collection("StaticState")]
public class OddInputTests
{
    /// <summary>
    /// The cases are no text, a lone opening bracket, a colour tag with nothing after it, mixed
    /// scripts in a box of no size, and line breaks only. Each text goes both to a shrinking label
    /// and to a focused password field.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("[", 0, 10)]
    [InlineData("[ff0000]", 10, 0)]
    [InlineData("가나다 abc", 0, 0)]
    [InlineData("\n\n", 1, 1)]
    public void Labels_and_inputs_with_odd_texts_and_sizes_lay_out_and_draw(string text, int w, int h)
    {
        var kit = new EngineTestKit();
        var label = kit.Scene.Add(new Label("l", text) { Overflow = Overflow.ShrinkContent });
        label.SetSize(w, h);
        var input = kit.Scene.Add(new TextInput("i", "box"));
        input.SetSize(w, h);
        input.Kind = InputKind.Password;
        input.Value = text;
        input.Focus();
        kit.Frames(3);
        // the password field shows only mask characters, whatever was put in it
        Assert.All(input.Label.Text, c => Assert.Equal('*', c));
        // Reading the size is the check here: it must not throw, even for a label of 0 by 0.
        _ = label.PrintedSize;
    }

    /// <summary>
    /// Without content there is no distance to scroll, and a float 0 / 0 gives NaN without
    /// throwing, so the amount has to be tested for it. The 40 frames let any spring started by the
    /// drag or the calls run first.
    /// </summary>
    [Fact]
    public void A_scroll_view_with_no_content_can_be_dragged_and_moved()
    {
        var kit = new EngineTestKit();
        var view = kit.Scene.Add(new ScrollView("sv"));
        view.SetClipRegion(0, 0, 400, 400);
        kit.Frames();
        kit.Drag(new Vector2(360, 640), 0, -300);
        view.SetDragAmount(1, 1);
        view.ResetPosition();
        _ = view.DragAmount;
        kit.Frames(40);
        Assert.False(float.IsNaN(view.DragAmount.Y));
    }

    /// <summary>
    /// NaN carries through further arithmetic, so a bad scroll position would also reach the child.
    /// That is why the item's world position is checked along with the drag amount.
    /// </summary>
    [Fact]
    public void A_scroll_view_of_zero_size_does_not_produce_nan()
    {
        var kit = new EngineTestKit();
        var view = kit.Scene.Add(new ScrollView("sv"));
        view.SetClipRegion(0, 0, 0, 0);
        var item = view.Add(new Sprite("s", "white"));
        item.SetSize(100, 2000);
        kit.Frames();
        view.SetDragAmount(0.5f, 0.5f);
        kit.Frames(40);
        Assert.False(float.IsNaN(item.WorldPosition.Y) || float.IsNaN(view.DragAmount.Y));
    }

    [Fact]
    public void A_button_destroying_itself_and_its_parent_in_its_click_does_not_break_the_frame()
    {
        var kit = new EngineTestKit();
        var panel = kit.Scene.Add(new Panel("p"));
        var button = panel.Add(new Button("b", "btn"));
        button.SetSize(200, 80);
        int clicks = 0;
        // Destroying the panel takes the button with it while the button's own click is still
        // being handled. The second click must find nothing to press, which keeps the count at 1.
        button.Click += () => { clicks++; panel.Destroy(); };
        kit.Frames();
        kit.Click(button);
        kit.Click(button);
        kit.Frames(3);
        Assert.Equal(1, clicks);
        Assert.True(button.IsDestroyed);
    }

    /// <summary>
    /// The node goes one frame into a 0.5 second fade. The frames after that must not raise
    /// Finished, and neither replaying the old tween nor beginning a new one on the destroyed node
    /// may throw.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_node_finishes_nothing_and_does_not_throw()
    {
        var kit = new EngineTestKit();
        var sprite = kit.Scene.Add(new Sprite("s", "white"));
        int finished = 0;
        var tw = TweenAlpha.Begin(sprite, 0.5f, 0f);
        tw.Finished += _ => finished++;
        kit.Frames();
        sprite.Destroy();
        kit.Frames(40);
        tw.PlayReverse();
        TweenPosition.Begin(sprite, 0.2f, new Vector3(10, 10, 0));
        kit.Frames(20);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// Opens with no rows to lay out, then closes from code. Nothing can have been chosen, so a
    /// null value passes as well as an empty one.
    /// </summary>
    [Fact]
    public void A_drop_down_with_no_items_opens_and_closes()
    {
        var kit = new EngineTestKit();
        var dd = kit.Scene.Add(new DropDown("d", "btn"));
        dd.SetSize(200, 60);
        kit.Frames();
        kit.Click(dd);
        kit.Frames(2);
        dd.Close();
        kit.Frames();
        Assert.Equal("", dd.Value ?? "");
    }

    /// <summary>
    /// NaN is a case of its own because it compares false with every number and passes through
    /// Math.Clamp unchanged; it must read as 0. Otherwise values go to the nearer end: -2 to 0, 7
    /// and infinity to 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_fill_amount_out_of_range_or_not_a_number_reads_as_empty_or_full(float given, float expected)
    {
        var kit = new EngineTestKit();
        // a progress bar fed 0 of 0 gets 0/0
        var bar = kit.Scene.Add(new Sprite("bar", "white") { Mode = Velmora.Engine.Rendering.SpriteDrawMode.Filled, FillAmount = given });
        bar.SetSize(200, 20);
        kit.Frames();
        Assert.Equal(expected, bar.FillAmount);
        // The draw commands carry a fill amount of their own, so a correct property alone would
        // not prove that NaN stays out of drawing.
        foreach (var c in kit.Renderer.Commands)
            Assert.False(float.IsNaN(c.FillAmount));
    }

    [Fact]
    public void Refilling_an_open_drop_down_closes_its_stale_list()
    {
        var kit = new EngineTestKit();
        var dd = kit.Scene.Add(new DropDown("d", "btn"));
        dd.SetSize(200, 60);
        dd.AddItem("전체");
        dd.AddItem("포인트");
        kit.Frames();
        kit.Click(dd);
        Assert.True(dd.IsOpen);
        // 120 below the button's centre: 30 for its lower half, 60 for the first row and 30 to the
        // middle of the second.
        var secondRow = dd.ScreenCenter + new Vector2(0, 60 * 1.5f + 30);

        dd.Clear(); // a fresh answer refills the list while it is open
        dd.AddItem("코인");
        var errors = new List<string>();
        using (Log.Capture(errors))
        {
            // Only one item is left, so a stale second row would pick index 1 from a list of 1.
            // Afterwards the list must be closed, with nothing chosen and nothing logged.
            kit.ClickAt(secondRow);
            kit.Frames();
        }
        Assert.False(dd.IsOpen);
        Assert.Empty(errors);
        Assert.Equal("", dd.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(1)]
    public void Labels_with_a_zero_or_negative_font_size_lay_out_without_errors(int size)
    {
        var kit = new EngineTestKit();
        // The capture stays open to the end of the method and so covers both labels. A logged line
        // of any level fails the test.
        var logs = new List<string>(); using var cap = Log.Capture(logs);
        var l = kit.Scene.Add(new Label("l", "가나 abc [b]x[/b]") { FontSize = size, Overflow = Overflow.ShrinkContent });
        l.SetSize(100, 30);
        kit.Frames(2);
        _ = l.PrintedSize;
        // The second label uses another overflow mode, where the height follows the text, and its
        // width of 0 leaves no room for a character on a line.
        var l2 = kit.Scene.Add(new Label("l2", "가나 abc") { FontSize = size, Overflow = Overflow.ResizeHeight });
        l2.SetSize(0, 0);
        kit.Frames(2);
        Assert.Empty(logs);
    }

    [Fact]
    public void A_scroll_view_whose_content_or_itself_is_destroyed_mid_drag_or_spring_runs_on_without_errors()
    {
        var kit = new EngineTestKit();
        var logs = new List<string>(); using var cap = Log.Capture(logs);
        var view = kit.Scene.Add(new ScrollView("sv") { Depth = 10 });
        view.SetClipRegion(0, 0, 720, 600);
        var grid = view.Add(new Grid("g") { CellHeight = 100 });
        // Sprites let presses through by default. Catching them puts the press on a row, which is
        // then destroyed together with the grid.
        for (int i = 0; i < 20; i++) grid.Add(new Sprite("r" + i, "white") { Width = 700, Height = 100, CatchesPointer = true });
        grid.Reposition();
        kit.Frames();
        // The pointer stays down, so the grid is destroyed in the middle of the drag. The next
        // drag begins at 440, where this one ended (640 - 200).
        kit.Drag(new Vector2(360, 640), 0, -200, release: false);
        grid.Destroy();
        kit.Drag(new Vector2(360, 440), 0, -200);
        kit.Frames(60);
        // The view is destroyed before a single frame of this spring has run, so the frames that
        // follow must cope with a spring whose view is gone.
        _ = view.SpringTo(new Vector2(0, 500));
        view.Destroy();
        kit.Frames(60);
        Assert.Empty(logs);
    }

    /// <summary>
    /// Both tweens last 0.1 seconds on the same node, so the callback of the first to finish
    /// destroys it when the other is also about to end. Replaying the first tween afterwards runs
    /// it on a destroyed node.
    /// </summary>
    [Fact]
    public void A_tween_whose_finish_destroys_its_node_runs_on_without_errors()
    {
        var kit = new EngineTestKit();
        var logs = new List<string>(); using var cap = Log.Capture(logs);
        var s = kit.Scene.Add(new Sprite("s", "white"));
        var tw = TweenScale.Begin(s, 0.1f, new Vector3(2, 2, 1));
        tw.Finished += _ => s.Destroy();
        var tw2 = TweenColor.Begin(s, 0.1f, Color.White);
        // The node may have lost its parent by now, hence the null check. If it has not, the scene
        // it was added to is destroyed too.
        tw2.Finished += _ => s.Parent?.Destroy();
        kit.Frames(20);
        tw.PlayForward(fromStart: true);
        kit.Frames(20);
        Assert.Empty(logs);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and the emoji takes two. After abc it makes 5 units, and a
    /// cut at 4 would leave half a pair, so 3 units remain; after ab it makes exactly 4 and stays.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("abc\U0001F600", 4, "abc")]   // the limit falls inside a pair: the pair goes whole
    [InlineData("ab\U0001F600", 4, "ab\U0001F600")]
    public void A_value_cut_to_the_character_limit_keeps_surrogate_pairs_whole(string given, int limit, string expected)
    {
        var kit = new EngineTestKit();
        var input = kit.Scene.Add(new TextInput("i", "box") { CharacterLimit = limit });
        input.Value = given;
        kit.Frames();
        Assert.Equal(expected, input.Value);
    }
}
