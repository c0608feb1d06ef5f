/*
 * Gives a colour for any time by interpolating two independent key lists, one read for red, green
 * and blue and one for alpha. Evaluate clamps the time and runs the same search over both lists,
 * so their keys need not line up in number or time. That search relies on each list being
 * non-empty and sorted by time, which the property setters ensure. Key arrays are copied on the
 * way in and out, so a caller changing its own array never alters a gradient.
 */
namespace SpatialHome.Engine;

public struct GradientColorKey
{
    public Color color;
    public float time;
    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

public enum GradientMode { Blend, Fixed }

/// <summary>A colour over a 0..1 range: colour keys give red, green and blue, alpha keys give alpha.</summary>
public sealed class Gradient
{
    GradientColorKey[] _colors = [new(Color.white, 0f), new(Color.white, 1f)];
    GradientAlphaKey[] _alphas = [new(1f, 0f), new(1f, 1f)];

    public GradientMode mode { get; set; } = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colors.Clone();
        // Null or empty input becomes a single white key, because EvaluateKeys reads the first key
        // without checking.
        set => _colors = Sorted(value, k => k.time) ?? [new(Color.white, 0f)];
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphas.Clone();
        set => _alphas = Sorted(value, k => k.time) ?? [new(1f, 0f)];
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>A gradient from one colour (with its alpha) to another.</summary>
    public static Gradient FromTo(Color from, Color to)
    {
        var g = new Gradient();
        // Each colour's alpha goes in as its own key, since Evaluate ignores the alpha stored in
        // colour keys.
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
        return g;
    }

    public Gradient Clone()
    {
        var g = new Gradient { mode = mode };
        g._colors = (GradientColorKey[])_colors.Clone();
        g._alphas = (GradientAlphaKey[])_alphas.Clone();
        return g;
    }

    /// <summary>Makes <paramref name="into"/> equal to this gradient, reusing its key arrays when they have the right length.</summary>
    internal void CopyInto(Gradient into)
    {
        into.mode = mode;
        // Overwriting in place is possible because the target's arrays are never handed out, only
        // clones of them.
        if (into._colors.Length == _colors.Length) _colors.CopyTo(into._colors, 0);
        else into._colors = (GradientColorKey[])_colors.Clone();
        if (into._alphas.Length == _alphas.Length) _alphas.CopyTo(into._alphas, 0);
        else into._alphas = (GradientAlphaKey[])_alphas.Clone();
    }

    static T[]? Sorted<T>(T[]? keys, Func<T, float> time)
    {
        if (keys is null || keys.Length == 0) return null;
        var copy = (T[])keys.Clone();
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }

    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        var c = EvaluateKeys(_colors, time, k => k.time, k => k.color, Color.LerpUnclamped);
        float a = EvaluateKeys(_alphas, time, k => k.time, k => k.alpha, (x, y, t) => x + (y - x) * t);
        return new Color(c.r, c.g, c.b, a);
    }

    TValue EvaluateKeys<TKey, TValue>(TKey[] keys, float t, Func<TKey, float> time, Func<TKey, TValue> value, Func<TValue, TValue, float, TValue> lerp)
    {
        if (t <= time(keys[0])) return value(keys[0]);
        for (int i = 1; i < keys.Length; i++)
        {
            float t1 = time(keys[i]);
            if (t > t1) continue;
            // A fixed key covers the span that ends at its time: with keys at 0, 0.5 and 1, a time
            // of 0.2 gives the key at 0.5.
            if (mode == GradientMode.Fixed) return value(keys[i]);
            float t0 = time(keys[i - 1]);
            // With keys at 0, 0.5 and 1, a time of 0.75 lies between the last two, so s is 0.25 /
            // 0.5 = 0.5.
            float s = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return lerp(value(keys[i - 1]), value(keys[i]), s);
        }
        return value(keys[^1]);
    }
}
