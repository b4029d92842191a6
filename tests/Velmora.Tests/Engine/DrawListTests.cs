/*
 * Installs a DrawList as the runtime's renderer and checks that Changed is true for a frame whose
 * picture differs and false for the next still one, that ReplayTo issues the same commands as
 * drawing directly, and that idle frames allocate nothing. Each test builds its page first and
 * assigns Runtime.Renderer afterwards, so later frames go to the list.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>The desktop host draws the window only when the draw list says the picture changed.</summary>
public class DrawListTests
{
    [Fact]
    public void A_still_page_is_unchanged_and_every_visible_change_is_seen()
    {
        var kit = new EngineTestKit();
        var list = new DrawList();
        kit.Runtime.Renderer = list;
        var panel = kit.Scene.Add(new Panel("p") { Depth = 5 });
        var sprite = panel.Add(new Sprite("s", "box") { Width = 100, Height = 50 });
        var label = panel.Add(new Label("l", "보유 코인") { Width = 300, Height = 40 });
        var clipped = kit.Scene.Add(new Panel("clip") { Depth = 6 });
        clipped.SetClipRegion(0, 0, 200, 200);
        var inner = clipped.Add(new Sprite("in", "white") { Width = 20, Height = 20 });

        kit.Frames();
        Assert.True(list.Changed); // the first frame
        kit.Frames(3);
        Assert.False(list.Changed);

        // The changes run in order on one tree and build on each other: "shown" only alters the
        // picture because "hidden" ran just before it.
        var changes = new (string What, Action Change)[]
        {
            ("moved", () => sprite.SetPosition(0, 3)),
            ("colour", () => sprite.Color = sprite.Color with { G = 0.5f }),
            ("text", () => label.Text = "보유 포인트"),
            ("hidden", () => label.ActiveSelf = false),
            ("shown", () => label.ActiveSelf = true),
            ("fill", () => { sprite.Mode = SpriteDrawMode.Filled; sprite.FillAmount = 0.5f; }),
            ("panel alpha", () => panel.Alpha = 0.5f),
            ("clip", () => clipped.ClipOffset = new System.Numerics.Vector2(0, 10)),
            ("depth", () => { inner.Depth = 1; clipped.Add(new Sprite("in2", "box") { Width = 20, Height = 20 }); }),
        };
        foreach (var (what, change) in changes)
        {
            change();
            kit.Frames();
            Assert.True(list.Changed, what);
            // Nothing changes before this second frame, so Changed must fall back to false: it
            // speaks of the last frame only and does not stay set.
            kit.Frames();
            Assert.False(list.Changed, what + ", a frame later");
        }
    }

    [Fact]
    public void Played_back_it_draws_what_the_page_draws()
    {
        var kit = new EngineTestKit();
        var panel = kit.Scene.Add(new Panel("p"));
        panel.SetClipRegion(0, 0, 400, 400);
        panel.Add(new Sprite("s", "box") { Width = 100, Height = 50, Mode = SpriteDrawMode.Sliced });
        panel.Add(new Label("l", "[ff0000]빨강[-] 글자") { Width = 300, Height = 40, Depth = 1 });
        kit.Frames();
        // Copied while the recording renderer is still installed. The tree is not touched
        // afterwards, so the frame the list records must hold the same commands.
        var direct = kit.Renderer.Commands.ToArray();

        var list = new DrawList();
        kit.Runtime.Renderer = list;
        kit.Frames();
        var replayed = new RecordingRenderer();
        list.ReplayTo(replayed);

        Assert.Equal(direct, replayed.Commands.ToArray());
        Assert.Equal(direct.Length, list.Count);
    }

    [Fact]
    public void Recording_and_comparing_an_idle_page_allocates_nothing()
    {
        var kit = IdleFrameAllocationTests.BuildIdlePage();
        var list = new DrawList();
        kit.Runtime.Renderer = list;
        kit.Runtime.Root.FindDeep<TextInput>()!.Focus(); // its caret blinks: some frames change
        // 40 frames of 1/35 s are about 1.14 s of engine time.
        kit.Frames(40); // a whole blink first: what runs only once in a process runs here
        Assert.True(list.Count > 100, "the page really draws");

        IdleFrameAllocationTests.AssertAllocatesNothing(() => kit.Frames(100));
    }
}
