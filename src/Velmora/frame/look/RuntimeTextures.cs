namespace Velmora.frame.look;

/// <summary>A picture made while the app runs (a QR code, a downloaded page): straight RGBA, top row first.</summary>
public sealed record RuntimePicture(int Width, int Height, byte[] Rgba, int Version);

/// <summary>
/// Pictures the app makes at run time, by key, for <c>TextureView</c> widgets. The host uploads a
/// picture when it is first drawn and again after it was replaced; headless runs only keep them.
/// </summary>
public static class RuntimeTextures
{
    private static readonly Dictionary<string, RuntimePicture> s_pictures = new(StringComparer.Ordinal);
    private static int s_version;
    private static int s_changes;

    /// <summary>Goes up whenever a picture is set or removed (a host redraws when it moved).</summary>
    public static int Changes => Volatile.Read(ref s_changes);

    /// <summary>Adds or replaces the picture under <paramref name="key"/>.</summary>
    public static void Set(string key, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (width <= 0 || height <= 0 || rgba is null || rgba.Length != width * height * 4)
            throw new ArgumentException("a picture needs width x height x 4 bytes of RGBA");
        lock (s_pictures)
            s_pictures[key] = new RuntimePicture(width, height, rgba, ++s_version);
        Interlocked.Increment(ref s_changes);
    }

    public static bool Remove(string key)
    {
        Interlocked.Increment(ref s_changes);
        lock (s_pictures)
            return s_pictures.Remove(key);
    }

    public static bool TryGet(string key, out RuntimePicture picture)
    {
        lock (s_pictures)
            return s_pictures.TryGetValue(key, out picture!);
    }

    public static void Clear()
    {
        Interlocked.Increment(ref s_changes);
        lock (s_pictures)
            s_pictures.Clear();
    }
}
