/*
 * Checks two gaze-driven light controllers on a small scene built in code. Build makes the areas
 * and sliders, lets the test's callback add and wire the controller, and turns the head aside.
 * Each test then faces an area, steps fixed ticks until the dwell completes, and sets the right
 * hand's pinch and height through RightPinch.
 */
using SpatialHome.Fixtures;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director.Onboarding;

/// <summary>The two reduced slider variants, with their areas ahead of (first) and behind (second) the head.</summary>
public class SliderVariantTests : GlassesHarness
{
    /// <summary>
    /// An eighth of a second is exact in binary, so ticks add up without rounding: 3 make 0.375 s
    /// and 6 make 0.75 s.
    /// </summary>
    const float Tick = 0.125f;
    SceneObject area1 = null!, area2 = null!;

    SceneObject Area(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<BoxCollider>();
        return o;
    }

    void Build(Action<Slider, Slider> add)
    {
        LoadScene(() =>
        {
            area1 = Area("Area1", new Vector3(0f, 1.6f, 3f));
            area2 = Area("Area2", new Vector3(0f, 1.6f, -3f));
            var ui = new SceneObject("Ui").transform;
            add(BareDirector.LightSlider("slider1", ui), BareDirector.LightSlider("slider2", ui));
        });
        // Yaw 90 faces +X, away from both areas on the Z axis, so no dwell is under way when a
        // test turns the head.
        SetHead(new Vector3(0f, 1.6f, 0f), 90f);
        Step();
    }

    void RightPinch(bool on, float y)
    {
        State.rightHand.tracked = true;
        State.rightHand.pinching = on;
        State.rightHand.joints[HandJoint.ThumbMetacarpal] = new Pose(new Vector3(0.2f, y, 0.4f), Quaternion.Identity);
    }

    [Theory]
    [InlineData("first area", 0f, true)]
    [InlineData("second area", 180f, false)]
    public void Movie_variant_arms_on_a_dwell_hides_its_slider_and_moves_it_without_a_pending_send(string area, float yaw, bool first)
    {
        Assert.NotEmpty(area);
        lightcontrollermovie c = null!;
        Slider s2 = null!;
        Build((_, slider2) =>
        {
            s2 = slider2;
            c = new SceneObject("Movie").AddComponent<lightcontrollermovie>();
            c.lightsilider2 = slider2;
            c.Lightsensingarea = area1;
            c.Lightsensingarea2 = area2;
            c.gazeobject = GlassesRuntime.Rig.centreCamera.sceneObject;
        });
        SetHead(new Vector3(0f, 1.6f, 0f), yaw);
        Step(3, Tick);
        Assert.True(s2.sceneObject.isActiveSelf);
        Assert.False(c.IsArmed);
        Step(3, Tick);
        Assert.True(c.IsArmed);
        Assert.False(s2.sceneObject.isActiveSelf);

        // The hand drops by 0.3 between two pinched frames, from 1.2 to 0.9, and the slider is
        // expected at 0.3.
        RightPinch(true, 1.2f);
        Step();
        RightPinch(true, 0.9f);
        Step();
        Assert.Equal(0.3f, s2.value, 4);
        var handle = s2.sceneObject.GetComponent<Sliderchangecolor>()!.handle!.transform;
        // Only the second area pops the handle.
        StepSeconds(0.3f);
        Assert.Equal(first ? 1f : 1.3f, handle.localScale.X, 2);
    }

    /// <summary>
    /// A pin at the second area is expected to leave both sliders at 0.2, a pin at the first area
    /// only slider 1.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0.2f, 0f)]
    [InlineData(180f, true, 0.2f, 0.2f)]
    [InlineData(0f, false, 0f, 0f)]
    public void Gaze_variant_pins_a_slider_at_0_2_after_a_right_pinch_during_a_dwell_and_hides_both_for_good(float yaw, bool pinch, float value1, float value2)
    {
        Gazecontroller g = null!;
        Slider s1 = null!, s2 = null!;
        Build((slider1, slider2) =>
        {
            (s1, s2) = (slider1, slider2);
            g = new SceneObject("Gaze").AddComponent<Gazecontroller>();
            (g.lightsilider1, g.lightsilider2, g.Lightsensingarea, g.Lightsensingarea2) = (slider1, slider2, area1, area2);
            g.gazeobject = GlassesRuntime.Rig.centreCamera.sceneObject;
        });
        // The pinch is held from before the dwell, so the pin is due once the dwell completes,
        // within 6 ticks or 0.75 s.
        RightPinch(pinch, 1.2f);
        SetHead(new Vector3(0f, 1.6f, 0f), yaw);
        Step(6, Tick);
        Assert.Equal(pinch, g.IsPinned);
        Step(2, Tick);
        // Facing the other area for 8 ticks, 1 s, gives its dwell time to complete; a pinned
        // controller must ignore it.
        SetHead(new Vector3(0f, 1.6f, 0f), yaw + 180f);
        RightPinch(false, 1.2f);
        Step(8, Tick);
        Assert.Equal(value1, s1.value, 4);
        Assert.Equal(value2, s2.value, 4);
        // Pinned: hidden whatever the wearer looks at; otherwise the other area's dwell shows its slider.
        Assert.Equal(!pinch, s1.sceneObject.isActiveSelf || s2.sceneObject.isActiveSelf);
    }
}
