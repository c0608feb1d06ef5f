using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Audio;
using SpatialHome.App.Desktop;
using SpatialHome.App.Render;
using SpatialHome.Engine;
using static Raylib_cs.Raylib;

namespace SpatialHome.App;

/// <summary>
/// The desktop window: paces frames to the engine's target rate, lets the desktop driver read keyboard and
/// mouse, steps the engine and draws what the wearer sees inside the simulated room.
/// </summary>
public sealed class Window(AppOptions options)
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    const int WarmUpFrames = 60;

    /// <summary>
    /// Benchmark switch (environment): "scene" runs unpaced, "empty" runs unpaced and draws only the clear
    /// colour. Either way the closing log line gives the frame rate reached.
    /// </summary>
    public const string BenchVariable = "SPATIAL_HOME_BENCH";

    public DesktopDriver Driver { get; } = new();

    /// <summary>The colour of a lamp's light id as the light bridge has it; none when off or unknown.</summary>
    public Func<int, Raylib_cs.Color?> LampColour = _ => null;

    /// <summary>The engine's mixed output; silence until one is given.</summary>
    public AudioSource Audio = _ => { };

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
            throw new AppException($"cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}' (is an X server running? or use --headless)");
        SetExitKey(KeyboardKey.Null); // quitting goes through the bindings table
        SetTargetFPS(0);              // paced below, so that the work of a frame can be measured apart from the wait

        var room = new RoomRenderer();
        var fonts = FontCache.Load();
        var audio = AudioOutput.Open(Audio);
        var input = new RaylibInput();
        Image? shot = null;
        try
        {
            int frames = 0;
            double work = 0, warmedAt = 0;
            var clock = Stopwatch.StartNew();
            double frameStart = 0, fpsSmoothed = 60;
            float realDt = 1f / 60f;
            while (options.Frames is not { } n || frames < n)
            {
                bool closing = WindowShouldClose() || Driver.QuitRequested;
                double t0 = clock.Elapsed.TotalSeconds;
                Driver.FieldOfView = Camera.main?.fieldOfView ?? 60f;
                Driver.Update(input, realDt);
                rt.Step(options.FixedDt ?? Math.Clamp(realDt, 1e-4f, 0.1f));
                audio.Pump();

                BeginDrawing();
                if (drawNothing) ClearBackground(Frame.ToDraw(SpatialHome.Engine.Color.black));
                else
                {
                    fonts.Refresh();
                    ClearBackground(Frame.ToDraw(Camera.main?.backgroundColor ?? new SpatialHome.Engine.Color(0.1f, 0.1f, 0.12f)));
                    BeginMode3D(HeadCamera());
                    room.Draw(LampColour, Driver.Sightings);
                    EndMode3D();
                    StatusLine.Draw(fonts, StatusLine.Text(Driver, fpsSmoothed));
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
                if (frames == WarmUpFrames) warmedAt = now;
                if (last) break;
            }
            double total = clock.Elapsed.TotalSeconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window: {frames} frames in {total:F2} s ({(total > 0 ? frames / total : 0):F1} fps); {(frames > 0 ? work * 1000 / frames : 0):F2} ms of work a frame"));
            if (unpaced && frames > WarmUpFrames)
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"window: after {WarmUpFrames} warm-up frames, {frames - WarmUpFrames} frames at {(frames - WarmUpFrames) / (total - warmedAt):F1} fps ({GetScreenWidth()}x{GetScreenHeight()}, {(drawNothing ? "empty" : "scene")})"));
        }
        finally
        {
            // GPU resources go before the window closes, or the drawing library crashes on exit.
            audio.Dispose();
            fonts.Dispose();
            room.Dispose();
            CloseWindow();
        }
        if (shot is { } img) SaveScreenshot(img, options.Screenshot!);
        return 0;
    }

    Camera3D HeadCamera()
    {
        var rot = Driver.HeadRotation;
        var pos = Driver.HeadPosition;
        var fwd = Vector3.Transform(Maths.Forward, rot);
        var up = Vector3.Transform(Maths.Up, rot);
        return new Camera3D(Frame.ToDraw(pos), Frame.ToDraw(pos + fwd), Frame.ToDraw(up), Driver.FieldOfView, CameraProjection.Perspective);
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
