/*
 * Plays a seeded random input script into the home scene, one frame per step, and fails on a
 * logged fault or on lasting heap growth. The seed makes a failing run repeatable.
 */
using SpatialHome.Engine;
using SpatialHome.Fixtures;
using SpatialHome.Glasses;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;

namespace SpatialHome.Home.Tests;

/// <summary>The home scene under a long seeded random script of every kind of input, headless.</summary>
public class SoakTests : BridgeHarness
{
    public const int Frames = 20_000;

    [Theory]
    [InlineData(20270101)]
    public void The_home_scene_takes_twenty_thousand_frames_of_random_input_without_an_exception_or_growing(int seed)
    {
        GlassesRuntime.EnsureRig();
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(HomeScenes.Home);
        var script = SpatialHome.Glasses.Drivers.ScriptedDriver.Parse(SoakScript.Generate(seed, Frames), "soak");
        GlassesRuntime.AddDriver(script);

        long settled = 0;
        for (int frame = 1; frame <= Frames; frame++)
        {
            Step();
            // The baseline is taken at frame 5,000, once loading and caches have settled; the
            // forced collection leaves only live objects to count.
            if (frame == Frames / 4) settled = GC.GetTotalMemory(forceFullCollection: true);
            if (frame % 100 == 0 || frame == Frames)
            {
                AssertNoFault(frame);
                Logs.Clear(); // the capture itself would grow
            }
        }
        long end = GC.GetTotalMemory(forceFullCollection: true);
        // 24L << 20 is 24 MiB in bytes, and the shift by 20 in the message turns bytes back into
        // MiB.
        Assert.True(end - settled < 24L << 20, $"the managed heap grew by {(end - settled) >> 20} MiB from frame {Frames / 4} to {Frames}");
    }

    /// <summary>
    /// An exception caught and logged at a lower level fails the run too.
    /// </summary>
    void AssertNoFault(int frame)
    {
        foreach (var (level, message) in Logs.Entries)
            if (level == LogLevel.Error || message.Contains("Exception", StringComparison.Ordinal))
                Assert.Fail($"by frame {frame}: {LogText.Clean(message, 2000)}");
    }
}
