using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Scenes;

namespace SpatialHome.Benchmarks;

/// <summary>
/// A frame of the widget showroom headless: the head-follow anchor keeps about 900 tweens alive, the grid,
/// the box and the readouts run. Looking at the box logs the head's pitch every frame, which is what makes
/// the focused figure allocate.
/// </summary>
[Benchmark("widget-showroom")]
public static class WidgetShowroomBenchmark
{
    public static void Run()
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        var rt = Runtime.Current;
        HomeScenes.RegisterAll(rt.Scenes);
        GlassesRuntime.EnsureRig();
        rt.Scenes.Load(WidgetShowroom.Name);
        var state = GlassesRuntime.State;
        var head = new System.Numerics.Vector3(0f, 1.6f, 0f);
        // 15 s of frames, so that the anchor's 15 s turns have piled up to their full number.
        for (int i = 0; i < 900; i++) rt.Step(1f / 60f);
        var idle = Measure.Run(() => rt.Step(1f / 60f), warmup: 120, iterations: 1200);
        int tweens = SpatialHome.Engine.Tweening.Tweens.ActiveCount;

        var d = MsgBoxPart.BoxAt - head;
        float yaw = MathF.Atan2(d.X, d.Z) * Maths.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new System.Numerics.Vector2(d.X, d.Z).Length()) * Maths.Rad2Deg;
        state.SetHead(head, yaw, pitch);
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);
        var focused = Measure.Run(() => rt.Step(1f / 60f), warmup: 60, iterations: 1200);
        ConsoleLogSink.Enabled = true;
        Measure.Report($"showroom frame, head still ({tweens:N0} tweens alive)", idle.MicrosPerCall, idle.BytesPerCall, "only the two clocks' new texts, twice a second");
        Measure.Report("showroom frame, looking at the box (its pitch logged every frame)", focused.MicrosPerCall, focused.BytesPerCall, "the log line only");
        Runtime.Reset();
    }
}
