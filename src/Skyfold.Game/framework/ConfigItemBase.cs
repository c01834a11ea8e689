using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;

namespace Skyfold.Game.Framework;

/// <summary>
/// A config table class: one lazily created instance per table, holding the rows of the table named
/// after the class with every "LD" removed ("AirPlaneLD" reads "AirPlane").
/// </summary>
public abstract class ConfigItemBase<T> where T : ConfigItemBase<T>, new()
{
    // One parsed table per world; a world made later starts from the tables in force when it was made.
    static readonly WorldSlot<T?> _instance = new(static () => null, carriedIntoNewWorlds: true);
    static readonly object _objLock = new();

    protected List<ConfigRow>? _data;

    public static T instance
    {
        get
        {
            T? current = _instance.value;
            if (current != null)
            {
                return current;
            }
            lock (_objLock)
            {
                current = _instance.value;
                if (current == null)
                {
                    current = new T();
                    _instance.value = current;
                }
                return current;
            }
        }
    }

    /// <summary>Forgets the running world's instance; the next <see cref="instance"/> is a fresh, unloaded one.</summary>
    public static void Depose()
    {
        lock (_objLock)
        {
            _instance.value = null;
        }
    }

    /// <summary>The rows in file order; null before <see cref="StartLoad"/> or when the text is bad.</summary>
    public List<ConfigRow>? Data => _data;

    public string TableName => GetType().Name.Replace("LD", "", StringComparison.Ordinal);

    /// <summary>
    /// Every row read by <paramref name="read"/>, in file order. A row that fails to read is left out
    /// with one error line naming the table, the row and the field; the rows after it still load.
    /// </summary>
    protected List<TModel> ReadRows<TModel>(Func<ConfigRow, TModel> read)
    {
        var models = new List<TModel>(_data?.Count ?? 0);
        if (_data == null)
        {
            return models;
        }
        foreach (ConfigRow row in _data)
        {
            try
            {
                models.Add(read(row));
            }
            catch (ConfigFieldException e)
            {
                EngineLog.LogError("config table " + TableName + " " + e.Message + "; the row is skipped");
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
            {
                EngineLog.LogError("config table " + TableName + " row " + row.rowNumber + ": " + e.Message + "; the row is skipped");
            }
        }
        return models;
    }

    public virtual void StartLoad()
    {
        _data = null;
        string name = TableName;
        string? text = ConfigManager.Instance?.LoadConfigBundleFromPath(name);
        if (text == null)
        {
            EngineLog.LogError("config table " + name + " is not in the config bundle");
            return;
        }
        _data = ConfigRows.Parse(text, out string? error);
        if (_data == null)
        {
            EngineLog.LogError("config table " + name + " does not parse: " + error);
        }
    }
}
