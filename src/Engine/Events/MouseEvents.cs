using SpatialHome.Engine.UI;

namespace SpatialHome.Engine.Events;

/// <summary>
/// The engine's mouse notifications on colliders, cast from the main camera through the mouse position
/// (colliders on a screen-space overlay canvas, whose units are the screen's pixels, are tested first, at
/// the mouse's pixel, top canvas and last-drawn object first):
/// <see cref="OnMouseDown"/> when the left button is pressed over the collider, <see cref="OnMouseDrag"/> every
/// frame after that while the button is held, and <see cref="OnMouseUp"/> when it is released, wherever the
/// mouse is then. Components on the collider's object receive them.
/// </summary>
public interface IMouseHandler
{
    void OnMouseDown() { }
    void OnMouseDrag() { }
    void OnMouseUp() { }
}

internal static class MouseEvents
{
    static SceneObject? s_pressed;
    static int s_pressFrame = -1;

    internal static void Reset() { s_pressed = null; s_pressFrame = -1; }

    internal static void Process()
    {
        if (Input.GetMouseButtonDown(0))
        {
            s_pressed = OverlayColliderAt(Input.mousePosition);
            if (s_pressed is not null)
            {
                s_pressFrame = Time.frameCount;
                Send(s_pressed, static h => h.OnMouseDown(), "mouse press notification");
            }
            var cam = Camera.main;
            if (s_pressed is null && cam is not null && PhysicsWorld.Existing is { } pw)
            {
                var ray = cam.ScreenPointToRay(Input.mousePosition);
                float len = MathF.Max(0f, cam.farClipPlane - cam.nearClipPlane);
                if (pw.RaycastFirst(ray.origin, ray.direction, len, Physics.DefaultRaycastLayers, out var hit))
                {
                    s_pressed = hit.collider!.sceneObject;
                    s_pressFrame = Time.frameCount;
                    Send(s_pressed, static h => h.OnMouseDown(), "mouse press notification");
                }
            }
        }
        if (s_pressed is null) return;
        if (!s_pressed.IsAlive()) { s_pressed = null; return; }
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
        {
            var o = s_pressed;
            s_pressed = null;
            Send(o, static h => h.OnMouseUp(), "mouse release notification");
            return;
        }
        if (Time.frameCount != s_pressFrame) Send(s_pressed, static h => h.OnMouseDrag(), "mouse drag notification");
    }

    /// <summary>The topmost enabled collider on an overlay canvas under a screen pixel, if any.</summary>
    static SceneObject? OverlayColliderAt(System.Numerics.Vector3 pixel)
    {
        Canvas? bestCanvas = null;
        SceneObject? best = null;
        var ray = new Ray(new System.Numerics.Vector3(pixel.X, pixel.Y, -1e6f), new System.Numerics.Vector3(0f, 0f, 1f));
        foreach (var canvas in Canvas.all)
        {
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.isActiveAndEnabled) continue;
            if (!(canvas.isRootCanvas || canvas.overrideSorting)) continue;
            if (bestCanvas is not null && canvas.effectiveSortingOrder < bestCanvas.effectiveSortingOrder) continue;
            SceneObject? top = null;
            // Children draw after their parents and later siblings after earlier ones: the last hit is on top.
            foreach (var c in canvas.GetComponentsInChildren<Collider>())
                if (c.isActiveAndEnabled && c.Raycast(ray, out _, 2e6f)) top = c.sceneObject;
            if (top is null) continue;
            bestCanvas = canvas;
            best = top;
        }
        return best;
    }

    static void Send(SceneObject o, Action<IMouseHandler> call, string step)
    {
        foreach (var h in o.GetComponents<IMouseHandler>())
        {
            if (h is not Component c || !c.isActiveAndEnabled) continue;
            Runtime.Guard(c, step, () => call(h));
        }
    }
}
