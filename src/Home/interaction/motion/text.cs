using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>Logs the controller's touch-pad position x every frame.</summary>
public class text : Component
{
    protected override void OnUpdate() => Log.Info($"{GlassesInput.TouchpadPosition.X}");
}
