/*
 * Runs the app's chat client against the sample server's chat listener: backlog, typed lines,
 * whispers, throttle, lost links, pens and menus. The constructor waits for the first backlog,
 * lets three more frames pass and clears the unread count, because the chat objects are reached
 * through static instances. A test then acts through the hub, the zone or scripted server replies,
 * and steps frames with Until, Frames or Seconds. It reads the outcome from the row list, the
 * unread count or the requests the server has recorded. Dispose resets the static hooks before the
 * world goes.
 */
using System.Text;
using Velmora.chat;
using Velmora.community;
using Velmora.frame;
using Velmora.SampleServer;
using Velmora.Tests.Frame;
using Velmora.transport;

namespace Velmora.Tests.Chat;

/// <summary>The real app logged in against the sample server, talking to its chat listener.</summary>
[Collection("StaticState")]
public sealed class ChatLinkTests : IDisposable
{
    private readonly RecordingAudio _audio = new();
    private readonly LobbyWorld _w;

    public ChatLinkTests()
    {
        _w = new LobbyWorld(audio: _audio);
        _w.Until(() => cGlobalInfos.bFirstChatSeverData);
        _w.Frames(3);
        // the chat component lives for the whole run: start each test with nothing unread
        Chat.nChat = 0;
    }

    public void Dispose()
    {
        ChatHooks.Reset();
        _w.Dispose();
    }

    private static cSocketProcess_Chat Chat => cSocketProcess_Chat.GetInstance()!;
    private static Chating List => Chating.g_Instance!;
    private static cChatZone Zone => cChatZone.g_Instance!;

    /// <summary>
    /// Clips are matched by the end of the log entry, over all channels. The total covers
    /// everything since the world was built, so the tests compare it with a count taken just before
    /// the event.
    /// </summary>
    private int Played(string clip) => _audio.Channels.Sum(c => c.Log.Count(l => l.EndsWith(clip, StringComparison.Ordinal)));

    /// <summary>
    /// Only the sender and the text vary between records. In the three-frame backlog below, result
    /// 0 means that more frames follow and result 2 closes the list.
    /// </summary>
    private static ServerReply Lines(byte result, params (string Id, string Text)[] lines) =>
        ServerReply.Records(ChatAnswers.Lines, result, lines.Select(l => ChatAnswers.Record(0, l.Id, 0, l.Text, 3, 0, 0)).ToArray(), stChatItem.Layout, compressed: true);

    [Fact]
    public void The_hub_logs_in_to_chat_and_the_backlog_fills_the_list_without_counting_as_unread()
    {
        Assert.Equal(new[] { "6|velmora|100|" }, _w.Servers.Chat.RequestsFor("100000").Select(r => r.Body));
        Assert.Equal(4, List.chatlist.Count);
        // Colour tags in a member's line have to appear as typed: the label keeps the brackets,
        // and Plain is set.
        Assert.Equal("[FF0000]this stays plain[-]", List.chatlist[^1].lb_Chat.Text);
        Assert.True(List.chatlist[^1].lb_Chat.Plain);
        Assert.Equal(0, Chat.nChat);
        Assert.Equal(7, cGlobalInfos.nUserLevel);
    }

    [Fact]
    public void A_backlog_in_three_frames_is_not_unread_later_lines_are_unless_the_view_is_open()
    {
        // Queued before the reconnect, since the backlog is asked for once the new link is up. The
        // frames hold 2, 1 and 1 lines and must count as one backlog: four rows, no unread lines
        // and a single ChatNew sound.
        _w.Servers.Chat.QueueReply("205100",
            Lines(0, ("a", "1"), ("b", "2")), Lines(0, ("c", "3")), Lines(2, ("d", "4")));
        int chatNew = Played("ChatNew");
        Assert.True(Chat_Reconnect());
        _w.Until(() => cGlobalInfos.bFirstChatSeverData);
        _w.Frames(3);
        Assert.Equal(new[] { "1", "2", "3", "4" }, List.chatlist.Select(r => r.lb_Chat.Text));
        Assert.Equal(0, Chat.nChat);
        Assert.Equal(chatNew + 1, Played("ChatNew"));

        ChatAnswers.Say(_w.Servers, "nova", 5, 0, "live one");
        ChatAnswers.Say(_w.Servers, "nova", 5, 0, "live two");
        _w.Until(() => Chat.nChat == 2);
        Assert.True(_w.Home.lbchat.Model.obj);

        // Opening the view clears the two unread lines, and the third line, arriving while it is
        // open, is not counted: the total is 0 and not 1 or 3.
        _w.Home.Press(HubButtons.Find("On_chat"));
        ChatAnswers.Say(_w.Servers, "nova", 5, 0, "seen");
        _w.Until(() => List.chatlist[^1].lb_Chat.Text == "seen");
        Assert.Equal(0, Chat.nChat);
    }

    /// <summary>
    /// The first-backlog flag was already true when the constructor finished, so a caller's next
    /// wait on it means something only if it has been lowered by then. Two frames are run before
    /// returning for the new link to get going.
    /// </summary>
    private bool Chat_Reconnect()
    {
        bool ok = cSocketProcess_Chat.Reconnect();
        _w.Frames(2);
        return ok;
    }

    [Fact]
    public void The_send_throttle_runs_two_seconds_of_frame_time()
    {
        _w.Home.Press(HubButtons.Find("On_chat"));
        _w.Frames(2);
        Zone.input_Chat.Value = "first";
        Zone.OnChatSubmit();
        // At 1.5 seconds the throttle still holds, so the submit leaves the text in the input.
        // Another 0.6 makes 2.1 seconds, and the same text then goes out and the input is emptied.
        _w.Seconds(1.5f);
        Zone.input_Chat.Value = "second";
        Zone.OnChatSubmit();
        Assert.Equal("second", Zone.input_Chat.Value);
        _w.Seconds(0.6f);
        Zone.OnChatSubmit();
        Assert.Equal("", Zone.input_Chat.Value);
        // Exactly two requests show that the submit held back at 1.5 seconds was neither sent nor
        // queued for later.
        _w.Until(() => _w.Servers.Chat.RequestsFor("205000").Count == 2);
        Assert.Equal(new[] { "100001|0|0||first|0|0|", "100001|0|0||second|0|0|" }, _w.Servers.Chat.RequestsFor("205000").Select(r => r.Body));
        // the echo comes back as an own line
        _w.Until(() => List.chatlist[^1].lb_Chat.Text == "second");
        Assert.True(List.chatlist[^1].Own);
    }

    [Fact]
    public void A_whisper_to_oneself_is_refused_another_letter_case_is_sent_and_an_empty_line_sends_nothing()
    {
        // This is the member's own id in the same letter case, the one form that is refused. The
        // refusal opens the message box and also empties the chat input.
        Zone.input_User.Value = "velmora";
        Zone.input_Chat.Value = "me?";
        Zone.OnChatSubmit();
        _w.Frames(2);
        Assert.True(_w.Msg.IsOpen);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.CHAT_WHISPERMYNOT), _w.Msg.lb_Msg.Text);
        Assert.Equal("", Zone.input_Chat.Value);
        _w.Msg.EnablePOP(false);

        // Waits out the two-second throttle, so that the next submit is judged by its content and
        // not held back by the one before.
        _w.Seconds(2.1f);
        Zone.input_User.Value = "";
        Zone.input_Chat.Value = "";
        Zone.OnChatSubmit();
        Assert.False(Zone.bChat);                              // the throttle still starts
        _w.Seconds(2.1f);
        Zone.input_User.Value = "VELMORA";
        Zone.input_Chat.Value = "hi me";
        Zone.OnChatSubmit();
        // The count of one also proves that neither the refused whisper nor the empty line reached
        // the server.
        _w.Until(() => _w.Servers.Chat.RequestsFor("205000").Count == 1);
        Assert.Equal("100001|1|0|VELMORA|hi me|0|0|", _w.Servers.Chat.RequestsFor("205000")[0].Body);
        Assert.Equal("VELMORA", Zone.input_User.Value);        // the target stays for the next line
    }

    [Fact]
    public void A_lost_chat_link_is_reported_once_nothing_reconnects_and_the_zone_reconnects()
    {
        var states = new List<bool>();
        // Collects each state reported to the settings view, so the asserts can check both the
        // order and that no state is reported twice.
        ChatHooks.SettingsChatState = states.Add;
        int before = Played("통신단절");
        _w.Servers.Chat.CloseClients();
        _w.Until(() => Chat.bOneCheck);
        _w.Seconds(1);
        Assert.Equal(before + 1, Played("통신단절"));
        Assert.Equal(new[] { false }, states);
        // A full second of frames has passed since the loss, so zero clients shows that the app
        // does not reconnect by itself.
        Assert.Equal(0, _w.Servers.Chat.ConnectedClients);

        // The hub's own login is already on record, so the test waits for one more than this count
        // and not for a fixed number.
        int logins = _w.Servers.Chat.RequestsFor("100000").Count;
        Zone.OnReconnect();
        _w.Until(() => _w.Servers.Chat.RequestsFor("100000").Count == logins + 1 && !Chat.bOneCheck);
        _w.Until(() => cGlobalInfos.bFirstChatSeverData);
        Assert.Equal(new[] { false, true }, states);
        Assert.Equal(4, List.chatlist.Count);                  // emptied, then the backlog again
    }

    [Fact]
    public void The_hundredth_row_drops_the_oldest()
    {
        List.ClearItem();
        // The list is held at 99 rows: of 120 lines the first 21 fall out, which leaves 22 to 120.
        for (int i = 1; i <= 120; i++) List.MakeITEM("nova", "line " + i, 0, false, 3, 0, 0);
        Assert.Equal(99, List.chatlist.Count);
        Assert.Equal("line 22", List.chatlist[0].lb_Chat.Text);
        // Dropped rows must be destroyed as well as taken off the list, or their widgets would
        // pile up under the parent.
        Assert.Equal(99, List.empty.Children.OfType<newchatItem>().Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void A_second_member_and_the_app_whisper_to_each_other_through_the_sample_server()
    {
        using var other = new LineClient();
        var chunks = new List<byte[]>();
        // The callback adds chunks while the test polls the same list, so both sides take the
        // lock.
        other.OnDataIn += c => { lock (chunks) chunks.Add(c.Bytes); };
        other.Connect("127.0.0.1", _w.Servers.Chat.Port);
        other.Send(FrameCodec.BuildRequest("1000001", "6|admin|100|")!);
        // The server has to know admin's login before a whisper is sent in that name, so the test
        // waits for it to be recorded.
        _w.Servers.Chat.WaitFor(r => r.Code == "100000" && r.Body.Contains("admin"), TimeSpan.FromSeconds(5));
        other.Send(FrameCodec.BuildRequest("2050001", "100002|1|0|velmora|귓속말 왔어요|0|0|")!);
        _w.Until(() => List.chatlist[^1].lb_Chat.Text == "귓속말 왔어요");
        var row = List.chatlist[^1];
        Assert.Equal("admin", row.lb_ID.Text);
        Assert.Equal(ChatRules.WhisperBadge, row.spr_LevelBG.Color);

        Zone.input_User.Value = "admin";
        Zone.input_Chat.Value = "answer back";
        Zone.OnChatSubmit();
        var want = Encoding.Unicode.GetBytes("answer back");
        _w.Until(() => { lock (chunks) return chunks.Any(c => Holds(c, want)); });
    }

    /// <summary>
    /// Looks for the text in a received frame, whose byte 6 tells how to read it: for '1' the body
    /// from byte 7 on is inflated first, otherwise the bytes are searched as they are. A frame
    /// under 7 bytes has no such flag and never matches, nor does one that inflates to nothing.
    /// </summary>
    private static bool Holds(byte[] frame, byte[] text)
    {
        if (frame.Length < 7) return false;
        if (frame[6] != (byte)'1') return FrameCodec.Contains(frame, text);
        var output = new byte[FrameCodec.MaxBodyLength + 1];
        int n = FrameCodec.Inflate(frame, 7, frame.Length - 7, output, FrameCodec.MaxBodyLength);
        return n > 0 && FrameCodec.Contains(output.AsSpan(0, n), text);
    }

    [Fact]
    public void The_sender_menu_opens_beside_the_name_and_whispers_to_it()
    {
        _w.Home.Press(HubButtons.Find("On_chat"));
        _w.Frames(2);
        _w.Seconds(1);                                         // the list has sprung to its newest row
        var row = List.chatlist[^1];
        _w.Click(row.lb_ID);
        var menu = ChatMenu.g_Instance!;
        Assert.True(menu.IsOpen);
        Assert.Equal("mint_j", menu.strID);
        Assert.Equal(0, menu.p_Pop.LocalPosition.X);
        // The member's own id, even in another letter case, puts the menu at x 350, while for
        // mint_j above it stands at x 0.
        Assert.Equal((350f, -100f), ChatMenu.MenuPlace("VELMORA", "velmora", new(0, -3)));
        _w.Click(menu.btn_EarChat);
        Assert.False(menu.IsOpen);
        Assert.Equal("mint_j", Zone.input_User.Value);
    }

    [Fact]
    public void A_refused_chat_login_is_silent_and_then_reported_once_as_a_lost_link()
    {
        // Result 3 refuses the login. That must open no message box; what the member gets is the
        // single lost-link sound.
        _w.Servers.Chat.QueueReply("100000", ServerReply.Text("100000", 3, ""));
        int before = Played("통신단절");
        Assert.True(cSocketProcess_Chat.Reconnect());
        _w.Until(() => Chat.bOneCheck);
        _w.Frames(10);
        Assert.False(_w.Msg.IsOpen);
        Assert.Equal(before + 1, Played("통신단절"));
    }

    [Fact]
    public void After_a_logout_the_closed_chat_link_is_never_reported()
    {
        // The logout flag sits on the main link's process, yet it also has to silence the chat
        // link: bOneCheck stays false and no sound is played.
        Velmora.protocol.cSocketProcess.GetInstance()!.bLogout = true;
        int before = Played("통신단절");
        _w.Servers.Chat.CloseClients();
        _w.Seconds(1);
        Assert.False(Chat.bOneCheck);
        Assert.Equal(before, Played("통신단절"));
    }

    [Fact]
    public void The_open_chat_view_with_99_rows_and_a_twinkle_line_allocates_nothing_on_an_idle_frame()
    {
        _w.Home.Press(HubButtons.Find("On_chat"));
        // Fills the list to its limit of 99 with own and foreign lines, whispers and colour codes
        // 0 to 8. Code 8 is the twinkle pen, so some rows keep changing colour while the frames
        // are measured.
        for (int i = 0; i < 99; i++) List.MakeITEM(i % 2 == 0 ? "velmora" : "nova", "line " + i, i % 9, i % 4 == 0, 3, 0, 0);
        // Opening, layout and scrolling may still allocate, so they are given two seconds to
        // finish before the measurement starts.
        _w.Seconds(2);
        // The counter covers the current thread only, so what other threads allocate meanwhile
        // does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) _w.Runtime.Run(1, LobbyWorld.Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_backlog_longer_than_one_frame_holds_comes_in_frames_joined_in_order()
    {
        // The running server uses the same world, so its lines are replaced under the world's
        // lock.
        _w.Servers.World.Locked(w =>
        {
            w.ChatLines.Clear();
            for (int i = 1; i <= 150; i++) w.ChatLines.Add(new SampleChatLine("nova", 0, "backlog " + i, 3, 0, 0, w.Now));
        });
        int frames = 0;
        var backlog = ChatAnswers.Record(0, "nova", 0, "x", 3, 0, 0);
        foreach (var f in Reply.List(ChatAnswers.Lines, Enumerable.Repeat(backlog, 150).ToList(), stChatItem.Layout))
        {
            frames++;
            Assert.True(f.Body.Length <= FrameCodec.MaxBodyLength);
        }
        Assert.Equal(3, frames);                               // 96 + 54 records, then the end

        Assert.True(cSocketProcess_Chat.Reconnect());
        // The flag alone could still be true from the constructor's backlog of four rows, so the
        // row count is awaited too. 150 lines pass through a list held at 99, so the first 51 drop
        // out and "backlog 52" is the oldest left.
        _w.Until(() => cGlobalInfos.bFirstChatSeverData && List.chatlist.Count == 99);
        Assert.Equal("backlog 52", List.chatlist[0].lb_Chat.Text);
        Assert.Equal("backlog 150", List.chatlist[^1].lb_Chat.Text);
        Assert.Equal(0, Chat.nChat);
    }

    [Fact]
    public void Going_to_the_background_and_back_tells_the_chat_server_too()
    {
        Velmora.Engine.Platform.RaisePaused(true);
        Velmora.Engine.Platform.RaisePaused(false);
        _w.Until(() => _w.Servers.Chat.RequestsFor("000002").Count == 2);
        // After the member number comes 1 for going to the background and 0 for coming back, in
        // the order they happened.
        Assert.Equal(new[] { "100001|1|", "100001|0|" }, _w.Servers.Chat.RequestsFor("000002").Select(r => r.Body));
    }

    [Fact]
    public void Rows_out_of_view_are_culled_yet_a_drag_down_reaches_the_oldest()
    {
        _w.Home.Press(HubButtons.Find("On_chat"));
        List.ClearItem();
        for (int i = 1; i <= 40; i++) List.MakeITEM("nova", "line " + i, 0, false, 3, 0, 0);
        _w.Seconds(1);
        // With 40 rows the list overflows the view and comes to rest on the newest, so the first
        // row is culled and the last is not.
        Assert.True(List.chatlist[0].Culled);
        Assert.False(List.chatlist[^1].Culled);
        // the list still measures all 40 rows, so a drag can bring the first one down into view
        float extent = List.chatlist[0].LocalPosition.Y + List.chatlist[^1].spr_touch.Height;
        // Older rows are pushed upward as new ones arrive, so the first row's Y plus the newest
        // row's height spans the list. One unit of slack is allowed.
        Assert.True(List.sv.ContentBounds.Height >= extent - 1, $"{List.sv.ContentBounds.Height} < {extent}");

        var p = List.chatlist[^1].lb_Chat.ScreenCenter;
        var input = _w.Runtime.Input;
        input.PointerDown(p.X, p.Y - 200);
        _w.Frames(1);
        // One frame per move lets the list follow the finger. The pointer starts at 200 above the
        // label and covers 60 × 60 = 3600, which ends at +3400, the point where it is released.
        for (int step = 1; step <= 60; step++)
        {
            input.PointerMove(p.X, p.Y - 200 + step * 60);
            _w.Frames(1);
        }
        Assert.False(List.chatlist[0].Culled);
        input.PointerUp(p.X, p.Y + 3400);
        _w.Frames(1);
    }

    [Fact]
    public void The_pen_picker_shows_the_pens_in_use_and_a_pen_no_longer_owned_is_not_chosen_again()
    {
        var zone = Zone;
        // After a reset only the white pen in slot 1 counts; each AddPen takes the next slot, so
        // two more pens make three visible slots.
        zone.ResetPens();
        zone.AddPen(new stShopItem(), 7);                      // slot 2: "purple 1"
        zone.AddPen(new stShopItem(), 6);                      // slot 3: "cobalt"
        zone.OnPan();
        Assert.True(zone.obj_Pan.ActiveSelf);
        Assert.Equal(250, zone.spr_PanBG.Height);
        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false }, zone.btn_PanSlots.Select(b => b.ActiveSelf));
        zone.OnPan();
        Assert.False(zone.obj_Pan.ActiveSelf);

        // Choosing a slot sets three things together: the colour code for coming lines, the
        // button's sprite and the saved setting. The setting holds the slot's sprite name, not the
        // code.
        zone.OnPanSlot(3);
        Assert.Equal(6, zone.nColor);
        Assert.Equal("cobaltpen", zone.btn_Pan.NormalSprite);
        Assert.Equal("cobalt", Config.getString(CONFIGIDX.MYPAN));

        // Writes the setting directly, as if the pen had been chosen on an earlier run;
        // SelectSavedPen then has to find it by name among the slots.
        Config.setString(CONFIGIDX.MYPAN, "purple 1");
        zone.SelectSavedPen();
        Assert.Equal(7, zone.nColor);
        Assert.Equal("violetpen", zone.btn_Pan.NormalSprite);

        // the next list no longer holds the violet pen: the colour stays, nothing is chosen
        zone.ResetPens();
        zone.SelectSavedPen();
        Assert.Equal("", zone.spr_Pan(2).NormalSprite);
        Assert.Equal(7, zone.nColor);

        zone.nPanCount = 12;                                   // an odd count only toggles
        zone.OnPan();
        Assert.True(zone.obj_Pan.ActiveSelf);
    }

    [Fact]
    public void The_command_guide_opens_at_depth_480_with_six_titles_and_texts()
    {
        _w.Home.Press(HubButtons.Find("On_chat"));
        _w.Click(Zone.btn_Guide);
        _w.Frames(10);
        var guide = OrderGuide.g_Instance!;
        Assert.True(guide.IsOpen);
        Assert.Equal(OrderGuide.GuideDepth, guide.p_Pop.Depth);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.ORDERGUIDE_SIX_TEXT), guide.Texts[5].Text);
        Assert.All(guide.Titles, t => Assert.NotEqual("", t.Text));
        guide.Cancel();
        // Closing moves the popup out to its parked position over several frames, so they must run
        // before the X is compared.
        _w.Frames(15);
        Assert.Equal(Velmora.frame.PopupManager.ParkedX, guide.p_Pop.LocalPosition.X);
    }

    [Theory]
    [InlineData("mail")]
    [InlineData("gift")]
    [InlineData("exchange")]
    public void The_sender_menu_opens_the_mail_gift_and_proposal_forms_with_the_sender_filled_in(string action)
    {
        _w.Home.Press(HubButtons.Find("On_chat"));
        _w.Seconds(1);
        var menu = ChatMenu.g_Instance!;
        // No row is clicked here, so the sender is set by hand before the menu opens; its buttons
        // take the name from there.
        menu.strID = "haru";
        menu.EnablePOP(true);
        _w.Frames(2);
        _w.Click(action switch { "mail" => menu.btn_Message, "gift" => menu.btn_Gift, _ => menu.btn_Exchange });
        _w.Frames(5);
        Assert.False(menu.IsOpen);
        // The three actions open different forms, so the whole scene is searched for a visible
        // input holding the name. The zone's whisper field is left out, since a match there would
        // prove nothing about the forms.
        var inputs = _w.Runtime.SceneRoot.Descendants<Velmora.Engine.Widgets.TextInput>()
            .Where(t => t.ActiveInHierarchy && t.Value == "haru" && !ReferenceEquals(t, Zone.input_User)).ToList();
        Assert.NotEmpty(inputs);
    }

    [Fact]
    public void The_chat_link_acts_only_on_answers_asked_for_while_lines_always_come()
    {
        var rows = new List<string>();
        ChatHooks.GroupListRow = r => rows.Add(cGlobalInfos.ConvertString(r.arraycharGroupList));
        int level = cGlobalInfos.nUserLevel;
        var group = new stGROUPITEM { arraycharGroupList = WireText.Field("unasked", 50) };

        // nobody asked: an answer to the chat login and a group list are dropped
        _w.Servers.Chat.Push(ServerReply.Text("100000", 0, "55|"));
        _w.Servers.Chat.Push(ServerReply.Records("205200", 2, new[] { group }, stGROUPITEM.Layout));
        // This line serves as a marker. It is sent after the two unasked answers on the same link,
        // so once it shows they have been handled, and the asserts that nothing changed do not run
        // too early.
        ChatAnswers.Say(_w.Servers, "nova", 5, 0, "after them");
        _w.Until(() => List.chatlist[^1].lb_Chat.Text == "after them");
        Assert.Equal(level, cGlobalInfos.nUserLevel);
        Assert.Empty(rows);

        // asked: the group list is taken until its end
        cSocketProcess_Chat.req_GroupList();
        _w.Until(() => rows.Count == 2);
        Assert.Equal(new[] { "RIMO 스터디", "교환 모임" }, rows);
    }
}
