/*
 * Tests how the desktop driver turns keyboard and mouse input into the glasses' sensor state, one
 * simulated frame at a time. Each test sets inputs on the fake input, runs _in.Frame(_d), and
 * reads the result from State, from the rig or through the public glasses calls. Beyond plain
 * movement and aiming, the tests pin down who owns an input when several could take it: a focused
 * text field, an on-screen button, a running script or the driver itself. Order matters, because
 * an input is seen only by the frame that follows it.
 */
using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Desktop;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

/// <summary>The desktop driver writing the glasses' sensor state from keyboard and mouse, beside scripts.</summary>
public class DesktopDriverTests : DesktopDriverHarness
{
    Pose Head => State.head;

    /// <summary>
    /// Compares by distance with a tolerance, as turning and walking go through trigonometry and
    /// seldom give exact floats.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void The_mouse_turns_the_head_only_while_the_look_button_is_held_and_pitch_stops_short_of_straight_up()
    {
        // The mouse moves first with no button held, so the head must stay at the identity
        // rotation.
        _in.MouseDelta = new(100, 40);
        _in.Frame(_d);
        Assert.Equal(Quaternion.Identity, Head.safeRotation);

        _in.Hold(Chord.Mouse(MouseButton.Right));
        _in.MouseDelta = new(100, 40); // right and down
        _in.Frame(_d);
        var e = Maths.ToEuler(Head.safeRotation);
        // 100 pixels give 15 degrees and 40 give 6, so a pixel is worth 0.15 degrees.
        Assert.Equal(15f, e.Y, 2);
        Assert.Equal(6f, e.X, 2); // a positive pitch looks down
        Assert.True(Head.forward.X > 0 && Head.forward.Y < 0);
        Assert.Same(Rig.centreCamera, Camera.main!.transform); // the rig's head is what the window draws from
        Near(Head.forward, Camera.main.transform.forward);

        // Yaw goes from 15 by -200 * 0.15 = -30 to -15, which reads as 345. The pitch would go
        // hundreds of degrees up, so it stops at MaxPitch, read back as 360 minus that.
        _in.MouseDelta = new(-200, -5000);
        _in.Frame(_d);
        e = Maths.ToEuler(Head.safeRotation);
        Assert.Equal(345f, e.Y, 2); // wrapped into [0, 360)
        Assert.Equal(360f - DesktopDriver.MaxPitch, e.X, 2);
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
        State.SetHead(DesktopDriver.StartPosition, yaw, pitch: 40f); // looking down does not make walking dig into the floor
        _in.Hold(key);
        // A longer step of 0.2 s makes the expected move WalkSpeed * 0.2, large against the
        // tolerance.
        _in.Frame(_d, 0.2f);
        Near(DesktopDriver.StartPosition + new Vector3(x, y, z) * DesktopDriver.WalkSpeed * 0.2f, Head.position);
        // The yaw is read again to show that walking moves the head without turning it.
        Assert.Equal(yaw, Maths.ToEuler(Head.safeRotation).Y, 2);
    }

    [Fact]
    public void Shift_walks_faster_the_walls_stop_the_head_and_backspace_brings_it_back()
    {
        _in.Hold(KeyboardKey.W).Hold(KeyboardKey.LeftShift);
        _in.Frame(_d, 0.1f);
        Assert.Equal(DesktopDriver.StartPosition.Z + DesktopDriver.WalkSpeed * DesktopDriver.FastFactor * 0.1f, Head.position.Z, 3);
        // Ten seconds of fast walking are far more than the room is deep, so the head ends at the
        // limit, 0.2 short of the front wall.
        for (int i = 0; i < 100; i++) _in.Frame(_d, 0.1f);
        Assert.Equal(SimRoom.Front - 0.2f, Head.position.Z, 3);
        _in.Release(KeyboardKey.W).Release(KeyboardKey.LeftShift).Tap(KeyboardKey.Backspace);
        _in.Frame(_d);
        // Position and rotation both return; the whole pose is compared, not the place alone.
        Assert.Equal(new Pose(DesktopDriver.StartPosition, Quaternion.Identity), Head);
    }

    [Fact]
    public void The_laser_follows_the_mouse_once_it_moves_and_meets_the_pointer_ray_on_the_first_surface()
    {
        _in.Frame(_d);
        Assert.Null(State.rightController.pose); // an untouched mouse leaves the controller to the glasses
        // The pointer ray exists before the mouse has moved and looks straight ahead, even though
        // the controller has no pose yet.
        Near(Maths.Forward, _d.PointerRay.direction);

        _in.MousePosition = new(1280, 360); // right edge: half the horizontal field of view to the right
        _in.Frame(_d);
        // The vertical field is 60 degrees, so half of it is 30. Scaled by the window's 1280 to
        // 720 the right edge lies at atan(0.577 * 1.778), about 45.75 degrees. Scaling the angle
        // itself instead of its tangent would give a wrong 53.
        float expected = MathF.Atan(MathF.Tan(30f * Maths.Deg2Rad) * 1280f / 720f) * Maths.Rad2Deg;
        Assert.Equal(expected, Maths.Angle(Maths.Forward, _d.PointerRay.direction), 2);

        _in.MousePosition = new(300, 500);
        _in.Frame(_d);
        var ray = _d.PointerRay;
        // FirstHit returns a distance along the ray, so the direction is normalised before it is
        // multiplied by it.
        var hit = ray.origin + Vector3.Normalize(ray.direction) * SimRoom.FirstHit(ray.origin, ray.direction)!.Value;
        var pose = State.rightController.pose!.Value;
        Assert.NotEqual(Head.position, pose.position); // held beside and below the head
        // The controller is not at the eye, so its direction differs from the pointer ray's; the
        // two only have to meet at the hit point.
        Assert.True(Maths.Angle(pose.forward, hit - pose.position) < 0.1f, $"laser points {pose.forward}, the hit is along {hit - pose.position}");
        // The rig's right laser anchor takes the pose in the same frame.
        Near(pose.forward, Rig.rightLaserAnchor.forward);
    }

    [Fact]
    public void The_laser_ends_on_the_scene_object_under_the_pointer_and_stays_on_it_while_it_moves()
    {
        SceneObject? box = null;
        Build(() =>
        {
            box = new SceneObject("Panel");
            box.transform.position = new Vector3(0.3f, 1.7f, 1.2f);
            box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.02f);
        });
        _in.Frame(_d);
        // The pointer is 120 pixels right of and 60 above the middle of the window, about 0.19 m
        // sideways for each metre of depth. As the panel comes nearer, the spot moves from about
        // 0.23 to 0.17 m right of the head and stays on the panel in all four rounds.
        _in.MousePosition = new(760, 300);
        _in.Frame(_d);
        for (int i = 0; i < 4; i++)
        {
            var ray = _d.PointerRay;
            // Measured again in each round, because the distance shrinks as the panel moves.
            var seen = DesktopDriver.FirstSeen(ray);
            Assert.NotNull(seen);
            Assert.True(seen < 1.5f, "the panel is nearer than the room");
            var pose = State.rightController.pose!.Value;
            var point = ray.origin + Vector3.Normalize(ray.direction) * seen!.Value;
            Assert.True(Maths.Angle(pose.forward, point - pose.position) < 0.05f, "the laser does not point at the spot under the mouse");
            // The rig's own raycaster has to agree, so the laser really ends on the panel and does
            // not merely point its way.
            Assert.Same(box, Rig.rightLaserRaycaster.currentHit.sceneObject);
            // The panel moves toward the wearer; the still pointer keeps the laser on the spot under it.
            box!.transform.position -= new Vector3(0, 0, 0.1f);
            _in.Frame(_d);
        }
    }

    [Fact]
    public void A_focused_text_field_takes_the_keys_as_text_and_esc_gives_them_back_to_walking()
    {
        InputField? field = null;
        Build(() =>
        {
            var o = SceneObject.Create<RectTransform>("bridgeinput");
            field = o.AddComponent<InputField>();
        });
        // A pose away from the start, so that a Backspace wrongly read as "go back to the start"
        // would show up as a changed head.
        State.SetHead(new Vector3(0.5f, 1.6f, 0.5f), 20f);
        var before = Head;
        field!.ActivateInputField();
        // The letters are walking keys and Backspace resets the head, so each key below would have
        // an effect outside the field.
        _in.Frame(_d);

        // The window hands the typed characters to the engine beside the held keys.
        foreach (var (key, typed) in new[] { (KeyboardKey.W, "w"), (KeyboardKey.A, "a"), (KeyboardKey.S, "s"), (KeyboardKey.D, "d"), (KeyboardKey.Backspace, "\b") })
        {
            _in.Hold(key);
            Input.AddText(typed);
            _in.Frame(_d, 0.1f);
            _in.Release(key);
        }
        // The d was typed and then taken away by the backspace, which leaves "was".
        Assert.Equal("was", field.text);
        Assert.Equal(before, Head); // no walking, no reset to the start pose
        Assert.Equal("bridgeinput", _d.TypingInto);
        Assert.Contains("typing into bridgeinput", StatusLine.Text(_d, 60));

        _in.Tap(KeyboardKey.Escape);
        // Escape is used up by ending the edit, and walking works again from the next frame on.
        _in.Frame(_d);
        Assert.False(field.isFocused);
        Assert.False(_d.QuitRequested, "Esc ends the edit, not the app");
        _in.Hold(KeyboardKey.W);
        _in.Frame(_d, 0.1f);
        Assert.NotEqual(before.position, Head.position);
        Assert.Equal("was", field.text);
        Assert.Equal("", _d.TypingInto);
    }

    [Fact]
    public void A_press_of_the_trigger_elsewhere_ends_the_edit()
    {
        InputField? field = null;
        Build(() => field = SceneObject.Create<RectTransform>("field").AddComponent<InputField>());
        field!.ActivateInputField();
        _in.Frame(_d);
        // The left button is the trigger in controller mode, and no pointer target is under it
        // here, so the press only takes the focus away.
        _in.Hold(Chord.Mouse(MouseButton.Left));
        _in.Frame(_d);
        Assert.False(field.isFocused);
        Assert.Null(EventSystem.SelectedObject);
    }

    [Fact]
    public void A_script_keeps_what_it_sets_and_the_user_adds_to_it()
    {
        Play("""
            frame 1  head yaw 30 pos 1 1.5 1
            frame 1  press trigger
            frame 1  controller aim 0 1 3
            frame 10 release trigger
            """);
        var aimed = (Pose?)null;
        // Three frames run past the script's first, so its head, trigger and aim are all in place,
        // while the release at frame 10 is still to come.
        for (int i = 0; i < 3; i++) _in.Frame(_d);
        Assert.Equal(30f, Maths.ToEuler(Head.safeRotation).Y, 2);
        aimed = State.rightController.pose;
        Assert.NotNull(aimed);

        // The user's home button comes on top of the script's trigger, and going leaves the trigger held.
        _in.Hold(KeyboardKey.H);
        _in.Frame(_d);
        // The driver adds its own button to those the script holds; when H is released it takes
        // away only what it added.
        Assert.Equal(ControllerButton.Trigger | ControllerButton.Home, State.rightController.buttons);
        _in.Release(KeyboardKey.H);
        _in.Frame(_d);
        Assert.Equal(ControllerButton.Trigger, State.rightController.buttons);
        Assert.Equal(aimed, State.rightController.pose); // the still mouse never touched the script's aim

        // Walking starts from where the script put the head.
        _in.Hold(KeyboardKey.W);
        _in.Frame(_d, 0.1f);
        // 0.1 s at 1.5 m/s is 0.15 m. At a yaw of 30 degrees that is 0.075 along x and 0.13 along
        // z from the script's position, and the height of 1.5 is kept.
        Near(new Vector3(1f + MathF.Sin(30f * Maths.Deg2Rad) * 0.15f, 1.5f, 1f + MathF.Cos(30f * Maths.Deg2Rad) * 0.15f), Head.position);
        _in.Release(KeyboardKey.W);
        // Six frames have gone by before this loop, so it carries the count past frame 10, where
        // the script lets the trigger go.
        for (int i = 0; i < 6; i++) _in.Frame(_d);
        Assert.Equal(ControllerButton.None, State.rightController.buttons);
    }

    [Fact]
    public void Arrow_keys_slide_the_finger_and_the_wheel_makes_a_short_touch()
    {
        _in.Hold(KeyboardKey.Up);
        _in.Frame(_d, 0.1f);
        Assert.True(GlassesInput.IsTouching);
        // The finger lands in the middle and slides within the same frame, so the first position
        // is already one step of SwipeSpeed * 0.1.
        Assert.Equal(new Vector2(0, DesktopDriver.SwipeSpeed * 0.1f), GlassesInput.TouchpadPosition);
        _in.Frame(_d, 0.1f);
        // The delta is checked in the second frame, when there is an earlier position of the same
        // touch to measure from.
        Assert.Equal(DesktopDriver.SwipeSpeed * 0.1f, GlassesInput.TouchpadDelta.Y, 4);
        for (int i = 0; i < 20; i++) _in.Frame(_d, 0.1f);
        Assert.Equal(1f, GlassesInput.TouchpadPosition.Y); // the pad ends at 1
        _in.Release(KeyboardKey.Up);
        _in.Frame(_d);
        Assert.False(GlassesInput.IsTouching);

        _in.Wheel = -1f;
        _in.Frame(_d, 0.05f);
        Assert.True(GlassesInput.IsTouching);
        Assert.Equal(-DesktopDriver.WheelStep, GlassesInput.TouchpadPosition.Y, 4); // a new touch starts in the middle
        // After the wheel's frame the touch is still down 0.1 s later and has ended by 0.25 s, so
        // a notch reads as a brief swipe.
        _in.Frame(_d, 0.1f);
        Assert.True(GlassesInput.IsTouching);
        _in.Frame(_d, 0.15f);
        Assert.False(GlassesInput.IsTouching);
    }

    [Fact]
    public void Hand_mode_shows_the_chosen_gesture_and_the_left_button_pinches()
    {
        // Pressed too early on purpose: after Tab the hand shows OpenHand and not Grab, so the
        // earlier key was not remembered.
        _in.Tap(KeyboardKey.Two);
        _in.Frame(_d);
        Assert.False(GlassesHands.GetHand(HandEnum.Right).isTracked); // gesture keys do nothing with the controller

        _in.Tap(KeyboardKey.Tab);
        _in.Frame(_d);
        var hand = GlassesHands.GetHand(HandEnum.Right);
        Assert.Equal(InputSourceType.Hands, GlassesInput.InputSource);
        Assert.True(hand.isTracked);
        Assert.Equal(HandGesture.OpenHand, hand.currentGesture);
        _in.Tap(KeyboardKey.Two);
        _in.Frame(_d);
        Assert.Equal(HandGesture.Grab, hand.currentGesture);

        _in.Hold(Chord.Mouse(MouseButton.Left));
        _in.Frame(_d);
        Assert.True(hand.isPinching);
        Assert.True(GlassesInput.GetButtonDown(ControllerButton.Trigger)); // with hands, a pinch is the trigger
        _in.Release(Chord.Mouse(MouseButton.Left));
        _in.Frame(_d);
        Assert.False(hand.isPinching);

        // The palm floats along the pointer once the mouse moves.
        _in.MousePosition = new(700, 300);
        _in.Frame(_d);
        var palm = hand.GetJointPose(HandJoint.Palm);
        Assert.True(Maths.Angle(palm.forward, _d.AimPoint - palm.position) < 0.05f, "the hand's beam does not end under the pointer");
        // The inverse head rotation turns the offset into the head's own frame, where z is depth.
        // A y to z ratio below tan 30 keeps the palm within the 60-degree vertical view.
        var local = Vector3.Transform(palm.position - Head.position, Quaternion.Inverse(Head.safeRotation));
        Assert.True(local.Z > 0 && MathF.Abs(local.Y / local.Z) < MathF.Tan(30f * Maths.Deg2Rad), "the hand is out of view");

        _in.Tap(KeyboardKey.Tab);
        _in.Frame(_d);
        Assert.Equal(InputSourceType.Controller, GlassesInput.InputSource);
        Assert.False(hand.isTracked);
    }

    [Fact]
    public void Ctrl_numbers_pin_markers_as_tracked_images_and_f_and_f1_toggle()
    {
        // All four keys go down in one frame. With Ctrl the 3 key pins marker 3 and the minus key
        // marker 10, while F and F1 switch gaze mode and help.
        _in.Tap(KeyboardKey.Three, Modifiers.Ctrl).Tap(KeyboardKey.Minus, Modifiers.Ctrl).Tap(KeyboardKey.F).Tap(KeyboardKey.F1);
        _in.Frame(_d);
        // Sorted first, so the test does not depend on the order in which the tracker keeps its
        // pins.
        Assert.Equal([3, 10], _d.Tracker.Pinned.Order());
        Assert.Contains(State.trackedImages, t => t.databaseIndex == 10 && t.trackingState == TrackingState.Tracking
            && t.centrePose.position == SimRoom.Markers[10].Position);
        Assert.True(_d.GazeMode && _d.HelpVisible);
        Assert.Equal(RaycastMode.Gaze, GlassesInput.RaycastMode);

        // With Ctrl, Backspace clears the pins; on its own it would send the head back to the
        // start.
        _in.Tap(KeyboardKey.Backspace, Modifiers.Ctrl).Tap(KeyboardKey.F).Tap(KeyboardKey.F1);
        _in.Frame(_d);
        Assert.Empty(_d.Tracker.Pinned);
        // Behind the head but within 5 m: paused.
        Assert.Contains(State.trackedImages, t => t.databaseIndex == 10 && t.trackingState == TrackingState.Paused);
        // The second tap of F and F1 has to switch both off, since either one left on makes this
        // fail.
        Assert.False(_d.GazeMode || _d.HelpVisible);
    }

    [Fact]
    public void The_camera_reports_the_one_desk_marker_it_sees_from_the_start_pose()
    {
        _in.Frame(_d);
        // Only markers in the Tracking state are counted, because the list can also hold paused
        // ones.
        Assert.Equal([5], State.trackedImages.Where(t => t.trackingState == TrackingState.Tracking).Select(t => t.databaseIndex).Order());
        var seen = State.trackedImages.First(t => t.databaseIndex == 5);
        Near(Vector3.UnitY, seen.centrePose.forward); // out of the picture, up from the desk
    }

    /// <summary>
    /// The smallest scene with something to press: one button covering x 20 to 170 and y 20 to 60,
    /// so the case at (95, 40) is its centre.
    /// </summary>
    sealed class OnScreenButton : Component
    {
        protected override void OnGUI() => GUI.Button(new Rect(20, 20, 150, 40), "NEXT");
    }

    [Theory]
    [InlineData(95f, 40f, false)]  // on the button: the press is the button's
    [InlineData(640f, 360f, true)] // elsewhere: the trigger
    public void A_left_press_that_starts_on_an_on_screen_button_does_not_pull_the_trigger(float x, float y, bool trigger)
    {
        LoadScene(() => new SceneObject("Gui").AddComponent<OnScreenButton>());
        // The mouse is in place one frame before the press, so the driver can compare the press
        // with a layout that already exists.
        _in.MousePosition = new Vector2(x, y);
        _in.Frame(_d); // a GUI pass lays the button out
        _in.Hold(FakeInput.Of(DesktopAction.Trigger));
        _in.Frame(_d);
        // The owner of a press is settled where it starts. In the first case the mouse now lies
        // where the second case pressed, yet the trigger must stay off.
        _in.MousePosition = new Vector2(640f, 360f); // dragging off the button keeps the press the button's
        _in.Frame(_d);
        Assert.Equal(trigger, (State.rightController.buttons & ControllerButton.Trigger) != 0);
        // A frame with the button up ends the first press. The next one starts at (640, 360) in
        // both cases, so the trigger is expected whatever the row says.
        _in.Release(FakeInput.Of(DesktopAction.Trigger));
        _in.Frame(_d);
        _in.Hold(FakeInput.Of(DesktopAction.Trigger));
        _in.Frame(_d);
        Assert.True((State.rightController.buttons & ControllerButton.Trigger) != 0, "a later press away from the button is the trigger again");
    }
}
