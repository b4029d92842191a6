namespace Velmora.frame;

/// <summary>What the login screen and its registration popup show of the device's answers.</summary>
public interface IPhoneNumberTarget
{
    /// <summary>The login screen's device id (empty until read).</summary>
    string strPhoneID { get; set; }

    /// <summary>The login screen's phone number.</summary>
    string strPhoneNumber { get; set; }

    /// <summary>Shows the device id on the login screen.</summary>
    void ShowDeviceID(string deviceId);

    /// <summary>Puts the account e-mail into the registration popup's e-mail input.</summary>
    void ShowRegisterEmail(string email);
}

/// <summary>
/// Reads the phone number, the account e-mail and the device id from the phone, one second after
/// the login screen starts, unless the login screen already holds a device id. On the desktop
/// there is nothing to read and everything stays empty.
/// </summary>
public sealed class cPhoneNumber
{
    public const double QueryDelaySeconds = 1.0;

    private readonly IDeviceBridge _bridge;
    private readonly IPhoneNumberTarget? _login;
    private double _elapsed;
    private bool _started;
    private bool _queried;

    public cPhoneNumber(IPhoneNumberTarget? login, IDeviceBridge? bridge = null)
    {
        _login = login;
        _bridge = bridge ?? DevicePlatform.Bridge;
    }

    /// <summary>The component starts; the query follows one second of frame time later.</summary>
    public void Start()
    {
        _started = true;
        _elapsed = 0;
    }

    /// <summary>Per-frame step with the frame's time.</summary>
    public void Update(double deltaSeconds)
    {
        if (!_started || _queried)
            return;
        _elapsed += deltaSeconds;
        if (_elapsed + 1e-9 >= QueryDelaySeconds)
        {
            _queried = true;
            Query();
        }
    }

    private void Query()
    {
        if (_login is null || !string.IsNullOrEmpty(_login.strPhoneID) || !_bridge.IsAndroid || !_bridge.HasActivity)
            return;
        _bridge.CallActivity("GetPhoneNumber");
        _bridge.CallActivity("getAccount");
        string id = GetDeviceID();
        _login.strPhoneID = id;
        _login.ShowDeviceID(id);
    }

    /// <summary>The activity's answer with the phone number.</summary>
    public void CheckPhoneNumber(string arg)
    {
        arg ??= "";
        if (_login is not null)
            _login.strPhoneNumber = arg;
        cGlobalInfos.strPhoneNumber = arg;
    }

    /// <summary>The activity's answer with the device account's e-mail.</summary>
    public void CheckEmail(string arg)
    {
        arg ??= "";
        cGlobalInfos.strGmail = arg;
        _login?.ShowRegisterEmail(arg);
    }

    /// <summary>The device id; empty off Android, when the value is empty, or when reading it fails.</summary>
    public string GetDeviceID()
    {
        if (!_bridge.IsAndroid)
            return "";
        try
        {
            return _bridge.ReadSecureSetting("ANDROID_ID") ?? "";
        }
        catch (Exception e)
        {
            AppLog.Info("Device id unreadable: " + e.GetType().Name);
            return "";
        }
    }
}
