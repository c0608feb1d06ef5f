/*
 * Plays scripts from the docs folder in a headless run of the app and checks its output for the
 * closing words, the expected lines and the absence of "error" in any letter case.
 */
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

/// <summary>The home's example scripts in docs/, played by the app headless as a person would play them.</summary>
public class HomeScriptTests : AppTest
{
    static string Docs(string name)
    {
        return RepoFiles.PathOf("docs", name);
    }

    [Theory]
    [InlineData("home-place-and-slide.txt", 420, "place-and-slide done", new[] { "222222", "6666666" })]
    [InlineData("home-content-walk.txt", 1300, "content walk done", new string[0])]
    public void A_home_script_plays_headless_to_its_end_without_an_error(string script, int frames, string end, string[] lines)
    {
        // Frames times the fixed step bound the simulated time: 420 frames give about 7 s to reach
        // the end text.
        var run = RunOk("--headless", "--script", Docs(script), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667");
        Assert.Contains(end, run.Stdout);
        foreach (var line in lines) Assert.Contains(line, run.Stdout);
        Assert.DoesNotContain("error", run.Stdout + run.Stderr, StringComparison.OrdinalIgnoreCase);
    }
}
