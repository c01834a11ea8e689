using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Game.Screens;

/// <summary>The lucky wheel's six slots in wheel order, what each pays, and the draw of a slot.</summary>
public static class LuckyPrizes
{
    public enum Kind
    {
        DoubleCoin,
        DoubleSpeed,
        Gem,
    }

    /// <summary>One slot: boosts are counted in grants of 30 s, gems in gems; the video doubles either.</summary>
    public readonly record struct Prize(Kind kind, float amount, string label);

    public static readonly Prize[] Slots =
    {
        new(Kind.DoubleCoin, 6, "3:00"),
        new(Kind.DoubleCoin, 2, "1:00"),
        new(Kind.Gem, 1f, "1.0"),
        new(Kind.DoubleSpeed, 6, "3:00"),
        new(Kind.Gem, 0.1f, "0.1"),
        new(Kind.Gem, 0.5f, "0.5"),
    };

    /// <summary>Above this many gems the wheel pays no gems.</summary>
    public const float GemCap = 19.8f;

    /// <summary>The slot a draw r (0 … 99) lands on.</summary>
    public static int SlotOf(int r) => r switch
    {
        <= 6 => 4,
        7 or 8 => 5,
        10 => 2,
        <= 49 => 1,
        <= 79 => 0,
        _ => 3,
    };

    /// <summary>The slot of a second draw for a player near the cash-out threshold: boosts only.</summary>
    public static int BoostSlotOf(int r) => r <= 19 ? 0 : r <= 59 ? 1 : 3;

    /// <summary>Draws the prize slot for a player holding <paramref name="gems"/>.</summary>
    public static int RandomLucky(float gems)
    {
        int slot = SlotOf(Rng.Range(0, 100));
        EngineLog.Log("luckyIndex " + slot);
        if (gems > GemCap)
        {
            slot = BoostSlotOf(Rng.Range(0, 100));
        }
        return slot;
    }

    /// <summary>Grants slot <paramref name="slot"/>, doubled when a video was watched.</summary>
    public static void Grant(int slot, bool doubled, IBattleRewards battle)
    {
        Prize prize = Slots[slot];
        float amount = doubled ? prize.amount * 2 : prize.amount;
        switch (prize.kind)
        {
            case Kind.Gem:
                battle.AddGem(amount);
                break;
            case Kind.DoubleCoin:
                for (int i = 0; i < (int)amount; i++)
                {
                    battle.DoubleCoin();
                }
                break;
            case Kind.DoubleSpeed:
                for (int i = 0; i < (int)amount; i++)
                {
                    battle.DoubleSpeed();
                }
                break;
        }
    }
}
