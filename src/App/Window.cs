using System.Diagnostics;
using Raylib_cs;
using SpatialHome.App.Audio;
using SpatialHome.App.Desktop;
using SpatialHome.App.Frames;
using SpatialHome.App.Render;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Glasses;
using static Raylib_cs.Raylib;

namespace SpatialHome.App;

/// <summary>
/// The desktop window: paces frames to the engine's target rate, lets the desktop driver read keyboard and
/// mouse, steps the engine and draws what the wearer sees inside the simulated room, with the engine's
/// mixed sound playing.
/// </summary>
public sealed class Window(AppOptions options)
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    const int WarmUpFrames = FramePacer.DefaultWarmUpFrames;

    /// <summary>
    /// Benchmark switch (environment): "scene" runs unpaced, "empty" runs unpaced and draws only the clear
    /// colour, "bare" opens a window that only clears and swaps, without the engine. Each way the closing
    /// log lines give the frame rate reached.
    /// </summary>
    public const string BenchVariable = "SPATIAL_HOME_BENCH";

    /// <summary>Mixed sound kept waiting for the device at most (more is dropped so that sound keeps up with the picture).</summary>
    public const int MaxAudioBacklogFrames = AudioEngine.SampleRate / 8;

    public DesktopDriver Driver { get; } = new();
    public PointerReport Pointer { get; } = new();

    /// <summary>The termination signals to watch (the app's own, registered at its start); the window registers its own when none.</summary>
    public TerminationSignals? Signals { get; init; }

    /// <summary>The lamps' light, by light id.</summary>
    public LampFeed Lamps = LampFeed.Off;

    public int Run(Runtime rt)
    {
        if (options.Frames == 0 && options.Screenshot is not null)
            throw new AppException("--frames 0 draws no frame to save as --screenshot");
        if (DisplayProbe.WhyNot(out var probe) is { } why) throw new AppException(why);
        string bench = Environment.GetEnvironmentVariable(BenchVariable) ?? "";
        if (bench == "bare") using (probe) return BareWindow.Run(options.Frames ?? 600, WarmUpFrames);
        bool drawNothing = bench == "empty";
        var pacer = new FramePacer(unpaced: bench is "scene" or "empty", WarmUpFrames);

        using (probe) OpenWindow();
        var drawer = new FrameDrawer();
        var audio = AudioOutput.Open(buffer => AudioOutput.ReadMixed(buffer, MaxAudioBacklogFrames));
        var taps = new KeyTaps();
        var buttons = new ButtonTaps();
        using var rawButtons = RawButtons.TryOpen();
        var input = new RaylibInput(taps, buttons);
        var feed = new EngineInputFeed();
        var capture = new ScreenCapture(options.Screenshot);
        GlassesRuntime.AddDriver(Driver);
        // A termination signal or Ctrl+C closes the window like its close button: the frame ends, the screenshot is saved.
        using var own = Signals is null ? new TerminationSignals() : null;
        var signals = Signals ?? own!;
        try
        {
            var clock = Stopwatch.StartNew();
            bool closing = false;
            // One frame's input and engine step; the window shows the frame before while it runs.
            void Step()
            {
                closing = WindowShouldClose() || Driver.QuitRequested || signals.Requested;
                taps.Begin();
                buttons.Begin(rawButtons);
                feed.Feed(taps, buttons);
                Driver.FieldOfView = Camera.main?.fieldOfView ?? 60f;
                Driver.Sample(input, pacer.RealDt);
                bool tap = buttons.Tapped(0);
                GUI.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left) || tap, IsMouseButtonPressed(MouseButton.Left) || tap,
                    IsMouseButtonReleased(MouseButton.Left) || buttons.TapReleased(0));
                rt.Step(pacer.StepDt(options.FixedDt));
                Pointer.Update(Driver);
                audio.Pump();
            }
            Step();
            while (options.Frames is not { } n || pacer.Frames < n)
            {
                pacer.BeginWork(clock.Elapsed.TotalSeconds);
                BeginDrawing();
                if (drawNothing) ClearBackground(Raylib_cs.Color.Black);
                else drawer.Draw(Driver, Lamps, pacer.FpsSmoothed, Pointer.Over);
                bool last = closing || Driver.QuitRequested || options.Frames is { } max && pacer.Frames + 1 >= max;
                if (last) capture.Take();
                // The software renderer draws the frame on its own threads once it is handed over; the next
                // frame's input and step run meanwhile, and the frame is shown after them.
                Rlgl.DrawRenderBatchActive();
                Gl.Flush();
                drawer.EndFrame();
                if (!last)
                {
                    PollInputEvents();
                    Step();
                }
                SwapScreenBuffer();
                double wait = pacer.EndWork(clock.Elapsed.TotalSeconds, Application.targetFrameRate);
                if (wait > 0) WaitTime(wait);
                pacer.EndFrame(clock.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread());
                if (last) break;
            }
            double total = clock.Elapsed.TotalSeconds;
            Log.Info(pacer.Summary(total));
            if (pacer.AfterWarmUp(total, GC.GetAllocatedBytesForCurrentThread(), $"{GetScreenWidth()}x{GetScreenHeight()}", drawNothing ? "empty" : "scene") is { } figures)
                Log.Info(figures);
        }
        finally
        {
            GlassesRuntime.RemoveDriver(Driver);
            Lamps.Dispose();
            // GPU resources go before the window closes, or the drawing library crashes on exit.
            audio.Dispose();
            drawer.Dispose();
            CloseWindow();
        }
        capture.Save();
        return 0;
    }

    static void OpenWindow()
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        using (StderrMute.Begin()) InitWindow(DefaultWidth, DefaultHeight, "Spatial Home");
        if (!IsWindowReady())
            throw new AppException($"cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}' (or use --headless)");
        SetExitKey(KeyboardKey.Null); // quitting goes through the bindings table
        SetTargetFPS(0);              // paced below, so that the work of a frame can be measured apart from the wait
        PollInputEvents();            // the pointer's place is known before the first frame, so it does not count as a move
    }
}
