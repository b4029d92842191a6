namespace Velmora.Engine.Widgets;

/// <summary>
/// A button that is on or off; its <see cref="Checkmark"/> shows while on. Toggles with the same non-zero
/// <see cref="Group"/> under one parent are radio buttons: turning one on turns the others off.
/// </summary>
public class Toggle : Button
{
    private bool _value;

    public Toggle(string name = "", string normalSprite = "") : base(name, normalSprite) { }

    /// <summary>Shown while on (made visible or hidden by the toggle).</summary>
    public Widget? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; UpdateCheckmark(); }
    }
    private Widget? _checkmark;

    public int Group { get; set; }

    /// <summary>In a group: false keeps a toggle on when clicked again.</summary>
    public bool OptionCanBeNone { get; set; }

    public event Action<bool>? ValueChanged;

    public bool Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetSilently(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_value == value) { UpdateCheckmark(); return; }
        _value = value;
        UpdateCheckmark();
        if (value && Group != 0 && Parent != null)
            foreach (var sibling in Parent.Children)
                if (sibling != this && sibling is Toggle t && t.Group == Group && t._value) t.Set(false, notify);
        if (notify) ValueChanged?.Invoke(value);
    }

    private void UpdateCheckmark() => _checkmark?.SetActive(_value);

    protected override void OnClick()
    {
        if (!IsEnabled) return;
        base.OnClick();
        if (Group != 0 && _value && !OptionCanBeNone) return;
        Value = !_value;
    }
}
