using SpatialHome.Engine;

namespace SpatialHome.Testing;

/// <summary>
/// A fresh engine for one test: resets process state, captures the log, builds scenes in code and steps
/// frames with a fixed frame time. Tests that use it must not run in parallel (the engine is process-wide).
/// </summary>
public class Harness : IDisposable
{
    public const float Dt = 1f / 60f;

    public CaptureLogSink Logs { get; }
    public Runtime Runtime => Runtime.Current;

    /// <summary>The wearer's input (aim, press, hold, release, click, reset), stepping frames through this harness.</summary>
    public TestInput Wearer { get; }

    readonly List<IDisposable> _owned = new();

    // The data folder is a process setting that the engine's reset keeps: without a folder of its own a
    // test would write into the last test's (removed) folder, or the user's own.
    readonly string _data = Directory.CreateTempSubdirectory("spatial-home-test-").FullName;

    public Harness()
    {
        Runtime.Reset();
        Application.persistentDataPath = _data;
        ConsoleLogSink.Enabled = false;
        Logs = new CaptureLogSink();
        Rng.Seed(1234);
        Wearer = new TestInput(frames => Step(frames));
    }

    /// <summary>Keeps a helper (a bridge, a folder) for this test and disposes it at the end, newest first.</summary>
    public T Use<T>(T helper) where T : IDisposable
    {
        _owned.Add(helper);
        return helper;
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it (its creation steps run now).</summary>
    public void LoadScene(Action build, string name = "TestScene")
    {
        Runtime.Scenes.Register(name, build);
        Runtime.Scenes.Load(name);
    }

    /// <summary>Builds objects as one scene build: creation steps wait until the block ends.</summary>
    public void Build(Action build)
    {
        using (Runtime.BeginBuild()) build();
    }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>Steps frames until at least the given scaled seconds have passed.</summary>
    public void StepSeconds(float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Runtime.Reset();
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A component that records the steps it receives, for lifecycle tests.</summary>
public class StepRecorder : Component
{
    public static readonly List<string> Journal = new();
    public string label = "";

    protected override void OnCreate() => Journal.Add($"{label}:create");
    protected override void OnEnable() => Journal.Add($"{label}:enable");
    protected override void OnStart() => Journal.Add($"{label}:start");
    protected override void OnUpdate() => Journal.Add($"{label}:update");
    protected override void OnLateUpdate() => Journal.Add($"{label}:late");
    protected override void OnDisable() => Journal.Add($"{label}:disable");
    protected override void OnDestroy() => Journal.Add($"{label}:destroy");
}
