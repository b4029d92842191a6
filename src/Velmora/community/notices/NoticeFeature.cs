using Velmora.Engine;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community.notices;

/// <summary>
/// Notices (the list, the newest notice and the emergency band), the members' board and the
/// attendance calendar with its event popup: their pages in "Lobby" and every reply they read. Each handler reads its answer whole, then changes the page.
/// </summary>
public sealed class NoticeFeature : IAppFeature
{
    public string Name => "notices, board, attendance";

    public const string NoNoticeText = "존재하지 않는 공지사항입니다.";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("On_notic", "P_NOTICE", '\uE7F4', LTEXTUIIDX.HOMEVIEW_BTN_NOTICE) { MenuRow = 0, TopBar = HOME_TOP_MENU.notice }) // notifications: a bell
            .HubEntry(new HubButton("On_event", "P_EVENT", '\uE614', LTEXTUIIDX.HOMEVIEW_BTN_EVENT, "3500001") { MenuRow = 1, TopBar = HOME_TOP_MENU.eventbox }) // event_available: a calendar with a tick (attendance)
            // the board asks for its first page itself (its list tracks the request)
            .HubEntry(new HubButton("On_bord", "P_BOARD", '\uEF42', LTEXTUIIDX.HOMEVIEW_BTN_BOARD) { GridIcon = "objboard", MenuRow = 5 }) // article: a written post (the board)
            .HubRequest("1080201", () => HubRequests.SendPlain("1080201", 1))
            .Sprites(CommunitySprites.Add)
            .Scene(AppScenes.Lobby, BuildPages)
            // notices
            .Answer("108020", (r, f) =>
            {
                if (r == 0 && cSocketProcess.Field(f, 0) is { Length: > 0 } text) P_EMERGNCY_CHECK.g_Instance?.NoticeMove(text);
            })
            .List("130000", () => P_NOTICE.g_Instance?.Notice, (stNOTICEITEM r) => P_NOTICE.g_Instance!.MakeNotice(r),
                then: (_, _) => P_NOTICE.g_Instance?.FrameHandled())
            .Answer("131000", (r, f) =>
            {
                if (r == 0) P_NOTICE.g_Instance?.ShowNotice(cSocketProcess.Field(f, 0), cSocketProcess.Field(f, 1));
            }, s_noNotice)
            .Answer("132000", (r, f) =>
            {
                if (r == 0) P_NOTICE_POPUP.g_Instance?.Receive(cSocketProcess.Field(f, 0), cSocketProcess.Field(f, 1));
            })
            // board
            .List("313000", () => P_BOARD.g_Instance?.boardlist, (stUSERNOTICE r) => boardobj.From(r))
            .Answer("313100", (r, f) => { if (r == 0) P_BOARD.g_Instance?.ShowPost(string.Concat(f)); }, s_noPost)
            .List("313200", () => boardReple.g_Instance?.replist, (stNOTICEREPLY r) => boardreobj.From(r))
            .Answer("313300", (r, _) => { if (r == 0) boardReple.g_Instance?.Posted(); })
            // attendance
            .Answer("350000", (r, f) => { if (r == 0) P_EVENT.Receive(AttendanceReply.Parse(f)); })
            // the check-in shows no overlay and leaves it alone
            .Answer("106000", (r, _) => { if (r == 0) req_CheckDayList(); }, s_checkInRefusals)
            .Answer("350100", (r, _) =>
            {
                if (r != 0) return;
                req_CheckDayList();
                ProtocolUi.Message(LTEXTUIIDX.CHECKDAYREWARD_SUC, "OnExit");
                // a reward is credited to the holdings: the balances are asked for again
                cSocketProcess.GetInstance()?.req_NewMoney();
            }, s_rewardRefusals);

    private static readonly IReadOnlyDictionary<int, string> s_noNotice = new Dictionary<int, string> { [1] = NoNoticeText };
    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_noPost = new Dictionary<int, LTEXTUIIDX> { [1] = LTEXTUIIDX.SOKETPROCESS_SUC37 };

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_checkInRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.SOKETPROCESS_SUC19,
        [3] = LTEXTUIIDX.SOKETPROCESS_SUC24,
        [4] = LTEXTUIIDX.SOKETPROCESS_SUC24,
    };

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_rewardRefusals = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.CHECKDAYREWARD_ERROR1,
        [2] = LTEXTUIIDX.CHECKDAYREWARD_ERROR2,
    };

    public static void req_CheckDayList() => cSocketProcess.Send("3500001", RequestBody.Member());

    private static void BuildPages(Node root)
    {
        root.Add(new P_NOTICE());
        root.Add(new NoticeMsg());
        root.Add(new P_BOARD());
        root.Add(new boardin());
        root.Add(new boardReple());
        root.Add(new P_EVENT());
        root.Add(new P_NOTICE_POPUP());
        root.Add(new eventpop());
        root.Add(new P_EMERGNCY_CHECK());
    }
}
