/*
 * Wraps an in-memory store so that a test can seed saved values and later see which keys were set.
 * Reads, deletes and existence checks go straight to the inner store, while the setters note the
 * key before forwarding the value.
 */
using Skyfold.Engine.Storage;

namespace Skyfold.Game.Tests.Core;

/// <summary>An in-memory store that remembers every key written and counts the flushes.</summary>
public sealed class RecordingStore : IKeyValueStore
{
    readonly InMemoryStore inner = new();

    /// <summary>
    /// Deleting a key does not take it out of this set, and values a test seeds through the setters
    /// are recorded too.
    /// </summary>
    public readonly HashSet<string> written = new(StringComparer.Ordinal);
    public int saves;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        written.Add(key);
        inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        written.Add(key);
        inner.SetFloat(key, value);
    }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        written.Add(key);
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();

    /// <summary>
    /// Commit leaves this count alone.
    /// </summary>
    public void Save() => saves++;

    public void Commit()
    {
    }
}
