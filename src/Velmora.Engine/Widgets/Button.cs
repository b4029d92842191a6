namespace Velmora.Engine.Widgets;

/// <summary>
/// A sprite that is clicked: shows its normal, pressed or disabled look, runs its click handlers and
/// asks for the click sound. A disabled button catches the pointer (nothing below gets the press) but
/// does not click. The look owns the drawn colour: a colour set on the button (<see cref="Widget.Color"/>
/// or <see cref="NormalColor"/>) is its normal tint, which the pressed and disabled looks shade and a
/// release brings back.
/// </summary>
public class Button : Sprite
{
    private string _normalSprite;
    private bool _enabled = true;
    private Color _normalColor = Color.White;

    public Button(string name = "", string normalSprite = "") : base(name, normalSprite)
    {
        _normalSprite = normalSprite;
        CatchesPointer = true;
        Mode = Rendering.SpriteDrawMode.Sliced;
    }

    /// <summary>Plays the click sound of a button; the host or the app sets it. Null: silent.</summary>
    public static Action<Button>? ClickSound { get; set; }

    /// <summary>Turns every button's click sound on or off (the member's sound setting).</summary>
    public static bool ClickSoundEnabled { get; set; } = true;

    /// <summary>False: this button never asks for the click sound.</summary>
    public bool PlaysClickSound { get; set; } = true;

    /// <summary>The sprite shown in the normal state; setting it by name changes the look at once.</summary>
    public string NormalSprite
    {
        get => _normalSprite;
        set { _normalSprite = value ?? ""; UpdateLook(); }
    }

    /// <summary>Sprite while pressed ("" keeps the normal one, tinted with <see cref="PressedColor"/>).</summary>
    public string PressedSprite { get; set; } = "";

    /// <summary>Sprite while disabled ("" keeps the normal one, tinted with <see cref="DisabledColor"/>).</summary>
    public string DisabledSprite { get; set; } = "";

    public Color NormalColor
    {
        get => _normalColor;
        set { _normalColor = value; UpdateLook(); }
    }

    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    public bool IsEnabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; UpdateLook(); }
    }

    /// <summary>Raised on a click of an enabled button.</summary>
    public event Action? Click;

    private Node? _target;
    private string? _targetMethod;

    /// <summary>Makes a click call <paramref name="target"/>'s parameterless method named <paramref name="methodName"/>
    /// (null clears it). An unknown name makes the click do nothing and is logged.</summary>
    public void SetClickTarget(Node? target, string? methodName)
    {
        _target = target;
        _targetMethod = methodName;
    }

    public string? ClickTargetName => _targetMethod;

    /// <summary>
    /// The caption label below the button, made on first use. It keeps its place above the button
    /// when the button's depth changes later (an initializer runs after a constructor that made it).
    /// </summary>
    public Label Caption
    {
        get
        {
            var l = Find("Caption") as Label;
            if (l != null) return l;
            l = Add(new Label("Caption") { Width = Width, Height = Height, Overflow = Overflow.ShrinkContent, Depth = Depth + 1 });
            return l;
        }
    }

    // The widgets on a button (its caption, an icon, a badge) move with its depth, so whatever the
    // order of set-up they keep drawing over it.
    protected override void OnDepthChanged(int oldDepth)
    {
        int delta = Depth - oldDepth;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is Widget w) w.Depth += delta;
        // at one depth texts draw after sprites, so a caption at the button's depth still shows
        if (Find("Caption") is Label l && l.Depth < Depth) l.Depth = Depth;
    }

    protected override void OnPress(bool down) => UpdateLook();

    protected override void OnSizeChanged()
    {
        if (Find("Caption") is Label l) l.SetSize(Width, Height);
    }

    protected override void OnClick()
    {
        if (!_enabled) return;
        if (PlaysClickSound && ClickSoundEnabled) ClickSound?.Invoke(this);
        Click?.Invoke();
        if (_target != null && !string.IsNullOrEmpty(_targetMethod) && !_target.SendMessage(_targetMethod))
            Log.Warn($"button {Name}: {_target.Name} has no operation \"{_targetMethod}\"");
    }

    private bool _applyingLook;

    // A page that tints the button through Color means its normal tint; a press must not lose it.
    protected override void OnColorSet()
    {
        if (_applyingLook) return;
        _normalColor = Color;
        UpdateLook();
    }

    private void UpdateLook()
    {
        _applyingLook = true;
        try { ApplyLook(); }
        finally { _applyingLook = false; }
    }

    private void ApplyLook()
    {
        if (!_enabled)
        {
            SpriteName = DisabledSprite.Length > 0 ? DisabledSprite : _normalSprite;
            Color = (DisabledSprite.Length > 0 ? _normalColor : _normalColor * DisabledColor) with { A = Alpha };
        }
        else if (IsPressed)
        {
            SpriteName = PressedSprite.Length > 0 ? PressedSprite : _normalSprite;
            Color = (PressedSprite.Length > 0 ? _normalColor : _normalColor * PressedColor) with { A = Alpha };
        }
        else
        {
            SpriteName = _normalSprite;
            Color = _normalColor with { A = Alpha };
        }
    }
}
