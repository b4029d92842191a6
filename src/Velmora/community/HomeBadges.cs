using System.Globalization;

namespace Velmora.community;

/// <summary>The badge slots of the home top bar.</summary>
public enum HOME_TOP_MENU
{
    notice = 0,
    giftbox = 1,
    mailbox = 2,
    eventbox = 3,
    chat = 4,
    Deal = 5,
    cupon = 6,
}

/// <summary>
/// One count badge of the top bar (what <c>LB_bgLenght</c> draws): the count text, the width of
/// its background by the text's length ("99+" for three digits or more), and whether it shows.
/// </summary>
public sealed class LB_bgLenght
{
    public const float LabelRightX = 276f;
    public const float DigitStep = 14f;

    /// <summary>The label colour of a hidden badge, (18, 19, 43) / 255.</summary>
    public static readonly (float R, float G, float B) HiddenLabelColor = (18f / 255f, 19f / 255f, 43f / 255f);

    public string Text { get; private set; } = "";

    /// <summary>The background's scale x (y and z stay 1).</summary>
    public float ScaleX { get; private set; } = 1f;

    /// <summary>The badge is shown (<c>obj</c>).</summary>
    public bool obj { get; set; }

    public float n_x { get; private set; }
    public float n_y { get; set; }

    /// <summary>The label's local x, as <see cref="lbmove"/> leaves it.</summary>
    public float LabelX { get; private set; }

    public LB_bgLenght(string text = "", float labelX = 0f, float labelY = 0f)
    {
        Text = text;
        LabelX = labelX;
        n_y = labelY;
    }

    /// <summary>Sets the count text and sizes the background: 1 character 0.7, 2 characters 1.0, more 1.3 and "99+".</summary>
    public void BGLength(string str)
    {
        Text = str ?? "";
        switch (Text.Length)
        {
            case 0: break;
            case 1: ScaleX = 0.7f; break;
            case 2: ScaleX = 1.0f; break;
            default:
                ScaleX = 1.3f;
                Text = "99+";
                break;
        }
    }

    /// <summary>Sets the text and moves the label left by one digit step per character beyond the first.</summary>
    public void lbmove(string str)
    {
        n_x = LabelRightX;
        Text = str ?? "";
        if (Text.Length >= 2) LabelX = LabelRightX - DigitStep * (Text.Length - 1);
    }
}

/// <summary>The seven badges of the top bar and the count rule of <c>SetTopMenu</c>.</summary>
public sealed class HomeBadges
{
    private readonly LB_bgLenght[] _badges = new LB_bgLenght[7];

    public HomeBadges()
    {
        for (int i = 0; i < _badges.Length; i++) _badges[i] = new LB_bgLenght();
    }

    public LB_bgLenght this[HOME_TOP_MENU slot] => _badges[(int)slot];

    public LB_bgLenght lbnot => _badges[0];
    public LB_bgLenght lbgift => _badges[1];
    public LB_bgLenght lbmail => _badges[2];
    public LB_bgLenght lbevent => _badges[3];
    public LB_bgLenght lbchat => _badges[4];
    public LB_bgLenght lbdeal => _badges[5];
    public LB_bgLenght lbcupon => _badges[6];

    /// <summary>
    /// A count for a slot: not 0 shows the badge with the count (three digits or more read "99+");
    /// 0 hides it and keeps its text. A slot outside 0..6 does nothing.
    /// </summary>
    public void SetTopMenu(int nCont, HOME_TOP_MENU hometype)
    {
        int slot = (int)hometype;
        if (slot is < 0 or > 6) return;
        var badge = _badges[slot];
        if (nCont != 0)
        {
            badge.obj = true;
            badge.BGLength(nCont.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            badge.obj = false;
        }
    }

    /// <summary>A count as a reply gives it: a text that does not read as a whole number changes nothing.</summary>
    public bool SetTopMenu(string count, HOME_TOP_MENU hometype)
    {
        if (!int.TryParse(count, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out int n))
            return false;
        SetTopMenu(n, hometype);
        return true;
    }
}
