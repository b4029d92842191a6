namespace Velmora.WindowTests;

/// <summary>The engine lays text out headless; the window's font system must agree on every line's width.</summary>
[Collection("Window")]
public sealed class TextMeasureTests
{
    private readonly HostFixture _fx;

    public TextMeasureTests(HostFixture fx) => _fx = fx;

    [WindowTheory]
    [InlineData("확인", 28, false)]
    [InlineData("로그아웃 하시겠습니까?", 28, false)]
    [InlineData("Velmora", 28, false)]
    [InlineData("AVATAR Wo To", 32, false)]               // pairs with kerning in the Latin font
    [InlineData("보유 RIMO 1,234.5678", 26, false)]       // Korean, Latin and digits in one line
    [InlineData("日本語と中文", 24, false)]               // from the fallback font
    [InlineData("확인 OK", 28, true)]                      // bold
    [InlineData("잔액 12,345 P", 20, true)]
    public void A_line_is_as_wide_in_the_window_as_the_engine_measured(string text, int size, bool bold)
    {
        var label = new Label("m", text) { FontSize = size, Bold = bold, Plain = true, Overflow = Overflow.ResizeFreely };
        _fx.Host.Runtime.SceneRoot.Add(label);
        try
        {
            int engine = label.Layout.Lines[0].Width;
            float window = _fx.Host.Renderer.Font(bold, size).MeasureString(text).X;
            Assert.Equal(engine, window);
        }
        finally
        {
            label.Destroy();
        }
    }
}
