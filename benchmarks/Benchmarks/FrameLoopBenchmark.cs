using System.Diagnostics;
using SpatialHome.Engine;

namespace SpatialHome.Benchmarks;

/// <summary>
/// The per-frame dispatch over many components of several types, beside a plain loop of virtual calls over
/// the same objects in the same run, so that the engine's own cost per call can be read off.
/// </summary>
[Benchmark("frame-loop")]
public static class FrameLoopBenchmark
{
    abstract class Counting : Component
    {
        public int n;
        public abstract void Tick();
    }
    sealed class A : Counting { protected override void OnUpdate() => n++; public override void Tick() => n++; }
    sealed class B : Counting { protected override void OnUpdate() => n += 2; public override void Tick() => n += 2; }
    sealed class C : Counting { protected override void OnUpdate() => n ^= 1; public override void Tick() => n ^= 1; }
    sealed class D : Counting { protected override void OnUpdate() => n--; public override void Tick() => n--; }

    public static void Run()
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        const int count = 10_000;
        var all = new Counting[count];
        Runtime.Current.Scenes.Register("bench", () =>
        {
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("o");
                all[i] = (i % 4) switch { 0 => o.AddComponent<A>(), 1 => o.AddComponent<B>(), 2 => o.AddComponent<C>(), _ => o.AddComponent<D>() };
            }
        });
        Runtime.Current.Scenes.Load("bench");
        var rt = Runtime.Current;

        // Long warm-up so that both loops run their final tiered code; rounds interleaved against drift.
        void Plain() { foreach (var c in all) c.Tick(); }
        for (int i = 0; i < 3000; i++) { rt.Step(1f / 60f); Plain(); }
        double engineBest = double.MaxValue, plainBest = double.MaxValue, frameBest = double.MaxValue, bytes = 0;
        for (int round = 0; round < 5; round++)
        {
            frameBest = Math.Min(frameBest, Measure.Run(() => rt.Step(1f / 60f), 0, 400).MicrosPerCall);
            engineBest = Math.Min(engineBest, TimeUpdates(rt, 400));
            plainBest = Math.Min(plainBest, Measure.Run(Plain, 0, 400).MicrosPerCall);
            bytes = Math.Max(bytes, Measure.Run(() => rt.Step(1f / 60f), 0, 200).BytesPerCall);
        }
        ConsoleLogSink.Enabled = true;
        Measure.Report($"{count:N0} components of 4 types with a per-frame step", frameBest, bytes, "at most 100 µs and 0 B per frame");
        double ns = engineBest * 1000.0 / count, plainNs = plainBest * 1000.0 / count;
        Console.WriteLine($"  per-frame pass: {ns:F2} ns per call; plain virtual-call loop: {plainNs:F2} ns per call; ratio {ns / plainNs:F2} (goal: at most 2)");
        Runtime.Reset();
    }

    // Only the per-frame pass, without the rest of the frame.
    static double TimeUpdates(Runtime rt, int iterations)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) rt.RunUpdatePass();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / iterations;
    }
}
