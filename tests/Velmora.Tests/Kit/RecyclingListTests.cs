/*
 * Runs a RecyclingList inside a clipped ScrollView with no server or page code around it. Build
 * makes the scene, and a test then scrolls, drags or changes the count, steps frames through the
 * kit, and reads the pool, the labels and the bind counter back. That counter is one array cell
 * shared with the bind callback, so tests compare it before and after an action. One further test
 * works on a lone Label and checks when a kept text layout may be shown again.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.Tests.Engine;

namespace Velmora.Tests.Kit;

/// <summary>The recycling list on its own: what a long list costs, where rows go, and what a drag allocates.</summary>
public class RecyclingListTests
{
    private const float RowHeight = 96f;

    /// <summary>
    /// Texts and Binds are the same arrays the bind callback uses. A test that writes into Texts
    /// changes what the next bind shows, and Binds is an array because a plain int in the tuple
    /// would be a copy that stops counting.
    /// </summary>
    private static (EngineTestKit Kit, ScrollView View, RecyclingList List, string[] Texts, int[] Binds) Build(int rows)
    {
        var kit = new EngineTestKit();
        var page = kit.Scene.Add(new Panel("P_List") { Depth = 200 });
        var view = page.Add(new ScrollView("SV") { Depth = 201 });
        // The clip is 960 units tall, exactly ten rows of 96, so an eleventh row is needed once
        // scrolling leaves a part of a row at both edges.
        view.SetClipRegion(0, 0, 720, 960);
        view.SetPosition(0, -80);
        // the item texts are made when the rows arrive, as a page makes them
        var texts = Enumerable.Range(0, rows).Select(i => $"거래 {i} RIMO").ToArray();
        var amounts = Enumerable.Range(0, rows).Select(i => (i * 12.5m).ToString("#,0.##", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var binds = new int[1];
        var list = view.Add(new RecyclingList(view, RowHeight, () =>
        {
            var row = new Sprite("row", "box") { Width = 700, Height = 90, Mode = SpriteDrawMode.Sliced };
            row.Add(new Label("lb", "") { Width = 420, Height = 36, Depth = 1 }).SetPosition(-120, 16);
            row.Add(new Label("amount", "") { Width = 200, Height = 30, Depth = 1 }).SetPosition(230, -18);
            return row;
        }, (w, i) =>
        {
            binds[0]++;
            ((Label)w.Find("lb")!).Text = texts[i];
            ((Label)w.Find("amount")!).Text = amounts[i];
        }));
        // 480 is half of the 960 clip height, which lines the start of the content up with the top
        // of the view.
        list.SetPosition(0, 480);
        list.Count = rows;
        kit.Frames(3);
        return (kit, view, list, texts, binds);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(500)]
    public void A_long_list_makes_no_more_row_widgets_than_a_short_one(int rows)
    {
        var (kit, _, list, _, _) = Build(rows);
        Assert.Equal(11, list.PoolSize); // 960 / 96 + 1
        // Eleven rows of a sprite and two labels, plus one, give 34 widgets for both 20 and 500
        // items. Making a row per item would give 1500 for the longer list.
        Assert.Equal(11 * 3 + 1, kit.Runtime.Root.Descendants<Widget>().Count(w => w.IsDescendantOf(list)));
    }

    [Fact]
    public void Scrolling_binds_only_rows_that_come_into_view_and_each_shows_its_item()
    {
        var (kit, view, list, texts, binds) = Build(500);
        int before = binds[0];
        // 3 * 96 = 288 units bring rows in by whole steps, so exactly three binds are expected and
        // rows that stay in view must not be bound again.
        view.MoveRelative(new System.Numerics.Vector2(0, RowHeight * 3)); // three rows up
        kit.Frames(1);
        Assert.Equal(3, binds[0] - before);

        view.SetDragAmount(0, 1);
        kit.Frames(1);
        // Asks in both directions: the widget found for item 499 must map back to 499, which a
        // pool with stale indexes would not give.
        Assert.Equal(499, list.IndexOf(list.RowFor(499)!));
        Assert.Equal(texts[499], ((Label)list.RowFor(499)!.Find("lb")!).Text);
        Assert.Null(list.RowFor(0));
        // the content bounds span every row, so the view stops at the last one
        Assert.Equal(500 * RowHeight, view.ContentBounds.Height, 1);
    }

    [Fact]
    public void Shrinking_the_count_hides_the_rows_past_it()
    {
        var (kit, _, list, _, _) = Build(30);
        list.Count = 2;
        kit.Frames(1);
        // RowWidgets still holds the pooled rows after the count drops, so the test counts the
        // active ones and not the length.
        Assert.Equal(2, list.RowWidgets.Count(w => w.ActiveSelf));
        list.Count = 0;
        kit.Frames(1);
        Assert.DoesNotContain(list.RowWidgets, w => w.ActiveSelf);
    }

    [Fact]
    public void Dragging_a_list_of_500_rows_allocates_nothing_per_frame()
    {
        var (kit, view, list, _, binds) = Build(500);
        var p = list.RowFor(3)!.ScreenCenter;
        var input = kit.Runtime.Input;
        input.PointerDown(p.X, p.Y);
        kit.Frames();
        // Five moves of 8 pixels end 40 above the press point, which is where the measured drag
        // starts, so its first move is no jump.
        for (int i = 1; i <= 5; i++)
        {
            input.PointerMove(p.X, p.Y - 8 * i);
            kit.Frames();
        }
        int roundBinds = 0;

        // The first pass over the rows lays their texts out once; the same drag again must lay
        // nothing out and allocate nothing, in one of a few rounds (the runtime's own one-off work
        // on this thread can land in a single round, a real per-frame allocation lands in each).
        IdleFrameAllocationTests.AssertAllocatesNothing(() =>
        {
            int start = binds[0];
            for (int i = 0; i < 120; i++)
            {
                // The offset runs from 40 to 40 + 9 * 29 = 301 pixels and then jumps back, so 120
                // moves sweep the same rows four times.
                input.PointerMove(p.X, p.Y - 40 - 9 * (i % 30));
                kit.Frames();
            }
            roundBinds = binds[0] - start;
        });
        input.PointerUp(p.X, p.Y);
        kit.Frames();

        // Keeps the allocation check from passing on a list that never moved: a drag without binds
        // would allocate nothing either.
        Assert.True(roundBinds > 0, "rows were re-bound in the measured drag");
    }

    [Fact]
    public void A_kept_layout_is_shown_again_only_for_the_same_text_settings_and_size()
    {
        var kit = new EngineTestKit();
        var label = kit.Scene.Add(new Panel("P")).Add(new Label("lb", "거래 1 RIMO") { Width = 300, Height = 40 });
        kit.Frames(1);
        var kept = label.KeepLayout();
        Assert.False(kept.IsEmpty);
        var layout = label.Layout;

        label.Text = "다른 글";
        Assert.False(label.ReuseLayout(kept)); // another text
        label.Text = "거래 1 RIMO";
        label.Width = 200;
        Assert.False(label.ReuseLayout(kept)); // another width
        label.Width = 300;
        label.Bold = true;
        Assert.False(label.ReuseLayout(kept)); // another font
        label.Bold = false;
        // Text, width and weight are all back at their kept values here, so the layout is
        // accepted, and it is the same object as before, not an equal one laid out again.
        Assert.True(label.ReuseLayout(kept));
        Assert.Same(layout, label.Layout);

        kit.Runtime.TextMetrics = Velmora.Engine.Text.SimpleTextMetrics.Instance; // the fonts changed
        label.Text = "x";
        // The text ends as it was kept, which leaves the changed metrics as the only reason for
        // the refusal.
        label.Text = "거래 1 RIMO";
        Assert.False(label.ReuseLayout(kept));
    }

    [Fact]
    public void Rows_bound_again_after_their_items_changed_show_the_new_texts()
    {
        var (kit, _, list, texts, _) = Build(40);
        // The entries are replaced in place and the count stays 40, so nothing tells the list
        // about it until RebindAll.
        for (int i = 0; i < texts.Length; i++) texts[i] = "새 " + i;
        list.RebindAll();
        kit.Frames(1);

        var row = list.RowFor(2)!;
        var label = (Label)row.Find("lb")!;
        Assert.Equal("새 2", label.Text);
        // Joins the runs of the laid-out lines as well, since a label could hold the new Text
        // while still drawing an old layout.
        Assert.Equal("새 2", string.Concat(label.Layout.Lines.SelectMany(l => l.Runs).Select(r => r.Text)));
    }
}
