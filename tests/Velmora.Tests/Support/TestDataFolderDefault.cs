using System.Runtime.CompilerServices;

namespace Velmora.Tests.Support;

/// <summary>
/// No test run ever writes into the user's real data folder: unless the environment names one, the
/// whole test assembly uses one temporary folder, removed when the run ends.
/// </summary>
internal static class TestDataFolderDefault
{
    [ModuleInitializer]
    internal static void Apply()
    {
        TestGateway.UseClosedPort(Path.Combine(Path.GetTempPath(), "velmora-tests-config-" + Environment.ProcessId));
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VELMORA_DATA_DIR")))
            return;
        string folder = Path.Combine(Path.GetTempPath(), "velmora-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("VELMORA_DATA_DIR", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
