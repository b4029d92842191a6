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
        for (int i = 0; i < rows.Count; i++)
        {
            string id = i == 0 ? ID : "";
            var row = AddRow(id, rows[i]);
            var textColor = LineRules.GroupColor(byColor, nType);
            row.bTwinkle = byColor == LineRules.TwinkleCode;
            if (ID.Length > 0 && i == 0) row.ShowLevel(ChatRules.LevelSprite(byLevel));
            if (id.Length == 0 && rows[i].Length == 0) row.spr_BG.SetActive(false);
            row.spr_BG.Color = Color.White;
            var colors = LineRules.GroupRowColors(byColor, bWhisper, own, nType, row.lb_ID.Color);
            row.lb_Chat.Color = bWhisper ? colors.Text : textColor;
            row.lb_ID.Color = colors.Id;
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
        : base("ADChat", parent, centerY, height, LineRules.AdMaxRows, -340, 690) => g_Instance = this;

    public void SetList(string strChat, byte byColor)
    {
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
