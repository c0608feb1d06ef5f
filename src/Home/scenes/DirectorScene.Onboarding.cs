using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>
    /// The home content placed by the open hand (hidden until then): its root, with the wearer's start point
    /// 3 m behind it; the head anchor at the wearer's eyes that the app button recentres; and the anchor's two
    /// layouts (the room menu first, the room controls second), each 0.001 m to a unit, so that their
    /// contents are laid out in millimetres from the eyes.
    /// </summary>
    public sealed record HomeContent(SceneObject Root, SceneObject HeadCenter, SceneObject Layout1, SceneObject Layout2);

    /// <summary>Where the hand hint floats at start: low in front of the wearer, clear of the desk.</summary>
    public static readonly Vector3 HintSpot = new(0f, 1.3f, 1.4f);

    [ScenePart(HomeScenes.Home, Order = 5)]
    sealed class OnboardingPart : ScenePart<HomeContent>
    {
        protected override HomeContent Build(SceneBuild scene) => BuildOnboarding(scene.Get<HueController>());
    }

    /// <summary>
    /// The hand hint (a hand that blinks, then fills green from the bottom), the floor arrow that follows the
    /// wearer and points to where the content will stand, the floor anchor, and the home content root.
    /// </summary>
    static HomeContent BuildOnboarding(HueController d)
    {
        var head = GlassesRuntime.EnsureRig().centreCamera.sceneObject;
        d.headcamera = head;
        d.headeye = head;

        var hint = HomeUi.Canvas("HandHint", null, HintSpot, FacingViewer(HintSpot), new Vector2(520, 420), sortingOrder: 6);
        var panel = HomeUi.Panel("trackedhadimage", hint, 0, 0, 520, 420, new Color(0.06f, 0.09f, 0.14f, 0.75f));
        panel.raycastTarget = false;
        d.trackedhadimage = panel;
        var hand = HomeUi.Panel("handimgae", panel.rectTransform, 0, 40, 240, 240, new Color(1f, 1f, 1f, 0f), HandSprite());
        hand.type = Image.Type.Filled;
        hand.fillMethod = Image.FillMethod.Vertical;
        hand.raycastTarget = false;
        d.handimgae = hand;
        HomeUi.Label("Hint", panel.rectTransform, 0, -150, 500, 90, "举起张开的手，停留两秒\nRaise an open hand for 2 s", 30, HomeUi.Ink).raycastTarget = false;

        d.target = new SceneObject("target").transform;
        var arrow = new SceneObject("directionintuduce");
        var green = new Color(0.35f, 1f, 0.45f);
        Box("Shaft", arrow.transform, new Vector3(0f, 0.012f, 2.35f), new Vector3(0.12f, 0.012f, 0.7f), green);
        Box("HeadLeft", arrow.transform, new Vector3(-0.11f, 0.012f, 2.72f), new Vector3(0.08f, 0.012f, 0.4f), green, new Vector3(0f, 40f, 0f));
        Box("HeadRight", arrow.transform, new Vector3(0.11f, 0.012f, 2.72f), new Vector3(0.08f, 0.012f, 0.4f), green, new Vector3(0f, -40f, 0f));
        d.directionintuduce = arrow;

        var content = Hidden(new SceneObject("allcontent"));
        content.transform.position = new Vector3(0f, 0f, HueController.PlacementDistance);
        d.allcontent = content;

        var headCenter = new SceneObject("HeadCenter", content.transform);
        headCenter.transform.localPosition = new Vector3(0f, GlassesState.DefaultEyeHeight, -HueController.PlacementDistance);
        var layout1 = new SceneObject("Alldesign", headCenter.transform);
        layout1.transform.localScale = new Vector3(0.001f);
        var layout2 = Hidden(new SceneObject("Alldesign2", headCenter.transform));
        layout2.transform.localScale = Vector3.Zero;

        var resetObject = new SceneObject("ResetallFix", content.transform);
        var swap = resetObject.AddComponent<AudioSource>();
        swap.playOnAwake = false;
        var reset = resetObject.AddComponent<ResetallFix>();
        (reset.HeadCenter, reset.Alldesign, reset.Alldesign2) = (headCenter, layout1, layout2);
        reset.Swapsound = AudioClip.Generate("SwapSound", 0.35f, t => 0.4f * (float)(Math.Sin(2 * Math.PI * (520.0 + 900.0 * t) * t) * Math.Exp(-t * 9.0)));
        return new HomeContent(content, headCenter, layout1, layout2);
    }

    /// <summary>An open hand, white on clear: a palm and five fingers.</summary>
    static Sprite HandSprite() => SpriteOf(Texture("HandHintSprite", 64, 64, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        bool palm = MathF.Abs(x) < 0.17f && y > -0.3f && y < 0.02f || x * x + (y + 0.3f) * (y + 0.3f) < 0.17f * 0.17f && y < -0.3f;
        bool finger(float cx, float top) => MathF.Abs(x - cx) < 0.045f && y >= 0f && y < top;
        bool thumb = MathF.Abs((x + 0.22f) - (y + 0.08f) * 0.6f) < 0.05f && y > -0.2f && y < 0.05f;
        return palm || finger(-0.12f, 0.3f) || finger(-0.04f, 0.38f) || finger(0.04f, 0.36f) || finger(0.12f, 0.28f) || thumb
            ? Color.white : Color.clear;
    }));
}
