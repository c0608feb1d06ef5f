using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Shows its children one at a time on the game clock: child k while floor(time × speed) is k. The clock
/// counts from the start of the app, and after the last child none is shown (the index does not wrap).
/// </summary>
public class ShowCase : Component
{
    public float speed;
    public int childc;

    protected override void OnStart() => childc = transform.childCount;

    public static int IndexAt(float time, float speed) => (int)MathF.Floor(time * speed);

    protected override void OnUpdate()
    {
        int i = IndexAt(Time.time, speed);
        for (int k = 0; k < childc && k < transform.childCount; k++)
        {
            var child = transform.GetChild(k).sceneObject;
            if (child.isActiveSelf != (k == i)) child.SetActive(k == i);
        }
    }
}
