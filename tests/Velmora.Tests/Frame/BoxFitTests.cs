using System.Text;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.Tests.Frame;

/// <summary>A server text of any length: the boxes grow up to the screen's height, then scroll the text; the buttons stay on screen.</summary>
[Collection("StaticState")]
public sealed class BoxFitTests : IDisposable
{
    private readonly FrameWorld _w = new(AppScenes.Login);

    public void Dispose() => _w.Dispose();

    /// <summary>A long refusal text as a server might send it: Korean and Latin words, a few line breaks.</summary>
    private static string LongText(int length)
    {
        var sb = new StringBuilder(length);
        string[] words = { "지갑주소", "RM7f3a9c", "휴대폰번호", "010-1234-5678", "계정이", "다른", "기기에서", "사용", "중입니다." };
        for (int i = 0; sb.Length < length; i++)
            sb.Append(words[i % words.Length]).Append(i % 40 == 39 ? '\n' : ' ');
        return sb.ToString(0, length);
    }

    private static readonly RectF Screen = new(-360, -640, 720, 1280);

    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top <= outer.Top + 0.5f;

    private (Panel Pop, Label Text, Button[] Buttons) Show(bool question, string text)
    {
        if (question)
        {
            _w.Choice.EnablePOP(true, text, "OnExit");
            _w.Frames(2);
            return (_w.Choice.p_Pop, _w.Choice.lb_Msg, new[] { _w.Choice.btn_OK, _w.Choice.btn_Cancel });
        }
        _w.Msg.EnablePOP(true, text, "OnExit");
        _w.Frames(2);
        return (_w.Msg.p_Pop, _w.Msg.lb_Msg, new[] { _w.Msg.btn_OK });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ten_thousand_character_text_scrolls_inside_a_box_that_fits_the_screen(bool question)
    {
        var (pop, text, buttons) = Show(question, LongText(10_000));
        var view = (ScrollView)text.Parent!;
        var card = (Sprite)pop.Find("spr_Back")!;

        Assert.Equal(10_000, text.Text.Length);
        Assert.True(text.PrintedSize.Y > 1280, "the text should be taller than the screen");
        Assert.InRange(card.Height, 1, 1280 - 2 * 40);
        foreach (var b in buttons) Assert.True(Inside(Screen, b.WorldRect), b.Name + " is off screen");
        var clip = view.WorldClipRect;
        Assert.True(Inside(Screen, clip));
        foreach (var b in buttons) Assert.True(clip.Y >= b.WorldRect.Top, "the text overlaps the buttons");
        Assert.Equal(0f, view.DragAmount.Y, 3); // shown from its first line
        // the view ends on a whole line, and a thumb at the top of its track says there is more
        int line = text.Layout.LineHeight;
        Assert.Equal(0, ((int)clip.Height + text.SpacingY) % line);
        var thumb = (Sprite)pop.Find("spr_ScrollThumb")!;
        Assert.True(thumb.ActiveInHierarchy, "a text that scrolls shows no sign of it");
        Assert.Equal(clip.Top, thumb.WorldRect.Top, 1);
        Assert.True(thumb.WorldRect.Height < clip.Height / 4, "the thumb is not sized to the part shown");
        Assert.True(Inside(card.WorldRect, thumb.WorldRect) && !thumb.WorldRect.Overlaps(clip));

        // A drag on the text scrolls it; the buttons do not move, the thumb goes down with it.
        var okBefore = buttons[0].WorldRect;
        float thumbBefore = thumb.WorldRect.Top;
        Drag(_w.Runtime.Root.WorldToScreen(new System.Numerics.Vector2(0, clip.Y + 100)), -600);
        _w.Seconds(1);
        Assert.True(view.DragAmount.Y > 0.01f, "the text did not scroll");
        Assert.Equal(okBefore, buttons[0].WorldRect);
        Assert.True(thumb.WorldRect.Top < thumbBefore - 1, "the thumb did not follow the text");

        // The next message starts at its top again, and OK is pressed where it is drawn.
        Show(question, LongText(10_000) + "!");
        Assert.Equal(0f, view.DragAmount.Y, 3);
        _w.Click(buttons[0]);
        Assert.False(question ? _w.Choice.IsOpen : _w.Msg.IsOpen);
    }

    private void Drag(System.Numerics.Vector2 from, float dy)
    {
        var input = _w.Runtime.Input;
        input.PointerDown(from.X, from.Y);
        _w.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            input.PointerMove(from.X, from.Y + dy * i / 8);
            _w.Frames(1);
        }
        input.PointerUp(from.X, from.Y + dy);
        _w.Frames(1);
    }

    [Fact]
    public void A_short_text_is_laid_out_whole_and_does_not_drag()
    {
        var (pop, text, buttons) = Show(false, "서버와의 연결이 끊어졌습니다.");
        var view = (ScrollView)text.Parent!;

        Assert.False(view.CanDrag);
        Assert.Equal(330 + 40, ((Sprite)pop.Find("spr_Back")!).Height);
        Assert.True(Inside(view.WorldClipRect, text.WorldRect), "a short text is clipped");
        Assert.True(text.WorldRect.Y > buttons[0].WorldRect.Top);
        Assert.False(pop.Find("spr_ScrollThumb")!.ActiveInHierarchy, "a text that fits shows a scroll thumb");
    }
}
