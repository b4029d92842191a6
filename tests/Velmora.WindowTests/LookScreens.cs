namespace Velmora.WindowTests;

/// <summary>
/// The look check over the window's real screens: every screen the tour saves and those of the other
/// window tests that show a finished page. What it finds is written to artifacts/look-check.txt, screen
/// by screen, and fails the test unless it is one of the known faults still to mend.
/// </summary>
public static class LookScreens
{
    /// <summary>
    /// Looks the app keeps on purpose, left alone by one rule each (the end of the widget's path, and why).
    /// </summary>
    public static readonly (LookRule Rule, string Widget, string Why)[] Fixed =
    [
        // The emergency notice is a ticker: its line enters at one end of its band and leaves at the other.
        (LookRule.Cut, "P_EMERGNCY_CHECK/obj_Notice/Lb_Notice", "a ticker runs through its band"),
        (LookRule.Margin, "P_EMERGNCY_CHECK/obj_Notice/Lb_Notice", "a ticker runs through its band"),
        // The introduction's Back caption is greyed on the first page, where Back has nowhere to go.
        (LookRule.Contrast, "Opening/**/btnBack/lbback", "greyed while it does nothing"),
    ];

    /// <summary>
    /// Faults the check finds today that are being mended: each names the widget (the end of its path) and
    /// its fault. These are no exceptions: an entry goes as soon as its fix lands.
    /// </summary>
    public static readonly (LookRule Rule, string Widget, string Fault)[] StillToFix =
    [
    ];

    /// <summary>Captions each screen must show with a text (the end of the label's path), beyond the buttons' own.</summary>
    public static readonly Dictionary<string, string[]> Captions = new()
    {
        ["tour-menu-OnSetting"] = ["P_Setting/**/lb_API_PW", "P_Setting/**/lbbtnscon", "P_Setting/**/lbbtnre"],
        ["tour-market"] = ["P_DEAL/**/lbname", "P_DEAL/**/lbbuy", "P_DEAL/**/lbsell"],
        ["trading-sort"] = ["P_DEAL/**/lborder"], // the sort popup's title
        ["tour-qr-filled"] = ["PL_CoinType/Caption"],
        ["inquiry-form"] = ["poplist/Caption"],
    };

    private static readonly object s_lock = new();
    private static readonly string s_report = Path.Combine(Screens.Folder, "..", "look-check.txt");
    private static bool s_started;

    /// <summary>
    /// Runs the check on what the window shows now; <paramref name="over"/> is a menu or picker opened over the page
    /// (only it is read), <paramref name="captions"/> must show a text there.
    /// </summary>
    public static void Check(DesktopHost host, string screen, Velmora.Engine.Widgets.Panel? over = null, params string[] captions)
    {
        var check = new LookCheck(host.Runtime);
        if (over != null) check.Over(over);
        foreach (var (rule, widget, _) in Fixed) check.Skip(rule, widget);
        var faults = check.Run(Captions.TryGetValue(screen, out var listed) ? [.. listed, .. captions] : captions);
        var open = faults.Where(f => !StillToFix.Any(s => s.Rule == f.Rule && f.Names(s.Widget))).ToList();
        lock (s_lock)
        {
            if (!s_started)
            {
                File.WriteAllText(s_report, "");
                s_started = true;
            }
            File.AppendAllLines(s_report, faults.Select(f => $"{screen}\t{(open.Contains(f) ? "FAULT" : "still to fix")}\t{f}"));
        }
        Assert.True(open.Count == 0, $"{screen}: the look check finds {open.Count} fault(s):\n" + string.Join("\n", open));
    }
}
