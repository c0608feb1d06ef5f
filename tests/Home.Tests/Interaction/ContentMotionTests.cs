/*
 * Checks how touch pad drags, the height of the open hand and sideways mouse scroll turn into
 * rotation, sliding, lifting and log messages. A test builds a small scene through LoadScene,
 * directly or by way of Load, LoadHelix or LoadTrend, then changes State or Input and calls Step
 * so that the components see the change. Results are read back from public values, transforms and
 * Logs.Messages. Expected numbers depend on how many frames were played, at 60 a second unless a
 * test passes its own frame length, so adding or removing a Step can change a result.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>Content moved by the touch pad, the open hand's height and the sideways mouse scroll.</summary>
public class ContentMotionTests : GlassesHarness
{
    /// <summary>Touches the pad and moves it by <paramref name="delta"/> in each of the frames.</summary>
    void Drag(Vector2 delta, int frames)
    {
        // A new touch gets one frame without movement first, so the component has a starting
        // position to measure from. A drag of n frames on an untouched pad therefore plays n + 1
        // touched frames. The pad is left touching; tests that need a release clear the flag
        // themselves.
        var pad = State.rightController;
        if (!pad.touching)
        {
            pad.touching = true;
            Step();
        }
        for (int i = 0; i < frames; i++)
        {
            pad.touchPosition += delta;
            Step();
        }
    }

    /// <summary>
    /// Setup runs inside the scene-building callback, right after AddComponent, so the fields it
    /// sets are in place before the test plays its first Step. The result is non-null because
    /// LoadScene has run the callback by the time it returns.
    /// </summary>
    T Load<T>(Action<T>? setup = null) where T : Component, new()
    {
        T? c = null;
        LoadScene(() =>
        {
            c = new SceneObject("Moved").AddComponent<T>();
            setup?.Invoke(c);
        });
        return c!;
    }

    // ---- accumulators ----

    public sealed record SlideCase(string name, string kind, bool vertical, Vector2 delta, int frames, float total)
    {
        /// <summary>
        /// The test runner shows a row by its ToString, so returning the name keeps a failing row
        /// readable instead of printing all the record's fields.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// The expected totals follow from delta × frames × rate, then the clamp. Turning uses 20 per
    /// unit: three frames of 0.1 give 6, and six frames of -0.2 give -24, held at -10. Sliding uses
    /// 15 per unit: four frames of 0.2 give 12, and twenty frames of 1 give 300, held at 90. The
    /// vertical range is -10 to 90, while sideways turning runs from -180 to 180.
    /// </summary>
    public static TheoryData<SlideCase> Slides => new()
    {
        new SlideCase("turn, sideways, nine frames of 1", "rotate", false, new Vector2(1f, 0f), 9, 180f),
        new SlideCase("turn, sideways, clamped at 180", "rotate", false, new Vector2(1f, 0f), 10, 180f),
        new SlideCase("turn, sideways, clamped at -180", "rotate", false, new Vector2(-1f, 0f), 12, -180f),
        new SlideCase("turn, up and down, clamped at 90", "rotate", true, new Vector2(0f, 1f), 6, 90f),
        new SlideCase("turn, up and down, clamped at -10", "rotate", true, new Vector2(0f, -0.2f), 6, -10f),
        new SlideCase("turn, up and down, within range", "rotate", true, new Vector2(0f, 0.1f), 3, 6f),
        new SlideCase("slide, up and down, 20 frames of 1 end at 90", "slide", true, new Vector2(0f, 1f), 20, 90f),
        new SlideCase("slide, up and down, clamped at -10", "slide", true, new Vector2(0f, -1f), 5, -10f),
        new SlideCase("slide, sideways, 15 per unit", "slide", false, new Vector2(0.2f, 0f), 4, 12f),
        new SlideCase("slide, sideways, clamped at -180", "slide", false, new Vector2(-1f, 0f), 20, -180f),
        new SlideCase("the other axis adds nothing", "slide", false, new Vector2(0f, 1f), 5, 0f),
        new SlideCase("hand scroll, sideways, clamped at its upper limit", "hand", false, new Vector2(1f, 0f), 10, YoutubeHandScroll.HorizontalMax),
        new SlideCase("hand scroll, sideways, clamped at -10", "hand", false, new Vector2(-1f, 0f), 3, -10f),
    };

    /// <summary>
    /// Checks two things in turn: the accumulated value right after the drag, then the transform
    /// once the tween has had time to follow it. A wrong total thus fails before the slower motion
    /// is looked at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slides))]
    public void Each_slide_component_adds_the_pad_delta_within_its_limits_and_tweens_toward_it(SlideCase c)
    {
        // A delegate rather than a number, because the value must be read after the drag, while
        // the component type is known only inside the switch.
        Func<float> total;
        Transform moved;
        switch (c.kind)
        {
            case "rotate":
                var r = Load<SlideRotate>(s => s.VerticalOn = c.vertical);
                (total, moved) = (() => r.TotalRotateVal, r.transform);
                break;
            case "slide":
                var s = Load<SlideSimple>(x => x.VerticalOn = c.vertical);
                (total, moved) = (() => s.TotalRotateVal, s.transform);
                // Starts away from the origin on all three axes, so the later check also proves
                // that the tween brings the two unused axes to 0, even in the row whose total is
                // 0.
                s.transform.localPosition = new Vector3(3f, 3f, 3f);
                break;
            default:
                var h = Load<YoutubeHandScroll>(x => x.VerticalOn = c.vertical);
                (total, moved) = (() => h.TotalRotateVal, h.transform);
                break;
        }
        Drag(c.delta, c.frames);
        Assert.Equal(c.total, total(), 3);

        // The tweens ease toward the value: part of the way after a second, there after the 6 s.
        State.rightController.touching = false;
        Step(60);
        StepSeconds(6f);
        switch (c.kind)
        {
            case "slide":
                var expected = c.vertical ? new Vector3(0f, c.total, 0f) : new Vector3(c.total, 0f, 0f);
                // A fresh tween every frame: the last few hundredths stay to go.
                Assert.True(Vector3.Distance(expected, moved.localPosition) < 0.05f, $"at {moved.localPosition}");
                break;
            default:
                // A positive vertical total becomes a negative turn about X, so 90 ends at -90° of
                // pitch; sideways totals keep their sign as yaw.
                var euler = c.vertical ? new Vector3(-c.total, 0f, 0f) : new Vector3(0f, c.total, 0f);
                // Compares orientations instead of Euler numbers, since the same orientation can
                // be written in several ways. Yaws of 180 and -180 are equal here, so in those
                // rows only the check on the total tells the direction.
                Assert.True(Maths.Angle(Maths.Euler(euler), moved.rotation) < 0.1f, $"rotation {moved.eulerAngles}");
                break;
        }
    }

    /// <summary>
    /// Three frames of 0.5 at 20 per unit set a target of 30°. Half a second later the yaw must
    /// have left 0 but still be short of 30, which rules out both a jump and a stalled tween.
    /// Because of Wrap360, a turn the wrong way would read near 360 and fail as well.
    /// </summary>
    [Fact]
    public void A_slide_tween_eases_toward_the_value_over_six_seconds()
    {
        var r = Load<SlideRotate>(s => s.VerticalOn = false);
        Drag(new Vector2(0.5f, 0f), 3);
        State.rightController.touching = false;
        Step(30);
        float yaw = Maths.Wrap360(r.transform.eulerAngles.Y);
        Assert.InRange(yaw, 5f, 29.9f);
    }

    /// <summary>
    /// The field below is in metres under the default eye height, so a negative value puts the hand
    /// above the head.
    /// </summary>
    public sealed record HandCase(string name, HandGesture gesture, float below, int frames, float total)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Each open-hand frame adds 20 times the height above the head. At 0.3 m below, that is -6 a
    /// frame, so the second frame would give -12 and is held at -10. At 0.5 m above, it is 10 a
    /// frame, which reaches 90 in nine frames.
    /// </summary>
    public static TheoryData<HandCase> Hands => new()
    {
        new HandCase("a closed hand moves nothing, however high", HandGesture.Grab, -0.5f, 10, 0f),
        new HandCase("the open hand at head height keeps the value", HandGesture.OpenHand, 0f, 10, 0f),
        new HandCase("the open hand 0.3 m below: -6 after one frame", HandGesture.OpenHand, 0.3f, 1, -6f),
        new HandCase("the open hand 0.3 m below: -10 within two frames", HandGesture.OpenHand, 0.3f, 2, -10f),
        new HandCase("the open hand 0.5 m above: 90 after nine frames", HandGesture.OpenHand, -0.5f, 9, 90f),
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_open_right_hands_height_against_the_head_tilts_the_panel(HandCase c)
    {
        // Assigned inside the setup callback, which Load has finished running before the position
        // is set below.
        SceneObject marker = null!;
        var h = Load<YoutubeHandScroll>(x =>
        {
            x.VerticalOn = true;
            marker = new SceneObject("HandMarker");
            x.HandPos = marker;
        });
        marker.transform.position = new Vector3(0.2f, GlassesState.DefaultEyeHeight - c.below, 0.4f);
        State.rightHand.tracked = true;
        State.rightHand.gesture = c.gesture;
        Step(c.frames);
        Assert.Equal(c.total, h.TotalRotateVal, 3);
        // A hand exactly at head height is left out of both log checks: its row fixes only the
        // value, not whether the message appears.
        if (c.gesture == HandGesture.OpenHand && c.below != 0f)
            Assert.Contains(Logs.Messages, l => l == "hand moved");
        if (c.gesture != HandGesture.OpenHand) Assert.DoesNotContain(Logs.Messages, l => l == "hand moved");
    }

    // ---- helix ----

    SpiralCreater LoadHelix(float step, int amount, float a = 10f, float b = 2f, Vector3? at = null)
    {
        SpiralCreater? helix = null;
        LoadScene(() =>
        {
            var template = new SceneObject("Rung");
            // Placed far off the curve, so a copy that kept the template's own position would fail
            // the position check.
            template.transform.position = new Vector3(0f, -20f, 0f);
            helix = new SceneObject("Helix").AddComponent<SpiralCreater>();
            helix.transform.position = at ?? Vector3.Zero;
            helix.template = template.transform;
            helix.step = step;
            helix.amount = amount;
            helix.a = a;
            helix.b = b;
        });
        Step();
        return helix!;
    }

    /// <summary>
    /// Copies stand at t = 0, 0.5, 1 and so on while t is below the amount: 10 / 0.5 gives 20
    /// copies, the last at t = 9.5. Positions are local to the helix root, so the copies move with
    /// it when touch turns or lifts it.
    /// </summary>
    [Fact]
    public void The_helix_has_a_copy_every_step_below_the_amount_on_its_curve_each_turned_by_yaw_only()
    {
        var helix = LoadHelix(0.5f, 10);
        Assert.Equal(20, helix.Copies.Count);
        for (int i = 0; i < 20; i++)
        {
            float t = i * 0.5f;
            var copy = helix.Copies[i];
            Assert.Same(helix.transform, copy.parent);
            var expected = new Vector3(10f * MathF.Cos(t), 2f * t, 10f * MathF.Sin(t));
            Assert.True(Vector3.Distance(expected, copy.localPosition) < 1e-3f, $"copy {i} at {copy.localPosition}");
            var e = copy.localEulerAngles;
            Assert.True(MathF.Abs(Maths.DeltaAngle(0f, e.X)) < 1e-2f && MathF.Abs(Maths.DeltaAngle(0f, e.Z)) < 1e-2f, $"copy {i} tilted: {e}");
            // Turned a quarter past facing the axis: along the curve's tangent.
            var toAxis = -new Vector3(expected.X, 0f, expected.Z);
            // For the first copy, at (10, 0, 0), the direction to the axis is -X, a yaw of -90°.
            // Adding 90 gives 0, which faces +Z, the way the curve sets off. DeltaAngle below
            // keeps yaws on either side of 0 and 360 from counting as far apart.
            float facing = Maths.Wrap360(MathF.Atan2(toAxis.X, toAxis.Z) * 180f / MathF.PI + 90f);
            Assert.True(MathF.Abs(Maths.DeltaAngle(facing, e.Y)) < 0.5f, $"copy {i} yaw {e.Y}, expected {facing}");
        }
    }

    /// <summary>
    /// The last row would need 10 / 0.00001, a million copies. Refusal means no copies and a single
    /// logged error, while the component itself keeps running and answers touch.
    /// </summary>
    [Theory]
    [InlineData("a step of 0", 0f, 10)]
    [InlineData("a negative step", -0.5f, 10)]
    [InlineData("a NaN step", float.NaN, 10)]
    [InlineData("an infinite step", float.PositiveInfinity, 10)]
    [InlineData("a step that would make a million copies", 0.00001f, 10)]
    public void A_step_that_cannot_build_a_bounded_helix_is_refused_with_an_error(string row, float step, int amount)
    {
        // The row text only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = row;
        var helix = LoadHelix(step, amount);
        Assert.Empty(helix.Copies);
        Assert.Single(Logs.Errors, e => e.Contains("SpiralCreater", StringComparison.Ordinal));
        // The touch pad still turns the empty root.
        Drag(new Vector2(1f, 0f), 10);
        Assert.NotEqual(0f, Maths.Wrap360(helix.transform.eulerAngles.Y));
    }

    /// <summary>
    /// With an amount of 0 even t = 0 is not below it, so the helix is empty. Unlike a bad step,
    /// this logs no error.
    /// </summary>
    [Fact]
    public void An_amount_below_one_builds_nothing_but_touch_still_turns_and_lifts_the_root()
    {
        var helix = LoadHelix(0.5f, 0, at: new Vector3(0f, 1f, 3f));
        Assert.Empty(helix.Copies);
        Assert.Empty(Logs.Errors);
        // The first 0.05 s of a touch only gathers the fling: the drag acts from the fourth touched frame on.
        Drag(new Vector2(0.5f, 0f), 8);
        Assert.True(helix.transform.position.Y > 1.05f, $"lifted: {helix.transform.position}");
        // DeltaAngle gives a signed angle, so a yaw reported as 350° counts as -10° and the
        // direction of the turn can be checked.
        Assert.True(Maths.DeltaAngle(0f, helix.transform.eulerAngles.Y) < -3f, $"turned toward smaller yaw: {helix.transform.eulerAngles}");
    }

    /// <summary>
    /// The last frame's movement of 0.4 is kept as the fling speed even though the touch is too
    /// short to drag. Ten released frames then turn about 4° toward smaller yaw and lift the root,
    /// while the speed loses 0.05 × 10/60, about 0.008, and ends near 0.392.
    /// </summary>
    [Fact]
    public void A_touch_shorter_than_the_threshold_turns_nothing_but_sets_the_fling_and_the_helix_coasts_after_release()
    {
        var helix = LoadHelix(0.5f, 0, at: new Vector3(0f, 1f, 3f));
        // Two touched frames, 0.033 s.
        Drag(new Vector2(0.4f, 0f), 1);
        Assert.Equal(0f, Maths.DeltaAngle(0f, helix.transform.eulerAngles.Y), 3);
        Assert.Equal(0.4f, helix.FlingSpeed, 3);
        State.rightController.touching = false;
        Step(10);
        // 0.4° a frame, slowing by 0.05 a second.
        Assert.InRange(Maths.DeltaAngle(0f, helix.transform.eulerAngles.Y), -4.1f, -3.8f);
        Assert.True(helix.transform.position.Y > 1.15f);
        Assert.True(helix.FlingSpeed < 0.4f && helix.FlingSpeed > 0.39f);
    }

    // ---- scrolled strip ----

    [Theory]
    [InlineData(1451f, true)]
    [InlineData(1450f, false)]
    [InlineData(-3000f, false)]
    public void The_strip_beyond_1450_tweens_back_to_its_limit(float x, bool back)
    {
        // The trigger and the destination are different numbers: a strip at 1450 stays there
        // although LimitX is 1200, while one at 1451 goes back to 1200. Only the positive side is
        // limited, and y is left as it was.
        ScrollXLimit? limit = null;
        LoadScene(() =>
        {
            var strip = SceneObject.Create<RectTransform>("Strip");
            limit = strip.AddComponent<ScrollXLimit>();
            limit.LimitX = 1200f;
            strip.transform.localPosition = new Vector3(x, 7f, 0f);
        });
        Step();
        StepSeconds(1.1f);
        var p = limit!.transform.localPosition;
        Assert.Equal(back ? 1200f : x, p.X, 2);
        Assert.Equal(7f, p.Y, 3);
    }

    /// <summary>
    /// Pushes 60 units a frame for two seconds, so the strip keeps being moved while a tween back
    /// may already be running. The limit must still win once the pushing stops.
    /// </summary>
    [Fact]
    public void A_long_scroll_that_pushes_the_strip_far_out_still_ends_at_the_limit()
    {
        ScrollXLimit? limit = null;
        LoadScene(() =>
        {
            limit = SceneObject.Create<RectTransform>("Strip").AddComponent<ScrollXLimit>();
            limit.LimitX = 1200f;
        });
        Step();
        for (int i = 0; i < 120; i++)
        {
            limit!.transform.localPosition += new Vector3(60f, 0f, 0f);
            Step();
        }
        StepSeconds(1.2f);
        Assert.Equal(1200f, limit!.transform.localPosition.X, 1);
    }

    [Fact]
    public void The_pinned_rect_stays_at_1250()
    {
        var pin = Load<StartPos>();
        Step();
        // Moving the rect away after a frame has run proves that the position is written again
        // later and not just once at the start.
        pin.transform.localPosition = Vector3.Zero;
        Step();
        Assert.Equal(new Vector3(1250f, 0f, 0f), pin.transform.localPosition);
    }

    // ---- mouse scroll ----

    [Fact]
    public void Two_fast_sideways_scrolls_within_two_tenths_of_a_second_are_reported_once()
    {
        // Frames of 0.1 s put consecutive scrolls 0.1 s apart, inside the 0.2 s window. The 0.7
        // completes a fast pair with the 0.6 and is reported; the 0.8 follows just as quickly but
        // logs only its value.
        Load<ScrollWheelDetector>();
        StepSeconds(0.9f, 0.1f);
        var seen = new List<string>();
        float[] values = [0.6f, 0.7f, 0.8f, 0.3f];
        foreach (var v in values)
        {
            Input.AddScroll(new Vector2(v, 0f));
            // Remembering the message count isolates what a single frame logs, and joining the
            // messages makes their order and number part of the comparison.
            int before = Logs.Messages.Count();
            Step(1, 0.1f);
            seen.Add(string.Join("|", Logs.Messages.Skip(before)));
        }
        Assert.Equal("Mouse ScrollWheel0.6", seen[0]);
        // The two Chinese messages say "fast swipe detected" and "fast swipe up": a positive
        // sideways scroll is reported as upward, a negative one as downward.
        Assert.Equal("Mouse ScrollWheel0.7|快速滑动检测到！|快速向上滑动", seen[1]);
        Assert.Equal("Mouse ScrollWheel0.8", seen[2]);
        Assert.Equal("Mouse ScrollWheel0.3", seen[3]);

        // The flag was cleared: another fast pair reports again, this time downward.
        Input.AddScroll(new Vector2(-0.9f, 0f));
        Step(1, 0.1f);
        int mark = Logs.Messages.Count();
        Input.AddScroll(new Vector2(-0.9f, 0f));
        Step(1, 0.1f);
        Assert.Equal(["Mouse ScrollWheel-0.9", "快速滑动检测到！", "快速向下滑动"], Logs.Messages.Skip(mark));
    }

    [Fact]
    public void Without_a_mouse_the_scroll_readers_do_nothing()
    {
        // ToList takes a copy first, because removing devices while enumerating the live list
        // could break the loop.
        foreach (var m in InputDevices.all.OfType<MouseDevice>().ToList()) InputDevices.RemoveDevice(m);
        LoadScene(() =>
        {
            new SceneObject("Detector").AddComponent<ScrollWheelDetector>();
            new SceneObject("Trend").AddComponent<othertoucpadcont>().movethreepoint = new SceneObject("Moved");
        });
        Step();
        // Taken after the first frame, because othertoucpadcont lists the devices at start and
        // those messages must not count.
        int mark = Logs.Messages.Count();
        Step(60);
        Assert.Empty(Logs.Messages.Skip(mark));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The object moved by the trend component; LoadTrend sets it anew, so it is valid only after
    /// that call.
    /// </summary>
    SceneObject _stepped = null!;

    othertoucpadcont LoadTrend()
    {
        othertoucpadcont? trend = null;
        LoadScene(() =>
        {
            _stepped = new SceneObject("Stepped");
            trend = new SceneObject("Trend").AddComponent<othertoucpadcont>();
            trend.movethreepoint = _stepped;
        });
        return trend!;
    }

    /// <summary>Twenty frames whose last one reads the given sideways scroll (one sample).</summary>
    void Sample(float value)
    {
        // The component reads the scroll once in 20 frames, so the value has to arrive on the
        // twentieth. Tests must advance in whole blocks of 20 frames between samples, or later
        // values land on frames that are not read.
        Step(19);
        Input.AddScroll(new Vector2(value, 0f));
        Step();
    }

    /// <summary>
    /// The first 21 samples, 0.1 to 2.1, must leave the object in place; the 22nd triggers the
    /// step. The 0.35 s afterwards let the move finish before its position is read.
    /// </summary>
    [Fact]
    public void Twenty_two_rising_samples_step_the_object_five_to_the_left()
    {
        LoadTrend();
        for (int i = 1; i <= 21; i++) Sample(i * 0.1f);
        Assert.Equal(0f, _stepped.transform.localPosition.X, 3);
        Sample(2.2f);
        StepSeconds(0.35f);
        Assert.Equal(-5f, _stepped.transform.localPosition.X, 3);
        Assert.Contains(Logs.Messages, l => l == "0movestate");
    }

    /// <summary>
    /// Mirror of the rising case: after a first sample of -0.1, 22 more fall from -0.2 to -2.3 and
    /// the object ends at +5 instead of -5.
    /// </summary>
    [Fact]
    public void Samples_falling_further_below_zero_step_it_to_the_right()
    {
        LoadTrend();
        Sample(-0.1f);
        for (int i = 1; i <= 22; i++) Sample(-0.1f - i * 0.1f);
        StepSeconds(0.35f);
        Assert.Equal(5f, _stepped.transform.localPosition.X, 3);
    }

    /// <summary>
    /// Ten rising samples leave a count of 9, and two falling ones bring it to 0. The 21 that
    /// follow rise from -0.5 to 1.5 and reach 20, one short of a step, so the final sample of 2 is
    /// what moves the object.
    /// </summary>
    [Fact]
    public void A_sample_of_the_other_trend_early_in_a_run_starts_the_count_again()
    {
        var trend = LoadTrend();
        for (int i = 1; i <= 10; i++) Sample(i * 0.1f);
        Assert.Equal(9, trend.TrendCount);
        Sample(-0.5f);
        Sample(-0.6f);
        Assert.Equal(0, trend.TrendCount);
        for (int i = 1; i <= 21; i++) Sample(-0.6f + i * 0.1f);
        Assert.Equal(20, trend.TrendCount);
        // A sample of no scroll shows neither trend: the count stands.
        Step(20);
        Assert.Equal(0f, _stepped.transform.localPosition.X, 3);
        Sample(2f);
        StepSeconds(0.35f);
        Assert.Equal(-5f, _stepped.transform.localPosition.X, 3);
    }

    /// <summary>
    /// Leaving zero starts the action and returning to zero cancels it, with a frame after each
    /// change. The Chinese device lines read "device name" and "type".
    /// </summary>
    [Fact]
    public void The_scroll_actions_phases_are_logged_and_every_device_is_listed_at_start()
    {
        var action = new InputAction("scroll", InputActionType.Value);
        LoadScene(() => new SceneObject("Trend").AddComponent<othertoucpadcont>().scrollaction = action);
        Step();
        Assert.Contains("设备名称: Mouse, 类型: Mouse", Logs.Messages);
        Assert.Contains("设备名称: Keyboard, 类型: Keyboard", Logs.Messages);
        action.SetValue(new Vector2(1f, 0f));
        Step();
        action.SetValue(Vector2.Zero);
        Step();
        Assert.Contains("startscroll", Logs.Messages);
        Assert.Contains("cancelscroll", Logs.Messages);
    }

    /// <summary>
    /// The position is set after loading, so just the three stepped frames can log 0.25. Matching
    /// the whole message also shows that y is not part of it.
    /// </summary>
    [Fact]
    public void The_pad_position_readout_logs_x_every_frame()
    {
        Load<text>();
        State.rightController.touching = true;
        State.rightController.touchPosition = new Vector2(0.25f, -0.5f);
        Step(3);
        Assert.Equal(3, Logs.Messages.Count(l => l == "0.25"));
    }
}
