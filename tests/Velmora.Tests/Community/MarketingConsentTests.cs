using Velmora.community.push;
using Velmora.community.ranking;
using Velmora.Engine.Input;
using Velmora.frame;

namespace Velmora.Tests.Community;

/// <summary>The marketing-consent question of a fresh install, against the sample server.</summary>
[Collection("StaticState")]
public sealed class MarketingConsentTests : IDisposable
{
    private readonly LobbyWorld _w = new(freshInstall: true);

    private P_VELMORA_MARKTING Popup => P_VELMORA_MARKTING.g_Instance!;

    public void Dispose() => _w.Dispose();

    [Theory]
    // confirm with nothing ticked: every notification refused
    [InlineData(false, false, false, "0|0|0|0|0|0|0|")]
    [InlineData(true, false, false, "1|1|1|1|1|1|0|")]
    [InlineData(true, true, false, "1|1|1|1|1|1|1|")]
    // night consent without the categories goes out as ticked
    [InlineData(false, true, false, "0|0|0|0|0|0|1|")]
    // agree to all ticks both, whatever was ticked before
    [InlineData(false, false, true, "1|1|1|1|1|1|1|")]
    [InlineData(true, false, true, "1|1|1|1|1|1|1|")]
    public void A_fresh_install_is_asked_on_the_hub_and_the_answer_is_sent_stored_and_never_asked_again(bool marketing, bool night, bool agreeAll, string sent)
    {
        Assert.True(Popup.IsOpen);
        Assert.Equal(0, Popup.p_Pop.LocalPosition.X);
        Assert.False(_w.Stack.IsOpen(Popup.p_Pop)); // shown in place, not on the popup stack
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_VELMORA_TITLE), Popup.lb_title.Text);

        if (marketing) _w.Click(Popup.btn_Check_Markting);
        if (night) _w.Click(Popup.btn_Check_pmMarkting);
        Assert.Equal(marketing ? P_VELMORA_MARKTING.Checked : P_VELMORA_MARKTING.NotChecked, Popup.spr_Check_Markting.SpriteName);
        Assert.Equal(night ? P_VELMORA_MARKTING.Checked : P_VELMORA_MARKTING.NotChecked, Popup.spr_Check_pmMarkting.SpriteName);

        int from = _w.Servers.Main.Requests.Count;
        _w.Click(agreeAll ? Popup.btn_All_Agree : Popup.btn_Go);
        _w.Settle();

        Assert.Equal(new[] { "1051001 100001|" + sent }, _w.MainRequests(from));
        Assert.False(Popup.IsOpen);
        Assert.Equal(1, Prefs.GetInt(P_VELMORA_MARKTING.AnsweredKey));
        Assert.False(_w.Msg.IsOpen);
        // The server keeps the answer as the member's push settings.
        var stored = _w.Servers.World.Locked(w => string.Concat(w.Member("velmora")!.Push.Select(p => p ? "1|" : "0|")));
        // (the sample server keeps night notifications only with a category)
        Assert.Equal(sent == "0|0|0|0|0|0|1|" ? "0|0|0|0|0|0|0|" : sent, stored);
        // The answer's reply shows on the push page's switches; the page's own flags and the
        // eight stored settings are not touched, before quit or at it.
        var push = P_NOTICE_MARKTING.g_Instance!;
        Assert.All(push.State.Flags, f => Assert.False(f));
        Assert.Equal(sent[0] == '1' ? P_NOTICE_MARKTING.OnSprite : P_NOTICE_MARKTING.OffSprite, push.btn_Notice_.NormalSprite);
        Assert.All(PushSwitches.Settings, k => Assert.Equal(0, Config.getInt(k)));
        Velmora.Engine.Platform.RaiseQuitting();
        Assert.All(PushSwitches.Settings, k => Assert.Equal(0, Config.getInt(k)));
    }

    [Fact]
    public void An_answered_question_is_never_asked_again()
    {
        _w.Click(Popup.btn_Go);
        _w.Settle();
        int from = _w.Servers.Main.Requests.Count;
        _w.Relogin("velmora", "demo1234");
        Assert.False(P_VELMORA_MARKTING.g_Instance!.IsOpen);
        Assert.DoesNotContain(_w.MainRequests(from), r => r.StartsWith("1051001", StringComparison.Ordinal));
    }

    [Fact]
    public void The_question_comes_back_at_every_start_until_it_is_answered_and_covers_the_hub()
    {
        Assert.True(Popup.IsOpen);
        // the hub's buttons under it take no press while it is shown
        _w.Click(_w.Home.btn_MenuPanel);
        _w.Frames(10);
        Assert.False(_w.Menu.IsOpen);

        _w.Relogin("velmora", "demo1234");
        Assert.True(P_VELMORA_MARKTING.g_Instance!.IsOpen);
        Assert.Equal(0, Prefs.GetInt(P_VELMORA_MARKTING.AnsweredKey));
    }
}

/// <summary>Releasing F1 lays the own rank row of the ranking page out again.</summary>
[Collection("StaticState")]
public sealed class RankingF1Tests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Releasing_F1_lays_the_own_rank_row_out_again_after_its_texts_changed()
    {
        var page = P_RANKING.g_Instance!;
        _w.Frames(2);
        float before = page.lbnum.LocalPosition.X;
        page.lbmyrand.Text = "123,456,789" + LTEXTUI.get(LTEXTUIIDX.GIFT_LABEL_RANKING);
        _w.Frames(2);
        Assert.Equal(before, page.lbnum.LocalPosition.X); // nothing lays it out by itself

        _w.Runtime.Input.TapKey(Key.F1);
        _w.Frames(1);
        Assert.True(page.lbnum.LocalPosition.X > before);
    }
}
