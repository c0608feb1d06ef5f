/*
 * Measures the app's frame rate from outside, by building it, running it as a child process and
 * reading the figures from its printed output. Run stops early when the build fails or when there
 * is neither a display nor xvfb-run. Otherwise it launches the app once per mode in each of three
 * rounds, passing the mode through an environment variable, and reports the median of each mode.
 * Failed launches print their output and add no figure, so a median can rest on fewer rounds or be
 * missing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SpatialHome.Benchmarks;

/// <summary>
/// Frame rate of the real window at 1280×720: the default scene in the simulated room beside an empty window
/// (clear colour only), both unpaced. Runs the Release build of the app in a child process, under the
/// ambient display or, without one, under Xvfb (Mesa's software renderer).
/// </summary>
[Benchmark("render")]
public static partial class RenderBenchmark
{
    /// <summary>
    /// Handed to the app as its --frames argument.
    /// </summary>
    const int Frames = 600;

    public static void Run()
    {
        var root = RepoRoot();
        if (Processes.BuildApp(root, "render") is not { } dll) return;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !OnPath("xvfb-run"))
        {
            Console.WriteLine("render: skipped: no DISPLAY and no xvfb-run");
            return;
        }
        // Interleaved rounds, so that a change in the machine's load hits every mode alike; medians reported.
        const int rounds = 3;
        var figures = new Dictionary<string, List<double>> { ["bare"] = [], ["empty"] = [], ["scene"] = [] };
        for (int round = 0; round < rounds; round++)
            foreach (var (mode, list) in figures)
                if (Measure(dll, mode, display) is { } fps) list.Add(fps);
        double? bare = Median(figures["bare"]), empty = Median(figures["empty"]), scene = Median(figures["scene"]);
        string where = display ? $"display {Environment.GetEnvironmentVariable("DISPLAY")}" : "Xvfb";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"default scene in the room, 1280x720 on {where}, median of {rounds} interleaved rounds: {Fps(scene)} (goal: at least 60 fps)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  window that only clears and swaps: {Fps(bare)}; the app drawing nothing: {Fps(empty)}"));
        // The ratio needs both figures, and a bare rate above zero to divide by. With scene 100
        // fps and bare 250 fps it prints 40%, 10.00 ms a frame and 6.00 ms beyond the bare window.
        if (scene is { } s && bare is { } b && b > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  scene / bare window: {s / b:P0} (goal: at least 50%); {1000 / s:F2} ms a frame, of which {1000 / s - 1000 / b:F2} ms beyond the bare window"));
    }

    /// <summary>
    /// Sorts the caller's list in place. An even count gives the upper of the middle two: 50 and 60
    /// give 60. An empty list gives null, which Fps prints as "no figure".
    /// </summary>
    static double? Median(List<double> xs)
    {
        if (xs.Count == 0) return null;
        xs.Sort();
        return xs[xs.Count / 2];
    }

    static string Fps(double? fps) => fps is { } f ? string.Create(CultureInfo.InvariantCulture, $"{f:F0} fps") : "no figure";

    /// <summary>
    /// One launch of the app, giving its frames per second or null. Within this class the name
    /// Measure means this method, not the shared Measure class.
    /// </summary>
    static double? Measure(string dll, string mode, bool display)
    {
        // Each launch gets a new, empty data folder, so no run starts from what another one saved;
        // it is deleted afterwards whether or not the run succeeded.
        var data = Directory.CreateTempSubdirectory("spatial-home-bench-").FullName;
        try
        {
            var appArgs = new List<string> { dll, "--frames", Frames.ToString(CultureInfo.InvariantCulture) };
            var env = new Dictionary<string, string> { ["SPATIAL_HOME_BENCH"] = mode, ["SPATIAL_HOME_DATA"] = data };
            int rc = Processes.RunApp(appArgs, env, display, out var output);
            var m = AfterWarmUp().Match(output);
            // A clean exit is not enough: without the summary line there is no number to parse, so
            // both are required.
            if (rc != 0 || !m.Success)
            {
                Console.WriteLine($"render ({mode}): exit {rc}\n{output}");
                return null;
            }
            if (mode == "scene") Console.WriteLine($"  scene: {m.Groups[2].Value} B of managed memory allocated a frame (goal: 0)");
            return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Tied to the wording of the app's summary line: group 1 is the frame rate, group 2 the bytes
    /// allocated a frame. If that wording changes, every launch counts as failed.
    /// </summary>
    [GeneratedRegex(@"window: after \d+ warm-up frames, \d+ frames at ([0-9.]+) fps.*; ([0-9]+) B allocated a frame")]
    private static partial Regex AfterWarmUp();

    static bool OnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>
    /// Walks up from the folder of the running program to the first one holding the solution file,
    /// so the result does not depend on the working directory. It throws when the top is reached
    /// without finding it.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SpatialHome.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository (SpatialHome.sln) above " + AppContext.BaseDirectory);
    }
}
