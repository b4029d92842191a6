using System.Net;
using System.Net.Sockets;

namespace Velmora.Tests.Support;

/// <summary>
/// Points the app's default gateway at a loopback port nobody listens on, so a test that reaches for
/// the gateway without scripting one is refused at once, whatever else runs on this machine (a
/// sample server started by ./run.sh listens on the real default port).
/// </summary>
public static class TestGateway
{
    public static void UseClosedPort(string folder)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VELMORA_CONFIG")))
            return;
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "velmora-tests.json");
        File.WriteAllText(path, $"{{ \"gatewayPort\": {port} }}");
        Environment.SetEnvironmentVariable("VELMORA_CONFIG", path);
    }
}
