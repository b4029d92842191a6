using System.Globalization;
using Velmora.frame;

namespace Velmora.community.push;

/// <summary>
/// The push-notification switches: six categories, the night switch and the all-switch, kept as
/// two states side by side. The flags are the member's choices: read from the settings when the
/// page starts, flipped by presses, written back on close and at quit; the all-switch rule and
/// the night rule read them. The pictures are what the switches show: set from the flags on a
/// press and from the server's replies; every request carries the pictures.
/// </summary>
public sealed class PushSwitches
{
    public const int Notice = 0, Gift = 1, Payment = 2, Exchange = 3, Qna = 4, Other = 5, Night = 6, All = 7;
    public const int Categories = 6;

    /// <summary>The settings of the switches, in the order of the switch numbers; the all-switch last.</summary>
    public static readonly CONFIGIDX[] Settings =
    {
        CONFIGIDX.NOTICE_NOTICE, CONFIGIDX.GIFT_NOTICE, CONFIGIDX.PAYMENT_NOTICE, CONFIGIDX.EXCHANGE_NOTICE,
        CONFIGIDX.QNA_NOTICE, CONFIGIDX.OTHER_NOTICE, CONFIGIDX.PM_PUSH_NOTICE, CONFIGIDX.ALL_NOTICE,
    };

    private readonly bool[] _flags = new bool[8];
    private readonly bool[] _pictures = new bool[8];

    /// <summary>The member's choices, in the order of the switch numbers.</summary>
    public IReadOnlyList<bool> Flags => _flags;

    /// <summary>What each switch shows, in the order of the switch numbers.</summary>
    public IReadOnlyList<bool> Pictures => _pictures;

    /// <summary>Bumped whenever a picture or the night switch's touch may have changed.</summary>
    public int Version { get; private set; }

    public bool AnyCategory
    {
        get
        {
            for (int i = 0; i < Categories; i++) if (_flags[i]) return true;
            return false;
        }
    }

    /// <summary>The night switch can be touched while at least one category flag is set.</summary>
    public bool NightEnabled => AnyCategory;

    /// <summary>
    /// A press of switch <paramref name="i"/>; returns the request's seven fields (the pictures
    /// as they are when the request goes), or null when the press does nothing (the night switch
    /// while no category is set). A category flips its flag (payment, Q&amp;A and other apply the
    /// night rule before the request, exchange after it, notice and gift leave it to the next
    /// frame), takes its picture from its flag, and the all-switch follows the six. The all-switch
    /// sets the pictures of itself and the six to its new flag, then the six flags. The night
    /// switch flips alone.
    /// </summary>
    public string[]? Press(int i)
    {
        string[] fields;
        switch (i)
        {
            case All:
                _flags[All] = !_flags[All];
                for (int k = 0; k < Categories; k++) _pictures[k] = _flags[All];
                _pictures[All] = _flags[All];
                fields = Fields();
                for (int k = 0; k < Categories; k++) _flags[k] = _flags[All];
                break;
            case Night:
                if (!NightEnabled) return null;
                _flags[Night] = !_flags[Night];
                _pictures[Night] = _flags[Night];
                fields = Fields();
                break;
            case >= 0 and < Categories:
                _flags[i] = !_flags[i];
                if (i is Payment or Qna or Other) NightRule();
                _pictures[i] = _flags[i];
                fields = Fields();
                SetCheck();
                if (i == Exchange) NightRule();
                break;
            default:
                return null;
        }
        Version++;
        return fields;
    }

    /// <summary>The all-switch rule: its flag and picture are on exactly while the six flags are.</summary>
    private void SetCheck()
    {
        bool all = true;
        for (int k = 0; k < Categories; k++) all &= _flags[k];
        _flags[All] = all;
        _pictures[All] = all;
    }

    /// <summary>
    /// The night rule (also run once every frame): without any category flag the night flag is
    /// cleared and its switch pictured off (no request goes for that). Returns true when it changed something.
    /// </summary>
    public bool NightRule()
    {
        if (AnyCategory || (!_flags[Night] && !_pictures[Night])) return false;
        _flags[Night] = false;
        _pictures[Night] = false;
        Version++;
        return true;
    }

    /// <summary>The server's seven flags (a reply with result 0) set the pictures only; false when there are fewer than seven.</summary>
    public bool TryApplyReply(IReadOnlyList<string> fields)
    {
        if (fields.Count < 7) return false;
        bool all = true;
        for (int i = 0; i < 7; i++)
        {
            _pictures[i] = fields[i] != "0";
            if (i < Categories) all &= _pictures[i];
        }
        _pictures[All] = all;
        Version++;
        return true;
    }

    /// <summary>Both states, to put back after a refused press.</summary>
    public (bool[] Flags, bool[] Pictures) Snapshot() => ((bool[])_flags.Clone(), (bool[])_pictures.Clone());

    public void Restore((bool[] Flags, bool[] Pictures) state)
    {
        Array.Copy(state.Flags, _flags, _flags.Length);
        Array.Copy(state.Pictures, _pictures, _pictures.Length);
        Version++;
    }

    /// <summary>The eight settings into the flags; the pictures start from them.</summary>
    public void Load()
    {
        for (int i = 0; i < 8; i++) _flags[i] = Config.getInt(Settings[i]) != 0;
        Array.Copy(_flags, _pictures, _flags.Length);
        Version++;
    }

    /// <summary>The flags into the eight settings.</summary>
    public void Save()
    {
        for (int i = 0; i < 8; i++) Config.setInt(Settings[i], _flags[i] ? 1 : 0);
    }

    /// <summary>The request's seven fields from the pictures: 1 or 0, six categories then night.</summary>
    public string[] Fields()
    {
        var f = new string[7];
        for (int i = 0; i < 7; i++) f[i] = _pictures[i] ? "1" : "0";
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
