using System.Runtime.CompilerServices;

namespace Velmora.Tests.Support;

/// <summary>
/// No test run ever writes into the user's real data folder: unless a test names its own, the
/// whole test assembly uses one temporary folder.
/// </summary>
internal static class TestDataFolderDefault
{
    [ModuleInitializer]
    internal static void Apply()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VELMORA_DATA_DIR")))
            Environment.SetEnvironmentVariable("VELMORA_DATA_DIR",
                Path.Combine(Path.GetTempPath(), "velmora-tests-" + Environment.ProcessId));
    }
}
