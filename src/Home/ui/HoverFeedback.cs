using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>What the item-driven hover widgets share: the entry pulse, the reticle lookup and the lean target.</summary>
public static class HoverFeedback
{
    public const float PulseDuration = 0.1f;
    public const float PulseFrequency = 200f;
    public const float PulseAmplitude = 0.8f;

    /// <summary>The short controller vibration given when the pointer enters a widget.</summary>
    public static void Pulse() => GlassesInput.SendHapticPulse(PulseDuration, PulseFrequency, PulseAmplitude);

    /// <summary>
    /// The first <see cref="BrightLaserReticle"/> on the anchor or below it, inactive ones included (a
    /// reticle hidden while something is carried still marks its last point); none when there is none.
    /// </summary>
    public static BrightLaserReticle? FindReticle(ControllerAnchorEnum anchor)
        => GlassesRuntime.GetControllerAnchor(anchor).GetComponentInChildren<BrightLaserReticle>(includeInactive: true);

    /// <summary>
    /// Where a leaning background goes: its recorded local position plus the world-space offset from the
    /// background to the reticle times the gain, in x and y only. The world offset is added to local
    /// coordinates as it is; the scene's parent scale decides how far that is in metres.
    /// </summary>
    public static Vector3 LeanTarget(Vector3 startPos, Vector3 reticle, Vector3 background, float ratio, float sign)
        => new(startPos.X + (reticle.X - background.X) * ratio * (100f * sign),
               startPos.Y + (reticle.Y - background.Y) * ratio * (100f * sign),
               startPos.Z);

    /// <summary>
    /// One hovered frame of a leaning background: finds the right-laser reticle, stops the background's
    /// tweens and, with a reticle found, re-aims the lean. Without one the background holds where it is.
    /// Gives the reticle found.
    /// </summary>
    public static Transform? ReLean(Transform bg, Vector3 startPos, float ratio, float sign)
    {
        var reticle = FindReticle(ControllerAnchorEnum.RightLaser)?.transform;
        Tweens.Kill(bg);
        if (reticle is not null)
            bg.TweenLocalMove(LeanTarget(startPos, reticle.position, bg.position, ratio, sign), ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        return reticle;
    }

    /// <summary>A smoothing scale tween of the hover widgets' length and ease.</summary>
    public static Tween Grow(Transform t, Vector3 scale) => t.TweenScale(scale, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);

    /// <summary>On out: the background's tweens stop and background and main part return to their recorded pose.</summary>
    public static void Rest(Transform bg, Vector3 startPos, Vector3 startScale, Transform main, Vector3 startScaleMain)
    {
        Tweens.Kill(bg);
        Grow(bg, startScale);
        bg.TweenLocalMove(startPos, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        Grow(main, startScaleMain);
    }
}
