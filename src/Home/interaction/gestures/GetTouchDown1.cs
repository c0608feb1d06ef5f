using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Shows one object of a set at a time, the next one on every trigger press (anywhere): every object of the
/// array is hidden, then the next of the first six is shown, wrapping round. A set of fewer than six cycles
/// through the ones it has; an empty set does nothing.
/// </summary>
public class GetTouchDown1 : Component
{
    const int Cycled = 6;

    int Mood;

    public SceneObject?[] gameObjectArray = [];

    protected override void OnUpdate()
    {
        if (!GlassesInput.GetButtonDown(ControllerButton.Trigger)) return;
        var set = gameObjectArray ?? [];
        foreach (var o in set) o?.SetActive(false);
        int length = Math.Min(Cycled, set.Length);
        if (length == 0) return;
        Mood = (Mood + 1) % length;
        set[Mood]?.SetActive(true);
    }
}
