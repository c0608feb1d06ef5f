using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;
using SpatialHome.Home.Director;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director;

/// <summary>
/// The home scene driven by the example scripts in docs/, frame by frame at 60 a second with every light
/// request answered before the next frame, and what reached a real light bridge.
/// </summary>
public class HomeScriptedRunTests : DirectorHarness
{
    static string Script(string name)
    {
        return File.ReadAllText(RepoFiles.PathOf("docs", name));
    }

    HueController PlayHome(string script, float seconds)
    {
        LoadHome();
        Bridge.ClearRequests();
        GlassesRuntime.AddDriver(ScriptedDriver.Parse(Script(script), script));
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            AwaitTransfers();
            Step();
        }
        Settle();
        return D;
    }

    /// <summary>True when the expected hues appear in this order (others may come between them).</summary>
    static bool InOrder(int[] seen, int[] expected)
    {
        int k = 0;
        foreach (var h in seen)
            if (k < expected.Length && h == expected[k]) k++;
        return k == expected.Length;
    }

    [Fact]
    public void The_open_hand_places_the_home_and_the_slider_sends_its_hue_once_to_every_light()
    {
        var d = PlayHome("home-place-and-slide.txt", 7f);
        Assert.Empty(Logs.Errors);
        Assert.False(d.IsWaitingForHand);
        Assert.True(d.allcontent!.activeInHierarchy);
        Assert.Equal(3f, d.allcontent.transform.position.Z, 2);
        Assert.Equal(0f, d.allcontent.transform.position.Y, 3);
        Assert.Contains("222222", Logs.Messages);

        // Lowering the pinching hand by 0.3 m raised the slider by 0.3.
        Assert.Equal(0.3f, d.lightsilider2!.value, 2);
        int hue = d.startlightstrenth;
        Assert.Equal((int)MathF.Floor(d.lightsilider2.value * 65535f), hue);
        Assert.Equal([hue], HuesAtEveryLight());
        Assert.Equal(4, Bridge.Requests.Count);
    }

    [Fact]
    public void The_content_walk_reaches_every_launcher_social_and_movie_light_scene()
    {
        PlayHome("home-content-walk.txt", 21.5f);
        Assert.Empty(Logs.Errors);
        var seen = HuesAtEveryLight();
        int[] tiles = [12000, 37000, 26800, 0, 48000, 27000];
        Assert.True(InOrder(seen, tiles), "tile hues: " + string.Join(", ", seen));
        int[] films = [22000, 45000, 50000];
        Assert.True(InOrder(seen, films), "film hues: " + string.Join(", ", seen));
        Assert.Equal(50000, seen[^1]);
        // Every tile press asked each light once, with saturation and brightness 254.
        foreach (var h in tiles)
            Assert.Equal(4, Bridge.Requests.Count(r => r.Body == "{\"on\":true, \"bri\":254, \"hue\":" + h.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"sat\":254}"));
    }
}
