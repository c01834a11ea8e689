using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Objects;

/// <summary>
/// A scene component that makes itself the static <see cref="Instance"/> when it is created; a later
/// one replaces an earlier one. The reference is cleared when that instance is destroyed.
/// </summary>
public abstract class SingleBehaviour<T> : Component where T : SingleBehaviour<T>
{
    static readonly WorldSlot<T?> current = new(static () => null, carriedIntoNewWorlds: true);

    /// <summary>The instance of the running world (each world has its own).</summary>
    public static T Instance
    {
        get => current.value!;
        private set => current.value = value;
    }

    public static bool HasInstance => Instance != null;

    protected SingleBehaviour()
    {
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null!;
        }
    }
}
