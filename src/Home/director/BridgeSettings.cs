using System.Globalization;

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
        set => s_key = value ?? "";
    }

    /// <summary>True for "host", "host:port", "127.0.0.1:port" and "[::1]:port" with a port from 1 to 65535.</summary>
    public static bool IsValidAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        address = address.Trim();
        if (address.Contains("://", StringComparison.Ordinal)) return false;
        string host = address;
        string? port = null;
        if (address.StartsWith('['))
        {
            int close = address.IndexOf(']', StringComparison.Ordinal);
            if (close < 0) return false;
            host = address[1..close];
            string tail = address[(close + 1)..];
            if (tail.Length > 0)
            {
                if (tail[0] != ':') return false;
                port = tail[1..];
            }
            if (Uri.CheckHostName(host) != UriHostNameType.IPv6) return false;
        }
        else
        {
            int colon = address.LastIndexOf(':');
            if (colon >= 0)
            {
                if (address.IndexOf(':', StringComparison.Ordinal) != colon) return false; // bare IPv6 needs brackets
                host = address[..colon];
                port = address[(colon + 1)..];
            }
            if (Uri.CheckHostName(host) is not (UriHostNameType.Dns or UriHostNameType.IPv4)) return false;
        }
        return port is null
            || (int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is >= 1 and <= 65535);
    }

    /// <summary>A key that fits in one path segment: letters and digits only (a bridge issues 40 of them).</summary>
    public static bool IsValidKey(string? key) => key is not null && key.All(char.IsAsciiLetterOrDigit);
}
