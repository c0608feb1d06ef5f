using SpatialHome.Engine;
using SpatialHome.Engine.Jobs;

namespace SpatialHome.Home.Effects;

/// <summary>
/// What the similar-colour list of one pixel holds, kept as its length and the sums of its colours' byte
/// channels instead of the colours themselves: the average and the longest list need no more.
/// </summary>
public struct SimilarColors
{
    public int count;
    public long sumR, sumG, sumB;

    /// <summary>The list's average colour (alpha 1); (0, 0, 0, 1) for an empty list.</summary>
    public readonly Color Average => count == 0
        ? new Color(0f, 0f, 0f, 1f)
        : new Color(sumR / 255f / count, sumG / 255f / count, sumB / 255f / count, 1f);
}

/// <summary>
/// The parallel colour job: step i finds the pixels similar to pixel i (every other pixel whose colour is
/// within the similarity test) and writes their number and colour sums into slot i. Instead of comparing
/// every pixel with every other one, the distinct colours are counted once and grouped into buckets as
/// wide as the similarity test reaches, so a step only looks at the distinct colours of 81 nearby
/// buckets; memory grows with the pixel count, not with its square.
/// </summary>
public struct ColorAnalysisJob : IParallelForJob
{
    /// <summary>The texture's pixels, read-only to the job.</summary>
    public JobBuffer<Color32> pixels;

    /// <summary>The result: slot i describes pixel i's list of similar colours.</summary>
    public JobBuffer<SimilarColors> similarColorLists;

    /// <summary>The distinct colours of <see cref="pixels"/>, bucketed (made by <see cref="ColorBuckets.Of"/> before scheduling).</summary>
    public ColorBuckets buckets;

    public void Execute(int index)
    {
        var c = pixels[index];
        var result = new SimilarColors();
        int br = c.r / ColorBuckets.RgbSpan, bg = c.g / ColorBuckets.RgbSpan, bb = c.b / ColorBuckets.RgbSpan, ba = c.a / ColorBuckets.AlphaSpan;
        for (int dr = -1; dr <= 1; dr++)
            for (int dg = -1; dg <= 1; dg++)
                for (int db = -1; db <= 1; db++)
                    for (int da = -1; da <= 1; da++)
                    {
                        if (!buckets.TryRange(br + dr, bg + dg, bb + db, ba + da, out int start, out int length)) continue;
                        for (int k = start; k < start + length; k++)
                        {
                            var (colour, n) = buckets.Entry(k);
                            if (!IsSimilarColor(c, colour)) continue;
                            result.count += n;
                            result.sumR += (long)colour.r * n;
                            result.sumG += (long)colour.g * n;
                            result.sumB += (long)colour.b * n;
                        }
                    }
        // The pixel itself was counted among its own colour; its list holds only the others.
        result.count--;
        result.sumR -= c.r;
        result.sumG -= c.g;
        result.sumB -= c.b;
        similarColorLists[index] = result;
    }

    /// <summary>Similar byte colours: red, green and blue differ by less than 6 in sum, alpha by less than 11.</summary>
    public static bool IsSimilarColor(Color32 a, Color32 b)
        => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 6 && Math.Abs(a.a - b.a) < 11;
}

/// <summary>
/// The distinct colours of an image with their pixel counts, grouped by buckets 6 wide in red, green and blue
/// and 11 wide in alpha: two similar colours always lie in the same or neighbouring buckets.
/// </summary>
public sealed class ColorBuckets
{
    public const int RgbSpan = 6, AlphaSpan = 11;
    const int RgbBuckets = 256 / RgbSpan + 1, AlphaBuckets = 256 / AlphaSpan + 1;

    readonly Color32[] _colours;
    readonly int[] _counts;
    readonly Dictionary<int, (int Start, int Length)> _ranges;

    ColorBuckets(Color32[] colours, int[] counts, Dictionary<int, (int, int)> ranges)
    {
        _colours = colours;
        _counts = counts;
        _ranges = ranges;
    }

    public int DistinctCount => _colours.Length;

    static int Key(int r, int g, int b, int a) => ((r * RgbBuckets + g) * RgbBuckets + b) * AlphaBuckets + a;

    static int KeyOf(Color32 c) => Key(c.r / RgbSpan, c.g / RgbSpan, c.b / RgbSpan, c.a / AlphaSpan);

    public static ColorBuckets Of(ReadOnlySpan<Color32> pixels)
    {
        var counts = new Dictionary<Color32, int>();
        foreach (var p in pixels) counts[p] = counts.TryGetValue(p, out int n) ? n + 1 : 1;
        var distinct = new Color32[counts.Count];
        var tally = new int[counts.Count];
        var keys = new int[counts.Count];
        int d = 0;
        foreach (var (colour, count) in counts)
        {
            distinct[d] = colour;
            tally[d] = count;
            keys[d++] = KeyOf(colour);
        }
        var order = Enumerable.Range(0, distinct.Length).ToArray();
        Array.Sort(keys, order);
        var sortedColours = new Color32[distinct.Length];
        var sortedCounts = new int[distinct.Length];
        for (int i = 0; i < order.Length; i++)
        {
            sortedColours[i] = distinct[order[i]];
            sortedCounts[i] = tally[order[i]];
        }
        var ranges = new Dictionary<int, (int, int)>();
        for (int i = 0; i < keys.Length;)
        {
            int j = i;
            while (j < keys.Length && keys[j] == keys[i]) j++;
            ranges[keys[i]] = (i, j - i);
            i = j;
        }
        return new ColorBuckets(sortedColours, sortedCounts, ranges);
    }

    /// <summary>The entries of a bucket (read-only, safe from any thread); false for an empty or outside bucket.</summary>
    public bool TryRange(int r, int g, int b, int a, out int start, out int length)
    {
        start = length = 0;
        if ((uint)r >= RgbBuckets || (uint)g >= RgbBuckets || (uint)b >= RgbBuckets || (uint)a >= AlphaBuckets) return false;
        if (!_ranges.TryGetValue(Key(r, g, b, a), out var range)) return false;
        (start, length) = range;
        return true;
    }

    public (Color32 Colour, int Count) Entry(int k) => (_colours[k], _counts[k]);
}
