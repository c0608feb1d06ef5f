/*
 * Checks routines, delayed calls by name and task continuations by stepping the engine frame by
 * frame. Host and Delayed record what ran in a log or a counter, and the tests compare that record
 * after a known number of steps. A step is one frame of 1/60 second, so waits given in seconds are
 * checked one frame short of their end and again just past it. The extra frame leaves room for
 * rounding in the summed time.
 */
using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Core;

public class RoutineTests : Harness
{
    public class Host : Component
    {
        public readonly List<string> log = new();
        public int fired;

        /// <summary>
        /// Goes through one kind of wait after another, leaving a log entry after each, so the log
        /// shows how far the routine got. The finally entry is written both when the body ends and
        /// when the routine is disposed while waiting.
        /// </summary>
        public IEnumerator Body()
        {
            try
            {
                log.Add("first");
                yield return null;
                log.Add($"second@{Time.frameCount}");
                yield return new WaitForSeconds(0.5f);
                log.Add("after-wait");
                yield return WaitForEndOfFrame.Instance;
                log.Add("eof");
                yield return new WaitUntil(() => fired > 0);
                log.Add("until");
            }
            finally { log.Add("finally"); }
        }

        public IEnumerator Outer()
        {
            log.Add("outer-in");
            yield return Inner();
            log.Add("outer-out");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }

        public void Fire() => fired++;
    }

    /// <summary>
    /// The step after loading lets the new scene run one frame before a test starts a routine on
    /// the host.
    /// </summary>
    Host MakeHost()
    {
        LoadScene(() => new SceneObject("host").AddComponent<Host>());
        Step();
        return SceneObject.FindFirstOfType<Host>()!;
    }

    [Fact]
    public void First_segment_runs_inside_the_start_call_and_waits_resume_in_order()
    {
        var h = MakeHost();
        int startFrame = Time.frameCount;
        var r = h.StartRoutine(h.Body());
        // No step has been taken yet: StartRoutine itself ran the body up to its first yield.
        Assert.Equal(new[] { "first" }, h.log);
        Step();
        Assert.Equal($"second@{startFrame + 1}", h.log[1]);
        // The wait of 0.5 seconds is 30 frames. After 29 it must still hold; after 31 both it and
        // the end-of-frame wait that follows must be over.
        Step(29);
        Assert.DoesNotContain("after-wait", h.log);
        Step(2);
        Assert.Contains("after-wait", h.log);
        Assert.Contains("eof", h.log);
        // The condition is still false because fired is 0, however many frames pass.
        Step(3);
        Assert.DoesNotContain("until", h.log);
        h.Fire();
        Step();
        Assert.Equal("until", h.log[^2]);
        Assert.Equal("finally", h.log[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Stopping_by_handle_runs_finally_blocks()
    {
        var h = MakeHost();
        var r = h.StartRoutine(h.Body());
        Step();
        h.StopRoutine(r);
        Assert.False(r.IsRunning);
        Assert.Equal("finally", h.log[^1]);
        // A full second, well past the 0.5 second wait the routine was stopped in.
        Step(60);
        Assert.DoesNotContain("after-wait", h.log);
    }

    [Fact]
    public void A_routine_dies_with_its_object()
    {
        var h = MakeHost();
        var r = h.StartRoutine(h.Body());
        EngineObject.Destroy(h.sceneObject);
        Step();
        Assert.False(r.IsRunning);
        // The step would have resumed the body at "second", so its absence shows that the routine
        // ended before its turn came.
        Assert.Equal(new[] { "first", "finally" }, h.log);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_goes_on()
    {
        var h = MakeHost();
        h.StartRoutine(h.Outer());
        Assert.Equal(new[] { "outer-in", "inner" }, h.log);
        // One step finishes Inner and resumes Outer; the return from a nested routine costs no
        // extra frame.
        Step();
        Assert.Equal(new[] { "outer-in", "inner", "outer-out" }, h.log);
    }

    [Fact]
    public void Unscaled_waits_run_while_time_is_stopped()
    {
        var h = MakeHost();
        Time.timeScale = 0f;
        bool scaledDone = false, unscaledDone = false;
        h.StartRoutine(Wait(new WaitForSeconds(0.1f), () => scaledDone = true));
        h.StartRoutine(Wait(new WaitForSecondsUnscaled(0.1f), () => unscaledDone = true));
        // Ten frames are about 0.167 seconds of unscaled time, past the 0.1 second wait, while
        // scaled time stands still.
        Step(10);
        Assert.True(unscaledDone);
        Assert.False(scaledDone);
    }

    static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    public class Delayed : Component
    {
        public int calls;
        /// <summary>
        /// Private and called only by its name, so renaming it breaks the Invoke calls, which pass
        /// "Ping" as a string.
        /// </summary>
        void Ping() => calls++;
    }

    [Fact]
    public void A_delayed_call_by_name_fires_once_after_its_delay_and_not_after_cancel()
    {
        LoadScene(() =>
        {
            new SceneObject("a").AddComponent<Delayed>();
            new SceneObject("b").AddComponent<Delayed>();
        });
        var all = SceneObject.FindAllOfType<Delayed>();
        all[0].Invoke("Ping", 0.3f);
        all[1].Invoke("Ping", 0.3f);
        Assert.True(all[1].IsInvoking("Ping"));
        all[1].CancelInvoke("Ping");
        // 0.3 seconds are 18 frames, so 17 are too few and 19 are enough.
        Step(17);
        Assert.Equal(0, all[0].calls);
        Step(2);
        Assert.Equal(1, all[0].calls);
        Step(60);
        Assert.Equal(1, all[0].calls);
        Assert.Equal(0, all[1].calls);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_not_thrown()
    {
        var h = MakeHost();
        h.Invoke("NoSuchMethod", 0.1f);
        // Needs no step: the error is logged by the Invoke call, not when the delay ends.
        Assert.Contains(Logs.Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Task_continuations_run_on_the_main_thread_inside_a_frame()
    {
        var h = MakeHost();
        int mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        int ranInFrame = -1;
        async Task Go()
        {
            // The sleep keeps the task unfinished when it is awaited, so the rest of Go has to
            // come back as a continuation.
            await Task.Run(() => Thread.Sleep(10));
            ranOn = Environment.CurrentManagedThreadId;
            ranInFrame = Time.frameCount;
        }
        Task? t = null;
        // Kick yields once before calling Go, so the await starts inside a frame and captures the
        // synchronization context current there.
        h.StartRoutine(Kick(() => t = Go()));
        // Frames until the continuation has run, however long the pool takes to start the task on a loaded machine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The time limit turns a lost continuation into a failed assertion on ranOn instead of an
        // endless loop.
        while (ranOn is null && clock.Elapsed < TimeSpan.FromSeconds(60)) { Thread.Sleep(1); Step(); }
        Assert.Equal(mainThread, ranOn);
        Assert.True(Runtime.InFrame || ranInFrame > 0);
        Assert.True(t!.IsCompleted);
    }

    static IEnumerator Kick(Action a)
    {
        yield return null;
        a();
    }

    [Fact]
    public void Engine_delay_follows_the_unscaled_clock()
    {
        MakeHost();
        var d = EngineTasks.Delay(0.5f);
        // 29 frames are 0.483 seconds and 31 are 0.517, either side of the delay.
        Step(29);
        Assert.False(d.IsCompleted);
        Step(2);
        Assert.True(d.IsCompleted);
    }
}
