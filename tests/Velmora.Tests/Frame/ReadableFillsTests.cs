using Velmora.frame.look;
using Velmora.kit;

namespace Velmora.Tests.Frame;

/// <summary>
/// Fills that carry a caption of a fixed colour are dark or light enough for it: the contrast
/// ratio of the caption on the fill is at least 4.5:1.
/// </summary>
public sealed class ReadableFillsTests
{
    private const uint White = 0xFFFFFFFF;

    [Theory]
    // coupon cards: white kind, value and button captions on each kind's face and button plate
    [InlineData("Textures/couponItemBg01", White)]
    [InlineData("Textures/couponItemBg02", White)]
    [InlineData("Textures/couponItemBg03", White)]
    [InlineData("Textures/couponItemBg04", White)]
    [InlineData("Textures/couponItemBg05", White)]
    [InlineData("btn01", White)]
    [InlineData("btn02", White)]
    [InlineData("btn03", White)]
    [InlineData("btn04", White)]
    [InlineData("btn05", White)]
    // the market's unchosen tabs keep their pale rose and pale blue captions
    [InlineData("red1", 0xCF90A2FF)]
    [InlineData("blue1", 0x69AAE2FF)]
    public void A_caption_reads_on_its_fill(string sprite, uint caption)
    {
        AppFeatures.Install();
        Assert.True(SpriteTable.TryGet(sprite, out var def), sprite);
        // a see-through fill takes the colour of whatever lies under it: the ratio holds only when it is opaque
        Assert.Equal(0xFF, Palette.A(def.Fill));
        double ratio = Contrast(caption, def.Fill);
        Assert.True(ratio >= 4.5, $"{sprite}: {ratio:0.00}:1");
    }

    [Fact]
    public void The_shop_slot_captions_read_on_the_buyable_and_owned_fills()
    {
        static uint Of(Velmora.Engine.Color c) => ((uint)(c.R * 255 + 0.5f) << 24) | ((uint)(c.G * 255 + 0.5f) << 16) | ((uint)(c.B * 255 + 0.5f) << 8) | 0xFF;
        Assert.True(Contrast(Of(Velmora.assets.shop.ShopPictures.BuyableCaption), Of(Velmora.assets.shop.ShopPictures.BuyableSlot)) >= 4.5);
        Assert.True(Contrast(White, Of(Velmora.assets.shop.ShopPictures.OwnedSlot)) >= 4.5);
    }

    private static double Luminance(uint rgba)
    {
        static double Channel(byte v)
        {
            double c = v / 255.0;
            return c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(Palette.R(rgba)) + 0.7152 * Channel(Palette.G(rgba)) + 0.0722 * Channel(Palette.B(rgba));
    }

    private static double Contrast(uint a, uint b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
