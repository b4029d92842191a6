namespace Velmora.frame.look;

/// <summary>The app's colours as straight (not premultiplied) 0xRRGGBBAA values.</summary>
public static class Palette
{
    public const uint Brand = 0x776AEEFF;        // brand violet: buttons, highlights
    public const uint BrandPressed = 0x5F52D6FF;
    public const uint BrandSoft = 0xE9E6FCFF;    // tinted fills behind brand text
    public const uint Bar = 0x3B2A6EFF;          // deep violet bars
    public const uint Page = 0xF4F3FAFF;         // page background
    public const uint Card = 0xFFFFFFFF;
    public const uint Text = 0x333333FF;
    public const uint TextSecondary = 0x6B6B7AFF; // 4.7:1 on the page ground, 5.2:1 on a card
    public const uint Positive = 0x2DB67CFF;
    public const uint Negative = 0xE5484DFF;
    // The same hues dark enough for small text on a card or the page ground (4.5:1 and more).
    public const uint BrandText = 0x6657DBFF;
    public const uint PositiveText = 0x1A7F52FF;
    public const uint NegativeText = 0xCC3B40FF;
    public const uint Line = 0xE4E2EEFF;         // hairlines and outlines
    public const uint Disabled = 0xC9C6D6FF;
    public const uint Shade = 0x1A1330FF;        // backdrop behind modal layers
    public const uint White = 0xFFFFFFFF;

    public static byte R(uint c) => (byte)(c >> 24);
    public static byte G(uint c) => (byte)(c >> 16);
    public static byte B(uint c) => (byte)(c >> 8);
    public static byte A(uint c) => (byte)c;
}
