using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Faces directly away from the main camera, so content whose face is its back reads toward the viewer.</summary>
public class LookAtUpdate2 : Component
{
    protected override void OnUpdate()
    {
        // No main camera (between scene loads) leaves it as it is rather than logging every frame.
        if (Camera.main is not { } cam) return;
        transform.LookAt(2f * transform.position - cam.transform.position, Maths.Up);
    }
}
