/*
 * Tries the hover widgets, the pet dragon and the gaze targets inside the loaded home scene.
 * LoadHome comes first in each test, because the objects are then looked up by name or by path
 * under the widgets' root. The laser tests aim the wearer at an object, step some frames so the
 * hover takes hold, then either read the animated values or click and read the result. The dragon
 * and gaze tests let 30 seconds pass first, so that the dragon has reached its perch.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>The hover widgets of the home scene, tried with the scene's own laser and reticle.</summary>
public class HoverScenePartTests : BridgeHarness
{
    void LoadHome()
    {
        LoadHomeScene();
        Step(); // start steps subscribe before the laser arrives
    }

    /// <summary>An object of the part by its path under the part's root, active or not.</summary>
    static SceneObject Part(string path) => SceneObject.Find(HoverWidgetsPart.RootName)!.transform.Find(path)!.sceneObject;

    /// <summary>
    /// The kinds that must each occur at least once in the part. They are compared by exact type,
    /// so a component of a derived class would not count for its base.
    /// </summary>
    static readonly Type[] WidgetTypes =
    [
        typeof(ButtonHoverSimple), typeof(ButtonHoverGun), typeof(ButtonHoverPet), typeof(ButtonHoverProfile),
        typeof(ButtonHoverSimpleCard), typeof(ButtonHoverSonic), typeof(ButtonHoverWeb), typeof(ALLhoverobjectscale),
        typeof(CanvasHoverFollow), typeof(SelectedSimple), typeof(YoutubeCardClick), typeof(hovertext),
    ];

    /// <summary>
    /// Inactive objects are searched as well, because the tabs switch views off and the widgets in
    /// a hidden view must still be found and measured.
    /// </summary>
    [Fact]
    public void Every_widget_kind_is_placed_on_the_left_with_pointable_items()
    {
        LoadHome();
        var root = SceneObject.Find(HoverWidgetsPart.RootName)!;
        var components = root.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var type in WidgetTypes) Assert.Contains(components, c => c.GetType() == type);

        var items = root.GetComponentsInChildren<ARInteractiveItem>(includeInactive: true);
        // The lower bound keeps the loop below from passing on an empty or nearly empty list; the
        // message shows the count found.
        Assert.True(items.Length >= 15, items.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var item in items)
        {
            var collider = item.GetComponent<BoxCollider>();
            Assert.NotNull(collider);
            // The whole collider has to lie in the region, not just its centre. An item 0.2 wide
            // centred at x = -0.65 would reach -0.55 and fail.
            var b = collider!.bounds;
            Assert.True(b.min.X >= -1.8f && b.max.X <= -0.6f, item.name + " x " + b.min + " " + b.max);
            Assert.True(b.min.Y >= 1.2f && b.max.Y <= 1.8f, item.name + " y " + b.min + " " + b.max);
            Assert.True(b.min.Z >= 1.5f && b.max.Z <= 2.5f, item.name + " z " + b.min + " " + b.max);
        }
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_launcher_button_leans_toward_the_scene_reticle_grows_and_pulses()
    {
        LoadHome();
        var button = Part(HoverWidgetsPart.LauncherName + "/Btn_Simple");
        var bg = button.transform.Find("Canvas/BG")!;
        // The rest pose is read before the laser arrives, so that both the lean and the later
        // return are measured against it.
        Vector3 startPos = bg.localPosition, startScale = bg.localScale;
        // Pulses pile up in one list, so the test compares with the count before the hover.
        int pulses = GlassesInput.HapticPulses.Count;

        // Point 4 cm right of the button's centre.
        Wearer.PointAt(button.transform.TransformPoint(new Vector3(0.04f, 0f, 0f)));
        // Exactly one pulse over 90 frames shows that it comes with the start of the hover and is
        // not repeated while the laser stays.
        Step(90);
        Assert.Equal(pulses + 1, GlassesInput.HapticPulses.Count);
        // The lean is in the local units of the background's parent, not the button's: an aim only
        // 0.04 off centre moves it by more than 2.
        Assert.True(bg.localPosition.X > startPos.X + 2f, bg.localPosition.ToString());
        Assert.Equal(startScale.X * 1.1f, bg.localScale.X, 3);

        // This point lies outside the region that holds the items (x at most -0.6), so no widget
        // is hovered and the button must settle back.
        Wearer.PointAt(new Vector3(2f, 3f, 2f));
        Step(60);
        Assert.Equal(startPos.X, bg.localPosition.X, 4);
        Assert.Equal(startScale.X, bg.localScale.X, 4);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Tabs_switch_views_and_a_video_card_opens_the_video_section()
    {
        LoadHome();
        var cards = Part(HoverWidgetsPart.CardsViewName);
        var videos = Part(HoverWidgetsPart.VideosViewName);
        var toys = Part(HoverWidgetsPart.ToysViewName);
        Assert.True(cards.activeInHierarchy);

        Wearer.PointAt(Part(HoverWidgetsPart.TabsName + "/Tab_Toys").transform.position);
        // The hover has to reach the tab before the click, which acts on what the laser points at.
        Step(5);
        Wearer.Click();
        Assert.True(toys.activeInHierarchy);
        Assert.False(cards.activeInHierarchy);
        Assert.False(videos.activeInHierarchy);

        // The cards view has to be shown again first: Card_1 sits under it and cannot be hit while
        // the view is inactive.
        Wearer.PointAt(Part(HoverWidgetsPart.TabsName + "/Tab_Cards").transform.position);
        Step(5);
        Wearer.Click();
        Assert.True(cards.activeInHierarchy);
        Assert.False(toys.activeInHierarchy);

        Wearer.PointAt(Part(HoverWidgetsPart.CardsViewName + "/Card_1").transform.position);
        Step(5);
        Wearer.Click();
        Assert.True(videos.activeInHierarchy);
        Assert.False(cards.activeInHierarchy);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_pet_button_makes_the_pet_dragon_jump()
    {
        LoadHome();
        var dragon = SceneObject.Find(PetDragonPart.DragonName)!;
        Assert.NotNull(dragon.GetComponent<SpatialHome.Home.Effects.DragonSound>());
        var animator = dragon.GetComponent<Animator>()!;
        Wearer.PointAt(Part(HoverWidgetsPart.LauncherName + "/Btn_Pet").transform.position);
        Step(5);
        Wearer.Click();
        // The state name is the button's own constant, so the animator has to contain a state of
        // that very name for the jump to show.
        Assert.True(animator.GetCurrentStateInfo().IsName(ButtonHoverPet.JumpState));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_pet_dragon_flies_to_the_open_hand_and_glides_back_to_its_perch_once_the_hand_closes()
    {
        LoadHome();
        var dragon = SceneObject.Find(PetDragonPart.DragonName)!;
        StepSeconds(30f); // the glide in from its start
        Assert.True(Vector3.Distance(dragon.transform.position, PetDragonPart.PerchAt) < 0.1f, dragon.transform.position.ToString());

        // The open hand raised in front of the face (as for placing the home) calls the dragon to the thumb.
        var thumb = new Vector3(0.15f, 1.6f, 0.35f);
        // The call needs a tracked hand, the open gesture and a thumb position together.
        GlassesRuntime.State.rightHand.tracked = true;
        GlassesRuntime.State.rightHand.gesture = HandGesture.OpenHand;
        GlassesRuntime.State.rightHand.joints[HandJoint.ThumbTip] = new Pose(thumb, Quaternion.Identity);
        StepSeconds(3f);
        Assert.True(Vector3.Distance(dragon.transform.position, thumb) < 0.5f, dragon.transform.position.ToString());

        // Only the gesture changes. The hand stays tracked with its thumb in place, so the flight
        // back is owed to the closing hand and not to lost tracking.
        GlassesRuntime.State.rightHand.gesture = HandGesture.Grab;
        StepSeconds(30f);
        Assert.True(Vector3.Distance(dragon.transform.position, PetDragonPart.PerchAt) < 0.1f, "stayed at " + dragon.transform.position);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Inside this class the nested record hides the record of the same name in the namespace,
    /// which has other members. Area is the name of the scene object that the ray must meet.
    /// </summary>
    public sealed record GazeCase(string Name, string Area)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<GazeCase> GazeCases() =>
    [
        new("left light area", "Lightsensingarea"),
        new("right light area", "Lightsensingarea2"),
    ];

    // The gaze slider needs the head's ray to meet the light area itself; the dragon on its perch once sat
    // right on the line from the start pose to the left one.
    [Theory, MemberData(nameof(GazeCases))]
    public void From_the_start_pose_the_gaze_toward_a_light_area_meets_that_area_first(GazeCase c)
    {
        LoadHome();
        StepSeconds(30f); // the dragon has glided in to its perch
        var area = SceneObject.Find(c.Area)!;
        // The ray starts at the origin at default eye height. Its direction is simply the
        // difference to the area's position and is not normalised.
        var eye = new Vector3(0f, GlassesState.DefaultEyeHeight, 0f);
        Assert.True(Physics.Raycast(eye, area.transform.position - eye, out var hit), "the gaze meets nothing");
        // The name is read from the collider that was hit, so the collider must sit on the area
        // object itself; one on a differently named child would fail.
        Assert.Equal(c.Area, hit.collider!.name);
    }
}
