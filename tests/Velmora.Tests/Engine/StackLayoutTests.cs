using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>The stack container and edge placement: layout asserted on the widgets' rectangles, nothing drawn.</summary>
public sealed class StackLayoutTests
{
    private readonly EngineTestKit _kit = new(realFonts: false);

    private static RectF Rect(Widget w) => w.WorldRect;

    [Theory]
    // the three lines children can share across a vertical stack; pivots differ so a pivot ignored shows
    [InlineData(StackAlignment.Start, 100f, 100f, 100f)]
    [InlineData(StackAlignment.Center, 50f, 30f, 70f)]
    [InlineData(StackAlignment.End, 0f, -40f, 40f)]
    public void A_vertical_stack_puts_children_top_down_spacing_apart_lined_up_across(StackAlignment align, float aLeft, float bLeft, float cLeft)
    {
        var stack = _kit.Scene.Add(new Stack("rows") { Spacing = 10, Alignment = align });
        stack.SetPosition(100, 300);
        var a = stack.Add(new Sprite("a", "white") { Width = 100, Height = 40 });
        var b = stack.Add(new Sprite("b", "white") { Width = 140, Height = 60, Pivot = Pivot.TopLeft });
        var c = stack.Add(new Label("c", "x") { Width = 60, Height = 20, Pivot = Pivot.Right });

        Assert.Equal(new RectF(aLeft, 260, 100, 40), Rect(a));
        Assert.Equal(new RectF(bLeft, 190, 140, 60), Rect(b));
        Assert.Equal(new RectF(cLeft, 160, 60, 20), Rect(c));
        Assert.Equal(140f, stack.Length); // 40 + 10 + 60 + 10 + 20
        Assert.Equal(140f, stack.Breadth);
    }

    [Fact]
    public void A_horizontal_stack_lays_out_again_only_when_a_child_is_moved_shown_hidden_resized_added_or_a_setting_changes()
    {
        var bar = _kit.Scene.Add(new Stack("bar", StackDirection.Horizontal) { Spacing = 4, Alignment = StackAlignment.Start });
        bar.SetPosition(-300, 0);
        var a = bar.Add(new Sprite("a", "white") { Width = 96, Height = 74 });
        var b = bar.Add(new Sprite("b", "white") { Width = 96, Height = 50 });
        var c = bar.Add(new Sprite("c", "white") { Width = 96, Height = 74 });
        Assert.Equal(new RectF(-300, -74, 96, 74), Rect(a));
        Assert.Equal(new RectF(-200, -50, 96, 50), Rect(b)); // top edges line up
        Assert.Equal(new RectF(-100, -74, 96, 74), Rect(c));

        int layouts = bar.LayoutCount;
        _kit.Frames(5);
        bar.Spacing = 4; // the same value changes nothing
        Assert.Equal(layouts, bar.LayoutCount);

        b.SetActive(false); // a hidden child takes no room
        Assert.Equal(-200f, Rect(c).X);
        b.SetActive(true);
        c.SetPosition(0, 0); // a child placed by someone else (a look helper after adding it) is put back
        Assert.Equal(new RectF(-100, -74, 96, 74), Rect(c));
        a.Width = 146; // a wider child pushes the ones after it
        Assert.Equal(new Vector2(-150, -50), new Vector2(Rect(b).X, Rect(b).Y));
        Assert.Equal(-50f, Rect(c).X);
        Assert.Equal(346f, bar.Length);
        Assert.Equal(layouts + 4, bar.LayoutCount);
    }

    [Fact]
    public void Rows_of_one_length_centre_each_child_and_a_nested_stack_that_grows_moves_what_follows()
    {
        var list = _kit.Scene.Add(new Stack("list") { ItemLength = 112 });
        list.SetPosition(0, 512);
        // a card with a shadow drawn larger than its row, and a row that is a group of its own
        var card = list.Add(new Sprite("card", "white") { Width = 680, Height = 120 });
        var inner = list.Add(new Stack("inner"));
        var first = inner.Add(new Sprite("first", "white") { Width = 200, Height = 30 });
        var last = list.Add(new Node("last"));

        Assert.Equal(new RectF(-340, 396, 680, 120), Rect(card)); // centred on 456: 8 over each end of its row
        Assert.Equal(new RectF(-100, 329, 200, 30), Rect(first)); // the second row's centre is 344
        Assert.Equal(232f, last.WorldPosition.Y);

        // with no row length of its own, the nested stack takes its children's
        list.ItemLength = 0;
        Assert.Equal(new RectF(-100, 362, 200, 30), Rect(first));
        inner.Add(new Sprite("second", "white") { Width = 100, Height = 50 });
        Assert.Equal(new RectF(-100, 362, 200, 30), Rect(first));
        Assert.Equal(312f, last.WorldPosition.Y); // 512 - 120 - 80
        Assert.Equal(new RectF(-340, -200, 680, 200), list.Extent);
    }

    [Theory]
    // against a widget's rectangle (its pivot off centre), inward from each edge
    [InlineData("widget", Edges.TopLeft, 10f, 20f, -190f, 50f)]
    [InlineData("widget", Edges.BottomRight, 10f, 20f, 110f, -80f)]
    [InlineData("widget", Edges.Top, 0f, 0f, -40f, 70f)]
    [InlineData("widget", Edges.None, -5f, 5f, -45f, -10f)]
    // a box is centred on its position
    [InlineData("box", Edges.Right, 12f, 0f, 178f, -15f)]
    [InlineData("box", Edges.Bottom, 0f, 0f, -40f, -640f)]
    // a panel stands for the whole 720 x 1280 layout
    [InlineData("panel", Edges.TopLeft, 0f, 0f, -360f, 610f)]
    [InlineData("panel", Edges.BottomRight, 16f, 16f, 264f, -624f)]
    public void A_node_placed_against_its_parent_s_edges_lies_at_the_offset_inward(string parentKind, Edges edges, float x, float y, float left, float bottom)
    {
        Node parent = parentKind switch
        {
            "widget" => new Sprite("parent", "white") { Width = 400, Height = 200, Pivot = Pivot.Bottom },
            "box" => new Box("parent", 540, 1280),
            _ => new Panel("parent"),
        };
        _kit.Scene.Add(parent);
        if (parent is Sprite) parent.SetPosition(0, -100);
        var child = parent.Add(new Sprite("child", "white") { Width = 80, Height = 30, Pivot = Pivot.Left });
        child.AnchorTo(edges, x, y);
        var r = Rect(child);
        Assert.Equal((left, bottom), (r.X, r.Y));
    }

    [Fact]
    public void A_stack_is_placed_by_its_extent_and_one_edge_per_axis_is_the_rule()
    {
        var sheet = _kit.Scene.Add(new Box("sheet", 540, 1280));
        var rows = sheet.Add(new Stack("rows") { Alignment = StackAlignment.Start });
        var row = rows.Add(new Sprite("row", "white") { Width = 300, Height = 92 });
        rows.Add(new Sprite("row2", "white") { Width = 300, Height = 92 });
        rows.AnchorTo(Edges.TopLeft, 40, 234);
        Assert.Equal(new RectF(-230, 314, 300, 92), Rect(row));

        Assert.Throws<ArgumentException>(() => row.AnchorTo(Edges.Left | Edges.Right));
        Assert.Throws<InvalidOperationException>(() => new Sprite("loose", "white").AnchorTo(Edges.Top));
    }
}
