using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SpatialHome.App.Tests;

/// <summary>Drives the real window as a person would: the mouse and keys through xdotool, its pixels through imagemagick, the app's end by a signal.</summary>
public static partial class DesktopTools
{
    /// <summary>Runs a desktop tool and returns what it printed, trimmed.</summary>
    public static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    public static string Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>The app's window id, or "" when the app ends first; polled rather than searched with --sync, which waits forever if the app has ended.</summary>
    public static string FindWindow(Process app)
    {
        var until = DateTime.UtcNow + AppProcess.DefaultTimeout;
        while (DateTime.UtcNow < until && !app.HasExited)
        {
            string found = Xdotool("search", "--pid", app.Id.ToString(CultureInfo.InvariantCulture), "--name", "Spatial Home");
            if (found.Length > 0) return found.Split('\n')[^1];
            Thread.Sleep(50);
        }
        return "";
    }

    /// <summary>Waits until the app's output holds the text, it ends, or the time is up (by default the run's).</summary>
    public static void WaitFor(Func<string> output, string text, Process app, TimeSpan? within = null)
    {
        var until = DateTime.UtcNow + (within ?? AppProcess.DefaultTimeout);
        while (!output().Contains(text, StringComparison.Ordinal) && DateTime.UtcNow < until && !app.HasExited) Thread.Sleep(50);
    }

    /// <summary>Waits until the condition holds; false when the app ended or the run's time ran out first.</summary>
    public static bool WaitUntil(Process app, Func<bool> condition)
    {
        var until = DateTime.UtcNow + AppProcess.DefaultTimeout;
        while (DateTime.UtcNow < until && !app.HasExited)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The pixels of a rectangle of the window as the screen shows it now, row by row; empty if it could not be read.</summary>
    public static (byte R, byte G, byte B)[] Pixels(string window, int x, int y, int width, int height)
    {
        string crop = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}+{x}+{y}");
        // One line a pixel: "0,0: (...)  #RRGGBB  srgb(r,g,b)"
        return Hex().Matches(Run("import", "-window", window, "-crop", crop, "-depth", "8", "txt:-")).Select(m =>
        {
            int rgb = int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }).ToArray();
    }

    /// <summary>The mean colour of a rectangle of the window as the screen shows it now, or none if it could not be read.</summary>
    public static (int R, int G, int B)? Mean(string window, int x, int y, int width, int height)
    {
        var pixels = Pixels(window, x, y, width, height);
        if (pixels.Length == 0) return null;
        return ((int)pixels.Average(c => c.R), (int)pixels.Average(c => c.G), (int)pixels.Average(c => c.B));
    }

    [GeneratedRegex("#([0-9A-Fa-f]{6})\\b")]
    private static partial Regex Hex();

    /// <summary>Asks the app to close, as its window's close button would.</summary>
    public static void Terminate(Process app)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
        kill?.WaitForExit();
    }
}
