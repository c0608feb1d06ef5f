using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>The two light sensing areas: under the front-left and front-right ceiling lamps.</summary>
    public static readonly Vector3 LightAreaLeft = new(-2.4f, 2.25f, 2.8f), LightAreaRight = new(2.4f, 2.25f, 2.8f);

    /// <summary>The slider that both areas move: high in the middle of the desk wall, between the two lamps.</summary>
    public static readonly Vector3 LightSliderSpot = new(0f, 2.45f, 3.4f);

    [ScenePart(HomeScenes.Home, Order = 70)]
    sealed class LightSliderPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildLightSlider(scene.Get<HueController>());
    }

    /// <summary>
    /// The gaze-and-pinch light slider: two glowing light areas with colliders (the gaze ray from the head
    /// meets them), the slider of each, and the gaze origin.
    /// </summary>
    static void BuildLightSlider(HueController d)
    {
        d.gazeobject = GlassesRuntime.EnsureRig().centreCamera.sceneObject;
        d.Lightsensingarea = LightArea("Lightsensingarea", LightAreaLeft, "灯光 1");
        d.Lightsensingarea2 = LightArea("Lightsensingarea2", LightAreaRight, "灯光 2");
        d.lightsilider1 = GazeSlider("lightsilider1", LightAreaLeft + new Vector3(0.25f, -0.35f, -0.2f));
        d.lightsilider2 = GazeSlider("lightsilider2", LightSliderSpot);
    }

    static SceneObject LightArea(string name, Vector3 at, string caption)
    {
        var area = HomeProcedural.Ball(name, null, at, new Vector3(0.45f, 0.12f, 0.45f), new Color(1f, 0.95f, 0.75f));
        area.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
        var under = at - new Vector3(0f, 0.16f, 0f);
        var c = HomeUi.Canvas(name + "Caption", null, under - new Vector3(0f, 0.05f, 0f), FacingViewer(under), new Vector2(700, 110), sortingOrder: 2);
        HomeUi.Label("Caption", c, 0, 0, 700, 110, caption + "  注视 · 捏合", 64, HomeUi.Ink).raycastTarget = false;
        return area;
    }

    /// <summary>
    /// A slider at rest (scale 0.0265, half transparent) on a canvas of its own, hidden until gazed at. The
    /// canvas unit is chosen so that the slider, 360 units wide at that scale, spans about 0.6 m.
    /// </summary>
    static Slider GazeSlider(string name, Vector3 at)
    {
        var c = HomeUi.Canvas(name + "Canvas", null, at, FacingViewer(at), new Vector2(20, 6), sortingOrder: 4, metresPerUnit: 0.063f);
        var slider = HomeUi.Slider(name, c, 0, 0, 360, "", new Color(1f, 0.6f, 0.3f));
        slider.transform.localScale = new Vector3(0.0265f);
        HomeUi.Label("Caption", slider.transform, 0, 40, 360, 40, "色相 Hue  0 – 65535", 26, HomeUi.Ink).raycastTarget = false;
        var look = slider.sceneObject.AddComponent<Sliderchangecolor>();
        look.background = slider.background;
        look.handle = slider.handleImage;
        slider.background!.color = new Color(1f, 1f, 1f, 0.5f);
        look.handle!.color = new Color(1f, 1f, 1f, 0.5f);
        slider.sceneObject.SetActive(false);
        return slider;
    }
}
