/*
 * Checks that a damaged plane table cannot bring an unknown level into play, at the three points
 * where it matters: planes newly added, planes read from the save, and the loading of the table
 * itself. Catalogue writes the six-row table as JSON with one row spoilt, and each test hands it
 * to a fixture. The saved entries have to be in the store before the BattleFixture is built on it.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

/// <summary>A plane catalogue with a row cut, skipped or pointing nowhere: no plane the catalogue lacks ever enters the save.</summary>
public sealed class CatalogueGapTests
{
    /// <summary>
    /// Levels 1 to 6, each buying up to its own level and supplying the level below it; <paramref name="change"/>
    /// ("L:cut", "L:autoAdd0" or "L:bad", or "none") spoils row L.
    /// </summary>
    static string Catalogue(string change)
    {
        var rows = new List<string>();
        for (int id = 1; id <= 6; id++)
        {
            // Row 4 buys up to level 4 and supplies level 3; Math.Max keeps row 1 supplying level
            // 1 instead of 0.
            string row = BattleFixture.Row(id, goldBuy: id, autoAdd: Math.Max(1, id - 1));
            if (change == id + ":cut")
            {
                continue;
            }
            if (change == id + ":autoAdd0")
            {
                row = BattleFixture.Row(id, goldBuy: id, autoAdd: 0);
            }
            if (change == id + ":bad")
            {
                // Puts text where a number belongs, so the row is present but unreadable. The
                // replacement depends on the exact text BattleFixture.Row writes for the price; if
                // that changes, the row stays good.
                row = row.Replace("\"GoldPrice\":100", "\"GoldPrice\":\"a lot\"", StringComparison.Ordinal);
            }
            rows.Add(row);
        }
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// With row 6 cut, row 5 takes its place and supplies 4. With row 3 cut, row 4 points at a
    /// missing plane, so the supply is the 1 that row 2 gives, not the nearest level, 2. A zero in
    /// row 6 moves only the supply down; level 6 is still sold.
    /// </summary>
    [Theory]
    [InlineData("none", 6, 5, 6)]
    [InlineData("none", 999, 5, 6)]
    [InlineData("6:cut", 6, 4, 5)]
    [InlineData("6:bad", 6, 4, 5)]
    [InlineData("6:autoAdd0", 6, 4, 6)]
    [InlineData("3:cut", 4, 1, 4)]
    public void Supply_air_drops_and_the_buy_button_bring_only_planes_of_the_catalogue(string change, int unlock, int supplied, int sold)
    {
        using var f = new BattleFixture(bornGold: 100000, catalogue: Catalogue(change));
        f.Wake();
        var role = f.role;
        // Set after waking, so that 999 reaches the supply and buying code without being brought
        // into range at load.
        role.mCurUnlockLevel = unlock;

        role.TryAddPlaneAuto();
        role.AddPlaneByAirDrop();
        f.Step(6);
        // Skips the plane the role held before; the two calls together bring five.
        Assert.Equal(Enumerable.Repeat(supplied, 5), role.mOwnPlanes.Skip(1).Select(p => p.Id));

        Assert.Equal(sold, role.GetXJBModel()?.id);
        f.battle!.AddPlaneByBtn();
        Assert.Equal(sold, role.mOwnPlanes[^1].Id);

        // The save is checked as well as the planes in play: each cell must be empty, -1, or hold
        // a level the catalogue has.
        for (int cell = 0; cell < PlayerArea.MapUnitCount; cell++)
        {
            int stored = Prefs.GetInt(PlaneUnitData.CellKey(cell), -1);
            Assert.True(stored == -1 || AirPlaneLD.instance.Models.Any(m => m.id == stored), "cell " + cell + " holds level " + stored);
        }
    }

    /// <summary>
    /// A stored 3 without its row comes back as 2. A stored 1 without its row has no level below
    /// it, so its cell is emptied, shown by -1.
    /// </summary>
    [Theory]
    [InlineData("none", 3, 3)]
    [InlineData("3:cut", 3, 2)]
    [InlineData("3:bad", 3, 2)]
    [InlineData("6:bad", 6, 5)]
    [InlineData("1:cut", 1, -1)]
    public void A_stored_plane_whose_row_is_gone_comes_back_as_the_nearest_level_below(string change, int stored, int restored)
    {
        var store = new RecordingStore();
        store.SetInt("RoleCurDgLevel", 1);
        store.SetInt("RolecurUnlockLevel", 4);
        store.SetInt("ownPlanes30", stored);
        // An undamaged neighbour, which must come through as level 4 in each case.
        store.SetInt("ownPlanes31", 4);
        using var f = new BattleFixture(store: store, catalogue: Catalogue(change));
        f.Wake();

        // SingleOrDefault also fails if two planes share the cell, and a missing plane becomes -1,
        // the same mark the store uses.
        Assert.Equal(restored, f.role.mOwnPlanes.SingleOrDefault(p => p.PosIndex == 30)?.Id ?? -1);
        Assert.Equal(restored, store.GetInt("ownPlanes30"));
        Assert.Equal(4, f.PlaneIn(31).Id);
        Assert.All(f.role.mOwnPlanes, p => Assert.NotNull(p.mBattleUnitData));
    }

    /// <summary>
    /// Cutting row 6 only makes the catalogue end at 5, which leaves no gap and so no error. Row 1
    /// has no level below it, so its message says nothing of merging.
    /// </summary>
    [Theory]
    [InlineData("3:cut", "no row for plane level 3: level 2 planes cannot merge")]
    [InlineData("1:cut", "no row for plane level 1")]
    [InlineData("6:cut", null)]
    [InlineData("none", null)]
    public void A_level_cut_from_the_middle_of_the_catalogue_is_named_at_load(string change, string? line)
    {
        // The errors are expected here, so they are kept off the console; the capture, opened
        // before the load, still receives them.
        EngineLog.echoToConsole = false;
        using var log = new LogCapture();
        using var tables = new TableFixture(("AirPlane", Catalogue(change)));
        AirPlaneLD.instance.StartLoad();
        EngineLog.echoToConsole = true;

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (line == null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Equal("config table AirPlane has " + line, Assert.Single(errors));
        }
    }
}
