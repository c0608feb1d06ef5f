using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Interaction;

/// <summary>Pins its rect transform at local (1250, 0, 0), at start and every frame.</summary>
public class StartPos : Component
{
    static readonly Vector3 Pinned = new(1250f, 0f, 0f);

    protected override void OnStart() => transform.localPosition = Pinned;

    protected override void OnUpdate() => transform.localPosition = Pinned;
}
