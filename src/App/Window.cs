using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using SpatialHome.App.Audio;
using SpatialHome.App.Desktop;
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
    const int WarmUpFrames = 60;

    /// <summary>
    /// Benchmark switch (environment): "scene" runs unpaced, "empty" runs unpaced and draws only the clear
    /// colour. Either way the closing log lines give the frame rate reached.
    /// </summary>
    public const string BenchVariable = "SPATIAL_HOME_BENCH";

    /// <summary>Mixed sound kept waiting for the device at most (more is dropped so that sound keeps up with the picture).</summary>
    public const int MaxAudioBacklogFrames = AudioEngine.SampleRate / 8;

    public DesktopDriver Driver { get; } = new();
    public PointerReport Pointer { get; } = new();

    /// <summary>The lamps' light, by light id.</summary>
    public LampFeed Lamps = LampFeed.Off;

    public int Run(Runtime rt)
    {
        if (options.Frames == 0 && options.Screenshot is not null)
            throw new AppException("--frames 0 draws no frame to save as --screenshot");
        if (DisplayProbe.WhyNot() is { } why) throw new AppException(why);
        string bench = Environment.GetEnvironmentVariable(BenchVariable) ?? "";
        bool unpaced = bench is "scene" or "empty", drawNothing = bench == "empty";

        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        using (StderrMute.Begin()) InitWindow(DefaultWidth, DefaultHeight, "Spatial Home");
        if (!IsWindowReady())
            throw new AppException($"cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}' (or use --headless)");
        SetExitKey(KeyboardKey.Null); // quitting goes through the bindings table
        SetTargetFPS(0);              // paced below, so that the work of a frame can be measured apart from the wait
        PollInputEvents();            // the pointer's place is known before the first frame, so it does not count as a move

        var shader = new LitShader();
        var gpu = new GpuCache();
        var fonts = FontCache.Load();
        var room = new RoomRenderer();
        var scene = new SceneRenderer(gpu, shader, fonts);
        var audio = AudioOutput.Open(buffer => AudioOutput.ReadMixed(buffer, MaxAudioBacklogFrames));
        var input = new RaylibInput();
        var feed = new EngineInputFeed();
        GlassesRuntime.AddDriver(Driver);
        Image? shot = null;
        // A termination signal or Ctrl+C closes the window like its close button: the frame ends, the screenshot is saved.
        bool signalled = false;
        void OnSignal(PosixSignalContext ctx) { ctx.Cancel = true; Volatile.Write(ref signalled, true); }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        try
        {
            int frames = 0;
            double work = 0, warmedAt = 0;
            long allocatedAtWarm = 0;
            var clock = Stopwatch.StartNew();
            double frameStart = 0, fpsSmoothed = 60;
            float realDt = 1f / 60f;
            while (options.Frames is not { } n || frames < n)
            {
                bool closing = WindowShouldClose() || Driver.QuitRequested || Volatile.Read(ref signalled);
                double t0 = clock.Elapsed.TotalSeconds;
                feed.Feed();
                Driver.FieldOfView = Camera.main?.fieldOfView ?? 60f;
                Driver.Sample(input, realDt);
                GUI.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left), IsMouseButtonPressed(MouseButton.Left), IsMouseButtonReleased(MouseButton.Left));
                rt.Step(options.FixedDt ?? Math.Clamp(realDt, 1e-4f, 0.1f));
                Pointer.Update(Driver);
                audio.Pump();

                BeginDrawing();
                if (drawNothing) ClearBackground(Raylib_cs.Color.Black);
                else
                {
                    var cam = Camera.active; // the head camera unless a scene switched to another
                    var view = cam is null
                        ? new View(DesktopDriver.StartPosition, System.Numerics.Quaternion.Identity, 60f, GetScreenWidth(), GetScreenHeight())
                        : new View(cam.transform.position, cam.transform.rotation, cam.fieldOfView, GetScreenWidth(), GetScreenHeight());
                    scene.Prepare(view, cam?.cullingMask ?? -1);
                    fonts.Refresh();
                    ClearBackground(Frame.ToDraw(cam?.backgroundColor ?? new SpatialHome.Engine.Color(0.1f, 0.1f, 0.12f)));
                    BeginMode3D(view.Camera);
                    room.Draw(view, Lamps.Get, Driver.Sightings);
                    scene.Draw(view);
                    HandRenderer.Draw();
                    EndMode3D();
                    scene.DrawOverlay(view);
                    GuiRenderer.Draw(fonts);
                    PhoneCompanion.DrawCursor();
                    StatusLine.Draw(fonts, StatusLine.Text(Driver, fpsSmoothed, Pointer.Over));
                    if (Driver.HelpVisible) HelpOverlay.Draw(fonts);
                }
                frames++;
                bool last = closing || Driver.QuitRequested || options.Frames is { } max && frames >= max;
                if (last && options.Screenshot is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    shot = LoadImageFromScreen();
                }
                EndDrawing();
                gpu.EndFrame();
                work += clock.Elapsed.TotalSeconds - t0;

                if (!unpaced)
                {
                    int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
                    double remaining = 1.0 / fps - (clock.Elapsed.TotalSeconds - frameStart);
                    if (remaining > 0) WaitTime(remaining);
                }
                double now = clock.Elapsed.TotalSeconds;
                realDt = (float)(now - frameStart);
                frameStart = now;
                if (realDt > 0) fpsSmoothed += (1.0 / realDt - fpsSmoothed) * 0.05;
                if (frames == WarmUpFrames) { warmedAt = now; allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread(); }
                if (last) break;
            }
            double total = clock.Elapsed.TotalSeconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window: {frames} frames in {total:F2} s ({(total > 0 ? frames / total : 0):F1} fps); {(frames > 0 ? work * 1000 / frames : 0):F2} ms of work a frame"));
            if (unpaced && frames > WarmUpFrames)
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"window: after {WarmUpFrames} warm-up frames, {frames - WarmUpFrames} frames at {(frames - WarmUpFrames) / (total - warmedAt):F1} fps ({GetScreenWidth()}x{GetScreenHeight()}, {(drawNothing ? "empty" : "scene")}); {(double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (frames - WarmUpFrames):F0} B allocated a frame"));
        }
        finally
        {
            GlassesRuntime.RemoveDriver(Driver);
            Lamps.Dispose();
            // GPU resources go before the window closes, or the drawing library crashes on exit.
            audio.Dispose();
            scene.Dispose();
            room.Dispose();
            gpu.Dispose();
            fonts.Dispose();
            shader.Dispose();
            CloseWindow();
        }
        if (shot is { } img) SaveScreenshot(img, options.Screenshot!);
        return 0;
    }

    /// <summary>Saves a captured frame to a PNG at the given path.</summary>
    static void SaveScreenshot(Image img, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { throw new AppException($"cannot write the screenshot '{path}': {e.Message}"); }
            if (!ExportImage(img, full)) throw new AppException($"cannot write the screenshot '{path}'");
            Log.Info($"screenshot: {full}");
        }
        finally { UnloadImage(img); }
    }
}
