using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

public class IdleFrameAllocationTests
{
    private static readonly string[] Texts =
    [
        "보유 코인", "RIMO 1,234.5678", "[776AEE]포인트[-] 12,000 P", "[b]공지사항[/b]", "Velmora members",
        "오늘의 교환 비율 1 : 1.25", "[2DB67C]+500[-] / [E5484D]-120[-]", "친구에게 선물하기", "说话 테스트", "설정",
    ];

    /// <summary>100 labels, 50 sprites, a scroll view of rows and a focused text input, the way a list page looks when nothing happens.</summary>
    internal static EngineTestKit BuildIdlePage()
    {
        var kit = new EngineTestKit();
        var page = kit.Scene.Add(new Panel("P_Page") { Depth = 200 });
        for (int i = 0; i < 30; i++)
        {
            page.Add(new Sprite($"card{i}", "box") { Width = 220, Height = 60, Mode = SpriteDrawMode.Sliced, Depth = 0 })
                .SetPosition(-240 + 240 * (i % 3), 600 - 64 * (i / 3));
        }
        for (int i = 0; i < 60; i++)
        {
            var l = page.Add(new Label($"lb{i}", Texts[i % Texts.Length]) { FontSize = 18 + i % 5, Width = 220, Height = 30, Depth = 1 });
            l.SetPosition(-240 + 240 * (i % 3), 610 - 32 * (i / 3));
            if (i % 7 == 0) l.Plain = true;
        }
        var view = page.Add(new ScrollView("SV_List") { Depth = 210 });
        view.SetClipRegion(0, -300, 720, 600);
        var grid = view.Add(new Grid("Grid") { CellHeight = 100 });
        grid.SetPosition(0, -50);
        for (int i = 0; i < 20; i++)
        {
            var row = grid.Add(new Sprite($"row{i:00}", "white") { Width = 700, Height = 96, Mode = SpriteDrawMode.Filled, FillAmount = 0.5f + i / 40f });
            row.Add(new Label("lb", Texts[(i + 3) % Texts.Length]) { Width = 600, Height = 40, Depth = 1 });
            row.Add(new Label("lb2", "행 " + i) { Width = 600, Height = 30, Depth = 1 }).SetPosition(0, -30);
        }
        grid.Reposition();
        var input = page.Add(new TextInput("ip_memo", "box") { Width = 600, Height = 60, Value = "메모 memo" });
        input.SetPosition(0, -620);
        return kit;
    }

    [Fact]
    public void Stepping_and_drawing_an_idle_page_allocates_nothing()
    {
        var kit = BuildIdlePage();
        Assert.Equal(101, kit.Runtime.Root.Descendants<Label>().Count()); // 100 and the text input's
        Assert.Equal(51, kit.Runtime.Root.Descendants<Sprite>().Count()); // 50 and the text input's background
        kit.Runtime.Root.FindDeep<TextInput>()!.Focus(); // its caret blinks while idle
        kit.Frames(5); // layouts and caches are built on the first frames
        Assert.True(kit.Renderer.Count > 100, "the page really draws");

        AssertAllocatesNothing(() => kit.Frames(100));
    }

    /// <summary>
    /// Runs <paramref name="frames"/> once to warm every path it takes, then measures the same
    /// frames in a few rounds. A real per-frame allocation shows in every round; the runtime's own
    /// one-off work on this thread (a method moving up a compilation tier while the machine is
    /// loaded) can land in one round only, so one clean round of the same frames is the proof.
    /// </summary>
    internal static void AssertAllocatesNothing(Action frames)
    {
        frames();
        var rounds = new List<long>();
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) return;
            rounds.Add(allocated);
        }
        Assert.Fail("every round allocated: " + string.Join(", ", rounds) + " bytes");
    }

    [Fact]
    public void Dragging_a_list_allocates_nothing()
    {
        var kit = BuildIdlePage();
        kit.Frames(5);
        var view = kit.Runtime.Root.FindDeep<ScrollView>()!;
        var p = view.FindDeep<Sprite>()!.ScreenCenter; // a row inside the list
        var input = kit.Runtime.Input;
        float resting = view.LocalPosition.Y;
        input.PointerDown(p.X, p.Y);
        kit.Frames();
        for (int i = 1; i <= 5; i++) // past the drag threshold, so the list follows
        {
            input.PointerMove(p.X, p.Y - 8 * i);
            kit.Frames();
        }

        AssertAllocatesNothing(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                input.PointerMove(p.X, p.Y - 40 - 3 * (i % 10));
                kit.Frames();
            }
        });
        bool moved = view.LocalPosition.Y != resting;
        input.PointerUp(p.X, p.Y - 40);
        kit.Frames();

        Assert.True(moved, "the list follows the drag");
    }

    [Fact]
    public void Same_depth_sprites_and_texts_are_not_drawn_in_alternation()
    {
        var kit = BuildIdlePage();
        kit.Frames();
        // per panel: sprites, then texts; the root, the page and the clipped list make few switches
        Assert.InRange(kit.Renderer.TextureSwitches, 1, 4);
    }
}
