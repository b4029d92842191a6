namespace Velmora.frame;

/// <summary>
/// Where the app's resources are: the "resources" folder next to the program. A resource is named
/// by its path without extension ("Text/L_TEXT_UI_KOREA"). Tests may point the root elsewhere.
/// </summary>
public static class ResourcePaths
{
    private static string? s_root;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The resources folder in force.</summary>
    public static string Root
    {
        get => s_root ?? DefaultRoot;
        set => s_root = value;
    }

    /// <summary>Back to the resources folder next to the program.</summary>
    public static void ResetRoot() => s_root = null;

    /// <summary>The file of a resource; null for a name that would leave the resources folder.</summary>
    public static string? Resolve(string resourcePath, string extension)
    {
        if (string.IsNullOrEmpty(resourcePath) || resourcePath.Contains('\0'))
            return null;
        string relative = resourcePath.Replace('\\', '/').TrimStart('/');
        foreach (string part in relative.Split('/'))
        {
            if (part is "" or "." or "..")
                return null;
        }
        return Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar) + extension);
    }

    /// <summary>The UTF-8 text of a text resource, or null when it does not exist.</summary>
    public static string? ReadText(string resourcePath)
    {
        string? file = Resolve(resourcePath, ".txt");
        if (file is null)
            return null;
        try
        {
            return File.Exists(file) ? File.ReadAllText(file, System.Text.Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Info("Resource unreadable: " + resourcePath + " (" + e.GetType().Name + ")");
            return null;
        }
    }
}
