using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>
/// Places its children on a circular arc of radius <see cref="fDistance"/>: the first at
/// <see cref="StartAngle"/>, each next one further by (max − min) / (count − 1) degrees. It lays out on
/// enable and in both input passes.
/// </summary>
public class RadialLayout : LayoutGroup
{
    public float fDistance;
    public float MinAngle;
    public float MaxAngle;
    public float StartAngle;

    protected override void OnEnable()
    {
        base.OnEnable();
        CalculateRadial();
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateRadial();
    }

    public override void CalculateLayoutInputVertical() => CalculateRadial();
    public override void SetLayoutHorizontal() { }
    public override void SetLayoutVertical() { }

    public void CalculateRadial()
    {
        tracker.Clear();
        int n = transform.childCount;
        if (n == 0) return;
        // One child divides by zero here; the step is never used then (float division gives no error).
        float step = (MaxAngle - MinAngle) / (n - 1);
        float a = StartAngle;
        for (int i = 0; i < n; i++)
        {
            if (transform.GetChild(i) is not RectTransform child) continue;
            tracker.Add(this, child, DrivenProperties.Anchors | DrivenProperties.AnchoredPosition | DrivenProperties.Pivot);
            // Anchors and pivot first: setting them keeps the anchored position, which would move the child after placing it.
            child.pivot = new Vector2(0.5f);
            child.anchorMin = new Vector2(0.5f);
            child.anchorMax = new Vector2(0.5f);
            float rad = a * MathF.PI / 180f;
            child.localPosition = new Vector3(MathF.Cos(rad) * fDistance, MathF.Sin(rad) * fDistance, 0f);
            a += step;
        }
    }
}
