using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.chat.extras;

/// <summary>
/// One row of the group chat and of the advertising lines: an optional sender name with its level
/// badge, then the text on a bubble. Continuation rows and advertising rows have no sender.
/// </summary>
public sealed class cItemChat : Node
{
    public const int FontSize = 22;
    public const float Padding = 8;

    /// <summary>Room above and below the text on a bubble (the glyphs' descent needs the larger share below).</summary>
    public const float PadTop = 8, PadBottom = 11;

    /// <summary>How far a continuation row's bubble reaches up behind the row above, past both rounded corners, so a wrapped line reads as one bubble.</summary>
    public const float Merge = 26;

    /// <summary>The level's number, written in its badge.</summary>
    public readonly Label lb_Level;

    public readonly Label lb_ID, lb_Chat;
    public readonly Sprite spr_BG, spr_Level, spr_LevelBG;
    public readonly TwinkleLoop tweenColor = new();

    /// <summary>The sender's smart ID; empty on rows without a sender.</summary>
    public string strID = "";
    public bool bTwinkle;
    private bool _started, _culled;
    private readonly float _textX;
    private readonly bool _compact;

    /// <summary>A row; <paramref name="compact"/> rows (the advertising lines) have no bubble and little room around their text.</summary>
    public cItemChat(float textX, int bubbleWidth, bool compact = false) : base("cItemChat")
    {
        _textX = textX;
        _compact = compact;
        spr_BG = Add(new Sprite("spr_BG", ChatBubbles.RowDark) { Mode = SpriteDrawMode.Sliced, Pivot = Pivot.TopLeft, Width = bubbleWidth, Height = 40, Depth = 1 });
        spr_BG.LocalPosition = new Vector3(textX - Padding, 0, 0);
        spr_LevelBG = Add(new Sprite("spr_LevelBG", "dot") { Width = 34, Height = 34, Depth = 2 });
        spr_Level = Add(new Sprite("spr_Level", "00") { Width = 26, Height = 26, Depth = 3 });
        lb_Level = Add(new Label("lb_Level") { Plain = true, FontSize = 13, Bold = true, Alignment = TextAlignment.Center, Overflow = Overflow.ResizeFreely, Depth = 4 });
        lb_ID = Add(new Label("lb_ID") { Plain = true, FontSize = 18, Bold = true, Overflow = Overflow.ResizeFreely, Pivot = Pivot.TopLeft, Depth = 3, CatchesPointer = true, Color = ChatBubbles.NameOnDark });
        lb_Chat = Add(new Label("lb_Chat") { Plain = true, FontSize = FontSize, Overflow = Overflow.ResizeFreely, Pivot = Pivot.TopLeft, Depth = 3 });
        spr_Level.SetActive(false);
        spr_LevelBG.SetActive(false);
        lb_Level.SetActive(false);
        lb_ID.Clicked += _ => OnSmartID();
    }

    /// <summary>The row's height as laid out (name line, when there is one, plus the text line).</summary>
    public float RowHeight { get; private set; }

    /// <summary>Whether the row goes on under the row above (a wrapped line's later part), its bubble joined to that row's.</summary>
    public bool Continuation { get; private set; }

    /// <summary>Lays out the row for its sender (or none) and text.</summary>
    public void Fill(string id, string text, bool continuation = false)
    {
        lb_Chat.Text = text;
        Continuation = continuation;
        bool sender = id.Length > 0;
        // a continuation row's text follows the row above's at a line's spacing
        float top = _compact ? 3 : continuation ? 0 : PadTop, bottom = _compact ? 3 : PadBottom;
        float y = -top;
        if (sender)
        {
            strID = id;
            lb_ID.Text = id;
            // The badge beside the name line, its middle on the name's.
            float badgeY = y - lb_ID.PrintedSize.Y / 2;
            spr_LevelBG.LocalPosition = spr_Level.LocalPosition = new Vector3(_textX - 26, badgeY, 0);
            lb_Level.LocalPosition = new Vector3(_textX - 26, badgeY + 1, 0);
            lb_ID.LocalPosition = new Vector3(_textX, y, 0);
            y -= lb_ID.PrintedSize.Y + 2;
        }
        else lb_ID.SetActive(false);
        lb_Chat.LocalPosition = new Vector3(_textX, y, 0);
        float textHeight = text.Length == 0 ? 0 : lb_Chat.PrintedSize.Y;
        RowHeight = -y + textHeight + bottom;
        float reach = continuation ? Merge : 0;
        spr_BG.LocalPosition = new Vector3(_textX - Padding, reach, 0);
        spr_BG.Height = Math.Max(1, (int)MathF.Ceiling(RowHeight + reach));
    }

    public void ShowLevel(string sprite, int level)
    {
        spr_Level.SpriteName = sprite;
        spr_Level.SetActive(true);
        spr_LevelBG.SetActive(true);
        lb_Level.Text = ChatBubbles.LevelNumber(level);
        lb_Level.Color = ChatBubbles.LevelNumberColor(level);
        lb_Level.SetActive(true);
    }

    /// <summary>Rows outside the list's view are neither updated nor drawn.</summary>
    public bool Culled
    {
        get => _culled;
        set
        {
            if (_culled == value) return;
            _culled = value;
            SetActive(!value);
        }
    }

    /// <summary>The tap on the sender's name opens the sender menu; rows without a sender open nothing.</summary>
    public void OnSmartID()
    {
        if (strID.Length == 0 || ChatMenu.g_Instance is not { } menu) return;
        menu.strID = strID;
        menu.vID = WorldPosition;
        menu.EnablePOP(true);
    }

    public void ItemDestroy() => Destroy();

    /// <summary>
    /// The row's frame: its list calls it for the rows in view, so a row has no per-frame work of its
    /// own and adding or dropping one leaves the runtime's update list alone.
    /// </summary>
    internal void Tick()
    {
        if (!_started)
        {
            _started = true;
            if (bTwinkle)
            {
                tweenColor.RestartOnTenths(Time.time);
                lb_Chat.Color = tweenColor.Shown;
            }
            return;
        }
        if (bTwinkle)
        {
            tweenColor.AdvanceTo(Time.time);
            lb_Chat.Color = tweenColor.Shown;
        }
    }
}

/// <summary>
/// A scrolled list of <see cref="cItemChat"/> rows, oldest at the top, capped: the group chat and
/// the advertising lines. A new row goes under the last one and the list springs to show it; rows
/// out of view are culled.
/// </summary>
public class ChatRowList : Node
{
    public readonly ScrollView scrollview;
    public readonly Node grid;
    public readonly List<cItemChat> lChat;
    private readonly int _maxRows;
    private readonly float _textX, _viewTop, _viewHeight;
    private readonly int _bubbleWidth;
    private readonly Label _measure;
    private float _bottom;

    private readonly bool _compact;

    /// <summary>The space between two lines (a wrapped line's rows have none between them).</summary>
    private readonly float _gap;

    protected ChatRowList(string name, Node parent, float centerY, float height, int maxRows, float textX, int bubbleWidth, bool compact = false) : base(name)
    {
        _compact = compact;
        _gap = compact ? 2 : 6;
        _maxRows = maxRows;
        _textX = textX;
        _bubbleWidth = bubbleWidth;
        _viewTop = centerY + height / 2;
        _viewHeight = height;
        lChat = new List<cItemChat>(maxRows + 1);
        scrollview = parent.Add(new ScrollView(name + "_sv") { Movement = ScrollMovement.Vertical });
        scrollview.SetClipRegion(0, centerY, 720, height);
        grid = scrollview.Add(new Node("grid"));
        grid.LocalPosition = new Vector3(0, _viewTop, 0);
        _widthOf = _widths.Width;
        _measure = Add(new Label("measure") { Plain = true, FontSize = cItemChat.FontSize, Overflow = Overflow.ResizeFreely });
        _measure.SetActive(false);
    }

    /// <summary>A text cut into rows narrower than <paramref name="width"/> in a row's font.</summary>
    public List<string> WrapRows(string text, float width)
    {
        text ??= "";
        _widths.Measure(text, cItemChat.FontSize, false);
        return LineRules.Wrap(text, width, _widthOf);
    }

    // measured again for every line, keeping its buffers (the frame thread is the only caller)
    private readonly Velmora.Engine.Text.TextWidths _widths = new();
    private readonly Func<int, int, float> _widthOf;

    /// <summary>The printed width of a text in a row's font.</summary>
    public float Measure(string text)
    {
        _measure.Text = text;
        return _measure.PrintedSize.X;
    }

    /// <summary>Adds one row below the others; beyond the cap the oldest goes at once.</summary>
    protected cItemChat AddRow(string id, string text, bool continuation = false)
    {
        var row = grid.Add(new cItemChat(_textX, _bubbleWidth, _compact));
        row.Fill(id, text, continuation && lChat.Count > 0);
        // A continuation row starts right under the text of the row above; other rows leave a gap.
        if (row.Continuation) _bottom -= _gap + (_compact ? 0 : cItemChat.PadBottom - 3);
        row.LocalPosition = new Vector3(0, -_bottom, 0);
        _bottom += row.RowHeight + _gap;
        lChat.Add(row);
        if (lChat.Count > _maxRows)
        {
            var old = lChat[0];
            lChat.RemoveAt(0);
            // The rows below move up by the space the oldest one took.
            float shift = old.LocalPosition.Y - lChat[0].LocalPosition.Y;
            old.Destroy();
            foreach (var r in lChat)
            {
                var p = r.LocalPosition;
                r.LocalPosition = new Vector3(p.X, p.Y + shift, p.Z);
            }
            _bottom -= shift;
        }
        scrollview.SpringTo(new Vector2(0, WholeRowsOverflow()));
        return row;
    }

    /// <summary>
    /// How far the list scrolls to show its newest rows: past the rows that do not fit, up to the
    /// top of the first row that shows whole, so no row is cut at the top edge.
    /// </summary>
    private float WholeRowsOverflow()
    {
        float overflow = _bottom - _viewHeight;
        if (overflow <= 0) return 0;
        foreach (var r in lChat)
        {
            float top = -r.LocalPosition.Y;
            if (top >= overflow) return top;
        }
        return overflow;
    }

    public void ClearItem()
    {
        foreach (var r in lChat) r.Destroy();
        lChat.Clear();
        _bottom = 0;
        scrollview.MoveTo(scrollview.StartPosition);
    }

    /// <summary>Keeps a clipped list's own panel just over the panel it sits in, whose depth the popup stack sets.</summary>
    internal static void KeepOver(ScrollView list)
    {
        Node? n = list.Parent;
        while (n != null && n is not Panel) n = n.Parent;
        if (n is Panel host && list.Depth != host.Depth + 2) list.Depth = host.Depth + 2;
    }

    public override void Update()
    {
        KeepOver(scrollview);
        var view = scrollview.ViewRect;
        float top = view.Top + 40, bottom = view.Y - 40;
        float origin = grid.LocalPosition.Y;
        for (int i = 0; i < lChat.Count; i++)
        {
            var row = lChat[i];
            float rowTop = origin + row.LocalPosition.Y;
            row.Culled = rowTop - row.RowHeight > top || rowTop < bottom;
            if (!row.Culled) row.Tick();
        }
    }
}
