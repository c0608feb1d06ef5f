namespace SpatialHome.Engine.Events;

/// <summary>
/// The engine's mouse notifications on colliders, cast from the main camera through the mouse position:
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
            s_pressed = null;
            var cam = Camera.main;
            if (cam is not null && PhysicsWorld.Existing is { } pw)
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

    static void Send(SceneObject o, Action<IMouseHandler> call, string step)
    {
        foreach (var h in o.GetComponents<IMouseHandler>())
        {
            if (h is not Component c || !c.isActiveAndEnabled) continue;
            Runtime.Guard(c, step, () => call(h));
        }
    }
}
