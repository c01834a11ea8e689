using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.UI;

/// <summary>
/// Shows a 3-D model inside a UI rectangle: put it on the placeholder, give it the camera that draws
/// the models over the UI, and <see cref="Show"/> a model. Every frame, after the layout, the model is
/// moved in front of that camera onto the placeholder's centre and scaled so that it fits the
/// placeholder's shorter side whichever way it turns, so that it lines up with the UI at any window
/// size. Several placeholders can share one camera.
/// </summary>
public sealed class ModelPreview : Component
{
    /// <summary>The camera the model is drawn by (the UI's overlay camera).</summary>
    public Camera? overlayCamera { get; set; }

    /// <summary>How far in front of the camera the model stands, in world units.</summary>
    public float distance { get; set; } = 10f;

    /// <summary>The part of the placeholder's shorter side the model spans.</summary>
    public float fill { get; set; } = 0.9f;

    public Transform? model { get; private set; }

    // The radius of the model around its pivot at scale 1: it bounds the model however it turns.
    float unitRadius;

    /// <summary>Puts <paramref name="shown"/> in the placeholder (null: none); its size is measured now.</summary>
    public void Show(Transform? shown)
    {
        model = shown;
        unitRadius = shown == null ? 0f : MeasureRadius(shown);
        if (shown != null)
        {
            // Drawn over every canvas: not while another window covers this one.
            OverlayModel.For(shown.gameObject, gameObject);
        }
        Fit();
    }

    /// <summary>The placeholder's rectangle in window pixels.</summary>
    public Rect screenRect
    {
        get
        {
            var rt = gameObject.GetComponent<RectTransform>();
            if (rt == null)
            {
                return default;
            }
            Span<Vec3> c = stackalloc Vec3[4];
            rt.GetWorldCorners(c);
            return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        }
    }

    /// <summary>Places and scales the model for the placeholder as it is now.</summary>
    public void Fit()
    {
        var cam = overlayCamera;
        var shown = model;
        if (cam == null || shown == null || shown.destroyed)
        {
            return;
        }
        var rect = screenRect;
        var centre = rect.center;
        shown.position = cam.ScreenToWorldPoint(new Vec3(centre.X, centre.Y, distance));
        if (unitRadius <= 0f)
        {
            return;
        }
        float unitsPerPixel = cam.orthographic
            ? 2f * cam.orthographicSize / Screen.height
            : 2f * distance * MathF.Tan(cam.fieldOfView * (MathF.PI / 360f)) / Screen.height;
        float wanted = fill * MathF.Min(rect.width, rect.height) * unitsPerPixel;
        float parentScale = shown.parent == null ? 1f : shown.parent.lossyScale.X;
        shown.localScale = new Vec3(wanted / (2f * unitRadius) / parentScale);
    }

    protected override void LateUpdate() => Fit();

    static float MeasureRadius(Transform shown)
    {
        float scale = shown.lossyScale.X;
        if (scale == 0f)
        {
            return 0f;
        }
        // Measured unturned: the boxes of a turned model are wider than the model.
        var turn = shown.rotation;
        shown.rotation = System.Numerics.Quaternion.Identity;
        var pivot = shown.position;
        float radius = 0f;
        foreach (var renderer in shown.gameObject.GetComponentsInChildren<Renderer>())
        {
            var b = renderer.bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vec3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                radius = MathF.Max(radius, Vec3.Distance(corner, pivot));
            }
        }
        shown.rotation = turn;
        return radius / MathF.Abs(scale);
    }
}
