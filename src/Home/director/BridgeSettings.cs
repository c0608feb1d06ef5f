using System.Globalization;
using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>
/// The installation's light bridge: its address and the user key it issued. Deployment settings, never
/// source text: the app fills them from the command line and the environment (or from the simulator it
/// starts), tests from their own bridge. Read when the built-in house configuration is first made.
/// </summary>
public static class BridgeSettings
{
    /// <summary>Environment variable with the bridge address (host or IP, optionally ":port").</summary>
    public const string AddressVariable = "SPATIAL_HOME_BRIDGE";

    /// <summary>Environment variable with the bridge user key.</summary>
    public const string KeyVariable = "SPATIAL_HOME_BRIDGE_KEY";

    /// <summary>What stands in the logs where the key would be.</summary>
    public const string KeyMask = "********";

    const string FallbackAddress = "127.0.0.1";

    static string? s_address, s_key;

    /// <summary>Host or IP address, optionally with a port, without a scheme. Loopback until set.</summary>
    public static string Address
    {
        get => s_address ?? FallbackAddress;
        set => s_address = string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    /// <summary>The bridge user key; empty until set.</summary>
    public static string Key
    {
        get => s_key ?? "";
        set
        {
            s_key = value ?? "";
            Log.Conceal(s_key); // no log line carries it, whoever writes it
        }
    }

    /// <summary>True for "host", "host:port", "127.0.0.1:port" and "[::1]:port" with a port from 1 to 65535.</summary>
    public static bool IsValidAddress(string? address) => AddressProblem(address) is null;

    /// <summary>Why <paramref name="address"/> is not a bridge address (HOST or HOST:PORT), or none.</summary>
    public static string? AddressProblem(string? address)
    {
        const string Form = "it is not HOST or HOST:PORT";
        if (string.IsNullOrWhiteSpace(address)) return "it is empty";
        address = address.Trim();
        if (address.Contains("://", StringComparison.Ordinal)) return Form + " (leave out the scheme)";
        string host = address;
        string? port = null;
        if (address.StartsWith('['))
        {
            int close = address.IndexOf(']', StringComparison.Ordinal);
            if (close < 0) return Form;
            host = address[1..close];
            string tail = address[(close + 1)..];
            if (tail.Length > 0)
            {
                if (tail[0] != ':') return Form;
                port = tail[1..];
            }
            if (Uri.CheckHostName(host) != UriHostNameType.IPv6) return $"'{host}' is not an IPv6 address";
        }
        else
        {
            int colon = address.LastIndexOf(':');
            if (colon >= 0)
            {
                if (address.IndexOf(':', StringComparison.Ordinal) != colon) return Form + " (an IPv6 address goes in brackets)";
                host = address[..colon];
                port = address[(colon + 1)..];
            }
            // Dotted numbers are an IPv4 address or nothing: one with a part above 255 is no host name.
            if (host.Length > 0 && host.All(c => char.IsAsciiDigit(c) || c == '.'))
            {
                var parts = host.Split('.');
                if (parts.Length != 4 || parts.Any(p => p.Length is 0 or > 3 || int.Parse(p, CultureInfo.InvariantCulture) > 255))
                    return $"'{host}' is not a valid IPv4 address";
            }
            else if (Uri.CheckHostName(host) != UriHostNameType.Dns) return Form;
        }
        if (port is null) return null;
        if (port.Length == 0 || !port.All(char.IsAsciiDigit)) return $"the port '{port}' is not a number";
        if (port.Length > 5 || int.Parse(port, CultureInfo.InvariantCulture) is < 1 or > 65535) return $"the port {port} is out of range (1 to 65535)";
        return null;
    }

    /// <summary>The configured key replaced by the mask wherever it stands in <paramref name="text"/>.</summary>
    public static string Scrub(string text)
    {
        string key = Key;
        return key.Length < 8 ? text : text.Replace(key, KeyMask, StringComparison.Ordinal);
    }

    /// <summary>A key that fits in one path segment: letters and digits only (a bridge issues 40 of them).</summary>
    public static bool IsValidKey(string? key) => key is not null && key.All(char.IsAsciiLetterOrDigit);
}
