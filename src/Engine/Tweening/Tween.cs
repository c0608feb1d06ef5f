namespace SpatialHome.Engine.Tweening;

/// <summary>
/// A handle to one tween, for setting its options right after it is made. Options return the handle,
/// so they chain. Once the tween has completed or been killed the handle does nothing; the default
/// handle (returned for a target that is already destroyed) does nothing either.
/// </summary>
public readonly struct Tween
{
    readonly TweenRecord? _record;
    readonly int _version;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _version = record.version;
    }

    TweenRecord? Live => _record is { alive: true } r && r.version == _version ? r : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>The ease of every cycle; without one the tween uses <see cref="Tweens.DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } r) r.ease = ease;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="count"/> cycles of the duration each (a negative count: endless). With
    /// <see cref="LoopType.Yoyo"/> every second cycle runs backward, so an even count ends at the start value.
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } r)
        {
            r.loops = count < 0 ? -1 : Math.Max(1, count);
            r.loopType = type;
        }
        return this;
    }

    /// <summary>Tags the tween for <see cref="Tweens.KillById"/>; ids compare ordinally. Null removes the tag.</summary>
    public Tween SetId(string? id)
    {
        if (Live is { } r) Tweens.SetId(r, id);
        return this;
    }

    /// <summary>Called once, after the last cycle has written its final value; not when killed, nor when the target was destroyed. A throw is logged.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } r) r.onComplete = callback;
        return this;
    }

    /// <summary>Advances on unscaled frame time, so the engine's time scale does not slow or stop it.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } r) r.unscaled = unscaled;
        return this;
    }

    /// <summary>Rounds every written component to whole units (not for rotations). Off unless set.</summary>
    public Tween SetSnapping(bool snap)
    {
        if (Live is { } r) r.snap = snap;
        return this;
    }

    /// <summary>
    /// Turns the tween around: the value given as its end becomes its start, the target jumps there at
    /// once, and the tween runs back to the value the target had when the tween was made. Applies once.
    /// </summary>
    public Tween From()
    {
        if (Live is { } r) Tweens.MakeFrom(r);
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its final value and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } r) Tweens.KillOne(r, complete);
    }
}
