using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.assets.shop;

/// <summary>
/// The shop's, the silver exchange's and the extractor's pictures, drawn by code. The catalogue
/// and the machine name their pictures ("red", "race02", "Nuvik9", "mix_on01" …); each name is one
/// of three white shapes tinted with its own colour, so all of them cost the shared atlas three
/// small sprites.
/// </summary>
public static class ShopPictures
{
    public const string Disc = "hub_circle", Tile = "white 1", Framed = "btn_secondary";

    public static readonly Color OwnedSlot = new(36 / 255f, 92 / 255f, 114 / 255f);
    public static readonly Color BuyableSlot = new(73 / 255f, 184 / 255f, 229 / 255f);
    /// <summary>The caption on the light sky-blue buyable slot: deep navy, as white would not read on it.</summary>
    public static readonly Color BuyableCaption = new(14 / 255f, 42 / 255f, 61 / 255f);

    private static readonly Dictionary<string, (string Sprite, uint Tint)> s_pictures = Build();

    private static Dictionary<string, (string, uint)> Build()
    {
        var p = new Dictionary<string, (string, uint)>(StringComparer.Ordinal)
        {
            ["red"] = (Disc, 0xE5484DFF), ["orange"] = (Disc, 0xF28C28FF), ["yellow"] = (Disc, 0xF2C230FF),
            ["green"] = (Disc, 0x2DB67CFF), ["blue"] = (Disc, 0x3A7BEAFF), ["indigo"] = (Disc, 0x3F4BB8FF),
            ["purple"] = (Disc, 0x8E44D6FF), ["twinkle"] = (Framed, 0xF7D65AFF),
            ["eductor"] = (Framed, 0x776AEEFF), ["1100"] = (Framed, 0xB8BCC8FF), ["group 1"] = (Tile, 0x14A3B8FF),
            ["mix_off_bg"] = (Disc, 0xE9E6FCFF), ["mix_on_bg01"] = (Disc, 0xFFE3A3FF), ["mix_on_bg02"] = (Disc, 0xFFC857FF),
            // the machine's body carries a white pictogram: its shades stay deep enough for it
            ["mix01"] = (Framed, 0x5F52D6FF), ["mix02"] = (Framed, 0x6C60DFFF), ["mix03"] = (Framed, 0x776AEEFF),
            ["mix_on01"] = (Framed, 0xC27C0EFF), ["mix_on02"] = (Framed, 0xD68A10FF),
            ["lever01"] = (Tile, 0x3B2A6EFF), ["lever02"] = (Tile, 0x5F52D6FF), ["lever03"] = (Tile, 0x776AEEFF),
            ["rimoicon 1"] = (Disc, 0x776AEEFF), ["silvericon"] = (Disc, 0xB8BCC8FF), ["eductor_coin"] = (Disc, 0xF2C230FF),
            ["Nuvik_대박1"] = (Framed, 0xFFC857FF), ["Nuvik_권투3"] = (Framed, 0x8CC8FFFF), ["Nuvik_신난다1"] = (Framed, 0x9BE3A6FF),
        };
        for (int size = 1; size <= 3; size++)
        {
            float shade = 1f - 0.18f * (size - 1);
            p["race0" + size] = (Framed, Shade(0x4C8DF6FF, shade));
            p["hand0" + size] = (Framed, Shade(0xF26D9AFF, shade));
            p["rock0" + size] = (Framed, Shade(0x8A8A99FF, shade));
            p["tuli0" + size] = (Framed, Shade(0xFFB8D2FF, shade));
        }
        for (int i = 1; i <= 21; i++)
            p["Nuvik" + i] = (Framed, i <= 7 ? 0xFFE3A3FFu : i <= 14 ? 0xCDE8FFFFu : 0xD9F5DCFFu);
        return p;
    }

    private static uint Shade(uint rgba, float f) =>
        ((uint)(Palette.R(rgba) * f) << 24) | ((uint)(Palette.G(rgba) * f) << 16) | ((uint)(Palette.B(rgba) * f) << 8) | 0xFF;

    /// <summary>True for every picture name the catalogue, the previews and the machine use.</summary>
    public static bool Knows(string picture) => s_pictures.ContainsKey(picture);

    /// <summary>Shows a named picture on a sprite (its shape and tint); an unknown name shows a plain tile.</summary>
    public static void Show(Sprite sprite, string picture)
    {
        var (shape, tint) = s_pictures.GetValueOrDefault(picture, (Tile, 0xC9C6D6FF));
        sprite.SpriteName = shape;
        sprite.Color = Look.Of(tint);
    }

    /// <summary>The same for a button's normal look.</summary>
    public static void Show(Button button, string picture)
    {
        var (shape, tint) = s_pictures.GetValueOrDefault(picture, (Tile, 0xC9C6D6FF));
        button.NormalSprite = shape;
        button.NormalColor = Look.Of(tint);
    }
}
