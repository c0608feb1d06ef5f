using System.Collections;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Blinks its first child once a second: hidden 0.9 s after its start, shown at 1.9 s, hidden at 2.9 s, and so on.</summary>
public class ObjectVisibilityControl : Component
{
    Transform? firstChild;
    bool isVisible;

    public ObjectVisibilityControl()
    {
        isVisible = true;
    }

    protected override void OnStart()
    {
        if (transform.childCount > 0) firstChild = transform.GetChild(0);
        StartRoutine(Blink());
    }

    IEnumerator Blink()
    {
        yield return new WaitForSeconds(0.9f);
        while (true)
        {
            // Without children there is nothing to toggle; the beat goes on.
            if (firstChild.IsAlive()) firstChild!.sceneObject.SetActive(!isVisible);
            isVisible = !isVisible;
            yield return new WaitForSeconds(0.1f);
            yield return new WaitForSeconds(0.9f);
        }
    }
}
