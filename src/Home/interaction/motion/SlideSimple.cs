using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Slides its object by touch-pad swipes: every frame the pad's delta y times 5 (vertical mode) or delta x
/// times 15 (horizontal mode) is added to an offset kept within limits, and a 6 s out-exponential tween of
/// the local position heads for it along that one axis (the other two axes go to 0).
/// </summary>
public class SlideSimple : Component
{
    /// <summary>The last input value fed into the accumulator, of any instance.</summary>
    public static float _TouchVal;

    static SlideSimple() => Runtime.ProcessReset += () => _TouchVal = 0f;

    float _TotalRotateVal;

    /// <summary>True: the vertical mode (local y from delta y); false: the horizontal mode (local x from delta x).</summary>
    public bool VerticalOn;

    /// <summary>The accumulated offset in local position units.</summary>
    public float TotalRotateVal => _TotalRotateVal;

    protected override void OnUpdate()
    {
        var delta = GlassesInput.TouchpadDelta;
        if (VerticalOn)
        {
            _TouchVal = delta.Y;
            _TotalRotateVal = Math.Clamp(_TotalRotateVal + delta.Y * 5f, -10f, 90f);
            transform.TweenLocalMove(new(0f, _TotalRotateVal, 0f), 6f).SetEase(Ease.OutExpo);
        }
        else
        {
            _TouchVal = delta.X;
            _TotalRotateVal = Math.Clamp(_TotalRotateVal + delta.X * 15f, -180f, 180f);
            transform.TweenLocalMove(new(_TotalRotateVal, 0f, 0f), 6f).SetEase(Ease.OutExpo);
        }
    }
}
