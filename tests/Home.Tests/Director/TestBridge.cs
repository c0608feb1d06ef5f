using System.Globalization;
using System.Text.Json;
using SpatialHome.Engine;
using SpatialHome.Home.Director;
using SpatialHome.LightBridge;

namespace SpatialHome.Home.Tests.Director;

/// <summary>
/// A real light bridge on a loopback port with its key as the deployment's settings, and an empty data
/// folder of its own. A test owns one through <c>Use(new TestBridge())</c> (any harness) or
/// <see cref="BridgeHarness"/>; it goes with whatever other helpers the test has.
/// </summary>
public sealed class TestBridge : IDisposable
{
    public const string Key = "k3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yQ";

    /// <summary>The lights a room has, the ones every light scene sets.</summary>
    public static readonly int[] RoomLights = [1, 2, 3, 4];

    public LightBridgeServer Server { get; }
    public string DataDir { get; }

    public TestBridge()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "spatial-home-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        Server = new LightBridgeServer(Key);
        Server.StartAsync(0).GetAwaiter().GetResult();
        BridgeSettings.Address = Server.HostAndPort;
        BridgeSettings.Key = Key;
    }

    /// <summary>Stops the bridge, so that its port refuses connections.</summary>
    public void Close() => Server.StopAsync().GetAwaiter().GetResult();

    /// <summary>The hues that reached the bridge for a light, in arrival order.</summary>
    public int[] HuesAt(int light)
    {
        string suffix = "/lights/" + light.ToString(CultureInfo.InvariantCulture) + "/state";
        return Server.Requests
            .Where(r => r.Method == "PUT" && r.Path.EndsWith(suffix, StringComparison.Ordinal))
            .Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("hue").GetInt32())
            .ToArray();
    }

    /// <summary>Asserts that every room light (or the lights given) shows <paramref name="hue"/>, naming each light's state when one does not.</summary>
    public void AssertEveryLightHue(int hue, params int[] lights)
    {
        if (lights.Length == 0) lights = RoomLights;
        var states = lights.Select(id => (Id: id, State: Server.GetLightState(id))).ToList();
        if (states.All(s => s.State?.hue == hue)) return;
        var shown = string.Join(", ", states.Select(s => s.State is { } l
            ? string.Create(CultureInfo.InvariantCulture, $"{s.Id}: hue {l.hue} bri {l.bri} sat {l.sat}{(l.on ? "" : " off")}")
            : $"{s.Id}: never set"));
        var wrong = string.Join(", ", states.Where(s => s.State?.hue != hue).Select(s => s.Id));
        Assert.Fail(string.Create(CultureInfo.InvariantCulture, $"expected every light at hue {hue}, but light {wrong} differs; lights {shown}"));
    }

    public void Dispose()
    {
        Server.StopAsync().GetAwaiter().GetResult();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
