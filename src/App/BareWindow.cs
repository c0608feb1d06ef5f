using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SpatialHome.Engine;
using static Raylib_cs.Raylib;

namespace SpatialHome.App;

/// <summary>
/// The window benchmark's baseline: a window of the same size and flags that only clears and swaps, with
/// no engine, room or scene behind it, so that the home's frame rate can be set against the drawing
/// library's own ceiling on this display.
/// </summary>
static class BareWindow
{
    public static int Run(int frames, int warmUp)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(Window.DefaultWidth, Window.DefaultHeight, "Spatial Home");
        if (!IsWindowReady()) throw new AppException("cannot open a window");
        SetTargetFPS(0);
        try
        {
            var clock = Stopwatch.StartNew();
            double warmedAt = 0;
            long allocated = 0;
            for (int i = 1; i <= frames; i++)
            {
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.Black);
                EndDrawing();
                if (i == warmUp) { warmedAt = clock.Elapsed.TotalSeconds; allocated = GC.GetAllocatedBytesForCurrentThread(); }
            }
            double total = clock.Elapsed.TotalSeconds;
            if (frames > warmUp)
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"window: after {warmUp} warm-up frames, {frames - warmUp} frames at {(frames - warmUp) / (total - warmedAt):F1} fps ({GetScreenWidth()}x{GetScreenHeight()}, bare); {(double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / (frames - warmUp):F0} B allocated a frame"));
        }
        finally { CloseWindow(); }
        return 0;
    }
}
