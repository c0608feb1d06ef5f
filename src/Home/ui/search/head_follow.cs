using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;

namespace SpatialHome.Home.UI;

/// <summary>
/// Keeps an anchor at the head: it trails the head's position by about a second and turns to the head's
/// heading over 15 seconds, ignoring pitch and roll. Tweens are added every frame, never stopped; the
/// newest one on a property governs, so the long durations act as smoothing.
/// </summary>
public class head_follow : Component
{
    public const float MoveDuration = 1f;
    public const float TurnDuration = 15f;

    public SceneObject HeadCenter = null!;

    protected override void OnUpdate()
    {
        if (!GlassesRuntime.HasRig) return; // the runtime is not up yet; try again next frame
        var head = GlassesRuntime.CentreCamera;
        var anchor = HeadCenter.transform;
        anchor.TweenMove(head.position, MoveDuration).SetEase(Ease.OutExpo);
        anchor.TweenRotate(new(0f, head.eulerAngles.Y, 0f), TurnDuration).SetEase(Ease.OutExpo);
    }
}
