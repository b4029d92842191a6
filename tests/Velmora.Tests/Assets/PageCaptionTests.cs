/*
 * Opens the trading, holdings and shop pages in a running lobby and compares their labels with the
 * language table. The Captions table feeds one theory: Open brings up the named page and returns
 * the node to search under, and the test finds the label by its name below that node. Two further
 * tests cover captions that depend on state, namely the mark on the chosen sort order and the
 * units that follow the chosen deal kinds. Texts are looked up by id, so a change of wording in
 * the table does not break these tests.
 */
using Velmora.assets;
using Velmora.assets.shop;
using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;

namespace Velmora.Tests.Assets;

/// <summary>
/// The captions of the trading, holdings and shop pages: each named caption shows its text from the
/// language table once the member is in the lobby and the page has been opened.
/// </summary>
[Collection("StaticState")]
public sealed class PageCaptionTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each row holds the page, the label's node name and the text id. Different labels may share
    /// an id, as price6 and price18 do, but a label name must occur only once below its page's
    /// root.
    /// </summary>
    public static TheoryData<string, string, string> Captions => new()
    {
        // the market: the list's column captions and the sort popup's title
        { "P_DEAL", "lbname", "EXCHANGE_LABEL_NAME" },
        { "P_DEAL", "lbbuy", "EXCHANGE_LABEL_NAME2" },
        { "P_DEAL", "lbsell", "EXCHANGE_LABEL_NAME1" },
        { "P_DEAL", "lborder", "EXCHANGE_LABEL_ORDERS" },
        // the own page's holdings and summary cards
        { "P_MYRIMO", "lbmymoney", "MYRIMO_LABEL_mytitle" },
        { "P_MYRIMO", "lbp", "MYRIMO_LABEL_havoint" },
        { "P_MYRIMO", "lblocp", "MYRIMO_LABEL_havelckpoint" },
        { "P_MYRIMO", "lbsp", "MYRIMO_LABEL_haverimo" },
        { "P_MYRIMO", "lblocksp", "MYRIMO_LABEL_havelockrimo" },
        { "P_MYRIMO", "lbhave", "MYRIMO_LABEL_HPOINT" },
        { "P_MYRIMO", "lbrimototal", "MYRIMO_LABEL_TOTALSP" },
        { "P_MYRIMO", "lbusepoint", "MYRIMO_LABEL_TOTALPOINT" },
        { "P_MYRIMO", "lbusespoint", "MYRIMO_LABEL_USESP" },
        { "P_MYRIMO", "lbsppric", "MYRIMO_LABEL_PRICE" },
        { "P_MYRIMO", "lbleve2", "MYRIMO_LABEL_LEVEL" },
        { "P_MYRIMO", "lbuser2", "MYRIMO_LABEL_SAMEUSER" },
        { "P_MYRIMO", "lbgamemoeny", "MYRIMO_LABEL_GAMEMOENY" },
        { "P_MYRIMO", "lbsilver", "HOMEVIEW_BTN_SILVER" },
        // the shop's section titles and price captions (row 6 and the group chat cost 3,300)
        { "P_SHOP", "lbitemt1", "SHOP_LABEL_CHATTITLE" },
        { "P_SHOP", "lbitemt2", "SHOP_LABEL_GROUP" },
        { "P_SHOP", "lbitemt3", "SHOP_LABEL_BETTING1" },
        { "P_SHOP", "lbitemt4", "SHOP_LABEL_BETTING2" },
        { "P_SHOP", "lbitemt5", "SHOP_LABEL_BETTING3" },
        { "P_SHOP", "lbitemt6", "SHOP_LABEL_ENCODERTITLE" },
        { "P_SHOP", "lbpoint1", "SHOP_LABEL_POINT1" },
        { "P_SHOP", "lbpoint2", "SHOP_LABEL_POINT2" },
        { "P_SHOP", "chatemoticon", "SHOP_LABEL_CHATEMOTICON" },
        { "P_SHOP", "price0", "P_ADD_PRICE" },
        { "P_SHOP", "price6", "P_ADD_PRICE2" },
        { "P_SHOP", "price18", "P_ADD_PRICE2" },
        { "P_SHOP", "price7", "SHOP_LABEL_POINT30" },
        { "P_SHOP", "price11", "SHOP_LABEL_POINT250" },
        { "P_SHOP", "price15", "SHOP_LABEL_POINT700" },
        { "P_SHOP", "price16", "P_ADD_PRICE" },
        { "P_SHOP", "price22", "SHOP_LABEL_POINT100" },
        { "P_SHOP", "price20", "SHOP_LABEL_POINT1100" },
        // the proposal form's list captions and amount units
        { "P_ONEDEAL_FORM", "lbMycoinlist", "GIFT_LABEL_COINLIST" },
        { "P_ONEDEAL_FORM", "lbOpponentcoinlist", "GIFT_LABEL_COINLIST" },
        { "P_ONEDEAL_FORM", "lbma", "ONEDEAL_LABEL_DEALNUMKIND1" },
        { "P_ONEDEAL_FORM", "lbya", "ONEDEAL_LABEL_DEALNUMKIND3" },
    };

    /// <summary>
    /// Returns the node that holds all the labels to be searched. A page added to Captions needs
    /// its own arm in the inner switch, since any other name falls through to the shop and its
    /// labels would be looked for there.
    /// </summary>
    private Node Open(string page)
    {
        switch (page)
        {
            case "P_ONEDEAL_FORM":
                // The proposal form is opened through its own instance and not as a hub page, so
                // two frames are run here and nothing is awaited from the hub.
                P_ONEDEAL_FORM.g_Instance!.OnChanger();
                _w.Frames(2);
                return P_ONEDEAL_FORM.g_Instance.p_Pop;
            default:
                // The page name is passed as the failure text, so a page that does not open is
                // named in the result.
                Assert.True(HubPages.TryOpen(page), page);
                _w.Settle();
                return page switch
                {
                    "P_DEAL" => P_DEAL.g_Instance!, // its popups sit beside its page panel
                    "P_MYRIMO" => P_MYRIMO.g_Instance!.p_Pop,
                    _ => P_SHOP.g_Instance!.p_Pop,
                };
        }
    }

    [Theory]
    [MemberData(nameof(Captions))]
    public void Each_caption_shows_its_text(string page, string label, string id)
    {
        var root = Open(page);
        var found = root.Descendants<Label>().Where(l => l.Name == label).ToList();
        // A second label of the same name would make the comparison depend on the search order, so
        // it fails here.
        Assert.Single(found);
        Assert.Equal(LTEXTUI.get(Enum.Parse<LTEXTUIIDX>(id)), found[0].Text);
        // Guards against an id whose text is empty: label and table would then agree while the
        // page shows nothing.
        Assert.NotEqual("", found[0].Text);
    }

    [Fact]
    public void The_chosen_sort_order_is_marked_with_its_caption_and_the_others_are_not()
    {
        Open("P_DEAL");
        var market = P_DEAL.g_Instance!;
        _w.Click(market.btn_Tap);
        _w.Click(market.Menu.btn_sort);
        // Index 2 is the third entry, so the third of the four marks is the one expected to be on.
        _w.Click(market.Sort.SortEntries[2]);
        _w.Settle();
        string select = LTEXTUI.get(LTEXTUIIDX.EXCHANGE_SELECT);
        // All four marks carry the caption, chosen or not. Only their active flag tells them
        // apart, so the text alone would prove nothing about the choice.
        Assert.All(market.Sort.SortMarkCaptions, l => Assert.Equal(select, l.Text));
        Assert.Equal(new[] { false, false, true, false }, market.Sort.SortMarkCaptions.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void A_deposit_record_row_carries_its_two_step_captions_and_the_amount_units_follow_the_chosen_kinds()
    {
        // The text fields are written with fixed widths, and the widths given here have to match
        // the record's layout for the row to be read back.
        var record = new Velmora.transport.stINOUTCOINITEM
        {
            arDate = Velmora.transport.WireText.Field("2027-01-02 10:00", 25), arValue = Velmora.transport.WireText.Field("12.5", 29),
            nCoinType = 1, arWallet = Velmora.transport.WireText.Field("RM0123456789abcdef0123456789abcdef01234567", 50), nState = 1,
        };
        // Has to be queued before the clicks that follow, because opening the deposit page is what
        // asks for the records.
        _w.Servers.Main.QueueReply("210300", Velmora.SampleServer.ServerReply.Records("210300", 2, new[] { record }, Velmora.transport.stINOUTCOINITEM.Layout));
        _w.Click(_w.Home.ButtonFor("On_ASSETS_held"));
        _w.Settle();
        _w.Click(_w.Assets.obj_Rimo.btn_credit);
        _w.Settle();
        var row = P_CREDIT.g_Instance!.List.List.RowFor(0);
        // A row has a widget only while the list draws it, so a record that was not accepted shows
        // up here and not as a null reference further down.
        Assert.NotNull(row);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.PF_CREDIT_LIST_HANDLING), row!.FindDeep<Label>("lb_handling")!.Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.PF_CREDIT_LIST_COMPLETE), row.FindDeep<Label>("lb_complete")!.Text);

        var form = P_ONEDEAL_FORM.g_Instance!;
        form.OnChanger();
        form.Choose(mine: true, DealKind.Point);
        form.Choose(mine: false, DealKind.LockRimo);
        // A newly opened form shows KIND1 on the own side and KIND3 on the other, as the Captions
        // table states. The choices made here lead to KIND3 and KIND2, so both labels must really
        // have changed.
        Assert.Equal((LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND3), LTEXTUI.get(LTEXTUIIDX.ONEDEAL_LABEL_DEALNUMKIND2)), (form.lbma.Text, form.lbya.Text));
    }
}
