using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>Start-up: the home runs at 60 frames a second (several behaviours move by fixed amounts per frame).</summary>
public class Setup : Component
{
    protected override void OnCreate() => Application.targetFrameRate = 60;
}
