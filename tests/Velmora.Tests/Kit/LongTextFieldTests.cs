/*
 * Drives the mail form's text field and the board's reply field inside a running LobbyWorld,
 * through clicks, key taps and committed text, then reads back the value, the line layout and the
 * message box. Pasting goes through the static Platform.GetClipboardText, which Paste replaces and
 * Dispose puts back. A field takes text only while it has the focus, so the tests click it before
 * they type or paste, and run a frame before they look at the result.
 */
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.Tests.Kit;

/// <summary>The fields for long text on the real pages: several lines from the top left, and a paste that does not fit says so.</summary>
[Collection("StaticState")]
public sealed class LongTextFieldTests : IDisposable
{
    private readonly LobbyWorld _w = new();
    /// <summary>
    /// Read after the world above is built, since field initializers run in order, so this is the
    /// delegate in place just before the test starts.
    /// </summary>
    private readonly Func<string>? _clipboard = Platform.GetClipboardText;

    public void Dispose()
    {
        Platform.GetClipboardText = _clipboard;
        _w.Dispose();
    }

    private MailForm OpenMailForm()
    {
        var form = MailForm.g_Instance!;
        form.Enableinput(true);
        _w.Frames(1);
        return form;
    }

    /// <summary>
    /// Sends Ctrl+V as key events, so the text lands in whichever field has the focus. The replaced
    /// clipboard stays until the next Paste or Dispose.
    /// </summary>
    private void Paste(string text)
    {
        Platform.GetClipboardText = () => text;
        _w.Runtime.Input.KeyDown(Key.Control);
        _w.Runtime.Input.TapKey(Key.V);
        _w.Runtime.Input.KeyUp(Key.Control);
        _w.Frames(1);
    }

    [Fact]
    public void A_paste_longer_than_the_mail_text_holds_is_cut_at_200_and_the_member_is_told_in_the_chosen_language()
    {
        var body = OpenMailForm().inputcontext;
        _w.Click(body);
        Paste(new string('가', 500));

        Assert.Equal(200, body.Value.Length);
        Assert.True(_w.Msg.IsOpen);
        Assert.Equal(string.Format(LayoutCaptions.Get(LayoutCaption.TextTooLong), 200), _w.Msg.lb_Msg.Text);
        Assert.Contains("200", _w.Msg.lb_Msg.Text);
        _w.Click(_w.Msg.btn_OK);
        Assert.False(_w.Msg.IsOpen);
    }

    [Fact]
    public void What_fits_and_one_character_refused_at_the_limit_say_nothing()
    {
        var body = OpenMailForm().inputcontext;
        _w.Click(body);
        Paste(new string('a', 199));
        Assert.False(_w.Msg.IsOpen);
        // 199 characters plus "b" reach the limit of 200 exactly. The "c" after it is dropped
        // without a message, because it was typed and not pasted.
        _w.Runtime.Input.CommitText("b");
        _w.Frames(1);
        _w.Runtime.Input.CommitText("c");
        _w.Frames(1);
        Assert.Equal(new string('a', 199) + "b", body.Value);
        Assert.False(_w.Msg.IsOpen);
        // a two-character paste of which one fits still says so
        body.Value = new string('a', 199);
        _w.Frames(1);
        // 199 + 2 is one over the limit, so "x" is kept, "y" is cut and the message opens.
        Paste("xy");
        Assert.Equal(new string('a', 199) + "x", body.Value);
        Assert.True(_w.Msg.IsOpen);
    }

    [Fact]
    public void The_mail_text_starts_at_the_top_left_takes_several_lines_and_keeps_the_caret_in_view()
    {
        var body = OpenMailForm().inputcontext;
        _w.Click(body);
        _w.Runtime.Input.CommitText("첫째 줄");
        _w.Runtime.Input.TapKey(Key.Enter);
        _w.Runtime.Input.CommitText("둘째 줄");
        _w.Runtime.Input.TapKey(Key.Enter);
        _w.Runtime.Input.CommitText("셋째");
        _w.Frames(1);

        Assert.Equal("첫째 줄\n둘째 줄\n셋째", body.Value);
        Assert.Equal(3, body.Label.Layout.Lines.Count);
        // CaretLine counts from 0, so 2 is the third line.
        Assert.Equal(2, body.CaretLine);
        var field = body.WorldRect;
        var text = body.Label.WorldRect;
        // the text's first line hangs from the field's top left, not from its middle
        Assert.InRange(field.Top - text.Top, 4f, 16f);
        Assert.InRange(text.X - field.X, 4f, 16f);

        // many more lines than the field shows: the shown lines follow the caret, which stays inside
        for (int i = 0; i < 20; i++)
        {
            _w.Runtime.Input.TapKey(Key.Enter);
            _w.Runtime.Input.CommitText("줄" + i);
        }
        _w.Frames(1);
        var caret = body.CaretRect;
        // Y grows upwards: field.Y is the bottom edge and field.Top the upper one, so both ends of
        // the caret must lie between them.
        Assert.InRange(caret.Y, field.Y, field.Top);
        Assert.InRange(caret.Top, field.Y, field.Top);
        Assert.EndsWith("줄19", body.Label.Text);
    }

    [Fact]
    public void A_board_reply_wraps_over_its_lines_and_Enter_still_sends_it()
    {
        var page = Velmora.community.notices.boardReple.g_Instance!;
        var input = page.inputtext;
        page.EnablePOP(true);
        input.Value = "";
        _w.Frames(1);
        _w.Click(input);
        _w.Runtime.Input.CommitText(new string('답', 30));
        _w.Frames(1);
        // No Enter has been pressed yet, so the second line comes from wrapping alone.
        Assert.Equal(2, input.Label.Layout.Lines.Count);
        int submitted = 0;
        input.Submitted += _ => submitted++;
        _w.Runtime.Input.TapKey(Key.Enter);
        _w.Frames(1);
        Assert.Equal(1, submitted);
        Assert.DoesNotContain('\n', input.Value);
    }
}
