/*
 * Measures the time and managed bytes of an engine step under three tween loads: many long tweens
 * at once, tweens replaced every frame, and tweens that pile up until old ones finish. Each case
 * resets the runtime, builds its objects and lets a shared measuring helper call the step through
 * warm-up and counted iterations. The results are reported together after the last case, with
 * console logging off while the cases run.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Benchmarks;

[Benchmark("tweens")]
public static class TweenBenchmark
{
    const float Dt = 1f / 60f;

    sealed class Box { public float v; }

    /// <summary>Stops its transform's tweens and aims a new one every frame, as the hover components do.</summary>
    sealed class Reissuer : Component
    {
        public float phase;
        protected override void OnUpdate()
        {
            // Killing first keeps each object at one live tween; without it they would accumulate
            // and the count check after the run would throw.
            Tweens.Kill(transform);
            var aim = new Vector3(MathF.Sin(Time.time + phase), MathF.Cos(Time.time + phase), 0f);
            transform.TweenLocalMove(aim, 0.7f).SetEase(Ease.OutExpo);
        }
    }

    /// <summary>Adds a long tween every frame without stopping the older ones, so they pile up.</summary>
    sealed class PileUp : Component
    {
        protected override void OnUpdate()
            => transform.TweenMove(new Vector3(MathF.Sin(Time.time), 1f, 2f), 20f).SetEase(Ease.OutExpo);
    }

    public static void Run()
    {
        ConsoleLogSink.Enabled = false;
        var concurrent = Concurrent();
        var reissue = Reissue();
        var pileUp = Pile();
        ConsoleLogSink.Enabled = true;
        Measure.Report("10,000 concurrent tweens (1,000 objects: move, rotate, scale, value)", concurrent.us, concurrent.bytes, "at most 1,000 µs and 0 B per frame");
        Measure.Report("1,000 tweens killed and re-issued every frame", reissue.us, reissue.bytes, "0 B per frame");
        Measure.Report($"10 objects piling up a 20 s tween every frame ({pileUp.live:N0} alive)", pileUp.us, pileUp.bytes, "0 B per frame");
        Runtime.Reset();
    }

    static (double us, double bytes) Concurrent()
    {
        Runtime.Reset();
        var rt = Runtime.Current;
        var boxes = new List<Box>();
        // Each object gets 7 moves, 1 rotation, 1 scale and 1 value tween, so 1,000 objects make
        // the 10,000 checked below. The shortest lasts 1,000 s, while 2,200 steps of 1/60 s cover
        // about 37 s, so none finishes during the run.
        for (int i = 0; i < 1_000; i++)
        {
            var t = new SceneObject("o").transform;
            var box = new Box();
            boxes.Add(box);
            // About two in three out-exponential, as in the home's scenes.
            for (int k = 0; k < 7; k++) t.TweenMove(new Vector3(i, k, 1), 1000f + k).SetEase(Ease.OutExpo);
            t.TweenRotate(new Vector3(0, 10 * (i % 36), 0), 1000f).SetEase(Ease.Linear);
            t.TweenScale(2f, 1000f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
            // The box is passed in as the target and the lambdas are static, so they capture
            // nothing.
            Tweens.To(box, static b => b.v, static (b, x) => b.v = x, 1f, 1000f);
        }
        if (Tweens.ActiveCount != 10_000) throw new InvalidOperationException($"expected 10,000 tweens, have {Tweens.ActiveCount}");
        var result = Measure.Run(() => rt.Step(Dt), warmup: 200, iterations: 2000);
        GC.KeepAlive(boxes);
        return result;
    }

    static (double us, double bytes) Reissue()
    {
        Runtime.Reset();
        var rt = Runtime.Current;
        for (int i = 0; i < 1_000; i++) new SceneObject("hover").AddComponent<Reissuer>().phase = i * 0.01f;
        var result = Measure.Run(() => rt.Step(Dt), warmup: 300, iterations: 3000);
        if (Tweens.ActiveCount != 1_000) throw new InvalidOperationException($"expected 1,000 tweens, have {Tweens.ActiveCount}");
        return result;
    }

    static (double us, double bytes, int live) Pile()
    {
        Runtime.Reset();
        var rt = Runtime.Current;
        for (int i = 0; i < 10; i++) new SceneObject("dragon").AddComponent<PileUp>();
        // 20 s at 60 frames a second: 1,200 alive per object once the first ones complete.
        var result = Measure.Run(() => rt.Step(Dt), warmup: 1300, iterations: 1200);
        // The count is read after the run; with 10 objects it should be near 10 × 1,200 = 12,000.
        return (result.MicrosPerCall, result.BytesPerCall, Tweens.ActiveCount);
    }
}
