using Velmora.assets;
using Velmora.assets.qr;
using Velmora.assets.shop;
using Velmora.community;
using Velmora.frame;
using Velmora.protocol;

namespace Velmora.kit;

/// <summary>
/// The app's features in the one order they are installed. A feature built later is appended; a
/// feature that takes over what an earlier one held provisionally (a reply code, a box action)
/// replaces that entry here rather than registering over it.
/// </summary>
public static class AppFeatures
{
    /// <summary>The features, in order: the frame and login, the home hub, the holdings, the smart-ID lists.</summary>
    public static IReadOnlyList<IAppFeature> All { get; } = new IAppFeature[]
    {
        new LoginFeature(),
        new HubFeature(),
        new HoldingsFeature(),
        new SmartIdFeature(),
        new HoldingsDepthFeature(),
        new MailboxFeature(),
        new TradingFeature(),
        new community.notices.NoticeFeature(),
        new community.notices.InquiryFeature(),
        new Velmora.chat.ChatFeature(),
        new ShopFeature(),
        new QrPaymentFeature(),
        new community.ranking.RankingFeature(),
        new community.admin.AdminFeature(),
        new community.settings.SettingsFeature(),
        new community.guide.GuideFeature(),
        new Velmora.chat.extras.ChatExtrasFeature(),
    };

    private static readonly object s_gate = new();
    private static readonly HashSet<string> s_hooksRun = new(StringComparer.Ordinal);
    private static IReadOnlyCollection<string> s_codes = Array.Empty<string>();

    /// <summary>How many times the list has been installed in this run (the sample server must never do it).</summary>
    public static int InstallCount { get; private set; }

    /// <summary>The reply codes the installed features handle.</summary>
    public static IReadOnlyCollection<string> ReplyCodes
    {
        get { lock (s_gate) return s_codes; }
    }

    /// <summary>
    /// Installs the list: the look's sprites, both scenes' content, exactly the features' reply
    /// handlers as the dispatch table, the box actions, and (once per run) the platform hooks. It
    /// may run again: each run puts everything back to exactly the list (tests rely on that).
    /// </summary>
    public static void Install() => Install(All);

    public static void Install(IReadOnlyList<IAppFeature> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        var setup = new FeatureSetup();
        foreach (var feature in features)
        {
            setup.Current = feature.Name;
            feature.Install(setup);
        }
        lock (s_gate)
        {
            foreach (var add in setup.SpriteAdders) add();
            Replace(AppScenes.LoginContent, setup.LoginContent);
            Replace(AppScenes.LobbyContent, setup.LobbyContent);
            var replies = setup.ReplyTable();
            cSocketProcess.InstallHandlers(replies);
            s_codes = replies.Keys.ToArray();
            HubButtons.Install(setup.HubEntries);
            HubRequests.Install(setup.HubSenders());
            P_Msg.Actions.InstallFeatureActions(setup.MessageActions);
            P_ChoiceMsg.Actions.InstallFeatureActions(setup.QuestionActions);
            var perFeature = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (feature, hook) in setup.ProcessHooks)
            {
                perFeature[feature] = perFeature.GetValueOrDefault(feature) + 1;
                if (s_hooksRun.Add(feature + "#" + perFeature[feature])) hook();
            }
            InstallCount++;
        }
    }

    private static void Replace<T>(List<T> target, IReadOnlyList<T> items)
    {
        target.Clear();
        target.AddRange(items);
    }
}
