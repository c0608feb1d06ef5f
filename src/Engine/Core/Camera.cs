namespace SpatialHome.Engine;

/// <summary>A camera; the main camera is the first enabled one tagged "MainCamera".</summary>
public partial class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);

    public static Camera? main
    {
        get
        {
            foreach (var o in Runtime.Current.AllObjects())
                if (o.tag == "MainCamera" && o.activeInHierarchy && o.GetComponent<Camera>() is { enabled: true } c) return c;
            return null;
        }
    }
}
