/*
 * In-memory doubles for the device interfaces, which record what they are asked and answer as the
 * test has set them up. Permission and push callbacks run on a second thread that is joined before
 * the call returns, so tests meet the thread change without having to wait. The advert double
 * raises its events directly on the caller's thread.
 */
using Velmora.frame;

namespace Velmora.Tests.State;

internal sealed class FakeDeviceBridge : IDeviceBridge
{
    public bool IsAndroid { get; init; } = true;
    public bool HasActivity { get; init; } = true;
    public string? DeviceId { get; init; } = "a1b2c3d4";
    public bool ThrowOnRead { get; init; }
    /// <summary>
    /// One list holds both kinds of call, in order; reads of secure settings carry the prefix
    /// "read:".
    /// </summary>
    public List<string> Calls { get; } = [];

    public void CallActivity(string method) => Calls.Add(method);

    public string? ReadSecureSetting(string name)
    {
        // Recorded before the possible throw, so a failed read still shows up in Calls.
        Calls.Add("read:" + name);
        return ThrowOnRead ? throw new InvalidOperationException("no content resolver") : DeviceId;
    }
}

internal sealed class FakeLoginScreen : IPhoneNumberTarget
{
    public string strPhoneID { get; set; } = "";
    public string strPhoneNumber { get; set; } = "";
    public string ShownDeviceId { get; private set; } = "";
    public string RegisterEmail { get; private set; } = "";
    public void ShowDeviceID(string deviceId) => ShownDeviceId = deviceId;
    public void ShowRegisterEmail(string email) => RegisterEmail = email;
}

/// <summary>
/// With None the request stays unanswered: no callback runs.
/// </summary>
public enum Answer { Grant, Deny, DenyForGood, None }

internal sealed class FakePermissionService : IPermissionService
{
    public bool IsAndroid { get; init; } = true;
    public string OperatingSystemDescription { get; init; } = "Android OS 11 / API-30 (RP1A.200720.012)";
    public HashSet<string> Granted { get; } = [];
    /// <summary>
    /// Only the exceptions need an entry; a permission without one is granted.
    /// </summary>
    public Dictionary<string, Answer> Answers { get; } = [];
    public List<string> Requests { get; } = [];

    public bool IsGranted(string permission) => Granted.Contains(permission);

    public void Request(string permission, Action granted, Action denied, Action deniedForGood)
    {
        Requests.Add(permission);
        var answer = Answers.GetValueOrDefault(permission, Answer.Grant);
        // The platform answers on a thread of its own.
        var t = new Thread(() =>
        {
            switch (answer)
            {
                case Answer.Grant:
                    // Recorded before the callback runs, so code that checks IsGranted from inside
                    // it already sees the grant.
                    lock (Granted) Granted.Add(permission);
                    granted();
                    break;
                case Answer.Deny:
                    denied();
                    break;
                case Answer.DenyForGood:
                    deniedForGood();
                    break;
            }
        });
        t.Start();
        // Request returns only after the callback has finished. A callback that waited for the
        // calling thread would therefore hang the test.
        t.Join();
    }
}

internal sealed class FakePushClient : IPushClient
{
    public event Action<string>? TokenReceived;
    public event Action<string>? MessageReceived;
    public bool TokenRegistrationOnStart { get; set; }
    public bool Ready { get; init; } = true;

    /// <summary>
    /// Ready decides both the flag and the status text, so a failed set-up reports
    /// "UnavailableMissing".
    /// </summary>
    public void CheckAndFixDependencies(Action<bool, string> done) =>
        OnOtherThread(() => done(Ready, Ready ? "Available" : "UnavailableMissing"));

    public void RaiseToken(string token) => OnOtherThread(() => TokenReceived?.Invoke(token));

    public void RaiseMessage(string sender) => OnOtherThread(() => MessageReceived?.Invoke(sender));

    private static void OnOtherThread(Action action)
    {
        var t = new Thread(() => action());
        t.Start();
        t.Join();
    }
}

internal sealed class FakeRewardedVideo : IRewardedVideo
{
    public event Action? Loaded;
    public event Action? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action? Rewarded;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public List<string> Initialized { get; } = [];
    public List<(string Unit, IReadOnlyList<string> TestDevices)> Loads { get; } = [];
    public int Shows { get; private set; }
    public bool IsLoaded { get; private set; }

    public void Initialize(string appId) => Initialized.Add(appId);

    public void Load(string unitId, IReadOnlyList<string> testDevices)
    {
        // The device list is copied, so the record stays as it was at the time of the call.
        Loads.Add((unitId, testDevices.ToArray()));
        // Set before Loaded is raised, so a handler that looks at IsLoaded finds the advert ready.
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        Shows++;
        // An advert is used up by showing it; another Load is needed before IsLoaded turns true
        // again. Closed is not raised here, so a test decides when the viewer leaves by calling
        // Close.
        IsLoaded = false;
        Opening?.Invoke();
        Started?.Invoke();
        Rewarded?.Invoke();
    }

    public void Close() => Closed?.Invoke();
    /// <summary>
    /// Raises the failure event at once; IsLoaded and later calls to Load are not affected.
    /// </summary>
    public void FailNext() => FailedToLoad?.Invoke();
    public void Leave() => LeavingApplication?.Invoke();
}
