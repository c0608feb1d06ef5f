using System.Text.Json;
using SpatialHome.App.Render;
using SpatialHome.Engine;
using SpatialHome.Home.Director;
using SpatialHome.LightBridge;

namespace SpatialHome.App.Room;

/// <summary>
/// What the room's lamps show. With the embedded simulator, its state of each light id, read in process;
/// with another bridge, the states that the app sent and the bridge acknowledged. The app never asks a
/// bridge for its lights: that is traffic the home itself does not send.
/// </summary>
public sealed class LampFeed : IDisposable
{
    readonly Func<int, LampLight?> _get;

    LampFeed(Func<int, LampLight?> get) => _get = get;

    public static LampFeed Off { get; } = new(_ => null);

    /// <summary>The lamps of the simulator when the app runs one, else the acknowledged states.</summary>
    public static LampFeed For(LightBridgeServer? simulator)
    {
        if (simulator is not null)
            return new LampFeed(id => simulator.GetLightState(id) is { } s ? LampLight.FromBridge(s.on, s.bri, s.hue, s.sat) : null);
        return new LampFeed(id => AcknowledgedLights.Get(id) is { } s ? LampLight.FromBridge(true, s.brightness, s.hue, s.saturation) : null);
    }

    public LampLight? Get(int lightId) => _get(lightId);

    /// <summary>The lights of a bridge's light list: {"1": {"state": {"on": true, "bri": 254, "hue": 0, "sat": 0}}, ...}.</summary>
    public static Dictionary<int, LampLight?> Parse(string json)
    {
        var result = new Dictionary<int, LampLight?>();
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(p.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) continue;
            if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("state", out var s) || s.ValueKind != JsonValueKind.Object) continue;
            bool on = s.TryGetProperty("on", out var o) && o.ValueKind == JsonValueKind.True;
            int Int(string name) => s.TryGetProperty(name, out var v) && v.TryGetInt32(out int i) ? i : 0;
            result[id] = LampLight.FromBridge(on, Int("bri"), Int("hue"), Int("sat"));
        }
        return result;
    }

    public void Dispose() { }
}
