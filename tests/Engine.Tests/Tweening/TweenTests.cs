/*
 * Checks the tween engine's rules: when in a frame tweens write, which of two wins, how loops,
 * kills, From and rotations behave, and what happens on destroyed targets, exceptions and an
 * engine reset. Tests create tweens on a Box, a component or a transform, advance simulated frames
 * with Step, and read back the values, the callbacks and the number of active tweens. Step without
 * a time argument advances 1/60 s per frame; tests that need exact samples pass their own step.
 * Many results are compared at points where the curve gives a round number.
 */
using System.Numerics;
using SpatialHome.Engine.Tweening;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Tweening;

public class TweenTests : Harness
{
    /// <summary>
    /// A reference type, so the setter, which gets the box as an argument, changes the same
    /// instance that the test reads.
    /// </summary>
    sealed class Box { public float v; }

    /// <summary>A destroyable target with the kinds of values that lights and graphics have.</summary>
    sealed class Lamp : Component
    {
        public float intensity;
        public Color color = Color.white;
        /// <summary>
        /// Counts calls of the intensity setter, so a test can tell that writing has stopped even
        /// if the value would look the same.
        /// </summary>
        public int writes;
    }

    /// <summary>
    /// Starts from the value the box holds at the moment of the call. The linear ease keeps
    /// expected values simple: start + (end - start) * time / duration.
    /// </summary>
    static Tween Linear(Box box, float end, float duration)
        => Tweens.To(box, static b => b.v, static (b, x) => b.v = x, end, duration).SetEase(Ease.Linear);

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // ---- frame order and start values ----

    sealed class Probe : Component
    {
        public Box box = new();
        /// <summary>
        /// Records the box value seen in both phases, in call order, so the list shows where
        /// between them the tween wrote.
        /// </summary>
        public readonly List<string> seen = new();
        public bool issue;
        protected override void OnUpdate()
        {
            seen.Add($"update {box.v:0.##}");
            // The flag is cleared first, so one request makes one tween and not a new one in later
            // frames.
            if (issue) { issue = false; Linear(box, 10f, 1f); }
        }
        protected override void OnLateUpdate() => seen.Add($"late {box.v:0.##}");
    }

    [Fact]
    public void Tweens_move_after_the_per_frame_steps_and_before_the_late_steps()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        Step();
        probe.issue = true; // made inside a per-frame step: it moves in that same frame's tween phase
        Step(2, 0.25f);
        // The tween gains 10 * 0.25 = 2.5 per frame. An update step still sees the previous
        // frame's value, while the late step of that frame sees the new one.
        Assert.Equal(new[] { "update 0", "late 0", "update 0", "late 2.5", "update 2.5", "late 5" }, probe.seen);
    }

    [Fact]
    public void The_start_value_is_captured_when_the_tween_is_made()
    {
        var box = new Box { v = 4f };
        Linear(box, 8f, 1f);
        box.v = 100f; // a change after creation does not move the start
        Step(2, 0.25f);
        // Halfway from 4 to 8 is 6; had the start been read again after the change to 100, the
        // result would be 54.
        Assert.Equal(6f, box.v, 4);
    }

    // ---- two tweens on one property ----

    [Fact]
    public void The_newer_of_two_tweens_on_one_property_wins_every_frame()
    {
        var box = new Box();
        Linear(box, 10f, 2f);                     // older: 0 to 10 over 2 s
        Step(10, 0.05f);                           // 0.5 s: 2.5
        Assert.Equal(2.5f, box.v, 4);
        Linear(box, -10f, 1f);                     // newer: from 2.5 to -10 over 1 s
        for (int frame = 1; frame <= 20; frame++)
        {
            Step(1, 0.05f);
            // The start is 2.5, where the older tween had brought the box. The older one keeps
            // advancing underneath, so a wrong write order would show up in any of these frames.
            float expected = 2.5f + (-10f - 2.5f) * (frame * 0.05f);
            Assert.Equal(expected, box.v, 3);
        }
        Assert.Equal(-10f, box.v, 4);
        // With the newer one done, the older one still runs and writes again.
        Step(1, 0.05f);
        // The older tween's clock did not pause while it was overwritten: 0.5 + 1 + 0.05 = 1.55 s
        // of its 2 s gives 10 * 1.55 / 2 = 7.75.
        Assert.Equal(7.75f, box.v, 3);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Re_issuing_after_a_kill_every_frame_follows_the_newest_tween_only()
    {
        var o = new SceneObject("hover");
        for (int i = 0; i < 30; i++)
        {
            // Killing first keeps the number of active tweens at one; without it the tweens would
            // pile up. The kill leaves the position where it is, so the next tween starts from
            // there and the object still gets closer to x = 1 although no tween lives longer than
            // a frame.
            Tweens.Kill(o.transform);
            o.transform.TweenLocalMove(new Vector3(1, 0, 0), 0.7f).SetEase(Ease.OutExpo);
            Step();
            Assert.Equal(1, Tweens.ActiveCount);
        }
        Assert.InRange(o.transform.localPosition.X, 0.5f, 1f);
    }

    // ---- loops ----

    [Theory]
    // Linear 0 to 4 over 1 s, sampled every 0.25 s for 3 s.
    [InlineData(-1, LoopType.Yoyo, new[] { 1f, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4 }, true)]
    [InlineData(2, LoopType.Yoyo, new[] { 1f, 2, 3, 4, 3, 2, 1, 0, 0, 0, 0, 0 }, false)]
    [InlineData(3, LoopType.Yoyo, new[] { 1f, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4 }, false)]
    [InlineData(-1, LoopType.Restart, new[] { 1f, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0 }, true)]
    [InlineData(2, LoopType.Restart, new[] { 1f, 2, 3, 0, 1, 2, 3, 4, 4, 4, 4, 4 }, false)]
    [InlineData(1, LoopType.Yoyo, new[] { 1f, 2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4 }, false)]
    public void Loops_run_the_given_cycles_and_yoyo_runs_every_second_cycle_backward(int loops, LoopType type, float[] samples, bool stillRunning)
    {
        // A sample that falls on a cycle boundary belongs to the next cycle: Restart shows 0 at 1
        // s, not 4. The last cycle has no successor and holds its end, so two Restart cycles stop
        // at 4, two Yoyo cycles at 0 and three Yoyo cycles at 4.
        var box = new Box();
        int completions = 0;
        Linear(box, 4f, 1f).SetLoops(loops, type).OnComplete(() => completions++);
        var seen = new List<float>();
        for (int i = 0; i < samples.Length; i++)
        {
            Step(1, 0.25f);
            // Rounding removes float noise so that the whole list can be compared exactly.
            seen.Add(MathF.Round(box.v, 3));
        }
        Assert.Equal(samples, seen);
        // Completion is reported once for the whole tween and not per cycle; an endless one has
        // not reported it by the last sample.
        Assert.Equal(stillRunning ? 0 : 1, completions);
        Assert.Equal(stillRunning, Tweens.IsTweening(box));
    }

    [Fact]
    public void Endless_yoyo_keeps_running_for_a_long_time_and_stays_between_its_ends()
    {
        var o = new SceneObject("marker");
        o.transform.TweenScale(1.15f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        // 3600 frames are 60 s, or 60 cycles of 1 s. The small margin allows for float error at
        // both ends.
        for (int i = 0; i < 3600; i++)
        {
            Step();
            Assert.InRange(o.transform.localScale.X, 1f - 1e-4f, 1.15f + 1e-4f);
        }
        Assert.True(Tweens.IsTweening(o.transform));
    }

    [Fact]
    public void A_two_cycle_yoyo_scale_dips_and_comes_back_within_twice_its_duration()
    {
        var icon = new SceneObject("icon");
        icon.transform.localScale = new Vector3(1.2f);
        icon.transform.TweenScale(1f, 0.1f).SetLoops(2, LoopType.Yoyo);
        // Six steps make up one 0.1 s cycle, so the first block ends at the dip and the second at
        // the start value. Both are cycle ends, so the result does not depend on the default ease.
        Step(6, 0.1f / 6f);
        Near(new Vector3(1f), icon.transform.localScale);
        Step(6, 0.1f / 6f);
        Near(new Vector3(1.2f), icon.transform.localScale);
        Assert.False(Tweens.IsTweening(icon.transform));
    }

    // ---- kill ----

    [Fact]
    public void Kill_by_target_stops_only_that_exact_target_and_does_not_complete()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var calls = new List<string>();
        // Both tweens on a share the key a.transform, so one kill must stop the two of them; b and
        // the box are there to prove that others go on.
        a.transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("a"));
        a.transform.TweenScale(3f, 1f).OnComplete(() => calls.Add("a scale"));
        b.transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("b"));
        var box = new Box();
        Linear(box, 1f, 1f); // another kind of target

        Step(30);
        // The transform's object is not the transform: nothing is stopped.
        Assert.Equal(0, Tweens.Kill(a));
        Assert.Equal(2, Tweens.Kill(a.transform));
        float stoppedAt = a.transform.position.X;
        Assert.InRange(stoppedAt, 4.9f, 5.1f);
        Assert.False(Tweens.IsTweening(a.transform));
        Assert.True(Tweens.IsTweening(b.transform));

        // 30 + 40 frames pass the 1 s duration, so the surviving tweens finish and the stopped
        // ones would have shown any further movement.
        Step(40);
        Assert.Equal(stoppedAt, a.transform.position.X);
        Assert.Equal(10f, b.transform.position.X, 4);
        Assert.Equal(1f, box.v, 4);
        Assert.Equal(new[] { "b" }, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_id_stops_the_tweens_with_that_id_only_without_completing()
    {
        var image = new Box();
        var other = new Box();
        var calls = new List<string>();
        Linear(image, 1f, 2f).SetId("shanshuo").OnComplete(() => calls.Add("fade"));
        Linear(image, 1f, 2f).SetId("shanshuo");
        Linear(other, 1f, 1f).SetId("jianbian").OnComplete(() => calls.Add("fill"));
        // Runs from 0 to 0, so it does not alter the value, but its 5 s keep it active after the
        // others have ended.
        Tweens.To(other, static b => b.v, static (b, x) => b.v = x, 0f, 5f).SetId("Shanshuo"); // ids are case-sensitive

        Step(6);
        // The second call returns 0 because the first one has already removed both matches.
        Assert.Equal(2, Tweens.KillById("shanshuo"));
        Assert.Equal(0, Tweens.KillById("shanshuo"));
        float stoppedAt = image.v;
        // Two more seconds are enough for the killed 2 s tweens to have finished, had they still
        // been running, and for the 1 s "jianbian" tween to report its end.
        Step(120);
        Assert.Equal(stoppedAt, image.v);
        Assert.Equal(new[] { "fill" }, calls);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.KillById("Shanshuo"));
    }

    [Fact]
    public void A_handle_kills_its_own_tween_and_can_complete_it()
    {
        var box = new Box();
        int completions = 0;
        var plain = Linear(box, 10f, 1f).OnComplete(() => completions++);
        Step(15);
        // A plain kill leaves the value where it is, about 2.5 after 15 frames, and the callback
        // is not called.
        plain.Kill();
        Assert.False(plain.IsActive);
        Assert.Equal(0, completions);

        var completed = Linear(box, 7f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        Step(15);
        // Killed a quarter of the way into the first cycle. Completing skips the remaining cycles,
        // writes the final value and runs the callback once.
        completed.Kill(complete: true);
        Assert.Equal(7f, box.v); // three yoyo cycles end at the end value
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_record()
    {
        var box = new Box();
        var old = Linear(box, 1f, 0.1f);
        Step(10); // done; its record goes back to the pool
        Assert.False(old.IsActive);
        var fresh = Linear(box, 5f, 1f);
        // The old handle must recognise that its tween is gone. If these calls reached the new
        // tween, it would be stopped, made endless or sent the other way.
        old.Kill();
        old.SetEase(Ease.OutBounce).SetLoops(-1).From();
        Assert.True(fresh.IsActive);
        // 60 frames are exactly the new tween's 1 s, so reaching 5 and becoming inactive shows
        // that its ease, loops and direction were left alone.
        Step(60);
        Assert.Equal(5f, box.v, 4);
        Assert.False(fresh.IsActive);
    }

    // ---- from-start ----

    [Fact]
    public void From_jumps_to_the_given_value_and_runs_back_to_the_current_one()
    {
        var o = new SceneObject("marker");
        o.transform.localPosition = new Vector3(1, 2, 3);
        // The end points swap: z starts at the given -1 and heads for the current 3. Halfway is -1
        // + 4 * 0.5 = 1, the value expected below both on the way in and on the way out.
        o.transform.TweenLocalMoveZ(-1f, 1f).From().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        Near(new Vector3(1, 2, -1), o.transform.localPosition);      // at once, before any frame
        Step(2, 0.25f);
        Near(new Vector3(1, 2, 1), o.transform.localPosition);
        Step(2, 0.25f);
        Near(new Vector3(1, 2, 3), o.transform.localPosition);       // back where it was
        Step(2, 0.25f);
        Near(new Vector3(1, 2, 1), o.transform.localPosition);       // and out again (yoyo)

        var child = new SceneObject("child", o.transform);
        child.transform.localScale = new Vector3(1.15f);
        // Without loops the tween ends at the scale the child had before the call, so From must
        // remember that value before it overwrites it.
        child.transform.TweenScale(Vector3.One, 1f).From();
        Near(Vector3.One, child.transform.localScale);
        Step(4, 0.25f);
        Near(new Vector3(1.15f), child.transform.localScale);
    }

    // ---- rotation ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotate_takes_the_shortest_way(bool local)
    {
        var parent = new SceneObject("parent");
        // The turned parent makes local and world rotation differ, so a tween that used the wrong
        // space would fail one of the two cases.
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        var o = new SceneObject("o", parent.transform);
        // Yaw 350 to 10 is 20° across zero but 340° the other way round, which separates the
        // shortest path from plain interpolation of the angles.
        var from = Maths.Euler(0, 350, 0);
        var to = Maths.Euler(0, 10, 0);
        if (local) o.transform.localRotation = from; else o.transform.rotation = from;
        // Reads the rotation in the same space that the tween writes.
        Quaternion Current() => local ? o.transform.localRotation : o.transform.rotation;

        (local ? o.transform.TweenLocalRotate(new Vector3(0, 10, 0), 1f) : o.transform.TweenRotate(new Vector3(0, 10, 0), 1f))
            .SetEase(Ease.Linear);
        Step(2, 0.25f);
        // Halfway it faces yaw 0: 10° turned, not 170°.
        Assert.True(Maths.Angle(Maths.Euler(0, 0, 0), Current()) < 0.01f);
        Assert.Equal(10f, Maths.Angle(from, Current()), 2);
        Step(2, 0.25f);
        Assert.True(Maths.Angle(to, Current()) < 0.01f);
        Assert.Equal(10f, (local ? o.transform.localEulerAngles : o.transform.eulerAngles).Y, 2);
    }

    [Fact]
    public void A_relative_wiggle_on_unscaled_time_runs_while_the_time_scale_is_0_and_ends_at_its_start()
    {
        var tile = new SceneObject("tile");
        tile.transform.localRotation = Quaternion.Identity;
        int completions = 0;
        // Six cycles of 0.08 s last 0.48 s. The number is even, so the last yoyo cycle runs
        // backward and the tile ends unrotated.
        tile.transform.TweenLocalRotateBy(new Vector3(0, 0, 0.8f), 0.08f)
            .SetLoops(6, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetUnscaled().OnComplete(() => completions++);
        var scaled = new SceneObject("scaled");
        scaled.transform.TweenMoveX(5f, 0.1f);
        Time.timeScale = 0f;

        Step(3, 0.02f);
        Assert.Equal(0.7f, tile.transform.localEulerAngles.Z, 3); // 0.06 s of 0.08 s in-out-quadratic: 0.875 of 0.8°
        // Another 0.6 s covers the 0.42 s that are left, and the range check goes on after the
        // end.
        for (int i = 0; i < 30; i++)
        {
            Step(1, 0.02f);
            // An Euler angle just below zero can read as nearly 360; the signed difference from 0
            // turns it into a small negative number that the range check accepts.
            float z = Maths.DeltaAngle(0f, tile.transform.localEulerAngles.Z);
            Assert.InRange(z, -1e-3f, 0.8f + 1e-3f);
        }
        Assert.Equal(1, completions);
        Assert.True(Maths.Angle(Quaternion.Identity, tile.transform.localRotation) < 1e-3f);
        Assert.Equal(Vector3.Zero, scaled.transform.position); // scaled time stood still
        Assert.True(Tweens.IsTweening(scaled.transform));
    }

    [Fact]
    public void A_relative_turn_can_exceed_half_a_turn()
    {
        var o = new SceneObject("spinner");
        o.transform.TweenLocalRotateBy(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        // Halfway is 135°. A shortest-path blend towards 270° would turn 90° the other way and be
        // at 315° here.
        Step(2, 0.25f);
        Assert.Equal(135f, o.transform.localEulerAngles.Y, 2);
        Step(2, 0.25f);
        Assert.Equal(270f, o.transform.localEulerAngles.Y, 2);
    }

    // ---- destroyed targets and failures ----

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        var lampObject = new SceneObject("lamp");
        var lamp = lampObject.AddComponent<Lamp>();
        int completions = 0;
        Tweens.To(lamp, static l => l.intensity, static (l, v) => { l.intensity = v; l.writes++; }, 2f, 1f).OnComplete(() => completions++);
        // An endless tween cannot end by itself, so an active count of zero later on proves that
        // destruction removed it.
        Tweens.To(lamp, static l => l.color, static (l, c) => l.color = c, Color.blue, 1f).SetLoops(-1, LoopType.Yoyo);
        lampObject.transform.TweenMoveY(3f, 1f).OnComplete(() => completions++);
        Step(10);
        // Taken before the destruction, as the reference for detecting later writes.
        int writes = lamp.writes;

        EngineObject.Destroy(lampObject);
        Step(120);
        Assert.Equal(writes, lamp.writes);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(Tweens.IsTweening(lamp));
        Assert.Empty(Logs.Errors);

        // Starting a tween on a target that is already destroyed gives back an inactive handle and
        // registers nothing.
        var tween = lampObject.transform.TweenScale(2f, 1f);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_the_others_go_on()
    {
        var host = new SceneObject("host").AddComponent<Lamp>();
        var calls = new List<string>();
        var a = new Box();
        var b = new Box();
        Linear(a, 1f, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        Linear(b, 1f, 0.5f).OnComplete(() => calls.Add("b"));
        // The setter fails on its first write. The tween must then be dropped without completing,
        // so "never" must not appear in the list.
        Tweens.To(host, static l => l.intensity, static (_, _) => throw new ArgumentException("bad setter"), 1f, 0.5f)
            .OnComplete(() => calls.Add("never"));
        Step(40);
        Assert.Equal(new[] { "b" }, calls);
        Assert.Equal(1f, a.v);
        Assert.Equal(1f, b.v);
        Assert.Contains(Logs.Errors, e => e.Contains("tween completion callback") && e.Contains("boom"));
        Assert.Contains(Logs.Errors, e => e.Contains("tween setter") && e.Contains("Lamp on 'host'") && e.Contains("bad setter"));
        // Exactly two errors over 40 frames: the failing setter is logged once and is not tried
        // again in later frames.
        Assert.Equal(2, Logs.Errors.Count());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween()
    {
        // A jump up that falls back with a bounce, as the launch point of the fireworks does.
        var point = new SceneObject("launch");
        var rest = point.transform.position;
        point.transform.TweenMoveY(rest.Y + 2f, 0.5f).SetEase(Ease.OutQuad).SetSnapping(false)
            .OnComplete(() => point.transform.TweenMoveY(rest.Y, 0.5f).SetEase(Ease.OutBounce));
        // 30 frames complete the 0.5 s rise. The callback has run by then and started the fall, so
        // the transform still counts as tweening.
        Step(30);
        Assert.Equal(2f, point.transform.position.Y, 3);
        Assert.True(Tweens.IsTweening(point.transform));
        // One frame more than the 0.5 s fall needs, which leaves room for rounding.
        Step(31);
        Assert.Equal(0f, point.transform.position.Y, 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    // ---- engine reset ----

    [Fact]
    public void An_engine_reset_drops_every_tween_and_new_ones_run_on_the_new_frame_loop()
    {
        var box = new Box();
        var old = Linear(box, 1f, 1f);
        Step(6);
        // Called in mid-tween, with the box at about 0.1 after 6 frames.
        Runtime.Reset();
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(old.IsActive);
        Assert.False(Tweens.IsTweening(box));

        var other = new Box();
        Linear(other, 1f, 1f);
        // Half of the 1 s tween. Reaching 0.5 requires the tween phase to be hooked into the frame
        // loop again after the reset.
        Step(30);
        Assert.Equal(0.5f, other.v, 3);
        Assert.InRange(box.v, 0.09f, 0.11f); // the dropped tween wrote nothing more
    }
}
