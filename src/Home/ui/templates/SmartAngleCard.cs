using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.UI;

/// <summary>
/// Scales a card by the angle at which the wearer's head sees it: a card 12° off the line of sight keeps
/// its size, nearer ones grow and farther ones shrink, unless the named content card is hovered. One scale
/// tween is added each frame without stopping the earlier ones; the newest sets the value.
/// </summary>
public class SmartAngleCard : Component
{
    /// <summary>The viewing angle at which a card keeps its start scale.</summary>
    public const float NeutralAngle = 12f;
    /// <summary>
    /// Angles below this count as this: the factor 12 / angle has no bound as a card comes onto the line of
    /// sight, and a card looked at straight would grow without limit. Held here, it at most doubles.
    /// </summary>
    public const float MinAngle = 6f;
    public const float ScaleDuration = 1f;

    public Transform HeadCenter = null!;
    public Transform HeadForward = null!;
    Vector3 startScale;
    float angleB;
    public HovertemplateButtonV2 H2 = null!;

    public SmartAngleCard()
    {
        angleB = 0.001f;
    }

    internal float Angle => angleB;

    protected override void OnStart() => startScale = transform.localScale;

    protected override void OnUpdate()
    {
        Vector3 p = transform.position, h = HeadCenter.position, f = HeadForward.position;
        float c = Vector3.Distance(p, h), d = Vector3.Distance(h, f), e = Vector3.Distance(p, f);
        var angle = ViewAngle(c, d, e);
        // A card at the head's centre, or a forward point on it, has no angle: keep the last one.
        if (angle is null) return;
        angleB = angle.Value;
        if (H2.Hovered) return;
        transform.TweenScale(startScale * ScaleFactor(angleB), ScaleDuration).SetEase(Ease.OutExpo);
    }

    /// <summary>
    /// The angle in degrees at the head between the card and the forward point (law of cosines); none when
    /// a side is zero. A cosine pushed past ±1 by rounding is taken as ±1.
    /// </summary>
    public static float? ViewAngle(float c, float d, float e)
    {
        float denom = 2f * c * d;
        if (!(denom > 1e-12f)) return null;
        return AngleFromCosine((c * c + d * d - e * e) / denom);
    }

    /// <summary>The angle in degrees of a cosine, taken as ±1 past ±1; none for no number.</summary>
    public static float? AngleFromCosine(float cos)
    {
        if (float.IsNaN(cos)) return null;
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 57.29578f;
    }

    /// <summary>180 / angle / 15, with the angle held at <see cref="MinAngle"/> or more.</summary>
    public static float ScaleFactor(float angle) => 180f / MathF.Max(angle, MinAngle) / 15f;
}
