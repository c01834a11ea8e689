using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;
using Skyfold.Engine.UI;
using Skyfold.Game.Boot;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// A new player's first minutes in the booted headless game on a real SQLite store, driven only by
/// pointer presses, moves and releases at screen positions; then a second process of the game on the
/// same data folder, and the game started once more there.
/// </summary>
public sealed class NewPlayerEndToEndTests : IDisposable
{
    // A world around the whole test, so that the stores and catalogs set outside the game's own world end with it.
    readonly HeadlessHost outer = new();
    readonly TempFolder folder = new();
    HeadlessHost? host;
    SqliteStore? store;

    public void Dispose()
    {
        Shutdown();
        folder.Dispose();
        outer.Dispose();
    }

    /// <summary>Starts the game on the data folder and steps to the end of the opening camera move.</summary>
    void Boot()
    {
        host = new HeadlessHost(1f / 30f);
        host.world.MakeCurrent();
        store = SqliteStore.OpenInFolder(folder.path);
        Prefs.store = store;
        Rng.Seed(7);
        GameBoot.Start(host.world);
        Assert.True(host.RunUntil(() => MainUI.Instance != null && BattleManager.HasInstance && SceneManager.HasInstance
            && BattleManager.Instance.mPlayerArea!.PlaneInited && !SceneManager.Instance.IsShowCamera
            && MainUI.Instance.transform.localScale == Vec3.One, 600), "the field did not come up");
        Frames(5);
        // A new player's first start opens the tutorial; this test skips it with Escape, as a player may.
        if (BattleManager.Instance.Role.isFirstLogin)
        {
            Assert.True(host.RunUntil(() => PlayerGuildManager.IsInGuild, 60), "the tutorial did not open");
            Input.ReportKey(KeyCode.Escape, true);
            host.Step();
            Input.ReportKey(KeyCode.Escape, false);
            Frames(2);
            Assert.False(PlayerGuildManager.IsInGuild);
        }
    }

    /// <summary>Ends the run the way the window does: the store is written and closed.</summary>
    void Shutdown()
    {
        host?.world.SendQuit();
        host?.Dispose();
        host = null;
        store?.Save();
        store?.Dispose();
        store = null;
    }

    static Role role => BattleManager.Instance.Role;

    /// <summary>Steps frames; a bonus-plane announcement the fight brings is closed through its button.</summary>
    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host!.Step();
            var announcement = UIManager.Instance.GetUI(UIType.SelecetRollingView);
            if (announcement?.UI is SelecetRollingView view && announcement.IsActive)
            {
                Tap(ScreenCentre(view.transform.Find("Card/Body/OKBtn")!.gameObject.rectTransform));
            }
        }
    }

    void Tap(Vec2 at)
    {
        Input.ReportPointer(at);
        Input.ReportButton(0, true);
        host!.Step();
        Input.ReportButton(0, false);
        host.Step();
        Frames(1);
    }

    void Tap(Component c) => Tap(ScreenCentre(c.gameObject.rectTransform));

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and lets go there.</summary>
    void DragPointer(Vec2 from, Vec2 to)
    {
        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        host!.Step();
        const int steps = 12;
        for (int i = 1; i <= steps; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        Frames(2);
        Input.ReportButton(0, false);
        Frames(3);
    }

    static Vec2 ScreenCentre(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return new Vec2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    static Vec2 OnScreen(PlaneUnitData plane)
    {
        var p = SceneManager.Instance.mMainCamera!.WorldToScreenPoint(plane.mBattleUnitData!.transform.position);
        return new Vec2(p.X, p.Y);
    }

    static List<(int cell, int level)> Field() =>
        role.OwnPlanes.Select(p => (p.PosIndex, p.Id)).OrderBy(p => p.PosIndex).ToList();

    [Fact]
    public void Buy_twice_merge_discard_and_switch_sound_off_then_find_it_all_again()
    {
        Boot();
        // The fight is held, as an open window holds it, so that no kill pays gold between the checks.
        DungeonManager.Instance.ControlGame(true);
        var ui = MainUI.Instance!;
        Assert.Equal(new[] { (15, 1) }, Field());
        BigInt gold = role.mGold;

        // Two purchases with the buy button.
        BigInt paid = 0;
        for (int i = 0; i < 2; i++)
        {
            paid += Utils.GetBigIntegerWithDouble(role.GetXJBModel()!.RealGoldPrice());
            Tap(ui.buyPlaneBtn!);
        }
        Frames(10);
        Assert.Equal(3, role.OwnPlanes.Count);
        Assert.All(role.OwnPlanes, p => Assert.Equal(1, p.Id));
        Assert.Equal(gold - paid, role.mGold);
        Assert.Equal(UIManager.GetItemNumShowStr(role.temporaryGold), ui.mGoldLabel!.text);

        // One level-1 plane dragged onto another: a level-2 plane in the cell of the one dropped onto.
        var dragged = role.OwnPlanes[1];
        var target = role.OwnPlanes[0];
        int targetCell = target.PosIndex;
        DragPointer(OnScreen(dragged), OnScreen(target));
        Frames(10);
        Assert.Contains((targetCell, 2), Field());
        Assert.Equal(2, role.OwnPlanes.Count);
        Assert.Equal(gold - paid, role.mGold);

        // A level never owned before: the new-plane window, closed with its button.
        var unlock = UIManager.Instance.GetUI(UIType.UnlockUI)!;
        Assert.True(unlock.IsActive);
        var window = (UnlockUI)unlock.UI!;
        Assert.Equal("LV2", window.LevelText!.text);
        Assert.Equal(UnlockUI.RewardGem, role.mGem, 3);
        // The reward of the new level is the buy button's price of that moment, paid once by its page's claim.
        BigInt unlockGold = role.XJBPrice();
        Tap(window.transform.Find("Card/Body/CloseBtn")!.gameObject.rectTransform);
        Frames(3);
        Assert.False(unlock.IsActive);
        var rewardPage = UIManager.Instance.GetUI(UIType.UnlockPage)!;
        Assert.True(rewardPage.IsActive);
        var reward = (UnlockPage)rewardPage.UI!;
        Assert.Equal("LEVEL.2", reward.mRewardLabel!.text);
        Tap(reward.mGetBtn!);
        Frames(3);
        Assert.False(rewardPage.IsActive);
        paid -= unlockGold;
        Assert.Equal(gold - paid, role.mGold);
        DungeonManager.Instance.ControlGame(true);

        // The remaining level-1 plane dragged onto the discard area, and the question confirmed.
        var leftover = role.OwnPlanes.Single(p => p.Id == 1);
        bool discardShown = false;
        void WatchDiscard(bool dragging) => discardShown |= dragging && ui.mDiscardArea!.gameObject.activeSelf;
        BattleManager.Instance.mPlayerArea!.OnDragItem += WatchDiscard;
        DragPointer(OnScreen(leftover), ScreenCentre(ui.mDiscardArea!.rectTransform));
        Assert.True(discardShown);
        Assert.True(ui.buyPlaneBtn!.gameObject.activeSelf);
        var box = (MessageUI)UIManager.Instance.GetUI(UIType.MessageUI)!.UI!;
        Assert.True(UIManager.Instance.GetUI(UIType.MessageUI)!.IsActive);
        Tap(box.mEnsureBtn);
        Frames(5);
        Assert.Equal(new[] { (targetCell, 2) }, Field());
        Assert.Equal(gold - paid, role.mGold);
        // Closing the question let the fight go on; hold it again.
        DungeonManager.Instance.ControlGame(true);

        // Sound off through the settings panel.
        Tap(ui.transform.Find("SideColumn/SettingBtn")!.gameObject.rectTransform);
        Frames(10);
        Assert.True(ui.setOpen);
        Tap(ui.settingPop!.transform.Find("Panel/Body/SoundRow")!.gameObject.rectTransform);
        Frames(10);
        Assert.False(SoundsManger.Instance.EnableSound);
        Assert.False(ui.setOpen);

        var field = Field();
        BigInt goldLeft = role.mGold;
        Shutdown();

        // A second process plays three seconds on the same folder and ends; then the game starts again.
        var second = WindowRun.RunHeadless(new[] { "--headless", "--frames", "90", "--data-dir", folder.path }, WindowRun.Patience);
        Assert.True(second.exitCode == 0, second.error);
        Boot();
        Assert.Equal(field, Field());
        Assert.Equal(goldLeft, role.mGold);
        Assert.Equal(UIManager.GetItemNumShowStr(goldLeft), MainUI.Instance!.mGoldLabel!.text);
        Assert.False(SoundsManger.Instance.EnableSound);
        Assert.True(SoundsManger.Instance.EnableMusic);
        var soundRow = MainUI.Instance.settingPop!.transform.Find("Panel/Body/SoundRow")!;
        Assert.True(soundRow.Find("Off")!.gameObject.activeSelf);
        Assert.False(soundRow.Find("On")!.gameObject.activeSelf);
    }
}
