using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.AutoPlay;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.AutoPlay;

/// <summary>
/// The bot's rules, each in a short run of the booted game from a save that puts the rule to the test:
/// it never taps buy on a full grid, never drags two planes of the top level together and never
/// presses a plane still in its box.
/// </summary>
public sealed class AutoPlayerRuleTests
{
    public enum Rule
    {
        NoBuyOnAFullGrid,
        NoTopLevelPair,
        NoPressOnABox,
        MergeAPairTakenOffItsMiddle,
    }

    const float Pace = 0.5f;

    static void StorePlayer(string gold, int unlock, params (int cell, int level)[] planes) => StorePlayer(1, gold, unlock, planes);

    static void StorePlayer(int dungeon, string gold, int unlock, params (int cell, int level)[] planes)
    {
        Prefs.SetInt(Role.CurDgLevelKey, dungeon);
        Prefs.SetString(Role.GoldKey, gold);
        Prefs.SetInt(Role.CurUnlockLevelKey, unlock);
        foreach (var (cell, level) in planes)
        {
            Prefs.SetInt(PlaneUnitData.CellKey(cell), level);
        }
    }

    [Theory]
    [InlineData(Rule.NoBuyOnAFullGrid)]
    [InlineData(Rule.NoTopLevelPair)]
    [InlineData(Rule.NoPressOnABox)]
    [InlineData(Rule.MergeAPairTakenOffItsMiddle)]
    public void The_bot_keeps_its_rule_and_still_plays(Rule rule)
    {
        using var game = BootedGame.Seeded(9);
        int top = 0;
        switch (rule)
        {
            case Rule.NoBuyOnAFullGrid:
                // Twelve unequal planes and gold for any purchase: room must be made first.
                StorePlayer("1000000000000", 12, Enumerable.Range(1, 12).Select(l => (39 + l, l)).ToArray());
                break;
            case Rule.NoTopLevelPair:
                top = 45;
                StorePlayer("0", top, (40, top), (41, top), (50, 3), (51, 3));
                break;
            case Rule.NoPressOnABox:
                // A level-2 plane alone; the air drop brings four boxed level-1 planes.
                StorePlayer("0", 2, (40, 2));
                break;
            case Rule.MergeAPairTakenOffItsMiddle:
                // A field a long run stalled on for hours: big neighbours are drawn over the two
                // level-17 planes, so a press point chosen by the planes' boxes took a neighbour, and a
                // drop that ignored the grab's offset missed the partner.
                StorePlayer(37, "1000000000000", 22, (1, 19), (19, 8), (20, 7), (22, 12), (27, 22), (30, 20), (43, 21), (44, 17), (46, 17), (58, 18), (79, 15), (86, 13));
                break;
        }
        var bot = AutoPlayer.Start(Pace);
        Assert.True(game.RunUntil(() => BattleManager.HasInstance && SceneManager.Instance.mPlayerArea!.PlaneInited && !SceneManager.Instance.IsShowCamera, 20));
        var role = BattleManager.Instance.Role;
        if (rule == Rule.NoPressOnABox)
        {
            role.AddPlaneByAirDrop();
        }

        var boxedSince = new Dictionary<PlaneUnitData, double>();
        double firstMerge = -1;
        string broken = "";
        bool Step()
        {
            bool full = role.isFull;
            int purchases = bot.purchases;
            game.Frame();
            switch (rule)
            {
                case Rule.NoBuyOnAFullGrid:
                    if (full && bot.purchases > purchases)
                    {
                        broken = "tapped buy on a full grid";
                    }
                    return bot.discards > 0 && !role.isFull && bot.purchases > 0;
                case Rule.NoTopLevelPair:
                    if (!role.mOwnPlanes.Any(p => p.PosIndex == 40 && p.Id == top) || !role.mOwnPlanes.Any(p => p.PosIndex == 41 && p.Id == top))
                    {
                        broken = "moved a plane of the top level";
                    }
                    // Once the equal pair is merged, the top pair is all that is left: ten more chances to drag it.
                    if (firstMerge < 0 && bot.merges > 0)
                    {
                        firstMerge = Time.timeAsDouble;
                    }
                    return firstMerge >= 0 && Time.timeAsDouble - firstMerge > 10 * Pace;
                default:
                    foreach (var plane in role.mOwnPlanes)
                    {
                        if (plane.mBattleUnitData != null && plane.BornState && !boxedSince.ContainsKey(plane))
                        {
                            boxedSince[plane] = Time.timeAsDouble;
                        }
                        if (!plane.BornState && boxedSince.TryGetValue(plane, out double since) && Time.timeAsDouble - since < BattlePlaneUnit.BoxSeconds - 0.2)
                        {
                            broken = "opened a box after " + (Time.timeAsDouble - since).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s";
                        }
                    }
                    return rule == Rule.MergeAPairTakenOffItsMiddle ? bot.merges > 0 : boxedSince.Count >= 4 && bot.merges > 0;
            }
        }

        bool played = false;
        double until = game.w.now + 40;
        while (!played && broken.Length == 0 && game.w.now < until)
        {
            played = Step();
        }
        Assert.True(broken.Length == 0, "the bot " + broken + ": " + bot.Summary());
        Assert.True(played, "the bot did not play on: " + bot.Summary());
    }
}
