/*
 * Shared stopwatch for the benchmarks: Run returns the mean time and allocation of a call, and
 * Report prints them beside a goal.
 */
using System.Diagnostics;

namespace SpatialHome.Benchmarks;

public static class Measure
{
    /// <summary>Runs a warm-up, then times <paramref name="iterations"/> calls and counts the bytes they allocate.</summary>
    public static (double MicrosPerCall, double BytesPerCall) Run(Action body, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) body();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts the calling thread only, so bytes that body allocates on worker threads do not
        // show. It is read after the warm-up and the collection, which keeps their cost out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body();
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / iterations, (double)allocated / iterations);
    }

    public static void Report(string what, double micros, double bytes, string goal)
        => Console.WriteLine($"{what}: {micros:F1} µs per frame, {bytes:F0} B allocated per frame (goal: {goal})");
}
