using Raylib_cs;
using SpatialHome.Engine;

namespace SpatialHome.App;

/// <summary>The desktop window: paces frames to the target rate and draws the scene.</summary>
public sealed class Window(AppOptions options)
{
    public int Run(Runtime rt)
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new AppException("no display to open a window on (set DISPLAY, or run with --headless)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Spatial Home");
        if (!Raylib.IsWindowReady()) throw new AppException("the window could not be opened");
        try
        {
            int frames = 0;
            while (!Raylib.WindowShouldClose())
            {
                Raylib.SetTargetFPS(Application.targetFrameRate > 0 ? Application.targetFrameRate : 60);
                float dt = options.FixedDt ?? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                rt.Step(dt);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(26, 26, 31, 255));
                Raylib.DrawText("Spatial Home", 20, 20, 24, Raylib_cs.Color.RayWhite);
                Raylib.EndDrawing();
                frames++;
                if (options.Frames is { } max && frames >= max) break;
            }
            if (options.Screenshot is { } shot) Raylib.TakeScreenshot(shot);
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }
}
