/*
 * Checks what a member sees on the hub right after login: the badges, the lost-connection message
 * and the language of the captions. Each test builds its own LobbyWorld, choosing the account or
 * country by constructor arguments, and a using declaration disposes it at the end. The label
 * tests read widgets without going through a page, so the values must come from the start-up
 * answers. Captions and HasHangul serve the language tests: the first picks the labels to judge,
 * the second decides whether a text contains Korean.
 */
using Velmora.community;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.Community;

/// <summary>The hub as a member first sees it after a login, against the sample server through real sockets.</summary>
[Collection("StaticState")]
public sealed class HubFirstViewTests
{
    [Fact]
    public void The_first_view_after_login_shows_the_mail_gift_and_coupon_badges_before_any_page_was_opened()
    {
        using var w = new LobbyWorld();
        w.Settle();
        // With the stack empty, the badges below can only have been filled by the start-up
        // requests, not by the refresh that follows a closed page.
        Assert.Empty(w.Stack.lPanel); // nothing was opened and closed, so no hub refresh ran

        Assert.Equal(("3", true), (w.Home.lbmail.lb_text.Text, w.Home.lbmail.obj_bg.ActiveSelf));
        Assert.Equal(("12", true), (w.Home.lbgift.lb_text.Text, w.Home.lbgift.obj_bg.ActiveSelf));
        Assert.Equal(("1", true), (w.Home.lbcupon.lb_text.Text, w.Home.lbcupon.obj_bg.ActiveSelf));
        Assert.False(w.Home.lbnot.obj_bg.ActiveSelf);
        // Asked once each, after the price request that ends the start-up list.
        var codes = w.MainRequests().Select(r => r[..7]).ToList();
        Assert.Equal(1, codes.Count(c => c == "3152001"));
        Assert.True(codes.IndexOf("9533001") < codes.IndexOf("3152001"));
        Assert.False(w.Loading.IsShowing);
    }

    [Fact]
    public void A_member_with_no_mail_gifts_or_coupons_sees_no_badges()
    {
        using var w = new LobbyWorld("admin", "admin1234");
        w.Settle();
        // All three questions were sent, so the missing badges come from the server's answers and
        // not from requests that were never made.
        Assert.Equal(3, w.MainRequests().Count(r => r[..7] is "3152001" or "1153001" or "1162001"));
        Assert.False(w.Home.lbmail.obj_bg.ActiveSelf);
        Assert.False(w.Home.lbgift.obj_bg.ActiveSelf);
        Assert.False(w.Home.lbcupon.obj_bg.ActiveSelf);
    }

    [Fact]
    public void The_lost_connection_message_shows_the_back_button_behind_its_shade_where_it_takes_no_press()
    {
        using var w = new LobbyWorld();
        Assert.False(w.Home.btn_back.ActiveSelf);
        w.Servers.Main.CloseClients();
        w.Until(() => w.Msg.IsOpen);
        w.Frames(3);

        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.SERVERCONNECT_ERROR5), w.Msg.lb_Msg.Text);
        Assert.True(w.Home.btn_back.ActiveInHierarchy);
        // The button is visible but lies under the message's shade, so the click must reach
        // neither the button nor close the box, and the scene stays the lobby.
        w.Click(w.Home.btn_back);
        w.Frames(2);
        Assert.True(w.Msg.IsOpen); // the box must be answered by its own OK
        Assert.Equal(AppScenes.Lobby, w.Runtime.CurrentScene);
    }

    /// <summary>
    /// One Hangul character is enough for true. The ranges are syllables, jamo and compatibility
    /// jamo; "and" binds tighter than "or", so each pair forms its own range: '가' (U+AC00) matches,
    /// 'A' does not.
    /// </summary>
    private static bool HasHangul(string s) => s.Any(c => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F');

    // Texts shown as they come (member IDs, server texts) are not captions.
    private static IEnumerable<Label> Captions(Velmora.Engine.Node root) =>
        root.Descendants<Label>().Where(l => !l.Plain && l.Text.Length > 0);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_an_English_Japanese_or_Chinese_hub_no_caption_of_the_hub_or_the_side_menu_is_Korean(int country)
    {
        using var w = new LobbyWorld(country: country);
        // The side menu is opened so that its captions are examined along with the hub's.
        w.Home.OnMenu();
        w.Frames(10);

        // The settings page's lock caption is the same fixed text in every language.
        var korean = Captions(w.Runtime.Root).Where(l => HasHangul(l.Text) && l.Name != "lb_lockandulock").Select(l => l.Name + ": " + l.Text).ToList();
        Assert.Empty(korean);
        Assert.Equal(LayoutCaptions.Get(LayoutCaption.Refresh, country), w.Home.Captions["btn_RimoRefresh_lb"].Text);
        Assert.NotEqual(LayoutCaptions.Get(LayoutCaption.Refresh, 0), w.Home.Captions["btn_QuenpayRefresh_lb"].Text);
    }

    [Fact]
    public void On_a_Korean_hub_the_refresh_logout_and_administrator_captions_are_Korean()
    {
        // The administrator account is used because the administrator button, hidden for an
        // ordinary member, is shown only here.
        using var w = new LobbyWorld("admin", "admin1234");
        w.Home.OnMenu();
        w.Frames(10);
        var menu = w.Menu;
        var captions = new[]
        {
            w.Home.Captions["btn_RimoRefresh_lb"].Text, w.Home.Captions["lb_Admin"].Text,
            menu.Descendants<Label>().First(l => l.Name == "lb_Logout").Text,
            menu.Descendants<Label>().First(l => l.Name == "lb_OnAdmin").Text,
        };
        Assert.All(captions, c => Assert.True(HasHangul(c), c));
        Assert.True(w.Home.btn_Admin.ActiveSelf);
    }
}
