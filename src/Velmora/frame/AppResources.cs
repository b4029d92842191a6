namespace Velmora.frame;

/// <summary>
/// Paths of the resources the app carries (fonts, Sound, Text). They are copied next to every
/// program and test assembly under "resources/".
/// </summary>
public static class AppResources
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>A resource path as the app names it ("Sound/ChatNew") to a file under <see cref="Root"/>.</summary>
    public static string File(string resourcePath, string extension)
    {
        string relative = resourcePath.Replace('\\', '/').TrimStart('/');
        if (relative.Split('/').Any(part => part is ".." or "."))
            throw new ArgumentException("resource paths stay inside the resources folder", nameof(resourcePath));
        return Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar) + extension);
    }

    public static string SoundFile(string resourcePath) => File(resourcePath, ".wav");

    public static string Font(string fileName) => Path.Combine(Root, "fonts", fileName);
}
