/*
 * Checks how raw controller and hand state, written to the harness's State, turns into what
 * GlassesInput and GlassesHands report. A test changes State directly or through Press and
 * Release, then calls Step, which samples it and works out edges, touch deltas and clicks against
 * the frame before. Some settings, such as the dominant hand and the controller type, are read
 * back without a step. The hand tests follow the same pattern and add the geometry of the joints.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Glasses;

public class ControllerInputTests : GlassesHarness
{
    /// <summary>Trigger held (T) or not (.) per frame in; per frame out: D down, H held, U up.</summary>
    [Theory]
    [InlineData("T T T . .", "DH H H U .")]
    [InlineData(". T . T", ". DH U DH")]
    [InlineData("T . . .", "DH U . .")]
    public void Button_edges_follow_the_held_state_frame_by_frame(string held, string expected)
    {
        var got = new List<string>();
        foreach (var f in held.Split(' '))
        {
            // The state is set before the step that samples it, so each letter describes exactly
            // one frame. A press gives D and H together, while the release frame gives U without
            // H.
            State.rightController.buttons = f == "T" ? ControllerButton.Trigger : ControllerButton.None;
            Step();
            var parts = new List<string>();
            if (GlassesInput.GetButtonDown(ControllerButton.Trigger)) parts.Add("D");
            if (GlassesInput.GetButton(ControllerButton.Trigger)) parts.Add("H");
            if (GlassesInput.GetButtonUp(ControllerButton.Trigger)) parts.Add("U");
            got.Add(parts.Count == 0 ? "." : string.Concat(parts));
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void Buttons_are_per_hand_and_the_plain_queries_read_the_dominant_hand()
    {
        // The left controller is not connected by default, and its buttons would read as up
        // without this.
        State.leftController.connected = true;
        Press(ControllerButton.App, HandEnum.Left);
        Press(ControllerButton.Home | ControllerButton.Grip);
        Step();
        Assert.True(GlassesInput.GetButton(ControllerButton.Home));
        Assert.True(GlassesInput.GetButton(ControllerButton.Home | ControllerButton.App)); // any of them
        // App is down on the left hand only, and the plain query still reads the right one.
        Assert.False(GlassesInput.GetButton(ControllerButton.App));
        Assert.True(GlassesInput.GetButtonDown(HandEnum.Left, ControllerButton.App));
        Assert.False(GlassesInput.GetButton(HandEnum.None, ControllerButton.App));

        // The switch takes effect at once: the same sampled buttons are read through the other
        // hand with no step between.
        GlassesInput.DominantHand = HandEnum.Left;
        Assert.True(GlassesInput.GetButton(ControllerButton.App));
        Assert.False(GlassesInput.GetButton(ControllerButton.Home));
    }

    [Fact]
    public void A_disconnected_controller_reports_no_buttons_and_no_touch()
    {
        Press(ControllerButton.Trigger, HandEnum.Left);
        State.leftController.touching = true;
        Step();
        Assert.False(GlassesInput.GetButton(HandEnum.Left, ControllerButton.Trigger));
        Assert.False(GlassesInput.GetIsTouching(HandEnum.Left));

        State.leftController.connected = true;
        Step();
        // The trigger was pressed before the controller connected, yet the down edge comes in the
        // first connected frame, because a disconnected controller counts as having no buttons
        // held.
        Assert.True(GlassesInput.GetButtonDown(HandEnum.Left, ControllerButton.Trigger));
        Assert.True(GlassesInput.GetIsTouching(HandEnum.Left));
    }

    [Fact]
    public void Touch_delta_is_the_move_since_the_last_frame_while_touching()
    {
        var c = State.rightController;
        var deltas = new List<Vector2>();
        // Sets the touch for one frame, steps, and stores the delta, so deltas[i] belongs to the
        // i-th call.
        void Frame(bool touching, float x)
        {
            c.touching = touching;
            c.touchPosition = new Vector2(x, 0.5f);
            Step();
            deltas.Add(GlassesInput.TouchpadDelta);
        }
        Frame(true, 0.1f);   // touch begins: no delta yet
        Frame(true, 0.3f);
        Frame(true, 0.25f);
        Frame(false, 0.9f);  // lifted
        Frame(true, -0.5f);  // a new touch starts without a jump
        Assert.Equal(0f, deltas[0].X, 5);
        Assert.Equal(0.2f, deltas[1].X, 5);
        Assert.Equal(-0.05f, deltas[2].X, 5);
        // The position moved to 0.9 in the lifted frame and to -0.5 in the next, but neither move
        // counts: a delta needs touching in both the previous and the current frame. Compare 0.3 -
        // 0.1 = 0.2 and 0.25 - 0.3 = -0.05 above.
        Assert.Equal(Vector2.Zero, deltas[3]);
        Assert.Equal(Vector2.Zero, deltas[4]);
        Assert.True(GlassesInput.IsTouching);
        Assert.Equal(new Vector2(-0.5f, 0.5f), GlassesInput.TouchpadPosition);
    }

    [Theory]
    [InlineData(5, 1)]   // 5 frames at 60 fps is 0.083 s: a click
    [InlineData(17, 1)]  // 0.283 s: still a click
    [InlineData(19, 0)]  // 0.317 s: a hold, no click
    public void A_click_is_a_press_released_within_the_click_interval(int heldFrames, int expectedClicks)
    {
        int clicks = 0;
        GlassesInput.AddClickListener(HandEnum.Right, ControllerButton.Trigger, () => clicks++);
        Press(ControllerButton.Trigger);
        Step(heldFrames);
        Release(ControllerButton.Trigger);
        // Release only changes the state; the listener runs in the next step, when the up edge is
        // seen.
        Assert.Equal(0, clicks);
        Step();
        Assert.Equal(expectedClicks, clicks);
        // Further idle frames must not repeat the click.
        Step(3);
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Click_listeners_are_per_hand_and_button_can_be_removed_and_a_failing_one_is_logged()
    {
        var heard = new List<string>();
        // A named local function, because removal needs an equal delegate. Two conversions of
        // Right compare equal, whereas a lambda written out again could not be relied on to match.
        void Right() => heard.Add("right trigger");
        // Registered ahead of Right, so hearing "right trigger" shows that an exception in one
        // listener does not keep the others from running.
        GlassesInput.AddClickListener(HandEnum.Right, ControllerButton.Trigger, () => throw new InvalidOperationException("boom"));
        GlassesInput.AddClickListener(HandEnum.Right, ControllerButton.Trigger, Right);
        GlassesInput.AddClickListener(HandEnum.Right, ControllerButton.App, () => heard.Add("right app"));
        GlassesInput.AddClickListener(HandEnum.Left, ControllerButton.Trigger, () => heard.Add("left trigger"));

        Press(ControllerButton.Trigger);
        Step();
        Release(ControllerButton.Trigger);
        Step();
        Assert.Equal(["right trigger"], heard);
        Assert.Contains(Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));

        GlassesInput.RemoveClickListener(HandEnum.Right, ControllerButton.Trigger, Right);
        Press(ControllerButton.Trigger);
        Step();
        Release(ControllerButton.Trigger);
        Step();
        Assert.Equal(["right trigger"], heard);

        // A listener belongs to exactly one button, so a combination of flags is rejected, unlike
        // in GetButton, where it means any of them.
        Assert.Throws<ArgumentException>(() => GlassesInput.AddClickListener(HandEnum.Right, ControllerButton.App | ControllerButton.Home, () => { }));
    }

    [Fact]
    public void Haptic_pulses_are_recorded_with_their_values_and_run_for_their_duration()
    {
        // One step first, so that the pulse is stamped with frame 1.
        Step();
        GlassesInput.SendHapticPulse(0.1f, 200f, 0.8f);
        var p = Assert.IsType<HapticPulse>(GlassesInput.LastHapticPulse);
        Assert.Equal((HandEnum.Right, 0.1f, 200f, 0.8f, 1), (p.hand, p.duration, p.frequency, p.amplitude, p.frame));
        Assert.True(GlassesInput.IsVibrating(HandEnum.Right));
        Assert.False(GlassesInput.IsVibrating(HandEnum.Left));
        // At 60 fps a 0.1 s pulse covers 6 frames, so 7 steps take it past its end.
        Step(7);
        Assert.False(GlassesInput.IsVibrating(HandEnum.Right));

        // Sends five more than the history holds. The count must stay at the limit and the newest
        // must come last: the final i is HapticHistory + 4, which gives the expected duration.
        for (int i = 0; i < GlassesInput.HapticHistory + 5; i++) GlassesInput.SendHapticPulse(HandEnum.Left, 0.01f * i, 100f, 0.5f);
        Assert.Equal(GlassesInput.HapticHistory, GlassesInput.HapticPulses.Count);
        Assert.Equal(0.01f * (GlassesInput.HapticHistory + 4), GlassesInput.HapticPulses[^1].duration, 5);
    }

    [Fact]
    public void Input_source_switches_and_names_itself()
    {
        Assert.Equal(InputSourceType.Controller, GlassesInput.InputSource);
        GlassesInput.SwitchInputSource(InputSourceType.Hands);
        Assert.Equal("Hands", GlassesInput.InputSourceName);
        GlassesInput.SwitchInputSource(InputSourceType.Controller);
        Assert.Equal(InputSourceType.Controller, GlassesInput.InputSource);
    }

    [Fact]
    public void Controller_type_comes_from_the_driver()
    {
        Assert.Equal(ControllerType.Handheld, GlassesInput.ControllerType);
        // No step follows, since the type is read from the driver state when asked for and is not
        // sampled per frame.
        State.controllerType = ControllerType.Phone;
        Assert.Equal(ControllerType.Phone, GlassesInput.ControllerType);
    }
}

/// <summary>
/// Covers the hand view: flags and gestures first, then joint poses, which are derived from the
/// palm and the gesture unless the driver supplies them.
/// </summary>
public class HandTests : GlassesHarness
{
    [Fact]
    public void Hand_state_reports_tracking_gesture_and_pinch()
    {
        State.rightHand.tracked = true;
        State.rightHand.gesture = HandGesture.Pinch;
        // The left hand is left untracked on purpose: its gesture is still reported, so callers
        // must check isTracked themselves.
        State.leftHand.gesture = HandGesture.Grab;
        Step();
        var right = GlassesHands.GetHand(HandEnum.Right);
        var left = GlassesHands.GetHand(HandEnum.Left);
        Assert.Equal((true, HandGesture.Pinch, true), (right.isTracked, right.currentGesture, right.isPinching));
        Assert.Equal((false, HandGesture.Grab, false), (left.isTracked, left.currentGesture, left.isPinching));

        // An explicit pinch flag wins over the gesture.
        State.rightHand.pinching = false;
        State.leftHand.pinching = true;
        Step();
        // The hands fetched before the step show the new values, so GetHand gives a live view and
        // not a snapshot. The gesture is still Pinch here, but the flag set to false decides.
        Assert.False(right.isPinching);
        Assert.True(left.isPinching);

        // HandEnum.None yields a usable, untracked hand, so callers get no null.
        var none = GlassesHands.GetHand(HandEnum.None);
        Assert.False(none.isTracked);
        Assert.Equal(HandGesture.None, none.currentGesture);
    }

    [Theory]
    [InlineData(HandGesture.Pinch, 0f, 0.01f)]
    [InlineData(HandGesture.OpenHand, 0.05f, 1f)]
    [InlineData(HandGesture.Grab, 0.01f, 1f)]
    public void Thumb_and_index_tips_meet_only_in_a_pinch(HandGesture gesture, float min, float max)
    {
        State.rightHand.gesture = gesture;
        Step();
        var hand = GlassesHands.GetHand(HandEnum.Right);
        // Distances are in metres: a pinch brings the tips within 1 cm, an open hand keeps them at
        // least 5 cm apart, and a grab at least 1 cm.
        float d = Vector3.Distance(hand.GetJointPose(HandJoint.ThumbTip).position, hand.GetJointPose(HandJoint.IndexTip).position);
        Assert.InRange(d, min, max);
    }

    [Fact]
    public void Joints_are_placed_from_the_palm_mirrored_for_the_left_hand_and_can_be_overridden()
    {
        var palm = new Pose(new Vector3(0, 1.2f, 0.4f), Maths.Euler(0, 90, 0));
        State.rightHand.palm = palm;
        State.leftHand.palm = palm;
        var distal = new Pose(new Vector3(5, 5, 5), Quaternion.Identity);
        // Far from the palm on purpose: an override must come back unchanged as a world pose, not
        // as an offset from the palm.
        State.leftHand.joints[HandJoint.IndexDistal] = distal;
        Step();
        var right = GlassesHands.GetHand(HandEnum.Right);
        var left = GlassesHands.GetHand(HandEnum.Left);

        Assert.Equal(palm.position, right.GetJointPose(HandJoint.Palm).position);
        // For a unit quaternion the conjugate is the inverse, so it turns world offsets back into
        // the palm's own axes. There the mirroring is plain: x changes sign between the hands and
        // z stays equal.
        var inv = Quaternion.Conjugate(palm.rotation);
        var rightMeta = Vector3.Transform(right.GetJointPose(HandJoint.ThumbMetacarpal).position - palm.position, inv);
        var leftMeta = Vector3.Transform(left.GetJointPose(HandJoint.ThumbMetacarpal).position - palm.position, inv);
        Assert.True(rightMeta.X < 0 && leftMeta.X > 0, "the thumb is on the inner side of each hand");
        Assert.Equal(rightMeta.Z, leftMeta.Z, 4);
        // The index distal joint lies ahead of the palm along the fingers (the palm faces +x here).
        Assert.True(right.GetJointPose(HandJoint.IndexDistal).position.X > palm.position.X + 0.05f);
        Assert.Equal(distal, left.GetJointPose(HandJoint.IndexDistal));
    }

    [Fact]
    public void Without_a_driver_pose_the_hands_rest_in_front_of_the_body_and_turn_with_the_head()
    {
        SetHead(new Vector3(0, 1.6f, 0), yaw: 180f);
        Step();
        var palm = GlassesHands.GetHand(HandEnum.Right).GetJointPose(HandJoint.Palm).position;
        // With yaw 180 the head faces -z and its right side is -x, so a right hand at rest must
        // have both negative, and lie below the head's 1.6.
        Assert.True(palm.Z < -0.2f && palm.Y < 1.4f && palm.X < 0f, $"palm at {palm}");
    }
}
