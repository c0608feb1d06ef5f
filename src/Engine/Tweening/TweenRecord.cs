using System.Numerics;
using System.Runtime.CompilerServices;

namespace SpatialHome.Engine.Tweening;

/// <summary>
/// One running tween. Records are pooled: a record goes back to the pool only when the update pass meets
/// it dead, and its version changes then, so stale handles stop matching it.
/// </summary>
internal sealed class TweenRecord
{
    internal int version;
    internal bool alive;

    // What is animated. Values of every kind travel as a Vector4 (a quaternion as x, y, z, w).
    internal object? target;
    internal EngineObject? watched;      // the target, when the engine can destroy it
    internal ValueWriter writer = null!;
    internal Delegate? setter;
    internal Vector4 start, end;
    internal bool slerp;                 // rotations: the shortest way between two quaternions
    internal bool snap;
    internal bool from;

    internal float duration;
    internal double elapsed;
    internal Ease ease;
    internal int loops;                  // cycles in all; negative: endless
    internal LoopType loopType;
    internal bool unscaled;
    internal string? id;
    internal Action? onComplete;

    // Chains of the tweens of one target and of one id (both doubly linked; the heads sit in dictionaries).
    internal TweenRecord? prevByTarget, nextByTarget, prevById, nextById;

    internal Vector4 ValueAt(float eased)
    {
        if (slerp)
        {
            var q = Quaternion.Slerp(AsQuaternion(start), AsQuaternion(end), eased);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        var v = start + (end - start) * eased;
        return snap ? Round(v) : v;
    }

    /// <summary>The value of the last cycle's end: the end value, or the start value after an even number of yoyo cycles.</summary>
    internal Vector4 FinalValue()
    {
        bool forward = loopType == LoopType.Restart || loops <= 0 || (loops - 1) % 2 == 0;
        var v = forward ? end : start;
        return snap && !slerp ? Round(v) : v;
    }

    static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    static Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
}

/// <summary>Writes a tween's value through its setter; one shared instance per setter shape, so tweens allocate none.</summary>
internal abstract class ValueWriter
{
    public abstract void Write(TweenRecord r, Vector4 value);
}

/// <summary>A setter that takes the target: <c>(target, value) =&gt; ...</c>, usually a static lambda.</summary>
internal sealed class TargetWriter<TTarget, TValue> : ValueWriter where TTarget : class where TValue : struct
{
    public static readonly TargetWriter<TTarget, TValue> Instance = new();

    public override void Write(TweenRecord r, Vector4 value)
        => Unsafe.As<Action<TTarget, TValue>>(r.setter!)(Unsafe.As<TTarget>(r.target!), ValueCodec<TValue>.Decode(value));
}

/// <summary>A setter that captures what it needs: <c>value =&gt; ...</c>.</summary>
internal sealed class FreeWriter<TValue> : ValueWriter where TValue : struct
{
    public static readonly FreeWriter<TValue> Instance = new();

    public override void Write(TweenRecord r, Vector4 value)
        => Unsafe.As<Action<TValue>>(r.setter!)(ValueCodec<TValue>.Decode(value));
}

/// <summary>Packs the tweenable value kinds into a Vector4 and back. The type tests fold away per instantiation.</summary>
internal static class ValueCodec<T> where T : struct
{
    public static bool IsRotation => typeof(T) == typeof(Quaternion);

    public static Vector4 Encode(T v)
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref v), 0, 0, 0);
        if (typeof(T) == typeof(int)) return new Vector4(Unsafe.As<T, int>(ref v), 0, 0, 0);
        if (typeof(T) == typeof(Vector2)) { var x = Unsafe.As<T, Vector2>(ref v); return new Vector4(x.X, x.Y, 0, 0); }
        if (typeof(T) == typeof(Vector3)) { var x = Unsafe.As<T, Vector3>(ref v); return new Vector4(x, 0); }
        if (typeof(T) == typeof(Vector4)) return Unsafe.As<T, Vector4>(ref v);
        if (typeof(T) == typeof(Color)) { var c = Unsafe.As<T, Color>(ref v); return new Vector4(c.r, c.g, c.b, c.a); }
        if (typeof(T) == typeof(Quaternion)) { var q = Quaternion.Normalize(Unsafe.As<T, Quaternion>(ref v)); return new Vector4(q.X, q.Y, q.Z, q.W); }
        throw new NotSupportedException($"cannot tween values of type {typeof(T).Name}");
    }

    public static T Decode(Vector4 v)
    {
        if (typeof(T) == typeof(float)) { float x = v.X; return Unsafe.As<float, T>(ref x); }
        if (typeof(T) == typeof(int)) { int x = (int)MathF.Round(v.X, MidpointRounding.AwayFromZero); return Unsafe.As<int, T>(ref x); }
        if (typeof(T) == typeof(Vector2)) { var x = new Vector2(v.X, v.Y); return Unsafe.As<Vector2, T>(ref x); }
        if (typeof(T) == typeof(Vector3)) { var x = new Vector3(v.X, v.Y, v.Z); return Unsafe.As<Vector3, T>(ref x); }
        if (typeof(T) == typeof(Vector4)) return Unsafe.As<Vector4, T>(ref v);
        if (typeof(T) == typeof(Color)) { var c = new Color(v.X, v.Y, v.Z, v.W); return Unsafe.As<Color, T>(ref c); }
        if (typeof(T) == typeof(Quaternion)) { var q = new Quaternion(v.X, v.Y, v.Z, v.W); return Unsafe.As<Quaternion, T>(ref q); }
        throw new NotSupportedException($"cannot tween values of type {typeof(T).Name}");
    }
}
