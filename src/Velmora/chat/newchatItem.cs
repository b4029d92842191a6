using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.chat;

/// <summary>
/// One row of the main chat list: the bubble with the sender's ID and the text, the level badge,
/// an optional emoticon, the twinkle colour loop and the tap on the sender's name. The row's
/// origin is the top of its bubble; its parts hang below it.
/// </summary>
public sealed class newchatItem : Node
{
    /// <summary>The widest a text line grows before it wraps.</summary>
    public const int TextWrapWidth = 440;

    /// <summary>How far the bubble's near edge sits from the middle of the list.</summary>
    public const float BubbleEdge = 290;

    public const int EmoticonSize = 120;

    // The children in template order: the emoticon is the sixth (index 5), which kind 1 hides.
    public readonly Sprite spr_BG;
    public readonly Label lb_Chat;
    public readonly Node Gid;
    public readonly Label lb_ID;
    public readonly Sprite spr_LevelBG;
    public readonly Sprite spr_Level;
    public readonly Sprite Emoti;

    /// <summary>The level's number, written in its badge.</summary>
    public readonly Label lb_Level;

    /// <summary>The light tag under the name of an own whisper, whose grey name cannot read on the dark bubble its white text needs.</summary>
    public readonly Sprite spr_NameTag;

    /// <summary>The emoticon's picture, drawn on the emoticon's place.</summary>
    public readonly extras.EMOTISET Picture;

    /// <summary>The row's whole area (its height is what the list's culling reads).</summary>
    public readonly ColorRect spr_touch;

    public readonly bool Own;
    public int objnum;
    public bool bTwinkle;
    public readonly TwinkleLoop Twinkle = new();

    /// <summary>The bubble's vertical scale, set when the row first starts.</summary>
    public float BubbleScaleY { get; private set; } = 1f;

    public BubbleLayout Layout { get; private set; }

    /// <summary>The emoticon code shown ("set,image"), or empty.</summary>
    public string EmoticonCode { get; private set; } = "";

    private bool _started;
    private bool _bubbleOn = true, _emotiOn = true, _culled;

    /// <summary>The row lies outside the list's view: it is neither updated nor drawn (the list keeps its extent).</summary>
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

    private void ShowParts()
    {
        spr_BG.SetActive(_bubbleOn);
        Emoti.SetActive(_emotiOn);
        Picture.SetActive(_emotiOn);
    }

    /// <summary>Whether the bubble and the emoticon show (culling aside).</summary>
    public bool BubbleShown => _bubbleOn;
    public bool EmoticonShown => _emotiOn;

    public newchatItem(bool own) : base(own ? "objMychat" : "objchat")
    {
        Own = own;
        float sign = own ? 1 : -1;
        var edge = own ? Pivot.TopRight : Pivot.TopLeft;
        spr_BG = Add(new Sprite("spr_BG", own ? ChatBubbles.BubbleOwn : ChatBubbles.BubbleOther) { Mode = SpriteDrawMode.Sliced, Pivot = edge, Depth = 1 });
        spr_BG.LocalPosition = new Vector3(sign * BubbleEdge, 0, 0);
        lb_Chat = Add(new Label("lb_Chat")
        {
            Plain = true, FontSize = 24, Overflow = Overflow.ResizeHeight, Width = TextWrapWidth, Pivot = edge,
            Alignment = own ? TextAlignment.Right : TextAlignment.Left, Depth = 3,
        });
        Gid = Add(new Node("Gid"));
        spr_NameTag = Gid.Add(new Sprite("spr_NameTag", ChatBubbles.NameTag) { Mode = SpriteDrawMode.Sliced, Pivot = edge, Height = 28, Depth = 2 });
        spr_NameTag.SetActive(false);
        lb_ID = Gid.Add(new Label("lb_ID")
        {
            Plain = true, FontSize = 20, Bold = true, Overflow = Overflow.ResizeFreely, Pivot = edge, Depth = 3,
            Color = ChatBubbles.NameOnDark, CatchesPointer = true,
        });
        spr_LevelBG = Gid.Add(new Sprite("spr_LevelBG", "dot") { Width = 40, Height = 40, Depth = 2 });
        spr_Level = Gid.Add(new Sprite("spr_Level", "00") { Width = 32, Height = 32, Depth = 3 });
        lb_Level = Gid.Add(new Label("lb_Level")
        {
            Plain = true, FontSize = 15, Bold = true, Alignment = TextAlignment.Center, Overflow = Overflow.ResizeFreely, Depth = 4,
        });
        spr_touch = Add(new ColorRect("spr_touch") { Width = 720, Height = 1, Pivot = Pivot.Top, Alpha = 0f });
        spr_touch.SetActive(false); // the list's extent stands in for the rows' areas
        Add(new Node("spr_tail"));
        Emoti = Add(new Sprite("Emoti", "dot") { Width = EmoticonSize, Height = EmoticonSize, Pivot = Pivot.Top, Depth = 4, Color = Color.Clear });
        Picture = Add(new extras.EMOTISET(EmoticonSize - 10));
        lb_ID.Clicked += _ => OnSmartID();
        spr_Level.SetActive(false);
        spr_LevelBG.SetActive(false);
        lb_Level.SetActive(false);
    }

    /// <summary>How many depths one row takes.</summary>
    public const int DepthSpan = 10;

    /// <summary>
    /// Gives the row's parts depths from <paramref name="first"/> on, in the order they sit in the
    /// tree. Each newer row starts above the older ones, so a frame's draw list of the whole list
    /// is already in order and sorting it costs one pass, not one per row.
    /// </summary>
    public void SetDepths(int first)
    {
        spr_BG.Depth = first;
        spr_NameTag.Depth = first + 1;
        lb_Chat.Depth = first + 2;
        lb_ID.Depth = first + 2;
        spr_LevelBG.Depth = first + 3;
        spr_Level.Depth = first + 4;
        lb_Level.Depth = first + 5;
        Emoti.Depth = first + 5;
        Picture.face.Depth = first + 6;
    }

    /// <summary>Fills the labels and badge; returns the printed sizes the layout needs.</summary>
    public RowMeasure Fill(string id, string text, int level, string emoticonCode)
    {
        lb_Chat.Text = text;
        lb_ID.Text = id;
        spr_Level.SpriteName = ChatRules.LevelSprite(level);
        lb_Level.Text = ChatBubbles.LevelNumber(level);
        lb_Level.Color = ChatBubbles.LevelNumberColor(level);
        EmoticonCode = emoticonCode;
        Picture.OnSet(emoticonCode);
        var t = text.Length == 0 ? Vector2.Zero : lb_Chat.PrintedSize;
        var i = lb_ID.PrintedSize;
        return new RowMeasure(t.X, t.Y, i.X, i.Y, EmoticonSize, text.Length > 0, emoticonCode.Length > 0, Own);
    }

    /// <summary>Where the name sits inside the bubble, from the list's middle.</summary>
    public const float NameInset = 30;

    /// <summary>Where the level badge sits beside the bubble's near edge.</summary>
    public const float BadgeOut = 28, BadgeDown = 28;

    /// <summary>The badge's distance from the list's middle on emoticon-only rows.</summary>
    public const float LoneBadgeX = 320;

    /// <summary>How far the name group moves out on emoticon-only rows, so the name sits right beside the badge.</summary>
    public const float LoneGidShift = 36;

    /// <summary>Places the parts for a computed layout.</summary>
    public void Apply(in BubbleLayout layout)
    {
        Layout = layout;
        float sign = Own ? 1 : -1;
        float drop = layout.ContentDrop;
        PlaceBubble(1f);
        float inner = sign * (BubbleEdge - NameInset);
        Gid.LocalPosition = new Vector3(0, -drop, 0);
        lb_ID.LocalPosition = new Vector3(inner, -18, 0);
        PlaceBadge(sign * (BubbleEdge + BadgeOut));
        spr_NameTag.LocalPosition = new Vector3(inner + sign * 8, -14, 0);
        spr_NameTag.SetSize((int)MathF.Ceiling(lb_ID.PrintedSize.X) + 16, 28);
        lb_Chat.LocalPosition = new Vector3(inner, -drop - 24 - lb_ID.PrintedSize.Y, 0);
        if (layout.EmoticonAt is { } at)
        {
            Emoti.LocalPosition = new Vector3(at.X, at.Y, 0);
            Picture.LocalPosition = new Vector3(at.X, at.Y - EmoticonSize / 2f, 0);
        }
        _emotiOn = layout.EmoticonAt != null;
        _bubbleOn = true;
        spr_touch.Height = Math.Max(1, (int)MathF.Ceiling(layout.RowHeight));
        ShowParts();
    }

    // The badge, its background and its number share one centre (local to the name group).
    private void PlaceBadge(float x)
    {
        var p = new Vector3(x, -BadgeDown, 0);
        spr_LevelBG.LocalPosition = spr_Level.LocalPosition = p;
        lb_Level.LocalPosition = p + new Vector3(0, 1, 0);
    }

    /// <summary>
    /// Sizes the bubble for its vertical scale: the scale is applied to the bubble, whose own
    /// height is the laid-out height divided by it, so the drawn bubble fills the row's bubble
    /// height exactly and never reaches into the next row (the older rows moved up by the height
    /// the layout computed). A negative scale turns the bubble upside down in the same place.
    /// </summary>
    private void PlaceBubble(float scaleY)
    {
        float sign = Own ? 1 : -1;
        float height = Layout.BubbleHeight;
        float magnitude = MathF.Abs(scaleY) < 0.01f ? 1f : MathF.Abs(scaleY);
        spr_BG.SetSize((int)MathF.Ceiling(Layout.BubbleWidth), Math.Max(1, (int)MathF.Round(height / magnitude)));
        spr_BG.LocalScale = new Vector3(1, magnitude, 1);
        spr_BG.FlipY = scaleY < 0;
        spr_BG.LocalPosition = new Vector3(sign * BubbleEdge, -Layout.ContentDrop, 0);
    }

    // The bubble's scales, by name: turned over (an empty text), then for text of 2, 3, 4 and 5 lines'
    // heights (50, 76, 100, 126; lines of our fonts are 24 high, so only the empty text fires).
    public void SETBG2() => SetBubbleScale(-1.6f);
    public void SETBG4() => SetBubbleScale(1.5f);
    public void SETBG6() => SetBubbleScale(2f);
    public void SETBG8() => SetBubbleScale(2.5f);
    public void SETBG10() => SetBubbleScale(3f);

    private void SetBubbleScale(float scaleY)
    {
        BubbleScaleY = scaleY;
        PlaceBubble(scaleY);
    }

    /// <summary>The bubble as drawn, in the row's frame: its top and its height.</summary>
    public (float Top, float Height) DrawnBubble => (spr_BG.LocalPosition.Y, spr_BG.Height * spr_BG.LocalScale.Y);

    /// <summary>The layout kind: 1 hides the emoticon; 2 and 3 (emoticon only) hide the bubble and move the badge and the name group.</summary>
    public void Settype(int setg)
    {
        objnum = setg;
        switch (setg)
        {
            case BubbleLayout.TextOnly:
                _emotiOn = false; // the template's sixth child
                break;
            case BubbleLayout.OtherEmoticonOnly:
            case BubbleLayout.OwnEmoticonOnly:
                _bubbleOn = false;
                float sign = setg == BubbleLayout.OwnEmoticonOnly ? 1 : -1;
                // The name group moves out beside the badge; the badge keeps its place on the
                // emoticon's top line, on the far side from the emoticon's middle.
                Gid.LocalPosition = new Vector3(sign * LoneGidShift, 0, 0);
                PlaceBadge(sign * (LoneBadgeX - LoneGidShift));
                spr_NameTag.LocalPosition = new Vector3(sign * (BubbleEdge - NameInset + 8), -14, 0);
                break;
        }
        ShowParts();
    }

    /// <summary>The tap on the sender's name opens the sender menu for that ID; an empty name opens nothing.</summary>
    public void OnSmartID()
    {
        if (lb_ID.Text.Length == 0) return;
        var menu = ChatMenu.g_Instance;
        if (menu == null) return;
        menu.strID = lb_ID.Text;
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
            if (bTwinkle) Twinkle.RestartOnTenths(Time.time);
            spr_Level.SetActive(true);
            spr_LevelBG.SetActive(true);
            lb_Level.SetActive(true);
            SetBubbleScale(BubbleLayout.BubbleScaleY(lb_Chat.Text.Length == 0 ? 0 : lb_Chat.PrintedSize.Y, lb_Chat.Text.Length == 0, BubbleScaleY));
            if (bTwinkle) lb_Chat.Color = Twinkle.Shown;
            return;
        }
        if (bTwinkle)
        {
            Twinkle.AdvanceTo(Time.time);
            lb_Chat.Color = Twinkle.Shown;
        }
    }
}
