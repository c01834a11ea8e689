using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle. The anchors are fractions of the
/// parent's rectangle (0 … 1 from its lower-left corner); the pivot is the point of this rectangle,
/// in fractions of its size, that the anchored position places relative to the anchors' reference
/// point; the size is the anchors' span plus <see cref="sizeDelta"/>. Rectangles are in the local
/// units of the object's transform, measured from its pivot, y up.
///
/// The transform stays the source of the object's pose: the rectangle writes its local position
/// from the layout, and a move made on the transform directly (a tween, a drag) is read back as a
/// new anchored position. A parent of another kind (or none) counts as a rectangle of size zero at
/// its origin.
/// </summary>
public sealed class RectTransform : Component
{
    Vec2 anchorMinValue = new(0.5f, 0.5f);
    Vec2 anchorMaxValue = new(0.5f, 0.5f);
    Vec2 pivotValue = new(0.5f, 0.5f);
    Vec2 sizeDeltaValue = new(100f, 100f);
    Vec2 anchoredValue;
    Rect rectValue = new(-50f, -50f, 100f, 100f);

    // What the layout last saw, to tell its own writes from outside changes.
    bool synced;
    Transform? syncedParent;
    RectTransform? syncedParentRect;
    int syncedParentVersion;
    Rect syncedParentArea;
    Vec3 syncedLocal;

    /// <summary>Bumped whenever this rectangle's size or its offset from the pivot changes.</summary>
    internal int rectVersion { get; private set; }

    public Vec2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            Sync();
            anchorMinValue = value;
            Apply();
        }
    }

    public Vec2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            Sync();
            anchorMaxValue = value;
            Apply();
        }
    }

    public Vec2 pivot
    {
        get => pivotValue;
        set
        {
            Sync();
            pivotValue = value;
            Apply();
        }
    }

    public Vec2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            Sync();
            sizeDeltaValue = value;
            Apply();
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vec2 anchoredPosition
    {
        get
        {
            Sync();
            return anchoredValue;
        }
        set
        {
            Sync();
            anchoredValue = value;
            Apply();
        }
    }

    public Vec3 anchoredPosition3D
    {
        get
        {
            Sync();
            return new Vec3(anchoredValue, transform.localPosition.Z);
        }
        set
        {
            Sync();
            anchoredValue = new Vec2(value.X, value.Y);
            var t = transform;
            t.localPosition = new Vec3(t.localPosition.X, t.localPosition.Y, value.Z);
            Apply();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vec2 offsetMin
    {
        get
        {
            Sync();
            return anchoredValue - sizeDeltaValue * pivotValue;
        }
        set
        {
            Sync();
            var offset = value - (anchoredValue - sizeDeltaValue * pivotValue);
            sizeDeltaValue -= offset;
            anchoredValue += offset * (Vec2.One - pivotValue);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vec2 offsetMax
    {
        get
        {
            Sync();
            return anchoredValue + sizeDeltaValue * (Vec2.One - pivotValue);
        }
        set
        {
            Sync();
            var offset = value - (anchoredValue + sizeDeltaValue * (Vec2.One - pivotValue));
            sizeDeltaValue += offset;
            anchoredValue += offset * pivotValue;
            Apply();
        }
    }

    /// <summary>This rectangle in its own local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Sync();
            return rectValue;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Sync();
        var span = (anchorMaxValue - anchorMinValue) * syncedParentArea.size;
        sizeDeltaValue = axis == 0 ? new Vec2(size - span.X, sizeDeltaValue.Y) : new Vec2(sizeDeltaValue.X, size - span.Y);
        Apply();
    }

    /// <summary>Stretches over the whole parent: anchors (0, 0)–(1, 1), both offsets zero.</summary>
    public void Stretch()
    {
        Sync();
        anchorMinValue = Vec2.Zero;
        anchorMaxValue = Vec2.One;
        sizeDeltaValue = Vec2.Zero;
        anchoredValue = Vec2.Zero;
        Apply();
    }

    /// <summary>The four corners in local units: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vec3> corners)
    {
        var r = rect;
        corners[0] = new Vec3(r.xMin, r.yMin, 0f);
        corners[1] = new Vec3(r.xMin, r.yMax, 0f);
        corners[2] = new Vec3(r.xMax, r.yMax, 0f);
        corners[3] = new Vec3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vec3> corners)
    {
        GetLocalCorners(corners);
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vec3.Transform(corners[i], m);
        }
    }

    public Vec3[] GetWorldCorners()
    {
        var corners = new Vec3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Brings the layout up to date with the transform and the parent (done before every read).</summary>
    internal void Sync()
    {
        if (ownerOrNull == null)
        {
            return;
        }
        var t = transform;
        var parent = t.parent;
        var parentRect = ReferenceEquals(parent, syncedParent) && syncedParentRect != null && !syncedParentRect.destroyed
            ? syncedParentRect
            : parent?.gameObject.GetComponent<RectTransform>();
        parentRect?.Sync();
        var area = parentRect?.rectValue ?? default;
        int areaVersion = parentRect?.rectVersion ?? 0;
        var local = t.localPosition;

        bool parentChanged = !synced || !ReferenceEquals(parent, syncedParent) || !ReferenceEquals(parentRect, syncedParentRect);
        bool moved = !synced || local != syncedLocal;
        bool areaChanged = areaVersion != syncedParentVersion || area != syncedParentArea;
        if (!parentChanged && !moved && !areaChanged)
        {
            return;
        }
        syncedParent = parent;
        syncedParentRect = parentRect;
        syncedParentVersion = areaVersion;
        syncedParentArea = area;
        if (moved)
        {
            // Moved from outside (or a new parent with the world pose kept): read the position back.
            anchoredValue = new Vec2(local.X, local.Y) - ReferencePoint(area);
            synced = true;
            syncedLocal = local;
            UpdateRect();
            return;
        }
        // Same local pose under a changed parent area or a new parent: the anchored position holds.
        synced = true;
        Apply();
    }

    Vec2 ReferencePoint(Rect area)
    {
        var lo = area.min + area.size * anchorMinValue;
        var hi = area.min + area.size * anchorMaxValue;
        return lo + (hi - lo) * pivotValue;
    }

    void Apply()
    {
        if (ownerOrNull == null)
        {
            return;
        }
        var t = transform;
        var p = ReferencePoint(syncedParentArea) + anchoredValue;
        var local = t.localPosition;
        if (local.X != p.X || local.Y != p.Y)
        {
            t.localPosition = new Vec3(p.X, p.Y, local.Z);
        }
        syncedLocal = t.localPosition;
        UpdateRect();
    }

    void UpdateRect()
    {
        var span = (anchorMaxValue - anchorMinValue) * syncedParentArea.size;
        var size = span + sizeDeltaValue;
        var r = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        if (r != rectValue)
        {
            rectValue = r;
            rectVersion++;
            // Children laid out in this rectangle follow at once.
            var t = transform;
            for (int i = 0; i < t.childCount; i++)
            {
                t.GetChild(i).gameObject.GetComponent<RectTransform>()?.Sync();
            }
        }
    }

    protected override void Awake() => Sync();
}

/// <summary>Shortcuts to the rectangle of a UI object.</summary>
public static class RectTransformAccess
{
    extension(GameObject gameObject)
    {
        /// <summary>The object's rectangle; an object without one is not a UI object.</summary>
        public RectTransform rectTransform =>
            gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{gameObject.name}' has no RectTransform.");
    }

    extension(Component component)
    {
        public RectTransform rectTransform => component.gameObject.rectTransform;
    }
}
