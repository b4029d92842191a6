using System.Text.RegularExpressions;
using Velmora.kit;

namespace Velmora.Tests.Kit;

/// <summary>
/// The kit README's ```csharp blocks are compiled into this assembly when it is built (the project
/// file writes them into one file of the namespace <c>Velmora.Tests.KitReadme</c>), so an example
/// that calls what the kit does not have fails the build. These check that the blocks were found
/// and that the features they show install on their own.
/// </summary>
public sealed class KitReadmeTests
{
    private const string Namespace = "Velmora.Tests.KitReadme";

    private static string Readme()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir!.FullName, "src", "Velmora", "kit", "README.md"));
    }

    private static IEnumerable<Type> Compiled() =>
        typeof(KitReadmeTests).Assembly.GetTypes().Where(t => t.Namespace == Namespace && !t.IsNested);

    [Fact]
    public void Every_type_the_readme_declares_is_compiled_into_the_tests()
    {
        var blocks = Regex.Matches(Readme(), @"^```csharp\r?\n(.*?)^```", RegexOptions.Singleline | RegexOptions.Multiline);
        Assert.NotEmpty(blocks);
        var declared = blocks.SelectMany(b => Regex.Matches(b.Groups[1].Value,
                @"^(?:public |internal |sealed |static |abstract |partial )*(?:class|record|struct|interface|enum) (\w+)", RegexOptions.Multiline))
            .Select(m => m.Groups[1].Value).ToList();
        Assert.NotEmpty(declared);
        Assert.Equal(declared.Order(StringComparer.Ordinal), Compiled().Select(t => t.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_features_the_readme_shows_install_on_their_own()
    {
        var features = Compiled().Where(t => typeof(IAppFeature).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        Assert.NotEmpty(features);
        foreach (var type in features)
        {
            var feature = (IAppFeature)Activator.CreateInstance(type)!;
            Assert.False(string.IsNullOrWhiteSpace(feature.Name));
            feature.Install(new FeatureSetup()); // an unknown reply code or a code claimed twice throws
        }
    }
}
