using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Keeps its forward axis on the head.</summary>
public class LookAtSimple : Component
{
    public Transform Head = null!;

    protected override void OnUpdate() => transform.LookAt(Head, Maths.Up);
}
