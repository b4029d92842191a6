/*
 * Checks how the JSON file named by an environment variable becomes deployment values, read
 * through AppSettings.Current and cGlobalInfos. A test points the variable at a path in the
 * sandbox folder and calls AppSettings.Reset, so that the values read next come from that path.
 * The variable and the settings are shared by the whole process, so the class joins the
 * StaticState collection and Dispose undoes both.
 */
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

[Collection("StaticState")]
public sealed class AppSettingsTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();
    /// <summary>
    /// Read before a test changes the variable. Null means it was unset, and handing null back to
    /// SetEnvironmentVariable removes it again.
    /// </summary>
    private readonly string? _previousConfig = Environment.GetEnvironmentVariable(AppSettings.ConfigVariable);

    public void Dispose()
    {
        // The variable goes back before Reset; in the other order, settings could be loaded again
        // from this test's file.
        Environment.SetEnvironmentVariable(AppSettings.ConfigVariable, _previousConfig);
        AppSettings.Reset();
        _sandbox.Dispose();
    }

    private string WriteConfig(string json)
    {
        string path = Path.Combine(_sandbox.DataDir, "deploy.json");
        File.WriteAllText(path, json);
        Environment.SetEnvironmentVariable(AppSettings.ConfigVariable, path);
        AppSettings.Reset();
        return path;
    }

    [Fact]
    public void Without_a_settings_file_everything_points_at_loopback()
    {
        Environment.SetEnvironmentVariable(AppSettings.ConfigVariable, Path.Combine(_sandbox.DataDir, "absent.json"));
        AppSettings.Reset();

        Assert.Equal("127.0.0.1", cGlobalInfos.m_GateWay);
        Assert.Equal(16008, cGlobalInfos.m_GateWayPort);
        Assert.Equal("127.0.0.1", AppSettings.Current.WebHost);
        Assert.StartsWith("http://127.0.0.1", AppSettings.Current.HomePageUrl);
    }

    [Fact]
    public void The_file_named_by_VELMORA_CONFIG_sets_the_deployment_values_it_names()
    {
        // The text is loose on purpose: a comment, a trailing comma, "GatewayPort" with a capital
        // and the port as a string, which must still come out as the number 17008.
        WriteConfig("""
            {
              // comments are allowed
              "gatewayHost": "127.0.0.2",
              "GatewayPort": "17008",
              "packageId": "com.example.velmora",
              "giftOperatorLoginId": "operator01",
            }
            """);

        Assert.Equal("127.0.0.2", cGlobalInfos.m_GateWay);
        Assert.Equal(17008, cGlobalInfos.m_GateWayPort);
        Assert.Equal("com.example.velmora", AppSettings.Current.PackageId);
        Assert.Equal("operator01", AppSettings.Current.GiftOperatorLoginId);
        Assert.Equal(80, AppSettings.Current.WebPort); // not named: default
    }

    [Theory]
    [InlineData("{ \"gatewayHost\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"gatewayPort\": \"many\" }")]
    public void An_unreadable_settings_file_gives_the_defaults(string json)
    {
        // Capturing starts before the file is loaded, so the message is caught whether Reset or a
        // later read logs it.
        using var log = new LogCapture();
        WriteConfig(json);

        Assert.Equal("127.0.0.1", cGlobalInfos.m_GateWay);
        Assert.Equal(16008, cGlobalInfos.m_GateWayPort);
        Assert.Contains(log.Lines, l => l.Contains("defaults used"));
    }

    [Fact]
    public void Null_texts_and_ports_out_of_range_keep_their_defaults()
    {
        // Bad values are dropped one by one: 70000 lies above the highest port, 65535, and falls
        // back to 16008, while packageId from the same file still counts.
        WriteConfig("{ \"gatewayHost\": null, \"gatewayPort\": 70000, \"packageId\": \"p\" }");

        Assert.Equal("127.0.0.1", cGlobalInfos.m_GateWay);
        Assert.Equal(16008, cGlobalInfos.m_GateWayPort);
        Assert.Equal("p", AppSettings.Current.PackageId);
    }

    [Fact]
    public void Data_folder_follows_VELMORA_DATA_DIR()
    {
        Assert.Equal(Path.GetFullPath(_sandbox.DataDir), DataFolder.Path);
        Assert.Equal(Path.Combine(_sandbox.DataDir, "settings.json"), Prefs.FilePath);
    }
}
