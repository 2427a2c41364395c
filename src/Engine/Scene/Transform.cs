/*
 * Places an object in a tree of parents and children, and derives its world placement from the
 * local one. Local position, rotation and scale are the stored truth; world setters convert their
 * value through the parent and end in the local setters. Each local change marks this transform
 * and its descendants dirty, and the next world read recomputes the matrix and rotation, pulling
 * the parent's up to date first. Re-parenting changes the links and, on request, solves for new
 * local values that keep the world placement. Scene roots have no parent and are listed by the
 * scene instead.
 */
using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>Whether a relative move or turn is expressed in the object's own axes or in the world's.</summary>
public enum Space { World, Self }

/// <summary>
/// Placement of an object: local position, rotation and scale relative to the parent, the
/// ordered children, and the world placement derived from them (cached until something changes).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the cache. Code that writes a local field
    /// directly must call MarkDirty afterwards, or later world reads return the old placement.
    /// </summary>
    private bool _worldDirty = true;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy: edits made through it change neither the child's parent link nor
    /// its dirty flag.
    /// </summary>
    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing here keeps rounding errors from building up over repeated turns, since
        // Rotate feeds the stored value back in.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    /// <summary>
    /// Inverted anew on each read and not cached, so keep the result when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set
        {
            // The stored position is in the parent's space. Under an unrotated parent at (10,0,0)
            // with scale 2, setting world (14,0,0) stores (2,0,0).
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            // UpdateWorld computes world as parent * local, so multiplying by the parent's inverse
            // on the left gives the local value that yields the requested rotation.
            if (_parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear that rotated parents add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies scales axis by axis up the chain, reading the local fields and not the
            // cached matrix: 2 under 3 under 0.5 gives 3.
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>
    /// Setting this or Up replaces the whole rotation with one computed from the new direction
    /// alone; any earlier roll about that direction is lost.
    /// </summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Writes the fields directly so that the subtree is marked once for both changes.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both setters convert through the parent, which neither of them changes, so their order
        // does not affect the result.
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocal);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The offset is rotated but not scaled, so moving by (0,0,3) covers three world units even
        // when the object's scale is 2.
        if (relativeTo == Space.Self) Position += TransformDirection(translation);
        else Position += translation;
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.FromEuler(eulerDegrees);
        // In a quaternion product the right factor applies first. Delta on the right therefore
        // turns about the object's own axes, and on the left, as below, about the world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then the object itself by the same amount. Half a turn
        // about Y around the origin takes (2,0,0) to (-2,0,0).
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        // Within a millionth of a unit (1e-12 is the squared distance) there is no usable
        // direction, so the rotation stays as it is.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents, keeping the world placement unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // IsChildOf also counts the transform itself, so this refuses parenting to itself too. A
        // cycle would make the loops that walk up the parents run forever.
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
            return;
        }
        if (parent is not null && !ReferenceEquals(parent.Scene, Scene))
        {
            Log.Error($"Cannot parent '{Name}' under '{parent.Name}' of another scene.");
            return;
        }

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        // Read before detaching, because these values are computed through the old parent.
        if (keepWorldPlacement)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        // Must be taken before the links change; it is compared with the new state once the move
        // is done.
        var wasActive = SceneObject.ActiveInHierarchy;
        DetachFromParent();
        if (parent is null) SceneObject.Scene?.AddRoot(SceneObject);
        else
        {
            _parent = parent;
            parent._children.Add(this);
        }

        if (keepWorldPlacement)
        {
            // Solves for the local scale under the new parent: world 6 under parent 2 gives 3. A
            // zero parent axis gives 0 instead of dividing by zero. Rotation and position follow
            // through their setters, which need the new parent already linked.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            Rotation = worldRotation;
            Position = worldPosition;
        }
        // Needed when the local values are kept: no setter ran, yet the new parent changes the
        // world placement.
        MarkDirty();
        SceneObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    /// <summary>
    /// Takes the object out of its parent's list or the scene's roots, and leaves it in neither.
    /// The cached placement is not marked dirty here; SetParent does that after linking.
    /// </summary>
    internal void DetachFromParent()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else SceneObject.Scene?.RemoveRoot(SceneObject);
    }

    /// <summary>
    /// True for the transform itself as well as for any ancestor above it.
    /// </summary>
    public bool IsChildOf(Transform candidateAncestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, candidateAncestor)) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? SceneObject.Scene?.RootList;
        if (list is null) return;
        list.Remove(this);
        // The index counts positions after removal, and the clamp uses the shortened list. Moving
        // A to 2 in A, B, C gives B, C, A, and int.MaxValue means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: if two children are
            // named "a" and only the second holds "b", "a/b" finds nothing.
            foreach (var child in t._children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Stores the rotation without normalizing it, so the caller must pass a unit quaternion.
    /// </summary>
    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// Links without the checks of SetParent: the child must not already be in another parent's
    /// list or among the scene's roots. Its local values stay, so its world placement follows this
    /// transform.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    // A dirty transform always has dirty descendants, so marking can stop at the first dirty one.
    private void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>
    /// Computing a child reads its parent's world values, which cleans the whole chain above it. A
    /// clean transform therefore has clean ancestors, the rule that lets MarkDirty stop early.
    /// </summary>
    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // and the parent's matrix last. With scale 2, no rotation and position (1,0,0), the point
        // (1,0,0) maps to (3,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            // Tracked apart from the matrix, which mixes scale into its axes; normalizing limits
            // rounding drift down deep chains.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
