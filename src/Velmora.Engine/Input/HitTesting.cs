using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Input;

/// <summary>
/// Which widget, scroll view or panel the pointer and the keyboard reach, from the panels in the order the
/// draw pass puts them: searched from the top depth down, each only inside its clip, and stopped by a modal
/// panel whose screen-sized area covers the point. Every widget is searched, culled or not.
/// </summary>
internal sealed class HitTesting
{
    private readonly DrawPass _pass;
    private readonly UIRoot _root;

    internal HitTesting(DrawPass pass, UIRoot root)
    {
        _pass = pass;
        _root = root;
    }

    /// <summary>
    /// The widget a press at <paramref name="world"/> reaches: within a panel the highest widget depth (then
    /// the later one) that catches the pointer. When the press reaches the empty area of a scroll view, the
    /// widget is null and <paramref name="scrollBackground"/> is that scroll view.
    /// </summary>
    internal Widget? HitTest(Vector2 world, out ScrollView? scrollBackground)
    {
        scrollBackground = null;
        // the letterbox takes no press: nothing is drawn there
        if (!_root.InLayout(world)) return null;
        var panels = _pass.CollectPanels();
        for (int pi = panels.Count - 1; pi >= 0; pi--)
        {
            var panel = panels[pi];
            if (InsideClip(panel, world))
            {
                var order = _pass.HitOrder(panel);
                for (int i = order.Length - 1; i >= 0; i--)
                {
                    var w = order[i].Widget;
                    if (!w.CatchesPointer) continue;
                    w.PrepareDraw();
                    if (w.WorldRect.Contains(world.X, world.Y)) return w;
                }
                if (panel is ScrollView sv && sv.CatchesPointer && sv.CanDrag)
                {
                    scrollBackground = sv;
                    return null;
                }
            }
            if (panel.Modal && ScreenAreaHolds(panel, world)) return null;
        }
        return null;
    }

    /// <summary>
    /// The topmost scroll view whose visible area holds <paramref name="world"/> (its rows may catch no pointer),
    /// unless a modal panel above it covers the point.
    /// </summary>
    internal ScrollView? ScrollViewAt(Vector2 world)
    {
        if (!_root.InLayout(world)) return null;
        var panels = _pass.CollectPanels();
        for (int pi = panels.Count - 1; pi >= 0; pi--)
        {
            var panel = panels[pi];
            if (panel is ScrollView sv && sv.Clipping && InsideClip(panel, world)) return sv;
            if (panel.Modal && ScreenAreaHolds(panel, world)) return null;
        }
        return null;
    }

    /// <summary>
    /// The panel that holds the keyboard: the topmost shown panel that takes it whose screen-sized area
    /// covers the layout's centre (a box or popup that is open, not one parked off screen). Null when none does.
    /// </summary>
    internal Panel? KeyboardPanel()
    {
        var panels = _pass.CollectPanels();
        for (int pi = panels.Count - 1; pi >= 0; pi--)
        {
            var panel = panels[pi];
            if (!panel.TakesKeyboard || panel.FinalAlpha <= 0f) continue;
            if (ScreenAreaHolds(panel, Vector2.Zero)) return panel;
        }
        return null;
    }

    /// <summary>Whether <paramref name="node"/> is drawn in <paramref name="panel"/> or in a panel drawn above it (in the last order).</summary>
    internal bool DrawnAtOrAbove(Node node, Panel panel)
    {
        Panel? own = null;
        for (Node? n = node.Parent; n != null; n = n.Parent)
            if (n is Panel p) { own = p; break; }
        if (own == null) return false;
        if (ReferenceEquals(own, panel) || own.IsDescendantOf(panel)) return true;
        var panels = _pass.Panels;
        int mine = panels.IndexOf(own), theirs = panels.IndexOf(panel);
        return mine >= 0 && theirs >= 0 && mine > theirs;
    }

    private static bool InsideClip(Panel panel, Vector2 world) =>
        panel.EffectiveClip is not RectF clip || clip.Contains(world.X, world.Y);

    // A panel's screen-sized area is the layout's size around its position: where an open box or popup
    // sits, and nowhere near the layout when it is parked beside it.
    private bool ScreenAreaHolds(Panel panel, Vector2 world)
    {
        var p = panel.WorldPosition;
        return RectF.FromCenter(p.X, p.Y, _root.LayoutWidth, _root.LayoutHeight).Contains(world.X, world.Y);
    }
}
