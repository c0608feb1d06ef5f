/*
 * Checks the driver that plays a text script of head, controller, hand and tracked image input
 * into the glasses. Most tests hand a script to Play, step frames, and read the outcome from the
 * device state or from the public classes such as GlassesInput and ImageTracking. Script frames
 * start at 1 with the first frame the driver runs, so the number of steps taken decides which
 * lines have had effect. The parsing tests call Parse or Load directly, because mistakes are
 * reported there, before anything plays.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Glasses;

public class ScriptedDriverTests : GlassesHarness
{
    /// <summary>
    /// Packs one frame's button state into letters: D for down, H for held, U for up, a dot for
    /// none. The frame of a press reads \"DH\", since down and held are both true in it; the frame
    /// of a release reads \"U\" alone.
    /// </summary>
    static string Edges(ControllerButton b, HandEnum hand = HandEnum.Right)
    {
        var s = "";
        if (GlassesInput.GetButtonDown(hand, b)) s += "D";
        if (GlassesInput.GetButton(hand, b)) s += "H";
        if (GlassesInput.GetButtonUp(hand, b)) s += "U";
        return s.Length == 0 ? "." : s;
    }

    /// <summary>
    /// Steps first and probes after, so entry i of the result belongs to frame i + 1.
    /// </summary>
    List<string> Run(int frames, Func<string> probe)
    {
        var got = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            got.Add(probe());
        }
        return got;
    }

    [Fact]
    public void A_timeline_gives_down_held_and_up_in_the_frames_it_names()
    {
        Play("""
            frame 3 press trigger
            frame 5 release trigger
            frame 6 click app
            """);
        var trigger = new List<string>();
        var app = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            Step();
            trigger.Add(Edges(ControllerButton.Trigger));
            app.Add(Edges(ControllerButton.App));
        }
        //            frame: 1    2    3     4    5    6    7    8
        Assert.Equal([".", ".", "DH", "H", "U", ".", ".", "."], trigger);
        // A click covers two frames: pressed in frame 6 where the script names it, released by
        // itself in frame 7.
        Assert.Equal([".", ".", ".", ".", ".", "DH", "U", "."], app);
    }

    [Fact]
    public void Script_frames_count_from_the_first_frame_the_driver_runs()
    {
        // These frames pass before the script starts and must not count: its frame 2 is engine
        // frame 12.
        Step(10);
        var d = Play("frame 2 press home");
        Assert.Equal([".", "DH", "H"], Run(3, () => Edges(ControllerButton.Home)));
        Assert.Equal(3, d.frame);
        Assert.Equal(13, Time.frameCount);
    }

    [Fact]
    public void Times_take_effect_in_the_first_frame_that_reaches_them()
    {
        // At 60 fps: 0.1 s is frame 6, 250 ms is frame 15.
        Play("""
            at 0.1s press trigger   # comment after a command
            at 250ms release trigger
            """);
        var got = Run(16, () => Edges(ControllerButton.Trigger));
        // Indexes start at 0, so frame 6 (0.1 × 60) is index 5 and frame 15 (0.25 × 60) is index
        // 14.
        Assert.Equal(5, got.IndexOf("DH"));
        Assert.Equal(14, got.IndexOf("U"));
    }

    [Fact]
    public void Head_moves_at_once_or_over_a_time_and_keeps_the_angles_a_line_leaves_out()
    {
        var d = Play("""
            at 0 head pos 1 1.5 0 yaw 90
            at 0.1 head pitch 20 over 0.5s
            """);
        Step();
        Assert.Equal(new Vector3(1, 1.5f, 0), State.head.position);
        Assert.Equal(90f, Maths.ToEuler(State.head.rotation).Y, 2);
        // The pitch starts at 0.1 s and lasts 0.5 s, so this stops about 0.25 s into it, half of
        // the way to 20 degrees. The range of 8 to 12 leaves room for whole frames.
        StepSeconds(0.1f + 0.25f);
        var halfway = Maths.ToEuler(State.head.rotation);
        Assert.InRange(halfway.X, 8f, 12f);
        // The second line gives no yaw, so the 90 from the first has to stay.
        Assert.Equal(90f, halfway.Y, 2);
        Assert.False(d.isFinished);
        // Goes past the end of the motion at 0.6 s. The driver counts as finished only when its
        // motions are done too, not once the last line has started.
        StepSeconds(0.3f);
        Assert.Equal(20f, Maths.ToEuler(State.head.rotation).X, 2);
        Assert.Equal(20f, Maths.ToEuler(GlassesRuntime.CentreCamera.rotation).X, 2);
        Assert.True(d.isFinished);
    }

    [Fact]
    public void Tracked_images_appear_change_and_disappear_as_the_script_says()
    {
        // A semicolon puts several commands in one frame. The second line gives image 3 a new
        // state but no pose, so its earlier pose must be kept.
        Play("""
            frame 2 track 3 pos 0 1.5 2 yaw 180
            frame 4 track 3 paused; track 0 pos -1 1 1
            frame 6 lose 3
            """);
        Step();
        Assert.Empty(ImageTracking.TrackedImages);
        Step();
        var image = Assert.Single(ImageTracking.TrackedImages);
        Assert.Equal((3, TrackingState.Tracking), (image.databaseIndex, image.trackingState));
        Assert.Equal(new Vector3(0, 1.5f, 2), image.centrePose.position);
        Assert.True(Vector3.Distance(-Maths.Forward, image.centrePose.forward) < 1e-4f);
        Step(2);
        // The order is that of first appearance, not of index, so image 3 stays ahead of image 0.
        Assert.Equal([(3, TrackingState.Paused), (0, TrackingState.Tracking)],
            ImageTracking.TrackedImages.Select(t => (t.databaseIndex, t.trackingState)));
        Assert.Equal(new Vector3(0, 1.5f, 2), ImageTracking.TrackedImages[0].centrePose.position);
        Step(2);
        Assert.Equal([0], ImageTracking.TrackedImages.Select(t => t.databaseIndex));
    }

    [Fact]
    public void Hands_touch_controller_and_modes_are_scriptable()
    {
        Play("""
            frame 1 gesture right pinch; hand left pos 0 1 0.5; touch 0.2 0
            frame 2 touch 0.6 0 over 4 s
            frame 3 controller left connect; controller left aim 0 1 5; press trigger left
            frame 4 input hands; mode gaze; dominant left; controller type phone; session stop
            frame 5 touch off right; pinch right off; hand right lost
            """);
        Step();
        var right = GlassesHands.GetHand(HandEnum.Right);
        Assert.Equal((true, HandGesture.Pinch, true), (right.isTracked, right.currentGesture, right.isPinching));
        Assert.Equal(new Vector3(0, 1, 0.5f), GlassesHands.GetHand(HandEnum.Left).GetJointPose(HandJoint.Palm).position);
        Assert.Equal(new Vector2(0.2f, 0), GlassesInput.TouchpadPosition);
        Step();
        Step();
        // Frame 2 starts a slow slide from 0.2 to 0.6, so by frame 3 the finger is moving towards
        // +X.
        Assert.True(GlassesInput.TouchpadDelta.X > 0f);
        Assert.True(GlassesInput.GetButtonDown(HandEnum.Left, ControllerButton.Trigger));
        // The script names only a point to aim at, so the expected direction is worked out from
        // wherever the controller is held.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, 1, 5) - State.leftController.pose!.Value.position),
            State.leftController.pose.Value.forward) < 1e-4f);
        Step();
        Assert.Equal((InputSourceType.Hands, RaycastMode.Gaze, HandEnum.Left, ControllerType.Phone, false),
            (GlassesInput.InputSource, GlassesInput.RaycastMode, GlassesInput.DominantHand, GlassesInput.ControllerType, GlassesSession.IsRunning));
        Step();
        Assert.False(GlassesInput.GetIsTouching(HandEnum.Right));
        Assert.False(right.isPinching);
        Assert.False(right.isTracked);
    }

    [Fact]
    public void A_later_motion_replaces_a_running_one()
    {
        Play("""
            frame 1 head yaw 90 over 1s
            frame 10 head yaw 0
            """);
        // The first turn would last about 60 frames. If it were still running, yaw would no longer
        // be 0 by frame 12.
        Step(12);
        Assert.Equal(0f, Maths.ToEuler(State.head.rotation).Y, 2);
    }

    public static TheoryData<string, int, string> BadScripts => new()
    {
        { "press trigger\nprss app", 2, "unknown command 'prss'" },
        { "at 1s press app\nat 0.5 release app", 2, "must not go back" },
        { "frame x press app", 1, "'frame' needs a whole number" },
        { "head yaw ninety", 1, "'yaw' needs a number, got 'ninety'" },
        { "head", 1, "head needs pos, yaw, pitch or roll" },
        { "\n\npress laser", 3, "expected a button" },
        { "gesture wave", 1, "gesture needs a hand" },
        { "gesture right wave", 1, "expected a gesture" },
        { "touch 1.5 0", 1, "outside the pad" },
        { "head yaw 10 yaw 20", 1, "'yaw' is given twice" },
        { "track 2 pos 0 0", 1, "'pos z' needs a number" },
        { "at -1 press app", 1, "needs a time in seconds" },
        { "session start now", 1, "unexpected 'now'" },
        { "controller left type phone", 1, "not per hand" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void Mistakes_are_reported_with_the_source_and_line(string script, int line, string problem)
    {
        // Parsing alone must throw, so a bad script fails before any of its commands run.
        var e = Assert.Throws<ScriptException>(() => ScriptedDriver.Parse(script, "walk.txt"));
        Assert.Equal(line, e.lineNumber);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith($"walk.txt line {line}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_reads_a_file_and_reports_one_it_cannot_read()
    {
        var dir = Directory.CreateTempSubdirectory("glasses-script");
        try
        {
            var path = Path.Combine(dir.FullName, "ok.txt");
            File.WriteAllText(path, "# a walk\nat 0 head yaw 45\nframe 2 press trigger ; release trigger\n");
            var d = ScriptedDriver.Load(path);
            // Two lines give three commands: the comment line counts for nothing, and the
            // semicolon splits the last line into a press and a release.
            Assert.Equal(3, d.commandCount);
            Assert.Equal(path, d.source);

            var missing = Path.Combine(dir.FullName, "missing.txt");
            var e = Assert.Throws<ScriptException>(() => ScriptedDriver.Load(missing));
            Assert.Equal(0, e.lineNumber);
            Assert.StartsWith($"{missing}: cannot read the script", e.Message, StringComparison.Ordinal);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Recenter_resets_the_tracking_anchor_tools_of_the_scene()
    {
        TrackingAnchorTool? tool = null;
        LoadScene(() => tool = new SceneObject("AnchorRoot").AddComponent<TrackingAnchorTool>());
        // The head moves one frame before the recenter, so the tool has the new head pose to go
        // to. The text after log is taken whole, spaces included.
        Play("""
            frame 1 head pos 2 1.6 3 yaw 270
            frame 2 recenter; log recentred here
            """);
        Step(2);
        Assert.Equal(new Vector3(2, 1.6f, 3), tool!.transform.position);
        Assert.Equal(270f, tool.transform.eulerAngles.Y, 2);
        Assert.Contains("recentred here", Logs.Messages);
    }
}
