using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Spins about its own forward axis like a disc in a player.</summary>
public class CDRotate : Component
{
    public const float DegreesPerSecond = 30f;

    protected override void OnUpdate() => transform.Rotate(Maths.Forward, DegreesPerSecond * Time.deltaTime, Space.Self);
}
