/*
 * Checks how a light bridge's numbers become lamp light, from a single state through a parsed
 * light list to a running bridge. The first two tests only call LampLight.FromBridge and
 * LampFeed.Parse. The last one starts a local bridge server, points the director's settings at it,
 * loads a scene that sends colours, and compares what the feed reports with FromBridge for the
 * same numbers.
 */
using SpatialHome.App.Render;
using SpatialHome.App.Room;
using SpatialHome.Engine;

namespace SpatialHome.App.Tests;

public class LampTests
{
    public static TheoryData<bool, int, int, int, Color?, float> States => new()
    {
        { true, 254, 0, 254, new Color(1, 0, 0), 1f },          // full red
        { true, 127, 21845, 254, new Color(0, 1, 0), 0.5f },    // a third of the hue circle: green, half bright
        { true, 254, 40000, 0, Color.white, 1f },               // no saturation: white whatever the hue
        { true, 300, 70000, 999, new Color(1, 0, 0), 1f },      // out of range values are clamped (65535 wraps to red)
        { false, 254, 0, 254, null, 0f },                       // off
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_bridge_state_becomes_the_lamps_colour_and_brightness(bool on, int bri, int hue, int sat, Color? colour, float brightness)
    {
        var l = LampLight.FromBridge(on, bri, hue, sat);
        // A lamp that is off converts to null, not to a black light, so there is no colour left to
        // compare.
        if (colour is null) { Assert.Null(l); return; }
        Assert.NotNull(l);
        Assert.Equal(colour.Value.r, l.Value.Colour.r, 2);
        Assert.Equal(colour.Value.g, l.Value.Colour.g, 2);
        Assert.Equal(colour.Value.b, l.Value.Colour.b, 2);
        Assert.Equal(brightness, l.Value.Brightness, 2);
    }

    [Fact]
    public void A_bridges_light_list_is_read_light_by_light_and_odd_entries_are_skipped()
    {
        var lights = LampFeed.Parse("""
            {"1":{"state":{"on":true,"bri":254,"hue":0,"sat":254},"name":"Light 1"},
             "2":{"state":{"on":false,"bri":254,"hue":0,"sat":0}},
             "x":{"state":{"on":true}},
             "3":{"name":"no state"}}
            """);
        // Entry "x" has no numeric id and entry "3" has no state, so both drop out. Light 2 is
        // off, yet keeps its key with a null value.
        Assert.Equal([1, 2], lights.Keys.Order());
        Assert.Equal(1f, lights[1]!.Value.Colour.r, 3);
        Assert.Null(lights[2]);
    }
}

/// <summary>The lamps of a bridge that is not the embedded simulator: the states it acknowledged, with no polling.</summary>
public class ExternalBridgeLampTests : SpatialHome.Testing.Harness
{
    const string Key = "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789AbCd";

    [Theory]
    [InlineData(null, 33000)]
    [InlineData(503, null)]
    public async Task The_lamps_show_what_the_bridge_acknowledged_and_the_bridge_is_never_polled(int? status, int? hue)
    {
        var bridge = new SpatialHome.LightBridge.LightBridgeServer(Key);
        await bridge.StartAsync(0);
        try
        {
            SpatialHome.Home.Director.BridgeSettings.Address = bridge.HostAndPort;
            SpatialHome.Home.Director.BridgeSettings.Key = Key;
            // With 503 forced the bridge acknowledges nothing, so the lamps must stay null even
            // though the requests went out.
            bridge.ForcedStatus = status;
            SpatialHome.Glasses.GlassesRuntime.EnsureRig();
            using var lamps = LampFeed.For(null);
            // No scene has sent a colour yet, so there is no acknowledged state to show.
            Assert.Null(lamps.Get(1));
            LoadScene(() => SpatialHome.Fixtures.BareDirector.Add());
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Receiving four PUTs is not enough: the lamps follow the answers, so the loop also
            // waits until no request is pending.
            while (bridge.Requests.Count(r => r.Method == "PUT") < 4 || SpatialHome.Engine.Net.WebRequest.PendingCount > 0)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the start colour did not go out");
                Step();
                Thread.Sleep(1);
            }
            Step(2);
            for (int id = 1; id <= 4; id++)
            {
                var lamp = lamps.Get(id);
                if (hue is null) Assert.Null(lamp);
                else Assert.Equal(LampLight.FromBridge(true, 178, hue.Value, 100), lamp);
            }
            // Leaves 120 more steps in which a poll could happen; its GET would then fail the
            // check below.
            Step(120);
            Assert.All(bridge.Requests, r => Assert.Equal("PUT", r.Method));
        }
        finally { await bridge.StopAsync(); }
    }
}
