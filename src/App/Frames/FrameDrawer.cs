using SpatialHome.App.Desktop;
using SpatialHome.App.Render;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Frames;

/// <summary>
/// Draws one frame of the window: the room and the scene from the active camera, hands, overlays, the
/// on-screen GUI, the status line and the help. Owns the drawing resources and releases them, in order,
/// before the window closes (the drawing library crashes on exit otherwise).
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    readonly LitShader _shader = new();
    readonly GpuCache _gpu = new();
    readonly FontCache _fonts = FontCache.Load();
    readonly RoomRenderer _room = new();
    readonly SceneRenderer _scene;

    LampFeed? _lampsFor;
    Func<int, LampLight?>? _lampLight;

    public FrameDrawer() => _scene = new SceneRenderer(_gpu, _shader, _fonts);

    /// <summary>The clear colour when no camera says otherwise.</summary>
    public static readonly SpatialHome.Engine.Color DefaultBackground = new(0.1f, 0.1f, 0.12f);

    public void Draw(DesktopDriver driver, LampFeed lamps, double fps, string pointerOver)
    {
        var cam = Camera.active; // the head camera unless a scene switched to another
        var view = cam is null
            ? new View(DesktopDriver.StartPosition, System.Numerics.Quaternion.Identity, 60f, GetScreenWidth(), GetScreenHeight())
            : new View(cam.transform.position, cam.transform.rotation, cam.fieldOfView, GetScreenWidth(), GetScreenHeight());
        _scene.Prepare(view, cam?.cullingMask ?? -1);
        _fonts.Refresh();
        ClearBackground(Frame.ToDraw(cam?.backgroundColor ?? DefaultBackground));
        BeginMode3D(view.Camera);
        if (!ReferenceEquals(lamps, _lampsFor)) (_lampsFor, _lampLight) = (lamps, lamps.Get); // one delegate, not one a frame
        _room.Draw(view, _lampLight!, driver.Sightings);
        _scene.Draw(view);
        HandRenderer.Draw();
        EndMode3D();
        _scene.DrawOverlay(view);
        GuiRenderer.Draw(_fonts);
        PhoneCompanion.DrawCursor();
        StatusLine.Draw(_fonts, StatusLine.Text(driver, fps, pointerOver));
        if (driver.HelpVisible) HelpOverlay.Draw(_fonts, driver.HelpPage);
        driver.HelpPages = HelpOverlay.Pages(_fonts).Count;
        if (driver.SceneListVisible) SceneListOverlay.Draw(_fonts, driver);
    }

    /// <summary>Ends the frame for the caches (after the frame is shown).</summary>
    public void EndFrame() => _gpu.EndFrame();

    public void Dispose()
    {
        _scene.Dispose();
        _room.Dispose();
        _gpu.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
    }
}
