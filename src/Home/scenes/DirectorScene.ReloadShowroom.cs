using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>The showroom of the scene reload: releasing the app button reloads this scene by its build index.</summary>
    public const string ReloadShowroom = "SceneReload";

    static int s_reloadBuilds;

    [ScenePart(ReloadShowroom)]
    sealed class ReloadShowroomPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildReloadShowroom();
    }

    /// <summary>A panel that counts the builds of this scene and names the frame of the last one, and the reloader.</summary>
    static void BuildReloadShowroom()
    {
        s_reloadBuilds++;
        new SceneObject("Setup").AddComponent<Setup>();
        new SceneObject("ReloadSearchScene").AddComponent<ReloadSearchScene>();
        var at = new Vector3(0f, 1.5f, 1.6f);
        var c = HomeUi.Canvas("ReloadPanel", null, at, FacingViewer(at), new Vector2(900, 420), sortingOrder: 2);
        Backdrop(c, 900, 420, HomeUi.Glass);
        HomeUi.Label("Title", c, 0, 140, 860, 80, "场景重载  Scene reload", 54, HomeUi.Ink);
        HomeUi.Label("Count", c, 0, 30, 860, 70, "第 " + s_reloadBuilds.ToString(CultureInfo.InvariantCulture) + " 次载入 · 帧 "
            + Time.frameCount.ToString(CultureInfo.InvariantCulture), 44, new Color(1f, 0.85f, 0.45f, 1f));
        HomeUi.Label("Hint", c, 0, -110, 860, 80, "按下并松开 X（应用键）：按编号重新载入本场景", 34, HomeUi.Dim);
    }
}
