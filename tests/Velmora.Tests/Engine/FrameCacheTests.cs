/*
 * Checks the runtime's kept lists and bounds against answers worked out without them. The random
 * tests build a tree from a seed, apply a few changes per step, run the runtime, then compare:
 * drawing against a second draw made after FromScratch drops what was kept, updating against the
 * node set Expected collects by recursion. The other tests pin single cases by hand: rows changed
 * while off screen, work added or hidden later, and a page's backdrop, for which Covered builds
 * three stacked panels. The small node and component classes in the middle record their own
 * updates in a collection the test passes in.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>
/// What the runtime keeps between frames so that an idle frame does not visit every widget: the update
/// list, the panel list, each subtree's bounds (to leave out rows far off screen) and the panels hidden
/// under a page's opaque backdrop. Whatever happens to the tree, a frame must draw exactly what a frame
/// worked out from scratch draws, and update exactly the nodes a full walk finds.
/// </summary>
public class FrameCacheTests
{
    /// <summary>
    /// The array is a copy, so it still holds one frame's commands after FromScratch has drawn
    /// again into the same renderer.
    /// </summary>
    private static DrawCommand[] Snapshot(RecordingRenderer r) => r.Commands.ToArray();

    // Throws away every kept bound and list, then draws the same tree again: the picture from scratch.
    private static DrawCommand[] FromScratch(EngineTestKit kit)
    {
        // Hidden children are visited too, since a bound kept from before a node was hidden could
        // otherwise come back when it is shown.
        static void Dirty(Node n)
        {
            n.Bounds.Known = false;
            foreach (var c in n.Children) Dirty(c);
        }
        Dirty(kit.Runtime.Root);
        kit.Runtime.Root.Add(new Panel("bump")).Destroy(); // a change of shape the lists see: they are collected again
        // Draw alone is called, not a whole frame, so both pictures are of the same tree state.
        kit.Runtime.Draw();
        return Snapshot(kit.Renderer);
    }

    /// <summary>
    /// Order counts: call i is compared with call i. Rectangles and colours must be exactly equal,
    /// without tolerance, because both pictures are worked out from the same tree values.
    /// </summary>
    private static void AssertSameCommands(DrawCommand[] expected, DrawCommand[] actual, int step)
    {
        // Lengths go first, so that the loop below can index both arrays with one counter.
        Assert.True(expected.Length == actual.Length, $"step {step}: {actual.Length} draw calls, from scratch {expected.Length}");
        for (int i = 0; i < expected.Length; i++)
        {
            var e = expected[i];
            var a = actual[i];
            Assert.True(e.Kind == a.Kind && e.Name == a.Name && e.Rect == a.Rect && e.Color == a.Color,
                $"step {step}, call {i}: {a.Kind} {a.Name} {a.Rect}, from scratch {e.Kind} {e.Name} {e.Rect}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Frames_draw_what_a_frame_from_scratch_draws_through_random_changes(int seed)
    {
        var kit = new EngineTestKit(realFonts: false);
        // The fixed seed makes a failure repeatable: the same seed reaches the same tree at the
        // step named in the message.
        var random = new Random(seed);
        var view = kit.Scene.Add(new ScrollView("view") { Depth = 5 });
        view.SetClipRegion(0, 0, 600, 500);
        var outside = kit.Scene.Add(new Panel("outside") { Depth = 1 });
        // These two are never destroyed, moved or hidden by the changes below, so Pick always has
        // a node to return.
        var nodes = new List<Node> { view, outside };
        int made = 0;

        // half of the moves land near the clip, the others far beyond it, so subtrees keep leaving and entering the view
        Vector3 Somewhere() => random.Next(2) == 0
            ? new(random.Next(-300, 300), random.Next(-250, 250), 0)
            : new(random.Next(-2000, 2000), random.Next(-3000, 3000), 0);

        Node Make()
        {
            // The counter gives each node its own name, which lets the comparison by name tell two
            // like widgets apart.
            made++;
            // Values 4 and 5 both give a sprite, about a third of the nodes. Sizes start at 0, so
            // sprites without area occur as well.
            Node n = random.Next(6) switch
            {
                0 => new Node("n" + made),
                1 => new Label("l" + made, "글 " + made) { Overflow = random.Next(2) == 0 ? Overflow.ResizeFreely : Overflow.ShrinkContent, Depth = random.Next(3) },
                2 => new Panel("p" + made) { Depth = random.Next(-2, 8) },
                3 => new Button("b" + made, "box") { Width = random.Next(20, 120), Height = random.Next(20, 120) },
                _ => new Sprite("s" + made, "white") { Width = random.Next(0, 120), Height = random.Next(0, 120), Depth = random.Next(3) },
            };
            n.LocalPosition = Somewhere();
            return n;
        }

        Node Pick() => nodes[random.Next(nodes.Count)];

        for (int i = 0; i < 80; i++) nodes.Add(Pick().Add(Make()));
        kit.Frames();

        for (int step = 0; step < 1000; step++)
        {
            // Gives 0 to 3 changes. A step with 0 is the idle frame, which has to draw correctly
            // from what was kept.
            int changes = random.Next(4);
            for (int c = 0; c < changes; c++)
            {
                // Repeated before each change, not once a frame, because the change just before
                // may have destroyed a node that is still listed.
                nodes.RemoveAll(n => n.IsDestroyed);
                var target = Pick();
                bool fixedNode = target == view || target == outside;
                switch (random.Next(12))
                {
                    case 0: nodes.Add(target.Add(Make())); break;
                    case 1: if (!fixedNode) target.Destroy(); break;
                    case 2:
                        var parent = Pick();
                        // A node may not go under itself or its own descendant, as that would
                        // close the tree into a loop.
                        if (!fixedNode && parent != target && !parent.IsDescendantOf(target)) parent.Add(target);
                        break;
                    case 3: if (!fixedNode) target.ActiveSelf = !target.ActiveSelf; break;
                    case 4: if (!fixedNode) target.LocalPosition = Somewhere(); break;
                    // The x scale is -0.75, 0, 0.75 or 1.5 and y is 0.5 or 1, so subtrees also get
                    // mirrored and flattened to no width.
                    case 5: if (!fixedNode) target.LocalScale = new Vector3(random.Next(-1, 3) * 0.75f, random.Next(1, 3) * 0.5f, 1); break;
                    case 6: if (target is Widget w) w.SetSize(random.Next(0, 150), random.Next(0, 150)); break;
                    case 7: if (target is Widget pw) pw.Pivot = (Pivot)random.Next(9); break;
                    case 8: if (target is Label l) l.Text = new string('가', random.Next(0, 40)); break;
                    case 9: if (target is Widget aw) aw.Alpha = random.Next(3) * 0.5f; break;
                    // Scrolls the view whatever node was picked, so rows enter and leave the clip
                    // without being changed themselves.
                    case 10: view.MoveRelative(new Vector2(0, random.Next(-600, 600))); break;
                    default: break;
                }
            }
            kit.Frames();
            // Must be taken before FromScratch, which replaces the kept state. As that happens at
            // each step, a stale bound found here points to this step's own changes.
            var drawn = Snapshot(kit.Renderer);
            AssertSameCommands(FromScratch(kit), drawn, step);
        }
    }

    [Fact]
    public void Rows_scrolled_into_view_after_changing_off_screen_are_drawn_as_they_are_now()
    {
        var kit = new EngineTestKit(realFonts: false);
        var view = kit.Scene.Add(new ScrollView("view") { Depth = 5 });
        view.SetClipRegion(0, 0, 720, 400);
        var rows = new List<Label>();
        for (int i = 0; i < 50; i++)
        {
            var row = view.Add(new Node("row" + i));
            // Row i sits at y = 150 - 100 * i and the clip spans -200 to 200, so rows 0 to 3 start
            // in view while row 40 is at -3850.
            row.SetPosition(0, 150 - i * 100);
            // The list holds the labels; the row node that places each one is reached through
            // Parent.
            rows.Add(row.Add(new Label("lb", "줄 " + i) { Overflow = Overflow.ResizeFreely }));
        }
        // Puts this label 1000 above its row, at -4450 + 1000 = -3450, still far below the clip.
        rows[46].SetPosition(0, 1000);
        kit.Frames();
        // Proves that row 40 was left out before it changes; without this the checks below could
        // pass with no culling at all.
        Assert.DoesNotContain(kit.Renderer.Commands.ToArray(), c => c.Name == "줄 40");

        // changed while far off screen, then brought into view
        rows[40].Text = "바뀐 줄";
        rows[41].ActiveSelf = false;
        rows[42].Parent!.SetPosition(0, -10000);
        rows[45].SetPosition(0, 400);                 // its row stays far below; the label itself comes up
        rows[46].Parent!.LocalScale = new Vector3(1, 0.5f, 1); // brings its label down into view
        // Lifts the content by 4000: row 40 comes to 150 and row 43 to -150. Label 45 lands at
        // -4350 + 400 + 4000 = 50. Label 46 would be at 550, above the clip, but the halved scale
        // makes its offset 500, so it lands at 50 too.
        view.MoveRelative(new Vector2(0, 4000));
        kit.Frames();
        // A text command's name is the string shown, so rows can be told apart although their
        // labels share the name "lb".
        var texts = kit.Renderer.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Name).ToList();
        Assert.Contains("바뀐 줄", texts);
        Assert.DoesNotContain("줄 41", texts);
        Assert.DoesNotContain("줄 42", texts);
        Assert.Contains("줄 43", texts);
        Assert.Contains("줄 45", texts);
        Assert.Contains("줄 46", texts);
        // Row 1 was in view at first and is now at 4050, so its absence shows that rows leave the
        // picture as well.
        Assert.DoesNotContain("줄 1", texts);
    }

    [Fact]
    public void Nodes_and_components_added_or_shown_later_are_updated_and_hidden_ones_are_not()
    {
        var kit = new EngineTestKit(realFonts: false);
        var counts = new Dictionary<string, int>();
        var a = kit.Scene.Add(new Counter("a", counts));
        var holder = kit.Scene.Add(new Node("holder"));
        kit.Frames(2);
        Assert.Equal(2, counts["a"]);

        holder.Add(new Counter("b", counts));        // added below a node that has no work of its own
        var c = new CountingComponent("c", counts);
        holder.AddComponent(c);                       // a component on a node that had none
        kit.Frames(3);
        Assert.Equal(3, counts["b"]);
        Assert.Equal(3, counts["c"]);

        holder.ActiveSelf = false;
        kit.Frames(2);
        // Removed while its holder is hidden, so the frame after showing must update b but no
        // longer c.
        holder.RemoveComponent(c);
        holder.ActiveSelf = true;
        a.Destroy();
        kit.Frames(1);
        // a ran in 2 + 3 + 2 frames and was destroyed before the last one. b ran 3, missed the 2
        // hidden frames, then ran 1 more. c stays at 3.
        Assert.Equal(7, counts["a"]);
        Assert.Equal(4, counts["b"]);
        Assert.Equal(3, counts["c"]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Frames_update_exactly_the_nodes_a_full_walk_finds_through_random_changes(int seed)
    {
        // Plain subtrees (rows of labels and sprites) are added, dropped, shown and hidden without the
        // update list being collected again; nodes with work below them must still be found.
        var kit = new EngineTestKit(realFonts: false);
        var random = new Random(seed);
        // A set, because a Ticker that also carries a TickingComponent reports the same node twice
        // in one frame.
        var updated = new HashSet<Node>();
        // The scene comes first and is kept from being destroyed, moved, hidden or detached, so
        // the list never runs empty.
        var nodes = new List<Node> { kit.Scene };
        int made = 0;

        Node Make()
        {
            made++;
            return random.Next(6) switch
            {
                0 => new Ticker("t" + made, updated),
                1 => new Panel("p" + made),
                2 => new Label("l" + made, "글"),
                3 => new Sprite("s" + made, "white"),
                _ => new Node("n" + made),
            };
        }

        static void Expected(Node n, HashSet<Node> into)
        {
            // Returning here leaves out the whole subtree: an active node below a hidden one is
            // not expected to update.
            if (!n.ActiveSelf) return;
            if (n is Ticker || n.GetComponent<TickingComponent>() != null) into.Add(n);
            foreach (var c in n.Children) Expected(c, into);
        }

        Node Pick() => nodes[random.Next(nodes.Count)];
        for (int i = 0; i < 40; i++) nodes.Add(Pick().Add(Make()));
        // Nodes taken out of the tree. They also stay in nodes, so they can gain children or
        // components, or be hidden, while detached, and must not update until they are back.
        var detached = new List<Node>();
        for (int step = 0; step < 1500; step++)
        {
            int changes = random.Next(4);
            for (int c = 0; c < changes; c++)
            {
                nodes.RemoveAll(n => n.IsDestroyed);
                var target = Pick();
                bool scene = target == kit.Scene;
                switch (random.Next(9))
                {
                    case 0: nodes.Add(target.Add(Make())); break;
                    case 1:
                        // a subtree built apart, then added whole
                        var built = Make();
                        // Adds 0 to 3 children while built has no parent, so the tree receives
                        // them all through the single Add below.
                        for (int k = random.Next(4); k > 0; k--) built.Add(Make());
                        nodes.Add(target.Add(built));
                        nodes.AddRange(built.Children);
                        break;
                    case 2: if (!scene) target.Destroy(); break;
                    case 3:
                        var parent = Pick();
                        if (!scene && parent != target && !parent.IsDescendantOf(target)) parent.Add(target);
                        break;
                    case 4: if (!scene) target.ActiveSelf = !target.ActiveSelf; break;
                    case 5:
                        // The parent check keeps a node that is already out from being listed
                        // again.
                        if (!scene && target.Parent != null) { target.SetParent(null); detached.Add(target); }
                        break;
                    case 6:
                        if (detached.Count == 0) break;
                        var back = detached[^1];
                        // The node may have been destroyed, or given a parent by case 3, since it
                        // was detached; its entry is then dropped and nothing is added.
                        if (back.IsDestroyed || back.Parent != null) { detached.RemoveAt(detached.Count - 1); break; }
                        // If target is back itself or lies below it, the entry stays in the list
                        // for a later try.
                        if (target != back && !target.IsDescendantOf(back)) { detached.RemoveAt(detached.Count - 1); target.Add(back); }
                        break;
                    case 7:
                        // A toggle: any node, the scene included, gains work if it had no such
                        // component and loses it otherwise.
                        if (target.GetComponent<TickingComponent>() is { } tc) target.RemoveComponent(tc);
                        else target.AddComponent(new TickingComponent(updated));
                        break;
                    default: break;
                }
            }
            // Without clearing, nodes from earlier steps would stay in the set and be taken for
            // updated in this one.
            updated.Clear();
            kit.Runtime.Step(EngineTestKit.Dt);
            var expected = new HashSet<Node>();
            // Walking after the step is valid because the updates here only record themselves and
            // leave the tree as it was.
            Expected(kit.Runtime.Root, expected);
            // Set equality fails both for a node that was missed and for one that should not have
            // run; sorted names make the two lists easy to compare.
            Assert.True(expected.SetEquals(updated),
                $"step {step}: updated {string.Join(",", updated.Select(n => n.Name).Order())}, a full walk finds {string.Join(",", expected.Select(n => n.Name).Order())}");
        }
    }

    private sealed class Ticker(string name, HashSet<Node> updated) : Node(name)
    {
        public override void Update() => updated.Add(this);
    }

    /// <summary>
    /// Records the node it sits on, not itself, so its entries can be compared with the nodes
    /// Expected collects.
    /// </summary>
    private sealed class TickingComponent(HashSet<Node> updated) : Component
    {
        public override void Update() => updated.Add(Node!);
    }

    /// <summary>
    /// Counts are kept by name, so names must differ within a test. A node that never updated has
    /// no entry, and reading its count throws.
    /// </summary>
    private sealed class Counter(string name, Dictionary<string, int> counts) : Node(name)
    {
        public override void Update() => counts[Name] = counts.GetValueOrDefault(Name) + 1;
    }

    private sealed class CountingComponent(string name, Dictionary<string, int> counts) : Component
    {
        public override void Update() => counts[name] = counts.GetValueOrDefault(name) + 1;
    }

    // ---- a page's backdrop hides the panels below it -------------------------------------------------

    private sealed class Covered
    {
        public Covered(int windowWidth = 720, int windowHeight = 1280)
        {
            Kit = new EngineTestKit(realFonts: false);
            Kit.Runtime.Root.SetWindowSize(windowWidth, windowHeight);
            Kit.Sprites.Add("card", 64, 64).Add("toast", 64, 64);
            Below = Kit.Scene.Add(new Panel("below") { Depth = 1 });
            Below.Add(new Sprite("hub-card", "card") { Width = 300, Height = 300 });
            Page = Kit.Scene.Add(new Panel("page") { Depth = 10 });
            // The same size as the default window and centred in it, so it covers the window
            // exactly, with nothing to spare.
            Backdrop = Page.Add(new Sprite("page-bg", "white") { Width = 720, Height = 1280 });
            Page.Backdrop = Backdrop;
            Page.Add(new Label("title", "제목"));
            Above = Kit.Scene.Add(new Panel("above") { Depth = 20 });
            Above.Add(new Sprite("toast", "toast") { Width = 100, Height = 50 });
        }

        public EngineTestKit Kit { get; }
        public Panel Below { get; }
        public Panel Page { get; }
        public Sprite Backdrop { get; }
        public Panel Above { get; }

        /// <summary>Runs a frame; whether it drew the sprite.</summary>
        public bool Drawn(string sprite)
        {
            Kit.Frames();
            return Kit.Renderer.Commands.ToArray().Any(c => c.Name == sprite);
        }
    }

    [Fact]
    public void A_backdrop_that_fills_the_window_hides_only_the_panels_below_its_own()
    {
        var s = new Covered();
        Assert.False(s.Drawn("card"));
        var names = s.Kit.Renderer.Commands.ToArray().Select(c => c.Name).ToList();
        // The exact list checks order too: backdrop, title, then the panel above, with no trace of
        // the card.
        Assert.Equal(["white", "제목", "toast"], names);
    }

    [Fact]
    public void In_a_window_wider_than_the_layout_the_backdrop_still_hides_the_panels_below_and_nothing_is_drawn_beside_the_layout()
    {
        var s = new Covered(1000, 1280);
        // a card of the hub parked in the bar beside the layout
        var parked = s.Below.Add(new Sprite("parked-card", "toast") { Width = 100, Height = 100 });
        // The layout's left edge is at -360, so this sprite, spanning -530 to -430, lies wholly
        // outside it. It shares the name "toast" with the panel above, hence the test on Rect.X
        // below.
        parked.SetPosition(-480, 0);
        Assert.False(s.Drawn("card"));
        var commands = s.Kit.Renderer.Commands.ToArray();
        Assert.DoesNotContain(commands, c => c.Name == "toast" && c.Rect.X < 0);
        // the frame is cut to the layout, so a widget reaching past its edge stops there
        Assert.Equal(DrawKind.PushClip, commands[0].Kind);
        Assert.Equal(new RectF(0, 0, 720, 1280), commands[0].Rect);
    }

    /// <summary>
    /// Each string is also a key of the switch in the test. One without a branch there would change
    /// nothing, and the card would stay hidden.
    /// </summary>
    public static TheoryData<string> Uncovering => new()
    {
        "parked", "backdrop faded", "panel faded", "backdrop hidden", "backdrop smaller", "panel clipped",
        "backdrop moved to another panel", "backdrop destroyed", "page scaled down",
    };

    [Theory]
    [MemberData(nameof(Uncovering))]
    public void The_panels_below_are_drawn_again_when_the_backdrop_no_longer_fills_the_window(string change)
    {
        var s = new Covered();
        // Runs a first frame with the card hidden, so the change has to undo a result the runtime
        // already holds.
        Assert.False(s.Drawn("card"));
        switch (change)
        {
            case "parked": s.Page.SetPosition(1500, 0); break;
            // Barely below opaque, yet enough that the panels underneath must be drawn.
            case "backdrop faded": s.Backdrop.Alpha = 0.99f; break;
            case "panel faded": s.Page.Alpha = 0.5f; break;
            case "backdrop hidden": s.Backdrop.ActiveSelf = false; break;
            case "backdrop smaller": s.Backdrop.Height = 1000; break;
            // The sprite keeps its full size, but the clip leaves 140 uncovered at the top and at
            // the bottom.
            case "panel clipped": s.Page.SetClipRegion(0, 0, 720, 1000); break;
            case "backdrop moved to another panel": s.Page.Add(new Panel("inner") { Depth = 11 }).Add(s.Backdrop); break;
            case "backdrop destroyed": s.Backdrop.Destroy(); break;
            // Shrinks the backdrop to 648 by 1152 through its panel, while its own Width and
            // Height stay the same.
            case "page scaled down": s.Page.LocalScale = new Vector3(0.9f, 0.9f, 1); break;
        }
        Assert.True(s.Drawn("card"));
        // Runs one more frame without changes; the panel above must show whether or not the
        // backdrop covers.
        Assert.True(s.Drawn("toast"));
    }
}
