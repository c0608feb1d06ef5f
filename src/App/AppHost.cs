using System.Diagnostics;
using SpatialHome.Engine;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App;

/// <summary>Sets the engine up from the options, loads the first scene and runs the frame loop.</summary>
public sealed class AppHost(AppOptions options)
{
    public int Run()
    {
        if (options.DataDir is { } dir)
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) { throw new AppException($"cannot use data folder '{dir}': {e.Message}"); }
            Application.persistentDataPath = Path.GetFullPath(dir);
        }
        if (options.Seed is { } seed) Rng.Seed(seed);

        var rt = Runtime.Current;
        HomeScenes.RegisterAll(rt.Scenes);
        if (options.Scene is { } name)
        {
            if (!rt.Scenes.Has(name))
                throw new AppException($"no scene named '{name}'; scenes: {string.Join(", ", Enumerable.Range(0, rt.Scenes.Count).Select(rt.Scenes.NameOf))}");
            rt.Scenes.Load(name);
        }
        else rt.Scenes.Load(0);

        return options.Headless ? RunHeadless(rt) : new Window(options).Run(rt);
    }

    int RunHeadless(Runtime rt)
    {
        int frames = options.Frames ?? 600;
        float dt = options.FixedDt ?? 1f / 60f;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Step(dt);
        Log.Info($"ran {frames} frames headless in {clock.Elapsed.TotalSeconds:F2} s");
        return 0;
    }
}
