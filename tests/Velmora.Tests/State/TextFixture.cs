using Velmora.Tests.Support;

namespace Velmora.Tests.State;

/// <summary>Small text resources written into a test's sandbox.</summary>
internal static class TextFixture
{
    /// <summary>Writes a resource under "resources" in the sandbox and returns that resources folder.</summary>
    public static string Write(StateSandbox sandbox, string resourcePath, string content)
    {
        string root = Path.Combine(sandbox.DataDir, "resources");
        string file = Path.Combine(root, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        return root;
    }

    public static string NumberedLines(int count, Func<int, string> text) =>
        string.Join("\n", Enumerable.Range(0, count).Select(i => i + "," + text(i))) + "\n";
}
