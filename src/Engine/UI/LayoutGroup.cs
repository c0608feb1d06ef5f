using System.Numerics;

namespace SpatialHome.Engine.UI;

/// <summary>Inner margins of a layout in its units: left, right, top, bottom.</summary>
[Serializable]
public sealed class Padding
{
    public int left, right, top, bottom;

    public Padding() { }
    public Padding(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>
/// Base of the layouts that place the children of a rect transform. When it is dirty (enabled, marked with
/// <see cref="SetDirty"/>, resized, or its set of active children changed) the canvas update runs its
/// passes in this order: <see cref="CalculateLayoutInputHorizontal"/> (which collects
/// <see cref="rectChildren"/>), <see cref="CalculateLayoutInputVertical"/>, <see cref="SetLayoutHorizontal"/>,
/// <see cref="SetLayoutVertical"/>. Children are placed with <see cref="SetChildAlongAxis(RectTransform, int, float, float)"/>,
/// offsets from the layout rectangle's upper left corner, x to the right and y downward.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding = new();
    public UIAnchor childAlignment = UIAnchor.UpperLeft;

    /// <summary>The active child rect transforms, collected by the horizontal input pass.</summary>
    [NotCopied] protected readonly List<RectTransform> rectChildren = new();
    /// <summary>Records which child properties this layout drives.</summary>
    [NotCopied] protected readonly DrivenRectTracker tracker = new();

    [NotCopied] bool _dirty = true;
    [NotCopied] Vector2 _lastSize = new(float.NaN);
    [NotCopied] int _lastChildSignature;

    public RectTransform rectTransform
        => transform as RectTransform ?? throw new InvalidOperationException($"layout on '{name}' needs a rect transform");

    public IReadOnlyList<RectTransform> children => rectChildren;

    /// <summary>Asks for a layout pass at the next canvas update.</summary>
    public void SetDirty() => _dirty = true;

    protected override void OnEnable()
    {
        UISystem.Current.Add(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        UISystem.Current.Remove(this);
        tracker.Clear();
    }

    /// <summary>Collects the active child rect transforms into <see cref="rectChildren"/>.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i) is RectTransform rt && rt.sceneObject.activeInHierarchy)
                rectChildren.Add(rt);
    }

    public virtual void CalculateLayoutInputVertical() { }
    public virtual void SetLayoutHorizontal() { }
    public virtual void SetLayoutVertical() { }

    /// <summary>Places a child along one axis (0 x, 1 y) at an offset from the upper left corner, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        if (rect is null) return;
        tracker.Add(this, rect, DrivenProperties.Anchors | (axis == 0 ? DrivenProperties.AnchoredPositionX : DrivenProperties.AnchoredPositionY));
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(0, 1);
        var ap = rect.anchoredPosition;
        float size = axis == 0 ? rect.sizeDelta.X : rect.sizeDelta.Y;
        if (axis == 0) ap.X = pos + size * rect.pivot.X;
        else ap.Y = -pos - size * (1f - rect.pivot.Y);
        rect.anchoredPosition = ap;
    }

    /// <summary>Places a child along one axis (0 x, 1 y) at an offset from the upper left corner with a size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        if (rect is null) return;
        tracker.Add(this, rect, DrivenProperties.Anchors | (axis == 0
            ? DrivenProperties.AnchoredPositionX | DrivenProperties.SizeDeltaX
            : DrivenProperties.AnchoredPositionY | DrivenProperties.SizeDeltaY));
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(0, 1);
        var sd = rect.sizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        rect.sizeDelta = sd;
        var ap = rect.anchoredPosition;
        if (axis == 0) ap.X = pos + size * rect.pivot.X;
        else ap.Y = -pos - size * (1f - rect.pivot.Y);
        rect.anchoredPosition = ap;
    }

    /// <summary>Where a block of the given size starts along an axis inside the padded rectangle, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var size = rectTransform.rect.size;
        float available = axis == 0 ? size.X - padding.horizontal : size.Y - padding.vertical;
        float surplus = available - requiredSpaceWithoutPadding;
        float alignment = axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;
        return (axis == 0 ? padding.left : padding.top) + surplus * alignment;
    }

    internal bool NeedsRebuild()
    {
        if (_dirty) return true;
        if (transform is not RectTransform rt) return false;
        if (rt.rect.size != _lastSize) return true;
        return ChildSignature() != _lastChildSignature;
    }

    int ChildSignature()
    {
        var t = transform;
        var h = new HashCode();
        h.Add(t.childCount);
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            h.Add(c.InstanceId);
            h.Add(c.sceneObject.activeSelf);
        }
        return h.ToHashCode();
    }

    internal void RunLayout()
    {
        _dirty = false;
        if (transform is RectTransform rt) _lastSize = rt.rect.size;
        _lastChildSignature = ChildSignature();
        Runtime.Guard(this, "layout horizontal input pass", CalculateLayoutInputHorizontal);
        Runtime.Guard(this, "layout vertical input pass", CalculateLayoutInputVertical);
        Runtime.Guard(this, "layout horizontal set pass", SetLayoutHorizontal);
        Runtime.Guard(this, "layout vertical set pass", SetLayoutVertical);
        if (transform is RectTransform after) _lastSize = after.rect.size;
    }
}

/// <summary>Children in a row or a column, each keeping its size, <see cref="spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;

    protected abstract int Axis { get; }

    public override void SetLayoutHorizontal() => Place(0);
    public override void SetLayoutVertical() => Place(1);

    void Place(int axis)
    {
        if (axis == Axis)
        {
            float total = 0;
            foreach (var c in rectChildren) total += Size(c, axis);
            total += spacing * Math.Max(0, rectChildren.Count - 1);
            float pos = GetStartOffset(axis, total);
            foreach (var c in rectChildren)
            {
                float s = Size(c, axis);
                SetChildAlongAxis(c, axis, pos, s);
                pos += s + spacing;
            }
        }
        else
        {
            foreach (var c in rectChildren)
            {
                float s = Size(c, axis);
                SetChildAlongAxis(c, axis, GetStartOffset(axis, s), s);
            }
        }
    }

    static float Size(RectTransform c, int axis) => axis == 0 ? c.rect.width : c.rect.height;
}

/// <summary>Children left to right.</summary>
public class HorizontalLayout : LinearLayoutGroup { protected override int Axis => 0; }

/// <summary>Children top to bottom.</summary>
public class VerticalLayout : LinearLayoutGroup { protected override int Axis => 1; }
