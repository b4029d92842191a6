using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;

namespace Velmora.community;

/// <summary>
/// The mail page: the received mails (a row opens one), select all, delete the ticked ones and
/// write a mail. A delete is one operation: every acknowledgement is counted, the list is asked
/// again once all have arrived, and a second delete waits until then.
/// </summary>
public sealed class P_MAIL : Page<P_MAIL>
{
    public const float RowHeight = 168f;

    private const float FirstRowY = 370f;

    public readonly ScrollView sv;
    public readonly Button btn_select, btn_del, btn_send;
    public readonly Label lbbtnselect, lbbtndel, lbbtnsend, lb_empty;
    /// <summary>The received mails as the server listed them (one request brings the whole list), each with its tick and unread marker.</summary>
    public readonly PagedList<MailEntry> List;

    /// <summary>The rows in view: a few row widgets shown for whichever mails the view reaches.</summary>
    public readonly PagedListView<MailEntry> Rows;

    /// <summary>The recipient that <see cref="Onsend"/> puts into the form; set by callers, keeps its last value.</summary>
    public string strname = "";

    /// <summary>The select-all state: 0 or 1.</summary>
    public int listc;

    /// <summary>Delete requests of the current delete operation.</summary>
    public int nDelMailCount;

    private int _acks;

    public P_MAIL() : base("P_MAIL", "p_panel", new PageOptions { Depth = 200, HubPage = "P_MAIL" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_MAIL);
        sv = p_Pop.Add(new ScrollView("sv") { Depth = 201 });
        sv.SetClipRegion(0, -10, 720, 940);
        lb_empty = Look.Text(p_Pop, "lb_empty", "", 28, Look.SecondaryColor, 0, 200, 600, 40, false, TextAlignment.Center, 3);

        (btn_select, lbbtnselect) = Look.Secondary(p_Pop, "btn_select", -232, -560, 216, 96, size: 26, inset: 20);
        (btn_del, lbbtndel) = Look.Secondary(p_Pop, "btn_del", 0, -560, 216, 96, size: 26, inset: 20);
        (btn_send, lbbtnsend) = Look.Primary(p_Pop, "btn_send", 232, -560, 216, 96, size: 26, inset: 20);
        btn_select.Click += OnSelect;
        btn_del.Click += OnBtnDel;
        btn_send.Click += OpenForm;

        List = new PagedList<MailEntry>(0, _ => cSocketProcess.Send("3150001", RequestBody.Member()), paged: false, key: m => m.nobj);
        List.Cleared += Clearmail;
        List.Finished += ListEnded;
        // A reload keeps the view where the member left it, as the mail list always did.
        Rows = new PagedListView<MailEntry>(sv, List, RowHeight, MakeRow, (w, m, _) => ((mainobj)w).Bind(m)) { ResetsView = false };
        // The first row's centre 370 up, as the rows have always stood.
        Rows.List.SetPosition(0, FirstRowY + RowHeight / 2);
        Serve(PageLinks.MailTo, OnsendTo);

        Caption(lbbtnselect, LTEXTUIIDX.MAIL_LABEL_ALLSELECT);
        Caption(lbbtndel, LTEXTUIIDX.MAIL_LABEL_DELET);
        Caption(lbbtnsend, LTEXTUIIDX.MAIL_LABEL_SEND);
    }

    /// <summary>True from a delete until every one of its acknowledgements has arrived.</summary>
    public bool DeletePending => nDelMailCount > 0 && _acks < nDelMailCount;

    protected override void OnOpened() => sv.Depth = p_Pop.Depth + 1;

    protected override void OnFrame()
    {
        // A delete whose link went will get no more acknowledgements.
        if (DeletePending && cSocketProcess.Main is not { Connected: true }) EndDelete();
    }

    private void OpenForm() => MailForm.g_Instance?.Enableinput(true);

    /// <summary>The form with the recipient <see cref="strname"/>; title and text as they are.</summary>
    public void Onsend()
    {
        if (MailForm.g_Instance is not { } form) return;
        form.inputname.Value = strname;
        form.Enableinput(true);
    }

    /// <summary>Empties the send form's recipient.</summary>
    public void Onclear() => MailForm.g_Instance?.Onclear();

    private void OnsendTo(string smartId)
    {
        strname = smartId;
        Onsend();
    }

    public void Enableinput(bool OnOff) => MailForm.g_Instance?.Enableinput(OnOff);

    // ---- the list ----

    public void req_MailList() => List.Refresh();

    public void Clearmail() => lb_empty.Text = "";

    private mainobj MakeRow()
    {
        var row = new mainobj();
        Rows.OnClick(row.btn_Open, row, (_, m, i) => Open(m, i));
        // the tick is the mail's: it stays with the mail as the list scrolls
        row.tick.ValueChanged += on =>
        {
            if (Rows.TryItemOf(row, out var m, out _)) m.Ticked = on;
        };
        return row;
    }

    /// <summary>The row widget showing mail <paramref name="index"/> (in arrival order), or null while it is out of view.</summary>
    public mainobj? RowAt(int index) => Rows.RowFor(index) as mainobj;

    private void ListEnded()
    {
        if (List.Count == 0) lb_empty.Text = LayoutCaptions.Get(LayoutCaption.NoMail);
    }

    /// <summary>Tick all, then clear all, alternately (the state outlives a reload).</summary>
    public void OnSelect()
    {
        listc++;
        if (listc >= 2) listc = 0;
        for (int i = 0; i < List.Count; i++) List.Rows[i].Ticked = listc == 1;
        Rows.RebindShown();
    }

    /// <summary>Opens a mail: the view popup, the unread marker goes, and the server is told (no answer comes).</summary>
    public void Open(MailEntry mail, int index)
    {
        if (maildelta.g_Instance is { } view)
        {
            view.strtitle = mail.strtitle;
            view.strname = mail.strname;
            view.strcontextl = mail.strcontex;
            view.nnumber = mail.nobj;
            view.SetDel();
            view.EnablePOP(true);
        }
        mail.Unread = false;
        Rows.Rebind(index);
        cSocketProcess.Send("3154001", RequestBody.Member().Add(mail.nobj));
    }

    // ---- deleting ----

    /// <summary>Deletes the ticked mails, one request each; nothing while an earlier delete is still answered.</summary>
    public void OnBtnDel()
    {
        if (DeletePending) return;
        var ticked = List.Rows.Where(m => m.Ticked).Select(m => m.nobj).ToList();
        Delete(ticked);
    }

    /// <summary>One delete operation over <paramref name="mails"/>; false when an earlier one is still answered.</summary>
    public bool Delete(IReadOnlyList<long> mails)
    {
        if (DeletePending) return false;
        nDelMailCount = 0;
        _acks = 0;
        if (cSocketProcess.GetInstance() is { } p) p.nDelMailCount = 0;
        foreach (long mail in mails)
        {
            nDelMailCount++;
            cSocketProcess.Send("3153001", RequestBody.Member().Add(mail));
        }
        btn_del.IsEnabled = !DeletePending;
        return true;
    }

    /// <summary>
    /// One acknowledgement (315300). Successes count in the protocol component's counter; when the
    /// last acknowledgement of the operation is in, the list is asked again, and the completion
    /// message shows only when every one succeeded.
    /// </summary>
    internal void DeleteAnswered(int result)
    {
        if (!DeletePending) return;
        _acks++;
        var process = cSocketProcess.GetInstance();
        if (result == 0 && process != null) process.nDelMailCount++;
        if (_acks < nDelMailCount) return;
        bool all = process != null && process.nDelMailCount == nDelMailCount;
        EndDelete();
        if (all) ProtocolUi.Message(LTEXTUIIDX.MAIL_DELETE, "OnExit");
        req_MailList();
    }

    private void EndDelete()
    {
        _acks = nDelMailCount;
        btn_del.IsEnabled = true;
    }
}

/// <summary>One received mail as the list keeps it: its fields, the texts its row shows (made when it arrives) and what the member did to it.</summary>
public sealed class MailEntry
{
    public readonly long nobj;
    public readonly string strtitle, strname, strcontex, strdate;
    public readonly string TitleText, DateText, ContextText;

    public MailEntry(stMAILITEM item)
    {
        nobj = item.nUniqueID;
        strtitle = cGlobalInfos.ConvertString(item.arraycharTitle);
        strname = cGlobalInfos.ConvertString(item.arraycharSendSmartID);
        strcontex = cGlobalInfos.ConvertString(item.arraycharMailInfo);
        strdate = cGlobalInfos.ConvertString(item.arraycharCreateDate);
        TitleText = TextCut.Ellipsis(strtitle, 18);
        DateText = TextCut.Left(strdate, 10);
        ContextText = TextCut.Ellipsis(strcontex, 20);
        Unread = !item.bType;
    }

    /// <summary>Ticked for the next delete.</summary>
    public bool Ticked { get; set; }

    /// <summary>Not opened yet: the row shows its marker.</summary>
    public bool Unread { get; set; }
}

/// <summary>One mail row: tick, title, date, sender, the start of the text and the unread marker. It shows whichever mail is bound to it.</summary>
public sealed class mainobj : RowFrame
{
    public long nobj { get; private set; }
    public string strtitle { get; private set; } = "";
    public string strname { get; private set; } = "";
    public string strcontex { get; private set; } = "";
    public readonly Label lbtitle, lbdate, lbname, lbcontext;
    public readonly Toggle tick;
    public readonly Button btn_Open;
    public readonly Sprite objnew;

    public mainobj() : base("mainobj", 680, 164)
    {
        // the card's face is 652 x 136 inside its shadow; every line keeps 16 px from its edges
        Look.Block(this, "spr_Card", "card", 680, 164, 0, 0, Color.White, 0);
        btn_Open = Look.Area(this, "btn_Open", 560, 140, 50, 0, 1);
        tick = Look.Tick(this, "tick", -288, 0, 4);
        lbtitle = Look.Plain(this, "lbtitle", 28, Look.TextColor, -246, 33, 380, 38, bold: true);
        lbtitle.Pivot = Pivot.Left;
        lbdate = Look.Text(this, "lbdate", "", 20, Look.SecondaryColor, 310, 33, 170, 30, false, TextAlignment.Right, 3);
        lbdate.Pivot = Pivot.Right;
        lbname = Look.Plain(this, "lbname", 22, Look.BrandTextColor, -246, -2, 400, 30);
        lbname.Pivot = Pivot.Left;
        lbcontext = Look.Plain(this, "lbcontext", 22, Look.SecondaryColor, -246, -37, 540, 30);
        lbcontext.Pivot = Pivot.Left;
        objnew = Look.Block(this, "objnew", "mail_new", 18, 18, -258, 33, Color.White, 4);
    }

    public void Bind(MailEntry mail)
    {
        nobj = mail.nobj;
        strtitle = mail.strtitle;
        strname = mail.strname;
        strcontex = mail.strcontex;
        lbtitle.Text = mail.TitleText;
        lbdate.Text = mail.DateText;
        lbname.Text = mail.strname;
        lbcontext.Text = mail.ContextText;
        tick.SetSilently(mail.Ticked);
        objnew.SetActive(mail.Unread);
    }
}

/// <summary>The opened mail: title, sender and the whole text, with reply and delete.</summary>
public sealed class maildelta : Page<maildelta>
{
    public readonly ScrollView Sv;
    public readonly Label lbtitle, lbname, lbcontext, lbbtnresend, lbbtndel;
    public readonly Button btn_resend, btn_del, btn_close;
    public long nnumber;
    public string strtitle = "", strname = "", strcontextl = "";

    public maildelta() : base("maildelta", "P_send", new PageOptions { Depth = -200, Modal = true, Shade = true })
    {
        Look.BoxCard(p_Pop, 640, 900, 0, 0, "spr_Box");
        lbtitle = Look.Plain(p_Pop, "lbtitle", 32, Look.TextColor, -270, 380, 480, 44, bold: true);
        lbtitle.Pivot = Pivot.Left;
        (btn_close, var x) = Look.Secondary(p_Pop, "btn_close", 254, 380, 60, 60, size: 30, inset: 20);
        x.Text = "×";
        btn_close.Click += () => EnablePOP(false);
        lbname = Look.Plain(p_Pop, "lbname", 24, Look.BrandColor, -270, 330, 520, 34);
        lbname.Pivot = Pivot.Left;
        Look.Block(p_Pop, "spr_Line", "white 1", 560, 2, 0, 300, Look.LineColor, 2);
        Sv = p_Pop.Add(new ScrollView("Sv") { Depth = 1 });
        Sv.SetClipRegion(0, 40, 560, 500);
        lbcontext = Look.Plain(Sv, "lbcontext", 26, Look.TextColor, 0, 280, 540, 40);
        lbcontext.Pivot = Pivot.Top;
        lbcontext.Overflow = Overflow.ResizeHeight;
        (btn_del, lbbtndel) = Look.Secondary(p_Pop, "btn_del", -140, -340, 260, 96, size: 28, inset: 20);
        (btn_resend, lbbtnresend) = Look.Primary(p_Pop, "btn_resend", 140, -340, 260, 96, size: 28, inset: 20);
        btn_del.Click += Ondel;
        btn_resend.Click += Onsend;

        Caption(lbbtndel, LTEXTUIIDX.MAIL_LABEL_DELET);
        Caption(lbbtnresend, LTEXTUIIDX.MAIL_LABEL_RESEND);
    }

    protected override void OnOpened()
    {
        Sv.Depth = p_Pop.Depth + 1;
        Sv.ResetPosition();
    }

    public void SetDel()
    {
        lbtitle.Text = strtitle;
        lbname.Text = strname;
        lbcontext.Text = strcontextl;
    }

    /// <summary>Reply: the form gets the sender, empty title and text, and replaces the popup.</summary>
    public void Onsend()
    {
        if (MailForm.g_Instance is { } form)
        {
            form.inputname.Value = strname;
            form.inputtitle.Value = "";
            form.inputcontext.Value = "";
            EnablePOP(false);
            form.Enableinput(true);
        }
    }

    /// <summary>Delete this mail: a delete operation of one.</summary>
    public void Ondel()
    {
        if (P_MAIL.g_Instance is not { } page || !page.Delete(new[] { nnumber })) return;
        EnablePOP(false);
    }
}
