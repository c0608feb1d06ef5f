using System.Numerics;
using System.Runtime.InteropServices;

namespace SpatialHome.Engine.Tweening;

/// <summary>
/// The tween service. Tweens animate a value from the value it has when the tween is made (captured then)
/// to an end value. All of them advance once per frame, between the per-frame and the late per-frame
/// steps, in the order they were made, so when several run on one property the newest one writes last
/// and governs. Nothing stops older tweens on a property by itself: kill them by target or by id.
/// <para>
/// The target of a tween is the object that <see cref="Kill(object)"/> matches, by reference: the transform
/// for the transform shortcuts, the object given for value tweens. A target that the engine destroys ends
/// its tweens silently (no more writes, no completion callback). Main thread only.
/// </para>
/// <para>
/// Records are pooled and killing is indexed by target and by id, so re-issuing tweens every frame
/// allocates nothing in steady state. A value tween whose setter takes the target
/// (<c>Tweens.To(light, static l =&gt; l.intensity, static (l, v) =&gt; l.intensity = v, 2f, 1f)</c>)
/// allocates nothing at the call site either; one with capturing lambdas allocates their closure there.
/// </para>
/// </summary>
public static class Tweens
{
    /// <summary>The ease of every tween that sets none: out-quadratic.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    static TweenRecord[] s_items = new TweenRecord[256];   // in creation order; dead ones wait for the next pass
    static int s_count;
    static int s_live;
    static readonly Stack<TweenRecord> s_pool = new();
    static readonly Dictionary<object, TweenRecord> s_byTarget = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<string, TweenRecord> s_byId = new(StringComparer.Ordinal);
    static readonly Action s_update = Update;
    static Runtime? s_hooked;
    static int s_generation;

    static Tweens() => Runtime.ProcessReset += Clear;

    /// <summary>Tweens running now (made and neither completed nor killed).</summary>
    public static int ActiveCount => s_live;

    /// <summary>True while the exact object has a running tween.</summary>
    public static bool IsTweening(object? target)
    {
        if (target is null || !s_byTarget.ContainsKey(target)) return false;
        if (target is EngineObject { IsDestroyed: true }) { Kill(target); return false; }
        return true;
    }

    /// <summary>Stops every running tween whose target is exactly this object, without completing them. Returns how many.</summary>
    public static int Kill(object? target)
    {
        if (target is null || !s_byTarget.Remove(target, out var head)) return 0;
        int n = 0;
        for (var r = head; r is not null;)
        {
            var next = r.nextByTarget;
            r.prevByTarget = r.nextByTarget = null;
            End(r, unlinkTarget: false);
            n++;
            r = next;
        }
        return n;
    }

    /// <summary>Stops every running tween with this id, without completing them. Returns how many.</summary>
    public static int KillById(string? id)
    {
        if (id is null || !s_byId.Remove(id, out var head)) return 0;
        int n = 0;
        for (var r = head; r is not null;)
        {
            var next = r.nextById;
            r.prevById = r.nextById = null;
            r.id = null;
            End(r, unlinkTarget: true);
            n++;
            r = next;
        }
        return n;
    }

    // ---- value tweens through a getter and a setter that take the target (allocation-free with static lambdas) ----

    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> get, Action<TTarget, float> set, float end, float duration) where TTarget : class
        => Make(target, get, set, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, int> get, Action<TTarget, int> set, int end, float duration) where TTarget : class
        => Make(target, get, set, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> get, Action<TTarget, Vector2> set, Vector2 end, float duration) where TTarget : class
        => Make(target, get, set, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> get, Action<TTarget, Vector3> set, Vector3 end, float duration) where TTarget : class
        => Make(target, get, set, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector4> get, Action<TTarget, Vector4> set, Vector4 end, float duration) where TTarget : class
        => Make(target, get, set, end, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> get, Action<TTarget, Color> set, Color end, float duration) where TTarget : class
        => Make(target, get, set, end, duration);

    /// <summary>A rotation tween; it turns the shortest way from the start rotation to the end rotation.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> get, Action<TTarget, Quaternion> set, Quaternion end, float duration) where TTarget : class
        => Make(target, get, set, end, duration);

    // ---- value tweens through capturing lambdas; target is what Kill matches (null: killable only by handle or id) ----

    public static Tween To(object? target, Func<float> get, Action<float> set, float end, float duration) => Make(target, get, set, end, duration);
    public static Tween To(object? target, Func<int> get, Action<int> set, int end, float duration) => Make(target, get, set, end, duration);
    public static Tween To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) => Make(target, get, set, end, duration);
    public static Tween To(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => Make(target, get, set, end, duration);
    public static Tween To(object? target, Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration) => Make(target, get, set, end, duration);
    public static Tween To(object? target, Func<Color> get, Action<Color> set, Color end, float duration) => Make(target, get, set, end, duration);

    /// <summary>A rotation tween; it turns the shortest way from the start rotation to the end rotation.</summary>
    public static Tween To(object? target, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) => Make(target, get, set, end, duration);

    static Tween Make<TTarget, TValue>(TTarget target, Func<TTarget, TValue> get, Action<TTarget, TValue> set, TValue end, float duration)
        where TTarget : class where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (target is EngineObject { IsDestroyed: true }) return default;
        return Start(target, TargetWriter<TTarget, TValue>.Instance, set, ValueCodec<TValue>.Encode(get(target)),
            ValueCodec<TValue>.Encode(end), ValueCodec<TValue>.IsRotation, duration);
    }

    static Tween Make<TValue>(object? target, Func<TValue> get, Action<TValue> set, TValue end, float duration) where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (target is EngineObject { IsDestroyed: true }) return default;
        return Start(target, FreeWriter<TValue>.Instance, set, ValueCodec<TValue>.Encode(get()),
            ValueCodec<TValue>.Encode(end), ValueCodec<TValue>.IsRotation, duration);
    }

    static Tween Start(object? target, ValueWriter writer, Delegate setter, Vector4 start, Vector4 end, bool slerp, float duration)
    {
        EnsureHooked();
        var r = s_pool.Count > 0 ? s_pool.Pop() : new TweenRecord();
        r.alive = true;
        r.target = target;
        r.watched = target as EngineObject;
        r.writer = writer;
        r.setter = setter;
        r.start = start;
        r.end = end;
        r.slerp = slerp;
        r.snap = false;
        r.from = false;
        r.duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        r.elapsed = 0;
        r.ease = DefaultEase;
        r.loops = 1;
        r.loopType = LoopType.Restart;
        r.unscaled = false;
        r.id = null;
        r.onComplete = null;
        if (target is not null)
        {
            ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(s_byTarget, target, out _);
            r.prevByTarget = null;
            r.nextByTarget = head;
            if (head is not null) head.prevByTarget = r;
            head = r;
        }
        if (s_count == s_items.Length) Array.Resize(ref s_items, s_count * 2);
        s_items[s_count++] = r;
        s_live++;
        return new Tween(r);
    }

    static void EnsureHooked()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, s_hooked)) return;
        rt.Phases.OnTweens(s_update);
        s_hooked = rt;
    }

    // ---- options (through the handle) ----

    internal static void SetId(TweenRecord r, string? id)
    {
        if (string.Equals(r.id, id, StringComparison.Ordinal)) return;
        UnlinkId(r);
        if (id is null) return;
        r.id = id;
        ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(s_byId, id, out _);
        r.prevById = null;
        r.nextById = head;
        if (head is not null) head.prevById = r;
        head = r;
    }

    internal static void MakeFrom(TweenRecord r)
    {
        if (r.from) return;
        r.from = true;
        (r.start, r.end) = (r.end, r.start);
        r.elapsed = 0;
        Write(r, r.ValueAt(0f));
    }

    /// <summary>Stops one tween; with <paramref name="complete"/> it first jumps to its final value and calls back (not on a destroyed target).</summary>
    internal static void KillOne(TweenRecord r, bool complete)
    {
        if (!complete || r.watched is { IsDestroyed: true }) { End(r, unlinkTarget: true); return; }
        var callback = r.onComplete;
        var target = r.target;
        bool wrote = Write(r, r.FinalValue());
        End(r, unlinkTarget: true);
        if (wrote) CallBack(target, callback);
    }

    // ---- the frame ----

    static void Update()
    {
        var time = Runtime.Current.Time;
        float dt = time.deltaTime, udt = time.unscaledDeltaTime;
        int n = s_count, kept = 0, generation = s_generation;
        for (int i = 0; i < n; i++)
        {
            var r = s_items[i];
            if (r.alive)
            {
                Advance(r, r.unscaled ? udt : dt);
                if (generation != s_generation) return; // a callback reset the engine
            }
            if (r.alive) s_items[kept++] = r;
            else Recycle(r);
        }
        // Tweens made during the pass (by callbacks) follow in creation order; they first move next frame.
        int total = s_count;
        for (int i = n; i < total; i++)
        {
            var r = s_items[i];
            if (r.alive) s_items[kept++] = r;
            else Recycle(r);
        }
        Array.Clear(s_items, kept, total - kept);
        s_count = kept;
    }

    const double CycleEpsilon = 1e-6;

    static void Advance(TweenRecord r, float dt)
    {
        if (r.watched is { IsDestroyed: true }) { End(r, unlinkTarget: true); return; }
        r.elapsed += dt;
        double d = r.duration;
        bool endless = r.loops < 0;
        Vector4 value;
        bool done;
        if (d <= 0)
        {
            done = !endless;
            value = done ? r.FinalValue() : r.ValueAt(1f);
        }
        else
        {
            double cycles = Math.Floor((r.elapsed + CycleEpsilon) / d);
            done = !endless && cycles >= r.loops;
            if (done) value = r.FinalValue();
            else
            {
                float p = (float)Math.Clamp((r.elapsed - cycles * d) / d, 0, 1);
                bool forward = r.loopType == LoopType.Restart || (long)cycles % 2 == 0;
                value = r.ValueAt(Eases.Evaluate(r.ease, forward ? p : 1f - p));
            }
        }
        if (!Write(r, value)) return;
        if (!done || !r.alive) return; // a setter may have killed its own tween
        var callback = r.onComplete;
        var target = r.target;
        End(r, unlinkTarget: true);
        CallBack(target, callback);
    }

    /// <summary>Writes through the setter; a setter that throws is logged and its tween ends.</summary>
    static bool Write(TweenRecord r, Vector4 value)
    {
        try
        {
            r.writer.Write(r, value);
            return true;
        }
        catch (Exception e)
        {
            Runtime.LogFailure(r.target as Component, "tween setter", e);
            if (r.alive) End(r, unlinkTarget: true);
            return false;
        }
    }

    static void CallBack(object? target, Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Runtime.LogFailure(target as Component, "tween completion callback", e); }
    }

    static void End(TweenRecord r, bool unlinkTarget)
    {
        if (!r.alive) return;
        r.alive = false;
        s_live--;
        if (unlinkTarget) UnlinkTarget(r);
        UnlinkId(r);
        r.target = null;
        r.watched = null;
        r.setter = null;
        r.onComplete = null;
    }

    static void UnlinkTarget(TweenRecord r)
    {
        if (r.target is null) return;
        var prev = r.prevByTarget;
        var next = r.nextByTarget;
        if (next is not null) next.prevByTarget = prev;
        if (prev is not null) prev.nextByTarget = next;
        else if (next is not null) s_byTarget[r.target] = next;
        else s_byTarget.Remove(r.target);
        r.prevByTarget = r.nextByTarget = null;
    }

    static void UnlinkId(TweenRecord r)
    {
        if (r.id is null) return;
        var prev = r.prevById;
        var next = r.nextById;
        if (next is not null) next.prevById = prev;
        if (prev is not null) prev.nextById = next;
        else if (next is not null) s_byId[r.id] = next;
        else s_byId.Remove(r.id);
        r.prevById = r.nextById = null;
        r.id = null;
    }

    static void Recycle(TweenRecord r)
    {
        r.version++;
        s_pool.Push(r);
    }

    static void Clear()
    {
        for (int i = 0; i < s_count; i++)
        {
            var r = s_items[i];
            if (r.alive)
            {
                r.alive = false;
                r.target = null;
                r.watched = null;
                r.setter = null;
                r.onComplete = null;
                r.id = null;
                r.prevByTarget = r.nextByTarget = r.prevById = r.nextById = null;
            }
            Recycle(r);
        }
        Array.Clear(s_items, 0, s_count);
        s_count = 0;
        s_live = 0;
        s_byTarget.Clear();
        s_byId.Clear();
        s_hooked = null;
        s_generation++;
    }
}
