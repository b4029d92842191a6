using Velmora.frame;

namespace Velmora.Tests.State;

/// <summary>
/// Runs when the four shipped language resources are in the output folder, and always on CI
/// (where a missing resource is a failure, not a reason to skip).
/// </summary>
public sealed class ShippedTextsTheoryAttribute : TheoryAttribute
{
    public ShippedTextsTheoryAttribute()
    {
        bool anyPresent = LTEXTUI.Resources.Any(r => File.Exists(ShippedTextResourcesTests.FileOf(r)));
        if (!anyPresent && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "the language resources are not in the output folder yet";
    }
}

public sealed class ShippedTextResourcesTests
{
    public static TheoryData<string> Languages => new(LTEXTUI.Resources);

    // The folder next to the program, never a test's own resources folder.
    internal static string FileOf(string resource) =>
        Path.Combine(ResourcePaths.DefaultRoot, resource.Replace('/', Path.DirectorySeparatorChar) + ".txt");

    private static string[] Lines(string resource)
    {
        string file = FileOf(resource);
        Assert.True(File.Exists(file), resource + " is not shipped");
        return File.ReadAllText(file).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
    }

    [ShippedTextsTheory]
    [MemberData(nameof(Languages))]
    public void Each_resource_has_one_real_text_per_id(string resource)
    {
        string[] lines = Lines(resource);
        Assert.Equal((int)LTEXTUIIDX.T_MAX, lines.Length);

        var names = Enum.GetNames<LTEXTUIIDX>().ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        for (int id = 0; id < lines.Length; id++)
        {
            string entry = LTEXTUI.ParseLine(lines[id]);
            if (entry is "null" or "" || entry.Contains("TODO", StringComparison.OrdinalIgnoreCase) || names.Contains(entry))
                faults.Add(id + " (" + (LTEXTUIIDX)id + "): \"" + entry + "\"");
        }
        Assert.True(faults.Count == 0, resource + ": " + string.Join("; ", faults));
    }
}
