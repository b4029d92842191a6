using System.Globalization;
using Velmora.Engine;
using Velmora.frame.look;

namespace Velmora.chat;

/// <summary>
/// How the chat lists are drawn: the bubbles (each drawn in its own colours, so the widget's tint
/// stays white), which bubble a line gets so its text reads, and the level badge's number.
/// The text colours themselves are the lines' own and are never changed here: a bubble is chosen
/// to suit them.
/// </summary>
public static class ChatBubbles
{
    // Main list: other members' lines, own lines, whispers (light) and the own whisper in white (dark).
    public const string BubbleOther = "chat_bubble_other", BubbleOwn = "chat_bubble_own",
        BubbleWhisper = "chat_bubble_whisper", BubbleWhisperDark = "chat_bubble_whisper_dark";

    // Group chat rows: a dark and a light ground for the pens, the two whisper grounds. No outline,
    // so a wrapped line's rows, laid edge to edge, read as one bubble.
    public const string RowDark = "chat_row_dark", RowLight = "chat_row_light",
        RowWhisper = "chat_row_whisper", RowWhisperDark = "chat_row_whisper_dark";

    /// <summary>The light tag the name of an own whisper sits on (its grey cannot read on the dark bubble under white text).</summary>
    public const string NameTag = "chat_name_tag";

    public const uint DarkFill = 0x141122FF, OwnFill = 0x22144AFF, LightFill = 0xFAF9FDFF,
        WhisperFill = 0xF0F6FCFF, WhisperDarkFill = 0x10283AFF;

    /// <summary>The ground of the main list and of the group chat area.</summary>
    public static readonly Color ListGround = Color.FromHex("1E1A33"), GroupGround = Color.FromHex("2E2750");

    /// <summary>The advertising band's ground: dark enough for the brightest and the reddest pens alike.</summary>
    public static readonly Color AdGround = Look.Of(DarkFill);

    /// <summary>Names on dark grounds and on light ones (lines that are not whispers keep these).</summary>
    public static readonly Color NameOnDark = new(0.78f, 0.75f, 1f), NameOnLight = Color.FromHex("3B2A6E");


    public static void AddSprites()
    {
        SpriteTable.Add(new SpriteDef(BubbleOther, 32, 32, SpriteShape.RoundRect, DarkFill, 0x4A4270FF, 2, 14, Slice: 15));
        SpriteTable.Add(new SpriteDef(BubbleOwn, 32, 32, SpriteShape.RoundRect, OwnFill, 0x776AEEFF, 2, 14, Slice: 15));
        SpriteTable.Add(new SpriteDef(BubbleWhisper, 32, 32, SpriteShape.RoundRect, WhisperFill, 0x49B8E5FF, 2, 14, Slice: 15));
        SpriteTable.Add(new SpriteDef(BubbleWhisperDark, 32, 32, SpriteShape.RoundRect, WhisperDarkFill, 0x49B8E5FF, 2, 14, Slice: 15));
        SpriteTable.Add(new SpriteDef(RowDark, 24, 24, SpriteShape.RoundRect, DarkFill, Radius: 10, Slice: 11));
        SpriteTable.Add(new SpriteDef(RowLight, 24, 24, SpriteShape.RoundRect, LightFill, Radius: 10, Slice: 11));
        SpriteTable.Add(new SpriteDef(RowWhisper, 24, 24, SpriteShape.RoundRect, WhisperFill, Radius: 10, Slice: 11));
        SpriteTable.Add(new SpriteDef(RowWhisperDark, 24, 24, SpriteShape.RoundRect, WhisperDarkFill, Radius: 10, Slice: 11));
        SpriteTable.Add(new SpriteDef(ToolPlate, 56, 56, SpriteShape.RoundRect, 0x2A2446FF, 0x6E62B8FF, 2, 28));
        SpriteTable.Add(new SpriteDef(ToolPlateOn, 56, 56, SpriteShape.RoundRect, 0x776AEEFF, 0xFFFFFFFF, 2, 28));
        // The sprites share one texture with the glyphs: the tag is the light whisper row's shape.
        SpriteTable.Alias(NameTag, RowWhisper);
    }

    // ---- the tool buttons ----

    /// <summary>The tool buttons' plate, and the plate of a tool that is on (group mode, the picker out).</summary>
    public const string ToolPlate = "chat_tool", ToolPlateOn = "chat_tool_on";

    /// <summary>Pictograms of the icon font: a pen, a group of people, a smiling face.</summary>
    public const char PenGlyph = '\uE3C9', GroupGlyph = '\uE7EF', EmoticonGlyph = '\uE7F2';

    /// <summary>Each pen's colour by its code (the twinkle pen shows the loop's pink).</summary>
    public static readonly IReadOnlyList<uint> PenColors = new uint[]
    {
        0xFFFFFFFF, 0xFF3E3EFF, 0xFE942CFF, 0xFFE615FF, 0x00E610FF, 0x36CDFFFF, 0xA89CFFFF, 0xCD6CFFFF, 0xFF1ECAFF,
    };

    /// <summary>The colour of the pen a slot or pen-button sprite names; white for a name that is not a pen.</summary>
    public static Color PenColor(string sprite)
    {
        foreach (var pen in ChatRules.Pens)
            if (pen.SlotSprite == sprite || pen.ButtonSprite == sprite) return Look.Of(PenColors[pen.Code]);
        return Color.White;
    }

    /// <summary>The fill of a chat bubble or tag sprite (what its text is read against).</summary>
    public static Color FillOf(string sprite) => sprite switch
    {
        BubbleOther or RowDark => Look.Of(DarkFill),
        BubbleOwn => Look.Of(OwnFill),
        RowLight => Look.Of(LightFill),
        BubbleWhisper or RowWhisper or NameTag => Look.Of(WhisperFill),
        BubbleWhisperDark or RowWhisperDark => Look.Of(WhisperDarkFill),
        _ => throw new ArgumentException("not a chat bubble: " + sprite),
    };

    /// <summary>
    /// A main-list bubble: whispers are light, so their red and grey read, unless the text is the
    /// own whisper's white; other lines are dark, as the pens are bright.
    /// </summary>
    public static string MainBubble(bool whisper, bool own, Color text, bool twinkle = false)
    {
        // the twinkle loop's bright colours drive a whisper's text too: it needs the dark ground
        if (whisper) return twinkle || IsWhite(text) ? BubbleWhisperDark : BubbleWhisper;
        return own ? BubbleOwn : BubbleOther;
    }

    /// <summary>
    /// A group row's ground by its text: light for dark text (code 0's grey on the rows that
    /// alternate to it, the blue, navy and purple pens, whispers in red or grey), dark for bright
    /// text (white, the red, orange, yellow and green pens, the twinkle loop, which is mostly bright).
    /// </summary>
    public static string GroupRow(bool whisper, Color text, bool twinkle = false)
    {
        if (whisper) return twinkle || IsWhite(text) ? RowWhisperDark : RowWhisper;
        if (text.A <= 0f) return RowDark;
        return Luminance(text) < 0.18 ? RowLight : RowDark;
    }

    /// <summary>The name's colour on a ground, for lines whose name colour the rows do not fix.</summary>
    public static Color NameOn(string ground) => Luminance(FillOf(ground)) > 0.5 ? NameOnLight : NameOnDark;

    private static bool IsWhite(Color c) => c.R >= 0.999f && c.G >= 0.999f && c.B >= 0.999f;

    /// <summary>Relative luminance of a colour (sRGB, as contrast ratios are reckoned).</summary>
    public static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    /// <summary>The contrast ratio of two opaque colours (1 to 21).</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        if (la < lb) (la, lb) = (lb, la);
        return (la + 0.05) / (lb + 0.05);
    }

    /// <summary>The level written in its badge: the level sprite's own two digits, without a leading zero.</summary>
    public static string LevelNumber(int level) => Math.Clamp(level, 0, 99).ToString(CultureInfo.InvariantCulture);

    /// <summary>The number's colour on a level badge of the hub's tiers: near-black on the bright tiers, white on the deepest.</summary>
    public static Color LevelNumberColor(int level) => Math.Clamp(level, 0, 99) >= 90 ? Color.White : Color.FromHex("110E1E");
}
