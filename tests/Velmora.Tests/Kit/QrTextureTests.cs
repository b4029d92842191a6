/*
 * Tests QrTexture from text to stored picture. Encode gives the modules, PixelsPerModule chooses
 * their size, Render draws them as RGBA bytes, and Make stores the result in RuntimeTextures under
 * a key. One test reads the stored picture back with ZXing; the others check the drawing pixel by
 * pixel, the sizing, and the refusal of unusable text.
 */
using Velmora.kit;
using Velmora.frame.look;
using ZXing;
using ZXing.Common;

namespace Velmora.Tests.Kit;

/// <summary>QR pictures decoded back by an independent reader, and their geometry checked pixel by pixel.</summary>
[Collection("StaticState")]
public class QrTextureTests : IDisposable
{
    /// <summary>
    /// RuntimeTextures is static, so a picture under "qr:wallet" would otherwise still be there for
    /// the next test.
    /// </summary>
    public void Dispose() => RuntimeTextures.Clear();

    /// <summary>
    /// Returns null when the reader finds no symbol, so an unreadable picture fails the comparison
    /// with the text.
    /// </summary>
    private static string? Decode(byte[] rgba, int side)
    {
        var source = new RGBLuminanceSource(rgba, side, side, RGBLuminanceSource.BitmapFormat.RGBA32);
        var reader = new ZXing.QrCode.QRCodeReader();
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.PURE_BARCODE] = false, [DecodeHintType.TRY_HARDER] = true };
        return reader.decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text;
    }

    public static TheoryData<string> Texts => new()
    {
        "1",
        "RIMO",
        // a wallet address as the server hands them out, long enough for a larger version
        "0x3f5CE5FBFe3E9af3971dD833D26bA9b5C936f0bE",
        "RMb7c1e2a9f04d4b0c8e55a3d2f19e6b7a4c0d8e2f1a3b5c7d9e0f2a4b6c8d0e1f3a5b7c9d",
        "지갑 주소 테스트 RM-01", // Korean goes as UTF-8
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_picture_decodes_back_to_the_same_text(string text)
    {
        Assert.True(QrTexture.Make("qr:wallet", text, maxPixels: 400));
        Assert.True(RuntimeTextures.TryGet("qr:wallet", out var picture));

        Assert.Equal(picture.Width, picture.Height);
        Assert.Equal(text, Decode(picture.Rgba, picture.Width));
    }

    [Theory]
    [InlineData("RIMO", 3)]
    [InlineData("RMb7c1e2a9f04d4b0c8e55a3d2f19e6b7a4c0d8e2f1a3b5c7d9e0f2a4b6c8d0e1f3a5b7c9d", 5)]
    public void Modules_are_whole_pixels_inside_a_light_quiet_zone_of_four(string text, int pixels)
    {
        var modules = QrTexture.Encode(text)!;
        var rgba = QrTexture.Render(modules, pixels, out int side);
        int n = modules.Size;
        Assert.Equal(0, (n - 21) % 4); // 21, 25, 29, ... modules a side
        // Four light modules on each side add 8: with 21 modules at 3 pixels the side is (21 + 8)
        // * 3 = 87.
        Assert.Equal((n + 8) * pixels, side);

        // Four bytes a pixel, row by row; looking at the red byte is enough to tell dark from
        // light.
        bool Dark(int x, int y) => rgba[(y * side + x) * 4] < 128;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                // Integer division maps a pixel to its module. At 3 pixels a module, x = 11 gives
                // 3 - 4 = -1, still quiet zone, and x = 12 gives 0, the first module. Dark is
                // indexed row first.
                int mx = x / pixels - QrTexture.QuietZone, my = y / pixels - QrTexture.QuietZone;
                bool inside = mx >= 0 && my >= 0 && mx < n && my < n;
                bool expected = inside && modules.Dark[my, mx];
                if (Dark(x, y) != expected) Assert.Fail($"pixel ({x}, {y}) does not follow module ({mx}, {my})");
                Assert.Equal(255, rgba[(y * side + x) * 4 + 3]);
            }
        // the finder pattern's corner is dark: the symbol starts right after the quiet zone
        Assert.True(Dark(4 * pixels, 4 * pixels));
        Assert.False(Dark(4 * pixels - 1, 4 * pixels - 1));
    }

    [Fact]
    public void Pixels_per_module_fit_the_size_asked_for_and_never_drop_below_one()
    {
        var modules = QrTexture.Encode("RIMO")!; // 21 modules + 8 of quiet zone = 29
        // 400 / 29 is 13.79, rounded down to 13, so the picture is 377 pixels wide and fits. For
        // 10 the division gives 0, which is raised to 1, and the 29 pixels then exceed the size
        // asked for.
        Assert.Equal(13, QrTexture.PixelsPerModule(modules, 400));
        Assert.Equal(1, QrTexture.PixelsPerModule(modules, 10));
    }

    [Fact]
    public void An_empty_or_oversized_text_makes_no_picture_and_leaves_the_earlier_one()
    {
        Assert.True(QrTexture.Make("qr:wallet", "RIMO"));
        RuntimeTextures.TryGet("qr:wallet", out var before);

        Assert.False(QrTexture.Make("qr:wallet", ""));
        // 5000 lower-case letters are more than the largest QR version can hold, which is 2953
        // bytes.
        Assert.False(QrTexture.Make("qr:wallet", new string('a', 5000)));

        Assert.True(RuntimeTextures.TryGet("qr:wallet", out var after));
        // The same object, not just equal pixels: a failed Make must not touch the stored entry.
        Assert.Same(before, after);
    }
}
