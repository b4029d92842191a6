using Velmora.community;
using Velmora.community.admin;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.Community;

[Collection("StaticState")]
public sealed class AdminLookupTests
{
    /// <summary>
    /// The click comes first so that the field has the focus when the text is committed; the frame
    /// after it lets the text be handled.
    /// </summary>
    private static void Type(LobbyWorld w, Velmora.Engine.Widgets.TextInput input, string text)
    {
        w.Click(input);
        w.Runtime.Input.CommitText(text);
        w.Frames(1);
    }

    internal static P_ID_INFOMATION OpenIdLookup(LobbyWorld w)
    {
        w.Home.RunOperation("OnAdmin");
        // Without this wait the menu could still lie over the button clicked next.
        w.Seconds(0.5f); // the side menu slides away
        Assert.True(P_ADMIN.g_Instance!.IsOpen);
        w.Click(P_ADMIN.g_Instance.btn_FindIDPW);
        Assert.Equal(220, P_ADMIN_ID_PW.g_Instance!.p_Pop.Depth);
        w.Click(P_ADMIN_ID_PW.g_Instance!.btn_SearchID);
        var popup = P_ID_INFOMATION.g_Instance!;
        Assert.True(popup.IsOpen);
        Assert.False(P_ADMIN_ID_PW.g_Instance.IsOpen);
        return popup;
    }

    [Fact]
    public void An_administrator_finds_an_ID_by_phone_number_and_a_miss_keeps_the_popup_for_another_try()
    {
        using var w = new LobbyWorld("admin", "admin1234");
        var popup = OpenIdLookup(w);

        Type(w, popup.IP_answer, "010-99x");
        Assert.Equal("01099", popup.IP_answer.Value); // digits only
        w.Click(popup.btn_ok);
        w.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC13), w.Msg.lb_Msg.Text);
        Assert.True(popup.IsOpen);

        w.Msg.EnablePOP(false, "", "");
        popup.IP_answer.Value = "";
        Type(w, popup.IP_answer, DemoData.DemoPhone + "123456789012345");
        Assert.Equal(20, popup.IP_answer.Value.Length);
        Assert.Equal(string.Format(LayoutCaptions.Get(LayoutCaption.TextTooLong), 20), w.Msg.lb_Msg.Text);
        w.Msg.EnablePOP(false, "", "");
        popup.IP_answer.Value = DemoData.DemoPhone;
        w.Click(popup.btn_ok);
        w.Settle();
        Assert.Equal("'" + DemoData.DemoPhone + LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC10) + "velmora" + LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC9), w.Msg.lb_Msg.Text);
        Assert.False(popup.IsOpen);
        Assert.Contains("7001001 100002|" + DemoData.DemoPhone + "|", w.MainRequests());
        Assert.DoesNotContain(w.LogLines, l => l.Contains(DemoData.DemoPhone) || l.Contains("velmora'"));
    }

    [Fact]
    public void A_phone_number_holding_the_separator_is_refused_before_sending_and_the_button_stays_usable()
    {
        using var w = new LobbyWorld("admin", "admin1234");
        var popup = OpenIdLookup(w);
        int from = w.Servers.Main.Requests.Count;
        popup.IP_answer.Value = "010|1234"; // pasted past the digits-only filter
        w.Click(popup.btn_ok);
        Assert.Equal(Velmora.protocol.RequestBody.SeparatorRefusal, w.Msg.lb_Msg.Text);
        Assert.True(popup.btn_ok.IsEnabled);
        Assert.Equal("010|1234", popup.IP_answer.Value);
        w.Settle();
        Assert.DoesNotContain(w.MainRequests(from), r => r.StartsWith("7001001", StringComparison.Ordinal));

        w.Msg.EnablePOP(false, "", "");
        popup.IP_answer.Value = DemoData.DemoPhone;
        w.Click(popup.btn_ok);
        w.Settle();
        Assert.Contains("7001001 100002|" + DemoData.DemoPhone + "|", w.MainRequests(from));
    }

    [Fact]
    public void The_password_lookup_switches_between_ID_and_phone_number_and_sends_the_type()
    {
        using var w = new LobbyWorld("admin", "admin1234");
        w.Home.RunOperation("OnAdmin");
        w.Seconds(0.5f); // the side menu slides away
        w.Click(P_ADMIN.g_Instance!.btn_FindIDPW);
        w.Click(P_ADMIN_ID_PW.g_Instance!.btn_SearchPW);
        var popup = P_PW_INFOMATION.g_Instance!;
        Assert.False(popup.ByPhone);

        Type(w, popup.IP_answer, "velmora");
        // Switching the type empties the field, so the ID typed above cannot be sent as a phone
        // number.
        w.Click(popup.Btn_PN);
        Assert.Equal(("", true, P_PW_INFOMATION.Selected, P_PW_INFOMATION.NotSelected),
            (popup.IP_answer.Value, popup.ByPhone, popup.Btn_PN.NormalSprite, popup.Btn_id.NormalSprite));
        Type(w, popup.IP_answer, "abc" + DemoData.DemoPhone);
        Assert.Equal(DemoData.DemoPhone, popup.IP_answer.Value);
        w.Click(popup.btn_ok);
        w.Settle();
        // The field before the search text is the type: 1 for a phone number here, 0 for an ID in
        // the second search below.
        Assert.Contains("7002001 100002|1|" + DemoData.DemoPhone + "|", w.MainRequests());
        Assert.Equal("'" + DemoData.DemoPhone + LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC8) + "demo1234" + LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC9), w.Msg.lb_Msg.Text);
        Assert.DoesNotContain(w.LogLines, l => l.Contains("demo1234"));

        w.Msg.EnablePOP(false, "", "");
        popup.EnablePOP(true);
        w.Click(popup.Btn_id);
        Type(w, popup.IP_answer, "nobody");
        w.Click(popup.btn_ok);
        w.Settle();
        Assert.Contains("7002001 100002|0|nobody|", w.MainRequests());
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC12), w.Msg.lb_Msg.Text);
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void The_sample_server_refuses_both_lookups_to_a_member_who_is_not_an_administrator()
    {
        using var w = new LobbyWorld();
        Assert.False(w.Home.btn_Admin.ActiveSelf);

        // Sent anyway, the server decides.
        P_ID_INFOMATION.g_Instance!.EnablePOP(true);
        P_ID_INFOMATION.g_Instance.IP_answer.Value = DemoData.DemoPhone;
        P_ID_INFOMATION.g_Instance.OnOk();
        w.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC11), w.Msg.lb_Msg.Text);

        w.Msg.EnablePOP(false, "", "");
        P_PW_INFOMATION.g_Instance!.IP_answer.Value = "admin";
        P_PW_INFOMATION.g_Instance.OnOk();
        w.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SOKETPROCESS_SUC11), w.Msg.lb_Msg.Text);
        // Both requests must have reached the server, which shows that the refusal came from
        // there. Code has six digits here, while the request texts above start with seven.
        Assert.Equal(2, w.Servers.Main.Requests.Count(r => r.Code is "700100" or "700200"));
    }
}
