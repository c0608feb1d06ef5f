using System.Diagnostics;
using SpatialHome.Engine;
using SpatialHome.Home.Director;
using SpatialHome.LightBridge;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director;

/// <summary>
/// A fresh engine with a real light bridge on a loopback port, its key as the deployment's settings, and an
/// empty data folder of its own.
/// </summary>
public abstract class BridgeHarness : Harness
{
    public const string TestKey = "k3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yQ";

    protected readonly LightBridgeServer Bridge;
    protected readonly string DataDir;

    protected BridgeHarness()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "spatial-home-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        Bridge = new LightBridgeServer(TestKey);
        Bridge.StartAsync(0).GetAwaiter().GetResult();
        BridgeSettings.Address = Bridge.HostAndPort;
        BridgeSettings.Key = TestKey;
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

    /// <summary>Stops the bridge, so that its port refuses connections.</summary>
    protected void CloseBridgePort() => Bridge.StopAsync().GetAwaiter().GetResult();

    protected int CountLogs(string prefix) => Logs.Messages.Count(m => m.StartsWith(prefix, StringComparison.Ordinal));

    public override void Dispose()
    {
        base.Dispose();
        Bridge.StopAsync().GetAwaiter().GetResult();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
