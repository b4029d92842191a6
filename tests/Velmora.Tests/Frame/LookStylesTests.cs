using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.Tests.Frame;

/// <summary>
/// The rules of the look's named styles that pages and tests rely on: how a button looks while
/// off, how a styled button's caption is named, where a popup's buttons go, and a tick box's mark.
/// </summary>
public sealed class LookStylesTests
{
    [Theory]
    // a primary button goes grey while off, unless the page keeps its dimmed violet
    [InlineData(true, true, "btn_disabled")]
    [InlineData(true, false, "btn_primary")]
    // a secondary button keeps its dimmed face unless it asks for the grey plate (the boxes' do)
    [InlineData(false, false, "btn_secondary")]
    [InlineData(false, true, "btn_disabled")]
    public void A_button_that_is_off_shows_the_grey_plate_or_its_dimmed_face(bool primary, bool greyWhenOff, string shown)
    {
        var panel = new Panel("p");
        var b = primary
            ? Look.PrimaryButton(panel, "btn_x", 10, 20, 200, 80, greyWhenOff: greyWhenOff)
            : Look.SecondaryButton(panel, "btn_x", 10, 20, 200, 80, greyWhenOff: greyWhenOff);
        b.IsEnabled = false;
        Assert.Equal(shown, b.SpriteName);
        // the face that stays is dimmed, so an off button never looks pressable
        if (shown != "btn_disabled") Assert.True(b.Color.R < 1f, $"{shown} is not dimmed");
        b.IsEnabled = true;
        Assert.Equal(primary ? "btn_primary" : "btn_secondary", b.SpriteName);
    }

    [Fact]
    public void A_styled_button_names_its_caption_after_itself_unless_told_and_the_caption_reads_on_it()
    {
        var panel = new Panel("p");
        var (ok, okCaption) = Look.Primary(panel, "btn_Send", 0, 0, 300, 84);
        var (cancel, cancelCaption) = Look.Secondary(panel, "btn_Cancel", 0, 0, 300, 84, caption: "lbbtn_Cancel");
        Assert.Same(okCaption, ok.Find("lb_Send"));
        Assert.Same(cancelCaption, cancel.Find("lbbtn_Cancel"));
        Assert.Equal(Color.White, okCaption.Color);
        Assert.Equal(Look.TextColor, cancelCaption.Color);
        // drawn over the button, and shrunk to fit inside it
        Assert.True(okCaption.Depth > ok.Depth);
        Assert.True(okCaption.Width < ok.Width);
    }

    [Fact]
    public void A_popup_has_OK_alone_across_its_card_or_cancel_on_the_left_and_OK_on_the_right()
    {
        var alone = Look.PopupButtons(new Panel("p"), -150, withCancel: false);
        Assert.Null(alone.Cancel);
        Assert.Equal(0, alone.Ok.LocalPosition.X);
        Assert.Equal(520, alone.Ok.Width);

        var two = Look.PopupButtons(new Panel("p"), -150, withCancel: true);
        Assert.NotNull(two.Cancel);
        Assert.True(two.Cancel!.LocalPosition.X + two.Cancel.Width / 2f < two.Ok.LocalPosition.X - two.Ok.Width / 2f, "the buttons overlap");
        Assert.True(two.Ok.LocalPosition.X + two.Ok.Width / 2f <= 260, "OK runs past the card's text width");
        Assert.All(new[] { two.Ok, two.Cancel }, b => Assert.Equal(-150, b.LocalPosition.Y));
    }

    [Fact]
    public void A_tick_box_shows_its_tick_only_while_it_is_on()
    {
        var tick = Look.Tick(new Panel("p"), "tick", -288, 0, 4);
        var mark = tick.Find("spr_Tick")!;
        Assert.False(tick.Value);
        Assert.False(mark.ActiveSelf);
        tick.Value = true;
        Assert.True(mark.ActiveSelf);
    }
}
