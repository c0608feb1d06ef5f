using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>An empty component kept for the scenes that carry it.</summary>
public class RingToRing : Component
{
}
