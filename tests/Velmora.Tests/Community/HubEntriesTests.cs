using Velmora.community;
using Velmora.kit;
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
}
