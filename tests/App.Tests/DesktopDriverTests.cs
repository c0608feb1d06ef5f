using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Desktop;
using SpatialHome.App.Room;
using SpatialHome.Engine;

namespace SpatialHome.App.Tests;

public class DesktopDriverTests
{
    readonly DesktopDriver _d = new();
    readonly FakeInput _in = new();

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void The_mouse_turns_the_head_only_while_the_look_button_is_held_and_pitch_stops_short_of_straight_up()
    {
        _in.MouseDelta = new(100, 40);
        _in.Frame(_d);
        Assert.Equal((0f, 0f), (_d.Yaw, _d.Pitch));

        _in.Hold(Chord.Mouse(MouseButton.Right));
        _in.MouseDelta = new(100, 40); // right and down
        _in.Frame(_d);
        Assert.Equal(15f, _d.Yaw, 3);
        Assert.Equal(6f, _d.Pitch, 3); // a positive pitch looks down
        Assert.True(_d.HeadForward.X > 0 && _d.HeadForward.Y < 0);

        _in.MouseDelta = new(-200, -5000);
        _in.Frame(_d);
        Assert.Equal(345f, _d.Yaw, 3); // wrapped into [0, 360)
        Assert.Equal(-DesktopDriver.MaxPitch, _d.Pitch, 3);
    }

    [Theory]
    [InlineData(KeyboardKey.W, 0f, 0f, 0f, 1f)]
    [InlineData(KeyboardKey.W, 90f, 1f, 0f, 0f)]   // facing +x, forward walks along +x
    [InlineData(KeyboardKey.S, 0f, 0f, 0f, -1f)]
    [InlineData(KeyboardKey.D, 0f, 1f, 0f, 0f)]
    [InlineData(KeyboardKey.A, 90f, 0f, 0f, 1f)]   // facing +x, left is +z
    [InlineData(KeyboardKey.E, 0f, 0f, 1f, 0f)]
    [InlineData(KeyboardKey.Q, 0f, 0f, -1f, 0f)]
    public void Keys_walk_on_the_floor_along_where_the_head_faces(KeyboardKey key, float yaw, float x, float y, float z)
    {
        _d.Yaw = yaw;
        _d.Pitch = 40f; // looking down does not make walking dig into the floor
        _in.Hold(key);
        _in.Frame(_d, 0.2f);
        var moved = _d.HeadPosition - DesktopDriver.StartPosition;
        Near(new Vector3(x, y, z) * DesktopDriver.WalkSpeed * 0.2f, moved);
    }

    [Fact]
    public void Shift_walks_faster_and_the_walls_stop_the_head()
    {
        _in.Hold(KeyboardKey.W).Hold(KeyboardKey.LeftShift);
        _in.Frame(_d, 0.1f);
        Assert.Equal(DesktopDriver.StartPosition.Z + DesktopDriver.WalkSpeed * DesktopDriver.FastFactor * 0.1f, _d.HeadPosition.Z, 3);
        for (int i = 0; i < 100; i++) _in.Frame(_d, 0.1f);
        Assert.Equal(SimRoom.Front - 0.2f, _d.HeadPosition.Z, 3);
        _in.Release(KeyboardKey.W).Release(KeyboardKey.LeftShift).Tap(KeyboardKey.Backspace);
        _in.Frame(_d);
        Assert.Equal(DesktopDriver.StartPosition, _d.HeadPosition);
    }

    [Fact]
    public void The_pointer_ray_goes_through_the_mouse_and_the_laser_meets_it_on_the_first_surface()
    {
        _in.Frame(_d);
        Near(Maths.Forward, _d.PointerRay.direction);

        _in.MousePosition = new(1280, 360); // right edge: half the horizontal field of view to the right
        _in.Frame(_d);
        float expected = MathF.Atan(MathF.Tan(30f * Maths.Deg2Rad) * 1280f / 720f) * Maths.Rad2Deg;
        Assert.Equal(expected, Maths.Angle(Maths.Forward, _d.PointerRay.direction), 2);
        Assert.True(_d.PointerRay.direction.X > 0);

        // The controller sits beside and below the head; its laser still ends where the pointer ray meets the room.
        _in.MousePosition = new(300, 500);
        _in.Frame(_d);
        var ray = _d.PointerRay;
        var hit = ray.origin + Vector3.Normalize(ray.direction) * SimRoom.FirstHit(ray.origin, ray.direction)!.Value;
        var laserDir = Vector3.Transform(Maths.Forward, _d.ControllerRotation);
        var toHit = Vector3.Normalize(hit - _d.ControllerPosition);
        Assert.True(Maths.Angle(laserDir, toHit) < 0.1f, $"laser points {laserDir}, the hit is along {toHit}");
        Assert.NotEqual(_d.HeadPosition, _d.ControllerPosition);
    }

    [Fact]
    public void Arrow_keys_slide_the_finger_and_the_wheel_makes_a_short_touch()
    {
        _in.Hold(KeyboardKey.Up);
        _in.Frame(_d, 0.1f);
        Assert.True(_d.Touching);
        Assert.Equal(new Vector2(0, DesktopDriver.SwipeSpeed * 0.1f), _d.TouchPosition);
        for (int i = 0; i < 20; i++) _in.Frame(_d, 0.1f);
        Assert.Equal(1f, _d.TouchPosition.Y); // the pad ends at 1
        _in.Release(KeyboardKey.Up);
        _in.Frame(_d);
        Assert.False(_d.Touching);

        _in.Wheel = -1f;
        _in.Frame(_d, 0.05f);
        Assert.True(_d.Touching);
        Assert.Equal(-DesktopDriver.WheelStep, _d.TouchPosition.Y, 4); // a new touch starts in the middle
        _in.Frame(_d, 0.1f);
        Assert.True(_d.Touching);
        _in.Frame(_d, 0.15f);
        Assert.False(_d.Touching);
    }

    [Fact]
    public void Buttons_follow_their_keys()
    {
        _in.Hold(Chord.Mouse(MouseButton.Left)).Hold(KeyboardKey.H);
        _in.Frame(_d);
        Assert.Equal(DesktopButtons.Trigger | DesktopButtons.Home, _d.Buttons);
        _in.Release(Chord.Mouse(MouseButton.Left)).Release(KeyboardKey.H).Hold(KeyboardKey.X);
        _in.Frame(_d);
        Assert.Equal(DesktopButtons.App, _d.Buttons);
    }

    [Fact]
    public void Number_keys_choose_the_gesture_only_in_hand_mode_and_ctrl_numbers_pin_markers()
    {
        _in.Tap(KeyboardKey.Two);
        _in.Frame(_d);
        Assert.Equal(DesktopGesture.OpenHand, _d.Gesture);

        _in.Tap(KeyboardKey.Tab);
        _in.Frame(_d);
        Assert.True(_d.HandMode);
        _in.Tap(KeyboardKey.Two);
        _in.Frame(_d);
        Assert.Equal(DesktopGesture.Grab, _d.Gesture);
        Assert.False(_d.Pinching);
        _in.Hold(Chord.Mouse(MouseButton.Left));
        _in.Frame(_d);
        Assert.True(_d.Pinching); // the left button pinches in hand mode

        _in.Tap(KeyboardKey.Three, Modifiers.Ctrl).Tap(KeyboardKey.Minus, Modifiers.Ctrl);
        _in.Frame(_d);
        Assert.Equal(DesktopGesture.Grab, _d.Gesture);
        Assert.Equal([3, 10], _d.Tracker.Pinned.Order());
        Assert.Contains(_d.Sightings, s => s.Index == 10 && s.State == MarkerState.Tracking);

        _in.Tap(KeyboardKey.Backspace, Modifiers.Ctrl);
        _in.Frame(_d);
        Assert.Empty(_d.Tracker.Pinned);

        // The palm floats along the pointer.
        Near(_d.PointerRay.origin + _d.PointerRay.direction * DesktopDriver.HandDistance, _d.PalmPosition);
    }

    [Fact]
    public void Keys_toggle_gaze_mode_and_the_help()
    {
        _in.Tap(KeyboardKey.F).Tap(KeyboardKey.F1);
        _in.Frame(_d);
        Assert.True(_d.GazeMode && _d.HelpVisible);
        _in.Tap(KeyboardKey.F).Tap(KeyboardKey.F1);
        _in.Frame(_d);
        Assert.False(_d.GazeMode || _d.HelpVisible);
    }
}
