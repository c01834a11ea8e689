using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Storage;

/// <summary>
/// The persistent store of integers, floats and texts under string keys. A value is readable the moment it is
/// set; a key remembers the type it was set with, and reading it as another type gives the default.
/// Used from the main thread only.
/// </summary>
[SharedOnCopy]
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every change to disk now, through to the store file itself.</summary>
    void Save();

    /// <summary>Writes the changes made since the last commit; the engine calls it at the end of every frame.</summary>
    void Commit();
}
