namespace Skyfold.Engine.Storage;

/// <summary>The in-memory side of a store: typed values by key, shared by the in-memory and the SQLite store.</summary>
internal sealed class ValueTable
{
    readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);

    public int count => values.Count;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.kind == StoreKind.Int ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.kind == StoreKind.Float ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.kind == StoreKind.Text ? v.text! : defaultValue;

    public bool Has(string key) => values.ContainsKey(Checked(key));

    public bool TryGet(string key, out StoreValue value) => values.TryGetValue(key, out value);

    /// <summary>Stores the value; false when the key already held exactly this value and type.</summary>
    public bool Set(string key, StoreValue value)
    {
        Checked(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return false;
        }
        values[key] = value;
        return true;
    }

    public bool Remove(string key) => values.Remove(Checked(key));

    public void Clear() => values.Clear();

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
