using System.Numerics;

namespace SpatialHome.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms. The transform is the target that <see cref="Tweens.Kill(object)"/> matches.
/// Every tween goes to an absolute end value (except <see cref="TweenLocalRotateBy"/>) and never snaps unless asked.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(t, static t => t.position, static (t, v) => t.position = v, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(t, static t => t.localPosition, static (t, v) => t.localPosition = v, end, duration);

    /// <summary>Moves the world x only; the other two axes keep whatever they have at each write.</summary>
    public static Tween TweenMoveX(this Transform t, float end, float duration)
        => Tweens.To(t, static t => t.position.X, static (t, x) => { var p = t.position; p.X = x; t.position = p; }, end, duration);

    public static Tween TweenMoveY(this Transform t, float end, float duration)
        => Tweens.To(t, static t => t.position.Y, static (t, y) => { var p = t.position; p.Y = y; t.position = p; }, end, duration);

    public static Tween TweenMoveZ(this Transform t, float end, float duration)
        => Tweens.To(t, static t => t.position.Z, static (t, z) => { var p = t.position; p.Z = z; t.position = p; }, end, duration);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration)
        => Tweens.To(t, static t => t.localPosition.X, static (t, x) => { var p = t.localPosition; p.X = x; t.localPosition = p; }, end, duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration)
        => Tweens.To(t, static t => t.localPosition.Y, static (t, y) => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, end, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration)
        => Tweens.To(t, static t => t.localPosition.Z, static (t, z) => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, end, duration);

    /// <summary>Turns the world rotation to the Euler angles (degrees), the shortest way: 350° to 10° turns 20°, never more than half a turn.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerEnd, float duration)
        => Tweens.To(t, static t => t.rotation, static (t, q) => t.rotation = q, Maths.Euler(eulerEnd), duration);

    /// <summary>Turns the local rotation to the Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerEnd, float duration)
        => Tweens.To(t, static t => t.localRotation, static (t, q) => t.localRotation = q, Maths.Euler(eulerEnd), duration);

    /// <summary>
    /// Turns the local rotation by Euler angles (degrees) added to its local Euler angles at creation. The
    /// angles are interpolated as numbers, so a relative turn may exceed half a turn (720° about y spins twice).
    /// </summary>
    public static Tween TweenLocalRotateBy(this Transform t, Vector3 eulerBy, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Tweens.To(t, static t => t.localEulerAngles, static (t, e) => t.localEulerAngles = e, t.localEulerAngles + eulerBy, duration);
    }

    /// <summary>Scales the local scale to the vector.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration)
        => Tweens.To(t, static t => t.localScale, static (t, s) => t.localScale = s, end, duration);

    /// <summary>Scales the local scale to the same value on every axis.</summary>
    public static Tween TweenScale(this Transform t, float end, float duration)
        => TweenScale(t, new Vector3(end), duration);
}
