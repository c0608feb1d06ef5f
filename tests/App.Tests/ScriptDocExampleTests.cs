/*
 * Reads the first fenced block out of the script format document and plays it against the home
 * scene, so the printed example has to keep working. FirstExample cuts out the text,
 * ScriptedDriver parses it, and two click counters show the result.
 */
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.Scenes;
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

/// <summary>The first example of docs/SCRIPT_FORMAT.md does what its comment says in the home scene.</summary>
public class ScriptDocExampleTests : Harness
{
    static string FirstExample()
    {
        var doc = RepoFiles.Doc("SCRIPT_FORMAT.md");
        // The added 4 skips the three backticks and the line feed, so the slice starts at the
        // script's first character.
        int start = doc.IndexOf("```\n", StringComparison.Ordinal) + 4;
        return doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];
    }

    [Fact]
    public void The_first_example_clicks_the_home_tile_of_the_launcher()
    {
        HomeScenes.RegisterAll(Runtime.Scenes);
        GlassesRuntime.EnsureRig();
        Runtime.Scenes.Load(0);
        var tile = SceneObject.Find("Btn_Simple")!.GetComponent<ARInteractiveItem>()!;
        int clicks = 0, others = 0;
        tile.OnClick += () => clicks++;
        // The other items are counted too, so a click that also lands elsewhere fails the test.
        foreach (var item in SceneObject.FindAllOfType<ARInteractiveItem>())
            if (item != tile) item.OnClick += () => others++;
        GlassesRuntime.AddDriver(ScriptedDriver.Parse(FirstExample(), "SCRIPT_FORMAT.md"));
        StepSeconds(5f);
        Assert.Equal(1, clicks);
        Assert.Equal(0, others);
    }
}
