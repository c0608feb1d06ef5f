using SpatialHome.Fixtures;

namespace SpatialHome.App.Tests;

/// <summary>Scenes composed of parts, as the app shows them.</summary>
public class SceneCompositionTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose()
    {
        _app.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The status line at the foot of the window shows the frame rate, which varies.</summary>
    const int StatusRows = 28;

    [DisplayFact]
    public void The_home_areas_show_the_default_view_of_the_reference_picture()
    {
        // The reference was taken before the home's areas became scene parts. A part changed on purpose
        // changes this view: take a new reference with the command below and look at it first.
        var shot = _app.PathIn("home-areas.png");
        var run = _app.Run("--scene", FixtureScenes.HomeAreas, "--frames", "40", "--fixed-dt", "0.0166667", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error", run.Stdout + run.Stderr, StringComparison.OrdinalIgnoreCase);
        var reference = Png.Load(Path.Combine(AppContext.BaseDirectory, "Data", "home-areas-default-view.png"));
        double share = Png.ShareDifferent(reference, Png.Load(shot), tolerance: 16, skipBottomRows: StatusRows);
        Assert.True(share < 0.002, $"{share:P2} of the view differs from the reference; if that is meant, refresh it with: "
            + $"dotnet run --project src/App -c Release -- --scene {FixtureScenes.HomeAreas} --frames 40 --fixed-dt 0.0166667 --screenshot tests/App.Tests/Data/home-areas-default-view.png");
    }
}
