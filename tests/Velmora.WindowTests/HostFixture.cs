using Velmora.Desktop;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.WindowTests;

/// <summary>
/// One real desktop host for all window tests (a process shows one window). It starts in the
/// "Login" scene and runs until the start-up fade has finished.
/// </summary>
public sealed class HostFixture : IDisposable
{
    private readonly string _dataDir;

    public HostFixture()
    {
        if (!Display.Available)
            throw new InvalidOperationException("window tests need a display (DISPLAY is not set); ./test.sh runs them under a virtual X server");
        _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(_dataDir);
        Environment.SetEnvironmentVariable("VELMORA_DATA_DIR", _dataDir);
        // The start-up lookup must not reach a sample server that ./run.sh left on the real default port.
        Velmora.Tests.Support.TestGateway.UseClosedPort(_dataDir);
        AppSettings.Reset();
        // The hub's start popups (event, newest notice) already answered today, so the window
        // tests start on the bare hub; the notice and attendance screens show them on purpose.
        Velmora.Tests.Support.StartPopups.AnsweredOn(DateTime.Now);
        Velmora.Tests.Support.StartPopups.ConsentAnswered();
        Host = new DesktopHost(new HostOptions { Unpaced = true });
        Host.RunFrames(1);
        SdlEvents.ShowWindow(Host);
        Host.RunFrames(44);
    }

    public DesktopHost Host { get; }

    /// <summary>Presses and releases where the widget is drawn, as a click does, then two frames.</summary>
    public void Press(Widget widget)
    {
        var p = widget.ScreenCenter;
        Host.Runtime.Input.PointerDown(p.X, p.Y);
        Host.Runtime.Input.PointerUp(p.X, p.Y);
        Host.RunFrames(2);
    }

    /// <summary>Steps frames until the condition holds, for at most the given seconds of real time.</summary>
    public bool Until(Func<bool> condition, int seconds = 30)
        => Waiting.Until(condition, () => Host.RunFrames(1), TimeSpan.FromSeconds(seconds));

    /// <summary>Closes every box and the overlay so each test starts from the bare page.</summary>
    public void Clear()
    {
        P_Msg.g_Instance?.EnablePOP(false, "", "");
        P_ChoiceMsg.g_Instance?.EnablePOP(false, "", "");
        PANEL_Loading.GetInstance()?.StopLoading();
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<HostFixture>
{
}
