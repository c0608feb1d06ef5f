using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Render;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using static Raylib_cs.Raylib;

namespace SpatialHome.App;

/// <summary>The desktop window: paces frames to the target rate, steps the engine and draws what the wearer sees.</summary>
public sealed class Window(AppOptions options)
{
    /// <summary>The head pose the window draws from; the desktop driver moves it.</summary>
    public Vector3 HeadPosition = new(0, 1.6f, 0);
    public Quaternion HeadRotation = Quaternion.Identity;

    public int Run(Runtime rt)
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new AppException("no display to open a window on (set DISPLAY, or run with --headless)");
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "Spatial Home");
        if (!IsWindowReady()) throw new AppException("the window could not be opened");
        var room = new RoomRenderer();
        try
        {
            int frames = 0;
            while (!WindowShouldClose())
            {
                SetTargetFPS(Application.targetFrameRate > 0 ? Application.targetFrameRate : 60);
                float dt = options.FixedDt ?? Math.Clamp(GetFrameTime(), 0f, 0.1f);
                rt.Step(dt);
                BeginDrawing();
                ClearBackground(new Raylib_cs.Color(26, 26, 31, 255));
                BeginMode3D(HeadCamera());
                room.Draw(_ => null);
                EndMode3D();
                DrawText("Spatial Home", 12, 10, 20, Raylib_cs.Color.RayWhite);
                EndDrawing();
                frames++;
                if (options.Frames is { } max && frames >= max) break;
            }
            if (options.Screenshot is { } shot) SaveScreenshot(shot);
        }
        finally
        {
            room.Dispose();
            CloseWindow();
        }
        return 0;
    }

    Camera3D HeadCamera()
    {
        var fwd = Vector3.Transform(Maths.Forward, HeadRotation);
        var up = Vector3.Transform(Maths.Up, HeadRotation);
        return new Camera3D(Frame.ToDraw(HeadPosition), Frame.ToDraw(HeadPosition + fwd), Frame.ToDraw(up), 60f, CameraProjection.Perspective);
    }

    /// <summary>Saves the frame just drawn to a PNG at the given path.</summary>
    static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = LoadImageFromScreen();
        try
        {
            if (!ExportImage(img, full)) throw new AppException($"could not write the screenshot '{path}'");
        }
        finally { UnloadImage(img); }
    }
}
