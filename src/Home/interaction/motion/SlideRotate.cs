using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Turns its object by touch-pad swipes: every frame the pad's delta (y in the vertical mode, x in the
/// horizontal one) times 20 is added to an angle kept within limits, and a 6 s out-exponential tween of
/// the world rotation heads for it. A tween is issued every frame without stopping the earlier ones (the
/// newest governs), so the long duration acts as smoothing toward a moving target.
/// </summary>
public class SlideRotate : Component
{
    /// <summary>The last input value fed into the accumulator, of any instance.</summary>
    public static float _TouchVal;

    static SlideRotate() => Runtime.ProcessReset += () => _TouchVal = 0f;

    float _TotalRotateVal;

    /// <summary>True: the vertical mode (pitch from delta y); false: the horizontal mode (yaw from delta x).</summary>
    public bool VerticalOn;

    /// <summary>The accumulated angle in degrees.</summary>
    public float TotalRotateVal => _TotalRotateVal;

    protected override void OnUpdate()
    {
        var delta = GlassesInput.TouchpadDelta;
        if (VerticalOn)
        {
            _TouchVal = delta.Y;
            _TotalRotateVal = Math.Clamp(_TotalRotateVal + delta.Y * 20f, -10f, 90f);
            transform.TweenRotate(new(-_TotalRotateVal, 0f, 0f), 6f).SetEase(Ease.OutExpo);
        }
        else
        {
            _TouchVal = delta.X;
            _TotalRotateVal = Math.Clamp(_TotalRotateVal + delta.X * 20f, -180f, 180f);
            transform.TweenRotate(new(0f, _TotalRotateVal, 0f), 6f).SetEase(Ease.OutExpo);
        }
    }
}
