using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>The main server's advertising lines (360000): pushed now and then to every member logged in.</summary>
public static class AdAnswers
{
    public const string Code = "360000";

    public static readonly IReadOnlyList<(byte Color, string Text)> Lines = new (byte, string)[]
    {
        (3, "[이벤트] 이번 주 출석 체크하고 보너스 포인트 받으세요!"),
        (5, "상점에 새 이모티콘 세트가 들어왔어요. 지금 확인해 보세요."),
        (8, "반짝이 펜으로 채팅을 더 화려하게!"),
        (0, "RIMO 지갑을 열고 입금 주소를 확인하세요. 출금은 하루 한 번, 수수료는 시세에 따라 달라지며 자세한 내용은 공지사항에서 확인할 수 있습니다."),
    };

    public static stADChatItem Record(byte color, string text) => new() { nColor = color, arraycharMsg = WireText.Field(text, 200) };

    /// <summary>One push of some lines to every member logged in on the main link.</summary>
    public static void Push(SampleServers s, params (byte Color, string Text)[] lines)
    {
        var frame = ServerReply.Records(Code, 0, lines.Select(l => Record(l.Color, l.Text)).ToList(), stADChatItem.Layout, compressed: true);
        var numbers = s.World.Locked(w => w.Members.Select(m => m.Number).ToArray());
        foreach (long n in numbers) s.MainSessions.PushTo(n, frame);
    }

    /// <summary>While the server runs by hand: one advertising line every <paramref name="every"/>.</summary>
    public static IDisposable StartAdLines(SampleServers s, TimeSpan every)
    {
        int next = 0;
        return new Timer(_ => Push(s, Lines[next++ % Lines.Count]), null, every, every);
    }
}
