using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace SpatialHome.LightBridge;

/// <summary>The state of one light as the bridge keeps it.</summary>
public readonly record struct LightState(bool on, int bri, int hue, int sat);

/// <summary>
/// What a misbehaving bridge does instead of answering properly (for tests of the app against a hostile
/// bridge): a body of <see cref="Size"/> bytes, a body that never ends, bytes that are not text, text with
/// terminal escape sequences, or an error status whose reason phrase repeats the request line.
/// </summary>
public sealed record BridgeFault(BridgeFaultKind Kind, long Size = 0);

public enum BridgeFaultKind { HugeBody, EndlessBody, Garbage, EscapeSequences, EchoRequestLine }

/// <summary>One request as the bridge received it: method, path (key included), body, content type.</summary>
public sealed record RecordedRequest(string Method, string Path, string Body, string? ContentType)
{
    /// <summary>True when the client went away before the answer was sent.</summary>
    public bool Aborted { get; internal set; }
}

/// <summary>
/// A light bridge on Kestrel, bound to 127.0.0.1 only. PUT /api/{key}/lights/{id}/state with a JSON body of
/// on, bri, hue and sat sets that light and answers with a list of success entries, one per member set;
/// problems (unknown user key, unknown light, malformed body, bad values) are answered as error entries with
/// HTTP 200, as a bridge does. GET /api/{key}/lights and /api/{key}/lights/{id} read the lights back.
/// The user key is checked before anything else: a request with another key is answered "unauthorized
/// user" without its body being read, and no answer ever holds the key. For tests it records the latest
/// requests (a bounded ring) and can add latency, hold one light's answers, force a status or misbehave.
/// </summary>
public sealed class LightBridgeServer : IAsyncDisposable
{
    const int MaxBody = 64 * 1024;

    /// <summary>How many of the latest requests are kept (older ones are dropped).</summary>
    public const int RecordLimit = 2000;

    readonly object _lock = new();
    readonly SortedDictionary<int, LightState> _lights = new();
    readonly Queue<RecordedRequest> _requests = new();
    readonly ConcurrentDictionary<int, TaskCompletionSource> _holds = new();
    readonly Dictionary<int, int> _silent = new();
    TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    WebApplication? _app;
    string _userKey;
    TimeSpan _latency;
    int? _forcedStatus;
    BridgeFault? _fault;

    /// <param name="userKey">The one user key the bridge accepts; null makes a new random one.</param>
    /// <param name="lightIds">The lights the bridge knows; by default 1 to 4.</param>
    public LightBridgeServer(string? userKey = null, IEnumerable<int>? lightIds = null)
    {
        _userKey = userKey ?? NewUserKey();
        foreach (int id in lightIds ?? [1, 2, 3, 4]) _lights[id] = new LightState(false, 254, 0, 0);
    }

    /// <summary>A fresh key of 40 letters and digits, the form a bridge issues.</summary>
    public static string NewUserKey()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        return RandomNumberGenerator.GetString(alphabet, 40);
    }

    /// <summary>A loopback port on which nothing listens right now (connections to it are refused).</summary>
    public static int FindClosedPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public string UserKey
    {
        get { lock (_lock) return _userKey; }
        set { lock (_lock) _userKey = value ?? ""; }
    }

    /// <summary>Delay before every answer.</summary>
    public TimeSpan Latency
    {
        get { lock (_lock) return _latency; }
        set { lock (_lock) _latency = value; }
    }

    /// <summary>When set, every request is recorded and answered with this HTTP status and nothing else.</summary>
    public int? ForcedStatus
    {
        get { lock (_lock) return _forcedStatus; }
        set { lock (_lock) _forcedStatus = value; }
    }

    /// <summary>When set, every request with the right key is answered with this fault.</summary>
    public BridgeFault? Fault
    {
        get { lock (_lock) return _fault; }
        set { lock (_lock) _fault = value; }
    }

    public bool IsRunning => _app is not null;
    public int Port { get; private set; }

    /// <summary>"127.0.0.1:port", the form the app's bridge address setting takes.</summary>
    public string HostAndPort => $"127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}";
    public Uri BaseAddress => new($"http://{HostAndPort}/");

    /// <summary>Starts listening on 127.0.0.1 at the port, or at a free one for 0. After a stop it can start again.</summary>
    public async Task StartAsync(int port = 0)
    {
        if (_app is not null) throw new InvalidOperationException("the bridge is already running");
        if (port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(LightBridgeServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // No settings from files or the environment: they could add endpoints beside the loopback one.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBody;
        });
        _stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var app = builder.Build();
        app.Run(HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        Port = new Uri(addresses.First()).Port;
        _app = app;
    }

    /// <summary>Stops listening (the port is then closed); lights and recorded requests are kept.</summary>
    public async Task StopAsync()
    {
        var app = _app;
        if (app is null) return;
        _app = null;
        foreach (var hold in _holds.Values) hold.TrySetResult();
        _holds.Clear();
        _stopped.TrySetResult();
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>The latest requests received (at most <see cref="RecordLimit"/>), oldest first.</summary>
    public IReadOnlyList<RecordedRequest> Requests { get { lock (_lock) return _requests.ToArray(); } }

    public void ClearRequests() { lock (_lock) _requests.Clear(); }

    public LightState? GetLightState(int id) { lock (_lock) return _lights.TryGetValue(id, out var s) ? s : null; }

    public IReadOnlyDictionary<int, LightState> Lights { get { lock (_lock) return new Dictionary<int, LightState>(_lights); } }

    /// <summary>Answers to requests for this light wait until the returned handle is disposed.</summary>
    public IDisposable HoldLight(int id)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_holds.TryAdd(id, gate)) throw new InvalidOperationException($"light {id} is already held");
        return new Release(() => { if (_holds.TryRemove(new KeyValuePair<int, TaskCompletionSource>(id, gate))) gate.TrySetResult(); });
    }

    /// <summary>The next <paramref name="requests"/> requests for this light are never answered (until the bridge stops); later ones are.</summary>
    public void SilenceNext(int id, int requests = 1)
    {
        lock (_lock) _silent[id] = requests;
    }

    bool TakeSilent(int? light)
    {
        if (light is not { } id) return false;
        lock (_lock)
        {
            if (!_silent.TryGetValue(id, out int left) || left <= 0) return false;
            _silent[id] = left - 1;
            return true;
        }
    }

    sealed class Release(Action release) : IDisposable
    {
        int _done;
        public void Dispose() { if (Interlocked.Exchange(ref _done, 1) == 0) release(); }
    }

    // ---- the bridge's HTTP interface ----

    async Task HandleAsync(HttpContext ctx)
    {
        var req = ctx.Request;
        string path = req.Path.Value ?? "/";
        // The key first: a request with another key gets nothing read, kept or done for it.
        var (keyOk, resource) = KeyOf(path);
        string? body = keyOk ? await ReadBodyAsync(req).ConfigureAwait(false) : "";
        var record = new RecordedRequest(req.Method, path, body ?? "", req.ContentType);
        lock (_lock)
        {
            _requests.Enqueue(record);
            while (_requests.Count > RecordLimit) _requests.Dequeue();
        }
        if (!keyOk)
        {
            if (resource is null) { ctx.Response.StatusCode = StatusCodes.Status404NotFound; return; }
            await JsonAnswer(ctx, Error(1, resource, "unauthorized user")).ConfigureAwait(false);
            return;
        }

        TimeSpan latency;
        int? forced;
        BridgeFault? fault;
        lock (_lock) { latency = _latency; forced = _forcedStatus; fault = _fault; }
        try
        {
            if (latency > TimeSpan.Zero) await Task.Delay(latency, ctx.RequestAborted).ConfigureAwait(false);
            if (LightOf(path) is { } held && _holds.TryGetValue(held, out var gate))
                await gate.Task.WaitAsync(ctx.RequestAborted).ConfigureAwait(false);
            if (TakeSilent(LightOf(path)))
            {
                await _stopped.Task.WaitAsync(ctx.RequestAborted).ConfigureAwait(false);
                record.Aborted = true;
                ctx.Abort();
                return;
            }
        }
        catch (OperationCanceledException)
        {
            record.Aborted = true;
            return;
        }
        if (ctx.RequestAborted.IsCancellationRequested) { record.Aborted = true; return; }

        if (fault is not null)
        {
            try { await Misbehave(ctx, fault, req.Method, path).ConfigureAwait(false); }
            catch (Exception) when (ctx.RequestAborted.IsCancellationRequested) { record.Aborted = true; }
            catch (IOException) { record.Aborted = true; }
            return;
        }

        if (forced is { } status)
        {
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            await ctx.Response.WriteAsync($"status {status.ToString(CultureInfo.InvariantCulture)}").ConfigureAwait(false);
            return;
        }
        if (body is null)
        {
            await JsonAnswer(ctx, Error(2, resource!, "body contains invalid json")).ConfigureAwait(false);
            return;
        }

        string answer;
        try { answer = Answer(req.Method, path, body); }
        catch (Exception) { answer = Error(901, path, "internal error"); } // a bridge answers, it never falls over
        if (answer.Length == 0)
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await JsonAnswer(ctx, answer).ConfigureAwait(false);
    }

    /// <summary>Whether the path carries the bridge's key, and the resource after the key (none outside "/api/KEY/...").</summary>
    (bool KeyOk, string? Resource) KeyOf(string path)
    {
        var seg = path.Split('/');
        if (seg.Length < 3 || seg[0] != "" || seg[1] != "api") return (false, null);
        string key = seg[2];
        string resource = "/" + string.Join('/', seg.Skip(3));
        string userKey = UserKey;
        bool ok = key.Length > 0 && key.Length == userKey.Length
            && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(userKey));
        return (ok, resource);
    }

    static async Task Misbehave(HttpContext ctx, BridgeFault fault, string method, string path)
    {
        var response = ctx.Response;
        var token = ctx.RequestAborted;
        switch (fault.Kind)
        {
            case BridgeFaultKind.HugeBody:
            case BridgeFaultKind.EndlessBody:
            {
                response.StatusCode = StatusCodes.Status200OK;
                response.ContentType = "application/json";
                if (fault.Kind == BridgeFaultKind.HugeBody) response.ContentLength = fault.Size;
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'x');
                long left = fault.Kind == BridgeFaultKind.HugeBody ? fault.Size : long.MaxValue;
                while (left > 0 && !token.IsCancellationRequested)
                {
                    int n = (int)Math.Min(chunk.Length, left);
                    await response.Body.WriteAsync(chunk.AsMemory(0, n), token).ConfigureAwait(false);
                    left -= n;
                }
                return;
            }
            case BridgeFaultKind.Garbage:
            {
                response.StatusCode = StatusCodes.Status200OK;
                var bytes = new byte[4096];
                new Random(17).NextBytes(bytes);
                await response.Body.WriteAsync(bytes, token).ConfigureAwait(false);
                return;
            }
            case BridgeFaultKind.EscapeSequences:
                response.StatusCode = StatusCodes.Status200OK;
                response.ContentType = "application/json";
                await response.WriteAsync("[{\"success\":\"\u001b]0;owned\u0007\u001b[2J\u001b[31mred\u009b1m\r\n\b\"}]", token).ConfigureAwait(false);
                return;
            case BridgeFaultKind.EchoRequestLine:
                response.StatusCode = StatusCodes.Status500InternalServerError;
                ctx.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpResponseFeature>()!.ReasonPhrase = $"Bad {method} {path}";
                await response.WriteAsync($"no such thing: {method} {path}", token).ConfigureAwait(false);
                return;
        }
    }

    static async Task<string?> ReadBodyAsync(HttpRequest req)
    {
        try
        {
            using var reader = new StreamReader(req.Body, new UTF8Encoding(false, true));
            return await reader.ReadToEndAsync().ConfigureAwait(false);
        }
        catch (Exception) { return null; } // too large, not UTF-8, or the client went away
    }

    static Task JsonAnswer(HttpContext ctx, string json)
    {
        ctx.Response.StatusCode = StatusCodes.Status200OK;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(json);
    }

    static int? LightOf(string path)
    {
        var s = path.Split('/');
        return s.Length >= 5 && s[3] == "lights" && int.TryParse(s[4], NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;
    }

    /// <summary>The JSON answer, or "" for a path outside the bridge's interface (answered 404).</summary>
    string Answer(string method, string path, string body)
    {
        // "/api/{key}/{resource...}"
        var seg = path.Split('/');
        if (seg.Length < 3 || seg[0] != "" || seg[1] != "api") return "";
        string resource = "/" + string.Join('/', seg.Skip(3));

        var rest = seg.Skip(3).ToArray();
        if (rest.Length == 0 || rest[0] != "lights") return Error(3, resource, $"resource, {resource}, not available");
        if (rest.Length == 1)
            return method == "GET" ? AllLights() : Error(4, resource, $"method, {method}, not available for resource, {resource}");
        if (!int.TryParse(rest[1], NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !HasLight(id))
            return Error(3, resource, $"resource, {resource}, not available");
        if (rest.Length == 2)
            return method == "GET" ? OneLight(id) : Error(4, resource, $"method, {method}, not available for resource, {resource}");
        if (rest.Length == 3 && rest[2] == "state")
        {
            if (method == "GET") return StateJson(id);
            if (method == "PUT") return SetState(id, resource, body);
            return Error(4, resource, $"method, {method}, not available for resource, {resource}");
        }
        return Error(3, resource, $"resource, {resource}, not available");
    }

    bool HasLight(int id) { lock (_lock) return _lights.ContainsKey(id); }

    string SetState(int id, string resource, string body)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body); }
        catch (JsonException) { return Error(2, resource, "body contains invalid json"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Error(2, resource, "body contains invalid json");
            var entries = new List<string>();
            lock (_lock)
            {
                var s = _lights[id];
                foreach (var m in doc.RootElement.EnumerateObject())
                {
                    string address = $"{resource}/{m.Name}";
                    switch (m.Name)
                    {
                        case "on":
                            if (m.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                            {
                                s = s with { on = m.Value.GetBoolean() };
                                entries.Add(Success(address, m.Value.GetBoolean() ? "true" : "false"));
                            }
                            else entries.Add(InvalidValue(address, m));
                            break;
                        case "bri" or "hue" or "sat":
                            int max = m.Name == "hue" ? 65535 : 254;
                            if (m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out int v) && v >= 0 && v <= max)
                            {
                                s = m.Name switch { "bri" => s with { bri = v }, "hue" => s with { hue = v }, _ => s with { sat = v } };
                                entries.Add(Success(address, v.ToString(CultureInfo.InvariantCulture)));
                            }
                            else entries.Add(InvalidValue(address, m));
                            break;
                        default:
                            entries.Add(Entry(6, address, $"parameter, {m.Name}, not available"));
                            break;
                    }
                }
                _lights[id] = s;
            }
            if (entries.Count == 0) return Error(5, resource, "invalid/missing parameters in body");
            return "[" + string.Join(',', entries) + "]";
        }
    }

    string AllLights()
    {
        var sb = new StringBuilder("{");
        lock (_lock)
        {
            bool first = true;
            foreach (var (id, _) in _lights)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append('"').Append(id.ToString(CultureInfo.InvariantCulture)).Append("\":").Append(OneLight(id));
            }
        }
        return sb.Append('}').ToString();
    }

    string OneLight(int id) => $"{{\"state\":{StateJson(id)},\"name\":\"Light {id.ToString(CultureInfo.InvariantCulture)}\"}}";

    string StateJson(int id)
    {
        LightState s;
        lock (_lock) s = _lights[id];
        return string.Create(CultureInfo.InvariantCulture, $"{{\"on\":{(s.on ? "true" : "false")},\"bri\":{s.bri},\"hue\":{s.hue},\"sat\":{s.sat}}}");
    }

    static string Success(string address, string valueJson) => $"{{\"success\":{{{Quote(address)}:{valueJson}}}}}";

    static string InvalidValue(string address, JsonProperty m)
        => Entry(7, address, $"invalid value, {m.Value.GetRawText()}, for parameter, {m.Name}");

    static string Entry(int type, string address, string description)
        => $"{{\"error\":{{\"type\":{type.ToString(CultureInfo.InvariantCulture)},\"address\":{Quote(address)},\"description\":{Quote(description)}}}}}";

    static string Error(int type, string address, string description) => "[" + Entry(type, address, description) + "]";

    static readonly JsonSerializerOptions s_text = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static string Quote(string s) => JsonSerializer.Serialize(s, s_text);
}
