using System.Text;

namespace Velmora.WindowTests;

/// <summary>A 10,000-character server text in the real window: the box fits, its text scrolls, its OK is on screen.</summary>
[Collection("Window")]
public sealed class LongMessageWindowTests(HostFixture fx) : WindowTest(fx)
{
    private static string LongText()
    {
        var sb = new StringBuilder();
        for (int i = 0; sb.Length < 10_000; i++)
            sb.Append("계정이 다른 기기에서 사용 중입니다. 지갑주소 : RM7f3a9c").Append(i).Append(i % 12 == 11 ? "\n" : " ");
        return sb.ToString(0, 10_000);
    }

    [WindowFact]
    public void The_OK_button_of_a_ten_thousand_character_message_lies_inside_the_window()
    {
        var host = _fx.Host;
        var box = P_Msg.g_Instance!;
        box.EnablePOP(true, LongText(), "OnExit");
        host.RunFrames(3);
        var shot = host.Capture();
        shot.SavePng(host.GraphicsDevice, Screens.PathOf("message-box-10000-characters"));

        var ok = Pixels.Of(host, box.btn_OK);
        Assert.True(ok.Left >= 0 && ok.Top >= 0 && ok.Right <= host.WindowWidth && ok.Bottom <= host.WindowHeight,
            $"the OK button at {ok} is outside the {host.WindowWidth}x{host.WindowHeight} window");
        Assert.True(Pixels.DistinctColours(shot, Pixels.Of(host, box.lb_Btn_OK)) > 4, "the OK caption is not drawn");
        // The text is drawn in the card above the button, clipped to it.
        var text = Pixels.Of(host, box.sv_Msg.WorldClipRect);
        Assert.True(text.Bottom <= ok.Top, "the text runs over the button");
        Assert.InRange(Pixels.InkShare(shot, text), 0.02f, 0.6f);

        // Pressed where it is drawn, OK closes the box.
        var centre = box.btn_OK.ScreenCenter;
        host.Runtime.Input.PointerDown(centre.X, centre.Y);
        host.Runtime.Input.PointerUp(centre.X, centre.Y);
        host.RunFrames(2);
        Assert.False(box.IsOpen);
    }
}
