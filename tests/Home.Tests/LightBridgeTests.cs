/*
 * Drives an in-process light-bridge server over real loopback HTTP and compares status codes,
 * exact JSON answers, stored light states and the server's request record. The test class starts
 * the bridge before a test and stops it afterwards; xUnit builds a new instance per test case, so
 * lights, records and settings such as a forced status start fresh each time. Most tests go
 * through Send, which returns status and body without throwing on an error status, and then look
 * at the bridge object itself for what the answer can't show.
 */
using System.Net;
using System.Text;
using SpatialHome.LightBridge;

namespace SpatialHome.Home.Tests;

/// <summary>The light-bridge simulator as a plain HTTP client sees it.</summary>
public class LightBridgeTests : IAsyncLifetime
{
    /// <summary>
    /// Used both to construct the bridge and to build request paths, so a path holding any other
    /// key segment tests the refusal.
    /// </summary>
    const string Key = "0123456789abcdefghijABCDEFGHIJ0123456789";
    readonly LightBridgeServer _bridge = new(Key);
    /// <summary>
    /// The proxy is off so that a proxy set on the machine can't catch the loopback requests and
    /// answer in the bridge's place.
    /// </summary>
    readonly HttpClient _http = new(new SocketsHttpHandler { UseProxy = false });

    /// <summary>
    /// Port 0 lets the system choose a free port, so parallel runs don't collide. The address is
    /// known only after the start, which is why tests build their URIs from BaseAddress instead of
    /// a constant.
    /// </summary>
    public Task InitializeAsync() => _bridge.StartAsync(0);

    /// <summary>
    /// The client goes first, which closes its pooled connections before the bridge is asked to
    /// stop.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _bridge.StopAsync();
    }

    /// <summary>
    /// A null body sends no content at all, while an empty string sends zero-length content that
    /// still has a JSON content type; the error table relies on the second. The body is read before
    /// the response is disposed at the end of the method.
    /// </summary>
    async Task<(HttpStatusCode Status, string Body)> Send(string method, string path, string? body = null)
    {
        using var req = new HttpRequestMessage(new HttpMethod(method), new Uri(_bridge.BaseAddress, path));
        if (body is not null) req.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var resp = await _http.SendAsync(req);
        return (resp.StatusCode, await resp.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_state_put_sets_the_light_and_answers_one_success_entry_per_member()
    {
        var (status, body) = await Send("PUT", $"/api/{Key}/lights/2/state", "{\"on\":true, \"bri\":178, \"hue\":33000, \"sat\":100}");
        Assert.Equal(HttpStatusCode.OK, status);
        // The comparison is on the whole string, so the order of the entries counts too: they come
        // in the order of the members in the request body.
        Assert.Equal(
            "[{\"success\":{\"/lights/2/state/on\":true}},{\"success\":{\"/lights/2/state/bri\":178}}," +
            "{\"success\":{\"/lights/2/state/hue\":33000}},{\"success\":{\"/lights/2/state/sat\":100}}]", body);
        Assert.Equal(new LightState(true, 178, 33000, 100), _bridge.GetLightState(2));

        var (getStatus, state) = await Send("GET", $"/api/{Key}/lights/2");
        Assert.Equal(HttpStatusCode.OK, getStatus);
        Assert.Equal("{\"state\":{\"on\":true,\"bri\":178,\"hue\":33000,\"sat\":100},\"name\":\"Light 2\"}", state);

        // The GET above is recorded as well, so the filter on PUT is needed for a single match.
        var r = Assert.Single(_bridge.Requests, x => x.Method == "PUT");
        Assert.Equal($"/api/{Key}/lights/2/state", r.Path);
        // Only the start is compared because StringContent adds a charset after the media type.
        Assert.StartsWith("application/json", r.ContentType);
    }

    /// <summary>
    /// Each row is method, path, body and expected answer. The address in the answer is the path
    /// without its /api/key part. An empty key segment counts as a wrong key, a non-numeric light
    /// as a missing one. "[1,2]" parses as JSON but is not an object, so it gets type 2 like the
    /// truncated and the empty body, while "{}" is an object without members and gets type 5.
    /// </summary>
    public static TheoryData<string, string, string?, string> Errors => new()
    {
        { "PUT", "/api/WrongKey/lights/1/state", "{\"on\":true}", "[{\"error\":{\"type\":1,\"address\":\"/lights/1/state\",\"description\":\"unauthorized user\"}}]" },
        { "PUT", "/api//lights/1/state", "{\"on\":true}", "[{\"error\":{\"type\":1,\"address\":\"/lights/1/state\",\"description\":\"unauthorized user\"}}]" },
        { "PUT", $"/api/{Key}/lights/7/state", "{\"on\":true}", "[{\"error\":{\"type\":3,\"address\":\"/lights/7/state\",\"description\":\"resource, /lights/7/state, not available\"}}]" },
        { "PUT", $"/api/{Key}/lights/x/state", "{\"on\":true}", "[{\"error\":{\"type\":3,\"address\":\"/lights/x/state\",\"description\":\"resource, /lights/x/state, not available\"}}]" },
        { "PUT", $"/api/{Key}/lights/1/state", "{\"on\":tru", "[{\"error\":{\"type\":2,\"address\":\"/lights/1/state\",\"description\":\"body contains invalid json\"}}]" },
        { "PUT", $"/api/{Key}/lights/1/state", "[1,2]", "[{\"error\":{\"type\":2,\"address\":\"/lights/1/state\",\"description\":\"body contains invalid json\"}}]" },
        { "PUT", $"/api/{Key}/lights/1/state", "", "[{\"error\":{\"type\":2,\"address\":\"/lights/1/state\",\"description\":\"body contains invalid json\"}}]" },
        { "PUT", $"/api/{Key}/lights/1/state", "{}", "[{\"error\":{\"type\":5,\"address\":\"/lights/1/state\",\"description\":\"invalid/missing parameters in body\"}}]" },
        { "POST", $"/api/{Key}/lights/1/state", "{\"on\":true}", "[{\"error\":{\"type\":4,\"address\":\"/lights/1/state\",\"description\":\"method, POST, not available for resource, /lights/1/state\"}}]" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public async Task Problems_are_answered_with_an_error_entry_and_status_200(string method, string path, string? body, string expected)
    {
        var (status, answer) = await Send(method, path, body);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(expected, answer);
        // Light 1 must still have its starting state, whichever light the row was aimed at: off,
        // full 254 brightness, no hue or saturation.
        Assert.Equal(new LightState(false, 254, 0, 0), _bridge.GetLightState(1));
        // and it goes on serving
        Assert.Equal(HttpStatusCode.OK, (await Send("GET", $"/api/{Key}/lights")).Status);
    }

    /// <summary>
    /// One body mixes a good value, two out of range, one of the wrong type and one unknown member.
    /// A known member with a bad value gets type 7, an unknown one type 6, and neither stops the
    /// rest. The refused string is echoed with its JSON quotes, hence the escaped quotes in the
    /// expected text.
    /// </summary>
    [Fact]
    public async Task Bad_values_are_refused_member_by_member_and_the_good_ones_applied()
    {
        var (_, body) = await Send("PUT", $"/api/{Key}/lights/3/state", "{\"on\":true, \"bri\":-5, \"hue\":70000, \"sat\":\"x\", \"xy\":[0,1]}");
        Assert.Equal(
            "[{\"success\":{\"/lights/3/state/on\":true}}," +
            "{\"error\":{\"type\":7,\"address\":\"/lights/3/state/bri\",\"description\":\"invalid value, -5, for parameter, bri\"}}," +
            "{\"error\":{\"type\":7,\"address\":\"/lights/3/state/hue\",\"description\":\"invalid value, 70000, for parameter, hue\"}}," +
            "{\"error\":{\"type\":7,\"address\":\"/lights/3/state/sat\",\"description\":\"invalid value, \\\"x\\\", for parameter, sat\"}}," +
            "{\"error\":{\"type\":6,\"address\":\"/lights/3/state/xy\",\"description\":\"parameter, xy, not available\"}}]", body);
        // Only "on" changed; the three refused members keep their starting values 254, 0 and 0.
        Assert.Equal(new LightState(true, 254, 0, 0), _bridge.GetLightState(3));
    }

    public static TheoryData<string, int, string> OversizedBodies => new()
    {
        // The key is checked first: a wrong key is refused whatever the body, and no answer holds a key.
        { "/api/WrongKeyWrongKeyWrongKey/lights/1/state", 200_000, "[{\"error\":{\"type\":1,\"address\":\"/lights/1/state\",\"description\":\"unauthorized user\"}}]" },
        { $"/api/{Key}/lights/1/state", 200_000, "[{\"error\":{\"type\":2,\"address\":\"/lights/1/state\",\"description\":\"body contains invalid json\"}}]" },
    };

    [Theory]
    [MemberData(nameof(OversizedBodies))]
    public async Task An_oversized_body_is_refused_after_the_key_check_and_the_key_is_never_echoed(string path, int size, string expected)
    {
        // The padded body is well-formed and would switch the light on, so a type 2 answer here
        // comes from its size and not from its syntax.
        var (status, answer) = await Send("PUT", path, "{\"on\":true, \"pad\":\"" + new string('p', size) + "\"}");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(expected, answer);
        Assert.DoesNotContain(Key, answer);
        Assert.Equal(new LightState(false, 254, 0, 0), _bridge.GetLightState(1));
    }

    [Fact]
    public async Task A_flood_of_large_wrong_key_requests_is_kept_to_a_bounded_record_without_bodies()
    {
        string big = new('w', 60_000);
        // Going 300 past the limit means the count can match the limit only if older entries were
        // dropped.
        for (int i = 0; i < LightBridgeServer.RecordLimit + 300; i++)
            await Send("PUT", "/api/NotTheKeyNotTheKeyNotTheKey0123456789/lights/1/state", big);
        var record = _bridge.Requests;
        Assert.Equal(LightBridgeServer.RecordLimit, record.Count);
        // The refused requests each sent 60,000 characters, yet their records hold an empty body,
        // so the record's memory doesn't grow with what strangers send.
        Assert.All(record, r => Assert.Equal("", r.Body));
        // The latest ones are kept: a request now is the last one recorded.
        await Send("GET", $"/api/{Key}/lights/2");
        Assert.Equal($"/api/{Key}/lights/2", _bridge.Requests[^1].Path);
        Assert.Equal(LightBridgeServer.RecordLimit, _bridge.Requests.Count);
    }

    /// <summary>
    /// The forced status replaces the answer and also the effect: the request is recorded, but
    /// light 1 stays off. Setting it back to null restores normal answers on the running bridge.
    /// </summary>
    [Fact]
    public async Task A_forced_status_answers_every_request_with_it()
    {
        _bridge.ForcedStatus = 503;
        var (status, _) = await Send("PUT", $"/api/{Key}/lights/1/state", "{\"on\":true}");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        Assert.Single(_bridge.Requests);
        Assert.Equal(new LightState(false, 254, 0, 0), _bridge.GetLightState(1));
        _bridge.ForcedStatus = null;
        Assert.Equal(HttpStatusCode.OK, (await Send("GET", $"/api/{Key}/lights/1")).Status);
    }

    [Fact]
    public async Task Latency_delays_the_answer_and_a_client_that_gives_up_is_recorded()
    {
        // Five minutes is far beyond the test's run time, so the request can end only by the
        // cancel below.
        _bridge.Latency = TimeSpan.FromMinutes(5);
        using var cancel = new CancellationTokenSource();
        // Not awaited here: the loop below waits until the bridge has recorded the request, which
        // proves it arrived before the client gives up.
        var sending = _http.GetAsync(new Uri(_bridge.BaseAddress, $"/api/{Key}/lights/1"), cancel.Token);
        while (_bridge.Requests.Count == 0) await Task.Delay(5);
        Assert.False(sending.IsCompleted);
        cancel.Cancel();
        // ThrowsAny is needed because HttpClient throws TaskCanceledException, a subclass. The
        // bridge notices the dropped connection a little later on its own side, so the Aborted
        // flag is polled afterwards.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sending);
        while (!_bridge.Requests[0].Aborted) await Task.Delay(5);
    }

    [Fact]
    public async Task Only_loopback_is_served_and_a_stopped_bridge_refuses_connections()
    {
        Assert.Equal("127.0.0.1", _bridge.BaseAddress.Host);
        // Kept before the stop, because the refused request and the restart both need the same
        // port number.
        int port = _bridge.Port;
        await _bridge.StopAsync();
        await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync(new Uri($"http://127.0.0.1:{port}/api/{Key}/lights")));
        await _bridge.StartAsync(port); // and it can come back on the same port, lights kept
        Assert.Equal(HttpStatusCode.OK, (await Send("GET", $"/api/{Key}/lights/4")).Status);
    }

    [Fact]
    public async Task Settings_from_the_environment_add_no_endpoint()
    {
        int port = LightBridgeServer.FindClosedPort();
        // Double underscores stand for section separators in .NET configuration, so this reads as
        // Kestrel:Endpoints:Extra:Url, a setting that would normally make Kestrel open another
        // listener.
        const string variable = "ASPNETCORE_Kestrel__Endpoints__Extra__Url";
        Environment.SetEnvironmentVariable(variable, $"http://127.0.0.2:{port}");
        await using var other = new LightBridgeServer(Key);
        // The variable has to be set while the server is built and started. It belongs to the
        // whole process, so it is cleared even if the start throws.
        try { await other.StartAsync(0); }
        finally { Environment.SetEnvironmentVariable(variable, null); }
        using var probe = new System.Net.Sockets.TcpClient();
        await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => probe.ConnectAsync(IPAddress.Parse("127.0.0.2"), port));
    }

    [Fact]
    public async Task A_closed_port_refuses_connections()
    {
        int port = LightBridgeServer.FindClosedPort();
        var e = await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync(new Uri($"http://127.0.0.1:{port}/")));
        // The error kind separates a refused connection from other failures that HttpClient
        // reports with the same exception type.
        Assert.Equal(HttpRequestError.ConnectionError, e.HttpRequestError);
    }
}
