/*
 * Drives widgets with real X input and checks what arrives within a single frame. Each test builds
 * its own panel high above the scene, points at a widget, and sends clicks, keys or moves through
 * a helper that then runs one frame. Several events therefore reach the app together, and the
 * assertions show that none is lost, merged or reordered. The panel is destroyed in a finally
 * block and one more frame is run, so the next test on the shared host starts without it.
 */
using System.Numerics;

namespace Velmora.WindowTests;

/// <summary>Clicks, key taps, the wheel and drags from real X input (xdotool through XTEST) reach the app whole and in order.</summary>
[Collection("Window")]
public sealed class RealInputWindowTests(HostFixture fx) : WindowTest(fx)
{
    /// <summary>
    /// Depth 20000 puts the panel over the scene; widgets added to it use depth 1 to lie above the
    /// backdrop, which would otherwise take their presses.
    /// </summary>
    private Panel TopPanel(string name)
    {
        var panel = Host.Runtime.SceneRoot.Add(new Panel(name) { Depth = 20000 });
        // a backdrop catches every press, so nothing of the scene below reacts
        panel.Add(new ColorRect("back") { Width = 4000, Height = 4000, Color = Color.White, CatchesPointer = true });
        return panel;
    }

    /// <summary>
    /// Returns an input that got its focus from a real click and then holds the given value. The
    /// frame before the click lets the new widget take its place, and the value is set after
    /// focusing, so the tests start typing from a known text.
    /// </summary>
    private TextInput FocusedInput(Panel panel, string value)
    {
        var input = panel.Add(new TextInput("ip_real", "") { Width = 500, Height = 70, Depth = 1 });
        input.SetPosition(0, 300);
        Host.RunFrames(1);
        XInput.MoveTo(Host, input);
        XInputFrames.SendThenOneFrame(Host, "click", "1");
        Assert.True(input.IsFocused, "a real click did not focus the input");
        input.Value = value;
        Host.RunFrames(1);
        return input;
    }

    [XInputFact]
    public void A_real_click_whose_press_and_release_land_in_one_frame_is_one_click()
    {
        var panel = TopPanel("P_REALCLICK");
        var button = panel.Add(new Button("bt_real", "") { Width = 240, Height = 120, Depth = 1 });
        // The two start values differ on purpose: if neither event fired, the frame comparison
        // below would still fail.
        int clicks = 0, pressedFrame = -1, clickedFrame = -2;
        button.Pressed += (_, down) => { if (down) pressedFrame = Time.frameCount; };
        button.Click += () => { clicks++; clickedFrame = Time.frameCount; };
        try
        {
            Host.RunFrames(1);
            XInput.MoveTo(Host, button);
            XInputFrames.SendThenOneFrame(Host, "click", "1");
            Assert.Equal(1, clicks);
            // Press and release were handled in the same frame, yet both events were raised.
            Assert.Equal(pressedFrame, clickedFrame);
            Assert.False(button.IsPressed);

            // three quick clicks are three clicks
            XInputFrames.SendThenOneFrame(Host, "click", "--repeat", "3", "--delay", "1", "1");
            // One click from before plus three now makes four.
            Assert.Equal(4, clicks);
        }
        finally
        {
            panel.Destroy();
            Host.RunFrames(1);
        }
    }

    [XInputFact]
    public void Five_real_backspace_taps_inside_one_frame_delete_five_characters_and_Enter_submits()
    {
        var panel = TopPanel("P_REALKEYS");
        try
        {
            var input = FocusedInput(panel, "abcdefgh");
            var submitted = new List<string>();
            input.Submitted += submitted.Add;
            XInputFrames.SendThenOneFrame(Host, "key", "--delay", "1", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
            // Eight characters less five leaves the first three, so the caret stood at the end of
            // the text.
            Assert.Equal("abc", input.Value);

            XInputFrames.SendThenOneFrame(Host, "key", "Return");
            Assert.Equal(["abc"], submitted);
        }
        finally
        {
            panel.Destroy();
            Host.RunFrames(1);
        }
    }

    [XInputFact]
    public void Real_Ctrl_A_then_typing_replaces_the_text_and_Shift_Home_selects_back_to_the_start()
    {
        var panel = TopPanel("P_REALSELECT");
        try
        {
            var input = FocusedInput(panel, "old text");
            XInputFrames.SendThenOneFrame(Host, "key", "ctrl+a");
            Assert.Equal("old text", input.SelectedText);
            // Typing over the full selection replaces it, so no part of the old text may remain.
            XInputFrames.SendThenOneFrame(Host, "type", "--delay", "1", "new");
            Assert.Equal("new", input.Value);

            // The caret is after the w, at 3. Left moves it to 2, and Shift+Home selects from
            // there back to 0, which is "ne"; Delete then leaves "w".
            XInputFrames.SendThenOneFrame(Host, "key", "--delay", "1", "Left", "shift+Home");
            Assert.Equal("ne", input.SelectedText);
            var shot = _fx.CaptureScreen("input-selection");
            XInputFrames.SendThenOneFrame(Host, "key", "Delete");
            Assert.Equal("w", input.Value);
        }
        finally
        {
            panel.Destroy();
            Host.RunFrames(1);
        }
    }

    /// <summary>
    /// Builds a scrolling list of twenty buttons that write their names to the given list when
    /// clicked. The view has its own depth, just above the backdrop's panel.
    /// </summary>
    private ScrollView ListOfButtons(Panel panel, List<string> clicked)
    {
        var view = panel.Add(new ScrollView("SV_Real") { Depth = 20001 });
        view.SetClipRegion(0, 0, 600, 600);
        for (int i = 0; i < 20; i++)
        {
            var row = view.Add(new Button("row" + i, "") { Width = 560, Height = 100, Depth = 1 });
            // Rows are 100 high and 110 apart: row0 sits at 250, row1 at 140, row19 at -1840. That
            // is far more than the 600 high clip region holds, so there is room to scroll.
            row.SetPosition(0, 250 - 110 * i);
            string name = row.Name;
            row.Click += () => clicked.Add(name);
        }
        Host.RunFrames(2);
        return view;
    }

    [XInputFact]
    public void The_real_wheel_scrolls_the_list_under_the_pointer_and_a_drag_begun_on_a_row_scrolls_without_pressing_it()
    {
        var panel = TopPanel("P_REALLIST");
        var clicked = new List<string>();
        try
        {
            var view = ListOfButtons(panel, clicked);
            var row = (Button)view.Find("row1")!;
            float y0 = view.LocalPosition.Y;
            XInput.MoveTo(Host, row);
            // wheel down: two notches (X buttons 5)
            XInputFrames.SendThenOneFrame(Host, "click", "--repeat", "2", "--delay", "1", "5");
            Assert.Equal(y0 + 2 * Host.Runtime.Input.WheelStep, view.LocalPosition.Y, 1f);
            // The position is checked again after 40 frames to show that the list stays where the
            // wheel put it and does not drift or spring back.
            Host.RunFrames(40);
            Assert.Equal(y0 + 2 * Host.Runtime.Input.WheelStep, view.LocalPosition.Y, 1f);
            // wheel up past the top: the list springs back to its start
            XInputFrames.SendThenOneFrame(Host, "click", "--repeat", "4", "--delay", "1", "4");
            // Four notches up against two down overshoot the top by two, and the 60 frames give
            // the spring time to finish.
            Host.RunFrames(60);
            Assert.Equal(y0, view.LocalPosition.Y, 1f);

            // press on a row, move 80 px up in steps, release: the list follows, the row never clicks
            var start = row.ScreenCenter;
            XInput.MoveTo(Host, start);
            XInputFrames.SendThenOneFrame(Host, "mousedown", "1");
            Assert.True(row.IsPressed);
            // The screen point is worked out once, before the drag. The row moves with the list,
            // so asking for its centre again would shift the target.
            var (sx, sy) = XInput.ScreenPoint(Host, start);
            // Screen y grows downwards, so subtracting 20, 40, 60 and 80 moves the pointer up.
            // Small steps in separate frames make it a drag and not one jump.
            for (int i = 1; i <= 4; i++)
                XInputFrames.SendThenOneFrame(Host, "mousemove", "--sync", sx.ToString(), (sy - 20 * i).ToString());
            Assert.False(row.IsPressed, "the row still looks pressed while the list is dragged");
            Assert.True(view.IsDragging);
            XInputFrames.SendThenOneFrame(Host, "mouseup", "1");
            // Asks for just over 40 units of the 80 pixel move, so the exact distance is left
            // open; the direction and a clear movement are what count.
            Assert.True(view.LocalPosition.Y > y0 + 40, "the list did not follow the drag");
            Assert.Empty(clicked);
        }
        finally
        {
            panel.Destroy();
            Host.RunFrames(1);
        }
    }
}
