using SpatialHome.Engine;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director;

/// <summary>Markers held in view for seconds: what reaches the bridge, with a bridge as slow as a real one.</summary>
public class LightFloodTests : DirectorHarness
{
    /// <summary>
    /// Frames at about their real pace, so that answers arrive while the markers are held. Every half second
    /// of frame time the transfers on their way are let finish: frame time runs ahead of the clock, and on a
    /// loaded machine a slow answer would otherwise pass the gate's 3 s limit and let requests overlap.
    /// </summary>
    void Hold(string markers, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (i % 30 == 29) AwaitTransfers();
            State.trackedImages.Clear();
            foreach (var m in markers.Split(' '))
            {
                int index = int.Parse(m, System.Globalization.CultureInfo.InvariantCulture);
                State.SetTrackedImage(index, SpatialHome.Glasses.TrackingState.Tracking, MarkerPose(index));
            }
            Step();
            Thread.Sleep(1);
        }
    }

    static void AssertOnePerChange(int[] hues, int[] changes)
    {
        // Each state change reaches the light at most once, in order, and the last one always does.
        Assert.NotEmpty(hues);
        for (int i = 1; i < hues.Length; i++) Assert.NotEqual(hues[i - 1], hues[i]);
        int at = 0;
        foreach (int h in hues)
        {
            while (at < changes.Length && changes[at] != h) at++;
            Assert.True(at < changes.Length, $"hue {h} out of order in [{string.Join(", ", hues)}]");
        }
        Assert.Equal(changes[^1], hues[^1]);
    }

    [Fact]
    public void A_marker_held_for_five_seconds_sends_one_request_per_light()
    {
        Bridge.Latency = TimeSpan.FromMilliseconds(30);
        var d = StartDirector();
        Hold("0", 300);
        Settle();

        Assert.Equal(300 * 4, d.LightGate.Asked);
        for (int light = 1; light <= 4; light++)
        {
            Assert.Equal([35000], HuesAt(light));
            Assert.Equal(35000, Bridge.GetLightState(light)!.Value.hue);
        }
    }

    [Fact]
    public void The_work_and_home_markers_in_view_together_send_the_home_scene_once()
    {
        // Each frame the work action asks for 35000 and then the home action for 12000.
        Bridge.Latency = TimeSpan.FromMilliseconds(30);
        var d = StartDirector();
        Hold("0 1", 300);
        Settle();
        Assert.Equal(300 * 4 * 2, d.LightGate.Asked);
        for (int light = 1; light <= 4; light++)
        {
            Assert.Equal([12000], HuesAt(light));
            Assert.Equal(12000, Bridge.GetLightState(light)!.Value.hue);
        }
        Assert.True(d.workoffparant!.isActiveSelf);
    }

    [Fact]
    public void Markers_switched_while_held_send_each_change_once_and_end_in_the_tables_hue()
    {
        Bridge.Latency = TimeSpan.FromMilliseconds(30);
        var d = StartDirector(d =>
        {
            d.LAUNCHER[0].SetActive(false);
            d.LAUNCHER[1].SetActive(true);
            d.lastlauchershowobj = d.LAUNCHER[1];
        });
        Hold("0", 100);  // 35000
        Hold("1", 100);  // 37000, the launcher entry 1
        Hold("3", 100);  // 0, the social entry 0 (its own flag is set)
        Settle();

        for (int light = 1; light <= 4; light++)
        {
            AssertOnePerChange(HuesAt(light), [35000, 37000, 0]);
            Assert.Equal(0, Bridge.GetLightState(light)!.Value.hue);
        }
        Assert.Empty(Logs.Errors);
    }

    /// <summary>Frames without waiting for the network, with time for the lights that do answer.</summary>
    void Unsettled(params string[] frames)
    {
        foreach (var f in frames)
        {
            Frame(f, awaitTransfers: false);
            Thread.Sleep(20);
            Step();
        }
    }

    [Fact]
    public void While_a_light_does_not_answer_only_the_newest_state_waits_for_it()
    {
        StartDirector();
        var hold = Bridge.HoldLight(2);
        Unsettled("0", "1", "1", "3", "3"); // 35000, then 12000 (launcher entry 0), then 0 (social entry 0)
        Assert.Equal([35000], HuesAt(2));
        hold.Dispose();
        Settle();

        Assert.Equal([35000, 0], HuesAt(2));
        for (int light = 1; light <= 4; light++)
        {
            AssertOnePerChange(HuesAt(light), [35000, 12000, 0]);
            Assert.Equal(0, Bridge.GetLightState(light)!.Value.hue);
        }
    }

    [Fact]
    public void Asking_again_for_the_state_on_its_way_cancels_what_waited()
    {
        StartDirector();
        var hold = Bridge.HoldLight(1);
        Unsettled("0", "1", "0"); // 35000 hangs at light 1; 12000 waits; 35000 again
        hold.Dispose();
        Settle();
        Assert.Equal([35000], HuesAt(1));
        Assert.Equal(35000, Bridge.GetLightState(1)!.Value.hue);
    }

    [Fact]
    public void SetLightColor_itself_still_sends_every_call_and_the_gate_knows_what_it_sent()
    {
        var d = StartDirector();
        d.SetLightColor(1, 35000, d.saturation, d.startbrightless);
        d.SetLightColor(1, 35000, d.saturation, d.startbrightless);
        Settle();
        Assert.Equal([35000, 35000], HuesAt(1));

        // The marker's own request for that state is not needed at light 1 any more.
        Frame("0");
        Settle();
        Assert.Equal([35000, 35000], HuesAt(1));
        Assert.Equal([35000], HuesAt(2));
    }

    [Fact]
    public void A_failed_request_is_sent_again_after_a_pause_until_the_bridge_takes_it()
    {
        var d = StartDirector();
        Bridge.ForcedStatus = 503;
        Frames("0", "0", "0");
        Assert.Equal([35000], HuesAt(1));
        Assert.Equal(4, Logs.Errors.Count());
        // Each failure pauses longer before the next try: 0.5 s, then 1 s.
        Step(25);
        AwaitTransfers();
        Step();
        Assert.Equal([35000], HuesAt(1));
        Step(6);
        AwaitTransfers();
        Step();
        Assert.Equal([35000, 35000], HuesAt(1));
        Bridge.ForcedStatus = null;
        Settle();
        Assert.Equal([35000, 35000, 35000], HuesAt(1));
        Lights.AssertEveryLightHue(35000);
        Assert.Equal(2, CountLogs("light bridge: light 1 was not set"));
        Assert.Equal(4 * 2, d.LightGate.Retries);
    }
}

/// <summary>The gate on its own: what it lets through for a sequence of asks, starts and ends.</summary>
public class LightRequestGateTests
{
    static readonly HueState A = new(1, 2, 3), B = new(4, 5, 6), C = new(7, 8, 9);

    sealed class Recorder
    {
        public readonly List<(int Light, HueState State)> Sent = new();
        public readonly Dictionary<int, Queue<int>> Tickets = new();
        public double Now;
        public readonly LightRequestGate Gate;
        public Recorder() => Gate = new LightRequestGate((light, s) => Sent.Add((light, s)), () => Now);
    }

    public static TheoryData<string, string[], string> Scripts => new()
    {
        // want L S: an action asks for S at light L; flush: the frame's asking is done; ask L S: both at
        // once; start L S: a request for S went out; end L / fail L / abort L: the oldest request on its
        // way ended with success, failed, or was stopped; at T: the clock reads T seconds; tick: a frame's
        // due work; quit: the app ends.
        { "a repeat of the last state sent is dropped", ["ask 1 A", "start 1 A", "ask 1 A", "end 1", "ask 1 A"], "1A" },
        { "another state is sent once the light is free", ["ask 1 A", "start 1 A", "end 1", "ask 1 B"], "1A 1B" },
        { "a state asked for while a request is on its way waits for it", ["start 1 A", "ask 1 B", "ask 1 C"], "" },
        { "only the newest waiting state goes out", ["start 1 A", "ask 1 B", "ask 1 C", "end 1"], "1C" },
        { "asking for the state on its way clears the waiting one", ["start 1 A", "ask 1 B", "ask 1 A", "end 1"], "" },
        { "a direct request replaces the waiting one", ["start 1 A", "ask 1 B", "start 1 C", "end 1", "end 1"], "" },
        { "waiting goes out once the newest request ends", ["start 1 A", "start 1 B", "ask 1 C", "end 1", "end 1"], "1C" },
        { "lights are kept apart", ["start 1 A", "ask 2 A", "ask 1 B"], "2A" },
        { "an aborted request leaves the state unknown", ["start 1 A", "ask 1 B", "abort 1", "ask 1 A"], "1A" },
        { "only the last state asked in a frame counts", ["want 1 A", "want 1 B", "flush"], "1B" },
        { "a frame that ends where it began sends nothing", ["start 1 A", "end 1", "want 1 B", "want 1 A", "flush"], "" },
        { "lights go out in the order first asked", ["want 2 A", "want 1 B", "want 2 C", "flush"], "2C 1B" },
        { "nothing goes out before the flush", ["want 1 A", "want 2 B"], "" },
        { "a failed request is sent again after the pause", ["start 1 A", "fail 1", "at 0.4", "tick", "at 0.5", "tick"], "1A" },
        { "the pause doubles after each failure", ["start 1 A", "fail 1", "at 0.5", "tick", "start 1 A", "fail 1", "at 1.4", "tick", "at 1.5", "tick"], "1A 1A" },
        { "asking for the failed state again waits for its retry", ["start 1 A", "fail 1", "ask 1 A", "at 0.5", "tick"], "1A" },
        { "a newer state replaces the retry", ["start 1 A", "fail 1", "ask 1 B", "start 1 B", "at 5", "tick"], "1B" },
        { "a waiting state goes out when the request fails", ["start 1 A", "ask 1 B", "fail 1", "at 5", "tick"], "1B" },
        { "a success ends the retries", ["start 1 A", "fail 1", "at 0.5", "tick", "start 1 A", "end 1", "at 9", "tick"], "1A" },
        { "a request silent for 3 s no longer holds back the newer state", ["start 1 A", "ask 1 B", "at 2.9", "tick", "at 3", "tick"], "1B" },
        { "after 3 s a new state goes out at once", ["start 1 A", "at 3", "ask 1 B"], "1B" },
        { "an older request's failure is not retried", ["start 1 A", "at 3", "ask 1 B", "start 1 B", "fail 1", "end 1", "at 10", "tick"], "1B" },
        { "quitting sends the waiting and the failed states", ["start 1 A", "ask 1 B", "start 2 C", "fail 2", "start 3 A", "end 3", "quit"], "1B 2C" },
        { "quitting leaves a request on its way to arrive", ["start 1 A", "quit"], "" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_gate_lets_through(string name, string[] script, string expected)
    {
        _ = name;
        var r = new Recorder();
        foreach (var step in script)
        {
            var p = step.Split(' ');
            switch (p[0])
            {
                case "flush": r.Gate.Flush(); continue;
                case "tick": r.Gate.Tick(); continue;
                case "quit": r.Gate.SendUndelivered(); continue;
                case "at": r.Now = double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture); continue;
            }
            int light = int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture);
            HueState S() => p[2] switch { "A" => A, "B" => B, _ => C };
            if (!r.Tickets.TryGetValue(light, out var tickets)) r.Tickets[light] = tickets = new Queue<int>();
            switch (p[0])
            {
                case "ask": r.Gate.Request(light, S()); r.Gate.Flush(); break;
                case "want": r.Gate.Request(light, S()); break;
                case "start": tickets.Enqueue(r.Gate.Sent(light, S())); break;
                case "end": r.Gate.Finished(light, tickets.Dequeue(), LightOutcome.Delivered); break;
                case "fail": r.Gate.Finished(light, tickets.Dequeue(), LightOutcome.Failed); break;
                case "abort": r.Gate.Finished(light, tickets.Dequeue(), LightOutcome.Stopped); break;
            }
        }
        string Name(HueState s) => s == A ? "A" : s == B ? "B" : "C";
        Assert.Equal(expected, string.Join(' ', r.Sent.Select(x => x.Light.ToString(System.Globalization.CultureInfo.InvariantCulture) + Name(x.State))));
    }
}
