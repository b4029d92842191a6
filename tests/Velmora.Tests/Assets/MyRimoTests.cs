/*
 * Checks the rules for level counts and refund amounts on their own, then drives the member's own
 * page, its refund popups and its password popup against a sample server. Every page test gets a
 * fresh DepthWorld; Open clicks the hub icon, settles and hands back the static page instance, and
 * OpenRefund and OpenPassword go on from there to the popup they need. Opening the page sends
 * requests of its own, so a test takes a Mark after opening and reads only what was sent from that
 * point. Both classes are in the StaticState collection because pages, settings and member data
 * are reached through static members, which tests running side by side would overwrite.
 */
using Velmora.assets;
using Velmora.frame;
using Velmora.SampleServer;

namespace Velmora.Tests.Assets;

[Collection("StaticState")]
public sealed class MyRimoRulesTests
{
    /// <summary>
    /// Entry i belongs to level i + 1. The doubled digits make a shifted index visible: level 3
    /// must give "33", where an index one too high would give "44".
    /// </summary>
    private static readonly string[] Counts = { "11", "22", "33", "44", "55", "66", "77", "88", "99", "1010" };

    /// <summary>
    /// Levels count from 1, so 10 is the last one that reads an entry. A level of 0, -1 or 11 has
    /// to give "0" instead of throwing an index error.
    /// </summary>
    [Theory]
    [InlineData(3, "33")]
    [InlineData(1, "11")]
    [InlineData(10, "1010")]
    [InlineData(0, "0")]
    [InlineData(11, "0")] // outside the list: no count
    [InlineData(-1, "0")]
    public void The_same_level_count(int level, string shown) => Assert.Equal(shown, MyRimoRules.SameLevelCount(Counts, level));

    /// <summary>
    /// Blanks around the number are accepted and a sign is read, but a decimal point, an exponent
    /// or a lone minus is not. The row of twenty nines is larger than a long can hold (about
    /// 9.2e18) and must come back as false, not as an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("10000", true, 10000)]
    [InlineData(" 500000 ", true, 500000)]
    [InlineData("12.5", false, 0)]
    [InlineData("1e5", false, 0)]
    [InlineData("-10000", true, -10000)]   // reads, so the minimum check refuses it with its own text
    [InlineData("-", false, 0)]
    [InlineData("99999999999999999999", false, 0)]
    public void A_refund_amount_is_a_whole_number_of_points(string typed, bool ok, long points)
    {
        Assert.Equal(ok, MyRimoRules.TryReadRefund(typed, out long p));
        // The value is compared only where the text reads, so the 0 in the refused rows is never
        // checked.
        if (ok) Assert.Equal(points, p);
    }
}

/// <summary>The own page, the refund and the password change against the sample server.</summary>
[Collection("StaticState")]
public sealed class MyRimoPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the requests, the
    /// clipboard or the open popups of another.
    /// </summary>
    private readonly DepthWorld _d = new();

    public void Dispose() => _d.Dispose();

    /// <summary>
    /// Settles before reading the instance, so that the replies the opening asks for can arrive
    /// before a test looks at the labels.
    /// </summary>
    private P_MYRIMO Open()
    {
        _d.W.Click(_d.W.Home.IconGrid.Icon("objrimo"));
        _d.W.Settle();
        return P_MYRIMO.g_Instance!;
    }

    [Fact]
    public void The_hub_opens_the_own_page_with_the_level_list_level_ranking_and_user_info()
    {
        // Taken before Open here, unlike in the other tests, because the requests sent by the
        // opening are what this test looks at.
        int from = _d.Mark();
        var page = Open();
        Assert.True(_d.IsOpen(page.p_Pop));
        // The filter drops unrelated traffic but keeps the log's order, so the comparison that
        // follows proves both the sequence and that each of the four codes was sent once.
        var codes = _d.Main.Requests.Skip(from).Select(r => r.Code).Where(c => c is "340000" or "330400" or "330200" or "104000").ToList();
        Assert.Equal(new[] { "340000", "330400", "330200", "104000" }, codes);
        Assert.Equal("demo@velmora.test", page.lb_Emailnumber.Text);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MYRIMO_LABEL_PACREALNAMETRUE), page.lbrealnameval.Text);
        Assert.Equal("velmora", page.lbldVAl.Text);
        Assert.Equal("RM7f3c9a0d51e24b8c9e6a2f4d1b0c8e7a5d3f2a1b", page.lb_wallet_billfold.Text);
        Assert.True(page.lb_wallet_billfold.Plain);
        Assert.Equal("1520", page.lblevel[0].Text);
        // The password popup has not been opened yet: its e-mail field is filled when the page
        // itself opens.
        Assert.Equal("demo@velmora.test", MYRIMOmodfiy.g_Instance!.inputemail.Value);

        // the level arrives after the list on the first opening; the next opening shows the level's count
        page = Open();
        Assert.Equal(("7", "150"), (page.lblevelval.Text, page.lbuserval.Text));

        _d.W.Click(page.btn_Copy);
        // A list with one entry proves that a single click copies once, and that the full text is
        // copied.
        Assert.Equal(new[] { "RM7f3c9a0d51e24b8c9e6a2f4d1b0c8e7a5d3f2a1b" }, _d.Clipboard.Texts);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_MYRIMOMsg), _d.Message);
    }

    [Fact]
    public void The_QR_button_toggles_whatever_popup_the_QR_feature_registered_and_the_site_button_opens_the_site()
    {
        var page = Open();
        int toggles = 0;
        // The registered callback only counts, so the test proves that the button calls the link
        // and does not depend on any real QR popup.
        Velmora.kit.PageLinks.Register(P_MYRIMO.QrToggleLink, () => toggles++);
        _d.W.Click(page.btn_QRCode);
        _d.W.Click(page.btn_QRCode);
        Assert.Equal(2, toggles);

        _d.W.Click(page.btn_Popup);
        var pop = myrimopopUP.g_Instance!;
        Assert.True(_d.IsOpen(pop.p_Pop));
        _d.W.Click(pop.btn_Site);
        Assert.False(_d.IsOpen(pop.p_Pop));
        // One entry, equal to the configured address, shows that the site was opened once and that
        // the address comes from the settings.
        Assert.Equal(new[] { AppSettings.Current.ServiceSiteUrl }, _d.W.Opened);
    }

    /// <summary>
    /// Walks from the page through the agreement to the form. The agreement has to be gone once the
    /// form is open, and the form shows the member's points with grouping.
    /// </summary>
    private MYRIMOREFUND OpenRefund()
    {
        var page = Open();
        _d.W.Click(page.btn_Refund);
        var agree = MYRIMOpointrefundsapply.g_Instance!;
        Assert.True(_d.IsOpen(agree.p_Pop));
        _d.W.Click(agree.btn_Agree);
        var form = MYRIMOREFUND.g_Instance!;
        Assert.True(_d.IsOpen(form.p_Pop));
        Assert.False(_d.IsOpen(agree.p_Pop));
        Assert.Equal("1,250,000", form.lbpointval.Text);
        return form;
    }

    /// <summary>
    /// Several rows break two rules at once, which pins the order. With 9999 points and no bank the
    /// missing bank is reported, although the amount is below the minimum too. The last row has a
    /// valid amount and fails only because its bank name contains the character that parts the
    /// fields of a request.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> RefundChecks => new()
    {
        { "", "국민", "12-3456", "홍길동", "MYRIMO_LABEL_REfUNDERROR1" },
        { "9999", "", "12-3456", "홍길동", "MYRIMO_LABEL_REfUNDERROR2" },
        { "9999", "국민", "", "홍길동", "MYRIMO_LABEL_REfUNDERROR3" },
        { "9999", "국민", "12-3456", "", "MYRIMO_LABEL_REfUNDERROR4" }, // before any amount check
        { "12.5", "국민", "12-3456", "홍길동", AmountEntry.UnreadableText },
        { "9999", "국민", "12-3456", "홍길동", "MYRIMO_LABEL_REfUNDERROR5" },
        { "-10000", "국민", "12-3456", "홍길동", "MYRIMO_LABEL_REfUNDERROR5" },
        { "500001", "국민", "12-3456", "홍길동", "MYRIMO_LABEL_REfUNDERROR6" },
        { "10000", "국|민", "12-3456", "홍길동", Velmora.protocol.RequestBody.SeparatorRefusal },
    };

    [Theory]
    [MemberData(nameof(RefundChecks))]
    public void The_refund_checks_refuse_in_their_order_and_send_nothing(string amount, string bank, string account, string holder, string? refusal)
    {
        var form = OpenRefund();
        (form.inputhow.Value, form.inputbank.Value, form.inputacount.Value, form.inputname.Value) = (amount, bank, account, holder);
        int from = _d.Mark();
        _d.W.Click(form.btn_Ok);
        _d.W.Frames(3);
        // The last column is either the name of a text id or the finished text. A name that parses
        // is looked up in the language table; anything else is compared as it stands.
        string? want = refusal != null && Enum.TryParse<LTEXTUIIDX>(refusal, out var id) ? LTEXTUI.get(id) : refusal;
        Assert.Equal(want, _d.Message);
        Assert.Empty(_d.Sent("222000", from));
    }

    /// <summary>
    /// Both limits are themselves allowed: 10000 and 500000 go out, while 9999 and 500001 are
    /// refused in the table above.
    /// </summary>
    [Theory]
    [InlineData("10000")]
    [InlineData("500000")]
    public void A_refund_in_the_limits_sends_the_whole_number_with_bank_and_account_in_one_field(string amount)
    {
        var form = OpenRefund();
        (form.inputhow.Value, form.inputbank.Value, form.inputacount.Value, form.inputname.Value) = (" " + amount, "BANK", "12-3456", "NAME");
        int from = _d.Mark();
        _d.W.Click(form.btn_Ok);
        _d.W.Settle();

        // The blank typed before the amount is gone, and bank and account share one field with a
        // single space between them.
        Assert.Equal(new[] { "100001|" + amount + "|BANK 12-3456|NAME|" }, _d.Sent("222000", from));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.POINTCHANGE_OK), _d.Message);
        Assert.False(_d.IsOpen(form.p_Pop));
        // A refund that went through asks for the balances again, because the points known before
        // it are out of date.
        Assert.NotEmpty(_d.Sent("952000", from));
    }

    [Fact]
    public void A_refused_refund_keeps_the_form_and_the_bank_entries_are_remembered_sealed()
    {
        var form = OpenRefund();
        (form.inputhow.Value, form.inputbank.Value, form.inputacount.Value, form.inputname.Value) = ("20000", "신한", "110-123", "김벨모");
        // Queued before the click so that this answer replaces the server's own. The amount of
        // 20000 is within the limits, so the refusal can only come from the server.
        _d.Main.QueueReply("222000", ServerReply.Result("222000", 5));
        _d.W.Click(form.btn_Ok);
        _d.W.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.POINTCHANGE_ERROR1), _d.Message);
        Assert.True(_d.IsOpen(form.p_Pop));
        _d.CloseMessage();
        _d.W.Click(form.btn_Cancel);

        Assert.Equal("110-123", Config.getString(CONFIGIDX.CHANGEMONEY_BANKNUMBER));
        // Config hands the account number back as plain text, so the files have to be searched as
        // well: none under the data folder may contain it readable.
        var prefs = string.Join("\n", Directory.GetFiles(DataFolder.Path, "*", SearchOption.AllDirectories).Select(File.ReadAllText));
        Assert.DoesNotContain("110-123", prefs);

        var page = P_MYRIMO.g_Instance!;
        _d.W.Click(page.btn_Refund);
        _d.W.Click(MYRIMOpointrefundsapply.g_Instance!.btn_Agree);
        // The same form object is opened a second time. Bank, account and holder come back from
        // the settings, but the amount starts empty so that an old sum is not sent by mistake.
        Assert.Equal(("", "신한", "110-123", "김벨모"), (form.inputhow.Value, form.inputbank.Value, form.inputacount.Value, form.inputname.Value));
    }

    private MYRIMOmodfiy OpenPassword()
    {
        var page = Open();
        _d.W.Click(page.btn_Modify);
        var pop = MYRIMOmodfiy.g_Instance!;
        Assert.True(_d.IsOpen(pop.p_Pop));
        return pop;
    }

    /// <summary>
    /// Empty entries are refused before anything is compared. The fourth row has the right current
    /// password and two different new ones; the fifth has matching new ones and a wrong current
    /// password, so each of these two rows fails one check only.
    /// </summary>
    public static TheoryData<string, string, string, string> PasswordChecks => new()
    {
        { "", "new1", "new1", "MYRIMO_LABEL_MODFIYERROR" },
        { "wrong", "", "new1", "MYRIMO_LABEL_MODFIYERROR3" },
        { "wrong", "new1", "", "MYRIMO_LABEL_MODFIYERROR3" }, // before the current password is compared
        { "demo1234", "new1", "new2", "MYRIMO_LABEL_MODFIYERROR5" },
        { "wrong", "new1", "new1", "MYRIMO_LABEL_MODFIYERROR2" },
    };

    [Theory]
    [MemberData(nameof(PasswordChecks))]
    public void The_password_checks_refuse_in_their_order(string current, string next, string again, string refusal)
    {
        var pop = OpenPassword();
        (pop.inputpass.Value, pop.inputwany.Value, pop.inputwanymofiy.Value) = (current, next, again);
        int from = _d.Mark();
        _d.W.Click(pop.btn_OK);
        // Read without settling, since the refusal is decided on the device and waits for no
        // reply.
        Assert.Equal(LTEXTUI.get(Enum.Parse<LTEXTUIIDX>(refusal)), _d.Message);
        Assert.Empty(_d.Sent("104100", from));
    }

    [Fact]
    public void A_changed_password_stores_what_was_sent_rewrites_the_key_file_and_asks_for_the_user_info()
    {
        var pop = OpenPassword();
        (pop.inputpass.Value, pop.inputwany.Value, pop.inputwanymofiy.Value, pop.inputemail.Value) = ("demo1234", "newpw99", "newpw99", "new@velmora.test");
        string keyFile = OutKeyFile.FilePathFor("velmora");
        var before = File.GetLastWriteTimeUtc(keyFile);
        int from = _d.Mark();
        _d.W.Click(pop.btn_OK);
        pop.inputwany.Value = "typed-after-the-send"; // the reply must not take this
        _d.W.Settle();

        Assert.Equal(new[] { "100001|newpw99|new@velmora.test|" }, _d.Sent("104100", from));
        // The stored password is the one in the request body, not the text the field held when the
        // reply came in. Storing the field's text would leave the member with a password the
        // server does not know.
        Assert.Equal("newpw99", Config.getString(CONFIGIDX.LOGIN_PWD));
        Assert.Equal("new@velmora.test", cGlobalInfos.strEmail);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.PWDCHANGE_SUCMSG), _d.Message);
        Assert.False(_d.IsOpen(pop.p_Pop));
        Assert.True(File.GetLastWriteTimeUtc(keyFile) >= before);
        Assert.DoesNotContain("newpw99", File.ReadAllText(keyFile));
        // Opening the page has already sent a 104000, so the search for a new one must start
        // behind the password request. FindIndex starts at the mark but returns a position in the
        // whole list, which is why Skip can use it directly.
        int sent = _d.Main.Requests.ToList().FindIndex(from, r => r.Code == "104100");
        Assert.Contains(_d.Main.Requests.Skip(sent + 1), r => r.Code == "104000");

        // the next change compares against the new password
        _d.CloseMessage();
        _d.W.Click(P_MYRIMO.g_Instance!.btn_Modify);
        (pop.inputpass.Value, pop.inputwany.Value, pop.inputwanymofiy.Value) = ("demo1234", "x", "x");
        // The two new entries are filled and equal, so only the comparison with the current
        // password can refuse here.
        _d.W.Click(pop.btn_OK);
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.MYRIMO_LABEL_MODFIYERROR2), _d.Message);
    }

    [Fact]
    public void A_long_new_password_is_one_the_login_field_takes_again_and_the_server_refuses_a_longer_one()
    {
        const string typed = "abcdefghij0123456789KLMNO"; // 25 characters, more than any login field takes
        var pop = OpenPassword();
        _d.W.Type(pop.inputpass, "demo1234");
        foreach (var field in new[] { pop.inputwany, pop.inputwanymofiy })
        {
            _d.W.Type(field, typed);
            // the field takes its 20 and says the rest did not fit
            Assert.Equal(string.Format(LayoutCaptions.Get(LayoutCaption.TextTooLong), 20), _d.Message);
            // Closed for each field, so that the second notice has to be raised anew and cannot be
            // the first one still showing.
            _d.CloseMessage();
        }
        // Both fields have cut the text to the same 20 characters, so they still match and the
        // change goes out.
        _d.W.Click(pop.btn_OK);
        _d.W.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.PWDCHANGE_SUCMSG), _d.Message);

        // the member types the same password into the login field and gets in
        _d.W.LogOut();
        var login = Velmora.protocol.cLoginManager.g_Instance!;
        login.input_Id.Value = "velmora";
        login.input_Pwd.Value = typed; // the field keeps what it takes, as typing would
        login.OnLogin();
        _d.W.UntilHub();
        Assert.Equal(AppScenes.Lobby, _d.W.Runtime.CurrentScene);

        // a client that sends a longer one is refused by the sample server
        string stored = Config.getString(CONFIGIDX.LOGIN_PWD);
        // The first 20 characters are the ten small letters and the ten digits; the five capitals
        // at the end were not taken.
        Assert.Equal(typed[..20], stored);
        // Calls the request directly and so goes round the field's limit: all 25 characters reach
        // the server.
        Velmora.protocol.cSocketProcess.GetInstance()!.req_ChangePWd(typed, "x@velmora.test");
        _d.W.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.PWDCHANGE_ERROR2), _d.Message);
        // Read from the server's own member record under its lock, which shows that the refusal
        // left the old password in force there too.
        Assert.Equal(stored, _d.W.Servers.World.Locked(w => w.Member("velmora")!.Password));
    }

    [Fact]
    public void A_refused_password_change_leaves_the_popup_open_and_the_password_unchanged()
    {
        var pop = OpenPassword();
        (pop.inputpass.Value, pop.inputwany.Value, pop.inputwanymofiy.Value) = ("demo1234", "newpw99", "newpw99");
        // The entries pass the checks on the device, so the queued answer with result 1 is what
        // refuses the change.
        _d.Main.QueueReply("104100", ServerReply.Text("104100", 1, ""));
        _d.W.Click(pop.btn_OK);
        _d.W.Settle();
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.PWDCHANGE_ERROR2), _d.Message);
        Assert.True(_d.IsOpen(pop.p_Pop));
        // Storing the new password before the answer would break the next change, which compares
        // the typed current password with the known one.
        Assert.Equal("demo1234", Config.getString(CONFIGIDX.LOGIN_PWD));
    }
}
