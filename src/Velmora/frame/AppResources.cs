namespace Velmora.frame;

/// <summary>Files of the resources the app carries (fonts, Sound), under <see cref="ResourcePaths.Root"/>.</summary>
public static class AppResources
{
    public static string Root => ResourcePaths.Root;

    /// <summary>A resource path as the app names it ("Sound/ChatNew") to a file; throws for a path leaving the folder.</summary>
    public static string File(string resourcePath, string extension) =>
        ResourcePaths.Resolve(resourcePath, extension) ?? throw new ArgumentException("not a resource path: " + resourcePath, nameof(resourcePath));

    public static string SoundFile(string resourcePath) => File(resourcePath, ".wav");

    public static string Font(string fileName) => Path.Combine(Root, "fonts", fileName);
}
