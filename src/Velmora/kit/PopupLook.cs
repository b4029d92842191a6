using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.community;
using Velmora.protocol;

namespace Velmora.kit;

/// <summary>
/// The look of a small popup over a page: a white card on the shade, a title near its top, labels
/// and inputs in the middle, and one or two buttons along its bottom. Positions are the card's own
/// (0, 0 its centre).
/// </summary>
public static class PopupLook
{
    /// <summary>The card of a popup <paramref name="height"/> high (600 wide).</summary>
    public static Sprite Card(Panel p_Pop, int height, int width = 600) =>
        Look.Block(p_Pop, "spr_Card", "card", width, height, 0, 0, Color.White, 1);

    public static Label Title(Node parent, string name, float y) =>
        Look.Text(parent, name, "", 32, Look.TextColor, 0, y, 520, 48, true, TextAlignment.Center, 2);

    /// <summary>A text of the popup that may wrap over several lines.</summary>
    public static Label Body(Node parent, string name, float y, int height = 120)
    {
        var l = Look.Text(parent, name, "", 24, Look.SecondaryColor, 0, y, 520, height, false, TextAlignment.Center, 2);
        return l;
    }

    public static TextInput Input(Node parent, string name, float y, int limit, bool password = false) =>
        LoginLook.Input(parent, name, 0, y, 520, password, limit, 3);

    /// <summary>The OK button (right, or alone across the card) and the cancel button (left), each with its caption.</summary>
    public static (Button Ok, Label OkCaption, Button? Cancel, Label? CancelCaption) Buttons(Node parent, float y, bool withCancel)
    {
        var ok = LoginLook.PrimaryButton(parent, "btn_ok", withCancel ? 132 : 0, y, withCancel ? 252 : 520, 84);
        var okCaption = LoginLook.Caption(ok, "lb_ok", 26, Color.White);
        if (!withCancel) return (ok, okCaption, null, null);
        var cancel = LoginLook.SecondaryButton(parent, "btn_cancel", -132, y, 252, 84);
        var cancelCaption = LoginLook.Caption(cancel, "lb_cancel", 26, Look.TextColor);
        return (ok, okCaption, cancel, cancelCaption);
    }

    /// <summary>An input that takes digits only.</summary>
    public static void DigitsOnly(TextInput input) => input.OnValidate = (_, _, c) => char.IsAsciiDigit(c) ? c : '\0';

    /// <summary>An input that takes any character.</summary>
    public static void AnyText(TextInput input) => input.OnValidate = null;
}
