using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>Releasing the controller's app button reloads the active scene by its build index: every object of it starts fresh.</summary>
public class ReloadSearchScene : Component
{
    protected override void OnUpdate()
    {
        if (!GlassesInput.GetButtonUp(ControllerButton.App)) return;
        Log.Info("APPAPP");
        SceneLoader.Load(SceneLoader.ActiveScene!.buildIndex);
    }
}
