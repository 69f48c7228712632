using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent's
/// size), a pivot (fraction of its own size), an anchored position and a size delta, in
/// canvas units with y up. The local position is the pivot's place in the parent.
/// </summary>
/// <remarks>
/// Layout changes (anchors, pivot, size, the parent's size) keep the anchored position and
/// move the rectangle. Writing the position moves the rectangle and the anchored position
/// follows. A new parent keeps the anchored position of a rectangle that was only laid out,
/// and the local position of one whose position was written (or kept in world space).
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _pivotBeforeRoot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _rootSize = new(100, 100);
    private bool _isRoot;

    // The anchored position is derived: local position minus the anchor point of the last layout.
    private Vector2 _anchorPoint;
    private Vector2 _size = new(100, 100);
    private Vector2 _laidOutAt;

    /// <summary>Lower-left anchor, as a fraction of the parent's size (0, 0 is its lower-left corner).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Relayout(); } }

    /// <summary>Upper-right anchor, as a fraction of the parent's size; equal anchors pin the rectangle to one point.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Relayout(); } }

    /// <summary>The point the rectangle is placed, scaled and turned by, as a fraction of its own size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Relayout(); } }

    /// <summary>Position of the pivot relative to the anchor point (the anchors' spot blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => new Vector2(_localPosition.X, _localPosition.Y) - _anchorPoint;
        set
        {
            if (_isRoot) return;
            var p = _anchorPoint + value;
            _localPosition = new Vector3(p.X, p.Y, _localPosition.Z);
            _laidOutAt = p;
            MarkDirty();
        }
    }

    /// <summary>The anchored position with the local depth as its third component.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.X, a.Y, _localPosition.Z); }
        set
        {
            _localPosition.Z = value.Z;
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Size beyond the span of the anchors (the whole size when both anchors are one point).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Relayout(); } }

    /// <summary>The laid-out size in canvas units.</summary>
    public Vector2 Size => _size;

    /// <summary>The rectangle in this transform's own space: x and y of its lower-left corner, then its size.</summary>
    public (Vector2 Min, Vector2 Size) Rect => (-_pivot * _size, _size);

    /// <summary>Width of the laid-out rectangle.</summary>
    public float Width => _size.X;

    /// <summary>Height of the laid-out rectangle.</summary>
    public float Height => _size.Y;

    /// <summary>Makes this the root of a canvas with a fixed size; its lower-left corner sits at the origin.</summary>
    public void SetAsCanvasRoot(Vector2 size)
    {
        if (!_isRoot) _pivotBeforeRoot = _pivot;
        _isRoot = true;
        _rootSize = size;
        _size = size;
        _pivot = Vector2.Zero;
        _anchorPoint = Vector2.Zero;
        _laidOutAt = Vector2.Zero;
        _localPosition = new Vector3(0, 0, _localPosition.Z);
        MarkDirty();
        RelayoutChildren();
    }

    /// <summary>True for a canvas root, whose size the canvas sets and whose own layout values are ignored.</summary>
    public bool IsCanvasRoot => _isRoot;

    /// <summary>Undoes <see cref="SetAsCanvasRoot"/>: the rectangle is laid out from its own values again.</summary>
    public void ClearCanvasRoot()
    {
        if (!_isRoot) return;
        _isRoot = false;
        _pivot = _pivotBeforeRoot;
        ComputeLayout();
        _laidOutAt = new Vector2(_localPosition.X, _localPosition.Y);
        RelayoutChildren();
    }

    /// <summary>Creates an interface object with a rectangle transform under this one, laid out with the given values.</summary>
    public RectTransform CreateChild(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        var rt = go.EnsureRectTransform();
        rt.SetParent(this, false);
        rt.SetLayout(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        return rt;
    }

    /// <summary>Creates a centred 100 by 100 interface object under this one.</summary>
    public RectTransform CreateChild(string name) =>
        CreateChild(name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    internal override void OnParentChanged()
    {
        var anchored = AnchoredPosition;
        bool keepLocal = new Vector2(_localPosition.X, _localPosition.Y) != _laidOutAt;
        ComputeLayout();
        if (!keepLocal && !_isRoot) PlaceAt(anchored);
        else _laidOutAt = new Vector2(_localPosition.X, _localPosition.Y);
        RelayoutChildren();
    }

    internal void CopyFrom(Transform old)
    {
        LocalPosition = old.LocalPosition;
        LocalRotation = old.LocalRotation;
        LocalScale = old.LocalScale;
        ComputeLayout();
        _laidOutAt = new Vector2(_localPosition.X, _localPosition.Y);
    }

    /// <summary>Recomputes the size and the local position from the layout values, then lays out the children.</summary>
    public void Relayout()
    {
        if (_isRoot)
        {
            RelayoutChildren();
            return;
        }
        var anchored = AnchoredPosition;
        ComputeLayout();
        PlaceAt(anchored);
        RelayoutChildren();
    }

    /// <summary>Sets all layout values at once with a single relayout.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        if (_isRoot)
        {
            RelayoutChildren();
            return;
        }
        ComputeLayout();
        PlaceAt(anchoredPosition);
        RelayoutChildren();
    }

    /// <summary>Fills four corners (lower left, upper left, upper right, lower right) in world space.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var (min, size) = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(min.X, min.Y + size.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(min.X + size.X, min.Y + size.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(min.X + size.X, min.Y, 0), m);
    }

    /// <summary>Fills four corners (lower left, upper left, upper right, lower right) in the space of the canvas root, in canvas units.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var m = ToCanvasMatrix();
        var (min, size) = Rect;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X, min.Y + size.Y), m);
        corners[2] = Vector2.Transform(min + size, m);
        corners[3] = Vector2.Transform(new Vector2(min.X + size.X, min.Y), m);
    }

    /// <summary>The rectangle's bounds on the screen in pixels (lower-left origin, y up), through its canvas's scale.</summary>
    public (Vector2 Min, Vector2 Size) GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        float k = CanvasScaleOf(this);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min * k, (max - min) * k);
    }

    /// <summary>Whether a point in canvas units (the canvas root's space) lies inside this rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var m = ToCanvasMatrix();
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (min, size) = Rect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    /// <summary>The 2D map from this rectangle's own space to its canvas root's space (z and tilt dropped).</summary>
    public Matrix3x2 ToCanvasMatrix()
    {
        var m = LocalToWorld;
        var root = CanvasRootOf(this);
        if (root is not null && root != this)
        {
            Matrix4x4.Invert(root.LocalToWorld, out var inv);
            m *= inv;
        }
        else if (root == this) return Matrix3x2.Identity;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    private static RectTransform? CanvasRootOf(Transform t)
    {
        RectTransform? top = null;
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            if (x is RectTransform r)
            {
                top = r;
                if (r._isRoot) return r;
            }
        }
        return top;
    }

    private static float CanvasScaleOf(Transform t)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
            if (x is RectTransform { _isRoot: true } && x.GameObject.GetComponent<Canvas>() is { } c) return c.ScaleFactor;
        return Canvas.CurrentScaleFactor();
    }

    private void ComputeLayout()
    {
        if (_isRoot)
        {
            _size = _rootSize;
            _anchorPoint = Vector2.Zero;
            return;
        }
        if (Parent is RectTransform p)
        {
            var psize = p._size;
            var pmin = -p._pivot * psize;
            _size = psize * (_anchorMax - _anchorMin) + _sizeDelta;
            _anchorPoint = pmin + psize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        }
        else
        {
            _size = _sizeDelta;
            _anchorPoint = Vector2.Zero;
        }
    }

    private void PlaceAt(Vector2 anchored)
    {
        var pos = _anchorPoint + anchored;
        _laidOutAt = pos;
        _localPosition = new Vector3(pos.X, pos.Y, _localPosition.Z);
        MarkDirty();
    }

    private void RelayoutChildren()
    {
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform c) c.Relayout();
    }
}
