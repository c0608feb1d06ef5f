/*
 * Runs work spread over several frames: enumerator routines, method calls delayed by name, and
 * task continuations on the engine's thread. RoutineScheduler advances a routine until it yields
 * something to wait on, then parks it in a list for polling, the end of the frame or the fixed
 * step. Runtime.Step drives it all: RunFixed in each fixed step, then Pump, RunNextFrame and
 * DelayedCalls.Run after the per-frame steps, and RunEndOfFrame after rendering. A due routine
 * leaves its list before it is advanced, so a running routine is in none of them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SpatialHome.Engine;

/// <summary>Something a routine can wait on that the engine polls once per frame.</summary>
public abstract class RoutineWait
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    internal readonly float seconds = seconds;
    /// <summary>
    /// Written by RoutineScheduler.Park at each yield, so the time counts from the yield and not
    /// from construction. Until then it is NaN, which makes the comparison below false: no waiting.
    /// </summary>
    internal float until = float.NaN;
    public override bool keepWaiting => Time.time < until;
}

public sealed class WaitForSecondsUnscaled(float seconds) : RoutineWait
{
    internal readonly float seconds = seconds;
    internal float until = float.NaN;
    public override bool keepWaiting => Time.unscaledTime < until;
}

public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public override bool keepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public override bool keepWaiting => condition();
}

/// <summary>Resumes at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>A running routine: stop it by handle; it dies with its object.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    /// <summary>
    /// The top is the innermost nested enumerator, the one that advances; those below wait for it
    /// to end.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingOn;
    /// <summary>
    /// The first frame count at which RunList may resume the routine; the fixed pass ignores it.
    /// </summary>
    internal int readyFrame;
    internal int kind; // 0 frame-polled, 1 end of frame, 2 fixed
    internal bool running = true;
    internal bool inMoveNext;

    internal Routine(Component owner, IEnumerator body) { this.owner = owner; stack.Push(body); }

    public bool IsRunning => running;
    public Component Owner => owner;
}

internal sealed class RoutineScheduler(Runtime rt)
{
    readonly List<Routine> _polled = new(), _endOfFrame = new(), _fixed = new();
    readonly List<Routine> _buffer = new();

    /// <summary>
    /// Runs the body up to its first wait before returning, so the handle may already be finished.
    /// An inactive or destroyed owner gives a handle that is not running, never null.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.destroyed || !owner.sceneObject.activeInHierarchy)
        {
            Log.Error($"routine on '{owner.name}' not started: its object is inactive");
            r.running = false;
            return r;
        }
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.running) return;
        Finish(r);
    }

    public void StopAll(Component owner)
    {
        StopIn(_polled, owner);
        StopIn(_endOfFrame, owner);
        StopIn(_fixed, owner);
    }

    void StopIn(List<Routine> list, Component owner)
    {
        // Finish removes the entry and disposes its enumerators, whose finally blocks may stop
        // further routines; hence the backward walk and the second bounds check.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].owner == owner) Finish(list[i]);
    }

    public void Clear()
    {
        foreach (var r in _polled.Concat(_endOfFrame).Concat(_fixed).ToArray()) Finish(r);
    }

    void Finish(Routine r)
    {
        if (!r.running) return;
        r.running = false;
        Remove(r);
        if (r.inMoveNext) return; // disposed once its MoveNext returns
        DisposeStack(r);
    }

    static void DisposeStack(Routine r)
    {
        while (r.stack.Count > 0)
        {
            var e = r.stack.Pop();
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception ex) { Runtime.LogFailure(r.owner, "routine", ex); }
        }
    }

    void Remove(Routine r)
    {
        // The kind set by the last Park names the list. For a routine that is being advanced the
        // removal finds nothing.
        var list = r.kind switch { 1 => _endOfFrame, 2 => _fixed, _ => _polled };
        list.Remove(r);
    }

    /// <summary>
    /// Loops until the routine parks, ends or fails. A yielded enumerator starts at once, and its
    /// parent goes on in the same call when it ends: if A yields B and B yields null, the stack
    /// holds both until next frame, when B finishes and A continues without losing another frame.
    /// </summary>
    void Advance(Routine r)
    {
        while (r.running)
        {
            var top = r.stack.Peek();
            bool moved;
            r.inMoveNext = true;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                r.inMoveNext = false;
                Runtime.LogFailure(r.owner, "routine", e);
                Finish(r);
                // Finish does nothing if the body stopped its own routine before throwing, so the
                // stack is emptied here too; on an empty stack this has no effect.
                DisposeStack(r);
                return;
            }
            r.inMoveNext = false;
            // The body stopped its own routine during MoveNext. Finish left the enumerators alone
            // then, so they are disposed now and nothing is parked.
            if (!r.running) { DisposeStack(r); return; }
            if (!moved)
            {
                r.stack.Pop();
                (top as IDisposable)?.Dispose();
                if (r.stack.Count == 0) { r.running = false; return; }
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested) { r.stack.Push(nested); continue; }
            Park(r, current);
            return;
        }
    }

    void Park(Routine r, object? wait)
    {
        var time = rt.Time;
        r.waitingOn = wait;
        switch (wait)
        {
            case WaitForEndOfFrame:
                r.kind = 1;
                // Parked in frame 10 before the end-of-frame pass, it resumes in frame 10; parked
                // during that pass, or between frames, it waits for the next one.
                r.readyFrame = rt.InFrame && !_inEndOfFrame ? time.frameCount : time.frameCount + 1;
                _endOfFrame.Add(r);
                return;
            case WaitForFixedStep:
                r.kind = 2;
                _fixed.Add(r);
                return;
            case WaitForSeconds w:
                w.until = time.time + w.seconds;
                break;
            case WaitForSecondsUnscaled w:
                w.until = time.unscaledTime + w.seconds;
                break;
        }
        r.kind = 0;
        // At least one frame passes whatever was yielded, even null, a zero wait or an object
        // StillWaiting doesn't know.
        r.readyFrame = time.frameCount + 1;
        _polled.Add(r);
    }

    bool _inEndOfFrame;

    static bool StillWaiting(Routine r)
    {
        switch (r.waitingOn)
        {
            case null: return false;
            case RoutineWait w: return w.keepWaiting;
            case Routine other: return other.running;
            // A failed or cancelled task counts as completed too; its exception is not raised in
            // the routine.
            case Task t: return !t.IsCompleted;
            default: return false;
        }
    }

    public void RunNextFrame() => RunList(_polled, checkWait: true);

    public void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        try { RunList(_endOfFrame, checkWait: false); }
        finally { _inEndOfFrame = false; }
    }

    /// <summary>
    /// One frame can hold several fixed steps, so the frame check is skipped and a routine may
    /// resume in each of them.
    /// </summary>
    public void RunFixed() => RunList(_fixed, checkWait: false, ignoreFrame: true);

    void RunList(List<Routine> list, bool checkWait, bool ignoreFrame = false)
    {
        if (list.Count == 0) return;
        int frame = rt.Time.frameCount;
        _buffer.Clear();
        // Advancing changes the list, so the pass walks a copy. A routine that parks again waits
        // for a later pass, and one stopped by an earlier routine is skipped by its running flag.
        _buffer.AddRange(list);
        foreach (var r in _buffer)
        {
            if (!r.running) continue;
            if (!ignoreFrame && r.readyFrame > frame) continue;
            if (checkWait && StillWaiting(r)) continue;
            list.Remove(r);
            Advance(r);
        }
        _buffer.Clear();
    }
}

/// <summary>Delayed calls by method name.</summary>
internal sealed class DelayedCalls(Runtime rt)
{
    sealed class Entry
    {
        public required Component Target;
        public required string Name;
        public required MethodInfo Method;
        public float At;
        /// <summary>
        /// Seconds between calls; zero or less means a single call.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = new();

    public void Add(Component c, string methodName, float delay, float repeat)
    {
        // Searches the component's runtime type for an instance method without parameters; private
        // methods declared on a base class are not found.
        var m = c.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (m is null)
        {
            Log.Error($"Trying to invoke method {c.GetType().Name}.{methodName}: no such method without parameters");
            return;
        }
        _entries.Add(new Entry { Target = c, Name = methodName, Method = m, At = rt.Time.time + MathF.Max(0f, delay), Repeat = repeat });
    }

    public void Cancel(Component c, string? name)
    {
        foreach (var e in _entries)
            if (e.Target == c && (name is null || e.Name == name)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Component c, string name) => _entries.Any(e => !e.Cancelled && e.Target == c && e.Name == name);

    public void Clear() => _entries.Clear();

    public void Run()
    {
        if (_entries.Count == 0) return;
        float now = rt.Time.time;
        foreach (var e in _entries.ToArray())
        {
            if (e.Cancelled || now < e.At) continue;
            if (e.Target.destroyed) { e.Cancelled = true; continue; }
            // Rescheduled before the call, so the method can cancel its own repeat. The step
            // counts from the due time, not from now: due at 2.0 with repeat 0.5 and run at 3.2,
            // it is next due at 2.5 and catches up one call per frame.
            if (e.Repeat > 0f) e.At += e.Repeat; else e.Cancelled = true;
            Runtime.Guard(e.Target, $"delayed call {e.Name}", () => e.Method.Invoke(e.Target, null));
        }
        _entries.RemoveAll(x => x.Cancelled);
    }
}

/// <summary>Runs task continuations on the engine's main thread, once per frame.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    readonly List<(TaskCompletionSource Tcs, float At, bool Unscaled)> _delays = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>
    /// Runs at once on the calling thread, without passing through the queue.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Call it on the thread that pumps, since the delays are in a plain list, unlike the queue.
    /// Zero or negative seconds complete at the next Pump.
    /// </summary>
    public Task Delay(float seconds, bool unscaled)
    {
        var tcs = new TaskCompletionSource();
        var t = Runtime.Current.Time;
        _delays.Add((tcs, (unscaled ? t.unscaledTime : t.time) + seconds, unscaled));
        return tcs.Task;
    }

    public void Pump()
    {
        var t = Runtime.Current.Time;
        for (int i = _delays.Count - 1; i >= 0; i--)
        {
            var d = _delays[i];
            if ((d.Unscaled ? t.unscaledTime : t.time) >= d.At)
            {
                // Removed before completion, because completing can run the awaiting code inline,
                // and that code may append new delays.
                _delays.RemoveAt(i);
                d.Tcs.TrySetResult();
            }
        }
        // The count is taken once, so callbacks posted while these run wait for the next Pump and
        // cannot hold up the frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Runtime.LogFailure(null, "task continuation", e); }
        }
    }
}

/// <summary>Tasks that follow the engine's clocks and continue on its main thread.</summary>
public static class EngineTasks
{
    /// <summary>Completes after the given seconds of engine time (unscaled by default).</summary>
    public static Task Delay(float seconds, bool unscaled = true) => Runtime.Current.MainThread.Delay(seconds, unscaled);

    /// <summary>The main thread's synchronisation context; awaits inside component code return to it.</summary>
    public static SynchronizationContext MainThread => Runtime.Current.MainThread;
}
