using Skyfold.Game.Framework;

namespace Skyfold.Game.Achievements;

/// <summary>The achievement table "Achievement": rows of "own num planes of level planelv", by group.</summary>
public sealed class AchievementLD : ConfigItemBase<AchievementLD>
{
}
