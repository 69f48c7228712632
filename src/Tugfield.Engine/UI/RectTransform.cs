using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent's
/// size), a pivot (fraction of its own size), an anchored position and a size delta, in
/// canvas units with y up.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _rootSize = new(100, 100);
    private bool _isRoot;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Relayout(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Relayout(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; Relayout(); } }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Relayout(); } }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Relayout(); } }

    /// <summary>The laid-out size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (_isRoot || Parent is not RectTransform p) return _isRoot ? _rootSize : _sizeDelta;
            return p.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in this transform's own space: x and y of its lower-left corner, then its size.</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            var size = Size;
            return (-_pivot * size, size);
        }
    }

    /// <summary>Makes this the root of a canvas with a fixed size; its lower-left corner sits at the origin.</summary>
    public void SetAsCanvasRoot(Vector2 size)
    {
        _isRoot = true;
        _rootSize = size;
        _pivot = Vector2.Zero;
        _localPosition = new Vector3(0, 0, _localPosition.Z);
        MarkDirty();
        RelayoutChildren();
    }

    public bool IsCanvasRoot => _isRoot;

    /// <summary>Sets the size along one axis, keeping anchors (as the usual size setter does).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    internal override void OnParentChanged() => Relayout();

    internal void CopyFrom(Transform old)
    {
        LocalPosition = old.LocalPosition;
        LocalRotation = old.LocalRotation;
        LocalScale = old.LocalScale;
    }

    /// <summary>Recomputes the local position from the anchors and lays out the children.</summary>
    public void Relayout()
    {
        if (!_isRoot && Parent is RectTransform p)
        {
            var (pmin, psize) = p.Rect;
            var anchorPoint = pmin + psize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            var pos = anchorPoint + _anchoredPosition;
            _localPosition = new Vector3(pos.X, pos.Y, _localPosition.Z);
            MarkDirty();
        }
        else if (!_isRoot)
        {
            _localPosition = new Vector3(_anchoredPosition.X, _anchoredPosition.Y, _localPosition.Z);
            MarkDirty();
        }
        RelayoutChildren();
    }

    private void RelayoutChildren()
    {
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform c) c.Relayout();
    }

    /// <summary>Sets all layout values at once with a single relayout.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Relayout();
    }
}
