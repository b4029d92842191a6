using System.Globalization;

namespace Velmora.frame;

/// <summary>
/// Asks for the phone permissions the app needs when it starts and ends the app when the member
/// refuses. Off Android there is nothing to ask. Answers may come on any thread; they are handled
/// on the frame thread.
/// </summary>
public sealed class PermissionCheck
{
    public const string DeniedText = "권한을 거절하시면 Velmora이용이 불가능합니다.\n재접속후 다시 권한승인을 눌러주세요.";
    public const string DeniedForGoodText = "권한을 거절하시면 Velmora이용이 불가능합니다.\n휴대폰 앱 설정화면으로 가서 권한을 승인해주세요.";

    private readonly IPermissionService _service;

    public List<string> WantedPermissions { get; } = [];

    /// <summary>The permission asked for and not yet answered, if any.</summary>
    public string? Pending { get; private set; }

    public PermissionCheck(IPermissionService? service = null) => _service = service ?? DevicePlatform.Permissions;

    /// <summary>The Android API level: the three characters after the first "-"; null when that is no number.</summary>
    public static int? ParseApiLevel(string? description)
    {
        if (description is null)
            return null;
        int dash = description.IndexOf('-');
        if (dash < 0 || dash + 4 > description.Length)
            return null;
        return int.TryParse(description.AsSpan(dash + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            ? level
            : null;
    }

    /// <summary>The permissions the app wants on a device of this API level, in the order they are asked for.</summary>
    public static List<string> PermissionsFor(int apiLevel)
    {
        var list = new List<string> { "android.permission.READ_PHONE_STATE" };
        if (apiLevel >= 30)
            list.Add("android.permission.READ_PHONE_NUMBERS");
        list.AddRange(
        [
            "android.permission.READ_EXTERNAL_STORAGE",
            "android.permission.INTERNET",
            "android.permission.ACCESS_NETWORK_STATE",
            "android.permission.GET_ACCOUNTS",
            "android.permission.WRITE_EXTERNAL_STORAGE",
            "android.permission.ACCESS_WIFI_STATE",
            "android.permission.CAMERA",
        ]);
        return list;
    }

    public void Start()
    {
        if (ParseApiLevel(_service.OperatingSystemDescription) is not { } level)
            return;
        WantedPermissions.Clear();
        WantedPermissions.AddRange(PermissionsFor(level));
        Check();
    }

    /// <summary>
    /// Asks for the first missing permission; a grant checks again and asks for the next one, so each
    /// missing permission is asked for once, in order, and a granted one is never asked again.
    /// </summary>
    public void Check()
    {
        if (!_service.IsAndroid || Pending is not null)
            return;
        string? missing = WantedPermissions.FirstOrDefault(p => !_service.IsGranted(p));
        if (missing is null)
            return;
        Pending = missing;
        _service.Request(missing,
            granted: () => FrameThreadQueue.Post(() => { Pending = null; Check(); }),
            denied: () => FrameThreadQueue.Post(() => { Pending = null; AppMessageBox.Show(DeniedText, "OnQuit"); }),
            deniedForGood: () => FrameThreadQueue.Post(() => { Pending = null; AppMessageBox.Show(DeniedForGoodText, "OnQuit"); }));
    }
}
