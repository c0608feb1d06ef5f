using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Director;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    [ScenePart(HomeScenes.Home, Order = 10)]
    sealed class RoomsPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildRooms(scene.Get<HueController>());
    }

    /// <summary>
    /// The two rooms under the room parent: the work room (a cool rug, two monitors and a keyboard on the
    /// desk, a task board on the desk wall, right of the markers) shown at start, and the home room (a warm rug, plants, a floor
    /// lamp, cushions on the sofa) hidden until the home marker is seen; and the room edge, a glowing line
    /// round the floor.
    /// </summary>
    static void BuildRooms(HueController d)
    {
        var room = d.roomparant!.transform;

        var work = new SceneObject("workonparant", room);
        d.workonparant = work;
        Box("WorkRug", work.transform, new Vector3(0f, 0.006f, 2.0f), new Vector3(3.2f, 0.012f, 2.6f), new Color(0.16f, 0.22f, 0.38f));
        Monitor(work.transform, "MonitorLeft", new Vector3(-0.33f, 0f, 3.45f), 12f);
        Monitor(work.transform, "MonitorRight", new Vector3(0.33f, 0f, 3.45f), -12f);
        Box("Keyboard", work.transform, new Vector3(0f, 0.79f, 3.02f), new Vector3(0.45f, 0.02f, 0.14f), new Color(0.22f, 0.23f, 0.26f));
        Box("Mouse", work.transform, new Vector3(0.34f, 0.79f, 3.02f), new Vector3(0.06f, 0.025f, 0.1f), new Color(0.22f, 0.23f, 0.26f));
        TaskBoard(work.transform);

        var home = Hidden(new SceneObject("workoffparant", room));
        d.workoffparant = home;
        Box("HomeRug", home.transform, new Vector3(0f, 0.006f, 1.4f), new Vector3(3.0f, 0.012f, 2.4f), new Color(0.62f, 0.36f, 0.24f));
        Plant(home.transform, "PlantLeft", new Vector3(-2.35f, 0f, 3.4f));
        Plant(home.transform, "PlantRight", new Vector3(2.35f, 0f, 3.4f));
        Box("LampPole", home.transform, new Vector3(2.3f, 0.75f, 1.6f), new Vector3(0.04f, 1.5f, 0.04f), new Color(0.3f, 0.27f, 0.22f));
        Ball("LampShade", home.transform, new Vector3(2.3f, 1.55f, 1.6f), new Vector3(0.36f, 0.26f, 0.36f), new Color(1f, 0.86f, 0.55f));
        Ball("CushionLeft", home.transform, new Vector3(-0.5f, 0.62f, -2.45f), new Vector3(0.45f, 0.3f, 0.2f), new Color(0.95f, 0.55f, 0.4f));
        Ball("CushionRight", home.transform, new Vector3(0.5f, 0.62f, -2.45f), new Vector3(0.45f, 0.3f, 0.2f), new Color(0.45f, 0.7f, 0.6f));

        var edge = new SceneObject("romeedge", room);
        d.romeedge = edge;
        var glow = new Color(0.3f, 0.9f, 1f);
        Box("EdgeFront", edge.transform, new Vector3(0f, 0.01f, 3.8f), new Vector3(5.6f, 0.02f, 0.02f), glow);
        Box("EdgeBack", edge.transform, new Vector3(0f, 0.01f, -2.8f), new Vector3(5.6f, 0.02f, 0.02f), glow);
        Box("EdgeLeft", edge.transform, new Vector3(-2.8f, 0.01f, 0.5f), new Vector3(0.02f, 0.02f, 6.6f), glow);
        Box("EdgeRight", edge.transform, new Vector3(2.8f, 0.01f, 0.5f), new Vector3(0.02f, 0.02f, 6.6f), glow);
    }

    /// <summary>A monitor on its stand on the desk top, turned toward the middle.</summary>
    static void Monitor(Transform parent, string name, Vector3 at, float yaw)
    {
        var m = new SceneObject(name, parent);
        m.transform.localPosition = at;
        m.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        Box("Stand", m.transform, new Vector3(0f, 0.83f, 0.02f), new Vector3(0.05f, 0.1f, 0.05f), new Color(0.2f, 0.2f, 0.22f));
        Box("Frame", m.transform, new Vector3(0f, 1.06f, 0f), new Vector3(0.56f, 0.34f, 0.03f), new Color(0.12f, 0.12f, 0.14f));
        Box("Screen", m.transform, new Vector3(0f, 1.065f, -0.017f), new Vector3(0.52f, 0.3f, 0.004f), new Color(0.3f, 0.55f, 0.95f));
    }

    /// <summary>A white board on the desk wall with the day's tasks.</summary>
    static void TaskBoard(Transform parent)
    {
        var at = new Vector3(1.75f, 1.55f, 3.96f);
        Box("TaskBoard", parent, at, new Vector3(1.1f, 0.7f, 0.03f), new Color(0.93f, 0.94f, 0.96f));
        var c = HomeUi.Canvas("TaskBoardText", parent, at + new Vector3(0f, 0f, -0.02f), Quaternion.Identity, new Vector2(1000, 620));
        var ink = new Color(0.15f, 0.2f, 0.35f, 1f);
        HomeUi.Label("Title", c, 0, 230, 900, 110, "今日任务", 80, ink);
        HomeUi.Label("Tasks", c, 0, -60, 860, 420, "· 晨会 9:30\n· 完成设计稿\n· 灯光联调", 64, ink, UIAnchor.UpperLeft);
    }

    static void Plant(Transform parent, string name, Vector3 at)
    {
        var p = new SceneObject(name, parent);
        p.transform.localPosition = at;
        Box("Pot", p.transform, new Vector3(0f, 0.18f, 0f), new Vector3(0.3f, 0.36f, 0.3f), new Color(0.55f, 0.33f, 0.2f));
        Ball("Leaves", p.transform, new Vector3(0f, 0.68f, 0f), new Vector3(0.6f, 0.7f, 0.6f), new Color(0.25f, 0.6f, 0.3f));
        Ball("LeavesTop", p.transform, new Vector3(0.05f, 1.0f, 0.02f), new Vector3(0.35f, 0.4f, 0.35f), new Color(0.3f, 0.7f, 0.35f));
    }
}
