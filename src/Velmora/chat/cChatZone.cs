using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.assets.shop;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.protocol;
using Velmora.transport;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.chat;

/// <summary>
/// The chat view's controls: the message and whisper-target inputs, the send button with its
/// 2-second throttle, the pen picker, the reconnect button, the command guide's button and the
/// group button with its badge (group mode itself comes with the group chat).
/// </summary>
public sealed class cChatZone : Node, IChatPens
{
    public const int PenSlots = 9;

    public static cChatZone? g_Instance { get; private set; }

    private static readonly kit.OwnedSlot<Func<(short Set, byte Image)>> s_emoticonPreview = new();
    private static readonly kit.OwnedSlot<Action> s_groupButton = new();

    /// <summary>The emoticon chosen in the send preview (set, image); 0, 0 when none (the emoticon picker holds it while it lives).</summary>
    public static Func<(short Set, byte Image)>? EmoticonPreview { get => s_emoticonPreview.Current; set => s_emoticonPreview.Current = value; }

    /// <summary>What the group button does (the group chat holds it while it lives).</summary>
    public static Action? GroupButton { get => s_groupButton.Current; set => s_groupButton.Current = value; }

    public static void HoldEmoticonPreview(Node owner, Func<(short Set, byte Image)> preview) => s_emoticonPreview.Hold(owner, preview);

    public static void HoldGroupButton(Node owner, Action groupButton) => s_groupButton.Hold(owner, groupButton);

    private readonly VIEW _view;

    public readonly TextInput input_Chat, input_User;
    public readonly Button btn_Send, btn_Pan, btn_Reconnect, btn_Guide, btn_Group;
    public readonly Node obj_Pan, obj_GroupCount;
    public readonly Sprite spr_PanBG, spr_Count;
    public readonly Label lb_Count;
    public readonly Button[] btn_PanSlots = new Button[PenSlots];
    private readonly Label[] slotIcons = new Label[PenSlots];

    /// <summary>The pen pictogram of the pen button, in the chosen pen's colour.</summary>
    public readonly Label lb_PanIcon;

    public float fDelayChatTime;
    public bool bChat = true;
    public byte nColor;
    public int nPanCount = 1;
    public int nGroupCount;
    public readonly List<stShopItem> lPan = new();
    public bool bReconnnect;

    public cChatZone(VIEW view) : base("cChatZone")
    {
        g_Instance = this;
        // The shop's owned-items list hands its pens to whichever chat zone exists.
        ShopHandOver.Hold(this, (IChatPens)this);
        _view = view;
        var bar = view.p2;
        Look.Block(bar, "spr_InputBar", "white 1", 720, 130, 0, -575, Color.FromHex("2A2446"), 0);
        // the row keeps 16 px from the screen's sides: whisper target, message, send
        input_User = Look.Place(bar.Add(new TextInput("input_User", "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = 170, Height = 76, Depth = 2, CharacterLimit = 24 }), -259, -575);
        input_Chat = Look.Place(bar.Add(new TextInput("input_Chat", "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = 366, Height = 76, Depth = 2, CharacterLimit = 100 }), 19, -575);
        // The fields' labels start at depth 0: lift them over the fields' own plates, or the typed
        // text, the caret's neighbours and the whisper hint all vanish behind the white box.
        input_User.Label.Depth = input_Chat.Label.Depth = 3;
        btn_Send = VIEW.ToolButton(bar, "btn_Send", "btn_primary", "", 282, -575, 120, 76, 2);
        input_Chat.Submitted += _ => OnChatSubmit();
        btn_Send.Click += OnChatSubmit;

        var tools = view.p4;
        Look.Block(tools, "spr_ToolBar", "white 1", 720, 90, 0, -465, Color.FromHex("2A2446"), 0);
        btn_Pan = VIEW.ToolButton(tools, "btn_Pan", "pen", "", -310, -465, 64, 64, 2);
        btn_Guide = VIEW.ToolButton(tools, "btn_Guide", "btn_primary", "", -170, -465, 140, 60, 2);
        btn_Group = VIEW.ToolButton(tools, "btn_Group", "group", "", -40, -465, 64, 64, 2);
        Velmora.community.HubIcons.Glyph(btn_Group, "spr_GroupIcon", ChatBubbles.GroupGlyph, 36, Color.White, 0, 0, 3);
        lb_PanIcon = Velmora.community.HubIcons.Glyph(btn_Pan, "spr_PanIcon", ChatBubbles.PenGlyph, 34, Color.White, 0, 0, 3);
        btn_Reconnect = VIEW.ToolButton(tools, "btn_Reconnect", "btn_primary", "", 264, -465, 160, 60, 2);
        obj_GroupCount = tools.Add(new Node("obj_GroupCount"));
        obj_GroupCount.LocalPosition = new Vector3(-14, -440, 0);
        // Sliced: the wide badge keeps round ends (the round one has no slices and draws as it is).
        spr_Count = obj_GroupCount.Add(new Sprite("spr_Count", "count_s") { Mode = SpriteDrawMode.Sliced, Width = 22, Height = 22, Color = new Color(0.9f, 0.28f, 0.3f), Depth = 4 });
        lb_Count = obj_GroupCount.Add(new Label("lb_Count") { FontSize = 14, Bold = true, Color = Color.White, Alignment = TextAlignment.Center, Width = 40, Height = 20, Depth = 5 });
        obj_GroupCount.SetActive(false);
        btn_Pan.Click += OnPan;
        btn_Guide.Click += OnOrderGuide;
        btn_Reconnect.Click += OnReconnect;
        btn_Group.Click += () => GroupButton?.Invoke();

        obj_Pan = view.p3.Add(new Node("obj_Pan"));
        obj_Pan.LocalPosition = new Vector3(-310, -425, 0);
        spr_PanBG = obj_Pan.Add(new Sprite("spr_PanBG", "loading_back") { Mode = SpriteDrawMode.Sliced, Width = 84, Height = 130, Pivot = Pivot.Bottom, Depth = 1 });
        for (int i = 0; i < PenSlots; i++)
        {
            int slot = i + 1;
            // The slot's sprite names its pen (the white pen's is the plain white block): the button
            // itself is not drawn; a plate with the pen pictogram in the pen's colour shows instead.
            var b = obj_Pan.Add(new Button("btn_Pan" + slot, "") { Mode = SpriteDrawMode.Sliced, Width = 52, Height = 52, Depth = 2, NormalColor = Color.Clear, PressedColor = Color.Clear });
            b.LocalPosition = new Vector3(0, 66 + i * 61, 0);
            b.Add(new Sprite("spr_SlotPlate", ChatBubbles.ToolPlate) { Width = 52, Height = 52, Depth = 3 });
            slotIcons[i] = Velmora.community.HubIcons.Glyph(b, "spr_SlotIcon", ChatBubbles.PenGlyph, 30, Color.White, 0, 0, 4);
            b.Click += () => OnPanSlot(slot);
            btn_PanSlots[i] = b;
        }
        obj_Pan.SetActive(false);
    }

    /// <summary>The sprite of pen slot 1..9 (the slot button's normal sprite names the pen it holds).</summary>
    public Button spr_Pan(int slot) => btn_PanSlots[slot - 1];

    /// <summary>The chat view is open: its page sits at x 0.</summary>
    public bool IsShown => MathF.Abs(_view.p_Pop.LocalPosition.X) < 0.5f;

    /// <summary>Group mode: the group button shows "group_on".</summary>
    public bool IsGroupMode => btn_Group.NormalSprite == "group_on";

    private bool _started;

    public override void Update()
    {
        if (!_started)
        {
            _started = true;
            nPanCount = 1;
            btn_PanSlots[0].NormalSprite = "white 1";
            PaintPens();
            input_User.Placeholder = LTEXTUI.get(LTEXTUIIDX.CHAT_ALLUSER);
            SetCaption(btn_Send, LayoutCaptions.Get(LayoutCaption.ChatSend));
            SetCaption(btn_Reconnect, LayoutCaptions.Get(LayoutCaption.ChatReconnect));
            SetCaption(btn_Guide, LayoutCaptions.Get(LayoutCaption.ChatGuide));
            GroupCount();
        }
        if (!bChat)
        {
            fDelayChatTime += Time.deltaTime;
            if (fDelayChatTime > ChatRules.SendInterval)
            {
                fDelayChatTime = 0;
                bChat = true;
            }
        }
    }

    private static void SetCaption(Button b, string text)
    {
        if (b.FindDeep<Label>(b.Name + "_lb") is { } l) l.Text = text;
        else
            b.Add(new Label(b.Name + "_lb", text)
            {
                FontSize = 22, Bold = true, Color = Color.White, Alignment = TextAlignment.Center,
                Overflow = Overflow.ShrinkContent, Width = b.Width - 12, Height = b.Height - 10, Depth = b.Depth + 1,
            });
    }

    /// <summary>The send button and the message input's Enter.</summary>
    public void OnChatSubmit()
    {
        if (!bChat) return;
        string login = Config.getString(CONFIGIDX.LOGIN_ID);
        string target = input_User.Value;
        byte type;
        if (target.Length == 0) type = btn_Group.NormalSprite == "group" ? ChatLine.Public : ChatLine.Group;
        else if (ChatRules.IsSelfWhisper(target, login))
        {
            ProtocolUi.Message(LTEXTUIIDX.CHAT_WHISPERMYNOT, "OnExit");
            input_Chat.Value = "";
            StartThrottle();
            return;
        }
        else type = ChatLine.Whisper;

        var (set, image) = EmoticonPreview?.Invoke() ?? (0, 0);
        string text = input_Chat.Value;
        if (text.Contains('|') || target.Contains('|'))
        {
            // The line cannot travel with the field separator in it: keep what was typed.
            ProtocolUi.Message(RequestBody.SeparatorRefusal, "OnExit");
            return;
        }
        cSocketProcess_Chat.req_Chat(target, text, nColor, type, set, image);
        input_Chat.Value = "";
        StartThrottle();
    }

    private void StartThrottle()
    {
        bChat = false;
        fDelayChatTime = 0;
    }

    /// <summary>The reconnect button: straight to the chat server; when it cannot be reached the overlay just stops.</summary>
    public void OnReconnect()
    {
        bReconnnect = true;
        if (!cSocketProcess_Chat.Reconnect()) ProtocolUi.StopLoading();
    }

    public void OnOrderGuide() => OrderGuide.g_Instance?.EnablePOP(true);

    /// <summary>The pen button: lays out the picker for the pens in use and shows or hides it.</summary>
    public void OnPan()
    {
        if (nPanCount == 0) return;
        if (nPanCount is >= 1 and <= PenSlots)
        {
            spr_PanBG.Height = ChatRules.PickerHeights[nPanCount - 1];
            for (int i = 0; i < PenSlots; i++) btn_PanSlots[i].SetActive(i < nPanCount);
        }
        obj_Pan.SetActive(!obj_Pan.ActiveSelf);
    }

    /// <summary>Chooses the pen of a slot: its colour and the pen button's look; the slot's sprite name is saved.</summary>
    public void OnPanSlot(int slot)
    {
        string name = spr_Pan(slot).NormalSprite;
        if (ChatRules.PenOf(name) is { } pen)
        {
            nColor = pen.Code;
            btn_Pan.NormalSprite = pen.ButtonSprite;
        }
        PaintPens();
        obj_Pan.SetActive(false);
        Config.setString(CONFIGIDX.MYPAN, name);
    }

    public void OnPan1() => OnPanSlot(1);
    public void OnPan2() => OnPanSlot(2);
    public void OnPan3() => OnPanSlot(3);
    public void OnPan4() => OnPanSlot(4);
    public void OnPan5() => OnPanSlot(5);
    public void OnPan6() => OnPanSlot(6);
    public void OnPan7() => OnPanSlot(7);
    public void OnPan8() => OnPanSlot(8);
    public void OnPan9() => OnPanSlot(9);

    // ---- pens from the shop's owned items ----
    // The shop's owned-items list owns the pen slots (count, records, slot names); the zone shows
    // what it is handed, so the count and the slots can never disagree with the shop's.

    /// <summary>A new owned-items list starts: only the white pen (goes through the shop's list).</summary>
    public void ResetPens() => P_SHOP.Owned.Reset();

    /// <summary>One owned pen record of code <paramref name="penCode"/>, through the shop's list.</summary>
    public void AddPen(stShopItem item, int penCode)
    {
        item.nItemGroup = ShopCatalogue.PenGroup;
        item.nItemCode = (short)penCode;
        P_SHOP.Owned.Apply(item);
    }

    // Slots 2..9 are emptied too, so a pen no longer owned cannot be chosen again when the list ends.
    private void ClearPenSlots()
    {
        lPan.Clear();
        nPanCount = 1;
        for (int i = 1; i < PenSlots; i++) btn_PanSlots[i].NormalSprite = "";
        PaintPens();
    }

    private void ShowPen(stShopItem record, int count, int slot, string? sprite)
    {
        lPan.Add(record);
        nPanCount = count;
        if (slot is >= 2 and <= PenSlots && sprite != null) btn_PanSlots[slot - 1].NormalSprite = sprite;
        PaintPens();
    }

    /// <summary>The pen pictograms take the colours of the pens their sprites name.</summary>
    private void PaintPens()
    {
        lb_PanIcon.Color = ChatBubbles.PenColor(btn_Pan.NormalSprite);
        for (int i = 0; i < PenSlots; i++) slotIcons[i].Color = ChatBubbles.PenColor(btn_PanSlots[i].NormalSprite);
    }

    /// <summary>The list ended: the saved pen is chosen again when a slot still holds it.</summary>
    public void SelectSavedPen()
    {
        string saved = Config.getString(CONFIGIDX.MYPAN);
        if (saved.Length == 0) return;
        for (int slot = 1; slot <= PenSlots; slot++)
            if (spr_Pan(slot).NormalSprite == saved)
            {
                OnPanSlot(slot);
                return;
            }
    }

    // ---- the group badge ----

    /// <summary>Shows the unread group count on the group button (hidden for 0).</summary>
    public void GroupCount()
    {
        obj_GroupCount.SetActive(nGroupCount > 0);
        lb_Count.Text = nGroupCount >= 100 ? "99+" : nGroupCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ChatHooks.GroupCount?.Invoke(nGroupCount);
    }

    // The shop's hand-over: its pen codes are the chat zone's, and slot selection is the slot's own operation.
    void IChatPens.ClearPens() => ClearPenSlots();
    void IChatPens.AddPen(stShopItem record, int count, int slot, string? sprite) => ShowPen(record, count, slot, sprite);
    void IChatPens.SelectPen(int slot) => OnPanSlot(slot);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}
