using System.Diagnostics;
using SpatialHome.Engine;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;
using SpatialHome.LightBridge;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director;

/// <summary>A fresh engine with a <see cref="TestBridge"/>: a real light bridge on loopback and a data folder of its own.</summary>
public abstract class BridgeHarness : Harness
{
    public const string TestKey = TestBridge.Key;

    protected readonly TestBridge Lights;
    protected LightBridgeServer Bridge => Lights.Server;
    protected string DataDir => Lights.DataDir;

    protected BridgeHarness()
    {
        Lights = Use(new TestBridge());
    }

    /// <summary>Steps frames until the condition holds; the network runs in real time, so this waits up to 15 s.</summary>
    protected void StepUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) Assert.Fail($"gave up waiting for {what}");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Registers the app's scenes and loads the home, as the app starts.</summary>
    protected void LoadHomeScene()
    {
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(HomeScenes.Home);
    }

    /// <summary>Stops the bridge, so that its port refuses connections.</summary>
    protected void CloseBridgePort() => Lights.Close();

    protected int CountLogs(string prefix) => Logs.Messages.Count(m => m.StartsWith(prefix, StringComparison.Ordinal));
}
