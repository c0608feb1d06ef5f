using System.Runtime.InteropServices;

namespace SpatialHome.App;

/// <summary>
/// Checks that a window can be opened before asking the drawing library to: its window layer crashes the
/// process when the display cannot be reached, instead of reporting it.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Why no window can be opened, or none when the display answers.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (set DISPLAY, or run with --headless)";
        try
        {
            nint d = XOpenDisplay(null);
            if (d == 0) return $"cannot open a window on display '{display}' (is an X server running? or use --headless)";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open a window: the X11 client library (libX11.so.6) is missing (or use --headless)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
}
