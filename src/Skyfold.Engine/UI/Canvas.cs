using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.UI;

/// <summary>
/// A surface the UI draws on. A root canvas (one with no canvas above it) covers the window: its
/// rectangle is the window's size divided by its scale factor (see <see cref="CanvasScaler"/>) and
/// its local units land on window pixels, so a root canvas's world space is the window's pixel space
/// (origin at the lower-left corner, y up). It should sit at the top of the scene or under objects
/// that do not move it.
///
/// A canvas below another one either draws with its parent (the default) or, with
/// <see cref="overrideSorting"/>, draws its whole subtree at its own <see cref="sortingOrder"/>:
/// canvases are drawn from the lowest order to the highest, in hierarchy order within one order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Draw this subtree at its own <see cref="sortingOrder"/> instead of with its parent.</summary>
    public bool overrideSorting { get; set; }

    public int sortingOrder { get; set; }

    /// <summary>
    /// The UI camera of a root canvas. The canvas keeps it orthographic over the window's pixels
    /// (looking along +z at the canvas), so that its screen ↔ world conversions agree with the UI's.
    /// </summary>
    public Camera? worldCamera { get; set; }

    /// <summary>How far in front of the canvas the UI camera stands.</summary>
    public const float CameraDistance = 500f;

    /// <summary>Window pixels per canvas unit (1 without a scaler).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public bool isRootCanvas => FindParentCanvas() == null;

    /// <summary>The outermost canvas this one belongs to.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p != null; p = p.FindParentCanvas())
            {
                c = p;
            }
            return c;
        }
    }

    Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Fits a root canvas to the window (run by the UI system before layout).</summary>
    internal void FitToScreen()
    {
        var scaler = gameObject.GetComponent<CanvasScaler>();
        float w = Screen.width;
        float h = Screen.height;
        float s = scaler != null && scaler.enabled ? scaler.ScaleFor(w, h) : 1f;
        scaleFactor = s;
        var t = transform;
        var scale = new Vec3(s, s, 1f);
        if (t.localScale != scale)
        {
            t.localScale = scale;
        }
        var rt = this.rectTransform;
        var size = new Vec2(w / s, h / s);
        if (rt.anchorMin != new Vec2(0.5f) || rt.anchorMax != new Vec2(0.5f))
        {
            rt.anchorMin = new Vec2(0.5f);
            rt.anchorMax = new Vec2(0.5f);
        }
        if (rt.pivot != new Vec2(0.5f))
        {
            rt.pivot = new Vec2(0.5f);
        }
        if (rt.sizeDelta != size)
        {
            rt.sizeDelta = size;
        }
        var centre = new Vec2(w / 2f, h / 2f);
        if (rt.anchoredPosition != centre)
        {
            rt.anchoredPosition = centre;
        }
        if (worldCamera != null && !worldCamera.destroyed)
        {
            var ct = worldCamera.transform;
            worldCamera.orthographic = true;
            worldCamera.orthographicSize = h / 2f;
            var at = new Vec3(centre, -CameraDistance);
            if (ct.position != at)
            {
                ct.position = at;
            }
            if (ct.rotation != System.Numerics.Quaternion.Identity)
            {
                ct.rotation = System.Numerics.Quaternion.Identity;
            }
            worldCamera.farClipPlane = MathF.Max(worldCamera.farClipPlane, CameraDistance * 2f);
        }
    }

    protected override void Awake() => _ = this.rectTransform;

    protected override void OnEnable() => UISystem.For(gameObject.world).Register(this);

    protected override void OnDisable() => UISystem.For(gameObject.world).Unregister(this);
}

/// <summary>
/// Scales a root canvas so that a layout made for the <see cref="referenceResolution"/> fits the
/// window: the scale is the geometric blend of the width ratio and the height ratio, leaning to the
/// height as <see cref="matchWidthOrHeight"/> goes from 0 (width) to 1 (height). With
/// <see cref="expand"/> the scale is the smaller ratio instead, so the whole reference screen fits
/// and the canvas is at least that large both ways.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vec2 referenceResolution { get; set; } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Fit the whole reference screen into the window (the smaller of the two ratios).</summary>
    public bool expand { get; set; }

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (expand)
        {
            return MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);
        }
        float byWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float byHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}

/// <summary>Lets the pointer reach the graphics of its canvas; a canvas without one lets the pointer pass through.</summary>
public sealed class GraphicRaycaster : Component
{
}

/// <summary>Clips everything below it to its rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask2D : Component
{
    /// <summary>The rectangle in window pixels (the bounding box of its world corners).</summary>
    public Rect canvasRect
    {
        get
        {
            Span<Vec3> c = stackalloc Vec3[4];
            this.rectTransform.GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }
}
