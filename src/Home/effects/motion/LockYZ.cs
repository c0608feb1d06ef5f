using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Effects;

/// <summary>Eases away its world yaw and roll and keeps its pitch; re-aimed every frame.</summary>
public class LockYZ : Component
{
    public const float Duration = 0.7f;

    protected override void OnUpdate() => transform.TweenRotate(new Vector3(transform.eulerAngles.X, 0f, 0f), Duration).SetEase(Ease.OutExpo);
}
