using Velmora.community;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;
using Velmora.transport;
using static Velmora.Tests.Mailbox.MailboxWorld;

namespace Velmora.Tests.Mailbox;

/// <summary>The mail page, the opened mail and the send form against the sample server, as "velmora".</summary>
[Collection("StaticState")]
public sealed class MailPageTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private P_MAIL Page => P_MAIL.g_Instance!;
    private MailForm Form => MailForm.g_Instance!;

    /// <summary>The row widgets of every listed mail, top to bottom (the page's lists here all fit the view).</summary>
    private List<mainobj> Rows() => Enumerable.Range(0, Page.List.Count).Select(i => Page.RowAt(i)!).OrderByDescending(r => r.LocalPosition.Y).ToList();

    /// <summary>
    /// Given rows are queued as one records frame and a closing frame with result 2, before the
    /// page asks for its list. With no rows nothing is queued here, so a test may prepare its own
    /// frames beforehand, as the first test does.
    /// </summary>
    private void OpenPage(params stMAILITEM[] rows)
    {
        if (rows.Length > 0)
            _w.Servers.Main.QueueReply("315000", ServerReply.Records("315000", 0, rows, stMAILITEM.Layout), ServerReply.Result("315000", 2));
        _w.Home.RunOperation("On_mail");
        _w.Settle();
        Assert.True(Page.IsOpen);
    }

    [Fact]
    public void The_list_comes_over_several_frames_rows_named_in_arrival_order()
    {
        _w.Servers.Main.QueueReply("315000",
            ServerReply.Records("315000", 0, new[] { Mail(1, new string('가', 17)), Mail(2, new string('나', 18), read: true) }, stMAILITEM.Layout),
            ServerReply.Records("315000", 2, new[] { Mail(3, "[b]굵게[/b]", new string('다', 20)) }, stMAILITEM.Layout));
        OpenPage();
        // Under load the list's last frame can come after the overlay went; wait for the list itself to end.
        _w.Until(() => cSocketProcess.GetInstance()!.Expected.Outstanding("315000") == 0);

        Assert.Equal(new long[] { 1, 2, 3 }, Page.List.Rows.Select(m => m.nobj));
        Assert.Equal(new long[] { 1, 2, 3 }, Rows().Select(m => m.nobj)); // top to bottom in arrival order
        Assert.Equal(new string('가', 17), Page.RowAt(0)!.lbtitle.Text);
        Assert.Equal(new string('나', 18) + "...", Page.RowAt(1)!.lbtitle.Text);
        Assert.Equal(new string('다', 20) + "...", Page.RowAt(2)!.lbcontext.Text);
        Assert.True(Page.RowAt(2)!.lbtitle.Plain, "another member's title prints its brackets");
        Assert.True(Page.RowAt(0)!.objnew.ActiveSelf);
        Assert.False(Page.RowAt(1)!.objnew.ActiveSelf);
        Assert.False(_w.Loading.IsShowing);
    }

    [Fact]
    public void The_clear_control_empties_the_recipient_only()
    {
        OpenPage();
        _w.Click(Page.btn_send);
        _w.Type(Form.inputname, "admin");
        _w.Type(Form.inputtitle, "제목");
        _w.Click(Form.btn_clear);
        Assert.Equal(("", "제목"), (Form.inputname.Value, Form.inputtitle.Value));
        Assert.True(Form.IsOpen);
    }

    [Fact]
    public void Opening_a_mail_shows_it_drops_the_marker_and_tells_the_server_without_an_overlay()
    {
        OpenPage();
        var row = Page.RowAt(0)!;
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(row.btn_Open);
        Assert.False(_w.Loading.IsShowing);
        _w.Frames(5);

        var view = maildelta.g_Instance!;
        Assert.True(view.IsOpen);
        Assert.Equal((row.strtitle, "admin", row.strcontex), (view.lbtitle.Text, view.lbname.Text, view.lbcontext.Text));
        Assert.False(row.objnew.ActiveSelf);
        Assert.Equal(new[] { "3154001 100001|" + row.nobj + "|" }, _w.Sent(from, "3154001"));

        // Reply: the form gets the sender, with empty title and text.
        Form.inputtitle.Value = "old";
        _w.Click(view.btn_resend);
        Assert.True(Form.IsOpen);
        Assert.False(view.IsOpen);
        Assert.Equal(("admin", "", ""), (Form.inputname.Value, Form.inputtitle.Value, Form.inputcontext.Value));
    }

    /// <summary>
    /// Each case breaks one rule and leaves the other fields valid, so the expected text can come
    /// only from that rule.
    /// </summary>
    [Theory]
    [InlineData("", "t", "x", "MAIL_LABEL_ERROR1")]
    [InlineData("admin", "", "x", "MAIL_LABEL_ERROR2")]
    [InlineData("admin", "t", "", "MAIL_LABEL_ERROR3")]
    [InlineData("admin", "t|t", "x", "SEPARATOR")]
    public void A_refused_mail_shows_its_text_and_sends_nothing(string to, string title, string text, string refusal)
    {
        OpenPage();
        _w.Click(Page.btn_send);
        Form.inputname.Value = to;
        Form.inputtitle.Value = title;
        Form.inputcontext.Value = text;
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(Form.btn_go);
        _w.Frames(5);

        Assert.Equal(refusal == "SEPARATOR" ? RequestBody.SeparatorRefusal : Text(Enum.Parse<LTEXTUIIDX>(refusal)), _w.Message());
        Assert.Empty(_w.Sent(from, "3151001"));
        Assert.Equal((to, title, text), (Form.inputname.Value, Form.inputtitle.Value, Form.inputcontext.Value));
    }

    [Fact]
    public void A_refused_mail_keeps_what_was_written_and_a_taken_one_empties_the_form()
    {
        OpenPage();
        _w.Click(Page.btn_send);
        _w.Type(Form.inputname, "nobody");
        _w.Type(Form.inputtitle, "안녕");
        _w.Type(Form.inputcontext, "잘 지내요?");
        // No answer is queued, so the sample server itself refuses the unknown recipient.
        _w.Click(Form.btn_go);
        _w.Settle();
        Assert.Equal(Text(LTEXTUIIDX.MAILSEND_ERROR1), _w.Message());
        Assert.Equal(("nobody", "안녕", "잘 지내요?"), (Form.inputname.Value, Form.inputtitle.Value, Form.inputcontext.Value));
        // Closed before the second send, so the next message read belongs to that send.
        _w.CloseMessage();

        // Only the recipient is changed. The second request must therefore carry the title and
        // text that were kept after the refusal.
        Form.inputname.Value = "admin";
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Form.btn_go);
        _w.Settle();

        Assert.Equal(new[] { "3151001 100001|admin|안녕|잘 지내요?|" }, _w.Sent(from, "3151001"));
        Assert.Equal(Text(LTEXTUIIDX.MAILSEND_SUC), _w.Message());
        Assert.Equal(("", "", ""), (Form.inputname.Value, Form.inputtitle.Value, Form.inputcontext.Value));
        Assert.False(Form.IsOpen);
        Assert.True(Page.IsOpen);
        Assert.Equal("admin", NewSmartIDList.Recent.NewestFirst()[0]);
        Assert.Empty(_w.Sent(from, "3150001")); // the list is not asked again
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 0 }, true)]
    [InlineData(new byte[] { 0, 250, 0 }, false)]
    [InlineData(new byte[] { 0, 0, 9 }, false)]
    public void A_delete_counts_every_acknowledgement_then_reloads_once(byte[] results, bool allDeleted)
    {
        OpenPage(Mail(11, "하나"), Mail(12, "둘"), Mail(13, "셋"), Mail(14, "넷"));
        foreach (var row in Rows().Take(3)) _w.Click(row.tick);
        foreach (byte r in results) _w.Servers.Main.QueueReply("315300", ServerReply.Result("315300", r));
        int from = _w.Servers.Main.Requests.Count;

        _w.Click(Page.btn_del);
        _w.Click(Page.btn_del); // a second delete while the first is answered sends nothing
        _w.Settle();

        Assert.Equal(new[]
        {
            "3153001 100001|11|", "3153001 100001|12|", "3153001 100001|13|", "3150001 100001|",
        }, _w.Sent(from, "3153001", "3150001"));
        string? expected = allDeleted ? Text(LTEXTUIIDX.MAIL_DELETE) : results.Contains((byte)250) ? Text(LTEXTUIIDX.P_SEVERMSG250) : null;
        Assert.Equal(expected, _w.Message());
        Assert.False(Page.DeletePending);
        Assert.True(Page.btn_del.IsEnabled);
    }

    [Fact]
    public void A_tick_and_a_read_marker_stay_with_their_mail_while_the_row_widgets_show_others()
    {
        OpenPage(Enumerable.Range(1, 12).Select(i => Mail(i, "메일 " + i)).ToArray());
        _w.Click(Page.RowAt(0)!.tick);
        _w.Click(Page.RowAt(1)!.btn_Open);
        maildelta.g_Instance!.EnablePOP(false);
        _w.Frames(2);

        // At the end of the list the widgets of the first rows show the last mails: unticked and unread.
        Page.sv.SetDragAmount(0, 1);
        _w.Frames(1);
        Assert.Null(Page.RowAt(0));
        var shown = Enumerable.Range(2, 10).Select(Page.RowAt).Where(r => r != null).ToList();
        Assert.True(shown.Count >= 5);
        Assert.All(shown, r => Assert.Equal((false, true), (r!.tick.Value, r.objnew.ActiveSelf)));

        Page.sv.SetDragAmount(0, 0);
        _w.Frames(1);
        Assert.Equal((true, true), (Page.RowAt(0)!.tick.Value, Page.RowAt(0)!.objnew.ActiveSelf));
        Assert.Equal((false, false), (Page.RowAt(1)!.tick.Value, Page.RowAt(1)!.objnew.ActiveSelf));

        _w.Servers.Main.QueueReply("315300", ServerReply.Result("315300", 0));
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Page.btn_del);
        _w.Settle();
        Assert.Equal(new[] { "3153001 100001|1|", "3150001 100001|" }, _w.Sent(from, "3153001", "3150001"));
    }

    [Fact]
    public void Deleting_with_nothing_ticked_sends_nothing_and_select_all_alternates()
    {
        OpenPage();
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Page.btn_del);
        _w.Frames(5);
        Assert.Empty(_w.Sent(from, "3153001"));
        Assert.Null(_w.Message());

        _w.Click(Page.btn_select);
        Assert.All(Rows(), m => Assert.True(m.tick.Value));
        _w.Click(Page.btn_select);
        Assert.All(Rows(), m => Assert.False(m.tick.Value));
    }

    [Fact]
    public void Deleting_from_the_opened_mail_is_an_operation_of_one()
    {
        OpenPage();
        var row = Page.RowAt(0)!;
        long mail = row.nobj; // the row widget shows another mail after the reload
        _w.Click(row.btn_Open);
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(maildelta.g_Instance!.btn_del);
        _w.Settle();
        Assert.Equal(new[] { "3153001 100001|" + mail + "|", "3150001 100001|" }, _w.Sent(from, "3153001", "3150001"));
        Assert.Equal(Text(LTEXTUIIDX.MAIL_DELETE), _w.Message());
        Assert.Equal(2, Page.List.Count);
    }

    [Fact]
    public void The_new_mail_push_asks_the_count_and_a_zero_hides_badge_two()
    {
        int from = _w.Servers.Main.Requests.Count;
        // As with gifts, the push only prompts a count request; the zero that hides the badge
        // comes from this answer.
        _w.Servers.Main.QueueReply("315200", ServerReply.Text("315200", 0, "0|"));
        _w.Servers.Main.Push(ServerReply.Text("315050", 0, ""));
        _w.Settle();
        Assert.Equal(new[] { "3152001 100001|" }, _w.Sent(from, "3152001"));
        Assert.False(_w.Home.lbmail.obj_bg.ActiveSelf);
    }

    [Fact]
    public void Other_features_open_the_form_for_a_member_through_the_link()
    {
        // The mail page is never opened here: the link alone must bring up the form with the
        // recipient filled in. The gift link is only checked for being wired.
        Assert.True(Velmora.kit.PageLinks.Open(Velmora.kit.PageLinks.MailTo, "admin"));
        _w.Frames(2);
        Assert.True(Form.IsOpen);
        Assert.Equal("admin", Form.inputname.Value);
        Assert.True(Velmora.kit.PageLinks.IsWired(Velmora.kit.PageLinks.GiftTo));
    }
}
