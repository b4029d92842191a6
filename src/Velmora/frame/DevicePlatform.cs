namespace Velmora.frame;

/// <summary>The phone's activity bridge: phone number, account e-mail and device id.</summary>
public interface IDeviceBridge
{
    /// <summary>True on Android, where there is an activity to ask.</summary>
    bool IsAndroid { get; }

    /// <summary>The app's current activity is there to be asked.</summary>
    bool HasActivity { get; }

    /// <summary>
    /// Calls an activity method without arguments ("GetPhoneNumber", "getAccount"). The answer comes
    /// later, on the frame thread, through <see cref="cPhoneNumber.CheckPhoneNumber"/> or
    /// <see cref="cPhoneNumber.CheckEmail"/>.
    /// </summary>
    void CallActivity(string method);

    /// <summary>A secure system setting ("ANDROID_ID"); may throw when the platform refuses.</summary>
    string? ReadSecureSetting(string name);
}

/// <summary>Runtime permissions of the phone.</summary>
public interface IPermissionService
{
    bool IsAndroid { get; }

    /// <summary>The operating system's own description (it carries the API level on Android).</summary>
    string OperatingSystemDescription { get; }

    bool IsGranted(string permission);

    /// <summary>Asks the member for one permission; exactly one of the three answers follows, on any thread.</summary>
    void Request(string permission, Action granted, Action denied, Action deniedForGood);
}

/// <summary>The push-messaging client.</summary>
public interface IPushClient
{
    /// <summary>Raised with a registration token, on any thread.</summary>
    event Action<string>? TokenReceived;

    /// <summary>Raised with the sender of a received message, on any thread.</summary>
    event Action<string>? MessageReceived;

    bool TokenRegistrationOnStart { get; set; }

    /// <summary>Checks and fixes the client's platform dependencies; the answer (ready, status) comes on any thread.</summary>
    void CheckAndFixDependencies(Action<bool, string> done);
}

/// <summary>The rewarded-video advert of an advertising kit. Events may come on any thread.</summary>
public interface IRewardedVideo
{
    event Action? Loaded;
    event Action? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    event Action? Rewarded;
    event Action? Closed;
    event Action? LeavingApplication;

    void Initialize(string appId);

    bool IsLoaded { get; }

    void Load(string unitId, IReadOnlyList<string> testDevices);

    void Show();
}

/// <summary>The desktop has no activity: no phone number, no account e-mail, no device id.</summary>
public sealed class DesktopDeviceBridge : IDeviceBridge
{
    public bool IsAndroid => false;
    public bool HasActivity => false;
    public void CallActivity(string method) { }
    public string? ReadSecureSetting(string name) => "";
}

/// <summary>The desktop asks for no permissions; everything the app needs is there.</summary>
public sealed class DesktopPermissionService : IPermissionService
{
    public bool IsAndroid => false;
    public string OperatingSystemDescription => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public bool IsGranted(string permission) => true;
    public void Request(string permission, Action granted, Action denied, Action deniedForGood) => granted();
}

/// <summary>The desktop has no push messaging: it never yields a token.</summary>
public sealed class DesktopPushClient : IPushClient
{
    public event Action<string>? TokenReceived { add { } remove { } }
    public event Action<string>? MessageReceived { add { } remove { } }
    public bool TokenRegistrationOnStart { get; set; }
    public void CheckAndFixDependencies(Action<bool, string> done) => done(false, "Unavailable");
}

/// <summary>The desktop has no adverts: every load fails.</summary>
public sealed class DesktopRewardedVideo : IRewardedVideo
{
    public event Action? Loaded { add { } remove { } }
    public event Action? FailedToLoad;
    public event Action? Opening { add { } remove { } }
    public event Action? Started { add { } remove { } }
    public event Action? Rewarded { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }
    public void Initialize(string appId) { }
    public bool IsLoaded => false;
    public void Load(string unitId, IReadOnlyList<string> testDevices) => FailedToLoad?.Invoke();
    public void Show() { }
}

/// <summary>The platform pieces in force; the host may replace them, tests put fakes in place.</summary>
public static class DevicePlatform
{
    public static IDeviceBridge Bridge { get; set; } = new DesktopDeviceBridge();
    public static IPermissionService Permissions { get; set; } = new DesktopPermissionService();
    public static IPushClient Push { get; set; } = new DesktopPushClient();
    public static IRewardedVideo RewardedVideo { get; set; } = new DesktopRewardedVideo();

    public static void ResetToDesktop()
    {
        Bridge = new DesktopDeviceBridge();
        Permissions = new DesktopPermissionService();
        Push = new DesktopPushClient();
        RewardedVideo = new DesktopRewardedVideo();
    }
}
