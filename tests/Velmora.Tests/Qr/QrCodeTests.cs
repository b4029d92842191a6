/*
 * Checks the QR helpers and the payment form's rules without a page or a server. An address goes
 * through QrTexture.Encode and Render to RGBA pixels, PngWriter and Gallery turn those into a
 * saved PNG, and QrDecode reads text back from pixels or from a file. QrPaymentRules is tested as
 * plain functions: Check returns a refusal text, or null with the question to ask, and Preview
 * returns two display strings. Gallery.PicturesFolder and the LTEXTUI language are static, so the
 * tests that change them restore them in a finally block, and the StaticState collection keeps
 * them from running beside others that share this state.
 */
using Velmora.assets.qr;
using Velmora.frame;
using Velmora.kit;
using Velmora.protocol;

namespace Velmora.Tests.Qr;

[Collection("StaticState")]
public sealed class QrCodeTests : IDisposable
{
    private const string Address = "RM0a1b2c3d4e5f60718293a4b5c6d7e8f9a0b1c2d3";
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// The folder is not created here; tests that write files directly create it first, and Dispose
    /// checks whether it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-qr-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Turns a square RGBA image a quarter clockwise by copying four bytes per pixel: the pixel at
    /// (x, y) lands in row x, column side - 1 - y. With side 2, the top-left pixel (0, 0) goes to
    /// index 1, the top right.
    /// </summary>
    private static byte[] Rotate(byte[] rgba, int side)
    {
        var turned = new byte[rgba.Length];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                Array.Copy(rgba, (y * side + x) * 4, turned, (x * side + (side - 1 - y)) * 4, 4);
        return turned;
    }

    [Fact]
    public void The_rendered_code_reads_back_to_the_address_in_every_rotation_and_from_its_saved_file()
    {
        var modules = QrTexture.Encode(Address)!;
        var rgba = QrTexture.Render(modules, 6, out int side);
        // The image is read before each turn, so 0, 90, 180 and 270 degrees are covered. The
        // fourth turn brings it back upright, and that is the picture saved below.
        for (int turn = 0; turn < 4; turn++)
        {
            Assert.Equal(Address, QrDecode.FromRgba(rgba, side, side));
            rgba = Rotate(rgba, side);
        }

        Gallery.PicturesFolder = () => _dir;
        try
        {
            // The last out value has two uses: on success it is the path of the written file, on
            // failure the reason.
            Assert.True(Gallery.SavePng(P_QRCODE.Album, P_QRCODE.FileName, PngWriter.Encode(side, side, rgba), out string path));
            Assert.Equal(Path.Combine(_dir, "Velmora", "QRcode.png"), path);
            Assert.Equal(Address, QrDecode.FromFile(path, out string? error));
            Assert.Null(error);
        }
        finally
        {
            Gallery.PicturesFolder = Gallery.DefaultPicturesFolder;
        }
    }

    [Fact]
    public void A_file_without_a_code_or_that_is_no_picture_gives_a_reason_and_no_text()
    {
        Directory.CreateDirectory(_dir);
        string blank = Path.Combine(_dir, "blank.png");
        // A fully white, opaque picture of 40 by 40 pixels, 6400 bytes: a valid PNG that decodes
        // but holds no code, unlike the text file below, which fails as a picture.
        File.WriteAllBytes(blank, PngWriter.Encode(40, 40, Enumerable.Repeat((byte)255, 40 * 40 * 4).ToArray()));
        string text = Path.Combine(_dir, "note.png");
        File.WriteAllText(text, "not a picture");
        Assert.Null(QrDecode.FromFile(blank, out string? e1));
        Assert.NotNull(e1);
        Assert.Null(QrDecode.FromFile(text, out string? e2));
        Assert.NotNull(e2);
        Assert.Null(QrDecode.FromFile(Path.Combine(_dir, "missing.png"), out string? e3));
        Assert.NotNull(e3);
    }

    [Theory]
    [InlineData(0, "그림에 QR 코드가 없습니다", "그림 파일이 아닙니다", "파일이 없습니다")]
    [InlineData(1, "no QR code in the picture", "not a picture", "no such file")]
    [InlineData(2, "画像にQRコードがありません", "画像ファイルではありません", "ファイルがありません")]
    public void The_reasons_a_picture_gives_no_code_come_in_the_chosen_language(int language, string noCode, string noPicture, string noFile)
    {
        Directory.CreateDirectory(_dir);
        string blank = Path.Combine(_dir, "blank.png");
        File.WriteAllBytes(blank, PngWriter.Encode(40, 40, Enumerable.Repeat((byte)255, 40 * 40 * 4).ToArray()));
        string text = Path.Combine(_dir, "note.png");
        File.WriteAllText(text, "not a picture");
        try
        {
            // The language has to be chosen before decoding, because the reason comes back as
            // finished text rather than as a key.
            LTEXTUI.Reset(language);
            QrDecode.FromFile(blank, out string? e1);
            QrDecode.FromFile(text, out string? e2);
            QrDecode.FromFile(Path.Combine(_dir, "missing.png"), out string? e3);
            // the reason alone: no English words of the picture decoder, no path
            Assert.Equal((noCode, noPicture, noFile), (e1, e2, e3));
        }
        finally
        {
            LTEXTUI.Reset(0);
        }
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_be_made_reports_the_failure()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "x"); // a file where the pictures folder should be
        Gallery.PicturesFolder = () => file;
        try
        {
            Assert.False(Gallery.SavePng("Velmora", "QRcode.png", new byte[] { 1 }, out string why));
            Assert.NotEmpty(why);
            Assert.False(Gallery.SavePng("..", "QRcode.png", new byte[] { 1 }, out _));
        }
        finally
        {
            Gallery.PicturesFolder = Gallery.DefaultPicturesFolder;
        }
    }

    /// <summary>
    /// Each row passes the earlier checks and fails at the one it names: amount missing, amount not
    /// positive, address missing, then too many fraction digits. A row with two faults shows which
    /// check comes first.
    /// </summary>
    [Theory]
    [InlineData("", "addr", "", LTEXTUIIDX.EXCHANGE_LABEL_ERROR2)]
    [InlineData("0", "addr", "", LTEXTUIIDX.QRCODE_MINUS_ERROR)]
    [InlineData("-5", "addr", "", LTEXTUIIDX.QRCODE_MINUS_ERROR)]
    [InlineData("5", "", "", LTEXTUIIDX.P_QRCODEMsg)]
    [InlineData("2147483648", "", "", LTEXTUIIDX.P_QRCODEMsg)] // the empty address comes before the whole-number test's range
    [InlineData("1.0000000000001", "addr", "", LTEXTUIIDX.EXCHANGE_LABEL_ERROR5)] // 13 fraction digits
    public void The_send_refuses_in_order_with_the_texts_of_the_table(string amount, string address, string memo, LTEXTUIIDX refusal)
    {
        Assert.Equal(LTEXTUI.get(refusal), QrPaymentRules.Check(amount, address, memo, "1", out _));
    }

    /// <summary>
    /// 2147483648 is one more than int.MaxValue. With an address present it gets as far as the
    /// range test, whereas the same amount with an empty address above is refused for the address.
    /// </summary>
    [Theory]
    [InlineData("2147483648", "addr", "")]
    [InlineData("1.2.3", "addr", "")]
    [InlineData("abc", "addr", "")]
    public void An_amount_that_does_not_read_or_is_too_large_shows_the_fixed_text(string amount, string address, string memo) =>
        Assert.Equal(QrPaymentRules.BadValue, QrPaymentRules.Check(amount, address, memo, "1", out _));

    [Theory]
    [InlineData("addr|5|999999|", "")]
    [InlineData("addr", "thanks|1")]
    public void A_separator_in_the_address_or_the_memo_is_refused_before_anything_is_sent(string address, string memo) =>
        Assert.Equal(RequestBody.SeparatorRefusal, QrPaymentRules.Check("10", address, memo, "2", out _));

    /// <summary>
    /// A null result means accepted, and only then is the question compared. Commas in the address
    /// and memo pass, since only the separator is refused there. Kind 9 has no caption, so its
    /// question is the prefix followed directly by 7.
    /// </summary>
    [Theory]
    [InlineData("1,500", "1", "GIFT_LABEL_POINT", "1500")]
    [InlineData("1.000000000001", "2", "GIFT_LABEL_RIMO", "1.000000000001")] // 12 fraction digits reach the question
    [InlineData("7", "9", null, "7")]
    public void The_question_names_the_kind_and_the_amount_without_its_commas(string amount, string type, string? caption, string shown)
    {
        Assert.Null(QrPaymentRules.Check(amount, "addr,with,commas", "memo, too", type, out string question));
        string kind = caption == null ? "" : LTEXTUI.get(Enum.Parse<LTEXTUIIDX>(caption)) + " : ";
        Assert.Equal(LTEXTUI.get(LTEXTUIIDX.P_QRCODE_SUC) + kind + shown, question);
    }

    /// <summary>
    /// An empty amount shows 0 for both values, not the full holding as remainder. Overspending is
    /// shown as a negative number, 100 - 150 = -50, and not refused here. The amount keeps its
    /// typed commas, while the remainder is calculated: 2000 - 1000.5 = 999.5. Holdings are strings
    /// because an attribute cannot take a decimal.
    /// </summary>
    [Theory]
    [InlineData("", "100", "0", "0")]
    [InlineData("150", "100", "150", "-50")]
    [InlineData("0.1", "0.3", "0.1", "0.2")] // exact decimals
    [InlineData("1,000.5", "2000", "1,000.5", "999.5")]
    public void The_preview_shows_the_amount_and_the_remainder(string amount, string holding, string use, string remainder) =>
        Assert.Equal((use, remainder), QrPaymentRules.Preview(amount, decimal.Parse(holding, System.Globalization.CultureInfo.InvariantCulture)));
}
