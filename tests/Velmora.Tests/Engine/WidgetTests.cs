/*
 * Drives widgets and node components in a small scene and checks their state, events and draw
 * commands. Tests add nodes to the kit's scene, simulate clicks and drags or change properties,
 * and run frames so that deferred work such as grid placement, trigger contacts and drawing takes
 * place. Scene positions start at the centre with y pointing up, while draw rectangles use window
 * pixels from the top left, so scene (0, 0) is window (360, 640).
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

public class WidgetTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every test starts with its
    /// own empty scene.
    /// </summary>
    private readonly EngineTestKit _kit = new(realFonts: false);

    [Fact]
    public void Grid_lays_out_rows_from_the_top_left_sorted_by_name_skipping_inactive_children()
    {
        var grid = _kit.Scene.Add(new Grid("Grid_Main") { Arrangement = GridArrangement.Horizontal, CellWidth = 180, CellHeight = 200, MaxPerLine = 4, Sorting = GridSorting.Alphabetic });
        foreach (var name in new[] { "icon05", "icon01", "icon03", "hidden", "icon02", "icon04" })
            grid.Add(new Sprite(name, "white"));
        // Sorted by name, "hidden" comes before the icons and would take the first cell, so icon01
        // at (0, 0) proves that inactive children get no cell.
        grid.Find("hidden")!.SetActive(false);
        grid.Reposition();
        Vector2 At(string n) { var p = grid.Find(n)!.LocalPosition; return new Vector2(p.X, p.Y); }
        Assert.Equal(new Vector2(0, 0), At("icon01"));
        Assert.Equal(new Vector2(180, 0), At("icon02"));
        Assert.Equal(new Vector2(540, 0), At("icon04"));
        // Four cells of 180 fill the first row at x = 0, 180, 360 and 540; the fifth icon starts
        // the next row, one cell height down, which is negative y.
        Assert.Equal(new Vector2(0, -200), At("icon05"));

        grid.Find("icon02")!.SetActive(false);
        // The flag only requests a new layout, which is carried out during the next frame, unlike
        // the direct Reposition call above. With icon02 gone, icon03 moves up into the second
        // cell.
        grid.RepositionNow = true;
        _kit.Frames();
        Assert.Equal(new Vector2(180, 0), At("icon03"));
    }

    [Fact]
    public void Toggles_in_a_group_act_as_radio_buttons()
    {
        var changes = new List<string>();
        var tabs = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = _kit.Scene.Add(new Toggle($"tab{i}", "btn") { Group = 1, Width = 200, Height = 80 });
            t.Checkmark = t.Add(new Sprite("on", "white"));
            t.SetPosition(-220 + 220 * i, 0);
            // The lambda captures the variable, not its value. Without this copy every handler
            // would report the loop's final i, 3.
            int n = i;
            t.ValueChanged += v => changes.Add($"{n}:{v}");
            tabs[i] = t;
        }
        tabs[0].SetSilently(true);
        _kit.Click(tabs[2]);
        Assert.Equal([false, false, true], tabs.Select(t => t.Value));
        Assert.Equal([false, false, true], tabs.Select(t => t.Checkmark!.ActiveSelf));
        _kit.Click(tabs[2]); // clicking the chosen tab keeps it chosen
        Assert.True(tabs[2].Value);
        // SetSilently left no entry. The click switches the old tab off before the new one on, and
        // clicking the chosen tab again reports nothing.
        Assert.Equal(["0:False", "2:True"], changes);

        // Without a group a toggle is a plain on/off switch, so the second click turns it off
        // again.
        var single = _kit.Scene.Add(new Toggle("alarm", "btn"));
        single.SetPosition(0, -300);
        _kit.Click(single);
        _kit.Click(single);
        Assert.False(single.Value);
    }

    [Fact]
    public void Drop_down_filled_at_run_time_opens_selects_by_click_and_closes_outside()
    {
        var dd = _kit.Scene.Add(new DropDown("dd_coin", "btn") { Width = 300, Height = 60, RowHeight = 60 });
        dd.SetPosition(0, 300);
        var chosen = new List<string>();
        dd.SelectionChanged += chosen.Add;
        dd.Clear();
        foreach (var item in new[] { "RIMO", "포인트", "[ff0000]은화" }) dd.AddItem(item);

        _kit.Click(dd);
        Assert.True(dd.IsOpen);
        // The open list's rows are looked up from the runtime's root by their name prefix. ToList
        // keeps them in hand, because the click on a row closes the list.
        var rows = _kit.Runtime.Root.Descendants<Button>().Where(b => b.Name.StartsWith("item ")).ToList();
        Assert.Equal(3, rows.Count);
        Assert.True(rows[2].Caption.Plain); // item texts are shown as they are
        _kit.Click(rows[1]);
        Assert.False(dd.IsOpen);
        Assert.Equal("포인트", dd.Value);
        Assert.Equal("포인트", dd.Caption.Text);

        _kit.Click(dd);
        _kit.ClickAt(new Vector2(360, 1250)); // outside the list
        Assert.False(dd.IsOpen);
        // Only the click on a row counts as a selection; opening the list and closing it from
        // outside add nothing.
        Assert.Equal(["포인트"], chosen);
    }

    [Fact]
    public void Drag_and_drop_item_follows_the_pointer_and_reports_the_surface_it_lands_on()
    {
        var slotA = _kit.Scene.Add(new DropSurface("slotA") { Width = 200, Height = 200 });
        slotA.SetPosition(-200, 0);
        var slotB = _kit.Scene.Add(new DropSurface("slotB") { Width = 200, Height = 200 });
        slotB.SetPosition(200, 0);
        var icon = _kit.Scene.Add(new DragDropItem("icon", "white") { Width = 150, Height = 150 });
        icon.SetPosition(-200, 0);
        DropSurface? landed = null;
        int drops = 0;
        icon.Dropped += (_, s) => { landed = s; drops++; };

        // The icon starts at x = -200 and moves 400 to the right, to x = 200, which is the centre
        // of slotB.
        _kit.Drag(icon.ScreenCenter, 400, 0);
        Assert.Equal(1, drops);
        Assert.Same(slotB, landed);
        Assert.Equal(200f, icon.LocalPosition.X, 1);

        _kit.Drag(icon.ScreenCenter, 0, -500);
        // Dropped is raised for a miss too, with a null surface; otherwise landed would still hold
        // slotB.
        Assert.Null(landed);
        // The start is that of the latest drag, so the icon returns to (200, 0) in slotB and not
        // to where it was first placed.
        icon.ReturnToStart();
        Assert.Equal(200f, icon.LocalPosition.X, 1);
        Assert.Equal(0f, icon.LocalPosition.Y, 1);
    }

    [Fact]
    public void Box_triggers_report_when_two_start_and_stop_touching()
    {
        var a = _kit.Scene.Add(new Node("a"));
        var b = _kit.Scene.Add(new Node("b"));
        b.SetPosition(500, 0);
        var ta = a.AddComponent(new BoxTrigger { Width = 100, Height = 100 });
        b.AddComponent(new BoxTrigger { Width = 100, Height = 100 });
        var log = new List<string>();
        ta.Entered += (_, o) => log.Add("enter " + o.Node!.Name);
        ta.Exited += (_, o) => log.Add("exit " + o.Node!.Name);
        _kit.Frames(2);
        // Boxes 100 wide touch while their centres are less than 100 apart, so 80 is a contact and
        // 300 is not. The contact lasts several frames but is reported once.
        b.SetPosition(80, 0);
        _kit.Frames(3);
        b.SetPosition(300, 0);
        _kit.Frames();
        b.SetPosition(0, 0);
        _kit.Frames();
        // Destroying a node while it touches another reports no exit, so the log ends with the
        // second enter.
        b.Destroy();
        _kit.Frames();
        Assert.Equal(["enter b", "exit b", "enter b"], log);
    }

    [Fact]
    public void Icon_buttons_with_drag_and_drop_and_triggers_swap_on_contact_and_a_lock_stops_dragging()
    {
        // the editable icon grid: each icon is a button with a drag-and-drop behaviour and a trigger area
        var contacts = new List<string>();
        (Button, DragDrop, BoxTrigger) Icon(string name, float x)
        {
            var b = _kit.Scene.Add(new Button(name, "btn") { Width = 150, Height = 150, Tag = "cell_" + name });
            b.SetPosition(x, 0);
            var dd = b.AddComponent(new DragDrop());
            var tr = b.AddComponent(new BoxTrigger { Width = 150, Height = 150 });
            // Each handler switches off the other icon's trigger while the contact is being
            // reported. Both sides must still hear of it, even though the second trigger is
            // already disabled when its turn comes.
            tr.Entered += (me, other) => { contacts.Add($"{me.Node!.Name} touches {other.Node!.Tag}"); other.Enabled = false; };
            return (b, dd, tr);
        }
        var (a, aDrag, aTrigger) = Icon("a", -200);
        var (b, _, bTrigger) = Icon("b", 200);
        int clicks = 0;
        a.Click += () => clicks++;

        _kit.Drag(a.ScreenCenter, 400, 0);
        Assert.Equal(0, clicks);
        // both icons hear the one contact, each switching the other's trigger off, so it does not repeat
        Assert.Equal(["a touches cell_b", "b touches cell_a"], contacts);
        Assert.False(bTrigger.Enabled);
        Assert.False(aTrigger.Enabled);
        // A disabled trigger also forgets its contacts, although the two icons still overlap.
        Assert.Empty(aTrigger.Touching);

        aDrag.Enabled = false; // the icon lock: a drag does nothing
        var before = a.LocalPosition;
        _kit.Drag(a.ScreenCenter, -400, 0);
        Assert.Equal(before, a.LocalPosition);
        _ = b;
    }

    [Fact]
    public void Sprite_animation_plays_the_frames_of_a_name_prefix_in_order()
    {
        // Added out of order, so playback has to sort by name. "coinon" begins with "coin" but
        // lacks the underscore of the prefix and must not be played.
        _kit.Sprites.Add("coin_03", 10, 10).Add("coin_01", 10, 10).Add("coin_02", 10, 10).Add("coinon", 10, 10);
        var s = _kit.Scene.Add(new Sprite("spin", "coin_01"));
        var anim = s.AddComponent(new SpriteAnimation { NamePrefix = "coin_", FramesPerSecond = 35, Loop = false });
        var seen = new List<string>();
        anim.Play();
        // The name is read before each advance, so the first entry is what Play shows at once. At
        // 35 per second a step lasts about 28.6 ms, and without looping the last sprite stays.
        for (int i = 0; i < 5; i++) { seen.Add(s.SpriteName); _kit.Frames(); }
        Assert.Equal(["coin_01", "coin_02", "coin_03", "coin_03", "coin_03"], seen);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Sprites_draw_with_their_mode_fill_rotation_and_the_alpha_of_panels_and_parents()
    {
        var panel = _kit.Scene.Add(new Panel("p") { Alpha = 0.5f });
        var parent = panel.Add(new Sprite("parent", "box") { Width = 100, Height = 100, Alpha = 0.5f, Mode = SpriteDrawMode.Sliced });
        var bar = parent.Add(new Sprite("bar", "white") { Width = 200, Height = 20, Mode = SpriteDrawMode.Filled, FillAmount = 0.25f, Pivot = Pivot.Left });
        bar.SetPosition(-100, 50);
        var spinner = panel.Add(new Sprite("spinner", "btn") { Width = 64, Height = 64 });
        spinner.Rotation = -5;
        var hidden = panel.Add(new Sprite("hidden", "white") { Alpha = 0f });
        _kit.Frames();

        var barCmd = _kit.Renderer.FindSprite("white")!.Value;
        // The left pivot puts the bar's left edge at 360 - 100 = 260 and its middle at 640 - 50 =
        // 590, so its top is 580. The rectangle keeps the full 200 width; the fill is passed on
        // separately.
        Assert.Equal(new RectF(260, 580, 200, 20), barCmd.Rect);
        Assert.Equal(0.25f, barCmd.FillAmount);
        Assert.Equal(SpriteDrawMode.Filled, barCmd.Mode);
        Assert.Equal(0.25f, barCmd.Color.A, 4); // panel 0.5 x parent 0.5 x own 1
        Assert.Equal(SpriteDrawMode.Sliced, _kit.Renderer.FindSprite("box")!.Value.Mode);
        Assert.Equal(-5f, _kit.Renderer.FindSprite("btn")!.Value.Rotation);
        Assert.Equal(3, _kit.Renderer.Commands.ToArray().Count(c => c.Kind == DrawKind.Sprite)); // the transparent one is skipped
        _ = hidden;
    }

    [Fact]
    public void Panels_draw_in_depth_order_with_their_clip_pushed_around_their_widgets()
    {
        var back = _kit.Scene.Add(new Panel("back") { Depth = 1 });
        var front = _kit.Scene.Add(new Panel("front") { Depth = 0 });
        // Changed after both panels exist, so the drawing order must follow the current depth and
        // not the first value or the order of adding.
        front.Depth = 9;
        front.SetClipRegion(0, 0, 400, 400);
        front.Add(new Sprite("f", "btn"));
        back.Add(new Sprite("b", "box"));
        _kit.Frames();
        var cmds = _kit.Renderer.Commands.ToArray();
        Assert.Equal([DrawKind.Sprite, DrawKind.PushClip, DrawKind.Sprite, DrawKind.PopClip], cmds.Select(c => c.Kind));
        Assert.Equal("box", cmds[0].Name);
        // The clip region is given as centre and size: 360 - 200 = 160 and 640 - 200 = 440.
        Assert.Equal(new RectF(160, 440, 400, 400), cmds[1].Rect);
    }
}
