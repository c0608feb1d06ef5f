using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Lets the dragon glide after a target and keep facing another. The long move tween is re-aimed every
/// frame and the older ones are left running (the newest governs), so the dragon closes most of the gap
/// quickly and then eases in.
/// </summary>
public class DragonFollow : Component
{
    public const float GlideDuration = 20f;

    public SceneObject MainObj = null!;
    public Transform LookTarget = null!;
    public Transform movetarget = null!;

    protected override void OnStart() { }

    protected override void OnUpdate()
    {
        var t = MainObj.transform;
        t.TweenMove(movetarget.position, GlideDuration).SetEase(Ease.OutExpo);
        t.LookAt(LookTarget, Maths.Up);
    }
}
