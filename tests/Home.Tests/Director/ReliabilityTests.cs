/*
 * Runs the director through one bridge fault per Row. A row's Drive method switches the fault on
 * and steps frames; the single theory starts the director, calls Drive and then compares hues, log
 * lines, heap growth and a local listener posing as a proxy. The constructor points the proxy
 * variables at that listener before the director starts, and Dispose puts the old values back.
 * Frames are stepped by the test while the bridge answers in real time, so some drives also sleep
 * or poll.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using SpatialHome.Engine;
using WebRequest = SpatialHome.Engine.Net.WebRequest;
using SpatialHome.LightBridge;

namespace SpatialHome.Home.Tests.Director;

/// <summary>
/// The director's lights against a slow, failing, silent or hostile bridge of our own on loopback. Each row
/// ends with the state of every light at the bridge; in every row the key reaches no log line, no control
/// character reaches the log raw, the memory stays bounded and no proxy (named in the environment) is used.
/// </summary>
public sealed class ReliabilityTests : DirectorHarness
{
    /// <summary>
    /// Both spellings are set because environment variable names are case-sensitive on Unix-like
    /// systems.
    /// </summary>
    static readonly string[] ProxyVariables = ["HTTP_PROXY", "HTTPS_PROXY", "ALL_PROXY", "http_proxy", "https_proxy", "all_proxy"];

    /// <summary>
    /// Port 0 lets the system choose a free port, which is known only after Start. No connection is
    /// accepted, so one that arrives stays queued for Pending to report.
    /// </summary>
    readonly TcpListener _proxy = new(IPAddress.Loopback, 0);
    /// <summary>
    /// A null value records that the variable was not set; writing null back removes it again.
    /// </summary>
    readonly Dictionary<string, string?> _savedEnvironment = new();

    public ReliabilityTests()
    {
        _proxy.Start();
        string proxy = $"http://127.0.0.1:{((IPEndPoint)_proxy.LocalEndpoint).Port}";
        foreach (var v in ProxyVariables)
        {
            _savedEnvironment[v] = Environment.GetEnvironmentVariable(v);
            Environment.SetEnvironmentVariable(v, proxy);
        }
    }

    public override void Dispose()
    {
        foreach (var (v, value) in _savedEnvironment) Environment.SetEnvironmentVariable(v, value);
        _proxy.Stop();
        _proxy.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// EndHues is indexed by light id minus 1, and a null Logged skips the log check.
    /// </summary>
    public sealed record Row(string Name, Action<ReliabilityTests> Drive, int[] EndHues, string? Logged = null)
    {
        public override string ToString() => Name;
    }

    static int[] Every(int hue) => [hue, hue, hue, hue];

    public static TheoryData<Row> Rows => new()
    {
        new Row("the bridge down for 3 s while the work marker stays in view", t => t.OutageOfThreeSeconds(), Every(35000), "light bridge: light 1 was not set; trying again in"),
        new Row("error statuses for 2 s, then answers", t => t.ErrorsForTwoSeconds(), Every(35000), "Error sending Hue request: HTTP/1.1 500"),
        new Row("light 2 never answers its first request", t => t.LightTwoSilentOnce(), Every(12000), "light bridge: light 2 has not answered for 3 s; sending its newer state"),
        new Row("a slow bridge and a quit 0.2 s after a new state", t => t.QuitBehindASlowRequest(), Every(12000), "light states sent on quitting"),
        new Row("a 300 MB body", t => t.Faulty(new BridgeFault(BridgeFaultKind.HugeBody, 300L << 20)), Every(33000), "Error sending Hue request: Response body larger than the 1 MiB limit"),
        new Row("an endless body", t => t.Faulty(new BridgeFault(BridgeFaultKind.EndlessBody)), Every(33000), "Error sending Hue request: Response body larger than the 1 MiB limit"),
        new Row("garbage bytes", t => t.Faulty(new BridgeFault(BridgeFaultKind.Garbage)), Every(33000), "Hue request successful! Response: "),
        new Row("terminal escape sequences", t => t.Faulty(new BridgeFault(BridgeFaultKind.EscapeSequences)), Every(33000), "Hue request successful! Response: [{\"success\":\"\\x1B]0;owned\\x07\\x1B[2J"),
        new Row("a reason phrase that repeats the request line", t => t.Faulty(new BridgeFault(BridgeFaultKind.EchoRequestLine)), Every(33000), "Error sending Hue request: HTTP/1.1 500 Bad PUT /api/********/lights/1/state"),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_lights_end_in_the_wanted_state_and_nothing_leaks(Row row)
    {
        StartDirector();
        // Taken after the director has started, so its start-up memory does not count as growth.
        long before = GC.GetTotalMemory(forceFullCollection: true);

        row.Drive(this);

        for (int light = 1; light <= 4; light++)
            Assert.True(Bridge.GetLightState(light)?.hue == row.EndHues[light - 1],
                $"light {light} ends at {Bridge.GetLightState(light)?.hue}, not {row.EndHues[light - 1]}; hues sent: [{string.Join(", ", HuesAt(light))}]");
        if (row.Logged is { } logged) Assert.Contains(Logs.Messages, m => m.Contains(logged, StringComparison.Ordinal));
        foreach (var line in Logs.Messages)
        {
            Assert.DoesNotContain(TestKey, line);
            Assert.False(line.Any(c => char.IsControl(c)), $"a raw control character in the log: {LogText.Clean(line, 300)}");
        }
        // A full collection precedes both readings, so what counts is memory still held. The limit
        // is 64 MiB, which a retained 300 MiB body would exceed.
        long grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        Assert.True(grown < 64L << 20, $"the managed heap grew by {grown >> 20} MiB");
        Assert.False(_proxy.Pending(), "a request went to the proxy named in the environment");
    }

    /// <summary>Steps frames with the markers (waiting for nothing) until the condition holds; returns the frames it took.</summary>
    int FramesUntil(string markers, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail($"gave up waiting for {what}");
            Frame(markers, awaitTransfers: false);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    bool Every4(int hue) => Enumerable.Range(1, 4).All(id => Bridge.GetLightState(id)?.hue == hue);

    void OutageOfThreeSeconds()
    {
        // The port is kept so that the bridge comes back at the address it had before the outage.
        int port = Bridge.Port;
        CloseBridgePort();
        for (int i = 0; i < 180; i++) Frame("0");
        Bridge.StartAsync(port).GetAwaiter().GetResult();
        int frames = FramesUntil("0", () => Every4(35000), "the work light scene after the outage");
        // The pause after three seconds of failures is at most 2 s (0.5, 1, 2): the lights follow within it.
        Assert.True(frames <= 60 * 2 + 30, $"{frames} frames after the bridge came back");
    }

    void ErrorsForTwoSeconds()
    {
        Bridge.ForcedStatus = 500;
        for (int i = 0; i < 120; i++) Frame("0");
        Bridge.ForcedStatus = null;
        FramesUntil("0", () => Every4(35000), "the work light scene after the errors");
    }

    void LightTwoSilentOnce()
    {
        // Light 2's next request gets no answer, so its hue must still differ from 35000 when
        // lights 1 and 4 have it. Marker 1 then asks for 12000, which has to reach light 2
        // although the earlier request was left hanging.
        Bridge.SilenceNext(2);
        Frame("0", awaitTransfers: false);
        FramesUntil("0", () => Bridge.GetLightState(1)?.hue == 35000 && Bridge.GetLightState(4)?.hue == 35000, "the work scene at the answering lights");
        Assert.NotEqual(35000, Bridge.GetLightState(2)?.hue);
        FramesUntil("1", () => Every4(12000), "the home scene at every light, light 2 included");
    }

    void QuitBehindASlowRequest()
    {
        Bridge.Latency = TimeSpan.FromMilliseconds(800);
        Frame("0", awaitTransfers: false); // 35000 on its way for 0.8 s
        Thread.Sleep(100);
        Frame("1", awaitTransfers: false); // 12000 waits behind it
        Thread.Sleep(200);
        // About 0.3 s have passed since the first request, less than the 0.8 s latency, so
        // quitting finds 12000 still waiting.
        Application.NotifyQuitting();
        // The second wait runs only when the first times out, so the total is up to 12 s.
        Assert.True(WebRequest.WaitForPending(TimeSpan.FromSeconds(2)) || WebRequest.WaitForPending(TimeSpan.FromSeconds(10)), "the requests did not end");
    }

    void Faulty(BridgeFault fault)
    {
        // The fault is not cleared here. The number of frames is fixed, unlike the outage and
        // error drives, which stop as soon as 35000 is seen, and the rows that use this method
        // expect 33000.
        Bridge.Fault = fault;
        Frames("0", "0", "0");
        for (int i = 0; i < 120; i++) Frame("0"); // retries, where the answer failed
    }
}
