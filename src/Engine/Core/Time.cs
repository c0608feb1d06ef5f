namespace SpatialHome.Engine;

/// <summary>The clocks of one runtime. The loop feeds it; components read it through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public float time, deltaTime, unscaledTime, unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public int targetFrameRate = -1;
    public bool inFixedStep;
    float _fixedAccumulator, _fixedTime, _frameTimeBeforeFixed;

    public float fixedTime => _fixedTime;

    internal void BeginFrame(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        frameCount++;
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        float scaled = MathF.Min(dt, maximumDeltaTime) * timeScale;
        deltaTime = scaled;
        time += scaled;
        _fixedAccumulator += scaled;
    }

    internal int TakeFixedSteps()
    {
        if (fixedDeltaTime <= 0f) return 0;
        int n = (int)MathF.Floor((_fixedAccumulator + 1e-6f) / fixedDeltaTime);
        _fixedAccumulator -= n * fixedDeltaTime;
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
        return n;
    }

    internal void BeginFixedStep()
    {
        inFixedStep = true;
        _frameTimeBeforeFixed = deltaTime;
        _fixedTime += fixedDeltaTime;
        deltaTime = fixedDeltaTime;
    }

    internal void EndFixedStep()
    {
        inFixedStep = false;
        deltaTime = _frameTimeBeforeFixed;
    }
}

/// <summary>Time as components see it (scaled and unscaled seconds, the frame count, the fixed step).</summary>
public static class Time
{
    static TimeState S => Runtime.Current.Time;
    public static float time => S.time;
    public static float deltaTime => S.deltaTime;
    public static float unscaledTime => S.unscaledTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float fixedTime => S.fixedTime;
    public static int frameCount => S.frameCount;
    public static float timeScale { get => S.timeScale; set => S.timeScale = MathF.Max(0f, value); }
    public static float realtimeSinceStartup => (float)Runtime.Current.RealtimeSinceStartup;
    public static float timeSinceLevelLoad => S.time - Runtime.Current.Scenes.LoadedAtTime;
}

/// <summary>Application-wide settings.</summary>
public static class Application
{
    /// <summary>The frame rate the app asks for; the desktop loop paces itself to it.</summary>
    public static int targetFrameRate { get => Runtime.Current.Time.targetFrameRate; set => Runtime.Current.Time.targetFrameRate = value; }

    static string? s_dataPath;

    /// <summary>
    /// The folder for the app's own files. A setting: the command line or SPATIAL_HOME_DATA, else the user's
    /// own data folder ($XDG_DATA_HOME/spatial-home, else ~/.local/share/spatial-home). Never a folder that
    /// other users share; with no home folder at all, reading it fails with <see cref="NoDataFolderException"/>.
    /// </summary>
    public static string persistentDataPath
    {
        get => s_dataPath ??= DefaultDataPath() ?? throw new NoDataFolderException();
        set => s_dataPath = value;
    }

    /// <summary>The user's own data folder for the app, or none when neither XDG_DATA_HOME nor HOME names one.</summary>
    public static string? DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("SPATIAL_HOME_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "spatial-home");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", "spatial-home");
        return null;
    }

    static RuntimePlatform s_platform = RuntimePlatform.Desktop;

    /// <summary>Where the app runs: the desktop unless a test plays the phone (reset with the engine).</summary>
    public static RuntimePlatform platform { get => s_platform; set => s_platform = value; }

    static Application() => Runtime.ProcessReset += () => { s_platform = RuntimePlatform.Desktop; quitting = null; };

    /// <summary>Raised once when the app is about to end (the window closed, a signal, the last frame), before the teardown.</summary>
    public static event Action? quitting;

    /// <summary>Called by the app as it ends: raises <see cref="quitting"/> once.</summary>
    public static void NotifyQuitting()
    {
        var handlers = quitting;
        quitting = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Log.Error($"a quitting handler failed: {e}"); }
        }
    }

    public static bool isPaused => Runtime.Current.IsPaused;
    public static bool isPlaying => true;
}

public enum RuntimePlatform { Desktop, Android }

/// <summary>No data folder for the app: no setting, and no home folder to put one in.</summary>
public sealed class NoDataFolderException()
    : InvalidOperationException("no folder for the app's files: neither XDG_DATA_HOME nor HOME is set; set SPATIAL_HOME_DATA or give --data-dir");
