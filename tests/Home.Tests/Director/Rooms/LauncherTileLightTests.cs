using SpatialHome.Engine;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director.Rooms;

/// <summary>A press on a launcher tile named <paramref name="Tile"/> while the director shows content <paramref name="Seconde"/>.</summary>
/// <param name="Entry">The launcher (3) or social-feed (4) entry chosen, or -1 when the press changes no light.</param>
public sealed record TileLightCase(int Seconde, string Tile, int Entry, int Hue)
{
    public override string ToString() => $"content {Seconde}, tile \"{Tile}\"";
}

public class LauncherTileLightTests : DirectorHarness
{
    public static TheoryData<TileLightCase> Cases => new()
    {
        new(3, "ContactICON", 0, 12000),
        new(3, "WeatherICON", 1, 37000),
        new(3, "CalenderICON", 2, 26800),
        new(4, "1", 0, 0),
        new(4, "2", 1, 48000),
        new(4, "3", 2, 27000),
        new(4, "WeatherICON", -1, 0),
        new(5, "WeatherICON", -1, 0),
        new(3, "2", -1, 0),
        new(5, "1", -1, 0),
        new(3, "weathericon", -1, 0),
    };

    /// <summary>A launcher tile whose panel is the entry it names, so that a press shows that entry.</summary>
    SelecterTableHome AddTile(HueController d, string name, int seconde)
    {
        var (f, t) = TileFixture.Make<SelecterTableHome>(name, (t, f) =>
        {
            t.hueController = d;
            t.Speaker = f.press.sceneObject;
            t.Speaker2 = f.hover.sceneObject;
            var list = seconde == 4 ? d.SNS : d.LAUNCHER;
            int entry = name switch { "ContactICON" or "1" => 0, "WeatherICON" or "2" => 1, _ => 2 };
            t.A00 = list[entry];
            t.gameObjectList = list.Where((_, i) => i != entry).ToList();
        });
        _ = f;
        return t;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_chooses_the_tile_s_entry_and_sends_its_hue_to_every_light(TileLightCase c)
    {
        var d = StartDirector();
        d.secondeimageid = c.Seconde;
        var launcherBefore = d.lastlauchershowobj;
        var snsBefore = d.lastsnsshowobj;
        var tile = AddTile(d, c.Tile, c.Seconde);
        Step();

        tile.OnPointerDown(TileFixture.Event);
        Settle();

        if (c.Entry < 0)
        {
            Assert.Empty(Bridge.Requests);
            Assert.Same(launcherBefore, d.lastlauchershowobj);
            Assert.Same(snsBefore, d.lastsnsshowobj);
            Assert.Equal((35000, 100, 178), (d.hue, d.saturation, d.brightness));
            return;
        }
        Assert.Equal([c.Hue], HuesAtEveryLight());
        Assert.Equal(["/lights/1/state", "/lights/2/state", "/lights/3/state", "/lights/4/state"],
            Bridge.Requests.Select(r => r.Path[r.Path.LastIndexOf("/lights/", StringComparison.Ordinal)..]).Order(StringComparer.Ordinal));
        Assert.All(Bridge.Requests, r => Assert.Contains("\"bri\":254, \"hue\":" + c.Hue.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"sat\":254", r.Body, StringComparison.Ordinal));
        Assert.Equal((c.Hue, 254, 254), (d.hue, d.saturation, d.brightness));
        if (c.Seconde == 3)
        {
            Assert.Same(d.LAUNCHER[c.Entry], d.lastlauchershowobj);
            Assert.Same(snsBefore, d.lastsnsshowobj);
        }
        else
        {
            Assert.Same(d.SNS[c.Entry], d.lastsnsshowobj);
            Assert.Same(launcherBefore, d.lastlauchershowobj);
        }
    }

    public static TheoryData<TileLightCase> Choices => new()
    {
        new(3, "ContactICON", 0, 12000),
        new(3, "WeatherICON", 1, 37000),
        new(3, "CalenderICON", 2, 26800),
        new(4, "1", 0, 0),
        new(4, "2", 1, 48000),
        new(4, "3", 2, 27000),
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_home_marker_then_reads_the_chosen_entry(TileLightCase c)
    {
        var d = StartDirector();
        if (c.Seconde == 4)
        {
            // The social feed is the content shown, as after the social marker.
            d.visualmarkers3[0].SetActive(false);
            d.visualmarkers3[1].SetActive(true);
            d.secondeimageid = 4;
        }
        var tile = AddTile(d, c.Tile, c.Seconde);
        Step();
        tile.OnPointerDown(TileFixture.Event);
        Settle();
        Bridge.ClearRequests();

        // The work marker, then the home marker: the home room's check finds the chosen entry shown.
        Frames("0", "1");
        Settle();
        Assert.Equal([35000, c.Hue], HuesAtEveryLight());
        var list = c.Seconde == 3 ? d.LAUNCHER : d.SNS;
        Assert.Equal(1, list.Count(e => e.isActiveSelf));
        Assert.True(list[c.Entry].activeInHierarchy);
    }
}
