namespace SpatialHome.Home.Effects;

/// <summary>The fireworks' measurements of a buffer of output samples or spectrum bins, as plain functions.</summary>
public static class MusicAnalysis
{
    public const int VolumeSamples = 256, CrossingSamples = 1024, SpectrumBins = 1024;

    /// <summary>(v − a) / (b − a) clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>a + (b − a) t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>The loudness: the mean absolute sample mapped from 0..1 onto <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static float Loudness(ReadOnlySpan<float> samples, float min, float max)
    {
        float sum = 0f;
        foreach (float s in samples) sum += MathF.Abs(s);
        float mean = samples.Length == 0 ? 0f : sum / samples.Length;
        return Lerp(min, max, mean);
    }

    /// <summary>Sign changes between neighbours (zero counts as non-negative), divided by the number of samples.</summary>
    public static float ZeroCrossingRate(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
            if (samples[i] >= 0f != samples[i - 1] >= 0f) count++;
        return (float)count / samples.Length;
    }

    /// <summary>The rough tempo, 40 to 240: half way between twice the crossing rate and the mean spectrum bin.</summary>
    public static float Tempo(ReadOnlySpan<float> spectrum, float zeroCrossingRate)
    {
        float sum = 0f;
        foreach (float b in spectrum) sum += b;
        float a = spectrum.Length == 0 ? 0f : sum / spectrum.Length;
        float z = Math.Clamp(zeroCrossingRate * 2f, 0f, 1f);
        float m = z + (a - z) * 0.5f;
        return Math.Clamp(40f + 200f * Math.Clamp(m, 0f, 1f), 40f, 240f);
    }
}
