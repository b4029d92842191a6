using System.Diagnostics;
using System.Globalization;
using Velmora.assets;
using Velmora.chat;
using Velmora.community;
using Velmora.community.notices;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Benchmarks;

/// <summary>The app's memory after one simulated minute (managed bytes alive after a full collection, the process's working set) and the requests the servers got in it.</summary>
public readonly record struct MemorySample(int Minute, long Frames, long HeapBytes, long WorkingSetBytes, double RealSeconds, int Requests);

/// <summary>
/// A member's session driven headless against the sample servers, one simulated minute at a time
/// on the stepped frame clock (35 frames a second): every hub page opened and closed, a gift, a
/// mail and a coupon sent, chat lines said, lists refreshed, then idle to the end of the minute.
/// After each minute the servers forget the requests they recorded (their log is the test's, not
/// the app's) and the memory is sampled.
/// </summary>
public sealed class SessionScript
{
    public const int FramesPerMinute = 35 * 60;

    private readonly LiveApp _app;
    private int _minute;

    public SessionScript(LiveApp app) => _app = app;

    /// <summary>
    /// A busy chat room: enough earlier lines that the backlog the chat link gets at login fills the
    /// chat list to its 99 rows, so the session's lines replace rows from the first minute on instead
    /// of filling the list for its first twenty minutes.
    /// </summary>
    public static void BusyChatRoom(SampleWorld world) => world.Locked(w =>
    {
        var t = w.Now.AddHours(-2);
        for (int i = 0; i < ChatAnswers.BacklogLines; i++)
            w.ChatLines.Add(new SampleChatLine(i % 2 == 0 ? "nova" : "haru", (byte)(i % 9), "지난 대화 " + i.ToString(CultureInfo.InvariantCulture), 20, 0, 0, t.AddSeconds(30 * i)));
    });

    /// <summary>Runs the given number of simulated minutes, sampling after each.</summary>
    public List<MemorySample> Run(int minutes, Action<MemorySample>? each = null)
    {
        var samples = new List<MemorySample>();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < minutes; i++)
        {
            RunMinute();
            var s = Sample(clock.Elapsed.TotalSeconds);
            samples.Add(s);
            each?.Invoke(s);
        }
        return samples;
    }

    /// <summary>One minute of use, then idle frames up to the minute's end on the frame clock.</summary>
    public void RunMinute()
    {
        _minute++;
        long end = _app.FrameCount + FramesPerMinute;
        EveryPage();
        SendForms();
        SayInChat(5);
        RefreshLists();
        if (_app.FrameCount < end) _app.Frames((int)(end - _app.FrameCount));
    }

    /// <summary>Memory now, after the servers forget their recorded requests and a full compacting collection.</summary>
    public MemorySample Sample(double realSeconds = 0)
    {
        int requests = _app.Servers.Main.Requests.Count + _app.Servers.Chat.Requests.Count;
        _app.Servers.Gateway.ClearRequests();
        _app.Servers.Main.ClearRequests();
        _app.Servers.Chat.ClearRequests();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // What the full collection kept alive; GC.GetTotalMemory also counts a fresh allocation region
        // of whichever socket thread allocated after it (4 MB now and then).
        long live = GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
        return new MemorySample(_minute, _app.FrameCount, live, Environment.WorkingSet, realSeconds, requests);
    }

    private void CloseAll()
    {
        if (_app.Msg.IsOpen) _app.CloseMessage();
        P_HOME.CloseAllPages();
        _app.Settle();
    }

    private void EveryPage()
    {
        foreach (var button in HubButtons.All)
        {
            _app.Open(button.Operation);
            _app.Stack.Onback();
            _app.Settle();
            CloseAll();
        }
    }

    private void SendForms()
    {
        string tag = _minute.ToString(CultureInfo.InvariantCulture);

        _app.Open("On_gift");
        _app.Click(P_GIFT.g_Instance!.btn_send);
        var gift = GiftForm.g_Instance!;
        _app.Type(gift.inputID, "admin");
        _app.Type(gift.inputmany, "10");
        _app.Type(gift.inputmsg, "세션 선물 " + tag);
        _app.Click(gift.btn_sen);
        _app.Settle();
        if (giftmsg.g_Instance?.IsOpen == true) _app.Click(giftmsg.g_Instance.btn_Exit);
        CloseAll();

        _app.Open("On_mail");
        _app.Click(P_MAIL.g_Instance!.btn_send);
        var mail = MailForm.g_Instance!;
        _app.Type(mail.inputname, "admin");
        _app.Type(mail.inputtitle, "세션 편지 " + tag);
        _app.Type(mail.inputcontext, "잘 지내요? 이번 분은 " + tag + "분째입니다.");
        _app.Click(mail.btn_go);
        _app.Settle();
        CloseAll();

        _app.Open("On_cupon");
        var coupons = CouponManager.g_Instance!;
        coupons.PL_cointype.Value = LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_POINT);
        _app.Type(coupons.ip_Item, "2000");
        _app.Click(coupons.btn_Create);
        if (P_CouponCreateOk.g_Instance?.IsOpen == true) _app.Click(P_CouponCreateOk.g_Instance.btn_OK);
        _app.Settle();
        CloseAll();
    }

    private void SayInChat(int lines)
    {
        _app.Open("On_chat");
        var zone = cChatZone.g_Instance!;
        for (int i = 0; i < lines; i++)
        {
            _app.Type(zone.input_Chat, "분 " + _minute.ToString(CultureInfo.InvariantCulture) + " 줄 " + i.ToString(CultureInfo.InvariantCulture));
            _app.Click(zone.btn_Send);
            // the chat input takes one line each SendInterval
            _app.Frames((int)MathF.Ceiling(ChatRules.SendInterval / LiveApp.Dt) + 1);
        }
        _app.Settle();
        CloseAll();
    }

    private void RefreshLists()
    {
        _app.Open("On_deal");
        P_DEAL.g_Instance!.RefreshList();
        _app.Settle();
        CloseAll();

        _app.Open("On_exchange");
        P_ONEDEAL.g_Instance!.onelist.RequestNext();
        _app.Settle();
        CloseAll();

        _app.Open("On_bord");
        P_BOARD.g_Instance?.boardlist.RequestNext();
        _app.Settle();
        CloseAll();

        _app.Home.OnQuenpayRefresh();
        _app.Settle();
    }
}
