using SpatialHome.Fixtures;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SpatialHome.Engine;
using SpatialHome.Engine.Net;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director;

/// <summary>
/// A real light bridge, the glasses rig and a bare director whose start colour has arrived. Frames are
/// scripted as sets of tracked markers ("0 2p 3s": marker 0 tracking, 2 paused, 3 stopped). Before every
/// scripted frame the transfers on their way are let finish, so that what reaches the bridge does not
/// depend on the network's speed.
/// </summary>
public abstract class DirectorHarness : BridgeHarness
{
    protected HueController D = null!;

    protected DirectorHarness()
    {
        GlassesRuntime.EnsureRig();
    }

    protected GlassesState State => GlassesRuntime.State;

    /// <summary>The pose of a printed marker: each marker has its own place and heading.</summary>
    public static Pose MarkerPose(int index) => Pose.FromEuler(new Vector3(index * 0.5f - 2f, 1.4f, 3f), 0f, index * 10f);

    /// <summary>Loads the home scene and lets its director's start colour arrive.</summary>
    protected HueController LoadHome()
    {
        LoadHomeScene();
        D = SceneObject.FindFirstOfType<HueController>()!;
        Step();
        Settle();
        return D;
    }

    /// <summary>Loads the bare director, lets the start colour arrive and forgets it; <paramref name="arrange"/> runs before the start step.</summary>
    protected HueController StartDirector(Action<HueController>? arrange = null)
    {
        LoadScene(() => D = BareDirector.Add());
        arrange?.Invoke(D);
        Step();
        Settle();
        Bridge.ClearRequests();
        Logs.Clear();
        return D;
    }

    /// <summary>
    /// One frame in which exactly the given markers are reported; first the transfers on their way finish,
    /// unless <paramref name="awaitTransfers"/> is false (a light that the bridge holds never answers).
    /// </summary>
    protected void Frame(string markers, bool awaitTransfers = true)
    {
        State.trackedImages.Clear();
        foreach (var token in markers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var state = token[^1] switch { 'p' => TrackingState.Paused, 's' => TrackingState.Stopped, _ => TrackingState.Tracking };
            int index = int.Parse(token.TrimEnd('p', 's'), CultureInfo.InvariantCulture);
            State.SetTrackedImage(index, state, MarkerPose(index));
        }
        if (awaitTransfers) AwaitTransfers();
        Step();
    }

    protected void Frames(params string[] frames)
    {
        foreach (var f in frames) Frame(f);
    }

    /// <summary>Waits (in real time) until no transfer is running; the routines see their answers in the next frame.</summary>
    protected static void AwaitTransfers()
    {
        var clock = Stopwatch.StartNew();
        while (WebRequest.PendingCount > 0)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) Assert.Fail("transfers did not finish");
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames without markers until every request has been answered and no light state waits.</summary>
    protected void Settle()
    {
        State.trackedImages.Clear();
        var clock = Stopwatch.StartNew();
        do
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) Assert.Fail("the light requests did not settle");
            AwaitTransfers();
            Step();
        }
        while (!D.LightGate.IsIdle);
    }

    /// <summary>The hues that reached the bridge for a light, in arrival order.</summary>
    protected int[] HuesAt(int light) => Lights.HuesAt(light);

    /// <summary>The hues that reached the bridge, the same for every light 1 to 4.</summary>
    protected int[] HuesAtEveryLight()
    {
        var first = HuesAt(1);
        for (int light = 2; light <= 4; light++) Assert.Equal(first, HuesAt(light));
        return first;
    }
}
