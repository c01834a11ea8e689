/*
 * Boots the game with a fixed seed and follows the kill rewards through the real screens. The
 * tests wait until EnemyArea holds monsters, keep hold of their tags, kill the monsters and watch
 * the tags' rewardCount and the pools of MonsterDieFlyingCoin. EnemyArea, MainUI and
 * MonsterDieFlyingCoin are reached through their shared instances, which exist only once the game
 * has come far enough, hence the waits at the start. The painting test reads the order of recorded
 * paint calls, where a later call lies on top.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Combat;
using Skyfold.Game.Combat.Rewards;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.Combat;

/// <summary>The tags and coins in the booted game, with the real fight's monsters.</summary>
public sealed class KillRewardInGameTests
{
    [Fact]
    public void Every_monster_gets_a_tag_on_the_main_screen_and_the_boom_s_coins_come_back_to_the_pool()
    {
        using var game = BootedGame.Seeded(3);
        Assert.True(game.RunUntil(() => EnemyArea.Instance != null && EnemyArea.Instance.mMonsters.Count >= 2, 30));
        foreach (var monster in EnemyArea.Instance!.mMonsters)
        {
            var tag = Assert.IsType<monsterTag>(monster.mTag);
            Assert.Same(MainUI.Instance!.mBattlePanel, tag.transform.parent);
            Assert.Same(monster, tag.mTarget);
        }
        // Collected before the boom, because dead monsters leave mMonsters and their tags could
        // not be found through it afterwards.
        var tags = EnemyArea.Instance.mMonsters.ConvertAll(m => (monsterTag)m.mTag!);
        int killed = tags.Count;
        EnemyArea.Instance.FouceDeadMonster();
        // Taken while the coins are still out; the same list fills up as they land and is checked
        // at the end.
        var pool = MonsterDieFlyingCoin.Instance.CanUseCoins;
        // Every tag goes (back to the tag maker's pool, off the screen) once its last coin has landed, and the coins go back to theirs.
        Assert.True(game.RunUntil(() => tags.TrueForAll(t => !t.gameObject.activeInHierarchy && t.rewardCount == 0), 6),
            string.Join(";", tags.ConvertAll(t => t.rewardCount + " in the air")));
        // A soldier sends three coins and a leader six, so three per kill is the least to expect:
        // two kills give six or more.
        Assert.True(pool.Count >= 3 * killed);
        Assert.All(pool, c => Assert.False(c.gameObject.activeSelf));
    }

    /// <summary>
    /// Tags come back when their coins have landed and the next monsters take them: a reused tag follows its new
    /// monster with a full bar sized to it, no number of its last monster's left showing and nothing in flight.
    /// </summary>
    [Fact]
    public void A_tag_taken_again_shows_its_new_monster_as_a_new_tag_would()
    {
        using var game = BootedGame.Seeded(3);
        Assert.True(game.RunUntil(() => EnemyArea.Instance != null && EnemyArea.Instance.mMonsters.Count >= 2, 30));
        var tags = EnemyArea.Instance!.mMonsters.ConvertAll(m => (monsterTag)m.mTag!);
        // Leaves marks on each tag, a bar at 0.3 and a critical number, that would show on the
        // next monster if reuse did not clear them.
        foreach (var tag in tags)
        {
            tag.SetHpFill(0.3f);
            tag.ShowDamage("77", true);
        }
        // A tag fresh from the prefab supplies the unscaled bar size. The used tags cannot, as
        // theirs has been fitted to their monsters.
        var made = Resources.Load<Prefab>(MonsterTags.TagPath)!.Instantiate().GetComponent<monsterTag>()!;
        var bar = made.mHpBg.rectTransform.sizeDelta;
        EnemyArea.Instance.FouceDeadMonster();
        Assert.True(game.RunUntil(() => tags.TrueForAll(t => !t.gameObject.activeInHierarchy), 6));

        // Tags are compared by identity, so this waits for a later monster that carries one of the
        // very objects returned above.
        Assert.True(game.RunUntil(() => EnemyArea.Instance.mMonsters.Exists(m => tags.Contains((monsterTag)m.mTag!)), 60),
            "no later monster took a tag back");
        foreach (var monster in EnemyArea.Instance.mMonsters.FindAll(m => tags.Contains((monsterTag)m.mTag!)))
        {
            var tag = (monsterTag)monster.mTag!;
            Assert.Same(monster, tag.mTarget);
            Assert.True(tag.gameObject.activeInHierarchy);
            Assert.Same(MainUI.Instance!.mBattlePanel, tag.transform.parent);
            Assert.True(tag.mHpBg.gameObject.activeSelf);
            // The new monster may already have been hit in the running fight, so the bar is
            // compared with its present share of hit points: 40 of 100 gives 0.4. It is 0 when
            // none are left.
            Assert.Equal(monster.HasHpLeft ? (float)monster.CurHp / (float)monster.MaxHp : 0f, tag.mHpBar.fillAmount, 3);
            // The size must come from the prefab's bar and the new monster's scale. Scaling the
            // bar left by the last monster would make it drift with each reuse.
            Assert.Equal(bar * monster.OpScale, tag.mHpBg.rectTransform.sizeDelta);
            // ShowDamage puts a minus before the number, so the 77 set above would appear as
            // "-77". A hidden label may keep the old text.
            Assert.DoesNotContain(tag.mCriticalLabels, l => l.gameObject.activeSelf && l.text == "-77");
            Assert.Equal(0, tag.rewardCount);
            Assert.Equal(0, tag.Rewards.childCount);
        }
    }

    [Fact]
    public void Tags_are_painted_under_every_text_of_the_HUD_and_their_flying_coins_over_it()
    {
        using var game = BootedGame.Seeded(3);
        Assert.True(game.RunUntil(() => EnemyArea.Instance != null && EnemyArea.Instance.mMonsters.Count >= 1, 30));
        var tag = (monsterTag)EnemyArea.Instance!.mMonsters[0].mTag!;
        // An unusual number, so that its line can be told from the other texts in the painted
        // output.
        tag.ShowDamage("4242", true);
        var main = MainUI.Instance!;
        var hud = new List<string>();
        foreach (var text in main.gameObject.GetComponentsInChildren<Text>())
        {
            // Texts under the battle panel are left out because the tags live there, and they are
            // not part of the HUD being compared.
            if (text.isActiveAndEnabled && text.text.Length > 0 && !text.transform.IsChildOf(main.mBattlePanel!))
            {
                hud.Add(text.text);
            }
        }
        // Guards the loop below, which would prove nothing with an empty list.
        Assert.Contains(main.mDungonCoutDownLabel!.text, hud);

        var painter = new RecordingPainter();
        UISystem.current.Paint(painter);
        var lines = painter.TextLines();

        int critical = lines.IndexOf("-4242");
        Assert.True(critical >= 0, "the critical number was not painted");
        Assert.True(lines.IndexOf(main.mDungonCoutDownLabel.text) >= 0, "the level clock was not painted");
        foreach (var text in hud)
        {
            // A text clipped out of view (the settings panel slid out of the screen's column) is not painted at all.
            int at = lines.IndexOf(text);
            Assert.True(at < 0 || at > critical, $"\"{text}\" of the HUD is painted under the monster's critical number");
        }

        // The kill's coins fly over the HUD to the gold counter.
        EnemyArea.Instance.FouceDeadMonster();
        // Coins are launched one after another, so this waits until the first one is visible under
        // the tag's Rewards.
        Assert.True(game.RunUntil(() => tag.Rewards.childCount > 0 && tag.Rewards.GetChild(0).gameObject.activeInHierarchy, 3));
        // Paint calls carry no object, so the coin is recognised by its texture.
        var coin = tag.Rewards.GetChild(0).gameObject.GetComponentInChildren<Image>()!.sprite!.texture;
        // Drops the first painting; otherwise the positions found below could belong to different
        // frames.
        painter.Clear();
        UISystem.current.Paint(painter);
        // Both start at -1, meaning not found, and keep the first match. If even the first coin
        // comes after the gold text, the later ones do too.
        int coinAt = -1, goldAt = -1;
        for (int i = 0; i < painter.calls.Count; i++)
        {
            var call = painter.calls[i];
            if (call.kind == PaintKind.Texture && ReferenceEquals(call.texture, coin) && coinAt < 0)
            {
                coinAt = i;
            }
            if (call.kind == PaintKind.Text && painter.TextOf(call) == main.mGoldLabel!.text && goldAt < 0)
            {
                goldAt = i;
            }
        }
        Assert.True(coinAt >= 0 && goldAt >= 0, $"coin painted at {coinAt}, gold at {goldAt}");
        Assert.True(coinAt > goldAt, "the flying coin is painted under the gold counter");
    }

    [Fact]
    public void Coins_fly_to_the_gold_counter_dollars_to_the_dollar_counter_and_a_shot_reward_plane_opens_the_wheel()
    {
        using var g = new LevelFlowGame(5);
        g.BeatWave();
        // Wave 2 brings a soldier, the reward plane, then the dollar plane; the three are shot down together.
        g.area.chosenSlots = (5, 4);
        // Marks where this wave starts in the list of created monsters, so that the first wave is
        // skipped below.
        int from = g.created.Count;
        Assert.True(g.RunUntil(() => g.created.Count - from >= 3, 30));
        foreach (var m in g.area.mMonsters.ToList())
        {
            m.FouceDead();
        }
        // Lets the rewards land and the wheel's page open before anything is checked.
        g.Run(4);

        var kinds = g.created.Skip(from).Select(m => m.MonsterType).ToList();
        Assert.Contains(MonsterType.rewaerd, kinds);
        Assert.Contains(MonsterType.Dollar, kinds);
        Assert.Contains(MonsterType.Soldier, kinds);
        var flying = MonsterDieFlyingCoin.Instance;
        var main = MainUI.Instance!;
        Assert.NotEmpty(flying.CanUseCoins);
        // A pooled coin keeps the end position of its last flight, so the target can still be
        // checked after the landing.
        Assert.All(flying.CanUseCoins, c => Assert.Equal(main.mGoldLabel!.transform.position, c._endPostion));
        // Two dollars, because the reward plane sends one as well as the dollar plane.
        Assert.Equal(2, flying.CanUseDollars.Count);
        Assert.All(flying.CanUseDollars, d => Assert.Equal(main.mDollarLabel!.transform.position, d._endPostion));
        // If the two counters shared a position, the checks above could not tell a coin's target
        // from a dollar's.
        Assert.NotEqual(main.mGoldLabel!.transform.position, main.mDollarLabel!.transform.position);
        Assert.Equal(1, g.windowsOpened.Count(t => t == Skyfold.Game.UI.UIType.LuckyPage));
    }
}
