using Velmora.community;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.assets.qr;

/// <summary>
/// The scan view: the scanner's result text, a field for a picture's path with its read button,
/// the torch (only with a camera), reset and close. A decoded text goes to the payment page.
/// </summary>
public sealed class QRDecodeTest : Node
{
    private readonly P_QRCODE _page;
    /// <summary>
    /// The scanner whose Scanned event holds this view's handler; null until Scanner() first runs.
    /// </summary>
    private IQrScanner? _hooked;

    public readonly Label UiText, lb_hint;
    public readonly Sprite scanLineObj;
    public readonly TextInput input_Path;
    public readonly Button btn_Read, resetBtn, btn_Close, torchImage;
    public bool isTorchOn;

    public QRDecodeTest(P_QRCODE page) : base("QRDecodeTest")
    {
        _page = page;
        Look.Block(this, "spr_Frame", "card", 560, 560, 0, 130, Color.White, 1);
        // the scan line crosses the frame's upper part; the hint sits under it, clear of the line
        scanLineObj = Look.Block(this, "scanLineObj", "white 1", 480, 6, 0, 230, Look.BrandColor, 2);
        lb_hint = Look.Text(this, "lb_hint", "", 26, Look.SecondaryColor, 0, 20, 480, 200, false, TextAlignment.Center, 3);
        lb_hint.Overflow = Overflow.ResizeHeight;
        UiText = Look.Text(this, "UiText", "", 22, Look.Of(Palette.Negative), 0, -190, 640, 60, false, TextAlignment.Center, 2);
        UiText.Plain = true;
        input_Path = Look.Input(this, "input_Path", -80, -270, 480, limit: 1024, h: 72, size: 22);
        btn_Read = Small("btn_Read", 250, -270, 150);
        resetBtn = Small("resetBtn", -170, -370, 300);
        btn_Close = Small("btn_Close", 170, -370, 300);
        torchImage = Small("torchImage", 0, -460, 200);
        ((Label)resetBtn.Find("lb")!).Text = "↺";
        ((Label)torchImage.Find("lb")!).Text = "☀";
        btn_Read.Click += ReadTypedPath;
        input_Path.Submitted += _ => ReadTypedPath();
        resetBtn.Click += Reset;
        btn_Close.Click += () => _page.EnablePOPS(false);
        torchImage.Click += toggleTorch;
        resetBtn.SetActive(false);
        PlaceButtons();
    }

    // Close stands in the middle alone, and beside the reset button while that shows.
    private void PlaceButtons()
    {
        var p = btn_Close.LocalPosition;
        btn_Close.LocalPosition = new System.Numerics.Vector3(resetBtn.ActiveSelf ? 170 : 0, p.Y, p.Z);
    }

    private Button Small(string name, float x, float y, int w)
    {
        var b = Look.Button(this, name, "btn_secondary", w, 64, x, y, 3);
        Look.Text(b, "lb", "", 24, Look.BrandColor, 0, 0, w - 16, 36, true, TextAlignment.Center, 4);
        return b;
    }

    public override void Update()
    {
        // The empty hint serves as the "not filled yet" flag, so the captions are fetched on the
        // first update and not on each frame.
        if (lb_hint.Text.Length == 0)
        {
            lb_hint.Text = LayoutCaptions.Get(LayoutCaption.QrScanHint);
            ((Label)btn_Read.Find("lb")!).Text = LayoutCaptions.Get(LayoutCaption.QrScanRead);
            ((Label)btn_Close.Find("lb")!).Text = LayoutCaptions.Get(LayoutCaption.QrScanClose);
        }
    }

    private IQrScanner Scanner()
    {
        var s = P_QRCODE.Scanner;
        // P_QRCODE.Scanner can return another instance later. Moving the handler only on a change
        // keeps it attached once, so one scan is not reported twice.
        if (!ReferenceEquals(s, _hooked))
        {
            if (_hooked != null) _hooked.Scanned -= qrScanFinished;
            s.Scanned += qrScanFinished;
            _hooked = s;
        }
        return s;
    }

    /// <summary>Starts the scanner from a clean result.</summary>
    public void Play()
    {
        Reset();
        Scanner().Start();
        torchImage.SetActive(Scanner().CameraAvailable);
    }

    public void Reset()
    {
        Scanner().ResetResult();
        UiText.Text = "";
        resetBtn.SetActive(false);
        PlaceButtons();
        scanLineObj.SetActive(true);
    }

    public void Stop()
    {
        if (_hooked != null || P_QRCODE.Scanner.Running) Scanner().Stop();
        resetBtn.SetActive(false);
        PlaceButtons();
        scanLineObj.SetActive(false);
        if (isTorchOn) toggleTorch();
    }

    public void toggleTorch()
    {
        var s = Scanner();
        // Without a camera the flag stays as it was, so it keeps matching the last state passed to
        // SetTorch.
        if (!s.CameraAvailable) return;
        s.SetTorch(!isTorchOn);
        isTorchOn = !isTorchOn;
    }

    /// <summary>Reads the picture at a path (typed or dropped); a failure is shown in the view.</summary>
    public void Offer(string path)
    {
        if (Scanner() is not ImageFileQrScanner files) return;
        string? error = files.Offer(path.Trim());
        if (error == null) return;
        UiText.Text = LayoutCaptions.Get(LayoutCaption.QrScanFailed) + " (" + error + ")";
        resetBtn.SetActive(true);
        PlaceButtons();
    }

    private void ReadTypedPath()
    {
        if (input_Path.Value.Trim().Length > 0) Offer(input_Path.Value);
    }

    /// <summary>One decoded text: the scanner stops and the text goes into the address unchanged.</summary>
    public void qrScanFinished(string dataText) => _page.Scanned(dataText);

    protected override void OnDestroy()
    {
        // The scanner is reached through a static property and can outlive this view; a handler
        // left behind would keep the view in memory and still forward scans to its page.
        if (_hooked != null) _hooked.Scanned -= qrScanFinished;
        base.OnDestroy();
    }
}
