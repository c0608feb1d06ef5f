using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Keeps its world rotation at the identity whatever its parent does.</summary>
public class CursorRotationLock : Component
{
    protected override void OnUpdate() => transform.rotation = Quaternion.Identity;
}
