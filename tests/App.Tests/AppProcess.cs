using System.Diagnostics;
using System.Text;

namespace SpatialHome.App.Tests;

/// <summary>What a run of the real app left behind.</summary>
public sealed record AppRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

/// <summary>
/// Runs the built app (the SpatialHome.App.dll beside the tests) in a child process with a time limit, in a
/// fresh working and data folder, under the ambient display.
/// </summary>
public sealed class AppProcess : IDisposable
{
    /// <summary>Only a guard against a hung run: generous, as a loaded machine may draw a long scripted run several times slower.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(300);

    public string WorkDir { get; } = Directory.CreateTempSubdirectory("spatial-home-app-").FullName;

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "SpatialHome.App.dll");

    /// <summary>Why window tests cannot run here, or none when a display is there.</summary>
    public static string? NoDisplayReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no DISPLAY: window tests need an X server (scripts/test.sh starts a virtual screen for them)"
            : null;

    public string PathIn(string name) => Path.Combine(WorkDir, name);

    public AppRun Run(params string[] args) => Run(args, null, DefaultTimeout);

    public AppRun Run(string[] args, IDictionary<string, string?>? env, TimeSpan timeout) => Run(args, env, timeout, null);

    /// <summary>
    /// Runs the app until a line containing <paramref name="readyText"/> appears, waits a moment more, then
    /// sends it a termination signal (by its process id) and waits for it to end.
    /// </summary>
    public AppRun RunAndTerminate(string[] args, string readyText, string signal = "TERM", int waitMs = 1000)
        => Run(args, null, DefaultTimeout, (p, output) =>
        {
            var until = DateTime.UtcNow + DefaultTimeout;
            while (!output().Contains(readyText, StringComparison.Ordinal) && DateTime.UtcNow < until && !p.HasExited) Thread.Sleep(50);
            Thread.Sleep(waitMs);
            if (p.HasExited) return;
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false });
            kill?.WaitForExit();
        });

    /// <summary>Runs the app and, while it runs, calls <paramref name="whileRunning"/> with the process and its output so far.</summary>
    public AppRun RunWhile(string[] args, Action<Process, Func<string>> whileRunning) => Run(args, null, DefaultTimeout, whileRunning);

    AppRun Run(string[] args, IDictionary<string, string?>? env, TimeSpan timeout, Action<Process, Func<string>>? whileRunning)
    {
        // Started through env with SIGINT at its default, as a shell starts a command in the foreground: a
        // suite run from a script in the background inherits SIGINT ignored, and the app would keep that.
        var psi = new ProcessStartInfo("env")
        {
            WorkingDirectory = WorkDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("--default-signal=INT");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SPATIAL_HOME_DATA"] = PathIn("data");
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
            if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(p, () => { lock (stdout) return stdout.ToString(); });
        if (!p.WaitForExit(timeout))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            throw new TimeoutException($"the app did not finish within {timeout.TotalSeconds:F0} s: {string.Join(' ', args)}\n{stdout}\n{stderr}");
        }
        p.WaitForExit(); // drains the output readers
        return new AppRun(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(WorkDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test that needs a display; skipped, with the reason, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (AppProcess.NoDisplayReason is { } why) Skip = why;
    }
}
