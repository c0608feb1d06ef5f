using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Benchmarks;

/// <summary>
/// Managed bytes a frame of the home scene run headless, with the file log the app writes (the home logs
/// debug lines every frame): idle, with a marker tracked (the work marker; an insect marker), and walking.
/// Each run is warmed up for a minute of frames, long enough for the fireworks to have launched every
/// kind and for the JIT's final code.
/// </summary>
[Benchmark("headless-alloc")]
public static class HeadlessAllocationBenchmark
{
    public static void Run()
    {
        using (new HeadlessHome("bench-data", fileLog: true))
        {
            var rt = HeadlessHome.Load();
            var state = GlassesRuntime.State;
            for (int i = 0; i < 120; i++) rt.Step(1f / 60f);

            Report("idle", rt, () => { });

            // The work marker 1.5 m ahead, tracked every frame.
            state.SetTrackedImage(0, TrackingState.Tracking, new Pose(new Vector3(0f, 1.6f, 1.5f), Quaternion.Identity));
            Report("marker 0 tracked", rt, () => { });
            state.trackedImages.Clear();
            for (int i = 0; i < 30; i++) rt.Step(1f / 60f);

            // An insect marker on the desk.
            state.SetTrackedImage(5, TrackingState.Tracking, new Pose(new Vector3(-0.7f, 0.8f, 3f), Quaternion.Identity));
            Report("marker 5 (insect) tracked", rt, () => { });
            state.trackedImages.Clear();
            for (int i = 0; i < 30; i++) rt.Step(1f / 60f);

            float t = 0f;
            Report("walking", rt, () =>
            {
                t += 1f / 60f;
                state.SetHead(new Vector3(MathF.Sin(t) * 1.5f, 1.6f, MathF.Cos(t * 0.7f)), t * 20f % 360f, 10f * MathF.Sin(t * 2f));
            });
        }
    }

    static void Report(string what, Runtime rt, Action beforeStep)
    {
        using (var probe = AllocationTypes.FromEnvironment())
        {
            if (probe is not null)
            {
                for (int i = 0; i < 20_000; i++) { beforeStep(); rt.Step(1f / 60f); }
                probe.Print();
            }
        }
        // A minute of frames, and at least three seconds: the runtime replaces its first code of the frame's
        // methods (which boxes some values) in the background, after they have run a while.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 3600 || warm.Elapsed.TotalSeconds < 3; i++) { beforeStep(); rt.Step(1f / 60f); }
        var (us, bytes) = Measure.Run(() => { beforeStep(); rt.Step(1f / 60f); }, warmup: 60, iterations: 3000);
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < 1000; i++) { beforeStep(); rt.Step(1f / 60f); }
        int collections = GC.CollectionCount(0) - gen0;
        Measure.Report($"home scene headless, {what}", us, bytes, "0 B per frame");
        Console.WriteLine($"  gen-0 collections per 1,000 frames: {collections}");
    }
}
