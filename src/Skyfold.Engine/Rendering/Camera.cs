using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.backgroundColor"/> first.</summary>
    SolidColor,

    /// <summary>Clear depth only: draw over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the world. Cameras draw in order of <see cref="depth"/>; each shows the layers in its
/// culling mask. Looks along its transform's +z.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView { get; set; } = 60f;

    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize { get; set; } = 5f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Bit i set: layer i is drawn.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float depth
    {
        get => depthValue;
        set
        {
            depthValue = value;
            if (enabledCalled)
            {
                SortByDepth(gameObject.world.cameras);
            }
        }
    }

    float depthValue;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = Color.FromBytes(20, 40, 90);

    /// <summary>All enabled cameras on active objects, in depth order.</summary>
    public static IReadOnlyList<Camera> allCameras => World.current.cameras;

    /// <summary>
    /// The enabled camera tagged "MainCamera"; none while that camera is off or missing (another camera, such as
    /// the UI's, is never taken for it).
    /// </summary>
    public static Camera? main
    {
        get
        {
            var live = World.current.cameras;
            for (int i = 0; i < live.Count; i++)
            {
                if (live[i].gameObject.tag == "MainCamera")
                {
                    return live[i];
                }
            }
            return null;
        }
    }

    public bool ShowsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    protected override void OnEnable()
    {
        var live = gameObject.world.cameras;
        live.Add(this);
        SortByDepth(live);
    }

    // Stable, so cameras of equal depth keep the order they were enabled in.
    static void SortByDepth(List<Camera> live)
    {
        for (int i = 1; i < live.Count; i++)
        {
            var c = live[i];
            int j = i - 1;
            while (j >= 0 && live[j].depthValue > c.depthValue)
            {
                live[j + 1] = live[j];
                j--;
            }
            live[j + 1] = c;
        }
    }

    protected override void OnDisable() => gameObject.world.cameras.Remove(this);
}
