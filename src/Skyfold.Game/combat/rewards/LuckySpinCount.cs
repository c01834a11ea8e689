using Skyfold.Game.UI;

namespace Skyfold.Game.Combat.Rewards;

/// <summary>Today's spins of the lucky wheel, a <see cref="DayCount"/>.</summary>
public static class LuckySpinCount
{
    public const string Key = Core.StoreKeyPrefix.Common + "TurnTableCount";

    /// <summary>Today's spins before this one.</summary>
    public static int Today() => DayCount.Today(Key);

    /// <summary>Counts a spin now and returns today's count with it.</summary>
    public static int Count() => DayCount.Add(Key);
}
