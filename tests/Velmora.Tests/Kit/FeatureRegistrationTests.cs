/*
 * Checks that installing the one feature list yields the expected reply handlers, scene objects
 * and box actions, and that conflicting claims are refused. Most tests open a StateSandbox first,
 * because handlers and actions are static and would otherwise carry over from test to test. Stub
 * features made from a delegate are put into the list, either appended to clash or swapped in for
 * a real one. The rest start a lobby world to see the installed result at work, or inspect the
 * sample server's assembly without installing anything.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Velmora.community;
using Velmora.Engine;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.Tests.Frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Kit;

/// <summary>The app's features installed from the one list: the dispatch table, the scenes, the box actions.</summary>
[Collection("StaticState")]
public sealed class FeatureRegistrationTests
{
    // Every code of the code index has its feature, and the features answer nothing else.
    private static IEnumerable<string> IndexCodes => MainCodes.All.Select(c => c.Code);

    [Fact]
    public void The_dispatch_table_holds_exactly_the_features_handlers()
    {
        using var sandbox = new StateSandbox();

        // Sorting both sides ignores registration order but still catches a missing, extra or
        // duplicated code.
        Assert.Equal(IndexCodes.Order(), cSocketProcess.HandledCodes.Order());
        Assert.Equal(IndexCodes.Order(), AppFeatures.ReplyCodes.Order());
    }

    [Fact]
    public void After_a_test_that_removed_and_replaced_handlers_a_reset_puts_back_exactly_the_features_handlers()
    {
        // Kept in a variable so the test can later tell by reference whether this very handler is
        // still in the table.
        ReplyHandler mine = (r, n, b) => { };
        using (new StateSandbox())
        {
            // What a test of the dispatch does: take the hub's handlers out, put its own in.
            cSocketProcess.RemoveHandlerForTests("132000");
            cSocketProcess.RemoveHandlerForTests("210500");
            cSocketProcess.ReplaceHandlerForTests("952000", mine);
            // Unhandled is null when each code has its feature, and this step is then skipped, as
            // is its counterpart at the end.
            if (Unhandled is { } free) cSocketProcess.ReplaceHandlerForTests(free, mine);
            Assert.DoesNotContain("132000", cSocketProcess.HandledCodes);
        }

        // The second sandbox is what triggers the reset under test; the checks below read the
        // table while it is open.
        using var next = new StateSandbox();
        Assert.Equal(IndexCodes.Order(), cSocketProcess.HandledCodes.Order());
        Assert.NotNull(cSocketProcess.HandlerFor("132000"));
        Assert.NotNull(cSocketProcess.HandlerFor("210500"));
        Assert.NotSame(mine, cSocketProcess.HandlerFor("952000"));
        if (Unhandled is { } unhandled) Assert.Null(cSocketProcess.HandlerFor(unhandled));
    }

    // A reply code of the index no feature handles yet; none once every code has its feature.
    private static string? Unhandled => MainCodes.All.FirstOrDefault(c => !AppFeatures.ReplyCodes.Contains(c.Code))?.Code;

    /// <summary>
    /// A feature whose Install just runs the given delegate, so each test can state its claims
    /// inline.
    /// </summary>
    private sealed class Claims(string name, Action<FeatureSetup> install) : IAppFeature
    {
        public string Name => name;
        public void Install(FeatureSetup setup) => install(setup);
    }

    /// <summary>
    /// Each row gives the kind of claim, which picks the setup call in the test, and the name
    /// claimed, which the refusal must mention.
    /// </summary>
    public static TheoryData<string, string> Clashes => new()
    {
        // A later feature registering over the hub's provisional notice handler.
        { "reply", "132000" },
        // A second feature claiming the login flow's box action.
        { "message", "OnJoin" },
        // A feature taking a box's own action.
        { "own", "OnExit" },
        // A second entry for a hub operation, one taking the mail's row of the side menu, a second sender of a hub request.
        { "hub", "On_mail" },
        { "menu row", "OnElsewhere" },
        { "hub request", "3150001" },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_second_claim_on_a_code_or_an_action_is_refused_and_leaves_the_installed_list_as_it_was(string kind, string name)
    {
        using var sandbox = new StateSandbox();
        // ToArray fixes the codes now; Order alone is lazy and would read the table only at the
        // comparison, after the failed install.
        var before = cSocketProcess.HandledCodes.Order().ToArray();
        // The stub goes by "notices" so the test can check that the message names the feature that
        // made the late claim.
        var late = new Claims("notices", setup =>
        {
            switch (kind)
            {
                case "reply": setup.Reply(name, (r, n, b) => { }); break;
                case "hub": setup.HubEntry(new HubButton(name, "P_ELSEWHERE", '\uE000', null)); break;
                // The operation's own name is new here; the clash comes from MenuRow 2, already
                // taken by the mail entry.
                case "menu row": setup.HubEntry(new HubButton(name, "P_ELSEWHERE", '\uE000', null) { MenuRow = 2 }); break;
                case "hub request": setup.HubRequest(name, () => { }); break;
                // Covers both "message" and "own": the call is the same, only the holder of the
                // action differs.
                default: setup.MessageAction(name, _ => { }); break;
            }
        });

        // Appended last, the stub makes its claim after the regular features have made theirs, so
        // it is the one refused.
        var e = Assert.Throws<InvalidOperationException>(() => AppFeatures.Install(AppFeatures.All.Append(late).ToList()));

        Assert.Contains(name, e.Message);
        Assert.Contains("notices", e.Message);
        // Equal codes before and after show that a refused install leaves no half-filled table
        // behind.
        Assert.Equal(before, cSocketProcess.HandledCodes.Order());
        Assert.True(P_Msg.Actions.IsRegistered("OnJoin"));
    }

    [Fact]
    public void A_feature_that_owns_a_code_comes_in_where_the_entry_that_held_it_was()
    {
        using var sandbox = new StateSandbox();
        int notices = 0;
        var notice = new Claims("notices", setup => setup.Reply("132000", (r, n, b) => notices++));
        // Select swaps the stub in at the same position, so the order of the other features is
        // unchanged.
        var list = AppFeatures.All.Select(f => f is Velmora.community.notices.NoticeFeature ? notice : f).ToList();

        AppFeatures.Install(list);
        // The handler is called directly, with no link or server, so the counter shows only which
        // handler the table holds.
        cSocketProcess.HandlerFor("132000")!(0, 0, Array.Empty<Velmora.transport.ByteBuffer>());

        Assert.Equal(1, notices);
        // The stub registers only 132000, so null here means that no other feature in the list
        // answers 313000 and no entry from an earlier install remains.
        Assert.Null(cSocketProcess.HandlerFor("313000"));
    }

    [Fact]
    public void The_lobby_is_built_from_the_list_in_its_order_after_the_frames_own_objects()
    {
        using var w = new FrameWorld(AppScenes.Lobby);
        var names = w.Runtime.SceneRoot.Children.Select(c => c.Name).ToList();

        // The comparison goes by position: adding, removing or moving a scene object, or
        // reordering features that build them, means editing this list too.
        Assert.Equal(new[] { "Background", "PopupManager", "SOUND01", "PANEL_Loading", "P_ChoiceMsg", "P_Msg", "P_HOME", "P_MENU", "P_ASEETS_HELD", "NewSmartIDList",
            "P_INFORMATION", "P_INFORMATION_RIMO", "P_COUNTRY_EXCHANGE_RATE", "P_DEPOSIT", "P_WITHDRAW", "P_WITHDRAW_NOTANDUM",
            "P_MYRIMO", "MYRIMOpointrefundsapply", "MYRIMOREFUND", "MYRIMOmodfiy", "myrimopopUP", "P_DEAL_HISTORY", "P_CREDIT", "P_RIMO_STATUS",
            "P_GIFT", "GiftForm", "giftmsg", "P_MAIL", "MailForm", "maildelta", "cuponView", "P_CouponCreateOk", "P_CouponReallyUse", "P_CouponSend",
            "P_DEAL", "DEALOK", "P_ONEDEAL", "OndeDealchange", "P_ONEDEAL_FORM",
            "P_NOTICE", "NoticeMsg", "P_BOARD", "boardin", "boardReple", "P_EVENT", "P_NOTICE_POPUP", "eventpop", "P_EMERGNCY_CHECK", "P_CUSTOMER", "customerdel", "VIEW", "ChatMenu", "OrderGuide",
            "P_SHOP", "SHOPPOPUP", "SHOPPOPUPemoticon", "P_SILVERCHANGE", "Eductor", "P_QRCODE", "QRCode",
            "P_RANKING", "P_RANKING_RIMO_REWARD", "P_ADMIN", "P_ADMIN_ID_PW", "P_ID_INFOMATION", "P_PW_INFOMATION",
            "P_Setting", "PasswordMsg", "P_API_PW", "P_API_CHANGE", "P_NOTICE_MARKTING", "P_VELMORA_MARKTING", "P_GUIDE", "GroupPWD" }, names);
        Assert.True(HubPages.IsWired("P_ASEETS_HELD"));
    }

    [Fact]
    public void Box_actions_are_the_boxes_own_and_the_features_and_nothing_left_from_a_test()
    {
        // Without a variable the sandbox covers just the next statement, so it is already closed
        // when the second one opens.
        using (new StateSandbox())
            P_Msg.Actions.Register("LeftBehind", _ => { });

        using var sandbox = new StateSandbox();
        Assert.Equal(new[] { "BlockChainLogin", "OnDownload", "OnExit", "OnGoLogin", "OnJoin", "OnQuit" }, P_Msg.Actions.Names.Order());
        Assert.Equal(new[] { "OnChangePW", "OnCreateRimoWallet", "OnExit", "OnLogOut", "OnQRPayment", "OnSellOK", "OnWithdraw" }, P_ChoiceMsg.Actions.Names.Order());
    }

    [Fact]
    public void Installing_again_does_not_add_the_platform_hooks_twice()
    {
        using var x = new LoginWorld(AppScenes.Lobby);
        Assert.True(x.Main.ServerConnect("127.0.0.1", x.Servers.Main.Port));
        // Two more installs on top of the one already in force: a hook added each time would make
        // the pause below send several requests.
        AppFeatures.Install();
        AppFeatures.Install();

        Platform.RaisePaused(true);
        x.UntilRequest(x.Servers.Main, "000002");
        // The extra frames give a duplicate request time to arrive before the count; without them
        // Assert.Single could pass too early.
        x.W.Frames(20);

        Assert.Single(x.Servers.Main.RequestsFor("000002"));
    }

    [Fact]
    public void The_sample_server_never_reaches_the_install_code()
    {
        // Statically: its assembly names no type of the kit, no feature and not the app's scenes.
        var path = typeof(SampleServers).Assembly.Location;
        // Reads the assembly's metadata from the file, so nothing in it runs during this half of
        // the test.
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        // The type reference table lists types the assembly uses from other assemblies, which is
        // where a use of the app's install code would show.
        var referenced = md.TypeReferences.Select(h => md.GetTypeReference(h))
            .Select(t => md.GetString(t.Namespace) + "." + md.GetString(t.Name)).ToList();
        // Built from the app assembly by reflection, so a newly added feature or kit type is
        // forbidden without a change here.
        var forbidden = typeof(AppFeatures).Assembly.GetTypes()
            .Where(t => t.Namespace == "Velmora.kit" || typeof(IAppFeature).IsAssignableFrom(t) || t == typeof(AppScenes))
            .Select(t => t.Namespace + "." + t.Name).ToHashSet();
        Assert.DoesNotContain(referenced, forbidden.Contains);

        // And running it installs nothing.
        int installs = AppFeatures.InstallCount;
        using (var servers = SampleServers.StartOnFreePorts())
            Assert.True(servers.Main.Port > 0);
        // The counter is compared with its earlier value, not with zero, since other tests in the
        // process may have installed already.
        Assert.Equal(installs, AppFeatures.InstallCount);
    }
}
