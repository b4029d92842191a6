using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>
/// What keeps a screen from looking broken, at the engine's level: a caption shows over its button
/// whatever the order of set-up, a text too long for its box says so with "…" (or, in a field that
/// holds an address, shows whole), and a scroll view put back to its start keeps the content where
/// its page laid it out.
/// </summary>
public class FinishedLookTests
{
    private const string Address = "RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3";

    public static TheoryData<string> SetUps => new() { "drop-down depth in its initializer", "caption first, then depth", "depth first, then caption", "own label, then depth", "raised twice" };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void A_caption_draws_over_its_own_button_whatever_the_order_of_set_up(string setUp)
    {
        var kit = new EngineTestKit(realFonts: false);
        var panel = kit.Scene.Add(new Panel("page") { Depth = 10 });
        // the page's card under the button
        panel.Add(new Sprite("card", "white") { Width = 600, Height = 300, Depth = 3 });
        Button button;
        Label caption;
        switch (setUp)
        {
            case "drop-down depth in its initializer":
                // the constructor makes the caption before the initializer's depth is set
                var list = panel.Add(new DropDown("PL_kind", "btn") { Width = 300, Height = 64, Depth = 5 });
                list.AddItem("RIMO");
                list.Value = "RIMO";
                (button, caption) = (list, list.Caption);
                break;
            case "caption first, then depth":
                button = panel.Add(new Button("b", "btn") { Width = 300, Height = 64 });
                (caption = button.Caption).Text = "RIMO";
                button.Depth = 5;
                break;
            case "depth first, then caption":
                button = panel.Add(new Button("b", "btn") { Width = 300, Height = 64, Depth = 5 });
                (caption = button.Caption).Text = "RIMO";
                break;
            case "own label, then depth":
                button = panel.Add(new Button("b", "btn") { Width = 300, Height = 64 });
                caption = button.Add(new Label("lb_b", "RIMO") { Depth = 1 });
                button.Depth = 5;
                break;
            default:
                button = panel.Add(new Button("b", "btn") { Width = 300, Height = 64, Depth = 5 });
                (caption = button.Caption).Text = "RIMO";
                button.Depth = 1000; // a dragged icon is raised over everything, then put back
                button.Depth = 5;
                break;
        }
        kit.Frames();
        var drawn = kit.Renderer.Commands.ToArray();
        int card = Array.FindIndex(drawn, c => c.Kind == DrawKind.Sprite && c.Name == "white");
        int face = Array.FindIndex(drawn, c => c.Kind == DrawKind.Sprite && c.Name == "btn");
        int text = Array.FindIndex(drawn, c => c.Kind == DrawKind.Text && c.Name == "RIMO");
        Assert.True(card >= 0 && face > card, "the button is not drawn over its card");
        Assert.True(text > face, $"the caption is drawn under its button (caption depth {caption.Depth}, button {button.Depth})");
    }

    [Fact]
    public void A_button_tinted_through_its_colour_keeps_the_tint_after_a_press()
    {
        var kit = new EngineTestKit(realFonts: false);
        var pill = kit.Scene.Add(new Button("btn_Refresh", "btn") { Width = 120, Height = 48 });
        var soft = new Color(0.91f, 0.9f, 0.99f);
        pill.Color = soft;
        kit.Click(pill);
        Assert.Equal(soft, pill.Color);
        pill.IsEnabled = false;
        pill.IsEnabled = true;
        Assert.Equal(soft, pill.Color);
    }

    [Theory]
    // one line too narrow for the text: cut at the width, ended by "…"
    [InlineData("계정이 다른 기기에서 사용 중입니다. 지갑주소를 확인해 주세요.", 300, 40, 1)]
    // no spaces at all (an address): still ends in "…" within the width
    [InlineData(Address, 300, 40, 1)]
    // several lines, cut by the height: the last line shown ends in "…"
    [InlineData("계정이 다른 기기에서 사용 중입니다. 계정이 다른 기기에서 사용 중입니다. 계정이 다른 기기에서 사용 중입니다.", 300, 70, 0)]
    public void A_clamped_text_that_does_not_fit_ends_in_an_ellipsis_inside_its_box(string text, int width, int height, int maxLines)
    {
        var kit = new EngineTestKit();
        var label = kit.Scene.Add(new Label("lb", text) { Overflow = Overflow.ClampContent, MaxLineCount = maxLines, FontSize = 24 });
        label.SetSize(width, height);
        var layout = label.Layout;
        Assert.True(layout.Truncated);
        Assert.EndsWith(TextLayout.EllipsisChar.ToString(), layout.Lines[^1].Plain);
        Assert.All(layout.Lines, l => Assert.InRange(l.Width, 1, width));
        Assert.True(layout.Height <= height, $"{layout.Height} high in a box of {height}");
        // what is shown before the dots is the start of the text, in order
        string shown = string.Concat(layout.Lines.Select(l => l.Plain)).TrimEnd(TextLayout.EllipsisChar).Replace(" ", "");
        Assert.StartsWith(shown, text.Replace(" ", ""));
    }

    [Fact]
    public void A_clamped_text_that_fits_has_no_ellipsis()
    {
        var kit = new EngineTestKit();
        var label = kit.Scene.Add(new Label("lb", "RIMO 입금") { Overflow = Overflow.ClampContent, MaxLineCount = 1 });
        label.SetSize(300, 40);
        Assert.Equal("RIMO 입금", Assert.Single(label.Layout.Lines).Plain);
    }

    [Fact]
    public void An_address_field_shows_the_whole_address_until_focused_then_scrolls_at_full_size()
    {
        var kit = new EngineTestKit();
        var plain = kit.Scene.Add(new TextInput("ip_plain", "box") { Width = 540, Height = 72 });
        var address = kit.Scene.Add(new TextInput("ip_address", "box") { Width = 540, Height = 72, FitWhole = true });
        plain.SetPosition(0, 200);
        address.SetPosition(0, -200);
        plain.Label.FontSize = address.Label.FontSize = 26;
        plain.Value = address.Value = Address;
        kit.Frames();

        // an ordinary field says there is more
        Assert.EndsWith(TextLayout.EllipsisChar.ToString(), Assert.Single(plain.Label.Layout.Lines).Plain);
        // the address field shows every character on one line, smaller
        Assert.Equal(Address, Assert.Single(address.Label.Layout.Lines).Plain);
        Assert.True(address.Label.PrintedFontSize < 26);
        Assert.True(address.Label.PrintedSize.X <= address.Label.Width);

        kit.Click(address);
        Assert.True(address.IsFocused);
        address.CaretPosition = Address.Length;
        kit.Frames();
        Assert.Equal(26, address.Label.PrintedFontSize);
        Assert.True(address.VisibleStart > 0, "the focused field did not scroll to its caret");
        Assert.EndsWith("c2d3", address.Label.Text);

        address.Unfocus();
        kit.Frames();
        Assert.Equal(Address, Assert.Single(address.Label.Layout.Lines).Plain);
    }

    [Fact]
    public void Reset_keeps_content_that_fits_where_its_page_laid_it_out()
    {
        // a form in a card: its title 40 units under the clip's top edge
        var kit = new EngineTestKit(realFonts: false);
        var view = kit.Scene.Add(new ScrollView("sv") { Depth = 5 });
        view.SetClipRegion(0, 0, 600, 1000);
        var content = view.Add(new Node("content"));
        var title = content.Add(new Sprite("title", "white") { Width = 500, Height = 48 });
        title.SetPosition(0, 500 - 40 - 24);
        content.Add(new Sprite("button", "white") { Width = 500, Height = 80 }).SetPosition(0, -400);
        float laidOut = title.WorldRect.Top;

        kit.Drag(new Vector2(360, 640), 0, 200);
        kit.Frames(40);
        view.ResetPosition();
        kit.Frames();
        Assert.Equal(laidOut, title.WorldRect.Top, 0.01f);
        Assert.Equal(Vector2.Zero, view.ClipOffset);
    }
}
