/*
 * Plays level 1 from a prepared save to its first result, once with twelve planes and once with a
 * grid kept empty. Run's constructor seeds the random numbers and writes the save before any frame
 * runs; Play then steps the game, records the result and closes windows that open over the field.
 * The tests read the pay at index 2 of the result row and the win flag at index 3.
 */
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Combat;

/// <summary>The booted game plays level 1 with the shipped tables: a squadron of planes wins it, an empty grid loses it.</summary>
public class LevelOneEndToEndTests
{
    sealed class Run : IDisposable
    {
        public readonly BootedGame game;
        public readonly List<List<object?>> results = new();
        /// <summary>
        /// Starts at -1, so that the 0 expected after a loss can only have come from a result.
        /// </summary>
        public int secondsLeftAtResult = -1;

        public Run(int[] squadLevels)
        {
            game = new BootedGame();
            Rng.Seed(20261224);
            // A returning player on level 1 with the given planes on the first cells.
            Prefs.SetInt(Role.CurDgLevelKey, 1);
            Prefs.SetString(Role.GoldKey, "0");
            // Max throws on an empty array, so an empty squad falls back to level 1.
            Prefs.SetInt(Role.CurUnlockLevelKey, squadLevels.Length > 0 ? squadLevels.Max() : 1);
            for (int i = 0; i < squadLevels.Length; i++)
            {
                Prefs.SetInt(PlaneUnitData.CellKey(i), squadLevels[i]);
            }
        }

        public void Play(bool keepGridEmpty, double seconds)
        {
            bool hooked = false;
            double until = seconds;
            // Thirty frames make a second, so 120 seconds allow at most 3600 frames. Without a
            // result by then the list stays empty and the test's Assert.Single fails.
            for (int frame = 0; frame < until * 30 && results.Count == 0; frame++)
            {
                game.Frame();
                // The manager exists only once the game has run far enough, so it is looked for
                // after each frame; the flag keeps a second subscription from recording a result
                // twice.
                if (!hooked && DungeonManager.HasInstance)
                {
                    DungeonManager.Instance.ResultShown += r =>
                    {
                        results.Add(r);
                        // Taken inside the event, since the clock may have changed by the time
                        // Play returns.
                        secondsLeftAtResult = DungeonManager.Instance.curDungeonMaxTime;
                    };
                    hooked = true;
                }
                DismissWindows();
                if (keepGridEmpty && BattleManager.HasInstance && BattleManager.Instance.mRole != null)
                {
                    var role = BattleManager.Instance.mRole;
                    // Ends because RemovePlane shortens mOwnPlanes. It runs after each frame, so
                    // planes that arrive during play are removed too.
                    while (role.mOwnPlanes.Count > 0)
                    {
                        role.RemovePlane(role.mOwnPlanes[0]);
                    }
                }
            }
        }

        /// <summary>Closes whatever window opens over the field (offers, announcements), as a player would.</summary>
        static void DismissWindows()
        {
            if (!UIManager.HasInstance)
            {
                return;
            }
            foreach (UIType type in Enum.GetValues<UIType>())
            {
                // The main screen belongs to the field, and the result page must stay as the game
                // opened it.
                if (type is UIType.MainUI or UIType.WinPage)
                {
                    continue;
                }
                if (UIManager.Instance.GetUI(type)?.IsActive == true)
                {
                    UIManager.Instance.CloseUI(type);
                }
            }
        }

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void A_squadron_wins_level_one_within_its_time_limit()
    {
        using var run = new Run(new[] { 3, 3, 3, 3, 2, 2, 2, 2, 2, 2, 2, 2 });
        run.Play(keepGridEmpty: false, seconds: 120);
        var result = Assert.Single(run.results);
        Assert.Equal(true, result[3]);
        Assert.True(run.secondsLeftAtResult > 0, "won with time left");
        var boss = MonsterLD.instance.GetHp(DungeonLD.IdOf(DungeonLD.instance.GetRow(1), "boss"));
        // The boss's pay may lie between 80 and 119 percent of its hit points, so the test checks
        // a range and not one sum.
        Assert.InRange((BigInt)result[2]!, boss * 80 / 100, boss * 119 / 100);
        // A win with errors in the log still fails, and the messages of those errors become the
        // failure text.
        Assert.True(run.game.log.Lines.All(l => l.Level != LogLevel.Error), string.Join("\n", run.game.log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)));
    }

    [Fact]
    public void An_empty_grid_loses_level_one_and_is_paid_the_damage_done_nothing()
    {
        using var run = new Run(Array.Empty<int>());
        run.Play(keepGridEmpty: true, seconds: 120);
        var result = Assert.Single(run.results);
        Assert.Equal(false, result[3]);
        Assert.Equal(BigInt.Zero, result[2]);
        Assert.Equal(0, run.secondsLeftAtResult);
        // The save began with "0" gold, so the role's total itself must still be zero, not just
        // the pay in the row.
        Assert.Equal(BigInt.Zero, BattleManager.Instance.mRole.mGold);
    }
}
