/*
 * Turns the command line into an immutable set of options, or a one-line reason why it cannot. The
 * parser walks the arguments once, replacing the record with a changed copy for each option, and
 * stops at the first bad one. It checks number ranges and the bridge address itself, while scene
 * names are checked later by the host that runs the app. Options left out stay null or false, and
 * the host picks the defaults.
 */
using System.Globalization;

namespace SpatialHome.App;

/// <summary>The command line: one contract for users, tests and CI.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null means not given, which differs from 0: a headless run falls back to 600 frames on null,
    /// but steps no frame at all on 0.
    /// </summary>
    public int? Frames { get; init; }
    public float? FixedDt { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }
    public string? Bridge { get; init; }
    public int? Seed { get; init; }
    public string? GalleryImage { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: SpatialHome.App [options]
          --headless          run without a window
          --frames N          stop after N frames
          --fixed-dt S        advance every frame by S seconds instead of the real frame time
          --scene NAME        start in the named scene instead of the first one
          --data-dir DIR      folder for the app's own files (housepos.json)
          --screenshot FILE   save the last frame as a PNG
          --script FILE       play a timeline of simulated input
          --bridge HOST:PORT  light bridge to talk to (default: a simulator on 127.0.0.1)
          --seed N            seed of the random source
          --gallery-image FILE  the image the gallery picker returns (else the data folder's "gallery" folder)
          --help              show this text
        Environment: SPATIAL_HOME_BRIDGE (bridge address, HOST or HOST:PORT), SPATIAL_HOME_BRIDGE_KEY (bridge user key;
          never given on the command line). With neither --bridge nor SPATIAL_HOME_BRIDGE the app starts a
          light-bridge simulator on 127.0.0.1 and uses it.
        """;

    /// <summary>Parses the arguments; a bad one gives a one-line reason.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        // Callers must look at the error before using the result, because a failed parse still
        // returns the options read so far.
        error = null;
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and moves the loop's index past it. An argument starting
            // with two dashes counts as a missing value, so "--scene --headless" is an error
            // instead of a scene called "--headless". A single dash is let through, so "--seed -5"
            // works and "--frames -5" gets as far as the range check.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames":
                    if (Value() is not { } f || !int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
                    { error = "--frames needs a whole number of frames, 0 or more"; return o; }
                    o = o with { Frames = n }; break;
                case "--fixed-dt":
                    // The test is written as not above 0, rather than 0 or below, because NaN
                    // fails every comparison and is refused this way; infinity is caught by the
                    // upper limit.
                    if (Value() is not { } d || !float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f) || dt > 1f)
                    { error = "--fixed-dt needs seconds per frame, above 0 and at most 1"; return o; }
                    o = o with { FixedDt = dt }; break;
                case "--seed":
                    if (Value() is not { } s || !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    { error = "--seed needs a whole number"; return o; }
                    o = o with { Seed = seed }; break;
                // The copy is assigned inside the condition so that the null test sees the new
                // value. An option given twice keeps its last value. The text options below work
                // the same way.
                case "--scene": if ((o = o with { Scene = Value() }).Scene is null) { error = "--scene needs a scene name"; return o; } break;
                case "--data-dir": if ((o = o with { DataDir = Value() }).DataDir is null) { error = "--data-dir needs a folder"; return o; } break;
                case "--screenshot": if ((o = o with { Screenshot = Value() }).Screenshot is null) { error = "--screenshot needs a file name"; return o; } break;
                case "--gallery-image": if ((o = o with { GalleryImage = Value() }).GalleryImage is null) { error = "--gallery-image needs a file name"; return o; } break;
                case "--script": if ((o = o with { Script = Value() }).Script is null) { error = "--script needs a file name"; return o; } break;
                case "--bridge":
                    if ((o = o with { Bridge = Value() }).Bridge is not { } bridge)
                    { error = "--bridge needs HOST:PORT (a host name or IP address, the port optional)"; return o; }
                    // A null problem means the address is accepted. A refused one is cleaned and
                    // limited to 200 characters before it is echoed in the message.
                    if (Home.Director.BridgeSettings.AddressProblem(bridge) is { } why)
                    { error = $"--bridge '{Engine.LogText.Clean(bridge, 200)}' is refused: {why}; it needs HOST:PORT (a host name or IP address, the port optional)"; return o; }
                    break;
                default: error = $"unknown option '{a}' (see --help)"; return o;
            }
        }
        // This waits until all arguments are read, so the clash is found whichever of the two
        // options comes first.
        if (o.Screenshot is not null && o.Headless) error = "--screenshot needs a window; leave out --headless";
        return o;
    }
}
