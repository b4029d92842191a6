using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.kit;
using Velmora.Tests.Engine;

namespace Velmora.Tests.Kit;

/// <summary>
/// A list view's rows as a member meets them: a click reaches the item the row shows now (not the one it
/// was made for), a row left over from a cleared list does nothing, and a row card is clicked only when
/// it is made clickable.
/// </summary>
public class ListRowTests
{
    private const float RowHeight = 100f;

    private sealed class Item
    {
        public Item(int n) => N = n;
        public int N { get; }
        public string Title => "글 " + N;
    }

    private sealed class Fixture
    {
        public readonly EngineTestKit Kit = new();
        public readonly ScrollView View;
        public readonly PagedList<Item> Model;
        public readonly PagedListView<Item> Rows;
        public readonly List<(Widget Row, int Item, int Index)> Clicks = new();

        public Fixture(bool clickable, int firstItem = 0, bool newestFirst = false)
        {
            var page = Kit.Scene.Add(new Panel("P_List") { Depth = 200 });
            View = page.Add(new ScrollView("SV") { Depth = 201 });
            View.SetClipRegion(0, 0, 720, 400);
            Model = new PagedList<Item>(0, _ => { }, paged: false, link: () => 0);
            PagedListView<Item>? rows = null;
            rows = new PagedListView<Item>(View, Model, RowHeight, () =>
            {
                var card = new RowCard("objlist", 680, 90, Color.White, clickable, depth: 2);
                card.Text("lbtitle", -300, 0, 500, 26, Color.Black, TextAlignment.Left);
                rows!.OnClick(card, (row, item, index) => Clicks.Add((row, item.N, index)));
                return card;
            }, (w, item, _) => ((RowCard)w)["lbtitle"].Text = item.Title) { FirstItem = firstItem, NewestFirst = newestFirst };
            Rows = rows;
        }

        public void Fill(int count)
        {
            Model.Refresh();
            Model.OnFrame(2, Enumerable.Range(0, count).Select(i => new Item(i)).ToList());
            Kit.Frames(2);
        }

        public string Title(Widget? row) => ((RowCard)row!)["lbtitle"].Text;
    }

    [Fact]
    public void A_click_gets_the_item_the_row_shows_after_the_list_scrolled()
    {
        var f = new Fixture(clickable: true);
        f.Fill(30);
        var top = f.Rows.List.RowFor(0)!;

        // Scroll ten rows down: the pool's widgets now show other items.
        f.View.MoveRelative(new System.Numerics.Vector2(0, RowHeight * 10));
        f.Kit.Frames(1);
        var row = f.Rows.List.RowFor(11)!;
        f.Kit.Click(row);

        Assert.Equal(new[] { (row, 11, 11) }, f.Clicks);
        Assert.Equal("글 11", ((RowCard)row)["lbtitle"].Text);
        Assert.True(f.Rows.TryItemOf(row, out var item, out int index));
        Assert.Equal((11, 11), (item.N, index));
        Assert.Null(f.Rows.List.RowFor(0));
        Assert.NotEqual(0, f.Rows.List.IndexOf(top)); // the widget made for the first row shows another one now
    }

    [Fact]
    public void A_new_generation_leaves_no_row_on_its_old_item()
    {
        var f = new Fixture(clickable: true);
        f.Fill(3);
        var second = f.Rows.List.RowFor(1)!;

        f.Model.Refresh(); // the rows go at once, the answer is still out
        Assert.False(f.Rows.TryItemOf(second, out _, out int index));
        Assert.Equal(-1, index);

        f.Model.OnFrame(2, new[] { new Item(70) });
        f.Kit.Frames(2);
        Assert.False(f.Rows.TryItemOf(second, out _, out _));
        var top = f.Rows.List.RowFor(0)!;
        f.Kit.Click(top);
        Assert.Equal(new[] { (top, 70, 0) }, f.Clicks);
    }

    [Fact]
    public void A_plain_row_card_catches_no_pointer_so_a_press_on_it_drags_the_list()
    {
        var f = new Fixture(clickable: false);
        f.Fill(30);
        var row = f.Rows.List.RowFor(0)!;
        Assert.False(row.CatchesPointer);

        f.Kit.Click(row);
        Assert.Empty(f.Clicks);
        f.Kit.Drag(row.ScreenCenter, 0, -200);
        f.Kit.Frames(2);
        Assert.True(f.View.ClipOffset.Y < -10f, "a drag that starts on a plain card moves the list");
    }

    [Fact]
    public void Newest_first_puts_each_frame_of_rows_on_top_and_every_index_is_the_items()
    {
        var f = new Fixture(clickable: true, newestFirst: true);
        f.Model.Refresh();
        f.Model.OnFrame(0, new[] { new Item(0), new Item(1) });
        f.Kit.Frames(1);
        f.Model.OnFrame(2, new[] { new Item(2) }); // a later frame: its row goes on top, the others move down
        f.Kit.Frames(1);

        Assert.Equal(new[] { "글 2", "글 1", "글 0" }, Enumerable.Range(0, 3).Select(r => f.Title(f.Rows.List.RowFor(r))));
        Assert.Same(f.Rows.List.RowFor(2), f.Rows.RowFor(0)); // item 0 came first: the bottom row
        f.Kit.Click(f.Rows.RowFor(0)!);
        Assert.Equal(new[] { (f.Rows.RowFor(0)!, 0, 0) }, f.Clicks);
    }

    [Fact]
    public void Rows_from_a_first_item_leave_the_items_before_it_to_the_page()
    {
        var f = new Fixture(clickable: true, firstItem: 3);
        f.Fill(6);

        Assert.Equal(3, f.Rows.List.Count);
        Assert.Equal(new[] { "글 3", "글 4", "글 5" }, Enumerable.Range(0, 3).Select(r => f.Title(f.Rows.List.RowFor(r))));
        Assert.Null(f.Rows.RowFor(2));
        f.Rows.Rebind(1); // an item the rows do not show: nothing to bind
        f.Kit.Click(f.Rows.RowFor(4)!);
        Assert.Equal(new[] { (f.Rows.RowFor(4)!, 4, 4) }, f.Clicks);
    }
}
