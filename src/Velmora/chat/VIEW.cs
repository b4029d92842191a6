using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.chat;

/// <summary>
/// The chat view that the hub's chat button opens: its panels and their depths, the main chat
/// list and the chat zone's controls. Open, it sits at x 0; closed, it is parked away.
/// </summary>
public sealed class VIEW : Page<VIEW>
{
    public static readonly Color Background = Color.FromHex("1E1A33");

    public Panel P_main => p_Pop;
    public readonly Panel p1, p2, p3, p4, p_ChatBtn, p_ChatPan, p_GropList, p_GropChat;
    public readonly ScrollView sv;
    public readonly Chating Chating;
    public readonly cChatZone Zone;

    /// <summary>The list area: from just under the title bar to the tool row.</summary>
    public const float ListTop = 400, ListBottom = -400;

    public VIEW() : base("VIEW", "P_main", new PageOptions { Depth = 100, HubPage = "VIEW" })
    {
        Look.Block(p_Pop, "spr_Page", "white 1", 720, 1280, 0, 0, Background, 0);
        AddTitleBar(LTEXTUIIDX.HOMEVIEW_BTN_CHAT);
        p1 = p_Pop.Add(new Panel("p1"));       // the main list
        p2 = p_Pop.Add(new Panel("p2"));       // the input row
        p3 = p_Pop.Add(new Panel("p3"));       // the pen picker, over the rest
        p4 = p_Pop.Add(new Panel("p4"));       // the tool row
        p_ChatBtn = p_Pop.Add(new Panel("p_ChatBtn"));
        p_ChatPan = p_Pop.Add(new Panel("p_ChatPan"));
        p_GropList = p_Pop.Add(new Panel("p_GropList"));
        p_GropChat = p_Pop.Add(new Panel("p_GropChat"));

        sv = p1.Add(new ScrollView("sv") { Movement = ScrollMovement.Vertical });
        sv.SetClipRegion(0, (ListTop + ListBottom) / 2, 720, ListTop - ListBottom);
        Chating = p1.Add(new Chating(sv));
        // The newest row hangs from the rows' parent; with the spring at (0, h − 213) its bottom
        // lands just above the list's lower edge.
        Chating.PlaceRows(ListBottom + Chating.SpringOffset + 12);
        Zone = p_Pop.Add(new cChatZone(this));
    }

    protected override void OnOpened()
    {
        int main = p_Pop.Depth;
        p1.Depth = p2.Depth = p4.Depth = main + 1;
        p3.Depth = p4.Depth + 2;
        p_ChatBtn.Depth = p1.Depth + 1;
        p_ChatPan.Depth = p1.Depth + 2;
        p_GropList.Depth = p_GropChat.Depth = main + 1;
        // The list's own clipped panel draws over its area's panel.
        sv.Depth = p1.Depth + 1;
    }

    /// <summary>
    /// The sprites of the chat pages: the group button, the group badge and the pens the picker names. Bubbles,
    /// bars, fields, buttons and badges use the look's shared sprites.
    /// </summary>
    public static void AddSprites()
    {
        ChatBubbles.AddSprites();
        // The pen, group and emoticon buttons are one round plate with a pictogram over it: the
        // names the chat uses for them are its second names, and the pictogram shows the pen's
        // colour (the shared texture has no room for a plate per pen).
        SpriteTable.Alias("group", ChatBubbles.ToolPlate);
        SpriteTable.Alias("group_on", ChatBubbles.ToolPlateOn);
        // The group badge: the look's white dot for 1..9, its white pill for 10 and more (tinted by
        // the badge's colour); aliases take no room of their own in the atlas.
        SpriteTable.Alias("count_s", "dot");
        SpriteTable.Alias("count_b", "pill");
        for (int i = 0; i < ChatRules.Pens.Count; i++)
        {
            var pen = ChatRules.Pens[i];
            // "white 1" is the look's plain white block already: the white pen's slot uses it.
            if (i > 0) SpriteTable.Alias(pen.SlotSprite, ChatBubbles.ToolPlate);
            SpriteTable.Alias(pen.ButtonSprite, ChatBubbles.ToolPlate);
        }
    }

    internal static Button ToolButton(Node parent, string name, string sprite, string caption, float x, float y, int w, int h, int depth)
    {
        var b = Look.Button(parent, name, sprite, w, h, x, y, depth);
        if (caption.Length > 0)
            Look.Text(b, name + "_lb", caption, 22, Color.White, 0, 0, w - 12, h - 10, true, TextAlignment.Center, depth + 1);
        return b;
    }
}
