using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Lets the dragon glide after a target and keep facing another. The long move tween is re-aimed every
/// frame (the newest governs), so the dragon closes most of the gap quickly and then eases in. Only the
/// newest shows: the tween of the frame before is stopped rather than left to write values the newest
/// overwrites, which would keep twenty seconds of frames' tweens running.
/// </summary>
public class DragonFollow : Component
{
    public const float GlideDuration = 20f;

    public SceneObject MainObj = null!;
    public Transform LookTarget = null!;
    public Transform movetarget = null!;

    Tween _glide;

    protected override void OnStart() { }

    protected override void OnUpdate()
    {
        var t = MainObj.transform;
        _glide.Kill();
        _glide = t.TweenMove(movetarget.position, GlideDuration).SetEase(Ease.OutExpo);
        t.LookAt(LookTarget, Maths.Up);
    }
}
