using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Tilts a panel by the height of the open right hand (vertical mode) or turns it by touch-pad swipes
/// (horizontal mode). In the vertical mode every open-hand frame adds 20 degrees per metre that the hand
/// marker stands above (or below) the head, with no frame time involved: held off head height, the panel
/// keeps turning until a limit. A 6 s out-exponential world-rotation tween heads for the angle.
/// </summary>
public class YoutubeHandScroll : Component
{
    /// <summary>Upper limit of the turn in the horizontal mode, degrees.</summary>
    public const float HorizontalMax = 90f;

    /// <summary>The last input value fed into the accumulator, of any instance.</summary>
    public static float _TouchVal;

    static YoutubeHandScroll() => Runtime.ProcessReset += () => _TouchVal = 0f;

    float _TotalRotateVal;

    /// <summary>True: the vertical mode (hand height); false: the horizontal mode (touch-pad delta x).</summary>
    public bool VerticalOn;

    /// <summary>A marker that follows the wearer's right hand.</summary>
    public SceneObject? HandPos;

    float deltaY;

    /// <summary>The accumulated angle in degrees.</summary>
    public float TotalRotateVal => _TotalRotateVal;

    protected override void OnUpdate()
    {
        if (VerticalOn)
        {
            if (GlassesHands.GetHand(HandEnum.Right).currentGesture != HandGesture.OpenHand) return;
            if (HandPos is null) return;
            Log.Info("hand moved");
            float d = HandPos.transform.position.Y - GlassesRuntime.CentreCamera.position.Y;
            Log.Info($"Distance={d}");
            deltaY = d;
            _TouchVal = d;
            Log.Info($"{d}");
            _TotalRotateVal = Math.Clamp(_TotalRotateVal + d * 20f, -10f, 90f);
            transform.TweenRotate(new(-_TotalRotateVal, 0f, 0f), 6f).SetEase(Ease.OutExpo);
        }
        else
        {
            float v = GlassesInput.TouchpadDelta.X;
            _TouchVal = v;
            _TotalRotateVal = Math.Clamp(_TotalRotateVal + v * 20f, -10f, HorizontalMax);
            transform.TweenRotate(new(0f, _TotalRotateVal, 0f), 6f).SetEase(Ease.OutExpo);
        }
    }
}
