namespace SpatialHome.Engine;

/// <summary>A camera; the main camera is the first enabled one tagged "MainCamera".</summary>
public partial class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);

    // The enabled cameras on active objects, in the order they were enabled: asked for several times a
    // frame, the main camera is found in this short list instead of a walk over every object.
    static readonly List<Camera> s_enabled = new();

    static Camera() => Runtime.ProcessReset += () => s_enabled.Clear();

    internal static IReadOnlyList<Camera> enabledCameras => s_enabled;

    protected override void OnEnable() => s_enabled.Add(this);
    protected override void OnDisable() => s_enabled.Remove(this);

    public static Camera? main
    {
        get
        {
            foreach (var c in s_enabled)
                if (c.sceneObject.tag == "MainCamera" && !c.destroyed) return c;
            return null;
        }
    }
}
