namespace Velmora.protocol;

/// <summary>
/// A list of smart IDs kept in numbered slots of the settings store (slot 1 the oldest, the newest
/// in the highest used slot, an empty text for an empty slot). The recent list has 20 slots, the
/// remembered list 50. Every operation reads the stored slots afresh, so nothing added elsewhere
/// since the list was shown can be lost by a write.
/// </summary>
public sealed class SmartIdHistory
{
    public const int RecentSize = 20;
    public const int RememberedSize = 50;

    private readonly Func<int, string> _read;   // slot 1..Size -> stored text
    private readonly Action<int, string> _write;

    public int Size { get; }

    public SmartIdHistory(int size, Func<int, string> readSlot, Action<int, string> writeSlot)
    {
        Size = size;
        _read = readSlot;
        _write = writeSlot;
    }

    /// <summary>The slots in order, slot 1 first, empty slots included.</summary>
    public string[] Slots()
    {
        var s = new string[Size];
        for (int i = 0; i < Size; i++) s[i] = _read(i + 1) ?? string.Empty;
        return s;
    }

    /// <summary>The IDs newest first, as the popup lists them.</summary>
    public IReadOnlyList<string> NewestFirst()
    {
        var s = Slots();
        var rows = new List<string>();
        for (int i = Size - 1; i >= 0; i--)
            if (s[i].Length > 0) rows.Add(s[i]);
        return rows;
    }

    /// <summary>Puts an ID at the newest place; an ID already listed moves there.</summary>
    public void Insert(string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        var s = Slots();
        int p = Array.IndexOf(s, id);
        if (p >= 0)
        {
            int q = Array.FindLastIndex(s, v => v.Length > 0);
            if (p == q) return;
            for (int k = p; k < q; k++) s[k] = s[k + 1];
            s[q] = id;
            WriteAll(s, p);
            return;
        }
        int empty = Array.IndexOf(s, string.Empty);
        if (empty >= 0)
        {
            _write(empty + 1, id);
            return;
        }
        for (int k = 0; k < Size - 1; k++) s[k] = s[k + 1];
        s[Size - 1] = id;
        WriteAll(s, 0);
    }

    /// <summary>Removes the ID's lowest slot; the slots above move down and the highest is left empty.</summary>
    public void Delete(string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        var s = Slots();
        int p = Array.IndexOf(s, id);
        if (p < 0) return;
        for (int k = p; k < Size - 1; k++) s[k] = s[k + 1];
        s[Size - 1] = string.Empty;
        WriteAll(s, p);
    }

    private void WriteAll(string[] s, int from)
    {
        for (int i = from; i < Size; i++) _write(i + 1, s[i]);
    }
}
