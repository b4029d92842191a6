/*
 * Drives group chat, advertising lines and emoticons in the running app, with the sample server
 * answering. The world, the zone and the group objects come from OpenChatFixture; group lists and
 * lines travel over the chat link, advertising pushes over the main link. A test clicks a button
 * or pushes a reply, steps frames until the rows appear, then reads their text, colour and place
 * or the request bodies the server recorded. Wrapping, row limits and colours are mostly tested by
 * calling SetList directly. The emoticon picker already holds the set the member owns, so tests
 * that need another start clear it first.
 */
using Velmora.chat;
using Velmora.chat.extras;
using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.ChatExtras;

/// <summary>Groups, group chat, advertising lines and emoticons in the real app against the sample server.</summary>
[Collection("StaticState")]
public sealed class ChatExtrasTests : OpenChatFixture
{
    private static ADChat Ads => ADChat.g_Instance!;
    private static Chatemoticon Picker => Chatemoticon.g_Instance!;

    private int GroupListRequests => _w.Servers.Chat.RequestsFor("205200").Count;

    /// <summary>The group list has come and its overlay has gone.</summary>
    private void ListShown()
    {
        // The sample world has two groups. The overlay is awaited separately, because the tests go
        // on to click in the same view.
        _w.Until(() => Groups.lGroupList.Count == 2);
        _w.Until(() => !_w.Loading.IsShowing);
    }

    // ---- group mode and the group list ----

    [Fact]
    public void Group_mode_asks_for_the_list_at_most_once_in_five_seconds_and_lists_the_groups()
    {
        _w.Click(Zone.btn_Group);
        Assert.True(Groups.IsGroupMode);
        // Pages are switched by moving them: the hidden one stands at x 1500, the shown one at or
        // near 0.
        Assert.Equal(1500, Groups.obj_NormalChat.LocalPosition.X);
        Assert.Equal(0, Groups.obj_GroupChat.LocalPosition.X);
        ListShown();
        Assert.Equal(new[] { "RIMO 스터디", "교환 모임" }, Groups.lGroupList.Select(r => r.lb_GroupName.Text));
        // the demo member owns the second group and is in it
        Assert.Equal(new[] { false, true }, Groups.lGroupList.Select(r => r.obj_InRoom.ActiveSelf));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.GROUP_GETUSER) + "admin", Groups.lGroupList[0].lb_User.Text);
        Assert.Equal("12", Groups.lGroupList[0].spr_Level.SpriteName);

        // Leaving the list page and returning within five seconds must not send a second request,
        // so the count stays at one.
        _w.Click(Groups.btn_GroupChat);
        _w.Click(Groups.btn_GroupList);
        _w.Frames(5);
        Assert.Equal(1, GroupListRequests);
        // Six seconds are past the five-second limit, so the same click now asks again.
        _w.Seconds(6);
        _w.Click(Groups.btn_GroupList);
        _w.Until(() => GroupListRequests == 2);
        ListShown();  // emptied before the request, not doubled

        // the list page sits at (0, 20), the chat page and, back in normal mode, the normal area at (5, 0)
        Assert.Equal(new System.Numerics.Vector3(0, 20, 0), Groups.obj_GroupList.LocalPosition);
        _w.Click(Groups.btn_GroupChat);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), Groups.obj_GroupChatDetail.LocalPosition);
        Assert.Equal(1500, Groups.obj_GroupList.LocalPosition.X);
        _w.Click(Zone.btn_Group);
        Assert.False(Groups.IsGroupMode);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), Groups.obj_NormalChat.LocalPosition);
    }

    [Fact]
    public void Group_passwords_in_the_list_are_not_kept()
    {
        // The record carries a password as it would on the wire. The test then looks for it in the
        // log and checks that the row's user label has nothing in it either.
        var row = new stGROUPITEM { arraycharGroupList = WireText.Field("비밀방", 50), arraycharPwd = WireText.Field("secret", 15), bInRoom = false };
        _w.Servers.Chat.QueueReply("205200", ServerReply.Records("205200", 2, new[] { row }, stGROUPITEM.Layout));
        _w.Click(Zone.btn_Group);
        _w.Until(() => Groups.lGroupList.Count == 1);
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("secret", StringComparison.Ordinal));
        // The record names no owner, so once the fixed prefix is taken off, nothing may be left in
        // the label.
        Assert.Equal("", Groups.lGroupList[0].FindDeep<Velmora.Engine.Widgets.Label>("lb_User")!.Text.Replace(LTEXTUI.get(LTEXTUIIDX.GROUP_GETUSER), ""));
    }

    [Theory]
    [InlineData("", LTEXTUIIDX.SETTING_LABEL_INPUT)]
    [InlineData("1234567890123456", LTEXTUIIDX.GROUP_PWD_ERROR1)]
    public void A_join_with_an_empty_or_too_long_password_is_refused_and_sends_nothing(string password, LTEXTUIIDX refusal)
    {
        // The second case has 16 characters, one more than the 15 that the joining test sends.
        // After a refusal the popup stays open, so the member can correct the entry.
        var pop = GroupPWD.g_Instance!;
        pop.strGroupName = "RIMO 스터디";
        pop.EnablePOP(true);
        _w.Frames(3);
        pop.input_PWD.Value = password;
        _w.Click(pop.btn_OK);
        _w.Frames(2);
        Assert.Equal(LTEXTUI.get(refusal), _w.Msg.lb_Msg.Text);
        Assert.True(pop.IsOpen);
        Assert.Empty(_w.Servers.Chat.RequestsFor("205000"));
    }

    [Fact]
    public void A_separator_in_the_password_is_refused()
    {
        var pop = GroupPWD.g_Instance!;
        pop.EnablePOP(true);
        _w.Frames(3);
        // The bar separates the fields of a request body, so a password with one in it would shift
        // the fields behind it. It is refused before sending, and the typed text is kept.
        pop.input_PWD.Value = "ri|mo";
        _w.Click(pop.btn_OK);
        _w.Frames(2);
        Assert.Equal(RequestBody.SeparatorRefusal, _w.Msg.lb_Msg.Text);
        Assert.Equal("ri|mo", pop.input_PWD.Value);
        Assert.Empty(_w.Servers.Chat.RequestsFor("205000"));
    }

    [Fact]
    public void Joining_with_the_right_password_sends_one_group_line_and_then_group_lines_reach_the_members_only()
    {
        _w.Click(Zone.btn_Group);
        ListShown();
        _w.Click(Groups.lGroupList[0].btn);
        var pop = GroupPWD.g_Instance!;
        Assert.Equal("RIMO 스터디", pop.strGroupName);
        Assert.True(pop.IsOpen);
        pop.input_PWD.Value = "rimo12345678901"; // 15 characters go out, even if wrong
        _w.Click(pop.btn_OK);
        _w.Until(() => _w.Servers.Chat.RequestsFor("205000").Count == 1);
        // A join travels as an ordinary group line of type 2. Its text is an exclamation mark, the
        // group name, a dot and the password.
        Assert.Equal("100001|2|0|velmora|!RIMO 스터디.rimo12345678901|0|0|", _w.Servers.Chat.RequestsFor("205000")[0].Body);
        Assert.Equal(5, Groups.obj_GroupChatDetail.LocalPosition.X);
        // The server's verdict comes back as a line in the group list, so a wrong password shows
        // up as a chat row and not as a message box.
        _w.Until(() => GroupList.lChat.Count == 1);
        Assert.Equal(ChatAnswers.WrongPassword, GroupList.lChat[0].lb_Chat.Text);

        // Lets the two-second send throttle run out before the next line is sent.
        _w.Seconds(2.1f);
        // This time the popup is opened by code and not by clicking a row, so the group name has
        // to be set first.
        pop.strGroupName = "RIMO 스터디";
        pop.EnablePOP(true);
        _w.Frames(3);
        pop.input_PWD.Value = "rimo";
        _w.Click(pop.btn_OK);
        _w.Until(() => GroupList.lChat.Count == 2);
        Assert.Contains("RIMO 스터디", GroupList.lChat[1].lb_Chat.Text);

        // the member now talks in the groups: the line comes back to the group chat, not the main list
        int main = Chating.g_Instance!.chatlist.Count;
        _w.Seconds(2.1f);
        Zone.input_Chat.Value = "[b]안녕[/b] 광고";
        Zone.OnChatSubmit();
        _w.Until(() => GroupList.lChat.Count == 3);
        var row = GroupList.lChat[2];
        // The word filter replaces the last word with XX, while the tags stay visible as typed.
        Assert.Equal("[b]안녕[/b] XX", row.lb_Chat.Text);
        Assert.True(row.lb_Chat.Plain);
        Assert.Equal("velmora", row.strID);
        Assert.Equal(main, Chating.g_Instance!.chatlist.Count);
    }

    [Fact]
    public void Group_lines_in_normal_mode_count_on_the_badge_and_group_mode_resets_it()
    {
        ChatAnswers.SayInGroups(_w.Servers, "nova", 23, 0, "line");
        _w.Until(() => Zone.nGroupCount == 1);
        // The badge changes its sprite and width with the count: 1 gives the small sprite at width
        // 22, and 35, further down, the big one at width 35.
        Assert.Equal(("count_s", 22, "1"), (Zone.spr_Count.SpriteName, Zone.spr_Count.Width, Zone.lb_Count.Text));
        // Both badge sprites are drawn from the app's own sprite table.
        Assert.True(_w.Runtime.Sprites!.TryGet("count_s", out _));
        Assert.True(_w.Runtime.Sprites!.TryGet("count_b", out _));
        // Starts at 1 because one line has already been sent; 34 more make 35.
        for (int i = 1; i < 35; i++) ChatAnswers.SayInGroups(_w.Servers, "nova", 23, 0, "line " + i);
        _w.Until(() => Zone.nGroupCount == 35);
        Assert.True(Zone.obj_GroupCount.ActiveSelf);
        Assert.Equal(("count_b", 35, "35"), (Zone.spr_Count.SpriteName, Zone.spr_Count.Width, Zone.lb_Count.Text));
        // In normal mode the lines are not only counted but also added to the group list, ready
        // for when the member switches over.
        Assert.Equal(35, GroupList.lChat.Count);
        _w.Click(Zone.btn_Group);
        Assert.Equal(0, Zone.nGroupCount);
        Assert.False(Zone.obj_GroupCount.ActiveSelf);
    }

    // ---- group chat rows ----

    [Fact]
    public void A_long_group_line_wraps_under_its_head_row_and_the_201st_row_drops_the_oldest()
    {
        // The pattern has 12 characters, so 90 repeats make 1080, cut to 1000. That is enough for
        // several rows, with both wide and narrow characters at the breaks.
        string text = string.Concat(Enumerable.Repeat("가나다라마바사 abc ", 90))[..1000];
        GroupList.SetList("nova", text, 0, false, 23);
        var rows = GroupList.lChat;
        Assert.True(rows.Count > 2);
        Assert.Equal("nova", rows[0].lb_ID.Text);
        Assert.True(rows[0].spr_Level.ActiveSelf);
        // Only the head row carries the sender and the level; an empty strID marks the rows that
        // continue it.
        Assert.All(rows.Skip(1), r => Assert.Equal("", r.strID));
        Assert.All(rows.Skip(1), r => Assert.False(r.spr_Level.ActiveSelf));
        Assert.All(rows, r => Assert.True(r.lb_Chat.PrintedSize.X <= 520));
        // and every row but the last is filled up to 520: one character more would not fit
        for (int i = 0; i < rows.Count - 1; i++)
            Assert.True(GroupList.Measure(rows[i].lb_Chat.Text + rows[i + 1].lb_Chat.Text[0]) >= 520, $"row {i} stops short of 520");
        // Joining the rows must give back the exact text, so no character, not even a space, is
        // lost or doubled at a break.
        Assert.Equal(text, string.Concat(rows.Select(r => r.lb_Chat.Text)));
        // rows sit one under another
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i].LocalPosition.Y < rows[i - 1].LocalPosition.Y);

        GroupList.ClearItem();
        for (int i = 1; i <= 201; i++) GroupList.SetList("nova", "line " + i, 0, false, 1);
        Assert.Equal(200, GroupList.lChat.Count);
        Assert.Equal("line 2", GroupList.lChat[0].lb_Chat.Text);
        Assert.Equal(0, GroupList.lChat[0].LocalPosition.Y);
    }

    [Fact]
    public void A_twinkle_line_loops_its_colours_while_in_view_and_waits_while_scrolled_away()
    {
        _w.Click(Zone.btn_Group);
        ListShown();
        _w.Click(Groups.btn_GroupChat);
        GroupList.SetList("nova", "반짝이는 줄", LineRules.TwinkleCode, false, 1);
        var row = GroupList.lChat[^1];
        _w.Frames(1);
        // the loop starts with its first step, each step's colour held while it runs
        Assert.Equal(0, row.tweenColor.Step);
        Assert.Equal(TwinkleLoop.Steps[0].To, row.lb_Chat.Color);
        // Eight more frames carry the loop beyond its first step of a tenth of a second. The
        // colour is compared with whichever step the row reports, so the exact step does not
        // matter.
        _w.Frames(8);
        Assert.NotEqual(0, row.tweenColor.Step);
        Assert.Equal(TwinkleLoop.Steps[row.tweenColor.Step].To, row.lb_Chat.Color);

        // pushed far up by later lines, the row is culled and its loop stands still
        for (int i = 0; i < 40; i++) GroupList.SetList("nova", "줄 " + i, 0, false, 1);
        // Gives the list time to scroll to its newest row and cull the twinkling one.
        _w.Frames(60);
        Assert.True(row.Culled);
        // Step and elapsed time are both compared, so a loop that ran on within the same step
        // would be noticed too.
        var (step, elapsed) = (row.tweenColor.Step, row.tweenColor.Elapsed);
        _w.Frames(10);
        Assert.Equal((step, elapsed), (row.tweenColor.Step, row.tweenColor.Elapsed));
    }

    [Fact]
    public void Code_zero_alternates_white_and_dark_and_an_own_whisper_keeps_white_on_its_continuation_rows()
    {
        GroupList.SetList("nova", "one", 0, false, 1);
        GroupList.SetList("nova", "two", 0, false, 1);
        // the first line with a sender turns the alternation on
        Assert.Equal(new Velmora.Engine.Color(51 / 255f, 51 / 255f, 51 / 255f), GroupList.lChat[0].lb_Chat.Color);
        Assert.Equal(new Velmora.Engine.Color(1, 1, 1), GroupList.lChat[1].lb_Chat.Color);

        GroupList.ClearItem();
        // 200 wide characters do not fit in one row. The continuation rows have no sender of their
        // own, yet they must keep the white of an own whisper and not fall back to the alternation
        // for code 0.
        GroupList.SetList("velmora", new string('가', 200), 0, true, 1);
        Assert.True(GroupList.lChat.Count > 1);
        Assert.All(GroupList.lChat, r => Assert.Equal(Velmora.Engine.Color.White, r.lb_Chat.Color));
        Assert.Equal(Velmora.Engine.Color.White, GroupList.lChat[0].lb_ID.Color);
    }

    // ---- advertising lines ----

    private static ServerReply AdPush(byte result, params (byte Color, string Text)[] lines) =>
        ServerReply.Records(AdLines.Code, result, lines.Select(l => AdAnswers.Record(l.Color, l.Text)).ToArray(), stADChatItem.Layout, compressed: true);

    [Fact]
    public void An_advertising_push_adds_its_lines_in_order_filtered_coloured_and_plain()
    {
        // Three cases in one push: a filtered word between tags, a colour code without a pen, and
        // a line break, which becomes a space so that the line stays on one row.
        _w.Servers.Main.Push(AdPush(0, (3, "첫째 [ff0000]광고[-]"), (9, "둘째"), (0, "셋째\n줄")));
        _w.Until(() => Ads.lChat.Count == 3);
        Assert.Equal(new[] { "첫째 [ff0000]XX[-]", "둘째", "셋째 줄" }, Ads.lChat.Select(r => r.lb_Chat.Text));
        Assert.True(Ads.lChat[0].lb_Chat.Plain);
        Assert.Equal(new Velmora.Engine.Color(1f, 142 / 255f, 0), Ads.lChat[0].lb_Chat.Color);
        // Code 9 stands for no known pen, so its text comes out fully transparent, while code 3
        // above gives orange.
        Assert.Equal(Velmora.Engine.Color.Clear, Ads.lChat[1].lb_Chat.Color);
        Assert.All(Ads.lChat, r => Assert.Equal("", r.strID));
        Assert.False(_w.Msg.IsOpen);
    }

    [Fact]
    public void The_advertising_list_keeps_70_rows_and_wraps_at_650()
    {
        // 71 lines against a limit of 70 push out "ad 1". The list already counts 70 after "ad
        // 70", so the wait also checks the last text.
        var many = Enumerable.Range(1, 71).Select(i => ((byte)0, "ad " + i)).ToArray();
        _w.Servers.Main.Push(AdPush(0, many));
        _w.Until(() => Ads.lChat.Count == 70 && Ads.lChat[^1].lb_Chat.Text == "ad 71");
        Assert.Equal("ad 2", Ads.lChat[0].lb_Chat.Text);

        // The phrase has 17 characters; 12 repeats make 204, cut to 190, which is too long for one
        // row.
        string longLine = string.Concat(Enumerable.Repeat("RIMO 지갑 입금 주소 확인 ", 12))[..190];
        Ads.ClearItem();
        Ads.SetList(longLine, 0);
        Assert.True(Ads.lChat.Count > 1);
        Assert.All(Ads.lChat, r => Assert.True(r.lb_Chat.PrintedSize.X < 650));
        // every row but the last is filled up to 650: one character more would not fit
        for (int i = 0; i < Ads.lChat.Count - 1; i++)
            Assert.True(Ads.Measure(Ads.lChat[i].lb_Chat.Text + Ads.lChat[i + 1].lb_Chat.Text[0]) >= 650, $"row {i} stops short of 650");
        Assert.Equal(longLine, string.Concat(Ads.lChat.Select(r => r.lb_Chat.Text)));
    }

    [Fact]
    public void A_push_with_250_adds_its_rows_then_shows_the_failure()
    {
        _w.Servers.Main.Push(AdPush(250, (1, "공지")));
        // The row is already there when the message box opens, so result 250 does not throw away
        // the records that came with it.
        _w.Until(() => _w.Msg.IsOpen);
        Assert.Equal("공지", Ads.lChat[^1].lb_Chat.Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_SEVERMSG250), _w.Msg.lb_Msg.Text);
    }

    // ---- emoticons ----

    [Theory]
    [InlineData("3,8", "Nuvik_신난다1", true, "Nuvik_신난다", 12)]
    [InlineData("2,7", "Nuvik14", false, "", 0)]
    [InlineData("1,8", "Nuvik_대박1", true, "Nuvik_대박", 14)]
    public void OnSet_shows_the_still_or_starts_the_animation(string code, string sprite, bool animated, string prefix, int start)
    {
        // The code is set and image, such as "3,8". Image 8 is animated in the cases used here:
        // its still ends in 1, but the animation starts at a later frame, 12 for set 3 and 14 for
        // set 1.
        var e = new EMOTISET(100);
        e.OnSet(code);
        Assert.Equal(sprite, e.SpriteName);
        Assert.Equal(animated, e.AnimationOn);
        if (animated)
        {
            Assert.Equal(prefix, e.AnimationPrefix);
            Assert.Equal(start, e.AnimationFrame);
        }
        // There is no set 4. The picture from before stays, but an animation that was running is
        // switched off.
        e.OnSet("4,1");
        Assert.Equal(sprite, e.SpriteName);          // a set that does not exist changes nothing
        Assert.False(e.AnimationOn);
        e.Destroy();
    }

    [Fact]
    public void The_pictures_of_all_three_sets_differ_and_image_8_moves()
    {
        // Has the picture made if needed, then hashes its pixels, so two sprites with different
        // names but the same picture give the same hash.
        string Hash(string sprite)
        {
            EmoticonPictures.Ensure(sprite);
            Assert.True(Velmora.frame.look.RuntimeTextures.TryGet(EmoticonPictures.KeyOf(sprite), out var picture), sprite);
            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(picture.Rgba));
        }
        var buttons = Enumerable.Range(1, 3).SelectMany(s => Enumerable.Range(1, 8).Select(i => Hash(EmoticonArt.ButtonSprite(s, i)))).ToList();
        // Three sets of eight images make 24 buttons, and no two may look alike.
        Assert.Equal(24, buttons.Distinct().Count());
        foreach (var (_, prefix, start, frames) in EmoticonArt.Animations)
        {
            // every frame is a picture, and the animation's frames are not all one picture
            var shown = Enumerable.Range(1, frames).Select(f => Hash(prefix + f)).ToList();
            // An animation may repeat pictures, but at least half of its frames must differ,
            // rounded down: 15 frames need 7.
            Assert.True(shown.Distinct().Count() >= frames / 2, prefix);
            Assert.InRange(start, 1, frames);
        }
        // a picture has the mascot in it: opaque ink in the middle, clear corners
        Velmora.frame.look.RuntimeTextures.TryGet(EmoticonPictures.KeyOf("Nuvik1"), out var still);
        // Four bytes are stored per pixel, row by row, and the fourth is the alpha.
        int Alpha(int x, int y) => still.Rgba[(y * still.Width + x) * 4 + 3];
        Assert.Equal(255, Alpha(still.Width / 2, still.Height / 2));
        Assert.Equal(0, Alpha(1, 1));
    }

    [Fact]
    public void The_owned_set_reported_twice_gives_one_tab_and_no_set_asks_for_the_shop()
    {
        // the hub asked once; ask again as after a purchase
        cSocketProcess.GetInstance()!.req_ShopItemList(Velmora.assets.shop.P_SHOP.Owned);
        _w.Settle();
        // Set 2 was reported at the hub start and again just now, yet it is held only once.
        Assert.Equal(new[] { 2 }, Picker.myemo);
        _w.Click(Picker.btnemoti);
        Assert.True(Picker.on);
        // The single owned set takes the first tab, shown by its first image, and the other two
        // tabs stay empty.
        Assert.Equal(new[] { "Nuvik13", "", "" }, Enumerable.Range(0, 3).Select(Picker.TabSprite));
        Assert.Equal(2, Picker.ShownSet);
        _w.Click(Picker.btnemoti);
        Assert.False(Picker.on);

        // Emptied, the list is that of a member who owns no set: the button then shows a message
        // pointing to the shop and leaves the picker closed.
        Picker.myemo.Clear();
        _w.Click(Picker.btnemoti);
        _w.Frames(2);
        Assert.Equal("상점에서 이모티콘을 구매해주세요.", _w.Msg.lb_Msg.Text);
        Assert.False(Picker.on);
    }

    [Fact]
    public void Sets_reported_three_then_one_fill_the_tabs_in_that_order_and_show_set_one()
    {
        // Removes the set the hub start reported, so that only the sets added here decide the
        // tabs.
        Picker.myemo.Clear();
        Picker.MakeITEM(3);
        Picker.MakeITEM(1);
        Picker.tulis();
        Assert.Equal(new[] { "Nuvik17", "Nuvik1", "" }, Enumerable.Range(0, 3).Select(Picker.TabSprite));
        // Set 1 is shown although set 3 was reported first and holds the first tab.
        Assert.Equal(1, Picker.ShownSet);
        Picker.MakeITEM(2);
        // With all three sets the tabs run in set order, although the sets were reported as 3, 1,
        // 2. The second call must leave that result as it is.
        Picker.tulis(); Picker.tulis();
        Assert.Equal(new[] { "Nuvik1", "Nuvik13", "Nuvik17" }, Enumerable.Range(0, 3).Select(Picker.TabSprite));
    }

    [Fact]
    public void A_chosen_emoticon_goes_with_the_next_line_and_the_preview_ends_when_that_line_returns()
    {
        Picker.MakeITEM(1);
        _w.Click(Picker.btnemoti);
        // Set 2 from the hub start is present as well, so the tab is found by its sprite and not
        // by a fixed position.
        _w.Click(Picker.sptitle[Enumerable.Range(0, 3).First(t => Picker.TabSprite(t) == "Nuvik1")]);
        Assert.Equal(1, Picker.ShownSet);
        // The buttons count from 0 and the images from 1, so index 7 picks image 8 and the code
        // becomes "1,8".
        _w.Click(Picker.sps[7].button);
        Assert.True(Picker.pans.ActiveSelf);
        Assert.False(Picker.btnemoti.IsEnabled);
        Assert.Equal("1,8", Picker.preview.stremoti);

        _w.Seconds(2.1f);
        // An emoticon is enough to send a line without text: the text field of the body stays
        // empty, and the last two fields carry set 1 and image 8.
        Zone.input_Chat.Value = "";
        Zone.OnChatSubmit();
        _w.Until(() => _w.Servers.Chat.RequestsFor("205000").Count == 1);
        Assert.Equal("100001|0|0|||1|8|", _w.Servers.Chat.RequestsFor("205000")[0].Body);
        // The preview is cleared when the server sends the line back, not at the submit, so the
        // test has to wait for it; only then is the emoticon button enabled again.
        _w.Until(() => !Picker.pans.ActiveSelf);
        Assert.True(Picker.btnemoti.IsEnabled);
        Assert.Equal(0, Picker.preview.nItemType);
        var row = Chating.g_Instance!.chatlist[^1];
        Assert.Equal("1,8", row.EmoticonCode);
        Assert.True(row.EmoticonShown);
    }

    [Fact]
    public void A_line_with_an_emoticon_outside_the_sets_is_laid_out_as_text()
    {
        // Set 4 does not exist, so the row keeps its text and must reserve no place for a picture.
        Chating.g_Instance!.MakeITEM("nova", "hello", 0, false, 3, 4, 1);
        var row = Chating.g_Instance!.chatlist[^1];
        Assert.Equal("", row.EmoticonCode);
        Assert.False(row.EmoticonShown);
    }
}
