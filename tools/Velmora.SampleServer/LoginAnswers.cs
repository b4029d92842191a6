namespace Velmora.SampleServer;

/// <summary>Sample answers for the gateway lookup, login, registration, key-file login and account deletion.</summary>
public static class LoginAnswers
{
    public const int MainGateway = 1, ChatGateway = 10, DevMainGateway = 101, DevChatGateway = 104;

    public static void Install(SampleServers s)
    {
        s.Gateway.Handle("001000", r =>
        {
            int gate = r.Fields.Count > 0 && int.TryParse(r.Fields[0], out int g) ? g : -1;
            int port = gate switch
            {
                MainGateway or DevMainGateway => s.Main.Port,
                ChatGateway or DevChatGateway => s.Chat.Port,
                _ => -1,
            };
            return port < 0
                ? new[] { ServerReply.Text("001000", 1, "") }
                : new[] { ServerReply.Text("001000", 0, $"{gate}|127.0.0.1|{port}|", compressed: false) };
        });

        // 1000001: phone, device id, smart ID, password, version, e-mail.
        s.Main.Handle("100000", r =>
        {
            string id = Field(r, 2), pwd = Field(r, 3);
            var m = s.Accounts.Find(id);
            if (m == null) return new[] { ServerReply.Text("100000", 2, "") };
            if (m.Password != pwd) return new[] { ServerReply.Text("100000", 3, "") };
            string body = $"{m.Number}|{m.BlockPos}|{m.Class}|{m.Wallet}|{(m.OtherDeviceProtect ? 1 : 0)}|{m.Email}|{m.ApiPassword}|";
            return new[] { ServerReply.Text("100000", 0, body, compressed: true) };
        });

        // 9500001: smart ID, password, e-mail, phone, device id, language.
        s.Main.Handle("950000", r =>
        {
            string id = Field(r, 0), pwd = Field(r, 1);
            if (id.Length < 2 || pwd.Length < 4) return new[] { ServerReply.Result("950000", 3) };
            var added = s.Accounts.Add(new SampleMember
            {
                SmartId = id, Password = pwd, Number = s.Accounts.NextNumber(), Email = Field(r, 2), Phone = Field(r, 3),
                Wallet = "RM" + Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant(),
                ApiPassword = "0000",
            });
            return new[] { ServerReply.Result("950000", added ? (byte)0 : (byte)1) };
        });

        // 9501001: the twelve key-file fields (ID, password, block position, five balances, silver,
        // phone, device id, e-mail). A member this server no longer knows is restored from the file, so
        // the login that follows succeeds; a file without an ID or password is refused.
        s.Main.Handle("950100", r =>
        {
            string id = Field(r, 0), pwd = Field(r, 1);
            if (s.Accounts.Find(id) != null) return new[] { ServerReply.Result("950100", 0) };
            if (id.Length == 0 || pwd.Length == 0) return new[] { ServerReply.Result("950100", 1) };
            bool added = s.Accounts.Add(new SampleMember
            {
                SmartId = id, Password = pwd, Number = s.Accounts.NextNumber(), Email = Field(r, 11), Phone = Field(r, 9),
                BlockPos = long.TryParse(Field(r, 2), out long block) ? block : 1,
                Wallet = "RM" + Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant(),
                ApiPassword = "0000",
            });
            return new[] { ServerReply.Result("950100", added || s.Accounts.Find(id) != null ? (byte)0 : (byte)1) };
        });

        // 1002001: member number.
        s.Main.Handle("100200", r =>
            new[] { ServerReply.Result("100200", long.TryParse(Field(r, 0), out long n) && s.Accounts.Remove(n) ? (byte)0 : (byte)2) });
    }

    private static string Field(RequestRecord r, int i) => i < r.Fields.Count ? r.Fields[i] : "";
}
