using SpatialHome.Fixtures;

namespace SpatialHome.App.Tests;

/// <summary>Scenes composed of parts, as the app shows them.</summary>
public class SceneCompositionTests : AppTest
{
    /// <summary>The status line at the foot of the window shows the frame rate, which varies.</summary>
    const int StatusRows = 28;

    [DisplayFact]
    public void The_home_areas_show_the_default_view_of_the_reference_picture()
    {
        // The reference was taken before the home's areas became scene parts. A part changed on purpose
        // changes this view: take a new reference with the command below and look at it first.
        var shot = _app.PathIn("home-areas.png");
        var run = RunOk("--scene", FixtureScenes.HomeAreas, "--frames", "40", "--fixed-dt", "0.0166667", "--screenshot", shot);
        Assert.DoesNotContain("error", run.Stdout + run.Stderr, StringComparison.OrdinalIgnoreCase);
        var reference = Png.Load(Path.Combine(AppContext.BaseDirectory, "Data", "home-areas-default-view.png"));
        double share = Png.ShareDifferent(reference, Png.Load(shot), tolerance: 16, skipBottomRows: StatusRows);
        Assert.True(share < 0.002, $"{share:P2} of the view differs from the reference; if that is meant, refresh it with: "
            + $"dotnet run --project src/App -c Release -- --scene {FixtureScenes.HomeAreas} --frames 40 --fixed-dt 0.0166667 --screenshot tests/App.Tests/Data/home-areas-default-view.png");
    }

    [Fact]
    public void A_fixture_scene_runs_headless_by_its_name()
    {
        var run = RunOk("--headless", "--scene", FixtureScenes.BareDirector, "--frames", "600", "--fixed-dt", "0.0166667");
        foreach (var marker in new[] { 0, 1, 2, 3, 4 }) Assert.Contains($"fixture: marker {marker}", run.Stdout);
        Assert.Contains("ran 600 frames headless", run.Stdout);
        Assert.DoesNotContain("error", run.Stdout + run.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    [DisplayFact]
    public void A_fixture_scene_shows_in_the_window_by_its_name()
    {
        var shot = _app.PathIn("hover-simple.png");
        RunOk("--scene", FixtureScenes.HoverPrefix + "Simple", "--frames", "30", "--fixed-dt", "0.0166667", "--screenshot", shot);
        // The button's blue background stands 2 m ahead, a little below eye height.
        var c = At(Png.Load(shot), new System.Numerics.Vector3(0.1f, 1.5f, 2f));
        Assert.True(c.B > 120 && c.B > c.R + 50, $"the button's background shows {c}");
    }
}
