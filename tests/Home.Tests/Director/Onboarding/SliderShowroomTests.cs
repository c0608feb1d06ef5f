/*
 * Loads the slider showroom and tries its pieces in turn on that one loaded scene. LookAt aims the
 * head at an area, and time is then stepped until the dwell has taken effect. Last, the app button
 * is pressed and released to trigger the reset, and no error may have been logged by then.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director.Onboarding;

/// <summary>The reduced sliders and the second reset where a person finds them: the slider showroom.</summary>
public class SliderShowroomTests : GlassesHarness
{
    /// <summary>
    /// Yaw is measured from +Z towards +X, and pitch is negated so that a target above the eyes
    /// gives a negative angle. A target 1 to the right and 1 ahead at eye height gives yaw 45 and
    /// pitch 0.
    /// </summary>
    void LookAt(string name)
    {
        var at = SceneObject.Find(name)!.transform.position;
        var head = new Vector3(0f, GlassesState.DefaultEyeHeight, 0f);
        var d = at - head;
        float yaw = MathF.Atan2(d.X, d.Z) * Maths.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Maths.Rad2Deg;
        SetHead(head, yaw, pitch);
    }

    [Fact]
    public void Each_showroom_piece_answers_the_gaze_and_the_app_button()
    {
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(DirectorScene.SliderShowroom);
        Step();

        LookAt("GazeArea1");
        StepSeconds(0.8f);
        Assert.True(SceneObject.Find("GazeSlider1")!.activeInHierarchy, "the pinned-slider controller shows its slider after the dwell");

        LookAt("MovieArea2");
        StepSeconds(0.8f);
        Assert.True(SceneObject.FindFirstOfType<lightcontrollermovie>()!.IsArmed, "the movie controller arms on its own area");

        var reset = SceneObject.FindFirstOfType<ResetallSimple>()!;
        Press(ControllerButton.App);
        Step();
        Release(ControllerButton.App);
        Step();
        Assert.True(reset.IsSwapped);
        Assert.True(SceneObject.Find("Alldesign2")!.activeInHierarchy);
        Assert.Empty(Logs.Errors);
    }
}
