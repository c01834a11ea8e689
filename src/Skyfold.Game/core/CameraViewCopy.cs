using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Core;

/// <summary>
/// Keeps a camera seeing exactly what another one sees (it stands at the other's place as its child):
/// the field of view, clip planes and projection, and whether it draws at all.
/// </summary>
public sealed class CameraViewCopy : Component
{
    public Camera? source;

    Camera? own;

    protected override void Awake() => own = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (source == null || own == null)
        {
            return;
        }
        own.fieldOfView = source.fieldOfView;
        own.nearClipPlane = source.nearClipPlane;
        own.farClipPlane = source.farClipPlane;
        own.orthographic = source.orthographic;
        own.orthographicSize = source.orthographicSize;
        own.enabled = source.enabled;
    }
}
