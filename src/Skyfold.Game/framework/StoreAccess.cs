using Skyfold.Engine;

namespace Skyfold.Game.Framework;

/// <summary>
/// The persistent store under the name the first game code used before the engine's store existed;
/// it now forwards to <see cref="Prefs"/>. New code calls Prefs directly.
/// </summary>
internal static class StoreAccess
{
    public static int GetInt(string key, int fallback = 0) => Prefs.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public static string GetString(string key, string fallback = "") => Prefs.GetString(key, fallback);

    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void Save() => Prefs.Save();

    /// <summary>A fresh in-memory store (tests).</summary>
    internal static void Clear() => Prefs.store = new InMemoryStore();
}
