using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Schedules a call of its (empty) method "waitaddcompnent" ten seconds after its start.</summary>
public class waitaddcomponent : Component
{
    public const string MethodName = "waitaddcompnent";
    public const float Delay = 10f;

    protected override void OnStart() => Invoke(MethodName, Delay);

    public void waitaddcompnent() { }
}
