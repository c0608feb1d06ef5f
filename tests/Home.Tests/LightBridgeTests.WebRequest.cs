/*
 * Runs the engine's web request inside a routine on a scene object and checks both ends of the
 * exchange. Caller sends one PUT and writes the outcome as one line of text, while the bridge
 * records what arrived. The transfer runs outside the frame loop, so tests use StepUntil to keep
 * frames going until an answer, a failure or an abort shows up. MakeCaller must come first,
 * because a routine needs a live component to run on.
 */
using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Engine.Net;
using SpatialHome.Home.Tests.Director;
using SpatialHome.LightBridge;

namespace SpatialHome.Home.Tests;

/// <summary>The engine's HTTP request against a real light bridge.</summary>
public class WebRequestTests : BridgeHarness
{
    sealed class Caller : Component
    {
        /// <summary>
        /// Kept in a field so that tests can ask whether the request was disposed after the routine
        /// has ended.
        /// </summary>
        public WebRequest? request;
        public readonly List<string> seen = new();
        public int resumedOnThread;

        public IEnumerator Send(string url, string body)
        {
            request = WebRequest.Put(url, body);
            // The finally block also runs when the routine is stopped at the yield, which is how
            // an abandoned request gets released.
            try
            {
                request.SetRequestHeader("Content-Type", "application/json");
                yield return request.SendWebRequest();
                resumedOnThread = Environment.CurrentManagedThreadId;
                // Empty parts leave their spaces behind: a success without error text has two
                // spaces before the body, and a failure without a body ends in one.
                seen.Add($"{request.result} {request.responseCode} {request.error} {request.downloadText}");
            }
            finally { request.Dispose(); }
        }
    }

    Caller MakeCaller()
    {
        Caller c = null!;
        LoadScene(() => c = new SceneObject("caller").AddComponent<Caller>());
        Step();
        return c;
    }

    string LightUrl(int id, string? key = null) => $"http://{Bridge.HostAndPort}/api/{key ?? TestKey}/lights/{id}/state";

    [Fact]
    public void A_put_carries_its_raw_body_and_header_and_resumes_on_the_main_thread()
    {
        var c = MakeCaller();
        c.StartRoutine(c.Send(LightUrl(1), "{\"on\":true, \"bri\":7}"));
        StepUntil(() => c.seen.Count == 1, "the answer");

        Assert.Equal("Success 200  [{\"success\":{\"/lights/1/state/on\":true}},{\"success\":{\"/lights/1/state/bri\":7}}]", c.seen[0]);
        Assert.Equal(Environment.CurrentManagedThreadId, c.resumedOnThread);
        // The space after the comma in the body is deliberate: it survives only if the text is
        // sent as given and not parsed and written anew.
        var r = Assert.Single(Bridge.Requests);
        Assert.Equal(("PUT", "{\"on\":true, \"bri\":7}", "application/json"), (r.Method, r.Body, r.ContentType));
        Assert.True(c.request!.isDisposed);
    }

    [Fact]
    public void An_http_error_status_is_a_protocol_error_with_its_body()
    {
        var c = MakeCaller();
        Bridge.ForcedStatus = 500;
        c.StartRoutine(c.Send(LightUrl(1), "{}"));
        StepUntil(() => c.seen.Count == 1, "the answer");
        Assert.Equal("ProtocolError 500 HTTP/1.1 500 Internal Server Error status 500", c.seen[0]);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_whose_text_holds_no_address()
    {
        var c = MakeCaller();
        string url = $"http://127.0.0.1:{LightBridgeServer.FindClosedPort()}/api/{TestKey}/lights/1/state";
        c.StartRoutine(c.Send(url, "{}"));
        StepUntil(() => c.seen.Count == 1, "the failure");
        Assert.Equal("ConnectionError 0 Cannot connect to destination host (Connection refused) ", c.seen[0]);
        // The URL contains the bridge key, so error text that quoted the address would carry the
        // key along.
        Assert.DoesNotContain(TestKey, c.seen[0]);
    }

    /// <summary>
    /// The rows are an address without scheme and host, a host with a space in it, and a scheme
    /// other than HTTP.
    /// </summary>
    [Theory]
    [InlineData("/lights/1/state")]
    [InlineData("http://bad host/api/x")]
    [InlineData("ftp://127.0.0.1/x")]
    public void A_malformed_address_fails_at_once_without_a_transfer(string url)
    {
        var c = MakeCaller();
        c.StartRoutine(c.Send(url, "{}"));
        // A single step is enough, because no connection is tried and the failure is there at
        // once.
        Step();
        Assert.Equal("ConnectionError 0 Malformed URL ", Assert.Single(c.seen));
        Assert.Equal(0, WebRequest.PendingCount);
    }

    [Fact]
    public void Stopping_the_routine_releases_the_request_and_aborts_the_transfer()
    {
        var c = MakeCaller();
        // Holding the answer for light 2 keeps the transfer open, so the routine is certain to be
        // waiting when it is stopped.
        var hold = Bridge.HoldLight(2);
        var routine = c.StartRoutine(c.Send(LightUrl(2), "{\"on\":true}"));
        StepUntil(() => Bridge.Requests.Count == 1, "the request to arrive");
        c.sceneObject.SetActive(false); // inactive objects lose their routines
        Assert.False(routine.IsRunning);
        Assert.True(c.request!.isDisposed);
        // The routine and the request end at once, but the bridge notices the broken connection
        // only later, hence the wait.
        StepUntil(() => Bridge.Requests[0].Aborted && WebRequest.PendingCount == 0, "the transfer to end");
        // The hold is released only after the abort was seen; earlier, the bridge could have
        // answered and the transfer ended normally.
        hold.Dispose();
        Assert.Empty(c.seen);
    }
}
