/*
 * Stores an object's pose relative to its parent and works out world values on each read by
 * walking up the parent chain, with nothing cached. World setters convert through the parent and
 * end in the local setters, which raise version. A transform's version does not change when an
 * ancestor moves. The hierarchy is held twice, as the parent link and as the parent's ordered
 * children list, with parentless objects in the world's root list; SetParent changes both sides
 * together and passes on a change of active state.
 */
using System.Numerics;

namespace Skyfold.Engine.Objects;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among its
/// siblings. The world is left-handed (x right, y up, z away from the viewer); angles are degrees.
/// Points transform as row vectors: world = local × localToWorldMatrix.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order. Whoever changes this list must keep it in step with the child's
    /// parent.
    /// </summary>
    internal readonly List<Transform> children = new();
    Vec3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vec3 localScaleValue = Vec3.One;

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    /// <summary>Raised when any of position, rotation, scale or parent changes (UI layout listens).</summary>
    internal int version { get; private set; }

    public Vec3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            version++;
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // Unit length keeps rounding errors from building up over repeated Rotate calls. The
            // value must not be the zero quaternion, which normalizes to NaN.
            localRotationValue = Quaternion.Normalize(value);
            version++;
        }
    }

    public Vec3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            version++;
        }
    }

    /// <summary>
    /// Angles are not stored, so they may read back in another form: -30 about x reads as 330, and
    /// (100, 0, 0) as about (80, 180, 180), the same rotation.
    /// </summary>
    public Vec3 localEulerAngles
    {
        get => Rotations.ToEuler(localRotationValue);
        set => localRotation = Rotations.Euler(value);
    }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) *
        Matrix4x4.CreateTranslation(localPositionValue);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix applies first, so each ancestor is multiplied
            // on the right.
            var m = localMatrix;
            for (var p = parent; p != null; p = p.parent)
            {
                m *= p.localMatrix;
            }
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vec3 position
    {
        // Under an unrotated parent at (10, 0, 0) with scale 2, local (1, 0, 0) reads as (12, 0,
        // 0), and setting (12, 0, 0) stores (1, 0, 0).
        get => parent == null ? localPositionValue : Vec3.Transform(localPositionValue, parent.localToWorldMatrix);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            var q = localRotationValue;
            for (var p = parent; p != null; p = p.parent)
            {
                // Quaternion products apply the right factor first, so ancestors go on the left,
                // opposite to the matrix order above.
                q = p.localRotationValue * q;
            }
            return q;
        }
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vec3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vec3 lossyScale
    {
        get
        {
            var s = localScaleValue;
            for (var p = parent; p != null; p = p.parent)
            {
                s *= p.localScaleValue;
            }
            return s;
        }
    }

    public Vec3 right => Vec3.Transform(Vec3.UnitX, rotation);

    public Vec3 up
    {
        get => Vec3.Transform(Vec3.UnitY, rotation);
        // Replaces the whole rotation with the shortest turn from world up, so the earlier heading
        // is lost.
        set => rotation = Rotations.FromToRotation(Vec3.UnitY, value);
    }

    public Vec3 forward
    {
        get => Vec3.Transform(Vec3.UnitZ, rotation);
        // Replaces any roll, as world up is the reference. For a vertical direction LookRotation
        // falls back to the shortest turn from +z.
        set => rotation = Rotations.LookRotation(value, Vec3.UnitY);
    }

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, localToWorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 world) => Vec3.Transform(world, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale is not applied).</summary>
    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, rotation);

    public Vec3 InverseTransformDirection(Vec3 world) => Vec3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vec3 TransformVector(Vec3 local) => Vec3.TransformNormal(local, localToWorldMatrix);

    /// <summary>
    /// A local delta is rotated but not scaled: facing +x, (0, 0, 2) moves the object 2 world units
    /// along +x whatever its scale.
    /// </summary>
    public void Translate(Vec3 delta, bool inWorldSpace = false) =>
        position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>
    /// The new turn is the right factor and applies first, so it is about the object's own axes.
    /// </summary>
    public void Rotate(Vec3 eulerDegrees) => localRotation = localRotationValue * Rotations.Euler(eulerDegrees);

    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, Vec3.UnitY);

    public void LookAt(Vec3 worldPoint, Vec3 worldUp)
    {
        var direction = worldPoint - position;
        // A target at the object's own position gives no direction to normalize, so the rotation
        // stays.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    public void SetPositionAndRotation(Vec3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        // Starts at newParent itself, so parenting to itself is refused too. Nothing has changed
        // yet, so the throw leaves the hierarchy intact.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");
            }
        }
        Vec3 worldPos = default;
        Quaternion worldRot = default;
        Vec3 worldScale = default;
        // World values and the active state depend on the parent chain and must be read before the
        // link changes.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        bool wasActive = gameObject.activeInHierarchy;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            gameObject.world.RemoveRoot(gameObject);
        }
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
        }
        else
        {
            gameObject.world.AddRoot(gameObject);
        }
        if (worldPositionStays)
        {
            localRotation = newParent == null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
            // World scale 2 under a parent scale of 4 becomes local 0.5. This works per axis and,
            // like lossyScale, ignores skew.
            var parentScale = newParent?.lossyScale ?? Vec3.One;
            localScale = new Vec3(
                Divide(worldScale.X, parentScale.X),
                Divide(worldScale.Y, parentScale.Y),
                Divide(worldScale.Z, parentScale.Z));
            position = worldPos;
        }
        // Needed when worldPositionStays is false, as no setter has run then.
        version++;
        bool isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive)
        {
            gameObject.PropagateActivation(isActive);
        }
    }

    public int GetSiblingIndex()
    {
        var list = parent?.children ?? gameObject.world.roots;
        return list.IndexOf(this.gameObject.transform);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            gameObject.world.MoveRoot(gameObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // The count is taken after removal: in A, B, C, moving A to 2 leaves B, C and inserts at
        // 2, giving B, C, A. Negative indexes become 0 and int.MaxValue the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        version++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // The first child with a matching name is taken, without going back: if only the second of
        // two "arm" children has a "hand", "arm/hand" gives null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (current.children[i].gameObject.name == part)
                {
                    next = current.children[i];
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// True at any depth, and for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Unlike SetParent, adds no root entry, passes on no activation change and leaves version
    /// alone.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// Under a parent scale of almost zero the world scale is returned undivided, which avoids
    /// infinite or NaN scales.
    /// </summary>
    static float Divide(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;
}
