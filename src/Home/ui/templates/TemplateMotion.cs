using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// What the reticle-leaning templates share: the lean offsets, stopping the card's and its second layer's
/// tweens, and the scale and move tweens of the lean, press and rest poses. Every tween eases out-exponentially.
/// </summary>
public static class TemplateMotion
{
    public const float LeanDuration = 0.7f;
    public const float RestDuration = 1f;
    public const float PressScaleDuration = 0.3f;
    public const float PressMoveDuration = 0.7f;
    /// <summary>Degrees of tilt per metre of reticle offset, times the layer's hover factor.</summary>
    public const float TiltGain = 50f;
    public const float PressShrink = 0.95f;
    public const float SoundVolume = 0.9f;

    /// <summary>
    /// The first <see cref="BrightLaserReticle"/> on the anchor or below it, inactive ones included, and
    /// the offsets of its world position from the card's, in x and y; false when there is none.
    /// </summary>
    public static bool TryLeanOffsets(ControllerAnchorEnum anchor, Transform card, out Transform? reticle, out float dx, out float dy)
        => Offsets(HoverFeedback.FindReticle(anchor)?.transform, card, out reticle, out dx, out dy);

    /// <summary>The same with the runtime's own laser reticle under the right-laser anchor.</summary>
    public static bool TryRuntimeLeanOffsets(Transform card, out Transform? reticle, out float dx, out float dy)
        => Offsets(GlassesRuntime.GetControllerAnchor(ControllerAnchorEnum.RightLaser)
                       .GetComponentInChildren<RuntimeLaserReticle>(includeInactive: true)?.transform,
                   card, out reticle, out dx, out dy);

    static bool Offsets(Transform? found, Transform card, out Transform? reticle, out float dx, out float dy)
    {
        reticle = found;
        dx = dy = 0f;
        if (found is null) return false;
        // Both positions are read before any tween of this step is issued.
        Vector3 r = found.position, p = card.position;
        dx = r.X - p.X;
        dy = r.Y - p.Y;
        return true;
    }

    /// <summary>Stops, without completing, the card's tweens and then those of its second layer.</summary>
    public static void Stop(Transform card, Transform second)
    {
        Tweens.Kill(card);
        Tweens.Kill(second);
    }

    public static Tween Scale(Transform t, Vector3 end, float duration) => t.TweenScale(end, duration).SetEase(Ease.OutExpo);
    public static Tween Move(Transform t, Vector3 end, float duration) => t.TweenLocalMove(end, duration).SetEase(Ease.OutExpo);
    public static Tween Turn(Transform t, Vector3 end, float duration) => t.TweenLocalRotate(end, duration).SetEase(Ease.OutExpo);

    /// <summary>
    /// The lean's scales and moves: both layers grow by their factors and shift by the world offsets times
    /// factor and gain (added to local coordinates as they are), the card to <c>Zforward</c> and the second
    /// layer to half of <c>Zforward2</c>.
    /// </summary>
    public static void Lean(Transform card, Transform second, in TemplatePoseValues v, float dx, float dy)
    {
        Scale(card, v.startScale * v.ratio_1, LeanDuration);
        Scale(second, v.startMaskScale * v.ratio_2, LeanDuration);
        Move(card, new Vector3(v.startPos.X + dx * v.ratio_1 * v.Move_ratio1, v.startPos.Y + dy * v.ratio_1 * v.Move_ratio1, v.startPos.Z + v.Zforward), LeanDuration);
        Move(second, new Vector3(v.startMaskPos.X + dx * v.ratio_2 * v.Move_ratio2, v.startMaskPos.Y + dy * v.ratio_2 * v.Move_ratio2, v.startMaskPos.Z + 0.5f * v.Zforward2), LeanDuration);
    }

    /// <summary>Both layers back to their recorded scales and local positions (card scale, card position, second scale, second position).</summary>
    public static void Rest(Transform card, Transform second, in TemplatePoseValues v, float duration)
    {
        Scale(card, v.startScale, duration);
        Move(card, v.startPos, duration);
        Scale(second, v.startMaskScale, duration);
        Move(second, v.startMaskPos, duration);
    }

    /// <summary>Both layers pushed back by half of <c>Zforward</c> (not <c>Zforward2</c>), at their recorded x and y.</summary>
    public static void PressDepth(Transform card, Transform second, in TemplatePoseValues v)
    {
        Move(card, new Vector3(v.startPos.X, v.startPos.Y, v.startPos.Z - 0.5f * v.Zforward), PressMoveDuration);
        Move(second, new Vector3(v.startMaskPos.X, v.startMaskPos.Y, v.startMaskPos.Z - 0.5f * v.Zforward), PressMoveDuration);
    }
}

/// <summary>The recorded start values and factors that a template's poses read, copied from its fields.</summary>
public readonly record struct TemplatePoseValues(
    Vector3 startScale, Vector3 startMaskScale, Vector3 startPos, Vector3 startMaskPos,
    float ratio_1, float ratio_2, float Zforward, float Zforward2, float Move_ratio1, float Move_ratio2);
