using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame.look;

namespace Velmora.frame;

/// <summary>
/// The layout of the message and question boxes: a card on the shade sized to the message, a message
/// that scrolls inside it when it is taller than the screen allows, the buttons along the bottom.
/// Their styles (card, buttons, captions) are <see cref="Look"/>'s.
/// </summary>
internal static class BoxLayout
{
    public const int BoxWidth = 600;
    public const int TextWidth = 520;
    public const int ButtonHeight = 88;
    public const int MinHeight = 330;

    /// <summary>Room kept between the card and the screen's top and bottom edges.</summary>
    public const int ScreenMargin = 40;

    // Messages often carry a server's text (an address, a version, a phone number): shown plain,
    // so brackets in it are printed, never taken as colour or bold codes. The label sits in a
    // scroll view: a text taller than the screen allows scrolls inside the card, so the buttons
    // always stay on screen.
    public static Label MakeMessage(Panel panel)
    {
        var view = panel.Add(new ScrollView("sv_Msg") { DisableDragIfFits = true });
        view.SetClipRegion(0, 0, TextWidth + 20, 40);
        // a message that scrolls says so: a thumb beside the text shows how much there is and where
        var thumb = panel.Add(new Sprite(ThumbName, "pill") { Mode = SpriteDrawMode.Sliced, Width = 8, Height = 40, Color = Look.SecondaryColor.WithAlpha(0.7f), Depth = 2 });
        thumb.SetActive(false);
        view.Moved += () => PlaceThumb(view, thumb);
        return view.Add(new Label("lb_Msg", "")
        {
            Plain = true,
            FontSize = 28,
            Color = Look.TextColor,
            Alignment = TextAlignment.Center,
            Overflow = Overflow.ResizeHeight,
            Width = TextWidth,
            Height = 40,
            SpacingY = 10,
            Depth = 2,
        });
    }

    /// <summary>The box's card, sized to its message by <see cref="Arrange"/>.</summary>
    public static Sprite AddCard(Panel panel) => Look.BoxCard(panel, BoxWidth + 40, MinHeight, name: "spr_Back");

    /// <summary>A box's button: the primary or the secondary style, <see cref="ButtonHeight"/> high, grey while off.</summary>
    public static Button MakeButton(Panel panel, string name, bool primary, int width) => primary
        ? Look.PrimaryButton(panel, name, 0, 0, width, ButtonHeight)
        : Look.SecondaryButton(panel, name, 0, 0, width, ButtonHeight, greyWhenOff: true);

    /// <summary>A box button's caption: 28 px bold, white on the primary button.</summary>
    public static Label MakeCaption(Button button, string name, bool primary) =>
        Look.Caption(button, name, 28, primary ? Color.White : Look.TextColor, inset: 24);

    public const string ThumbName = "spr_ScrollThumb";

    // Beside the text's right edge, as tall as the shown part is of the whole, as low as the view has scrolled.
    private static void PlaceThumb(ScrollView view, Sprite thumb)
    {
        var content = view.ContentBounds;
        var shown = view.ViewRect;
        if (!thumb.ActiveSelf || content.Height <= shown.Height) return;
        var clip = view.ClipRegion;
        int height = Math.Max(40, (int)(clip.W * shown.Height / content.Height));
        float t = Math.Clamp(view.DragAmount.Y, 0f, 1f);
        // the clip stays put on screen while the content moves: its top in the box panel's units
        float top = view.LocalPosition.Y + clip.Y + view.ClipOffset.Y + clip.W / 2f;
        thumb.Height = height;
        thumb.LocalPosition = new Vector3(TextWidth / 2f + 22, top - height / 2f - (clip.W - height) * t, 0);
    }

    /// <summary>The scroll view that holds a box's message.</summary>
    public static ScrollView ViewOf(Label message) => (ScrollView)message.Parent!;

    /// <summary>Keeps the message's scroll view drawn (and hit) just above its card.</summary>
    public static void Raise(Panel panel, Label message) => ViewOf(message).Depth = panel.Depth + 1;

    /// <summary>
    /// Sizes the card to the message and places the message above the buttons. The card grows with
    /// the text up to the screen's height (less a margin); a longer text scrolls inside it, shown
    /// from its start.
    /// </summary>
    public static void Arrange(Panel panel, Label message, IReadOnlyList<Button> buttons)
    {
        var back = (Sprite)panel.Find("spr_Back")!;
        var view = ViewOf(message);
        int textHeight = Math.Max(40, (int)MathF.Ceiling(message.PrintedSize.Y));
        int shown = Math.Min(textHeight, MaxTextHeight(panel));
        bool scrolls = textHeight > shown;
        if (scrolls)
        {
            // the view ends on a whole line, never on a half-cut one
            int line = Math.Max(1, message.Layout.LineHeight);
            shown = Math.Max(line, (shown + message.SpacingY) / line * line - message.SpacingY);
        }
        int height = Math.Max(MinHeight, shown + 96 + ButtonHeight + 56) + 40;
        back.Height = height;
        float top = height / 2f - 20;
        float buttonsY = -height / 2f + 20 + 40 + ButtonHeight / 2f;
        // The message sits centred in the space above the buttons.
        float textAreaTop = top - 48;
        float textAreaBottom = buttonsY + ButtonHeight / 2f + 40;
        float centreY = (textAreaTop + textAreaBottom) / 2f;

        // Back to the start of the text, with no momentum left from an earlier message.
        view.ResetPosition();
        view.MoveTo(Vector2.Zero);
        view.ClipOffset = Vector2.Zero;
        view.SetClipRegion(0, centreY, TextWidth + 20, shown);
        // The text's first line at the top of the view (a text that fits fills it exactly).
        message.LocalPosition = new Vector3(0, centreY + shown / 2f - textHeight / 2f, 0);
        foreach (var b in buttons)
            b.LocalPosition = new Vector3(b.LocalPosition.X, buttonsY, 0);
        if (panel.Find(ThumbName) is Sprite thumb)
        {
            thumb.SetActive(scrolls);
            PlaceThumb(view, thumb);
        }
    }

    /// <summary>The tallest message shown whole: what the screen's height leaves after the card's margins and buttons.</summary>
    public static int MaxTextHeight(Node panel)
    {
        int screen = 1280;
        for (var n = panel.Parent; n != null; n = n.Parent)
            if (n is UIRoot root)
            {
                screen = root.LayoutHeight;
                break;
            }
        int card = screen - 2 * ScreenMargin;
        return Math.Max(40, card - 40 - (96 + ButtonHeight + 56));
    }
}
