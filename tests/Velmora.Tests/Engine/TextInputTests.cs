/*
 * Tests a text field from the input queue to its value, label and events. Each test clicks the
 * field to focus it, feeds text or keys to the runtime's input, and runs a frame so that they are
 * routed; only then are the results read. The clipboard tests swap a static platform hook for a
 * local one and put the old one back in a finally block, because later tests share it.
 */
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no two of them swap the hooks at
/// the same time.
/// </summary>
[Collection("StaticState")] // the clipboard hook is process-wide
public class TextInputTests
{
    private readonly EngineTestKit _kit = new();
    private readonly TextInput _input;

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with an empty, unfocused
    /// field.
    /// </summary>
    public TextInputTests()
    {
        _input = _kit.Scene.Add(new TextInput("ip_id", "box") { Placeholder = "아이디를 입력하세요" });
        _input.SetPosition(0, 100);
    }

    /// <summary>
    /// Commits the whole string in one go, so Changed fires once per call and not once per
    /// character.
    /// </summary>
    private void Type(string text)
    {
        _kit.Runtime.Input.CommitText(text);
        _kit.Frames();
    }

    private void Tap(Key key)
    {
        _kit.Runtime.Input.TapKey(key);
        _kit.Frames();
    }

    [Fact]
    public void Takes_text_only_after_a_press_focuses_it_and_shows_the_placeholder_while_empty()
    {
        // Without focus the text is dropped, not held back: it must not turn up in the value after
        // the click below.
        Type("무시");
        Assert.Equal("", _input.Value);
        Assert.Equal("아이디를 입력하세요", _input.Label.Text);

        _kit.Click(_input);
        Assert.True(_input.IsFocused);
        Type("안녕"); // whole syllables as the input method commits them
        Type("Hi");
        Assert.Equal("안녕Hi", _input.Value);
        Assert.Equal("안녕Hi", _input.Label.Text);

        _kit.ClickAt(new System.Numerics.Vector2(360, 1200)); // a press elsewhere takes the focus away
        Assert.False(_input.IsFocused);
        Type("x");
        Assert.Equal("안녕Hi", _input.Value);
    }

    [Fact]
    public void Editing_keys_move_the_caret_delete_and_submit()
    {
        string? submitted = null;
        var changes = new List<string>();
        _input.Submitted += v => submitted = v;
        _input.Changed += changes.Add;
        _kit.Click(_input);
        Type("abcd");
        // The caret now stands between "c" and "d", so Backspace takes "c" and leaves "abd".
        Tap(Key.Left);
        Tap(Key.Backspace);   // removes "c"
        Tap(Key.Home);
        Tap(Key.Delete);      // removes "a"
        Type("가");
        Assert.Equal("가bd", _input.Value);
        Tap(Key.Enter);
        Assert.Equal("가bd", submitted);
        // One entry for each edit; the caret moves by Left and Home add none.
        Assert.Equal(["abcd", "abd", "bd", "가bd"], changes);
    }

    /// <summary>
    /// A limit of 0 means no limit. Refused characters are skipped and the rest still goes in:
    /// "-12a3-4" loses the "a" and the second minus and gives "-1234".
    /// </summary>
    [Theory]
    // validation, limit, typed, expected value
    [InlineData(InputValidation.None, 5, "안녕하세요반가워요", "안녕하세요")]
    [InlineData(InputValidation.Integer, 0, "-12a3-4", "-1234")]
    // one point and a leading minus only
    [InlineData(InputValidation.Float, 0, "1.2.3", "1.23")]
    [InlineData(InputValidation.Alphanumeric, 0, "ab_1 가!C", "ab1C")]
    // user names are lowered; everything else but digits and "_" is refused
    [InlineData(InputValidation.Username, 0, "Velmora_01 !", "velmora_01")]
    // control characters never enter a one-line input
    [InlineData(InputValidation.None, 0, "a\tb\u0001c", "abc")]
    public void Filters_and_limits_what_is_typed(InputValidation validation, int limit, string typed, string expected)
    {
        _input.Validation = validation;
        _input.CharacterLimit = limit;
        _kit.Click(_input);
        Type(typed);
        Assert.Equal(expected, _input.Value);
    }

    [Fact]
    public void A_custom_filter_can_refuse_a_character()
    {
        // Returning '\0' refuses the character; any other result here is the typed character
        // itself.
        _input.OnValidate = (_, _, c) => c == '|' ? '\0' : c;
        _kit.Click(_input);
        Type("a|b");
        Assert.Equal("ab", _input.Value);
    }

    [Fact]
    public void A_password_shows_only_its_mask_and_is_never_copied()
    {
        string? copied = null;
        var oldSet = Platform.SetClipboardText;
        _input.Kind = InputKind.Password;
        _kit.Click(_input);
        Type("비밀pw12");
        _kit.Frames();
        Assert.Equal("비밀pw12", _input.Value);
        var drawn = _kit.Renderer.Texts();
        // One star per character: two syllables and "pw12" make six.
        Assert.Contains("******", drawn);
        Assert.DoesNotContain(drawn, t => t.Contains("pw") || t.Contains("비밀"));
        try
        {
            Platform.SetClipboardText = t => copied = t;
            // All three key events are routed in order within the next frame, so C arrives while
            // Control is held.
            _kit.Runtime.Input.KeyDown(Key.Control);
            _kit.Runtime.Input.TapKey(Key.C);
            _kit.Runtime.Input.KeyUp(Key.Control);
            _kit.Frames();
        }
        finally { Platform.SetClipboardText = oldSet; }
        Assert.Null(copied);
    }

    /// <summary>
    /// A one-line field drops the breaks and joins the rest, so "pw1234\r\n" becomes "pw1234"; a
    /// multiline field keeps them.
    /// </summary>
    [Theory]
    [InlineData("abc\ndef", false, "abcdef")]
    [InlineData("pw1234\r\n", false, "pw1234")]
    [InlineData("첫줄\n둘째", true, "첫줄\n둘째")]
    public void A_pasted_line_break_does_not_submit_a_one_line_field_halfway(string clipboard, bool multiline, string expected)
    {
        var oldGet = Platform.GetClipboardText;
        var submitted = new List<string>();
        _input.Multiline = multiline;
        _input.Submitted += submitted.Add;
        _kit.Click(_input);
        try
        {
            Platform.GetClipboardText = () => clipboard;
            _kit.Runtime.Input.KeyDown(Key.Control);
            _kit.Runtime.Input.TapKey(Key.V);
            _kit.Runtime.Input.KeyUp(Key.Control);
            _kit.Frames();
        }
        finally { Platform.GetClipboardText = oldGet; }
        Assert.Equal(expected, _input.Value);
        // Checked before Enter is tapped, so a submit caused by the pasted break cannot be
        // mistaken for the real one.
        Assert.Empty(submitted);
        Tap(Key.Enter); // Enter itself still submits a one-line field
        // Enter submits the joined value once in a one-line field and does not submit a multiline
        // one.
        Assert.Equal(multiline ? [] : new[] { expected }, submitted);
    }

    [Fact]
    public void A_value_wider_than_the_field_scrolls_to_keep_the_caret_in_view()
    {
        _input.SetSize(200, 60);
        _kit.Click(_input);
        Type("가나다라마바사아자차카타파하 끝까지 보이기");
        Assert.True(_input.VisibleStart > 0);
        Assert.EndsWith("보이기", _input.Label.Text);
        // The long value must scroll sideways, not wrap onto a second line.
        Assert.Single(_input.Label.Layout.Lines);
        // VisibleStart is an index into the value: the part cut off on the left plus the label's
        // text must give back the whole value.
        Assert.Equal(_input.Value, _input.Value[.._input.VisibleStart] + _input.Label.Text);

        Tap(Key.Home);
        Assert.Equal(0, _input.VisibleStart);
        Assert.StartsWith("가나다", _input.Label.Text);
    }

    [Fact]
    public void Setting_the_value_respects_the_limit_and_the_label_stays_plain()
    {
        // The limit is set first, so the assignment keeps only the first four characters. The
        // label must be plain, or brackets in a user's text could be read as colour markup.
        _input.CharacterLimit = 4;
        _input.Value = "[ff0000]abc";
        Assert.Equal("[ff0", _input.Value);
        Assert.True(_input.Label.Plain);
    }
}
