using System.Globalization;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.community;

/// <summary>
/// The home hub and its side menu in "Lobby", their sprites, and the hub's side of the replies to
/// its start and refresh requests: the level. The counts, the owned-items list (the shop),
/// attendance, the emergency notice and the newest notice are answered by their own features. A
/// feature that brings the page for a code the hub holds takes it out of this entry in the same change.
/// </summary>
public sealed class HubFeature : IAppFeature
{
    public string Name => "hub";

    /// <summary>The codes the hub answers only so the overlay goes (none now: their pages have come).</summary>
    public static readonly IReadOnlyList<string> OverlayOnly = Array.Empty<string>();

    /// <summary>Raised with the member's level from the level reply (pages that show the level listen).</summary>
    public static event Action<int>? LevelReceived;

    public void Install(FeatureSetup setup)
    {
        setup
            // the hub's own operations: the card to come (it says so) and the side menu's logout
            .HubEntry(new HubButton("OnCashBack", "", '\uE870', LTEXTUIIDX.HOMEVIEW_BTN_CARD) { GridIcon = "objcard" }) // credit_card: a card
            .HubEntry(new HubButton("On_Logout", "", '\uE9BA', null)) // logout: a door with an arrow
            .Sprites(HubSprites.Add)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_HOME());
                root.Add(new P_MENU());
            })
            .Answer("330400", (r, f) =>
            {
                if (r != 0 || !int.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)) return;
                P_HOME.g_Instance?.SetLevel(level);
                LevelReceived?.Invoke(level);
            });
        foreach (var code in OverlayOnly) setup.Answer(code, static (_, _) => { });
    }

    /// <summary>A count answer that sets one badge slot of the hub.</summary>
    internal static AnswerHandler Count(HOME_TOP_MENU slot) => (r, f) =>
    {
        if (r == 0) P_HOME.g_Instance?.SetTopMenu(cSocketProcess.Field(f, 0), slot);
    };
}
