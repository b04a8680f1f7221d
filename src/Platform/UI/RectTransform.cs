using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A transform for interface widgets: a rectangle placed relative to its parent rectangle by anchors (fractions
/// of the parent), a pivot (fraction of itself), an anchored position (pivot offset from the anchor point) and a
/// size delta (size beyond the anchors' span). Local units are canvas units, x right and y up.
/// The anchored position is the stored truth; the local position follows it whenever the parent rectangle or the
/// placement changes, and writing the local position directly updates it.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100, 100);
    Vector2 _anchored;
    [NotCopied] bool _pushing;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Replace(); } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Replace(); } }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Replace(); } }
    }

    /// <summary>The size beyond what the anchors span; with anchors together it is the size itself.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Replace(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchored;
        set { if (_anchored != value) { _anchored = value; PushLocalPosition(); } }
    }

    /// <summary>The rectangle in local units around the pivot (x, y is its lower left corner).</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Anchors at the parent's corners, no size delta, no offset: fills the parent.</summary>
    public void FillParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Replace();
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeAlong(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    internal Vector2 Size()
    {
        var parentSize = ParentSize();
        return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Vector2.Zero;

    /// <summary>The anchor reference point in the parent's local units.</summary>
    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        return new Vector2(
            pr.x + pr.width * (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X),
            pr.y + pr.height * (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y));
    }

    /// <summary>The placement changed: this rectangle and every rectangle below it move to keep their anchored positions.</summary>
    void Replace()
    {
        PushLocalPosition();
        PushChildren(this);
    }

    static void PushChildren(Transform t)
    {
        for (int i = 0; i < t.children.Count; i++)
        {
            var c = t.children[i];
            if (c is RectTransform rc) rc.PushLocalPosition();
            PushChildren(c);
        }
    }

    void PushLocalPosition()
    {
        var r = AnchorReference() + _anchored;
        var lp = localPosition;
        if (lp.X == r.X && lp.Y == r.Y) return;
        _pushing = true;
        localPosition = new Vector3(r, lp.Z);
        _pushing = false;
    }

    internal override void LocalPositionWritten()
    {
        if (_pushing) return;
        var lp = localPosition;
        _anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    internal override void ParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays) LocalPositionWritten();
        else PushLocalPosition();
    }

    protected internal override void OnCopied() => PushLocalPosition();
}
