/*
 * Checks the hub's icon grid in homesave: the reset layout, swapping by drop, storing in Prefs,
 * loading with its fallback, and the short lock. A test builds a grid, calls Reset so that there
 * is a layout to work from, acts on it, and compares the live icons through AssertAt and the
 * stored values through AssertStored. Restart cases store through one grid, call
 * StateSandbox.Restart and read through a second. Prefs and homesave.g_instance are shared static
 * state, so the class joins the StaticState collection, whose tests do not run in parallel with
 * each other.
 */
using Velmora.community;
using Velmora.frame;
using Velmora.Tests.Support;

namespace Velmora.Tests.Community;

[Collection("StaticState")]
public sealed class HomeSaveTests : IDisposable
{
    private readonly StateSandbox _sandbox = new();

    public void Dispose()
    {
        // The static reference outlives the test object; clearing it keeps this test's grid from
        // being visible to the next one.
        homesave.g_instance = null;
        _sandbox.Dispose();
    }

    private static void AssertAt(HomeIcon icon, int cell)
    {
        // Cells are numbered from 1 but the table is indexed from 0, so cell 4 is read from
        // Cells[3].
        var (x, y) = homesave.Cells[cell - 1];
        Assert.Equal(("cell" + cell, cell, x, y), (icon.ncell, icon.ntag, icon.X, icon.Y));
    }

    /// <summary>
    /// An icon's place is spread over four entries that must agree. For rank in cell 7 they are
    /// strrank = "cell7", rankx = -30, ranky = -364 and the tag key rank = 7.
    /// </summary>
    private static void AssertStored(HomeIcon icon, int cell)
    {
        var (x, y) = homesave.Cells[cell - 1];
        Assert.Equal("cell" + cell, Prefs.GetString("str" + icon.Key));
        Assert.Equal(x, Prefs.GetFloat(icon.Key + "x"));
        Assert.Equal(y, Prefs.GetFloat(icon.Key + "y"));
        Assert.Equal(cell, Prefs.GetInt(icon.TagKey));
    }

    [Fact]
    public void Reset_puts_every_icon_in_its_own_cell_and_stores_it_under_its_keys()
    {
        var grid = new homesave();
        grid.Reset();
        AssertAt(grid.objexchange, 4);
        Assert.Equal((-30f, -177f), (grid.objexchange.X, grid.objexchange.Y));
        AssertAt(grid.objcoin, 13);
        Assert.Equal((-30f, -734f), (grid.objcoin.X, grid.objcoin.Y));
        foreach (var icon in grid.Icons) AssertStored(icon, icon.ResetCell);
        Assert.Equal(11, Prefs.GetInt("guided")); // the last three tag keys end in "d"
        Assert.Equal(12, Prefs.GetInt("dignowd"));
        Assert.Equal(13, Prefs.GetInt("coind"));
        Assert.Equal(5, Prefs.GetInt("chat"));
        Assert.Equal(13, grid.Icons.Select(i => i.ntag).Distinct().Count());
    }

    [Fact]
    public void Dropping_an_icon_on_another_swaps_their_cells_and_stores_both()
    {
        var grid = new homesave();
        grid.Reset();
        var a = grid.objrank; // cell 2
        var b = grid.objgame; // cell 7
        // The release point is (10, -394), yet the icon must end on the centre (-30, -364): the
        // point only selects the cell and is not kept as a position.
        Assert.True(grid.Drop(a, -30f + 40f, -364f - 30f)); // released over cell 7, off its centre

        Assert.Equal(("cell7", 7, -30f, -364f), (a.ncell, a.ntag, a.X, a.Y));
        Assert.Equal(("cell2", 2, 210f, 10f), (b.ncell, b.ntag, b.X, b.Y));
        AssertStored(a, 7);
        AssertStored(b, 2);
        AssertAt(grid.objrimo, 1); // nobody else moved
    }

    [Fact]
    public void Releasing_over_the_own_cell_or_outside_the_grid_snaps_back_without_a_swap()
    {
        var grid = new homesave();
        grid.Reset();
        var a = grid.objshop;
        // Moves the icon itself as a drag would, so the check after Drop proves that the position
        // is put back and not merely left alone.
        a.X = 500f; a.Y = -20f; // dragged a little
        Assert.False(grid.Drop(a, 460f, 0f));
        AssertAt(a, 3);
        Assert.False(grid.Drop(a, 2000f, 2000f));
        AssertAt(a, 3);
        foreach (var icon in grid.Icons) AssertAt(icon, icon.ResetCell);
    }

    [Fact]
    public void The_stored_layout_survives_a_restart_and_is_loaded_at_hub_start()
    {
        var grid = new homesave();
        grid.Reset();
        // No save call follows the swaps, so what the second grid loads must have been written by
        // Reset and Swap themselves.
        grid.Swap(grid.objrank, grid.objgame);
        grid.Swap(grid.objrimo, grid.objcoin);

        StateSandbox.Restart();
        var again = new homesave();
        Assert.True(again.LoadStored());
        AssertAt(again.objrank, 7);
        AssertAt(again.objgame, 2);
        AssertAt(again.objrimo, 13);
        AssertAt(again.objcoin, 1);
        AssertAt(again.objchat, 5);
    }

    [Fact]
    public void Load_without_a_stored_layout_piles_the_icons_but_hub_start_uses_the_reset_layout()
    {
        var raw = new homesave();
        // Load takes absent entries as they come, an empty name and zeros, which stacks the icons
        // at (0, 0). LoadStored returns false in that case, applies the reset layout and also
        // stores it.
        raw.Load();
        Assert.All(raw.Icons, i => Assert.Equal(("", 0, 0f, 0f), (i.ncell, i.ntag, i.X, i.Y)));

        var grid = new homesave();
        Assert.False(grid.LoadStored());
        foreach (var icon in grid.Icons) AssertAt(icon, icon.ResetCell);
        foreach (var icon in grid.Icons) AssertStored(icon, icon.ResetCell);
    }

    /// <summary>
    /// Each case damages the entries of one icon only, which is enough to have the whole layout
    /// rejected.
    /// </summary>
    public static TheoryData<string, Action> Damaged => new()
    {
        { "a missing key", () => Prefs.DeleteKey("dealx") },
        { "a cell used twice", () => { Prefs.SetInt("rank", 1); Prefs.SetString("strrank", "cell1"); Prefs.SetFloat("rankx", -30); } },
        { "a cell number out of range", () => Prefs.SetInt("coind", 14) },
        { "a name that does not match the number", () => Prefs.SetString("strchat", "cell6") },
        { "a position off its cell", () => Prefs.SetFloat("guidey", -500f) },
        { "a name that is no cell", () => Prefs.SetString("strshop", "cel3") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void An_unsound_stored_layout_falls_back_to_the_reset_layout(string what, Action damage)
    {
        var grid = new homesave();
        grid.Reset();
        // Makes the stored layout differ from the reset one: rank must return to cell 2, so a load
        // that kept the undamaged icons where they were stored, such as rank in cell 7, would
        // fail.
        grid.Swap(grid.objrank, grid.objgame);
        damage();

        StateSandbox.Restart();
        var again = new homesave();
        Assert.False(again.LoadStored(), what);
        foreach (var icon in again.Icons) AssertAt(icon, icon.ResetCell);
    }

    [Fact]
    public void During_the_lock_drops_do_nothing()
    {
        var grid = new homesave();
        grid.Reset();
        grid.BtnStates();
        // The point is the exact centre of cell 7 and the same drop succeeds below, so only the
        // lock can be what refuses it.
        Assert.False(grid.Drop(grid.objrank, -30f, -364f));
        AssertAt(grid.objrank, 2);
        // The steps add up to 0.55: the lock must still hold at 0.3 and be gone by 0.55.
        grid.Update(0.3f);
        Assert.True(grid.IsLocked);
        grid.Update(0.25f);
        Assert.False(grid.IsLocked);
        Assert.True(grid.Drop(grid.objrank, -30f, -364f));
    }
}
