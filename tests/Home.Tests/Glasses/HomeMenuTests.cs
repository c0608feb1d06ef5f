/*
 * Checks where the home menu's panel stands once shown, and that a laser click on its back button
 * hides it. Both tests pose the head, step the engine so the rig takes that pose up, and only then
 * call Show, reading the panel straight afterwards.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Glasses;

public class HomeMenuTests : GlassesHarness
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row is yaw then pitch in degrees. The pitched rows matter because the panel has to
    /// ignore pitch.
    /// </summary>
    public static TheoryData<float, float> Headings => new() { { 0f, 0f }, { 90f, 35f }, { 225f, -20f } };

    [Theory, MemberData(nameof(Headings))]
    public void Shown_the_menu_stands_upright_ahead_of_the_wearer_and_faces_back_to_them(float yaw, float pitch)
    {
        var head = new Vector3(0.5f, 1.6f, -1f);
        SetHead(head, yaw, pitch);
        Step();
        Assert.False(Rig.homeMenu.panel.activeInHierarchy);
        SystemHomeMenu.Show();

        var tagged = SceneObject.FindWithTag(HomeMenuPanel.Tag);
        Assert.Same(Rig.homeMenu.sceneObject, tagged);
        var pivot = tagged!.transform.GetChild(0);
        Near(new Vector3(0f, yaw, 0f), pivot.eulerAngles, 0.01f);
        Assert.True(Rig.homeMenu.panel.activeInHierarchy);
        // Built from yaw alone, so for yaw 90 and pitch 35 the panel is expected along +X, still
        // at the head's height of 1.6.
        var heading = Vector3.Transform(Maths.Forward, Maths.Euler(0f, yaw, 0f));
        var panel = Rig.homeMenu.panel.transform;
        Near(head + heading * HomeMenuPanel.Distance, panel.position);
        // A canvas's forward points away from the one who reads it.
        Near(heading, panel.forward);
    }

    [Fact]
    public void The_laser_clicks_its_back_button_and_the_menu_hides_and_it_outlives_scene_loads()
    {
        LoadScene(() => { });
        SetHead(new Vector3(0, 1.6f, 0));
        Step();
        SystemHomeMenu.Show();
        // Read after Show, since showing is what places the panel and its button.
        var back = Rig.homeMenu.backButton.transform.position;
        AimController(new Vector3(0.2f, 1.2f, 0.2f), back);
        Step(2);
        Press(ControllerButton.Trigger);
        Step(2);
        Release(ControllerButton.Trigger);
        Step(2);
        Assert.False(SystemHomeMenu.IsShown);
        Assert.False(Rig.homeMenu.panel.activeInHierarchy);

        // The menu belongs to the rig, not to a scene, so a second scene must leave it alive and
        // showable.
        LoadScene(() => { }, "Other");
        SystemHomeMenu.Show();
        Assert.True(Rig.homeMenu.IsAlive());
        Assert.True(Rig.homeMenu.panel.activeInHierarchy);
    }
}
