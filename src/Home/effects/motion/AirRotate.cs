using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Spins about the world vertical, however the object is tilted.</summary>
public class AirRotate : Component
{
    /// <summary>Degrees per second.</summary>
    public int Speed;

    protected override void OnUpdate() => transform.Rotate(Maths.Up, Speed * Time.deltaTime, Space.World);
}
