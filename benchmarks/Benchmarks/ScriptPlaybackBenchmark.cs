/*
 * Times 2,000 engine steps, each followed by one drive of a scripted input driver, first with a
 * 100-line script and then with one of 270,000 lines, and prints the mean milliseconds a frame for
 * each. Each round resets the runtime and parses its script before the clock starts, so parsing is
 * left out of the figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;

namespace SpatialHome.Benchmarks;

/// <summary>What playing a script costs a frame: a short script and one of 270,000 lines should cost the same.</summary>
[Benchmark("script-playback")]
public static class ScriptPlaybackBenchmark
{
    public static void Run()
    {
        foreach (int lines in new[] { 100, 270_000 })
        {
            Runtime.Reset();
            ConsoleLogSink.Enabled = false;
            var text = new StringBuilder();
            // Frame numbers start at 1,000,000, far past the 2,000 frames stepped, so the lines
            // stay pending throughout.
            for (int i = 0; i < lines; i++)
                text.Append(CultureInfo.InvariantCulture, $"frame {1_000_000 + i} head yaw {i % 90}\n");
            var driver = ScriptedDriver.Parse(text.ToString(), "bench");
            var state = new GlassesState();
            var rt = Runtime.Current;
            const int frames = 2000;
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                rt.Step(1f / 60f);
                driver.Drive(state);
            }
            double perFrame = clock.Elapsed.TotalMilliseconds / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"script-playback: {lines} pending lines: {perFrame:F4} ms a frame, engine step included (goal: the same for both)"));
            ConsoleLogSink.Enabled = true;
        }
        Runtime.Reset();
    }
}
