using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;

namespace Velmora.chat.extras;

/// <summary>
/// The group chat: group messages and whispers as text rows, the newest 200 (continuation rows
/// count). Long lines wrap into continuation rows no wider than 520.
/// </summary>
public sealed class GroupChat : ChatRowList
{
    public static GroupChat? g_Instance { get; private set; }

    /// <summary>The alternation of code-0 text and badge colours; toggled by every group line with a sender.</summary>
    public int nType;

    public GroupChat(Node parent, float centerY, float height)
        : base("GroupChat", parent, centerY, height, LineRules.GroupMaxRows, -300, 620) => g_Instance = this;

    /// <summary>Adds one line and its continuation rows. Continuation rows keep the head row's colours.</summary>
    public void SetList(string ID, string strChat, byte byColor, bool bWhisper, short byLevel)
    {
        string text = LineRules.Filter(strChat);
        ID ??= "";
        if (ID.Length > 0 && !bWhisper) nType = nType == 0 ? 1 : 0;
        bool own = ChatRules.IsSelfWhisper(ID, Config.getString(CONFIGIDX.LOGIN_ID));
        var rows = WrapRows(text, LineRules.GroupWrapWidth);
        var textColor = LineRules.GroupColor(byColor, nType);
        for (int i = 0; i < rows.Count; i++)
        {
            string id = i == 0 ? ID : "";
            var row = AddRow(id, rows[i], continuation: i > 0);
            row.bTwinkle = byColor == LineRules.TwinkleCode;
            if (ID.Length > 0 && i == 0) row.ShowLevel(ChatRules.LevelSprite(byLevel), byLevel);
            if (id.Length == 0 && rows[i].Length == 0) row.spr_BG.SetActive(false);
            var colors = LineRules.GroupRowColors(byColor, bWhisper, own, nType, ChatBubbles.NameOnDark);
            var shown = bWhisper ? colors.Text : textColor;
            // Drawn in its own colours (its tint stays white), the ground chosen for the text.
            row.spr_BG.Color = Color.White;
            row.spr_BG.SpriteName = ChatBubbles.GroupRow(bWhisper, shown, row.bTwinkle);
            row.lb_Chat.Color = shown;
            row.lb_ID.Color = bWhisper ? colors.Id : ChatBubbles.NameOn(row.spr_BG.SpriteName);
            row.spr_LevelBG.Color = colors.Badge;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}

/// <summary>
/// The advertising lines pushed by the main server: coloured text rows without a sender, the newest
/// 70, wrapped at 650.
/// </summary>
public sealed class ADChat : ChatRowList
{
    public static ADChat? g_Instance { get; private set; }

    public ADChat(Node parent, float centerY, float height)
        : base("ADChat", parent, centerY, height, LineRules.AdMaxRows, -340, 690, compact: true) => g_Instance = this;

    /// <summary>The band's ground, shown from the first line on.</summary>
    public Node? Ground { get; set; }

    public void SetList(string strChat, byte byColor)
    {
        Ground?.SetActive(true);
        string text = LineRules.Filter(strChat);
        foreach (var part in WrapRows(text, LineRules.AdWrapWidth))
        {
            var row = AddRow("", part);
            row.bTwinkle = byColor == LineRules.TwinkleCode;
            row.lb_Chat.Color = LineRules.AdColor(byColor);
            row.spr_BG.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}
