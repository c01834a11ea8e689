using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;

namespace Skyfold.Game.Screens;

/// <summary>
/// A plane model shown in a window: made inert, placed like its placeholder, drawn on the overlay
/// camera's layer. The overlay camera looks at the UI the way the UI camera does, so a model under a
/// UI rectangle is drawn where that rectangle is.
/// </summary>
public static class PlanePreview
{
    /// <summary>
    /// Puts <paramref name="plane"/> beside <paramref name="placeholder"/> (same parent, scale and
    /// turn) at <paramref name="localPosition"/>, strips what would let it be dragged or fight, and
    /// puts it and everything under it on <paramref name="layer"/>.
    /// </summary>
    public static void Place(GameObject plane, Transform placeholder, Vec3 localPosition, int layer, Material? material)
    {
        var t = plane.transform;
        t.SetParent(placeholder.parent, false);
        t.localScale = placeholder.localScale;
        t.localEulerAngles = placeholder.localEulerAngles;
        t.localPosition = localPosition;
        MakeInert(plane);
        SetLayer(plane, layer);
        if (material != null)
        {
            foreach (var renderer in plane.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.material = material;
            }
        }
        if (plane.GetComponent<DepthKeepsShape>() == null)
        {
            plane.AddComponent<DepthKeepsShape>();
        }
        // Drawn over every canvas: not while another window covers the placeholder's.
        OverlayModel.For(plane, placeholder.gameObject);
    }

    /// <summary>No drag, no shots, no pointer hits: only the look stays.</summary>
    public static void MakeInert(GameObject plane)
    {
        foreach (var unit in plane.GetComponentsInChildren<BattlePlaneUnit>(includeInactive: true))
        {
            EngineObject.Destroy(unit);
        }
        foreach (var drag in plane.GetComponentsInChildren<Drag>(includeInactive: true))
        {
            EngineObject.Destroy(drag);
        }
        foreach (var collider in plane.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            EngineObject.Destroy(collider);
        }
    }

    public static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayer(t.GetChild(i).gameObject, layer);
        }
    }

    /// <summary>Points the overlay camera the way the UI camera looks, with room in depth for models.</summary>
    public static void FitOverlayToUI(Camera overlay, Camera ui)
    {
        // Only changes are written: a camera's setters throw away its cached projection.
        if (!overlay.orthographic)
        {
            overlay.orthographic = true;
        }
        if (overlay.orthographicSize != ui.orthographicSize)
        {
            overlay.orthographicSize = ui.orthographicSize;
        }
        if (overlay.nearClipPlane != ui.nearClipPlane)
        {
            overlay.nearClipPlane = ui.nearClipPlane;
        }
        if (overlay.farClipPlane != ui.farClipPlane)
        {
            overlay.farClipPlane = ui.farClipPlane;
        }
        var from = ui.transform;
        var to = overlay.transform;
        if (to.position != from.position)
        {
            to.position = from.position;
        }
        if (to.rotation != from.rotation)
        {
            to.rotation = from.rotation;
        }
    }
}

/// <summary>
/// The UI is scaled to the window in x and y only; this keeps a model under it as deep as it is wide,
/// so that it does not stretch when the window changes size.
/// </summary>
public sealed class DepthKeepsShape : Component
{
    protected override void LateUpdate()
    {
        var t = transform;
        var world = t.lossyScale;
        if (world.X == 0f || world.Z == 0f)
        {
            return;
        }
        float fix = world.X / world.Z;
        if (MathF.Abs(fix - 1f) > 1e-4f)
        {
            var local = t.localScale;
            t.localScale = new Vec3(local.X, local.Y, local.Z * fix);
        }
    }
}
