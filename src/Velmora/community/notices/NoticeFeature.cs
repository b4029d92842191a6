using Velmora.Engine;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community.notices;

/// <summary>
/// Notices (the list, the newest notice and the emergency band), the members' board, the help
/// desk's inquiries and the attendance calendar with its event popup: their pages in "Lobby" and
/// every reply they read. Each handler reads its answer whole, then changes the page.
/// </summary>
public sealed class NoticeFeature : IAppFeature
{
    public string Name => "notices, board, inquiries, attendance";

    public const string NoNoticeText = "존재하지 않는 공지사항입니다.";
    public const string NoInquiryText = "데이터가 존재하지 않습니다.";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("On_notic", "P_NOTICE", '\uE7F4', LTEXTUIIDX.HOMEVIEW_BTN_NOTICE) { MenuRow = 0, TopBar = HOME_TOP_MENU.notice }) // notifications: a bell
            .HubEntry(new HubButton("On_event", "P_EVENT", '\uE614', LTEXTUIIDX.HOMEVIEW_BTN_EVENT, "3500001") { MenuRow = 1, TopBar = HOME_TOP_MENU.eventbox }) // event_available: a calendar with a tick (attendance)
            // the board asks for its first page itself (its list tracks the request)
            .HubEntry(new HubButton("On_bord", "P_BOARD", '\uEF42', LTEXTUIIDX.HOMEVIEW_BTN_BOARD) { GridIcon = "objboard", MenuRow = 5 }) // article: a written post (the board)
            .HubEntry(new HubButton("Oncustomer", "P_CUSTOMER", '\uF0E2', LTEXTUIIDX.CUSTOMER_LABEL_QUESTION) { MenuRow = 7 }) // support_agent: a person with a headset (inquiries)
            .HubRequest("1080201", () => HubRequests.SendPlain("1080201", 1))
            .Sprites(CommunitySprites.Add)
            .Scene(AppScenes.Lobby, BuildPages)
            // notices
            .Reply("108020", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("108020", b);
                if (r == 0)
                {
                    string text = cSocketProcess.Field(f, 0);
                    if (text.Length > 0) P_EMERGNCY_CHECK.g_Instance?.NoticeMove(text);
                }
                else if (r == 250) cSocketProcess.ServerFailure("108020");
            })
            .Reply("130000", (r, n, b) => P_NOTICE.g_Instance?.OnListFrame(r, n, b))
            .Reply("131000", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("131000", b);
                if (r == 0) P_NOTICE.g_Instance?.ShowNotice(cSocketProcess.Field(f, 0), cSocketProcess.Field(f, 1));
                else if (r == 1) ProtocolUi.Message(NoNoticeText, "OnExit");
                else if (r == 250) cSocketProcess.ServerFailure("131000");
            })
            .Reply("132000", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("132000", b);
                if (r == 0) P_NOTICE_POPUP.g_Instance?.Receive(cSocketProcess.Field(f, 0), cSocketProcess.Field(f, 1));
                else if (r == 250) cSocketProcess.ServerFailure("132000");
            })
            // board
            .Reply("313000", (r, n, b) => P_BOARD.g_Instance?.boardlist.HandleFrame<stUSERNOTICE>("313000", r, n, b, boardobj.From))
            .Reply("313100", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("313100", b);
                if (r == 0) P_BOARD.g_Instance?.ShowPost(string.Concat(f));
                else if (r == 1) ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC37, "OnExit");
                else if (r == 250) cSocketProcess.ServerFailure("313100");
            })
            .Reply("313200", (r, n, b) => boardReple.g_Instance?.replist.HandleFrame<stNOTICEREPLY>("313200", r, n, b, boardreobj.From))
            .Reply("313300", (r, n, b) =>
            {
                cSocketProcess.SingleAnswer("313300", b);
                if (r == 0) boardReple.g_Instance?.Posted();
                else if (r == 250) cSocketProcess.ServerFailure("313300");
            })
            // inquiries
            .Reply("140000", (r, n, b) => P_CUSTOMER.g_Instance?.cuslist.HandleFrame<stCenterItem>("140000", r, n, b, customerobj.From))
            .Reply("140100", (r, n, b) =>
            {
                cSocketProcess.SingleAnswer("140100", b);
                if (r == 0) P_CUSTOMER.g_Instance?.Created();
                else if (r == 250) cSocketProcess.ServerFailure("140100");
            })
            .Reply("140200", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("140200", b);
                if (r == 0) customerdel.g_Instance?.Show(cSocketProcess.Field(f, 0), cSocketProcess.Field(f, 1), cSocketProcess.Field(f, 2));
                else if (r == 1) ProtocolUi.Message(NoInquiryText, "OnExit");
                else if (r == 250) cSocketProcess.ServerFailure("140200");
            })
            // attendance
            .Reply("350000", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("350000", b);
                if (r == 0) P_EVENT.Receive(AttendanceReply.Parse(f));
                else if (r == 250) cSocketProcess.ServerFailure("350000");
            })
            .Reply("106000", (r, n, b) =>
            {
                // the check-in shows no overlay and leaves it alone
                if (r == 0) req_CheckDayList();
                else if (r == 1) ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC19, "OnExit");
                else if (r is 3 or 4) ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC24, "OnExit");
                else if (r == 250) cSocketProcess.ServerFailure("106000");
            })
            .Reply("350100", (r, n, b) =>
            {
                cSocketProcess.SingleAnswer("350100", b);
                if (r == 0)
                {
                    req_CheckDayList();
                    ProtocolUi.Message(LTEXTUIIDX.CHECKDAYREWARD_SUC, "OnExit");
                    // a reward is credited to the holdings: the balances are asked for again
                    cSocketProcess.GetInstance()?.req_NewMoney();
                }
                else if (r == 1) ProtocolUi.Message(LTEXTUIIDX.CHECKDAYREWARD_ERROR1, "OnExit");
                else if (r == 2) ProtocolUi.Message(LTEXTUIIDX.CHECKDAYREWARD_ERROR2, "OnExit");
                else if (r == 250) cSocketProcess.ServerFailure("350100");
            });

    public static void req_CheckDayList() => cSocketProcess.Send("3500001", RequestBody.Member());

    private static void BuildPages(Node root)
    {
        root.Add(new P_NOTICE());
        root.Add(new NoticeMsg());
        root.Add(new P_BOARD());
        root.Add(new boardin());
        root.Add(new boardReple());
        root.Add(new P_CUSTOMER());
        root.Add(new customerdel());
        root.Add(new P_EVENT());
        root.Add(new P_NOTICE_POPUP());
        root.Add(new eventpop());
        root.Add(new P_EMERGNCY_CHECK());
    }
}
