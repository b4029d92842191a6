/*
 * Runs the help desk's inquiries from the hub button to an answered question. InquiryFeature puts
 * both pages in the lobby scene and routes the server's answers: 140000 fills the list, 140100
 * confirms a sent inquiry and 140200 brings one inquiry's contents. P_CUSTOMER sends the matching
 * requests; a clicked row leaves its title in customerdel and asks for the rest, and that view
 * opens only when the answer arrives. List, form and tab bar sit on separate panels, so the page
 * listens to the popup stack's events to keep the tab bar and the highlighted tab in step with
 * what is open.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;
using Velmora.frame.look;

namespace Velmora.community.notices;

/// <summary>
/// The help desk's inquiries: the list and form page, the page of one inquiry, the side menu's
/// row and the three replies they read.
/// </summary>
public sealed class InquiryFeature : IAppFeature
{
    public string Name => "inquiries";

    public const string NoInquiryText = "데이터가 존재하지 않습니다.";

    /// <summary>
    /// The handlers look up g_Instance when an answer arrives, not at install time, so an answer
    /// that comes while a page does not exist is dropped by the null checks.
    /// </summary>
    public void Install(FeatureSetup setup) =>
        setup
            .HubEntry(new HubButton("Oncustomer", "P_CUSTOMER", '\uF0E2', LTEXTUIIDX.CUSTOMER_LABEL_QUESTION) { MenuRow = 7 }) // support_agent: a person with a headset (inquiries)
            .Scene(AppScenes.Lobby, root =>
            {
                root.Add(new P_CUSTOMER());
                root.Add(new customerdel());
            })
            .List("140000", () => P_CUSTOMER.g_Instance?.cuslist, (stCenterItem r) => customerobj.From(r))
            .Answer("140100", (r, _) => { if (r == 0) P_CUSTOMER.g_Instance?.Created(); })
            .Answer("140200", (r, f) =>
            {
                // Only result 0 opens the view. The fields are date, question and answer in that
                // order; the title is not among them, since Ondel has already stored it in the
                // view.
                if (r == 0) customerdel.g_Instance?.Show(cSocketProcess.Field(f, 0), cSocketProcess.Field(f, 1), cSocketProcess.Field(f, 2));
            }, s_noInquiry);

    /// <summary>
    /// Pairs result code 1 of the 140200 answer with its message text.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, string> s_noInquiry = new Dictionary<int, string> { [1] = NoInquiryText };
}

/// <summary>One inquiry row: its number, title and whether it carries the marker (answered).</summary>
public sealed record customerobj(long nUnique, string lbtitle, bool objnew)
{
    /// <summary>
    /// Any nType other than 0 turns the marker on: 0 gives false, 1 and 2 both give true.
    /// </summary>
    public static customerobj From(stCenterItem r) =>
        new(r.nUniqueID, cGlobalInfos.ConvertString(r.arTitle), r.nType != 0);
}

/// <summary>
/// The help desk: the member's inquiries (a row opens its question and answer) and the form for a
/// new one. The form is its own panel on the popup stack ("P_QUESTION_WRITE"), so the back key
/// closes it back to the list; the tab buttons sit on their own panel over both.
/// </summary>
public sealed class P_CUSTOMER : Page<P_CUSTOMER>
{
    /// <summary>
    /// OnTopClosing recognises the form by this name, so the panel must be created with it.
    /// </summary>
    public const string WritePanelName = "P_QUESTION_WRITE";

    /// <summary>The kinds of inquiry in the list's order; the code sent is the place in it + 1.</summary>
    public static readonly LTEXTUIIDX[] Kinds =
    {
        LTEXTUIIDX.CUSTOMER_LABEL_POPLIST2, LTEXTUIIDX.CUSTOMER_LABEL_POPLIST3,
        LTEXTUIIDX.CUSTOMER_LABEL_POPLIST4, LTEXTUIIDX.CUSTOMER_LABEL_POPLIST5,
    };

    public readonly Panel p_btn, obj_write;
    public readonly Node obj_Main;
    public readonly Button spr_myquestion, spr_question;
    public readonly Label lb_myquestion, lb_question;
    public readonly ScrollView SV;
    public readonly PagedList<customerobj> cuslist;
    public readonly PagedListView<customerobj> ListView;
    public readonly DropDown poplist;
    public readonly TextInput inputhone, inputtitle, inputtext;
    public readonly Label lbsend;
    public readonly Button btn_send;
    public readonly FormRunner Form;
    /// <summary>
    /// The popup manager whose events this page is subscribed to, null when there is none. It is
    /// kept so that Unhook detaches from that same object even after g_Instance has changed.
    /// </summary>
    private PopupManager? _stack;

    public Panel P_main => p_Pop;

    public P_CUSTOMER() : base("P_CUSTOMER", "P_main", new PageOptions { Depth = 200, HubPage = "P_CUSTOMER" })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.CUSTOMER_LABEL_QUESTION);

        p_btn = Add(new Panel("p_btn") { Depth = 200 });
        // The bar is a sibling of p_Pop and does not move with it: it waits at ParkedX until
        // OnOpened brings it to zero, and must be parked again by hand.
        p_btn.LocalPosition = new Vector3(PopupManager.ParkedX, 0, 0);
        (spr_myquestion, lb_myquestion) = TabButton("spr_myquestion", -172);
        (spr_question, lb_question) = TabButton("spr_question", 172);
        spr_myquestion.Click += Onhome;
        spr_question.Click += Onquestion;

        obj_Main = p_Pop.Add(new Node("obj_Main"));
        SV = Look.List(obj_Main, "SV", 0, -90, 720, 940, 201);
        // The list comes whole in one answer, so the page number handed to the request is ignored.
        cuslist = new PagedList<customerobj>(0, _ => req_CenterList(), paged: false);
        ListView = new PagedListView<customerobj>(SV, cuslist, 104, MakeRow, BindRow);

        // The form: a panel of its own below the tab bar.
        obj_write = Add(new Panel(WritePanelName) { Depth = 200 });
        obj_write.LocalPosition = new Vector3(PopupManager.ParkedX, 0, 0);
        Look.Block(obj_write, "spr_Back", "white 1", 720, 1040, 0, -120, Look.PageColor, 0);
        Look.Card(obj_write, 680, 900, 0, -60);
        poplist = Look.Place(obj_write.Add(new DropDown("poplist", "field")
        {
            Mode = Engine.Rendering.SpriteDrawMode.Sliced, Width = 620, Height = 80, Depth = 3,
            ListSprite = "card", RowSprite = "btn_secondary",
        }), 0, 320);
        // Field adds to obj_write, so the panel has to exist by now. The last argument limits the
        // characters: 20 here, 40 for the title, 1000 for the text.
        inputhone = Field("inputhone", 220, 80, 20);
        inputtitle = Field("inputtitle", 120, 80, 40);
        inputtext = Field("inputtext", -110, 340, 1000);
        inputtext.Multiline = true;
        inputtext.Label.MaxLineCount = 8;
        (btn_send, lbsend) = Look.Primary(obj_write, "btn_send", 0, -380, 620, 88, caption: "lbbtn_send", greyWhenOff: false);

        // Send runs behind these checks. Without the first, a negative SelectedIndex such as -1
        // would make KindCode "0", which stands for no entry of Kinds. The last check keeps the
        // separator out of the three typed texts.
        Form = AddForm(btn_send, Send, "140100")
            .Check(FormCheck.Require(() => poplist.SelectedIndex >= 0, LTEXTUIIDX.CUSTOMER_LABEL_ERROR1))
            .Check(FormCheck.Require(() => inputhone.Value.Length > 0, LTEXTUIIDX.CUSTOMER_LABEL_ERROR2))
            .Check(FormCheck.Require(() => inputtitle.Value.Length > 0, LTEXTUIIDX.CUSTOMER_LABEL_ERROR3))
            .Check(FormCheck.Require(() => inputtext.Value.Length > 0, LTEXTUIIDX.CUSTOMER_LABEL_ERROR4))
            .Check(FormChecks.NoSeparator(inputhone, inputtitle, inputtext));

        Caption(lb_myquestion, LTEXTUIIDX.CUSTOMER_LABEL_MYASK);
        Caption(lb_question, LTEXTUIIDX.CUSTOMER_LABEL_QUESTION);
        Placeholder(inputhone, LTEXTUIIDX.CUSTOMER_LABEL_PHONE);
        Placeholder(inputtitle, LTEXTUIIDX.CUSTOMER_LABEL_TITLE);
        Placeholder(inputtext, LTEXTUIIDX.CUSTOMER_LABEL_TEXT);
        Caption(lbsend, LTEXTUIIDX.CUSTOMER_LABEL_SEND);
    }

    /// <summary>
    /// Builds one tab on p_btn, which must already exist. The caption's name comes from the
    /// button's: "spr_question" gives "lb_question". Both tabs start in the off look until
    /// Highlight picks one.
    /// </summary>
    private (Button, Label) TabButton(string name, float x)
    {
        var b = Look.Button(p_btn, name, "tab_off", 330, 72, x, 476, 2);
        var l = Look.Caption(b, name.Replace("spr_", "lb_"), 26, Look.Grey);
        return (b, l);
    }

    private TextInput Field(string name, float y, int h, int limit) => Look.FieldInput(obj_write, name, 0, y, 620, h, limit);

    protected override void OnStart()
    {
        ResetKinds();
        Hook();
    }

    /// <summary>
    /// Called from OnStart and from each opening, so it must bear repetition: the same manager
    /// returns at once, a different one is subscribed to only after the old one is released, and a
    /// missing one leaves _stack null for the next opening to try again.
    /// </summary>
    private void Hook()
    {
        if (_stack == PopupManager.g_Instance) return;
        Unhook();
        _stack = PopupManager.g_Instance;
        if (_stack == null) return;
        _stack.TopPanelClosing += OnTopClosing;
        _stack.StackEmptied += OnStackEmptied;
    }

    private void Unhook()
    {
        if (_stack == null) return;
        _stack.TopPanelClosing -= OnTopClosing;
        _stack.StackEmptied -= OnStackEmptied;
        _stack = null;
    }

    /// <summary>
    /// Without this the manager's events would keep a reference to the destroyed page and go on
    /// calling it.
    /// </summary>
    protected override void OnPageDestroyed() => Unhook();

    // The form closing (back key, the hub's buttons, a sent inquiry): the list tab shows again.
    private void OnTopClosing(Panel top)
    {
        // Other panels closing are ignored. ShowList is called rather than Onhome, because Onhome
        // could ask the stack to close the very form that is already closing.
        if (top.Name == WritePanelName) ShowList();
    }

    private void OnStackEmptied()
    {
        // X 0 means the main panel is still in place, so the bar stays; at any other X the page is
        // away and the bar must follow it.
        if (P_main.LocalPosition.X != 0) p_btn.LocalPosition = new Vector3(PopupManager.ParkedX, 0, 0);
    }

    /// <summary>Opening: the list is asked for (emptied first), the list tab shows, the tab bar comes over the page.</summary>
    protected override void OnOpening() => cuslist.Refresh();

    protected override void OnOpened()
    {
        // The manager may have appeared or been replaced since OnStart.
        Hook();
        Onhome();
        // Taken from the panel's depth at opening rather than from the constructor's numbers, so
        // bar and list stay one above the page: 200 gives 201.
        p_btn.Depth = SV.Depth = p_Pop.Depth + 1;
        p_btn.LocalPosition = Vector3.Zero;
    }

    protected override void OnClosed()
    {
        if (P_main.LocalPosition.X != 0) p_btn.LocalPosition = new Vector3(PopupManager.ParkedX, 0, 0);
    }

    /// <summary>The list tab.</summary>
    public void Onhome()
    {
        // Closing the form can already run ShowList through OnTopClosing. The call below covers
        // the case where the form was not open, and a second run only sets the same values again.
        if (PopupManager.g_Instance is { } stack && stack.IsOpen(obj_write)) stack.EnablePOP(false, obj_write, "");
        ShowList();
    }

    private void ShowList()
    {
        obj_Main.SetActive(true);
        Highlight(list: true);
        // Undoes the depth Onquestion gave the bar when it was raised over the form.
        p_btn.Depth = p_Pop.Depth + 1;
    }

    /// <summary>The write tab: an empty form with no kind chosen.</summary>
    public void Onquestion()
    {
        // Everything is emptied on each press of the tab, so a half-written inquiry does not
        // survive a visit to the list.
        ResetKinds();
        inputhone.Value = inputtext.Value = inputtitle.Value = "";
        Highlight(list: false);
        obj_Main.SetActive(false);
        if (PopupManager.g_Instance is { } stack)
        {
            stack.EnablePOP(true, obj_write, "");
            // Read after the stack has opened the form, so a depth changed by opening is counted
            // and the tabs stay clickable above it.
            p_btn.Depth = obj_write.Depth + 1;
        }
    }

    private void Highlight(bool list)
    {
        spr_myquestion.SpriteName = list ? "tab_on" : "tab_off";
        spr_question.SpriteName = list ? "tab_off" : "tab_on";
        var grey = new Color(221 / 255f, 221 / 255f, 221 / 255f, 1f);
        lb_myquestion.Color = list ? Color.White : grey;
        lb_question.Color = list ? grey : Color.White;
    }

    /// <summary>
    /// Items are added in the order of Kinds, because KindCode is derived from the position: index
    /// 2 is CUSTOMER_LABEL_POPLIST4 and is sent as "3". Reordering Kinds changes the codes sent.
    /// </summary>
    private void ResetKinds()
    {
        poplist.Clear();
        foreach (var k in Kinds) poplist.AddItem(LTEXTUI.get(k));
        poplist.Caption.Text = LTEXTUI.get(LTEXTUIIDX.CUSTOMER_LABEL_POPLIST1);
    }

    /// <summary>The code of the chosen kind ("1".."4"), by its place in the list.</summary>
    public string KindCode => (poplist.SelectedIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The order is part of the message: kind, phone, title, text. The typed values go through
    /// AddTyped, the computed code through Add.
    /// </summary>
    private void Send() => cSocketProcess.Send("1401001", RequestBody.Member().Add(KindCode)
        .AddTyped(inputhone.Value).AddTyped(inputtitle.Value).AddTyped(inputtext.Value));

    private static void req_CenterList() => cSocketProcess.Send("1400001", RequestBody.Member());

    /// <summary>The inquiry was sent: the form closes onto the list, which is asked for again.</summary>
    public void Created()
    {
        ProtocolUi.Message(LTEXTUIIDX.CUSTOMER_WRITE_SUC, "OnExit");
        Onhome();
        // Nothing is added locally; the new inquiry appears once the next 140000 answer has filled
        // the list.
        cuslist.Refresh();
    }

    private Widget MakeRow()
    {
        var row = new RowCard("objlist", 680, 94, Color.White, clickable: true, depth: 2);
        // This caption is the same on every row, so it is set once here; BindRow fills only what
        // differs between inquiries.
        Look.Text(row, "lbobj", LTEXTUI.get(LTEXTUIIDX.CUSTOMER_LABEL_OBJLABEL), 20, Look.BrandTextColor, -310, 18, 200, 26, align: TextAlignment.Left).Pivot = Pivot.Left;
        row.Part(Look.PlainFromLeft(row, "lbtitle", 26, Look.TextColor, -310, -16, 560, 36, bold: true));
        row.Mark = Look.Block(row, "objnew", "new_mark", 14, 14, 300, 0, Color.White, 3);
        ListView.OnClick(row, (_, item, _) => Ondel(item));
        return row;
    }

    private static void BindRow(Widget w, customerobj item, int index)
    {
        var row = (RowCard)w;
        row["lbtitle"].Text = item.lbtitle;
        // Set for both values, so a row bound again to another inquiry does not keep the earlier
        // marker. Mark is non-null because MakeRow assigns it.
        row.Mark!.SetActive(item.objnew);
    }

    public static void Ondel(customerobj row)
    {
        if (customerdel.g_Instance is { } view) view.strtitle = row.lbtitle;
        cSocketProcess.Send("1402001", RequestBody.Member().Add(row.nUnique));
    }
}

/// <summary>An inquiry: its title, date, question and, once there is one, the answer.</summary>
public sealed class customerdel : Page<customerdel>
{
    public readonly ScrollView SV;
    public readonly Label lbtitle, lbdate, lbquestion, lbansertitle, lbanser;
    public readonly Node objanser;
    public string strtitle = "", strdate = "", strque = "", stranser = "";

    public customerdel() : base("customerdel", "p_del", new PageOptions { Depth = 200 })
    {
        Look.PageBackground(p_Pop);
        AddTitleBar(LTEXTUIIDX.CUSTOMER_LABEL_MYASK);
        Look.Card(p_Pop, 680, 1040, 0, -60);
        SV = Look.List(p_Pop, "SV", 0, -60, 660, 980, 201);
        lbtitle = Look.PlainFromLeft(SV, "lbtitle", 30, Look.TextColor, -310, 396, 620, 44, bold: true);
        lbdate = Look.PlainFromLeft(SV, "lbdate", 22, Look.SecondaryColor, -310, 352, 620, 30);
        lbquestion = Look.LongText(SV, "lbquestion", 620);
        lbquestion.LocalPosition = new Vector3(-310, 316, 0);
        // Divider, heading and answer hang under one node, so SetDel can hide or move them
        // together.
        objanser = SV.Add(new Node("objanser"));
        Look.Block(objanser, "spr_Answer", "white 1", 620, 4, 0, 0, Look.SoftColor, 3);
        lbansertitle = Look.Left(objanser, "lbansertitle", "", 24, Look.BrandColor, -310, -30, 300, 32, bold: true);
        lbanser = Look.LongText(objanser, "lbanser", 620);
        lbanser.LocalPosition = new Vector3(-310, -60, 0);
    }

    protected override void OnStart() => lbansertitle.Text = LTEXTUI.get(LTEXTUIIDX.CUSTOMER_LABEL_ANSER);

    protected override void OnOpened()
    {
        SV.Depth = p_Pop.Depth + 1;
        SV.ResetPosition();
    }

    /// <summary>The 140200 answer: the date whole, the question, the answer (empty: none yet).</summary>
    public void Show(string date, string question, string answer)
    {
        strdate = date;
        strque = question;
        stranser = answer;
        // The labels are filled before the view opens, so OnOpened resets the scroll position with
        // the new texts in place.
        SetDel();
        EnablePOP(true);
    }

    /// <summary>
    /// The question's text must be set before its PrintedSize is read. With the question at Y 316
    /// and printed 200 high, the answer block lands at 316 - 200 - 40 = 76.
    /// </summary>
    public void SetDel()
    {
        lbtitle.Text = strtitle;
        lbdate.Text = strdate;
        lbquestion.Text = strque;
        lbanser.Text = stranser;
        objanser.SetActive(stranser.Length > 0);
        // the answer block goes below the question, however long it is
        objanser.LocalPosition = new Vector3(0, lbquestion.LocalPosition.Y - lbquestion.PrintedSize.Y - 40, 0);
    }
}
