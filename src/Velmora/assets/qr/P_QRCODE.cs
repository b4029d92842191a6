using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.qr;

/// <summary>
/// The QR payment: the own wallet address as a QR code (saved to the pictures folder on request),
/// the scan view that reads another member's code, and the form that sends a holding to the
/// address after a question. From the question's OK until the reply (or the overlay's time-out,
/// or a lost link) the send button and the question's OK are held, so one payment is out at a time.
/// </summary>
public sealed class P_QRCODE : Page<P_QRCODE>, IBalancePreview
{
    public const string TextureKey = "qr_own_address";
    public const string Album = "Velmora", FileName = "QRcode.png";
    public const string PaymentAction = "OnQRPayment";

    /// <summary>The scanner of the scan view (the desktop reads picture files; tests put their own).</summary>
    public static IQrScanner Scanner { get; set; } = new ImageFileQrScanner();

    public readonly Node objNGUI, objQR;
    public readonly TextureView tex_QrCodeImage;
    public readonly Label lb_title, codescan, smartid, remittance, lbQRcodescan, lb_copy, lb_reserve, lb_consumption, lb_bank_balance, lb_scan;
    public readonly Label lb_reserve_number, lb_consumption_number, lb_bank_balance_number;
    public readonly TextInput quantity, IP_walletadress, memo;
    public readonly DropDown PL_CoinType;
    public readonly Button btn_Back, btn_Send, btn_Save, btn_Scan, btn_Copy;
    public readonly QRDecodeTest Scan;
    public readonly FormRunner Form;
    public string strMoneyType = "1";

    public P_QRCODE() : base("P_QRCODE", "p_pannel", new PageOptions { Depth = 200, HubPage = "P_QRCODE", Modal = true })
    {
        Look.PageBackground(p_Pop);
        (lb_title, btn_Back) = AddTitleBar(LTEXTUIIDX.P_QRCODE_LABER_title);
        objNGUI = p_Pop.Add(new Node("objNGUI"));
        var n = objNGUI;
        Look.Block(n, "spr_QrCard", "card", 300, 300, 0, 360, Color.White, 1);
        tex_QrCodeImage = Look.Place(n.Add(new TextureView("tex_QrCodeImage") { Width = 264, Height = 264, Depth = 2 }), 0, 360);
        (btn_Save, codescan) = SmallButton(n, "btn_Save", -150, 175, 280);
        (btn_Scan, lb_scan) = SmallButton(n, "btn_Scan", 150, 175, 280);
        smartid = Look.Text(n, "smartid", "", 22, Look.SecondaryColor, -100, 110, 480, 32, true, TextAlignment.Left, 2);
        IP_walletadress = Input(n, "IP_walletadress", -60, 60, 540, 120);
        IP_walletadress.FitWhole = true; // a scanned or pasted address is checked by eye before paying
        (btn_Copy, lb_copy) = SmallButton(n, "btn_Copy", 280, 60, 120);
        PL_CoinType = Look.Place(n.Add(new DropDown("PL_CoinType", "btn_secondary") { Width = 660, Height = 72, Depth = 3, ListSprite = "card", RowSprite = "white 1" }), 0, -30);
        PL_CoinType.Caption.FontSize = 26;
        PL_CoinType.Caption.Color = Look.TextColor;
        quantity = Input(n, "quantity", 0, -120, 660, 40);
        memo = Input(n, "memo", 0, -210, 660, 60);
        memo.WrapsLines = true;
        lb_reserve = Row(n, "lb_reserve", -290, out lb_reserve_number);
        lb_consumption = Row(n, "lb_consumption", -335, out lb_consumption_number);
        lb_bank_balance = Row(n, "lb_bank_balance", -380, out lb_bank_balance_number);
        btn_Send = Look.Button(n, "btn_Send", "btn_primary", 660, 92, 0, -490, 3, disabled: "btn_disabled");
        remittance = Look.Text(btn_Send, "remittance", "", 30, Color.White, 0, 0, 620, 44, true, TextAlignment.Center, 4);

        objQR = p_Pop.Add(new Node("objQR"));
        lbQRcodescan = Look.Text(objQR, "lbQRcodescan", "", 30, Look.TextColor, 0, 460, 640, 44, true, TextAlignment.Center, 2);
        Scan = objQR.Add(new QRDecodeTest(this));
        objQR.SetActive(false);

        btn_Save.Click += OnScan;
        btn_Scan.Click += OnScan1;
        btn_Copy.Click += OnCopy;
        PL_CoinType.SelectionChanged += _ => OnItemChange();
        quantity.Changed += _ => OnItemChange();

        Form = AddForm(btn_Send, SendPayment, "510000")
            .Check(new FormCheck(() =>
            {
                string? refusal = QrPaymentRules.Check(quantity.Value, IP_walletadress.Value, memo.Value, strMoneyType, out string question);
                if (refusal != null) return refusal;
                P_ChoiceMsg.g_Instance?.EnablePOP(true, question, PaymentAction);
                return ""; // the question's OK sends
            }));
        Form.ShowEnabled = enabled =>
        {
            if (!enabled || !_asked) return;
            // the request ended (reply, time-out or lost link): the question goes with it
            _asked = false;
            if (P_ChoiceMsg.g_Instance is { } box)
            {
                box.btn_OK.IsEnabled = true;
                if (box.CurrentAction == PaymentAction) box.OnExit();
            }
        };
        HoldingViews.HoldQrCode(this, this);
        Platform.FilesDropped += OnFilesDropped;

        Caption(codescan, LTEXTUIIDX.P_QRCODE_LABER_CODESCAN);
        Caption(smartid, LTEXTUIIDX.P_QRCODE_LABER_OPPONENT_SMART_ID);
        Caption(remittance, LTEXTUIIDX.P_QRCODE_LABER_REMITTANCE);
        Caption(lbQRcodescan, LTEXTUIIDX.P_QRCODE_LABEL_QRCODESCAN);
        Caption(lb_copy, LTEXTUIIDX.P_DEPOSIT_COPY);
        Caption(lb_scan, LTEXTUIIDX.P_QRCODE_LABEL_QRCODESCAN);
        Caption(lb_reserve, LTEXTUIIDX.COUPON_RESERVE);
        Caption(lb_consumption, LTEXTUIIDX.COUPON_CONSUMPTION);
        Caption(lb_bank_balance, LTEXTUIIDX.COUPON_BANK_BALANCE);
        Placeholder(quantity, LTEXTUIIDX.P_QRCODE_LABEL_QUANTITY);
        Placeholder(memo, LTEXTUIIDX.P_QRCODE_LABEL_MEMO);
    }

    private bool _asked;

    private static (Button, Label) SmallButton(Node parent, string name, float x, float y, int w)
    {
        var b = Look.Button(parent, name, "btn_secondary", w, 64, x, y, 3);
        var l = Look.Text(b, "lb", "", 22, Look.BrandColor, 0, 0, w - 16, 36, true, TextAlignment.Center, 4);
        return (b, l);
    }

    private static TextInput Input(Node parent, string name, float x, float y, int w, int limit) =>
        Look.Input(parent, name, x, y, w, limit: limit, h: 72, size: 24);

    private static Label Row(Node parent, string name, float y, out Label number)
    {
        var caption = Look.Text(parent, name, "", 24, Look.SecondaryColor, -180, y, 300, 36, false, TextAlignment.Left, 2);
        number = Look.Text(parent, name + "_number", "0", 26, Look.TextColor, 150, y, 360, 36, true, TextAlignment.Right, 2);
        return caption;
    }

    protected override void OnStart()
    {
        PL_CoinType.Clear();
        foreach (var kind in QrPaymentRules.Kinds) PL_CoinType.AddItem(LTEXTUI.get(kind.ListCaption));
        PL_CoinType.Value = LTEXTUI.get(QrPaymentRules.Kinds[0].ListCaption);
        PopupManager.g_Instance?.SetBackHandler(p_Pop, () =>
        {
            if (!objQR.ActiveSelf) return false;
            EnablePOPS(false);
            return true;
        });
    }

    protected override void OnOpening()
    {
        Encode();
        quantity.Value = "";
        strMoneyType = "1";
        QRCode.g_Instance?.Encode();
    }

    protected override void OnOpened() => OnItemChange();

    protected override void OnClosed() => EnablePOPS(false);

    /// <summary>Hands the own wallet address to the encoder; its picture arrives through <see cref="qrEncodeFinished"/>.</summary>
    public void Encode()
    {
        if (QrTexture.Make(TextureKey, cGlobalInfos.strWalletNumber, 528))
        {
            AppLog.Info("Encode successfully !");
            qrEncodeFinished(TextureKey);
        }
        else AppLog.Info("QR encode: no wallet address to encode");
    }

    public void qrEncodeFinished(string texture) => tex_QrCodeImage.TextureKey = texture;

    /// <summary>The holding of the chosen kind and the preview of the amount.</summary>
    public void OnItemChange()
    {
        int i = PL_CoinType.SelectedIndex;
        if (i >= 0 && i < QrPaymentRules.Kinds.Count)
        {
            strMoneyType = QrPaymentRules.Kinds[i].MoneyType;
            lb_reserve_number.Text = QrPaymentRules.HoldingText(strMoneyType);
        }
        if (quantity.Value is "." or "-") quantity.Value = "";
        if (QrPaymentRules.Preview(quantity.Value, QrPaymentRules.Holding(strMoneyType)) is var (use, remainder))
        {
            lb_consumption_number.Text = use;
            lb_bank_balance_number.Text = remainder;
        }
    }

    /// <summary>Saves the own QR code to the pictures folder and tells where it went, or why it did not.</summary>
    public void OnScan()
    {
        if (!RuntimeTextures.TryGet(TextureKey, out var picture))
        {
            ProtocolUi.Message(LayoutCaptions.Get(LayoutCaption.QrSaveFailed), "OnExit");
            return;
        }
        bool saved = Gallery.SavePng(Album, FileName, PngWriter.Encode(picture.Width, picture.Height, picture.Rgba), out string where);
        ProtocolUi.Message(saved
            ? LTEXTUI.get(LTEXTUIIDX.P_QRCODE_SAVEOK) + "\n" + where
            : LayoutCaptions.Get(LayoutCaption.QrSaveFailed) + "\n" + where, "OnExit");
    }

    public void OnScan1() => EnablePOPS(true);

    /// <summary>Shows the scan view (true) or the normal page; leaving the scan view stops the scanner.</summary>
    public void EnablePOPS(bool OnOff)
    {
        objQR.SetActive(OnOff);
        objNGUI.SetActive(!OnOff);
        if (OnOff) Scan.Play();
        else Scan.Stop();
    }

    public void OnCopy()
    {
        if (IP_walletadress.Value.Length > 0) cGlobalInfos.clipboard(IP_walletadress.Value);
    }

    /// <summary>The send button: the checks, then the question whose OK sends.</summary>
    public void Onremittance() => Form.Submit();

    /// <summary>The question's OK: the payment goes out and both buttons are held until it ends.</summary>
    public void OnQRPayment(P_ChoiceMsg box)
    {
        if (Form.Pending) return;
        box.btn_OK.IsEnabled = false;
        Form.SendNow();
        _asked = true;
    }

    private void SendPayment() => cSocketProcess.GetInstance()?.req_QRPayment(
        IP_walletadress.Value, strMoneyType, QrPaymentRules.Amount(quantity.Value), memo.Value);

    /// <summary>A scanned text goes into the address as it was read; the server decides whether it is one.</summary>
    public void Scanned(string dataText)
    {
        EnablePOPS(false);
        IP_walletadress.Value = dataText;
    }

    private void OnFilesDropped(string[] files)
    {
        if (!IsOpen || files.Length == 0 || Scanner is not ImageFileQrScanner) return;
        if (!objQR.ActiveSelf) EnablePOPS(true);
        Scan.Offer(files[0]);
    }

    protected override void OnPageDestroyed()
    {
        Platform.FilesDropped -= OnFilesDropped;
        Scan.Stop();
    }
}
