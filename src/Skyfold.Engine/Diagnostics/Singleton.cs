namespace Skyfold.Engine;

/// <summary>A plain single instance, created on first use and forgotten by <see cref="Depose"/>.</summary>
[SharedOnCopy]
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    static readonly object Gate = new();
    static volatile T? current;

    public static T instance
    {
        get
        {
            var value = current;
            if (value != null)
            {
                return value;
            }
            lock (Gate)
            {
                current ??= new T();
                return current;
            }
        }
    }

    /// <summary>Whether an instance exists right now (does not create one).</summary>
    public static bool HasInstance => current != null;

    public static void Depose()
    {
        lock (Gate)
        {
            current = null;
        }
    }
}
