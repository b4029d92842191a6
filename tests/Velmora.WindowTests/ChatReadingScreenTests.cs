/*
 * Takes the chat pages through a member's reading session in one test and saves a picture of each:
 * main chat, sender menu, picker, group list, group chat and command guide. Lines and group rows
 * are handed straight to the pages by the test. The pages are reached through their g_Instance
 * objects and stay as the previous step left them, so each popup is dismissed before the next page
 * is opened. Leaving the lobby sits in the finally block, so it also happens after a failure.
 */
using Velmora.chat;
using Velmora.chat.extras;

namespace Velmora.WindowTests;

/// <summary>
/// The real window: the chat pages as a member reads them. The main chat with other members'
/// lines, whispers both ways and emoticon lines; the group list and the group chat with a wrapped
/// line; the emoticon picker half-way through its slide; the sender menu and the command guide.
/// </summary>
[Collection("Window")]
public sealed class ChatReadingScreenTests(HostFixture fx) : WindowTest(fx)
{
    /// <summary>
    /// Three frames are enough for a page that is already in place; the steps that need longer pass
    /// their own count, from 10 for the group list to 30 for the guide.
    /// </summary>
    private void Shot(string name, int frames = 3, Panel? over = null) => _fx.SaveScreen(name, over, frames);

    [WindowFact]
    public void Chat_pages_as_a_member_reads_them()
    {
        try
        {
            _fx.OpenChatInLobby(
                ("[이벤트] 이번 주 출석 체크하고 보너스 포인트 받으세요!", 3),
                ("상점에 새 이모티콘 세트가 들어왔어요.", 5),
                ("RIMO 지갑을 열고 입금 주소를 확인하세요. 출금은 하루 한 번, 수수료는 시세에 따라 달라집니다.", 0));

            var list = _fx.ShowChatLines(
                ("nova", "다들 좋은 아침이에요", 0, false, 23, 0, 0),
                ("haru", "오늘 출석 보상 RIMO 두 배래요. 다들 챙기세요!", 1, false, 41, 0, 0),
                ("admin", "교환 건 확인 부탁드려요", 1, true, 92, 0, 0),
                ("mint_j", "귓속말로 물어볼게요", 5, true, 8, 0, 0),
                ("velmora", "네 확인했어요", 0, true, 7, 0, 0),
                ("haru", "", 0, false, 41, 2, 3),
                ("velmora", "좋은 아침입니다 :)", 6, false, 7, 0, 0),
                ("nova", "신난다!", 4, false, 23, 3, 8));
            Shot("chat-reading-main");
            Assert.True(cChatZone.g_Instance!.IsShown);

            list.chatlist[^2].OnSmartID();
            Shot("chat-reading-sender-menu", over: ChatMenu.g_Instance!.p_Pop);
            ChatMenu.g_Instance!.OnExit();
            Host.RunFrames(10);

            var picker = Chatemoticon.g_Instance!;
            picker.MakeITEM(1);
            picker.MakeITEM(2);
            picker.tulis();
            // Seconds times 35 gives the slide in frames, and half of that stops midway. The cast
            // drops the fraction: a slide of 0.5 s would be 17.5 frames, half is 8.75, so 8 are
            // run.
            Host.RunFrames((int)(Chatemoticon.SlideSeconds * 35 / 2));
            // Captured directly, because Shot asks for extra frames and the slide would move on
            // before the picture.
            _fx.CaptureScreen("chat-reading-picker-sliding");
            Shot("chat-reading-picker", 20, VIEW.g_Instance!.p3);
            picker.tulis();

            var groups = GroupArea.g_Instance!;
            groups.OnGroup();
            var row = new Velmora.transport.stGROUPITEM
            {
                nLevel = 12,
                arraycharSmartID = Velmora.transport.WireText.Field("admin", 50),
                arraycharGroupList = Velmora.transport.WireText.Field("RIMO 스터디", 50),
            };
            groups.SetListGroupList(row);
            // Unlike the row above, this one sets bInRoom, so the picture holds both kinds of row.
            groups.SetListGroupList(new Velmora.transport.stGROUPITEM
            {
                nLevel = 7,
                arraycharSmartID = Velmora.transport.WireText.Field("velmora", 50),
                arraycharGroupList = Velmora.transport.WireText.Field("교환 모임", 50),
                bInRoom = true,
            });
            // The rows were put in by hand, so the test stops the loading panel itself instead of
            // waiting for a reply; otherwise it could cover the list in the picture.
            PANEL_Loading.GetInstance()?.StopLoading();
            Shot("chat-reading-group-list", 10);

            groups.OnGroupChat();
            var chat = GroupChat.g_Instance!;
            chat.SetList("nova", "스터디 자료 올렸어요. 오늘은 채굴 속도 이야기를 해봐요, 다들 어떻게 생각하세요? 저는 지난주보다 조금 빨라진 것 같아요.", 0, false, 23);
            chat.SetList("haru", "좋아요! 저도 기록 정리해서 공유할게요", 2, false, 41);
            chat.SetList("mint_j", "저는 파란 펜으로 씁니다", 5, false, 8);
            chat.SetList("velmora", "토요일 모임 시간 맞나요?", 0, true, 7);
            chat.SetList("admin", "귓속말 확인했습니다", 1, true, 12);
            chat.SetList("nova", "다음 모임은 토요일 저녁 9시입니다", 0, false, 23);
            chat.SetList("haru", "보라색 펜도 있어요", 7, false, 41);
            _fx.SettleChat();
            Shot("chat-reading-group-chat");
            groups.OnGroup();

            cChatZone.g_Instance!.OnOrderGuide();
            Shot("chat-reading-guide", 30, OrderGuide.g_Instance!.p_Pop);
        }
        finally
        {
            _fx.LeaveLobby();
        }
    }
}
