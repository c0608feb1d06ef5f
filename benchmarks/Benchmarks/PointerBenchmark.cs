/*
 * Measures pointer event processing against a crowded scene of 1,000 boxes and 200 canvas
 * graphics, with three pointers. The scene is built in a callback that also fills the pointers
 * array, so it has to be loaded before any ray is set. Three measurements then run on that same
 * scene: fixed rays, fixed rays with one unrelated transform moving, and rays that sweep so that
 * hover targets change. Each calls EventSystem.Process directly rather than stepping the runtime,
 * so the rest of a frame is not in the figures.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;

namespace SpatialHome.Benchmarks;

[Benchmark("pointer")]
public static class PointerBenchmark
{
    /// <summary>
    /// A pointer whose ray the benchmark sets by hand. It always offers a ray and is never pressed,
    /// so hovering is exercised but not clicking.
    /// </summary>
    sealed class Pointer : PointerRaycaster
    {
        public Ray ray;
        public override bool TryGetRay(out Ray r) { r = ray; return true; }
        public override bool IsPressed => false;
    }

    sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Up on enter and down on exit, so paired events bring it back to zero; the handlers do
        /// almost nothing and add little to the measured time.
        /// </summary>
        public int n;
        public void OnPointerEnter(PointerEventData e) => n++;
        public void OnPointerExit(PointerEventData e) => n--;
    }

    public static void Run()
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        const int colliders = 1000, canvases = 10, graphicsPerCanvas = 20;
        var pointers = new Pointer[3];
        Runtime.Current.Scenes.Register("bench", () =>
        {
            // 1,000 boxes, some turned and scaled, on a 10 × 10 × 10 lattice ahead of the wearer.
            for (int i = 0; i < colliders; i++)
            {
                var o = new SceneObject($"box{i}");
                // The digits of i pick the cell, and the integer divisions must come before the
                // float factors: box 234 has x = 4 × 2 - 9 = -1, y = 3 × 2 - 9 = -3 and z = 10 + 2
                // × 3 = 16.
                o.transform.position = new Vector3((i % 10) * 2f - 9f, (i / 10 % 10) * 2f - 9f, 10f + i / 100 * 3f);
                o.transform.eulerAngles = new Vector3(i * 7 % 360, i * 13 % 360, 0);
                o.transform.localScale = new Vector3(0.5f, 0.4f, 0.6f);
                o.AddComponent<BoxCollider>();
                // i % 10 is also the lattice column, so the 100 boxes with a handler are all in
                // the column at x = -9.
                if (i % 10 == 0) o.AddComponent<Hover>();
            }
            // 10 world-space canvases of 20 graphics each, between the wearer and the boxes.
            for (int c = 0; c < canvases; c++)
            {
                var root = SceneObject.Create<RectTransform>($"canvas{c}");
                var rt = (RectTransform)root.transform;
                rt.sizeDelta = new Vector2(400, 200);
                // Shrinks the 400 × 200 canvas to 0.8 × 0.4 world units.
                rt.localScale = new Vector3(0.002f);
                // Two rows of five, each canvas a little deeper than the last: canvas 7 is at x =
                // 0, y = 0.4, z = 4.7.
                rt.position = new Vector3(c % 5 * 1.2f - 2.4f, c / 5 * 0.8f - 0.4f, 4f + c * 0.1f);
                root.AddComponent<Canvas>();
                for (int g = 0; g < graphicsPerCanvas; g++)
                {
                    var go = SceneObject.Create<RectTransform>($"g{c}.{g}", rt);
                    var grt = (RectTransform)go.transform;
                    grt.sizeDelta = new Vector2(60, 30);
                    // Five columns 70 apart and four rows 40 apart, wider than the 60 × 30
                    // graphics, so that they do not overlap: graphic 7 is at (0, -20).
                    grt.anchoredPosition = new Vector2(g % 5 * 70 - 140, g / 5 * 40 - 60);
                    if (g % 2 == 0) go.AddComponent<Image>(); else go.AddComponent<Text>().text = "label";
                }
            }
            for (int p = 0; p < 3; p++) pointers[p] = new SceneObject($"pointer{p}").AddComponent<Pointer>();
        });
        Runtime.Current.Scenes.Load("bench");
        var rt0 = Runtime.Current;
        rt0.Step(1f / 60f);

        // Steady aims: one on a canvas graphic, one through the canvases onto a box, one past everything.
        pointers[0].ray = new Ray(new Vector3(-2.4f, -0.36f, 0), Maths.Forward);
        // x = 1 and y = 1 are lattice positions (5 × 2 - 9), so this ray runs along a line of box
        // centres.
        pointers[1].ray = new Ray(new Vector3(1f, 1f, 0), Maths.Forward);
        pointers[2].ray = new Ray(new Vector3(0, 0, 0), Vector3.Normalize(new Vector3(1, 1, 0.2f)));
        var (us, bytes) = Measure.Run(EventSystem.Process, warmup: 500, iterations: 20000);
        // Read after the measurement, so it describes the hits of the last call; with fixed rays
        // and a still scene that stands for the whole run.
        int hits = pointers.Count(p => p.currentHit.isValid);
        var what = string.Join(", ", pointers.Select(p => p.currentHit.sceneObject?.name ?? "nothing"));
        ConsoleLogSink.Enabled = true;
        Measure.Report($"3 pointer raycasts against {colliders:N0} colliders and {canvases * graphicsPerCanvas} canvas graphics ({hits} of 3 hit: {what})", us, bytes, "at most 50 µs per frame");

        // The same with one transform (a head, a carried object) moving every frame, so caches are checked again.
        var mover = new SceneObject("mover").transform;
        // Taken modulo 7 below, so x steps through 0 to 6 and differs from the call before each
        // time, making every call a real move.
        int tick = 0;
        ConsoleLogSink.Enabled = false;
        (us, bytes) = Measure.Run(() => { mover.position = new Vector3(tick++ % 7, 0, 0); EventSystem.Process(); }, warmup: 500, iterations: 20000);
        ConsoleLogSink.Enabled = true;
        Measure.Report("the same with one transform moving every frame", us, bytes, "at most 50 µs per frame");

        // Sweeping aims: hits change from frame to frame, with enter and exit sent.
        int frame = 0;
        ConsoleLogSink.Enabled = false;
        void Sweep()
        {
            // Each call turns the angle by 0.01 radian, and the pointers are one radian apart. The
            // warm-up calls advance it too, so timing starts partway through the sweep.
            float a = frame++ * 0.01f;
            for (int p = 0; p < 3; p++)
                pointers[p].ray = new Ray(Vector3.Zero, Vector3.Normalize(new Vector3(MathF.Sin(a + p) * 0.8f, MathF.Cos(a * 0.7f + p) * 0.6f, 1)));
            EventSystem.Process();
        }
        (us, bytes) = Measure.Run(Sweep, warmup: 500, iterations: 20000);
        ConsoleLogSink.Enabled = true;
        Measure.Report("the same with sweeping aims (hover changes)", us, bytes, "at most 50 µs per frame");
        Runtime.Reset();
    }
}
