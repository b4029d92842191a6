/*
 * Walks the chat view through one long test in the real window and saves a screenshot at each
 * stage: an emoticon line, the picker with its preview, then the group chat. The steps share the
 * chat pages' g_Instance objects, so their order matters: the lobby chat opens first and the
 * picker is dealt with before the group pages. The finally block leaves the lobby even when an
 * assertion fails.
 */
using Velmora.chat;
using Velmora.chat.extras;

namespace Velmora.WindowTests;

/// <summary>The real window: the emoticon picker, an emoticon line, a group chat with wrapped rows and the advertising lines.</summary>
[Collection("Window")]
public sealed class ChatExtrasScreenTests(HostFixture fx) : WindowTest(fx)
{
    private void Shot(string name, Panel? over = null) => _fx.SaveScreen(name, over, frames: 3);

    [WindowFact]
    public void Emoticon_picker_emoticon_line_group_chat_and_advertising_lines()
    {
        try
        {
            _fx.OpenChatInLobby(
                ("[이벤트] 이번 주 출석 체크하고 보너스 포인트 받으세요!", 3),
                ("상점에 새 이모티콘 세트가 들어왔어요. 지금 확인해 보세요.", 5),
                ("RIMO 지갑을 열고 입금 주소를 확인하세요. 출금은 하루 한 번, 수수료는 시세에 따라 달라지며 자세한 내용은 공지사항에서 확인할 수 있습니다.", 0));

            var list = _fx.ShowChatLines(
                ("nova", "좋은 아침이에요", 0, false, 23, 0, 0),
                ("haru", "", 0, false, 41, 2, 3),
                ("velmora", "신난다!", 0, false, 7, 3, 8));
            Shot("chat-emoticon-line");
            // The last line passed in has text as well as an emoticon, so this checks that the one
            // does not push out the other.
            Assert.True(list.chatlist[^1].EmoticonShown);

            var picker = Chatemoticon.g_Instance!;
            picker.MakeITEM(1);
            picker.MakeITEM(2);
            picker.MakeITEM(3);
            picker.tulis();
            Shot("chat-emoticon-picker", VIEW.g_Instance!.p3);
            Assert.True(picker.on);
            picker.sps[4].setemote();
            Shot("chat-emoticon-preview");
            Assert.True(picker.pans.ActiveSelf);
            picker.Onsas();

            var groups = GroupArea.g_Instance!;
            groups.OnGroup();
            groups.OnGroupChat();
            var chat = GroupChat.g_Instance!;
            chat.SetList("nova", "스터디 자료 올렸어요. 오늘은 채굴 속도 이야기를 해봐요, 다들 어떻게 생각하세요? 저는 지난주보다 조금 빨라진 것 같아요. 기록은 게시판에 정리해 두었습니다.", 0, false, 23);
            chat.SetList("haru", "좋아요! 저도 기록 정리해서 공유할게요", 2, false, 41);
            chat.SetList("velmora", "귓속말: 토요일 모임 시간 맞나요? 확인 부탁드려요, 늦으면 미리 알려 주세요. 자료는 제가 준비하겠습니다.", 0, true, 7);
            chat.SetList("admin", "귓속말 확인했습니다", 1, true, 12);
            chat.SetList("mint_j", "[FF0000]this stays plain[-] 광고", 5, false, 8);
            _fx.SettleChat();
            Shot("chat-group-chat");
            // Five messages went in, so a count above 5 needs more entries than messages, as when
            // a long text is split over several rows.
            Assert.True(chat.lChat.Count > 5);
        }
        finally
        {
            _fx.LeaveLobby();
        }
    }
}
