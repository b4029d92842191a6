using System.Globalization;
using System.Runtime.CompilerServices;
using Velmora.assets;
using Velmora.Engine;
using Velmora.frame;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>
/// Puts the home hub, the side menu and the assets page into the "Lobby" scene, adds their sprites
/// to the look and their reply handlers to the protocol component. Runs once when the app's code loads.
/// </summary>
public static class LobbySetup
{
    private static bool s_installed;

#pragma warning disable CA2255 // the app registers its scene content before the host builds a scene
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => Install();

    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        HubLook.AddSprites();
        AppScenes.LobbyContent.Add(BuildLobby);
        cSocketProcess.RegisterHoldingHandlers();
        RegisterHubReplies();
    }

    private static void BuildLobby(Node root)
    {
        root.Add(new P_HOME());
        root.Add(new P_ASEETS_HELD());
        root.Add(new P_MENU());
    }

    /// <summary>
    /// The hub's side of the replies to its start and refresh requests: the level, the badge
    /// counts and the withdrawal switch of the assets page, and the overlay for the replies whose
    /// pages come with their own features (owned items, attendance, notices), so the hub never
    /// waits for the overlay's time-out. Those features register their full handlers over these.
    /// </summary>
    private static void RegisterHubReplies()
    {
        cSocketProcess.RegisterHandler("330400", (r, n, b) =>
        {
            var f = cSocketProcess.SingleAnswer("330400", b);
            if (r == 0)
            {
                if (!int.TryParse(cSocketProcess.Field(f, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)) return;
                P_HOME.g_Instance?.SetLevel(level);
            }
            else if (r == 250) cSocketProcess.ServerFailure("330400");
        });
        Count("315200", HOME_TOP_MENU.mailbox);
        Count("115300", HOME_TOP_MENU.giftbox);
        Count("116200", HOME_TOP_MENU.cupon);
        Count("118350", HOME_TOP_MENU.Deal);
        cSocketProcess.RegisterHandler("210500", (r, n, b) =>
        {
            var f = cSocketProcess.SingleAnswer("210500", b);
            if (r == 0 && P_ASEETS_HELD.g_Instance is { } page) page.btn_RimoWithdrawal.IsEnabled = cSocketProcess.Field(f, 0) != "0";
            else if (r == 250) cSocketProcess.ServerFailure("210500");
        });
        cSocketProcess.RegisterHandler("600000", (r, n, b) =>
            cSocketProcess.ListFrame<stShopItem>("600000", r, n, b, _ => { }));
        foreach (var code in new[] { "350000", "108020", "132000" })
        {
            string c = code;
            cSocketProcess.RegisterHandler(c, (r, n, b) =>
            {
                cSocketProcess.SingleAnswer(c, b);
                if (r == 250) cSocketProcess.ServerFailure(c);
            });
        }
    }

    private static void Count(string code, HOME_TOP_MENU slot) =>
        cSocketProcess.RegisterHandler(code, (r, n, b) =>
        {
            var f = cSocketProcess.SingleAnswer(code, b);
            if (r == 0) P_HOME.g_Instance?.SetTopMenu(cSocketProcess.Field(f, 0), slot);
            else if (r == 250) cSocketProcess.ServerFailure(code);
        });
}
