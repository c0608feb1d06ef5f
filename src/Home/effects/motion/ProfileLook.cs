using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Keeps its forward axis on a point.</summary>
public class ProfileLook : Component
{
    public Transform Point = null!;

    protected override void OnUpdate() => transform.LookAt(Point, Maths.Up);
}
