namespace Velmora.Engine.Widgets;

/// <summary>
/// N toggles of which exactly one is selected. A click on another tab selects it, gives every tab its
/// look and raises <see cref="Changed"/> once; a click on the selected tab changes nothing and raises
/// <see cref="PressedAgain"/> (a page that reloads its list on that listens; others ignore it). Pages put their
/// tabs' looks in <see cref="ApplyLook"/> (sprites, caption colours, sizes, depths), or use the caption
/// colours here.
/// </summary>
public sealed class TabStrip
{
    private static int s_nextGroup = 1_000_000;
    private readonly Toggle[] _tabs;
    private int _selected = -1;

    /// <summary>Makes a strip of the given toggles (already placed by the page) and selects none yet.</summary>
    public TabStrip(params Toggle[] tabs)
    {
        if (tabs is null || tabs.Length == 0) throw new ArgumentException("a tab strip needs tabs", nameof(tabs));
        _tabs = (Toggle[])tabs.Clone();
        int group = Interlocked.Increment(ref s_nextGroup);
        for (int i = 0; i < _tabs.Length; i++)
        {
            var tab = _tabs[i] ?? throw new ArgumentException("a tab is missing", nameof(tabs));
            int index = i;
            // one radio group that nothing else uses: a click never turns the clicked tab off again
            tab.Group = group;
            tab.OptionCanBeNone = false;
            tab.SetSilently(false);
            tab.Click += () => Press(index);
        }
    }

    public IReadOnlyList<Toggle> Tabs => _tabs;

    /// <summary>The selected tab's index; -1 before the first selection.</summary>
    public int Selected => _selected;

    /// <summary>Raised with the new index when the selection changes (not when the selected tab is chosen again).</summary>
    public event Action<int>? Changed;

    /// <summary>Raised with the index when a member clicks the tab that is already selected.</summary>
    public event Action<int>? PressedAgain;

    /// <summary>Gives tab <c>index</c> its selected (true) or other look; runs for every tab on each change.</summary>
    public Action<Toggle, int, bool>? ApplyLook { get; set; }

    /// <summary>Caption colour of the selected tab (null: the caption is left alone).</summary>
    public Color? SelectedCaptionColor { get; set; }

    /// <summary>Caption colour of the other tabs (null: the caption is left alone).</summary>
    public Color? OtherCaptionColor { get; set; }

    /// <summary>Selects tab <paramref name="index"/>; returns false (and does nothing) when it already is selected or out of range.</summary>
    public bool Select(int index) => Select(index, notify: true);

    /// <summary>Selects a tab and gives the looks without raising <see cref="Changed"/> (a page opening on its first tab).</summary>
    public bool SelectSilently(int index) => Select(index, notify: false);

    private void Press(int index)
    {
        if (index == _selected)
        {
            SyncValues();
            PressedAgain?.Invoke(index);
            return;
        }
        Select(index);
    }

    private bool Select(int index, bool notify)
    {
        if (index < 0 || index >= _tabs.Length)
        {
            // a click on a toggle keeps its own value in step even when nothing changes
            SyncValues();
            return false;
        }
        if (index == _selected)
        {
            SyncValues();
            return false;
        }
        _selected = index;
        SyncValues();
        for (int i = 0; i < _tabs.Length; i++) Look(i);
        if (notify) Changed?.Invoke(index);
        return true;
    }

    /// <summary>Gives every tab its look again (after the page changed a caption, for example).</summary>
    public void Restyle()
    {
        for (int i = 0; i < _tabs.Length; i++) Look(i);
    }

    private void SyncValues()
    {
        for (int i = 0; i < _tabs.Length; i++) _tabs[i].SetSilently(i == _selected);
    }

    private void Look(int i)
    {
        bool on = i == _selected;
        var tab = _tabs[i];
        var colour = on ? SelectedCaptionColor : OtherCaptionColor;
        if (colour is { } c && tab.Find("Caption") is Label caption) caption.Color = c;
        ApplyLook?.Invoke(tab, i, on);
    }
}
