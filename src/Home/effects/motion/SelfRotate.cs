using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Spins about its own down axis.</summary>
public class SelfRotate : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    public SelfRotate()
    {
        speed = 10f;
    }

    protected override void OnUpdate() => transform.Rotate(-Maths.Up, speed * Time.deltaTime, Space.Self);
}
