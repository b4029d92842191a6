using BenchmarkDotNet.Attributes;
using Velmora.assets;
using Velmora.chat;
using Velmora.chat.extras;
using Velmora.community;
using Velmora.SampleServer;
using Velmora.community.ranking;
using Velmora.transport;

namespace Velmora.Benchmarks;

/// <summary>
/// Every figure of the app in one run, against the idle hub frame of the same run (the Ratio
/// column): the heaviest pages, each feature page that carries a list, with the bytes each frame
/// allocates; wrapping a long chat line; the engine's shrink-to-fit and long scroll views; decoding a compressed list reply beside a bare inflate of
/// its body; and start-up to the first drawn frame, headless and on the desktop (the desktop one
/// needs a display: run the whole class under xvfb-run). Each case runs in a process of its own,
/// logged in as the demo member against the sample servers in that process, so every page gets
/// its rows the way the app gets them.
/// </summary>
[MemoryDiagnoser]
public class WholeAppBenchmarks
{
    private const float Dt = LiveApp.Dt;
    private LiveApp _app = null!;
    private IDisposable? _folder;
    private float _due;
    private int _line;
    private PointerSwing _drag = null!;
    private readonly MarketDecodeBenchmarks _decode = new();
    private readonly DesktopStartupBenchmarks _desktop = new();
    private readonly HeadlessStartup _headless = new();
    private readonly EngineCostBenchmarks _engine = new();
    private static readonly string Long = string.Concat(Enumerable.Repeat("가나다라마바사 abc 아자차카 ", 60))[..1000];

    private void Start(Action<SampleWorld>? seed = null)
    {
        _folder = BenchApp.Folder("bench-app");
        _app = BenchApp.LoggedInHub(seed);
        Warm();
    }

    // Long enough for the banner to move once and every page's one-off work to be done.
    private void Warm() => _app.Frames(35 * 6);

    [GlobalSetup(Targets = new[] { nameof(IdleHubFrame), nameof(WrapLongLine) })]
    public void SetupHub() => Start();

    /// <summary>Nothing moves: the logged-in hub's idle frame, the unit of every ratio.</summary>
    [Benchmark(Baseline = true)]
    public void IdleHubFrame() => _app.Frames(1);

    // ---- the kit's paged list: 500 rows dragged, over the hub

    [GlobalSetup(Target = nameof(PagedList500DraggedFrame))]
    public void SetupPagedList()
    {
        Start();
        var (x, y) = PagedListBenchmarks.BuildHistoryList(_app.Runtime, 500);
        _drag = BenchApp.Swing(x, y, 30, 15);
        Warm();
    }

    /// <summary>A history-like list page of 500 rows over the hub, held and moved up and down by up to 450 pixels.</summary>
    [Benchmark]
    public void PagedList500DraggedFrame() => _drag.Frame(_app.Runtime);

    // ---- trading: the market with 100 rows, the exchanges with 50 counting down

    [GlobalSetup(Target = nameof(Market100RowsFrame))]
    public void SetupMarket()
    {
        Start(w => w.Locked(world =>
        {
            for (int i = 0; i < 100; i++)
                world.Listings.Add(new SampleListing
                {
                    Number = world.NextNumber(), Seller = DemoData.AdminNumber, Points = 16_000 + 1_530 * i,
                    Amount = 10 + i * 0.25m, Created = world.Now.AddMinutes(-i),
                });
        }));
        _app.Open("On_deal");
        var list = P_DEAL.g_Instance!.deallist;
        PageThrough(() => list.Count, () => list.RequestNext(), () => list.Ended, 100);
        Warm();
    }

    [Benchmark]
    public void Market100RowsFrame() => _app.Frames(1);

    [GlobalSetup(Target = nameof(Exchanges50RowsFrame))]
    public void SetupExchanges()
    {
        // The demo member is offered 96 of the world's 120 exchanges (the others are its own, on
        // the sent tab); 50 of the offered ones stay.
        Start(w => w.Locked(world =>
        {
            world.Exchanges.RemoveAll(e => e.Counterpart != DemoData.DemoNumber);
            world.Exchanges.RemoveRange(50, world.Exchanges.Count - 50);
        }));
        _app.Open("On_exchange");
        var list = P_ONEDEAL.g_Instance!.onelist;
        PageThrough(() => list.Count, () => list.RequestNext(), () => list.Ended, 50);
        Warm();
    }

    /// <summary>50 rows each counting down its deadline (the times on screen change once a second).</summary>
    [Benchmark]
    public void Exchanges50RowsFrame() => _app.Frames(1);

    private void PageThrough(Func<int> count, Func<bool> next, Func<bool> ended, int rows)
    {
        while (count() < rows && !ended())
        {
            int before = count();
            if (!next()) _app.Frames(1);
            _app.Until(() => count() > before || ended());
            _app.Settle();
        }
        if (count() != rows) throw new InvalidOperationException("the list has " + count() + " rows, not " + rows);
    }

    // ---- chat: 99 rows with lines at 10 a second; group chat 200 rows; advertising 70 rows

    [GlobalSetup(Targets = new[] { nameof(Chat99RowsIdleFrame), nameof(Chat99RowsLinesFrame) })]
    public void SetupChat()
    {
        Start();
        _app.Open("On_chat");
        while (Chating.g_Instance!.chatlist.Count < Chating.MaxRows) Say();
        Warm();
    }

    private void Say()
    {
        int n = _line++;
        Chating.g_Instance!.MakeITEM(n % 3 == 0 ? "velmora" : "nova", "줄 " + n + " — 오늘도 좋은 하루", n % 9, n % 5 == 0, 7, 0, 0);
    }

    [Benchmark]
    public void Chat99RowsIdleFrame() => _app.Frames(1);

    /// <summary>New lines at 10 a second: one whenever a tenth of a second of frame time has gone.</summary>
    [Benchmark]
    public void Chat99RowsLinesFrame() => AtTenASecond(Say);

    [GlobalSetup(Targets = new[] { nameof(GroupChat200RowsIdleFrame), nameof(GroupChat200RowsLinesFrame) })]
    public void SetupGroupChat()
    {
        Start();
        _app.Open("On_chat");
        GroupArea.g_Instance!.OnGroup();
        _app.Settle();
        GroupArea.g_Instance!.OnGroupChat();
        _app.Settle();
        while (GroupChat.g_Instance!.lChat.Count < 200) SayInGroup();
        for (int i = 0; i < 70; i++) Advertise();
        Warm();
    }

    private void SayInGroup()
    {
        int n = _line++;
        string text = n % 4 == 0 ? "길게 쓰는 줄 " + n + " " + string.Concat(Enumerable.Repeat("모임 자료 확인 부탁드려요 ", 4)) : "줄 " + n;
        GroupChat.g_Instance!.SetList(n % 3 == 0 ? "velmora" : "nova", text, (byte)(n % 9), n % 5 == 0, 7);
    }

    private void Advertise()
    {
        int n = _line++;
        ADChat.g_Instance!.SetList("광고 줄 " + n + " — 이번 주 출석 이벤트", (byte)(n % 9));
    }

    /// <summary>Group mode: the group chat holding 200 wrapped rows, the advertising band 70.</summary>
    [Benchmark]
    public void GroupChat200RowsIdleFrame() => _app.Frames(1);

    [Benchmark]
    public void GroupChat200RowsLinesFrame() => AtTenASecond(SayInGroup);

    [GlobalSetup(Target = nameof(Advertising70RowsLinesFrame))]
    public void SetupAdvertising()
    {
        Start();
        _app.Open("On_chat");
        for (int i = 0; i < 70; i++) Advertise();
        Warm();
    }

    /// <summary>The chat view's advertising band holding 70 rows while advertising lines arrive at 10 a second.</summary>
    [Benchmark]
    public void Advertising70RowsLinesFrame() => AtTenASecond(Advertise);

    private void AtTenASecond(Action line)
    {
        _due += Dt;
        while (_due >= 0.1f)
        {
            _due -= 0.1f;
            line();
        }
        _app.Frames(1);
    }

    /// <summary>Cutting a 1,000-character line at the group chat's width with the app's own text metrics.</summary>
    [Benchmark]
    public int WrapLongLine() => ADChat.g_Instance!.WrapRows(Long, LineRules.GroupWrapWidth).Count;

    // ---- the engine's costs that must not grow faster than the page (read against each other)

    [GlobalSetup(Targets = new[] { nameof(LayoutOf1000Characters), nameof(ShrinkToFit1000Characters), nameof(ScrollView20MixedRowsFrame), nameof(ScrollView500MixedRowsFrame) })]
    public void SetupEngine() => _engine.Setup();

    [Benchmark]
    public object LayoutOf1000Characters() => _engine.OneLayout();

    /// <summary>Against one layout of the same text.</summary>
    [Benchmark]
    public int ShrinkToFit1000Characters() => _engine.ShrinkToFit();

    [Benchmark]
    public void ScrollView20MixedRowsFrame() => _engine.Rows20();

    /// <summary>Against the frame of 20 such rows.</summary>
    [Benchmark]
    public void ScrollView500MixedRowsFrame() => _engine.Rows500();

    // ---- the other feature pages that carry a list, open over the hub with the sample world's rows, idle

    private void OpenPage(string operation)
    {
        Start();
        _app.Open(operation);
        Warm();
    }

    [GlobalSetup(Target = nameof(NoticesFrame))] public void SetupNotices() => OpenPage("On_notic");
    [GlobalSetup(Target = nameof(BoardFrame))] public void SetupBoard() => OpenPage("On_bord");
    [GlobalSetup(Target = nameof(InquiriesFrame))] public void SetupInquiries() => OpenPage("Oncustomer");
    [GlobalSetup(Target = nameof(AttendanceFrame))] public void SetupAttendance() => OpenPage("On_event");
    [GlobalSetup(Target = nameof(MailFrame))] public void SetupMail() => OpenPage("On_mail");
    [GlobalSetup(Target = nameof(GiftsFrame))] public void SetupGifts() => OpenPage("On_gift");
    [GlobalSetup(Target = nameof(CouponsFrame))] public void SetupCoupons() => OpenPage("On_cupon");
    [GlobalSetup(Target = nameof(RankingFrame))] public void SetupRanking() => OpenPage("On_Ranking");
    [GlobalSetup(Target = nameof(ShopFrame))] public void SetupShop() => OpenPage("On_shop");
    [GlobalSetup(Target = nameof(HoldingsFrame))] public void SetupHoldings() => OpenPage("On_ASSETS_held");

    [Benchmark] public void NoticesFrame() => _app.Frames(1);
    [Benchmark] public void BoardFrame() => _app.Frames(1);
    [Benchmark] public void InquiriesFrame() => _app.Frames(1);
    [Benchmark] public void AttendanceFrame() => _app.Frames(1);
    [Benchmark] public void MailFrame() => _app.Frames(1);
    [Benchmark] public void GiftsFrame() => _app.Frames(1);
    [Benchmark] public void CouponsFrame() => _app.Frames(1);
    /// <summary>The ranking with its podium and the renewal countdown running.</summary>
    [Benchmark] public void RankingFrame() => _app.Frames(1);
    [Benchmark] public void ShopFrame() => _app.Frames(1);
    [Benchmark] public void HoldingsFrame() => _app.Frames(1);

    // ---- long lists arriving: 10,000 coupons or reward ranks against 20, one reply frame a drawn frame

    // The reply frames of one list, each as the main link's data event queues it (no terminator).
    private byte[][] _listFrames = Array.Empty<byte[]>();
    private Action _askList = () => { };

    private string _listCode = "";

    private byte[][] ListFrames<T>(string code, IReadOnlyList<T> rows, int perFrame, Velmora.transport.RecordLayout<T> layout)
        where T : class
    {
        _listCode = code;
        var frames = rows.Chunk(perFrame).ToArray();
        return frames.Select((f, i) => ServerReply.Records(code, (byte)(i == frames.Length - 1 ? 2 : 0), f, layout, compressed: true).ToWire()[..^5]).ToArray();
    }

    private void SetupCoupons(int rows)
    {
        Start();
        _app.Open("On_cupon");
        var coupons = CouponManager.g_Instance!;
        _app.Click(coupons.btn_Tap_Coupon_List);
        _app.Settle();
        _listFrames = ListFrames("116100", Enumerable.Range(1, rows).Select(i => new Velmora.transport.stUSERCOUPONITEM
        {
            nUnique = i, nType = (byte)(1 + i % 5), fValue = WireText.Field((1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), 29),
        }).ToList(), 500, Velmora.transport.stUSERCOUPONITEM.Layout);
        _askList = () => coupons.req_CouponList();
        Warm();
    }

    private void SetupRewards(int rows)
    {
        Start();
        _app.Open("On_Ranking");
        var popup = P_RANKING_RIMO_REWARD.g_Instance!;
        popup.EnablePOP(true);
        popup.req_RankRewardList();
        _app.Settle();
        _listFrames = ListFrames("331000", Enumerable.Range(1, rows).Select(i => new Velmora.transport.stRANKREWARD { fReward = 10_000.0 / i }).ToList(),
            2000, Velmora.transport.stRANKREWARD.Layout);
        _askList = () => popup.req_RankRewardList();
        Warm();
    }

    /// <summary>
    /// One arrival of the list: the list asked again (the old rows go), then one reply frame reaches
    /// the main link's receive queue each drawn frame until all have come, and frames are drawn on to
    /// the end of a fixed span. Divided by those drawn frames: a frame while rows arrive.
    /// </summary>
    private void Arrival(int drawnFrames)
    {
        var main = Velmora.transport.PORTLINESOCKET.g_Instance!;
        // The sample server takes the request and stays silent; the rows come from here.
        _app.Servers.Main.QueueReply(_listCode);
        _askList();
        for (int f = 0; f < drawnFrames; f++)
        {
            if (f < _listFrames.Length)
                lock (main.lockObject) main.lServerMsg.Add(new Velmora.transport.DataChunk(_listFrames[f], true, main.wirelink1.Link));
            _app.Frames(1);
        }
    }

    // The spans are those that making every kept row's widget took when rows were made a few a drawn
    // frame (reward rows 8: 1,000 rows in 125 drawn frames, 20 in 3; coupon cards 4: 250 and 5), so the
    // figures compare with the earlier ones. Now the rows in view are shown as their reply frame comes.
    private const int LongArrivalFrames = 126, ShortArrivalFrames = 3, LongCardFrames = 251, ShortCardFrames = 5;

    [GlobalSetup(Target = nameof(Coupons10000RowsArrivingFrame))] public void SetupCoupons10000() => SetupCoupons(10_000);
    [GlobalSetup(Target = nameof(Coupons20RowsArrivingFrame))] public void SetupCoupons20() => SetupCoupons(20);
    [GlobalSetup(Target = nameof(RankRewards10000RowsArrivingFrame))] public void SetupRewards10000() => SetupRewards(10_000);
    [GlobalSetup(Target = nameof(RankRewards20RowsArrivingFrame))] public void SetupRewards20() => SetupRewards(20);

    /// <summary>10,000 coupons in 20 reply frames of 500: the page keeps 1,000 coupons and shows the cards in view.</summary>
    [Benchmark(OperationsPerInvoke = LongCardFrames)] public void Coupons10000RowsArrivingFrame() => Arrival(LongCardFrames);

    [Benchmark(OperationsPerInvoke = ShortCardFrames)] public void Coupons20RowsArrivingFrame() => Arrival(ShortCardFrames);

    /// <summary>10,000 reward ranks in 5 reply frames of 2,000: the table keeps 1,000 ranks and shows the rows in view.</summary>
    [Benchmark(OperationsPerInvoke = LongArrivalFrames)] public void RankRewards10000RowsArrivingFrame() => Arrival(LongArrivalFrames);

    [Benchmark(OperationsPerInvoke = ShortArrivalFrames)] public void RankRewards20RowsArrivingFrame() => Arrival(ShortArrivalFrames);

    // ---- reply decoding: a compressed 20-row market list through the receive step, beside a bare inflate

    [GlobalSetup(Targets = new[] { nameof(DecodeMarketList20), nameof(DecodeKeptList20), nameof(BareInflateMarketList20) })]
    public void SetupDecode() => _decode.Setup();

    /// <summary>One frame read as the app reads it: receive step, inflate into the reply buffer, header, 20 records.</summary>
    [Benchmark]
    public int DecodeMarketList20() => _decode.DecodeMarketList20();

    /// <summary>The same frame with each row in a fresh record, as the lists that keep their records read.</summary>
    [Benchmark]
    public int DecodeKeptList20() => _decode.DecodeKeptList20();

    /// <summary>Only a raw-DEFLATE inflate of the same body into a ready array.</summary>
    [Benchmark]
    public int BareInflateMarketList20() => _decode.BareInflate();

    // ---- start-up to the first drawn frame, each a whole new process

    [GlobalSetup(Target = nameof(HeadlessStartToFirstFrame))]
    public void SetupHeadlessStart() => _headless.Setup();

    /// <summary>A new process: the runtime made, "Login" started, its first frame updated and drawn, exit.</summary>
    [Benchmark]
    public void HeadlessStartToFirstFrame() => _headless.Run();

    [GlobalSetup(Target = nameof(DesktopStartToFirstFrame))]
    public void SetupDesktopStart() => _desktop.Setup();

    /// <summary>The desktop program under the display: process start, its window, the first drawn "Login" frame, close.</summary>
    [Benchmark]
    public void DesktopStartToFirstFrame() => _desktop.StartToFirstFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _app?.Dispose();
        _folder?.Dispose();
    }
}
