using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Steps seven scene objects through four arrangements, one step per trigger press (anywhere, whatever the
/// laser points at). Objects a step does not name keep their state; before the first press the scene's own
/// states stand.
/// </summary>
public class GetTouchDown : Component
{
    int Mood;

    public SceneObject? GO00;
    public SceneObject? GO01;
    public SceneObject? GO02;
    public SceneObject? GO03;
    public SceneObject? GO04;
    public SceneObject? GO05;
    public SceneObject? GO06;

    protected override void OnUpdate()
    {
        if (!GlassesInput.GetButtonDown(ControllerButton.Trigger)) return;
        Mood = (Mood + 1) % 4;
        switch (Mood)
        {
            case 1:
                Set(GO00, false); Set(GO01, true); Set(GO02, true);
                break;
            case 2:
                Set(GO04, true);
                break;
            case 3:
                Set(GO02, false); Set(GO03, true); Set(GO04, false); Set(GO05, true); Set(GO06, true);
                break;
            default:
                Set(GO00, true);
                Set(GO01, false); Set(GO02, false); Set(GO03, false); Set(GO04, false); Set(GO05, false); Set(GO06, false);
                break;
        }
    }

    static void Set(SceneObject? o, bool active) => o?.SetActive(active);
}
