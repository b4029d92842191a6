using Velmora.chat;

namespace Velmora.WindowTests;

/// <summary>The real window: the chat view with public lines, whispers and a twinkle line, the pen picker and the sender menu.</summary>
[Collection("Window")]
public sealed class ChatScreenTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void Chat_view_lines_pen_picker_and_sender_menu()
    {
        try
        {
            _fx.OpenChatInLobby();
            var list = _fx.ShowChatLines(
                ("nova", "다들 좋은 아침이에요", 0, false, 23, 0, 0),
                ("haru", "오늘 출석 보상 RIMO 두 배래요. 다들 챙기세요!", 5, false, 41, 0, 0),
                ("velmora", "좋은 아침입니다 :)", 0, false, 7, 0, 0),
                ("admin", "귓속말: 교환 건 확인 부탁드려요", 1, true, 12, 0, 0),
                ("velmora", "네 확인했어요", 0, true, 7, 0, 0),
                ("mint_j", "[FF0000]this stays plain[-]", 3, false, 8, 0, 0),
                ("nova", "반짝이 펜 새로 샀어요", 8, false, 23, 0, 0));
            _fx.SaveScreen("chat-lines", frames: 3);
            Assert.True(cChatZone.g_Instance!.IsShown);

            // Both input fields show their text in the window: the whisper hint while empty, then
            // what was typed. Ink inside the white field means the label draws over its plate.
            var zoneInputs = cChatZone.g_Instance!;
            zoneInputs.input_Chat.Value = "가나다라마바사 hello";
            Host.RunFrames(3);
            var typed = _fx.CaptureScreen("chat-inputs-typed");
            Assert.True(Pixels.InkShare(typed, Pixels.Of(Host, zoneInputs.input_User.Label)) > 0.01f, "the whisper hint is hidden");
            Assert.True(Pixels.InkShare(typed, Pixels.Of(Host, zoneInputs.input_Chat.Label)) > 0.01f, "the typed line is hidden");
            zoneInputs.input_Chat.Value = "";

            // The group badge: a round one for a few lines, a wide one from 10; both drawn from the app's sprites.
            var badgeZone = cChatZone.g_Instance!;
            foreach (var (count, file) in new[] { (3, "chat-group-badge-small"), (42, "chat-group-badge-wide") })
            {
                badgeZone.nGroupCount = count;
                badgeZone.GroupCount();
                Host.RunFrames(3);
                var badge = _fx.CaptureScreen(file);
                Assert.True(Pixels.DistinctColours(badge, Pixels.Of(Host, badgeZone.spr_Count)) > 2, file + ": the badge is not drawn");
            }
            badgeZone.nGroupCount = 0;
            badgeZone.GroupCount();

            var zone = cChatZone.g_Instance!;
            zone.ResetPens();
            for (int code = 1; code <= 8; code++) zone.AddPen(new Velmora.transport.stShopItem(), code);
            zone.OnPan();
            _fx.SaveScreen("chat-pen-picker", VIEW.g_Instance!.p3, frames: 3);
            Assert.True(zone.obj_Pan.ActiveSelf);
            zone.OnPanSlot(9);
            Assert.Equal("twinklepen", zone.btn_Pan.NormalSprite);

            list.chatlist[^1].OnSmartID();
            _fx.SaveScreen("chat-sender-menu", ChatMenu.g_Instance!.p_Pop, frames: 3);
            Assert.True(ChatMenu.g_Instance!.IsOpen);
        }
        finally
        {
            _fx.LeaveLobby();
        }
    }
}
