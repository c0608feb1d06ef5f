using SpatialHome.Engine;

namespace SpatialHome.Benchmarks;

[Benchmark("frame-loop")]
public static class FrameLoopBenchmark
{
    sealed class Empty : Component
    {
        protected override void OnUpdate() { }
    }

    public static void Run()
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        const int count = 10_000;
        Runtime.Current.Scenes.Register("bench", () =>
        {
            for (int i = 0; i < count; i++) new SceneObject("o").AddComponent<Empty>();
        });
        Runtime.Current.Scenes.Load("bench");
        var rt = Runtime.Current;
        var (us, bytes) = Measure.Run(() => rt.Step(1f / 60f), warmup: 200, iterations: 2000);
        ConsoleLogSink.Enabled = true;
        Measure.Report($"{count:N0} components with an empty per-frame step", us, bytes, "at most 100 µs and 0 B per frame");
        Console.WriteLine($"  {us * 1000.0 / count:F1} ns per call (goal: at most 10 ns)");
        Runtime.Reset();
    }
}
