using System.Collections;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Removes its own object <see cref="TimeBeforeCleanup"/> seconds after it is made (templates carry it for a lifetime).</summary>
public class Cleanup : Component
{
    public float TimeBeforeCleanup;

    protected override void OnCreate() => StartRoutine(RemoveLater());

    IEnumerator RemoveLater()
    {
        yield return new WaitForSeconds(TimeBeforeCleanup);
        Destroy(sceneObject);
    }
}
