/*
 * Drives a form from key press to reply: checks run in order, the send goes out, and the button
 * stays disabled until the form's reply code is answered, the overlay gives up or the link drops.
 * FormPage is the page under test; its checks record their names so a test can see how far the
 * form got. FormRunnerTests opens that page in a lobby connected to a scripted server, whose
 * queued or pushed replies decide when a request ends. Some tests use a RequestLatch or a bare
 * FormRunner directly, to pin down the hold and release rules without the page.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.SampleServer;

namespace Velmora.Tests.Kit;

/// <summary>
/// A small form page on the kit, in the "Lobby" scene with a live main link to the scripted
/// server: a name and a memo, and a send button that asks for the member's information (104000,
/// which the sample server leaves unanswered unless a reply is queued).
/// </summary>
public sealed class FormPage : Page<FormPage>
{
    public readonly TextInput input_Name;
    public readonly TextInput input_Memo;
    public readonly Button btn_Send;
    public readonly FormRunner Form;
    /// <summary>
    /// Names of the checks that ran, in order. The separator check doesn't go through Note and so
    /// never appears here.
    /// </summary>
    public readonly List<string> Evaluated = new();
    public bool Ready = true;

    public FormPage() : base("FormPage", "p_Form")
    {
        input_Name = p_Pop.Add(new TextInput("input_Name") { Width = 400, Height = 80, Depth = 3 });
        input_Name.LocalPosition = new Vector3(0, 200, 0);
        input_Memo = p_Pop.Add(new TextInput("input_Memo") { Width = 400, Height = 80, Depth = 3 });
        input_Memo.LocalPosition = new Vector3(0, 80, 0);
        btn_Send = p_Pop.Add(new Button("btn_Send", "btn_primary") { Width = 400, Height = 88, Depth = 3 });
        btn_Send.LocalPosition = new Vector3(0, -60, 0);
        // The delegate reads the memo when it sends, not when the page is built. Checks run in the
        // order they are chained, so moving one changes which message a user sees first. The
        // request goes out as 1040001, while the reply is awaited under 104000.
        Form = AddForm(btn_Send, () => cSocketProcess.Send("1040001", new RequestBody().Add(cGlobalInfos.nUniqueID).AddTyped(input_Memo.Value)), "104000")
            .Fields(input_Name, input_Memo)
            .Check(() => Note("name", input_Name.Value.Length > 0), LTEXTUIIDX.GIFT_LABEL_ERROR1)
            .Check(() => Note("short", input_Name.Value.Length <= 8), "이름이 너무 깁니다.")
            .Check(FormCheck.Silent(() => Note("silent", input_Name.Value != "-")))
            .Check(FormChecks.NoSeparator(input_Name, input_Memo))
            .Check(() => Note("memo", input_Memo.Value.Length > 0), LTEXTUIIDX.MAIL_LABEL_ERROR3);
        // Reads the field through a delegate, so a test can change Ready after the page is built.
        Form.Ready = () => Ready;
    }

    /// <summary>
    /// Records the name before handing the result back, so a failing check is listed too and is the
    /// last one noted.
    /// </summary>
    private bool Note(string check, bool passes)
    {
        Evaluated.Add(check);
        return passes;
    }
}

/// <summary>
/// These tests write static state, such as the member number and the handler table; classes of one
/// collection don't run in parallel with each other.
/// </summary>
[Collection("StaticState")]
public sealed class FormRunnerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each starts with its own
    /// world, link and page.
    /// </summary>
    private readonly LoginWorld _x = new(AppScenes.Lobby);
    private readonly FormPage _page;

    public FormRunnerTests()
    {
        _x.ConnectMain();
        // The form's reply, as its feature would handle it: a single answer hides the overlay.
        cSocketProcess.ReplaceHandlerForTests("104000", (r, n, b) => cSocketProcess.SingleAnswer("104000", b));
        // A recognisable member number, expected later as the first field of the request.
        cGlobalInfos.nUniqueID = 777;
        _page = _x.W.Runtime.SceneRoot.Add(new FormPage());
        _x.W.Frames(1);
        _page.EnablePOP(true);
        _x.W.Frames(1);
    }

    public void Dispose() => _x.Dispose();

    /// <summary>
    /// Asks the server's record anew at each use, so it includes requests that arrived since the
    /// last look.
    /// </summary>
    private IReadOnlyList<RequestRecord> Sent => _x.Servers.Main.RequestsFor("104000");

    private void Fill(string name, string memo)
    {
        _x.Type(_page.input_Name, name);
        _x.Type(_page.input_Memo, memo);
    }

    /// <summary>
    /// Each row stops at a different check. "toolongname" has 11 characters, over the limit of 8,
    /// so the run ends at "short" and the empty memo is never reported. "a|b" passes the first
    /// three and stops at the separator check, which leaves no name, so the list ends at "silent"
    /// without "memo".
    /// </summary>
    [Theory]
    [InlineData("", "hi", "name", LTEXTUIIDX.GIFT_LABEL_ERROR1)]
    [InlineData("toolongname", "", "name,short", "이름이 너무 깁니다.")]
    [InlineData("-", "", "name,short,silent", null)]                          // a silent stop shows nothing
    [InlineData("a|b", "hi", "name,short,silent", RequestBody.SeparatorRefusal)] // the shared separator check
    [InlineData("ab", "", "name,short,silent,memo", LTEXTUIIDX.MAIL_LABEL_ERROR3)]
    public void The_first_failing_check_shows_its_text_stops_and_sends_nothing(string name, string memo, string evaluated, object? text)
    {
        Fill(name, memo);

        _x.W.Click(_page.btn_Send);
        _x.W.Frames(5);

        Assert.Equal(evaluated.Split(','), _page.Evaluated);
        if (text == null)
            Assert.False(_x.W.Msg.IsOpen);
        else
        {
            Assert.True(_x.W.Msg.IsOpen);
            // A row gives either a text id, looked up here in the same way for any language, or
            // the literal message.
            Assert.Equal(text is LTEXTUIIDX id ? LTEXTUI.get(id) : (string)text, _x.W.Msg.lb_Msg.Text);
            Assert.Equal("OnExit", _x.W.Msg.CurrentAction);
        }
        Assert.Empty(Sent);
        Assert.True(_page.btn_Send.IsEnabled);
        Assert.Equal(name, _page.input_Name.Value);
    }

    [Fact]
    public void A_send_the_request_layer_refuses_gives_the_button_back_at_once()
    {
        // A form with no check of its own for the separator: the request layer refuses the body.
        var button = _page.p_Pop.Add(new Button("btn_Raw", "btn_primary") { Width = 400, Height = 88, Depth = 3 });
        button.LocalPosition = new Vector3(0, -200, 0);
        // Built directly instead of through AddForm, so the test itself has to dispose of it.
        using var form = new FormRunner(button, () => cSocketProcess.Send("1040001", new RequestBody().Add(cGlobalInfos.nUniqueID).AddTyped("a|b")), "104000");
        _x.W.Frames(1);

        _x.W.Click(button);
        Assert.Equal(RequestBody.SeparatorRefusal, _x.W.Msg.lb_Msg.Text);
        // Checked before another frame runs: the refusal must free the form within the click, not
        // on a later update.
        Assert.False(form.Pending);
        Assert.True(button.IsEnabled);
        _x.W.Frames(5);
        Assert.Empty(Sent);
    }

    [Fact]
    public void A_latch_lets_go_when_its_own_send_is_refused_but_not_for_a_later_refusal_of_another_send()
    {
        using var latch = new RequestLatch("104000");
        Assert.True(latch.TryBegin());
        // The separator typed by the user makes Send return false, and the latch begun just before
        // must let go with it.
        Assert.False(cSocketProcess.Send("1040001", new RequestBody().Add(cGlobalInfos.nUniqueID).AddTyped("a|b")));
        Assert.False(latch.Held);

        _x.Servers.Main.QueueReply("104000"); // no answer
        Assert.True(latch.TryBegin());
        Assert.True(cSocketProcess.Send("1040001", new RequestBody().Add(cGlobalInfos.nUniqueID).AddTyped("ab")));
        // The latch's own request is already out, so this refusal belongs to another send,
        // although both carry the same code.
        Assert.False(cSocketProcess.Send("1040001", new RequestBody().Add(cGlobalInfos.nUniqueID).AddTyped("c|d")));
        Assert.True(latch.Held);
    }

    [Fact]
    public void A_latch_on_a_list_lets_go_on_its_last_frame_and_at_once_when_its_send_throws()
    {
        using var latch = new RequestLatch("130000");
        _x.Servers.Main.QueueReply("130000"); // held back: the frames are pushed one by one
        Assert.True(latch.Run(() => cSocketProcess.Send("1300001", RequestBody.Of(cGlobalInfos.nUniqueID, 0))));
        // The delegate would throw if it ran, so a plain false proves that a held latch doesn't
        // call it.
        Assert.False(latch.Run(() => throw new InvalidOperationException("a second send while one is out runs nothing")));
        Assert.NotNull(_x.UntilRequest(_x.Servers.Main, "130000"));

        _x.Servers.Main.Push(ServerReply.Result("130000", 0));
        _x.W.Frames(10);
        Assert.True(latch.Held); // a frame of the list that is not its last
        // The same code with result 2 instead of 0 ends the list, and only then does the latch
        // open.
        _x.Servers.Main.Push(ServerReply.Result("130000", 2));
        Assert.True(_x.Until(() => !latch.Held));

        // The exception must reach the caller and still leave the latch open, or no later send
        // could begin.
        Assert.Throws<InvalidOperationException>(() => latch.Run(() => throw new InvalidOperationException()));
        Assert.False(latch.Held);
    }

    [Fact]
    public void A_second_press_or_Enter_while_the_request_is_out_sends_nothing()
    {
        _x.Servers.Main.QueueReply("104000"); // no answer
        Fill("ab", "hello");

        _x.W.Click(_page.btn_Send);
        Assert.False(_page.btn_Send.IsEnabled);
        // Three more attempts follow by different routes: a click on the disabled button, Enter in
        // the last field, and a direct Submit that bypasses the button.
        _x.W.Click(_page.btn_Send);
        _x.W.Click(_page.input_Memo);
        _x.W.Runtime.Input.TapKey(Key.Enter);
        _x.W.Frames(1);
        _page.Form.Submit();

        Assert.NotNull(_x.UntilRequest(_x.Servers.Main, "104000"));
        // Leaves time for a wrongly sent second request to arrive before the count.
        _x.W.Frames(30);
        Assert.Single(Sent);
        // The name is checked by the form but isn't part of the body: just the member number and
        // the memo are sent.
        Assert.Equal(new[] { "777", "hello" }, Sent[0].Fields);
        Assert.True(_page.Form.Pending);
    }

    [Fact]
    public void The_button_comes_back_with_the_reply_and_not_with_another_codes_answer()
    {
        _x.Servers.Main.QueueReply("104000"); // the first request goes unanswered for now
        Fill("ab", "hello");
        _x.W.Click(_page.btn_Send);
        Assert.NotNull(_x.Servers.Main.WaitFor("104000", TimeSpan.FromSeconds(10))); // real time: no frame time passes

        // Another request's answer hides the overlay; the form still waits for its own.
        _x.Servers.Main.QueueReply("330400", ServerReply.Text("330400", 0, "5|"));
        // Goes straight through the request layer, so the form knows nothing of it and must not
        // take its answer for its own.
        cSocketProcess.Send("3304001", RequestBody.Of(cGlobalInfos.nUniqueID));
        Assert.True(_x.Until(() => !_x.W.Loading.IsShowing));
        _x.W.Frames(20);
        Assert.False(_page.btn_Send.IsEnabled);

        _x.Servers.Main.Push(ServerReply.Text("104000", 0, "홍길동|"));
        Assert.True(_x.Until(() => !_page.Form.Pending));
        Assert.True(_page.btn_Send.IsEnabled);

        _x.W.Click(_page.btn_Send);
        // Waits for the second 104000 request, which shows that the button not only looks enabled
        // but sends again.
        Assert.NotNull(_x.UntilRequest(_x.Servers.Main, "104000", 2));
    }

    [Fact]
    public void Without_an_answer_the_button_comes_back_when_the_overlay_gives_up_after_15_seconds()
    {
        _x.SettleChat();
        _x.Servers.Main.QueueReply("104000");
        Fill("ab", "hello");
        double sent = _x.W.Runtime.Clock.Time;
        _x.W.Click(_page.btn_Send);
        Assert.NotNull(_x.Servers.Main.WaitFor("104000", TimeSpan.FromSeconds(10))); // real time: no frame time passes
        Assert.True(_x.W.Loading.IsShowing);

        // 14.5 s after the send, however many frames the request took to reach the server
        _x.W.Seconds(14.5f - (float)(_x.W.Runtime.Clock.Time - sent));
        Assert.False(_page.btn_Send.IsEnabled);
        Assert.True(_x.W.Loading.IsShowing);

        // Takes the total to about 15.5 s, just past the limit, so the two checks bracket the 15
        // seconds.
        _x.W.Seconds(1f);
        Assert.False(_x.W.Loading.IsShowing);
        Assert.True(_page.btn_Send.IsEnabled);
        Assert.False(_page.Form.Pending);
    }

    [Fact]
    public void A_lost_link_brings_the_button_back()
    {
        _x.Servers.Main.QueueReply("104000"); // no answer: the link goes instead
        Fill("ab", "hello");

        _x.W.Click(_page.btn_Send);
        Assert.False(_page.btn_Send.IsEnabled);
        _x.UntilRequest(_x.Servers.Main, "104000");
        // Still disabled after the request has arrived, so it must be the lost link that frees the
        // button below.
        Assert.False(_page.btn_Send.IsEnabled);
        _x.Servers.Main.CloseClients();

        Assert.True(_x.Until(() => !_x.Main.Connected));
        _x.W.Frames(1);
        Assert.True(_page.btn_Send.IsEnabled);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Enter_in_the_last_field_presses_the_button_only_while_it_is_enabled(bool ready, int sent)
    {
        _x.Servers.Main.QueueReply("104000");
        _x.Type(_page.input_Name, "ab");
        _page.Ready = ready;
        // Ready is a plain field that notifies nobody, so the form is told to look at it again
        // before Enter is pressed.
        _page.Form.Refresh();

        // Enter in the first field does nothing; in the last it sends.
        _x.W.Runtime.Input.TapKey(Key.Enter);
        _x.W.Frames(3);
        Assert.Empty(Sent);
        _x.Type(_page.input_Memo, "hello");
        _x.W.Runtime.Input.TapKey(Key.Enter);
        _x.W.Frames(3);

        // Waits only if a request is expected; otherwise the frames below give a wrong one the
        // chance to show up.
        if (sent > 0) _x.UntilRequest(_x.Servers.Main, "104000");
        _x.W.Frames(10);
        Assert.Equal(sent, Sent.Count);
    }

    [Fact]
    public void An_idle_frame_of_an_open_form_allocates_nothing()
    {
        Fill("ab", "hello");
        // These 70 frames run outside the measurement, so work left over from typing isn't counted
        // against the idle form.
        _x.W.Runtime.Run(70, Velmora.Tests.Frame.FrameWorld.Dt);
        Velmora.Tests.Engine.IdleFrameAllocationTests.AssertAllocatesNothing(() => _x.W.Runtime.Run(35, Velmora.Tests.Frame.FrameWorld.Dt));
    }

    [Fact]
    public void The_page_takes_its_form_off_the_reply_watch_when_it_goes()
    {
        _x.SettleChat();
        _x.Servers.Main.QueueReply("104000");
        Fill("ab", "hello");
        _x.W.Click(_page.btn_Send);
        // Destroyed while its request is still out, the case in which a forgotten listener would
        // be called for a page that is gone.
        _page.Destroy();
        Assert.Null(FormPage.g_Instance);

        _x.Servers.Main.Push(ServerReply.Text("104000", 0, "x|"));
        _x.W.Frames(20);
        // Pending staying true is the proof here: a form still listening would have cleared it on
        // the pushed reply.
        Assert.True(_page.Form.Pending); // nothing is left listening for it
    }
}
