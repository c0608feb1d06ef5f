using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;

namespace SpatialHome.App;

/// <summary>What the app prepares before its first scene loads, in a window or headless.</summary>
public static class AppSetup
{
    /// <summary>Registers the app's own scenes, builds the glasses rig, installs the desktop phone side and starts the input script, if any.</summary>
    public static void BeforeFirstScene(Runtime rt, AppOptions options)
    {
        rt.Scenes.AddParts(typeof(AppSetup).Assembly);
        SpatialHome.Fixtures.FixtureScenes.Register(rt.Scenes);
        GlassesRuntime.EnsureRig();
        Desktop.PhoneCompanion.Install();
        if (options.Script is not { } path) return;
        ScriptedDriver script;
        try { script = ScriptedDriver.Load(path); }
        catch (ScriptException e) { throw new AppException(e.Message); }
        GlassesRuntime.AddDriver(script);
        Log.Info($"script: {path} ({script.commandCount} commands)");
    }
}
