using Velmora.community;
using Velmora.kit;
using Velmora.Tests.Frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Community;

/// <summary>The hub's one table, assembled from what each feature declares.</summary>
[Collection("StaticState")]
public sealed class HubEntriesTests
{
    [Fact]
    public void Every_home_icon_badge_and_menu_row_has_the_entry_of_one_feature_and_a_feature_left_out_takes_its_entries_with_it()
    {
        using var sandbox = new StateSandbox();
        foreach (var icon in new homesave().Icons)
            Assert.Equal(icon.ObjectName, HubButtons.ForGridIcon(icon.ObjectName).GridIcon);
        foreach (var slot in Enum.GetValues<HOME_TOP_MENU>())
            Assert.Equal(slot, HubButtons.ForTopBar(slot).TopBar);
        // rows are numbered by their features; the menu takes them in that order, whatever the list's order
        Assert.Equal(Enumerable.Range(0, HubButtons.MenuRows.Count), HubButtons.MenuRows.Select(e => e.MenuRow!.Value));
        // the page buttons are the entries with a page; the hub's own operations are entries without one
        Assert.Equal(HubButtons.Entries.Where(e => e.Page != "").Select(e => e.Operation), HubButtons.All.Select(e => e.Operation));
        Assert.Contains(HubButtons.Entries, e => e.Operation == "On_Logout" && e.Page == "");

        AppFeatures.Install(AppFeatures.All.Where(f => f is not MailboxFeature).ToList());
        Assert.False(HubButtons.TryFind("On_mail", out _));
        Assert.DoesNotContain(HubButtons.MenuRows, e => e.Operation is "On_mail" or "On_gift");
        Assert.Throws<KeyNotFoundException>(() => HubButtons.ForTopBar(HOME_TOP_MENU.cupon));

        AppFeatures.Install();
        Assert.Equal("P_MAIL", HubButtons.Find("On_mail").Page);
    }

    [Fact]
    public void The_steps_a_feature_declares_with_its_entry_run_when_the_hub_button_is_pressed()
    {
        var audio = new RecordingAudio();
        using var w = new LobbyWorld(audio: audio);

        // the month's mining asks for its figures once while the hub's lock holds
        int from = w.Servers.Main.Requests.Count;
        w.Click(w.Home.ButtonFor("OnOneMonthMining"));
        w.Frames(5);
        w.Stack.Onback();
        w.Frames(5);
        w.Click(w.Home.ButtonFor("OnOneMonthMining"));
        w.Settle();
        Assert.Equal("P_RIMO_STATUS", w.Stack.lPanel.Last().Parent?.Name);
        Assert.Single(w.MainRequests(from), r => r.StartsWith("3510001", StringComparison.Ordinal));
        P_HOME.CloseAllPages();
        w.Settle();

        // the ranking's music starts with its page
        w.Click(w.Home.IconGrid.Icon("objrank"));
        w.Settle();
        Assert.Contains(audio.Channels, c => c.Sounding.Contains("loop:Sound/Ranking_BG"));
        P_HOME.CloseAllPages();
        w.Settle();

        // opening the chat clears its badge
        w.Home.SetTopMenu(3, HOME_TOP_MENU.chat);
        Assert.True(w.Home.lbchat.Model.obj);
        w.Click(w.Home.ButtonFor("On_chat#top"));
        w.Settle();
        Assert.False(w.Home.lbchat.Model.obj);
    }
}
