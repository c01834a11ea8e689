namespace Skyfold.Engine.Objects;

/// <summary>
/// A component that holds more than plain values and references (listener lists, caches) and must
/// make them its own when a live object tree is copied. Called on the copy, after every reference
/// field has been pointed at the copied tree and before the copy wakes.
/// </summary>
public interface ICopyAware
{
    void OnCopied(CopyMap map);
}

/// <summary>Which copy stands for an object of the original tree.</summary>
public sealed class CopyMap
{
    readonly Dictionary<EngineObject, EngineObject> map;

    internal CopyMap(Dictionary<EngineObject, EngineObject> map) => this.map = map;

    /// <summary>The copy of <paramref name="original"/> if it was inside the copied tree, else the object itself.</summary>
    public T Resolve<T>(T original) where T : EngineObject =>
        map.TryGetValue(original, out var copy) ? (T)copy : original;

    public bool Contains(EngineObject original) => map.ContainsKey(original);
}
