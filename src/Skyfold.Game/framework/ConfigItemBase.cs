using Skyfold.Engine;

namespace Skyfold.Game.Framework;

/// <summary>
/// A config table class: one lazily created instance per table, holding the rows of the table named
/// after the class with every "LD" removed ("AirPlaneLD" reads "AirPlane").
/// </summary>
public abstract class ConfigItemBase<T> where T : ConfigItemBase<T>, new()
{
    static T? _instance;
    static readonly object _objLock = new();

    protected List<ConfigRow>? _data;

    public static T instance
    {
        get
        {
            T? current = Volatile.Read(ref _instance);
            if (current != null)
            {
                return current;
            }
            lock (_objLock)
            {
                _instance ??= new T();
                return _instance;
            }
        }
    }

    /// <summary>Forgets the instance; the next <see cref="instance"/> is a fresh, unloaded one.</summary>
    public static void Depose()
    {
        lock (_objLock)
        {
            _instance = null;
        }
    }

    /// <summary>The rows in file order; null before <see cref="StartLoad"/> or when the text is bad.</summary>
    public List<ConfigRow>? Data => _data;

    public string TableName => GetType().Name.Replace("LD", "", StringComparison.Ordinal);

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
