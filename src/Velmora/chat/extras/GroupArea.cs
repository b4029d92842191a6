using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.community;
using Velmora.frame.look;
using Velmora.kit;
using Velmora.protocol;
using Velmora.transport;
using SpriteDrawMode = Velmora.Engine.Rendering.SpriteDrawMode;

namespace Velmora.chat.extras;

/// <summary>
/// Group mode of the chat view: the group switch, the two tabs (the group list, asked at most once
/// per 5 s, and the group chat), the group rows and the group badge. The normal chat area (the
/// main list) gives way to this area while group mode lasts.
/// </summary>
public sealed class GroupArea : Node
{
    public const float ListThrottle = 5f;
    /// <summary>
    /// The x position of a view that is out of sight. The backgrounds are 720 wide, so one centred
    /// at 1500 starts at 1140.
    /// </summary>
    public const float Parked = 1500;

    /// <summary>Under the advertising band: the tabs, then the list or chat area down to the tool row.</summary>
    public const float TabY = 360, AreaCenter = -35, AreaHeight = 710;

    public static GroupArea? g_Instance { get; private set; }

    private readonly VIEW _view;
    private readonly cChatZone _zone;
    public readonly Node obj_NormalChat, obj_GroupChat, obj_GroupList, obj_GroupChatDetail;
    public readonly Button btn_GroupList, btn_GroupChat;
    public readonly Sprite spr_chatlist, spr_chating;
    public readonly Label lb_chatlist, lb_chating;
    public readonly ScrollView scrollviewGroupList;
    public readonly Node gridGroupList;
    public readonly List<ItemGroupList> lGroupList = new();
    public readonly GroupChat Chat;
    /// <summary>
    /// True from a list request until ListThrottle seconds have passed, and no new request goes out
    /// meanwhile. fDelayGroupList adds up that time in Update.
    /// </summary>
    public bool bGroupList;
    public float fDelayGroupList;
    public int nGroupListType;

    public GroupArea(VIEW view) : base("GroupArea")
    {
        g_Instance = this;
        _view = view;
        _zone = view.Zone;
        obj_NormalChat = view.p1;
        obj_GroupChat = view.p_GropChat.Add(new Node("obj_GroupChat"));
        Look.Block(obj_GroupChat, "spr_GroupBG", "white 1", 720, 800, 0, 0, ChatBubbles.GroupGround, 1);
        btn_GroupList = VIEW.ToolButton(obj_GroupChat, "btn_GroupList", "white 1", "", -180, TabY, 360, 70, 2);
        btn_GroupChat = VIEW.ToolButton(obj_GroupChat, "btn_GroupChat", "white 1", "", 180, TabY, 360, 70, 2);
        btn_GroupList.NormalColor = btn_GroupChat.NormalColor = TabGround;
        lb_chatlist = Look.Text(btn_GroupList, "lb_chatlist", "", 24, Color.White, 0, 0, 340, 40, true, TextAlignment.Center, 4);
        lb_chating = Look.Text(btn_GroupChat, "lb_chating", "", 24, Color.White, 0, 0, 340, 40, true, TextAlignment.Center, 4);
        // A tab's mark shows on the tab of the view that is not shown: it is a shade over that
        // tab, so the unmarked tab, in the bar's own colour, reads as the one chosen.
        spr_chatlist = Look.Block(btn_GroupList, "spr_chatlist", "white 1", 360, 70, 0, 0, TabShade, 3);
        spr_chating = Look.Block(btn_GroupChat, "spr_chating", "white 1", 360, 70, 0, 0, TabShade, 3);
        // the chosen tab's edge towards its view
        spr_TabEdgeList = Look.Block(btn_GroupList, "spr_TabEdge", "white 1", 360, 4, 0, -33, Color.FromHex("776AEE"), 3);
        spr_TabEdgeChat = Look.Block(btn_GroupChat, "spr_TabEdge", "white 1", 360, 4, 0, -33, Color.FromHex("776AEE"), 3);

        obj_GroupList = obj_GroupChat.Add(new Node("obj_GroupList"));
        // the list page's own light ground, under its cards
        Look.Block(obj_GroupList, "spr_ListBG", "white 1", 720, (int)AreaHeight, 0, AreaCenter - ListDrop, Color.FromHex("F4F3FA"), 1);
        scrollviewGroupList = obj_GroupList.Add(new ScrollView("scrollviewGroupList") { Movement = ScrollMovement.Vertical });
        // The list page sits 20 lower than the chat page: its area starts 20 higher inside it.
        scrollviewGroupList.SetClipRegion(0, AreaCenter - ListDrop, 720, AreaHeight);
        gridGroupList = scrollviewGroupList.Add(new Node("gridGroupList"));
        gridGroupList.LocalPosition = new Vector3(0, AreaCenter - ListDrop + AreaHeight / 2, 0);

        obj_GroupChatDetail = obj_GroupChat.Add(new Node("obj_GroupChatDetail"));
        // A middle tone, so both the white and the dark grey of the alternating text read on it.
        // The rows bring their own grounds, light or dark by their text; this ground sets both off.
        Look.Block(obj_GroupChatDetail, "spr_ChatBG", "white 1", 720, (int)AreaHeight, 0, AreaCenter, ChatBubbles.GroupGround, 1);
        Chat = obj_GroupChatDetail.Add(new GroupChat(obj_GroupChatDetail, AreaCenter, AreaHeight));

        obj_GroupChat.LocalPosition = new Vector3(Parked, 0, 0);
        btn_GroupList.Click += OnGroupList;
        btn_GroupChat.Click += OnGroupChat;
        cChatZone.HoldGroupButton(this, OnGroup);
        ChatHooks.HoldGroup(this, (id, text, color, whisper, level) => Chat.SetList(id, text, (byte)color, whisper, (short)level),
            SetListGroupList, ClearItemGroupList, _ => GroupCount());
    }

    /// <summary>The tabs' ground, and the shade that marks the tab of the view not shown.</summary>
    public static readonly Color TabGround = Color.FromHex("3B2A6E"), TabShade = new(0.04f, 0.03f, 0.1f, 0.6f);

    /// <summary>Where the pages go: the normal chat area and the group chat page at (5, 0), the group list page at (0, 20).</summary>
    public const float PageX = 5, ListDrop = 20;

    private readonly Sprite spr_TabEdgeList, spr_TabEdgeChat;

    /// <summary>
    /// The button's sprite name is the record of the mode, so code that changes the sprite also
    /// changes what the next OnGroup does.
    /// </summary>
    public bool IsGroupMode => _zone.btn_Group.NormalSprite == "group_on";

    private bool _started;

    public override void Update()
    {
        // Done once, on the first Update: the constructor leaves both tab labels empty, and the
        // badge is brought in line with the zone's counter.
        if (!_started)
        {
            _started = true;
            lb_chatlist.Text = LTEXTUI.get(LTEXTUIIDX.GROUP_BTN_LIST);
            lb_chating.Text = LTEXTUI.get(LTEXTUIIDX.GROUP_BTN_CHAT);
            GroupCount();
        }
        ChatRowList.KeepOver(scrollviewGroupList);
        if (bGroupList)
        {
            fDelayGroupList += Time.deltaTime;
            if (fDelayGroupList > ListThrottle)
            {
                fDelayGroupList = 0;
                bGroupList = false;
            }
        }
    }

    /// <summary>The group switch: into group mode (badge reset, list tab first) or back.</summary>
    public void OnGroup()
    {
        if (IsGroupMode)
        {
            _zone.btn_Group.NormalSprite = "group";
            GroupCount();
            Place(obj_NormalChat, PageX, 0);
            Place(obj_GroupChat, Parked, 0);
            return;
        }
        _zone.nGroupCount = 0;
        _zone.btn_Group.NormalSprite = "group_on";
        _zone.obj_GroupCount.SetActive(false);
        Place(obj_NormalChat, Parked, 0);
        Place(obj_GroupChat, 0, 0);
        OnGroupList();
    }

    private static void Place(Node n, float x, float y) => n.LocalPosition = new Vector3(x, y, n.LocalPosition.Z);

    private static readonly Color Light = new(238 / 255f, 238 / 255f, 238 / 255f), Dim = new(204 / 255f, 204 / 255f, 204 / 255f);

    public void OnGroupList()
    {
        Place(obj_GroupChatDetail, Parked, 0);
        Place(obj_GroupList, 0, ListDrop);
        spr_chating.SetActive(true);
        spr_chatlist.SetActive(false);
        spr_TabEdgeList.SetActive(true);
        spr_TabEdgeChat.SetActive(false);
        lb_chating.Color = Light;
        lb_chatlist.Color = Dim;
        if (bGroupList) return;
        bGroupList = true;
        fDelayGroupList = 0;
        cSocketProcess_Chat.req_GroupList();
    }

    public void OnGroupChat()
    {
        Place(obj_GroupChatDetail, PageX, 0);
        Place(obj_GroupList, Parked, 0);
        spr_chating.SetActive(false);
        spr_chatlist.SetActive(true);
        spr_TabEdgeList.SetActive(false);
        spr_TabEdgeChat.SetActive(true);
        lb_chating.Color = Dim;
        lb_chatlist.Color = Light;
    }

    /// <summary>The badge on the group button for the zone's unread group count.</summary>
    public void GroupCount()
    {
        var (shown, sprite, width, text) = LineRules.Badge(_zone.nGroupCount);
        _zone.obj_GroupCount.SetActive(shown);
        _zone.spr_Count.SpriteName = sprite;
        _zone.spr_Count.Width = width;
        _zone.lb_Count.Text = text;
    }

    public const float GroupRowHeight = 104;

    public void SetListGroupList(stGROUPITEM item)
    {
        var row = gridGroupList.Add(new ItemGroupList());
        row.Fill(item);
        // Uses the count before the row is added, so rows land at -48, -144, -240 and so on.
        // Adding to lGroupList first would push each row one place down.
        row.LocalPosition = new Vector3(0, -lGroupList.Count * GroupRowHeight - GroupRowHeight / 2, 0);
        lGroupList.Add(row);
    }

    public void ClearItemGroupList()
    {
        nGroupListType = 0;
        // The list must be emptied along with the rows, because its count gives the next row's
        // position; leftover entries would leave a gap at the top.
        foreach (var r in lGroupList) r.Destroy();
        lGroupList.Clear();
        // Back to the top; the constraint is left to the rows of the next list.
        scrollviewGroupList.MoveTo(scrollviewGroupList.StartPosition);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_Instance, this)) g_Instance = null;
        base.OnDestroy();
    }
}

/// <summary>One row of the group list: the group's name, its owner with level, and the in-group mark.</summary>
public sealed class ItemGroupList : Node
{
    public readonly Label lb_GroupName, lb_User, lb_paryicipating;
    public readonly Sprite spr_BG, spr_Level;
    public readonly Label lb_Level;
    public readonly Node obj_InRoom;
    public readonly Button btn;

    public ItemGroupList() : base("ItemGroupList")
    {
        // the card's shadow takes 20 on each side: 132 high draws a 92 high card, which holds both lines with room
        btn = Add(new Button("spr_BG", "box_bg") { Mode = SpriteDrawMode.Sliced, Width = 680, Height = 132, Depth = 2 });
        spr_BG = btn;
        spr_Level = Look.Block(this, "spr_Level", "00", 44, 44, -290, 0, Color.White, 3);
        lb_Level = Look.Text(this, "lb_Level", "", 17, Color.White, -290, 1, 44, 30, true, TextAlignment.Center, 4);
        lb_GroupName = Look.Text(this, "lb_GroupName", "", 26, Look.TextColor, -20, 15, 460, 36, true, TextAlignment.Left, 3);
        lb_User = Look.Text(this, "lb_User", "", 20, Look.SecondaryColor, -20, -18, 460, 30, false, TextAlignment.Left, 3);
        lb_GroupName.Plain = lb_User.Plain = true;
        obj_InRoom = Add(new Node("obj_InRoom"));
        lb_paryicipating = Look.Text(obj_InRoom, "lb_paryicipating", "", 20, Look.BrandColor, 270, 0, 120, 30, true, TextAlignment.Center, 3);
        btn.Click += OnItemClick;
    }

    public void Fill(stGROUPITEM item)
    {
        lb_paryicipating.Text = LTEXTUI.get(LTEXTUIIDX.CCHATZONE_PARTICIPATING);
        spr_Level.SpriteName = ChatRules.LevelSprite(item.nLevel);
        lb_Level.Text = ChatBubbles.LevelNumber(item.nLevel);
        lb_Level.Color = ChatBubbles.LevelNumberColor(item.nLevel);
        lb_GroupName.Text = cGlobalInfos.ConvertString(item.arraycharGroupList);
        lb_User.Text = LTEXTUI.get(LTEXTUIIDX.GROUP_GETUSER) + cGlobalInfos.ConvertString(item.arraycharSmartID);
        obj_InRoom.SetActive(item.bInRoom);
    }

    public void OnItemClick()
    {
        // Without a popup the click is dropped. The name is stored before opening, since Join
        // later takes it from strGroupName and has no link to the row.
        if (GroupPWD.g_Instance is not { } pop) return;
        pop.strGroupName = LineRules.JoinName(lb_GroupName.Text);
        pop.EnablePOP(true);
    }
}

/// <summary>The join popup: the group's password, checked for length here and for rightness by the chat server.</summary>
public sealed class GroupPWD : Page<GroupPWD>
{
    public readonly TextInput input_PWD;
    public readonly Label lb_BtnOK, lb_BtnCancel, lb_Info;
    public readonly Button btn_OK, btn_Cancel;
    public readonly FormRunner Form;
    public string strGroupName = "";

    public GroupPWD() : base("GroupPWD", "p_Pop", new PageOptions { Depth = -200, Shade = true, Modal = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 600, 420, 0, 0, Color.White, 1);
        lb_Info = Look.Text(p_Pop, "lb_Info", "", 24, Look.TextColor, 0, 120, 540, 80, false, TextAlignment.Center, 2);
        input_PWD = Look.Place(p_Pop.Add(new TextInput("input_PWD", "btn_secondary") { Mode = SpriteDrawMode.Sliced, Width = 480, Height = 76, Depth = 3, Kind = InputKind.Password, CharacterLimit = 30 }), 0, 10);
        btn_OK = Look.Button(p_Pop, "btn_OK", "btn_primary", 240, 76, 130, -120, 3);
        btn_Cancel = Look.Button(p_Pop, "btn_Cancel", "btn_secondary", 240, 76, -130, -120, 3);
        lb_BtnOK = Look.Text(btn_OK, "lb_BtnOK", "", 24, Color.White, 0, 0, 220, 40, true, TextAlignment.Center, 4);
        lb_BtnCancel = Look.Text(btn_Cancel, "lb_BtnCancel", "", 24, Look.TextColor, 0, 0, 220, 40, true, TextAlignment.Center, 4);
        btn_Cancel.Click += OnExit;
        Form = AddForm(btn_OK, Join)
            .Check(() => input_PWD.Value.Length > 0, LTEXTUIIDX.SETTING_LABEL_INPUT)
            .Check(() => input_PWD.Value.Length <= LineRules.MaxPasswordLength, LTEXTUIIDX.GROUP_PWD_ERROR1)
            .Check(FormChecks.NoSeparator(input_PWD));
        input_PWD.Submitted += _ => OnOK();

        Placeholder(input_PWD, LTEXTUIIDX.SETTING_LABEL_INPUT);
        Caption(lb_BtnOK, LTEXTUIIDX.SETTING_LABEL_BTNOK);
        Caption(lb_BtnCancel, LTEXTUIIDX.MYRIMO_LABEL_REfUNDCANCEL);
        Caption(lb_Info, LTEXTUIIDX.CHATGROUP_INFO);
    }

    protected override int? OpenedDepth => 480;

    /// <summary>
    /// The field is emptied before the page opens, so a password left by a cancelled attempt does
    /// not reappear for another group.
    /// </summary>
    public override void EnablePOP(bool OnOff)
    {
        if (OnOff) input_PWD.Value = "";
        base.EnablePOP(OnOff);
    }

    /// <summary>Parks the closed popup to the left, at its closed depth.</summary>
    public void AfterAnimation()
    {
        var p = p_Pop.LocalPosition;
        p_Pop.Depth = -200;
        p_Pop.LocalPosition = new Vector3(-1000, p.Y, p.Z);
    }

    protected override void OnClosed() => AfterAnimation();

    public void OnOK() => Form.Submit();

    public void OnExit() => EnablePOP(false);

    /// <summary>
    /// Sends the join as an ordinary chat request of the Group kind, with name and password
    /// combined in its text. The emoticon preview's set and image go along, or 0 and 0 when no
    /// picker has set the hook.
    /// </summary>
    private void Join()
    {
        string pwd = input_PWD.Value;
        EnablePOP(false);
        var (set, image) = cChatZone.EmoticonPreview?.Invoke() ?? (0, 0);
        cSocketProcess_Chat.req_Chat(Config.getString(CONFIGIDX.LOGIN_ID), LineRules.JoinText(strGroupName, pwd), 0, ChatLine.Group, set, image);
        // Emptied at once rather than at the next opening, so the password does not linger in the
        // closed popup.
        input_PWD.Value = "";
        // No reply belongs to the join: the chat lines and the next group list tell how it went.
        Form.Release();
        // Switches to the chat tab without waiting for the server; with no group area alive,
        // nothing moves.
        GroupArea.g_Instance?.OnGroupChat();
    }
}
