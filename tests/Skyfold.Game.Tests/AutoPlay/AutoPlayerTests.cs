using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Storage;
using Skyfold.Engine.UI;
using Skyfold.Game.AutoPlay;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Core;
using Skyfold.Game.Tests.Screens;
using Skyfold.Game.UI;
using Skyfold.TableGen;

namespace Skyfold.Game.Tests.AutoPlay;

/// <summary>The bot in the booted game, playing through the pointer from a new player.</summary>
public sealed class AutoPlayerTests
{
    [Fact]
    public void From_a_new_player_the_bot_buys_merges_and_answers_the_windows_that_open()
    {
        using var game = BootedGame.Seeded(5);
        var bot = AutoPlayer.Start(1f);
        game.Run(90);
        var role = BattleManager.Instance.Role;
        Assert.True(bot.purchases > 0, bot.Summary());
        Assert.True(bot.merges > 0 && role.mCurUnlockLevel >= 3, bot.Summary());
        // A merge to a new best level opens the new-plane window; the bot closes it.
        Assert.True(bot.windowsAnswered > 0, bot.Summary());
        Assert.False(UIManager.Instance.GetUI(UIType.UnlockUI)!.isActive && bot.windowsAnswered == 0);
        Assert.Contains("autoplay: level ", bot.Summary());
    }

    [Fact]
    public void A_discard_question_the_bot_did_not_ask_for_is_declined()
    {
        Rng.Seed(5);
        // Past the new player's tutorial, which would otherwise stand over the question.
        using var game = new MainScreenGame();
        var bot = AutoPlayer.Start(1f);
        game.Run(3);
        bool ensured = false, cancelled = false;
        MessageMgr.instance.ShowMessage(PlayerArea.DiscardQuestion, MessageShowType.EnsureAndCancel, () => ensured = true, () => cancelled = true);
        game.RunUntil(() => ensured || cancelled, 10);
        Assert.False(ensured, bot.Summary());
        Assert.True(cancelled, bot.Summary());
    }

    /// <summary>
    /// A pair of equal planes, the middle of the first one under a button of the main screen: a press
    /// there takes the button, not the plane. A 3-hour run pressed the double-gold button over a
    /// bottom-row plane every 3 s for two hours; the bot must press the plane beside the button.
    /// </summary>
    [Fact]
    public void The_bot_presses_a_plane_beside_a_button_that_covers_its_middle()
    {
        using var game = BootedGame.Seeded(5);
        Assert.True(game.RunUntil(() => SceneManager.HasInstance && SceneManager.Instance.mPlayerArea is { PlaneInited: true } && MainUI.Instance != null, 30));
        var role = BattleManager.Instance.Role;
        foreach (var plane in role.mOwnPlanes.ToList())
        {
            role.RemovePlane(plane);
        }
        const int Covered = 36, Open = 60;
        role.AddPlaneByCompose(8, Covered);
        role.AddPlaneByCompose(8, Open);
        game.Run(3);
        // The windows the start opened (the new plane, the reward plane's announcement) close first.
        foreach (var window in UIBase.UIQueues.ToList())
        {
            if (window.type != UIType.MainUI)
            {
                UIManager.Instance.CloseUI(window.type);
            }
        }
        var hidden = role.mOwnPlanes.Single(p => p.PosIndex == Covered).mBattleUnitData!;
        var at = SceneManager.Instance.mMainCamera!.WorldToScreenPoint(hidden.transform.position);
        var main = MainUI.Instance!.gameObject.rectTransform;
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(main, new Vec2(at.X, at.Y), UIManager.Instance.mUICamera, out var local));
        var button = new GameObject("CoveringButton").AddComponent<Image>();
        button.transform.SetParent(MainUI.Instance.transform, false);
        button.rectTransform.anchoredPosition = local - main.rect.center;
        button.rectTransform.sizeDelta = new Vec2(30f, 30f);
        game.Frame();
        Assert.Same(button, UISystem.current.HitTest(new Vec2(at.X, at.Y)));

        var bot = AutoPlayer.Start(1f);
        Assert.True(game.RunUntil(() => bot.merges > 0, 20), bot.Summary());
        Assert.Equal(9, Assert.Single(role.mOwnPlanes, p => p.Id >= 8).Id);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(7.5f)]
    public void The_bot_acts_at_its_pace_and_no_faster(float every)
    {
        using var game = BootedGame.Seeded(5);
        // Gold for every purchase, so that there is always something to do: buy, merge or make room.
        Prefs.SetInt(Role.CurDgLevelKey, 1);
        Prefs.SetString(Role.GoldKey, "1000000000000000");
        Prefs.SetInt(Role.CurUnlockLevelKey, 8);
        Prefs.SetInt(PlaneUnitData.CellKey(40), 8);
        var bot = AutoPlayer.Start(every);
        const double seconds = 45;
        var times = new List<double>();
        double until = game.w.now + seconds;
        while (game.w.now < until)
        {
            int before = bot.actions;
            game.Frame();
            if (bot.actions > before)
            {
                times.Add(Time.timeAsDouble);
            }
        }
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, gap => Assert.True(gap >= every - 1e-6, "two actions " + gap + " s apart: " + bot.Summary()));
        // From the first action on it keeps acting each time its pace allows (a gesture takes a few frames more).
        double span = seconds - times[0];
        Assert.True(gaps.Count >= (int)(span / (every + 0.4)) - 1, gaps.Count + " gaps in " + span + " s: " + bot.Summary());
    }

    /// <summary>
    /// The check of the economy model against the game: the first hour of game time from a new player,
    /// the bot acting at each of the model's paces, must stay within the model's tolerance of the level
    /// it predicts at every checkpoint.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(3.0)]
    [InlineData(10.0)]
    public void The_first_hour_of_play_follows_the_economy_model(double pace)
    {
        var model = new Design().AtPace(pace);
        using var game = BootedGame.Seeded(1);
        var bot = AutoPlayer.Start((float)pace);
        var seen = new List<string>();
        double played = 0;
        foreach (double checkpoint in Economy.PredictionCheckpoints)
        {
            game.Run(checkpoint - played);
            played = checkpoint;
            int predicted = model.LevelAt(checkpoint);
            int reached = BattleManager.Instance.Role.mCurDungeonLevel;
            seen.Add($"{checkpoint / 60:0} min: model {predicted}, game {reached}");
            Assert.True(Math.Abs(reached - predicted) <= Economy.PredictionTolerance(predicted),
                $"at one action every {pace} s: {string.Join("; ", seen)}: {bot.Summary()}");
        }
    }
}
