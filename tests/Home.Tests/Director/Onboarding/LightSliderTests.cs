/*
 * Checks the light slider from gaze to bridge: looking at a sensing area shows a slider, dwelling
 * on it arms the slider, a pinching hand moves its value, and letting go with the right hand sends
 * the hue. StartWithAreas and Arm build up that state in order, and Pinch then writes the hand
 * into State for the next Step to read. Requests are cleared before a pinch, so those found later
 * come from the release. Two further tests cover the right hand's gestures, which write a hue
 * without sending it, and the play-state log.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director.Onboarding;

/// <summary>
/// One adjustment: which hands pinch, the thumb joint's moves between pinching frames (metres; negative y is
/// down), and what must hold after the pinch ends.
/// </summary>
/// <param name="Sent">The hue every light receives when the pinch ends, or none.</param>
public sealed record AdjustCase(string Name, bool Armed, bool Right, bool Left, Vector3[] Moves, float Value, int Strength, int? Sent)
{
    public override string ToString() => Name;
}

public class LightSliderTests : DirectorHarness
{
    /// <summary>
    /// An eighth of a second is exact in binary, so four ticks add up to 0.5 with no rounding,
    /// which the boundary test depends on.
    /// </summary>
    const float Tick = 0.125f;
    static readonly Vector3 Thumb = new(0.2f, 1.2f, 0.4f);

    /// <summary>The director with the first sensing area straight ahead of the head and the second to its right.</summary>
    HueController StartWithAreas()
    {
        var d = StartDirector();
        d.Lightsensingarea!.transform.position = new Vector3(0f, GlassesState.DefaultEyeHeight, 3f);
        d.Lightsensingarea2!.transform.position = new Vector3(3f, GlassesState.DefaultEyeHeight, 0f);
        // Faces away from both areas, so that no dwell has begun when a test starts to look.
        Look(180f);
        Step();
        return d;
    }

    /// <summary>
    /// The head stays in place and only turns: 0 faces the first area, 90 the second and 180
    /// neither.
    /// </summary>
    void Look(float yaw) => State.SetHead(new Vector3(0f, GlassesState.DefaultEyeHeight, 0f), yaw);

    /// <summary>Gazes straight ahead at the first area until the slider is armed (a dwell over half a second).</summary>
    void Arm(HueController d)
    {
        Look(0f);
        // The first tick only notes the area and the other five make 0.625 s, past the half
        // second.
        Step(6, Tick);
        Assert.True(d.IsSliderArmed);
    }

    /// <summary>
    /// Switching the pinch off also ends tracking. The thumb pose takes effect at the next Step,
    /// and only its change between pinching frames counts, not where it starts.
    /// </summary>
    void Pinch(HandEnum hand, bool on, Vector3 thumb)
    {
        var h = State.Hand(hand);
        h.tracked = on;
        h.pinching = on;
        h.joints[HandJoint.ThumbMetacarpal] = new Pose(thumb, Quaternion.Identity);
    }

    [Fact]
    public void A_dwell_of_exactly_half_a_second_arms_nothing_and_the_next_frame_arms_the_highlighted_slider()
    {
        var d = StartWithAreas();
        Look(0f);
        // The first frame on the area only notes it; the next four add up to exactly 0.5 s.
        Step(5, Tick);
        // The dwell must exceed half a second, not just reach it. The slider is already visible at
        // this point, so being shown and being armed are separate states.
        Assert.False(d.IsSliderArmed);
        Assert.True(d.lightsilider2!.sceneObject.isActiveSelf);
        Step(1, Tick);
        Assert.True(d.IsSliderArmed);
        Assert.Contains("222222", Logs.Messages);
        Assert.Contains("Lightsensingarea" + "Lightsensingarea", Logs.Messages);

        var look = d.lightsilider2.sceneObject.GetComponent<Sliderchangecolor>()!;
        StepSeconds(1.2f);
        // The highlight enlarges the slider by a fifth, from 0.0265 to 0.0318. The 1.2 s before
        // this lets the change finish.
        Assert.Equal(0.0265f * 1.2f, d.lightsilider2.transform.localScale.X, 4);
        Assert.Equal(1f, look.handle!.color.a, 3);
        Assert.Equal(1f, look.background!.color.a, 3);
        Assert.False(d.lightsilider1!.sceneObject.isActiveSelf);
    }

    [Fact]
    public void Looking_away_hides_and_resets_the_sliders_but_keeps_the_slider_armed()
    {
        var d = StartWithAreas();
        Arm(d);
        Look(90f + 0f);
        Step(1, Tick);
        Look(180f);
        Step(1, Tick);
        Assert.False(d.lightsilider2!.sceneObject.isActiveSelf);
        Assert.True(d.IsSliderArmed);
        var look = d.lightsilider2.sceneObject.GetComponent<Sliderchangecolor>()!;
        StepSeconds(1.2f);
        // The reset look is half transparent at the plain scale, against opaque and 1.2 times
        // larger when highlighted.
        Assert.Equal(0.5f, look.handle!.color.a, 3);
        Assert.Equal(0.0265f, d.lightsilider2.transform.localScale.X, 4);

        // A long dwell on something that is not a light area disarms it.
        d.Lightsensingarea!.transform.position = new Vector3(0f, -50f, 0f);
        // With the area moved out of the way, the gaze meets this wall instead; the collider is
        // what makes it something to dwell on.
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, GlassesState.DefaultEyeHeight, 4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.1f);
        Look(0f);
        Step(7, Tick);
        Assert.False(d.IsSliderArmed);
    }

    /// <summary>
    /// The strength is the value times 65535 with the fraction dropped: 0.1 gives 6553.5 and so
    /// 6553. The value is clamped after each move: 1.5 down stops at 1, and 0.25 up then gives
    /// 0.75, not 1. An unarmed slider leaves the strength at 35000.
    /// </summary>
    public static TheoryData<AdjustCase> AdjustCases => new()
    {
        new("right hand 0.1 m down raises the slider by 0.1", true, true, false, [new(0f, -0.1f, 0f)], 0.1f, 6553, 6553),
        new("0.5 gives 32767", true, true, false, [new(0f, -0.2f, 0f), new(0f, -0.3f, 0f)], 0.5f, 32767, 32767),
        new("past the top end stays at 1: 65535", true, true, false, [new(0f, -0.7f, 0f), new(0f, -0.7f, 0f)], 1f, 65535, 65535),
        new("back from the top end", true, true, false, [new(0f, -1.5f, 0f), new(0f, 0.25f, 0f)], 0.75f, 49151, 49151),
        new("raising the hand from 0 stays at 0", true, true, false, [new(0f, 0.3f, 0f)], 0f, 0, 0),
        new("sideways movement counts as lowering", true, true, false, [new(0.1f, 0f, 0f)], 0.1f, 6553, 6553),
        new("no movement right after start sets the hue to the slider's 0", true, true, false, [Vector3.Zero], 0f, 0, 0),
        new("left hand moves the slider and sends nothing", true, false, true, [new(0f, -0.3f, 0f)], 0.3f, 19660, null),
        new("both hands: only the right one counts", true, true, true, [new(0f, -0.2f, 0f)], 0.2f, 13107, 13107),
        new("not armed: nothing moves or is sent", false, true, false, [new(0f, -0.3f, 0f)], 0f, 35000, null),
    };

    [Theory]
    [MemberData(nameof(AdjustCases))]
    public void Pinch_and_move_sets_the_hue_and_a_right_hand_release_sends_it_once_to_every_light(AdjustCase c)
    {
        var d = StartWithAreas();
        if (c.Armed) Arm(d);
        else Look(180f);
        Step();
        // Drops whatever was sent during set-up, so the checks below see only this pinch.
        Bridge.ClearRequests();

        var right = Thumb;
        var left = Thumb with { X = -0.2f };
        if (c.Right) Pinch(HandEnum.Right, true, right);
        if (c.Left) Pinch(HandEnum.Left, true, left);
        Step();
        // The first pinching frame only sets the reference position, so the value is still 0.
        Assert.Equal(0f, d.lightsilider2!.value);
        foreach (var move in c.Moves)
        {
            // The other hand moves the other way, so that a hand that must not count would show.
            right += c.Right ? move : Vector3.Zero;
            // When both hands pinch, a right move of 0.2 down makes the left go 0.5 up, and mixing
            // the two would give a value other than 0.2. When only the left hand pinches, it makes
            // the case's own move.
            left += c.Right ? -move * 2.5f : move;
            if (c.Right) Pinch(HandEnum.Right, true, right);
            if (c.Left) Pinch(HandEnum.Left, true, left);
            Step();
        }
        Assert.Equal(c.Value, d.lightsilider2.value, 4);
        Assert.Equal(c.Strength, d.startlightstrenth);
        // Nothing may be sent while the pinch lasts, however far the slider has moved.
        Assert.Empty(Bridge.Requests);

        Pinch(HandEnum.Right, false, right);
        Pinch(HandEnum.Left, false, left);
        Step();
        Settle();
        if (c.Sent is { } hue)
        {
            Assert.Equal([hue], HuesAtEveryLight());
            // One request for each of the four lights. Brightness and saturation are the same in
            // every case; only the hue varies.
            Assert.Equal(4, Bridge.Requests.Count);
            Assert.All(Bridge.Requests, r => Assert.EndsWith("\"sat\":100}", r.Body, StringComparison.Ordinal));
            Assert.All(Bridge.Requests, r => Assert.StartsWith("{\"on\":true, \"bri\":178,", r.Body, StringComparison.Ordinal));
        }
        else Assert.Empty(Bridge.Requests);
    }

    [Fact]
    public void A_right_pinch_while_armed_but_gazing_elsewhere_sends_the_unchanged_hue_on_release()
    {
        var d = StartWithAreas();
        Arm(d);
        Look(180f);
        Step(1, Tick);
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, GlassesState.DefaultEyeHeight, -3f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.1f);
        // Two ticks on the wall add up to just 0.125 s of dwell, too short to disarm the slider.
        Step(2, Tick);
        Bridge.ClearRequests();
        int before = d.startlightstrenth;

        Pinch(HandEnum.Right, true, Thumb);
        Step();
        // This move would raise the value by 0.4 if the gaze were on the area. Here it changes
        // nothing, yet the release still sends the hue noted before the pinch.
        Pinch(HandEnum.Right, true, Thumb + new Vector3(0f, -0.4f, 0f));
        Step();
        Assert.True(d.IsLightSendPending);
        Assert.Equal(0f, d.lightsilider2!.value);
        Pinch(HandEnum.Right, false, Thumb);
        Step();
        Settle();
        Assert.Equal([before], HuesAtEveryLight());
    }

    [Fact]
    public void No_light_request_is_sent_in_the_first_frames_after_start()
    {
        StartWithAreas();
        Look(0f);
        Step(30);
        Settle();
        Assert.Empty(Bridge.Requests);
    }

    public sealed record GestureCase(string Name, HandGesture[] Gestures, int?[] Hues)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A null means that the frame wrote no hue. A write happens when the gesture changes to open
    /// (8000) or grab (22000), not while it is held, so open, point, open writes 8000 twice.
    /// </summary>
    public static TheoryData<GestureCase> GestureCases => new()
    {
        new("open, open, grab, open", [HandGesture.OpenHand, HandGesture.OpenHand, HandGesture.Grab, HandGesture.OpenHand], [8000, null, 22000, 8000]),
        new("open, point, open writes 8000 twice", [HandGesture.OpenHand, HandGesture.Point, HandGesture.OpenHand], [8000, null, 8000]),
        new("grab, grab, none, grab", [HandGesture.Grab, HandGesture.Grab, HandGesture.None, HandGesture.Grab], [22000, null, null, 22000]),
    };

    [Theory]
    [MemberData(nameof(GestureCases))]
    public void The_right_hand_s_open_and_grab_gestures_write_the_director_s_hue_without_sending_it(GestureCase c)
    {
        var d = StartDirector();
        var writes = new List<int?>();
        // The hand is left untracked, which shows that these writes depend on the gesture alone.
        State.rightHand.tracked = false;
        for (int i = 0; i < c.Gestures.Length; i++)
        {
            // Reset before each frame, so that writing the same hue again can be told from not
            // writing at all.
            d.hue = -1;
            State.rightHand.gesture = c.Gestures[i];
            Step();
            writes.Add(d.hue == -1 ? null : d.hue);
        }
        Assert.Equal(c.Hues, writes);
        Settle();
        Assert.Empty(Bridge.Requests);
    }

    [Fact]
    public void The_play_state_is_logged_every_frame_while_the_work_mode_toggle_is_off()
    {
        var d = StartDirector();
        d.workoffchoseplay2!.onClick.Invoke();
        // The click alone logs nothing while the toggle is on. Once it is off, three frames must
        // give exactly three logs.
        Step(3);
        Assert.Equal(0, CountLogs("workoffplaystate"));
        d.workmodechange!.isOn = false;
        Step(3);
        Assert.Equal(3, Logs.Messages.Count(m => m == "workoffplaystate4"));
    }
}
