using System.Net.Sockets;

namespace SpatialHome.App;

/// <summary>
/// Checks that a window can be opened before asking the drawing library to: its window layer crashes the
/// process when the display cannot be reached, instead of reporting it. The check connects to the X
/// server's local socket and does not use Xlib itself: a display opened and closed through Xlib in this
/// process before the window layer starts made the window layer's own open fail now and then under load.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can be opened, or none when the display answers.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (set DISPLAY, or run with --headless)";
        if (LocalDisplayNumber(display) is not { } number) return null; // a remote display is left to the window layer
        string path = $"/tmp/.X11-unix/X{number}";
        foreach (var endpoint in new[] { new UnixDomainSocketEndPoint(path), new UnixDomainSocketEndPoint("\0" + path) })
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(endpoint);
                return null;
            }
            catch (SocketException) { }
        }
        return $"cannot open a window on display '{display}' (is an X server running? or use --headless)";
    }

    /// <summary>The display number of ":N", ":N.S" or "unix:N"; none for a display on another host.</summary>
    internal static int? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        if (host is not ("" or "unix")) return null;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}
