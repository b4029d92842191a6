using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.chat;

/// <summary>
/// The main chat list: public lines and whispers as bubbles, newest at the bottom, at most the 99
/// newest. Each new row goes to the bottom and the older rows move up by the new row's
/// <see cref="ny"/>; the list then springs so the new row shows.
/// </summary>
public sealed class Chating : Node
{
    public const int MaxRows = 99;

    /// <summary>The spring target's offset under the newest row's height.</summary>
    public const float SpringOffset = 213;

    public static Chating? g_Instance { get; private set; }

    private static readonly kit.OwnedSlot<Action> s_ownLineArrived = new();

    /// <summary>Own lines end the emoticon send preview (the emoticon picker holds it while it lives).</summary>
    public static Action? OwnLineArrived { get => s_ownLineArrived.Current; set => s_ownLineArrived.Current = value; }

    public static void HoldOwnLineArrived(Node owner, Action ownLine) => s_ownLineArrived.Hold(owner, ownLine);

    public readonly ScrollView sv;
    public readonly Node empty;
    public readonly List<newchatItem> chatlist = new(MaxRows + 1);
    public int nType;
    public float ny;
    private int _nextDepth = 1;

    public Chating(ScrollView view) : base("Chating")
    {
        g_Instance = this;
        sv = view;
        empty = sv.Add(new Node("empty"));
        extent = empty.Add(new ColorRect("extent") { Width = 720, Height = 1, Pivot = Pivot.Top, Alpha = 0f });
        extent.SetActive(false);
    }

    /// <summary>Spans every row, never drawn: the list's extent for dragging while rows out of view are culled.</summary>
    public readonly ColorRect extent;

    private void FitExtent()
    {
        if (chatlist.Count == 0)
        {
            extent.SetActive(false);
            return;
        }
        float top = chatlist[0].LocalPosition.Y;
        var newest = chatlist[^1];
        float bottom = newest.LocalPosition.Y - newest.spr_touch.Height;
        extent.LocalPosition = new Vector3(0, top, 0);
        extent.Height = Math.Max(1, (int)MathF.Ceiling(top - bottom));
        extent.SetActive(true);
    }

    /// <summary>Where the rows' parent sits in the scroll view (the newest row hangs below it).</summary>
    public void PlaceRows(float y) => empty.LocalPosition = new Vector3(0, y, 0);

    public void MakeITEM(string ID, string text, int bycolor, bool bWhisper, int level, short nItemType, byte nImage)
    {
        string code = ChatRules.EmoticonCode(nItemType, nImage);
        string login = Config.getString(CONFIGIDX.LOGIN_ID);
        bool own = ChatRules.IsOwnLine(ID, login);
        var row = empty.Add(new newchatItem(own));
        row.SetDepths(_nextDepth);
        _nextDepth += newchatItem.DepthSpan;
        var measure = row.Fill(ID, text, level, code);
        nType = nType == 0 ? 1 : 0;

        var colors = ChatRules.ColorsOf(bycolor, bWhisper, own, nType, row.lb_ID.Color);
        row.bTwinkle = bycolor == ChatRules.TwinkleCode;
        row.lb_Chat.Color = colors.Text;
        row.lb_ID.Color = colors.Id;
        row.spr_LevelBG.Color = colors.Badge;
        // The bubble is drawn in its own colours (its tint stays white) and chosen for the text.
        row.spr_BG.Color = Color.White;
        row.spr_BG.SpriteName = ChatBubbles.MainBubble(bWhisper, own, colors.Text, row.bTwinkle);
        row.spr_NameTag.SetActive(row.spr_BG.SpriteName == ChatBubbles.BubbleWhisperDark);

        var previous = chatlist.Count > 0 ? chatlist[^1] : null;
        chatlist.Add(row);
        if (own) OwnLineArrived?.Invoke();
        if (chatlist.Count > MaxRows)
        {
            chatlist[0].Destroy();
            chatlist.RemoveAt(0);
        }

        var layout = BubbleLayout.Of(measure, previous?.Layout.Shape(previous.Emoti.Height), ny);
        ny = layout.Ny;
        row.Apply(layout);
        row.LocalPosition = Vector3.Zero;
        row.Settype(layout.Kind);
        ChatSet(ny);
        FitExtent();
        sv.SpringTo(new Vector2(0, layout.RowHeight - SpringOffset));
    }

    /// <summary>How far beyond the view rows are still drawn.</summary>
    public const float CullMargin = 40;

    /// <summary>Rows wholly outside the view are not drawn; their areas keep the list's extent for dragging.</summary>
    public override void Update()
    {
        var view = sv.ViewRect;
        float top = view.Top + CullMargin, bottom = view.Y - CullMargin;
        float origin = empty.LocalPosition.Y;
        for (int i = 0; i < chatlist.Count; i++)
        {
            var row = chatlist[i];
            float rowTop = origin + row.LocalPosition.Y;
            float rowBottom = rowTop - row.spr_touch.Height;
            row.Culled = rowBottom > top || rowTop < bottom;
            if (!row.Culled) row.Tick();
        }
    }

    /// <summary>Moves every row but the newest up by <paramref name="fChatY"/>.</summary>
    public void ChatSet(float fChatY)
    {
        for (int i = 0; i < chatlist.Count - 1; i++)
        {
            var p = chatlist[i].LocalPosition;
            chatlist[i].LocalPosition = new Vector3(0, p.Y + fChatY, p.Z);
        }
    }

    public void ClearItem()
    {
        foreach (var row in chatlist) row.Destroy();
        chatlist.Clear();
        _nextDepth = 1;
        FitExtent();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}
