/*
 * Plays short scripts through the glasses harness and checks what application code would then
 * read: head pose, touch pad, mouse, trigger, hand joints and anchor events. A test sets the
 * starting pose or scene, calls Play, steps frames so that the due commands act, and reads the
 * results. Motion tests sample every frame, because the path matters as much as the end point. The
 * last test only parses, since a bad line must fail before anything plays.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Glasses;

/// <summary>The body, touch-pad, scroll, mouse and world-anchor commands of the script format.</summary>
public class BodyScriptTests : GlassesHarness
{
    /// <summary>
    /// Steps before it reads, so the first entry is the pose after one frame and the starting pose
    /// is not in the list.
    /// </summary>
    List<Pose> HeadOverFrames(int frames)
    {
        var list = new List<Pose>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            list.Add(GlassesRuntime.HeadPose);
        }
        return list;
    }

    [Fact]
    public void A_nod_dips_fast_enough_for_a_nod_detector_and_ends_level_where_it_began()
    {
        // A start away from zero tells a return to the starting pose apart from a reset to level:
        // pitch must end at 5, not 0.
        SetHead(new Vector3(0, 1.6f, 0), yaw: 30f, pitch: 5f);
        Play("at 0.1 nod");
        var poses = HeadOverFrames(60);
        var pitches = poses.Select(Pitch).ToList();
        Assert.Equal(5f + BodyMotion.NodDegrees, pitches.Max(), 1);
        Assert.Equal(5f, pitches[^1], 2);
        Assert.All(poses, p => Assert.Equal(30f, Maths.ToEuler(p.safeRotation).Y, 2)); // the heading stays
        // A detector wants five frames faster than 20°/s down, then five up, within a second.
        var rates = pitches.Zip(pitches.Skip(1), (a, b) => (b - a) / Dt).ToList();
        // Positive pitch is down, so the first rate below -20 marks the start of the way up and
        // splits the list in two. If the head never rises that fast, FindIndex gives -1, Take(-1)
        // is empty and the down check fails.
        int firstUp = rates.FindIndex(r => r < -20f);
        Assert.True(rates.Take(firstUp).Count(r => r > 20f) >= 5, "down phase");
        Assert.True(rates.Skip(firstUp).Take(60).Count(r => r < -20f) >= 5, "up phase");
    }

    /// <summary>
    /// Extreme is the signed offset from eye height: negative for a squat, positive for a jump. The
    /// test uses the sign to choose between the lowest and the highest sample.
    /// </summary>
    public sealed record HeightCase(string Name, string Line, float Extreme, float Seconds)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<HeightCase> HeightCases => new()
    {
        new("squat", "squat", -BodyMotion.SquatDepth, BodyMotion.SquatSeconds),
        new("deep squat", "squat 0.8 over 2s", -0.8f, 2f),
        new("jump", "jump", BodyMotion.JumpHeight, BodyMotion.JumpSeconds),
        new("small hop", "jump 0.15 over 300ms", 0.15f, 0.3f),
    };

    [Theory]
    [MemberData(nameof(HeightCases))]
    public void Squats_and_jumps_move_the_head_height_and_bring_it_back(HeightCase c)
    {
        Play(c.Line);
        // Five frames beyond the motion's length let it finish, so the last sample can be compared
        // with zero. At 60 fps the 0.3 s hop gives about 18 + 5 = 23 samples.
        var heights = HeadOverFrames((int)(c.Seconds / Dt) + 5).Select(p => p.position.Y - GlassesState.DefaultEyeHeight).ToList();
        float extreme = c.Extreme < 0 ? heights.Min() : heights.Max();
        Assert.Equal(c.Extreme, extreme, 2);
        Assert.Equal(0f, heights[^1], 3);
    }

    public sealed record SwipeCase(string Name, string Line, Vector2 Travel)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<SwipeCase> SwipeCases => new()
    {
        new("up", "swipe up", new(0, BodyMotion.SwipeLength)),
        new("down", "swipe down", new(0, -BodyMotion.SwipeLength)),
        new("left", "swipe left", new(-BodyMotion.SwipeLength, 0)),
        new("right, long and slow", "swipe right 1.5 over 0.5s", new(1.5f, 0)),
    };

    [Theory]
    [MemberData(nameof(SwipeCases))]
    public void A_swipe_touches_slides_through_the_middle_and_lifts(SwipeCase c)
    {
        Play(c.Line);
        var sum = Vector2.Zero;
        int touchedFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            Step();
            sum += GlassesInput.TouchpadDelta;
            if (GlassesInput.IsTouching) touchedFrames++;
        }
        // The per-frame deltas must add up to the whole travel, so a frame lost at the touch or
        // the lift would show here.
        Assert.True(Vector2.Distance(c.Travel, sum) < 1e-3f, $"travelled {sum}");
        Assert.False(GlassesInput.IsTouching);
        Assert.InRange(touchedFrames, 2, 40);
        // The position stays readable after the lift. A swipe is centred on the pad: 1.5 to the
        // right runs from -0.75 to 0.75, so it ends at half its travel.
        Assert.True(Vector2.Distance(c.Travel * 0.5f, GlassesInput.TouchpadPosition) < 1e-3f, "ends as far past the middle as it began before it");
    }

    [Fact]
    public void Scroll_reaches_the_engine_mouse_in_the_frame_it_is_due_and_only_then()
    {
        // Two scrolls due in one frame add up: (-2, 0.5) and (1, 0) give (-1, 0.5) in frame 3.
        // Frame 4 must read zero again, because the delta belongs to a single frame.
        Play("""
            frame 2 scroll 0 1
            frame 3 scroll -2 0.5 ; scroll 1 0
            """);
        var got = new List<Vector2>();
        for (int i = 0; i < 4; i++)
        {
            Step();
            got.Add(Input.mouseScrollDelta);
        }
        Assert.Equal([Vector2.Zero, new(0, 1), new(-1, 0.5f), Vector2.Zero], got);
    }

    [Fact]
    public void The_mouse_moves_in_window_pixels_and_presses_drag_and_release_its_buttons()
    {
        // The fixed height makes the flip of y predictable: 50 pixels from the top of 600 is 550
        // from the bottom.
        Screen.SetSize(800, 600);
        Play("""
            frame 1 mouse 100 50
            frame 2 mouse press
            frame 2 mouse 300 50 over 0.5s
            at 1s mouse release
            frame 70 mouse click right
            """);
        Step();
        Assert.Equal(new Vector3(100, 550, 0), Input.mousePosition); // the engine counts y from the bottom
        Step();
        Assert.True(Input.GetMouseButtonDown(0));
        // 0.6 s outlasts the 0.5 s move but stops short of the release at 1 s, so the button must
        // still be down at the end point.
        StepSeconds(0.6f);
        Assert.Equal(new Vector3(300, 550, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButton(0));
        while (Time.frameCount < 61) Step();
        Assert.False(Input.GetMouseButton(0));
        while (Time.frameCount < 70) Step();
        Assert.True(Input.GetMouseButtonDown(1));
        Step();
        // A click spans two frames: down in frame 70, up in frame 71.
        Assert.True(Input.GetMouseButtonUp(1));
    }

    [Fact]
    public void A_drag_holds_the_trigger_while_the_laser_sweeps_to_the_point_and_lets_go_there()
    {
        var target = new Vector3(1, 1.2f, 2);
        Play("drag 1 1.2 2 over 0.25s");
        var held = new List<bool>();
        bool down = false, up = false;
        for (int i = 0; i < 30; i++)
        {
            Step();
            // Down and up edges last one frame each, so they are gathered over the whole run
            // instead of being read at the end.
            down |= GlassesInput.GetButtonDown(HandEnum.Right, ControllerButton.Trigger);
            up |= GlassesInput.GetButtonUp(HandEnum.Right, ControllerButton.Trigger);
            held.Add(GlassesInput.GetButton(HandEnum.Right, ControllerButton.Trigger));
        }
        Assert.True(down && up);
        Assert.True(held.Count(h => h) >= 15, "held while the laser moves");
        var pose = State.rightController.pose!.Value;
        // A dot product above 0.9999 means the laser points within about 0.8° of the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(target - pose.position), pose.forward) > 0.9999f);
    }

    [Fact]
    public void The_raised_open_hand_is_held_at_head_height_in_front_of_the_head()
    {
        SetHead(new Vector3(1, 1.5f, 0), yaw: 90f);
        // The optional number is an offset from head height: 1.5 - 0.2 puts the left palm at 1.3.
        // With yaw 90 the head faces +x, so "in front" means a larger x than the head's 1.
        Play("hand right raise ; hand left raise -0.2");
        Step();
        var right = GlassesHands.GetHand(HandEnum.Right);
        var left = GlassesHands.GetHand(HandEnum.Left);
        Assert.True(right.isTracked && left.isTracked);
        Assert.Equal(HandGesture.OpenHand, right.currentGesture);
        var palm = right.GetJointPose(HandJoint.Palm).position;
        Assert.Equal(1.5f, palm.Y, 3);
        Assert.True(palm.X > 1.3f, "in front, the way the head faces");
        Assert.Equal(1.3f, left.GetJointPose(HandJoint.Palm).position.Y, 3);
    }

    /// <summary>
    /// Records tracking changes from OnStart on. The anchor must be assigned before then, or the
    /// subscription throws on null.
    /// </summary>
    sealed class TrackingJournal : Component
    {
        public WorldAnchor? anchor;
        public readonly List<TrackingState> heard = new();
        protected override void OnStart() => anchor!.TrackingChanged += heard.Add;
    }

    [Fact]
    public void World_anchor_tracking_follows_the_room_state_and_new_anchors_start_with_it()
    {
        WorldAnchor? a = null, erased = null;
        TrackingJournal? journal = null;
        LoadScene(() =>
        {
            var o = new SceneObject("Room");
            a = o.AddComponent<WorldAnchor>();
            journal = o.AddComponent<TrackingJournal>();
            journal.anchor = a;
            erased = new SceneObject("Gone").AddComponent<WorldAnchor>();
        });
        Step(3);
        // Erased while it was tracking, this anchor must stay Stopped even after the script
        // returns the room to tracking.
        WorldAnchorStore.Erase(erased!);
        Play("""
            frame 1 anchors limited
            frame 3 anchors lost
            frame 5 anchors tracking
            """);
        Step(5);
        // The first Tracking is heard before the script starts; then limited arrives as Paused and
        // lost as Stopped.
        Assert.Equal([TrackingState.Tracking, TrackingState.Paused, TrackingState.Stopped, TrackingState.Tracking], journal!.heard);
        Assert.Equal(TrackingState.Stopped, erased!.trackingState);

        Play("anchors limited");
        Step();
        // Created after the room became limited, so it has to pick up the current state and not
        // wait for the next change.
        var late = new SceneObject("Late").AddComponent<WorldAnchor>();
        Step(3);
        Assert.Equal(TrackingState.Paused, late.trackingState);
    }

    public static TheoryData<string, string> BadLines => new()
    {
        { "swipe sideways", "expected up, down, left or right" },
        { "swipe up 3", "at most 2" },
        { "squat -1", "0 or more" },
        { "jump high", "unexpected 'high'" },
        { "anchors maybe", "expected tracking, limited or lost" },
        { "scroll 1", "'scroll y' needs a number" },
        { "mouse press thumb", "expected left, right or middle" },
        { "drag 1 2", "'drag z' needs a number" },
        { "hand right raise up", "unexpected 'up'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void Mistakes_in_the_new_commands_name_the_line(string line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptedDriver.Parse("log start\n" + line, "s.txt"));
        Assert.Equal(2, e.lineNumber);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}
