/*
 * Resolves and creates the screenshot folder once per process, then turns bare names into PNG
 * paths inside it.
 */
namespace Velmora.WindowTests;

/// <summary>Where screenshots go: artifacts/screens under the repository root.</summary>
public static class Screens
{
    public static string Folder { get; } = Find();

    public static string PathOf(string name) => System.IO.Path.Combine(Folder, name + ".png");

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Velmora.sln")))
            dir = dir.Parent;
        // With no Velmora.sln in any parent directory the loop ends on null, and the working
        // directory serves as root.
        string root = dir?.FullName ?? Directory.GetCurrentDirectory();
        string folder = System.IO.Path.Combine(root, "artifacts", "screens");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
