namespace Skyfold.Game.Framework;

/// <summary>The random draws of the start-up services (the engine's seeded service once it is in place).</summary>
internal static class GameDraw
{
    internal static Random source = new();

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public static int Range(int min, int maxExclusive) => source.Next(min, maxExclusive);
}
