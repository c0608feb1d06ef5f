/*
 * Measures the colour analysis and the music analysis behind the home's effects, and prints each
 * figure beside its goal. Run calls three steps in turn: the speed of the colour job against a
 * brute-force reference, its memory on a larger picture, and one frame of loudness, zero-crossing,
 * spectrum and tempo work on a playing noise clip. The colour steps use generated pictures and
 * need no scene; the music step resets the runtime and builds its own. Console logging is off
 * throughout, and the finally block restores it and resets the runtime even when a step throws.
 */
using System.Diagnostics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Jobs;
using SpatialHome.Home.Effects;

namespace SpatialHome.Benchmarks;

[Benchmark("effects")]
public static class EffectsBenchmark
{
    public static void Run()
    {
        ConsoleLogSink.Enabled = false;
        try
        {
            ColourJob();
            ColourJobMemory();
            Fireworks();
        }
        finally
        {
            ConsoleLogSink.Enabled = true;
            Runtime.Reset();
        }
    }

    /// <summary>A photo-like picture: smooth colour fields with a little grain, so that many colours are near each other.</summary>
    static Color32[] Picture(int w, int h, int seed)
    {
        // Seeded, so the same size and seed give the same pixels on each run and the figures stay
        // comparable.
        var r = new Random(seed);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / w, v = (float)y / h;
                // The upper bound is exclusive, so grain runs from -3 to 3. One value shifts all
                // three channels of a pixel, which changes its brightness more than its hue.
                int grain = r.Next(-3, 4);
                pixels[y * w + x] = new Color32(
                    (byte)Math.Clamp(60 + 120 * u + grain, 0, 255),
                    (byte)Math.Clamp(90 + 60 * MathF.Sin(v * 6f) + grain, 0, 255),
                    (byte)Math.Clamp(140 - 80 * u * v + grain, 0, 255), 255);
            }
        return pixels;
    }

    /// <summary>The first way of computing it, on one thread: every pixel compared with every other, counting and summing.</summary>
    static Color Reference(Color32[] p)
    {
        // The count starts at -1 so that the first pixel is taken even with no similar neighbour.
        // An empty array leaves best at -1 and ends in black.
        int best = -1, bestCount = -1;
        long br = 0, bg = 0, bb = 0;
        for (int i = 0; i < p.Length; i++)
        {
            int n = 0;
            long sr = 0, sg = 0, sb = 0;
            for (int j = 0; j < p.Length; j++)
            {
                if (j == i || !ColorAnalysisJob.IsSimilarColor(p[i], p[j])) continue;
                n++;
                sr += p[j].r; sg += p[j].g; sb += p[j].b;
            }
            // Strictly greater, so on a tie the pixel with the lowest index wins; the sums must be
            // copied along with the count, since the next pixel starts them afresh.
            if (n > bestCount) { best = i; bestCount = n; br = sr; bg = sg; bb = sb; }
        }
        // The mean of the winner's neighbours, without the winner itself, scaled from bytes to
        // 0..1: two neighbours with red 51 and 153 give 204 / 255 / 2 = 0.4. A count of zero is
        // caught first, as it would divide by zero.
        return best < 0 || bestCount == 0 ? new Color(0, 0, 0, 1) : new Color(br / 255f / bestCount, bg / 255f / bestCount, bb / 255f / bestCount, 1);
    }

    /// <summary>
    /// Checks the job's answer as well as its speed. The reference visits 16,384 × 16,383 pairs,
    /// about 268 million, and is timed once, while the job keeps the best of five runs.
    /// </summary>
    static void ColourJob()
    {
        var pixels = Picture(128, 128, 1);
        jobsystemanlansyts.Analyze(pixels); // warm-up
        var sw = Stopwatch.StartNew();
        var expected = Reference(pixels);
        double reference = sw.Elapsed.TotalMilliseconds;

        double parallel = double.MaxValue;
        Color actual = default;
        for (int i = 0; i < 5; i++)
        {
            sw.Restart();
            actual = jobsystemanlansyts.Analyze(pixels);
            parallel = Math.Min(parallel, sw.Elapsed.TotalMilliseconds);
        }

        // The same bucketed steps on one thread, to show what the workers add.
        using var buffer = new JobBuffer<Color32>(pixels);
        using var results = new JobBuffer<SimilarColors>(pixels.Length);
        sw.Restart();
        // The stopwatch is already running, so the one-thread figure includes building the buckets
        // as well as executing each index.
        var job = new ColorAnalysisJob { pixels = buffer, similarColorLists = results, buckets = ColorBuckets.Of(pixels) };
        for (int i = 0; i < pixels.Length; i++) job.Execute(i);
        double oneThread = sw.Elapsed.TotalMilliseconds;
        // Bucketing is timed again on its own to show the part that stays on the calling thread
        // and that more workers do not shorten.
        sw.Restart();
        ColorBuckets.Of(pixels);
        double bucketing = sw.Elapsed.TotalMilliseconds;

        int cores = JobSystem.WorkerCount;
        // The two ways add up and divide separately, so the channels are compared with a
        // tolerance; 1e-5 is far below one byte step, 1 / 255 or about 0.004.
        bool same = MathF.Abs(expected.r - actual.r) < 1e-5f && MathF.Abs(expected.g - actual.g) < 1e-5f && MathF.Abs(expected.b - actual.b) < 1e-5f;
        Console.WriteLine($"colour job, 128x128 picture: single-threaded reference {reference:F1} ms, parallel job {parallel:F2} ms on {cores} workers, " +
                          $"{reference / parallel:F0}x faster (goal: at least {0.7 * cores:F1}x = 0.7 x cores); same colour: {same}");
        Console.WriteLine($"colour job, 128x128, its own steps on one thread {oneThread:F2} ms vs {parallel:F2} ms on the workers: {oneThread / parallel:F1}x from the workers (counting the distinct colours first, on the calling thread: {bucketing:F2} ms)");
    }

    /// <summary>
    /// Separates what the analysis allocates while it runs from what is still reachable afterwards.
    /// The allocation counter covers the whole process, so worker threads are included.
    /// </summary>
    static void ColourJobMemory()
    {
        var pixels = Picture(512, 512, 2);
        GC.Collect();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        var sw = Stopwatch.StartNew();
        jobsystemanlansyts.Analyze(pixels);
        double ms = sw.Elapsed.TotalMilliseconds;
        long managed = GC.GetTotalAllocatedBytes(precise: true) - before;
        // Worked out from element sizes, not measured: 4 bytes for a pixel plus one result record,
        // times 262,144 pixels.
        long buffers = (long)pixels.Length * (4 + System.Runtime.CompilerServices.Unsafe.SizeOf<SimilarColors>());
        long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
        // Collections can leave the heap smaller than before, so the kept amount is held at zero
        // or above. The list form is pixels squared times 16 bytes: 262,144² × 16 = 2^40, which
        // prints as 1.0 TB.
        Console.WriteLine($"colour job, 512x512 picture: {ms:F0} ms; {managed / 1048576.0:F1} MB managed allocated, {buffers / 1048576.0:F1} MB job buffers, " +
                          $"{Math.Max(0, heapAfter - heapBefore) / 1048576.0:F1} MB kept afterwards (goal: bounded, growing with the pixel count; under 64 MB; the list form needs about {(double)pixels.Length * pixels.Length * 16 / (1L << 40):F1} TB)");
    }

    static void Fireworks()
    {
        Runtime.Reset();
        var host = new SceneObject("Stage");
        var source = host.AddComponent<AudioSource>();
        source.clip = AudioClip.CreateNoise("noise", 2f, 0.5f, 3);
        source.loop = true;
        source.Play();
        // Plays ten frames first, so that the analysis reads a source already under way.
        for (int i = 0; i < 10; i++) Runtime.Current.Step(1f / 60f);
        var volume = new float[MusicAnalysis.VolumeSamples];
        var crossing = new float[MusicAnalysis.CrossingSamples];
        var spectrum = new float[MusicAnalysis.SpectrumBins];
        // Collects the results of each call and is read again in the final print, so that the
        // analysis counts as used work and is not optimised away.
        float sink = 0f;
        var (us, bytes) = Measure.Run(() =>
        {
            source.GetOutputData(volume, 0);
            float v = MusicAnalysis.Loudness(volume, 0.1f, 0.5f);
            source.GetOutputData(crossing, 0);
            float z = MusicAnalysis.ZeroCrossingRate(crossing);
            source.GetSpectrumData(spectrum, 0, FFTWindow.BlackmanHarris);
            sink += v + z + MusicAnalysis.Tempo(spectrum, z);
        }, 200, 2000);
        Console.WriteLine($"fireworks analysis of one frame (256 + 1024 samples, 1024 bins): {us:F1} µs, {bytes:F0} B allocated (goal: under 200 µs){(sink < 0 ? "" : "")}");
    }
}
