using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.IO;

namespace SpatialHome.Glasses.Drivers;

/// <summary>A script that could not be read: the source, the line (0 for the file itself) and what is wrong.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string source, int lineNumber, string problem)
        : base(lineNumber > 0 ? $"{source} line {lineNumber}: {problem}" : $"{source}: {problem}")
    {
        this.source = source;
        this.lineNumber = lineNumber;
        this.problem = problem;
    }

    public string source { get; }
    public int lineNumber { get; }
    public string problem { get; }
}

/// <summary>
/// Plays a timeline of simulated input (docs/SCRIPT_FORMAT.md): head and controller poses, buttons, touch,
/// hands and gestures, tracked images, session and mode switches, at script times or frames. The script
/// clock starts just before the first frame the driver runs in: that frame is script frame 1 and its
/// script time is its frame time, so on a fresh engine script frames and times are the engine's. Each
/// frame, running motions advance first, then every line that has come due takes effect, in file order.
/// The driver only changes what its lines name; the rest of the state stays as other drivers left it.
/// </summary>
public sealed class ScriptedDriver : IGlassesDriver
{
    const float TimeEpsilon = 1e-4f;

    readonly List<ScriptEvent> _events;
    // Lines by when they come due (frame lines, time lines), each in file order among equals, so that a
    // frame looks only at the lines due now, however long the script.
    readonly int[] _byFrame, _byTime;
    int _nextByFrame, _nextByTime;
    readonly List<int> _due = new();
    readonly List<Motion> _motions = new();
    readonly List<(int Frame, Action<GlassesState> Apply)> _afterFrames = new();
    bool _started;
    int _startFrame;
    float _startTime;

    ScriptedDriver(string source, List<ScriptEvent> events)
    {
        this.source = source;
        _events = events;
        _byFrame = Enumerable.Range(0, events.Count).Where(i => events[i].ByFrame).OrderBy(i => events[i].Frame).ThenBy(i => i).ToArray();
        _byTime = Enumerable.Range(0, events.Count).Where(i => !events[i].ByFrame).OrderBy(i => events[i].Time).ThenBy(i => i).ToArray();
    }

    /// <summary>Reads a script from text; a mistake throws a <see cref="ScriptException"/> naming the line.</summary>
    public static ScriptedDriver Parse(string text, string source = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        return new ScriptedDriver(source, ScriptParser.Parse(text, source));
    }

    /// <summary>The largest script file that is read (16 MiB).</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// Reads a script file: a regular file of at most <see cref="MaxFileBytes"/> (a folder, a pipe or a
    /// device fails at once); a missing file or a mistake throws a <see cref="ScriptException"/>.
    /// </summary>
    public static ScriptedDriver Load(string path)
    {
        string text;
        try { text = RegularFile.ReadText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    public string source { get; }

    /// <summary>The number of commands in the script.</summary>
    public int commandCount => _events.Count;

    /// <summary>The script frame of the latest frame driven (0 before the first).</summary>
    public int frame { get; private set; }

    /// <summary>The script time of the latest frame driven, in unscaled seconds.</summary>
    public float time { get; private set; }

    /// <summary>True once every line took effect and no motion or click release is still running.</summary>
    public bool isFinished => _nextByFrame >= _byFrame.Length && _nextByTime >= _byTime.Length && _motions.Count == 0 && _afterFrames.Count == 0;

    public void Drive(GlassesState state)
    {
        if (!_started)
        {
            _started = true;
            _startFrame = Time.frameCount - 1;
            _startTime = Time.unscaledTime - Time.unscaledDeltaTime;
        }
        frame = Time.frameCount - _startFrame;
        time = Time.unscaledTime - _startTime;

        for (int i = _motions.Count - 1; i >= 0; i--)
        {
            var m = _motions[i];
            float p = Math.Clamp((time - m.Start) / m.Duration, 0f, 1f);
            m.Set(state, p);
            if (p >= 1f) _motions.RemoveAt(i);
        }
        for (int i = _afterFrames.Count - 1; i >= 0; i--)
            if (frame >= _afterFrames[i].Frame)
            {
                var apply = _afterFrames[i].Apply;
                _afterFrames.RemoveAt(i);
                apply(state);
            }
        _due.Clear();
        while (_nextByFrame < _byFrame.Length && frame >= _events[_byFrame[_nextByFrame]].Frame) _due.Add(_byFrame[_nextByFrame++]);
        while (_nextByTime < _byTime.Length && time + TimeEpsilon >= _events[_byTime[_nextByTime]].Time) _due.Add(_byTime[_nextByTime++]);
        if (_due.Count > 1) _due.Sort();
        for (int k = 0; k < _due.Count; k++)
        {
            var e = _events[_due[k]];
            try { e.Apply(this, state); }
            catch (Exception ex) { Log.Error($"{source} line {e.Line}: {ex.Message}"); }
        }
    }

    // ---- used by the commands ----

    /// <summary>Runs a motion from progress 0 to 1 over the duration; a newer motion of the same key replaces it.</summary>
    internal void StartMotion(GlassesState state, string key, float duration, Action<GlassesState, float> set)
    {
        _motions.RemoveAll(m => m.Key == key);
        if (duration <= 0f) { set(state, 1f); return; }
        _motions.Add(new Motion(key, time, duration, set));
    }

    /// <summary>
    /// Runs an offset motion: each frame applies the change of amount × profile(progress) since the frame
    /// before, so it adds to whatever else moves the same thing, and ends where it began when the profile
    /// comes back to 0. Offsets do not replace one another.
    /// </summary>
    internal void StartOffset(GlassesState state, float duration, Func<float, float> profile, float amount, Action<GlassesState, float> applyChange)
    {
        float applied = 0f;
        void Set(GlassesState s, float p)
        {
            float v = amount * profile(p);
            applyChange(s, v - applied);
            applied = v;
        }
        if (duration <= 0f) return; // an instant nod or squat moves nothing
        _motions.Add(new Motion("offset " + _offsetCount++, time, duration, Set));
    }

    int _offsetCount;

    /// <summary>Stops a running motion (a later line sets the same thing at once).</summary>
    internal void StopMotion(string key) => _motions.RemoveAll(m => m.Key == key);

    internal void AfterFrames(int frames, Action<GlassesState> apply) => _afterFrames.Add((frame + frames, apply));

    sealed record Motion(string Key, float Start, float Duration, Action<GlassesState, float> Set);
}

/// <summary>One command of a script, due at a script time or frame.</summary>
internal sealed record ScriptEvent(int Line, bool ByFrame, int Frame, float Time, Action<ScriptedDriver, GlassesState> Apply);
