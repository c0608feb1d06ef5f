/*
 * Drives the mouse-flown test camera of the registered showroom scene through a fake mouse and
 * keyboard. The scene must be registered before it can be loaded, and one frame runs before its
 * objects are looked up. From there each input change is followed by a Step, because the camera
 * reacts to input frame by frame.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Scenes;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The motion showroom's test camera as the window hands it the mouse.</summary>
public class MotionShowroomTests : GlassesHarness
{
    [Fact]
    public void The_test_cameras_reset_key_brings_it_back_to_where_it_started()
    {
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(MotionShowroom.Name);
        Step();
        var test = SceneObject.FindFirstOfType<MouseTest>(includeInactive: true)!;
        var camera = test.TestCamera!.transform;
        Assert.True(Vector3.Distance(MotionShowroom.TestCameraAt, camera.position) < 1e-4f, $"it starts at {camera.position}");
        test.enabled = true;
        test.TestCamera!.enabled = true;
        // A left drag flies it forward, then R is let go.
        Input.SetMouseButton(MouseTest.LeftButton, true);
        // The press gets a frame of its own, so the pointer motion that follows happens with the
        // button already held.
        Step();
        for (int i = 0; i < 5; i++)
        {
            Input.SetMousePosition(new Vector2(640f, 360f + 10f * (i + 1)));
            Step();
        }
        Input.SetMouseButton(MouseTest.LeftButton, false);
        Step();
        Assert.True(Vector3.Distance(MotionShowroom.TestCameraAt, camera.position) > 1f, "the drag did not move it");
        // The key is down for one frame and up for the next, since the reset belongs to the
        // release.
        Input.SetKey(KeyCode.R, true);
        Step();
        Input.SetKey(KeyCode.R, false);
        Step();
        Assert.True(Vector3.Distance(MotionShowroom.TestCameraAt, camera.position) < 1e-4f, $"after the reset it is at {camera.position}");
        Assert.Equal(Quaternion.Identity, camera.rotation);
    }
}
