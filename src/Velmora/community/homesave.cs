using System.Globalization;
using Velmora.frame;

namespace Velmora.community;

/// <summary>One icon of the home grid: its cell name, its cell number and its local position.</summary>
public sealed class HomeIcon
{
    public HomeIcon(string objectName, string key, string tagKey, int resetCell)
    {
        ObjectName = objectName;
        Key = key;
        TagKey = tagKey;
        ResetCell = resetCell;
    }

    /// <summary>The icon object's name in the scene ("objrimo" …).</summary>
    public string ObjectName { get; }

    /// <summary>The key word of its stored keys ("str" + k, k + "x", k + "y").</summary>
    public string Key { get; }

    /// <summary>The key of its stored cell number.</summary>
    public string TagKey { get; }

    public int ResetCell { get; }

    /// <summary>The cell name ("cell1" … "cell13"); the icon object's tag carries the same text.</summary>
    public string ncell { get; set; } = "";

    /// <summary>The cell number 1..13.</summary>
    public int ntag { get; set; }

    public float X { get; set; }
    public float Y { get; set; }
}

/// <summary>
/// The editable home icon grid: 13 icons in 13 fixed cells, rearranged by dropping one icon on
/// another (the two swap cells), and kept across runs as four plain preference keys per icon.
/// <para>
/// The stored layout is loaded when the hub starts (otherwise the first swap would store the
/// scene's default layout over the member's). A stored layout that is incomplete or inconsistent
/// (a missing key, a cell number outside 1..13 or used twice, a cell name or position that does not
/// match its number) is replaced by the reset layout. A swap happens on release, with the icon
/// under the drop point only, not with every icon the dragged one passes.
/// </para>
/// </summary>
public sealed class homesave
{
    public static homesave? g_instance;

    public const int CellCount = 13;
    public const float LockSeconds = 0.5f;

    /// <summary>The cells' local positions inside the grid, cell 1 first.</summary>
    public static readonly IReadOnlyList<(float X, float Y)> Cells = new (float, float)[]
    {
        (-30, 10), (210, 10), (450, 10),
        (-30, -177), (210, -177), (450, -177),
        (-30, -364), (210, -364), (450, -364),
        (-30, -551), (210, -551), (450, -551),
        (-30, -734),
    };

    public IReadOnlyList<HomeIcon> Icons { get; }

    public HomeIcon objrimo { get; } = new("objrimo", "rimo", "rimo", 1);
    public HomeIcon objrank { get; } = new("objrank", "rank", "rank", 2);
    public HomeIcon objshop { get; } = new("objshop", "shop", "shop", 3);
    public HomeIcon objexchange { get; } = new("objexchange", "exchange", "exchange", 4);
    public HomeIcon objchat { get; } = new("objchat", "chat", "chat", 5);
    public HomeIcon objcard { get; } = new("objcard", "card", "card", 6);
    public HomeIcon objgame { get; } = new("objgame", "game", "game", 7);
    public HomeIcon objdeal { get; } = new("objdeal", "deal", "deal", 8);
    public HomeIcon objcupon { get; } = new("objcupon", "cupon", "cupon", 9);
    public HomeIcon objboard { get; } = new("objboard", "board", "board", 10);
    public HomeIcon objguide { get; } = new("objguide", "guide", "guided", 11);
    public HomeIcon objdignow { get; } = new("objdignow", "dignow", "dignowd", 12);
    public HomeIcon objcoin { get; } = new("objcoin", "coin", "coind", 13);

    /// <summary>Raised after the layout changed (load, reset, swap, snap): the page moves its icons.</summary>
    public event Action? LayoutChanged;

    private float _lockLeft;

    public homesave()
    {
        Icons = new[] { objrimo, objrank, objshop, objcard, objchat, objdeal, objgame, objexchange, objcupon, objboard, objguide, objdignow, objcoin };
        g_instance = this;
    }

    public static string CellName(int cell) => "cell" + cell.ToString(CultureInfo.InvariantCulture);

    public HomeIcon? IconInCell(int cell) => Icons.FirstOrDefault(i => i.ntag == cell);

    /// <summary>The cell whose area holds a point of the grid (cells are 240 wide and 187 high), or 0.</summary>
    public static int CellAt(float x, float y)
    {
        for (int c = 1; c <= CellCount; c++)
        {
            var (cx, cy) = Cells[c - 1];
            if (MathF.Abs(x - cx) <= 120f && MathF.Abs(y - cy) <= 93.5f) return c;
        }
        return 0;
    }

    /// <summary>Writes the four keys of every icon from its current state.</summary>
    public void Set()
    {
        foreach (var icon in Icons)
        {
            Prefs.SetString("str" + icon.Key, icon.ncell);
            Prefs.SetFloat(icon.Key + "x", icon.X);
            Prefs.SetFloat(icon.Key + "y", icon.Y);
            Prefs.SetInt(icon.TagKey, icon.ntag);
        }
    }

    /// <summary>Takes every icon's state from the stored keys as they are (missing keys read as "" and 0).</summary>
    public void Load()
    {
        foreach (var icon in Icons)
        {
            icon.ncell = Prefs.GetString("str" + icon.Key, "");
            icon.X = Prefs.GetFloat(icon.Key + "x", 0f);
            icon.Y = Prefs.GetFloat(icon.Key + "y", 0f);
            icon.ntag = Prefs.GetInt(icon.TagKey, 0);
        }
        LayoutChanged?.Invoke();
    }

    /// <summary>Stores the reset layout (each icon in its own cell of the table), then loads it.</summary>
    public void Reset()
    {
        foreach (var icon in Icons)
            PutInCell(icon, icon.ResetCell);
        Set();
        Load();
    }

    /// <summary>
    /// At hub start: the stored layout when it is complete and consistent, otherwise the reset
    /// layout (stored). Returns true when the stored layout was used.
    /// </summary>
    public bool LoadStored()
    {
        if (StoredLayoutIsSound())
        {
            Load();
            return true;
        }
        AppLog.Info("Home icon layout not stored or not sound; the reset layout is used");
        Reset();
        return false;
    }

    private bool StoredLayoutIsSound()
    {
        var seen = new bool[CellCount + 1];
        foreach (var icon in Icons)
        {
            if (!Prefs.HasKey("str" + icon.Key) || !Prefs.HasKey(icon.Key + "x") || !Prefs.HasKey(icon.Key + "y") || !Prefs.HasKey(icon.TagKey))
                return false;
            int tag = Prefs.GetInt(icon.TagKey, 0);
            if (tag is < 1 or > CellCount || seen[tag]) return false;
            seen[tag] = true;
            if (Prefs.GetString("str" + icon.Key, "") != CellName(tag)) return false;
            var (cx, cy) = Cells[tag - 1];
            if (Prefs.GetFloat(icon.Key + "x", float.NaN) != cx || Prefs.GetFloat(icon.Key + "y", float.NaN) != cy) return false;
        }
        return true;
    }

    public bool IsLocked => _lockLeft > 0f;

    /// <summary>No icon can be pressed or dragged for the next 0.5 s.</summary>
    public void BtnStates() => _lockLeft = LockSeconds;

    /// <summary>Once per frame: counts the lock down.</summary>
    public void Update(float deltaTime)
    {
        if (_lockLeft > 0f) _lockLeft = MathF.Max(0f, _lockLeft - deltaTime);
    }

    /// <summary>
    /// An icon released at a point of the grid: it swaps cells with the icon under that point and
    /// the layout is stored; released over its own cell or outside every cell it goes back to its
    /// cell. Returns true when a swap happened. Nothing happens during the lock.
    /// </summary>
    public bool Drop(HomeIcon dragged, float x, float y)
    {
        if (IsLocked) return false;
        int target = CellAt(x, y);
        var other = target == 0 || target == dragged.ntag ? null : IconInCell(target);
        if (other == null)
        {
            RePostion(dragged);
            return false;
        }
        Swap(dragged, other);
        return true;
    }

    /// <summary>Icon a takes icon b's cell and b takes a's; the layout is stored once.</summary>
    public void Swap(HomeIcon a, HomeIcon b)
    {
        int cellA = a.ntag, cellB = b.ntag;
        if (cellA is < 1 or > CellCount || cellB is < 1 or > CellCount) return; // a tag that names no cell does nothing
        PutInCell(a, cellB);
        PutInCell(b, cellA);
        Set();
        LayoutChanged?.Invoke();
    }

    /// <summary>Moves an icon back onto the cell of its number and stores the layout.</summary>
    public void RePostion(HomeIcon icon)
    {
        if (icon.ntag is >= 1 and <= CellCount)
        {
            var (cx, cy) = Cells[icon.ntag - 1];
            icon.X = cx;
            icon.Y = cy;
        }
        Set();
        LayoutChanged?.Invoke();
    }

    private static void PutInCell(HomeIcon icon, int cell)
    {
        icon.ntag = cell;
        icon.ncell = CellName(cell);
        (icon.X, icon.Y) = Cells[cell - 1];
    }
}
