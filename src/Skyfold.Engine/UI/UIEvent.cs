using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click, a toggle's change). Listeners added while
/// the event runs wait for its next call; a failing listener is logged and the others still run.
/// </summary>
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    protected TDelegate[] listeners = Array.Empty<TDelegate>();

    public int listenerCount => listeners.Length;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new TDelegate[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    public void RemoveListener(TDelegate listener)
    {
        int index = Array.IndexOf(listeners, listener);
        if (index < 0)
        {
            return;
        }
        var shrunk = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<TDelegate>();

    /// <summary>
    /// The listeners a copy of the owning widget keeps: method listeners on objects of the copied tree
    /// are pointed at their copies, listeners on objects outside it and static ones stay as they are.
    /// Closures belong to the object they were written for and are not carried over.
    /// </summary>
    protected TDelegate[] CopyListeners(CopyMap map)
    {
        var kept = new List<TDelegate>(listeners.Length);
        foreach (var listener in listeners)
        {
            foreach (var single in listener.GetInvocationList())
            {
                switch (single.Target)
                {
                    case null:
                        kept.Add((TDelegate)single);
                        break;
                    case EngineObject target:
                        var resolved = map.Resolve(target);
                        kept.Add(ReferenceEquals(resolved, target)
                            ? (TDelegate)single
                            : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), resolved, single.Method));
                        break;
                }
            }
        }
        return kept.ToArray();
    }

    protected static void Report(Exception e) => EngineLog.LogException(e);
}

public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    public UIEvent CopyFor(CopyMap map) => new() { listeners = CopyListeners(map) };
}

public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    public UIEvent<T> CopyFor(CopyMap map) => new() { listeners = CopyListeners(map) };
}
