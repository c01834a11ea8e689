namespace Skyfold.Game.Framework;

/// <summary>
/// The persistent store as the start-up services use it. Points at the engine's store once that is
/// in place; until then an in-memory map.
/// </summary>
internal static class StoreAccess
{
    static readonly Dictionary<string, object> Memory = new(StringComparer.Ordinal);

    public static int GetInt(string key, int fallback = 0) => Memory.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public static void SetInt(string key, int value) => Memory[key] = value;

    public static string GetString(string key, string fallback = "") => Memory.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public static void SetString(string key, string value) => Memory[key] = value;

    public static bool HasKey(string key) => Memory.ContainsKey(key);

    public static void Save()
    {
        saveCount++;
    }

    internal static int saveCount;

    internal static void Clear()
    {
        Memory.Clear();
        saveCount = 0;
    }
}
