using SpatialHome.Engine;
using SpatialHome.Engine.Jobs;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Once at start, runs the parallel colour job over the target texture and gives the image the average
/// colour of the largest group of similar pixels (on equal groups, the first pixel's). Textures above
/// <see cref="MaxSide"/> pixels on a side are analysed sampled down to fit, with a warning.
/// </summary>
public class jobsystemanlansyts : Component
{
    public const int MaxSide = 512;
    public const int BatchSize = 64;

    public Texture2D? targetTexture;
    public Image? showimgae;

    protected override void OnStart() => AnalyzeColors();

    public void AnalyzeColors()
    {
        if (!targetTexture.IsAlive())
        {
            Log.Error("No target texture assigned!");
            return;
        }
        var source = targetTexture!.GetPixels32();
        int w = targetTexture.width, h = targetTexture.height;
        var (sampled, sw, sh) = Fit(source, w, h);
        if (sw != w || sh != h)
            Log.Warning($"jobsystemanlansyts: '{targetTexture.name}' is {w}x{h}, above the {MaxSide}x{MaxSide} the colour job takes; analysing it sampled down to {sw}x{sh}");
        var colour = Analyze(sampled);
        if (showimgae.IsAlive()) showimgae!.color = colour;
    }

    /// <summary>The average colour of the largest similar-colour group of the pixels, through the parallel job.</summary>
    public static Color Analyze(ReadOnlySpan<Color32> pixels)
    {
        var buffer = new JobBuffer<Color32>(pixels);
        var results = new JobBuffer<SimilarColors>(pixels.Length);
        try
        {
            var job = new ColorAnalysisJob { pixels = buffer, similarColorLists = results, buckets = ColorBuckets.Of(pixels) };
            job.Schedule(pixels.Length, BatchSize).Complete();
            return GetAverageColor(GetLargestColorList(results));
        }
        finally
        {
            buffer.Dispose();
            results.Dispose();
        }
    }

    /// <summary>The longest list (the first of equally long ones), or none when there are no pixels.</summary>
    public static SimilarColors? GetLargestColorList(JobBuffer<SimilarColors> lists)
    {
        if (lists.Length == 0) return null;
        int best = 0;
        for (int i = 1; i < lists.Length; i++)
            if (lists[i].count > lists[best].count) best = i;
        return lists[best];
    }

    /// <summary>The list's average colour, alpha 1; (0, 0, 0, 1) for an empty list or none.</summary>
    public static Color GetAverageColor(SimilarColors? list) => list?.Average ?? new Color(0f, 0f, 0f, 1f);

    /// <summary>The pixels as they are, or sampled (nearest pixel, keeping the colours) to fit <see cref="MaxSide"/>.</summary>
    static (Color32[] Pixels, int W, int H) Fit(Color32[] pixels, int w, int h)
    {
        if (w <= MaxSide && h <= MaxSide) return (pixels, w, h);
        float scale = (float)Math.Max(w, h) / MaxSide;
        int sw = Math.Max(1, Math.Min(MaxSide, (int)(w / scale))), sh = Math.Max(1, Math.Min(MaxSide, (int)(h / scale)));
        var sampled = new Color32[sw * sh];
        for (int y = 0; y < sh; y++)
        {
            int sy = Math.Min(h - 1, (int)((y + 0.5f) * h / sh));
            for (int x = 0; x < sw; x++) sampled[y * sw + x] = pixels[sy * w + Math.Min(w - 1, (int)((x + 0.5f) * w / sw))];
        }
        return (sampled, sw, sh);
    }
}
