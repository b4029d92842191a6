using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

public class ScrollViewTests
{
    // A list of 20 rows of 100 units in a 600-unit view centred on the screen.
    private sealed class ListPage
    {
        public readonly EngineTestKit Kit = new(realFonts: false);
        public readonly ScrollView View;
        public readonly List<string> Events = [];

        public ListPage(int rows = 20)
        {
            View = Kit.Scene.Add(new ScrollView("SV_List") { Depth = 10 });
            View.SetClipRegion(0, 0, 720, 600);
            var grid = View.Add(new Grid("Grid") { CellHeight = 100, Arrangement = GridArrangement.Vertical });
            grid.SetPosition(0, 250); // first row's centre: top of the view minus half a row
            for (int i = 0; i < rows; i++)
                grid.Add(new Sprite($"row{i:00}", "white") { Width = 700, Height = 100 });
            grid.Reposition();
            View.DragStarted += () => Events.Add("started");
            View.DragFinished += () => Events.Add(View.IsPastLowerEnd ? "finished past end" : "finished");
        }

        public Vector2 ScreenCentre => Kit.Runtime.Root.WorldToScreen(Vector2.Zero);
        public float ContentTop => View.ContentBounds.Top;
        public float ContentBottom => View.ContentBounds.Y;
    }

    [Fact]
    public void Starts_inside_its_content()
    {
        var p = new ListPage();
        Assert.Equal(Vector2.Zero, p.View.ConstraintOffset);
        Assert.Equal(0f, p.View.DragAmount.Y);
        Assert.Equal(300f, p.ContentTop);
    }

    [Fact]
    public void Dragged_past_the_lower_end_it_springs_back_to_the_last_row()
    {
        var p = new ListPage();
        p.Kit.Drag(p.ScreenCentre, 0, -2200, steps: 10); // finger up: content up, past its 2000-unit end
        Assert.Equal(["started", "finished past end"], p.Events);
        Assert.True(p.View.ConstraintOffset.Y < 0, "released past the end");
        p.Kit.Frames(70);
        Assert.Equal(Vector2.Zero, p.View.ConstraintOffset);
        Assert.Equal(p.View.ViewRect.Y, p.ContentBottom, 0.5f); // the last row sits on the view's bottom edge
        Assert.Equal(1f, p.View.DragAmount.Y, 2);
        // the clip did not move on screen while the content did
        Assert.Equal(0f, p.View.WorldClipRect.CenterY, 0.01f);
    }

    [Fact]
    public void Dragged_down_from_the_top_it_springs_back_to_the_top()
    {
        var p = new ListPage();
        p.Kit.Drag(p.ScreenCentre, 0, 300, steps: 5);
        Assert.True(p.ContentTop < p.View.ViewRect.Top - 1);
        p.Kit.Frames(70);
        Assert.Equal(p.View.ViewRect.Top, p.ContentTop, 0.5f);
        Assert.Equal(["started", "finished"], p.Events);
    }

    [Theory]
    // finger movement in window pixels; the banner strip must come back to its first or last page
    [InlineData(-2500f, "last")]
    [InlineData(400f, "first")]
    public void A_horizontal_strip_springs_back_to_its_first_or_last_page(float dx, string end)
    {
        var kit = new EngineTestKit(realFonts: false);
        var view = kit.Scene.Add(new ScrollView("SV_Banner") { Movement = ScrollMovement.Horizontal, Depth = 10 });
        view.SetClipRegion(0, 0, 720, 300);
        var grid = view.Add(new Grid("Grid") { Arrangement = GridArrangement.Horizontal, CellWidth = 720, CellHeight = 300 });
        grid.SetPosition(0, 0);
        for (int i = 0; i < 4; i++) grid.Add(new Sprite($"banner{i}", "white") { Width = 720, Height = 300 });
        grid.Reposition();

        kit.Drag(kit.Runtime.Root.WorldToScreen(Vector2.Zero), dx, 30, steps: 10);
        kit.Frames(80);
        Assert.Equal(Vector2.Zero, view.ConstraintOffset);
        Assert.Equal(0f, view.LocalPosition.Y); // a horizontal strip never moves vertically
        var c = view.ContentBounds; var v = view.ViewRect;
        if (end == "last") Assert.Equal(v.Right, c.Right, 0.5f);
        else Assert.Equal(v.X, c.X, 0.5f);
    }

    [Fact]
    public void A_flick_coasts_on_after_release_and_comes_to_rest()
    {
        var p = new ListPage();
        p.Kit.Drag(p.ScreenCentre, 0, -300, steps: 3);
        float atRelease = p.View.LocalPosition.Y;
        p.Kit.Frames(5);
        Assert.True(p.View.LocalPosition.Y > atRelease + 50, "momentum carries the content on");
        p.Kit.Frames(200);
        Assert.Equal(Vector2.Zero, p.View.Momentum);
        Assert.Equal(Vector2.Zero, p.View.ConstraintOffset);
    }

    [Fact]
    public void A_short_list_cannot_be_left_away_from_the_top()
    {
        var p = new ListPage(rows: 3);
        p.Kit.Drag(p.ScreenCentre, 0, -400);
        p.Kit.Frames(70);
        Assert.Equal(p.View.ViewRect.Top, p.ContentTop, 0.5f);
        // pulled up, even a short list was past its lower end (a page asks for more rows then)
        Assert.Equal(["started", "finished past end"], p.Events);
    }

    [Fact]
    public void Drag_amount_spring_target_and_reset()
    {
        var p = new ListPage();
        p.View.SetDragAmount(0, 0.5f);
        Assert.Equal(0.5f, p.View.DragAmount.Y, 3);
        Assert.Equal(700f, p.View.LocalPosition.Y, 1); // half of the 1400 units beyond the view

        int done = 0;
        p.View.SpringTo(new Vector2(0, 1400), finished: () => done++);
        p.Kit.Frames(60);
        Assert.Equal(1400f, p.View.LocalPosition.Y, 0.01f);
        Assert.Equal(1, done);

        p.View.ResetPosition();
        Assert.Equal(Vector3.Zero, p.View.LocalPosition);
        Assert.Equal(Vector2.Zero, p.View.ClipOffset);
    }

    [Fact]
    public void Rows_outside_the_view_are_neither_drawn_nor_hit()
    {
        var p = new ListPage();
        p.Kit.Frames();
        int drawn = p.Kit.Renderer.Commands.ToArray().Count(c => c.Kind == Velmora.Engine.Rendering.DrawKind.Sprite);
        Assert.InRange(drawn, 6, 7); // 600 units of 100-unit rows (plus one touching an edge)
        var hidden = (Sprite)p.View.FindDeep("row10")!;
        hidden.CatchesPointer = true;
        Assert.Null(p.Kit.Runtime.WidgetAt(hidden.ScreenCenter.X, Math.Clamp(hidden.ScreenCenter.Y, 0, 1279)));
    }
}
