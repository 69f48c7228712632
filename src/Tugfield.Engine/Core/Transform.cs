using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are
/// cached and recomputed lazily after a change to this transform or an ancestor.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// One counter serves all transforms, so a number given out by MarkDirty is not reused by
    /// another transform.
    /// </summary>
    private static long s_version;

    internal Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Most transforms are leaves: they share one empty list until their first child arrives.
    private static readonly List<Transform> s_noChildren = [];
    private List<Transform> _children = s_noChildren;

    private bool _dirty = true;
    // Every descendant is dirty (a dirty transform's descendants always are): a move need not walk them.
    private bool _subtreeDirty = true;
    // Descendants (not this one) that physics follows: those a move must still reach.
    private int _linkedBelow;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private long _stamp;
    private BodyLink? _physicsLink;

    /// <summary>Changes whenever the world pose of this transform changes (its own change or an ancestor's).</summary>
    public long Version
    {
        get
        {
            long v = _stamp;
            for (var t = _parent; t is not null; t = t._parent)
                if (t._stamp > v) v = t._stamp;
            return v;
        }
    }

    /// <summary>The physics state that follows this transform; told of every change of the world pose.</summary>
    internal BodyLink? PhysicsLink
    {
        get => _physicsLink;
        set
        {
            int change = (value is null ? 0 : 1) - (_physicsLink is null ? 0 : 1);
            _physicsLink = value;
            if (change != 0) AddLinkedAbove(change);
        }
    }

    private int LinkedInSubtree => _linkedBelow + (_physicsLink is null ? 0 : 1);

    private void AddLinkedAbove(int change)
    {
        for (var t = _parent; t is not null; t = t._parent) t._linkedBelow += change;
    }

    // Something below may now be clean (a refresh) or not yet marked (a new child): moves walk down again.
    private void ClearSubtreeDirtyAbove()
    {
        for (var t = _parent; t is not null && t._subtreeDirty; t = t._parent) t._subtreeDirty = false;
    }

    /// <summary>The transform this one hangs under, or null at the top level; setting it keeps the world pose.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/>, unchecked beyond the list's own check (engine walks).</summary>
    internal Transform ChildAt(int index) => _children[index];

    /// <summary>The direct child at <paramref name="index"/> in sibling order; an index out of range throws with the object's name.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{GameObject.Name}' has {_children.Count} children; no child {index}");
        return _children[index];
    }

    /// <summary>This transform's place among its parent's children (0 at the top level).</summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to the end of its parent's children (drawn last among interface siblings).</summary>
    public void SetAsLastSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>Moves this transform to the start of its parent's children.</summary>
    public void SetAsFirstSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>The descendant at a path of child names such as "Panel/Title", or null; "" and "." are this transform.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            Transform? next = null;
            foreach (var c in t!._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Position relative to the parent (the world position at the top level).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent; a set value is normalised.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from building up into scale over many small rotations.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary><see cref="LocalRotation"/> as Euler angles in degrees, in the convention of <see cref="Rotations"/>.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>Position in the world; setting it moves the local position so the world position matches.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) LocalPosition = value;
            else
            {
                // The world position is taken into the parent's space, because only local values
                // are stored.
                Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    /// <summary>Rotation in the world; setting it changes the local rotation to match.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left to recover
        // the local part.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary><see cref="Rotation"/> as Euler angles in degrees, in the convention of <see cref="Rotations"/>.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew of rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    /// <summary>Matrix from this transform's space to the world, recomputed only after a change here or above.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>Matrix from the world to this transform's space (the inverse of <see cref="LocalToWorld"/>).</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>The local +z axis in the world; setting it turns the object to face that way, keeping y up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    /// <summary>The local +x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local +y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Moves this transform under <paramref name="parent"/> (null for the top level), keeping the world pose unless told not to; a cycle throws.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'");
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        bool wasActive = GameObject.ActiveInHierarchy;
        int linked = LinkedInSubtree;
        if (linked != 0) AddLinkedAbove(-linked);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?.AddChild(this);
        if (linked != 0) AddLinkedAbove(linked);
        ClearSubtreeDirtyAbove();
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            MarkDirty();
            Position = pos;
            Rotation = rot;
        }
        else MarkDirty();
        OnParentChanged();
        GameObject.OnHierarchyChanged(wasActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal virtual void OnParentChanged() { }

    /// <summary>Takes the place of <paramref name="old"/> in the tree (same parent slot, same children), without the reparenting steps.</summary>
    internal void TakePlaceOf(Transform old)
    {
        var parent = old._parent;
        if (parent is not null)
        {
            int index = parent._children.IndexOf(old);
            parent._children[index] = this;
            _parent = parent;
        }
        foreach (var child in old._children) child._parent = this;
        if (old._children.Count > 0)
        {
            ReserveChildren(old._children.Count);
            _children.AddRange(old._children);
            old._children.Clear();
        }
        // The ancestors' counts stay as they were: counting too many only costs a longer walk.
        _linkedBelow = old._linkedBelow;
        old._linkedBelow = 0;
        old._parent = null;
        _subtreeDirty = false;
        ClearSubtreeDirtyAbove();
        MarkDirty();
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void AddChild(Transform child)
    {
        if (ReferenceEquals(_children, s_noChildren)) _children = new List<Transform>(4);
        _children.Add(child);
    }

    /// <summary>Makes room for <paramref name="count"/> children at once (a template knows how many it adds).</summary>
    internal void ReserveChildren(int count)
    {
        if (ReferenceEquals(_children, s_noChildren)) _children = new List<Transform>(count);
        else _children.EnsureCapacity(count);
    }

    /// <summary>Leaves the parent's child list as the tree is destroyed (the parent link stays for the callbacks that follow).</summary>
    internal void LeaveParent() => _parent?._children.Remove(this);

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="translation"/>, along the local axes unless <paramref name="worldSpace"/>.</summary>
    public void Translate(Vector3 translation, bool worldSpace = false) =>
        Position += worldSpace ? translation : Vector3.Transform(translation, Rotation);

    /// <summary>Rotates by Euler angles in degrees, about local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about world axes, q on the
        // right about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>, a local axis unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Turns the transform about a world point and axis, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        // The offset from the point is turned and added back: a half turn about Y around (1,0,0)
        // takes (3,0,0) to (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis toward a world point, keeping y up; a point at the position itself changes nothing.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the forward axis toward a world point with the given up hint; a point at the position itself changes nothing.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation is
        // left alone.
        if (d.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(d, up);
    }

    /// <summary>Turns the forward axis toward <paramref name="target"/>'s position, keeping y up.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>A point in this transform's space, in the world (position, rotation and scale applied).</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    /// <summary>A world point, in this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>A local direction in the world, rotated only (its length kept).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>A world direction in this transform's space, rotated only (its length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>A local vector in the world, rotated and scaled but not moved.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    internal void MarkDirty()
    {
        _stamp = ++s_version;
        Invalidate();
    }

    // The world pose has changed here or above: the cached matrices of this subtree are stale.
    private void Invalidate()
    {
        _physicsLink?.MarkMoved();
        // A dirty transform's descendants are dirty and their physics already told.
        if (_dirty) return;
        _dirty = true;
        if (_subtreeDirty && _linkedBelow == 0) return;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            // A moving block's crowd: each child and its physics link are brought in a few children ahead.
            if (i + 8 < children.Count) Prefetch.Object(children[i + 8], 4);
            if (i + 4 < children.Count) Prefetch.Object(children[i + 4]._physicsLink, 1);
            children[i].Invalidate();
        }
        _subtreeDirty = true;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
        if (_parent is not null && _parent._subtreeDirty) ClearSubtreeDirtyAbove();
    }
}
