using System.Globalization;
using Velmora.Engine;
using Velmora.protocol;

namespace Velmora.chat;

/// <summary>One pen: the slot sprite that names it, the colour code it sends, the pen button's sprite.</summary>
public readonly record struct Pen(string SlotSprite, byte Code, string ButtonSprite);

/// <summary>The chat rules that need no widget: request bodies, pens, colours, own-line tests.</summary>
public static class ChatRules
{
    /// <summary>The send throttle: a line at most every 2 s.</summary>
    public const float SendInterval = 2f;

    public static readonly IReadOnlyList<Pen> Pens = new Pen[]
    {
        new("white 1", 0, "pen"),
        new("red 1", 1, "redpen"),
        new("orange 1", 2, "orangepen"),
        new("yellow 1", 3, "yellowpen"),
        new("green 1", 4, "greenpen"),
        new("blue 1", 5, "bluepen"),
        new("cobalt", 6, "cobaltpen"),
        new("purple 1", 7, "violetpen"),
        new("twinkle 1", 8, "twinklepen"),
    };

    /// <summary>The pen picker's background height for 1..9 pens in use.</summary>
    public static readonly IReadOnlyList<int> PickerHeights = new[] { 130, 190, 250, 315, 375, 435, 495, 555, 615 };

    public static Pen? PenOf(string? slotSprite)
    {
        foreach (var p in Pens)
            if (string.Equals(p.SlotSprite, slotSprite, StringComparison.Ordinal)) return p;
        return null;
    }

    /// <summary>
    /// The body of a chat line: member, type, colour, target, text, emoticon set, image. False for
    /// an empty text without an emoticon (nothing to send) and for a typed "|" (<paramref name="refused"/>).
    /// </summary>
    public static bool TryBuildChatBody(long member, string target, string msg, byte color, byte type, short itemCode, byte image,
        out string body, out bool refused)
    {
        body = "";
        refused = false;
        if (msg.Length == 0 && itemCode == 0) return false;
        var b = new RequestBody().Add(member).Add(type).Add(color).AddTyped(target).AddTyped(msg).Add(itemCode).Add(image);
        refused = !b.TryBuild(out body);
        return !refused;
    }

    /// <summary>The self-whisper refusal compares exactly: another letter case is another member to the server.</summary>
    public static bool IsSelfWhisper(string target, string loginId) => string.Equals(target, loginId, StringComparison.Ordinal);

    /// <summary>Own lines in the list: both IDs upper-cased with the invariant culture.</summary>
    public static bool IsOwnLine(string id, string loginId) =>
        string.Equals(id.ToUpperInvariant(), loginId.ToUpperInvariant(), StringComparison.Ordinal);

    /// <summary>The sender menu's own-ID test ignores letter case (invariant).</summary>
    public static bool IsOwnId(string id, string loginId) => string.Equals(id, loginId, StringComparison.OrdinalIgnoreCase);

    /// <summary>The emoticon code of a line: "set,image", or empty without an emoticon.</summary>
    /// A set or image that does not exist (set 4, image 9) draws nothing: the row is laid out as text.
    public static string EmoticonCode(short itemType, byte image) =>
        itemType is < 1 or > 3 || image is < 1 or > 8 ? "" : itemType.ToString(CultureInfo.InvariantCulture) + "," + image.ToString(CultureInfo.InvariantCulture);

    /// <summary>A level badge's sprite name: the level in two digits (7 → "07"), clamped to the badges there are.</summary>
    public static string LevelSprite(int level) => Math.Clamp(level, 0, 99).ToString("00", CultureInfo.InvariantCulture);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>Text colour of the main list by colour code; twinkle (8) and unknown codes start transparent.</summary>
    public static Color TextColor(int code) => code switch
    {
        0 => Rgb(255, 255, 255),
        1 => Rgb(255, 62, 62),
        2 => Rgb(254, 148, 44),
        3 => Rgb(255, 230, 21),
        4 => Rgb(0, 230, 16),
        5 => Rgb(54, 205, 255),
        6 => Rgb(168, 156, 255),
        7 => Rgb(205, 108, 255),
        _ => Color.Clear,
    };

    public const int TwinkleCode = 8;

    public static readonly Color WhisperBadge = Rgb(73, 184, 229);
    public static readonly Color WhisperRed = Rgb(187, 0, 0);
    public static readonly Color WhisperGrey = Rgb(85, 85, 85);
    public static readonly Color BadgeLight = Rgb(227, 226, 229);
    public static readonly Color BadgeDark = Rgb(126, 88, 174);

    /// <summary>The colours of one row: text, ID label, badge background.</summary>
    public readonly record struct RowColors(Color Text, Color Id, Color Badge);

    /// <summary>
    /// A row's colours. Whispers: red text for code 1, white for an own whisper, grey otherwise;
    /// other lines keep the pen colour and alternate the badge background with <paramref name="nType"/>.
    /// </summary>
    public static RowColors ColorsOf(int code, bool whisper, bool own, int nType, Color idColor)
    {
        if (whisper)
        {
            var text = code == 1 ? WhisperRed : own ? Color.White : WhisperGrey;
            return new RowColors(text, WhisperGrey, WhisperBadge);
        }
        return new RowColors(TextColor(code), idColor, nType == 1 ? BadgeLight : BadgeDark);
    }
}

/// <summary>
/// The twinkle pen's colour loop: four steps of 0.1 s, each from one colour to the next, round and
/// round. Shared by every list that shows twinkle lines; stepped on frame time, no allocation.
/// </summary>
public sealed class TwinkleLoop
{
    public const float StepSeconds = 0.1f;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>The steps in order: name, from, to (the next step follows when one ends).</summary>
    public static readonly IReadOnlyList<(string Name, Color From, Color To)> Steps = new[]
    {
        ("TweenColorPinkWhite", Rgb(63, 56, 253), Rgb(255, 30, 202)),
        ("TweenColorWhiteYellow", Rgb(255, 30, 202), Rgb(22, 176, 49)),
        ("TweenColorYellowWhite", Rgb(22, 176, 49), Rgb(255, 30, 202)),
        ("TweenColorWhitePink", Rgb(255, 30, 202), Rgb(255, 116, 253)),
    };

    public int Step { get; private set; }
    public float Elapsed { get; private set; }

    public string StepName => Steps[Step].Name;

    /// <summary>Starts again at the first step.</summary>
    public void Restart()
    {
        Step = 0;
        Elapsed = 0;
    }

    /// <summary>
    /// Starts again at the first step, its steps falling on the tenths of <paramref name="now"/>'s
    /// clock: every loop in view then steps on the same frames, so the window is drawn again ten
    /// times a second however many twinkle lines show (and not once per loop).
    /// </summary>
    public void RestartOnTenths(float now)
    {
        Step = 0;
        _tenth = Tenths(now);
        Elapsed = (float)(now - _tenth * (double)StepSeconds);
    }

    private long _tenth;

    /// <summary>The tenths of a second a clock time has run (a whisker of rounding taken off, so loops that read one clock agree).</summary>
    public static long Tenths(float now) => (long)Math.Floor(now * 10.0 + 1e-3);

    /// <summary>
    /// Moves the loop on to the clock time <paramref name="now"/>: one step per tenth of the clock
    /// passed since the last call, so every loop steps on the same frame.
    /// </summary>
    public void AdvanceTo(float now)
    {
        long tenth = Tenths(now);
        long passed = tenth - _tenth;
        if (passed > 0)
        {
            Step = (int)((Step + passed) % Steps.Count);
            _tenth = tenth;
        }
        Elapsed = Math.Clamp((float)(now - _tenth * (double)StepSeconds), 0f, StepSeconds);
    }

    /// <summary>
    /// What a line shows: the colour its step runs to, held for the step. The loop's steps change
    /// what is drawn every 0.1 s; the shades in between would have the window drawn on every frame.
    /// The steps' end colours are the loop's bright ones, which all read on a dark bubble (its
    /// first start colour, a deep blue, would not).
    /// </summary>
    public Color Shown => Steps[Step].To;

    /// <summary>Moves the loop on by <paramref name="dt"/> seconds and returns the colour now.</summary>
    public Color Advance(float dt)
    {
        Elapsed += dt;
        while (Elapsed >= StepSeconds)
        {
            Elapsed -= StepSeconds;
            Step = (Step + 1) % Steps.Count;
        }
        return Current;
    }

    public Color Current
    {
        get
        {
            var (_, from, to) = Steps[Step];
            float t = Math.Clamp(Elapsed / StepSeconds, 0f, 1f);
            return new Color(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t);
        }
    }
}
