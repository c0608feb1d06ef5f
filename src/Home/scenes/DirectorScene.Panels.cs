using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    [ScenePart(HomeScenes.Home, Order = 20)]
    sealed class PanelsPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildPanels(scene.Get<HueController>());
    }

    /// <summary>
    /// The first marker's two panels above the desk: the work panel (shown at start) and the home panel
    /// with the three play-state buttons.
    /// </summary>
    static void BuildPanels(HueController d)
    {
        var room = d.roomparant!.transform;
        var rotation = FacingViewer(PanelSpot);

        var work = HomeUi.Canvas("workpanel", room, PanelSpot, rotation, new Vector2(1300, 300));
        Backdrop(work, 1300, 300, HomeUi.Glass);
        HomeUi.Label("Title", work, 0, 55, 1200, 120, "工作模式  Work", 92, HomeUi.Ink);
        HomeUi.Label("Subtitle", work, 0, -75, 1200, 80, "专注 · 会议 · 文档", 52, HomeUi.Dim);

        var home = HomeUi.Canvas("homepanel", room, PanelSpot, rotation, new Vector2(1300, 300));
        Hidden(home.sceneObject);
        Backdrop(home, 1300, 300, new Color(0.2f, 0.12f, 0.08f, 0.82f));
        HomeUi.Label("Title", home, 0, 70, 1200, 120, "居家模式  Home", 92, HomeUi.Ink);
        var warm = new Color(0.85f, 0.5f, 0.3f, 1f);
        d.workoffchoseplay1 = HomeUi.Button("workoffchoseplay1", home, -330, -70, 280, 90, "音乐", warm, 50);
        d.workoffchoseplay2 = HomeUi.Button("workoffchoseplay2", home, 0, -70, 280, 90, "阅读", warm, 50);
        d.workoffchoseplay3 = HomeUi.Button("workoffchoseplay3", home, 330, -70, 280, 90, "观影", warm, 50);

        d.visualmarkers2 = [work.sceneObject, home.sceneObject];
        d.currentvisualmarker2 = work.sceneObject;
    }

    [ScenePart(HomeScenes.Home, Order = 30)]
    sealed class LabelsPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildLabels(scene.Get<HueController>());
    }

    /// <summary>
    /// The two labels that stand on the printed markers: a title between two round marks, above the marker
    /// and facing out of it. The work label waits hidden for the first marker; the content label shows the
    /// start content beside its panel until a content marker is seen.
    /// </summary>
    static void BuildLabels(HueController d)
    {
        var work = Label("visualmakerwork", "work");
        d.visualmakerwork = Hidden(work);

        var home = Label("visualmakerhome", "launcher");
        var at = ContentSpot + new Vector3(0f, 0.42f, 0f);
        var toViewer = Viewer - at;
        toViewer.Y = 0f;
        home.transform.SetPositionAndRotation(at - new Vector3(0f, 0.24f, 0f), Maths.LookRotation(toViewer, Maths.Up));
        var look = home.GetComponent<Visualmakerswithhome>()!;
        look.aroundimage1!.color = new Color(0f, 0f, 1f, 1f);
        look.aroundimage2!.color = new Color(0f, 0f, 1f, 1f);
        d.visualmakerhome = home;
    }

    /// <summary>
    /// A label whose object takes a marker's pose (forward out of the picture); its face is turned round
    /// so that the wearer in front of the marker reads it, and stands 24 cm above the marker's centre.
    /// </summary>
    static SceneObject Label(string name, string title)
    {
        var o = new SceneObject(name);
        var label = o.AddComponent<Visualmakerswithhome>();
        var face = HomeUi.Canvas("Face", o.transform, new Vector3(0f, 0.24f, 0.02f), Maths.Euler(0f, 180f, 0f), new Vector2(420, 120), sortingOrder: 5);
        Backdrop(face, 420, 120, HomeUi.Glass);
        label.title = HomeUi.Label("title", face, 0, 0, 280, 110, title, 64, Color.white);
        var disc = HomeProcedural.Disc(name + "Mark");
        label.aroundimage1 = HomeUi.Panel("aroundimage1", face, -175, 0, 44, 44, Color.white, disc);
        label.aroundimage2 = HomeUi.Panel("aroundimage2", face, 175, 0, 44, 44, Color.white, disc);
        return o;
    }

    /// <summary>
    /// A plate behind a panel's content. It is a raw image, not an image: the marker step recolours every
    /// image of a content panel, and the plate keeps its own colour.
    /// </summary>
    static RawImage Backdrop(Transform canvas, float w, float h, Color color)
    {
        var plate = HomeUi.Raw("Backdrop", canvas, 0, 0, w, h);
        plate.color = color;
        return plate;
    }
}
