/*
 * Gives a value over time from keys and builds curves of common shapes. The key array is kept
 * sorted by time: the constructor and the keys setter sort a copy, and Insert puts a new key in
 * its place, because Evaluate walks the array in order to find the segment around a time. Evaluate
 * first maps a time outside the keys through that side's wrap mode, then returns an end value or
 * hands the two surrounding keys to Segment.
 */
namespace SpatialHome.Engine;

/// <summary>
/// Once and Clamp are one value. Wrap changes the time only for Loop and PingPong, so the other
/// modes hold the nearest end value.
/// </summary>
public enum WrapMode { Default = 0, Once = 1, Clamp = 1, Loop = 2, PingPong = 4, ClampForever = 8 }

/// <summary>A key of a curve: a value at a time, with the slopes going in and out of it.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;
    /// <summary>
    /// Set only by AddKey(time, value). UpdateAutoTangents overwrites the slopes of such keys and
    /// leaves the rest alone; the flag travels with copies of the struct.
    /// </summary>
    internal bool autoTangents;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        autoTangents = false;
    }
}

/// <summary>
/// A value over time given by keys with cubic Hermite segments between them. An infinite tangent holds the
/// value until the next key (a step).
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])(keys ?? []).Clone();
        Sort();
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    public Keyframe[] keys
    {
        // A copy, so changing an element of it does not change the curve; assign the array back to
        // do that.
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])(value ?? []).Clone(); Sort(); }
    }

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the first and the last key.</summary>
    public float startTime => _keys.Length == 0 ? 0f : _keys[0].time;
    public float endTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return Constant(timeStart, timeEnd, valueEnd);
        // With both facing slopes equal to the chord, the Hermite segment is a straight line: (0,
        // 0) to (2, 10) gives 5 on both sides.
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => timeStart == timeEnd ? Constant(timeStart, timeEnd, valueEnd)
            : new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key whose slopes follow its neighbours; -1 when a key already stands at that time.</summary>
    public int AddKey(float time, float value)
    {
        var k = new Keyframe(time, value) { autoTangents = true };
        int i = Insert(k);
        // A new key also changes the slopes of automatic neighbours, so they are worked out again.
        if (i >= 0) UpdateAutoTangents();
        return i;
    }

    public int AddKey(Keyframe key) => Insert(key);

    public void RemoveKey(int index)
    {
        var list = _keys.ToList();
        list.RemoveAt(index);
        _keys = list.ToArray();
        UpdateAutoTangents();
    }

    public int MoveKey(int index, Keyframe key)
    {
        // The index returned can differ from the one passed in, since Insert places the key by its
        // new time.
        RemoveKey(index);
        return Insert(key);
    }

    int Insert(Keyframe k)
    {
        foreach (var e in _keys) if (e.time == k.time) return -1;
        var list = _keys.ToList();
        int i = 0;
        while (i < list.Count && list[i].time < k.time) i++;
        list.Insert(i, k);
        _keys = list.ToArray();
        return i;
    }

    void Sort() => Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));

    void UpdateAutoTangents()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!_keys[i].autoTangents) continue;
            // End keys use their one neighbour, inner keys the line between both: for (0, 0), (1,
            // 4), (2, 2) the middle slope is (2 - 0) / (2 - 0) = 1.
            float slope;
            if (_keys.Length == 1) slope = 0f;
            else if (i == 0) slope = Slope(_keys[0], _keys[1]);
            else if (i == _keys.Length - 1) slope = Slope(_keys[i - 1], _keys[i]);
            else slope = Slope(_keys[i - 1], _keys[i + 1]);
            _keys[i].inTangent = _keys[i].outTangent = slope;
        }
    }

    static float Slope(Keyframe a, Keyframe b) => b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);

    public float Evaluate(float time)
    {
        int n = _keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].value;
        float t0 = _keys[0].time, t1 = _keys[n - 1].time, span = t1 - t0;
        // Keys all at one time leave no span to wrap over. With keys from 1 to 3, Loop maps time 6
        // to 1 + Repeat(5, 2) = 2.
        if (span > 0f)
        {
            if (time < t0) time = Wrap(time, t0, span, preWrapMode);
            else if (time > t1) time = Wrap(time, t0, span, postWrapMode);
        }
        if (time <= t0) return _keys[0].value;
        if (time >= t1) return _keys[n - 1].value;
        int i = 0;
        while (i < n - 2 && time >= _keys[i + 1].time) i++;
        return Segment(_keys[i], _keys[i + 1], time);
    }

    static float Wrap(float time, float t0, float span, WrapMode mode)
    {
        switch (mode)
        {
            case WrapMode.Loop:
                return t0 + Maths.Repeat(time - t0, span);
            case WrapMode.PingPong:
                return t0 + Maths.PingPong(time - t0, span);
            default:
                return time;
        }
    }

    static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // Tested before the polynomial, where an infinite slope would give infinity or NaN.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        // Slopes are per unit of time while s runs from 0 to 1, hence the factor dt.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
