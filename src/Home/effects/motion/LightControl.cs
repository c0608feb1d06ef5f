using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Turns by fixed Euler angles per frame in its own space.</summary>
public class LightControl : Component
{
    public Vector3 rotateVal;

    protected override void OnUpdate() => transform.Rotate(rotateVal, Space.Self);
}
