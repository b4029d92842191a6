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
/// Korean included) while focused; a press focuses it. Password inputs show only mask characters.
/// The label is always plain: what the member types is shown, never obeyed.
/// </summary>
public class TextInput : Sprite
{
    private string _value = "";
    private int _caret;
    private float _caretX = -1;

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

    /// <summary>True: Enter inserts a line break instead of submitting.</summary>
    public bool Multiline { get; set; }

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
            Refresh();
        }
    }

    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _value.Length); Refresh(); }
    }

    public bool IsFocused => Runtime.Current?.Input.Focused == this;

    /// <summary>What the label shows for the value (masked for passwords).</summary>
    public string DisplayText => _kind == InputKind.Password ? new string(PasswordChar, _value.Length) : _value;

    public void Focus() => Runtime.Current?.Input.Focus(this);

    public void Unfocus()
    {
        if (IsFocused) Runtime.Current!.Input.Focus(null);
    }

    protected override void OnSizeChanged()
    {
        if (Label == null) return;
        Label.SetSize(Math.Max(0, Width - 24), Height);
        Label.LocalPosition = new System.Numerics.Vector3(-Width / 2f + 12, 0, 0);
        _caretX = -1;
    }

    internal void OnFocusChanged(bool focused)
    {
        if (focused) _caret = _value.Length;
        Refresh();
        FocusChanged?.Invoke(focused);
    }

    internal void OnText(string text)
    {
        var sb = new StringBuilder(_value);
        int caret = _caret;
        bool changed = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            // a line break inside pasted text is not an Enter press: a one-line field drops it
            if (rune.Value == '\n' && !Multiline) continue;
            if (rune.Value < 0x20 && rune.Value != '\n') continue;
            if (CharacterLimit > 0 && sb.Length + rune.Utf16SequenceLength > CharacterLimit) break;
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
        if (!changed) return;
        _value = sb.ToString();
        _caret = caret;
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

    internal void OnKey(Key key, bool control)
    {
        switch (key)
        {
            case Key.Backspace:
                if (_caret > 0)
                {
                    int n = _caret >= 2 && char.IsSurrogatePair(_value[_caret - 2], _value[_caret - 1]) ? 2 : 1;
                    _value = _value.Remove(_caret - n, n);
                    _caret -= n;
                    Refresh();
                    Changed?.Invoke(_value);
                }
                break;
            case Key.Delete:
                if (_caret < _value.Length)
                {
                    int n = _caret + 1 < _value.Length && char.IsSurrogatePair(_value[_caret], _value[_caret + 1]) ? 2 : 1;
                    _value = _value.Remove(_caret, n);
                    Refresh();
                    Changed?.Invoke(_value);
                }
                break;
            case Key.Left: CaretPosition = _caret - 1; break;
            case Key.Right: CaretPosition = _caret + 1; break;
            case Key.Home: CaretPosition = 0; break;
            case Key.End: CaretPosition = _value.Length; break;
            case Key.Enter:
                if (Multiline) OnText("\n"); else Submit();
                break;
            case Key.V when control:
                OnText(Platform.ReadClipboard());
                break;
            case Key.C when control:
                if (_kind != InputKind.Password) Platform.CopyToClipboard(_value);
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
        if (_value.Length == 0)
        {
            _visibleStart = 0;
            Label.Text = _placeholder;
            Label.Color = PlaceholderColor with { A = Label.Alpha };
            return;
        }
        var display = DisplayText;
        if (Multiline || !IsFocused) _visibleStart = 0;
        else
        {
            int room = Math.Max(1, Label.Width);
            _visibleStart = Math.Min(_visibleStart, _caret);
            while (_visibleStart < _caret && Measure(display[_visibleStart.._caret]) > room) _visibleStart++;
            // keep surrogate pairs whole
            if (_visibleStart > 0 && _visibleStart < display.Length && char.IsLowSurrogate(display[_visibleStart])) _visibleStart++;
        }
        Label.Text = _visibleStart == 0 ? display : display[_visibleStart..];
        Label.Color = TextColor with { A = Label.Alpha };
    }

    private int Measure(string text)
    {
        var metrics = Runtime.Current?.TextMetrics ?? SimpleTextMetrics.Instance;
        return TextLayout.Build(metrics, text, new TextSettings(Label.FontSize, Label.Bold, true)).Width;
    }

    protected internal override void Draw(DrawContext context, float alpha)
    {
        base.Draw(context, alpha);
        if (!IsFocused || alpha <= 0f) return;
        // the caret blinks twice a second
        if ((int)(Time.realtimeSinceStartup * 2f) % 2 == 1) return;
        if (_caretX < 0)
        {
            var display = DisplayText;
            int start = Math.Min(_visibleStart, display.Length);
            _caretX = Measure(display[start..Math.Clamp(_caret, start, display.Length)]);
        }
        var lr = Label.WorldRect;
        int h = Label.FontSize + 4;
        var caret = new RectF(lr.X + MathF.Min(_caretX, lr.Width), lr.CenterY - h / 2f, 2, h);
        context.Renderer.FillRect(context.ToDraw(caret), TextColor with { A = alpha });
    }
}
