namespace Velmora.Desktop;

/// <summary>How the desktop host is started; the defaults are the real app.</summary>
public sealed class HostOptions
{
    /// <summary>Pretend desktop size for the window rule (tests); null uses the real display.</summary>
    public int? DesktopWidth { get; init; }
    public int? DesktopHeight { get; init; }

    /// <summary>
    /// When true, frames run back to back instead of at 35 a second; each still advances the
    /// app by exactly one 1/35 s step, so what is shown does not depend on the machine's speed.
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>Scene the app starts in.</summary>
    public string StartScene { get; init; } = "Login";
}
