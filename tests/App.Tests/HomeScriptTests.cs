namespace SpatialHome.App.Tests;

/// <summary>The home's example scripts in docs/, played by the app headless as a person would play them.</summary>
public class HomeScriptTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose()
    {
        _app.Dispose();
        GC.SuppressFinalize(this);
    }

    static string Docs(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SpatialHome.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "docs", name);
    }

    [Theory]
    [InlineData("home-place-and-slide.txt", 420, "place-and-slide done", new[] { "222222", "6666666" })]
    [InlineData("home-content-walk.txt", 1300, "content walk done", new string[0])]
    public void A_home_script_plays_headless_to_its_end_without_an_error(string script, int frames, string end, string[] lines)
    {
        var run = _app.Run("--headless", "--script", Docs(script), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(end, run.Stdout);
        foreach (var line in lines) Assert.Contains(line, run.Stdout);
        Assert.DoesNotContain("error", run.Stdout + run.Stderr, StringComparison.OrdinalIgnoreCase);
    }
}
