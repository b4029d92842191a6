using System.Globalization;
using Velmora.community.push;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community.settings;

/// <summary>The settings page, its password popups, the API password, the push settings and the marketing consent.</summary>
public sealed class SettingsFeature : IAppFeature
{
    public string Name => "settings";

    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("OnSetting", "P_Setting", '\uE8B8', LTEXTUIIDX.SETTING_LABEL_TITLE) { Steps = HubStep.KeepMenu, MenuRow = 8 }) // settings: a cog
            .Sprites(AddSprites)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_Setting());
                root.Add(new PasswordMsg());
                root.Add(new P_API_PW());
                root.Add(new P_API_CHANGE());
                root.Add(new P_NOTICE_MARKTING());
                root.Add(new P_VELMORA_MARKTING());
            })
            // The push switches are written back when the app quits, as when their page closes.
            .OncePerRun(() => Engine.Platform.ApplicationQuitting += () => P_NOTICE_MARKTING.g_Instance?.SetConfig())
            .QuestionAction("OnChangePW", box =>
            {
                box.OnExit();
                P_API_CHANGE.g_Instance?.EnablePOP(true);
            })
            .Reply("105000", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("105000", b);
                switch (r)
                {
                    case 0:
                        if (!int.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int flag)) return;
                        cGlobalInfos.bOtherDeviceProtect = flag != 0;
                        P_Setting.g_Instance?.SetValue();
                        PasswordMsg.g_Instance?.EnablePOP(false, "");
                        ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC32, "OnExit");
                        break;
                    case 1: ProtocolUi.Message(LTEXTUIIDX.SETTING_PHONELOCK_ERROR3, "OnExit"); break;
                    case 250: cSocketProcess.ServerFailure("105000"); break;
                }
            })
            .Reply("105200", (r, n, b) =>
            {
                cSocketProcess.SingleAnswer("105200", b);
                switch (r)
                {
                    case 0:
                        if (P_API_CHANGE.g_Instance is { } change)
                        {
                            cGlobalInfos.strApiPWD = change.Sent;
                            change.EnablePOP(false);
                        }
                        ProtocolUi.Message(SettingsRules.ApiPasswordChanged, "OnExit");
                        break;
                    case 1: ProtocolUi.Message(SettingsRules.OwnPhoneOnly, "OnExit"); break;
                    case 250: cSocketProcess.ServerFailure("105200"); break;
                }
            })
            .Reply("105100", (r, n, b) =>
            {
                var f = cSocketProcess.SingleAnswer("105100", b);
                if (P_ChoiceMsg.g_Instance is { } box) box.btn_OK.IsEnabled = true;
                P_NOTICE_MARKTING.Reply(r, f);
            })
            .Reply("105150", (r, n, b) => P_NOTICE_MARKTING.Reply(r, cSocketProcess.SingleAnswer("105150", b)));

    // The switches: a brand track with its knob on the right when on, a grey one with the knob on
    // the left when off; every switch of the app (settings, push) is these two pictures.
    private static void AddSprites()
    {
        SpriteTable.Add(new SpriteDef(P_NOTICE_MARKTING.OnSprite, 64, 32, SpriteShape.SwitchOn, Palette.Brand));
        SpriteTable.Add(new SpriteDef(P_NOTICE_MARKTING.OffSprite, 64, 32, SpriteShape.SwitchOff, Palette.Disabled));
        // The consent marks: the ticked circle, and a plain circle tinted grey when not ticked.
        SpriteTable.Alias(P_VELMORA_MARKTING.Checked, "icon_check");
        SpriteTable.Alias(P_VELMORA_MARKTING.NotChecked, "hub_circle");
    }
}
