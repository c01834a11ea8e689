using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Core;

/// <summary>
/// The booted game on a playing player's save with one damaged entry: it starts a level and plays, says
/// what it did in one warning line, and keeps everything else the player had.
/// </summary>
public sealed class DamagedSaveTests
{
    public enum Kind
    {
        Text,
        Int,
        Float,
        Missing,
    }

    // The player before the damage: on level 3, best plane 4, three planes, 547 gold, 2.5 gems, an 80-minute cap.
    const string Planes = "10:3,11:4,20:2";

    static void StorePlayer()
    {
        Prefs.SetInt(Role.CurDgLevelKey, 3);
        Prefs.SetString(Role.GoldKey, "547");
        Prefs.SetFloat(Role.GemKey, 2.5f);
        Prefs.SetInt(Role.CurUnlockLevelKey, 4);
        Prefs.SetInt(Role.OfflineTimeKey, 80);
        foreach (string entry in Planes.Split(','))
        {
            var parts = entry.Split(':');
            Prefs.SetInt(PlaneUnitData.CellKey(int.Parse(parts[0])), int.Parse(parts[1]));
        }
    }

    static void Damage(string key, Kind kind, string value)
    {
        Prefs.DeleteKey(key);
        switch (kind)
        {
            case Kind.Text:
                Prefs.SetString(key, value);
                break;
            case Kind.Int:
                Prefs.SetInt(key, int.Parse(value));
                break;
            case Kind.Float:
                Prefs.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>The most gold the number display writes, as decimal digits.</summary>
    static readonly string Max = Role.MaxGold.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    // Gold that is no amount is set aside and the player goes on with none.
    [InlineData("RoleGold", Kind.Text, "abc", "0", 3, 4, 80, Planes, "abc")]
    [InlineData("RoleGold", Kind.Text, "", "0", 3, 4, 80, Planes, "")]
    [InlineData("RoleGold", Kind.Text, "12.5", "0", 3, 4, 80, Planes, "12.5")]
    [InlineData("RoleGold", Kind.Text, "NaN", "0", 3, 4, 80, Planes, "NaN")]
    [InlineData("RoleGold", Kind.Text, "1E+999999999", "0", 3, 4, 80, Planes, "1E+999999999")]
    [InlineData("RoleGold", Kind.Float, "12.5", "0", 3, 4, 80, Planes, "12.5")]
    // A whole number kept as an integer is still an amount.
    [InlineData("RoleGold", Kind.Int, "547", "547", 3, 4, 80, Planes, null)]
    [InlineData("RoleGold", Kind.Text, "-20", "0", 3, 4, 80, Planes, null)]
    [InlineData("RoleGold", Kind.Text, "1e400", "max", 3, 4, 80, Planes, null)]
    // Levels outside the table are brought into it; the one past the last (every level won) is no damage.
    [InlineData("RoleCurDgLevel", Kind.Int, "0", "547", 1, 4, 80, Planes, null)]
    [InlineData("RoleCurDgLevel", Kind.Int, "-1", "547", 1, 4, 80, Planes, null)]
    [InlineData("RoleCurDgLevel", Kind.Int, "99999", "547", 80, 4, 80, Planes, null)]
    [InlineData("RoleCurDgLevel", Kind.Text, "three", "547", 1, 4, 80, Planes, null)]
    [InlineData("RoleCurDgLevel", Kind.Missing, "", "547", 1, 4, 80, Planes, null)]
    // Plane levels the catalogue lacks.
    [InlineData("RolecurUnlockLevel", Kind.Int, "999", "547", 3, 45, 80, Planes, null)]
    [InlineData("RolecurUnlockLevel", Kind.Int, "0", "547", 3, 1, 80, Planes, null)]
    [InlineData("ownPlanes20", Kind.Int, "0", "547", 3, 4, 80, "10:3,11:4", null)]
    [InlineData("ownPlanes20", Kind.Int, "-7", "547", 3, 4, 80, "10:3,11:4", null)]
    [InlineData("ownPlanes20", Kind.Int, "999", "547", 3, 4, 80, "10:3,11:4,20:45", null)]
    [InlineData("ownPlanes20", Kind.Text, "two", "547", 3, 4, 80, "10:3,11:4", null)]
    // The offline cap: within what the shop sells.
    [InlineData("RoleOfflineTime", Kind.Int, "-5", "547", 3, 4, 60, Planes, null)]
    [InlineData("RoleOfflineTime", Kind.Int, "2147483647", "547", 3, 4, 1440, Planes, null)]
    public void A_damaged_entry_is_mended_in_one_line_and_the_game_plays_on_with_the_rest(
        string key, Kind kind, string stored, string gold, int level, int unlock, int cap, string planes, string? asideText)
    {
        using var game = BootedGame.Seeded(3);
        StorePlayer();
        Damage(key, kind, stored);

        Assert.True(game.RunUntil(() => BattleManager.HasInstance, 5), "no battle manager");
        var role = BattleManager.Instance.Role;
        string restoredPlanes = string.Join(",", role.mOwnPlanes.Select(p => p.PosIndex + ":" + p.Id));
        string restoredGold = role.mGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(gold == "max" ? Max : gold, restoredGold);
        Assert.Equal((level, unlock, cap, planes), (role.mCurDungeonLevel, role.mCurUnlockLevel, role.OfflineTime, restoredPlanes));
        Assert.Equal(2.5f, role.mGem);
        Assert.False(role.IsFirstLogin);

        // The store now holds what the game restored, so the next start has nothing to mend.
        Assert.Equal(restoredGold, Prefs.GetString(Role.GoldKey));
        Assert.Equal((level, unlock, cap), (Prefs.GetInt(Role.CurDgLevelKey), Prefs.GetInt(Role.CurUnlockLevelKey), Prefs.GetInt(Role.OfflineTimeKey)));
        Assert.Equal(planes.Contains("20:") ? int.Parse(planes.Split("20:")[1]) : -1, Prefs.GetInt("ownPlanes20"));
        Assert.Equal(asideText, Prefs.HasKey(Role.DamagedGoldKey) ? Prefs.GetString(Role.DamagedGoldKey) : null);

        var said = Assert.Single(game.log.Lines, l => l.Message.StartsWith("save: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, said.Level);
        Assert.Contains(key, said.Message);

        // It plays: the planes stand, monsters come, and the gold shows as a number.
        Assert.True(game.RunUntil(() => SceneManager.Instance.mPlayerArea!.PlaneInited && EnemyArea.Instance is { mMonsters.Count: > 0 }, 30),
            "no monster came: " + string.Join(" | ", game.log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)));
        Assert.True(BattleManager.Instance.IsFigting);
        Assert.Matches(@"^\d{1,4}\.\d\d[a-z]{0,2}$", UIManager.GetItemNumShowStr(role.mGold));
        Assert.DoesNotContain(game.log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(80, 80 * 60)]
    [InlineData(-5, 60 * 60)]
    [InlineData(0, 60 * 60)]
    [InlineData(int.MaxValue, 24 * 60 * 60)]
    public void Thirty_seven_years_away_pay_no_more_than_the_cap_the_shop_sells(int storedCap, long paidSeconds)
    {
        using var game = BootedGame.Seeded(3);
        StorePlayer();
        Prefs.SetInt(Role.OfflineTimeKey, storedCap);
        Prefs.SetString(Role.OfflineStampKey, "1990:1:1:0:0:0");

        Assert.True(game.RunUntil(() => BattleManager.HasInstance && BattleManager.Instance.CallShowOfflineGet != null, 5), "no offline earnings were offered");
        var role = BattleManager.Instance.Role;
        BigInt dps = BigInt.Zero;
        foreach (var plane in role.mOwnPlanes)
        {
            dps += Utils.GetBigIntegerWithDouble(AirPlaneLD.instance.GetModel(plane.Id).RealDps);
        }
        Assert.True(dps > 0);
        Assert.Equal(dps * paidSeconds / 10, role.offLineEarnValue);
    }
}
