using System.Diagnostics;

namespace SpatialHome.Benchmarks;

/// <summary>Runs another program for a benchmark and collects what it printed.</summary>
static class Processes
{
    /// <summary>Builds the app in Release; the path of its program, or null (the build's output printed) when it failed.</summary>
    public static string? BuildApp(string root, string benchmark)
    {
        if (Exec("dotnet", ["build", Path.Combine(root, "src", "App"), "-c", "Release", "-v", "q", "-nologo"], null, out var output) == 0)
            return Path.Combine(root, "src", "App", "bin", "Release", "net10.0", "SpatialHome.App.dll");
        Console.WriteLine($"{benchmark}: the app did not build:\n{output}");
        return null;
    }

    /// <summary>Runs the app with its arguments, on the display there is or else under a virtual screen of 1280×720.</summary>
    public static int RunApp(List<string> appArgs, Dictionary<string, string> env, bool display, out string output)
        => display
            ? Exec("dotnet", appArgs, env, out output)
            : Exec("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", .. appArgs], env, out output);

    /// <summary>Runs <paramref name="file"/> to its end (at most five minutes); its exit code, or -1 when it had to be stopped.</summary>
    public static int Exec(string file, IEnumerable<string> args, Dictionary<string, string>? env, out string output)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(300_000)) { p.Kill(true); output += "\n(timed out)"; return -1; }
        output += err.Result;
        return p.ExitCode;
    }
}
