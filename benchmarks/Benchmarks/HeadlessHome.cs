using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;
using SpatialHome.LightBridge;

namespace SpatialHome.Benchmarks;

/// <summary>
/// The home as the app runs it headless, in this process: a fresh runtime with the console quiet, a data
/// folder of its own and a light-bridge simulator on loopback for the home's light requests; with
/// <c>fileLog</c> every line also goes to a log file in the folder, as the app writes it. Disposing it
/// stops the simulator and removes the folder.
/// </summary>
sealed class HeadlessHome : IDisposable
{
    readonly DirectoryInfo _data;
    readonly LightBridgeServer _bridge = new(null);
    readonly FileLogSink? _log;

    public HeadlessHome(string dataPrefix, bool fileLog = false)
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        _data = Directory.CreateTempSubdirectory(dataPrefix);
        Application.persistentDataPath = _data.FullName;
        _bridge.StartAsync(0).GetAwaiter().GetResult();
        BridgeSettings.Address = _bridge.HostAndPort;
        BridgeSettings.Key = _bridge.UserKey;
        if (fileLog)
        {
            _log = new FileLogSink(Path.Combine(_data.FullName, "spatial-home.log"), append: false);
            Log.AddSink(_log);
        }
    }

    /// <summary>Registers the home's scenes, sets up the glasses rig and loads the home; returns the runtime.</summary>
    public static Runtime Load()
    {
        var rt = Runtime.Current;
        HomeScenes.RegisterAll(rt.Scenes);
        GlassesRuntime.EnsureRig();
        rt.Scenes.Load(0);
        return rt;
    }

    public void Dispose()
    {
        ConsoleLogSink.Enabled = true;
        if (_log is not null)
        {
            Log.RemoveSink(_log);
            _log.Dispose();
        }
        Runtime.Reset();
        _bridge.StopAsync().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }
}
