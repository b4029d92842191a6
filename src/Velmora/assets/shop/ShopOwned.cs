using Velmora.Engine;
using Velmora.frame;
using Velmora.kit;
using Velmora.transport;

namespace Velmora.assets.shop;

/// <summary>
/// Where the owned-items list hands what it reports to the chat side: the chat zone's pen slots and
/// the emoticon picker. Whichever side is built registers here; until then the shop keeps the pens
/// in <see cref="ShopOwned"/> and nothing else happens.
/// </summary>
public interface IChatPens
{
    /// <summary>The owned pens go (a new list starts): only the white pen of slot 1 stays.</summary>
    void ClearPens();

    /// <summary>An owned pen record; <paramref name="slot"/> 2..9 and its sprite when it gets a slot, else 0 and null.</summary>
    void AddPen(stShopItem record, int count, int slot, string? sprite);

    /// <summary>Selects the pen of a slot 1..9 (the slot's own operation, which stores it again).</summary>
    void SelectPen(int slot);
}

public interface IEmoticonSets
{
    /// <summary>An owned emoticon set 1..3.</summary>
    void MakeITEM(int set);
}

/// <summary>
/// The chat side's registrations: the chat zone's pens and the emoticon picker, each held by its
/// node while it lives (<see cref="Hold(Node, IChatPens)"/>).
/// </summary>
public static class ShopHandOver
{
    private static readonly OwnedSlot<IChatPens> s_pens = new();
    private static readonly OwnedSlot<IEmoticonSets> s_emoticons = new();

    public static IChatPens? Pens { get => s_pens.Current; set => s_pens.Current = value; }
    public static IEmoticonSets? Emoticons { get => s_emoticons.Current; set => s_emoticons.Current = value; }

    public static void Hold(Node owner, IChatPens pens) => s_pens.Hold(owner, pens);

    public static void Hold(Node owner, IEmoticonSets emoticons) => s_emoticons.Hold(owner, emoticons);

    public static void Reset()
    {
        s_pens.Reset();
        s_emoticons.Reset();
    }
}

/// <summary>
/// What the member owns, as the owned-items list (600000) reports it: each slot's days left (null
/// while buyable), the pens in record order with the chat zone's slot names, the days of the two
/// passes and the emoticon sets. Every mark is decided by its own record, and a new list starts
/// from nothing, so an item that expired since the last list is buyable again. This is the one
/// owner of the pen slots: the chat zone only shows the count and slot names it is handed.
/// </summary>
public sealed class ShopOwned
{
    public const int SlotCount = 23;
    public const int MaxPenSlots = 9;
    public const string WhitePen = "white 1";

    private readonly int?[] _days = new int?[SlotCount];
    private readonly string?[] _penSlots = new string?[MaxPenSlots + 1];
    private bool _receiving;

    public ShopOwned() => Reset();

    /// <summary>The owned pen records of the current list (the chat zone's <c>lPan</c>).</summary>
    public List<stShopItem> lPan { get; } = new();

    /// <summary>Pen slots in use, the white pen included (the chat zone's <c>nPanCount</c>).</summary>
    public int nPanCount { get; private set; } = 1;

    public int? ExtractorDays { get; private set; }
    public int? SilverDays { get; private set; }
    public List<int> EmoticonSets { get; } = new();

    /// <summary>Raised for every slot whose mark changed (0..22).</summary>
    public event Action<int>? SlotChanged;

    /// <summary>Raised when a pass's days change (group 3 code 1 or 2, days).</summary>
    public event Action<short, int>? PassDays;

    /// <summary>Days left of an owned slot, or null while the slot is buyable.</summary>
    public int? DaysLeft(int slot) => slot is >= 0 and < SlotCount ? _days[slot] : null;

    public bool IsOwned(int slot) => DaysLeft(slot) != null;

    /// <summary>The sprite of pen slot 1..9 (slot 1 is always the white pen), or null when empty.</summary>
    public string? PenSlot(int slot) => slot is >= 1 and <= MaxPenSlots ? _penSlots[slot] : null;

    /// <summary>A new list starts (its request goes out, or its first frame comes): every slot buyable, no pens.</summary>
    public void Reset()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (_days[i] == null) continue;
            _days[i] = null;
            SlotChanged?.Invoke(i);
        }
        lPan.Clear();
        EmoticonSets.Clear();
        nPanCount = 1;
        Array.Clear(_penSlots);
        _penSlots[1] = WhitePen;
        _receiving = true;
        ShopHandOver.Pens?.ClearPens();
    }

    /// <summary>One frame's records: the first frame after a finished list starts a new one.</summary>
    public void BeginFrame()
    {
        if (!_receiving) Reset();
    }

    /// <summary>The list ended (result 2 or 250): the next frame belongs to a new list.</summary>
    public void EndList() => _receiving = false;

    /// <summary>Applies one owned-items record.</summary>
    public void Apply(stShopItem r)
    {
        int days = r.nUseday;
        switch (r.nItemGroup)
        {
            case ShopCatalogue.EmoticonGroup when r.nItemCode is >= 1 and <= 3:
                Mark(ShopCatalogue.SlotOf(r.nItemGroup, r.nItemCode), days);
                // the picker gets every set the list names; the server decides what it still lists
                EmoticonSets.Add(r.nItemCode);
                ShopHandOver.Emoticons?.MakeITEM(r.nItemCode);
                break;
            case ShopCatalogue.PassGroup when r.nItemCode is ShopCatalogue.ExtractorPass or ShopCatalogue.SilverPass:
                if (r.nItemCode == ShopCatalogue.ExtractorPass) ExtractorDays = days;
                else SilverDays = days;
                PassDays?.Invoke(r.nItemCode, days);
                Mark(ShopCatalogue.SlotOf(r.nItemGroup, r.nItemCode), days);
                break;
            case ShopCatalogue.PenGroup:
                int slot = ShopCatalogue.SlotOf(r.nItemGroup, r.nItemCode);
                if (slot >= 0) Mark(slot, days);
                // every pen record counts, whatever its code or days; only a known code within the
                // nine slots names a slot, so the count and the slots never disagree
                lPan.Add(r);
                nPanCount++;
                string? sprite = ShopCatalogue.PenSprite(r.nItemCode);
                int penSlot = nPanCount <= MaxPenSlots && sprite != null ? nPanCount : 0;
                if (penSlot > 0) _penSlots[penSlot] = sprite;
                ShopHandOver.Pens?.AddPen(r, nPanCount, penSlot, penSlot > 0 ? sprite : null);
                break;
        }
    }

    /// <summary>
    /// The pen slot to select again for the saved pen: the first slot whose sprite is the saved
    /// one; 0 when none is (a pen the list no longer names is not in a slot any more).
    /// </summary>
    public int ReselectSlot(string savedPen)
    {
        if (string.IsNullOrEmpty(savedPen)) return 0;
        int last = Math.Min(nPanCount, MaxPenSlots);
        for (int slot = 1; slot <= last; slot++)
            if (_penSlots[slot] == savedPen) return slot;
        return 0;
    }

    private void Mark(int slot, int days)
    {
        if (slot < 0) return;
        int? mark = days >= 0 ? days : null;
        if (_days[slot] == mark) return;
        _days[slot] = mark;
        SlotChanged?.Invoke(slot);
    }
}
