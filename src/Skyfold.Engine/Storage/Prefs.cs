using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Storage;

/// <summary>
/// The static front of the persistent store: the game reads and writes through it, the host chooses the backend
/// (the SQLite store of Skyfold.Engine.Sqlite in the data folder for a player, an <see cref="InMemoryStore"/> by default and in tests).
/// </summary>
public static class Prefs
{
    static readonly WorldSlot<IKeyValueStore> current = new(static () => new InMemoryStore(), carriedIntoNewWorlds: true);

    /// <summary>The running world's store.</summary>
    public static IKeyValueStore store
    {
        get => current.value;
        set => current.value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    /// <inheritdoc cref="IKeyValueStore.Save"/>
    public static void Save() => store.Save();

    /// <inheritdoc cref="IKeyValueStore.Commit"/>
    public static void Commit() => store.Commit();
}
