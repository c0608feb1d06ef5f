/*
 * Steps the home scene 100,000 times under a script generated from a fixed seed, then prints
 * logged failures, frame times and memory. A log sink counts the failures while the loop times
 * each step and samples the managed heap. The heap after a full collection at a quarter of the run
 * is printed beside the one at the end, each with its active scene, because the two figures
 * compare fairly only within the same scene.
 */
using System.Diagnostics;
using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Fixtures;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;

namespace SpatialHome.Benchmarks;

/// <summary>
/// The home scene headless for 100,000 frames of a seeded random script of every kind of input: logged
/// exceptions and errors, the peak of the managed heap and of the process, and the time a frame takes.
/// </summary>
[Benchmark("soak")]
public static class SoakBenchmark
{
    const int Frames = 100_000;
    const int Seed = 20270101;

    sealed class Counter : ILogSink
    {
        public int Exceptions, Errors;
        public string? First;
        public void Write(LogLevel level, string message)
        {
            // Exceptions are recognised by the word in the message, whatever its level, so one
            // error line that names an exception adds to both counts.
            bool exception = message.Contains("Exception", StringComparison.Ordinal);
            if (exception) Exceptions++;
            if (level == LogLevel.Error) Errors++;
            if ((exception || level == LogLevel.Error) && First is null) First = LogText.Clean(message, 300);
        }
    }

    public static void Run()
    {
        var counter = new Counter();
        Log.AddSink(counter);
        try
        {
            using var home = new HeadlessHome("bench-soak");
            var rt = HeadlessHome.Load();
            GlassesRuntime.AddDriver(ScriptedDriver.Parse(SoakScript.Generate(Seed, Frames), "soak"));
            int loads = 0;
            rt.Scenes.Loaded += _ => loads++;
            string sceneAtQuarter = "";
            long peakHeap = 0, heapAtQuarter = 0;
            double worst = 0;
            var clock = Stopwatch.StartNew();
            for (int i = 1; i <= Frames; i++)
            {
                double t0 = clock.Elapsed.TotalMilliseconds;
                rt.Step(1f / 60f);
                worst = Math.Max(worst, clock.Elapsed.TotalMilliseconds - t0);
                // Passing false reads the heap without forcing a collection, so the peak includes
                // garbage not yet collected.
                if (i % 1000 == 0) peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
                // The forced collection runs after this frame's step was timed, so it cannot show
                // up as the worst frame, though it does count towards the average.
                if (i == Frames / 4) { heapAtQuarter = GC.GetTotalMemory(true); sceneAtQuarter = rt.Scenes.Active?.name ?? ""; }
            }
            double total = clock.Elapsed.TotalMilliseconds;
            long heapAtEnd = GC.GetTotalMemory(true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: {Frames} frames, {counter.Exceptions} exceptions and {counter.Errors} errors logged (goal 0){(counter.First is null ? "" : "; first: " + counter.First)}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: {total / Frames:F3} ms a frame on average, {worst:F1} ms at worst (goal: under 16.7)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: managed heap {heapAtQuarter >> 20} MiB at frame {Frames / 4} ({sceneAtQuarter}), {heapAtEnd >> 20} MiB at the end ({rt.Scenes.Active?.name}; goal: flat within a scene), peak {peakHeap >> 20} MiB; process peak {Process.GetCurrentProcess().PeakWorkingSet64 >> 20} MiB; {loads} scene loads"));
        }
        finally
        {
            // The log is shared by the whole process, so the sink must go even when the run
            // throws.
            Log.RemoveSink(counter);
        }
    }
}
