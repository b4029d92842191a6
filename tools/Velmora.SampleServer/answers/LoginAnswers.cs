namespace Velmora.SampleServer;

/// <summary>Sample answers for the gateway lookup, login, registration, key-file login and account deletion.</summary>
public static class LoginAnswers
{
    public const int MainGateway = 1, ChatGateway = 10, DevMainGateway = 101, DevChatGateway = 104;

    public static void Install(Answers a)
    {
        var s = a.Servers;

        // 0010000: the gateway number; the answer is the server's address and port.
        a.Gateway("001000", r =>
        {
            int port = r.Int(0, -1) switch
            {
                MainGateway or DevMainGateway => s.Main.Port,
                ChatGateway or DevChatGateway => s.Chat.Port,
                _ => -1,
            };
            return port < 0
                ? Reply.Text("001000", 1, "")
                : Reply.Fields("001000", 0, false, r.Int(0, -1), "127.0.0.1", port);
        });

        // 1000001: phone, device id, smart ID, password, version, e-mail. A login binds the link
        // to the member, so pushes for the member come on this link.
        a.Main("100000", r =>
        {
            var m = r.World.Member(r.Text(2));
            if (m == null) return Reply.Text("100000", 2, "");
            if (m.Password != r.Text(3)) return Reply.Text("100000", 3, "");
            s.MainSessions.Bind(r.Link, m.Number);
            return Reply.Fields("100000", 0, true, m.Number, m.BlockPos, m.Class, m.Wallet, m.OtherDeviceProtect, m.Email, m.ApiPassword);
        });

        // 9500001: smart ID, password, e-mail, phone, device id, language.
        a.Main("950000", r =>
        {
            string id = r.Text(0), pwd = r.Text(1);
            if (id.Length < 2 || pwd.Length is < 4 or > Velmora.transport.PasswordRules.MaxLength) return Reply.Result("950000", 3);
            var m = NewMember(r.World, id, pwd, email: r.Text(2), phone: r.Text(3), blockPos: 1);
            return Reply.Result("950000", r.World.AddMember(m) ? (byte)0 : (byte)1);
        });

        // 9501001: the twelve key-file fields (ID, password, block position, five balances, silver,
        // phone, device id, e-mail). A member this server no longer knows is restored from the file,
        // so the login that follows succeeds; the file's balances are not trusted (anyone can write
        // such a file), so the member starts with the holdings every new member gets. A file without
        // an ID or password is refused.
        a.Main("950100", r =>
        {
            string id = r.Text(0), pwd = r.Text(1);
            if (r.World.Member(id) != null) return Reply.Result("950100", 0);
            if (id.Length == 0 || pwd.Length == 0) return Reply.Result("950100", 1);
            long block = r.TryLong(2, out long b) ? b : 1;
            r.World.AddMember(NewMember(r.World, id, pwd, email: r.Text(11), phone: r.Text(9), blockPos: block));
            return Reply.Result("950100", 0);
        });

        // 1002001: member number. The member's links stay open; the client closes them.
        a.Main("100200", r =>
        {
            if (r.MemberNumber is not long n || !r.World.RemoveMember(n)) return Reply.Result("100200", 2);
            s.MainSessions.UnbindMember(n);
            s.ChatSessions.UnbindMember(n);
            return Reply.Result("100200", 0);
        });
    }

    private static SampleMember NewMember(SampleWorld w, string id, string pwd, string email, string phone, long blockPos)
    {
        var m = new SampleMember
        {
            SmartId = id, Password = pwd, Number = w.NextMemberNumber(), Email = email, Phone = phone, BlockPos = blockPos,
            Wallet = "RM" + Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant(),
            ApiPassword = "0000",
        };
        DemoData.GiveStarterHoldings(m);
        return m;
    }
}
