/*
 * Checks three helpers that need neither a screen nor sockets: the phone number conversion, the
 * builder for separator-ended request bodies, and the list of remembered IDs. The list is given
 * getter and setter callbacks over a plain array, so each test can look directly at the slots it
 * wrote.
 */
using Velmora.protocol;

namespace Velmora.Tests.Protocol;

public class ProtocolHelpersTests
{
    /// <summary>
    /// A leading country code, with or without the plus, is replaced by one digit: 82 by 0, 63 by
    /// 2, 84 by 8 and 853 by 9. So "+85366123456" loses 853 and becomes "966123456". Numbers
    /// without a known code pass unchanged, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("+821012345678", "01012345678")]
    [InlineData("821012345678", "01012345678")]
    [InlineData("+639171234567", "29171234567")]
    [InlineData("+84912345678", "8912345678")]
    [InlineData("+85366123456", "966123456")]
    [InlineData("01012345678", "01012345678")]
    [InlineData("", "")]
    [InlineData(null, "")]
    // Only a leading "82" is the country code; one further in stays.
    [InlineData("0108212", "0108212")]
    public void PhoneNumberToServerForm(string? device, string server) =>
        Assert.Equal(server, PhoneNumbers.ToServerForm(device));

    /// <summary>
    /// Each field is followed by a separator, the last one too, while no fields give an empty body.
    /// Small decimals must be written out in full, without an exponent.
    /// </summary>
    [Fact]
    public void BodyEndsEveryFieldWithTheSeparator()
    {
        Assert.Equal("77|12|가나|", RequestBody.Of(77L, 12, "가나"));
        Assert.Equal("", RequestBody.Of());
        Assert.Equal("1.5|0.000000000001|", RequestBody.Of(1.5m, 0.000000000001m));
    }

    /// <summary>
    /// One bad typed field spoils the whole body, even when valid fields follow it, and the output
    /// is then empty. Null counts as an empty field: 7, null and "x" give "7||x|".
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("a|b", false)]
    [InlineData("|", false)]
    public void TypedFieldWithTheSeparatorRefusesTheWholeBody(string? typed, bool ok)
    {
        var b = new RequestBody().Add(7L).AddTyped(typed).Add("x");
        Assert.Equal(ok, b.TryBuild(out string body));
        Assert.Equal(ok ? $"7|{typed}|x|" : "", body);
    }

    /// <summary>
    /// Slots are numbered from 1 to size, so the array has one element more and index 0 stays
    /// unused. Unfilled slots hold empty strings.
    /// </summary>
    private static (SmartIdHistory List, string[] Store) History(int size, params string[] ids)
    {
        var store = new string[size + 1];
        for (int i = 0; i <= size; i++) store[i] = i >= 1 && i <= ids.Length ? ids[i - 1] : "";
        return (new SmartIdHistory(size, i => store[i], (i, v) => store[i] = v), store);
    }

    /// <summary>
    /// Empty slots are dropped here, so a gap would not show in the result; the theory below counts
    /// the leading run separately for that reason.
    /// </summary>
    private static string Slots(string[] store) => string.Join(",", store.Skip(1).Where(s => s.Length > 0));

    /// <summary>
    /// Slot 1 holds the oldest ID. Inserting a known ID moves it to the end, and a new one in a
    /// full list pushes out slot 1. Empty IDs and unknown deletions change nothing.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Edits => new()
    {
        // size, before (slot 1 first), operation, id, after
        { 20, "a,b,c", "insert", "a", "b,c,a" },
        { 20, "b,c,a", "insert", "d", "b,c,a,d" },
        { 20, "a,b,c", "insert", "c", "a,b,c" },
        { 20, "a,b,c", "insert", "", "a,b,c" },
        { 20, "", "insert", "x", "x" },
        { 20, string.Join(",", Enumerable.Range(1, 20)), "insert", "new", string.Join(",", Enumerable.Range(2, 19)) + ",new" },
        { 50, string.Join(",", Enumerable.Range(1, 50)), "insert", "new", string.Join(",", Enumerable.Range(2, 49)) + ",new" },
        { 50, string.Join(",", Enumerable.Range(1, 50)), "insert", "7", string.Join(",", Enumerable.Range(1, 50).Where(i => i != 7)) + ",7" },
        { 50, string.Join(",", Enumerable.Range(1, 50)), "delete", "1", string.Join(",", Enumerable.Range(2, 49)) },
        { 20, "a,b,c", "delete", "c", "a,b" },
        { 20, "a,b,c", "delete", "b", "a,c" },
        { 20, "a,b,c", "delete", "zz", "a,b,c" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void InsertAndDeleteKeepSlotsContiguousWithoutDuplicates(int size, string before, string op, string id, string after)
    {
        // Splitting an empty string would give one empty ID instead of none, so the empty list is
        // passed as an empty array.
        var (list, store) = History(size, before.Length == 0 ? Array.Empty<string>() : before.Split(','));
        if (op == "insert") list.Insert(id); else list.Delete(id);
        Assert.Equal(after, Slots(store));
        // Counts up to the first empty slot. With "a", a gap and "c" it would give 1 instead of 2,
        // so a hole left by a deletion fails here.
        var used = store.Skip(1).TakeWhile(s => s.Length > 0).Count();
        Assert.Equal(after.Length == 0 ? 0 : after.Split(',').Length, used); // contiguous from slot 1
        Assert.Equal(used, store.Skip(1).Where(s => s.Length > 0).Distinct().Count());
    }

    [Fact]
    public void RowsAreNewestFirstAndReadAfresh()
    {
        var (list, store) = History(20, "a", "b", "c");
        Assert.Equal(new[] { "c", "b", "a" }, list.NewestFirst());
        // Written behind the list's back. Delete has to read the slots again: a copy taken earlier
        // would lose "d" when the remaining IDs move down.
        store[4] = "d"; // added by another page after the list was shown
        list.Delete("a");
        Assert.Equal("b,c,d", Slots(store));
    }
}
