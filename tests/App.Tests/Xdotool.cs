using System.Diagnostics;
using System.Globalization;

namespace SpatialHome.App.Tests;

/// <summary>Drives the real window as a person would: the mouse and keys through xdotool, the app's end by a signal.</summary>
public static class Xdotool
{
    /// <summary>Runs xdotool and returns what it printed, trimmed.</summary>
    public static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>The id of the app's window, once it is there.</summary>
    public static string WindowOf(Process app)
        => Run("search", "--sync", "--pid", app.Id.ToString(CultureInfo.InvariantCulture), "--name", "Spatial Home").Split('\n')[^1];

    /// <summary>Waits until the app's output holds the text, it ends, or the run's time is up.</summary>
    public static void WaitFor(Func<string> output, string text, Process app, TimeSpan? within = null)
    {
        var until = DateTime.UtcNow + (within ?? AppProcess.DefaultTimeout);
        while (!output().Contains(text, StringComparison.Ordinal) && DateTime.UtcNow < until && !app.HasExited) Thread.Sleep(50);
    }

    /// <summary>Asks the app to close, as its window's close button would.</summary>
    public static void Terminate(Process app)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
        kill?.WaitForExit();
    }
}
