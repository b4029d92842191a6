/*
 * Puts the login window's boxes, overlay and scene fader into known states and judges them by
 * measuring pixels in captured frames. The tests share one pattern: open something through its
 * static instance, run frames until it is drawn, capture the window, then measure the rectangle
 * that a widget covers in it. Because the popup instances and the host outlive a single test,
 * state left behind can reach the next one, so the registration and fader tests put back what they
 * changed. Thresholds on colour counts, ink and brightness tell drawn text from a flat area
 * without comparing against stored images.
 */
namespace Velmora.WindowTests;

/// <summary>The real window: the Login scene with each box and the overlay, saved as screenshots.</summary>
[Collection("Window")]
public sealed class LoginScreenTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void The_window_is_portrait_and_starts_in_Login()
    {
        Assert.Equal("Login", Host.Runtime.CurrentScene);
        Assert.True(Host.WindowHeight > Host.WindowWidth);
        var shot = _fx.SaveScreen("login");
        // The capture has one pixel for each window pixel. Tests below that use plain pixel
        // rectangles on a shot, such as the corner ones, depend on this.
        Assert.Equal((Host.WindowWidth, Host.WindowHeight), (shot.Width, shot.Height));
    }

    [WindowFact]
    public void Message_box_draws_its_text_and_button()
    {
        var box = P_Msg.g_Instance!;
        box.EnablePOP(true, "서버와의 연결이 끊어졌습니다.\nVelmora 고객센터 1588-0000 (09:00~18:00)", "OnExit");
        var shot = _fx.SaveScreen("login-message-box", frames: 2);

        var text = Pixels.Of(Host, box.lb_Msg);
        Assert.True(Pixels.DistinctColours(shot, text) > 8, "the message area is flat");
        // The range works both ways: under 2% ink means the text is missing, and over 60% means
        // the area is filled with something other than lines of text.
        Assert.InRange(Pixels.InkShare(shot, text), 0.02f, 0.6f);
        var caption = Pixels.Of(Host, box.lb_Btn_OK);
        Assert.True(Pixels.DistinctColours(shot, caption) > 4, "the OK caption is not drawn");
    }

    [WindowFact]
    public void Question_box_draws_both_buttons()
    {
        var box = P_ChoiceMsg.g_Instance!;
        box.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
        var shot = _fx.SaveScreen("login-question-box", frames: 2);

        Assert.True(Pixels.DistinctColours(shot, Pixels.Of(Host, box.lb_Msg)) > 8, "the question is not drawn");
        Assert.True(Pixels.InkShare(shot, Pixels.Of(Host, box.lb_Btn_Cancel)) > 0.02f, "the Cancel caption is not drawn");
        // The OK caption is white on the brand colour: light pixels inside a dark button.
        Assert.True(Pixels.DistinctColours(shot, Pixels.Of(Host, box.lb_Btn_OK)) > 4, "the OK caption is not drawn");
    }

    [WindowFact]
    public void Registration_popup_shows_a_caption_in_each_of_its_five_fields()
    {
        var pop = Velmora.protocol.cPopRegister.g_Instance!;
        // The popup is closed in the finally block, so a failed check does not leave it covering
        // the login page for later tests.
        try
        {
            Velmora.protocol.cLoginManager.g_Instance!.OnRegister();
            var shot = _fx.SaveScreen("login-registration", frames: 4);

            Assert.True(pop.IsOpen);
            foreach (var field in new[] { pop.input_Nickname, pop.input_PWD, pop.input_ConfirmPWD, pop.input_Email, pop.input_PhoneNumber })
            {
                // An empty value proves that the letters measured next are the field's caption and
                // not typed text.
                Assert.Equal("", field.Value);
                // The caption is grey text on the flat white field: anti-aliased letters give many colours.
                Assert.True(Pixels.DistinctColours(shot, Pixels.Of(Host, field.Label)) > 8, field.Name + " shows no caption");
            }
            Assert.True(Pixels.DistinctColours(shot, Pixels.Of(Host, pop.lb_Title)) > 4, "the title is not drawn");
        }
        finally
        {
            pop.EnablePOP(false);
            Host.RunFrames(2);
        }
    }

    [WindowFact]
    public void Loading_overlay_darkens_the_page_and_shows_its_spinner()
    {
        // Taken before the overlay opens, because the darkening is judged against this same page
        // and corner.
        var before = Host.Capture();
        var overlay = PANEL_Loading.GetInstance()!;
        overlay.EnableShow(PANEL_Loading.LOADING_TYPE.LOADING, true, "");
        Host.RunFrames(3);
        var shot = _fx.CaptureScreen("login-loading");

        var corner = new Microsoft.Xna.Framework.Rectangle(10, 10, 120, 120);
        float lit = Pixels.MeanLuminance(before, corner), dimmed = Pixels.MeanLuminance(shot, corner);
        // Needs a clear drop and not just any change: a corner at 0.90 must fall below 0.65.
        Assert.True(dimmed < lit - 0.25f, $"the page was not darkened ({lit:F2} -> {dimmed:F2})");
        var spinner = Pixels.Of(Host, overlay.m_sprCircle);
        Assert.True(Pixels.DistinctColours(shot, spinner) > 8, "the spinner is not drawn");
    }

    [WindowFact]
    public void Korean_and_Latin_glyphs_render_as_letters_not_boxes_or_blanks()
    {
        var box = P_Msg.g_Instance!;
        // Closes the box before opening it with the new text, so each of the four captures starts
        // from the same state and differs only in its message.
        ScreenCapture Show(string text)
        {
            box.EnablePOP(false, "", "");
            box.EnablePOP(true, text, "OnExit");
            Host.RunFrames(1);
            return Host.Capture();
        }
        var korean = Show("가나다라마바");
        var line = box.lb_Msg.WorldRect;
        // Worked out while the Korean line is showing and then reused for the other texts, so all
        // comparisons cover the same pixels. It spans x from -260 to 260 and reaches 10 units
        // above and below the line.
        var area = Pixels.Of(Host, new RectF(-260, line.Y - 10, 520, line.Height + 20));
        var latin = Show("Velmora OK");
        var boxes = Show("\uE005\uE006\uE007\uE008\uE009\uE005"); // no shipped font has these (the icon font skips them): drawn as boxes
        // A lone space gives the same box with no letters in it, the reference for text that was
        // not drawn.
        var blank = Show(" ");
        korean.SavePng(Host.GraphicsDevice, Screens.PathOf("glyphs-korean"));

        foreach (var (name, shot) in new[] { ("Korean", korean), ("Latin", latin) })
        {
            Assert.True(Pixels.Difference(shot, blank, area) > 0.01f, name + " text is blank");
            Assert.True(Pixels.Difference(shot, boxes, area) > 0.01f, name + " text is drawn as boxes");
        }
        // Both texts could differ from the box and blank references and still share one wrong
        // picture, so they must differ from each other too.
        Assert.True(Pixels.Difference(korean, latin, area) > 0.01f);
    }

    [WindowFact]
    public void The_fader_darkens_the_window_and_moves_between_the_scenes()
    {
        var corner = new Microsoft.Xna.Framework.Rectangle(10, 10, 200, 200);
        float lit = Pixels.MeanLuminance(Host.Capture(), corner);

        cSceneManager.LoadLevel("Lobby", 0.5f);
        // At 18 frames the fade must still be under way. The 45 frames that follow bring the total
        // to 63, by which time the Lobby must be current and the fader's alpha back at 0.
        Host.RunFrames(18);
        var fading = _fx.CaptureScreen("fade-to-lobby");
        Assert.True(Pixels.MeanLuminance(fading, corner) < lit - 0.2f, "the fade does not darken the window");

        Host.RunFrames(45);
        Assert.Equal("Lobby", Host.Runtime.CurrentScene);
        // The fade has lifted: the fader is clear and the Lobby's corner no longer changes.
        Assert.Equal(0f, cSceneManager.Instance!._fAlpha);
        float settled = Pixels.MeanLuminance(Host.Capture(), corner);
        Host.RunFrames(10);
        Assert.Equal(settled, Pixels.MeanLuminance(Host.Capture(), corner), 2);

        // Returns to Login because the tests in this class start from that scene; 70 frames leave
        // a little more room than the 63 used on the way out.
        cSceneManager.LoadLevel("Login", 0.5f);
        Host.RunFrames(70);
        Assert.Equal("Login", Host.Runtime.CurrentScene);
    }
}
