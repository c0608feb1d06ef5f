using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;

namespace SpatialHome.Home.UI;

/// <summary>
/// The template button that leans toward the runtime's own laser reticle and whose click loads the
/// hover-template gym one second later. Each click starts one more delayed load; the first to finish
/// replaces the scene, and the others die with it.
/// </summary>
public class Hovertemplate_button_reload : Hovertemplate_button
{
    public const string GymScene = "HandUIUX_gym2";
    public const string SceneTag = "scene";

    protected override bool FindLeanOffsets(out Transform? reticle, out float dx, out float dy)
        => TemplateMotion.TryRuntimeLeanOffsets(transform, out reticle, out dx, out dy);

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        StartRoutine(ReloadSceneAfterDelay());
    }

    public IEnumerator ReloadSceneAfterDelay()
    {
        yield return new WaitForSeconds(1f);
        Log.Info("Before reloading scene");
        SceneLoader.Load(GymScene);
        Log.Info("After reloading scene");
    }

    /// <summary>Destroys every scene object tagged "scene". Nothing calls it: the load replaces the scene whole.</summary>
    public void DestroyCurrentSceneObjects()
    {
        foreach (var o in SceneObject.FindObjectsWithTag(SceneTag)) EngineObject.Destroy(o);
    }
}
