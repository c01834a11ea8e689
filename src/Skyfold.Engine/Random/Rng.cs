using Skyfold.Engine.Loop;

namespace Skyfold.Engine;

/// <summary>
/// The one random service of the engine and the game: every draw goes through <see cref="current"/>, so
/// seeding it (the --seed flag, a test's fixed seed) makes a whole run repeatable.
/// </summary>
public static class Rng
{
    /// <summary>The service behind the shortcuts; seeded from the clock until someone seeds or replaces it.</summary>
    static readonly WorldSlot<GameRandom> slot = new(static () => new GameRandom(), carriedIntoNewWorlds: true);

    public static GameRandom current
    {
        get => slot.value;
        set => slot.value = value;
    }

    /// <summary>Puts in a service of the given seed (a setting: a world made after it starts from it too).</summary>
    public static void Seed(int seed) => current = new GameRandom(seed);

    /// <inheritdoc cref="GameRandom.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => current.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="GameRandom.Range(float, float)"/>
    public static float Range(float min, float max) => current.Range(min, max);

    /// <inheritdoc cref="GameRandom.value"/>
    public static float value => current.value;
}
