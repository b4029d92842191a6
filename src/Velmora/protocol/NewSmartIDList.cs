using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.frame;
using Velmora.frame.look;
using Velmora.kit;

namespace Velmora.protocol;

/// <summary>A page that takes a smart ID picked from the list (the one-to-one page, the gift page).</summary>
public interface ISmartIdTarget
{
    /// <summary>True while the page's ID entry is showing.</summary>
    bool AcceptsSmartId { get; }

    /// <summary>Puts the picked ID into the page's ID input.</summary>
    void PutSmartId(string smartId);
}

/// <summary>
/// The popup that lists the recent (20) or the remembered (50) smart IDs, newest first; a row tap
/// fills the open page's ID input and its delete button removes the ID. The list logic itself is
/// <see cref="SmartIdHistory"/> over the settings store.
/// </summary>
public sealed class NewSmartIDList : Page<NewSmartIDList>
{
    public const int PopupDepth = 302;
    public const int ScrollDepth = 303;
    public const float BuildDelay = 0.1f;
    public const float RowHeight = 96f;

    /// <summary>The pages that take a picked ID, asked in order (the one-to-one page before the gift page).</summary>
    public static List<ISmartIdTarget> Targets { get; } = new();

    public static SmartIdHistory Recent { get; } = new(SmartIdHistory.RecentSize,
        slot => Config.getString(CONFIGIDX.NEWSMARTID_1 + (slot - 1)),
        (slot, id) => Config.setString(CONFIGIDX.NEWSMARTID_1 + (slot - 1), id));

    public static SmartIdHistory Remembered { get; } = new(SmartIdHistory.RememberedSize,
        slot => Config.getString(CONFIGIDX.REMEMBERSMARTID_1 + (slot - 1)),
        (slot, id) => Config.setString(CONFIGIDX.REMEMBERSMARTID_1 + (slot - 1), id));

    public readonly Label lb_NewSmartIDTitle;
    public readonly ScrollView scrollviewSmartID;
    public readonly Grid gridSmartID;
    public readonly Button btn_Close;
    public readonly List<NewSmartIDItem> lSmartID = new();
    public string[] lConfigNewSmartID = new string[SmartIdHistory.RecentSize];
    public string[] lConfigRemeberSmartID = new string[SmartIdHistory.RememberedSize];

    private bool _remembered;
    private DelayedCall? _pendingBuild;

    public NewSmartIDList() : base("NewSmartIDList", "P_NEWSMARTID", new PageOptions { Modal = true, Shade = true })
    {
        Look.Block(p_Pop, "spr_Back", "box_bg", 600, 860, 0, 0, Color.White, 1);
        lb_NewSmartIDTitle = Look.Text(p_Pop, "lb_NewSmartIDTitle", "", 34, Look.TextColor, 0, 350, 480, 48, bold: true, depth: 2);
        btn_Close = p_Pop.Add(new Button("btn_Close", "circle_soft") { Width = 56, Height = 56, Depth = 3, NormalColor = Look.SoftColor });
        btn_Close.LocalPosition = new Vector3(230, 350, 0);
        Look.Caption(btn_Close, "lb_Close", 28, Look.BrandColor, inset: 20).Text = "×";
        btn_Close.Click += OnExit;

        scrollviewSmartID = p_Pop.Add(new ScrollView("scrollviewSmartID") { DisableDragIfFits = true });
        scrollviewSmartID.SetClipRegion(0, -40, 540, 680);
        gridSmartID = scrollviewSmartID.Add(new Grid("gridSmartID") { CellHeight = RowHeight, CellWidth = 560 });
        gridSmartID.LocalPosition = new Vector3(0, 250, 0);

        p_Pop.Depth = -200;
    }

    /// <summary>True when the remembered list is shown, false for the recent one.</summary>
    public bool ShowsRemembered => _remembered;

    protected override int? OpenedDepth => PopupDepth;

    /// <summary>Closes (false) or opens the recent (false) or remembered (true) list.</summary>
    public void EnablePOP(bool OnOff, bool bRemeber)
    {
        if (!OnOff)
        {
            Close();
            return;
        }
        ClearRows();
        _remembered = bRemeber;
        lb_NewSmartIDTitle.Text = LTEXTUI.get(bRemeber ? LTEXTUIIDX.LATELYDEAL_TITLE1 : LTEXTUIIDX.LATELYDEAL_TITLE2);
        Open();
    }

    /// <summary>Opens the list shown last (the recent one at first).</summary>
    public override void EnablePOP(bool OnOff) => EnablePOP(OnOff, _remembered);

    protected override void OnOpened()
    {
        scrollviewSmartID.Depth = ScrollDepth;
        ScheduleBuild();
    }

    protected override void OnClosing() => _pendingBuild?.Cancel();

    public void OnExit() => EnablePOP(false, _remembered);

    /// <summary>Puts an ID at the newest place of the recent list.</summary>
    public static void SetConfigSmartID(string strSmartID) => Recent.Insert(strSmartID);

    /// <summary>Puts an ID at the newest place of the remembered list.</summary>
    public static void SetConfigRememberSmartID(string strSmartID) => Remembered.Insert(strSmartID);

    private SmartIdHistory Shown => _remembered ? Remembered : Recent;

    private void ScheduleBuild()
    {
        _pendingBuild?.Cancel();
        _pendingBuild = Runtime.Current?.Invoke(BuildRows, BuildDelay);
    }

    private void BuildRows()
    {
        _pendingBuild = null;
        ClearRows();
        var slots = Shown.Slots();
        if (_remembered) lConfigRemeberSmartID = slots;
        else lConfigNewSmartID = slots;
        int n = 0;
        for (int i = slots.Length - 1; i >= 0; i--)
        {
            if (slots[i].Length == 0) continue;
            // Names keep the grid's order: newest first.
            var row = gridSmartID.Add(new NewSmartIDItem(this, slots[i]) { Name = $"row{n++:D3}" });
            row.LocalScale = Vector3.One;
            row.LocalPosition = Vector3.Zero;
            lSmartID.Add(row);
            gridSmartID.Reposition();
        }
        scrollviewSmartID.ResetPosition();
    }

    private void ClearRows()
    {
        foreach (var row in lSmartID) row.Destroy();
        lSmartID.Clear();
    }

    /// <summary>A row's delete button: removes the ID from the list shown (read afresh), then shows it again.</summary>
    internal void Delete(string smartId)
    {
        Shown.Delete(smartId);
        ClearRows();
        ScheduleBuild();
    }

    /// <summary>A row's tap: the first page that takes an ID gets it and the list closes.</summary>
    internal void Pick(string smartId)
    {
        foreach (var target in Targets)
        {
            if (!target.AcceptsSmartId) continue;
            EnablePOP(false, _remembered);
            target.PutSmartId(smartId);
            return;
        }
    }

    /// <summary>Parks the popup (the end of a closing animation).</summary>
    public void AfterAnimation()
    {
        p_Pop.Depth = -200;
        var p = p_Pop.LocalPosition;
        p_Pop.LocalPosition = new Vector3(-1000f, p.Y, p.Z);
    }
}

/// <summary>One row of the smart-ID list: the ID (shown as plain text) and its delete button.</summary>
public sealed class NewSmartIDItem : Node
{
    public readonly Button btn_Item;
    public readonly Label lb_SmartID;
    public readonly Button btn_Delete;
    private readonly NewSmartIDList _list;

    public NewSmartIDItem(NewSmartIDList list, string smartId) : base("NewSmartIDItem")
    {
        _list = list;
        btn_Item = Look.SecondaryButton(this, "btn_Item", 0, 0, 520, 84, 4);
        lb_SmartID = Look.Text(btn_Item, "lb_SmartID", smartId, 28, Look.TextColor, -50, 0, 400, 40, false, TextAlignment.Left, 5);
        lb_SmartID.Plain = true;
        btn_Delete = Add(new Button("btn_Delete", "circle_soft") { Width = 52, Height = 52, Depth = 6, NormalColor = Look.SoftColor });
        btn_Delete.LocalPosition = new Vector3(216, 0, 0);
        Look.Caption(btn_Delete, "lb_Delete", 26, Look.Of(Palette.Negative), inset: 20).Text = "×";
        btn_Item.Click += OnItem;
        btn_Delete.Click += OnDelete;
    }

    public string SmartId => lb_SmartID.Text;

    public void OnItem() => _list.Pick(SmartId);

    public void OnDelete() => _list.Delete(SmartId);
}
