using System.Numerics;
using Velmora.chat;
using Velmora.Engine;

namespace Velmora.Tests.Chat;

public sealed class ChatRulesTests
{
    [Theory]
    // public red line: the type goes before the colour
    [InlineData(77L, "", "hi", 1, 0, 0, 0, "77|0|1||hi|0|0|")]
    // a whisper names its target
    [InlineData(100001L, "admin", "psst", 0, 1, 0, 0, "100001|1|0|admin|psst|0|0|")]
    // a group line, twinkle pen, with an emoticon
    [InlineData(5L, "", "모두 안녕", 8, 2, 2, 5, "5|2|8||모두 안녕|2|5|")]
    // an emoticon alone still goes out
    [InlineData(5L, "", "", 0, 0, 3, 8, "5|0|0|||3|8|")]
    public void A_chat_line_body_has_its_fields_in_wire_order(long member, string target, string msg, byte color, byte type, short set, byte image, string expected)
    {
        Assert.True(ChatRules.TryBuildChatBody(member, target, msg, color, type, set, image, out var body, out bool refused));
        Assert.False(refused);
        Assert.Equal(expected, body);
    }

    [Theory]
    [InlineData("", "", false)]       // nothing to say: nothing is sent, and nothing is refused
    [InlineData("", "a|b", true)]     // the separator cannot travel
    [InlineData("x|y", "hi", true)]
    public void An_empty_line_or_a_separator_sends_nothing(string target, string msg, bool refusedExpected)
    {
        Assert.False(ChatRules.TryBuildChatBody(1, target, msg, 0, 0, 0, 0, out _, out bool refused));
        Assert.Equal(refusedExpected, refused);
    }

    [Fact]
    public void Own_id_tests_keep_their_own_letter_case_rules()
    {
        Assert.True(ChatRules.IsSelfWhisper("velmora", "velmora"));
        Assert.False(ChatRules.IsSelfWhisper("Velmora", "velmora"));   // another case is sent as a whisper
        Assert.True(ChatRules.IsOwnLine("VELMORA", "velmora"));
        Assert.True(ChatRules.IsOwnId("VelMora", "velmora"));
        // invariant upper-casing: the Turkish dotless rule never applies
        Assert.True(ChatRules.IsOwnLine("iris", "IRIS"));
    }

    [Theory]
    [InlineData("cobalt", 6, "cobaltpen")]
    [InlineData("purple 1", 7, "violetpen")]
    [InlineData("twinkle 1", 8, "twinklepen")]
    [InlineData("white 1", 0, "pen")]
    public void Pens_map_slot_sprites_to_codes_and_button_sprites(string slot, byte code, string button)
    {
        var pen = ChatRules.PenOf(slot);
        Assert.NotNull(pen);
        Assert.Equal(code, pen!.Value.Code);
        Assert.Equal(button, pen.Value.ButtonSprite);
        Assert.Null(ChatRules.PenOf("cobalt 1"));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    public static TheoryData<int, bool, bool, int, Color, Color> ColorCases => new()
    {
        // whisper in code 1 is dark red; someone else's in code 5 is grey; an own whisper is white
        { 1, true, false, 1, Rgb(187, 0, 0), Rgb(73, 184, 229) },
        { 5, true, false, 0, Rgb(85, 85, 85), Rgb(73, 184, 229) },
        { 5, true, true, 0, Color.White, Rgb(73, 184, 229) },
        // public lines keep the pen and alternate the badge background
        { 2, false, false, 1, Rgb(254, 148, 44), Rgb(227, 226, 229) },
        { 2, false, false, 0, Rgb(254, 148, 44), Rgb(126, 88, 174) },
        // unknown codes and twinkle start transparent
        { 12, false, false, 1, Color.Clear, Rgb(227, 226, 229) },
        { 8, false, false, 1, Color.Clear, Rgb(227, 226, 229) },
    };

    [Theory, MemberData(nameof(ColorCases))]
    public void Row_colours_follow_the_pen_whisper_and_alternation(int code, bool whisper, bool own, int nType, Color text, Color badge)
    {
        var c = ChatRules.ColorsOf(code, whisper, own, nType, Color.White);
        Assert.Equal(text, c.Text);
        Assert.Equal(badge, c.Badge);
    }

    [Fact]
    public void Twinkle_runs_four_steps_of_a_tenth_of_a_second_round_and_round()
    {
        var loop = new TwinkleLoop();
        Assert.Equal(Rgb(63, 56, 253), loop.Current);
        var names = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            names.Add(loop.StepName);
            loop.Advance(0.1f);
        }
        Assert.Equal(new[] { "TweenColorPinkWhite", "TweenColorWhiteYellow", "TweenColorYellowWhite", "TweenColorWhitePink", "TweenColorPinkWhite" }, names);
        loop.Restart();
        var half = loop.Advance(0.05f);
        Assert.Equal((63 + 255) / 2f / 255f, half.R, 2);
    }

    private static RowMeasure M(bool own, bool text, bool emo, float textH = 50, float emoH = 120) =>
        new(text ? 200 : 0, text ? textH : 0, 80, 26, emoH, text, emo, own);

    public static TheoryData<string, RowMeasure, RowShape?, int, float?, float, float, float> LayoutCases => new()
    {
        // text and emoticon under a text-only row of bubble height 90: rows move up 100, the content drops 105
        { "other text+emoticon", M(false, true, true), new RowShape(90, true, false, 120), BubbleLayout.TextAndEmoticon, -175f, 105, 100, 116 + 10 + 105 },
        { "own text+emoticon", M(true, true, true), new RowShape(90, true, false, 120), BubbleLayout.TextAndEmoticon, 175f, 105, 100, 231 },
        // text only under a row with both: bubble + 10 + emoticon − 15
        { "other text", M(false, true, false), new RowShape(90, true, true, 120), BubbleLayout.TextOnly, null, 0, 205, 116 },
        // an own emoticon-only row after an emoticon-only row of 120: up 130
        { "own emoticon", M(true, false, true), new RowShape(0, false, true, 120), BubbleLayout.OwnEmoticonOnly, 100f, 0, 130, 120 },
        { "other emoticon", M(false, false, true), new RowShape(90, true, false, 0), BubbleLayout.OtherEmoticonOnly, -100f, 0, 120, 120 },
        // the first row keeps the last ny
        { "first row", M(false, true, false), null, BubbleLayout.TextOnly, null, 0, 42, 116 },
        // nothing at all: kind 1, ny unchanged
        { "empty", M(false, false, false), new RowShape(90, true, false, 0), BubbleLayout.TextOnly, null, 0, 42, 66 },
    };

    [Theory, MemberData(nameof(LayoutCases))]
    public void Bubble_layout_table(string name, RowMeasure m, RowShape? previous, int kind, float? emoX, float drop, float ny, float rowHeight)
    {
        var l = BubbleLayout.Of(m, previous, 42);
        Assert.True(kind == l.Kind, name);
        Assert.Equal(emoX, l.EmoticonAt?.X);
        Assert.Equal(drop, l.ContentDrop);
        Assert.Equal(ny, l.Ny);
        Assert.Equal(rowHeight, l.RowHeight);
    }

    [Fact]
    public void Bubble_size_follows_the_wider_label_and_the_touch_area_its_height()
    {
        var narrow = BubbleLayout.Of(new RowMeasure(40, 25, 90, 26, 0, true, false, false), null, 0);
        Assert.Equal(90 + 66, narrow.BubbleWidth);
        Assert.Equal(25 + 26 + 40, narrow.BubbleHeight);
        Assert.Equal(new Vector2(0, 91 * 0.5f), narrow.TouchCentre);
        var wide = BubbleLayout.Of(new RowMeasure(300, 76, 90, 26, 0, true, false, false), null, 0);
        Assert.Equal(360, wide.BubbleWidth);
        Assert.Equal(new Vector2(0, -5), wide.TouchCentre);
        Assert.Equal(new Vector2(720, 142), wide.TouchSize);
    }
}
