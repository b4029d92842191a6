namespace Velmora.SampleServer;

/// <summary>
/// The administrator's lookups. The asking member's class is checked here for every request: a
/// member who is not an administrator gets refusal 1 whatever the app shows.
/// </summary>
public static class AdminAnswers
{
    public const short AdministratorClass = 12;

    public static void Install(Answers a)
    {
        // 7001001: member, phone number -> the smart ID registered with it.
        a.Main("700100", r =>
        {
            if (r.Member is not { Class: AdministratorClass }) return Reply.Result("700100", 1);
            string phone = r.Text(1);
            var found = phone.Length == 0 ? null : r.World.Members.FirstOrDefault(m => m.Phone == phone);
            return found == null ? Reply.Result("700100", 2) : Reply.Fields("700100", 0, false, found.SmartId);
        });

        // 7002001: member, type ("1" phone number, "0" smart ID), value -> the member's password.
        a.Main("700200", r =>
        {
            if (r.Member is not { Class: AdministratorClass }) return Reply.Result("700200", 1);
            string value = r.Text(2);
            var found = value.Length == 0 ? null
                : r.Text(1) == "1" ? r.World.Members.FirstOrDefault(m => m.Phone == value) : r.World.Member(value);
            return found == null ? Reply.Result("700200", 2) : Reply.Fields("700200", 0, false, found.Password);
        });
    }
}
