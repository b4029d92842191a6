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
            .Answer("105000", (r, f) =>
            {
                if (r != 0 || !int.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int flag)) return;
                cGlobalInfos.bOtherDeviceProtect = flag != 0;
                P_Setting.g_Instance?.SetValue();
                PasswordMsg.g_Instance?.EnablePOP(false, "");
                ProtocolUi.Message(LTEXTUIIDX.SOKETPROCESS_SUC32, "OnExit");
            }, s_deviceLockRefusal)
            .Answer("105200", (r, _) =>
            {
                if (r != 0) return;
                if (P_API_CHANGE.g_Instance is { } change)
                {
                    cGlobalInfos.strApiPWD = change.Sent;
                    change.EnablePOP(false);
                }
                ProtocolUi.Message(SettingsRules.ApiPasswordChanged, "OnExit");
            }, s_apiPasswordRefusal)
            // the push settings' answers show their own texts, 250's included
            .AnswerWithOwnTexts("105100", (r, f) =>
            {
                if (P_ChoiceMsg.g_Instance is { } box) box.btn_OK.IsEnabled = true;
                P_NOTICE_MARKTING.Reply(r, f);
            })
            .AnswerWithOwnTexts("105150", P_NOTICE_MARKTING.Reply);

    private static readonly IReadOnlyDictionary<int, LTEXTUIIDX> s_deviceLockRefusal = new Dictionary<int, LTEXTUIIDX>
    {
        [1] = LTEXTUIIDX.SETTING_PHONELOCK_ERROR3,
    };

    private static readonly IReadOnlyDictionary<int, string> s_apiPasswordRefusal = new Dictionary<int, string>
    {
        [1] = SettingsRules.OwnPhoneOnly,
    };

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
