using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>
/// The mail page's send form (its panel <c>P_send</c>): recipient with its ID check, title and
/// text. The inputs are emptied only when the server took the mail, so a refusal or a lost link
/// never loses what the member wrote.
/// </summary>
public sealed class MailForm : Page<MailForm>
{
    public const int FormDepth = 209;

    public readonly TextInput inputname, inputtitle, inputcontext;
    public readonly Label lb_title, lbbtnCheck, lbbtngo;
    public readonly Button btn_Check, btn_go, btn_close, btn_clear;
    public readonly FormRunner SendForm, CheckForm;
    private string _sentTo = "";

    public MailForm() : base("MailForm", "P_send", new PageOptions { Depth = FormDepth, Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 900, 0, 0, "spr_Box");
        lb_title = Look.Text(p_Pop, "lb_title", "", 34, Look.TextColor, 0, 390, 500, 48, true, TextAlignment.Center, 3);
        (btn_close, var x) = Look.Secondary(p_Pop, "btn_close", 254, 384, 60, 60, size: 30, inset: 20);
        x.Text = "×";
        btn_close.Click += () => Enableinput(false);
        inputname = Look.Input(p_Pop, "inputname", -110, 290, 340, limit: 50);
        // Empties the recipient (the mail page's clear control).
        (btn_clear, var clear) = Look.Secondary(p_Pop, "btn_clear", 95, 290, 48, 48, size: 26, inset: 20);
        clear.Text = "×";
        btn_clear.Click += () =>
        {
            if (P_MAIL.g_Instance is { } page) page.Onclear();
            else Onclear();
        };
        (btn_Check, lbbtnCheck) = Look.Secondary(p_Pop, "btn_Check", 200, 290, 150, 84, size: 24, inset: 20);
        inputtitle = Look.Input(p_Pop, "inputtitle", 0, 180, 560, limit: 100);
        inputcontext = Look.Input(p_Pop, "inputcontext", 0, -40, 560, limit: 200);
        inputcontext.Height = 300;
        inputcontext.Multiline = true;
        (btn_go, lbbtngo) = Look.Primary(p_Pop, "btn_go", 0, -340, 560, 96, size: 30, inset: 20);

        SendForm = AddForm(btn_go, SendMail, "315100")
            .Fields(inputname, inputtitle)
            .Check(() => inputname.Value.Length > 0, LTEXTUIIDX.MAIL_LABEL_ERROR1)
            .Check(() => inputtitle.Value.Length > 0, LTEXTUIIDX.MAIL_LABEL_ERROR2)
            .Check(() => inputcontext.Value.Length > 0, LTEXTUIIDX.MAIL_LABEL_ERROR3)
            .Check(FormChecks.NoSeparator(inputname, inputtitle, inputcontext));
        CheckForm = AddForm(btn_Check, () => GiftRequests.req_CheckID(inputname.Value), "951000")
            .Check(FormCheck.Silent(() => inputname.Value.Length > 0))
            .Check(FormChecks.NoSeparator(inputname));

        Caption(lb_title, LTEXTUIIDX.MAIL_LABEL_SEND);
        Caption(lbbtnCheck, LTEXTUIIDX.MAIL_LABEL_CHECK);
        Caption(lbbtngo, LTEXTUIIDX.MAIL_LABEL_GO);
        Placeholder(inputname, LTEXTUIIDX.MAIL_LABEL_ID);
        Placeholder(inputtitle, LTEXTUIIDX.MAIL_LABEL_TITLE);
        Placeholder(inputcontext, LTEXTUIIDX.MAIL_LABEL_CONTEXT);
    }

    protected override int? OpenedDepth => FormDepth;

    public void Enableinput(bool OnOff) => EnablePOP(OnOff);

    public void Onclear() => inputname.Value = "";

    public void OnIdCheck() => CheckForm.Submit();

    public void SetSend() => SendForm.Submit();

    /// <summary>The recipient of the mail that is out, kept until its answer.</summary>
    public string SentTo => _sentTo;

    private void SendMail()
    {
        _sentTo = inputname.Value;
        var body = RequestBody.Member().AddTyped(inputname.Value).AddTyped(inputtitle.Value).AddTyped(inputcontext.Value);
        if (!cSocketProcess.Send("3151001", body)) SendForm.Release();
    }

    /// <summary>The mail was taken: the inputs empty, the recipient joins the recent IDs, and the mail page comes back on top.</summary>
    internal void Sent()
    {
        inputname.Value = inputtitle.Value = inputcontext.Value = "";
        if (_sentTo.Length > 0) NewSmartIDList.SetConfigSmartID(_sentTo);
        Enableinput(false);
        P_MAIL.g_Instance?.EnablePOP(true);
        ProtocolUi.Message(LTEXTUIIDX.MAILSEND_SUC, "OnExit");
    }
}
