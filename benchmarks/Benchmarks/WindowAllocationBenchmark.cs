using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace SpatialHome.Benchmarks;

/// <summary>
/// Managed bytes a frame of the real window in steady state: idle at the start pose, with markers tracked
/// (the home marker and an insect, by script) and walking (a scripted walk round the room). Each case runs
/// the Release app unpaced under the ambient display or Xvfb twice, for a short and a long run at a fixed
/// frame time; the difference of the two runs' allocation and gen-0 collections leaves out the start and
/// the warm-up (first copies of the fireworks, pools filling, the JIT's first code).
/// </summary>
[Benchmark("window-alloc")]
public static partial class WindowAllocationBenchmark
{
    const int Short = 1200, Long = 2400, WarmUp = 60;

    public static void Run()
    {
        var root = RepoRoot();
        if (Processes.BuildApp(root, "window-alloc") is not { } dll) return;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run"))))
        {
            Console.WriteLine("window-alloc: skipped: no DISPLAY and no xvfb-run");
            return;
        }
        var scripts = Directory.CreateTempSubdirectory("spatial-home-alloc-");
        try
        {
            foreach (var (name, script) in Cases())
            {
                string? path = null;
                if (script is not null) File.WriteAllText(path = Path.Combine(scripts.FullName, name.Replace(' ', '-') + ".txt"), script);
                var a = Complete(dll, Short, path, display);
                var b = Complete(dll, Long, path, display);
                if (a is null || b is null)
                {
                    Console.WriteLine($"home scene in the window, {name}: no figure");
                    continue;
                }
                double frames = b.Value.Frames - a.Value.Frames;
                double bytes = (b.Value.Bytes - a.Value.Bytes) / frames;
                double gen0 = (b.Value.Gen0 - a.Value.Gen0) * 1000.0 / frames;
                string collections = double.IsNaN(gen0) ? "not reported" : string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, gen0):F1}");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"home scene in the window, {name}: {Math.Max(0, bytes):F0} B allocated per frame in steady state (goal: 0 B per frame); gen-0 collections per 1,000 frames: {collections}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  frames {Short + 1}-{Long}; after {WarmUp} warm-up frames alone: {b.Value.Bytes / (b.Value.Frames - WarmUp):F0} B a frame"));
            }
        }
        finally { scripts.Delete(true); }
    }

    /// <summary>The three runs: nothing moves; two markers reported every frame; the head walks and turns without end.</summary>
    static IEnumerable<(string Name, string? Script)> Cases()
    {
        yield return ("idle", null);
        yield return ("markers 1 and 5 tracked", "at 0 track 1 pos 0.6 1.5 3.99 yaw 180; track 5 pos -0.7 0.8 3.0 pitch -90\n");
        var walk = new StringBuilder();
        float seconds = (Long + 120) / 60f;
        for (float t = 0f; t < seconds; t += 0.5f)
        {
            float a = t * 0.4f;
            walk.Append(string.Create(CultureInfo.InvariantCulture,
                $"at {t:F1} head pos {MathF.Sin(a) * 1.8f:F3} 1.6 {MathF.Cos(a * 0.7f) * 1.5f + 0.5f:F3} yaw {MathF.Sin(a * 1.3f) * 120f:F1} pitch {MathF.Sin(a * 2f) * 15f:F1} over 0.5s\n"));
        }
        yield return ("walking", walk.ToString());
    }

    readonly record struct Figures(double Frames, double Bytes, double Gen0);

    /// <summary>A run that drew all its frames; one more try when the window closed early (its virtual screen went away).</summary>
    static Figures? Complete(string dll, int frames, string? script, bool display)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var f = Measure(dll, frames, script, display);
            if (f is null || f.Value.Frames == frames) return f;
            Console.WriteLine($"  window-alloc: a run of {frames} frames ended after {f.Value.Frames}; again");
        }
        return null;
    }

    static Figures? Measure(string dll, int frames, string? script, bool display)
    {
        var data = Directory.CreateTempSubdirectory("spatial-home-bench-").FullName;
        try
        {
            var appArgs = new List<string> { dll, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "7" };
            if (script is not null) appArgs.AddRange(["--script", script]);
            var env = new Dictionary<string, string> { ["SPATIAL_HOME_BENCH"] = "scene", ["SPATIAL_HOME_DATA"] = data };
            int rc = Processes.RunApp(appArgs, env, display, out var output);
            var m = AfterWarmUp().Match(output);
            var g = Collections().Match(output);
            if (rc != 0 || !m.Success)
            {
                Console.WriteLine($"window-alloc: exit {rc}\n{output}");
                return null;
            }
            double n = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            double perFrame = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            return new Figures(n + WarmUp, perFrame * n, g.Success ? double.Parse(g.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [GeneratedRegex(@"window: after \d+ warm-up frames, (\d+) frames at [0-9.]+ fps.*; ([0-9]+) B allocated a frame")]
    private static partial Regex AfterWarmUp();

    [GeneratedRegex(@"gc: (\d+) gen-0 collections in \d+ frames")]
    private static partial Regex Collections();

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SpatialHome.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository (SpatialHome.sln) above " + AppContext.BaseDirectory);
    }
}
