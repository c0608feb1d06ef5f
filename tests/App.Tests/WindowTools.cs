using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SpatialHome.App.Tests;

/// <summary>
/// The app's window seen from outside, as a person sees it: found by the app's process with xdotool, and read
/// with imagemagick's import. Each wait is for a condition, bounded by the app's own time limit and by its end.
/// </summary>
public static partial class WindowTools
{
    public static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>Waits until the condition holds; false when the app ended or the time ran out first.</summary>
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

    /// <summary>Waits until the app's output holds the text.</summary>
    public static bool WaitForOutput(Process app, Func<string> output, string text)
        => WaitUntil(app, () => output().Contains(text, StringComparison.Ordinal));

    /// <summary>The app's window id, or empty if it never showed one (polled: xdotool's --sync waits forever if the app has ended).</summary>
    public static string FindWindow(Process app)
    {
        string window = "";
        WaitUntil(app, () =>
        {
            string found = Run("xdotool", "search", "--pid", app.Id.ToString(CultureInfo.InvariantCulture), "--name", "Spatial Home");
            if (found.Length > 0) window = found.Split('\n')[^1];
            return window.Length > 0;
        });
        return window;
    }

    /// <summary>The mean colour of a rectangle of the window as it is on the screen now, or none if it could not be read.</summary>
    public static (int R, int G, int B)? Mean(string window, int x, int y, int width, int height)
    {
        string crop = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}+{x}+{y}");
        // One line a pixel: "0,0: (...)  #RRGGBB  srgb(r,g,b)"
        long r = 0, g = 0, b = 0, n = 0;
        foreach (Match m in Hex().Matches(Run("import", "-window", window, "-crop", crop, "-depth", "8", "txt:-")))
        {
            int rgb = int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            r += rgb >> 16; g += (rgb >> 8) & 0xff; b += rgb & 0xff; n++;
        }
        return n == 0 ? null : ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    [GeneratedRegex("#([0-9A-Fa-f]{6})\\b")]
    private static partial Regex Hex();
}
