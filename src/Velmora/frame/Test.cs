namespace Velmora.frame;

/// <summary>
/// The rewarded-video advert. The kit is set up once per run; the first press of the advert button
/// loads an advert, a later press shows it. The reward grants nothing. Events come from the kit on
/// any thread and are handled on the frame thread.
/// </summary>
public sealed class Test
{
    public static Test? Instance;

    private readonly IRewardedVideo _ad;

    public string appId { get; set; }
    public string unitId { get; set; }
    public bool isTest { get; set; }
    public string deviceId { get; set; }

    public IRewardedVideo ad => _ad;

    public Test(IRewardedVideo? kit = null)
    {
        _ad = kit ?? DevicePlatform.RewardedVideo;
        var settings = AppSettings.Current;
        appId = settings.AdAppId;
        unitId = settings.AdUnitId;
        isTest = settings.AdIsTest;
        deviceId = settings.AdTestDeviceId;
        Instance = this;
    }

    public void Start()
    {
        if (!cGlobalInfos.bFistLoadAd)
            return;
        cGlobalInfos.bFistLoadAd = false;
        _ad.Initialize(appId);
        _ad.Loaded += () => Log("OnAdLoaded");
        _ad.FailedToLoad += () => Log("OnAdFailedToLoad");
        _ad.Opening += () => Log("OnAdOpening");
        _ad.Started += () => Log("OnAdStarted");
        _ad.Rewarded += static () => { };
        _ad.Closed += () => FrameThreadQueue.Post(() =>
        {
            AppLog.Info("OnAdClosed");
            LoadAd();
        });
        _ad.LeavingApplication += () => Log("OnAdLeavingApplication");
    }

    public void LoadAd()
    {
        var testDevices = new List<string>();
        if (isTest && !string.IsNullOrEmpty(deviceId))
        {
            testDevices.Add("SIMULATOR");
            testDevices.Add(deviceId);
        }
        _ad.Load(isTest ? AppSettings.Current.AdTestUnitId : unitId, testDevices);
    }

    public void OnBtnViewAdClicked()
    {
        if (_ad.IsLoaded)
        {
            AppLog.Info("View Ad");
            _ad.Show();
        }
        else
        {
            AppLog.Info("Ad is Not Loaded");
            LoadAd();
        }
    }

    private static void Log(string eventName) => FrameThreadQueue.Post(() => AppLog.Info(eventName));
}
