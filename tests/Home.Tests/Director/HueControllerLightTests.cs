/*
 * Runs a HueController against a local HTTP bridge that records requests and keeps light states,
 * and checks what is sent, logged and shown. Requests finish over several frames, so a test acts,
 * steps until the log or the bridge shows the outcome, and then asserts. Most tests begin with
 * StartedDirector, which lets the four start-colour requests finish and clears their traces, so
 * counts begin at zero. Of the three texts, huevalue shows the hue last asked for, huevalue3 the
 * director's own hue when a request succeeds, and huevalue2 that hue when one fails.
 */
using SpatialHome.Fixtures;
using SpatialHome.Engine;
using SpatialHome.Engine.IO;
using SpatialHome.Home.Director;
using SpatialHome.LightBridge;

namespace SpatialHome.Home.Tests.Director;

public class HueControllerLightTests : BridgeHarness
{
    /// <summary>
    /// The tests count lines with this prefix to know how many requests have completed, so it must
    /// match the director's wording exactly.
    /// </summary>
    const string Success = "Hue request successful! Response: ";
    const string Failure = "Error sending Hue request: ";

    /// <summary>
    /// Filled by the scene callback in LoadDirector, and null until then.
    /// </summary>
    HueController _director = null!;

    HueController LoadDirector()
    {
        LoadScene(() => _director = BareDirector.Add());
        return _director;
    }

    /// <summary>Loads the director and lets its start colour complete, then forgets what it sent.</summary>
    HueController StartedDirector()
    {
        var d = LoadDirector();
        Step();
        StepUntil(() => CountLogs(Success) == 4, "the start colour");
        // Left in place, the four start requests would make a later wait for exactly one success
        // start at four and never match.
        Bridge.ClearRequests();
        Logs.Clear();
        return d;
    }

    /// <summary>
    /// The line logged for each request: the address with the key masked, and the word apiUrl
    /// directly after it without a space.
    /// </summary>
    string UrlLine(int light) => $"http://{Bridge.HostAndPort}/api/{BridgeSettings.KeyMask}/lights/{light}/stateapiUrl";

    /// <summary>
    /// Keeps log order, which is the order of sending; the bridge's own list has the order of
    /// arrival.
    /// </summary>
    string[] ApiUrlLines() => Logs.Messages.Where(m => m.EndsWith("apiUrl", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Takes brightness, hue, saturation as the JSON lists them, whereas SetLightColor takes hue,
    /// saturation, brightness. Mixing the two orders up still compiles.
    /// </summary>
    static string Body(int bri, int hue, int sat) => FormattableString.Invariant($"{{\"on\":true, \"bri\":{bri}, \"hue\":{hue}, \"sat\":{sat}}}");

    [Fact]
    public void Start_colour_puts_hue_33000_to_lights_1_to_4_and_shows_the_directors_hue_at_completion()
    {
        var d = LoadDirector();
        Step();
        StepUntil(() => CountLogs(Success) == 4, "the start colour");

        // Sent in list order; requests on separate connections may arrive in any order.
        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(id => UrlLine(id)), ApiUrlLines());
        var puts = Bridge.Requests;
        // Sorted because arrival order may vary between runs.
        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(id => $"/api/{TestKey}/lights/{id}/state"), puts.Select(r => r.Path).Order());
        Assert.All(puts, r =>
        {
            Assert.Equal("PUT", r.Method);
            Assert.Equal("{\"on\":true, \"bri\":178, \"hue\":33000, \"sat\":100}", r.Body);
            Assert.Equal("application/json", r.ContentType);
        });
        for (int id = 1; id <= 4; id++) Assert.Equal(new LightState(true, 178, 33000, 100), Bridge.GetLightState(id));
        Assert.Equal("33000", d.huevalue!.text);
        Assert.Equal("35000", d.huevalue3!.text); // the director's hue, not the hue that was sent
        // Still empty, as this text is written on failure only.
        Assert.Equal("", d.huevalue2!.text);
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(3, 12000, 100, 178)]
    [InlineData(2, 70000, 300, -5)] // outside the bridge's ranges: sent as they are
    [InlineData(4, -1, 0, 255)]
    public void SetLightColor_puts_one_state_built_from_its_arguments(int light, int hue, int sat, int bri)
    {
        var d = StartedDirector();
        d.SetLightColor(light, hue, sat, bri);
        // Checked before any frame is stepped, so the call itself must set the text, not the
        // answer.
        Assert.Equal(hue.ToString(System.Globalization.CultureInfo.InvariantCulture), d.huevalue!.text); // at once
        StepUntil(() => CountLogs(Success) == 1, "the request");

        var r = Assert.Single(Bridge.Requests);
        Assert.Equal("PUT", r.Method);
        Assert.Equal($"/api/{TestKey}/lights/{light}/state", r.Path);
        Assert.Equal(Body(bri, hue, sat), r.Body);
        Assert.Equal("application/json", r.ContentType);
    }

    [Fact]
    public void Two_calls_in_one_frame_are_two_requests_whose_results_follow_completion_order()
    {
        var d = StartedDirector();
        // Light 1 gets no answer while this is held, which forces the second call to finish first.
        var hold = Bridge.HoldLight(1);
        d.SetLightColor(1, 100, 254, 254);
        d.SetLightColor(2, 200, 254, 254);
        // Set after both calls but before any answer, so 111 can only appear if the hue is read at
        // completion.
        d.hue = 111;
        StepUntil(() => CountLogs(Success) == 1, "the answer for light 2");
        Assert.Contains("/lights/2/state/hue", Logs.Messages.Single(m => m.StartsWith(Success, StringComparison.Ordinal)));
        Assert.Equal("111", d.huevalue3!.text);

        d.hue = 222;
        // Releasing the hold lets light 1 answer, now with the director's hue at 222.
        hold.Dispose();
        StepUntil(() => CountLogs(Success) == 2, "the answer for light 1");
        var results = Logs.Messages.Where(m => m.StartsWith(Success, StringComparison.Ordinal)).ToArray();
        Assert.Contains("/lights/1/state/hue", results[1]);
        Assert.Equal("222", d.huevalue3.text);
        Assert.Equal("200", d.huevalue!.text); // the latest call
        Assert.Equal(2, Bridge.Requests.Count);
    }

    [Fact]
    public void An_unknown_user_key_is_answered_with_an_error_entry_and_logged_as_success()
    {
        // The bridge now expects another key and answers with an error entry in the body. The
        // director does not log that as a failure, so the Success count still reaches four.
        Bridge.UserKey = "SomeOtherKey0000000000000000000000000000";
        var d = LoadDirector();
        Step();
        StepUntil(() => CountLogs(Success) == 4, "the start colour");

        var lines = Logs.Messages.Where(m => m.StartsWith(Success, StringComparison.Ordinal)).Order();
        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(id =>
            Success + $"[{{\"error\":{{\"type\":1,\"address\":\"/lights/{id}/state\",\"description\":\"unauthorized user\"}}}}]"), lines);
        Assert.Empty(Logs.Errors);
        Assert.Equal("35000", d.huevalue3!.text);
        // The light still has the bridge's initial state, so the request logged as a success
        // changed nothing.
        Assert.Equal(new LightState(false, 254, 0, 0), Bridge.GetLightState(1));
    }

    /// <summary>
    /// The first value selects how the request is made to fail, the second is the text expected
    /// after the Failure prefix.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "refused", "Cannot connect to destination host (Connection refused)" },
        { "500", "HTTP/1.1 500 Internal Server Error" },
        { "404", "HTTP/1.1 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_is_logged_as_an_error_and_shows_the_directors_hue(string failure, string errorText)
    {
        var d = StartedDirector();
        // A refused connection needs the port closed; the other cases are status codes the bridge
        // is told to answer with.
        if (failure == "refused") CloseBridgePort();
        else Bridge.ForcedStatus = int.Parse(failure, System.Globalization.CultureInfo.InvariantCulture);
        d.hue = 4321;
        d.SetLightColor(1, 12000, 254, 254);
        StepUntil(() => Logs.Errors.Any(), "the failure");

        Assert.Equal(Failure + errorText, Assert.Single(Logs.Errors));
        Assert.Equal("4321", d.huevalue2!.text);
        Assert.Equal("35000", d.huevalue3!.text); // left from the start colour
        Assert.Equal(0, CountLogs(Success));
    }

    [Fact]
    public void The_key_stays_out_of_every_log_line_and_out_of_the_file()
    {
        var d = StartedDirector();
        d.SetLightColor(9, 1, 2, 3); // unknown light: the bridge answers with an error entry
        StepUntil(() => CountLogs(Success) == 1, "the answer");
        // Set only after the first answer, so both the success line and the error line are covered
        // by the key check.
        Bridge.ForcedStatus = 500;
        d.SetLightColor(1, 1, 2, 3);
        StepUntil(() => Logs.Errors.Any(), "the failure");

        Assert.Contains(UrlLine(9), Logs.Messages);
        Assert.DoesNotContain(Logs.Messages, m => m.Contains(TestKey, StringComparison.Ordinal));
        Assert.DoesNotContain(TestKey, TextFiles.ReadAllText(HouseoffsetconfigLoader.ConfigPath));
        Assert.Equal($"/api/{TestKey}/lights/9/state", Bridge.Requests[0].Path); // the bridge itself got the key
    }

    [Fact]
    public void Set_colour_sends_the_slider_hue_to_the_lights_of_the_configuration_in_effect()
    {
        var d = StartedDirector();
        var loader = d.houseoffsetconfigLoader!;
        // The record's own hue 1 and brightness 2 differ from what is expected below, which shows
        // that only the light list is taken from it here: the hue is startlightstrenth and the
        // brightness stays 178.
        loader.CurrentConfig = new Houseoffsetconfig(0, 0, 0, new List<int> { 4, 2 }, 1, 2, false, BridgeSettings.Address, TestKey);
        d.startlightstrenth = 12345;
        d.setcolor!.onClick.Invoke();
        StepUntil(() => CountLogs(Success) == 2, "the two requests");
        // The lights are asked in the order of the list, 4 before 2, not sorted by id.
        Assert.Equal(new[] { UrlLine(4), UrlLine(2) }, ApiUrlLines());
        Assert.Equal(new[] { $"/api/{TestKey}/lights/2/state", $"/api/{TestKey}/lights/4/state" }, Bridge.Requests.Select(r => r.Path).Order());
        Assert.All(Bridge.Requests, r => Assert.Equal(Body(178, 12345, 100), r.Body));

        // Emptied in place, so the button must read the list at each press; with no ids it sends
        // nothing.
        loader.CurrentConfig.lightids.Clear();
        d.setcolor.onClick.Invoke();
        Step(3);
        Assert.Equal(2, Bridge.Requests.Count);
    }

    [Fact]
    public void Destroying_the_director_stops_its_requests_and_releases_them()
    {
        var d = StartedDirector();
        // Keeps the request unanswered, so it is still on its way when the director is destroyed.
        using var hold = Bridge.HoldLight(3);
        d.SetLightColor(3, 1, 1, 1);
        StepUntil(() => Bridge.Requests.Count == 1, "the request to arrive");
        EngineObject.Destroy(d.sceneObject);
        Step();
        StepUntil(() => Bridge.Requests[0].Aborted, "the bridge to see the request dropped");
        // A few more frames give a late result the chance to show up; a dropped request must log
        // neither success nor error.
        Step(3);
        Assert.Equal(0, CountLogs(Success));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_hue_hook_sets_the_directors_hue()
    {
        var d = StartedDirector();
        // The hook is a static delegate, set once the director has started, and it returns true
        // when the hue was taken.
        Assert.True(ColorGetter.ongetnuwhue!(27000));
        Assert.Equal(27000, d.hue);
    }

    [Fact]
    public void Input_fields_keep_their_text_and_requests_still_use_the_configuration()
    {
        var d = StartedDirector();
        d.brigeipinput!.text = "127.0.0.2:1";
        d.developerKeyinput!.text = "typed";
        d.SetLightColor(1, 5, 5, 5);
        StepUntil(() => CountLogs(Success) == 1, "the request");
        // Had the typed address been used, this bridge would have received nothing; had the typed
        // key been used, the path would differ.
        Assert.Equal($"/api/{TestKey}/lights/1/state", Assert.Single(Bridge.Requests).Path);
    }
}
