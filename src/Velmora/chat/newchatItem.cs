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
        spr_BG = Add(new Sprite("spr_BG", own ? "btn_primary" : "loading_back") { Mode = SpriteDrawMode.Sliced, Pivot = edge, Depth = 1 });
        spr_BG.LocalPosition = new Vector3(sign * BubbleEdge, 0, 0);
        lb_Chat = Add(new Label("lb_Chat")
        {
            Plain = true, FontSize = 24, Overflow = Overflow.ResizeHeight, Width = TextWrapWidth, Pivot = edge,
            Alignment = own ? TextAlignment.Right : TextAlignment.Left, Depth = 3,
        });
        Gid = Add(new Node("Gid"));
        lb_ID = Gid.Add(new Label("lb_ID")
        {
            Plain = true, FontSize = 20, Bold = true, Overflow = Overflow.ResizeFreely, Pivot = edge, Depth = 3,
            Color = new Color(0.78f, 0.75f, 1f), CatchesPointer = true,
        });
        spr_LevelBG = Gid.Add(new Sprite("spr_LevelBG", "dot") { Width = 40, Height = 40, Depth = 2 });
        spr_Level = Gid.Add(new Sprite("spr_Level", "00") { Width = 30, Height = 30, Depth = 3 });
        spr_touch = Add(new ColorRect("spr_touch") { Width = 720, Height = 1, Pivot = Pivot.Top, Alpha = 0f });
        spr_touch.SetActive(false); // the list's extent stands in for the rows' areas
        Add(new Node("spr_tail"));
        Emoti = Add(new Sprite("Emoti", "dot") { Width = EmoticonSize, Height = EmoticonSize, Pivot = Pivot.Top, Depth = 4, Color = Color.Clear });
        Picture = Add(new extras.EMOTISET(EmoticonSize - 10));
        lb_ID.Clicked += _ => OnSmartID();
        spr_Level.SetActive(false);
        spr_LevelBG.SetActive(false);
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
        lb_Chat.Depth = first + 1;
        lb_ID.Depth = first + 2;
        spr_LevelBG.Depth = first + 3;
        spr_Level.Depth = first + 4;
        Emoti.Depth = first + 5;
        Picture.face.Depth = first + 6;
        Picture.expression.Depth = first + 7;
    }

    /// <summary>Fills the labels and badge; returns the printed sizes the layout needs.</summary>
    public RowMeasure Fill(string id, string text, int level, string emoticonCode)
    {
        lb_Chat.Text = text;
        lb_ID.Text = id;
        spr_Level.SpriteName = ChatRules.LevelSprite(level);
        EmoticonCode = emoticonCode;
        Picture.OnSet(emoticonCode);
        var t = text.Length == 0 ? Vector2.Zero : lb_Chat.PrintedSize;
        var i = lb_ID.PrintedSize;
        return new RowMeasure(t.X, t.Y, i.X, i.Y, EmoticonSize, text.Length > 0, emoticonCode.Length > 0, Own);
    }

    /// <summary>Places the parts for a computed layout.</summary>
    public void Apply(in BubbleLayout layout)
    {
        Layout = layout;
        float sign = Own ? 1 : -1;
        float drop = layout.ContentDrop;
        spr_BG.SetSize((int)MathF.Ceiling(layout.BubbleWidth), (int)MathF.Ceiling(layout.BubbleHeight));
        spr_BG.LocalPosition = new Vector3(sign * BubbleEdge, -drop, 0);
        float inner = sign * (BubbleEdge - 30);
        Gid.LocalPosition = new Vector3(0, -drop, 0);
        lb_ID.LocalPosition = new Vector3(inner, -18, 0);
        spr_LevelBG.LocalPosition = spr_Level.LocalPosition = new Vector3(sign * (BubbleEdge + 28), -28, 0);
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

    /// <summary>The layout kind: 1 hides the emoticon; 2 and 3 (emoticon only) hide the bubble and move the badge.</summary>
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
                float x = setg == BubbleLayout.OwnEmoticonOnly ? 320 : -320;
                spr_Level.LocalPosition = spr_LevelBG.LocalPosition = new Vector3(x, -28, 0);
                lb_ID.LocalPosition = new Vector3(setg == BubbleLayout.OwnEmoticonOnly ? 290 : -290, -18, 0);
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
            if (bTwinkle) Twinkle.Restart();
            spr_Level.SetActive(true);
            spr_LevelBG.SetActive(true);
            BubbleScaleY = BubbleLayout.BubbleScaleY(lb_Chat.Text.Length == 0 ? 0 : lb_Chat.PrintedSize.Y, lb_Chat.Text.Length == 0, BubbleScaleY);
            if (bTwinkle) lb_Chat.Color = Twinkle.Current;
            return;
        }
        if (bTwinkle) lb_Chat.Color = Twinkle.Advance(Time.deltaTime);
    }
}
