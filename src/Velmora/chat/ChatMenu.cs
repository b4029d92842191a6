using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;

namespace Velmora.chat;

/// <summary>
/// The small menu a tap on a sender's name opens: whisper to them, or open the mail form, the gift
/// form or the one-to-one proposal with their smart ID filled in. The forms belong to their own
/// features: mail and gift are reached through <see cref="PageLinks"/> (one not built yet does
/// nothing), the proposal form through its own opener.
/// </summary>
public sealed class ChatMenu : Page<ChatMenu>
{

    public string strID = "";
    public Vector3 vID;
    public bool bChat = true;
    public readonly Label lb_Btn_EarChat, lb_Btn_Message, lb_Btn_Gift, lb_Btn_Exchange;
    public readonly Button btn_EarChat, btn_Message, btn_Gift, btn_Exchange;
    public readonly Node menu;

    /// <summary>The pointer's position when the menu opens (tests may replace it).</summary>
    public static Func<Vector2> TapPoint { get; set; } = () => Runtime.Current?.Input.PointerWorldPosition ?? Vector2.Zero;

    public ChatMenu() : base("ChatMenu", "p_Pop", new PageOptions { Depth = -200 })
    {
        menu = p_Pop.Add(new Node("menu"));
        // The menu hangs left of its panel's origin, so the panel's x 0 puts it beside the other
        // members' names on the left and x 350 beside the member's own on the right.
        menu.LocalPosition = new Vector3(-180, 0, 0);
        Look.Block(menu, "spr_BG", "loading_back", 260, 360, 0, 0, Color.White, 1);
        (btn_EarChat, lb_Btn_EarChat) = Item("btn_EarChat", 85, OnEarChat);
        (btn_Message, lb_Btn_Message) = Item("btn_Message", 15, OnMessage);
        (btn_Gift, lb_Btn_Gift) = Item("btn_Gift", -55, OnGift);
        (btn_Exchange, lb_Btn_Exchange) = Item("btn_Exchange", -125, OnExchange);
        // closes the menu without acting, like a tap beside it would on a phone
        btn_Exit = Look.Place(menu.Add(new Button("btn_Exit", "dot") { Width = 36, Height = 36, Depth = 2, NormalColor = Color.FromHex("4A4270") }), 100, 148);
        btn_Exit.Add(new Label("lb_Exit", "×") { FontSize = 26, Bold = true, Color = Color.White, Alignment = TextAlignment.Center, Width = 36, Height = 36, Depth = 3 });
        btn_Exit.Click += OnExit;

        Caption(lb_Btn_EarChat, LTEXTUIIDX.CHATMENU_BTN_EARCHAT);
        Caption(lb_Btn_Message, LTEXTUIIDX.CHATMENU_BTN_MESSAGE);
        Caption(lb_Btn_Gift, LTEXTUIIDX.CHATMENU_BTN_GIFT);
        Caption(lb_Btn_Exchange, LTEXTUIIDX.CHATMENU_BTN_EXCHANGE);
    }

    /// <summary>The menu's close control.</summary>
    public readonly Button btn_Exit;

    private (Button, Label) Item(string name, float y, Action click)
    {
        var b = VIEW.ToolButton(menu, name, "btn_primary", "", 0, y, 230, 60, 2);
        var l = b.Add(new Label(name.Replace("btn_", "lb_Btn_"))
        {
            FontSize = 22, Bold = true, Color = Color.White, Alignment = TextAlignment.Center,
            Overflow = Overflow.ShrinkContent, Width = 210, Height = 44, Depth = 3,
        });
        b.Click += click;
        return (b, l);
    }

    protected override void OnStart()
    {
        p_Pop.Depth = -200;
    }

    /// <summary>
    /// Opens the menu beside the tap: on the right for the member's own name (any letter case),
    /// above the tap in the upper half of the screen and below it in the lower half.
    /// </summary>
    public override void EnablePOP(bool OnOff)
    {
        base.EnablePOP(OnOff);
        if (!OnOff) return;
        var (x, y) = MenuPlace(strID, Config.getString(CONFIGIDX.LOGIN_ID), TapPoint());
        var p = p_Pop.LocalPosition;
        p_Pop.LocalPosition = new Vector3(x, y, p.Z);
    }

    /// <summary>Where the menu goes: x 350 for an own ID, else 0; y +100 for a tap at y ≥ 0, else −100.</summary>
    public static (float X, float Y) MenuPlace(string id, string loginId, Vector2 tap) =>
        (ChatRules.IsOwnId(id, loginId) ? 350 : 0, tap.Y >= 0 ? 100 : -100);

    public void OnExit() => EnablePOP(false);

    public void OnEarChat()
    {
        EnablePOP(false);
        if (cChatZone.g_Instance is { } zone) zone.input_User.Value = strID;
    }

    public void OnMessage()
    {
        EnablePOP(false);
        PageLinks.Open(PageLinks.MailTo, strID);
    }

    public void OnGift()
    {
        EnablePOP(false);
        PageLinks.Open(PageLinks.GiftTo, strID);
    }

    public void OnExchange()
    {
        EnablePOP(false);
        PageLinks.Open(PageLinks.ProposeTo, strID);
    }
}
