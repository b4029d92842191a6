/*
 * Opens and closes the lobby's real pages and reads their panel's X to tell sliding from popping:
 * ParkedX is off screen, 0 is in place, and anything between is a slide under way. Keyed and Form
 * turn a readable case name into the delegates and fields a theory needs, so one test body serves
 * several pages. The remaining tests send keys through the runtime's input and check which field
 * or box receives them. Time moves only when a test runs frames or seconds, so the number of
 * frames before a check matters.
 */
using Velmora.assets;
using Velmora.chat;
using Velmora.community;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;

namespace Velmora.Tests.Kit;

/// <summary>
/// The real hub's pages as a desktop member uses them: the pages that pass an animation key slide,
/// the others pop; Tab walks a form; a box over a form takes the keyboard.
/// </summary>
[Collection("StaticState")]
public sealed class PageSlideAndKeysTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The instance is looked up inside each delegate, when it is called, so building the tuple
    /// does not touch the page.
    /// </summary>
    private static (Action Open, Action Close, Func<Panel> Panel) Of<T>() where T : Page<T> =>
        (() => Page<T>.g_Instance!.EnablePOP(true), () => Page<T>.g_Instance!.EnablePOP(false), () => Page<T>.g_Instance!.p_Pop);

    /// <summary>
    /// The exchange entry is written out because it opens through EnablePOPinput, while the others
    /// share EnablePOP. An unknown name throws, so a misspelt case fails.
    /// </summary>
    private static (Action Open, Action Close, Func<Panel> Panel) Keyed(string page) => page switch
    {
        "exchange rate" => Of<P_COUNTRY_EXCHANGE_RATE>(),
        "point information" => Of<P_INFORMATION>(),
        "coin information" => Of<P_INFORMATION_RIMO>(),
        "coupon gift" => Of<P_CouponSend>(),
        "coupon use" => Of<P_CouponReallyUse>(),
        "deposit" => Of<P_DEPOSIT>(),
        "withdrawal notice" => Of<P_WITHDRAW_NOTANDUM>(),
        "records" => Of<P_CREDIT>(),
        "exchange entry" => (() => P_ONEDEAL_FORM.g_Instance!.EnablePOPinput(true), () => P_ONEDEAL_FORM.g_Instance!.EnablePOPinput(false), () => P_ONEDEAL_FORM.g_Instance!.p_Pop),
        "command guide" => Of<OrderGuide>(),
        _ => throw new ArgumentException(page),
    };

    /// <summary>
    /// Each name here needs an arm in Keyed. A page added to only one of the two either throws or
    /// goes untested.
    /// </summary>
    public static TheoryData<string> KeyedPages => new()
    {
        "exchange rate", "point information", "coin information", "coupon gift", "coupon use", "deposit",
        "withdrawal notice", "records", "exchange entry", "command guide",
    };

    [Theory]
    [MemberData(nameof(KeyedPages))]
    public void A_page_with_an_animation_key_slides_in_and_back_out_to_where_it_is_parked(string page)
    {
        var (open, close, panelOf) = Keyed(page);
        var panel = panelOf();
        Assert.Equal(PopupManager.ParkedX, panel.LocalPosition.X);

        open();
        _w.Frames(2);
        float early = panel.LocalPosition.X;
        Assert.InRange(early, 1f, PopupManager.ParkedX - 1f);   // on its way, neither parked nor in place
        _w.Frames(3);
        // Opening carries X from ParkedX down to 0, so a later reading must be smaller than the
        // earlier one.
        Assert.True(panel.LocalPosition.X < early, "the slide does not move towards its place");
        _w.Seconds(0.3f);
        Assert.Equal(0f, panel.LocalPosition.X);
        Assert.False(_w.Stack.Sliding);

        close();
        _w.Frames(2);
        // The panel is still between the two ends after close(), which shows that closing slides
        // as well and does not park at once.
        Assert.InRange(panel.LocalPosition.X, 1f, PopupManager.ParkedX - 1f);
        Assert.True(_w.Stack.Sliding);
        _w.Seconds(0.3f);
        Assert.Equal(PopupManager.ParkedX, panel.LocalPosition.X);
        Assert.False(_w.Stack.IsOpen(panel));

        // closing it again while it is parked does not bring it on screen to carry it off
        close();
        // One frame is enough to catch a wrongly started slide, since it would already have moved
        // the panel off ParkedX.
        _w.Frames(1);
        Assert.Equal(PopupManager.ParkedX, panel.LocalPosition.X);
    }

    [Theory]
    [InlineData("point information", true)]   // the back key
    [InlineData("deposit", false)]            // the title bar's back button (the stack's Onback)
    public void The_back_key_and_Onback_park_a_sliding_page_at_once(string page, bool backKey)
    {
        var (open, _, panelOf) = Keyed(page);
        var panel = panelOf();
        open();
        _w.Frames(3);
        // Makes sure the key or Onback arrives in the middle of the slide. A page already in place
        // would not test the interruption.
        Assert.InRange(panel.LocalPosition.X, 1f, PopupManager.ParkedX - 1f);

        if (backKey) _w.Runtime.Input.TapKey(Key.Escape);
        else _w.Stack.Onback();
        _w.Frames(1);
        Assert.Equal(PopupManager.ParkedX, panel.LocalPosition.X);
        // Longer than the 0.3 seconds a whole slide is given above, so an opening slide that was
        // still running would have pulled the panel back towards 0 by now.
        _w.Seconds(0.5f);
        Assert.Equal(PopupManager.ParkedX, panel.LocalPosition.X);
        Assert.False(_w.Stack.IsOpen(panel));
    }

    [Fact]
    public void A_page_without_a_key_opens_and_closes_at_once()
    {
        var form = MailForm.g_Instance!;
        form.Enableinput(true);
        // No frame has run since the call, so the panel must have moved within Enableinput itself.
        Assert.Equal(0f, form.p_Pop.LocalPosition.X);
        Assert.False(_w.Stack.Sliding);
        form.Enableinput(false);
        Assert.Equal(PopupManager.ParkedX, form.p_Pop.LocalPosition.X);
    }

    /// <summary>
    /// Shift has to be down before Tab is tapped and released after it, or the tap counts as a
    /// plain Tab.
    /// </summary>
    private void Tab(bool shift = false)
    {
        if (shift) _w.Runtime.Input.KeyDown(Key.Shift);
        _w.Runtime.Input.TapKey(Key.Tab);
        if (shift) _w.Runtime.Input.KeyUp(Key.Shift);
        _w.Frames(1);
    }

    /// <summary>
    /// The order of each array is the expected Tab order, and its first field is the one the test
    /// clicks to start.
    /// </summary>
    private static (Action Open, TextInput[] Fields) Form(string form) => form switch
    {
        "mail" => (() => MailForm.g_Instance!.Enableinput(true),
            [MailForm.g_Instance!.inputname, MailForm.g_Instance.inputtitle, MailForm.g_Instance.inputcontext]),
        "gift" => (() => GiftForm.g_Instance!.EnablePOP(true),
            [GiftForm.g_Instance!.inputID, GiftForm.g_Instance.inputmany, GiftForm.g_Instance.inputmsg]),
        "exchange proposal" => (() => P_ONEDEAL_FORM.g_Instance!.EnablePOPinput(true),
            [P_ONEDEAL_FORM.g_Instance!.inputyouID, P_ONEDEAL_FORM.g_Instance.intpuymynum, P_ONEDEAL_FORM.g_Instance.inputyounum,
             P_ONEDEAL_FORM.g_Instance.inputtitle, P_ONEDEAL_FORM.g_Instance.inputtext]),
        _ => throw new ArgumentException(form),
    };

    [Theory]
    [InlineData("mail")]
    [InlineData("gift")]
    [InlineData("exchange proposal")]
    public void Tab_and_Shift_Tab_walk_the_fields_of_a_form_in_order_and_wrap_round(string name)
    {
        var (open, fields) = Form(name);
        open();
        _w.Click(fields[0]);
        Assert.True(fields[0].IsFocused);
        // Runs one step past the last field to test the wrap: with three fields, i is 1, 2, 3 and
        // the expected index 1, 2, 0.
        for (int i = 1; i <= fields.Length; i++)
        {
            Tab();
            Assert.True(fields[i % fields.Length].IsFocused, $"Tab {i} left the focus on {_w.Runtime.Input.Focused?.Name}");
        }
        // The focus is back on field 0 here, so the first Shift+Tab must wrap to the last field:
        // 2, 1, 0 for three fields.
        for (int i = fields.Length - 1; i >= 0; i--)
        {
            Tab(shift: true);
            Assert.True(fields[i].IsFocused, $"Shift+Tab left the focus on {_w.Runtime.Input.Focused?.Name}");
        }
        // Tab is no character of the field
        Assert.DoesNotContain('\t', string.Concat(fields.Select(f => f.Value)));
    }

    [Fact]
    public void A_message_over_a_form_takes_the_keys_Enter_presses_its_OK_and_the_field_gets_them_back()
    {
        var form = MailForm.g_Instance!;
        form.Enableinput(true);
        _w.Type(form.inputtitle, "t");
        // Enter in the last field sends; the empty recipient is refused in the message box
        _w.Runtime.Input.TapKey(Key.Enter);
        _w.Frames(1);
        Assert.True(_w.Msg.IsOpen);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MAIL_LABEL_ERROR1), _w.Msg.lb_Msg.Text);

        _w.Runtime.Input.CommitText("zz");
        _w.Runtime.Input.TapKey(Key.Backspace);
        _w.Frames(1);
        // Had the keys reached the field, "zz" and one Backspace would have left "tz".
        Assert.Equal("t", form.inputtitle.Value);
        Assert.False(form.inputtitle.IsFocused);

        _w.Runtime.Input.TapKey(Key.Enter);
        _w.Frames(1);
        // A closed box also shows that this Enter did not reach the form, where it would have sent
        // again and been refused again.
        Assert.False(_w.Msg.IsOpen);
        Assert.True(form.inputtitle.IsFocused);
        // Typed without a new click: "tu" shows that both the focus and the caret's place after
        // "t" came back.
        _w.Runtime.Input.CommitText("u");
        _w.Frames(1);
        Assert.Equal("tu", form.inputtitle.Value);
    }

    [Fact]
    public void On_the_question_box_Escape_closes_it_without_its_action_and_Enter_runs_its_OK()
    {
        var choice = P_ChoiceMsg.g_Instance!;
        choice.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
        _w.Frames(1);
        _w.Runtime.Input.TapKey(Key.Escape);
        _w.Frames(2);
        Assert.False(choice.IsOpen);
        // Still being in the lobby is the sign that the logout action did not run.
        Assert.Equal(AppScenes.Lobby, _w.Runtime.CurrentScene);

        // Escape closed the box, so it is opened again with the same action for the Enter half.
        choice.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
        _w.Frames(1);
        _w.Runtime.Input.TapKey(Key.Enter);
        // Waits for the scene to change instead of counting frames. Arriving at Login is the proof
        // that OK ran the action.
        _w.Until(() => _w.Runtime.CurrentScene == AppScenes.Login);
    }
}
