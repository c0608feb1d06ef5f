using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Effects;

/// <summary>Glides after a target: a one-second tween re-aimed every frame, the older ones left running, so the newest governs and the duration smooths.</summary>
public class FollowReticle : Component
{
    public const float Duration = 1f;

    public Transform movetarget = null!;

    protected override void OnUpdate() => transform.TweenMove(movetarget.position, Duration).SetEase(Ease.OutExpo);
}
