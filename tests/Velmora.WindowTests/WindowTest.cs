namespace Velmora.WindowTests;

/// <summary>
/// What every window test class starts from: the one shared host, cleared of boxes and the overlay
/// before each test, and the fixture's input steps under short names.
/// </summary>
public abstract class WindowTest
{
    protected readonly HostFixture _fx;

    protected WindowTest(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    protected DesktopHost Host => _fx.Host;

    protected void Press(Widget widget) => _fx.Press(widget);

    protected bool Until(Func<bool> condition, int seconds = 30) => _fx.Until(condition, seconds);

    // Characters arrive the way the system's text input hands them to the window: SDL text events.
    protected void TypeThroughWindow(string text) => _fx.TypeThroughWindow(text);

    /// <summary>Empties the input, presses it and types the text through the window.</summary>
    protected void Type(TextInput input, string text)
    {
        input.Value = "";
        Press(input);
        _fx.TypeThroughWindow(text);
    }
}
