/*
 * Checks who owns the mouse while a scene's test camera can borrow it. Scene builds a switched-off
 * camera and MouseTest pair, the fake input taps the hand-over key, and frames of the desktop
 * driver carry the change out. The tests then read TestCameraMouse, the status line and the
 * glasses' State to see which side reacted.
 */
using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Desktop;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

/// <summary>Handing the mouse to a scene's test camera and back, so that the two never turn on the same drag.</summary>
public class TestCameraMouseTests : DesktopDriverHarness
{
    (MouseTest test, Camera cam) Scene()
    {
        var camObject = new SceneObject("TestCamera");
        var cam = camObject.AddComponent<Camera>();
        cam.depth = 1f;
        cam.enabled = false;
        var test = new SceneObject("Rig").AddComponent<MouseTest>();
        test.m_CameraTran = camObject.transform;
        // Both components start disabled, so finding them enabled later proves that the key did
        // it.
        test.enabled = false;
        return (test, cam);
    }

    [Fact]
    public void The_key_hands_the_mouse_over_and_back_and_the_head_and_trigger_leave_it_alone_meanwhile()
    {
        var (test, cam) = Scene();
        var key = FakeInput.Of(DesktopAction.MouseToTestCamera);
        Assert.Equal(Chord.Key(KeyboardKey.M), key);

        _in.Tap(key);
        _in.Frame(_d);
        Assert.True(TestCameraMouse.Active);
        Assert.True(test.enabled && cam.enabled);
        Assert.Same(cam, Camera.active);
        Assert.Contains("the mouse drives the test camera", StatusLine.Text(_d, 60));

        // A right drag and a left press belong to the test camera now.
        _in.Hold(Chord.Mouse(MouseButton.Right)).Hold(Chord.Mouse(MouseButton.Left));
        _in.MouseDelta = new(100, 40);
        _in.MousePosition = new(900, 200);
        _in.Frame(_d);
        _in.Frame(_d);
        // With the right button held and the mouse moving, the head would turn if it still
        // listened; an identity rotation shows that it did not.
        Assert.Equal(Quaternion.Identity, State.head.safeRotation);
        Assert.Equal(ControllerButton.None, State.rightController.buttons & ControllerButton.Trigger);
        _in.Release(Chord.Mouse(MouseButton.Right)).Release(Chord.Mouse(MouseButton.Left));
        _in.Frame(_d);

        _in.Tap(key);
        _in.Frame(_d);
        Assert.False(TestCameraMouse.Active);
        Assert.False(test.enabled || cam.enabled);
        Assert.DoesNotContain("test camera", StatusLine.Text(_d, 60));
        _in.Hold(Chord.Mouse(MouseButton.Right));
        _in.MouseDelta = new(100, 0);
        _in.Frame(_d);
        // A drag of 100 pixels gives 15 degrees, or 0.15 degrees a pixel. The exact value also
        // shows that no movement from the borrowed time was saved up and added now.
        Assert.Equal(15f, Maths.ToEuler(State.head.safeRotation).Y, 2);
    }

    [Fact]
    public void In_a_scene_without_a_test_camera_the_key_changes_nothing_and_a_scene_change_gives_the_mouse_back()
    {
        var key = FakeInput.Of(DesktopAction.MouseToTestCamera);
        _in.Tap(key);
        _in.Frame(_d);
        Assert.False(TestCameraMouse.Active);

        var (test, _) = Scene();
        _in.Tap(key);
        _in.Frame(_d);
        Assert.True(TestCameraMouse.Active);
        // Only the rig with MouseTest is destroyed; the camera object stays. Losing the rig must
        // be enough to end the hand-over, within the two frames that follow.
        EngineObject.Destroy(test.sceneObject);
        _in.Frame(_d);
        _in.Frame(_d);
        Assert.False(TestCameraMouse.Active);
    }
}
