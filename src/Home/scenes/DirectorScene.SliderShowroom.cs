using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>
    /// The showroom of the reduced light sliders and the second reset: the pinned-slider gaze controller on
    /// two areas at eye height, the one-slider movie controller on two areas below them, and the app
    /// button's recentre and layout swap under its second name.
    /// </summary>
    public const string SliderShowroom = "SliderShowroom";

    [ScenePart(SliderShowroom)]
    sealed class SliderShowroomPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildSliderShowroom();
    }

    static void BuildSliderShowroom()
    {
        new SceneObject("Setup").AddComponent<Setup>();
        var eye = GlassesRuntime.EnsureRig().centreCamera.sceneObject;

        var pinned = new SceneObject("Gazecontroller").AddComponent<Gazecontroller>();
        pinned.gazeobject = eye;
        pinned.Lightsensingarea = LightArea("GazeArea1", new Vector3(-0.7f, 1.75f, 2.4f), "定格 1");
        pinned.Lightsensingarea2 = LightArea("GazeArea2", new Vector3(0.7f, 1.75f, 2.4f), "定格 2");
        pinned.lightsilider1 = GazeSlider("GazeSlider1", new Vector3(-0.7f, 2.25f, 2.4f));
        pinned.lightsilider2 = GazeSlider("GazeSlider2", new Vector3(0.7f, 2.25f, 2.4f));

        var movie = new SceneObject("lightcontrollermovie").AddComponent<lightcontrollermovie>();
        movie.gazeobject = eye;
        movie.Lightsensingarea = LightArea("MovieArea1", new Vector3(-0.7f, 1.05f, 2.4f), "影片 1");
        movie.Lightsensingarea2 = LightArea("MovieArea2", new Vector3(0.7f, 1.05f, 2.4f), "影片 2");
        movie.lightsilider2 = GazeSlider("MovieSlider", new Vector3(0f, 0.75f, 2.2f));

        // Releasing the app button (X) recentres the anchor on the head and swaps its two layouts.
        var headCenter = new SceneObject("HeadCenter");
        headCenter.transform.position = new Vector3(0f, GlassesState.DefaultEyeHeight, 0f);
        var layout1 = new SceneObject("Alldesign", headCenter.transform);
        layout1.transform.localScale = new Vector3(0.001f);
        var layout2 = Hidden(new SceneObject("Alldesign2", headCenter.transform));
        layout2.transform.localScale = Vector3.Zero;
        LayoutCard(layout1.transform, "第一版  Layout 1 · X 换版", new Color(0.25f, 0.55f, 0.95f, 0.9f));
        LayoutCard(layout2.transform, "第二版  Layout 2 · X 换回", new Color(0.95f, 0.55f, 0.25f, 0.9f));
        var resetObject = new SceneObject("ResetallSimple");
        resetObject.AddComponent<AudioSource>().playOnAwake = false;
        var reset = resetObject.AddComponent<ResetallSimple>();
        (reset.HeadCenter, reset.Alldesign, reset.Alldesign2) = (headCenter, layout1, layout2);
        reset.Swapsound = AudioClip.Generate("SwapSound", 0.35f, t => 0.4f * (float)(Math.Sin(2 * Math.PI * (520.0 + 900.0 * t) * t) * Math.Exp(-t * 9.0)));
    }

    /// <summary>A card in a millimetre layout, to the left, 1.5 m ahead of the anchor.</summary>
    static void LayoutCard(Transform layout, string text, Color colour)
    {
        var c = HomeUi.Canvas("Card", layout, new Vector3(-1150f, -250f, 1500f), Quaternion.Identity, new Vector2(700, 160), sortingOrder: 2, metresPerUnit: 1f);
        HomeUi.Panel("Back", c, 0, 0, 700, 160, colour).raycastTarget = false;
        HomeUi.Label("Text", c, 0, 0, 680, 140, text, 44, HomeUi.Ink).raycastTarget = false;
    }
}
