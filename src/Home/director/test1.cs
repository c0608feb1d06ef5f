using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>Debug probe: logs at start whether its object is active.</summary>
public class test1 : Component
{
    protected override void OnStart() => Log.Info(Log.Format(sceneObject.isActiveSelf) + "isactivite");
}
