using System.Diagnostics;
using Velmora.community.push;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.WindowTests;

/// <summary>The marketing-consent question over the hub of a fresh install, answered by pointer.</summary>
[Collection("Window")]
public sealed class MarketingConsentWindowTests
{
    private readonly HostFixture _fx;

    public MarketingConsentWindowTests(HostFixture fx)
    {
        _fx = fx;
        _fx.Clear();
    }

    private Velmora.Desktop.DesktopHost Host => _fx.Host;

    private void Press(Widget widget) => _fx.Press(widget);

    private bool Until(Func<bool> condition) => _fx.Until(condition);

    [WindowFact]
    public void A_fresh_install_is_asked_for_marketing_consent_over_the_hub()
    {
        using var servers = SampleServers.StartOnFreePorts();
        var previous = AppSettings.Current;
        AppSettings.Current = new AppSettings { GatewayPort = servers.Gateway.Port };
        cGlobalInfos.m_MainIP = "";
        Prefs.SetInt(P_VELMORA_MARKTING.AnsweredKey, 0);
        try
        {
            if (Host.Runtime.CurrentScene != AppScenes.Login)
            {
                cSocketProcess.GetInstance()!.bLogout = true;
                cSceneManager.LoadLevel(AppScenes.Login, 0.5f);
                Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Login && !cSceneManager.m_Fading));
            }
            Host.RunFrames(40);
            Opening.g_Instance?.Closer();
            var login = cLoginManager.g_Instance!;
            login.input_Id.Value = "";
            login.input_Pwd.Value = "";
            Host.RunFrames(2);
            Press(login.input_Id);
            foreach (char c in "velmora") SdlEvents.CommitText(Host, c.ToString());
            Host.RunFrames(2);
            Press(login.input_Pwd);
            foreach (char c in "demo1234") SdlEvents.CommitText(Host, c.ToString());
            Host.RunFrames(2);
            Assert.True(login.btn_Login.IsEnabled, "the login button is not enabled");
            Press(login.btn_Login);
            Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Lobby && !cSceneManager.m_Fading), "the login did not reach Lobby");
            Host.RunFrames(3);
            Until(() => PANEL_Loading.GetInstance()?.IsShowing != true);
            Host.RunFrames(20);

            var consent = P_VELMORA_MARKTING.g_Instance!;
            Assert.True(consent.IsOpen);
            Press(consent.btn_Check_Markting);
            var shot = Host.Capture();
            shot.SavePng(Host.GraphicsDevice, Screens.PathOf("marketing-consent"));
            Assert.True(Pixels.InkShare(shot, Pixels.Of(Host, consent.lb_title)) > 0.02f, "the question's title is not drawn");

            int from = servers.Main.Requests.Count;
            Press(consent.btn_Go);
            Assert.True(Until(() => servers.Main.Requests.Skip(from).Any(r => r.Command == "1051001")));
            Assert.False(consent.IsOpen);
            Assert.Equal(1, Prefs.GetInt(P_VELMORA_MARKTING.AnsweredKey));

            P_ChoiceMsg.g_Instance!.EnablePOP(true, LTEXTUI.get(LTEXTUIIDX.MSG_INFO_LOGOUT), "OnLogOut");
            Host.RunFrames(1);
            Press(P_ChoiceMsg.g_Instance!.btn_OK);
            Assert.True(Until(() => Host.Runtime.CurrentScene == AppScenes.Login && !cSceneManager.m_Fading));
            Host.RunFrames(40);
        }
        finally
        {
            Prefs.SetInt(P_VELMORA_MARKTING.AnsweredKey, 1);
            AppSettings.Current = previous;
            _fx.Clear();
        }
    }
}
