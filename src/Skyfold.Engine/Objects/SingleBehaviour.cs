namespace Skyfold.Engine;

/// <summary>
/// A scene component that makes itself the static <see cref="Instance"/> when it is created; a later
/// one replaces an earlier one. The reference is cleared when that instance is destroyed.
/// </summary>
public abstract class SingleBehaviour<T> : Component where T : SingleBehaviour<T>
{
    public static T Instance { get; private set; } = null!;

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

    /// <summary>Forgets the instance (a new world in tests starts without one).</summary>
    public static void ClearInstance() => Instance = null!;
}
