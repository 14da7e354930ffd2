/*
 * Keeps the parent and child links of the object tree and converts poses between local and world
 * space. The local values are the stored truth: setters write them, and MarkDirty then spreads
 * through the subtree. World reads go through UpdateWorld, which climbs to the nearest ancestor
 * with a current cache and composes back down. World setters turn their value into the parent's
 * space and store it as a local one. SetParent also tells the scene and the object about the move,
 * while SetParentForBuild only relinks and leaves the root list and activation to its caller.
 */
using System.Numerics;

namespace Gloop.Platform.Objects;

/// <summary>
/// Where an object is: local position, rotation and scale under its parent, with the world pose
/// computed on demand and cached until the object or an ancestor moves.
/// </summary>
public sealed class Transform
{
    // Most objects (every drop) never have a child: the list comes with the first one.
    private static readonly List<Transform> NoChildren = [];
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    /// <summary>
    /// When this is false the ancestors' flags are false too, because UpdateWorld refreshes the
    /// parent first and MarkDirty reaches the whole subtree. A current object can therefore return
    /// its cache without looking upward.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => Children.Count;

    /// <summary>Counts every change to this object's world pose; physics uses it to notice moves.</summary>
    public long Version { get; private set; }

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison covers both ends.
        if ((uint)index >= (uint)Children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"\"{GameObject.Name}\" has {Children.Count} children, no child {index}");
        }
        return Children[index];
    }

    /// <summary>The children, for reading only: an object without any shares one empty list.</summary>
    internal List<Transform> Children => _children ?? NoChildren;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length because the conversions below use the conjugate as the inverse,
            // which holds only for unit quaternions.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Parent.UpdateWorld();
            // Undoes UpdateWorld step by step: subtract, rotate back, divide by scale. With an
            // unrotated parent at (10,0,0) of scale 2, a value of (14,0,0) gives offset (4,0,0)
            // and local (2,0,0); forward again, 2 * 2 + 10 = 14.
            var offset = Vector3.Transform(value - Parent._worldPosition, Quaternion.Conjugate(Parent._worldRotation));
            LocalPosition = Divide(offset, Parent._worldScale);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            if (Parent is null)
            {
                LocalRotation = value;
                return;
            }
            Parent.UpdateWorld();
            // World rotation is parent * local, so the parent's inverse must stand on the left.
            LocalRotation = Quaternion.Conjugate(Parent._worldRotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward points at the target, its up as close to worldUp as it can.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it was.
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation that turns +z to forward and +y toward up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Up parallel to forward leaves no sideways axis, so another reference is crossed in. For
        // forward and up both (0,1,0), UnitX is chosen, giving r = (0,0,1) and u = (1,0,0).
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the axes go in as rows and UnitZ comes out as
        // f.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        return Divide(Vector3.Transform(world - _worldPosition, Quaternion.Conjugate(_worldRotation)), _worldScale);
    }

    /// <summary>
    /// Only rotation applies, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves this object under another parent (null: the top level), keeping its world pose or its local one.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // The climb starts at the new parent itself, so parenting to oneself is refused too. A
        // cycle would keep UpdateWorld and Root from ever ending.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{GameObject.Name}\" cannot become a child of its own descendant");
            }
        }
        // Read before relinking, since a stale cache would otherwise be recomputed under the new
        // parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        var wasRoot = Parent is null;
        // Goes through the field, not Children, so the shared empty list is never modified.
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            (parent._children ??= []).Add(this);
        }
        // Moving from one parent to another leaves the root list alone. RootChanged reads Parent,
        // which must already be the new one.
        if (wasRoot != (parent is null))
        {
            GameObject.Scene?.RootChanged(GameObject);
        }
        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5. An axis the parent scales
            // to zero gets 0, so its world scale is not kept.
            _localScale = Divide(worldScale, parentScale);
            Position = worldPos;
            Rotation = worldRot;
        }
        // Needed when the local pose is kept, as no setter has run then.
        MarkDirty();
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Keeps the local pose and makes no cycle check, so the caller must pass a parent outside this
    /// subtree.
    /// </summary>
    internal void SetParentForBuild(Transform? parent)
    {
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            (parent._children ??= []).Add(this);
        }
        MarkDirty();
    }

    /// <summary>
    /// An object counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.Children)
            {
                // The first child with the name wins, with no backtracking: if two are called A
                // and only the second holds B, "A/B" gives null.
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    private void MarkDirty()
    {
        Version++;
        // Only a childless object may stop here. One with children walks on even when already
        // dirty, because each descendant's Version must count this change too.
        if (_worldDirty && _children is not { Count: > 0 })
        {
            return;
        }
        _worldDirty = true;
        foreach (var c in Children)
        {
            c.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            Parent.UpdateWorld();
            _worldPosition = Parent._worldPosition + Vector3.Transform(_localPosition * Parent._worldScale, Parent._worldRotation);
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
            _worldScale = Parent._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// An axis with a zero divisor gives 0 instead of infinity or NaN, which would spread to
    /// descendants: (6,5,4) by (2,0,4) is (3,0,1).
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b)
        => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => GameObject.Name;
}
