/*
 * Keeps the settings as an in-memory dictionary that is loaded on first use and reloaded when the
 * data folder path changes. Typed getters and setters convert between their type and one invariant
 * text form held in an Entry, so reading, comparing and saving work on strings. Setters meet in
 * SetEntry, which changes the dictionary and then has Save rewrite the whole file; DeleteKey does
 * the same for a removal. The dictionary and the path it came from are shared static state guarded
 * by one lock, which the public and internal methods take before they call Entries or Save.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmora.frame;

/// <summary>
/// The app's key-value preference store: one JSON file ("settings.json") in the data folder holding
/// integers, floats and texts by key. Every change is written through atomically. The typed settings
/// (<see cref="Config"/>) keep their entries here too, each with a digest (<see cref="SecurePrefs"/>);
/// a few pages keep plain flags here without one.
/// </summary>
public static class Prefs
{
    public const string FileName = "settings.json";

    internal enum Kind { Int, Float, Text }

    /// <summary>
    /// Value is culture-invariant text whatever the Kind, and Digest is null for a plain entry. The
    /// generated value equality over all three parts is what SetEntry uses to detect an unchanged
    /// write.
    /// </summary>
    internal readonly record struct Entry(Kind Kind, string Value, string? Digest);

    private static readonly object s_lock = new();
    private static Dictionary<string, Entry>? s_entries;
    /// <summary>
    /// Path that s_entries was read from; Entries compares it with the current path, and Save
    /// writes back to it.
    /// </summary>
    private static string? s_loadedFrom;

    /// <summary>The file in the data folder in force now.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>
    /// The kind must match as well as the key: nothing is converted, so a key last written by
    /// SetFloat gives defaultValue here. Stored text that does not parse as an int also gives
    /// defaultValue.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock)
        {
            if (Entries().TryGetValue(key, out var e) && e.Kind == Kind.Int
                && int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                return v;
            return defaultValue;
        }
    }

    /// <summary>
    /// The null digest replaces one stored earlier: writing 5 over an Int entry "5" that has a
    /// digest counts as a change and saves the entry without it.
    /// </summary>
    public static void SetInt(string key, int value) =>
        SetEntry(key, new Entry(Kind.Int, value.ToString(CultureInfo.InvariantCulture), null));

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock)
        {
            if (Entries().TryGetValue(key, out var e) && e.Kind == Kind.Float
                && float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                return v;
            return defaultValue;
        }
    }

    /// <summary>
    /// The "R" format writes text that parses back to the same float, so a value survives saving
    /// and loading unchanged.
    /// </summary>
    public static void SetFloat(string key, float value) =>
        SetEntry(key, new Entry(Kind.Float, value.ToString("R", CultureInfo.InvariantCulture), null));

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock)
        {
            if (Entries().TryGetValue(key, out var e) && e.Kind == Kind.Text)
                return e.Value;
            return defaultValue;
        }
    }

    public static void SetString(string key, string value) =>
        SetEntry(key, new Entry(Kind.Text, value ?? "", null));

    public static bool HasKey(string key)
    {
        lock (s_lock)
            return Entries().ContainsKey(key);
    }

    /// <summary>
    /// A key that is not there causes no file write.
    /// </summary>
    public static void DeleteKey(string key)
    {
        lock (s_lock)
        {
            if (Entries().Remove(key))
                Save();
        }
    }

    /// <summary>Forgets what was read; the next use reads the file again (tests, a changed data folder).</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            s_entries = null;
            s_loadedFrom = null;
        }
    }

    /// <summary>
    /// Hands out the entry with its kind and digest unchecked, unlike the typed getters.
    /// </summary>
    internal static bool TryGetEntry(string key, out Entry entry)
    {
        lock (s_lock)
            return Entries().TryGetValue(key, out entry);
    }

    internal static void SetEntry(string key, Entry entry)
    {
        lock (s_lock)
        {
            var entries = Entries();
            // An identical kind, value and digest skips the save, so setting the same value
            // repeatedly does not touch the disk.
            if (entries.TryGetValue(key, out var old) && old == entry)
                return;
            entries[key] = entry;
            Save();
        }
    }

    /// <summary>
    /// Call only with s_lock held, since it may replace both static fields. A changed data folder
    /// makes the paths differ, and the other file is then loaded in place of the current entries.
    /// </summary>
    private static Dictionary<string, Entry> Entries()
    {
        string path = FilePath;
        if (s_entries is null || s_loadedFrom != path)
        {
            s_entries = Load(path);
            s_loadedFrom = path;
        }
        return s_entries;
    }

    private static Dictionary<string, Entry> Load(string path)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // No file yet means an empty store, so getters return their defaults.
            if (!File.Exists(path))
                return entries;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Info("Settings file unreadable: " + e.GetType().Name);
            return entries;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            // The kind checks come first because TryGetProperty throws InvalidOperationException
            // on a non-object. Throwing JsonException sends well-formed JSON of the wrong shape
            // down the same path as a syntax error.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new JsonException("no entries");
            foreach (var property in list.EnumerateObject())
            {
                // An entry of unknown shape is skipped alone and the rest still load; the next
                // save leaves it out. For a repeated key the last usable one wins.
                if (ReadEntry(property.Value) is { } entry)
                    entries[property.Name] = entry;
            }
        }
        catch (JsonException)
        {
            // Keep the damaged file for the member instead of overwriting it with the next change.
            string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            AppLog.Info("Settings file damaged; kept as " + Path.GetFileName(aside) + ", defaults in use");
            entries.Clear();
        }
        return entries;
    }

    // One entry: {"int": 1} | {"float": 1.5} | {"text": "..."}, with an optional "md5".
    private static Entry? ReadEntry(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return null;
        string? digest = element.TryGetProperty("md5", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
        // The first of "int", "float" and "text" found decides the kind. A number such as
        // 3000000000 does not fit an int, so its raw text is kept and GetInt falls back to its
        // default.
        if (element.TryGetProperty("int", out var i))
            return i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int v)
                ? new Entry(Kind.Int, v.ToString(CultureInfo.InvariantCulture), digest)
                : new Entry(Kind.Int, i.GetRawText(), digest); // kept as written; it reads as the default
        if (element.TryGetProperty("float", out var f))
            return f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out float v)
                ? new Entry(Kind.Float, v.ToString("R", CultureInfo.InvariantCulture), digest)
                : new Entry(Kind.Float, f.GetRawText(), digest);
        if (element.TryGetProperty("text", out var t))
            return t.ValueKind == JsonValueKind.String
                ? new Entry(Kind.Text, t.GetString() ?? "", digest)
                : new Entry(Kind.Text, t.GetRawText(), digest);
        return null;
    }

    /// <summary>
    /// Call with s_lock held, after the dictionary was changed. Write failures are logged, not
    /// thrown, so a setter still succeeds in memory.
    /// </summary>
    private static void Save()
    {
        if (s_entries is null || s_loadedFrom is null)
            return;
        try
        {
            using var buffer = new MemoryStream();
            // The inner block disposes the writer, which flushes it, before the buffer is copied
            // out below.
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                w.WriteStartObject("entries");
                // Sorting by key keeps the file's order independent of the dictionary's
                // enumeration order.
                foreach (var (key, e) in s_entries.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject(key);
                    switch (e.Kind)
                    {
                        case Kind.Int when int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int iv):
                            w.WriteNumber("int", iv);
                            break;
                        // JSON has no NaN or infinity and WriteNumber throws on them, so such
                        // floats go to the default case as strings.
                        case Kind.Float when float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv) && float.IsFinite(fv):
                            w.WriteNumber("float", fv);
                            break;
                        case Kind.Text:
                            w.WriteString("text", e.Value);
                            break;
                        default:
                            // A value that was damaged on disk keeps its written form, marked as text of its kind.
                            w.WriteString(e.Kind == Kind.Int ? "int" : "float", e.Value);
                            break;
                    }
                    if (e.Digest is not null)
                        w.WriteString("md5", e.Digest);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            DataFolder.Ensure();
            AtomicFile.WriteAllBytes(s_loadedFrom, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The change stays in memory for this run; the file keeps its previous content.
            AppLog.Info("Settings file not written: " + e.GetType().Name);
        }
    }
}
