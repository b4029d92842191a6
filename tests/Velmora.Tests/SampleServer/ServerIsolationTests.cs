using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Velmora.SampleServer;

namespace Velmora.Tests.SampleServer;

/// <summary>The sample server uses the app for its wire format only and runs none of the app's behaviour.</summary>
public sealed class ServerIsolationTests
{
    [Fact]
    public void The_server_references_only_the_apps_wire_types()
    {
        string path = typeof(SampleServers).Assembly.Location;
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();

        var appTypes = new List<string>();
        foreach (var h in md.TypeReferences)
        {
            var t = md.GetTypeReference(h);
            if (!FromApp(md, t)) continue;
            appTypes.Add(FullName(md, t));
        }

        Assert.Contains("Velmora.transport.RecordLayout`1", appTypes); // it does write through the layout tables
        // No scene, page, protocol or install code: only the frame codec, the records and their layouts.
        Assert.All(appTypes, t => Assert.StartsWith("Velmora.transport.", t));
    }

    private static string FullName(MetadataReader md, TypeReference t) =>
        t.ResolutionScope.Kind == HandleKind.TypeReference
            ? FullName(md, md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope)) + "+" + md.GetString(t.Name)
            : md.GetString(t.Namespace) + "." + md.GetString(t.Name);

    // A type reference is the app's when it resolves (through any nesting) to the app's assembly.
    private static bool FromApp(MetadataReader md, TypeReference t)
    {
        while (t.ResolutionScope.Kind == HandleKind.TypeReference) t = md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope);
        return t.ResolutionScope.Kind == HandleKind.AssemblyReference
               && md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope).Name) == "Velmora";
    }
}
