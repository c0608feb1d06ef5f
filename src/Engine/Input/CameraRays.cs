using System.Numerics;
using SpatialHome.Engine.Events;

namespace SpatialHome.Engine;

public partial class Camera
{
    /// <summary>
    /// The ray from the camera through a screen point (pixels, origin lower left, <see cref="Screen"/> size),
    /// starting on the near plane; the vertical field of view is <see cref="fieldOfView"/> degrees.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 position)
        => ViewportPointToRay(new Vector3(position.X / Screen.width, position.Y / Screen.height, 0f));

    /// <summary>The ray through a viewport point (0 to 1 across the view, origin lower left).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        float aspect = (float)Screen.width / Screen.height;
        float tan = MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad);
        var local = new Vector3((position.X * 2f - 1f) * tan * aspect, (position.Y * 2f - 1f) * tan, 1f);
        var t = transform;
        var dir = Vector3.Normalize(t.TransformDirection(local));
        var origin = t.position + t.TransformDirection(local * nearClipPlane);
        return new Ray(origin, dir);
    }
}
