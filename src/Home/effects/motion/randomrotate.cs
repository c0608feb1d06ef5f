using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Turns about a local axis by a fixed amount per frame (so its speed follows the frame rate); a zero axis turns nothing.</summary>
public class randomrotate : Component
{
    /// <summary>Degrees per frame.</summary>
    public float speed;
    public Vector3 Roa;

    public randomrotate()
    {
        speed = 1f;
    }

    protected override void OnUpdate() => transform.Rotate(Roa, speed, Space.Self);
}
