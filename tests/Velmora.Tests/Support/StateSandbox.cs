using Velmora.frame;

namespace Velmora.Tests.Support;

/// <summary>
/// A fresh, private world for tests that touch class-wide state: an empty temporary data folder
/// (VELMORA_DATA_DIR), settings, device key, text table, member state, app settings and device
/// stand-ins back at their start values. Use inside the "StaticState" collection; dispose to restore.
/// </summary>
public sealed class StateSandbox : IDisposable
{
    private readonly string? _previousDataDir;

    public string DataDir { get; }

    public StateSandbox()
    {
        _previousDataDir = Environment.GetEnvironmentVariable(DataFolder.Variable);
        DataDir = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Environment.SetEnvironmentVariable(DataFolder.Variable, DataDir);
        ResetStatics();
    }

    /// <summary>Forgets everything held in memory, as a restart of the app would; the files stay.</summary>
    public static void Restart()
    {
        Prefs.Reset();
        DeviceKey.Reset();
        Config.ResetForTests();
        LTEXTUI.ResetForTests();
    }

    private static void ResetStatics()
    {
        Restart();
        cGlobalInfos.ResetAll();
        AppSettings.Reset();
        ResourcePaths.ResetRoot();
        FrameThreadQueue.Clear();
        DevicePlatform.ResetToDesktop();
        AppMessageBox.Handler = null;
        OutKeyFile.g_Instance = null;
        FCM.g_Instance = null;
        Test.Instance = null;
        Velmora.community.notices.P_EVENT.ResetForTests();
        Velmora.community.notices.CheckInGate.Reset();
        // Exactly the app's features: whatever a test replaced or removed is put back.
        Velmora.kit.AppFeatures.Install();
    }

    public void Dispose()
    {
        ResetStatics();
        Environment.SetEnvironmentVariable(DataFolder.Variable, _previousDataDir);
        Prefs.Reset();
        DeviceKey.Reset();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
