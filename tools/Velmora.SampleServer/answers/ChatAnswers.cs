using Velmora.transport;

namespace Velmora.SampleServer;

/// <summary>
/// The chat server: the chat login binds the link to the member, a backlog of the public channel,
/// public lines to everyone logged in (the sender's own line comes back as its echo), whispers to
/// the member they name and back to the sender, and the group list without passwords.
/// </summary>
public static class ChatAnswers
{
    public const string Lines = "205000";

    /// <summary>The newest lines of the public channel a chat login gets.</summary>
    public const int BacklogLines = 150;

    /// <summary>The most lines the channel keeps.</summary>
    public const int KeptLines = 500;

    /// <summary>The members who talk in the channel now and then while the server runs by hand.</summary>
    public static readonly IReadOnlyList<(string Id, short Level, byte Color, string Text)> Chatter = new (string, short, byte, string)[]
    {
        ("nova", 23, 0, "안녕하세요! 오늘 RIMO 시세 괜찮네요"),
        ("mint_j", 8, 5, "출석 체크 다들 하셨나요?"),
        ("nova", 23, 8, "반짝이 펜 새로 샀어요 ✨"),
        ("haru", 41, 2, "1:1 교환 하실 분 귓속말 주세요"),
        ("mint_j", 8, 0, "Good morning everyone :)"),
        ("haru", 41, 4, "쿠폰 선물 감사합니다 [b]최고[/b]"),
    };

    public static void Install(Answers a)
    {
        var s = a.Servers;

        // 1000001 on the chat link: connection code, login ID, chat version. No password travels.
        a.Chat("100000", r =>
        {
            var m = r.World.Member(r.Text(1));
            if (m == null) return Reply.Text("100000", 2, "");
            s.ChatSessions.Bind(r.Link, m.Number);
            return Reply.Fields("100000", 0, false, m.Level);
        });

        // 2051001: member. The backlog, in frames the reply buffer holds, then the end.
        a.Chat("205100", r =>
        {
            var lines = r.World.ChatLines.TakeLast(BacklogLines).Select(l => Record(0, l.SmartId, l.Color, l.Text, l.Level, l.ItemType, l.Image)).ToList();
            return Reply.List(Lines, lines, stChatItem.Layout, compressed: true);
        });

        // 2050001: member, type, colour, target, text, emoticon set, image.
        a.Chat(Lines, r =>
        {
            if (r.Member is not { } me) return Array.Empty<ServerReply>();
            byte type = (byte)r.Int(1, 0), color = (byte)r.Int(2, 0);
            string target = r.Text(3), text = r.Text(4);
            short set = (short)r.Int(5, 0);
            byte image = (byte)r.Int(6, 0);
            var line = new[] { Record(type, me.SmartId, color, text, (short)me.Level, set, image) };
            var echo = ServerReply.Records(Lines, Reply.EndOfList, line, stChatItem.Layout, compressed: true);
            var live = ServerReply.Records(Lines, 0, line, stChatItem.Layout, compressed: true);
            switch (type)
            {
                case 0:
                    r.World.ChatLines.Add(new SampleChatLine(me.SmartId, color, text, (short)me.Level, set, image, r.World.Now));
                    if (r.World.ChatLines.Count > KeptLines) r.World.ChatLines.RemoveAt(0);
                    foreach (var m in r.World.Members)
                        foreach (int link in s.ChatSessions.LinksOf(m.Number))
                            if (link != r.Link) s.Chat.PushToLink(link, live);
                    break;
                case 1:
                    if (r.World.Member(target) is { } to)
                        foreach (int link in s.ChatSessions.LinksOf(to.Number))
                            if (link != r.Link) s.Chat.PushToLink(link, live);
                    break;
                case 2:
                    return GroupLine(s, r.World, r.Link, me, color, text, set, image);
            }
            return new[] { echo };
        });

        // 2052001: member. The groups, their passwords left blank.
        a.Chat("205200", r =>
        {
            var rows = r.World.ChatRooms.Select(g => new stGROUPITEM
            {
                nUniqueID = g.Number,
                nLevel = (short)(r.World.Member(g.Owner)?.Level ?? 1),
                arraycharSmartID = WireText.Field(r.World.Member(g.Owner)?.SmartId, 50),
                arraycharGroupList = WireText.Field(g.Name, 50),
                bInRoom = r.MemberNumber is long n && g.Members.Contains(n),
            }).ToList();
            return Reply.List("205200", rows, stGROUPITEM.Layout);
        });
    }

    /// <summary>What the sample answers a wrong password with (the client shows whatever group line comes).</summary>
    public const string WrongPassword = "비밀번호가 맞지 않습니다.";

    /// <summary>What a member in no group hears back for a group line that reached nobody.</summary>
    public const string NoGroup = "참여 중인 그룹이 없습니다.";

    /// <summary>
    /// A group line. "!name.password" is a join: with the right password the member enters the group
    /// and its members hear of it; otherwise only the sender hears the refusal. Any other line goes
    /// to the members of the sender's groups, the sender included; a member in no group hears that
    /// the line reached nobody.
    /// The sender's copy always carries result 2, like the echo of a public line: it is the answer
    /// to the sender's own send, which ends the sender's waiting overlay. The other members' copies
    /// carry 0: they asked for nothing, so their overlays and their new-line sound are left alone.
    /// </summary>
    private static IEnumerable<ServerReply> GroupLine(SampleServers s, SampleWorld w, int senderLink, SampleMember me, byte color, string text,
        short set, byte image)
    {
        ServerReply Frame(byte result, string id, byte c, string t, short level) =>
            ServerReply.Records(Lines, result, new[] { Record(2, id, c, t, level, set, image) }, stChatItem.Layout, compressed: true);

        if (text.StartsWith('!') && text.LastIndexOf('.') is int dot and > 1)
        {
            string name = text[1..dot], password = text[(dot + 1)..];
            var room = w.ChatRooms.FirstOrDefault(g => g.Name == name);
            if (room == null || room.Password != password)
                return new[] { Frame(Reply.EndOfList, "", 1, WrongPassword, 0) };
            room.Members.Add(me.Number);
            string joinedText = $"{me.SmartId}님이 [{room.Name}] 그룹에 들어왔습니다.";
            var joined = Frame(0, "", 4, joinedText, 0);
            foreach (long n in room.Members)
                if (n != me.Number) s.ChatSessions.PushTo(n, joined);
            return new[] { Frame(Reply.EndOfList, "", 4, joinedText, 0) };
        }
        var rooms = w.ChatRooms.Where(g => g.Members.Contains(me.Number)).ToList();
        if (rooms.Count == 0) return new[] { Frame(Reply.EndOfList, "", 1, NoGroup, 0) };
        var frame = Frame(0, me.SmartId, color, text, (short)me.Level);
        foreach (long n in rooms.SelectMany(g => g.Members).Distinct())
            foreach (int link in s.ChatSessions.LinksOf(n))
                if (link != senderLink) s.Chat.PushToLink(link, frame);
        return new[] { Frame(Reply.EndOfList, me.SmartId, color, text, (short)me.Level) };
    }

    /// <summary>The members of a group who talk in it now and then while the server runs by hand.</summary>
    public static readonly IReadOnlyList<(string Id, short Level, byte Color, string Text)> GroupChatter = new (string, short, byte, string)[]
    {
        ("nova", 23, 0, "스터디 자료 올렸어요. 오늘은 채굴 속도 이야기를 해봐요, 다들 어떻게 생각하세요? 저는 지난주보다 조금 빨라진 것 같아요."),
        ("haru", 41, 2, "좋아요! 저도 기록 정리해서 공유할게요"),
        ("nova", 23, 0, "다음 모임은 토요일 저녁 9시입니다"),
    };

    /// <summary>One scripted member's line to every member of every group with members.</summary>
    public static void SayInGroups(SampleServers s, string id, short level, byte color, string text)
    {
        var numbers = s.World.Locked(w => w.ChatRooms.SelectMany(g => g.Members).Distinct().ToArray());
        var frame = ServerReply.Records(Lines, 0, new[] { Record(2, id, color, text, level, 0, 0) }, stChatItem.Layout, compressed: true);
        foreach (long n in numbers) s.ChatSessions.PushTo(n, frame);
    }

    public static stChatItem Record(byte type, string id, byte color, string text, short level, short set, byte image) => new()
    {
        nChatType = type,
        arraycharSmartID = WireText.Field(id, 50),
        nColor = color,
        arraycharMsg = WireText.Field(text, 200),
        nLevel = level,
        nItemType = set,
        nImage = image,
    };

    /// <summary>One scripted member's line to everyone logged in on the chat link, kept in the channel.</summary>
    public static void Say(SampleServers s, string id, short level, byte color, string text)
    {
        var numbers = s.World.Locked(w =>
        {
            w.ChatLines.Add(new SampleChatLine(id, color, text, level, 0, 0, w.Now));
            if (w.ChatLines.Count > KeptLines) w.ChatLines.RemoveAt(0);
            return w.Members.Select(m => m.Number).ToArray();
        });
        var frame = ServerReply.Records(Lines, 0, new[] { Record(0, id, color, text, level, 0, 0) }, stChatItem.Layout, compressed: true);
        foreach (long n in numbers) s.ChatSessions.PushTo(n, frame);
    }

    /// <summary>
    /// While the server runs by hand: one of the scripted members says something every
    /// <paramref name="every"/>, until the returned timer is disposed.
    /// </summary>
    public static IDisposable StartChatter(SampleServers s, TimeSpan every)
    {
        int next = 0;
        return new Timer(_ =>
        {
            int turn = next++;
            var (id, level, color, text) = Chatter[turn % Chatter.Count];
            Say(s, id, level, color, text);
            var g = GroupChatter[turn % GroupChatter.Count];
            SayInGroups(s, g.Id, g.Level, g.Color, g.Text);
        }, null, every, every);
    }
}
