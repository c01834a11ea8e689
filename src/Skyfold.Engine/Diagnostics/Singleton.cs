using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Diagnostics;

/// <summary>A plain single instance per world, created on first use and forgotten by <see cref="Depose"/>.</summary>
[SharedOnCopy]
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    static readonly object Gate = new();
    // One per world: a world made later starts from the instance in force when it was made.
    static readonly WorldSlot<T?> current = new(static () => null, carriedIntoNewWorlds: true);

    public static T instance
    {
        get
        {
            var value = current.value;
            if (value != null)
            {
                return value;
            }
            lock (Gate)
            {
                value = current.value;
                if (value == null)
                {
                    value = new T();
                    current.value = value;
                }
                return value;
            }
        }
    }

    /// <summary>Whether an instance exists right now (does not create one).</summary>
    public static bool HasInstance => current.value != null;

    public static void Depose()
    {
        lock (Gate)
        {
            current.value = null;
        }
    }
}
