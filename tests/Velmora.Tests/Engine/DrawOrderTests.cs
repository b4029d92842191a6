using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>
/// The runtime keeps each panel's draw order from frame to frame and sorts again only when the tree
/// changed; whatever happened to the tree, the order must be the one a fresh sort gives.
/// </summary>
public class DrawOrderTests
{
    // A widget whose kind (text or not) changes at run time, as a button showing or dropping its caption could.
    private sealed class Shifting : Widget
    {
        public Shifting(string name) : base(name) { }
        public bool Text { get; set; }
        protected internal override bool DrawsText => Text;
        protected internal override void Draw(DrawContext context, float alpha) { }
    }

    // The order from scratch: panels by depth (then tree order), in each the widgets by depth, sprites
    // before texts at one depth, then tree order.
    private static List<Widget> FreshOrder(Node root)
    {
        var panels = new List<Panel>();
        void Panels(Node n)
        {
            if (!n.ActiveSelf || n.IsDestroyed) return;
            if (n is Panel p) panels.Add(p);
            foreach (var c in n.Children) Panels(c);
        }
        Panels(root);
        var order = new List<Widget>();
        foreach (var panel in panels.OrderBy(p => p.Depth))
        {
            var widgets = new List<Widget>();
            void Widgets(Node n)
            {
                foreach (var c in n.Children)
                {
                    if (!c.ActiveSelf || c is Panel) continue;
                    if (c is Widget w) widgets.Add(w);
                    Widgets(c);
                }
            }
            Widgets(panel);
            order.AddRange(widgets.OrderBy(w => w.Depth).ThenBy(w => w.DrawsText));
        }
        return order;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cached_order_matches_a_fresh_sort_through_random_changes(int seed)
    {
        var kit = new EngineTestKit(realFonts: false);
        var random = new Random(seed);
        var nodes = new List<Node> { kit.Scene };
        int made = 0;

        Node Make()
        {
            made++;
            Node n = random.Next(7) switch
            {
                0 => new Panel("p" + made) { Depth = random.Next(-3, 4) },
                1 => new Node("n" + made),
                2 => new Label("l" + made, "글 " + made) { Depth = random.Next(-2, 3) },
                3 => new Button("b" + made, "box") { Depth = random.Next(-2, 3) },
                4 => new Shifting("s" + made) { Depth = random.Next(-2, 3), Text = random.Next(2) == 0 },
                _ => new Sprite("sp" + made, "white") { Depth = random.Next(-2, 3) },
            };
            return n;
        }

        Node Pick() => nodes[random.Next(nodes.Count)];

        for (int i = 0; i < 60; i++) nodes.Add(Pick().Add(Make()));
        kit.Frames();

        for (int step = 0; step < 400; step++)
        {
            // a few changes a frame, sometimes none
            int changes = random.Next(4);
            for (int c = 0; c < changes; c++)
            {
                nodes.RemoveAll(n => n.IsDestroyed);
                var target = Pick();
                switch (random.Next(9))
                {
                    case 0: nodes.Add(target.Add(Make())); break;
                    case 1: if (target != kit.Scene) target.Destroy(); break;
                    case 2:
                        var parent = Pick();
                        if (target != kit.Scene && parent != target && !parent.IsDescendantOf(target)) parent.Add(target);
                        break;
                    case 3: if (target != kit.Scene) target.ActiveSelf = !target.ActiveSelf; break;
                    case 4: if (target is Widget w) w.Depth = random.Next(-2, 3); break;
                    case 5: if (target is Panel p) p.Depth = random.Next(-3, 4); break;
                    case 6: if (target is Shifting s) s.Text = !s.Text; break;
                    case 7:
                        // moved to the end of its parent's children: same parent, another tree order
                        if (target.Parent is { } tp) tp.Add(target);
                        break;
                    default: break;
                }
            }
            kit.Frames();
            Assert.Equal(FreshOrder(kit.Runtime.Root).Select(w => w.Name), kit.Runtime.WidgetsInDrawOrder().Select(w => w.Name));
        }
    }

    [Fact]
    public void A_press_reaches_the_widget_drawn_on_top_after_a_depth_change()
    {
        var kit = new EngineTestKit(realFonts: false);
        var panel = kit.Scene.Add(new Panel("p"));
        var under = panel.Add(new Button("under", "box") { Width = 200, Height = 100, Depth = 1 });
        var over = panel.Add(new Button("over", "box") { Width = 200, Height = 100, Depth = 2 });
        kit.Frames();
        Assert.Same(over, kit.Runtime.WidgetAt(under.ScreenCenter.X, under.ScreenCenter.Y));

        under.Depth = 3;
        Assert.Same(under, kit.Runtime.WidgetAt(under.ScreenCenter.X, under.ScreenCenter.Y));
        over.ActiveSelf = false;
        under.Depth = 0;
        Assert.Same(under, kit.Runtime.WidgetAt(under.ScreenCenter.X, under.ScreenCenter.Y));
    }
}
