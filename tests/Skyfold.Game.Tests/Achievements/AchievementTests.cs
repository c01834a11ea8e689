/*
 * Runs the booted game and checks how AchivementManager counts, stores and pays out daily tasks
 * and achievement rows. Each test starts a game and drives play through it: merges, beaten waves,
 * purchases, videos, a clock moved past midnight or a restart on the same store. Daily and Group
 * find an entry in manager.Data, and GetAchivement claims one by its index. Results are read back
 * from the entry, the player's gold or gems, and the comma-separated records in Prefs.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Achievements;
using Skyfold.Game.Ads;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Core;
using Skyfold.Game.Tests.Screens;
using static Skyfold.Game.Tests.Screens.OfferBoxGame;

namespace Skyfold.Game.Tests.Achievements;

/// <summary>The daily tasks and achievements of the running game, counted from the game's own events.</summary>
public sealed class AchievementTests
{
    /// <summary>
    /// Looked up at each use, so no test holds on to a manager from one game to the next.
    /// </summary>
    static AchivementManager manager => AchivementManager.instance;

    static AchivementDaily Daily(DailyAchivementType type) =>
        manager.Data.Values.OfType<AchivementDaily>().Single(d => d.mType == type);

    /// <summary>
    /// Matches the group of the row the entry holds now, skipping entries without a row; Single
    /// throws unless exactly one fits.
    /// </summary>
    static AchivementCommon Group(int firstId) =>
        manager.Data.Values.OfType<AchivementCommon>().Single(c => c.Data != null && AchievementLD.instance.GetDataById(c.Data.id)!.GetInt("group") == firstId);

    /// <summary>Two planes of <paramref name="level"/> in the given cells, one dropped onto the other as a released drag does.</summary>
    static void Merge(MainScreenGame g, int level, int cellA, int cellB)
    {
        var a = new PlaneUnitData(level, cellA, null, Role.BornRestored, true);
        var b = new PlaneUnitData(level, cellB, null, Role.BornRestored, true);
        g.role.Adopt(a);
        g.role.Adopt(b);
        // The drop below works on the battle units of both planes, which may not exist right after
        // Adopt, so wait for them.
        Assert.True(g.RunUntil(() => a.mBattleUnitData != null && b.mBattleUnitData != null, 5));
        var moving = b.mBattleUnitData!;
        moving.transform.position = a.mBattleUnitData!.transform.position;
        moving.RaiseEndDrag();
        g.Frame();
        // A merge leaves plane a no longer live. If it still is, the message tells where b went
        // and what stands on the field.
        Assert.False(a.isLive, $"no merge of {cellA} and {cellB}: b went to {b.PosIndex}; planes " + string.Join(" ", g.role.OwnPlanes.Select(p => p.Id + "@" + p.PosIndex + (p.BornState ? "box" : ""))));
    }

    [Fact]
    public void A_first_start_lists_the_four_daily_tasks_then_the_groups_and_login_is_claimable_at_once()
    {
        using var g = new MainScreenGame();
        Assert.Equal(1, manager.MinIndex);
        Assert.Equal(new[] { "Login game", "Merge 20 planes", "Win 10 times", "Watch 3 videos" }, Enumerable.Range(1, 4).Select(i => manager.GetDataByIndex(i).Name));
        var first = Assert.IsType<AchivementCommon>(manager.GetDataByIndex(5));
        Assert.Equal(AchievementLD.instance.Rows[0].GetString("details"), first.Name);
        Assert.True(manager.HasNewCompelet);

        // Both are read before the claim, so the expected sum rests on the price that held at that
        // moment.
        var gold = g.role.mGold;
        var price = g.role.XJBPrice();
        manager.GetAchivement(1);
        Assert.Equal(gold + price, g.role.mGold);
        Assert.Contains(g.notices, n => g.NoticeText(n) == "Congratulations,get" + price + "gold!");
        // The record is a date text followed by the claimed flag, so Skip(1) leaves just the flag.
        var stored = Prefs.GetString("ACLogin").Split(',');
        Assert.Equal(new[] { "True" }, stored.Skip(1));
        Assert.True(UIManager_IsToday(stored[0]));
        // Claimed once: a second claim pays nothing.
        manager.GetAchivement(1);
        Assert.Equal(gold + price, g.role.mGold);
        Assert.Contains("receive_d_login_bonus", g.events);
    }

    static bool UIManager_IsToday(string text) => Skyfold.Game.UI.UIManager.IsToday(text);

    [Fact]
    public void Beaten_waves_and_merges_count_their_tasks()
    {
        using var g = new MainScreenGame();
        // The starting values are kept because the check below is on the increase, and more than
        // two waves may be beaten before RunUntil stops.
        int waves = Daily(DailyAchivementType.WinTen).curNum;
        var enemies = BattleManager.Instance.mEnemyArea!;
        int before = DungeonManager.Instance.CourseBWTimes;
        // Every monster on the field dies as if shot down, so the waves end as the level flow ends them.
        Assert.True(g.RunUntil(() =>
        {
            // ToList copies the monsters, so the loop is unharmed if a death takes one out of
            // mMonsters.
            foreach (var monster in enemies.mMonsters.ToList())
            {
                monster.FouceDead();
            }
            return DungeonManager.Instance.CourseBWTimes >= before + 2;
        }, 60));
        Assert.Equal(waves + DungeonManager.Instance.CourseBWTimes - before, Daily(DailyAchivementType.WinTen).curNum);

        for (int i = 0; i < 3; i++)
        {
            // Each round uses a fresh pair of cells, 60/61, 62/63 and 64/65, because the merged
            // plane stays on the field.
            Merge(g, 1, 60 + i * 2, 61 + i * 2);
        }
        Assert.Equal(3, Daily(DailyAchivementType.Compose).curNum);
        Assert.EndsWith(",False,3", Prefs.GetString("ACCompose"), StringComparison.Ordinal);
    }

    [Fact]
    public void After_the_twenty_first_merge_of_a_run_merges_no_longer_count_even_from_lower_stored_progress()
    {
        using var g = new MainScreenGame();
        var task = Daily(DailyAchivementType.Compose);
        for (int i = 0; i < 21; i++)
        {
            // Five cell pairs from 60/61 to 68/69 are used in turn. The merged planes, which have
            // Id 2, are removed below so the cells are free when a pair comes round again.
            Merge(g, 1, 60 + (i % 5) * 2, 61 + (i % 5) * 2);
            foreach (var p in g.role.OwnPlanes.Where(p => p.Id == 2).ToList())
            {
                g.role.RemovePlane(p);
            }
        }
        Assert.Equal(20, task.curNum);
        // 21 merges gave 20, so the count stops there. Lowering it to 5 and merging again shows
        // that the stop does not depend on curNum: the merges already made in this run are what
        // count.
        task.curNum = 5;
        Merge(g, 1, 60, 61);
        Assert.Equal(5, task.curNum);
    }

    [Fact]
    public void Bought_planes_count_for_every_achievement_watching_their_level_and_a_claim_moves_to_the_next_row()
    {
        using var g = new MainScreenGame();
        var entry = Group(1);
        // Kept apart from entry.Data, since the claim puts another row in its place.
        var data = entry.Data!;
        Assert.Equal(1, data.PlaneLevel);
        g.SetGold(1_000_000_000);
        while (data.count < data.MaxNum)
        {
            // Clearing all but the first plane in its cell leaves room for the next purchase. The
            // loop ends once the entry has counted enough of them.
            foreach (var p in g.role.OwnPlanes.Where(p => p.Id != 1 || p.PosIndex != Role.FirstPlaneCell).ToList())
            {
                g.role.RemovePlane(p);
            }
            g.Click(g.ui.buyPlaneBtn!);
        }
        Assert.Equal(data.MaxNum + "/" + data.MaxNum, data.proGressStr);
        Assert.True(entry.CanGet);
        float gems = g.role.mGem;
        manager.GetAchivement(entry.Index);
        Assert.Equal(gems + data.RewardGemNum, g.role.mGem);
        // The record holds the row id, the count and the claimed flag.
        Assert.Equal("0,10,True", Prefs.GetString("ACCAch0"));
        Assert.NotSame(data, entry.Data);
        Assert.Equal(0, entry.Data!.count);
        Assert.Equal(AchievementLD.instance.Rows[1].GetString("details"), entry.Name);
    }

    [Fact]
    public void Watched_videos_count_and_the_third_pays_five_gems()
    {
        using var g = WithVideos();
        for (int i = 0; i < 3; i++)
        {
            g.WaitForVideo();
            Assert.True(GameAdManager.ShowAd(GameAdType.RewardVideo, new GameAdNotify(), GameAdType.None));
            // Here the video runs long enough to count when closed, while the 1.5 further down is
            // too short.
            g.Run(5.5);
            g.game.network!.overlay!.PressClose();
            g.Run(0.3);
        }
        // One more closed early does not count.
        g.WaitForVideo();
        GameAdManager.ShowAd(GameAdType.RewardVideo, new GameAdNotify(), GameAdType.None);
        g.Run(1.5);
        g.game.network!.overlay!.PressClose();
        g.Run(0.3);
        var task = Daily(DailyAchivementType.SeeAd);
        Assert.Equal(3, task.curNum);
        float gems = g.role.mGem;
        manager.GetAchivement(task.Index);
        Assert.Equal(gems + 5, g.role.mGem);
    }

    [Fact]
    public void At_local_midnight_during_a_run_the_daily_tasks_start_again()
    {
        using var g = new MainScreenGame();
        manager.GetAchivement(1);
        Merge(g, 1, 60, 61);
        Assert.Equal(1, Daily(DailyAchivementType.Compose).curNum);
        Assert.False(manager.GetDataByIndex(1).CanGet);

        var local = WallClock.Now;
        // Moves the clock to five seconds past the next local midnight; from 10:00:00 that is
        // 14:00:05 ahead. The test runs no frame before the checks below, so the entries must
        // already show the new day.
        g.game.host.wallClock.Advance(local.Date.AddDays(1).AddSeconds(5) - local);
        Assert.True(manager.GetDataByIndex(1).CanGet);
        Assert.Equal(0, Daily(DailyAchivementType.Compose).curNum);
        Merge(g, 1, 64, 65);
        Assert.Equal(1, Daily(DailyAchivementType.Compose).curNum);
        // Compares one colon-separated piece of today's date text with the same piece of the
        // record; StartsWith allows for the flag and count that may follow it.
        Assert.StartsWith(Skyfold.Game.UI.UIManager.DateTimeToStr(WallClock.Now).Split(':')[2], Prefs.GetString("ACCompose").Split(':')[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Stored_progress_is_restored_for_every_row_id_and_yesterdays_daily_records_are_not()
    {
        var store = new RecordingStore();
        var start = new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        int rows;
        // The first game is disposed at the end of this block, before the second one boots on the
        // same store.
        using (var first = new MainScreenGame(BootedGame.OnStore(store, start)))
        {
            rows = AchievementLD.instance.Rows.Count;
            Assert.Equal(Enumerable.Range(0, rows), AchievementLD.instance.Rows.Select(r => r.GetInt("id")));
            // Every row but each group's first is claimed and the last row of each group is half done.
            foreach (var row in AchievementLD.instance.Rows)
            {
                int id = row.GetInt("id");
                // Row 4, for instance, gets "4,1,False", so the count read back later can be
                // checked against the row's own id.
                Prefs.SetString("ACCAch" + id, id + "," + (id % 3) + ",False");
            }
            Prefs.SetString("ACCompose", Skyfold.Game.UI.UIManager.DateTimeToStr(WallClock.Now) + ",False,7");
            Prefs.SetString("ACWinTen", Skyfold.Game.UI.UIManager.DateTimeToStr(WallClock.Now.AddDays(-1)) + ",False,7");
        }
        using var second = new MainScreenGame(BootedGame.OnStore(store, start.AddMinutes(1)));
        var shown = manager.Data.Values.OfType<AchivementCommon>().Select(c => c.Data!).ToList();
        Assert.All(shown, c => Assert.Equal(c.id % 3, c.count));
        // Today's 7 merges are restored, while the WinTen record carries yesterday's date and its
        // 7 is dropped.
        Assert.Equal(7, Daily(DailyAchivementType.Compose).curNum);
        Assert.Equal(0, Daily(DailyAchivementType.WinTen).curNum);
    }
}
