/*
 * Checks how the player's role starts, is restored from stored keys, and changes through
 * purchases, merges, air drops and removals. A test of restoring seeds a RecordingStore before it
 * builds the BattleFixture on it, because the role must find the values when the fixture wakes.
 * After Wake, a test acts on the role and compares its fields with the stored keys, read from its
 * own store or through Prefs. Queued planes land only as frames are stepped, so those tests check
 * the queue before and after Step.
 */
using Skyfold.Engine.Storage;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

public class RoleTests
{
    [Fact]
    public void A_first_launch_writes_the_new_player_and_nothing_that_equals_its_default()
    {
        // The store is left empty, which is what makes this a first launch.
        var store = new RecordingStore();
        using var f = new BattleFixture(bornGold: 500, store: store);
        f.Wake();

        var role = f.role;
        Assert.Equal(new BigInt(500), role.mGold);
        Assert.Equal(new BigInt(500), role.temporaryGold);
        var plane = Assert.Single(role.mOwnPlanes);
        // The starting plane has id 1 and sits in cell 15, so it is stored as the value 1 under
        // "ownPlanes15".
        Assert.Equal((1, 15, 0), (plane.Id, plane.PosIndex, plane.BornStateIndex));
        Assert.True(role.IsFirstLogin);
        // Ordinal order puts capitals before small letters, so "RolecurUnlockLevel" follows
        // "RoleOfflineTime" and "ownPlanes15" comes last. An extra write of a default value, such
        // as zero gems, would lengthen the list and fail here.
        Assert.Equal(
            new[] { "RoleCurDgLevel", "RoleGold", "RoleOfflineTime", "RolecurUnlockLevel", "ownPlanes15" },
            store.written.Order(StringComparer.Ordinal));
        Assert.Equal("500", store.GetString("RoleGold"));
        Assert.Equal((1, 60, 1, 1), (store.GetInt("ownPlanes15"), store.GetInt("RoleOfflineTime"), store.GetInt("RoleCurDgLevel"), store.GetInt("RolecurUnlockLevel")));
        Assert.False(store.HasKey("RoleGem"));
        Assert.True(store.saves >= 1);
    }

    [Fact]
    public void Restoring_skips_emptied_cells_and_entries_beyond_the_grid()
    {
        var store = new RecordingStore();
        store.SetInt("RoleCurDgLevel", 3);
        // Thirty digits do not fit a 64-bit integer, so this also proves that gold passes through
        // storage as text without losing precision.
        store.SetString("RoleGold", "123456789012345678901234567890");
        store.SetFloat("RoleGem", 2.5f);
        store.SetInt("RolecurUnlockLevel", 6);
        store.SetInt("RoleOfflineTime", 80);
        // The number in the key is the cell and the value is the plane's id. Cell 4 holds -1, the
        // mark of an emptied cell; cell 86 is still restored, while 87 and 120 lie past the grid
        // and are ignored.
        store.SetInt("ownPlanes0", 2);
        store.SetInt("ownPlanes4", -1);
        store.SetInt("ownPlanes86", 6);
        store.SetInt("ownPlanes87", 5);
        store.SetInt("ownPlanes120", 5);
        using var f = new BattleFixture(store: store);
        f.Wake();

        var role = f.role;
        Assert.Equal(new[] { (0, 2), (86, 6) }, role.mOwnPlanes.Select(p => (p.PosIndex, p.Id)));
        Assert.Equal(BigInt.Parse("123456789012345678901234567890"), role.mGold);
        Assert.Equal(role.mGold, role.temporaryGold);
        Assert.Equal((2.5f, 3, 6, 80), (role.mGem, role.mCurDungeonLevel, role.mCurUnlockLevel, role.OfflineTime));
        Assert.False(role.IsFirstLogin);
        Assert.True(f.area.PlaneInited);
        Assert.All(role.mOwnPlanes, p => Assert.NotNull(p.mBattleUnitData));
    }

    [Fact]
    public void A_missing_gold_entry_restores_as_no_gold()
    {
        var store = new RecordingStore();
        // A stored level is enough to make this a returning player: the role gets neither starting
        // gold nor the starting plane, which a first launch would give.
        store.SetInt("RoleCurDgLevel", 1);
        using var f = new BattleFixture(store: store);
        f.Wake();
        Assert.Equal(BigInt.Zero, f.role.mGold);
        Assert.Empty(f.role.mOwnPlanes);
    }

    [Fact]
    public void Shop_planes_wait_in_their_queue_until_a_cell_is_free()
    {
        using var f = new BattleFixture();
        f.Wake();
        var role = f.role;
        // With the starting plane this makes eleven, one short of the twelve that can be owned at
        // once.
        for (int i = 0; i < 10; i++)
        {
            f.Place(1, 30 + i);
        }
        Assert.Equal(11, role.mOwnPlanes.Count);

        for (int i = 0; i < 3; i++)
        {
            role.AddPlaneByLogic(5, true);
        }
        // The buy count rises when a plane is queued, before any frame has placed it.
        Assert.Equal(3, AirPlaneLD.instance.GetAirBuyCount(5));
        f.Step();

        Assert.Equal(12, role.mOwnPlanes.Count);
        var shop = Assert.Single(role.mOwnPlanes, p => p.Id == 5);
        Assert.Equal(Role.BornShop, shop.BornStateIndex);
        Assert.Equal(2, role.LogicAddPlaneNum[5]);

        // All twelve slots are taken, so further frames must leave the two waiting planes in the
        // queue.
        f.Step(3);
        Assert.Equal(2, role.LogicAddPlaneNum[5]);

        // Removing one plane brings the count to eleven; the next frame fills it to twelve again
        // and the queue drops from two to one.
        role.RemovePlane(role.mOwnPlanes[0]);
        f.Step();
        Assert.Equal(12, role.mOwnPlanes.Count);
        Assert.Equal(1, role.LogicAddPlaneNum[5]);
    }

    /// <summary>
    /// Room is twelve minus the planes owned. Owning 9 leaves exactly enough for 3, while owning 10
    /// leaves room for 2 of the 3 bought, so 1 stays queued.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(1, 2, 2, 0)]
    [InlineData(1, 5, 5, 0)]
    [InlineData(9, 3, 3, 0)]
    [InlineData(10, 3, 2, 1)]
    public void A_shop_queue_places_exactly_what_was_bought_while_there_is_room(int owned, int bought, int placed, int left)
    {
        using var f = new BattleFixture();
        f.Wake();
        var role = f.role;
        // Counting starts at 1 because waking the fixture has already given the role one plane.
        for (int i = 1; i < owned; i++)
        {
            f.Place(1, 30 + i);
        }
        for (int i = 0; i < bought; i++)
        {
            role.AddPlaneByLogic(5, true);
        }

        // One step places everything that fits, even five planes at once, unlike air drops, which
        // land one a step.
        f.Step();

        Assert.Equal(placed, role.mOwnPlanes.Count(p => p.Id == 5));
        // The queue may hold no entry for a plane id once nothing waits, so a missing entry counts
        // as zero.
        Assert.Equal(left, role.LogicAddPlaneNum.TryGetValue(5, out int queued) ? queued : 0);
        // Further frames must not place any plane a second time.
        f.Step(3);
        Assert.Equal(placed, role.mOwnPlanes.Count(p => p.Id == 5));
    }

    /// <summary>
    /// Cells are filled from 40 upwards. With 13 stored, cells 40 to 51 are restored and cell 52 is
    /// overwritten with -1; 11 and 12 stored planes all fit.
    /// </summary>
    [Theory]
    [InlineData(11, 11)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    [InlineData(20, 12)]
    public void Restoring_more_planes_than_slots_keeps_the_first_twelve_and_empties_the_rest(int stored, int restored)
    {
        var store = new RecordingStore();
        store.SetInt("RoleCurDgLevel", 1);
        store.SetInt("RolecurUnlockLevel", 2);
        for (int i = 0; i < stored; i++)
        {
            store.SetInt("ownPlanes" + (40 + i), 2);
        }
        using var f = new BattleFixture(store: store);
        f.Wake();

        Assert.Equal(Enumerable.Range(40, restored), f.role.mOwnPlanes.Select(p => p.PosIndex));
        // The store is checked as well as the list: the surplus cells must be rewritten to -1, or
        // they would be read as planes again on the next load.
        Assert.Equal(
            Enumerable.Range(0, stored).Select(i => i < restored ? 2 : -1),
            Enumerable.Range(0, stored).Select(i => store.GetInt("ownPlanes" + (40 + i))));
    }

    /// <summary>
    /// A stored 6 is kept as the value just past the last level. Anything higher is not cut to 6
    /// but falls back to level 5, as 7 does, and -1 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(7, 5)]
    [InlineData(-1, 1)]
    public void A_stored_level_is_kept_within_the_level_table_or_just_past_it_when_every_level_is_won(int stored, int restored)
    {
        var store = new RecordingStore();
        store.SetInt("RoleCurDgLevel", stored);
        using var f = new BattleFixture(store: store);
        f.Wake();
        Assert.Equal(restored, f.role.mCurDungeonLevel);
        // The corrected level must also be written back, not just held in the role.
        Assert.Equal(restored, store.GetInt("RoleCurDgLevel"));
    }

    /// <summary>
    /// The four cases are a plain sale, one gem too few, a sale that lands exactly on 1440 minutes,
    /// and a cap already at 1440, where 30 gems are enough but nothing is sold or charged.
    /// </summary>
    [Theory]
    [InlineData(60, 30f, 70, true, 0f)]
    [InlineData(60, 29f, 60, false, 29f)]
    [InlineData(1430, 30f, 1440, true, 0f)]
    [InlineData(1440, 30f, 1440, false, 30f)]
    public void The_offline_cap_sells_ten_minutes_for_its_price_up_to_a_day(int cap, float gems, int after, bool sold, float gemsLeft)
    {
        var store = new RecordingStore();
        store.SetInt("RoleCurDgLevel", 1);
        store.SetInt("RoleOfflineTime", cap);
        store.SetFloat("RoleGem", gems);
        using var f = new BattleFixture(store: store);
        f.Wake();

        // The out value is true only if the sale went through, so it is also false when the cap is
        // full and the gems would have sufficed.
        Assert.Equal(after, f.role.BuyOfflineExpTime(30, out bool enough));

        Assert.Equal((sold, after, gemsLeft), (enough, store.GetInt("RoleOfflineTime"), f.role.mGem));
        // The cap counts as full once ten more minutes would pass 1440: true at 1440, false at 70.
        Assert.Equal(after + 10 > 1440, f.role.OfflineTimeFull);
    }

    [Fact]
    public void Two_air_drops_queue_eight_planes_that_land_one_a_frame()
    {
        using var f = new BattleFixture();
        f.Wake();
        var role = f.role;
        role.AddPlaneByAirDrop();
        role.AddPlaneByAirDrop();
        // Each drop queues four planes, and a second drop adds to the queue instead of replacing
        // it.
        Assert.Equal(8, role.AirDropNum);

        var counts = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            f.Step();
            counts.Add(role.mOwnPlanes.Count);
        }
        // The role starts with one plane, so eight landings raise the count from 2 to 9, and the
        // ninth step finds the queue empty.
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 9, 9 }, counts);
        Assert.Equal(0, role.AirDropNum);
        // The first plane is the starting one, which did not come from a drop.
        Assert.All(role.mOwnPlanes.Skip(1), p => Assert.Equal(Role.BornAirDrop, p.BornStateIndex));
        // No two planes may land in the same cell.
        Assert.Equal(9, role.mOwnPlanes.Select(p => p.PosIndex).Distinct().Count());
    }

    [Theory]
    [InlineData(2.99f, 3, false, 2.99f)]
    [InlineData(3f, 3, true, 0f)]
    [InlineData(10.5f, 3, true, 7.5f)]
    public void Gems_are_spent_only_when_there_are_enough(float gems, int price, bool spent, float left)
    {
        using var f = new BattleFixture();
        f.Wake();
        f.role.AddGem(gems);
        var updates = new List<RoleUpdateType>();
        // The listener is attached after AddGem, so the list holds only what UseGem raises. A
        // refused spend must raise nothing.
        f.battle!.OnRoleUpdate += (_, t) => updates.Add(t);

        Assert.Equal(spent, f.role.UseGem(price));

        // Gems are floats, so the amounts are compared to four decimal places.
        Assert.Equal(left, f.role.mGem, 4);
        Assert.Equal(left, Prefs.GetFloat("RoleGem"), 4);
        Assert.Equal(spent ? new[] { RoleUpdateType.GemPlus } : Array.Empty<RoleUpdateType>(), updates);
    }

    /// <summary>
    /// The edge is a price equal to the gold: 500 for 500 succeeds and leaves 0, while 501 is
    /// refused and leaves both amounts at 500.
    /// </summary>
    [Theory]
    [InlineData(500, 499, true, 1)]
    [InlineData(500, 500, true, 0)]
    [InlineData(500, 501, false, 500)]
    public void Gold_is_spent_from_both_amounts_only_when_the_stored_gold_covers_it(int gold, int price, bool spent, int left)
    {
        using var f = new BattleFixture(bornGold: gold);
        f.Wake();
        Assert.Equal(spent, f.role.UseGold(price));
        Assert.Equal((new BigInt(left), new BigInt(left)), (f.role.mGold, f.role.temporaryGold));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("RoleGold"));
    }

    /// <summary>
    /// The event needs a product strictly above the stored best: 2 over 1 raises it, 3 over 3 does
    /// not. A product of 3 with a best of 4 must not lower the best.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, false)]
    public void A_merge_raises_the_unlock_event_only_above_the_best_level(int unlock, int product, bool raised)
    {
        var store = new RecordingStore();
        store.SetInt("RoleCurDgLevel", 1);
        store.SetInt("RolecurUnlockLevel", unlock);
        using var f = new BattleFixture(store: store);
        f.Wake();
        var seen = new List<int>();
        f.role.OnUnlockLevelUp += (level, _) => seen.Add(level);

        f.role.AddPlaneByCompose(product, 40);

        Assert.Equal(raised ? new[] { product } : Array.Empty<int>(), seen);
        Assert.Equal(Math.Max(unlock, product), f.role.mCurUnlockLevel);
        // The merged plane is stored in its cell whether or not it set a new best.
        Assert.Equal(product, store.GetInt("ownPlanes40"));
    }

    [Fact]
    public void Removing_a_plane_not_in_the_list_still_disposes_it_and_tells_everyone()
    {
        using var f = new BattleFixture();
        f.Wake();
        // Debug logging is switched on before the removal because the test then looks for the
        // message in the log.
        Skyfold.Game.Framework.UtilsLog.isDebug = true;
        // This plane is built directly and never given to the role, so RemovePlane cannot find it
        // in the list.
        var stray = new PlaneUnitData(4, 50, null, 0, true);
        var removed = new List<PlaneUnitData>();
        var updates = new List<RoleUpdateType>();
        f.role.OnPlaneRemoved += removed.Add;
        f.battle!.OnRoleUpdate += (_, t) => updates.Add(t);

        f.role.RemovePlane(stray);

        Assert.True(f.log.Contains("[APP]:can not find target plane when remove, id ：4"));
        Assert.False(stray.isLive);
        // Cell 50 is marked empty even though the role had no plane there.
        Assert.Equal(-1, Prefs.GetInt("ownPlanes50"));
        Assert.Equal(new[] { stray }, removed);
        Assert.Equal(new[] { RoleUpdateType.RemoveAirplane }, updates);
    }

    [Fact]
    public void Buying_takes_the_price_from_both_amounts_and_raises_the_next_price()
    {
        using var f = new BattleFixture(bornGold: 500);
        f.Wake();
        var updates = new List<RoleUpdateType>();
        f.battle!.OnRoleUpdate += (_, t) => updates.Add(t);
        // The price is read before buying because the purchase itself raises it, here from 107 to
        // 114.
        BigInt first = f.role.XJBPrice();

        f.battle.AddPlaneByBtn();
        f.Step(3);

        Assert.Equal(new BigInt(107), first);
        Assert.Equal(new BigInt(500 - 107), f.role.mGold);
        Assert.Equal(f.role.mGold, f.role.temporaryGold);
        Assert.Equal(2, f.role.mOwnPlanes.Count);
        Assert.NotNull(f.role.mOwnPlanes[1].mBattleUnitData);
        Assert.Equal(new BigInt(114), f.role.XJBPrice());
        // One purchase sends two updates of this kind, so listeners must cope with the repeat.
        Assert.Equal(new[] { RoleUpdateType.GetAirPlane, RoleUpdateType.GetAirPlane }, updates);
    }

    [Fact]
    public void Buying_with_less_stored_gold_than_the_price_changes_nothing()
    {
        using var f = new BattleFixture(bornGold: 100);
        f.Wake();
        // Only the temporary amount is raised enough to cover the price. The stored 100 decides,
        // so the purchase is refused.
        f.role.temporaryGold = 1000;
        f.role.AddPlaneByBtn();
        Assert.Single(f.role.mOwnPlanes);
        Assert.Equal(new BigInt(100), f.role.mGold);
    }
}
