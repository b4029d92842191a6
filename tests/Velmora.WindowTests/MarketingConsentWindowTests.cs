/*
 * Logs in against the sample servers with the stored answer cleared, so that the consent question
 * opens over the hub, then ticks its box and confirms. The answer is checked on both sides: as a
 * request reaching the main server and as the flag kept in Prefs.
 */
using System.Diagnostics;
using Velmora.community.push;

namespace Velmora.WindowTests;

/// <summary>The marketing-consent question over the hub of a fresh install, answered by pointer.</summary>
[Collection("Window")]
public sealed class MarketingConsentWindowTests(HostFixture fx) : WindowTest(fx)
{
    [WindowFact]
    public void A_fresh_install_is_asked_for_marketing_consent_over_the_hub()
    {
        using var run = _fx.StartSampleServers();
        var servers = run.Servers;
        Prefs.SetInt(P_VELMORA_MARKTING.AnsweredKey, 0);
        try
        {
            _fx.LogIn("velmora", "demo1234");
            _fx.AwaitReplies(20);

            var consent = P_VELMORA_MARKTING.g_Instance!;
            Assert.True(consent.IsOpen);
            Press(consent.btn_Check_Markting);
            var shot = _fx.SaveScreen("marketing-consent");
            Assert.True(Pixels.InkShare(shot, Pixels.Of(Host, consent.lb_title)) > 0.02f, "the question's title is not drawn");

            // Counted before the press, so requests made during login cannot satisfy the check.
            int from = servers.Main.Requests.Count;
            Press(consent.btn_Go);
            Assert.True(Until(() => servers.Main.Requests.Skip(from).Any(r => r.Command == "1051001")));
            Assert.False(consent.IsOpen);
            Assert.Equal(1, Prefs.GetInt(P_VELMORA_MARKTING.AnsweredKey));

            _fx.LogOut();
        }
        finally
        {
            // Marks the question answered even after a failure, so it does not open over the hub
            // in later tests.
            Prefs.SetInt(P_VELMORA_MARKTING.AnsweredKey, 1);
            _fx.Clear();
        }
    }
}
