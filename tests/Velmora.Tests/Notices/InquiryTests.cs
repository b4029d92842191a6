/*
 * Exercises the customer inquiry page: its list, the view of one inquiry, the form for writing
 * one, and the tab bar beside them. Every test opens the page from the hub and settles the world,
 * because the list request goes out on opening and rows exist only once it is answered. The form
 * is reached through its tab and takes the list's place until it is sent or closed. Page and View
 * read static instances, so the class shares the collection that keeps such tests from running
 * side by side.
 */
using System.Numerics;
using Velmora.community.notices;
using Velmora.frame;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.Tests.Notices;

[Collection("StaticState")]
public sealed class InquiryTests : IDisposable
{
    private readonly LobbyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static P_CUSTOMER Page => P_CUSTOMER.g_Instance!;
    private static customerdel View => customerdel.g_Instance!;

    private void Open()
    {
        _w.Home.RunOperation("Oncustomer");
        _w.Settle();
    }

    [Fact]
    public void The_page_lists_the_members_inquiries_and_a_row_shows_its_question_and_answer()
    {
        int from = _w.Servers.Main.Requests.Count;
        Open();
        Assert.Contains("1400001 100001|", _w.MainRequests(from));
        Assert.Equal(new[] { "선물 한도 문의", "출금이 지연됩니다" }, Page.cuslist.Rows.Select(r => r.lbtitle));
        // The flag is set only on the second inquiry, which is also the one that has an answer
        // when opened below.
        Assert.Equal(new[] { false, true }, Page.cuslist.Rows.Select(r => r.objnew));
        // Zero is the tab bar's place while the page is open; closing the page moves it to X 1500.
        Assert.Equal(Vector3.Zero, Page.p_btn.LocalPosition);
        Assert.Equal(Page.p_Pop.Depth + 1, Page.p_btn.Depth);

        _w.Click(Page.ListView.List.RowFor(1)!);
        _w.Settle();
        Assert.True(_w.Stack.IsOpen(View.p_Pop));
        Assert.Equal("출금이 지연됩니다", View.lbtitle.Text);
        Assert.Equal(19, View.lbdate.Text.Length); // the date whole
        Assert.True(View.objanser.ActiveSelf);
        Assert.Equal("확인 결과 정상 처리되었습니다. 이용해 주셔서 감사합니다.", View.lbanser.Text);

        // The view is closed first so the list's other row can be pressed.
        View.EnablePOP(false);
        _w.Click(Page.ListView.List.RowFor(0)!);
        _w.Settle();
        // The same view object serves every row, so it has to switch off the answer area that the
        // previous inquiry turned on.
        Assert.False(View.objanser.ActiveSelf); // no answer yet
    }

    /// <summary>
    /// Each case fills the fields that are checked before the one it leaves empty, which fixes the
    /// order as kind, phone, title, text. In the last case all four are filled, so the form's own
    /// checks pass and the separator in "t|x" is what stops it; null stands for that refusal text.
    /// </summary>
    public static TheoryData<int, string, string, string, LTEXTUIIDX?> Checks => new()
    {
        { -1, "", "", "", LTEXTUIIDX.CUSTOMER_LABEL_ERROR1 }, // nothing filled: only the first check speaks
        { 0, "", "t", "x", LTEXTUIIDX.CUSTOMER_LABEL_ERROR2 },
        { 0, "010", "", "x", LTEXTUIIDX.CUSTOMER_LABEL_ERROR3 },
        { 0, "010", "t", "", LTEXTUIIDX.CUSTOMER_LABEL_ERROR4 },
        { 0, "010", "t|x", "x", null },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_form_missing_a_field_or_holding_the_separator_sends_nothing(int kind, string phone, string title, string text, LTEXTUIIDX? refusal)
    {
        Open();
        _w.Click(Page.spr_question);
        // A kind of -1 leaves the drop-down untouched, as a member who never chose would.
        if (kind >= 0) Page.poplist.Value = Page.poplist.Items[kind];
        (Page.inputhone.Value, Page.inputtitle.Value, Page.inputtext.Value) = (phone, title, text);
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Page.btn_send);
        _w.Settle();

        Assert.DoesNotContain(_w.MainRequests(from), r => r.StartsWith("1401001"));
        Assert.Equal(refusal is { } t ? LTEXTUI.get(t) : RequestBody.SeparatorRefusal, _w.Msg.lb_Msg.Text);
        // A refusal keeps what was typed.
        Assert.Equal(title, Page.inputtitle.Value);
    }

    [Fact]
    public void A_sent_inquiry_closes_the_form_onto_the_list_which_shows_it()
    {
        Open();
        _w.Click(Page.spr_question);
        Assert.True(_w.Stack.IsOpen(Page.obj_write));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.CUSTOMER_LABEL_POPLIST1), Page.poplist.Caption.Text);
        Page.poplist.Value = LTEXTUI.get(LTEXTUIIDX.CUSTOMER_LABEL_POPLIST3);
        (Page.inputhone.Value, Page.inputtitle.Value, Page.inputtext.Value) = ("010-1234-5678", "쿠폰 문의", "쿠폰이 보이지 않아요");
        int from = _w.Servers.Main.Requests.Count;
        _w.Click(Page.btn_send);
        _w.Settle();

        // The chosen kind travels as the number 2, not as its caption. The prefix 140 catches both
        // the sending and the list request, so the comparison also proves that the list is
        // reloaded after the inquiry went out.
        Assert.Equal(new[] { "1401001 100001|2|010-1234-5678|쿠폰 문의|쿠폰이 보이지 않아요|", "1400001 100001|" },
            _w.MainRequests(from).Where(r => r.StartsWith("140")));
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.CUSTOMER_WRITE_SUC), _w.Msg.lb_Msg.Text);
        Assert.False(_w.Stack.IsOpen(Page.obj_write));
        Assert.True(Page.obj_Main.ActiveSelf);
        // The new inquiry comes first, and two sample rows plus one make three.
        Assert.Equal("쿠폰 문의", Page.cuslist.Rows[0].lbtitle);
        Assert.Equal(3, Page.cuslist.Count);
    }

    [Fact]
    public void The_back_key_closes_the_form_to_the_list_and_closing_the_page_parks_the_tab_bar()
    {
        Open();
        _w.Click(Page.spr_question);
        Assert.False(Page.obj_Main.ActiveSelf);
        // Back must close only the form. The page below it stays open and shows its list again
        // with its own tab lit.
        _w.Stack.Onback();
        Assert.True(Page.obj_Main.ActiveSelf);
        Assert.Equal("tab_on", Page.spr_myquestion.SpriteName);
        Assert.True(_w.Stack.IsOpen(Page.P_main));

        _w.Click(Page.spr_question);
        _w.Home.RunOperation("On_bord"); // a hub button closes the form, then the page
        _w.Settle();
        Assert.False(_w.Stack.IsOpen(Page.P_main));
        Assert.Equal(new Vector3(1500, 0, 0), Page.p_btn.LocalPosition);
    }

    /// <summary>
    /// The code picks the request that fails: 140000 is the list asked for on opening, 140200 the
    /// view asked for by pressing a row.
    /// </summary>
    public static TheoryData<string, byte, string?> Failures => new()
    {
        { "140200", 1, InquiryFeature.NoInquiryText },
        { "140200", 250, MainCodes.DbFailureText },
        { "140000", 250, MainCodes.DbFailureText },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_show_their_fixed_texts(string code, byte result, string? text)
    {
        // Queued before the page opens, because the list request leaves at once. An answer for
        // 140200 simply waits until the row is pressed.
        _w.Servers.Main.QueueReply(code, ServerReply.Result(code, result));
        Open();
        if (code == "140200")
        {
            _w.Click(Page.ListView.List.RowFor(0)!);
            _w.Settle();
        }
        Assert.Equal(text, _w.Msg.lb_Msg.Text);
        Assert.False(_w.Stack.IsOpen(View.p_Pop));
    }
}
