using System.Globalization;
using Velmora.frame;

namespace Velmora.community.push;

/// <summary>
/// The push-notification switches as one state: six categories, the night switch, and the
/// all-switch that is on exactly while the six are. A press changes the state and gives what to
/// send; the server's answer replaces it; a refused press is put back.
/// </summary>
public sealed class PushSwitches
{
    public const int Notice = 0, Gift = 1, Payment = 2, Exchange = 3, Qna = 4, Other = 5, Night = 6, All = 7;
    public const int Categories = 6;

    /// <summary>The settings of the switches, in the order of <see cref="On"/>; the all-switch last.</summary>
    public static readonly CONFIGIDX[] Settings =
    {
        CONFIGIDX.NOTICE_NOTICE, CONFIGIDX.GIFT_NOTICE, CONFIGIDX.PAYMENT_NOTICE, CONFIGIDX.EXCHANGE_NOTICE,
        CONFIGIDX.QNA_NOTICE, CONFIGIDX.OTHER_NOTICE, CONFIGIDX.PM_PUSH_NOTICE, CONFIGIDX.ALL_NOTICE,
    };

    private readonly bool[] _on = new bool[7];

    /// <summary>Six categories then night.</summary>
    public IReadOnlyList<bool> On => _on;

    public bool AllOn
    {
        get
        {
            for (int i = 0; i < Categories; i++) if (!_on[i]) return false;
            return true;
        }
    }

    public bool AnyCategory
    {
        get
        {
            for (int i = 0; i < Categories; i++) if (_on[i]) return true;
            return false;
        }
    }

    /// <summary>Night notifications need at least one category: without one the night switch is off.</summary>
    public bool NightEnabled => AnyCategory;

    public bool this[int i] => i == All ? AllOn : _on[i];

    public bool[] Snapshot() => (bool[])_on.Clone();

    public void Restore(bool[] state) => Array.Copy(state, _on, _on.Length);

    /// <summary>
    /// A press of switch <paramref name="i"/> (a category, night or all): the switch flips (all
    /// sets the six to its new state), then the night rule, so what goes out never has night on
    /// with every category off. Returns false when the press changes nothing (the night switch
    /// while no category is on).
    /// </summary>
    public bool Press(int i)
    {
        if (i == Night && !NightEnabled) return false;
        if (i == All)
        {
            bool to = !AllOn;
            for (int k = 0; k < Categories; k++) _on[k] = to;
        }
        else _on[i] = !_on[i];
        ApplyNightRule();
        return true;
    }

    /// <summary>Returns true when the rule turned the night switch off.</summary>
    public bool ApplyNightRule()
    {
        if (AnyCategory || !_on[Night]) return false;
        _on[Night] = false;
        return true;
    }

    /// <summary>The seven flags of a reply ("0" off, anything else on); false when there are fewer than seven.</summary>
    public bool TryApply(IReadOnlyList<string> fields)
    {
        if (fields.Count < 7) return false;
        for (int i = 0; i < 7; i++) _on[i] = fields[i] != "0";
        ApplyNightRule();
        return true;
    }

    public void Load()
    {
        for (int i = 0; i < 7; i++) _on[i] = Config.getInt(Settings[i]) != 0;
        ApplyNightRule();
    }

    public void Save()
    {
        for (int i = 0; i < 7; i++) Config.setInt(Settings[i], _on[i] ? 1 : 0);
        Config.setInt(CONFIGIDX.ALL_NOTICE, AllOn ? 1 : 0);
    }

    /// <summary>The request's seven fields: 1 or 0, six categories then night.</summary>
    public string[] Fields()
    {
        var f = new string[7];
        for (int i = 0; i < 7; i++) f[i] = _on[i] ? "1" : "0";
        return f;
    }

    /// <summary>The toast's text: the local date and time of the change and what changed.</summary>
    public static string ToastText(DateTime at, string change) =>
        at.Year.ToString(CultureInfo.InvariantCulture) + LTEXTUI.get(LTEXTUIIDX.P_NOTICE_MARKTING_YEAR) + " "
        + at.Month.ToString("00", CultureInfo.InvariantCulture) + LTEXTUI.get(LTEXTUIIDX.EVENT_LABEL_DAY2) + " "
        + at.Day.ToString("00", CultureInfo.InvariantCulture) + LTEXTUI.get(LTEXTUIIDX.SHOP_LABEL_DATES) + " "
        + at.Hour.ToString("00", CultureInfo.InvariantCulture) + ":" + at.Minute.ToString("00", CultureInfo.InvariantCulture) + " "
        + change;

    /// <summary>The TRUE and FALSE texts of each switch, in the order of the switch numbers.</summary>
    public static readonly (LTEXTUIIDX On, LTEXTUIIDX Off)[] ChangeTexts =
    {
        (LTEXTUIIDX.P_NOTICE_NOTICE_MSG_TRUE, LTEXTUIIDX.P_NOTICE_NOTICE_MSG_FALSE),
        (LTEXTUIIDX.P_GIFT_NOTICE_MSG_TRUE, LTEXTUIIDX.P_GIFT_NOTICE_MSG_FALSE),
        (LTEXTUIIDX.P_PAYMENT_NOTICE_MSG_TRUE, LTEXTUIIDX.P_PAYMENT_NOTICE_MSG_FALSE),
        (LTEXTUIIDX.P_EXCHANGE_NOTCIE_MSG_TRUE, LTEXTUIIDX.P_EXCHANGE_NOTCIE_MSG_FALSE),
        (LTEXTUIIDX.P_QNA_NOTCIE_MSG_TRUE, LTEXTUIIDX.P_QNA_NOTCIE_MSG_FALSE),
        (LTEXTUIIDX.P_OTHER_MSG_TRUE, LTEXTUIIDX.P_OTHER_MSG_FALSE),
        (LTEXTUIIDX.P_PM_PUSH_MSG_TRUE, LTEXTUIIDX.P_PM_PUSH_MSG_FALSE),
        (LTEXTUIIDX.P_NOTICE_PUSH_MSG_TRUE, LTEXTUIIDX.P_NOTICE_PUSH_MSG_FALSE),
    };
}
