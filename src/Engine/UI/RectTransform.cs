using System.Numerics;

namespace SpatialHome.Engine.UI;

public enum RectAxis { Horizontal = 0, Vertical = 1 }
public enum RectEdge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

/// <summary>Which properties of a rect transform a layout drives.</summary>
[Flags]
public enum DrivenProperties
{
    None = 0,
    AnchoredPositionX = 1 << 1,
    AnchoredPositionY = 1 << 2,
    AnchoredPositionZ = 1 << 3,
    Rotation = 1 << 4,
    ScaleX = 1 << 5,
    ScaleY = 1 << 6,
    ScaleZ = 1 << 7,
    AnchorMinX = 1 << 8,
    AnchorMinY = 1 << 9,
    AnchorMaxX = 1 << 10,
    AnchorMaxY = 1 << 11,
    SizeDeltaX = 1 << 12,
    SizeDeltaY = 1 << 13,
    PivotX = 1 << 14,
    PivotY = 1 << 15,
    AnchoredPosition = AnchoredPositionX | AnchoredPositionY,
    AnchoredPosition3D = AnchoredPosition | AnchoredPositionZ,
    Scale = ScaleX | ScaleY | ScaleZ,
    AnchorMin = AnchorMinX | AnchorMinY,
    AnchorMax = AnchorMaxX | AnchorMaxY,
    Anchors = AnchorMin | AnchorMax,
    SizeDelta = SizeDeltaX | SizeDeltaY,
    Pivot = PivotX | PivotY,
    All = ~None,
}

/// <summary>
/// The transform of a UI object: a rectangle placed against its parent's rectangle by anchors (fractions of
/// the parent), a pivot (fraction of its own rectangle), a size delta and an anchored position. It is the
/// object's transform (same identity), so everything that works on transforms works on it. Changing
/// anchors or the pivot keeps the anchored position; the local position is the stored state, so a
/// parent that changes size does not move its children.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);

    /// <summary>The layout that drives some of this rectangle's properties, and which ones.</summary>
    public Component? drivenByObject { get; internal set; }
    public DrivenProperties drivenProperties { get; internal set; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; var ap = anchoredPosition; _anchorMin = value; SetAnchoredKeepingZ(ap); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; var ap = anchoredPosition; _anchorMax = value; SetAnchoredKeepingZ(ap); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; var ap = anchoredPosition; _pivot = value; SetAnchoredKeepingZ(ap); }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; MarkChanged(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { var lp = localPosition; return new Vector2(lp.X, lp.Y) - AnchorReference(); }
        set => SetAnchoredKeepingZ(value);
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, localPosition.Z); }
        set { var r = AnchorReference(); localPosition = new Vector3(r.X + value.X, r.Y + value.Y, value.Z); }
    }

    void SetAnchoredKeepingZ(Vector2 ap)
    {
        var r = AnchorReference();
        localPosition = new Vector3(r.X + ap.X, r.Y + ap.Y, localPosition.Z);
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (anchoredPosition - _sizeDelta * _pivot);
            var ap = anchoredPosition + offset * (Vector2.One - _pivot);
            _sizeDelta -= offset;
            SetAnchoredKeepingZ(ap);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            var ap = anchoredPosition + offset * _pivot;
            _sizeDelta += offset;
            SetAnchoredKeepingZ(ap);
        }
    }

    Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(pr.x + pr.width * a.X, pr.y + pr.height * a.Y);
    }

    /// <summary>The rectangle in this transform's local frame: the pivot is at the origin.</summary>
    public Rect rect
    {
        get
        {
            var ps = ParentRect().size;
            var size = _sizeDelta + (_anchorMax - _anchorMin) * ps;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The four corners in the local frame: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4) throw new ArgumentException("the corners array needs four entries", nameof(fourCornersArray));
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        GetLocalCorners(fourCornersArray);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCornersArray[i] = Vector3.Transform(fourCornersArray[i], m);
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var ps = ParentRect().size;
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - ps.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - ps.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float a = end ? 1f : 0f;
        var ap = anchoredPosition;
        var mn = _anchorMin; var mx = _anchorMax; var sd = _sizeDelta;
        if (axis == 0) { mn.X = a; mx.X = a; sd.X = size; } else { mn.Y = a; mx.Y = a; sd.Y = size; }
        _anchorMin = mn; _anchorMax = mx; _sizeDelta = sd;
        float pv = axis == 0 ? _pivot.X : _pivot.Y;
        float v = end ? -inset - size * (1f - pv) : inset + size * pv;
        if (axis == 0) ap.X = v; else ap.Y = v;
        SetAnchoredKeepingZ(ap);
        MarkChanged();
    }

    internal override void CopyPoseFrom(Transform other)
    {
        base.CopyPoseFrom(other);
        if (other is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _sizeDelta = r._sizeDelta;
        }
        MarkChanged();
    }
}

/// <summary>Records which child properties a layout drives, so that they are known as set by it.</summary>
public sealed class DrivenRectTracker
{
    readonly List<RectTransform> _targets = new();

    public IReadOnlyList<RectTransform> targets => _targets;
    public int Count => _targets.Count;

    public void Add(Component driver, RectTransform target, DrivenProperties properties)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_targets.Contains(target)) _targets.Add(target);
        target.drivenByObject = driver;
        target.drivenProperties |= properties;
    }

    public void Clear()
    {
        foreach (var t in _targets)
        {
            t.drivenByObject = null;
            t.drivenProperties = DrivenProperties.None;
        }
        _targets.Clear();
    }

    public bool IsDriven(RectTransform target, DrivenProperties properties)
        => _targets.Contains(target) && (target.drivenProperties & properties) == properties;
}
