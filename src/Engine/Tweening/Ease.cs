namespace SpatialHome.Engine.Tweening;

/// <summary>Ease curves. A tween with none set uses <see cref="Tweens.DefaultEase"/> (out-quadratic).</summary>
public enum Ease
{
    Linear,
    OutExpo,
    OutQuad,
    InOutQuad,
    OutBounce,
}

/// <summary>What a tween does at the end of each cycle of a loop.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Cycles alternate: forward, then the same cycle played backward, and so on.</summary>
    Yoyo,
}

/// <summary>The standard easing equations, mapping progress 0..1 to eased progress 0..1.</summary>
public static class Eases
{
    /// <summary>Eased progress at <paramref name="t"/>, which is clamped to [0, 1]. Every curve gives exactly 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u * 0.5f;
            case Ease.OutBounce: return OutBounce(t);
            default: return t;
        }
    }

    static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
