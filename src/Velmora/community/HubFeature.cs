using System.Globalization;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>
/// The home hub and its side menu in "Lobby", their sprites, and the hub's side of the replies to
/// its start and refresh requests: the badge counts, and the overlay for the replies
/// whose pages come with their own features (owned items, attendance, notices), so the hub never
/// waits for the overlay's time-out. A feature that brings the page for one of those codes takes
/// the code over by replacing this entry in <see cref="AppFeatures.All"/> with its own.
/// </summary>
public sealed class HubFeature : IAppFeature
{
    public string Name => "hub";

    /// <summary>The codes the hub answers only so the overlay goes (their pages are not built yet).</summary>
    public static readonly IReadOnlyList<string> OverlayOnly = new[] { "350000", "108020", "132000" };

    public void Install(FeatureSetup setup)
    {
        setup.Sprites(HubLook.AddSprites)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_HOME());
                root.Add(new P_MENU());
            })
            .Reply("315200", Count("315200", HOME_TOP_MENU.mailbox))
            .Reply("115300", Count("115300", HOME_TOP_MENU.giftbox))
            .Reply("116200", Count("116200", HOME_TOP_MENU.cupon))
            .Reply("118350", Count("118350", HOME_TOP_MENU.Deal))
            .Reply("600000", (r, n, b) => cSocketProcess.ListFrame<stShopItem>("600000", r, n, b, _ => { }));
        foreach (var code in OverlayOnly)
        {
            string c = code;
            setup.Reply(c, (r, n, b) =>
            {
                cSocketProcess.SingleAnswer(c, b);
                if (r == 250) cSocketProcess.ServerFailure(c);
            });
        }
    }

    private static ReplyHandler Count(string code, HOME_TOP_MENU slot) => (r, n, b) =>
    {
        var f = cSocketProcess.SingleAnswer(code, b);
        if (r == 0) P_HOME.g_Instance?.SetTopMenu(cSocketProcess.Field(f, 0), slot);
        else if (r == 250) cSocketProcess.ServerFailure(code);
    };
}
