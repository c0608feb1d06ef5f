using System.Diagnostics;
using SpatialHome.App.Frames;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using SpatialHome.Engine.Net;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;
using SpatialHome.LightBridge;

namespace SpatialHome.App;

/// <summary>Sets the engine up from the options, loads the first scene and runs the frame loop.</summary>
public sealed class AppHost(AppOptions options)
{
    /// <summary>How long the app waits at the end for light requests on their way.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// SIGTERM and SIGINT from the very start: a signal during the start-up (before the loop) is kept and
    /// ends the run at its first frame, instead of falling to the simulator's host, which would swallow it.
    /// </summary>
    readonly TerminationSignals _signals = new();

    public int Run()
    {
        using var signals = _signals;
        if (options.Screenshot is { } shot && ScreenCapture.Problem(shot) is { } bad) throw new AppException(bad);
        if (options.DataDir is { } dir)
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) { throw new AppException($"cannot use data folder '{dir}': {e.Message}"); }
            Application.persistentDataPath = Path.GetFullPath(dir);
        }
        else if (Application.DefaultDataPath() is null) throw new AppException(new NoDataFolderException().Message);
        using var fileLog = OpenFileLog();
        try { return RunAll(); }
        finally
        {
            Log.Flush();
            if (fileLog is not null) Log.RemoveSink(fileLog);
        }
    }

    /// <summary>The file log of this run: every line, repeats included, in the data folder.</summary>
    public const string LogFileName = "spatial-home.log";

    static FileLogSink? OpenFileLog()
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(Application.persistentDataPath, LogFileName), append: false);
            Log.AddSink(sink);
            Log.Info($"log: {sink.path}");
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"log: cannot write the log file in '{Application.persistentDataPath}': {e.Message}; the console only");
            return null;
        }
    }

    int RunAll()
    {
        if (options.Seed is { } seed) Rng.Seed(seed);
        SpatialHome.Engine.Gallery.DesktopGalleryPicker.ImagePath = options.GalleryImage;

        var embedded = ConfigureBridge();
        try { return RunScenes(embedded); }
        finally
        {
            // The latest wanted light states go out, and requests still on their way may arrive, before the
            // bridge (or the process) goes; the wait is bounded, as a bridge may never answer.
            Application.NotifyQuitting();
            WebRequest.WaitForPending(QuitWait);
            if (embedded is not null)
            {
                foreach (var (id, s) in embedded.Lights)
                    Log.Info(FormattableString.Invariant($"light bridge: light {id} {(s.on ? "on" : "off")} bri {s.bri} hue {s.hue} sat {s.sat}"));
                embedded.StopAsync().GetAwaiter().GetResult();
            }
        }
    }

    /// <summary>
    /// The bridge address comes from --bridge or SPATIAL_HOME_BRIDGE, its user key from SPATIAL_HOME_BRIDGE_KEY
    /// (never from the command line, where other users can read it). With no address, the app starts the
    /// light-bridge simulator on 127.0.0.1 and uses that.
    /// </summary>
    LightBridgeServer? ConfigureBridge()
    {
        string? address = options.Bridge;
        if (string.IsNullOrWhiteSpace(address)) address = Environment.GetEnvironmentVariable(BridgeSettings.AddressVariable);
        if (string.IsNullOrWhiteSpace(address)) address = null;
        string? key = Environment.GetEnvironmentVariable(BridgeSettings.KeyVariable);
        if (string.IsNullOrEmpty(key)) key = null;
        if (address is not null && BridgeSettings.AddressProblem(address) is { } why)
            throw new AppException($"the bridge address '{LogText.Clean(address, 200)}' is refused: {why} (from {(options.Bridge is null ? BridgeSettings.AddressVariable : "--bridge")})");
        if (key is not null && !BridgeSettings.IsValidKey(key))
            throw new AppException($"{BridgeSettings.KeyVariable} must hold only letters and digits");

        LightBridgeServer? embedded = null;
        if (address is null)
        {
            embedded = new LightBridgeServer(key);
            try { embedded.StartAsync(0).GetAwaiter().GetResult(); }
            catch (Exception e) { throw new AppException($"cannot start the light-bridge simulator on 127.0.0.1: {e.Message}"); }
            address = embedded.HostAndPort;
            key = embedded.UserKey;
            Log.Info($"light bridge: simulator on {address}");
        }
        else
        {
            Log.Info($"light bridge: {address}");
            if (key is null) Log.Warning($"light bridge: no user key set ({BridgeSettings.KeyVariable}); the bridge will refuse the requests");
        }
        BridgeSettings.Address = address;
        BridgeSettings.Key = key ?? "";
        return embedded;
    }

    int RunScenes(LightBridgeServer? embedded)
    {
        var rt = Runtime.Current;
        HomeScenes.RegisterAll(rt.Scenes);
        AppSetup.BeforeFirstScene(rt, options);
        if (options.Scene is { } name)
        {
            if (!rt.Scenes.Has(name))
                throw new AppException($"no scene named '{name}'; scenes: {string.Join(", ", Enumerable.Range(0, rt.Scenes.Count).Select(rt.Scenes.NameOf))}");
            rt.Scenes.Load(name);
        }
        else rt.Scenes.Load(0);

        int gen0 = GC.CollectionCount(0), frame0 = Time.frameCount;
        int rc = options.Headless ? RunHeadless(rt) : new Window(options) { Lamps = LampFeed.For(embedded), Signals = _signals }.Run(rt);
        // For the window allocation benchmark, which reads it.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Window.BenchVariable)))
            Log.Info($"gc: {GC.CollectionCount(0) - gen0} gen-0 collections in {Time.frameCount - frame0} frames");
        return rc;
    }

    int RunHeadless(Runtime rt)
    {
        int frames = options.Frames ?? 600;
        float dt = options.FixedDt ?? 1f / 60f;
        var clock = Stopwatch.StartNew();
        // SIGTERM and Ctrl+C end the run after the frame, as they close the window; the teardown then runs as usual.
        var signals = _signals;
        int i = 0;
        for (; i < frames && !signals.Requested; i++) rt.Step(dt);
        if (signals.Signal is { } signal) Log.Info($"headless: stopped by {signal} after {i} frames");
        Log.Info($"ran {i} frames headless in {clock.Elapsed.TotalSeconds:F2} s");
        return 0;
    }
}
