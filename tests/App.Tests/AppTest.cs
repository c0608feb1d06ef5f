using System.Numerics;
using SpatialHome.App.Render;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>
/// Base of the tests that run the real app: each test gets its own app folder, removed after it, and the
/// steps those tests share (runs that must end well, scripts written there, places read from a scene).
/// </summary>
public abstract class AppTest : IDisposable
{
    /// <summary>The wearer's view at the start pose, for projecting world places onto a screenshot.</summary>
    protected static readonly View StartView = new(new Vector3(0, 1.6f, 0), Quaternion.Identity, 60f, 1280, 720);

    protected readonly AppProcess _app = new();

    public void Dispose()
    {
        _app.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the app; the test fails, showing the run's output, unless it ended with code 0.</summary>
    protected AppRun RunOk(params string[] args)
    {
        var run = _app.Run(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    /// <summary>A run that must end with code 0 and print no exception.</summary>
    protected AppRun RunClean(params string[] args)
    {
        var run = RunOk(args);
        Assert.DoesNotContain("Exception", run.Stdout + run.Stderr);
        return run;
    }

    /// <summary>Writes a script into the app folder; returns its path.</summary>
    protected string WriteScript(string name, string script)
    {
        var path = _app.PathIn(name);
        File.WriteAllText(path, script);
        return path;
    }

    /// <summary>Where an object of the home scene stands.</summary>
    protected Vector3 PlaceInHome(string name) => ScenePlaces.In(HomeScenes.Home, _app.PathIn("scene-data"), name)[0];

    /// <summary>The screenshot's pixel where the start view shows a world place.</summary>
    protected static (byte R, byte G, byte B) At(Png png, Vector3 world)
    {
        var p = StartView.ToScreen(world)!.Value;
        return png.At((int)p.X, (int)p.Y);
    }
}
