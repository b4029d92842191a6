/*
 * Drives the phone number, permission, push and advert components against fakes, with the test
 * playing the frame loop. Device callbacks reach the app through FrameThreadQueue, so a test
 * triggers an event, checks where needed that nothing has happened yet, calls Pump and then checks
 * the result. Message boxes go into a list instead of onto the screen. Much of the outcome lands
 * in statics such as cGlobalInfos, so the class belongs to the StaticState collection.
 */
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.State;

[Collection("StaticState")]
public sealed class DeviceServicesTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();
    private readonly List<(string Text, string Action)> _boxes = [];

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with an empty list and its
    /// own handler.
    /// </summary>
    public DeviceServicesTests() => AppMessageBox.Handler = (text, action) => _boxes.Add((text, action));

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Advances the component in steps of 1/35 second, so 35 steps make one second.
    /// </summary>
    private static void Frames(cPhoneNumber component, int count)
    {
        for (int i = 0; i < count; i++)
            component.Update(1.0 / 35);
    }

    [Fact]
    public void Phone_number_is_asked_for_one_second_after_start_and_answers_are_stored()
    {
        var bridge = new FakeDeviceBridge();
        var login = new FakeLoginScreen();
        var phone = new cPhoneNumber(login, bridge);
        phone.Start();

        // After 34 steps about 0.97 seconds have passed, which is still too early; the next step
        // completes the second.
        Frames(phone, 34);
        Assert.Empty(bridge.Calls);
        Frames(phone, 1);
        Assert.Equal(["GetPhoneNumber", "getAccount", "read:ANDROID_ID"], bridge.Calls);
        Assert.Equal("a1b2c3d4", login.strPhoneID);
        Assert.Equal("a1b2c3d4", login.ShownDeviceId);

        // The fake only records GetPhoneNumber and getAccount, so the test delivers their answers
        // itself through these two methods.
        phone.CheckPhoneNumber("01012345678");
        phone.CheckEmail("member@example.com");
        Assert.Equal("01012345678", login.strPhoneNumber);
        Assert.Equal("01012345678", cGlobalInfos.strPhoneNumber);
        Assert.Equal("member@example.com", cGlobalInfos.strGmail);
        Assert.Equal("member@example.com", login.RegisterEmail);

        Frames(phone, 100);
        Assert.Equal(3, bridge.Calls.Count); // asked once
    }

    [Fact]
    public void A_login_screen_that_holds_a_device_id_is_not_asked_again()
    {
        var bridge = new FakeDeviceBridge();
        // An id that is already there stops the whole enquiry: the phone number and account are
        // not asked for either.
        var login = new FakeLoginScreen { strPhoneID = "known" };
        var phone = new cPhoneNumber(login, bridge);
        phone.Start();
        Frames(phone, 40);

        Assert.Empty(bridge.Calls);
        Assert.Equal("known", login.strPhoneID);
    }

    [Theory]
    [InlineData(false, true, null, false)]  // not Android
    [InlineData(true, false, null, false)]  // no activity
    [InlineData(true, true, "", false)]     // empty id
    [InlineData(true, true, null, true)]    // reading throws
    public void Device_id_is_empty_when_it_cannot_be_read(bool android, bool activity, string? id, bool throws)
    {
        var bridge = new FakeDeviceBridge { IsAndroid = android, HasActivity = activity, DeviceId = id, ThrowOnRead = throws };
        var login = new FakeLoginScreen();
        var phone = new cPhoneNumber(login, bridge);

        // Both routes are checked: the timed enquiry that fills the login screen, and the direct
        // call to GetDeviceID. The exception in the last case must not escape from Update.
        phone.Start();
        Frames(phone, 40);

        Assert.Equal("", login.strPhoneID);
        Assert.Equal("", phone.GetDeviceID());
    }

    [Fact]
    public void The_desktop_gives_no_phone_number_email_or_device_id()
    {
        var login = new FakeLoginScreen();
        // With no bridge given, the component falls back to the desktop's own, which must leave
        // the texts empty and not null.
        var phone = new cPhoneNumber(login);
        phone.Start();
        Frames(phone, 40);

        Assert.Equal(("", ""), (login.strPhoneID, login.strPhoneNumber));
        Assert.Equal(("", ""), (cGlobalInfos.strPhoneNumber, cGlobalInfos.strGmail));
    }

    /// <summary>
    /// For "API-29 (QKQ1" the three characters are "29 ", and the space must not spoil the 29.
    /// "API-100" uses all three. "API-2" has just one character after the dash and gives null,
    /// although 2 is a number.
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29 (QKQ1.190910.002)", 29)]
    [InlineData("Android OS 13 / API-33 (TP1A)", 33)]
    [InlineData("Android OS 15 / API-100", 100)]
    [InlineData("Windows 11 (10.0.22631) 64bit", null)] // no "-"
    [InlineData("Android OS / API-", null)]             // nothing after it
    [InlineData("Android OS / API-2", null)]            // fewer than three characters
    [InlineData("Android OS / API-abc", null)]
    public void Api_level_is_read_from_the_three_characters_after_the_first_dash(string description, int? expected) =>
        Assert.Equal(expected, PermissionCheck.ParseApiLevel(description));

    [Theory]
    [InlineData(29, 8)]
    [InlineData(30, 9)]
    [InlineData(34, 9)]
    public void Phone_numbers_permission_is_wanted_from_API_30(int level, int count)
    {
        // The one extra entry from level 30 is READ_PHONE_NUMBERS, which takes the count from 8 to
        // 9. The first and last entries are checked too, because permissions are requested in list
        // order.
        var list = PermissionCheck.PermissionsFor(level);
        Assert.Equal(count, list.Count);
        Assert.Equal("android.permission.READ_PHONE_STATE", list[0]);
        Assert.Equal(level >= 30, list.Contains("android.permission.READ_PHONE_NUMBERS"));
        Assert.Equal("android.permission.CAMERA", list[^1]);
    }

    [Fact]
    public void When_everything_is_granted_nothing_is_asked_and_nothing_shows()
    {
        var service = new FakePermissionService();
        // Level 30 matches the API-30 in the fake's default system description, so this grants
        // exactly the list that the check will build.
        foreach (var p in PermissionCheck.PermissionsFor(30))
            service.Granted.Add(p);

        new PermissionCheck(service).Start();
        // A box would only appear during a pump, so the empty list means little without this call.
        FrameThreadQueue.Pump();

        Assert.Empty(service.Requests);
        Assert.Empty(_boxes);
    }

    [Fact]
    public void Missing_permissions_are_asked_for_once_each_in_order()
    {
        var service = new FakePermissionService();
        service.Granted.Add("android.permission.INTERNET");
        var check = new PermissionCheck(service);

        check.Start();
        // Answers pass through the frame queue. INTERNET is already granted, which leaves eight of
        // nine to ask, and twenty pumps cover that even at one request per frame.
        for (int frame = 0; frame < 20; frame++)
            FrameThreadQueue.Pump();

        var expected = PermissionCheck.PermissionsFor(30).Where(p => p != "android.permission.INTERNET");
        Assert.Equal(expected, service.Requests);
        Assert.Empty(_boxes);
    }

    [Theory]
    [InlineData(Answer.Deny, PermissionCheck.DeniedText)]
    [InlineData(Answer.DenyForGood, PermissionCheck.DeniedForGoodText)]
    public void A_refusal_shows_its_message_on_the_frame_thread_and_quits_on_OK(Answer answer, string text)
    {
        var service = new FakePermissionService();
        // Permissions without an entry are granted, so the two requests before this one pass and
        // the refusal is the third.
        service.Answers["android.permission.READ_EXTERNAL_STORAGE"] = answer;

        new PermissionCheck(service).Start();
        Assert.Empty(_boxes); // the answer came on another thread; the box waits for the frame
        for (int frame = 0; frame < 5; frame++)
            FrameThreadQueue.Pump();

        Assert.Equal([(text, "OnQuit")], _boxes);
        Assert.Equal(3, service.Requests.Count); // nothing asked after the refusal
    }

    [Fact]
    public void Refusal_texts_are_the_fixed_ones()
    {
        // The texts are spelled out here because the refusal test compares with the constants
        // themselves and would follow a change to them unnoticed.
        Assert.Equal("권한을 거절하시면 Velmora이용이 불가능합니다.\n재접속후 다시 권한승인을 눌러주세요.", PermissionCheck.DeniedText);
        Assert.Equal("권한을 거절하시면 Velmora이용이 불가능합니다.\n휴대폰 앱 설정화면으로 가서 권한을 승인해주세요.", PermissionCheck.DeniedForGoodText);
    }

    [Fact]
    public void The_desktop_asks_for_nothing()
    {
        new PermissionCheck().Start();
        FrameThreadQueue.Pump();
        Assert.Empty(_boxes);
    }

    [Fact]
    public void Push_token_from_another_thread_is_stored_on_the_frame_thread_and_never_logged()
    {
        using var log = new LogCapture();
        var client = new FakePushClient();
        var fcm = new FCM(client);
        fcm.Start();
        // The fake starts with this set to false, so it is FCM.Start that turned it on.
        Assert.True(client.TokenRegistrationOnStart);

        // The call returns only after the other thread has finished, so the empty token below is
        // no matter of timing: the value is waiting in the queue for the pump.
        client.RaiseToken("tok-3f9a-secret");
        Assert.Equal("", cGlobalInfos.FCM_Token);

        FrameThreadQueue.Pump();

        Assert.Equal("tok-3f9a-secret", cGlobalInfos.FCM_Token);
        Assert.Same(client, fcm.app);
        // The label is logged with nothing after it; the next check makes sure that no other line
        // carries the token.
        Assert.Contains("Received Registration Token: ", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Contains("tok-3f9a"));
    }

    [Fact]
    public void Push_messages_and_a_failed_set_up_are_logged()
    {
        using var log = new LogCapture();
        var client = new FakePushClient { Ready = false };
        var fcm = new FCM(client);
        fcm.Start();
        // Messages are handled even though the set-up failed. Only app stays null, and the reason
        // is logged.
        client.RaiseMessage("sender-42");
        FrameThreadQueue.Pump();

        Assert.Null(fcm.app);
        Assert.Contains("Received a new message from: sender-42", log.Lines);
        Assert.Contains(log.Lines, l => l.Contains("UnavailableMissing"));
    }

    [Fact]
    public void The_running_app_starts_the_push_client_and_the_login_screen_asks_for_permissions()
    {
        var push = new FakePushClient();
        var permissions = new FakePermissionService();
        // DevicePlatform is static, so the fakes have to be in place before the app starts and
        // picks up its services.
        DevicePlatform.Push = push;
        DevicePlatform.Permissions = permissions;
        var runtime = AppScenes.CreateRuntime(new Velmora.Engine.Rendering.RecordingRenderer(), Velmora.Engine.Text.SimpleTextMetrics.Instance);
        try
        {
            AppScenes.Start(runtime);
            // Raised only after Start, because the fake drops a token when nobody has subscribed
            // yet.
            push.RaiseToken("tok-1");
            runtime.Run(12);

            Assert.Equal("tok-1", cGlobalInfos.FCM_Token);
            Assert.Equal(PermissionCheck.PermissionsFor(30), permissions.Requests);
        }
        finally
        {
            // Runs even when an assertion fails, so that the static scene state does not leak into
            // later tests of the collection.
            AppScenes.ResetStatics();
        }
    }

    [Fact]
    public void The_desktop_push_client_yields_no_token()
    {
        new FCM().Start();
        FrameThreadQueue.Pump();
        Assert.Equal("", cGlobalInfos.FCM_Token);
    }

    [Fact]
    public void First_press_loads_an_advert_and_shows_nothing_a_later_press_shows_it()
    {
        using var log = new LogCapture();
        var kit = new FakeRewardedVideo();
        var ad = new Test(kit) { appId = "app-1", unitId = "unit-1" };
        ad.Start();
        Assert.Empty(kit.Loads); // no advert is loaded at start

        // With no advert ready, the press only starts a load. The fake finishes it at once, yet
        // Shows stays 0: the viewer has to press again.
        ad.OnBtnViewAdClicked();
        FrameThreadQueue.Pump();
        Assert.Equal(0, kit.Shows);
        Assert.Equal(["Ad is Not Loaded", "OnAdLoaded"], log.Lines);

        log.Clear();
        ad.OnBtnViewAdClicked();
        FrameThreadQueue.Pump();
        Assert.Equal(1, kit.Shows);
        // The fake also raises Rewarded during Show, but the full comparison shows that it adds no
        // log line.
        Assert.Equal(["View Ad", "OnAdOpening", "OnAdStarted"], log.Lines);

        log.Clear();
        kit.Close();
        // Two pumps are needed: the first handles the closing, which loads the next advert, and
        // the resulting OnAdLoaded is posted during that pump and so runs in the second.
        FrameThreadQueue.Pump();
        FrameThreadQueue.Pump();
        Assert.Equal(["OnAdClosed", "OnAdLoaded"], log.Lines);
        Assert.Equal(2, kit.Loads.Count); // closing readies the next advert
        kit.FailNext();
        kit.Leave();
        FrameThreadQueue.Pump();
        Assert.Contains("OnAdFailedToLoad", log.Lines);
        Assert.Contains("OnAdLeavingApplication", log.Lines);
        Assert.Equal(["app-1"], kit.Initialized);
    }

    [Fact]
    public void The_advert_kit_is_set_up_once_per_run()
    {
        var kit = new FakeRewardedVideo();
        // The two instances share nothing but the kit and static state, so the guard against a
        // second set-up cannot live in the component. The flag bFistLoadAd is false afterwards.
        new Test(kit).Start();
        new Test(kit).Start(); // the page comes back in a later scene

        Assert.Single(kit.Initialized);
        Assert.False(cGlobalInfos.bFistLoadAd);
    }

    /// <summary>
    /// The last case is the subtle one: without a device id, test mode still uses the test unit but
    /// sends no test devices, not even "SIMULATOR".
    /// </summary>
    [Theory]
    [InlineData(false, "dev-9", "unit-live", new string[0])]
    [InlineData(true, "dev-9", "unit-test", new[] { "SIMULATOR", "dev-9" })]
    [InlineData(true, "", "unit-test", new string[0])]
    public void Test_mode_uses_the_test_unit_and_test_devices(bool isTest, string deviceId, string unit, string[] devices)
    {
        // Set before the component is created, so the test unit is there however early it is read.
        AppSettings.Current = new AppSettings { AdTestUnitId = "unit-test" };
        var kit = new FakeRewardedVideo();
        var ad = new Test(kit) { unitId = "unit-live", isTest = isTest, deviceId = deviceId };

        ad.LoadAd();

        Assert.Equal(unit, kit.Loads[0].Unit);
        Assert.Equal(devices, kit.Loads[0].TestDevices);
    }

    [Fact]
    public void On_the_desktop_an_advert_never_loads()
    {
        using var log = new LogCapture();
        // With no kit given, the desktop's own answers a load with a failure, so the press ends in
        // OnAdFailedToLoad and nothing is shown.
        var ad = new Test();
        ad.Start();
        ad.OnBtnViewAdClicked();
        FrameThreadQueue.Pump();

        Assert.Equal(["Ad is Not Loaded", "OnAdFailedToLoad"], log.Lines);
    }

    [Fact]
    public void Posted_work_runs_in_order_once_and_a_failure_loses_only_itself()
    {
        var ran = new List<int>();
        FrameThreadQueue.Post(() => ran.Add(1));
        // The exception must neither reach the caller of Pump nor stop the entries behind it, so 3
        // still runs in this frame.
        FrameThreadQueue.Post(() => throw new InvalidOperationException());
        FrameThreadQueue.Post(() =>
        {
            ran.Add(3);
            FrameThreadQueue.Post(() => ran.Add(4)); // posted during the frame: runs in the next one
        });

        FrameThreadQueue.Pump();
        Assert.Equal([1, 3], ran);
        FrameThreadQueue.Pump();
        Assert.Equal([1, 3, 4], ran);
        // Pump returns 0 once the queue is empty, which also shows that the failed entry was
        // dropped and not kept for another try.
        Assert.Equal(0, FrameThreadQueue.Pump());
    }
}
