using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>Presses that become drags, holds that pick an item up, and the wheel, fed as timed events.</summary>
public class PointerGestureTests
{
    // A 600-unit view of 20 button rows of 100 units; row 1 holds a draggable item with a hold time.
    private sealed class ListPage
    {
        public readonly EngineTestKit Kit = new(realFonts: false);
        public readonly ScrollView View;
        public readonly Button Row;
        public readonly DragDropItem Item;
        public readonly List<string> Clicks = [];

        public ListPage(float hold = 0.35f)
        {
            View = Kit.Scene.Add(new ScrollView("SV_List") { Depth = 10 });
            View.SetClipRegion(0, 0, 720, 600);
            for (int i = 0; i < 20; i++)
            {
                var row = View.Add(new Button($"row{i:00}", "btn") { Width = 700, Height = 100 });
                row.SetPosition(0, 250 - 100 * i);
                string name = row.Name;
                row.Click += () => Clicks.Add(name);
            }
            Row = (Button)View.Find("row00")!;
            Item = View.Add(new DragDropItem("item", "white") { Width = 120, Height = 80, Depth = 5 });
            Item.Behaviour.HoldSeconds = hold;
            Item.SetPosition(0, 150);
            Kit.Frames();
        }

        public Vector2 At(Widget w) => w.ScreenCenter;
        public float Y => View.LocalPosition.Y;
    }

    [Theory]
    // pointer travel (window px = layout units here), moves in one frame?, clicks, list moved?
    [InlineData(0f, false, 1, false)]
    [InlineData(6f, false, 1, false)]
    // just under the threshold is still a click
    [InlineData(9.5f, false, 1, false)]
    [InlineData(12f, false, 0, true)]
    [InlineData(80f, false, 0, true)]
    // the whole press, moves and release inside one frame: the same answers
    [InlineData(6f, true, 1, false)]
    [InlineData(80f, true, 0, true)]
    public void A_press_on_a_row_that_travels_past_the_threshold_drags_the_list_and_clicks_nothing(float travel, bool oneFrame, int clicks, bool moved)
    {
        var p = new ListPage();
        var input = p.Kit.Runtime.Input;
        var s = p.At(p.Row);
        float y0 = p.Y;
        bool pressedLookSeen = false;
        input.PointerDown(s.X, s.Y);
        if (!oneFrame) { p.Kit.Frames(); pressedLookSeen = p.Row.IsPressed; }
        for (int i = 1; i <= 4; i++)
        {
            input.PointerMove(s.X, s.Y - travel * i / 4);
            if (!oneFrame) p.Kit.Frames();
        }
        if (!oneFrame && moved) Assert.False(p.Row.IsPressed); // the pressed look goes once the drag starts
        input.PointerUp(s.X, s.Y - travel);
        p.Kit.Frames();
        Assert.Equal(clicks, p.Clicks.Count);
        Assert.Equal(moved, p.Y != y0);
        Assert.False(p.Row.IsPressed);
        if (!oneFrame) Assert.True(pressedLookSeen);
    }

    [Theory]
    // seconds between the press and the first move past the threshold, frames stepped in between, item moves?
    [InlineData(0.05, 1, false)]
    // frames that ran late (many steps between the events) do not make a quick swipe a hold
    [InlineData(0.05, 30, false)]
    [InlineData(0.30, 2, false)]
    [InlineData(0.40, 2, true)]
    // a long hold seen within one frame (the events carry their times) still picks the item up
    [InlineData(0.60, 0, true)]
    public void An_item_with_a_hold_time_moves_only_after_being_held_still_otherwise_the_list_scrolls(double held, int framesBetween, bool itemMoves)
    {
        var p = new ListPage();
        var input = p.Kit.Runtime.Input;
        var s = p.At(p.Item);
        var itemStart = p.Item.LocalPosition;
        float y0 = p.Y;
        double t = 100.0;
        input.PointerDown(s.X, s.Y, t);
        input.PointerMove(s.X + 3, s.Y, t + held / 2); // wobbling inside the threshold keeps the hold
        p.Kit.Frames(framesBetween);
        for (int i = 1; i <= 5; i++) input.PointerMove(s.X + 3, s.Y - 20 * i, t + held + 0.01 * i);
        p.Kit.Frames();
        Assert.Equal(itemMoves, p.Item.IsDragging);
        Assert.Equal(!itemMoves, p.View.IsDragging);
        input.PointerUp(s.X + 3, s.Y - 100, t + held + 0.1);
        p.Kit.Frames();
        if (itemMoves) Assert.Equal(y0, p.Y);
        else Assert.Equal(itemStart, p.Item.LocalPosition);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_by_a_step_a_notch_and_springs_back_at_the_ends()
    {
        var p = new ListPage();
        var input = p.Kit.Runtime.Input;
        var s = p.At(p.Row);
        float y0 = p.Y, step = input.WheelStep;
        int scrolled = 0;
        p.View.WheelScrolled += () => scrolled++;

        input.Wheel(s.X, s.Y, 0, -1);
        input.Wheel(s.X, s.Y, 0, -1);
        p.Kit.Frames();
        Assert.Equal(y0 + 2 * step, p.Y, 0.5f);
        Assert.Equal(2, scrolled);
        p.Kit.Frames(30);
        Assert.Equal(y0 + 2 * step, p.Y, 0.5f); // no spring inside the list

        // far past the top: it goes no further than the overshoot, then springs back to the top
        for (int i = 0; i < 6; i++) input.Wheel(s.X, s.Y, 0, 1);
        p.Kit.Frames();
        Assert.InRange(p.Y, y0 - p.View.WheelOvershoot - 0.5f, y0 - 1f); // already springing back
        p.Kit.Frames(60);
        Assert.Equal(y0, p.Y, 0.5f);

        // and at the lower end it rests on the last row
        for (int i = 0; i < 40; i++) input.Wheel(s.X, s.Y, 0, -1);
        p.Kit.Frames(60);
        Assert.Equal(p.View.ViewRect.Y, p.View.ContentBounds.Y, 0.5f);
        Assert.Empty(p.Clicks);
    }

    [Fact]
    public void The_wheel_passes_a_horizontal_strip_to_the_list_around_it_and_stops_at_a_modal_box()
    {
        var p = new ListPage();
        var strip = p.View.Add(new ScrollView("SV_Strip") { Depth = 20, Movement = ScrollMovement.Horizontal });
        strip.SetPosition(0, -50);
        strip.SetClipRegion(0, 0, 720, 100);
        for (int i = 0; i < 4; i++) strip.Add(new Sprite($"page{i}", "white") { Width = 720, Height = 100 }).SetPosition(720 * i, 0);
        p.Kit.Frames();
        var input = p.Kit.Runtime.Input;
        var over = p.Kit.Runtime.Root.WorldToScreen(new Vector2(0, -50));
        float y0 = p.Y, x0 = strip.LocalPosition.X;

        input.Wheel(over.X, over.Y, 0, -1);
        p.Kit.Frames();
        Assert.Equal(y0 + input.WheelStep, p.Y, 0.5f);
        input.Wheel(over.X, over.Y - input.WheelStep, 1, 0); // sideways: the strip itself (it moved up with the list)
        p.Kit.Frames();
        Assert.Equal(x0 - input.WheelStep, strip.LocalPosition.X, 0.5f);

        var box = p.Kit.Scene.Add(new Panel("P_Msg") { Depth = 500, Modal = true });
        box.Add(new ColorRect("dim") { Width = 720, Height = 1280 });
        p.Kit.Frames();
        float y1 = p.Y;
        input.Wheel(over.X, over.Y, 0, -1);
        p.Kit.Frames();
        Assert.Equal(y1, p.Y);
    }
}

public class DropDownScrollTests
{
    [Fact]
    public void An_open_list_longer_than_the_room_below_scrolls_under_the_wheel_and_a_row_clicked_after_scrolling_is_chosen()
    {
        var kit = new EngineTestKit(realFonts: false);
        var dd = kit.Scene.Add(new DropDown("dd_kind", "btn") { RowHeight = 60 });
        dd.SetSize(300, 60);
        dd.SetPosition(0, 200);
        for (int i = 0; i < 30; i++) dd.AddItem("항목 " + i);
        kit.Frames();
        kit.Click(dd);
        Assert.True(dd.IsOpen);
        var view = dd.ListView;
        Assert.NotNull(view);

        var row0 = kit.Runtime.Root.FindDeep<Button>("item 0")!;
        var at = row0.ScreenCenter;
        kit.Runtime.Input.Wheel(at.X, at.Y, 0, -2);
        kit.Frames();
        Assert.Equal(2 * kit.Runtime.Input.WheelStep, view.LocalPosition.Y, 0.5f);
        Assert.True(dd.IsOpen);

        // the row now under the pointer: 240 units further down the list, 4 rows of 60
        kit.ClickAt(at);
        Assert.False(dd.IsOpen);
        Assert.Equal("항목 4", dd.Value);
    }

    [Fact]
    public void A_short_list_opens_without_a_scrolling_view()
    {
        var kit = new EngineTestKit(realFonts: false);
        var dd = kit.Scene.Add(new DropDown("dd_lang", "btn"));
        dd.SetSize(300, 60);
        foreach (var item in new[] { "한국어", "English", "日本語", "中文" }) dd.AddItem(item);
        kit.Frames();
        kit.Click(dd);
        Assert.True(dd.IsOpen);
        Assert.Null(dd.ListView);
    }
}
