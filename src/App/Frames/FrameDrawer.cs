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
    readonly StillLayer _still = new();
    View _lastView;
    int _lastMask;
    Raylib_cs.Color _lastClear;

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
        int mask = cam?.cullingMask ?? -1;
        _scene.Prepare(view, mask);
        _fonts.Refresh();
        var clear = Frame.ToDraw(cam?.backgroundColor ?? DefaultBackground);
        ClearBackground(clear);
        BeginMode3D(view.Camera);
        if (!ReferenceEquals(lamps, _lampsFor)) (_lampsFor, _lampLight) = (lamps, lamps.Get); // one delegate, not one a frame
        _scene.BeginDraw(view);
        // Each check remembers this frame's state, so all of them run.
        bool same = _room.SameAsLast(_lampLight!, driver.Sightings) & _scene.SameStillAsLast()
            & SameView(view, _lastView) & mask == _lastMask & clear.R == _lastClear.R & clear.G == _lastClear.G & clear.B == _lastClear.B & clear.A == _lastClear.A;
        (_lastView, _lastMask, _lastClear) = (view, mask, clear);
        if (!same) _still.Invalidate();
        // The still part is kept once it has stayed the same for a frame; while the eye moves it is drawn directly.
        if (!(same && _still.Usable && (_still.Valid || DrawStill(view, driver, clear)) && _still.CopyToWindow()))
        {
            _still.Invalidate();
            _room.Draw(view, _lampLight!, driver.Sightings);
            _scene.DrawStill();
        }
        _scene.DrawMoving(view);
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

    bool DrawStill(in View view, DesktopDriver driver, Raylib_cs.Color clear)
    {
        if (!_still.Begin(GetRenderWidth(), GetRenderHeight(), clear)) return false;
        _room.Draw(view, _lampLight!, driver.Sightings);
        _scene.DrawStill();
        _still.End();
        return true;
    }

    static bool SameView(in View a, in View b)
        => a.Position == b.Position && a.Forward == b.Forward && a.Up == b.Up && a.FieldOfView == b.FieldOfView
           && a.Width == b.Width && a.Height == b.Height;

    /// <summary>Ends the frame for the caches (after the frame is shown).</summary>
    public void EndFrame() => _gpu.EndFrame();

    public void Dispose()
    {
        _still.Dispose();
        _scene.Dispose();
        _room.Dispose();
        _gpu.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
    }
}
