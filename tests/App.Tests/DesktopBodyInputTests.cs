/*
 * Drives the desktop driver through fake key taps, holds and mouse positions, and checks what
 * comes out on the glasses' side: head pose, touch pad, scroll, buttons, world anchors and hands.
 * Keys are mostly looked up from their action with Of, so the tests follow the bindings table and
 * not fixed keys. An input set on _in takes effect at the next _in.Frame(_d), which is why each
 * tap is followed by a frame before anything is read. Motions that take time are sampled over many
 * frames with Frames.
 */
using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Desktop;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Testing;
using static SpatialHome.App.Tests.FakeInput;

namespace SpatialHome.App.Tests;

/// <summary>The body, touch-pad, scroll, phone, world-anchor and two-hand inputs, each through its row of the bindings table.</summary>
public class DesktopBodyInputTests : DesktopDriverHarness
{
    /// <summary>
    /// Runs n frames and returns the head pose after each, so a test can look at the whole course
    /// of a motion and not just at its end.
    /// </summary>
    List<Pose> Frames(int n)
    {
        var list = new List<Pose>();
        for (int i = 0; i < n; i++)
        {
            _in.Frame(_d);
            list.Add(GlassesRuntime.HeadPose);
        }
        return list;
    }

    [Fact]
    public void The_nod_key_dips_the_head_fast_and_brings_it_back_level()
    {
        _in.Tap(Of(DesktopAction.Nod));
        var pitches = Frames(40).Select(Pitch).ToList();
        // The peak is positive because a positive pitch looks down; the last sample shows that the
        // head came back level within the 40 frames.
        Assert.Equal(BodyMotion.NodDegrees, pitches.Max(), 1);
        Assert.Equal(0f, pitches[^1], 2);
        // Differences of neighbouring samples divided by the frame time give degrees per second.
        // At least five frames faster than 20 in each direction make it a real nod; a slow drift
        // of the same depth would fail.
        var rates = pitches.Zip(pitches.Skip(1), (a, b) => (b - a) / Dt).ToList();
        Assert.True(rates.Count(r => r > 20f) >= 5 && rates.Count(r => r < -20f) >= 5, string.Join(" ", rates));
    }

    [Fact]
    public void The_squat_key_holds_the_head_down_while_held_and_walking_still_moves_it()
    {
        _in.Hold(Of(DesktopAction.Squat));
        // Half a second is enough for the head to reach the full depth, and the key stays down
        // through the walk that follows.
        Frames(30);
        Assert.Equal(GlassesState.DefaultEyeHeight - BodyMotion.SquatDepth, GlassesRuntime.HeadPose.position.Y, 3);
        _in.Hold(KeyboardKey.W);
        Frames(30);
        Assert.Equal(GlassesState.DefaultEyeHeight - BodyMotion.SquatDepth, GlassesRuntime.HeadPose.position.Y, 3);
        // Thirty frames are half a second of walking, hence the factor 0.5; the squat neither
        // slows the walk nor is ended by it.
        Assert.Equal(DesktopDriver.WalkSpeed * 0.5f, GlassesRuntime.HeadPose.position.Z, 2);
        _in.Release(KeyboardKey.W).Release(Of(DesktopAction.Squat));
        Frames(30);
        Assert.Equal(GlassesState.DefaultEyeHeight, GlassesRuntime.HeadPose.position.Y, 3);
    }

    [Fact]
    public void The_jump_key_lifts_the_head_and_lands_it()
    {
        _in.Tap(Of(DesktopAction.Jump));
        var heights = Frames(40).Select(p => p.position.Y - GlassesState.DefaultEyeHeight).ToList();
        // The peak is read from samples taken once a frame, so it is compared to two decimals
        // only.
        Assert.Equal(BodyMotion.JumpHeight, heights.Max(), 2);
        Assert.Equal(0f, heights[^1], 3);
    }

    public sealed record SwipeCase(DesktopAction Action, Vector2 Travel)
    {
        public override string ToString() => Action.ToString();
    }

    /// <summary>
    /// Each direction travels the same length along one axis, with up and right positive.
    /// </summary>
    public static TheoryData<SwipeCase> Swipes => new()
    {
        new(DesktopAction.QuickSwipeUp, new(0, BodyMotion.SwipeLength)),
        new(DesktopAction.QuickSwipeDown, new(0, -BodyMotion.SwipeLength)),
        new(DesktopAction.QuickSwipeLeft, new(-BodyMotion.SwipeLength, 0)),
        new(DesktopAction.QuickSwipeRight, new(BodyMotion.SwipeLength, 0)),
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_quick_swipe_key_slides_the_finger_across_the_pad_and_lifts_it(SwipeCase c)
    {
        _in.Tap(Of(c.Action));
        var sum = Vector2.Zero;
        float first = -1f;
        for (int i = 0; i < 30; i++)
        {
            _in.Frame(_d);
            if (GlassesInput.IsTouching && first < 0f) first = Time.unscaledTime;
            // The deltas are added up because the finger has left the pad by the end, and their
            // sum is the distance the swipe covered.
            sum += GlassesInput.TouchpadDelta;
        }
        Assert.True(Vector2.Distance(c.Travel, sum) < 1e-3f, $"travelled {sum}");
        Assert.False(GlassesInput.IsTouching);
    }

    public sealed record ScrollCase(DesktopAction Action, Vector2 Notches)
    {
        public override string ToString() => Action.ToString();
    }

    public static TheoryData<ScrollCase> Scrolls => new()
    {
        new(DesktopAction.ScrollUp, new(0, 1)),
        new(DesktopAction.ScrollDown, new(0, -1)),
        new(DesktopAction.ScrollLeft, new(-1, 0)),
        new(DesktopAction.ScrollRight, new(1, 0)),
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void Scroll_keys_scroll_the_engine_mouse_in_that_frame(ScrollCase c)
    {
        _in.Tap(Of(c.Action));
        _in.Frame(_d);
        Assert.Equal(c.Notches, Input.mouseScrollDelta);
        // A tap is worth one notch in one frame. If the value stayed, a single press would go on
        // scrolling.
        _in.Frame(_d);
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
    }

    [Fact]
    public void The_phone_key_switches_what_the_wearer_holds_and_the_status_line_says_so()
    {
        _in.Tap(Of(DesktopAction.TogglePhone));
        _in.Frame(_d);
        Assert.Equal(ControllerType.Phone, GlassesInput.ControllerType);
        // The status line is read while the phone is still held, before the second tap switches
        // back to the handheld controller.
        Assert.StartsWith("phone", StatusLine.Text(_d, 60));
        _in.Tap(Of(DesktopAction.TogglePhone));
        _in.Frame(_d);
        Assert.Equal(ControllerType.Handheld, GlassesInput.ControllerType);
    }

    [Fact]
    public void The_app_button_key_gives_the_app_button_edges()
    {
        _in.Hold(Of(DesktopAction.AppButton));
        _in.Frame(_d);
        // Down and up are edges: each is read in the very frame in which the key changed.
        Assert.True(GlassesInput.GetButtonDown(ControllerButton.App));
        _in.Release(Of(DesktopAction.AppButton));
        _in.Frame(_d);
        Assert.True(GlassesInput.GetButtonUp(ControllerButton.App));
    }

    [Fact]
    public void Dragging_holds_the_trigger_while_the_laser_follows_the_moving_mouse()
    {
        // The mouse has to move once before the press, since an untouched mouse leaves the
        // controller without a pose.
        _in.MousePosition = new(500, 360);
        _in.Frame(_d);
        _in.Hold(Of(DesktopAction.Trigger));
        var forwards = new List<Vector3>();
        bool heldThroughout = true;
        for (int i = 0; i < 10; i++)
        {
            // The mouse goes from (530, 350) to (800, 260) in ten steps, which swings the laser
            // well past the 10 degrees asked for below.
            _in.MousePosition = new(530 + 30 * i, 350 - 10 * i);
            _in.Frame(_d);
            // Gathered with &=, so a single frame in which the trigger drops out fails the test,
            // even if it is held again later.
            heldThroughout &= GlassesInput.GetButton(ControllerButton.Trigger);
            forwards.Add(State.rightController.pose!.Value.forward);
        }
        _in.Release(Of(DesktopAction.Trigger));
        _in.Frame(_d);
        Assert.True(heldThroughout);
        Assert.True(GlassesInput.GetButtonUp(ControllerButton.Trigger));
        Assert.True(Maths.Angle(forwards[0], forwards[^1]) > 10f, "the laser did not follow the mouse");
    }

    [Fact]
    public void The_world_tracking_key_cycles_tracking_limited_not_tracking_on_every_anchor()
    {
        WorldAnchor? anchor = null;
        LoadScene(() => anchor = new SceneObject("Room").AddComponent<WorldAnchor>());
        // A few frames pass first, so that the anchor has its state before the starting value is
        // recorded.
        Frames(3);
        // This list begins with the state before any tap, so it is one longer than status:
        // status[0] goes with the Paused entry seen[1], and status[2] with the return to Tracking,
        // when the line no longer mentions anchors.
        var seen = new List<TrackingState> { anchor!.trackingState };
        var status = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _in.Tap(Of(DesktopAction.CycleWorldTracking));
            _in.Frame(_d);
            seen.Add(anchor.trackingState);
            status.Add(StatusLine.Text(_d, 60));
        }
        Assert.Equal([TrackingState.Tracking, TrackingState.Paused, TrackingState.Stopped, TrackingState.Tracking], seen);
        Assert.Contains("anchors limited", status[0]);
        Assert.Contains("anchors not tracking", status[1]);
        Assert.DoesNotContain("anchors", status[2]);
    }

    [Fact]
    public void The_raise_key_holds_the_open_hand_at_head_height_in_either_mode_and_lowers_it()
    {
        _in.Tap(Of(DesktopAction.RaiseHand));
        _in.Frame(_d);
        // The hand is fetched once and read again after later frames; it reports the current state
        // each time.
        var hand = GlassesHands.GetHand(HandEnum.Right);
        Assert.True(hand.isTracked);
        Assert.Equal(HandGesture.OpenHand, hand.currentGesture);
        // Height alone is compared, because the palm is not held at the same place as the head.
        Assert.Equal(GlassesRuntime.HeadPose.position.Y, hand.GetJointPose(HandJoint.Palm).position.Y, 3);
        // It stays at head height while the head goes down, and the mouse does not take it away.
        _in.Hold(Of(DesktopAction.Squat));
        _in.MousePosition = new(200, 600);
        // A squat takes the raised hand down with the head, whereas the move-up and move-down keys
        // leave the hand at its height.
        Frames(30);
        Assert.Equal(GlassesRuntime.HeadPose.position.Y, hand.GetJointPose(HandJoint.Palm).position.Y, 3);
        _in.Release(Of(DesktopAction.Squat)).Tap(Of(DesktopAction.RaiseHand));
        _in.Frame(_d);
        Assert.False(hand.isTracked); // lowered, with the controller in use
    }

    public sealed record LetGoCase(string Name, DesktopAction[] Taps)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In each case the raise key and the hand-mode key are tapped an even number of times, so both
    /// end switched off whatever the order. The last case drops hand mode while the hand is still
    /// raised, and the pinch case leaves a gesture that has to be cleared.
    /// </summary>
    public static TheoryData<LetGoCase> LetGoCases() =>
    [
        new("raised and lowered with the controller in use", [DesktopAction.RaiseHand, DesktopAction.RaiseHand]),
        new("hand mode on and off", [DesktopAction.ToggleHands, DesktopAction.ToggleHands]),
        new("hand mode on with a pinch gesture, then off", [DesktopAction.ToggleHands, DesktopAction.GesturePinch, DesktopAction.ToggleHands]),
        new("raised in hand mode, hand mode off, lowered", [DesktopAction.ToggleHands, DesktopAction.RaiseHand, DesktopAction.ToggleHands, DesktopAction.RaiseHand]),
    ];

    // A hand the glasses no longer see shows no gesture: an open hand left behind would still open the
    // other room and call the dragon in controller mode.
    [Theory, MemberData(nameof(LetGoCases))]
    public void A_hand_let_go_of_is_untracked_and_shows_no_gesture(LetGoCase c)
    {
        foreach (var a in c.Taps)
        {
            // One frame per tap, so that two taps of the same key count as two presses and toggle
            // twice.
            _in.Tap(Of(a));
            _in.Frame(_d);
        }
        Frames(2);
        var hand = GlassesHands.GetHand(HandEnum.Right);
        Assert.False(hand.isTracked);
        Assert.Equal(HandGesture.None, hand.currentGesture);
        Assert.False(hand.isPinching);
    }

    public sealed record RaisedHeightCase(string Name, DesktopAction Move, int Frames, float HandAboveHead)
    {
        public override string ToString() => Name;
    }

    // Half a second of raising or lowering the head moves it 0.75 m; the hand stays where it was held.
    public static TheoryData<RaisedHeightCase> RaisedHeightCases => new()
    {
        new("the head raised: the hand is below it", DesktopAction.MoveUp, 30, -0.75f),
        new("the head lowered: the hand is above it", DesktopAction.MoveDown, 30, 0.75f),
        new("walking forward keeps it at head height", DesktopAction.MoveForward, 30, 0f),
    };

    [Theory]
    [MemberData(nameof(RaisedHeightCases))]
    public void Raising_or_lowering_the_head_leaves_the_raised_hand_at_its_height(RaisedHeightCase c)
    {
        _in.Tap(Of(DesktopAction.RaiseHand));
        _in.Frame(_d);
        var hand = GlassesHands.GetHand(HandEnum.Right);
        _in.Hold(Of(c.Move));
        // At 1.5 m/s, 30 frames move the head 0.75 m.
        Frames(c.Frames);
        _in.Release(Of(c.Move));
        Frames(2);
        var head = GlassesRuntime.HeadPose.position;
        var palm = hand.GetJointPose(HandJoint.Palm).position;
        // Palm minus head, so a head that rose 0.75 m above a hand that stayed gives -0.75.
        Assert.Equal(c.HandAboveHead, palm.Y - head.Y, 2);
        // It still follows the head across the room.
        Assert.True(new Vector2(palm.X - head.X, palm.Z - head.Z).Length() < 0.5f, $"the hand at {palm} is left behind by the head at {head}");
        // Lowered and raised again, it is back at head height.
        _in.Tap(Of(DesktopAction.RaiseHand));
        _in.Frame(_d);
        _in.Tap(Of(DesktopAction.RaiseHand));
        _in.Frame(_d);
        Assert.Equal(GlassesRuntime.HeadPose.position.Y, hand.GetJointPose(HandJoint.Palm).position.Y, 3);
    }

    [Fact]
    public void Hand_mode_switched_by_the_scene_tracks_the_dominant_hand_at_rest_and_switching_back_hides_it()
    {
        // The left hand is chosen before the switch, so the test can tell the dominant hand from a
        // fixed right one.
        GlassesInput.DominantHand = HandEnum.Left;
        GlassesInput.SwitchInputSource(InputSourceType.Hands); // as a panel button does
        // The scene changes only the input source; the driver takes the change up in its next
        // frame and then moves the hand.
        _in.Frame(_d);
        var left = GlassesHands.GetHand(HandEnum.Left);
        Assert.True(left.isTracked);
        Assert.False(GlassesHands.GetHand(HandEnum.Right).isTracked);
        Assert.Equal(HandEnum.Left, _d.ActiveHand);
        // At rest in front of the body: the laser starts at the palm and looks where the head is heading.
        var palm = left.GetJointPose(HandJoint.Palm);
        // The head has not been turned, so forward is +z and a z above 0.2 puts the palm in front
        // of the body.
        Assert.True(palm.position.Y < GlassesRuntime.HeadPose.position.Y && palm.position.Z > 0.2f);
        Assert.True(Vector3.Distance(palm.position, Rig.leftLaserAnchor.position) < 1e-4f);

        GlassesInput.SwitchInputSource(InputSourceType.Controller);
        _in.Frame(_d);
        Assert.False(left.isTracked);
    }

    [Fact]
    public void The_hand_switch_key_hands_the_mouse_gestures_and_pinch_to_the_left_hand()
    {
        _in.Tap(Of(DesktopAction.ToggleHands));
        _in.Frame(_d);
        // Hand mode starts with the right hand active; the switch makes the left one active and
        // leaves the right one tracked.
        _in.Tap(Of(DesktopAction.SwitchHand));
        _in.Frame(_d);
        var left = GlassesHands.GetHand(HandEnum.Left);
        var right = GlassesHands.GetHand(HandEnum.Right);
        Assert.Equal(HandEnum.Left, _d.ActiveHand);
        Assert.True(left.isTracked && right.isTracked);
        Assert.Contains("hands (left", StatusLine.Text(_d, 60));

        // Taken before the mouse moves, to show later that the movement reached the left hand
        // only.
        var rightPalm = right.GetJointPose(HandJoint.Palm).position;
        _in.Tap(Of(DesktopAction.GesturePoint));
        _in.MousePosition = new(400, 200);
        _in.Frame(_d);
        Assert.Equal(HandGesture.Point, left.currentGesture);
        Assert.Equal(HandGesture.OpenHand, right.currentGesture);
        var palm = left.GetJointPose(HandJoint.Palm);
        // The palm's own direction to the aim point is compared, not the head's, since the hand is
        // held away from the eyes.
        Assert.True(Maths.Angle(palm.forward, _d.AimPoint - palm.position) < 0.05f);
        Assert.True(palm.position.X < GlassesRuntime.HeadPose.position.X, "the left hand is held on the left");
        Assert.True(Vector3.Distance(rightPalm, right.GetJointPose(HandJoint.Palm).position) < 1e-4f, "the other hand stays where it was");

        _in.Hold(Of(DesktopAction.Trigger));
        _in.Frame(_d);
        Assert.True(left.isPinching);
        Assert.False(right.isPinching);
        // In hand mode a pinch is the trigger of the hand that makes it, so asking for each hand
        // by name shows that the press was not shared.
        Assert.True(GlassesInput.GetButtonDown(HandEnum.Left, ControllerButton.Trigger));
        Assert.False(GlassesInput.GetButton(HandEnum.Right, ControllerButton.Trigger));
    }
}
