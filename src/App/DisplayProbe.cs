using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace SpatialHome.App;

/// <summary>
/// Checks that a window can be opened before asking the drawing library to: when its window layer cannot
/// open the display it goes on to use OpenGL without a context and the process crashes, instead of
/// reporting it. A local display is checked in two steps: its socket must take a connection (else no X
/// server runs there), and the X server must accept a client of ours, cookie and all (else it refuses us,
/// as it does when another run's server holds that display number). The second step goes through the X
/// protocol library, not Xlib, so that no Xlib state is set up before the window layer's; and its connection
/// is held until the window is open: an X server resets when its last client leaves (unless started with
/// -noreset), and a window layer connecting during that reset is dropped.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    nint _connection;

    DisplayProbe(nint connection) => _connection = connection;

    /// <summary>Closes the probe's own connection; call it once the window is open.</summary>
    public void Dispose()
    {
        if (_connection != 0) xcb_disconnect(_connection);
        _connection = 0;
    }

    /// <summary>
    /// Why no window can be opened, or none when the display answers; then <paramref name="held"/> is the
    /// probe's connection (none for a display left to the window layer), to dispose once the window is open.
    /// </summary>
    public static string? WhyNot(out DisplayProbe? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (set DISPLAY, or run with --headless)";
        if (LocalDisplayNumber(display) is not { } number) return null; // a remote display is left to the window layer
        if (!SocketAnswers(number))
            return $"cannot open a window on display '{display}' (is an X server running? or use --headless)";
        return Connect(display, out held);
    }

    static bool SocketAnswers(int number)
    {
        string path = $"/tmp/.X11-unix/X{number}";
        foreach (var endpoint in new[] { new UnixDomainSocketEndPoint(path), new UnixDomainSocketEndPoint("\0" + path) })
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(endpoint);
                return true;
            }
            catch (SocketException) { }
        }
        return false;
    }

    /// <summary>Why the X server at <paramref name="display"/> does not take us as a client, or none when it does (then the connection is held).</summary>
    static string? Connect(string display, out DisplayProbe? held)
    {
        held = null;
        try
        {
            nint connection;
            using (Audio.StderrMute.Begin()) connection = xcb_connect(display, out _); // the library prints the server's refusal itself
            if (connection != 0 && xcb_connection_has_error(connection) == 0)
            {
                held = new DisplayProbe(connection);
                return null;
            }
            if (connection != 0) xcb_disconnect(connection);
            return $"cannot open a window on display '{display}': the X server there refused the connection (is XAUTHORITY right? or use --headless)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open a window: the X client library (libxcb.so.1) is missing (or use --headless)";
        }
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

    // xcb_connect always returns a connection object; a failed one carries an error and must still be freed.
    [LibraryImport("libxcb.so.1", StringMarshalling = StringMarshalling.Utf8)] private static partial nint xcb_connect(string display, out int screen);
    [LibraryImport("libxcb.so.1")] private static partial int xcb_connection_has_error(nint connection);
    [LibraryImport("libxcb.so.1")] private static partial void xcb_disconnect(nint connection);
}
