/*
 * Delegates to one ValueTable, which records the type each key was set with, so GetInt on a key
 * set by SetFloat returns the default. A null key throws ArgumentNullException.
 */
namespace Skyfold.Engine.Storage;

/// <summary>A store that lives only as long as the process: for tests and runs that must leave no trace.</summary>
public sealed class InMemoryStore : IKeyValueStore
{
    readonly ValueTable table = new();

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => table.Set(key, StoreValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => table.Set(key, StoreValue.Of(value));

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    /// <summary>
    /// Null becomes empty text, so the key still exists afterwards and HasKey returns true.
    /// </summary>
    public void SetString(string key, string value) => table.Set(key, StoreValue.Of(value ?? ""));

    public bool HasKey(string key) => table.Has(key);

    public void DeleteKey(string key) => table.Remove(key);

    public void DeleteAll() => table.Clear();

    /// <summary>
    /// Setters already changed the table, so nothing is pending.
    /// </summary>
    public void Save()
    {
    }

    public void Commit()
    {
    }
}
