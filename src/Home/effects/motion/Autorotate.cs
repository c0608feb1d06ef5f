/*
 * Each update maps the chosen orientation to a unit axis and rotates the object about it, so
 * changing either public field takes effect at the next update.
 */
using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Turns about one of its six local axes by a fixed amount per frame.</summary>
public class Autorotate : Component
{
    public enum Orientation { forward = 0, back = 1, up = 2, down = 3, left = 4, right = 5 }

    public Orientation orientation;
    /// <summary>Degrees per frame.</summary>
    public float speed;
    Vector3 Roa;

    public Autorotate()
    {
        orientation = Orientation.forward;
        speed = 1f;
    }

    /// <summary>
    /// The default arm covers forward and any undefined value, which therefore turns about +Z
    /// instead of throwing.
    /// </summary>
    public static Vector3 AxisOf(Orientation o) => o switch
    {
        Orientation.back => new Vector3(0f, 0f, -1f),
        Orientation.up => new Vector3(0f, 1f, 0f),
        Orientation.down => new Vector3(0f, -1f, 0f),
        Orientation.left => new Vector3(-1f, 0f, 0f),
        Orientation.right => new Vector3(1f, 0f, 0f),
        _ => new Vector3(0f, 0f, 1f),
    };

    protected override void OnUpdate()
    {
        Roa = AxisOf(orientation);
        // Not scaled by frame time: speed 1 gives 60 degrees a second at 60 updates per second,
        // 120 at 120.
        transform.Rotate(Roa, speed, Space.Self);
    }
}
