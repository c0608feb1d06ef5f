using System.Text.Json;
using SpatialHome.App.Render;
using SpatialHome.Engine;
using SpatialHome.Home.Director;
using SpatialHome.LightBridge;

namespace SpatialHome.App.Room;

/// <summary>
/// What the room's lamps show: the light bridge's state of each light id. The embedded simulator is read
/// directly; a configured bridge is asked for its lights once a second (a failure leaves the lamps as they
/// were and is logged once).
/// </summary>
public sealed class LampFeed : IDisposable
{
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(1);

    readonly Func<int, LampLight?> _get;
    readonly CancellationTokenSource? _stop;
    readonly Dictionary<int, LampLight?> _polled = new();
    readonly object _lock = new();

    LampFeed(Func<int, LampLight?> get, CancellationTokenSource? stop = null) { _get = get; _stop = stop; }

    public static LampFeed Off { get; } = new(_ => null);

    /// <summary>The lamps of the simulator when the app runs one, else those of the configured bridge.</summary>
    public static LampFeed For(LightBridgeServer? simulator)
    {
        if (simulator is not null)
            return new LampFeed(id => simulator.GetLightState(id) is { } s ? LampLight.FromBridge(s.on, s.bri, s.hue, s.sat) : null);
        if (string.IsNullOrEmpty(BridgeSettings.Address)) return Off;
        var feed = new LampFeed(_ => null, new CancellationTokenSource());
        var uri = new Uri($"http://{BridgeSettings.Address}/api/{BridgeSettings.Key}/lights");
        _ = Task.Run(() => feed.PollAsync(uri, feed._stop!.Token));
        return feed;
    }

    public LampLight? Get(int lightId)
    {
        if (_stop is null) return _get(lightId);
        lock (_lock) return _polled.TryGetValue(lightId, out var l) ? l : null;
    }

    async Task PollAsync(Uri uri, CancellationToken stop)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        bool reported = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var json = await http.GetStringAsync(uri, stop).ConfigureAwait(false);
                var lights = Parse(json);
                lock (_lock) { _polled.Clear(); foreach (var (id, l) in lights) _polled[id] = l; }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { break; }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                if (!reported) Log.Warning($"lamps: cannot read the lights from the bridge ({e.Message}); the room's lamps stay as they are");
                reported = true;
            }
            try { await Task.Delay(PollInterval, stop).ConfigureAwait(false); }
            catch (OperationCanceledException) { break; }
        }
    }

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

    public void Dispose()
    {
        // Cancelled, not disposed: the poll may still be reading the token as it stops.
        _stop?.Cancel();
    }
}
