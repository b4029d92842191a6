using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using static Velmora.Tests.Mailbox.MailboxWorld;

namespace Velmora.Tests.Mailbox;

/// <summary>The gift page and its form against the sample server, as the demo member "velmora".</summary>
[Collection("StaticState")]
public sealed class GiftPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so one world, with its servers
    /// and pages, belongs to one case and ends in Dispose.
    /// </summary>
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Read from the static instance on each use rather than stored, so it follows whatever
    /// instance the current world has set.
    /// </summary>
    private P_GIFT Page => P_GIFT.g_Instance!;
    private GiftForm Form => GiftForm.g_Instance!;

    /// <summary>
    /// Opening the page sends the list request, so a test that wants its own rows must queue them
    /// before calling this.
    /// </summary>
    private void OpenPage()
    {
        _w.Home.RunOperation("On_gift");
        _w.Settle();
        Assert.True(Page.IsOpen);
    }

    private void OpenForm()
    {
        OpenPage();
        _w.Click(Page.btn_send);
        Assert.True(Form.IsOpen);
    }

    /// <summary>
    /// Types into the widgets instead of assigning Value, so the input rules of the fields take
    /// part. The form must already be open.
    /// </summary>
    private void Fill(string recipient, string amount, string message)
    {
        _w.Type(Form.inputID, recipient);
        _w.Type(Form.inputmany, amount);
        _w.Type(Form.inputmsg, message);
    }

    [Fact]
    public void The_hub_button_lists_the_waiting_gifts_newest_first()
    {
        OpenPage();
        Assert.Equal(12, Page.List.Count);
        // Newest first: the row that came last is on top, the first one at the bottom.
        Assert.Equal(Page.List.Rows[^1].nUnique, ((giftobj)Page.Rows.List.RowFor(0)!).nUnique);
        Page.SVgift.SetDragAmount(0, 1);
        _w.Frames(1);
        var first = Page.RowAt(0)!;
        Assert.Same(first, Page.Rows.List.RowFor(11));
        Assert.Equal("From admin", first.lbwho.Text);
        Assert.Equal(10, first.lbwhen.Text.Length);
        Assert.True(first.lbwhere.Plain && first.lbwho.Plain, "member texts print their brackets");
    }

    [Fact]
    public void The_form_captions_its_kind_and_its_message_takes_what_the_gift_record_holds()
    {
        OpenForm();
        Assert.Equal("포인트", Form.lbmoneykind.Text);
        Assert.Equal("포인트", Form.PL_coinlist.Caption.Text);
        _w.Type(Form.inputmsg, new string('가', 230));
        Assert.Equal(200, Form.inputmsg.Value.Length);
    }

    [Fact]
    public void Two_list_requests_in_a_row_show_the_rows_once()
    {
        OpenPage();
        Page.req_GiftList();
        Page.req_GiftList();
        _w.Settle();
        Assert.Equal(12, Page.List.Count);
        Assert.Equal(12, Page.List.Rows.Select(g => g.nUnique).Distinct().Count());
    }

    /// <summary>
    /// The last column is the expected message: an LTEXTUIIDX name, "" for a stop without a
    /// message, or "SEPARATOR" for the text RequestBody gives when a field contains the "|" that
    /// divides fields on the wire.
    /// </summary>
    public static TheoryData<string, string, string, string?> SendChecks => new()
    {
        { "", "", "", "GIFT_LABEL_ERROR1" },          // both empty: the recipient is named first
        { "admin", "", "", "GIFT_LABEL_ERROR2" },
        { "admin", "12a", "", "" },                   // not a number: nothing, silently
        { "admin", "1.5", "", "GIFT_LABEL_ERROR3" },
        { "admin", "0", "", "QRCODE_MINUS_ERROR" },
        { "admin", "-5", "", "QRCODE_MINUS_ERROR" },
        { "ad|min", "5", "", "SEPARATOR" },
        { "admin", "5", "a|b", "SEPARATOR" },
    };

    [Theory]
    [MemberData(nameof(SendChecks))]
    public void A_refused_send_shows_its_text_sends_nothing_and_keeps_the_inputs(string recipient, string amount, string message, string? refusal)
    {
        OpenForm();
        Fill(recipient, amount, message);
        // Marks the end of the request log before the click, so that Sent looks only at what this
        // action caused and not at the requests made while the page opened.
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(Form.btn_sen);
        _w.Frames(5);

        string? expected = refusal switch
        {
            "" => null,
            "SEPARATOR" => RequestBody.SeparatorRefusal,
            _ => Text(Enum.Parse<LTEXTUIIDX>(refusal!)),
        };
        Assert.Equal(expected, _w.Message());
        Assert.Empty(_w.Sent(from, "1151001"));
        // "-5" survives in the amount field here, while a lone "-" is dropped by the same field.
        Assert.Equal((recipient, amount), (Form.inputID.Value, Form.inputmany.Value));
        Assert.True(Form.IsOpen);
    }

    [Fact]
    public void A_send_goes_out_once_without_commas_and_the_sent_recipient_is_remembered()
    {
        OpenForm();
        Fill("admin", "1,000", "고마워요");
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(Form.btn_sen);
        _w.Click(Form.btn_sen); // a second press while the answer is out sends nothing
        _w.Settle();

        // The whole array is compared, so a second request from the second press would fail here.
        // "1,000" was typed and 1000 is what travels.
        Assert.Equal(new[] { "1151001 100001|1|1000|admin|고마워요|" }, _w.Sent(from, "1151001"));
        // 9520001 is the balance request. It follows a send that was taken, since the points held
        // have changed.
        Assert.Single(_w.Sent(from, "9520001"));
        Assert.False(Form.IsOpen);
        Assert.True(giftmsg.g_Instance!.IsOpen);
        Assert.Equal("admin", NewSmartIDList.Recent.NewestFirst()[0]);

        // The form's recipient changed meanwhile: the add still takes the one that was sent.
        Form.inputID.Value = "someone";
        // The popup must be the top of the stack before its button is pressed.
        Assert.Same(giftmsg.g_Instance.p_Pop, _w.Stack.Top);
        _w.Click(giftmsg.g_Instance.btn_Add);
        _w.Frames(12);
        Assert.Equal("admin", NewSmartIDList.Remembered.NewestFirst()[0]);
        Assert.True(Page.BannerShowing);
        Assert.StartsWith("[b][776AEE]admin", Page.lbscrollId.Text);
        // Runs half a second past the banner's own duration, so the check does not sit on the
        // exact moment it goes.
        _w.Seconds(P_GIFT.BannerSeconds + 0.5f);
        Assert.False(Page.BannerShowing);
    }

    /// <summary>
    /// The text column is an LTEXTUIIDX name, null when no message may appear, or "LIMIT" for the
    /// one answer whose body is used: result 7 adds the 1234567 from the reply as " 1,234,567". The
    /// same body is sent with the other results, which must ignore it.
    /// </summary>
    [Theory]
    [InlineData(1, "QRCODE_MINUS_ERROR")]
    [InlineData(2, "GIFT_ERROR4")]
    [InlineData(3, "GIFT_ERROR5")]
    [InlineData(4, "GIFT_ERROR6")]
    [InlineData(5, "SOKETPROCESS_SUC4")]
    [InlineData(6, "SOKETPROCESS_SUC29")]
    [InlineData(7, "LIMIT")]
    [InlineData(8, "GIFT_ERROR3")]
    [InlineData(9, "SOKETPROCESS_SUC")]
    [InlineData(250, "P_SEVERMSG250")]
    [InlineData(77, null)]
    public void Each_refusal_of_the_send_shows_its_text_and_the_form_stays(int result, string? text)
    {
        OpenForm();
        Fill("admin", "5", "");
        // Queued before the click, so this answer is used in place of the one the sample server
        // would work out itself. Replies are queued under six digits, while the recorded request
        // starts with those digits followed by a 1.
        _w.Servers.Main.QueueReply("115100", ServerReply.Text("115100", (byte)result, "1234567|"));
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(Form.btn_sen);
        _w.Settle();

        string? expected = text switch
        {
            null => null,
            "LIMIT" => Text(LTEXTUIIDX.GIFT_ERROR8) + " 1,234,567",
            _ => Text(Enum.Parse<LTEXTUIIDX>(text)),
        };
        Assert.Equal(expected, _w.Message());
        Assert.True(Form.IsOpen);
        Assert.False(giftmsg.g_Instance!.IsOpen);
        // A refused send changes no holdings, so no balance request may follow.
        Assert.Empty(_w.Sent(from, "9520001"));
        Assert.True(Form.btn_sen.IsEnabled, "the send button comes back after the answer");
    }

    [Fact]
    public void Accept_all_sends_one_accept_per_row_then_one_reload_after_the_last_answer()
    {
        _w.Servers.Main.QueueReply("115200",
            ServerReply.Records("115200", 0, new[] { Gift(71, 1, "100"), Gift(72, 4, "200"), Gift(73, 2, "0.5") }, Velmora.transport.stGIFTITEM.Layout),
            ServerReply.Result("115200", 2));
        OpenPage();
        Assert.Equal(3, Page.List.Count);

        // The second accept is refused; the reload then shows that row once.
        _w.Servers.Main.QueueReply("115400", ServerReply.Result("115400", 0));
        _w.Servers.Main.QueueReply("115400", ServerReply.Result("115400", 1));
        _w.Servers.Main.QueueReply("115400", ServerReply.Result("115400", 0));
        _w.Servers.Main.QueueReply("115200",
            ServerReply.Records("115200", 0, new[] { Gift(72, 4, "200") }, Velmora.transport.stGIFTITEM.Layout),
            ServerReply.Result("115200", 2));
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(Page.btn_allget);
        _w.Click(Page.btn_allget); // pressed again while the batch is out: nothing more
        _w.Settle();

        var sent = _w.Sent(from, "1154001", "1152001", "9520001");
        Assert.Equal(new[]
        {
            "1154001 100001|71|", "1154001 100001|72|", "1154001 100001|73|",
            "9520001 100001|", "9520001 100001|", "1152001 100001|",
        }, sent);
        Assert.Equal(new long[] { 72 }, Page.List.Rows.Select(g => g.nUnique));
        Assert.Equal(Text(LTEXTUIIDX.SOKETPROCESS_SUC28), _w.Message());
    }

    [Fact]
    public void A_single_accept_asks_the_balances_and_the_list_again_and_moves_the_gift_to_the_holding()
    {
        OpenPage();
        var row = (giftobj)Page.Rows.List.RowFor(0)!; // the row on top, where the member sees it
        Assert.Equal(1, row.nenum);
        long before = cGlobalInfos.nPoint;
        decimal amount = decimal.Parse(row.strmany, System.Globalization.CultureInfo.InvariantCulture);
        long gift = row.nUnique; // the row widget shows another gift after the reload
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(row.btn_OK);
        _w.Settle();

        Assert.Equal(new[] { "1154001 100001|" + gift + "|", "9520001 100001|", "1152001 100001|" }, _w.Sent(from, "1154001", "9520001", "1152001"));
        Assert.Equal(11, Page.List.Count);
        Assert.Equal(before + (long)amount, cGlobalInfos.nPoint);
    }

    [Fact]
    public void A_pending_accept_stays_with_its_gift_while_the_row_widgets_show_others()
    {
        OpenPage();
        var top = (giftobj)Page.Rows.List.RowFor(0)!;
        long gift = top.nUnique;
        _w.Servers.Main.QueueReply("115400"); // the answer is held back: the accept stays out
        _w.Click(top.btn_OK);
        Assert.False(top.btn_OK.IsEnabled);

        // At the end of the list the widget of the top row shows another gift: its button is on.
        Page.SVgift.SetDragAmount(0, 1);
        _w.Frames(1);
        var shown = Enumerable.Range(0, Page.List.Count).Select(Page.RowAt).Where(r => r != null).ToList();
        Assert.DoesNotContain(shown, r => r!.nUnique == gift);
        Assert.All(shown, r => Assert.True(r!.btn_OK.IsEnabled));

        Page.SVgift.SetDragAmount(0, 0);
        _w.Frames(1);
        var again = (giftobj)Page.Rows.List.RowFor(0)!;
        Assert.Equal((gift, false), (again.nUnique, again.btn_OK.IsEnabled));
    }

    [Fact]
    public void The_new_gift_push_asks_the_count_and_the_count_sets_badge_one()
    {
        int from = _w.Servers.Main.Requests.Count;
        // The push has an empty body and carries no number. The count comes from the 115300
        // answer, which therefore has to be waiting before the push arrives.
        _w.Servers.Main.QueueReply("115300", ServerReply.Text("115300", 0, "120|"));
        _w.Servers.Main.Push(ServerReply.Text("115500", 0, ""));
        _w.Settle();
        Assert.Equal(new[] { "1153001 100001|" }, _w.Sent(from, "1153001"));
        // Counts too long for the badge are shortened: 120 is shown as "99+".
        Assert.Equal(("99+", true), (_w.Home.lbgift.lb_text.Text, _w.Home.lbgift.obj_bg.ActiveSelf));

        // The second round starts with a visible badge, so it proves that a zero hides it and not
        // merely that it was never shown.
        _w.Servers.Main.QueueReply("115300", ServerReply.Text("115300", 0, "0|"));
        _w.Servers.Main.Push(ServerReply.Text("115500", 0, ""));
        _w.Settle();
        Assert.False(_w.Home.lbgift.obj_bg.ActiveSelf);
    }

    /// <summary>
    /// Both answers carry result 0; the first field of the body decides the text, "1" for an id
    /// that exists and "0" for one that does not.
    /// </summary>
    [Theory]
    [InlineData("1|", "IDCHECK_SUC")]
    [InlineData("0|", "IDCHECK_FAIL")]
    public void The_id_check_tells_whether_the_smart_id_exists(string answer, string text)
    {
        OpenForm();
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Form.btn_check); // empty: nothing is asked
        _w.Frames(5);
        Assert.Empty(_w.Sent(from, "9510001"));

        _w.Type(Form.inputID, "admin");
        _w.Servers.Main.QueueReply("951000", ServerReply.Text("951000", 0, answer));
        _w.Click(Form.btn_check);
        _w.Settle();
        Assert.Equal(new[] { "9510001 100001|admin|" }, _w.Sent(from, "9510001"));
        Assert.Equal(Text(Enum.Parse<LTEXTUIIDX>(text)), _w.Message());
    }

    [Fact]
    public void The_form_offers_game_money_and_points_starting_on_points_and_drops_a_lone_minus()
    {
        OpenForm();
        Assert.Equal(new[] { Text(LTEXTUIIDX.GIFT_LABEL_GAMEMONEY), Text(LTEXTUIIDX.GIFT_LABEL_POINT) }, Form.PL_coinlist.Items);
        Assert.Equal(Velmora.assets.MONEYTYPE.MONEY_POINT, Form.SelectedKind);
        // A "-" alone is no amount, so the field goes back to empty.
        _w.Type(Form.inputmany, "-");
        Assert.Equal("", Form.inputmany.Value);
    }

    [Fact]
    public void The_configured_operator_is_offered_the_coins_and_may_send_a_fraction()
    {
        // The settings object is replaced as a whole, so the gateway port of this world has to be
        // carried over. The operator id equals the login id of the demo member, which makes that
        // member the operator.
        AppSettings.Current = new AppSettings { GatewayPort = _w.Servers.Gateway.Port, GiftOperatorLoginId = "velmora" };
        OpenForm();
        Assert.Equal(new[] { Velmora.assets.MONEYTYPE.MONEY_RIMO, Velmora.assets.MONEYTYPE.MONEY_LOCKRIMO, Velmora.assets.MONEYTYPE.MONEY_POINT, Velmora.assets.MONEYTYPE.MONEY_GAMEMONEY },
            Form.Kinds.Select(k => k.Kind));
        Assert.Equal(Velmora.assets.MONEYTYPE.MONEY_POINT, Form.SelectedKind);
        Fill("admin", "1.5", "");
        // Answers with a refusal, so the test depends only on the request text and not on whether
        // the sample world would take the gift.
        _w.Servers.Main.QueueReply("115100", ServerReply.Result("115100", 9));
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Form.btn_sen);
        _w.Settle();
        // The fraction reaches the wire unchanged, and an empty message still keeps its place as
        // an empty field between two separators.
        Assert.Equal(new[] { "1151001 100001|1|1.5|admin||" }, _w.Sent(from, "1151001"));
        Assert.True(Page.Master);
    }
}
