using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.frame;

/// <summary>
/// Deployment values of the app: where the servers and web pages are, the package id, advertising
/// and push configuration. Read from "velmora.json" beside the program, or from the file named by
/// VELMORA_CONFIG; every value missing there keeps its loopback default.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "velmora.json";
    public const string ConfigVariable = "VELMORA_CONFIG";

    public string GatewayHost { get; init; } = "127.0.0.1";
    public int GatewayPort { get; init; } = cGlobalInfos.DefaultGateWayPort;

    /// <summary>The service's web host (comic pages); scheme and port with it.</summary>
    public string WebScheme { get; init; } = "http";
    public string WebHost { get; init; } = "127.0.0.1";
    public int WebPort { get; init; } = 80;

    public string HomePageUrl { get; init; } = "http://127.0.0.1/";
    public string PasswordRecoveryUrl { get; init; } = "http://127.0.0.1/password";
    public string ServiceSiteUrl { get; init; } = "http://127.0.0.1/";
    public string InformationSiteUrl { get; init; } = "http://127.0.0.1/info";
    public string OutsideExchangeUrl { get; init; } = "http://127.0.0.1/exchange";
    public string PortalUrl { get; init; } = "http://127.0.0.1/portal";
    public string VideoChannelUrl { get; init; } = "http://127.0.0.1/video";
    public string CommunityUrl { get; init; } = "http://127.0.0.1/community";
    public string ServicePhoneNumber { get; init; } = "";

    /// <summary>The app's package id in the store link.</summary>
    public string PackageId { get; init; } = "com.velmora.client";

    /// <summary>The operator login ID of the gift form (empty: no member is the operator).</summary>
    public string GiftOperatorLoginId { get; init; } = "";

    public string AdAppId { get; init; } = "";
    public string AdUnitId { get; init; } = "";
    public string AdTestUnitId { get; init; } = "";
    public bool AdIsTest { get; init; }
    public string AdTestDeviceId { get; init; } = "";
    public string PushProjectId { get; init; } = "";

    private static AppSettings? s_current;
    private static readonly object s_lock = new();

    /// <summary>The values in force; loaded on first use. Tests may put their own in place.</summary>
    public static AppSettings Current
    {
        get
        {
            lock (s_lock)
                return s_current ??= LoadDefault();
        }
        set
        {
            lock (s_lock)
                s_current = value;
        }
    }

    /// <summary>Forgets the loaded values; the next use reads the file again.</summary>
    public static void Reset()
    {
        lock (s_lock)
            s_current = null;
    }

    /// <summary>The file the app reads: VELMORA_CONFIG when set, else velmora.json beside the program.</summary>
    public static string DefaultPath()
    {
        string? named = Environment.GetEnvironmentVariable(ConfigVariable);
        return string.IsNullOrWhiteSpace(named) ? Path.Combine(AppContext.BaseDirectory, FileName) : named;
    }

    private static AppSettings LoadDefault() => Load(DefaultPath());

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    // A text written as null, or a port out of range, keeps its default.
    private static AppSettings Normalized(AppSettings loaded)
    {
        var defaults = new AppSettings();
        foreach (var property in typeof(AppSettings).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (!property.CanWrite)
                continue;
            object? value = property.GetValue(loaded);
            bool badText = property.PropertyType == typeof(string) && value is null;
            bool badPort = property.Name.EndsWith("Port", StringComparison.Ordinal) && value is int port and (<= 0 or > 65535);
            if (badPort)
                AppLog.Info("App settings: " + property.Name + " is out of range; the default is used");
            if (badText || badPort)
                property.SetValue(loaded, property.GetValue(defaults));
        }
        return loaded;
    }

    /// <summary>Reads one settings file; a missing or unreadable file gives the defaults (and a log line).</summary>
    public static AppSettings Load(string path)
    {
        if (!File.Exists(path))
            return new AppSettings();
        try
        {
            var loaded = JsonSerializer.Deserialize<AppSettings>(File.ReadAllText(path), s_json);
            return loaded is null ? new AppSettings() : Normalized(loaded);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            AppLog.Info("App settings file unreadable, defaults used: " + Path.GetFileName(path) + " (" + e.GetType().Name + ")");
            return new AppSettings();
        }
    }
}
