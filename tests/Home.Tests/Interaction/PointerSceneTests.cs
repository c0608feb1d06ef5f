/*
 * Loads the home scene and drives it frame by frame through a simulated wearer, then reads back
 * what the laser beams, the reticles and the bench targets did. The pointer tests aim or click
 * through Wearer and step frames before they assert, because input reaches hits, scales and
 * visuals only when a frame runs. Bench looks targets up by their path, and Under finds the
 * visuals below a rig anchor.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;
using SpatialHome.Testing;
using static SpatialHome.Testing.Tolerance;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>The home scene's lasers, reticles and pointer test bench, with the director's light bridge on loopback.</summary>
public class PointerSceneTests : BridgeHarness
{
    static readonly Vector3 Hand = TestInput.DefaultHand;

    GlassesRig Rig => GlassesRuntime.Rig;

    static SceneObject Bench(string name) => SceneObject.Find(PointerPart.PointerBenchName + "/" + name)!;

    /// <summary>
    /// Inactive objects are searched too, so a beam or reticle that is hidden at the moment is
    /// still found.
    /// </summary>
    T Under<T>(ControllerAnchorEnum anchor) where T : class
        => Rig.GetControllerAnchor(anchor).sceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    [Fact]
    public void Each_laser_anchor_carries_a_beam_and_a_reticle_and_the_gaze_anchor_a_reticle()
    {
        LoadHomeScene();
        Step();
        foreach (var anchor in new[] { ControllerAnchorEnum.RightLaser, ControllerAnchorEnum.LeftLaser })
        {
            var laser = Under<FlexLaserVisual>(anchor);
            Assert.Same(Rig.GetRaycaster(anchor), laser.m_Raycaster);
            Assert.Same(Rig.GetControllerAnchor(anchor), laser.transform.parent); // a child of the raycaster's object
            Assert.Equal(FlexLaserVisual.LineShaderName, laser.GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name);
        }
        foreach (var anchor in new[] { ControllerAnchorEnum.RightLaser, ControllerAnchorEnum.LeftLaser, ControllerAnchorEnum.Gaze })
            Assert.Same(Rig.GetRaycaster(anchor), Under<BrightLaserReticle>(anchor).m_Raycaster);
    }

    [Fact]
    public void A_bench_box_answers_hover_and_click_and_the_beam_and_reticle_follow_the_laser()
    {
        LoadHomeScene();
        var box = Bench("PointerTestBox_A");
        var target = box.GetComponent<PointerTestTarget>()!;
        // The resting scale is read before the laser arrives, because hovering changes it.
        var rest = box.transform.localScale;
        Step(); // the bench subscribes in its start step
        Wearer.PointAt(box.transform.position);
        Step(40);
        // The comparison has no tolerance, so the growth to 1.15 must have ended on its exact
        // value within the 40 frames.
        Assert.Equal(rest * 1.15f, box.transform.localScale);

        var reticle = Under<BrightLaserReticle>(ControllerAnchorEnum.RightLaser);
        var hit = Rig.rightLaserRaycaster.currentHit;
        Assert.Same(box, reticle.HitTarget);
        Near(hit.worldPosition, reticle.transform.position);

        var renderer = Under<FlexLaserVisual>(ControllerAnchorEnum.RightLaser).GetComponent<MeshRenderer>()!;
        var last = renderer.GetRenderedVectorArray(FlexLaserVisual.LineJointProperty)[100];
        float d = Vector3.Distance(Hand, hit.worldPosition);
        // The beam is drawn shorter than the hit distance d, by a share that falls with d but not
        // below 0.2, which is reached at 37.5 m. Joint 100 sits at 100/101 of the drawn length.
        // For d = 2 the share is 0.91, the drawn length 1.82 and the joint lies about 1.802 from
        // the hand.
        float expected = d * MathF.Max(0.2f, 0.95f - 0.02f * d) * 100f / 101f;
        Assert.Equal(expected, Vector3.Distance(Hand, new Vector3(last.X, last.Y, last.Z)), 3);

        Wearer.Click(heldFrames: 3);
        Assert.Equal(1, target.clicks);
    }

    [Fact]
    public void A_reset_of_the_input_lets_go_of_a_held_press_without_a_click()
    {
        LoadHomeScene();
        Step();
        var box = Bench("PointerTestBox_B");
        var target = box.GetComponent<PointerTestTarget>()!;
        Wearer.ClickOn(box);
        // This first click proves that the target does count, so an unchanged count after the
        // reset means something.
        Assert.Equal(1, target.clicks);

        Wearer.PointAt(box).Hold(frames: 5);
        // The button is still down here, so the reset takes the press away in mid-hold and must
        // not pass for a release over the box.
        Wearer.Reset();
        Step(3);
        Assert.Equal(1, target.clicks);
        Assert.Null(GlassesRuntime.State.rightController.pose);
        Assert.Equal(ControllerButton.None, GlassesRuntime.State.rightController.buttons);
        Assert.False(Rig.rightLaserRaycaster.currentHit.isValid);
    }

    [Fact]
    public void The_bench_text_field_shows_the_I_beam()
    {
        LoadHomeScene();
        var field = Bench("PointerTestCanvas/PointerTestField");
        Wearer.PointAt(field.transform.position);
        Step(3);
        var reticle = Under<BrightLaserReticle>(ControllerAnchorEnum.RightLaser);
        Assert.Same(field, reticle.HitTarget);
        Assert.True(reticle.m_IBeamVisual!.activeInHierarchy);
        Assert.False(reticle.m_HoverVisual!.activeInHierarchy);
        // The I-beam has to stand upright: a dot product above 0.99 allows a tilt of about 8
        // degrees.
        Assert.True(Vector3.Dot(reticle.transform.up, Maths.Up) > 0.99f);
    }

    [Fact]
    public void Reloading_the_home_leaves_one_beam_and_reticle_per_anchor()
    {
        LoadHomeScene();
        Step();
        // The raycaster is remembered to show that the same instance stays current across the
        // scene load.
        var before = KVEventCenter.GetRaycaster();
        Runtime.Scenes.Load(HomeScenes.Home);
        Step();
        var anchor = Rig.GetControllerAnchor(ControllerAnchorEnum.RightLaser).sceneObject;
        // Counting inactive children as well makes a hidden leftover from the first load fail the
        // test.
        Assert.Single(anchor.GetComponentsInChildren<FlexLaserVisual>(includeInactive: true));
        Assert.Single(anchor.GetComponentsInChildren<BrightLaserReticle>(includeInactive: true));
        Assert.Same(before, KVEventCenter.GetRaycaster());
    }
}
