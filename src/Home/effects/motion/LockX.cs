using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Effects;

/// <summary>Eases its world rotation to no pitch and the given yaw and roll; the tween is re-aimed every frame and smooths.</summary>
public class LockX : Component
{
    public const float Duration = 0.7f;

    public Vector3 StartRo;

    public LockX()
    {
        StartRo = new Vector3(0f, 30f, 0f);
    }

    protected override void OnUpdate() => transform.TweenRotate(new Vector3(0f, StartRo.Y, StartRo.Z), Duration).SetEase(Ease.OutExpo);
}
