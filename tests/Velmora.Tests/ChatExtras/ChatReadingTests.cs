using System.Globalization;
using System.Numerics;
using System.Text;
using Velmora.assets;
using Velmora.chat;
using Velmora.chat.extras;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.ChatExtras;

/// <summary>
/// The chat as a member reads and uses it: answers that end the waiting overlay, bubbles the lines'
/// colours read on, rows laid out whole, the sender menu's forms, the picker's slide.
/// </summary>
[Collection("StaticState")]
public sealed class ChatReadingTests : OpenChatFixture
{
    private static Chating List => Chating.g_Instance!;
    private int ChatLines => _w.Servers.Chat.RequestsFor("205000").Count;

    /// <summary>Types a line and presses the send button where it is drawn.</summary>
    private void SendThroughButton(string text)
    {
        Zone.input_Chat.Value = text;
        _w.Click(Zone.btn_Send);
    }

    // ---- the sender's own group line and join are answered ----

    [Theory]
    // the member is in "교환 모임": the line reaches its members and comes back to the sender
    [InlineData("line in a group")]
    // with every group left, the line reaches nobody; the sender still hears so
    [InlineData("line in no group")]
    [InlineData("join, right password")]
    [InlineData("join, wrong password")]
    public void After_a_group_line_or_a_join_a_second_line_goes_out_within_three_seconds(string first)
    {
        if (first == "line in no group")
            _w.Servers.World.Locked(w => { foreach (var g in w.ChatRooms) g.Members.Remove(100_001); });
        _w.Click(Zone.btn_Group);
        _w.Until(() => Groups.lGroupList.Count == 2 && !_w.Loading.IsShowing);
        if (first.StartsWith("join", StringComparison.Ordinal))
        {
            _w.Click(Groups.lGroupList[0].btn);
            var pop = GroupPWD.g_Instance!;
            pop.input_PWD.Value = first.EndsWith("right password", StringComparison.Ordinal) ? "rimo" : "wrong";
            _w.Click(pop.btn_OK);
        }
        else
        {
            _w.Click(Groups.btn_GroupChat);
            SendThroughButton("첫 줄");
        }
        _w.Until(() => ChatLines == 1);
        _w.Until(() => GroupList.lChat.Count >= 1);
        // the answer ends the overlay at once (not its 15 s time-out), so the send button takes the
        // next press as soon as the throttle allows
        _w.Frames(2);
        Assert.False(_w.Loading.IsShowing);
        _w.Seconds(2.1f);
        SendThroughButton("둘째 줄");
        _w.Frames(3);
        _w.Until(() => ChatLines == 2);
        Assert.EndsWith("|둘째 줄|0|0|", _w.Servers.Chat.RequestsFor("205000")[1].Body);
    }

    [Fact]
    public void Other_members_get_a_group_line_without_the_end_mark_the_sender_gets_it_with()
    {
        using var other = new Velmora.transport.LineClient();
        var frames = new List<byte[]>();
        other.OnDataIn += c => { lock (frames) frames.Add(c.Bytes); };
        other.Connect("127.0.0.1", _w.Servers.Chat.Port);
        other.Send(Velmora.transport.FrameCodec.BuildRequest("1000001", "6|admin|100|")!);
        _w.Servers.Chat.WaitFor(r => r.Code == "100000" && r.Body.Contains("admin"), TimeSpan.FromSeconds(5));
        _w.Servers.World.Locked(w => w.ChatRooms[1].Members.Add(100_002));

        _w.Click(Zone.btn_Group);
        _w.Until(() => !_w.Loading.IsShowing);
        _w.Click(Groups.btn_GroupChat);
        SendThroughButton("모두 안녕");
        _w.Until(() => GroupList.lChat.Count == 1);
        var want = Encoding.Unicode.GetBytes("모두 안녕");
        byte[]? got = null;
        _w.Until(() => { lock (frames) got = frames.Select(Body).FirstOrDefault(b => b != null && Velmora.transport.FrameCodec.Contains(b, want)); return got != null; });
        Assert.Equal(0, got![0]);  // result 0: no overlay of theirs ends, no new-line sound plays
    }

    private static byte[]? Body(byte[] frame)
    {
        if (frame.Length < 7 || Encoding.ASCII.GetString(frame, 0, 6) != ChatAnswers.Lines) return null;
        if (frame[6] != (byte)'1') return frame[7..];
        var output = new byte[Velmora.transport.FrameCodec.MaxBodyLength + 1];
        int n = Velmora.transport.FrameCodec.Inflate(frame, 7, frame.Length - 7, output, Velmora.transport.FrameCodec.MaxBodyLength);
        return n > 0 ? output[..n] : null;
    }

    // ---- every chat text against the ground it is drawn on ----

    /// <summary>
    /// The one pair whose colours are both fixed and cannot both read on one ground: another
    /// member's twinkle whisper in the group chat, whose bright loop needs a dark row while its name
    /// keeps the whisper grey (the main list puts that name on a light tag).
    /// </summary>
    private static bool Excepted(string what) => what.StartsWith("group other whisper code 8", StringComparison.Ordinal) && what.EndsWith(" name", StringComparison.Ordinal);

    [Fact]
    public void Every_chat_text_reads_at_four_and_a_half_to_one_on_its_bubble()
    {
        var table = new List<(string What, Color Fore, Color Back, double Ratio, bool Excepted)>();
        void Add(string what, string list, int code, Label label, Color back)
        {
            if (label.Text.Length == 0 || !label.ActiveInHierarchy) return;
            var fore = label.Color;
            if (fore.A <= 0f) return;               // codes outside the pens draw no text at all
            table.Add((what, fore, back, ChatBubbles.Contrast(fore, back), Excepted(what)));
            // a twinkle line shows every colour of its loop in turn, each on the same ground
            if (code == 8 && label.Name == "lb_Chat")
                foreach (var step in TwinkleLoop.Steps)
                    table.Add((what + " loop", step.To, back, ChatBubbles.Contrast(step.To, back), false));
        }
        Config.setString(CONFIGIDX.LOGIN_ID, "velmora");
        foreach (bool whisper in new[] { false, true })
            foreach (bool own in new[] { false, true })
                for (int code = 0; code <= 9; code++)
                    for (int turn = 0; turn < 2; turn++)
                    {
                        List.MakeITEM(own ? "velmora" : "nova", "줄 " + code, code, whisper, 3, 0, 0);
                        _w.Frames(1);
                        var row = List.chatlist[^1];
                        string what = $"main {(own ? "own" : "other")} {(whisper ? "whisper" : "line")} code {code} nType {List.nType}";
                        Add(what + " text", "main", code, row.lb_Chat, ChatBubbles.FillOf(row.spr_BG.SpriteName));
                        var nameGround = row.spr_NameTag.ActiveInHierarchy ? row.spr_NameTag.SpriteName : row.spr_BG.SpriteName;
                        Add(what + " name", "main", code, row.lb_ID, ChatBubbles.FillOf(nameGround));

                        GroupList.SetList(own ? "velmora" : "nova", "그룹 " + code, (byte)code, whisper, 3);
                        _w.Frames(1);
                        var g = GroupList.lChat[^1];
                        what = $"group {(own ? "own" : "other")} {(whisper ? "whisper" : "line")} code {code} nType {GroupList.nType}";
                        Add(what + " text", "group", code, g.lb_Chat, ChatBubbles.FillOf(g.spr_BG.SpriteName));
                        Add(what + " name", "group", code, g.lb_ID, ChatBubbles.FillOf(g.spr_BG.SpriteName));
                    }
        for (byte code = 0; code <= 8; code++)
        {
            ADChat.g_Instance!.SetList("광고 줄 " + code, code);
            _w.Frames(1);
            Add($"advertising code {code}", "ad", code, ADChat.g_Instance.lChat[^1].lb_Chat, ChatBubbles.AdGround);
        }

        string Hex(Color c) => c.ToHex()[..6];
        var report = string.Join("\n", table.Select(t => $"{t.What,-44} {Hex(t.Fore)} on {Hex(t.Back)} {t.Ratio.ToString("0.00", CultureInfo.InvariantCulture)}{(t.Excepted ? " (excepted)" : "")}"));
        Assert.True(table.Count > 150, report);
        Assert.All(table.Where(t => !t.Excepted), t => Assert.True(t.Ratio >= 4.5, t.What + " reads at " + t.Ratio.ToString("0.00", CultureInfo.InvariantCulture) + "\n" + report));
    }

    [Theory]
    // the chat's fixed colours on the grounds chosen for them, worked out by hand
    [InlineData(187, 0, 0, ChatBubbles.BubbleWhisper, 6.2)]       // another member's whisper in code 1
    [InlineData(85, 85, 85, ChatBubbles.BubbleWhisper, 6.85)]     // whisper grey
    [InlineData(51, 51, 51, ChatBubbles.RowLight, 12.05)]         // code 0 on the rows it alternates to dark grey
    [InlineData(255, 0, 0, ChatBubbles.RowDark, 4.64)]            // the group table's red: short of 4.5 on white
    [InlineData(178, 0, 255, ChatBubbles.RowLight, 4.62)]         // the group table's purple
    [InlineData(255, 62, 62, ChatBubbles.BubbleOwn, 4.74)]        // the red pen on an own line
    public void Contrast_of_fixed_pairs(int r, int g, int b, string ground, double ratio) =>
        Assert.Equal(ratio, ChatBubbles.Contrast(new Color(r / 255f, g / 255f, b / 255f), ChatBubbles.FillOf(ground)), 2);

    // ---- the main bubble's size, through a real row ----

    [Theory]
    // a short text under a longer name: the name's width + 66
    [InlineData("ok", "a_rather_long_name")]
    // a text wider than the name: the text's width + 60
    [InlineData("이 줄은 이름보다 훨씬 넓은 한 줄짜리 글입니다", "nova")]
    // three lines: the height grows with the text
    [InlineData("줄이 길어서 여러 줄로 나뉘는 글입니다. 줄이 길어서 여러 줄로 나뉘는 글입니다. 줄이 길어서 여러 줄로 나뉘는 글입니다.", "nova")]
    public void The_bubble_is_the_wider_label_plus_60_or_66_and_both_heights_plus_40_with_a_720_touch_area(string text, string id)
    {
        List.MakeITEM(id, text, 0, false, 3, 0, 0);
        var row = List.chatlist[^1];
        var t = row.lb_Chat.PrintedSize;
        var n = row.lb_ID.PrintedSize;
        float width = t.X < n.X ? n.X + 66 : t.X + 60;
        Assert.Equal(width, row.Layout.BubbleWidth);
        Assert.Equal(t.Y + n.Y + 40, row.Layout.BubbleHeight);
        Assert.Equal((int)MathF.Ceiling(width), row.spr_BG.Width);
        Assert.Equal(new Vector2(720, t.Y + n.Y + 40), row.Layout.TouchSize);
    }

    [Theory]
    // text label heights that stretch the bubble
    [InlineData(50f, false, 1.5f)]
    [InlineData(76f, false, 2f)]
    [InlineData(100f, false, 2.5f)]
    [InlineData(126f, false, 3f)]
    // one, two and three lines of our 24 px text: none of them fires, the scale stays
    [InlineData(24f, false, 1f)]
    [InlineData(48f, false, 1f)]
    [InlineData(72f, false, 1f)]
    // an empty text turns the bubble over
    [InlineData(0f, true, -1.6f)]
    public void Bubble_scale_by_text_height(float height, bool empty, float scale) =>
        Assert.Equal(scale, BubbleLayout.BubbleScaleY(height, empty, 1f));

    [Fact]
    public void A_bubble_whose_scale_fires_stays_in_its_row()
    {
        // an empty line without an emoticon (a server may send one) keeps its bubble, turned over
        List.MakeITEM("nova", "", 0, false, 3, 0, 0);
        List.MakeITEM("nova", "다음 줄", 0, false, 3, 0, 0);
        _w.Frames(2);
        var turned = List.chatlist[^2];
        Assert.Equal(-1.6f, turned.BubbleScaleY);
        Assert.True(turned.spr_BG.FlipY);
        var drawn = turned.spr_BG.WorldRect;
        float rowTop = turned.WorldPosition.Y;
        Assert.Equal(rowTop, drawn.Top, 0.5f);
        Assert.Equal(turned.Layout.BubbleHeight, drawn.Height, 1f);
        // the next row starts below it
        Assert.True(List.chatlist[^1].spr_BG.WorldRect.Top <= drawn.Y, $"{List.chatlist[^1].spr_BG.WorldRect.Top} > {drawn.Y}");
    }

    // ---- emoticon-only rows ----

    [Theory]
    [InlineData("nova", -1)]
    [InlineData("velmora", 1)]
    public void An_emoticon_only_row_puts_its_badge_and_name_beside_the_emoticon(string id, int side)
    {
        List.MakeITEM(id, "", 0, false, 12, 2, 3);
        _w.Frames(2);
        var row = List.chatlist[^1];
        Assert.Equal(side > 0 ? BubbleLayout.OwnEmoticonOnly : BubbleLayout.OtherEmoticonOnly, row.objnum);
        Assert.False(row.spr_BG.ActiveInHierarchy);
        Assert.Equal(new Vector3(side * 36, 0, 0), row.Gid.LocalPosition);
        float badgeX = row.spr_Level.WorldPosition.X - row.WorldPosition.X;
        Assert.Equal(side * 320, badgeX, 0.5f);
        Assert.Equal("12", row.lb_Level.Text);
        // the name lies between the badge and the emoticon
        var name = row.lb_ID.WorldRect;
        var badge = row.spr_LevelBG.WorldRect;
        var emoticon = row.Picture.face.WorldRect;
        if (side < 0) Assert.True(badge.Right <= name.X && name.Right <= emoticon.X, $"{badge} {name} {emoticon}");
        else Assert.True(emoticon.Right <= name.X && name.Right <= badge.X, $"{emoticon} {name} {badge}");
        Assert.True(badge.Top >= emoticon.Y && badge.Y <= emoticon.Top);
    }

    // ---- group rows ----

    [Fact]
    public void A_wrapped_group_line_reads_as_one_bubble_and_its_text_clears_the_lower_edge()
    {
        GroupList.SetList("nova", string.Concat(Enumerable.Repeat("가나다라마바사 ", 30)), 0, false, 23);
        GroupList.SetList("haru", "다음 사람", 2, false, 41);
        var rows = GroupList.lChat;
        Assert.True(rows.Count >= 4);
        for (int i = 1; i < rows.Count - 1; i++)
        {
            var above = rows[i - 1].spr_BG.WorldRect;
            var here = rows[i].spr_BG.WorldRect;
            Assert.Equal(rows[0].spr_BG.SpriteName, rows[i].spr_BG.SpriteName);
            // joined: the row's bubble reaches up past the rounded corners of the one above
            Assert.True(here.Top >= above.Y + 24, $"row {i}: {here.Top} < {above.Y + 24}");
        }
        // the next line starts a bubble of its own, below a gap
        Assert.True(rows[^1].spr_BG.WorldRect.Top < rows[^2].spr_BG.WorldRect.Y);
        foreach (var r in rows)
        {
            var text = r.lb_Chat.WorldRect;
            var bubble = r.spr_BG.WorldRect;
            Assert.True(text.Y - bubble.Y >= 8, $"{text.Y - bubble.Y} below the text");
        }
        Assert.Equal("23", rows[0].lb_Level.Text);
    }

    // ---- the advertising band ----

    [Fact]
    public void The_advertising_band_draws_nothing_before_its_first_line_then_shows_whole_rows()
    {
        var ads = ADChat.g_Instance!;
        var ground = ads.Ground!;
        Assert.False(ground.ActiveInHierarchy);
        for (int i = 1; i <= 5; i++) ads.SetList("새 소식 " + i, 0);
        Assert.True(ground.ActiveInHierarchy);
        _w.Seconds(1.5f);
        var view = ads.scrollview.ViewRect;
        int shown = 0;
        foreach (var r in ads.lChat)
        {
            float top = ads.grid.LocalPosition.Y + r.LocalPosition.Y, bottom = top - r.RowHeight;
            if (bottom >= view.Top || top <= view.Y) continue;     // out of view
            shown++;
            Assert.True(top <= view.Top + 0.5f && bottom >= view.Y - 0.5f, $"row {r.lb_Chat.Text} cut: {top}..{bottom} in {view.Y}..{view.Top}");
        }
        Assert.Equal(3, shown);
        Assert.Equal("새 소식 5", ads.lChat[^1].lb_Chat.Text);
    }

    // ---- the sender menu ----

    [Theory]
    [InlineData("whisper")]
    [InlineData("mail")]
    [InlineData("gift")]
    [InlineData("exchange")]
    [InlineData("close")]
    public void Each_sender_menu_button_opens_its_own_form_for_the_sender(string button)
    {
        var menu = ChatMenu.g_Instance!;
        menu.strID = "haru";
        menu.EnablePOP(true);
        _w.Frames(3);
        Zone.input_User.Value = "";
        _w.Click(button switch
        {
            "whisper" => menu.btn_EarChat,
            "mail" => menu.btn_Message,
            "gift" => menu.btn_Gift,
            "exchange" => menu.btn_Exchange,
            _ => menu.btn_Exit,
        });
        _w.Frames(10);
        Assert.False(menu.IsOpen);
        var mail = MailForm.g_Instance!;
        var gift = GiftForm.g_Instance!;
        var deal = P_ONEDEAL_FORM.g_Instance!;
        Assert.Equal(button == "whisper" ? "haru" : "", Zone.input_User.Value);
        Assert.Equal(button == "mail", mail.IsOpen);
        Assert.Equal(button == "gift", gift.IsOpen);
        Assert.Equal(button == "exchange", deal.IsOpen);
        if (button == "mail") Assert.Equal("haru", mail.inputname.Value);
        if (button == "gift") Assert.Equal(("haru", "", ""), (gift.inputID.Value, gift.inputmany.Value, gift.inputmsg.Value));
        if (button == "exchange") Assert.Equal("haru", deal.inputyouID.Value);
    }

    // ---- animations in view change on the same frames ----

    [Fact]
    public void Twinkle_lines_and_an_animated_emoticon_change_together_ten_times_a_second()
    {
        List.MakeITEM("nova", "반짝 하나", 8, false, 3, 0, 0);
        _w.Frames(2);
        List.MakeITEM("haru", "반짝 둘", 8, false, 3, 0, 0);
        _w.Frames(1);
        List.MakeITEM("mint_j", "", 0, false, 3, 1, 8);
        GroupList.SetList("nova", "그룹 반짝", 8, false, 3);
        _w.Frames(3);
        var first = List.chatlist[^3].lb_Chat;
        var second = List.chatlist[^2].lb_Chat;
        var emoticon = List.chatlist[^1].Picture;
        var group = GroupList.lChat[^1].lb_Chat;
        var changes = new[] { new List<int>(), new List<int>(), new List<int>(), new List<int>() };
        var before = (first.Color, second.Color, emoticon.SpriteName, group.Color);
        for (int f = 0; f < 70; f++)
        {
            _w.Runtime.Run(1, LobbyWorld.Dt);
            if (first.Color != before.Item1) changes[0].Add(f);
            if (second.Color != before.Item2) changes[1].Add(f);
            if (emoticon.SpriteName != before.Item3) changes[2].Add(f);
            if (group.Color != before.Item4) changes[3].Add(f);
            before = (first.Color, second.Color, emoticon.SpriteName, group.Color);
        }
        // 70 frames are two seconds of the clock: twenty tenths, and every animation steps on each of them
        Assert.Equal(20, changes[0].Count);
        Assert.All(changes.Skip(1), c => Assert.Equal(changes[0], c));
    }

    // ---- the emoticon picker's slide and the guide's layout ----

    [Fact]
    public void The_picker_slides_up_when_it_opens_and_goes_at_once_when_it_closes()
    {
        var picker = Chatemoticon.g_Instance!;
        picker.MakeITEM(1);
        picker.tulis();
        Assert.True(picker.twen.ActiveSelf);
        Assert.Equal(Chatemoticon.PickerIn, picker.twen.LocalPosition);
        _w.Seconds(Chatemoticon.SlideSeconds / 2);
        float y = picker.twen.LocalPosition.Y;
        Assert.True(y > Chatemoticon.PickerIn.Y && y < Chatemoticon.PickerOut.Y, y.ToString(CultureInfo.InvariantCulture));
        _w.Seconds(Chatemoticon.SlideSeconds);
        Assert.Equal(Chatemoticon.PickerOut, picker.twen.LocalPosition);
        picker.tulis();
        Assert.False(picker.twen.ActiveSelf);
    }

    [Fact]
    public void The_guide_texts_lie_on_its_card_clear_of_the_ok_button()
    {
        _w.Click(Zone.btn_Guide);
        _w.Seconds(1);
        var guide = OrderGuide.g_Instance!;
        var card = guide.spr_brank.WorldRect;
        var ok = guide.btn_Close.WorldRect;
        foreach (var label in guide.Texts.Concat(guide.Titles).Append(guide.lb_title))
        {
            var r = label.WorldRect;
            Assert.True(r.Y > ok.Top, $"{label.Name} reaches {r.Y}, the button's top is {ok.Top}");
            Assert.True(r.Top <= card.Top && r.Y >= card.Y, label.Name);
        }
    }
}
