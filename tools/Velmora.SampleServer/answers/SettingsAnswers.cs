namespace Velmora.SampleServer;

/// <summary>The settings page's requests: the other-device lock, the push switches and the API password.</summary>
public static class SettingsAnswers
{
    public static void Install(Answers a)
    {
        // 1050001: member, 1 lock / 0 unlock -> the new flag.
        a.Main("105000", r =>
        {
            if (r.Member is not { } me) return Reply.Result("105000", Reply.ServerFailure);
            string want = r.Text(1);
            if (want is not ("0" or "1")) return Reply.Result("105000", 1);
            me.OtherDeviceProtect = want == "1";
            return Reply.Fields("105000", 0, false, me.OtherDeviceProtect ? 1 : 0);
        });

        // 1051001: member and seven flags -> the stored flags. Night needs at least one category.
        a.Main("105100", r =>
        {
            if (r.Member is not { } me) return Reply.Result("105100", Reply.ServerFailure);
            var flags = new bool[7];
            for (int i = 0; i < 7; i++)
            {
                string f = r.Text(i + 1);
                if (f is not ("0" or "1")) return Reply.Result("105100", 1);
                flags[i] = f == "1";
            }
            if (flags[6] && !flags.Take(6).Any(x => x)) flags[6] = false;
            Array.Copy(flags, me.Push, 7);
            return PushState("105100", me);
        });

        // 1051501: member -> the stored flags.
        a.Main("105150", r => r.Member is { } me ? PushState("105150", me) : Reply.Result("105150", Reply.ServerFailure));

        // 1052001: member, new API password.
        a.Main("105200", r =>
        {
            if (r.Member is not { } me) return Reply.Result("105200", Reply.ServerFailure);
            if (r.Text(1).Length == 0) return Reply.Result("105200", 1);
            me.ApiPassword = r.Text(1);
            return Reply.Result("105200", 0);
        });

        // 3203001: member; counted, never answered.
        a.Main("320300", r => Array.Empty<ServerReply>());
    }

    private static ServerReply[] PushState(string code, SampleMember me) =>
        Reply.Fields(code, 0, false, me.Push.Select(x => (object)(x ? 1 : 0)).ToArray());
}
