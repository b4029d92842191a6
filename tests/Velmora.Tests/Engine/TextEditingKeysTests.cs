using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Tests.Engine;

/// <summary>The desktop's editing keys, selection and the input method's composition in a text field.</summary>
[Collection("StaticState")] // the clipboard hooks are process-wide
public class TextEditingKeysTests
{
    private readonly EngineTestKit _kit = new();
    private readonly TextInput _input;

    public TextEditingKeysTests()
    {
        _input = _kit.Scene.Add(new TextInput("ip_edit", "box") { Width = 600 });
        _input.SetPosition(0, 100);
        _kit.Click(_input);
    }

    // Steps, separated by spaces: L R H E (arrows, Home, End), B D (Backspace, Delete), S+ before a
    // movement holds Shift, ^A ^C ^X ^V hold Control, "t:" types the rest of the step.
    private void Run(string steps)
    {
        var input = _kit.Runtime.Input;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith("t:", StringComparison.Ordinal)) { input.CommitText(step[2..]); continue; }
            bool shift = step.StartsWith("S+", StringComparison.Ordinal), control = step.StartsWith('^');
            var key = (shift || control ? step[^1..] : step) switch
            {
                "L" => Key.Left, "R" => Key.Right, "H" => Key.Home, "E" => Key.End, "B" => Key.Backspace, "D" => Key.Delete,
                "A" => Key.A, "C" => Key.C, "X" => Key.X, "V" => Key.V, _ => throw new ArgumentException(step),
            };
            if (shift) input.KeyDown(Key.Shift);
            if (control) input.KeyDown(Key.Control);
            input.TapKey(key);
            if (control) input.KeyUp(Key.Control);
            if (shift) input.KeyUp(Key.Shift);
        }
        _kit.Frames(); // everything fed above is routed in this one frame, in order
    }

    [Theory]
    // start, steps, value after, selected text after
    [InlineData("abcdef", "L L B", "abcef", "")]
    [InlineData("abcdef", "H D D", "cdef", "")]
    [InlineData("abcdef", "H R t:X E t:Y", "aXbcdefY", "")]
    // Shift extends from the anchor; typing replaces the selection
    [InlineData("abcdef", "S+L S+L", "abcdef", "ef")]
    [InlineData("abcdef", "S+L S+L t:Z", "abcdZ", "")]
    [InlineData("abcdef", "L S+H", "abcdef", "abcde")]
    [InlineData("abcdef", "H S+R S+R S+E S+L", "abcdef", "abcde")]
    // without Shift an arrow collapses the selection to its edge
    [InlineData("abcdef", "S+H R t:|", "abcdef|", "")]
    [InlineData("abcdef", "S+H L t:|", "|abcdef", "")]
    [InlineData("abcdef", "S+H L E t:.", "abcdef.", "")]
    // Backspace and Delete remove the selection and nothing more
    [InlineData("abcdef", "S+L S+L S+L B", "abc", "")]
    [InlineData("abcdef", "H S+R D", "bcdef", "")]
    // Ctrl+A selects everything; what is typed then replaces it
    [InlineData("old text", "^A", "old text", "old text")]
    [InlineData("old text", "^A t:새", "새", "")]
    [InlineData("old text", "^A B", "", "")]
    // Ctrl+X cuts the selection only; without one it changes nothing
    [InlineData("abcdef", "S+L S+L ^X", "abcd", "")]
    [InlineData("abcdef", "^X", "abcdef", "")]
    // a surrogate pair is one step and one deletion
    [InlineData("a😀b", "L L B", "😀b", "")]
    [InlineData("a😀b", "L B", "ab", "")]
    [InlineData("a😀b", "H R S+R", "a😀b", "😀")]
    // at the ends nothing moves past them
    [InlineData("ab", "H L L B t:x", "xab", "")]
    [InlineData("ab", "E R D t:y", "aby", "")]
    public void Editing_keys_and_selection(string start, string steps, string value, string selected)
    {
        _input.Value = start;
        Run(steps);
        Assert.Equal(value, _input.Value);
        Assert.Equal(selected, _input.SelectedText);
    }

    [Theory]
    // kind, clipboard on Ctrl+C / Ctrl+X after selecting "cd" of "abcdef", value after the cut
    [InlineData(InputKind.Standard, "cd", "abef")]
    // a password never reaches the clipboard, and a cut removes nothing
    [InlineData(InputKind.Password, null, "abcdef")]
    public void Copy_and_cut_put_the_selection_on_the_clipboard_but_never_a_password(InputKind kind, string? copied, string afterCut)
    {
        var old = Platform.SetClipboardText;
        var clipboard = new List<string>();
        _input.Kind = kind;
        _input.Value = "abcdef";
        try
        {
            Platform.SetClipboardText = clipboard.Add;
            Run("L L S+L S+L ^C");
            Assert.Equal(copied is null ? [] : [copied], clipboard);
            Run("^X");
        }
        finally { Platform.SetClipboardText = old; }
        Assert.Equal(copied is null ? [] : [copied, copied], clipboard);
        Assert.Equal(afterCut, _input.Value);
    }

    [Fact]
    public void Paste_replaces_the_selection()
    {
        var old = Platform.GetClipboardText;
        _input.Value = "hello world";
        try
        {
            Platform.GetClipboardText = () => "there";
            Run("S+L S+L S+L S+L S+L ^V");
        }
        finally { Platform.GetClipboardText = old; }
        Assert.Equal("hello there", _input.Value);
    }

    [Fact]
    public void Key_repeats_each_edit_once_but_are_not_new_presses()
    {
        _input.Value = "abcdef";
        var input = _kit.Runtime.Input;
        input.KeyDown(Key.Backspace);
        for (int i = 0; i < 3; i++) input.KeyDown(Key.Backspace, repeat: true);
        _kit.Frames();
        Assert.Equal("ab", _input.Value);
        Assert.True(input.GetKeyDown(Key.Backspace));
        input.KeyDown(Key.Backspace, repeat: true);
        _kit.Frames();
        Assert.Equal("a", _input.Value);
        Assert.False(input.GetKeyDown(Key.Backspace)); // a repeat is not a press
        input.KeyUp(Key.Backspace);
        _kit.Frames();
    }

    private List<DrawCommand> Rects()
    {
        var list = new List<DrawCommand>();
        foreach (var c in _kit.Renderer.Commands) if (c.Kind == DrawKind.Rect) list.Add(c);
        return list;
    }

    [Fact]
    public void A_composition_shows_underlined_at_the_caret_and_the_committed_text_replaces_it()
    {
        _input.Value = "가나";
        _kit.Runtime.Input.TapKey(Key.Left);
        var input = _kit.Runtime.Input;
        var changes = new List<string>();
        _input.Changed += changes.Add;
        foreach (var step in new[] { "ㅎ", "하", "한" }) input.Compose(step);
        _kit.Frames();
        Assert.Equal("가나", _input.Value); // not part of the value yet
        Assert.Equal("한", _input.Composition);
        Assert.Equal("가한나", _input.Label.Text);
        var (from, to) = _input.CompositionSpan;
        Assert.True(to > from, "no underline span");
        // an underline two units high under the composing syllable
        Assert.Contains(Rects(), r => r.Rect.Height == 2 && MathF.Abs(r.Rect.Width - (to - from)) < 0.5f);
        Assert.Empty(changes);

        input.Compose("");
        input.CommitText("한");
        _kit.Frames();
        Assert.Equal("가한나", _input.Value);
        Assert.Equal("", _input.Composition);
        Assert.Equal(["가한나"], changes);
        Assert.DoesNotContain(Rects(), r => r.Rect.Height == 2);
    }

    [Fact]
    public void A_key_the_input_method_left_alone_ends_an_unfinished_composition_and_edits()
    {
        _input.Value = "가나";
        var input = _kit.Runtime.Input;
        input.Compose("ㅎ");
        _kit.Frames();
        input.TapKey(Key.Backspace); // the system passes a key on only when the input method did not take it
        _kit.Frames();
        Assert.Equal("", _input.Composition);
        Assert.Equal("가", _input.Value);
        Assert.Equal("가", _input.Label.Text);
    }

    [Fact]
    public void A_composition_over_a_selection_replaces_it_and_a_password_composition_is_masked()
    {
        _input.Value = "abc";
        Run("^A");
        _kit.Runtime.Input.Compose("ㄱ");
        _kit.Frames();
        Assert.Equal("", _input.Value);
        Assert.Equal("ㄱ", _input.Label.Text);

        _kit.Runtime.Input.Compose("");
        _input.Kind = InputKind.Password;
        _input.Value = "pw";
        _kit.Runtime.Input.Compose("비");
        _kit.Frames();
        Assert.Equal("***", _input.Label.Text);
        Assert.DoesNotContain(_kit.Renderer.Texts(), t => t.Contains('비'));

        // losing the focus drops an unfinished composition
        _input.Unfocus();
        _kit.Frames();
        Assert.Equal("", _input.Composition);
        Assert.Equal("pw", _input.Value);
    }

    [Fact]
    public void A_selection_is_drawn_as_a_highlight_behind_the_text()
    {
        _input.Value = "highlight";
        Run("S+H");
        var (from, to) = _input.SelectionSpan;
        Assert.Equal(0f, from);
        Assert.True(to > 50f);
        var commands = _kit.Renderer.Commands;
        int highlight = -1, text = -1;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.Rect && MathF.Abs(commands[i].Rect.Width - to) < 0.5f && highlight < 0) highlight = i;
            if (commands[i].Kind == DrawKind.Text && commands[i].Name == "highlight") text = i;
        }
        Assert.True(highlight >= 0 && text > highlight, "the highlight is not drawn before the text");
    }
}
