using System.Text;
using Velmora.Engine.Input;
using Velmora.Engine.Text;

namespace Velmora.Engine.Widgets;

public enum InputValidation
{
    None,
    /// <summary>Digits, and "-" at the start.</summary>
    Integer,
    /// <summary>Digits, one ".", and "-" at the start.</summary>
    Float,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Lower-case ASCII letters, digits and "_" (upper case is lowered).</summary>
    Username,
}

public enum InputKind { Standard, Password }

/// <summary>
/// A one-line (or multi-line) text field: a background sprite with a label child that shows the value,
/// or the placeholder when empty. It takes keys and committed text (whole syllables from the input method,
/// Korean included) while focused; a press focuses it. The desktop's editing keys work on it: arrows,
/// Home/End, Backspace/Delete, Shift to select (drawn as a highlight), Ctrl+A/C/X/V; typing replaces the
/// selection. While the input method composes, the composing text shows at the caret, underlined, until it
/// is committed. Password inputs show only mask characters and never reach the clipboard.
/// The label is always plain: what the member types is shown, never obeyed.
/// </summary>
public class TextInput : Sprite
{
    private string _value = "";
    private int _caret;
    private int _anchor;
    private string _composition = "";
    private float _caretX = -1;
    private float _selectionX0, _selectionX1, _compositionX0, _compositionX1;

    public TextInput(string name = "", string backgroundSprite = "") : base(name, backgroundSprite)
    {
        CatchesPointer = true;
        Mode = Rendering.SpriteDrawMode.Sliced;
        Label = Add(new Label("Label") { Plain = true, Overflow = Overflow.ClampContent, MaxLineCount = 1, Pivot = Pivot.Left, Alignment = TextAlignment.Left });
        SetSize(400, 60);
    }

    /// <summary>The label that shows the value or the placeholder.</summary>
    public Label Label { get; }

    public Color TextColor { get; set; } = Color.FromHex("333333");
    public Color PlaceholderColor { get; set; } = Color.FromHex("8A8A99");

    /// <summary>Shown (in <see cref="PlaceholderColor"/>) while the value is empty.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set { _placeholder = value ?? ""; Refresh(); }
    }
    private string _placeholder = "";

    /// <summary>Most characters the value may hold (0: no limit). Counted in text elements as typed.</summary>
    public int CharacterLimit { get; set; }

    public InputValidation Validation { get; set; }

    /// <summary>Custom filter: gets the text, the insert position and the character; returns the character to insert or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? OnValidate { get; set; }

    public InputKind Kind
    {
        get => _kind;
        set { _kind = value; Refresh(); }
    }
    private InputKind _kind;

    public char PasswordChar { get; set; } = '*';

    /// <summary>
    /// True: a field for long text. Its text starts at the top left and wraps over as many lines as
    /// the field is tall (the lines scroll to keep the caret in view), and Enter inserts a line break
    /// instead of submitting.
    /// </summary>
    public bool Multiline
    {
        get => _multiline;
        set
        {
            _multiline = value;
            WrapsLines = value;
        }
    }
    private bool _multiline;

    /// <summary>
    /// True: the text starts at the top left and wraps over the field's lines, as in a
    /// <see cref="Multiline"/> field, but Enter still submits and a pasted line break is dropped
    /// (a reply or a memo sent as one line).
    /// </summary>
    public bool WrapsLines
    {
        get => _wraps;
        set
        {
            if (_wraps == value) return;
            _wraps = value;
            Label.MaxLineCount = value ? 0 : 1;
            Label.Pivot = value ? Pivot.TopLeft : Pivot.Left;
            OnSizeChanged();
            Refresh();
        }
    }
    private bool _wraps;

    /// <summary>
    /// Called when typed or pasted text was cut at <see cref="CharacterLimit"/> (more than one
    /// character did not fit), so the member is told; one character refused at the limit says nothing.
    /// </summary>
    public static Action<TextInput>? CutToLimit { get; set; }

    /// <summary>
    /// True: while not focused, a one-line value wider than the field is shown whole in a smaller
    /// font (a wallet address) instead of ending in "…"; focused, it scrolls at the full size.
    /// </summary>
    public bool FitWhole
    {
        get => _fitWhole;
        set { if (_fitWhole == value) return; _fitWhole = value; Refresh(); }
    }
    private bool _fitWhole;

    /// <summary>Raised on Enter with the value.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised after the member changed the value.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised when the input gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
            {
                // never keep half of a surrogate pair
                int cut = char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit;
                value = value[..cut];
            }
            if (_value == value) return;
            _value = value;
            _caret = Math.Min(_caret, _value.Length);
            if (IsFocused) _caret = _value.Length;
            _anchor = _caret;
            _composition = "";
            Refresh();
        }
    }

    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _value.Length); _anchor = _caret; Refresh(); }
    }

    /// <summary>Start of the selected text (equal to <see cref="SelectionEnd"/> when nothing is selected).</summary>
    public int SelectionStart => Math.Min(_anchor, _caret);

    public int SelectionEnd => Math.Max(_anchor, _caret);

    public bool HasSelection => _anchor != _caret;

    /// <summary>The selected part of the value ("" when nothing is selected).</summary>
    public string SelectedText => _value[SelectionStart..SelectionEnd];

    /// <summary>Selects the whole value (Ctrl+A); the caret goes to the end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _value.Length;
        Refresh();
    }

    /// <summary>What the input method is composing at the caret, not yet part of the value.</summary>
    public string Composition => _composition;

    public bool IsFocused => Runtime.Current?.Input.Focused == this;

    /// <summary>What the label shows for the value (masked for passwords).</summary>
    public string DisplayText => _kind == InputKind.Password ? new string(PasswordChar, _value.Length) : _value;

    // The value with the composition at the caret, as the label shows it (masked for passwords).
    private string ShownText
    {
        get
        {
            var display = DisplayText;
            if (_composition.Length == 0) return display;
            var comp = _kind == InputKind.Password ? new string(PasswordChar, _composition.Length) : _composition;
            return display.Insert(_caret, comp);
        }
    }

    public void Focus() => Runtime.Current?.Input.Focus(this);

    public void Unfocus()
    {
        if (IsFocused) Runtime.Current!.Input.Focus(null);
    }

    // Room between the field's edge and its text.
    private const int Inset = 12, InsetY = 8;

    protected override void OnSizeChanged()
    {
        if (Label == null) return;
        if (_wraps)
        {
            Label.SetSize(Math.Max(0, Width - 2 * Inset), Math.Max(0, Height - 2 * InsetY));
            Label.LocalPosition = new System.Numerics.Vector3(-Width / 2f + Inset, Height / 2f - InsetY, 0);
        }
        else
        {
            Label.SetSize(Math.Max(0, Width - 2 * Inset), Height);
            Label.LocalPosition = new System.Numerics.Vector3(-Width / 2f + Inset, 0, 0);
        }
        _caretX = -1;
    }

    internal void OnFocusChanged(bool focused)
    {
        if (focused) _caret = _value.Length;
        _anchor = _caret;
        // the input method drops what it was composing when the field loses the focus
        _composition = "";
        Refresh();
        FocusChanged?.Invoke(focused);
    }

    internal void OnCompose(string text)
    {
        text ??= "";
        if (text == _composition) return;
        // a composition begun over a selection replaces it, as typing does
        if (text.Length > 0 && HasSelection) ReplaceSelection("");
        _composition = text;
        Refresh();
    }

    internal void OnText(string text)
    {
        _composition = "";
        if (!Insert(text)) Refresh();
    }

    // Inserts text at the caret in place of the selection; false when nothing was accepted (the value and the
    // selection then stay as they were).
    private bool Insert(string text)
    {
        int selStart = SelectionStart, selEnd = SelectionEnd;
        var sb = new StringBuilder(_value, 0, selStart, _value.Length);
        sb.Append(_value, selEnd, _value.Length - selEnd);
        int caret = selStart;
        bool changed = false;
        int refused = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            // a line break inside pasted text is not an Enter press: a one-line field drops it
            if (rune.Value == '\n' && !Multiline) continue;
            if (rune.Value < 0x20 && rune.Value != '\n') continue;
            if (refused > 0 || (CharacterLimit > 0 && sb.Length + rune.Utf16SequenceLength > CharacterLimit))
            {
                refused++;
                continue;
            }
            if (rune.IsBmp)
            {
                char c = Filter(sb.ToString(), caret, (char)rune.Value);
                if (c == '\0') continue;
                sb.Insert(caret, c);
                caret++;
            }
            else
            {
                if (Validation != InputValidation.None) continue;
                if (OnValidate != null) continue;
                sb.Insert(caret, rune.ToString());
                caret += rune.Utf16SequenceLength;
            }
            changed = true;
        }
        // a paste longer than the field holds says so, rather than losing its end silently
        if (refused > 1 || (refused == 1 && changed)) CutToLimit?.Invoke(this);
        if (!changed) return false;
        _value = sb.ToString();
        _caret = _anchor = caret;
        Refresh();
        Changed?.Invoke(_value);
        return true;
    }

    private void ReplaceSelection(string with)
    {
        if (!HasSelection) return;
        int start = SelectionStart;
        _value = _value.Remove(start, SelectionEnd - start).Insert(start, with);
        _caret = _anchor = start + with.Length;
        Refresh();
        Changed?.Invoke(_value);
    }

    private char Filter(string text, int pos, char c)
    {
        if (OnValidate != null) return OnValidate(text, pos, c);
        switch (Validation)
        {
            case InputValidation.Integer:
                if (c >= '0' && c <= '9') return c;
                if (c == '-' && pos == 0 && !text.Contains('-')) return c;
                return '\0';
            case InputValidation.Float:
                if (c >= '0' && c <= '9') return c;
                if (c == '-' && pos == 0 && !text.Contains('-')) return c;
                if (c == '.' && !text.Contains('.')) return c;
                return '\0';
            case InputValidation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case InputValidation.Username:
                if (char.IsAsciiLetterUpper(c)) return char.ToLowerInvariant(c);
                return char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_' ? c : '\0';
            default:
                return c;
        }
    }

    // One step left or right over the value, keeping surrogate pairs whole.
    private int StepLeft(int i) => i <= 0 ? 0 : i >= 2 && char.IsSurrogatePair(_value[i - 2], _value[i - 1]) ? i - 2 : i - 1;
    private int StepRight(int i) => i >= _value.Length ? _value.Length : i + 1 < _value.Length && char.IsSurrogatePair(_value[i], _value[i + 1]) ? i + 2 : i + 1;

    // Moves the caret; with Shift the selection grows or shrinks from its anchor, without it the selection goes.
    private void MoveCaret(int to, bool select)
    {
        _caret = Math.Clamp(to, 0, _value.Length);
        if (!select) _anchor = _caret;
        Refresh();
    }

    internal void OnKey(Key key, bool control, bool shift = false)
    {
        // A key the input method did not take ends what it was composing (the system hands on only
        // the keys it leaves alone), so a composition that never finished cannot block editing.
        if (_composition.Length > 0 && key is not (Key.Control or Key.Shift))
        {
            _composition = "";
            Refresh();
        }
        switch (key)
        {
            case Key.Backspace:
                if (HasSelection) ReplaceSelection("");
                else if (_caret > 0)
                {
                    int from = StepLeft(_caret);
                    _value = _value.Remove(from, _caret - from);
                    _caret = _anchor = from;
                    Refresh();
                    Changed?.Invoke(_value);
                }
                break;
            case Key.Delete:
                if (HasSelection) ReplaceSelection("");
                else if (_caret < _value.Length)
                {
                    int to = StepRight(_caret);
                    _value = _value.Remove(_caret, to - _caret);
                    _anchor = _caret;
                    Refresh();
                    Changed?.Invoke(_value);
                }
                break;
            case Key.Left:
                // without Shift a selection collapses to its start
                MoveCaret(!shift && HasSelection ? SelectionStart : StepLeft(_caret), shift);
                break;
            case Key.Right:
                MoveCaret(!shift && HasSelection ? SelectionEnd : StepRight(_caret), shift);
                break;
            case Key.Home: MoveCaret(0, shift); break;
            case Key.End: MoveCaret(_value.Length, shift); break;
            case Key.Enter:
                if (Multiline) Insert("\n"); else Submit();
                break;
            case Key.A when control:
                SelectAll();
                break;
            case Key.V when control:
                Insert(Platform.ReadClipboard());
                break;
            case Key.C when control:
                // a password never reaches the clipboard; without a selection the whole value is copied
                if (_kind != InputKind.Password) Platform.CopyToClipboard(HasSelection ? SelectedText : _value);
                break;
            case Key.X when control:
                if (_kind != InputKind.Password && HasSelection)
                {
                    Platform.CopyToClipboard(SelectedText);
                    ReplaceSelection("");
                }
                break;
        }
    }

    public void Submit() => Submitted?.Invoke(_value);

    private int _visibleStart;

    /// <summary>Index of the first character shown: a one-line value wider than the field scrolls so the caret stays in view.</summary>
    public int VisibleStart => _visibleStart;

    private void Refresh()
    {
        _caretX = -1;
        if (!_wraps) Label.Overflow = _fitWhole && !IsFocused && _value.Length > 0 ? Overflow.ShrinkContent : Overflow.ClampContent;
        if (_value.Length == 0 && _composition.Length == 0)
        {
            _visibleStart = 0;
            Label.Text = _placeholder;
            Label.Color = PlaceholderColor with { A = Label.Alpha };
            return;
        }
        var shown = ShownText;
        int caret = _caret + _composition.Length;
        if (_wraps) _visibleStart = IsFocused ? FirstShownLine(shown, caret) : 0;
        else if (!IsFocused) _visibleStart = 0;
        else
        {
            int room = Math.Max(1, Label.Width);
            _visibleStart = Math.Min(_visibleStart, Math.Min(_caret, SelectionStart));
            while (_visibleStart < caret && Measure(shown[_visibleStart..caret]) > room) _visibleStart++;
            // keep surrogate pairs whole
            if (_visibleStart > 0 && _visibleStart < shown.Length && char.IsLowSurrogate(shown[_visibleStart])) _visibleStart++;
        }
        Label.Text = _visibleStart == 0 ? shown : shown[_visibleStart..];
        Label.Color = TextColor with { A = Label.Alpha };
    }

    // Wraps a piece of the shown text as the label does.
    private TextLayout Wrap(string text)
    {
        var metrics = Runtime.Current?.TextMetrics ?? SimpleTextMetrics.Instance;
        return TextLayout.Build(metrics, text, new TextSettings(Label.FontSize, Label.Bold, true, Math.Max(1, (int)Label.Width)));
    }

    // Lines of a long-text field that fit its height.
    private int RoomLines()
    {
        int lineHeight = Math.Max(1, Wrap("Ag").LineHeight);
        int lines = Math.Max(1, (int)(Label.Height / lineHeight));
        return Label.MaxLineCount > 0 ? Math.Min(lines, Label.MaxLineCount) : lines;
    }

    // Where the shown lines of a long-text field start so that the caret's line is in view: from the
    // line the caret is on back up, as many lines as fit, and never past an earlier start that still shows it.
    private int FirstShownLine(string shown, int caret)
    {
        int start = Math.Min(_visibleStart, caret);
        // the caret went above the shown lines: start at the beginning of its line
        int lineStart = caret > 0 ? shown.LastIndexOf('\n', Math.Min(caret, shown.Length) - 1) + 1 : 0;
        if (lineStart < start) start = lineStart;
        int room = RoomLines();
        while (start < caret)
        {
            var before = Wrap(shown[start..caret]);
            if (before.Lines.Count <= room) break;
            // drop the first shown line (its characters, then the break or space it ended at)
            int first = before.Lines[0].Plain.Length;
            int next = start + Math.Max(1, first);
            while (next < caret && (shown[next] == '\n' || shown[next] == ' ')) { next++; if (shown[next - 1] == '\n') break; }
            start = Math.Min(next, caret);
        }
        if (start > 0 && start < shown.Length && char.IsLowSurrogate(shown[start])) start++;
        return start;
    }

    private int Measure(string text)
    {
        if (text.Length == 0) return 0;
        var metrics = Runtime.Current?.TextMetrics ?? SimpleTextMetrics.Instance;
        return TextLayout.Build(metrics, text, new TextSettings(Label.FontSize, Label.Bold, true)).Width;
    }

    // Distance from the first shown character to a position of the shown text.
    private float XOf(string shown, int index)
    {
        int start = Math.Min(_visibleStart, shown.Length);
        return Measure(shown[start..Math.Clamp(index, start, shown.Length)]);
    }

    /// <summary>The highlighted span and the composition's underline in the label's units (for tests and the IME window's place).</summary>
    public (float From, float To) SelectionSpan => (_selectionX0, _selectionX1);

    public (float From, float To) CompositionSpan => (_compositionX0, _compositionX1);

    // Caret, highlight and underline positions, measured once per change (idle frames do not allocate).
    private void MeasureMarks()
    {
        if (_caretX >= 0) return;
        var shown = ShownText;
        if (_wraps)
        {
            // the caret sits at the end of the last line of what lies before it
            int start = Math.Min(_visibleStart, shown.Length);
            int at = Math.Clamp(_caret + _composition.Length, start, shown.Length);
            var before = Wrap(shown[start..at]);
            _caretLine = Math.Max(0, before.Lines.Count - 1);
            _caretX = before.Lines.Count > 0 ? before.Lines[^1].Width : 0;
            _lineHeight = Math.Max(1, Wrap("Ag").LineHeight);
            _selectionX0 = _selectionX1 = _compositionX0 = _compositionX1 = 0;
            return;
        }
        _caretLine = 0;
        _caretX = XOf(shown, _caret + _composition.Length);
        if (HasSelection) { _selectionX0 = XOf(shown, SelectionStart); _selectionX1 = XOf(shown, SelectionEnd); }
        else _selectionX0 = _selectionX1 = 0;
        if (_composition.Length > 0) { _compositionX0 = XOf(shown, _caret); _compositionX1 = _caretX; }
        else _compositionX0 = _compositionX1 = 0;
    }

    private int _caretLine;
    private int _lineHeight = 1;

    // The bottom of the caret's line in world units.
    private float CaretBottom(RectF lr, int h) =>
        _wraps ? lr.Top - (_caretLine + 1) * _lineHeight + (_lineHeight - h) / 2f : lr.CenterY - h / 2f;

    /// <summary>Where the caret is drawn, in world units (the input method's window opens next to it).</summary>
    public RectF CaretRect
    {
        get
        {
            MeasureMarks();
            var lr = Label.WorldRect;
            int h = Label.FontSize + 4;
            return new RectF(lr.X + MathF.Min(_caretX, lr.Width), CaretBottom(lr, h), 2, h);
        }
    }

    /// <summary>The line of the shown text the caret is on (0 for the first shown line).</summary>
    public int CaretLine
    {
        get { MeasureMarks(); return _caretLine; }
    }

    private static readonly Color s_selection = new(0x77 / 255f, 0x6A / 255f, 0xEE / 255f, 0.35f);

    protected internal override void Draw(DrawContext context, float alpha)
    {
        base.Draw(context, alpha);
        if (!IsFocused || alpha <= 0f) return;
        MeasureMarks();
        var lr = Label.WorldRect;
        int h = Label.FontSize + 4;
        float bottom = CaretBottom(lr, h);
        // drawn before the label's text, so the text stays readable over the highlight
        if (_selectionX1 > _selectionX0)
        {
            float x0 = MathF.Min(_selectionX0, lr.Width), x1 = MathF.Min(_selectionX1, lr.Width);
            context.Renderer.FillRect(context.ToDraw(new RectF(lr.X + x0, bottom, x1 - x0, h)), s_selection with { A = s_selection.A * alpha });
        }
        if (_compositionX1 > _compositionX0)
        {
            float x0 = MathF.Min(_compositionX0, lr.Width), x1 = MathF.Min(_compositionX1, lr.Width);
            context.Renderer.FillRect(context.ToDraw(new RectF(lr.X + x0, bottom, x1 - x0, 2)), TextColor with { A = alpha });
        }
        // the caret blinks twice a second
        if ((int)(Time.realtimeSinceStartup * 2f) % 2 == 1) return;
        var caret = new RectF(lr.X + MathF.Min(_caretX, lr.Width), bottom, 2, h);
        context.Renderer.FillRect(context.ToDraw(caret), TextColor with { A = alpha });
    }
}
