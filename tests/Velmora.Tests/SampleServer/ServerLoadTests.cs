/*
 * Loads a second copy of the server and app assemblies into its own load context, starts the
 * servers there through reflection, and sends one login and one balance request over TCP. It then
 * reads the app's statics in that copy, which must still be empty. The test's own types are
 * different types from the loaded ones, so members are found by name and only runtime interfaces
 * are cast to. The statics are read while the servers still run, and the context is unloaded last.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.Loader;
using Velmora.SampleServer;

namespace Velmora.Tests.SampleServer;

/// <summary>Starting and serving the sample server in a fresh copy of the app installs none of the app's features.</summary>
public sealed class ServerLoadTests
{
    // Loads the server and the app's assemblies afresh, so the app's statics start empty.
    private sealed class FreshContext : AssemblyLoadContext
    {
        private readonly string _dir;

        public FreshContext(string dir) : base("sample-server", isCollectible: true) => _dir = dir;

        protected override Assembly? Load(AssemblyName name)
        {
            string path = Path.Combine(_dir, name.Name + ".dll");
            // Null hands the name to the default context, so framework types keep one identity and
            // the IDisposable and IList casts below work.
            return name.Name!.StartsWith("Velmora", StringComparison.Ordinal) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    private static object? Get(object target, string property) => target.GetType().GetProperty(property)!.GetValue(target);

    [Fact]
    public void Starting_and_serving_runs_none_of_the_apps_feature_installs()
    {
        string serverPath = typeof(SampleServers).Assembly.Location;
        var alc = new FreshContext(Path.GetDirectoryName(serverPath)!);
        try
        {
            var start = alc.LoadFromAssemblyPath(serverPath).GetType(typeof(SampleServers).FullName!)!.GetMethod(nameof(SampleServers.StartOnFreePorts))!;
            // Invoke does not fill in optional parameters, so both are passed as null.
            using (var servers = (IDisposable)start.Invoke(null, new object?[] { null, null })!)
            {
                using (var link = new ServerLink((int)Get(Get(servers, nameof(SampleServers.Main))!, nameof(ScriptedServer.Port))!))
                {
                    link.Login("velmora", "demo1234");
                    link.Send("9520001", "100001|");
                    Assert.Equal("952000", link.Next().Code); // records written through the app's layouts
                }
                // Single also proves that the app was loaded into this context; otherwise the
                // statics read below would belong to another copy.
                var app = alc.Assemblies.Single(a => a.GetName().Name == "Velmora");
                Assert.Equal(0, (int)app.GetType("Velmora.kit.AppFeatures")!.GetProperty("InstallCount")!.GetValue(null)!);
                var scenes = app.GetType("Velmora.frame.AppScenes")!;
                Assert.Empty((IList)scenes.GetProperty("LoginContent")!.GetValue(null)!);
                Assert.Empty((IList)scenes.GetProperty("LobbyContent")!.GetValue(null)!);
            }
        }
        finally
        {
            alc.Unload();
        }
    }
}
