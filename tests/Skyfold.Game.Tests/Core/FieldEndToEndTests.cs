using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Core;

/// <summary>
/// A new player on the booted headless game, driven by the pointer alone: two purchases with the buy
/// button, a merge, a discard confirmed in the message box, the sound switched off; then a second
/// process on the same data folder finds the same field, gold and switches.
/// </summary>
public sealed class FieldEndToEndTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static Vec2 CentreOf(Component c)
    {
        var corners = c.gameObject.rectTransform.GetWorldCorners();
        return new Vec2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    static Vec2 ScreenOf(PlaneUnitData plane)
    {
        var p = SceneManager.Instance.mMainCamera!.WorldToScreenPoint(plane.mBattleUnitData!.transform.position);
        return new Vec2(p.X, p.Y);
    }

    static void Drag(BootedGame game, Vec2 from, Vec2 to)
    {
        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        game.Frame();
        for (int i = 1; i <= 8; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, to, i / 8f));
            game.Frame();
        }
        Input.ReportButton(0, false);
        game.Frame();
        game.Frame();
    }

    /// <summary>Escape, as the player would, while a window the fight brought (an announcement) stands in front.</summary>
    static void CloseFrontWindows(BootedGame game)
    {
        for (int i = 0; i < 5 && UIBase.UIQueues.Count > 0 && UIBase.UIQueues[^1] is not MainUI; i++)
        {
            Input.ReportKeyTap(KeyCode.Escape);
            game.Frame();
            game.Frame();
        }
        DungeonManager.Instance.ControlGame(true);
    }

    [Fact]
    public void A_new_player_buys_merges_discards_and_finds_it_all_again()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var store = new SqliteStore(Path.Combine(data, SqliteStore.DefaultFileName));
        Role role;
        using (var game = new BootedGame())
        {
            Prefs.store = store;
            Assert.True(game.RunUntil(() => MainUI.Instance != null && BattleManager.HasInstance
                && BattleManager.Instance.mPlayerArea!.PlaneInited && !SceneManager.Instance.IsShowCamera
                && MainUI.Instance.transform.localScale == Vec3.One, 10));
            role = BattleManager.Instance.Role;
            var ui = MainUI.Instance!;
            // The fight stays held, so that no kill pay mixes with the prices; bullets in flight land first.
            DungeonManager.Instance.ControlGame(true);
            game.Run(1.5);
            CloseFrontWindows(game);
            Assert.Single(role.mOwnPlanes);
            BigInt gold = role.mGold;
            BigInt first = role.XJBPrice();

            game.Click(ui.buyPlaneBtn!);
            BigInt second = role.XJBPrice();
            CloseFrontWindows(game);
            game.Click(ui.buyPlaneBtn!);
            Assert.True(game.RunUntil(() => role.mOwnPlanes.TrueForAll(p => p.mBattleUnitData != null), 2));

            Assert.Equal(3, role.mOwnPlanes.Count);
            Assert.All(role.mOwnPlanes, p => Assert.Equal(1, p.Id));
            Assert.Equal(gold - first - second, role.mGold);
            Assert.True(second > first);

            // One level-1 plane dropped beside another.
            var dragged = role.mOwnPlanes[1];
            var partner = role.mOwnPlanes[2];
            // The product stands where the plane dropped onto stood: the partner, or the first plane
            // if the random cells put it within reach too (it comes first in the list).
            var onto = new[] { partner.PosIndex, role.mOwnPlanes[0].PosIndex };
            var beside = ScreenOf(partner) + new Vec2(0.05f * Screen.width, 0f);
            Drag(game, ScreenOf(dragged), beside);
            Assert.Equal(2, role.mOwnPlanes.Count);
            Assert.False(dragged.isLive);
            var merged = Assert.Single(role.mOwnPlanes, p => p.Id == 2);
            Assert.Contains(merged.PosIndex, onto);
            Assert.True(game.RunUntil(() => merged.mBattleUnitData != null, 2));

            // The new-plane window: its button takes it away.
            var unlock = UIManager.Instance.GetUI(UIType.UnlockUI);
            Assert.True(unlock!.IsActive);
            game.Run(0.6);
            game.Click(unlock.UI!.gameObject.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "CloseBtn"));
            Assert.False(unlock.IsActive);
            DungeonManager.Instance.ControlGame(true);

            // The last level-1 plane onto the discard zone, which shows while it is dragged.
            var last = Assert.Single(role.mOwnPlanes, p => p.Id == 1);
            var from = ScreenOf(last);
            Input.ReportPointer(from);
            Input.ReportButton(0, true);
            game.Frame();
            Input.ReportPointer(from + new Vec2(0f, -20f));
            game.Frame();
            Assert.True(ui.mDiscardArea!.gameObject.activeInHierarchy);
            var zone = CentreOf(ui.mDiscardArea);
            for (int i = 1; i <= 8; i++)
            {
                Input.ReportPointer(Vec2.Lerp(from, zone, i / 8f));
                game.Frame();
            }
            Input.ReportButton(0, false);
            game.Frame();
            game.Frame();
            var message = UIManager.Instance.GetUI(UIType.MessageUI)!;
            Assert.True(game.RunUntil(() => message.IsActive && message.UI != null, 2));
            Assert.True(last.isLive);
            game.Run(0.5);
            game.Click(((MessageUI)message.UI!).mEnsureBtn);

            Assert.False(last.isLive);
            Assert.Equal(new[] { (merged.PosIndex, 2) }, role.mOwnPlanes.Select(p => (p.PosIndex, p.Id)));

            // The sound switch in the settings panel.
            var gear = ui.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "SettingBtn");
            game.Click(gear);
            game.Run(0.5);
            var soundRow = ui.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "SoundRow");
            game.Click(soundRow);
            Assert.Equal(0, Prefs.GetInt(SoundsManger.Key_Sound, 1));
            game.Frame();
        }
        string goldText = role.mGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var planes = role.mOwnPlanes.Select(p => (p.PosIndex, p.Id)).ToList();
        store.Dispose();

        var report = FieldProbeRun.Report(data);

        Assert.Equal(goldText, FieldProbeRun.Value(report, "gold"));
        Assert.Equal(planes, FieldProbeRun.Planes(report));
        Assert.Equal("0 1 1", FieldProbeRun.Value(report, "switches"));
    }
}
