using System.Collections;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Removes its own object three seconds after its start.</summary>
public class Autodetroy : Component
{
    public const float Lifetime = 3f;

    protected override void OnStart() => StartRoutine(RemoveLater());

    IEnumerator RemoveLater()
    {
        yield return new WaitForSeconds(Lifetime);
        Destroy(sceneObject);
    }
}
